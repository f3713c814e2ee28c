namespace RampRush.Vehicles.Bodies;

/// <summary>Add-on parts a body style carries.</summary>
[Flags]
public enum BodyFeatures
{
    None = 0,
    RoofLip = 1 << 0,
    RearWing = 1 << 1,
    HoodScoop = 1 << 2,
    Stripes = 1 << 3,
    Bed = 1 << 4,
    RollCage = 1 << 5,
    BullBar = 1 << 6,
    RoofLights = 1 << 7,
    Flares = 1 << 8,
    SpareWheel = 1 << 9,
    Snorkel = 1 << 10,
    ExposedChassis = 1 << 11,
    SideSkirts = 1 << 12,
    MudFlaps = 1 << 13,
    RearEngine = 1 << 14,
    /// <summary>Wheels stand outside a narrow body instead of in wheel wells.</summary>
    OpenWheels = 1 << 15,
}

/*
 * Holds the fixed proportions and add-on flags of each body style, apart from the wheel
 * dimensions, which come from the car. For picks the record for a style; the mesher adds its
 * lengths to the axle, ground and belt positions, and asks Has which add-ons to build.
 */
namespace RampRush.Vehicles.Bodies;

/// <summary>
/// Proportions of a body style, in metres in the car's frame (z = 0 midway between the axles):
/// how far it overhangs the wheels, how high it rides, where the cabin sits and how raked its glass is.
/// </summary>
public sealed record BodyProfile(
    float FrontOverhang,
    float RearOverhang,
    float Clearance,
    float TubHeight,
    float CabinFront,
    float CabinRear,
    float CabinHeight,
    float WindscreenRake,
    float RearRake,
    float HoodRise,
    BodyFeatures Features)
{
    /// <summary>
    /// Every bit asked for must be set, so a combined value means "has all of these", and None is
    /// true for any profile.
    /// </summary>
    public bool Has(BodyFeatures feature) => (Features & feature) == feature;

    /// <summary>
    /// The numbers are positional, in the order of the record's parameters, so swapping two still
    /// compiles and only bends the shape. A style without an arm throws here, whereas
    /// BodyDimensions.Default falls back to a general stance, so a new style needs its own arm.
    /// </summary>
    public static BodyProfile For(BodyStyle style) => style switch
    {
        BodyStyle.Hatchback => new(0.62f, 0.42f, 0.16f, 0.5f, 0.5f, -1.45f, 0.62f, 0.5f, 0.14f, 0.1f,
            BodyFeatures.RoofLip),
        BodyStyle.SportsCoupe => new(0.95f, 0.72f, 0.1f, 0.4f, 0.25f, -1.15f, 0.44f, 0.68f, 0.62f, 0.16f,
            BodyFeatures.RearWing | BodyFeatures.SideSkirts),
        BodyStyle.MuscleCar => new(1.0f, 0.85f, 0.15f, 0.5f, -0.1f, -1.35f, 0.5f, 0.5f, 0.38f, 0.06f,
            BodyFeatures.HoodScoop | BodyFeatures.Stripes),
        BodyStyle.Pickup => new(0.85f, 0.95f, 0.3f, 0.6f, 0.75f, -0.45f, 0.72f, 0.38f, 0.04f, 0.12f,
            BodyFeatures.Bed | BodyFeatures.Flares),
        BodyStyle.RallyCar => new(0.68f, 0.55f, 0.22f, 0.5f, 0.45f, -1.3f, 0.6f, 0.5f, 0.22f, 0.1f,
            BodyFeatures.RearWing | BodyFeatures.RoofLights | BodyFeatures.Flares | BodyFeatures.MudFlaps | BodyFeatures.Stripes),
        BodyStyle.DuneBuggy => new(0.55f, 0.45f, 0.3f, 0.34f, 0.45f, -0.95f, 0.95f, 0.1f, 0f, 0.18f,
            BodyFeatures.RollCage | BodyFeatures.RearEngine | BodyFeatures.OpenWheels),
        BodyStyle.OffRoad4x4 => new(0.72f, 0.62f, 0.36f, 0.66f, 0.6f, -1.9f, 0.78f, 0.18f, 0f, 0.05f,
            BodyFeatures.BullBar | BodyFeatures.RoofLights | BodyFeatures.Flares | BodyFeatures.SpareWheel | BodyFeatures.Snorkel),
        BodyStyle.MonsterTruck => new(0.9f, 0.9f, 1.2f, 0.62f, 0.55f, -0.5f, 0.7f, 0.32f, 0.04f, 0.1f,
            BodyFeatures.Bed | BodyFeatures.BullBar | BodyFeatures.RoofLights | BodyFeatures.ExposedChassis | BodyFeatures.OpenWheels),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "unknown body style"),
    };
}

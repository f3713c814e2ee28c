namespace RampRush.Vehicles.Bodies;

/// <summary>The shapes a car body can be built in.</summary>
public enum BodyStyle
{
    Hatchback,
    SportsCoupe,
    MuscleCar,
    Pickup,
    RallyCar,
    DuneBuggy,
    OffRoad4x4,
    MonsterTruck,
}

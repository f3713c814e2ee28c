namespace RampRush.Vehicles.Drive;

/// <summary>
/// One car's handling as <see cref="HandlingProbe"/> measured it: seconds for the steering to answer a press
/// (<see cref="SteerIn"/>) and a release (<see cref="Return"/>), seconds until the heading settles after a short tap,
/// body roll (degrees) in a steady turn at <see cref="TurnG"/> g, whether a wheel lifts at full lock (first at
/// <see cref="LiftSpeed"/> m/s), the sideways g held at full lock at 60 km/h (<see cref="FullLockG"/>), and the degrees
/// of heading one short tap turns at each of <see cref="HandlingProbe.ShortTapSpeedsKmh"/> (<see cref="TapDegrees"/>).
/// </summary>
public sealed record HandlingFigures(string Car, float SteerIn, float Return, float Settle, float RollDegrees, float TurnG, bool WheelLift, float LiftSpeed, float FullLockG,
    IReadOnlyList<float> TapDegrees);

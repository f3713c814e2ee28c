namespace RampRush.Game.Race.Autopilot;

/// <summary>The keys a keyboard driver holds: each one is simply down or up.</summary>
[Flags]
public enum DrivingKeys
{
    None = 0,
    Throttle = 1,
    Brake = 2,
    Left = 4,
    Right = 8,
    /// <summary>Put the car back at the last checkpoint (a tap, when the car is stuck).</summary>
    Reset = 16,
}

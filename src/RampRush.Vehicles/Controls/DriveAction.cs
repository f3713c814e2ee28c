namespace RampRush.Vehicles.Controls;

/// <summary>What a key or gamepad button can be bound to.</summary>
public enum DriveAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    ResetCar,
    Camera,
    Pause,
    /// <summary>Starts the level over at once (a race key, not a car control).</summary>
    Restart,
}

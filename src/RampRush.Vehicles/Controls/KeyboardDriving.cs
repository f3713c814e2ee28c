/*
 * Turns held keys into an all-or-nothing DriverInput and reports the reset and camera keys;
 * PlayerCarControls polls it every frame and combines the result with the gamepad and on-screen
 * controls.
 */
using RampRush.Engine.Input;

namespace RampRush.Vehicles.Controls;

/// <summary>Driving from the keyboard with the player's bindings (arrows or WASD, Space for the handbrake by default).</summary>
public static class KeyboardDriving
{
    static readonly ControlBindings Defaults = new();

    public static DriverInput Read(IInput input, ControlBindings? bindings = null)
    {
        var b = bindings ?? Defaults;
        var throttle = b.KeyHeld(input, DriveAction.Accelerate) ? 1f : 0f;
        var brake = b.KeyHeld(input, DriveAction.Brake) ? 1f : 0f;
        // Both steering keys held together cancel out: 0 - 1 + 1 = 0.
        var steer = 0f;
        if (b.KeyHeld(input, DriveAction.SteerLeft)) steer -= 1f;
        if (b.KeyHeld(input, DriveAction.SteerRight)) steer += 1f;
        return new DriverInput(throttle, brake, steer, b.KeyHeld(input, DriveAction.Handbrake));
    }

    /// <summary>
    /// KeyDown rather than KeyHeld, because the caller filters out repeats from a held button only
    /// for the gamepad.
    /// </summary>
    public static bool ResetPressed(IInput input, ControlBindings? bindings = null) => (bindings ?? Defaults).KeyDown(input, DriveAction.ResetCar);
    public static bool CameraPressed(IInput input, ControlBindings? bindings = null) => (bindings ?? Defaults).KeyDown(input, DriveAction.Camera);
}

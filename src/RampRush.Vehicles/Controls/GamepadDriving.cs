using RampRush.Engine.Input;

namespace RampRush.Vehicles.Controls;

/// <summary>
/// Driving from the first gamepad: left stick steers, right trigger (or the accelerate button, South by default)
/// accelerates, left trigger (or West) brakes, East (or the right shoulder) is the handbrake. The input layer already applies the dead zone to the
/// sticks and triggers, so a resting stick or a worn trigger reads exactly 0 here.
/// </summary>
public static class GamepadDriving
{
    static readonly ControlBindings Defaults = new();

    public static DriverInput Read(IInput input, ControlBindings? bindings = null)
    {
        if (!input.HasGamepad) return DriverInput.None;
        var b = bindings ?? Defaults;
        var throttle = MathF.Max(input.GetGamepadAxis(GamepadAxis.RightTrigger), b.ButtonHeld(input, DriveAction.Accelerate) ? 1f : 0f);
        var brake = MathF.Max(input.GetGamepadAxis(GamepadAxis.LeftTrigger), b.ButtonHeld(input, DriveAction.Brake) ? 1f : 0f);
        var steer = input.GetGamepadAxis(GamepadAxis.LeftX);
        if (b.ButtonHeld(input, DriveAction.SteerLeft)) steer = -1f;
        if (b.ButtonHeld(input, DriveAction.SteerRight)) steer = 1f;
        var handbrake = b.ButtonHeld(input, DriveAction.Handbrake) || input.GetGamepadButton(GamepadButton.RightShoulder);
        return new DriverInput(throttle, brake, steer, handbrake).Sanitized();
    }

    /// <summary>The reset button (North by default) is held.</summary>
    public static bool ResetHeld(IInput input, ControlBindings? bindings = null) => (bindings ?? Defaults).ButtonHeld(input, DriveAction.ResetCar);
    /// <summary>The camera button (Select by default) is held.</summary>
    public static bool CameraHeld(IInput input, ControlBindings? bindings = null) => (bindings ?? Defaults).ButtonHeld(input, DriveAction.Camera);
}

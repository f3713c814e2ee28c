using RampRush.Engine.Input;

namespace RampRush.Vehicles.Controls;

/// <summary>
/// Driving from the first gamepad: left stick steers, right trigger (or South) accelerates, left trigger (or West)
/// brakes, East (or the right shoulder) is the handbrake. The input layer already applies the dead zone to the
/// sticks and triggers, so a resting stick or a worn trigger reads exactly 0 here.
/// </summary>
public static class GamepadDriving
{
    public static DriverInput Read(IInput input)
    {
        if (!input.HasGamepad) return DriverInput.None;
        var throttle = MathF.Max(input.GetGamepadAxis(GamepadAxis.RightTrigger),
            input.GetGamepadButton(GamepadButton.South) ? 1f : 0f);
        var brake = MathF.Max(input.GetGamepadAxis(GamepadAxis.LeftTrigger),
            input.GetGamepadButton(GamepadButton.West) ? 1f : 0f);
        var steer = input.GetGamepadAxis(GamepadAxis.LeftX);
        if (input.GetGamepadButton(GamepadButton.DpadLeft)) steer = -1f;
        if (input.GetGamepadButton(GamepadButton.DpadRight)) steer = 1f;
        var handbrake = input.GetGamepadButton(GamepadButton.East) || input.GetGamepadButton(GamepadButton.RightShoulder);
        return new DriverInput(throttle, brake, steer, handbrake).Sanitized();
    }

    /// <summary>North resets the car.</summary>
    public static bool ResetHeld(IInput input) => input.HasGamepad && input.GetGamepadButton(GamepadButton.North);
    /// <summary>Select (Back, Share) changes the camera.</summary>
    public static bool CameraHeld(IInput input) => input.HasGamepad && input.GetGamepadButton(GamepadButton.Select);
}

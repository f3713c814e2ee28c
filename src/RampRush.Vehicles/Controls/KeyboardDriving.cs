using RampRush.Engine.Input;

namespace RampRush.Vehicles.Controls;

/// <summary>Driving from the keyboard: arrows or WASD, Space for the handbrake.</summary>
public static class KeyboardDriving
{
    public static DriverInput Read(IInput input)
    {
        var throttle = input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1f : 0f;
        var brake = input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1f : 0f;
        var steer = 0f;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A)) steer -= 1f;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D)) steer += 1f;
        return new DriverInput(throttle, brake, steer, input.GetKey(Key.Space));
    }

    public static bool ResetPressed(IInput input) => input.GetKeyDown(Key.R);
    public static bool CameraPressed(IInput input) => input.GetKeyDown(Key.C);
}

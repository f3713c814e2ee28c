using System.Numerics;

namespace RampRush.Game.Cameras;

/// <summary>Rotations from pitch and yaw in degrees (roll first, then pitch about X, then yaw about Y), and back.</summary>
public static class Euler
{
    const float ToRadians = MathF.PI / 180f;

    public static Quaternion FromDegrees(float pitch, float yaw, float roll = 0f) =>
        Quaternion.CreateFromYawPitchRoll(yaw * ToRadians, pitch * ToRadians, roll * ToRadians);
}

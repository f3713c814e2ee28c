using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>Whether a car's centre stands over a pad: inside its outline and no higher than a car riding on it.</summary>
internal static class PadArea
{
    /// <summary>Highest a car's centre may be above the pad and still count as on it, metres.</summary>
    const float RideHeight = 2.2f;

    public static bool Holds(Vector3 centre, Quaternion frame, float length, float width, Vector3 car, out Vector3 local)
    {
        local = Vector3.Transform(car - centre, Quaternion.Conjugate(frame));
        return MathF.Abs(local.X) <= width / 2f && MathF.Abs(local.Z) <= length / 2f && local.Y > -1f && local.Y < RideHeight;
    }
}

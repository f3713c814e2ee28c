using System.Numerics;

namespace RampRush.Vehicles.Controls;

/// <summary>Stick dead zones: small offsets read as zero and the rest is rescaled so full travel still reaches 1.</summary>
public static class DeadZone
{
    public const float Default = 0.15f;

    public static float Apply(float value, float zone = Default)
    {
        if (!float.IsFinite(value)) return 0f;
        var magnitude = MathF.Abs(value);
        if (magnitude <= zone) return 0f;
        var scaled = MathF.Min(1f, (magnitude - zone) / (1f - zone));
        return MathF.CopySign(scaled, value);
    }

    /// <summary>Radial zone for a two-axis stick, so diagonals are not cut.</summary>
    public static Vector2 Apply(Vector2 stick, float zone = Default)
    {
        var length = stick.Length();
        if (!float.IsFinite(length) || length <= zone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - zone) / (1f - zone));
        return stick / length * scaled;
    }
}

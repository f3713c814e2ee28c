namespace RampRush.Game.Race.Levels;

/// <summary>
/// The shape of a fork: the shortcut runs straight from where the roads part to where they meet again, and the main
/// road swings out to one side of it and back, <c>detour · (1 − cos 2πu/span) / 2</c> metres off the shortcut's line
/// at <c>u</c> metres along it: it leaves and rejoins the line along it (no kink) and is furthest out halfway.
/// </summary>
public static class ForkShape
{
    const float Integration = 0.25f;

    /// <summary>Metres the main road lies to the side of the shortcut's line at <paramref name="u"/> metres along it.</summary>
    public static float Offset(float u, float span, float detour) => detour * (1f - MathF.Cos(2f * MathF.PI * u / span)) / 2f;

    /// <summary>The main road's sideways metres per metre along the shortcut's line.</summary>
    public static float Slope(float u, float span, float detour) => detour * MathF.PI / span * MathF.Sin(2f * MathF.PI * u / span);

    /// <summary>The main road's length from <c>u</c> = 0 to <paramref name="u"/>, integrated in small midpoint steps.</summary>
    public static float ArcLength(float u, float span, float detour)
    {
        var length = 0f;
        for (var at = 0f; at < u - 1e-5f; at += Integration)
        {
            var du = MathF.Min(Integration, u - at);
            var slope = Slope(at + du / 2f, span, detour);
            length += du * MathF.Sqrt(1f + slope * slope);
        }
        return length;
    }

    /// <summary>The tightest bend of the main road, metres: at its middle, where it turns back toward the line.</summary>
    public static float TightestRadius(float span, float detour)
    {
        // Curvature κ = y'' / (1 + y'²)^1.5; at the ends and the middle y' = 0 and |y''| = 2π²·detour / span².
        return span * span / (2f * MathF.PI * MathF.PI * detour);
    }
}

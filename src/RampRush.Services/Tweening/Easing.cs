/*
 * Shapes the progress Tween hands to its apply callback; each curve starts at 0 and ends at 1.
 */
namespace RampRush.Services.Tweening;

/// <summary>Maps a tween's linear progress 0..1 through its curve.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            // Overshoots before settling: t = 0.58 gives about 1.1, so a scale passes its end
            // size.
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1f;
                var u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            default: return t;
        }
    }
}

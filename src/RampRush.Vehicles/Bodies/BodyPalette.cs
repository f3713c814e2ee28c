using RampRush.Engine.Rendering;

namespace RampRush.Vehicles.Bodies;

/// <summary>
/// A car's colours: the paintable body, a second colour for stripes, wings and cages, the rims, and the see-through
/// glass and headlights (their alpha is kept below 1 so painting never touches them).
/// </summary>
public sealed record BodyPalette(Rgba Body, Rgba Accent, Rgba Rim)
{
    public Rgba GlassColor { get; init; } = Glass;
    public Rgba HeadLightColor { get; init; } = HeadLight;

    /// <summary>White stripes on a dark body, near-black ones on a light body.</summary>
    public static Rgba AccentFor(Rgba body)
    {
        var luminance = 0.2126f * body.R + 0.7152f * body.G + 0.0722f * body.B;
        return luminance > 0.55f ? new Rgba(0.1f, 0.1f, 0.12f) : new Rgba(0.95f, 0.95f, 0.95f);
    }

    /// <summary>Below 1, so the paint step passes it by.</summary>
    public static Rgba SeeThrough(Rgba color) => color.A < 1f ? color : color.WithAlpha(0.9f);

    public static readonly Rgba Trim = new(0.09f, 0.09f, 0.1f);
    public static readonly Rgba Chrome = new(0.72f, 0.74f, 0.78f);
    public static readonly Rgba Tyre = new(0.07f, 0.07f, 0.08f);
    public static readonly Rgba Glass = new(0.16f, 0.22f, 0.3f, 0.82f);
    public static readonly Rgba HeadLight = new(1f, 0.96f, 0.82f, 0.95f);
    public static readonly Rgba TailLight = new(0.85f, 0.06f, 0.05f, 0.95f);

    public static BodyPalette Default => new(Rgba.Red, Rgba.White, Chrome);
}

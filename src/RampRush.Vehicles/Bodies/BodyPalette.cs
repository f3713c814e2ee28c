using RampRush.Engine.Rendering;

namespace RampRush.Vehicles.Bodies;

/// <summary>A car's colours: the paintable body, a second colour for stripes, wings and cages, and the rims.</summary>
public sealed record BodyPalette(Rgba Body, Rgba Accent, Rgba Rim)
{
    public static readonly Rgba Trim = new(0.09f, 0.09f, 0.1f);
    public static readonly Rgba Chrome = new(0.72f, 0.74f, 0.78f);
    public static readonly Rgba Tyre = new(0.07f, 0.07f, 0.08f);
    public static readonly Rgba Glass = new(0.16f, 0.22f, 0.3f, 0.82f);
    public static readonly Rgba HeadLight = new(1f, 0.96f, 0.82f, 0.95f);
    public static readonly Rgba TailLight = new(0.85f, 0.06f, 0.05f, 0.95f);

    public static BodyPalette Default => new(Rgba.Red, Rgba.White, Chrome);
}

using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Services.Ads;

/// <summary>
/// A banner or medium rectangle on the simulated screen. It is drawn while it is loaded and visible, at its anchor
/// (or, for <see cref="AdAnchor.Custom"/>, with its top-left corner at <see cref="Position"/>, canvas units).
/// A full-width view spans the screen's width.
/// </summary>
public sealed class AdView
{
    public AdView(string network, AdFormat format, string unitId, Vector2 size, bool fullWidth)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        Size = size;
        FullWidth = fullWidth;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public Vector2 Size { get; internal set; }
    public bool FullWidth { get; internal set; }
    public AdAnchor Anchor { get; set; } = AdAnchor.TopCenter;
    public Vector2 Position { get; internal set; }
    public bool Loaded { get; internal set; }
    public bool Visible { get; internal set; }
    public Rgba Background { get; internal set; } = new(0.1f, 0.1f, 0.12f, 1f);
    /// <summary>Set when it has been on screen since it last loaded: one impression per load.</summary>
    internal bool ImpressionCounted { get; set; }
    internal Action? OnImpression { get; set; }

    public bool OnScreen => Loaded && Visible;

    public static readonly Vector2 StandardBanner = new(320, 50);
    public static readonly Vector2 MediumRectangle = new(300, 250);
    /// <summary>Height of a full-width banner on a landscape screen.</summary>
    public const float AdaptiveHeight = 60;
}

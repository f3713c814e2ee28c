using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// The look of the world and the quality level, a world service. Level 0 shortens the draw distance and leaves out
/// decoration; 1 (the default) is the full scene; 2 adds anti-aliasing and sun shadows.
/// </summary>
public sealed class RenderSettings
{
    public const int LowestQuality = 0;
    public const int HighestQuality = 2;
    /// <summary>The share of the draw distance the lowest level keeps.</summary>
    public const float LowQualityDistanceFactor = 0.5f;

    int _quality = 1;
    int? _override;
    // Low behind a camera that looks along +Z (the way tracks run), so the faces a chase view sees are lit.
    Vector3 _sun = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f));

    public static RenderSettings Of(World world)
    {
        var s = world.GetService<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            world.SetService(s);
        }
        return s;
    }

    public int QualityLevel { get => _quality; set => _quality = Math.Clamp(value, LowestQuality, HighestQuality); }

    /// <summary>
    /// A level fixed from outside the game (the command line's --quality, benchmarks): what is drawn follows it,
    /// while <see cref="QualityLevel"/> keeps whatever the game's settings store and read back.
    /// </summary>
    public int? QualityOverride
    {
        get => _override;
        set => _override = value is { } v ? Math.Clamp(v, LowestQuality, HighestQuality) : null;
    }

    /// <summary>The level the frame is drawn at.</summary>
    public int DrawnQuality => _override ?? _quality;

    /// <summary>The direction sunlight travels (pointing down, away from the sun); normalised on set.</summary>
    public Vector3 SunDirection
    {
        get => _sun;
        set { if (value.LengthSquared() > 1e-8f && float.IsFinite(value.X + value.Y + value.Z)) _sun = Vector3.Normalize(value); }
    }

    public Rgba SunColor { get; set; } = new(1f, 0.95f, 0.85f);
    public Rgba Ambient { get; set; } = new(0.5f, 0.53f, 0.6f);
    public Rgba FogColor { get; set; } = new(0.72f, 0.8f, 0.9f);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 550f;
    public Rgba SkyTop { get; set; } = new(0.28f, 0.5f, 0.86f);
    public Rgba SkyHorizon { get; set; } = new(0.72f, 0.8f, 0.9f);
    /// <summary>Objects further than this from the camera are not drawn (metres, at quality 1 and 2).</summary>
    public float DrawDistance { get; set; } = 600f;

    public float EffectiveDrawDistance => DrawnQuality == 0 ? DrawDistance * LowQualityDistanceFactor : DrawDistance;
    /// <summary>Fog closes in before the draw distance so nothing pops at the edge.</summary>
    public float EffectiveFogEnd => MathF.Min(FogEnd, EffectiveDrawDistance);
    public float EffectiveFogStart => MathF.Min(FogStart, EffectiveFogEnd * 0.8f);
    public bool DrawsDecoration => DrawnQuality > 0;
    public bool UsesAntiAliasing => DrawnQuality >= 2;
    public bool UsesShadowMap => DrawnQuality >= 2;
    /// <summary>False once the renderer found it cannot draw a depth-of-field blur here.</summary>
    public bool DepthOfFieldSupported { get; set; } = true;

    /// <summary>
    /// The tag of the object the moving things' sun shadows are drawn around (the player's car); without one, or while
    /// nothing active carries it, they are drawn around what the camera looks at.
    /// </summary>
    public string? ShadowFocusTag { get; set; }
}

using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// A blur by depth on the camera of its object: sharp at <see cref="focalDistance"/>, softer in front and behind.
/// Enabled is its on/off switch; where the renderer cannot draw it, it switches itself off when enabled. The renderer
/// leaves it out at quality level 0.
/// </summary>
public sealed class DepthOfFieldEffect : Behaviour
{
    float _focalDistance = 10f;

    /// <summary>World units from the camera that stay sharp.</summary>
    public float focalDistance
    {
        get => _focalDistance;
        set { if (float.IsFinite(value)) _focalDistance = Math.Max(value, 0f); }
    }

    /// <summary>Metres either side of the focal distance over which the blur grows to its full size.</summary>
    public float FocalRange { get; set; } = 6f;

    /// <summary>The widest blur, as a share of the screen height.</summary>
    public float MaxBlur { get; set; } = 0.008f;

    protected internal override void OnEnable()
    {
        if (!RenderSettings.Of(World).DepthOfFieldSupported) Enabled = false;
    }

    /// <summary>Whether the renderer blurs this frame.</summary>
    public bool IsDrawn(RenderSettings settings) =>
        IsActiveAndEnabled && settings.DrawnQuality > RenderSettings.LowestQuality && settings.DepthOfFieldSupported;

    /// <summary>How blurred a point <paramref name="distance"/> metres from the camera is, 0 sharp to 1 fully.</summary>
    public float BlurAmount(float distance)
    {
        if (!float.IsFinite(distance)) return 1f;
        return Math.Clamp(MathF.Abs(distance - _focalDistance) / MathF.Max(FocalRange, 0.001f), 0f, 1f);
    }
}

namespace RampRush.Engine.Core;

/// <summary>
/// The frame clock every component reads. Scaled values stop at <see cref="Scale"/> 0; unscaled values keep running.
/// During fixed steps <see cref="DeltaTime"/> reads <see cref="FixedDeltaTime"/>.
/// </summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaxFrameDelta = 0.1f;

    float _scale = 1f;
    float _frameDelta;

    /// <summary>Time scale: 1 normal, 0 frozen. Negative or NaN values read as 0.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame (0.02 inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Scaled time at which the running fixed step simulates.</summary>
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        if (unscaledDelta > MaxFrameDelta) unscaledDelta = MaxFrameDelta;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _scale;
        SmoothDeltaTime = FrameCount == 0 ? _frameDelta : SmoothDeltaTime + (_frameDelta - SmoothDeltaTime) * 0.2f;
        UnscaledTime += unscaledDelta;
        Time += _frameDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}

using RampRush.Engine.Core;

namespace RampRush.Desktop.Hosting;

/// <summary>How far game time moves on with each window frame.</summary>
public abstract class FrameTime
{
    /// <summary>The game time, in seconds, of the frame about to run; <paramref name="sceneLoaded"/> when the last frame loaded a scene.</summary>
    public abstract float Next(bool sceneLoaded);

    /// <summary>The loop is about to run its first frame.</summary>
    public virtual void Begin() { }

    /// <summary>A fixed step a frame: frame N shows the same moment on any machine (runs of a fixed number of frames).</summary>
    public static FrameTime Fixed(int framesPerSecond) => new FixedFrameTime(framesPerSecond);

    /// <summary>The wall time since the last frame began (normal play, measured runs).</summary>
    public static WallFrameTime Wall(IClock clock, int framesPerSecond) => new(clock, framesPerSecond);
}

sealed class FixedFrameTime(int framesPerSecond) : FrameTime
{
    readonly float _step = 1f / framesPerSecond;

    public override float Next(bool sceneLoaded) => _step;
}

/// <summary>The machine's own frame time, read off a clock.</summary>
public sealed class WallFrameTime(IClock clock, int framesPerSecond) : FrameTime
{
    readonly float _longestAfterLoad = 1f / framesPerSecond;
    double _last;

    public override void Begin() => _last = clock.Seconds;

    public override float Next(bool sceneLoaded)
    {
        var now = clock.Seconds;
        var delta = now - _last;
        _last = now;
        // The time a scene took to build and upload is not play time: the new scene's first frame starts with an
        // ordinary frame's step, rather than catching up five or six physics steps in one go (an instant restart
        // would show its first frame that much later).
        return sceneLoaded ? MathF.Min((float)delta, _longestAfterLoad) : (float)delta;
    }

    /// <summary>Leaves <paramref name="seconds"/> of wall time out of the next frame's step, as if they had not passed.</summary>
    public void Skip(double seconds) => _last += seconds;
}

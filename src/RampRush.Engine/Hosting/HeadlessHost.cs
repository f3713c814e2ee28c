using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Hosting;

/// <summary>
/// Runs a world without a window on a manual clock: the test and headless-run host. The new world is the current one
/// of the creating thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    HeadlessHost(World world, ManualClock clock, MemoryLogSink logLines)
    {
        World = world;
        Clock = clock;
        LogLines = logLines;
    }

    public World World { get; }
    public ManualClock Clock { get; }
    /// <summary>Every line the world logged.</summary>
    public MemoryLogSink LogLines { get; }
    public GameTime Time => World.Time;
    /// <summary>The world; named for readability in scene tests (<c>host.Scene.Add(...)</c>).</summary>
    public World Scene => World;

    public static HeadlessHost Create(SceneTable? scenes = null, IInput? input = null, bool echoLogToStandardError = false)
    {
        var lines = new MemoryLogSink();
        var log = echoLogToStandardError ? new Log(lines, new StandardErrorLogSink()) : new Log(lines);
        var world = new World(log, WorldPhysics.Create, scenes, input);
        // What the caller does with the world between frames (a test's set-up and checks) is done in this world.
        world.MakeCurrent();
        return new HeadlessHost(world, new ManualClock(), lines);
    }

    /// <summary>Runs frames of a fixed length (1/60 s by default).</summary>
    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(frameSeconds);
            World.Frame(frameSeconds);
        }
    }

    /// <summary>Runs whole frames at <paramref name="fps"/> until at least <paramref name="seconds"/> of wall time passed.</summary>
    public void RunSeconds(double seconds, int fps = 60)
    {
        var frames = (int)Math.Ceiling(seconds * fps - 1e-6);
        RunFrames(frames, 1f / fps);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or the limit is reached; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, int fps = 60)
    {
        var frames = (int)Math.Ceiling(maxSeconds * fps);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrames(1, 1f / fps);
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}

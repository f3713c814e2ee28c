using RampRush.Desktop.Tools.Sandbox;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>Runs the sandbox on the headless host: frames per wall second and managed bytes per steady frame.</summary>
public static class HeadlessSandboxBench
{
    public sealed record Result(double FramesPerSecond, double AllocatedBytesPerFrame);

    public static Result Run(int warmUpFrames = 300, int frames = 3000)
    {
        var scenes = new SceneTable().Add(0, SandboxScene.Name, SandboxScene.Build);
        using var host = HeadlessHost.Create(scenes);
        host.World.LoadSceneNow(0);
        var figures = BenchLoop.Measure(warmUpFrames, frames, () => host.RunFrames(1));
        return new Result(figures.StepsPerSecond, figures.AllocatedBytesPerStep);
    }
}

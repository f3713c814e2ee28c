using System.Diagnostics;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>The shared shape of the headless benches: warm up, then time a run of steps and count what they allocate.</summary>
public static class BenchLoop
{
    public readonly record struct Figures(double StepsPerSecond, double AllocatedBytesPerStep);

    /// <summary>Runs <paramref name="step"/> <paramref name="warmUp"/> times unmeasured, then <paramref name="count"/> times measured.</summary>
    public static Figures Measure(int warmUp, int count, Action step)
    {
        for (var i = 0; i < warmUp; i++) step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++) step();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Figures(count / watch.Elapsed.TotalSeconds, (double)allocated / count);
    }
}

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The phases of a window run's timed frames, in milliseconds: the median of each phase, and the mean of each over the
/// slowest twentieth of the frames (those at or above the 95th percentile), to show what makes a slow frame slow;
/// compiling is the runtime's time compiling code on the game's thread (the slow frames' mean, and the run's total).
/// </summary>
public sealed record PhaseSummary(double MedianLogic, double MedianScene, double MedianInterface, double MedianPresent,
    double SlowLogic, double SlowScene, double SlowInterface, double SlowPresent,
    double StepsPerFrame, double SlowStepsPerFrame, int FramesWithCollection, int SlowFramesWithCollection,
    double SlowCompiling = 0, double TotalCompiling = 0)
{
    public static PhaseSummary? Of(IReadOnlyList<FramePhases> frames)
    {
        if (frames.Count == 0) return null;
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2] * 1000;
        }
        var byTotal = frames.OrderBy(f => f.Total).ToArray();
        var slow = byTotal[(int)Math.Min(byTotal.Length - 1, byTotal.Length * 0.95)..];
        return new PhaseSummary(
            Median(frames.Select(f => f.Logic)), Median(frames.Select(f => f.Scene)),
            Median(frames.Select(f => f.Interface)), Median(frames.Select(f => f.Present)),
            slow.Average(f => f.Logic) * 1000, slow.Average(f => f.Scene) * 1000,
            slow.Average(f => f.Interface) * 1000, slow.Average(f => f.Present) * 1000,
            frames.Average(f => f.Steps), slow.Average(f => f.Steps),
            frames.Count(f => f.Collected), slow.Count(f => f.Collected),
            slow.Average(f => f.Compiling) * 1000, frames.Sum(f => f.Compiling) * 1000);
    }
}

using System.Text.Json.Nodes;
using RampRush.Desktop.Hosting;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// Level 1 of a race mode at quality 2 (what a fresh install starts at), as the game draws it on this machine
/// (anti-aliasing only on hardware GL), beside quality 1 in the same bench run, with the frame-time budgets they are held
/// to: quality 2 within 1.25× of quality 1's frame and at least 60 fps, frame pacing p95 under 1.6× the median. On the
/// marsh level also with 4× anti-aliasing forced on, so its cost is plain.
/// </summary>
public sealed class QualityTwoBenchFigures(int mode) : IBenchFigures
{
    const int WindowFrames = 600;
    public const double QualityTwoShareOfQualityOne = 1.25;
    public const double LeastFramesPerSecond = 60;
    public const double P95ShareOfMedian = 1.6;

    public string Name => mode == 2 ? "race_muddy_level_1_quality_2" : "race_mountain_level_1_quality_2";

    public void Measure(JsonObject figures)
    {
        if (!WindowBench.HasDisplay) { figures["window_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        var data = Directory.CreateTempSubdirectory("ramprush-quality-bench-").FullName;
        try
        {
            string[] play = ["play", "--mode", mode.ToString(), "--level", "1", "--autopilot"];
            // A first short run bakes the level's light into this data folder, so neither timed run pays for it.
            WindowBench.Run(data, 60, quality: 1, out _, play);
            // Racing frames only, not the level's intro and countdown before them.
            var chosen = WindowBench.Run(data, WindowFrames, quality: 2, out var why, play, racing: true);
            if (chosen is null) { figures["window_skipped_reason"] = why; return; }
            var one = WindowBench.Run(data, WindowFrames, quality: 1, out _, play, racing: true);
            // Blocks of quality 2 and quality 1 frames in one run, so both see the same machine load: the budget's ratio.
            var side = WindowBench.Run(data, WindowFrames, quality: 2, out _, play, compareQuality: 1, racing: true);
            var forced = mode == 2 ? WindowBench.Run(data, WindowFrames, quality: 2, out _, [.. play, "--anti-aliasing", "on"], racing: true) : null;
            Frames(figures, "as_chosen", chosen);
            if (one is not null) Frames(figures, "quality_1", one);
            if (forced is not null)
            {
                figures["msaa_forced_frames_per_second"] = Math.Round(forced.FramesPerSecond, 1);
                figures["msaa_forced_median_frame_ms"] = Math.Round(forced.MedianFrameMilliseconds, 2);
            }
            var separate = one is null || one.MedianFrameMilliseconds <= 0 ? (double?)null : chosen.MedianFrameMilliseconds / one.MedianFrameMilliseconds;
            figures["as_chosen_frame_time_ratio_to_quality_1"] = separate is { } r ? Math.Round(r, 3) : null;
            figures["side_by_side_quality_2_median_frame_ms"] = side is null ? null : Math.Round(side.MedianFrameMilliseconds, 2);
            figures["side_by_side_quality_1_median_frame_ms"] = side is null ? null : Math.Round(side.ComparedMedianFrameMilliseconds, 2);
            var ratio = side?.RatioToCompared;
            figures["side_by_side_frame_time_ratio_to_quality_1"] = ratio is { } s ? Math.Round(s, 3) : null;
            // The side-by-side ratio holds under a busy machine; the two separate runs may each meet a different load.
            figures["budget_within_1_25x_of_quality_1"] = (ratio ?? separate) <= QualityTwoShareOfQualityOne;
            figures["budget_at_least_60_fps"] = chosen.FramesPerSecond >= LeastFramesPerSecond;
            figures["budget_p95_under_1_6x_median"] = Pacing(chosen) < P95ShareOfMedian && (one is null || Pacing(one) < P95ShareOfMedian);
            var log = Path.Combine(data, "ramprush.log");
            // The first start at quality 2 is the run as the game chose it; the forced run comes after.
            var started = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.Contains("RampRush started", StringComparison.Ordinal) && l.Contains("quality 2", StringComparison.Ordinal)) : null;
            figures["as_chosen_anti_aliasing"] = started is null ? null : started.Contains("anti-aliasing on", StringComparison.Ordinal);
            figures["processor_count"] = Environment.ProcessorCount;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static double Pacing(TimingReport r) => r.MedianFrameMilliseconds > 0 ? r.P95FrameMilliseconds / r.MedianFrameMilliseconds : double.PositiveInfinity;

    static void Frames(JsonObject figures, string prefix, TimingReport r)
    {
        figures[$"{prefix}_frames_per_second"] = Math.Round(r.FramesPerSecond, 1);
        figures[$"{prefix}_median_frame_ms"] = Math.Round(r.MedianFrameMilliseconds, 2);
        figures[$"{prefix}_p95_frame_ms"] = Math.Round(r.P95FrameMilliseconds, 2);
        figures[$"{prefix}_p95_to_median"] = Math.Round(Pacing(r), 3);
    }
}

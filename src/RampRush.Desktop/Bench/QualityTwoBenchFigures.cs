/*
 * Times the same autopiloted race in up to three window runs sharing one temporary data folder,
 * and rounds the results into the JSON object it is given. Without a display, or when the first
 * run yields nothing, it writes just a skip reason and returns. The two later runs are optional: a
 * failed one becomes null figures.
 */
using System.Text.Json.Nodes;

namespace RampRush.Desktop.Bench;

/// <summary>
/// Muddy level 1 at quality 2 (what a fresh install starts at): as the game draws it on this machine (anti-aliasing
/// only on hardware GL), and with 4× anti-aliasing forced on, so the cost of each is plain.
/// </summary>
public sealed class QualityTwoBenchFigures : IBenchFigures
{
    const int WindowFrames = 600;

    public string Name => "race_muddy_level_1_quality_2";

    public void Measure(JsonObject figures)
    {
        if (!WindowBench.HasDisplay) { figures["window_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        var data = Directory.CreateTempSubdirectory("ramprush-quality-bench-").FullName;
        try
        {
            string[] play = ["play", "--mode", "2", "--level", "1", "--autopilot"];
            var chosen = WindowBench.Run(data, WindowFrames, quality: 2, out var why, play);
            if (chosen is null) { figures["window_skipped_reason"] = why; return; }
            // The play arguments are reused with one switch added, so this run differs from the
            // first in anti-aliasing alone.
            var forced = WindowBench.Run(data, WindowFrames, quality: 2, out _, [.. play, "--anti-aliasing", "on"]);
            var noShadows = WindowBench.Run(data, WindowFrames, quality: 1, out _, play);
            figures["as_chosen_frames_per_second"] = Math.Round(chosen.FramesPerSecond, 1);
            figures["as_chosen_median_frame_ms"] = Math.Round(chosen.MedianFrameMilliseconds, 2);
            figures["msaa_forced_frames_per_second"] = forced is null ? null : Math.Round(forced.FramesPerSecond, 1);
            figures["msaa_forced_median_frame_ms"] = forced is null ? null : Math.Round(forced.MedianFrameMilliseconds, 2);
            figures["quality_1_frames_per_second"] = noShadows is null ? null : Math.Round(noShadows.FramesPerSecond, 1);
            // A missing log or start line gives null, which keeps "unknown" apart from false.
            var log = Path.Combine(data, "ramprush.log");
            var started = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.Contains("RampRush started", StringComparison.Ordinal)) : null;
            figures["as_chosen_anti_aliasing"] = started is null ? null : started.Contains("anti-aliasing on", StringComparison.Ordinal);
        }
        finally
        {
            // A folder that cannot be deleted must not cost the figures already measured, so an
            // IOException ends here.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}

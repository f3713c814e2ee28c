using System.Text.Json.Nodes;
using RampRush.Engine.Audio;
using RampRush.Desktop.Hosting;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// A level of a race mode (level 1 unless named; Muddy 6 has a sliding block and Muddy 10 a drawbridge, moving obstacles;
/// Muddy 5 a loop and Mountain 4 a mega jump): the race frame in the window beside bare raylib drawing of the same picture (the same meshes,
/// sky, blob shadows and interface calls; when there is a display), with where the engine's frames went; and headless:
/// race speed beside bare physics of the same level and car (with nobody listening, as the level proof races, and with
/// the whole mix rendered), bytes per race frame, and what the mix costs and how loud it is.
/// </summary>
public sealed class RaceBenchFigures(int mode, int level = 1) : IBenchFigures
{
    const int WindowFrames = 600;
    /// <summary>The engine's own cost on top of the same draws through bare raylib calls, at most.</summary>
    public const double BareShare = 1.10;

    public string Name => $"race_{(mode == 2 ? "muddy" : "mountain")}_level_{level}";

    public void Measure(JsonObject figures)
    {
        var race = HeadlessRaceBench.Run(mode, Path.Combine(AppContext.BaseDirectory, "content"), frames: level == 1 ? 1800 : 4200, level: level);
        figures["headless_race_sim_seconds_per_second"] = Math.Round(race.RaceSimSecondsPerSecond, 1);
        figures["bare_physics_sim_seconds_per_second"] = Math.Round(race.BareSimSecondsPerSecond, 1);
        figures["race_speed_share_of_bare"] = Math.Round(race.SpeedRatio, 3);
        figures["bytes_per_steady_race_frame"] = Math.Round(race.BytesPerFrame, 1);
        figures["bytes_per_race_frame_average"] = Math.Round(race.AverageBytesPerFrame, 1);
        figures["race_frames_measured"] = race.MeasuredFrames;
        figures["race_event_frames"] = race.EventFrames;
        figures["steady_race_frames_that_allocated"] = race.AllocatingSteadyFrames;
        figures["steady_mixed_race_frames_that_allocated"] = race.MixedAllocatingSteadyFrames;
        figures["budget_no_steady_frame_allocates"] = race.AllocatingSteadyFrames == 0 && race.MixedAllocatingSteadyFrames == 0;
        figures["headless_race_with_mix_sim_seconds_per_second"] = Math.Round(race.MixedRaceSimSecondsPerSecond, 1);
        figures["race_with_mix_speed_share_of_bare"] = Math.Round(race.MixedSpeedRatio, 3);
        figures["headless_mix_ms_per_race_frame"] = Math.Round(race.MixMillisecondsPerFrame, 3);
        figures["race_mix_peak_dbfs"] = Math.Round(20 * Math.Log10(Math.Max(race.MixPeak, 1e-6)), 2);
        figures["race_mix_loudness_lufs"] = Math.Round(race.MixLoudness, 1);
        // The master's limiter holds every race below its ceiling.
        figures["budget_race_mix_never_clips"] = race.MixPeak <= MasterLimiter.DefaultCeiling + 1e-4;

        if (!WindowBench.HasDisplay) { figures["window_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        // A throw-away data folder: `play` stores the level it starts, and a bench must not change the player's game.
        var data = Directory.CreateTempSubdirectory("ramprush-race-bench-").FullName;
        try
        {
            string[] play = ["play", "--mode", mode.ToString(), "--level", level.ToString(), "--autopilot"];
            // One run: each engine frame is followed by the same draws through bare raylib calls, timed alike; only
            // racing frames count, not the level's intro and countdown before them.
            // Past level 1 the whole race is drawn, so the frames reach its set pieces.
            var window = WindowBench.Run(data, level == 1 ? WindowFrames : 3000, quality: 1, out var why, play, bare: true, bareWholeFrame: true, racing: true);
            if (window is null) { figures["window_skipped_reason"] = why; return; }
            figures["window_frames_per_second"] = Math.Round(window.FramesPerSecond, 1);
            figures["window_median_frame_ms"] = Math.Round(window.MedianFrameMilliseconds, 2);
            figures["window_mean_frame_ms"] = Math.Round(window.MeanFrameMilliseconds, 2);
            figures["window_p95_frame_ms"] = Math.Round(window.P95FrameMilliseconds, 2);
            figures["window_median_logic_ms"] = Math.Round(window.MedianLogicMilliseconds, 2);
            figures["window_bare_raylib_median_frame_ms"] = Math.Round(window.BareMedianFrameMilliseconds, 2);
            figures["window_bare_raylib_mean_frame_ms"] = Math.Round(window.BareMeanFrameMilliseconds, 2);
            figures["window_frame_time_ratio_to_bare_raylib"] = window.RatioToBare is { } r ? Math.Round(r, 3) : null;
            figures["window_mean_frame_time_ratio_to_bare_raylib"] = window.BareMeanFrameMilliseconds > 0
                ? Math.Round(window.MeanFrameMilliseconds / window.BareMeanFrameMilliseconds, 3) : null;
            figures["window_p95_to_median"] = window.MedianFrameMilliseconds > 0 ? Math.Round(window.P95FrameMilliseconds / window.MedianFrameMilliseconds, 3) : null;
            figures["budget_within_1_10x_of_bare_raylib"] = window.RatioToBare <= BareShare;
            figures["budget_p95_under_1_6x_median"] = window.P95FrameMilliseconds < QualityTwoBenchFigures.P95ShareOfMedian * window.MedianFrameMilliseconds;
            if (window.Phases is { } p) figures["window_phases"] = Phases(p);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Where the engine's frames went: each phase's median, and its mean over the slowest twentieth of the frames.</summary>
    internal static JsonObject Phases(PhaseSummary p) => new()
    {
        ["median_logic_ms"] = Math.Round(p.MedianLogic, 2),
        ["median_scene_ms"] = Math.Round(p.MedianScene, 2),
        ["median_interface_ms"] = Math.Round(p.MedianInterface, 2),
        ["median_present_ms"] = Math.Round(p.MedianPresent, 2),
        ["slow_frames_logic_ms"] = Math.Round(p.SlowLogic, 2),
        ["slow_frames_scene_ms"] = Math.Round(p.SlowScene, 2),
        ["slow_frames_interface_ms"] = Math.Round(p.SlowInterface, 2),
        ["slow_frames_present_ms"] = Math.Round(p.SlowPresent, 2),
        ["physics_steps_per_frame"] = Math.Round(p.StepsPerFrame, 2),
        ["slow_frames_physics_steps_per_frame"] = Math.Round(p.SlowStepsPerFrame, 2),
        ["frames_with_garbage_collection"] = p.FramesWithCollection,
        ["slow_frames_with_garbage_collection"] = p.SlowFramesWithCollection,
        ["slow_frames_compiling_ms"] = Math.Round(p.SlowCompiling, 2),
        ["compiling_ms_total"] = Math.Round(p.TotalCompiling, 1),
    };
}

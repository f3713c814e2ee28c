using System.Text.Json.Nodes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The instant restart as a player meets it: the game in a window at 1280×720, quality 1, held at 60 frames a
/// second, the autopilot driving; the restart key pressed several times once the run is under way, each timed from
/// the key to the first frame of the new run drawn and shown. On Muddy 1 (short) and Muddy 20 (the longest level).
/// </summary>
public sealed class RestartWindowBenchFigures : IBenchFigures
{
    public const double GoalMilliseconds = 150;
    const int Restarts = 6;
    /// <summary>Enough frames for the intro, the drive to the start line and every restart, on a slow machine too.</summary>
    const int MaxFrames = 6000;

    public string Name => "restart_window";

    public void Measure(JsonObject figures)
    {
        if (!WindowBench.HasDisplay) { figures["window_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        var data = Directory.CreateTempSubdirectory("ramprush-restart-bench-").FullName;
        try
        {
            var allUnder = true;
            foreach (var level in new[] { 1, 20 })
            {
                var report = WindowBench.Run(data, MaxFrames, quality: 1, out var why,
                    ["play", "--mode", "2", "--level", level.ToString(), "--autopilot", "--measure-restarts", Restarts.ToString()]);
                var times = report?.RestartMilliseconds ?? [];
                var key = $"muddy_level_{level}";
                if (times.Length == 0)
                {
                    figures[$"restart_window_ms_{key}"] = null;
                    figures[$"restart_window_skipped_reason_{key}"] = report is null ? why : "no restart was timed";
                    allUnder = false;
                    continue;
                }
                var sorted = times.Order().ToArray();
                var median = sorted[sorted.Length / 2];
                figures[$"restart_window_ms_{key}"] = Math.Round(median, 1);
                figures[$"restart_window_max_ms_{key}"] = Math.Round(sorted[^1], 1);
                figures[$"restart_window_each_ms_{key}"] = new JsonArray(times.Select(t => (JsonNode)Math.Round(t, 1)).ToArray());
                allUnder &= median < GoalMilliseconds;
            }
            figures["restart_window_goal_ms"] = GoalMilliseconds;
            figures["restart_window_median_under_goal"] = allUnder;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}

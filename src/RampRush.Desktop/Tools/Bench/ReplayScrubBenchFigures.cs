using System.Globalization;
using System.Text.Json.Nodes;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The replay viewer's scrub as a player meets it: the window at 1280×720, quality 1, 60 frames a second, watching
/// the shipped run of Muddy 17 (96 s, the seesaw level); once the run is simulated, twelve scrubs to far points of
/// it, each timed from the frame that asked for it to the end of the frame that showed its picture. Also how long
/// the run took to simulate whole when the viewer opened (scrubs before then reach only as far as it has come).
/// </summary>
public sealed class ReplayScrubBenchFigures : IBenchFigures
{
    public const double GoalMilliseconds = 200;
    const int Scrubs = 12;
    const int MaxFrames = 20000;
    const int Mode = 2, Level = 17;

    public string Name => "replay_scrub";

    public void Measure(JsonObject figures)
    {
        if (!WindowBench.HasDisplay) { figures["replay_scrub_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        var data = Directory.CreateTempSubdirectory("ramprush-scrub-bench-").FullName;
        try
        {
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            var tape = InputTape.Load(InputTape.PathIn(Path.Combine(content, "tapes"), Mode, Level));
            var file = Path.Combine(data, "bench.replay");
            new ReplayFile(new ReplayInfo(Mode, Level, tape.Car, "", "", tape.FinishClock, 3, LevelHash.Of(content, Mode, Level) ?? "", 1), tape).Save(file);
            var report = WindowBench.Run(data, MaxFrames, quality: 1, out var why, ["replay", file, "--measure-scrubs", Scrubs.ToString(CultureInfo.InvariantCulture)]);
            var times = report?.ScrubMilliseconds ?? [];
            if (times.Length == 0)
            {
                figures["replay_scrub_ms"] = null;
                figures["replay_scrub_skipped_reason"] = report is null ? why : "no scrub was timed";
                return;
            }
            var sorted = times.Order().ToArray();
            figures["replay_scrub_run_seconds"] = Math.Round(tape.Steps.Count * ReplayFrames.StepSeconds, 1);
            figures["replay_scrub_ms"] = Math.Round(sorted[sorted.Length / 2], 1);
            figures["replay_scrub_max_ms"] = Math.Round(sorted[^1], 1);
            figures["replay_scrub_each_ms"] = new JsonArray(times.Select(t => (JsonNode)Math.Round(t, 1)).ToArray());
            figures["replay_simulated_whole_seconds"] = report!.ReplayReadySeconds is { } ready ? Math.Round(ready, 2) : null;
            figures["replay_scrub_goal_ms"] = GoalMilliseconds;
            figures["replay_scrub_max_under_goal"] = sorted[^1] < GoalMilliseconds;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}

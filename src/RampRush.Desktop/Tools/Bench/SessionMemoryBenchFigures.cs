using System.Text.Json.Nodes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// Resident memory of a long windowed session: the game at 1280×720, quality 1, held at 60 frames a second, the
/// autopilot driving Muddy levels one after another (a new level every few seconds of racing, round the whole
/// mode and again), resident memory sampled once a second. Beside it, bare raylib's own resident memory for the same
/// picture: a run that draws a race frame, lets the game go and goes on drawing that picture from the same meshes
/// with bare raylib calls alone.
/// </summary>
public sealed class SessionMemoryBenchFigures(int sessionSeconds = 300) : IBenchFigures
{
    public const double BudgetMegabytes = 250;

    public string Name => "session_memory";

    public void Measure(JsonObject figures)
    {
        if (!WindowBench.HasDisplay) { figures["window_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        var data = Directory.CreateTempSubdirectory("ramprush-memory-bench-").FullName;
        try
        {
            var session = WindowBench.Run(data, 1_000_000, quality: 1, out var why,
                ["play", "--mode", "2", "--level", "1", "--autopilot", "--memory-session", sessionSeconds.ToString()],
                timeout: TimeSpan.FromSeconds(sessionSeconds + 120));
            var samples = session?.ResidentMegabytes ?? [];
            if (samples.Length == 0)
            {
                figures["session_skipped_reason"] = session is null ? why : "no memory was sampled";
                return;
            }
            // Steady: the last third of the session, once every level of the cache's reach has been played.
            var steady = Median(samples[(samples.Length * 2 / 3)..]);
            figures["session_seconds"] = sessionSeconds;
            figures["session_levels_started"] = session!.LevelsStarted;
            figures["session_resident_mb_after_first_level"] = Math.Round(samples[Math.Min(samples.Length - 1, 20)], 1);
            figures["session_resident_mb_steady"] = Math.Round(steady, 1);
            figures["session_resident_mb_peak"] = Math.Round(samples.Max(), 1);
            if (session.ManagedMegabytes is { Length: > 0 } managed)
                figures["session_managed_heap_mb_steady"] = Math.Round(Median(managed[(managed.Length * 2 / 3)..]), 1);
            figures["session_resident_mb_each_30_s"] = new JsonArray(samples.Where((_, i) => i % 30 == 0).Select(m => (JsonNode)Math.Round(m, 1)).ToArray());

            var bare = WindowBench.Run(data, 1_000_000, quality: 1, out var bareWhy, ["play", "--mode", "2", "--level", "1", "--autopilot", "--bare-resident"],
                bare: true, bareWholeFrame: true);
            var bareSamples = bare?.ResidentMegabytes ?? [];
            if (bareSamples.Length > 0)
            {
                var bareResident = Median(bareSamples);
                figures["bare_raylib_resident_mb"] = Math.Round(bareResident, 1);
                figures["session_resident_ratio_to_bare_raylib"] = Math.Round(steady / bareResident, 2);
            }
            else figures["bare_raylib_skipped_reason"] = bare is null ? bareWhy : "no memory was sampled";
            figures["budget_session_resident_mb"] = BudgetMegabytes;
            figures["budget_session_resident_met"] = steady < BudgetMegabytes;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}

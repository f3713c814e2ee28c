using System.Text.Json.Nodes;

namespace RampRush.Desktop.Bench;

/// <summary>Level 1 of a race mode, headless: race speed beside bare physics of the same level and car, bytes per frame.</summary>
public sealed class RaceBenchFigures(int mode) : IBenchFigures
{
    public string Name => mode == 2 ? "race_muddy_level_1" : "race_mountain_level_1";

    public void Measure(JsonObject figures)
    {
        var race = HeadlessRaceBench.Run(mode, Path.Combine(AppContext.BaseDirectory, "content"));
        figures["headless_race_sim_seconds_per_second"] = Math.Round(race.RaceSimSecondsPerSecond, 1);
        figures["bare_physics_sim_seconds_per_second"] = Math.Round(race.BareSimSecondsPerSecond, 1);
        figures["race_speed_share_of_bare"] = Math.Round(race.SpeedRatio, 3);
        figures["bytes_per_steady_race_frame"] = Math.Round(race.BytesPerFrame, 1);
    }
}

using System.Text.Json.Nodes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The keyboard driver's proof (`verify-levels --driver keyboard`: levels 1 to 5 of each mode with every car, every
/// level with the best car, seed 1): its finish rate, the lives it kept, and the wall time on this machine's cores.
/// </summary>
public sealed class KeyboardDriverBenchFigures : IBenchFigures
{
    public string Name => "keyboard_driver";

    public void Measure(JsonObject figures)
    {
        var (summary, exitCode) = VerifyLevelsRun.Json("--driver", "keyboard");
        figures["finish_rate"] = summary?["finish_rate"]?.GetValue<double>();
        figures["runs"] = summary?["runs"]?.GetValue<int>();
        figures["finished"] = summary?["finished"]?.GetValue<int>();
        figures["lives_left_mean_levels_1_5"] = summary?["lives_left_mean_levels_1_5"]?.GetValue<double>();
        figures["lowest_car_lives_left_mean_levels_1_5"] = summary?["lowest_car_lives_left_mean_levels_1_5"]?.GetValue<double>();
        figures["best_car"] = summary?["best_car_name"]?.GetValue<string>();
        figures["best_car_levels_finished"] = summary?["best_car_finished"]?.GetValue<int>();
        figures["best_car_levels"] = summary?["best_car_runs"]?.GetValue<int>();
        figures["wall_seconds"] = summary?["wall_seconds"]?.GetValue<double>();
        figures["proven"] = exitCode == 0;
    }
}

using System.Diagnostics;
using System.Text.Json.Nodes;
using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.RaceView;
using RampRush.Vehicles.Scenes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The whole level proof (`verify-levels`: the autopilot on every level with every car and a run from each checkpoint,
/// and the keyboard driver's runs in the same pool) in wall seconds on this machine's cores, on threads of one process
/// and again in worker processes (`--processes`), the autopilot's part alone, and the wall time of an instant restart: from the key to the first frame of the new run, headless (the
/// drawn meshes are built but not uploaded), on a short and on the longest level.
/// </summary>
public sealed class LevelProofBenchFigures : IBenchFigures
{
    public string Name => "level_proof";

    public void Measure(JsonObject figures)
    {
        foreach (var level in new[] { 1, 20 })
            figures[$"restart_ms_muddy_level_{level}"] = Math.Round(RestartMilliseconds(LevelSetMode, level), 1);

        // The proof as `verify-levels` runs it, both drivers in one pool of workers; then the autopilot's alone, the
        // figure earlier builds measured, so the two stay comparable.
        var (joined, joinedExit) = VerifyLevelsRun.Json();
        figures["proof_wall_seconds"] = joined?["wall_seconds"]?.GetValue<double>();
        figures["proof_runs"] = joined?["runs"]?.GetValue<int>();
        figures["proof_workers"] = joined?["workers"]?.GetValue<int>();
        figures["proof_all_proven"] = joinedExit == 0;
        figures["proof_keyboard_runs"] = joined?["keyboard"]?["runs"]?.GetValue<int>();
        figures["proof_keyboard_finish_rate"] = joined?["keyboard"]?["finish_rate"]?.GetValue<double>();
        // The same proof with each run in a worker process of its own, as it ran before runs shared one process.
        var (apart, apartExit) = VerifyLevelsRun.Json("--processes");
        figures["processes_proof_wall_seconds"] = apart?["wall_seconds"]?.GetValue<double>();
        figures["processes_proof_all_proven"] = apartExit == 0;
        var threadsWall = joined?["wall_seconds"]?.GetValue<double>();
        var processesWall = apart?["wall_seconds"]?.GetValue<double>();
        figures["threads_speed_up_over_processes"] = threadsWall > 0 && processesWall is { } p ? Math.Round(p / threadsWall.Value, 2) : null;
        var (pilot, pilotExit) = VerifyLevelsRun.Json("--driver", "autopilot");
        figures["autopilot_proof_wall_seconds"] = pilot?["wall_seconds"]?.GetValue<double>();
        figures["autopilot_proof_runs"] = pilot?["runs"]?.GetValue<int>();
        figures["autopilot_proof_all_proven"] = pilotExit == 0;
        figures["cores"] = Environment.ProcessorCount;
    }

    const int LevelSetMode = 2;

    static double RestartMilliseconds(int mode, int level)
    {
        var input = new HeadlessInput();
        using var host = GameComposition.CreateHeadless(new GameSetUp { Platform = DesktopPlatform.Install, Input = input, Autopilot = new AutopilotRequest() });
        var store = host.World.GetRequiredService<PreferenceStore>();
        PlayerCash.selectedModeIndex = mode;
        store.SetInt(PrefKeys.SelectedLevel(mode), level);
        store.SetInt(PrefKeys.OpenLevel(mode), level);
        store.SetInt("2. TutorialCompleted", 111);
        host.World.LoadSceneNow(mode);
        host.RunFrames(2);
        host.World.FindObjectOfType<IntroDirector>()?.Skip();
        RaceTime Race() => host.World.Find("RaceTime")!.GetComponent<RaceTime>()!;
        var race = Race();
        host.RunUntil(() => race._isStart_Triger_Enterd, 30);

        input.Press(Key.Backspace);
        var watch = Stopwatch.StartNew();
        host.RunFrames(1);
        input.Release(Key.Backspace);
        // The new run's first frame: a fresh race whose real car is on the track.
        for (var i = 0; i < 30 && (ReferenceEquals(Race(), race) || host.World.GetService<VehicleSceneManager>()?.activePlayerVehicle is null); i++)
            host.RunFrames(1);
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds;
    }
}

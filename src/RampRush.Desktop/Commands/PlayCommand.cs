using RampRush.Desktop.CommandLine;
using System.CommandLine;
using System.Globalization;
using RampRush.Desktop.Hosting;
using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Replays;

namespace RampRush.Desktop.Commands;

/// <summary>
/// `ramprush play --mode 2|3 --level N [--car N] [--autopilot] [--ghost FILE]`: straight into a race with the stored car (car 0 on
/// a fresh install), or with catalogue car N for this run only (nothing stored), for playing one level and for tests.
/// </summary>
public sealed class PlayCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var mode = new Option<int>("--mode") { Description = "2 (muddy) or 3 (mountain)", Required = true };
        var level = new Option<int>("--level") { Description = "The level of the mode, from 1", Required = true };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive the car" };
        var car = new Option<int?>("--car") { Description = "Race catalogue car N (0 is the first) for this run only, owned or not; the stored car choice is kept" };
        CommonOptions.Require(car, n => n is null or >= 0, "--car must be 0 or more");
        CommonOptions.Require(mode, m => m is 2 or 3, "--mode must be 2 (muddy) or 3 (mountain)");
        CommonOptions.Require(level, n => n >= 1, "--level must be 1 or more");
        var ghost = new Option<string?>("--ghost") { Description = "Race against this replay's run as a ghost (a .replay of the same level)" };
        var command = new Command("play", "Start a race of one level straight away") { mode, level, car, autopilot, ghost };
        options.AddWindowOptionsTo(command);
        command.SetAction(result =>
        {
            var window = DroppedFileImport.On(options.ReadWindowOptions(result));
            var chosenMode = result.GetValue(mode);
            var chosenLevel = result.GetValue(level);
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            var set = LevelSet.Load(content, chosenMode);
            if (set.Get(chosenLevel) is null)
            {
                // A level file that is there but refused is refused content (status 1), not a bad --level.
                if (set.Errors.FirstOrDefault(e => Path.GetFileName(e.File) == $"{chosenLevel:00}.json") is { } refused) throw refused;
                throw new UsageException($"--level {chosenLevel}: mode {chosenMode} has levels 1 to {set.LastNumber}");
            }
            // The car and paint files are checked before the window opens: refused content says so the same way
            // whether or not there is a display.
            var count = DriveCommand.LoadCatalog(content).Cars.Count;
            CarsColors.Load(content);
            var chosenCar = result.GetValue(car);
            if (chosenCar is { } index)
            {
                if (index >= count) throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"--car {index}: the catalogue has cars 0 to {count - 1}"));
            }
            var drivenByAutopilot = result.GetValue(autopilot);
            ReplayFile? rival = null;
            if (result.GetValue(ghost) is { } ghostFile)
            {
                var (opened, error) = ReplayImport.Open(ghostFile, content);
                if (opened is not null && ReplayCheck.ProblemFor(opened.Info, content, chosenMode, chosenLevel) is { } problem) error = $"{Path.GetFileName(ghostFile)}: {problem}";
                else rival = opened;
                if (error is not null)
                {
                    result.InvocationConfiguration.Error.WriteLine(error);
                    return 1;
                }
            }
            return GameWindow.Run(window, log =>
            {
                var world = GameComposition.Create(new GameSetUp
                {
                    Platform = DesktopPlatform.Install,
                    ContentFolder = content,
                    DataFolder = window.DataFolder,
                    Clock = new StopwatchClock(),
                    CarForThisRun = chosenCar,
                    Autopilot = drivenByAutopilot ? new AutopilotRequest() : null,
                }, log);
                // Chosen as the level cards would: the mode of this run and its selected level.
                PlayerCash.selectedModeIndex = chosenMode;
                var store = world.GetRequiredService<PreferenceStore>();
                // As the menu's first visit of the mode would have: level 1 open, so a finish opens the next.
                modeSelection.SetUpFirstVisit(store, chosenMode);
                store.SetInt(PrefKeys.SelectedLevel(chosenMode), chosenLevel);
                if (rival is not null) RivalGhost.Of(world).Replay = rival;
                return world;
            }, RaceMode.SceneOfMode(chosenMode));
        });
        return command;
    }
}

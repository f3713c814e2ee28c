using System.CommandLine;
using System.Globalization;
using System.Text.Json.Nodes;
using RampRush.Desktop.Hosting;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Catalog;

namespace RampRush.Desktop.Commands;

/// <summary>
/// `ramprush verify-levels [--mode M] [--level N] [--car C] [--json]`: the autopilot drives each level headless with
/// each car; one line (or JSON object) per run; exit status 1 when any run does not finish or a level file is refused.
/// </summary>
public sealed class VerifyLevelsCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var mode = new Option<int?>("--mode") { Description = "Race mode: 2 (muddy) or 3 (mountain); both when left out" };
        var level = new Option<int?>("--level") { Description = "Only this level number" };
        var car = new Option<int?>("--car") { Description = "Only this car of the catalogue (0 is the first)" };
        var json = new Option<bool>("--json") { Description = "Print one JSON object per run" };
        CommonOptions.Require(mode, m => m is null or LevelSet.MuddyMode or LevelSet.MountainMode, "--mode must be 2 (muddy) or 3 (mountain)");
        CommonOptions.Require(level, n => n is null or >= 1, "--level must be 1 or more");
        CommonOptions.Require(car, n => n is null or >= 0, "--car must be 0 or more");
        var command = new Command("verify-levels", "Drive levels with the autopilot, headless, and report whether each one can be finished")
        {
            mode, level, car, json,
        };
        command.SetAction(result =>
        {
            // Nothing is saved, but what is refused also goes to the folder's log.
            options.DataFolder(result);
            return Run(ContentFolder, result.GetValue(mode), result.GetValue(level), result.GetValue(car), result.GetValue(json), Console.Out, Console.Error);
        });
        return command;
    }

    static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    internal static int Run(string contentFolder, int? mode, int? levelNumber, int? carIndex, bool asJson, TextWriter output, TextWriter errors)
    {
        // A refused car file stops the run with its one line (status 1), as for every command.
        var catalog = VehicleCatalog.Load(contentFolder);
        var cars = catalog.Cars;
        if (carIndex is { } c && c >= cars.Count) throw new UsageException($"--car {c}: there are {cars.Count} cars (0 to {cars.Count - 1})");
        var allFinished = true;
        var refusedWanted = false;
        var ran = 0;
        foreach (var m in mode is { } one ? new[] { one } : new[] { LevelSet.MuddyMode, LevelSet.MountainMode })
        {
            var set = LevelSet.Load(contentFolder, m);
            foreach (var error in set.Errors)
            {
                ExitReport.Line(errors, $"level refused: {error.Message}");
                allFinished = false;
                if (levelNumber is { } asked && Path.GetFileName(error.File) == $"{asked:00}.json") refusedWanted = true;
            }
            foreach (var level in set)
            {
                if (levelNumber is { } wanted && level.Number != wanted) continue;
                for (var i = 0; i < cars.Count; i++)
                {
                    if (carIndex is { } only && i != only) continue;
                    var result = LevelTrial.Run(m, level, cars[i].Build, i);
                    output.WriteLine(asJson ? Json(result) : Line(result));
                    allFinished &= result.Finished;
                    ran++;
                }
            }
        }
        // A level that is there but refused has been reported; "no such level" would only mislead.
        if (levelNumber is { } missing && ran == 0 && !refusedWanted)
            throw new UsageException($"--level {missing}: no such level in {(mode is null ? "either mode" : $"mode {mode}")}");
        return allFinished ? 0 : 1;
    }

    static string Line(LevelTrialResult r) => string.Create(CultureInfo.InvariantCulture,
        $"mode {r.Mode} level {r.Level} car {r.Car}: {(r.Finished ? "finished" : "NOT FINISHED")}  clock {ClockText(r.Clock)}  coins {r.Coins}/{r.CoinsInLevel}  lives {r.Lives}  stars {r.Stars}  crashes {r.Crashes}  respawns {r.Respawns}  recoveries {r.Recoveries}");

    static string Json(LevelTrialResult r) => new JsonObject
    {
        ["mode"] = r.Mode,
        ["level"] = r.Level,
        ["car"] = r.Car,
        ["finished"] = r.Finished,
        ["clock"] = MathF.Round(r.Clock, 1),
        ["coins"] = r.Coins,
        ["coins_in_level"] = r.CoinsInLevel,
        ["lives"] = r.Lives,
        ["stars"] = r.Stars,
        ["crashes"] = r.Crashes,
        ["respawns"] = r.Respawns,
        ["recoveries"] = r.Recoveries,
    }.ToJsonString();

    /// <summary>The race clock as the game shows it: minutes, seconds and thousandths of its units.</summary>
    static string ClockText(float clock)
    {
        var n = (int)clock;
        var minutes = n / 60000;
        var seconds = n / 1000 - minutes * 60;
        var thousandths = n % 60000 - seconds * 1000;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", minutes, seconds, thousandths);
    }
}

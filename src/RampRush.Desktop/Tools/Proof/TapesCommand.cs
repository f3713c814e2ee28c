using RampRush.Desktop.CommandLine;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using RampRush.Desktop.Tools.Proof;
using RampRush.Game.Race.Levels;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// `ramprush tapes record|check [--dir D] [--mode M] [--level N]`: the autopilot's tape of every level (car 0, a clean
/// run through the race). `record` writes them (after a change of physics, car tuning or a level, run
/// `dotnet run --project src/RampRush.Desktop -- tapes record --dir content/tapes` from the repository and commit the
/// result); `check` replays each and reports the first step where the run departs from its tape (exit status 1).
/// </summary>
public sealed class TapesCommand : ISubcommand
{
    /// <summary>The car whose runs are kept on tape: the first of the catalogue, the one every player starts with.</summary>
    public const int TapeCar = 0;

    public Command Create(CommonOptions options)
    {
        var action = new Argument<string>("action") { Description = "record (write the autopilot's tapes) or check (replay them)" };
        action.AcceptOnlyFromAmong("record", "check");
        var dir = new Option<string?>("--dir") { Description = "Folder of the tapes (default: the tapes shipped with the game)" };
        var mode = new Option<int?>("--mode") { Description = "Race mode: 2 (muddy) or 3 (mountain); both when left out" };
        var level = new Option<int?>("--level") { Description = "Only this level number" };
        var jobs = new Option<int?>("--jobs") { Description = "Runs at once, each on a thread of its own (default: one per core)" };
        var processes = new Option<bool>("--processes") { Description = "Run each run in a worker process of its own instead of on a thread of this one" };
        CommonOptions.Require(mode, m => m is null or LevelSet.MuddyMode or LevelSet.MountainMode, "--mode must be 2 (muddy) or 3 (mountain)");
        CommonOptions.Require(level, n => n is null or >= 1, "--level must be 1 or more");
        CommonOptions.Require(jobs, n => n is null or (>= 1 and <= 256), "--jobs must be between 1 and 256");
        var command = new Command("tapes", "Record the autopilot's tape of every level, or replay them and check each run is unchanged")
        {
            action, dir, mode, level, jobs, processes,
        };
        command.SetAction(result =>
        {
            var workers = result.GetValue(jobs) ?? Environment.ProcessorCount;
            // Threads share this process's heap and tiering: run them where those suit a proof.
            if (!result.GetValue(processes) && workers > 1 && !ProofRuntime.IsProofProcess) return ProofRuntime.RunAgain();
            return Run(ContentFolder, result.GetValue(action) == "record", result.GetValue(dir), result.GetValue(mode), result.GetValue(level),
                workers, Console.Out, Console.Error, result.GetValue(processes));
        });
        return command;
    }

    static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where the tape of a level lives under a tapes folder: one folder per mode, as the level files.</summary>
    public static string TapePath(string folder, int mode, int level) => Game.Race.Tapes.InputTape.PathIn(folder, mode, level);

    internal static int Run(string contentFolder, bool record, string? folder, int? mode, int? levelNumber, int workers, TextWriter output, TextWriter errors,
        bool processes = false)
    {
        folder = Path.GetFullPath(folder ?? Path.Combine(contentFolder, "tapes"));
        // Checking needs tapes to replay; recording makes the folder.
        if (!record && !Directory.Exists(folder)) throw new UsageException($"--dir '{folder}': no such folder (record tapes into it with `tapes record --dir`)");
        var jobs = new List<ProofJob>();
        foreach (var m in mode is { } one ? new[] { one } : new[] { LevelSet.MuddyMode, LevelSet.MountainMode })
        {
            var set = LevelSet.Load(contentFolder, m);
            foreach (var error in set.Errors) errors.WriteLine($"ramprush: level refused: {error.Message}");
            foreach (var level in set)
            {
                if (levelNumber is { } wanted && level.Number != wanted) continue;
                var path = TapePath(folder, m, level.Number);
                if (!record && !File.Exists(path))
                {
                    errors.WriteLine($"ramprush: no tape for mode {m} level {level.Number} ({path}); record them with `tapes record`");
                    jobs.Add(new ProofJob(m, level.Number, TapeCar, 0, ProofJobKind.Replay, path));
                    continue;
                }
                jobs.Add(new ProofJob(m, level.Number, TapeCar, 0, record ? ProofJobKind.Record : ProofJobKind.Replay, path));
            }
        }
        if (levelNumber is { } missing && jobs.Count == 0) throw new UsageException($"--level {missing}: no such level");

        var ok = true;
        var watch = Stopwatch.StartNew();
        ProofWorkers.Run(jobs, workers, contentFolder, (job, r) =>
        {
            var good = record ? r.Finished && r.Mismatch is null : r.Mismatch is null;
            ok &= good;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mode {job.Mode} level {job.Level}: {(good ? record ? "recorded" : "same run" : record ? "NOT RECORDED" : "CHANGED")}  clock {VerifyLevelsCommand.ClockText(r.Clock)}{(r.Mismatch is { } why ? $"  ({why})" : "")}"));
        }, processes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} tapes {(record ? "recorded into" : "replayed from")} {folder} in {watch.Elapsed.TotalSeconds:0.0} s"));
        return ok ? 0 : 1;
    }
}

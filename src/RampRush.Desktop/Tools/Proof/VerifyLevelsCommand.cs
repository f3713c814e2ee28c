using RampRush.Desktop.CommandLine;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using RampRush.Desktop.Hosting;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Game.Scenes;
using RampRush.Vehicles.Catalog;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// `ramprush verify-levels [--mode M] [--level N] [--car C] [--json] [--jobs N] [--driver autopilot|keyboard] [--seed S]`:
/// proves levels through the game's own race scene, headless. For each level and car the autopilot must finish with a
/// life left and a star, and finish again after a crash just past each checkpoint in turn; the best clean run of each
/// level must earn three stars. The keyboard driver (keys only, a person's reaction and errors from the seed) drives
/// the first levels clean with every car and the rest with the best car (<see cref="KeyboardReport"/>). Both drive
/// unless `--driver` names one; their runs share one pool of workers, one per core (threads of this process, or worker
/// processes with `--processes`), and one table.
/// Exit status 1 when anything is not proven or a file is refused.
/// </summary>
public sealed class VerifyLevelsCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var mode = new Option<int?>("--mode") { Description = "Race mode: 2 (muddy) or 3 (mountain); both when left out" };
        var level = new Option<int?>("--level") { Description = "Only this level number" };
        var car = new Option<int?>("--car") { Description = "Only this car of the catalogue (0 is the first)" };
        var json = new Option<bool>("--json") { Description = "Print one JSON object per run, then one for the whole proof" };
        var jobs = new Option<int?>("--jobs") { Description = "Runs at once, each on a thread of its own (default: one per core)" };
        var processes = new Option<bool>("--processes") { Description = "Run each run in a worker process of its own instead of on a thread of this one" };
        var driver = new Option<string?>("--driver") { Description = "Only this driver: autopilot or keyboard (digital keys, 0.25 s reaction, seeded errors); both when left out" };
        driver.AcceptOnlyFromAmong("autopilot", "keyboard");
        var seed = new Option<int>("--seed") { Description = "The keyboard driver's seed: the same seed drives the same runs", DefaultValueFactory = _ => 1 };
        var worker = new Option<bool>("--worker") { Hidden = true };
        var content = new Option<string?>("--content") { Hidden = true };
        CommonOptions.Require(mode, m => m is null or LevelSet.MuddyMode or LevelSet.MountainMode, "--mode must be 2 (muddy) or 3 (mountain)");
        CommonOptions.Require(level, n => n is null or >= 1, "--level must be 1 or more");
        CommonOptions.Require(car, n => n is null or >= 0, "--car must be 0 or more");
        CommonOptions.Require(jobs, n => n is null or (>= 1 and <= 256), "--jobs must be between 1 and 256");
        CommonOptions.Require(seed, n => n >= 0, "--seed must be 0 or more");
        var command = new Command("verify-levels", "Prove levels headless through the race: the autopilot finishes each with every car, also after a crash at each checkpoint, and a driver on keys finishes levels 1-5 with every car and every level with the best car")
        {
            mode, level, car, json, jobs, processes, driver, seed, worker, content,
        };
        command.SetAction(result =>
        {
            var folder = result.GetValue(content) ?? ContentFolder;
            if (result.GetValue(worker)) return ProofWorkers.Serve(folder, Console.In, Console.Out);
            var workers = result.GetValue(jobs) ?? Environment.ProcessorCount;
            // Threads share this process's heap and tiering: run them where those suit a proof.
            if (!result.GetValue(processes) && workers > 1 && !ProofRuntime.IsProofProcess) return ProofRuntime.RunAgain();
            // Nothing is saved, but what is refused also goes to the folder's log.
            options.DataFolder(result);
            return Run(folder, result.GetValue(mode), result.GetValue(level), result.GetValue(car), result.GetValue(json), Console.Out, Console.Error,
                workers, progress: !Console.IsOutputRedirected,
                result.GetValue(driver) switch { "keyboard" => ProofDriver.Keyboard, "autopilot" => ProofDriver.Autopilot, _ => null }, result.GetValue(seed),
                result.GetValue(processes));
        });
        return command;
    }

    static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <param name="workers">Runs at once; 1 runs them all in this process.</param>
    /// <param name="progress">Draw a progress bar (a terminal) instead of printing each run as it ends.</param>
    /// <param name="driver">Only this driver (null: both); the keyboard driver's runs are judged by <see cref="KeyboardReport"/>.</param>
    /// <param name="seed">The keyboard driver's seed.</param>
    /// <param name="processes">Run each run in a worker process rather than on a thread of this one.</param>
    internal static int Run(string contentFolder, int? mode, int? levelNumber, int? carIndex, bool asJson, TextWriter output, TextWriter errors,
        int workers = 1, bool progress = false, ProofDriver? driver = null, int seed = 1, bool processes = false)
    {
        // A refused car file stops the run with its one line (status 1), as for every command.
        var catalog = VehicleCatalog.Load(contentFolder);
        var cars = catalog.Cars;
        if (carIndex is { } c && c >= cars.Count) throw new UsageException($"--car {c}: there are {cars.Count} cars (0 to {cars.Count - 1})");

        var ok = true;
        var refusedWanted = false;
        var levels = new List<(int Mode, LevelDefinition Level)>();
        var sets = new List<LevelSet>();
        var lastLevels = new Dictionary<int, int>();
        foreach (var m in mode is { } one ? new[] { one } : new[] { LevelSet.MuddyMode, LevelSet.MountainMode })
        {
            var set = LevelSet.Load(contentFolder, m);
            sets.Add(set);
            lastLevels[m] = set.LastNumber;
            foreach (var error in set.Errors)
            {
                ExitReport.Line(errors, $"level refused: {error.Message}");
                ok = false;
                if (levelNumber is { } asked && Path.GetFileName(error.File) == $"{asked:00}.json") refusedWanted = true;
            }
            foreach (var level in set)
                if (levelNumber is not { } wanted || level.Number == wanted) levels.Add((m, level));
        }
        // A level that is there but refused has been reported; "no such level" would only mislead.
        if (levelNumber is { } missing && levels.Count == 0 && !refusedWanted)
            throw new UsageException($"--level {missing}: no such level in {(mode is null ? "either mode" : $"mode {mode}")}");

        var bestCar = KeyboardReport.BestCarOf(catalog.Definitions.Select(d => d.HandlingRating).ToList());
        var jobs = new List<ProofJob>();
        var samples = new Dictionary<ProofJob, int>();
        foreach (var (m, level) in levels)
        {
            if (driver != ProofDriver.Autopilot)
            {
                // The keyboard driver is judged on clean runs: finishing, and the lives it kept.
                foreach (var i in KeyboardReport.CarsFor(level.Number, cars.Count, bestCar, carIndex))
                    jobs.Add(new ProofJob(m, level.Number, i, 0, Driver: ProofDriver.Keyboard, Seed: KeyboardReport.SeedFor(seed, m, level.Number, i)));
                // On a mode's hardest levels one run says little about the lives a skilled player loses: more seeds, measured only.
                foreach (var sample in DifficultyCurve.SkilledSamples(level.Number, lastLevels[m], bestCar, carIndex))
                {
                    var job = new ProofJob(m, level.Number, bestCar, 0, Driver: ProofDriver.Keyboard, Seed: KeyboardReport.SeedFor(seed + sample * DifficultyCurve.SampleSeedStep, m, level.Number, bestCar));
                    jobs.Add(job);
                    samples[job] = sample;
                }
                // A new player, slower and less precise: every car on the first levels, a few after, so each level has a finish rate.
                foreach (var i in NoviceReport.CarsFor(level.Number, cars.Count, bestCar, carIndex))
                    jobs.Add(new ProofJob(m, level.Number, i, 0, Driver: ProofDriver.Keyboard, Seed: KeyboardReport.SeedFor(seed, m, level.Number, i),
                        Profile: NoviceReport.ProfileIndex));
            }
            if (driver == ProofDriver.Keyboard) continue;
            for (var i = 0; i < cars.Count; i++)
            {
                if (carIndex is { } only && i != only) continue;
                for (var k = 0; k <= level.Checkpoints.Count; k++) jobs.Add(new ProofJob(m, level.Number, i, k));
            }
        }
        // The longest runs first, so no worker is left with a long one at the end. The keyboard driver, slower and
        // more careful, drives a level for about 1.3 times as long as the autopilot's clean run.
        var byLength = levels.ToDictionary(l => (l.Mode, l.Level.Number), l => l.Level.LevelTime);
        jobs = jobs.OrderByDescending(j => byLength[(j.Mode, j.Level)] * (j.Driver == ProofDriver.Keyboard ? KeyboardRunLength : 1f)).ToList();

        var watch = Stopwatch.StartNew();
        var results = new List<RaceProofResult>();
        var bar = progress && !asJson ? new ProgressBar(output, jobs.Count) : null;
        ProofWorkers.Run(jobs, workers, contentFolder, (job, r) =>
        {
            if (samples.TryGetValue(job, out var sample)) r = r with { Sample = sample };
            results.Add(r);
            if (bar is not null) bar.Step(Passed(r));
            else output.WriteLine(asJson ? Json(r) : Line(r));
        }, processes, new RaceLevelLibrary(contentFolder, sets));
        bar?.Done();
        watch.Stop();

        var usedWorkers = Math.Min(workers, Math.Max(1, jobs.Count));
        return Report(levels, results, catalog.Definitions.Select(d => d.Name).ToList(), carIndex ?? bestCar, driver, ok, usedWorkers, watch.Elapsed, asJson, bar is not null, output);
    }

    /// <summary>How much longer than the autopilot the keyboard driver takes over a level, for the order of the runs.</summary>
    const float KeyboardRunLength = 1.3f;

    /// <summary>
    /// Judges the runs and prints the tables and the summary: the autopilot's table and, when both drove, the keyboard
    /// driver's figures in the same rows. The status is 1 when either proof fails or <paramref name="ok"/> is false
    /// (a refused file).
    /// </summary>
    internal static int Report(List<(int Mode, LevelDefinition Level)> levels, IReadOnlyList<RaceProofResult> results, IReadOnlyList<string> carNames, int bestCar,
        ProofDriver? driver, bool ok, int workers, TimeSpan wall, bool asJson, bool barShown, TextWriter output)
    {
        if (results.Count == 0) return ok ? 0 : 1;
        // The novice is judged on its own; the keyboard figures are the skilled driver's.
        var novice = NoviceReport.Of(results);
        var curve = DifficultyCurve.Of(levels, results.Where(r => r.Driver == ProofDriver.Keyboard).ToList(), carNames.Count, bestCar);
        var noviceRuns = results.Where(NoviceReport.IsNovice).ToList();
        var allRuns = results.Count;
        ok &= novice.Proven;
        // The skilled driver's further samples only feed the difficulty figures.
        results = results.Where(r => !NoviceReport.IsNovice(r) && r.Sample == 0).ToList();
        if (driver == ProofDriver.Keyboard) return KeyboardSummary(levels, results, carNames, bestCar, ok, workers, wall, asJson, barShown, output, novice, curve, allRuns);
        var pilotRuns = results.Where(r => r.Driver == ProofDriver.Autopilot).ToList();
        var report = LevelReport.Of(levels, pilotRuns);
        var pilotProven = pilotRuns.All(r => r.Proven) && report.All(l => l.Proven);
        var keys = driver is null ? KeyboardReport.Of(levels, results.Where(r => r.Driver == ProofDriver.Keyboard).ToList(), carNames, bestCar) : null;
        ok &= pilotProven && (keys?.Proven ?? true);
        if (asJson)
        {
            var summary = new JsonObject { ["proof"] = ok, ["runs"] = allRuns };
            if (keys is null)
            {
                summary["proven"] = pilotRuns.Count(r => r.Proven);
            }
            else
            {
                summary["autopilot"] = new JsonObject { ["proof"] = pilotProven, ["runs"] = pilotRuns.Count, ["proven"] = pilotRuns.Count(r => r.Proven) };
                var keyboard = new JsonObject { ["proof"] = keys.Proven, ["runs"] = results.Count - pilotRuns.Count };
                keys.AddTo(keyboard);
                summary["keyboard"] = keyboard;
                novice.AddTo(summary);
                curve.AddTo(summary);
            }
            summary["workers"] = workers;
            summary["wall_seconds"] = Math.Round(wall.TotalSeconds, 2);
            output.WriteLine(summary.ToJsonString());
            return ok ? 0 : 1;
        }
        if (barShown)
            foreach (var r in results.Where(r => !Passed(r))) output.WriteLine(Line(r));
        output.WriteLine();
        if (keys is null)
        {
            output.WriteLine(LevelReport.Header);
            foreach (var l in report) output.WriteLine(l.Line());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{pilotRuns.Count(r => r.Proven)} of {pilotRuns.Count} runs proven on {workers} workers in {wall.TotalSeconds:0.0} s wall: {(ok ? "every level proven" : "NOT PROVEN")}"));
            return ok ? 0 : 1;
        }
        output.WriteLine(KeyboardReport.Legend(carNames[bestCar]));
        output.WriteLine($"{LevelReport.Header}  {KeyboardReport.LevelHeader}");
        foreach (var l in report)
            output.WriteLine(l.Line(keys.LevelCells(l.Mode, l.Level, noviceRuns.Where(r => r.Mode == l.Mode && r.Level == l.Level).ToList()),
                keys.LevelFinished(l.Mode, l.Level) ? "" : "  KEYS NOT FINISHED"));
        foreach (var line in keys.SummaryLines()) output.WriteLine(line);
        foreach (var line in novice.Lines()) output.WriteLine(line);
        foreach (var line in curve.Lines()) output.WriteLine(line);
        var keyRuns = results.Where(r => r.Driver == ProofDriver.Keyboard).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{pilotRuns.Count(r => r.Proven)} of {pilotRuns.Count} autopilot runs proven and {keyRuns.Count(r => r.Finished)} of {keyRuns.Count} keyboard runs finished on {workers} workers in {wall.TotalSeconds:0.0} s wall: {(ok ? "every level proven" : "NOT PROVEN")}"));
        return ok ? 0 : 1;
    }

    static int KeyboardSummary(List<(int Mode, LevelDefinition Level)> levels, IReadOnlyList<RaceProofResult> results, IReadOnlyList<string> carNames, int bestCar,
        bool ok, int usedWorkers, TimeSpan wall, bool asJson, bool barShown, TextWriter output, NoviceReport novice, DifficultyCurve curve, int allRuns)
    {
        var report = KeyboardReport.Of(levels, results, carNames, bestCar);
        ok &= report.Proven;
        if (asJson)
        {
            var summary = new JsonObject
            {
                ["proof"] = ok,
                ["driver"] = "keyboard",
                ["runs"] = allRuns,
            };
            report.AddTo(summary);
            novice.AddTo(summary);
            curve.AddTo(summary);
            summary["workers"] = usedWorkers;
            summary["wall_seconds"] = Math.Round(wall.TotalSeconds, 2);
            output.WriteLine(summary.ToJsonString());
            return ok ? 0 : 1;
        }
        if (barShown)
            foreach (var r in results.Where(r => !r.Finished)) output.WriteLine(Line(r));
        output.WriteLine();
        foreach (var line in report.Lines()) output.WriteLine(line);
        foreach (var line in novice.Lines()) output.WriteLine(line);
        foreach (var line in curve.Lines()) output.WriteLine(line);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{results.Count} keyboard runs on {usedWorkers} workers in {wall.TotalSeconds:0.0} s wall"));
        return ok ? 0 : 1;
    }

    static string Line(RaceProofResult r) => string.Create(CultureInfo.InvariantCulture,
        $"mode {r.Mode} level {r.Level} car {r.Car}{(r.CrashAfterCheckpoint > 0 ? $" crash after checkpoint {r.CrashAfterCheckpoint}" : "")}{(r.Driver == ProofDriver.Keyboard ? $" keyboard ({r.Profile}{(r.Sample > 0 ? $", sample {r.Sample}" : "")}) seed {r.Seed}" : "")}: {Verdict(r)}  clock {ClockText(r.Clock)}  coins {r.Coins}/{r.CoinsInLevel}  lives {r.Lives}/{r.LivesTotal}  stars {r.Stars}  crashes {r.Crashes}  recoveries {r.Recoveries}  driving {r.DrivenSeconds:0.0} s");

    // The keyboard driver is judged on finishing (and its lives, over many runs), not on stars.
    static bool Passed(RaceProofResult r) => r.Driver == ProofDriver.Keyboard ? r.Finished : r.Proven;

    static string Verdict(RaceProofResult r) =>
        r.Driver == ProofDriver.Keyboard ? (r.Finished ? "finished" : "NOT FINISHED") : r.Proven ? "finished" : r.Finished ? "NOT PROVEN" : "NOT FINISHED";

    static string Json(RaceProofResult r) => new JsonObject
    {
        ["mode"] = r.Mode,
        ["level"] = r.Level,
        ["car"] = r.Car,
        ["crash_after_checkpoint"] = r.CrashAfterCheckpoint,
        ["driver"] = r.Driver == ProofDriver.Keyboard ? "keyboard" : "autopilot",
        ["seed"] = r.Seed,
        ["profile"] = r.Profile,
        ["sample"] = r.Sample,
        ["finished"] = r.Finished,
        ["proven"] = r.Proven,
        ["clock"] = MathF.Round(r.Clock, 1),
        ["coins"] = r.Coins,
        ["coins_in_level"] = r.CoinsInLevel,
        ["lives"] = r.Lives,
        ["lives_total"] = r.LivesTotal,
        ["stars"] = r.Stars,
        ["crashes"] = r.Crashes,
        ["recoveries"] = r.Recoveries,
        ["driving_seconds"] = MathF.Round(r.DrivenSeconds, 2),
        ["longest_span_seconds"] = MathF.Round(r.LongestSpan, 2),
        ["lives_lost_at"] = r.LossPlaces,
        ["lives_lost_on_raised_curves"] = r.LivesLostOnRaisedCurves,
    }.ToJsonString();

    /// <summary>The race clock as the game shows it: minutes, seconds and thousandths of its units.</summary>
    internal static string ClockText(float clock)
    {
        var n = (int)clock;
        var minutes = n / 60000;
        var seconds = n / 1000 - minutes * 60;
        var thousandths = n % 60000 - seconds * 1000;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", minutes, seconds, thousandths);
    }
}

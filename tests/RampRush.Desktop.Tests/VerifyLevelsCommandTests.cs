/*
 * Checks the verify-levels command from its arguments to its summary, mostly by running it on a
 * temporary content folder that holds a single level. A test writes its level file first, then
 * Verify adds the rest of the shipped content and returns the exit status with the captured output
 * and errors, which the test reads as JSON lines or text. Two theories skip the racing and hand
 * invented results to Report, so that the verdict alone is tested. The others compare runs on
 * threads with runs in sequence, send jobs through their text form and try bad arguments.
 */
using RampRush.Tests.Shared;
using RampRush.Desktop.CommandLine;
using System.Text.Json;
using RampRush.Desktop.Commands;
using RampRush.Desktop.Tools.Proof;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Desktop.Tests;

/// <summary>
/// The tests can run at once because each puts its level files in a TempFolder of its own and
/// copies from the shipped content instead of editing it.
/// </summary>
[SideBySide]
public sealed class VerifyLevelsCommandTests
{
    // The game's own first muddy level, as shipped next to the binaries.
    static string ShippedLevel => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "muddy", "01.json"));

    /// <summary>
    /// Runs the command in this process with string writers in place of the console. The level
    /// under test must already be in the content folder. A null driver asks for the autopilot and
    /// the keyboard driver together; leaving it out gives the autopilot alone.
    /// </summary>
    static (int Status, string Output, string Errors) Verify(string content, int? mode, int? level, bool json, ProofDriver? driver = ProofDriver.Autopilot)
    {
        // The race scene needs the rest of the game's content beside the levels under test.
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            // The shipped levels stay out, so the command sees just what the test wrote. With them
            // copied, a test's one level would be joined by others, and asking for a level that
            // should be missing could succeed.
            if (relative.StartsWith("levels", StringComparison.Ordinal)) continue;
            var target = Path.Combine(content, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // A file the test has already placed wins over the shipped one; File.Copy without
            // overwrite would throw on it.
            if (!File.Exists(target)) File.Copy(file, target);
        }
        var output = new StringWriter();
        var errors = new StringWriter();
        var status = VerifyLevelsCommand.Run(content, mode, level, 0, json, output, errors, driver: driver);
        return (status, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_finishable_level_is_proven_through_the_race_with_a_crash_at_each_checkpoint()
    {
        using var content = new TempFolder();
        // File.WriteAllText does not create folders, so the mode's folder has to exist first. Mode
        // 2 reads its levels from muddy.
        Directory.CreateDirectory(content.File("levels/muddy"));
        File.WriteAllText(content.File("levels/muddy/01.json"), ShippedLevel);

        var (status, output, errors) = Verify(content.Path, 2, 1, json: true);

        Assert.Equal(0, status);
        Assert.Equal("", errors);
        // The JSON output is one document per line, so each line is parsed by itself; the whole
        // text would not parse as one.
        var lines = output.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The shipped first level has two checkpoints: a clean run, one run from each checkpoint, then the summary.
        Assert.Equal(4, lines.Count);
        // Sorted by checkpoint, so the test does not depend on the order in which the runs were
        // reported. The summary is the fourth line and stays out.
        var runs = lines.Take(3).OrderBy(r => r.GetProperty("crash_after_checkpoint").GetInt32()).ToList();
        Assert.Equal([0, 1, 2], runs.Select(r => r.GetProperty("crash_after_checkpoint").GetInt32()));
        foreach (var run in runs)
        {
            Assert.Equal(2, run.GetProperty("mode").GetInt32());
            Assert.Equal(1, run.GetProperty("level").GetInt32());
            Assert.True(run.GetProperty("proven").GetBoolean());
            Assert.True(run.GetProperty("clock").GetDouble() > 1000);
            Assert.InRange(run.GetProperty("stars").GetInt32(), 1, 3);
        }
        // Index 0 is the clean run after the sort: no crash, so all 3 lives are left and all 3
        // stars earned.
        Assert.Equal(3, runs[0].GetProperty("lives").GetInt32());
        Assert.Equal(3, runs[0].GetProperty("stars").GetInt32());
        // A respawn run is put back by the race's own crash: one crash, one life.
        Assert.All(runs.Skip(1), r => Assert.Equal((1, 2), (r.GetProperty("crashes").GetInt32(), r.GetProperty("lives").GetInt32())));
        Assert.True(lines[3].GetProperty("proof").GetBoolean());
        Assert.Equal(3, lines[3].GetProperty("runs").GetInt32());
        Assert.True(lines[3].GetProperty("wall_seconds").GetDouble() > 0);
    }

    [Fact]
    public void Runs_on_threads_of_one_process_end_exactly_as_they_do_one_after_another()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        ProofJob[] jobs =
        [
            new(2, 1, 0, 0), new(2, 1, 0, 1), new(2, 1, 0, 2), new(2, 1, 1, 0),
            new(2, 1, 0, 0, Driver: ProofDriver.Keyboard, Seed: 7),
        ];
        // The reference results: the same jobs, run one at a time on this thread. They cover a
        // clean run, a crash at either checkpoint, a second car and a seeded keyboard run.
        var alone = jobs.Select(job => ProofWorkers.RunHere(content, job)).ToList();

        var together = new Dictionary<ProofJob, RaceProofResult>();
        // Results may arrive in any order, so they are kept by job. Add throws if a job is
        // reported twice, and the lookup below throws if one was never reported.
        ProofWorkers.Run(jobs, workers: jobs.Length, content, (job, result) => together.Add(job, result));

        // Each world keeps its own game: a run beside four others drives, scores and crashes as it does alone.
        Assert.Equal(alone, jobs.Select(job => together[job]));
        // Equality alone would also hold if all the runs failed in the same way, so each must have
        // finished too.
        Assert.All(alone, r => Assert.True(r.Finished));
    }

    [Fact]
    public void The_keyboard_driver_drives_one_clean_run_and_reports_its_finish_rate()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/muddy"));
        File.WriteAllText(content.File("levels/muddy/01.json"), ShippedLevel);

        var (status, output, errors) = Verify(content.Path, 2, 1, json: true, ProofDriver.Keyboard);

        Assert.Equal(0, status);
        Assert.Equal("", errors);
        var lines = output.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // No runs from the checkpoints: the keyboard driver is judged on clean runs, the skilled one's and the novice's.
        Assert.Equal(3, lines.Count);
        Assert.All(lines.Take(2), r => Assert.Equal("keyboard", r.GetProperty("driver").GetString()));
        // Sorted by name, since the two profiles may be reported in either order.
        Assert.Equal(["novice", "skilled"], lines.Take(2).Select(r => r.GetProperty("profile").GetString()).Order());
        Assert.True(lines[0].GetProperty("finished").GetBoolean());
        Assert.True(lines[0].GetProperty("seed").GetInt32() > 0);
        var summary = lines[2];
        var novice = summary.GetProperty("novice");
        Assert.True(novice.GetProperty("proof").GetBoolean());
        // The novice has a summary of its own inside the keyboard summary, with its one run and no
        // life lost on a raised curve.
        Assert.Equal((1, 0), (novice.GetProperty("runs").GetInt32(), novice.GetProperty("lives_lost_on_raised_curves").GetInt32()));
        Assert.True(summary.GetProperty("proof").GetBoolean());
        Assert.Equal("keyboard", summary.GetProperty("driver").GetString());
        Assert.Equal(1.0, summary.GetProperty("finish_rate").GetDouble());
        // One level and one car were driven, so this mean is that run's own count: at least 2 of
        // its 3 lives must be left.
        Assert.True(summary.GetProperty("lives_left_mean_levels_1_5").GetDouble() >= 2);
    }

    [Fact]
    public void The_default_run_drives_both_and_its_summary_holds_both_proofs()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/muddy"));
        File.WriteAllText(content.File("levels/muddy/01.json"), ShippedLevel);

        // The null driver is what makes this the run of both drivers; Verify would otherwise
        // choose the autopilot.
        var (status, output, errors) = Verify(content.Path, 2, 1, json: true, driver: null);

        Assert.Equal(0, status);
        Assert.Equal("", errors);
        var lines = output.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Three autopilot runs (clean, then from each of the two checkpoints), a keyboard run and a novice's, then the summary.
        Assert.Equal(6, lines.Count);
        // Counted by driver instead of by position, so the order of the five run lines does not
        // matter. The novice's run also carries the driver name keyboard.
        var runs = lines.Take(5).GroupBy(r => r.GetProperty("driver").GetString()).ToDictionary(g => g.Key!, g => g.Count());
        Assert.Equal(new Dictionary<string, int> { ["autopilot"] = 3, ["keyboard"] = 2 }, runs);
        var summary = lines[5];
        Assert.True(summary.GetProperty("proof").GetBoolean());
        // The total counts the novice: 3 autopilot runs, 1 skilled keyboard run and 1 novice run.
        // The keyboard section below counts the skilled run alone, hence its 1.
        Assert.Equal(5, summary.GetProperty("runs").GetInt32());
        var pilot = summary.GetProperty("autopilot");
        Assert.Equal((true, 3, 3), (pilot.GetProperty("proof").GetBoolean(), pilot.GetProperty("runs").GetInt32(), pilot.GetProperty("proven").GetInt32()));
        var keys = summary.GetProperty("keyboard");
        Assert.True(keys.GetProperty("proof").GetBoolean());
        Assert.Equal(1, keys.GetProperty("runs").GetInt32());
        Assert.Equal(1.0, keys.GetProperty("finish_rate").GetDouble());
        Assert.True(keys.GetProperty("lives_left_mean_levels_1_5").GetDouble() >= 2);
        Assert.True(summary.GetProperty("wall_seconds").GetDouble() > 0);
    }

    // Runs as the workers report them, for judging without racing: the autopilot proves the level with car 0; the
    // keyboard driver finishes with car 0 and, with car 1 (the best car here), as the case says.
    static List<RaceProofResult> FakeRuns(bool bestCarFinishes) =>
    [
        .. new[] { 0, 1, 2 }.Select(k => new RaceProofResult(2, 1, 0, k, true, 12_000f, 13, 13, k == 0 ? 3 : 2, 3, 3, k == 0 ? 0 : 1, 0, 20f, 2, true)),
        new RaceProofResult(2, 1, 0, 0, true, 14_000f, 13, 13, 3, 3, 3, 0, 0, 23f, 2, true) { Driver = ProofDriver.Keyboard, Seed = 7 },
        new RaceProofResult(2, 1, 1, 0, bestCarFinishes, 14_000f, 10, 13, bestCarFinishes ? 2 : 0, 3, bestCarFinishes ? 2 : 0, 1, 0, 23f, 2, true) { Driver = ProofDriver.Keyboard, Seed = 8 },
    ];

    /// <summary>
    /// The novice is judged by where it loses lives, not by whether it finishes. The second case
    /// ends with no lives left at a gap and still gives status 0; the third finishes the level and
    /// gives status 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(0, false, 0)]   // a novice that misjudged a jump and ran out of lives: reported, not failed
    [InlineData(1, true, 1)]    // a life lost on a raised curve fails the proof
    public void The_novice_fails_the_proof_only_by_losing_a_life_on_a_raised_curve(int onRaisedCurves, bool finished, int expectedStatus)
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/muddy"));
        File.WriteAllText(content.File("levels/muddy/01.json"), ShippedLevel);
        var levels = LevelSet.Load(content.Path, 2).Select(l => (2, l)).ToList();
        // The other runs all finish, so nothing but the novice added below can turn the status to
        // 1.
        var runs = FakeRuns(bestCarFinishes: true);
        runs.Add(new RaceProofResult(2, 1, 0, 0, finished, 16_000f, 9, 13, finished ? 2 : 0, 3, finished ? 2 : 0, 1, 0, 26f, 2, true)
        {
            Driver = ProofDriver.Keyboard, Seed = 9, Profile = "novice", LivesLostOnRaisedCurves = onRaisedCurves,
            LossPlaces = onRaisedCurves > 0 ? "piece 5 raised curve" : "piece 10 gap",
        });
        var text = new StringWriter();

        var status = VerifyLevelsCommand.Report(levels, runs, ["Test Hatch", "Test Racer"], 1, driver: null, ok: true, 2, TimeSpan.FromSeconds(3), asJson: false, barShown: false, text);

        Assert.Equal(expectedStatus, status);
        // The place of the loss is printed in all three cases, so a loss that does not fail the
        // proof can still be found in the report.
        Assert.Contains($"novice mode 2 level 1 car 0 lost lives at {(onRaisedCurves > 0 ? "piece 5 raised curve" : "piece 10 gap")}", text.ToString());
    }

    /// <summary>
    /// The autopilot's runs are good in both cases and only the keyboard driver's second car
    /// changes, so the joined verdict has to follow the weaker of the two proofs.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_keyboard_run_not_finished_fails_the_joined_proof_though_the_autopilot_proved_the_level(bool bestCarFinishes, int expectedStatus)
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/muddy"));
        File.WriteAllText(content.File("levels/muddy/01.json"), ShippedLevel);
        var levels = LevelSet.Load(content.Path, 2).Select(l => (2, l)).ToList();
        string[] cars = ["Test Hatch", "Test Racer"];

        var json = new StringWriter();
        // The same results are reported once as JSON and once as text: the format must not change
        // the verdict.
        var jsonStatus = VerifyLevelsCommand.Report(levels, FakeRuns(bestCarFinishes), cars, 1, driver: null, ok: true, 2, TimeSpan.FromSeconds(3), asJson: true, barShown: false, json);
        var text = new StringWriter();
        var textStatus = VerifyLevelsCommand.Report(levels, FakeRuns(bestCarFinishes), cars, 1, driver: null, ok: true, 2, TimeSpan.FromSeconds(3), asJson: false, barShown: false, text);

        Assert.Equal((expectedStatus, expectedStatus), (jsonStatus, textStatus));
        // No races ran here, so the output is the summary alone and parses as a single document.
        var summary = JsonDocument.Parse(json.ToString()).RootElement;
        Assert.Equal(bestCarFinishes, summary.GetProperty("proof").GetBoolean());
        Assert.True(summary.GetProperty("autopilot").GetProperty("proof").GetBoolean());
        Assert.Equal(bestCarFinishes, summary.GetProperty("keyboard").GetProperty("proof").GetBoolean());
        // Two skilled runs, one for each car: 2 of 2 finished is 1.0, and 1 of 2 is 0.5.
        Assert.Equal(bestCarFinishes ? 1.0 : 0.5, summary.GetProperty("keyboard").GetProperty("finish_rate").GetDouble());
        // One row for the level: the autopilot's figures, then the best car's lives left and the skilled driver's
        // finishes, lives lost per run and stars.
        var row = text.ToString().Split('\n').Single(l => l.StartsWith("   2     1 ", StringComparison.Ordinal)).TrimEnd();
        Assert.Contains("3/3", row);
        if (bestCarFinishes)
        {
            // Car 1 keeps 2 of 3 lives and both cars finish. Car 0 lost no life and car 1 lost
            // one, so the loss per run is (0 + 1) / 2 = 0.50; their stars are 3 and 2.
            Assert.EndsWith("2/3    2/2  0.50 2-3", row);
            Assert.EndsWith("every level proven", text.ToString().TrimEnd());
        }
        else
        {
            // Car 1 did not finish, so dashes stand for its lives left. It lost all 3 lives, which
            // makes (0 + 3) / 2 = 1.50 per run, and its 0 stars widen the range to 0-3.
            Assert.EndsWith("--    1/2  1.50 0-3  KEYS NOT FINISHED", row);
            // The row must blame the keyboard driver and not the autopilot, which did prove this
            // level; NOT PROVEN belongs to the closing line for the whole run.
            Assert.DoesNotContain("  NOT PROVEN  ", row);
            Assert.Contains("BELOW: car 1 (Test Racer)", text.ToString());
            Assert.EndsWith("NOT PROVEN", text.ToString().TrimEnd());
        }
    }

    /// <summary>
    /// A job travels as one line of text. These cases vary the driver, seed, checkpoint and
    /// profile, since a field lost on the way would make a worker drive a different run without any
    /// error.
    /// </summary>
    [Theory]
    [InlineData(ProofDriver.Autopilot, 0, 2, 0)]
    [InlineData(ProofDriver.Keyboard, 12345, 0, 0)]
    [InlineData(ProofDriver.Keyboard, 12345, 0, 1)]   // the novice
    public void A_job_reaches_its_worker_as_it_was_made(ProofDriver driver, int seed, int crashAfter, int profile)
    {
        var job = new ProofJob(3, 7, 5, crashAfter, Driver: driver, Seed: seed, Profile: profile);

        Assert.True(ProofJob.TryParse(job.ToLine(), out var read));
        Assert.Equal(job, read);
        // The path has a space in it, so the line format must not cut a tape's path at spaces.
        var tape = new ProofJob(2, 1, 0, 0, ProofJobKind.Replay, "/tmp/a b.tape");
        Assert.True(ProofJob.TryParse(tape.ToLine(), out var readTape));
        Assert.Equal(tape, readTape);
    }

    [Fact]
    public void A_level_the_autopilot_cannot_finish_fails_the_proof()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/muddy"));
        // A flat 40 m chasm after the first bend: no car clears it.
        var chasm = ShippedLevel.Replace("{ \"kind\": \"straight\", \"length\": 45 },", "{ \"kind\": \"straight\", \"length\": 45 }, { \"kind\": \"gap\", \"length\": 40 }, { \"kind\": \"straight\", \"length\": 5 },");
        // Replace returns the text unchanged when nothing matches. Without this check, a reworded
        // level file would leave the chasm out and the test would race the ordinary level.
        Assert.NotEqual(ShippedLevel, chasm);
        // The chasm adds two pieces ahead of this one, so the reference to piece 6 has to become
        // piece 8 to stay on the same piece.
        File.WriteAllText(content.File("levels/muddy/01.json"), chasm.Replace("\"piece\": 6, \"t\": 0.5", "\"piece\": 8, \"t\": 0.5"));

        var (status, output, errors) = Verify(content.Path, 2, 1, json: false);

        Assert.Equal(1, status);
        // A level that cannot be finished is a result of the proof, so it goes to the output with
        // status 1 and leaves the errors empty.
        Assert.Equal("", errors);
        Assert.Contains("mode 2 level 1 car 0: NOT FINISHED", output);
        Assert.Contains("NOT PROVEN", output);
    }

    [Fact]
    public void A_refused_level_file_is_reported_and_fails_the_run()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/mountain"));
        File.WriteAllText(content.File("levels/mountain/01.json"), ShippedLevel.Replace("\"levelTime\": 14", "\"levelTime\": -1"));

        // Mode 3 reads the mountain folder, and the null level asks for all its levels; the one
        // file there has a negative levelTime.
        var (status, output, errors) = Verify(content.Path, 3, null, json: false);

        Assert.Equal(1, status);
        // Unlike an unfinished level, a refused file is an error: the message names the file and
        // the field, and no report is printed.
        Assert.Equal("", output);
        Assert.Contains("01.json: levelTime: expected a number above 0", errors);
    }

    [Fact]
    public void A_level_that_does_not_exist_is_a_usage_error()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("levels/muddy"));
        File.WriteAllText(content.File("levels/muddy/01.json"), ShippedLevel);

        // The folder holds level 1 alone, so level 9 is a valid number with no file behind it. Run
        // throws here instead of returning a status.
        var error = Assert.Throws<UsageException>(() => Verify(content.Path, 2, 9, json: false));

        Assert.Contains("--level 9", error.Message);
    }

    /// <summary>
    /// Each case has one bad value: a mode or level out of range, an unknown driver and a negative
    /// seed.
    /// </summary>
    [Theory]
    [InlineData("--mode", "5")]
    [InlineData("--level", "0")]
    [InlineData("--driver", "mouse")]
    [InlineData("--seed", "-1")]
    public void A_bad_argument_is_a_usage_error(string option, string value)
    {
        // Through the game's own command line a usage error comes back as an exit status, not as
        // an exception.
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Run(["verify-levels", option, value]));
    }
}

/*
 * Checks how finished runs are kept, pruned and imported as replay files, each test in its own
 * temporary folder. One test drives a real race on autopilot and follows the run from the recorder
 * into the store and on to the viewer. The others use Run, which makes a small tape by hand, and
 * pass it to Keep or save it as a file for ReplayImport. The hash of the level file ties a replay
 * to the level it was driven on, so Run works it out from the content folder beside the test
 * program.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Tests.Race;
using RampRush.Game.Tests.Support;
using RampRush.Services.Calendar;

namespace RampRush.Game.Tests.Replays;

public sealed class ReplayStoreTests
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Mode 2 maps to "muddy" and any other mode to "mountain", with the level in two digits: mode
    /// 2, level 1 is levels/muddy/01.json.
    /// </summary>
    static string LevelFile(int mode, int level) => Path.Combine(Content, "levels", mode == 2 ? "muddy" : "mountain", $"{level:00}.json");

    /// <summary>A small run on tape: a few steps, one checkpoint, and the finish at <paramref name="clock"/> (none when null).</summary>
    static ReplayFile Run(ReplayStore store, int level, float? clock, string hash = "")
    {
        var tape = new InputTape(2, level, 0);
        for (var i = 0; i < 20; i++) tape.Steps.Add(new TapeStep(1f, 0f, 0f, 0f, false));
        tape.Poses.Add(new TapePose(0, 0f, default, System.Numerics.Quaternion.Identity));
        tape.Marks.Add(new TapeMark(1, 100f));
        // A run without a clock gets no finish mark and, below, no stars, which makes it a wreck.
        if (clock is { } c) tape.Marks.Add(new TapeMark(TapeMark.Finish, c));
        // A caller that names no hash gets the level's current one, so the run counts as up to
        // date. All runs share one date, and the sequence number comes from the store they are
        // meant for.
        var info = new ReplayInfo(2, level, 0, "Red", "2027-01-03", clock, clock is null ? 0 : 2, hash == "" ? LevelHash.Of(Content, 2, level)! : hash, store.NextSequence());
        return new ReplayFile(info, tape);
    }

    [Fact]
    public void A_finished_run_is_kept_with_its_level_car_paint_date_time_stars_and_the_levels_hash()
    {
        using var temp = new TempFolder();
        var store = new ReplayStore(temp.File("replays"), Log.InMemory(out _));
        // The store and the fixed date go in through setUp, so the race saves into the temporary
        // folder under a date the test knows.
        using var race = new RaceFixture(shippedLevels: true, autopilot: true, setUp: w =>
        {
            w.SetService(store);
            w.SetService<ICalendarDate>(new FixedCalendarDate(new DateOnly(2027, 1, 3)));
        });
        race.StartRace();
        // A score on the panel is the sign that the race was finished; the file is looked for two
        // frames later.
        Assert.True(race.Host.RunUntil(() => race.Menus.LastScore is not null, 120), "the autopilot did not finish");
        race.Host.RunFrames(2);

        var kept = Assert.Single(store.List());
        var run = race.Car!.GetComponent<TapeRecorder>()!.Tape!;
        Assert.Equal((2, 1, run.Car, "2027-01-03", race.Menus.LastScore!.Value.Stars), (kept.Info.Mode, kept.Info.Level, kept.Info.Car, kept.Info.Date, kept.Info.Stars));
        Assert.Equal(run.FinishClock, kept.Info.Clock);
        Assert.Equal(LevelHash.OfFile(LevelFile(2, 1)), kept.Info.LevelHash);
        var tape = ReplayFile.Load(kept.Path).Tape;
        // The recorder's tape may hold more steps than the file, so only as many as were saved are
        // compared. The marks must match in full.
        Assert.Equal(run.Steps.Take(tape.Steps.Count), tape.Steps);
        Assert.Equal(run.Marks, tape.Marks);

        // WATCH REPLAY on the result panel opens the viewer on that run.
        Assert.True(race.Panel("WatchReplayButton").GetComponent<Engine.UI.Button>()!.Click());
        race.Host.RunFrames(2);
        Assert.Equal(Game.Profile.SceneNames.Replay, race.World.ActiveScene.Name);
        // The viewer's request must carry the very run that was kept, not merely open the scene.
        Assert.Equal(kept.Info, race.World.GetService<ReplayRequest>()!.Replay.Info);
        Assert.NotNull(race.World.FindObjectOfType<Game.ReplayView.ReplayViewer>());
    }

    [Fact]
    public void Pruning_keeps_the_last_twenty_and_the_best_run_of_each_level()
    {
        using var temp = new TempFolder();
        var store = new ReplayStore(temp.File("replays"), Log.InMemory(out _));
        // The best of level 1 comes first, then a wreck and 24 slower runs of level 2.
        var best = store.Keep(Run(store, 1, 5000f))!;
        var wreck = store.Keep(Run(store, 1, null))!;
        // The slower run goes in before the faster one, so the best of level 2 has to be found by
        // its clock and not by being first.
        store.Keep(Run(store, 2, 9000f));
        var bestOfTwo = store.Keep(Run(store, 2, 7000f))!;
        // These 24 runs push everything above out of the last twenty, so what survives from before
        // does so only as the best of its level.
        for (var i = 0; i < 24; i++) store.Keep(Run(store, 2, 8000f + i));

        var left = store.List();
        // Of 28 runs 22 remain: the newest twenty, with clocks 8004 to 8023, plus the best of each
        // level. The wreck, the 9000 run and the four oldest of the loop are gone.
        Assert.Equal(ReplayStore.KeepLast + 2, left.Count);
        Assert.Contains(left, e => e.Path == best);
        Assert.Contains(left, e => e.Path == bestOfTwo);
        Assert.DoesNotContain(left, e => e.Path == wreck);
        Assert.Equal(best, store.BestOf(2, 1)!.Path);
        Assert.Equal(bestOfTwo, store.BestOf(2, 2)!.Path);
        // Imported replays are the player's choice: never pruned.
        var imported = store.Import(Run(store, 2, 9999f));
        for (var i = 0; i < 3; i++) store.Keep(Run(store, 2, 8500f));
        Assert.True(File.Exists(imported));
    }

    [Fact]
    public void A_damaged_foreign_or_stale_file_is_refused_in_one_line_and_no_kept_replay_is_lost()
    {
        using var temp = new TempFolder();
        var store = new ReplayStore(temp.File("replays"), Log.InMemory(out _));
        var kept = store.Keep(Run(store, 1, 5000f))!;
        // The kept file's bytes are taken now, to show later that no refused import touched it.
        var before = File.ReadAllBytes(kept);

        var good = temp.File("good.replay");
        Run(store, 1, 5000f).Save(good);
        var cut = temp.File("cut.replay");
        // Losing its last 40 bytes leaves a file that begins like a replay but cannot be read to
        // the end.
        File.WriteAllBytes(cut, File.ReadAllBytes(good)[..^40]);
        var noise = temp.File("noise.replay");
        File.WriteAllText(noise, "{\"level\": 3}");
        var foreign = temp.File("foreign.replay");
        var other = Run(store, 1, 5000f);
        // The info and the tape both say level 99, so they agree with each other and the refusal
        // has to come from the level not being in the content.
        new ReplayFile(other.Info with { Level = 99 }, new InputTape(2, 99, 0)).Save(foreign);
        // The car's start at the brake's release is no pose (a rotation of zero length).
        var badStart = temp.File("badstart.replay");
        var run = Run(store, 1, 5000f);
        (run with { Info = run.Info with { StartStep = 5, StartState = new TapeStartState(0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0) } }).Save(badStart);
        var stale = temp.File("stale.replay");
        // Everything but the hash is in order here, so the level's hash is what gets the file
        // refused.
        Run(store, 1, 5000f, hash: new string('0', 64)).Save(stale);

        // Each file is paired with a part of the message it must give, so a refusal for the wrong
        // reason fails too.
        foreach (var (file, says) in new[] { (cut, "damaged"), (noise, "not a replay"), (foreign, "does not have"), (stale, "has changed"), (badStart, "damaged") })
        {
            var (path, error) = ReplayImport.Import(file, store, Content);
            Assert.Null(path);
            Assert.Contains(says, error);
            Assert.DoesNotContain('\n', error!);
        }
        Assert.Equal(before, File.ReadAllBytes(kept));
        Assert.Single(store.List());
        // No half-written temporary file may stay behind in the store's folder.
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));

        var (imported, none) = ReplayImport.Import(good, store, Content);
        Assert.Null(none);
        // The good file has the same level and clock as the kept run and is still added beside it,
        // which makes two.
        Assert.Equal(2, store.List().Count);
        Assert.Equal(ReplayFile.Load(good).Tape.Steps, ReplayFile.Load(imported!).Tape.Steps);
    }
}

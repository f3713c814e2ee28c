/*
 * Runs whole races on the shipped levels, driven by the autopilot, and checks the ghosts that
 * drive along, the split shown at a checkpoint, the best run kept at the finish and the switches
 * on the pause panel. Each race test makes a GhostStore in its own temporary folder, puts a best
 * tape (or a damaged one) at the store's path for 2, 1, and only then builds the RaceFixture,
 * whose setUp registers that store as a service. Host calls then advance the race until the
 * expected state appears or a time limit runs out.
 */
using RampRush.Engine.Physics;
using RampRush.Game.Profile;
using RampRush.Game.Race.Tapes;
using RampRush.Game.RaceView;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Race;

public sealed class RaceGhostsTests
{
    static string AuthorTape => InputTape.PathIn(Path.Combine(AppContext.BaseDirectory, "content", "tapes"), 2, 1);

    /// <summary>
    /// The difference is in thousandths of a second: 61234 is 1 minute, 1 second and 234
    /// thousandths. Zero counts as ahead, so it takes the minus, which is the character U+2212 and
    /// not the keyboard hyphen.
    /// </summary>
    [Theory]
    [InlineData(-1250f, "\u221200:01:250")]
    [InlineData(0f, "\u221200:00:000")]
    [InlineData(61234f, "+01:01:234")]
    public void A_split_reads_ahead_with_a_minus_and_behind_with_a_plus(float difference, string shown)
    {
        Assert.Equal(shown, RaceGhosts.SplitText(difference));
    }

    [Fact]
    public void With_a_best_run_kept_two_ghosts_drive_without_colliders_and_each_checkpoint_shows_the_split()
    {
        using var temp = new TempFolder();
        var store = new GhostStore(temp.File("ghosts"), Engine.Diagnostics.Log.InMemory(out _));
        // The kept best is the author's run itself: the autopilot drives it again, so every split is about zero.
        Directory.CreateDirectory(store.Folder);
        File.Copy(AuthorTape, store.PathOf(2, 1));
        using var race = new RaceFixture(shippedLevels: true, autopilot: true, setUp: w => w.SetService(store));
        var ghosts = race.World.FindObjectOfType<RaceGhosts>()!;
        var split = race.World.FindIncludingInactive("Split")!;

        race.StartRace();
        // One ghost comes from the kept best and one from the author's tape, although both hold
        // the same run here.
        Assert.True(race.Host.RunUntil(() => ghosts.Ghosts.Count == 2, 5));
        foreach (var ghost in ghosts.Ghosts)
        {
            // Passing true searches inactive children too, so a collider that is merely switched
            // off also fails the test.
            Assert.Empty(ghost.GameObject.GetComponentsInChildren<Collider>(true));
            Assert.Null(ghost.GameObject.GetComponentInChildren<Game.Race.finishTrigger>(true));
        }
        Assert.True(race.Host.RunUntil(() => split.ActiveSelf, 60), "no split at the first checkpoint");
        Assert.Matches(@"^[\u2212+]00:00:0\d\d$", split.GetComponent<Engine.UI.Text>()!.Value);
        // The ghosts move with the run.
        var before = ghosts.Ghosts[0].Transform.Position;
        race.Host.RunSeconds(1);
        Assert.NotEqual(before, ghosts.Ghosts[0].Transform.Position);
        Assert.True(race.Host.RunUntil(() => !split.ActiveSelf, RaceGhosts.SplitSeconds + 0.5));
    }

    [Fact]
    public void A_finished_run_becomes_the_kept_best_and_a_damaged_best_is_ignored_with_one_log_line()
    {
        using var temp = new TempFolder();
        var store = new GhostStore(temp.File("ghosts"), Engine.Diagnostics.Log.InMemory(out var lines));
        Directory.CreateDirectory(store.Folder);
        // The damaged text sits exactly where the best is looked up, so the race has to read it,
        // reject it and later replace it.
        File.WriteAllText(store.PathOf(2, 1), "not a tape");
        using var race = new RaceFixture(shippedLevels: true, autopilot: true, setUp: w => w.SetService(store));

        race.StartRace();
        Assert.True(race.Host.RunUntil(() => race.Menus.LastScore is not null, 120), "the autopilot did not finish");
        race.Host.RunFrames(2);

        // Assert.Single fails on no match and on two, so the damaged tape must be reported exactly
        // once.
        Assert.Single(lines.Lines, l => l.Contains("ghost tape") && l.Contains("ignored"));
        var kept = store.Best(2, 1);
        Assert.NotNull(kept);
        // An equal finish clock shows that the kept tape is the run just driven.
        Assert.Equal(race.Race._CurrentTime, kept!.FinishClock);
        // The damaged best gives no ghost, and the best saved at the finish adds none to this
        // race.
        Assert.Single(race.World.FindObjectOfType<RaceGhosts>()!.Ghosts);
    }

    [Fact]
    public void Ghosts_switched_off_stay_out_of_the_race_and_the_pause_panel_switches_them_at_once()
    {
        using var temp = new TempFolder();
        var store = new GhostStore(temp.File("ghosts"), Engine.Diagnostics.Log.InMemory(out _));
        Directory.CreateDirectory(store.Folder);
        File.Copy(AuthorTape, store.PathOf(2, 1));
        using var race = new RaceFixture(shippedLevels: true, autopilot: true, setUp: w =>
        {
            w.SetService(store);
            var prefs = w.GetRequiredService<Engine.Store.PreferenceStore>();
            // Both switches are off before the race starts, so the ghost list stays empty instead
            // of holding hidden ghosts.
            GhostSwitches.Set(prefs, author: false, on: false);
            GhostSwitches.Set(prefs, author: true, on: false);
        });
        var ghosts = race.World.FindObjectOfType<RaceGhosts>()!;
        // The search includes inactive objects because captions are also read before the pause
        // panel is opened.
        string Caption(string button) => race.Panel(button).GetComponentInChildren<Engine.UI.Text>(true)!.Value;
        void Click(string button) => Assert.True(race.Panel(button).GetComponent<Engine.UI.Button>()!.Click());

        race.StartRace();
        race.Host.RunSeconds(1);
        Assert.Empty(ghosts.Ghosts);
        Assert.Equal("BEST GHOST: OFF", Caption("BestGhostButton"));
        Assert.Equal("AUTHOR GHOST: OFF", Caption("AuthorGhostButton"));

        race.Menus.PauseMenu();
        race.Host.RunFrames(1);
        Click("BestGhostButton");
        var best = Assert.Single(ghosts.Ghosts);
        Assert.False(best.IsAuthor);
        Assert.True(best.GameObject.ActiveSelf);
        Assert.Equal("BEST GHOST: ON", Caption("BestGhostButton"));
        // The preference stores "off", so 0 means the ghost is shown and 1 means it is hidden.
        Assert.Equal(0, race.Store.GetInt(PrefKeys.GhostBestOff));
        Click("AuthorGhostButton");
        Assert.Equal(2, ghosts.Ghosts.Count);
        Assert.Equal("AUTHOR GHOST: ON", Caption("AuthorGhostButton"));

        Click("BestGhostButton");
        // Switching off deactivates the ghost already made, so the reference taken above still
        // serves for the check.
        Assert.False(best.GameObject.ActiveSelf);
        Assert.Equal(1, race.Store.GetInt(PrefKeys.GhostBestOff));
        Assert.Equal("BEST GHOST: OFF", Caption("BestGhostButton"));
        // Back in the race the switched-on ghost drives on with the run.
        race.Menus.PauseMenuExit();
        var author = ghosts.Ghosts.Single(g => g.IsAuthor);
        var before = author.Transform.Position;
        race.Host.RunSeconds(1);
        Assert.NotEqual(before, author.Transform.Position);
    }
}

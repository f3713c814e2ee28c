/*
 * Plays the menu and short races with simulated clicks, keys and gamepad buttons, then checks the
 * screen, the stored preferences and the files on disk. MyLevels writes level files into a
 * temporary folder, builds the game on top of it and stops at the MY LEVELS panel. From there the
 * tests act through Key, Type, Pad and Race, which run the frames their input needs, and read the
 * list back through Row and Page. Rows are numbered from zero in name order, so adding, renaming
 * or deleting a level can change which row a later step must click.
 */
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Editor;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.RaceView;
using RampRush.Game.Tests.Frontend;
using RampRush.Game.Tests.Support;
using RampRush.Services.Calendar;

namespace RampRush.Game.Tests.Editor;

/// <summary>MY LEVELS through the real menu: racing a saved level in keys of its own, renaming, copying and deleting it.</summary>
public sealed class MyLevelsTests
{
    /// <summary>Three straights with a coin row: driven flat out, it finishes in a few seconds.</summary>
    public const string Straights = """
        {
          "levelTime": 20,
          "theme": "muddy",
          "width": 10,
          "spawn": { "position": [0, 0, 0], "heading": 0 },
          "pieces": [
            { "kind": "straight", "length": 60 },
            { "kind": "straight", "length": 60 },
            { "kind": "straight", "length": 60 }
          ],
          "checkpoints": [ { "piece": 1, "t": 0.5 } ],
          "coins": [ { "piece": 0, "t": 0.5, "count": 3, "spacing": 5 } ]
        }
        """;

    /// <summary>
    /// Holds all the given keys down together for one frame, then releases them and runs another.
    /// Without the second frame, pressing the same key twice in a row would look like one long
    /// press.
    /// </summary>
    static void Key(MenuFixture game, params Key[] keys)
    {
        foreach (var k in keys) game.Input.Press(k);
        game.Host.RunFrames(1);
        foreach (var k in keys) game.Input.Release(k);
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Handles only letters, digits and spaces, by counting on from the A and D0 keys: 'g' is A + 6
    /// and '1' is D0 + 1. Capitals are typed as small letters, and any other character would land
    /// on an unrelated key.
    /// </summary>
    static void Type(MenuFixture game, string text)
    {
        foreach (var c in text)
            Key(game, c == ' ' ? Engine.Input.Key.Space : char.IsAsciiDigit(c) ? Engine.Input.Key.D0 + (c - '0') : Engine.Input.Key.A + (char.ToLowerInvariant(c) - 'a'));
    }

    /// <summary>
    /// Every named level gets the same Straights text. The files are written before the game is
    /// built, so the page finds them when it opens. The folder may already hold levels that a test
    /// published beforehand, and these are listed too.
    /// </summary>
    static MenuFixture MyLevels(TempFolder data, params string[] levels)
    {
        Directory.CreateDirectory(Path.Combine(data.Path, "levels"));
        foreach (var name in levels) File.WriteAllText(Path.Combine(data.Path, "levels", name + ".json"), Straights);
        // The three stores are all rooted in the test's own folder, so ghosts and replays from a
        // race can be looked for on disk afterwards.
        var game = new MenuFixture(services: w =>
        {
            w.SetService(new EditorFiles(data.Path));
            w.SetService(new GhostStore(GhostStore.FolderIn(data.Path), w.Log));
            w.SetService(new ReplayStore(ReplayStore.FolderIn(data.Path), w.Log));
        }).ToMenu();
        game.Click("PlayButton");
        game.Click("SelectCarButton");
        game.Click("MyLevelsButton");
        Assert.True(game.Shown("PanelMyLevels"));
        return game;
    }

    static string Row(MenuFixture game, int row) => game.Object($"MyLevel{row}Row", "Caption").GetComponent<Text>()!.Value;
    static MyLevelsPage Page(MenuFixture game) => game.World.FindObjectOfType<MyLevelsPage>()!;

    /// <summary>From PLAY on the row to the result panel, flat out.</summary>
    static RaceTime Race(MenuFixture game, int row)
    {
        game.Click($"MyLevel{row}Row", "PlayButton");
        // Waits for the intro director as well as the scene, because the intro can be skipped only
        // once its director exists.
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Muddy && game.World.FindObjectOfType<IntroDirector>() is not null, maxSeconds: 10), "the race did not load");
        game.Host.RunFrames(2);
        game.World.FindObjectOfType<IntroDirector>()!.Skip();
        var race = game.World.Find("RaceTime")!.GetComponent<RaceTime>()!;
        // The key stays down until the result panel shows. The level is straight, so no steering
        // is needed.
        game.Input.Press(Engine.Input.Key.Up);
        Assert.True(game.Host.RunUntil(() => game.Shown("WinMenu"), maxSeconds: 60), $"no finish: clock {race._CurrentTime}");
        game.Input.Release(Engine.Input.Key.Up);
        // Gives the game another second after the finish before callers read the clock, the stars
        // and the stored records.
        game.Host.RunSeconds(1);
        return race;
    }

    /// <summary>
    /// Plants progress for the shipped levels, takes a snapshot, races the player's level and
    /// compares. It then follows HOME back to the list and starts a second race to see that the
    /// record and ghost are picked up.
    /// </summary>
    [Fact]
    public void A_saved_level_raced_from_MY_LEVELS_keeps_its_best_time_stars_and_ghost_in_its_own_keys_and_the_shipped_progress_stays_as_it_was()
    {
        using var data = new TempFolder();
        using var game = MyLevels(data, "hill run");
        Assert.Equal(MyLevelsPage.Describe(Page(game).Levels[0], "unproven"), Row(game, 0));
        Assert.Contains("hill run", Row(game, 0));
        // With no record yet, the row shows dashes for the time and three hollow stars.
        Assert.Contains("MUDDY  \u00b7  --:--:---  \u2606\u2606\u2606", Row(game, 0));
        // Progress on the shipped levels, which a race on level 1 of the mode would overwrite.
        game.Store.SetInt(PrefKeys.SelectedLevel(2), 4);
        game.Store.SetInt(PrefKeys.OpenLevel(2), 4);
        // A slow 99 seconds and a single star: a race of a few seconds would beat them, so a
        // result written to the wrong keys would show up as a change.
        game.Store.SetFloat(PrefKeys.LevelTime(2, 1), 99_000f);
        game.Store.SetInt(PrefKeys.LevelStars(2, 1), 1);
        // Keys starting with "MyLevel" are left out because the race is meant to write those.
        // Everything else in the store must stay the same.
        var shipped = SaveSnapshot.Of(game.Store, k => !k.StartsWith("MyLevel", StringComparison.Ordinal));

        var race = Race(game, 0);
        var clock = race._CurrentTime;
        var stars = race.GetComponent<ButtonActions>()!.LastScore!.Value.Stars;
        // The level has a row of three coins, yet a race on a player's level pays nothing, and its
        // result panel offers neither a next level nor a replay.
        Assert.Equal(0, race.GetComponent<ButtonActions>()!.CoinsPaid);
        Assert.False(game.Shown("NextButton"));
        Assert.False(game.Shown("WatchReplayButton"));

        Assert.Empty(SaveSnapshot.Changes(shipped, SaveSnapshot.Of(game.Store, k => !k.StartsWith("MyLevel", StringComparison.Ordinal))));
        var id = game.Store.GetInt(PrefKeys.MyLevelId("hill run"));
        // The level's name maps to a number, 1 for the first level with records. Time, stars and
        // ghost hang on that number, which is why the tape below is called my-1.
        Assert.Equal(1, id);
        Assert.Equal(clock, game.Store.GetFloat(PrefKeys.MyLevelTime(id)));
        Assert.Equal(stars, game.Store.GetInt(PrefKeys.MyLevelStars(id)));
        Assert.Equal([Path.Combine(GhostStore.FolderIn(data.Path), "my-1.tape")], Directory.GetFiles(GhostStore.FolderIn(data.Path)));
        // Passes both when the replay folder was never made and when it is there but empty.
        Assert.False(Directory.Exists(ReplayStore.FolderIn(data.Path)) && Directory.EnumerateFiles(ReplayStore.FolderIn(data.Path)).Any());

        // HOME goes back to MY LEVELS, which shows the record; the day's reward, opening by itself, stays in front of it.
        game.World.SetService<ICalendarDate>(new FixedCalendarDate(new DateOnly(2027, 1, 3)));
        game.Click("HomeButton");
        // Also waits for the loading screen to go, so the checks below see the settled menu.
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Menu && game.Shown("PanelMyLevels")
            && game.World.FindObjectOfType<Services.Loading.LoadingScreenLoader>() is null, maxSeconds: 10), "home did not open MY LEVELS");
        Assert.Contains(RaceClock.Format(clock), Row(game, 0));
        Assert.True(game.Shown("DailyRewardCalendar"));
        // Shown is true for MY LEVELS even while it is covered, so whether it is drawn has to be
        // read from the cover's content.
        Assert.False(game.Get<Widgets.PageCover>("PanelMyLevels").Content!.ActiveSelf, "MY LEVELS drawn over the day's reward");
        Assert.True(game.Get<Widgets.PageCover>("DailyRewardCalendar").Content!.ActiveSelf, "the day's reward is not shown");
        // Escape closes only the layer in front. MY LEVELS must stay open and be drawn again.
        Key(game, Engine.Input.Key.Escape);
        Assert.False(game.Shown("DailyRewardCalendar"));
        Assert.True(game.Get<Widgets.PageCover>("PanelMyLevels").Content!.ActiveSelf);
        Assert.True(game.Shown("PanelMyLevels"));

        // The next race on it has the best run as its ghost, and its splits are timed against it.
        game.Click("MyLevel0Row", "PlayButton");
        Assert.True(game.Host.RunUntil(() => game.World.FindObjectOfType<RaceGhosts>()?.Best is not null, maxSeconds: 10), "no ghost of the best run");
        Assert.Equal(clock, game.World.FindObjectOfType<RaceGhosts>()!.Best!.FinishClock);
        // Starting a player's level a second time still leaves the selected shipped level at 4.
        Assert.Equal(4, game.Store.GetInt(PrefKeys.SelectedLevel(2)));
    }

    [Fact]
    public void Rename_copy_and_delete_from_the_menu_carry_the_records_along_start_fresh_and_ask_first()
    {
        using var data = new TempFolder();
        using var game = MyLevels(data, "alpha", "beta");
        var ghosts = game.World.GetService<GhostStore>()!;
        // Records belong to a name together with a hash of the level text, so this must hash the
        // same text that MyLevels wrote to the file.
        var hash = PlayerLevelRecords.HashOf(MyLevelsTests.Straights);
        // Stands in for a race: three stars and 12,345 milliseconds, which the row shows as
        // 00:12:345. As the first record in the store it gets number 1, the number used for the
        // ghost path below.
        new PlayerLevelRecords(game.Store, "alpha", hash).Keep(3, 12_345f);
        Directory.CreateDirectory(ghosts.Folder);
        // Only the presence of the ghost file matters here, so its content need not be a real
        // tape.
        File.WriteAllText(ghosts.PathOfPlayerLevel(1), "a tape");
        // The records were added while the page was already open, so it has to be told to read
        // them again.
        Page(game).Refresh();
        Assert.Contains("00:12:345  \u2605\u2605\u2605", Row(game, 0));

        // A rename onto another level's name is refused and moves nothing.
        game.Click("MyLevel0Row", "RenameButton");
        Assert.True(game.Shown("MyLevelRename"));
        // The prompt opens with the current name filled in, so five presses empty it.
        foreach (var _ in "alpha") Key(game, Engine.Input.Key.Backspace);
        Assert.True(game.Shown("MyLevelRename"), "Backspace while typing must not close the prompt");
        Type(game, "beta");
        Key(game, Engine.Input.Key.Enter);
        Assert.Equal("a level named \"beta\" exists already", game.Get<Text>("Error").Value);
        // The refusal leaves the prompt open with "beta" still in it, which is why the next step
        // erases four letters first.
        Assert.True(File.Exists(Path.Combine(data.Path, "levels", "alpha.json")));

        // Typed afresh, it renames the file and the records go with it.
        foreach (var _ in "beta") Key(game, Engine.Input.Key.Backspace);
        Type(game, "gamma 1");
        Key(game, Engine.Input.Key.Enter);
        Assert.False(game.Shown("MyLevelRename"));
        // The new name sorts after "beta", so the renamed level has moved from row 0 to row 1.
        Assert.Equal(["beta", "gamma 1"], Page(game).Levels.Select(l => l.Name));
        Assert.Contains("00:12:345  \u2605\u2605\u2605", Row(game, 1));
        Assert.False(game.Store.HasKey(PrefKeys.MyLevelId("alpha")));
        // The rename moves only the link from name to number. The number stays 1, so time, stars
        // and ghost are still found under it.
        Assert.Equal(1, game.Store.GetInt(PrefKeys.MyLevelId("gamma 1")));

        // A copy is a new level with no records of its own.
        game.Click("MyLevel1Row", "CopyButton");
        // Copying counts the number at the end of the name upwards, giving "gamma 2" and not
        // "gamma 1 2".
        Assert.Equal(["beta", "gamma 1", "gamma 2"], Page(game).Levels.Select(l => l.Name));
        Assert.Contains("--:--:---", Row(game, 2));
        Assert.Equal("copied as \"gamma 2\"", game.Get<Text>("Status").Value);

        // Delete asks first: Escape (the keys' back) keeps the level; DELETE takes the file, the records and the ghost.
        game.Click("MyLevel1Row", "DeleteButton");
        Assert.True(game.Shown("MyLevelDelete"));
        Assert.Contains("Delete \"gamma 1\"?", game.Get<Text>("Question").Value);
        Key(game, Engine.Input.Key.Escape);
        Assert.False(game.Shown("MyLevelDelete"));
        Assert.True(game.Shown("PanelMyLevels"));
        Assert.Equal(3, Page(game).Levels.Count);
        game.Click("MyLevel1Row", "DeleteButton");
        // The row and the prompt both have a button called DeleteButton, so the parent's name
        // picks the one that confirms.
        game.Click("MyLevelDelete", "DeleteButton");
        Assert.Equal(["beta", "gamma 2"], Page(game).Levels.Select(l => l.Name));
        Assert.False(File.Exists(Path.Combine(data.Path, "levels", "gamma 1.json")));
        Assert.False(game.Store.HasKey(PrefKeys.MyLevelId("gamma 1")));
        // Time and ghost are kept under number 1 and not under the name, so each has to be checked
        // separately from the name's key.
        Assert.False(game.Store.HasKey(PrefKeys.MyLevelTime(1)));
        Assert.False(File.Exists(ghosts.PathOfPlayerLevel(1)));
    }

    /// <summary>
    /// Like Key but for one gamepad button: a frame held and a frame released, so that repeated
    /// presses count separately.
    /// </summary>
    static void Pad(MenuFixture game, GamepadButton button)
    {
        game.Input.SetGamepadButton(button, true);
        game.Host.RunFrames(1);
        game.Input.SetGamepadButton(button, false);
        game.Host.RunFrames(1);
    }

    [Fact]
    public void A_gamepad_alone_asks_to_delete_a_level_backs_out_with_B_and_deletes_with_A()
    {
        using var data = new TempFolder();
        using var game = MyLevels(data, "first", "second");
        game.Input.ConnectGamepad();
        var focus = game.World.FindObjectOfType<MenuView.MenuFocus>()!;
        // The first press only puts the focus on the first row's PLAY. The three presses to the
        // right then step along that row to DELETE.
        Pad(game, GamepadButton.DpadDown);
        Assert.Equal("PlayButton", focus.Focused?.Name);
        for (var i = 0; i < 3; i++) Pad(game, GamepadButton.DpadRight);
        Assert.Equal("DeleteButton", focus.Focused?.Name);
        Pad(game, GamepadButton.South);
        Assert.True(game.Shown("MyLevelDelete"));
        // East backs out one layer at a time: here it closes the prompt and keeps both levels, and
        // at the end of the test it leaves the list itself.
        Pad(game, GamepadButton.East);
        Assert.False(game.Shown("MyLevelDelete"));
        Assert.Equal(2, Page(game).Levels.Count);

        // Back on the list the focus starts again from its first button (as on every menu layer).
        Pad(game, GamepadButton.DpadDown);
        for (var i = 0; i < 3; i++) Pad(game, GamepadButton.DpadRight);
        Assert.Equal("DeleteButton", focus.Focused?.Name);
        Pad(game, GamepadButton.South);
        Assert.True(game.Shown("MyLevelDelete"));
        // The prompt's first button is CANCEL; right to DELETE.
        Pad(game, GamepadButton.DpadRight);
        // Two presses are needed: the first only places the focus on CANCEL, and the second moves
        // it to DELETE.
        Pad(game, GamepadButton.DpadRight);
        Assert.Equal("DeleteButton", focus.Focused?.Name);
        Pad(game, GamepadButton.South);
        Assert.Equal(["second"], Page(game).Levels.Select(l => l.Name));
        Pad(game, GamepadButton.East);
        Assert.False(game.Shown("PanelMyLevels"));
    }

    [Fact]
    public void The_keys_alone_reach_a_level_and_play_it()
    {
        using var data = new TempFolder();
        using var game = MyLevels(data, "only");
        // The focus starts top left, on the first row's PLAY; Enter presses it.
        Key(game, Engine.Input.Key.Down);
        Assert.Equal("PlayButton", game.World.FindObjectOfType<MenuView.MenuFocus>()!.Focused?.Name);
        Key(game, Engine.Input.Key.Enter);
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Muddy, maxSeconds: 10), "Enter on PLAY did not start the race");
        // The scene is the one shipped muddy levels use as well, so the title is what shows that
        // the player's own level was started.
        Assert.Equal("only", game.World.GetService<PlayerLevelRace>()!.Title);
    }

    [Fact]
    public void A_published_level_is_marked_on_MY_LEVELS_and_raced_with_its_author_ghost_and_one_changed_on_disk_is_unproven()
    {
        using var data = new TempFolder();
        var files = new EditorFiles(data.Path);
        var level = LevelFileText.Read(Straights);
        // The proof is made over the text the level writer produces, not over Straights, because a
        // proof counts only for exactly the bytes it was made from.
        var proof = InstantProver.Proof(LevelFileText.Write(level));
        // Both names are published with the same level and proof, so the line added to "touched"
        // is the one thing that can set their rows apart.
        Assert.Null(files.Publish(level, "proved", replace: false, proof.Info!, proof.AuthorGhost!));
        Assert.Null(files.Publish(level, "touched", replace: false, proof.Info!, proof.AuthorGhost!));
        // Changed by hand after it was published: the proof is of other bytes.
        File.AppendAllText(Path.Combine(files.LevelsFolder, "touched.json"), "\n");
        // Opened after publishing, so the list holds the two published levels as well as the draft
        // written here, which never had a proof.
        using var game = MyLevels(data, "draft");
        Assert.Equal(["draft", "proved", "touched"], Page(game).Levels.Select(l => l.Name));
        Assert.EndsWith("unproven", Row(game, 0));
        Assert.EndsWith("PUBLISHED", Row(game, 1));
        Assert.EndsWith("unproven", Row(game, 2));

        game.Click("MyLevel1Row", "PlayButton");
        // Until the race has loaded there is no RaceGhosts and the expression is null. Comparing
        // with true makes that count as not yet.
        Assert.True(game.Host.RunUntil(() => game.World.FindObjectOfType<RaceGhosts>()?.Ghosts.Any(g => g.IsAuthor) == true, maxSeconds: 10),
            "no author ghost on the published level");
        Assert.Equal(InstantProver.AuthorClock, game.World.GetService<PlayerLevelGhost>()!.Tape.FinishClock);
    }
}

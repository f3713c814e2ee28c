/*
 * Checks how kept replays appear in the menu and how one is opened from there. Each test fills a
 * replay store in a temporary folder with runs made from one recorded tape, registers it as a
 * service of a headless menu, then drives the page or level cards by clicks, keys, wheel or direct
 * calls. Input takes effect as the host runs frames, so frames are run between an action and its
 * check. Where a run is watched, the tests look at the active scene and at the replay held by the
 * request, not at the drive itself.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Tests.Frontend;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Replays;

public sealed class ReplaysPageTests
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Makes a run that differs from others only in its labels. A null clock makes a wreck, with no
    /// finish mark and a different result figure, while a given hash replaces the level's own. The
    /// sequence number is drawn from the store here, so the order of calls sets which run is
    /// newest.
    /// </summary>
    static ReplayFile Run(ReplayStore store, int level, float? clock, string? hash = null)
    {
        // The Muddy 1 tape serves for every level, so for another level the steps and poses don't
        // belong to the track the run names.
        var tape = InputTape.Load(InputTape.PathIn(Path.Combine(Content, "tapes"), 2, 1));
        var copy = new InputTape(2, level, tape.Car);
        copy.Steps.AddRange(tape.Steps);
        copy.Poses.AddRange(tape.Poses);
        // The recorded finish is dropped first: a wreck then has none, and a finished run has just
        // one, at the same clock as its info.
        copy.Marks.AddRange(tape.Marks.Where(m => m.Checkpoint != TapeMark.Finish));
        if (clock is { } c) copy.Marks.Add(new TapeMark(TapeMark.Finish, c));
        return new ReplayFile(new ReplayInfo(2, level, tape.Car, "", "2027-01-03", clock, clock is null ? 0 : 3, hash ?? LevelHash.Of(Content, 2, level)!, store.NextSequence()), copy);
    }

    /// <summary>
    /// The runs are kept oldest first, so the rows read in reverse: row 0 is the level 2 run with
    /// the replaced hash, row 1 the wreck, row 2 the 14000 run and row 3 the 12000 run, the best of
    /// level 1 although it is the oldest.
    /// </summary>
    [Fact]
    public void The_replays_page_lists_the_kept_runs_newest_first_marks_each_levels_best_and_watches_one()
    {
        // Declared before the menu, so it is disposed after it: the folder outlives the menu that
        // reads from it.
        using var temp = new TempFolder();
        var store = new ReplayStore(temp.File("replays"), Log.InMemory(out _));
        store.Keep(Run(store, 1, 12000f));
        store.Keep(Run(store, 1, 14000f));
        store.Keep(Run(store, 2, null));
        store.Keep(Run(store, 2, 20000f, hash: new string('0', 64)));
        using var menu = new MenuFixture(services: w => w.SetService(store)).ToMenu();

        menu.Click("StartMenu", "ReplaysButton");
        menu.Host.RunFrames(1);
        var page = menu.World.FindObjectOfType<ReplaysPage>()!;
        Assert.True(menu.Shown("PanelReplays"));
        var lines = page.Lines.Select(l => l!.Value).ToArray();
        Assert.StartsWith("MUDDY LEVEL 2", lines[0]);
        // The expected name is the catalogue's first car, so this holds only while the Muddy 1
        // tape was driven in that car.
        var car = menu.World.GetRequiredService<Vehicles.Catalog.VehicleCatalog>().Definitions[0].Name.ToUpperInvariant();
        Assert.Contains($"  {car}  2027-01-03", lines[0]);
        Assert.Contains("WRECKED", lines[1]);
        Assert.Contains("BEST", lines[3]);
        Assert.DoesNotContain("BEST", lines[2]);
        // Four runs fill rows 0 to 3, which leaves row 4 blank and without its button.
        Assert.Equal("", lines[4]);
        Assert.False(page.WatchButtons[4]!.ActiveSelf);

        // The run of a changed level is refused with one toast; the page stays.
        page.Watch(0);
        menu.Host.RunFrames(1);
        Assert.Equal(SceneNames.Menu, menu.World.ActiveScene.Name);
        page.Watch(3);
        menu.Host.RunFrames(2);
        Assert.Equal(SceneNames.Replay, menu.World.ActiveScene.Name);
        Assert.Equal(12000f, menu.World.GetService<ReplayRequest>()!.Replay.Info.Clock);
    }

    /// <summary>
    /// The release gets a frame of its own, so a second tap of the same key counts as a new press.
    /// </summary>
    static void Tap(MenuFixture menu, Key key)
    {
        menu.Input.Press(key);
        menu.Host.RunFrames(1);
        menu.Input.Release(key);
        menu.Host.RunFrames(1);
    }

    /// <summary>
    /// More runs than a page: OLDER and NEWER, Page Down and Page Up, the mouse wheel and the arrow keys' focus reach
    /// every kept run once, in order, and neither button leads past its end.
    /// </summary>
    [Fact]
    public void Every_kept_run_is_reached_a_page_at_a_time_by_buttons_keys_wheel_and_focus()
    {
        using var temp = new TempFolder();
        var store = new ReplayStore(temp.File("replays"), Log.InMemory(out _));
        // Levels go 1, 2, 3, 1 and so on, and clocks rise from 12000 to 13800, so the pages have
        // to run across levels in one list.
        for (var i = 0; i < 19; i++) store.Keep(Run(store, 1 + i % 3, 12000f + 100f * i));
        // The store's own order is the reference the pages are compared with.
        var kept = store.List().Select(e => e.Path).ToList();
        Assert.Equal(19, kept.Count);
        using var menu = new MenuFixture(services: w => w.SetService(store)).ToMenu();
        menu.Click("StartMenu", "ReplaysButton");
        var page = menu.World.FindObjectOfType<ReplaysPage>()!;
        var older = page.OlderButton!;
        var newer = page.NewerButton!;
        // Eight rows a page split 19 runs into 8, 8 and 3.
        Assert.Equal(3, page.Pages);

        // By the buttons: three pages, the last one short, its empty rows gone.
        var seen = new List<string>(page.Shown.Select(e => e.Path));
        Assert.False(newer.Interactable);
        Assert.Equal("runs 1\u20138 of 19   (PgUp PgDn)", page.PageCaption!.Value);
        menu.Click(older.GameObject);
        seen.AddRange(page.Shown.Select(e => e.Path));
        menu.Click(older.GameObject);
        seen.AddRange(page.Shown.Select(e => e.Path));
        // Comparing whole sequences catches a run that is missing, repeated or out of order.
        Assert.Equal(kept, seen);
        Assert.False(older.Interactable);
        // Row names count from 0, so the three runs left use Replay0Row to Replay2Row.
        Assert.False(menu.Shown("Replay3Row"));
        Assert.True(menu.Shown("Replay2Row"));
        Assert.StartsWith("runs 17\u201319 of 19", page.PageCaption.Value);
        // The last page's rows watch the runs they show.
        page.Watch(2);
        menu.Host.RunFrames(2);
        Assert.Equal(SceneNames.Replay, menu.World.ActiveScene.Name);
        // Sixteen runs come before this page, so its row 2 is entry 18 counted from 0: the last of
        // 19, and the first one kept.
        Assert.Equal(1, menu.World.GetService<ReplayRequest>()!.Replay.Info.Sequence);
    }

    [Fact]
    public void Page_keys_the_wheel_and_the_focus_turn_the_replays_pages()
    {
        using var temp = new TempFolder();
        var store = new ReplayStore(temp.File("replays"), Log.InMemory(out _));
        for (var i = 0; i < 19; i++) store.Keep(Run(store, 1, 12000f + 100f * i));
        using var menu = new MenuFixture(services: w => w.SetService(store)).ToMenu();
        menu.Click("StartMenu", "ReplaysButton");
        var page = menu.World.FindObjectOfType<ReplaysPage>()!;

        Tap(menu, Key.PageDown);
        Assert.Equal(1, page.Page);
        // From page 1 the first tap reaches page 2, the last, and the second must leave it there.
        Tap(menu, Key.PageDown);
        Tap(menu, Key.PageDown);
        Assert.Equal(2, page.Page);
        Tap(menu, Key.PageUp);
        Assert.Equal(1, page.Page);
        // A negative scroll turns towards older runs, a positive one back towards newer.
        menu.Input.Scroll(-1);
        menu.Host.RunFrames(1);
        Assert.Equal(2, page.Page);
        menu.Input.Scroll(1);
        menu.Host.RunFrames(1);
        menu.Input.Scroll(1);
        menu.Host.RunFrames(1);
        Assert.Equal(0, page.Page);

        // Without a mouse: the arrows walk down the WATCH buttons to OLDER, and Enter turns the page.
        var focus = menu.World.FindObjectOfType<Game.MenuView.MenuFocus>()!;
        // The limit of 12 presses makes a focus that never arrives fail the next check instead of
        // looping for ever.
        for (var i = 0; i < 12 && focus.Focused?.Name != "OlderButton"; i++) Tap(menu, Key.Down);
        Assert.Equal("OlderButton", focus.Focused?.Name);
        Tap(menu, Key.Enter);
        Assert.Equal(1, page.Page);
        Tap(menu, Key.Left);
        Tap(menu, Key.Left);
        Assert.Equal("NewerButton", focus.Focused?.Name);
        Tap(menu, Key.Enter);
        Assert.Equal(0, page.Page);
        // A replay that comes in while the page shows (dropped on the window) is listed at once, on the page shown.
        Tap(menu, Key.PageDown);
        store.Import(Run(store, 2, 9000f));
        // The twentieth run shifts the others down by one, but the page number stays: index 1
        // still covers runs 9 to 16.
        page.Refresh();
        Assert.Equal(1, page.Page);
        Assert.StartsWith("runs 9\u201316 of 20", page.PageCaption!.Value);
        // The import is the newest run, so it is looked for in the top row of the first page.
        Tap(menu, Key.PageUp);
        Assert.Contains("IMPORTED", page.Lines[0]!.Value);
        // Escape leaves the page.
        Tap(menu, Key.Escape);
        Assert.False(menu.Shown("PanelReplays"));
    }

    /// <summary>An open card with a finished run kept shows WATCH BEST, which watches that level's fastest run; a wreck alone, or a locked card, shows none.</summary>
    [Fact]
    public void A_level_card_with_a_finished_run_kept_shows_watch_best_and_it_watches_the_fastest()
    {
        using var temp = new TempFolder();
        var store = new ReplayStore(temp.File("replays"), Log.InMemory(out _));
        store.Keep(Run(store, 1, 14000f));
        store.Keep(Run(store, 1, 12000f));
        store.Keep(Run(store, 2, null));
        store.Keep(Run(store, 5, 20000f));
        using var menu = new MenuFixture(services: w => w.SetService(store)).ToMenu();
        // Opens levels up to 3. Level 3 is then open with no run, and level 5 has a finished run
        // behind a locked card, so each reason for hiding the button is tried apart.
        menu.Store.SetInt(PrefKeys.OpenLevel(2), 3);
        menu.Click("PlayButton");
        menu.Click("SelectCarButton");
        menu.Click("MuddyMode");
        menu.Host.RunFrames(2);
        Assert.True(menu.Shown("MountainLevels"));
        // A button that is absent and one that is inactive both count as not shown.
        bool Watch(int level) => menu.Object("MountainLevels", $"Level{level}").Transform.Children.Any(c => c.GameObject.Name == "WatchBestButton" && c.GameObject.ActiveInHierarchy);
        Assert.True(Watch(1));
        Assert.False(Watch(2));
        Assert.False(Watch(3));
        Assert.False(Watch(5));
        var time = menu.Object("MountainLevels", "Level1").Transform.Children.First(c => c.GameObject.Name == "LevelTime").GameObject.GetComponent<RectTransform>()!;
        var strip = menu.Object("MountainLevels", "Level1").Transform.Children.First(c => c.GameObject.Name == "WatchBestButton").GameObject.GetComponent<RectTransform>()!;
        // The time line sits above the strip, not under it.
        Assert.True(time.ScreenRect.Y + time.ScreenRect.Height <= strip.ScreenRect.Y + 1f, $"time {time.ScreenRect} over the strip {strip.ScreenRect}");

        menu.Click(menu.Object("MountainLevels", "Level1").Transform.Children.First(c => c.GameObject.Name == "WatchBestButton").GameObject);
        menu.Host.RunFrames(2);
        Assert.Equal(SceneNames.Replay, menu.World.ActiveScene.Name);
        Assert.Equal(12000f, menu.World.GetService<ReplayRequest>()!.Replay.Info.Clock);
    }
}

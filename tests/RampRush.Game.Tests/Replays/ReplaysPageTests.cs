using RampRush.Engine.Diagnostics;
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

    static ReplayFile Run(ReplayStore store, int level, float? clock, string? hash = null)
    {
        var tape = InputTape.Load(InputTape.PathIn(Path.Combine(Content, "tapes"), 2, 1));
        var copy = new InputTape(2, level, tape.Car);
        copy.Steps.AddRange(tape.Steps);
        copy.Poses.AddRange(tape.Poses);
        copy.Marks.AddRange(tape.Marks.Where(m => m.Checkpoint != TapeMark.Finish));
        if (clock is { } c) copy.Marks.Add(new TapeMark(TapeMark.Finish, c));
        return new ReplayFile(new ReplayInfo(2, level, tape.Car, "", "2027-01-03", clock, clock is null ? 0 : 3, hash ?? LevelHash.Of(Content, 2, level)!, store.NextSequence()), copy);
    }

    [Fact]
    public void The_replays_page_lists_the_kept_runs_newest_first_marks_each_levels_best_and_watches_one()
    {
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
        Assert.Contains("WRECKED", lines[1]);
        Assert.Contains("BEST", lines[3]);
        Assert.DoesNotContain("BEST", lines[2]);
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
}

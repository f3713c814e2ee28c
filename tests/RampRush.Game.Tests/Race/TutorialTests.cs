/*
 * Walks the two tutorial chains by calling their step methods as the buttons would, and checks
 * which highlight is lit after each. The race chain holds the race paused at time scale 0 until
 * its tenth step, which stores 111 under "2. TutorialCompleted". The menu chain reads that same
 * value and runs as long as it is not 111, but never writes it. The last test covers
 * TutarialGuider, whose typing has to go on while the scale is 0.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Race;
using RampRush.Game.Tutorial;

namespace RampRush.Game.Tests.Race;

public sealed class TutorialTests
{
    /// <summary>
    /// Builds a RaceTime with the tutorial beneath it and ten highlights in step order, so
    /// highlights[k] belongs to step k. The caller owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost Host, RaceTime Race, Tutorial.Tutorial Tutorial, GameObject[] Highlights, PreferenceStore Store) RaceChain()
    {
        var host = HeadlessHost.Create();
        var store = PreferenceStore.InMemory();
        host.World.SetService(store);
        var raceObject = new GameObject("RaceTime");
        var race = raceObject.AddComponent<RaceTime>();
        var tutorialObject = new GameObject("Tutorial");
        var tutorial = tutorialObject.AddComponent<Tutorial.Tutorial>();
        tutorialObject.Transform.SetParent(raceObject.Transform);
        var highlights = Enumerable.Range(0, 10).Select(i => new GameObject($"h{i}")).ToArray();
        foreach (var h in highlights) h.Transform.SetParent(tutorialObject.Transform);
        (tutorial.coins, tutorial.time, tutorial.lives, tutorial.resetCar, tutorial.cam) = (highlights[0], highlights[1], highlights[2], highlights[3], highlights[4]);
        (tutorial.raceButton, tutorial.brakeButton, tutorial.Handbrake, tutorial.meter, tutorial.LeftRight) = (highlights[5], highlights[6], highlights[7], highlights[8], highlights[9]);
        // The root goes into the world last, when the tutorial's fields are filled and the
        // children attached, so the first frame already finds them.
        host.World.Add(raceObject);
        host.RunFrames(1);
        return (host, race, tutorial, highlights, store);
    }

    [Fact]
    public void First_race_freezes_until_the_ten_steps_are_done_then_stores_completion()
    {
        var (host, race, tutorial, highlights, store) = RaceChain();
        using var _ = host;
        tutorial.StartTutorial2();
        host.RunFrames(2);
        Assert.Contains("StartTutorial2", host.LogLines.Lines);
        Assert.True(race._isPause);
        Assert.Equal(0f, host.Time.Scale);
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, highlights.Select(h => h.ActiveSelf));

        // Nine of the ten steps are listed because each has a successor: Coins hides highlight 0
        // and lights highlight 1, and so on up to Meter, which lights highlight 9.
        var steps = new Action[] { tutorial.Coins, tutorial.Time_, tutorial.Lives, tutorial.ResetCar, tutorial.Cam, tutorial.RaceButton, tutorial.BrakeButton, tutorial.HandbrakeButton, tutorial.Meter };
        for (var k = 0; k < steps.Length; k++)
        {
            steps[k]();
            Assert.False(highlights[k].ActiveSelf);
            Assert.True(highlights[k + 1].ActiveSelf);
            Assert.True(race._isPause);
        }
        // The tenth step has nothing to light. It ends the chain, lifts the pause and brings the
        // time scale back to 1.
        tutorial.LeftRightFun();
        host.RunFrames(1);
        Assert.All(highlights, h => Assert.False(h.ActiveSelf));
        Assert.False(race._isPause);
        Assert.Equal(1f, host.Time.Scale);
        Assert.Equal(111, store.GetInt("2. TutorialCompleted"));
    }

    [Fact]
    public void After_completion_the_race_starts_unfrozen_and_steps_do_nothing()
    {
        var (host, race, tutorial, highlights, store) = RaceChain();
        using var _ = host;
        // Stored after the scene has already run a frame, so StartTutorial2 has to look at the
        // store when it is called.
        store.SetInt("2. TutorialCompleted", 111);
        tutorial.StartTutorial2();
        tutorial.Coins();
        Assert.False(race._isPause);
        Assert.All(highlights, h => Assert.False(h.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(111, false)]
    public void Menu_chain_runs_on_every_visit_until_the_race_chain_is_done(int stored, bool runs)
    {
        // Scene 1 is made active before the tutorial is added; the menu chain then starts by
        // itself on the first frame, without a start call.
        using var host = HeadlessHost.Create(new Engine.Core.SceneTable().Add(1, "1. awakeScene", _ => { }));
        var store = PreferenceStore.InMemory();
        store.SetInt("2. TutorialCompleted", stored);
        host.World.SetService(store);
        host.World.LoadSceneNow(1);
        var highlights = Enumerable.Range(0, 6).Select(i => host.World.Add(new GameObject($"m{i}"))).ToArray();
        var tutorial = host.World.Add(new GameObject("Tutorial")).AddComponent<Tutorial.Tutorial>(t =>
            (t.playButton, t.rightButton, t.leftButton, t.nextButton, t.modeSelection, t.levelSelection) =
            (highlights[0], highlights[1], highlights[2], highlights[3], highlights[4], highlights[5]));
        host.RunFrames(1);
        Assert.Equal(runs, tutorial.isOn);
        Assert.Equal(runs, highlights[0].ActiveSelf);
        Assert.All(highlights.Skip(1), h => Assert.False(h.ActiveSelf));

        // In the running case the last step puts out the last highlight. In the finished case the
        // same calls must light nothing.
        foreach (var step in new Action[] { tutorial.PlayButton, tutorial.RightButton, tutorial.LeftButton, tutorial.NextButton, tutorial.ModeSelection, tutorial.LevelSelection })
            step();
        Assert.All(highlights, h => Assert.False(h.ActiveSelf));
        // Going through the menu chain does not count as completion, which is why it comes back on
        // the next visit until the race chain stores 111.
        Assert.Equal(stored, store.GetInt("2. TutorialCompleted"));
    }

    [Fact]
    public void Messages_type_out_even_while_the_tutorial_holds_the_race_frozen()
    {
        using var host = HeadlessHost.Create();
        var text = UiFactory.Text(UiFactory.Canvas(host.World).Transform, "Message", "Twenty characters!!!");
        var guider = text.GameObject.AddComponent<TutarialGuider>();
        // Time is frozen before the first frame, so any typing seen below cannot come from the
        // scaled clock.
        host.Time.Scale = 0f;
        host.RunFrames(1);
        Assert.Equal("", text.Value);
        // At 0.05 seconds a character about ten should be out by now; the range 6 to 11 leaves
        // room for frame timing.
        host.RunSeconds(0.05 * 10 + 0.001, fps: 100);
        Assert.InRange(text.Value.Length, 6, 11);
        // The total is now 1.5 seconds, more than the 1.0 that twenty characters need.
        host.RunSeconds(1, fps: 100);
        Assert.Equal("Twenty characters!!!", text.Value);
        Assert.Equal(text.Value, guider.Shown);
    }
}

using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Race;
using RampRush.Game.Scenes;
using RampRush.Game.Tutorial;

namespace RampRush.Game.Tests.Race;

/// <summary>The race clock at any frame rate, and the first-run lesson against the pause keys.</summary>
public sealed class RaceClockRateAndLessonKeysTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Clock_gains_the_same_units_over_the_same_game_time_at_any_frame_rate(int fps)
    {
        using var host = HeadlessHost.Create();
        var race = host.World.Add(new GameObject("RaceTime")).AddComponent<RaceTime>();
        host.RunFrames(1);
        race._isStart_Triger_Enterd = true;
        host.RunSeconds(3, fps);
        // 3 s of game time: (10 + 1/60) units per 1/60 s, as the clock always gained at 60 frames a second.
        Assert.Equal(RaceClock.Initial + 3 * 60 * (10f + 1f / 60f), race._CurrentTime, 1f);

        race._isPause = true;
        host.RunFrames(2, 1f / fps);
        var paused = race._CurrentTime;
        host.RunSeconds(1, fps);
        Assert.Equal(paused, race._CurrentTime);
    }

    static void Tap(RaceFixture race, Key key)
    {
        race.Input.Press(key);
        race.Host.RunFrames(1);
        race.Input.Release(key);
        race.Host.RunFrames(1);
    }

    [Fact]
    public void Escape_and_P_pause_over_a_lesson_card_space_does_not_move_it_on_and_enter_does()
    {
        using var race = new RaceFixture(tutorialDone: false);
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<IntroDirector>()!.Skip();
        var tutorial = race.World.FindObjectOfType<Tutorial.Tutorial>(true)!;
        Assert.True(race.Host.RunUntil(() => tutorial.CurrentRaceStep() is not null, 15));
        var pause = race.Panel("PauseMenu");
        Assert.True(tutorial.coins!.ActiveSelf);

        foreach (var key in new[] { Key.Escape, Key.P })
        {
            Tap(race, key);
            Assert.True(pause.ActiveSelf, $"{key} opens the pause menu over the lesson");
            Tap(race, key);
            Assert.False(pause.ActiveSelf, $"{key} closes it again");
            // Back from the pause the lesson still holds the race.
            Assert.True(race.Race._isPause);
            Assert.True(tutorial.coins.ActiveSelf);
        }

        Tap(race, Key.Space);
        Assert.True(tutorial.coins.ActiveSelf);
        Tap(race, Key.Enter);
        Assert.False(tutorial.coins.ActiveSelf);
        Assert.True(tutorial.time!.ActiveSelf);
    }

    [Fact]
    public void Once_the_last_lesson_ran_the_camera_key_brings_no_card_back_and_a_shown_card_types_from_the_start()
    {
        using var race = new RaceFixture(tutorialDone: false);
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<IntroDirector>()!.Skip();
        var tutorial = race.World.FindObjectOfType<Tutorial.Tutorial>(true)!;
        Assert.True(race.Host.RunUntil(() => tutorial.CurrentRaceStep() is not null, 15));
        var message = tutorial.coins!.GetComponentInChildren<TutarialGuider>()!;
        var full = "Collect the coins on the track: every coin raises your score and your pay.";
        race.Host.RunSeconds(0.3);
        Assert.InRange(message.Shown.Length, 1, 10);

        // Hidden half typed and shown again: the message types out again, whole.
        tutorial.coins.SetActive(false);
        tutorial.coins.SetActive(true);
        race.Host.RunFrames(1);
        Assert.InRange(message.Shown.Length, 0, 2);
        race.Host.RunSeconds(full.Length * TutarialGuider.CharacterSeconds + 0.5);
        Assert.Equal(full, message.GetComponent<Text>()!.Value);

        for (var k = 0; k < 10 && tutorial.CurrentRaceStep() is not null; k++) Tap(race, Key.Enter);
        Assert.Null(tutorial.CurrentRaceStep());
        Assert.False(tutorial.isOn);
        Assert.False(race.Race._isPause);

        Tap(race, Key.C);
        tutorial.Cam();
        tutorial.RaceButton();
        race.Host.RunFrames(2);
        foreach (var card in new[] { tutorial.coins, tutorial.cam, tutorial.raceButton, tutorial.brakeButton, tutorial.LeftRight })
            Assert.False(card!.ActiveSelf);
    }
}

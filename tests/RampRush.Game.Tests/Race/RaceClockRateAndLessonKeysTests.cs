/*
 * Covers the race clock, the first-run lesson cards and the speedometer. The clock test runs
 * RaceTime alone on a bare host, while the others use the full race fixture. The lesson tests
 * leave the tutorial undone, skip the intro and wait for a current step before they send keys. Tap
 * supplies those key presses, one frame down and one frame up, so each counts as a separate press.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Race;
using RampRush.Game.RaceView;
using RampRush.Game.Tutorial;
using RampRush.Vehicles.Scenes;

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
        // No scene is loaded here, so nothing but the RaceTime component and the chosen frame rate
        // affects the clock.
        using var host = HeadlessHost.Create();
        var race = host.World.Add(new GameObject("RaceTime")).AddComponent<RaceTime>();
        host.RunFrames(1);
        // Set by hand because there is no car or start line in this world, and the clock does not
        // gain until the flag is on.
        race._isStart_Triger_Enterd = true;
        // Three seconds are 90, 180 or 432 frames at the three rates, yet the gain must come to
        // 180 × (10 + 1/60) = 1803 units in each case, within one unit.
        host.RunSeconds(3, fps);
        // 3 s of game time: (10 + 1/60) units per 1/60 s, as the clock always gained at 60 frames a second.
        Assert.Equal(RaceClock.Initial + 3 * 60 * (10f + 1f / 60f), race._CurrentTime, 1f);

        race._isPause = true;
        // Two frames pass before the reading, so the pause has taken hold and the later comparison
        // can demand exact equality.
        host.RunFrames(2, 1f / fps);
        var paused = race._CurrentTime;
        host.RunSeconds(1, fps);
        Assert.Equal(paused, race._CurrentTime);
    }

    /// <summary>
    /// The frame after the release matters: without it, a second tap of the same key could look
    /// like one long press.
    /// </summary>
    static void Tap(RaceFixture race, Key key)
    {
        race.Input.Press(key);
        race.Host.RunFrames(1);
        race.Input.Release(key);
        race.Host.RunFrames(1);
    }

    [Fact]
    public void P_pauses_over_a_lesson_card_another_key_shows_it_whole_enter_moves_on_and_escape_skips_every_lesson()
    {
        // With tutorialDone false the fixture leaves the completion value out of the store, which
        // is what makes the lesson run.
        using var race = new RaceFixture(tutorialDone: false);
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<IntroDirector>()!.Skip();
        var tutorial = race.World.FindObjectOfType<Tutorial.Tutorial>(true)!;
        Assert.True(race.Host.RunUntil(() => tutorial.CurrentRaceStep() is not null, 15));
        var pause = race.Panel("PauseMenu");
        Assert.True(tutorial.coins!.ActiveSelf);

        Tap(race, Key.P);
        Assert.True(pause.ActiveSelf, "P opens the pause menu over the lesson");
        Tap(race, Key.P);
        Assert.False(pause.ActiveSelf, "P closes it again");
        // Back from the pause the lesson still holds the race.
        Assert.True(race.Race._isPause);
        Assert.True(tutorial.coins.ActiveSelf);

        Tap(race, Key.Enter);
        Assert.False(tutorial.coins.ActiveSelf);
        Assert.True(tutorial.time!.ActiveSelf);

        // Any other key shows the new card's whole message at once, and does not move it on.
        var guider = tutorial.time.GetComponentInChildren<TutarialGuider>()!;
        // Without this check the Space step would prove nothing, since a message that had already
        // finished would look the same.
        Assert.True(guider.IsTyping);
        Tap(race, Key.Space);
        Assert.True(tutorial.time.ActiveSelf);
        Assert.False(guider.IsTyping);
        Assert.StartsWith("This is your race time", guider.Shown);

        // Escape skips the rest: no card left, the race runs, and the lessons count as done.
        Tap(race, Key.Escape);
        Assert.Null(tutorial.CurrentRaceStep());
        Assert.False(pause.ActiveSelf);
        Assert.False(race.Race._isPause);
        // The same value the fixture stores to mark the tutorial as done, so a later race would
        // start without lessons.
        Assert.Equal(111, race.Store.GetInt("2. TutorialCompleted"));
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
        // Proves the message is caught half typed, which the hide and show below depends on.
        Assert.InRange(message.Shown.Length, 1, 10);

        // Hidden half typed and shown again: the message types out again, whole.
        tutorial.coins.SetActive(false);
        tutorial.coins.SetActive(true);
        race.Host.RunFrames(1);
        // At most two characters one frame after showing means that typing restarted and did not
        // resume from the earlier position.
        Assert.InRange(message.Shown.Length, 0, 2);
        // The wait follows from the message length and the typing speed, with half a second to
        // spare, so it adapts if CharacterSeconds changes.
        race.Host.RunSeconds(full.Length * TutarialGuider.CharacterSeconds + 0.5);
        Assert.Equal(full, message.GetComponent<Text>()!.Value);

        // The limit of ten taps keeps the test from hanging if Enter stops advancing; the
        // assertion after the loop then fails.
        for (var k = 0; k < 10 && tutorial.CurrentRaceStep() is not null; k++) Tap(race, Key.Enter);
        Assert.Null(tutorial.CurrentRaceStep());
        Assert.False(tutorial.isOn);
        Assert.False(race.Race._isPause);

        // After the last lesson, the camera key and direct calls to two tutorial steps must all
        // leave the cards hidden.
        Tap(race, Key.C);
        tutorial.Cam();
        tutorial.RaceButton();
        race.Host.RunFrames(2);
        foreach (var card in new[] { tutorial.coins, tutorial.cam, tutorial.raceButton, tutorial.brakeButton, tutorial.LeftRight })
            Assert.False(card!.ActiveSelf);
    }

    [Theory]
    [InlineData(InputScheme.Keyboard)]
    [InlineData(InputScheme.Mobile)]
    public void Pedal_handbrake_and_steering_cards_name_the_keys_and_point_nowhere_with_the_keyboard(InputScheme scheme)
    {
        using var race = new RaceFixture(tutorialDone: false);
        // Chosen before the first frame runs, so the lesson already finds the scheme in place when
        // its cards appear.
        race.World.GetRequiredService<VehicleSceneManager>().scheme = scheme;
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<IntroDirector>()!.Skip();
        var tutorial = race.World.FindObjectOfType<Tutorial.Tutorial>(true)!;
        Assert.True(race.Host.RunUntil(() => tutorial.CurrentRaceStep() is not null, 15));
        var keyboard = scheme == InputScheme.Keyboard;
        // The cards are given as functions, so each pass reads the tutorial's current field and
        // not a value captured before the lesson went on.
        var expected = new (Func<GameObject?> Card, string Keys, string Touch)[]
        {
            (() => tutorial.raceButton, "Accelerate with Up or W.", "Accelerate with this pedal, or hold Up / W."),
            (() => tutorial.brakeButton, "Brake and reverse with Down or S.", "Brake and reverse with this pedal, or hold Down / S."),
            (() => tutorial.Handbrake, "Handbrake: Space. It swings the car round tight corners.", "The handbrake swings the car round tight corners (Space)."),
            (() => tutorial.LeftRight, "Steer with Left/Right or A/D. Now race!", "Steer left and right with these, or Left / Right and A / D. Now race!"),
        };
        var seen = 0;
        for (var k = 0; k < 10 && tutorial.CurrentRaceStep() is not null; k++)
        {
            foreach (var (card, keys, touch) in expected)
            {
                // A card that is null counts as hidden here, because null is not equal to true.
                if (card()?.ActiveSelf != true) continue;
                seen++;
                // Gives the message time to finish typing, since the next assertion compares the
                // whole text.
                race.Host.RunSeconds(4);
                Assert.Equal(keyboard ? keys : touch, card()!.GetComponentInChildren<Text>()!.Value);
                Assert.Equal(!keyboard, card()!.Transform.Find("Arrow")!.GameObject.ActiveSelf);
            }
            Tap(race, Key.Enter);
        }
        // Guards against an empty pass: if no expected card had been shown, the assertions inside
        // the loop would not have run at all.
        Assert.Equal(4, seen);
        Assert.False(tutorial.isOn);
    }

    [Fact]
    public void Speedometer_reads_zero_while_the_car_is_wrecked_and_on_the_frame_it_comes_back()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var car = race.Car!;
        var meter = race.World.FindObjectOfType<RampRush.Vehicles.Controls.Speedometer>()!;
        race.Teleport(TestTrack.CrashGround + new System.Numerics.Vector3(0, 3, 0));
        // Must follow Teleport, which resets the car's motion. The car is sent off at about 7.2
        // m/s, or 26 km/h, so a reading left over from before the crash would show.
        car.GetComponent<RampRush.Engine.Physics.Rigidbody>()!.Velocity = new System.Numerics.Vector3(0, -4, 6);
        Assert.True(race.Host.RunUntil(() => !car.ActiveSelf, 3));
        race.Host.RunFrames(1);
        Assert.Equal("0", meter.Readout!.Value);
        Assert.True(race.Host.RunUntil(() => car.ActiveSelf, 5));
        race.Host.RunFrames(1);
        Assert.True(meter.SpeedKmh < 3f, $"meter {meter.SpeedKmh} km/h for a car put back standing");
    }
}

/*
 * Lets the keyboard pilot drive the shipped first muddy level, once inside a live race and twice
 * more through RaceProof. The first test registers its requests as world services, skips the intro
 * and collects the car's inputs while it waits for the win panel. Its closing assertions then
 * judge both the result and the collected inputs. The second test compares two complete results
 * made from one seed.
 */
using RampRush.Engine.Input;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.RaceView;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.Tests.Race;

public sealed class KeyboardDriverEndToEndTests
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_keyboard_driver_finishes_muddy_level_one_through_the_players_own_keys()
    {
        // The fixture calls setUp before it loads the scene, so both requests are registered by
        // the time the race is built.
        using var race = new RaceFixture(mode: 2, shippedLevels: true, setUp: w =>
        {
            w.SetService(new AutopilotRequest { Scenery = false });
            w.SetService(new KeyboardDriverRequest((HeadlessInput)w.Input, Seed: 1));
        });
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<IntroDirector>()!.Skip();

        var controls = race.World.FindObjectOfType<PlayerCarControls>()!;
        var pedals = new HashSet<float>();
        var steering = new HashSet<float>();
        // The condition doubles as the sampler: inputs are recorded whenever RunUntil checks it,
        // and only its return value ends the run.
        var finished = race.Host.RunUntil(() =>
        {
            // What the car is told comes from the keys alone: each pedal all or nothing, the wheel full left, centre or full right.
            if (race.Car is not null)
            {
                pedals.Add(race.Controller.throttleInput);
                pedals.Add(race.Controller.brakeInput);
                steering.Add(race.Controller.steerInput);
            }
            return race.Panel("WinMenu").ActiveSelf;
        }, maxSeconds: 120);

        Assert.True(finished, $"no finish: clock {race.Race._CurrentTime}, lives {race.Race._Lives}, car at {race.Car?.Transform.Position}");
        Assert.True(controls.Enabled);
        Assert.Subset(new HashSet<float> { 0f, 1f }, pedals);
        Assert.Subset(new HashSet<float> { -1f, 0f, 1f }, steering);
        // Stricter than the subset check, which a car that steered one way would also pass;
        // sorting is needed because a set has no order.
        Assert.Equal([-1f, 0f, 1f], steering.Order());
        Assert.True(race.Race._Lives >= 2, $"{race.Race._Lives} lives left");
        Assert.True(race.World.FindObjectOfType<KeyboardPilot>()!.Driver!.Decisions > 100);
    }

    [Fact]
    public void The_same_seed_drives_the_same_run()
    {
        var first = RaceProof.RunKeyboard(Content, 2, 1, car: 0, seed: 5);
        var again = RaceProof.RunKeyboard(Content, 2, 1, car: 0, seed: 5);

        Assert.True(first.Finished);
        Assert.Equal(ProofDriver.Keyboard, first.Driver);
        Assert.Equal(first, again);
    }
}

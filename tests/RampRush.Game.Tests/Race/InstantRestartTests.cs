/*
 * Checks the quick restart during a race, after a finish and with a key the player has rebound.
 * Each test runs shipped levels with the autopilot, presses a key or gamepad buttons, and lets a
 * few frames pass for the scene to reload. A changed race.Race object is the sign that a restart
 * took place, so the old one is kept before the input. The stored level number tells a restart
 * from a move to the next level.
 */
using RampRush.Engine.Input;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.Tests.Race;

public sealed class InstantRestartTests
{
    [Fact]
    public void Backspace_restarts_the_level_at_once_without_the_intro()
    {
        using var race = new RaceFixture(shippedLevels: true, autopilot: true);
        race.StartRace();
        // Waits for two coins so that the zero count after the restart proves a reset and not an
        // untouched counter.
        Assert.True(race.Host.RunUntil(() => race.Race._Coins >= 2, 30), "the autopilot took no coins");
        var old = race.Race;
        var oldTrack = TrackMesh(race);

        // The key is held for one frame and then released, so it counts as a single press and
        // cannot start a second restart in the frames that follow.
        race.Input.Press(Key.Backspace);
        race.Host.RunFrames(1);
        race.Input.Release(Key.Backspace);
        race.Host.RunFrames(3);

        var fresh = race.Race;
        // What made the restart slow is not done again: the level's meshes are the ones generated last time, and
        // neither the intro's car nor the catalogue's other cars are made.
        Assert.Same(oldTrack, TrackMesh(race));
        // Counts vehicles at the root of the scene, where a leftover intro or catalogue car would
        // appear as a second one.
        Assert.Single(race.World.Objects, o => o.GetComponent<RampRush.Vehicles.Dynamics.VehicleController>() is not null && o.Transform.Parent is null);
        Assert.Null(race.World.FindIncludingInactive("TimeLineCar"));
        Assert.NotSame(old, fresh);
        Assert.Equal(0f, fresh._Coins);
        Assert.False(fresh._isStart_Triger_Enterd);
        // The intro is gone: the real car is on the track and the countdown runs within a few frames.
        Assert.NotNull(race.Car);
        Assert.False(race.World.FindIncludingInactive("TimeLine")!.ActiveSelf);
        Assert.True(race.World.GetService<InstantRestart>()!.Used);
        // The stored level is still 1, so the restart repeated the level and did not advance.
        Assert.Equal(1, race.Store.GetInt(PrefKeys.SelectedLevel(2)));
    }

    [Fact]
    public void Enter_after_a_finish_starts_the_next_level_and_the_gamepad_restarts_with_back_and_a()
    {
        using var race = new RaceFixture(shippedLevels: true, autopilot: true);
        race.StartRace();
        // The autopilot drives the whole level, and the result panel must appear within 90 seconds
        // of game time.
        Assert.True(race.Host.RunUntil(() => race.Menus._WinMenu!.ActiveSelf, 90), "no result panel");

        race.Input.Press(Key.Enter);
        race.Host.RunFrames(1);
        race.Input.Release(Key.Enter);
        race.Host.RunFrames(3);
        Assert.Equal(2, race.Store.GetInt(PrefKeys.SelectedLevel(2)));
        // The next level plays its intro as usual.
        Assert.True(race.World.FindIncludingInactive("TimeLine")!.ActiveSelf);

        race.Host.RunFrames(2);
        var before = race.Race;
        race.Input.ConnectGamepad();
        // Both buttons are held together, as the gamepad restart is a combination. The level stays
        // at 2 afterwards, so the restart applies to the level reached with Enter.
        race.Input.SetGamepadButton(GamepadButton.Select, true);
        race.Input.SetGamepadButton(GamepadButton.South, true);
        race.Host.RunFrames(4);
        Assert.NotSame(before, race.Race);
        Assert.Equal(2, race.Store.GetInt(PrefKeys.SelectedLevel(2)));
    }

    [Fact]
    public void A_restart_key_the_player_chose_restarts_and_the_pause_panel_names_it()
    {
        // The rebinding is stored first and then installed, so the race starts with F as its
        // restart key.
        using var race = new RaceFixture(shippedLevels: true, autopilot: true, setUp: w =>
        {
            var store = w.GetRequiredService<Engine.Store.PreferenceStore>();
            store.SetString(RampRush.Game.Platform.BindingsStore.KeyName(DriveAction.Restart), nameof(Key.F));
            RampRush.Game.Platform.BindingsStore.Install(w);
        });
        race.StartRace();
        Assert.StartsWith("F restart now", KeysText(race));
        var old = race.Race;

        // Backspace is free now: it restarts nothing.
        race.Input.Press(Key.Backspace);
        race.Host.RunFrames(1);
        race.Input.Release(Key.Backspace);
        race.Host.RunFrames(3);
        // The same race object means that no reload happened.
        Assert.Same(old, race.Race);

        race.Input.Press(Key.F);
        race.Host.RunFrames(1);
        race.Input.Release(Key.F);
        race.Host.RunFrames(3);
        Assert.NotSame(old, race.Race);
        Assert.True(race.World.GetService<InstantRestart>()!.Used);
    }

    /// <summary>
    /// Inactive children are included, and Single makes the lookup fail if the level has no Track
    /// renderer or more than one. Returning the mesh itself lets the caller compare references,
    /// which shows reuse where equal content would not.
    /// </summary>
    static Engine.Rendering.MeshData? TrackMesh(RaceFixture race) =>
        race.World.FindIncludingInactive("Level 1")!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Single(r => r.GameObject.Name == "Track").Mesh;

    /// <summary>
    /// Reads the key hints from the pause panel even while it is hidden, so the race need not be
    /// paused first.
    /// </summary>
    static string KeysText(RaceFixture race) =>
        race.Panel("PauseMenu").GetComponentsInChildren<Engine.UI.Text>(true).Single(t => t.GameObject.Name == "Keys").Value;
}

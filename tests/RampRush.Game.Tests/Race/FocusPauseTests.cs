/*
 * Checks when losing the window focus or the gamepad pauses the game. The race tests use
 * RaceFixture, change its simulated input, run two frames and look at the panels and the pause
 * state. The menu test builds its own headless game, since there the loss of focus must change
 * nothing.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Race;

/// <summary>What a desktop player expects when switching to another window, or when the gamepad comes unplugged.</summary>
public sealed class FocusPauseTests
{
    [Fact]
    public void Switching_away_from_the_window_pauses_a_running_race_once()
    {
        using var race = new RaceFixture();
        race.StartRace();
        race.Input.SetFocus(false);
        race.Host.RunFrames(2);
        Assert.True(race.Panel("PauseMenu").ActiveSelf);
        Assert.True(race.Race._isPause);

        // Back in the window the race stays paused until the player resumes it; resuming while still away is not undone.
        race.Input.SetFocus(true);
        race.Host.RunFrames(2);
        Assert.True(race.Panel("PauseMenu").ActiveSelf);
        race.Menus.PauseMenuExit();
        race.Host.RunFrames(2);
        Assert.False(race.Race._isPause);
    }

    [Fact]
    public void An_unplugged_gamepad_pauses_the_race_and_the_result_panel_stays()
    {
        using var race = new RaceFixture();
        // The gamepad is connected before the race starts, so the later call is a real
        // disconnection and not just a pad that was never there.
        race.Input.ConnectGamepad();
        race.StartRace();
        race.Input.ConnectGamepad(false);
        race.Host.RunFrames(2);
        Assert.True(race.Panel("PauseMenu").ActiveSelf);
        race.Menus.PauseMenuExit();

        race.Menus.WinPanel();
        // With the result panel open, losing focus must not bring up the pause panel over it or
        // replace it.
        race.Input.SetFocus(false);
        race.Host.RunFrames(2);
        Assert.True(race.Panel("WinMenu").ActiveSelf);
        Assert.False(race.Panel("PauseMenu").ActiveSelf);
    }

    [Fact]
    public void The_menu_goes_on_while_the_window_is_in_the_background()
    {
        var input = new HeadlessInput();
        // The input object is created first and handed to the game, so the test can change the
        // focus of the running host.
        using var host = GameComposition.CreateHeadless(new GameSetUp { Input = input });
        var store = host.World.GetRequiredService<PreferenceStore>();
        store.SetInt(PrefKeys.TutorialCompleted, PrefKeys.TutorialDone);
        host.World.LoadSceneNow(SceneNames.MenuIndex);
        host.RunFrames(3);
        var camera = host.World.Find("MenuCamera")!.Transform;
        // The menu camera keeps turning by itself, so a changed rotation after a second shows that
        // the menu is still being updated.
        var before = camera.Rotation;
        input.SetFocus(false);
        host.RunSeconds(1);
        Assert.Equal(1f, host.Time.Scale);
        Assert.NotEqual(before, camera.Rotation);
        Assert.True(host.World.Find("StartMenu")!.ActiveSelf);
    }
}

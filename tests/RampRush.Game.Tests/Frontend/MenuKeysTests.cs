/*
 * Drives the menus with simulated keys and gamepad input and checks which widget MenuFocus holds
 * and which panel is open. Tap and Pad turn one press into a frame down and a frame up, and
 * Focused reads the result. When a panel has no focus yet, the first press only places it and the
 * next one acts, so the sequences contain presses that seem to do nothing. Each expected focus
 * depends on the presses before it.
 */
using RampRush.Engine.Input;
using RampRush.Game.MenuView;
using RampRush.Game.Profile;
using RampRush.Game.Widgets;

namespace RampRush.Game.Tests.Frontend;

/// <summary>The menus without a mouse: arrows or stick move the focus, Enter or A presses, Escape or B goes back.</summary>
public sealed class MenuKeysTests
{
    /// <summary>
    /// The frame after the release matters: without it, two taps of the same key in a row would
    /// look like one key held down.
    /// </summary>
    static void Tap(MenuFixture game, Key key)
    {
        game.Input.Press(key);
        game.Host.RunFrames(1);
        game.Input.Release(key);
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Does for a gamepad button what Tap does for a key, so two presses of A in a row count as
    /// two.
    /// </summary>
    static void Pad(MenuFixture game, GamepadButton button)
    {
        game.Input.SetGamepadButton(button, true);
        game.Host.RunFrames(1);
        game.Input.SetGamepadButton(button, false);
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Null when no widget has the focus; the scene must contain a MenuFocus.
    /// </summary>
    static string? Focused(MenuFixture game) => game.World.FindObjectOfType<MenuFocus>()!.Focused?.Name;

    [Fact]
    public void The_keyboard_alone_goes_from_the_notice_to_the_level_cards_and_back_to_the_title()
    {
        using var game = new MenuFixture().Start();
        // Nothing is focused yet, so this Enter only moves the focus to the accept button and the
        // next one presses it.
        Tap(game, Key.Enter);
        Assert.Equal("AcceptButton", Focused(game));
        Tap(game, Key.Enter);
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Menu, maxSeconds: 3));
        game.Host.RunSeconds(2);

        Tap(game, Key.Down);
        Assert.Equal("PlayButton", Focused(game));
        Tap(game, Key.Down);
        Assert.Equal("SettingsButton", Focused(game));
        Tap(game, Key.Up);
        Tap(game, Key.Enter);
        Assert.True(game.Shown("MainMenu"));

        // The garage has just opened without a focus, so Enter lands on the select button and does
        // not choose the car yet.
        Tap(game, Key.Enter);
        Assert.Equal("SelectCarButton", Focused(game));
        Tap(game, Key.Left);
        Assert.Equal("PreviousCar", Focused(game));   // nothing else lies left of the select button but the arrow
        Tap(game, Key.Right);
        Assert.Equal("NextCar", Focused(game));
        Tap(game, Key.Down);
        Tap(game, Key.Down);
        Assert.Equal("SelectCarButton", Focused(game));
        Tap(game, Key.Up);
        Assert.Equal("PaintButton", Focused(game));
        Tap(game, Key.Down);
        Tap(game, Key.Enter);
        Assert.True(game.Shown("LevelSeletion"));

        Tap(game, Key.Enter);
        Assert.Equal("MuddyMode", Focused(game));
        Tap(game, Key.Enter);
        Assert.True(game.Shown("MountainLevels"));

        // Each Escape undoes one layer: level cards, modes, garage, title. On the title it opens
        // the quit question, and one more closes that.
        Tap(game, Key.Escape);
        Assert.False(game.Shown("MountainLevels"));
        Tap(game, Key.Escape);
        Assert.False(game.Shown("LevelSeletion"));
        Assert.True(game.Shown("MainMenu"));
        Tap(game, Key.Escape);
        Assert.True(game.Shown("StartMenu"));
        Tap(game, Key.Escape);
        Assert.True(game.Shown("PanelExit"));
        Tap(game, Key.Escape);
        Assert.False(game.Shown("PanelExit"));
    }

    [Fact]
    public void A_gamepad_presses_with_A_moves_with_the_stick_and_backs_out_with_B()
    {
        using var game = new MenuFixture().ToMenu();
        game.Input.ConnectGamepad();
        // The first A focuses the play button, the second presses it; the third, below, focuses
        // the garage's select button, from which the stick moves up.
        Pad(game, GamepadButton.South);
        Pad(game, GamepadButton.South);
        Assert.True(game.Shown("MainMenu"));
        Pad(game, GamepadButton.South);
        game.Input.SetGamepadAxis(GamepadAxis.LeftY, 1f);   // stick up
        game.Host.RunFrames(1);
        // The stick is centred for a frame so that it does not go on steering during the next
        // press.
        game.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        game.Host.RunFrames(1);
        Assert.Equal("PaintButton", Focused(game));
        Pad(game, GamepadButton.East);
        Assert.True(game.Shown("StartMenu"));
    }

    [Fact]
    public void On_a_slider_left_and_right_change_the_volume()
    {
        using var game = new MenuFixture().ToMenu();
        game.Click("StartMenu", "SettingsButton");
        var slider = game.Get<Engine.UI.Slider>("MusicScrollbar");
        slider.Select();
        game.Host.RunFrames(1);
        Assert.Equal("MusicScrollbar", Focused(game));
        // With a slider focused, Left lowers its value and does not move the focus. The new value
        // must reach the store in the same tap.
        Tap(game, Key.Left);
        Assert.Equal(-8f, slider.Value, 3);
        Assert.Equal(-8f, game.Store.GetFloat("SettingMaster"), 3);
    }

    [Fact]
    public void A_dialog_the_menu_did_not_list_takes_the_keys_while_shown_and_Escape_presses_its_close_button()
    {
        using var game = new MenuFixture().ToMenu();
        var canvas = game.Object("MenuCanvas").Transform;
        var dialog = Engine.UI.UiFactory.Panel(canvas, "SomeOffer", Engine.Rendering.Rgba.Black).GameObject;
        // The menu holds no reference to this panel; the ModalLayer component is what lets it take
        // the keys while it is shown.
        dialog.AddComponent<ModalLayer>();
        var closed = 0;
        Engine.UI.UiFactory.Button(dialog.Transform, "CloseButton", "CLOSE", () => { closed++; dialog.SetActive(false); });
        game.Host.RunFrames(1);

        Tap(game, Key.Down);
        Assert.Equal("CloseButton", Focused(game));
        Tap(game, Key.Escape);
        Assert.Equal(1, closed);
        Assert.False(game.Shown("PanelExit"));   // the title screen's back did not run as well
        // The dialog is hidden now, so the same key reaches the title screen again and opens the
        // quit question.
        Tap(game, Key.Escape);
        Assert.True(game.Shown("PanelExit"));
    }
}

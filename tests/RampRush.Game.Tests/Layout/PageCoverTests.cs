/*
 * Checks the stacking of pages in the menu and in a race. A covered page stays open while its card
 * is hidden, so the tests tell ActiveSelf, the object's own switch, from ActiveInHierarchy,
 * whether it is really shown.
 */
using RampRush.Game.Tests.Frontend;
using RampRush.Game.Tests.Race;

namespace RampRush.Game.Tests.Layout;

/// <summary>A page opened over another hides it, and closing it shows the one below again.</summary>
public sealed class PageCoverTests
{
    [Fact]
    public void The_controls_page_hides_the_settings_below_it_and_closing_it_brings_them_back()
    {
        using var game = new MenuFixture().ToMenu();
        game.Click("SettingsButton");
        var settingsCard = game.Object("PanelSetting", "Card");
        Assert.True(settingsCard.ActiveInHierarchy);

        game.Click("ControlsButton");
        Assert.True(game.Shown("PanelBindings"));
        Assert.False(settingsCard.ActiveInHierarchy);
        Assert.True(game.Object("PanelSetting").ActiveSelf, "the settings stay open beneath");

        game.Click("PanelBindings", "BackButton");
        Assert.True(settingsCard.ActiveInHierarchy);
        // Closing and reopening checks that being covered once leaves no hidden card behind.
        game.Click("PanelSetting", "CloseButton");
        game.Click("SettingsButton");
        Assert.True(game.Object("PanelSetting", "Card").ActiveInHierarchy);
    }

    [Fact]
    public void The_race_settings_hide_the_pause_panel_below_them()
    {
        using var race = new RaceFixture();
        race.StartRace();
        race.Menus.PauseMenu();
        race.Host.RunFrames(1);
        // The resume button stands for the pause panel's contents. It is searched for with
        // inactive objects included and kept, so it can be asked again while hidden.
        var pauseCard = race.Panel("PauseMenu").GetComponentsInChildren<Engine.UI.Button>(true).First(b => b.GameObject.Name == "ResumeButton").GameObject;
        Assert.True(pauseCard.ActiveInHierarchy);

        race.Menus.ButtonSetting();
        Assert.False(pauseCard.ActiveInHierarchy);
        // Switched off directly, without a close button, and the panel below must still come back.
        race.Panel("SettingMenu").SetActive(false);
        Assert.True(pauseCard.ActiveInHierarchy);
    }
}

/*
 * Drives the menu's settings dialog with simulated clicks and slider values, then checks each
 * choice in up to three places: the preference store, the live service it controls, and the
 * caption or slider on screen. Settings opens the dialog, Mixer reads the audio side, and
 * RaceMuddyLevelOne carries the choices from the open dialog into a race. A restart is played by
 * disposing one MenuFixture and building a second on the same in-memory store, so what the second
 * one shows can only have come through the store.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.RaceView;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Tests.Frontend;

public sealed class SettingsTests
{
    /// <summary>
    /// The caller disposes the returned fixture. Passing a store that an earlier fixture has used
    /// makes this a later start of the same player's game. The assertion stops a test here if the
    /// dialog did not open, before its clicks fail less clearly.
    /// </summary>
    static MenuFixture Settings(PreferenceStore? store = null)
    {
        var game = new MenuFixture(store).ToMenu();
        game.Click("StartMenu", "SettingsButton");
        Assert.True(game.Shown("PanelSetting"));
        return game;
    }

    /// <summary>
    /// The lookup must succeed as well as give a value, so a parameter the mixer does not know
    /// fails the test instead of being compared as a number.
    /// </summary>
    static float Mixer(MenuFixture game, string parameter)
    {
        Assert.True(AudioMixer.Of(game.World).GetFloat(parameter, out var value));
        return value;
    }

    /// <summary>
    /// The graphics level starts at 2, the highest, so one step forward wraps to 0 and one step
    /// back wraps to 2 again. No frame is run between click and check, which is what holds the
    /// change to taking effect at once.
    /// </summary>
    [Fact]
    public void Graphics_and_controller_steps_wrap_round_and_take_effect_at_once()
    {
        using var game = Settings();
        var quality = RenderSettings.Of(game.World);
        Assert.Equal(2, quality.QualityLevel);
        Assert.Equal("HIGH", game.Object("GraphicRow", "Value").GetComponent<Text>()!.Value);
        game.Click("GraphicRow", "Next");
        Assert.Equal(0, quality.QualityLevel);
        Assert.Equal(0f, game.Store.GetFloat("SettingGraphic"));
        Assert.Equal("LOW", game.Object("GraphicRow", "Value").GetComponent<Text>()!.Value);
        game.Click("GraphicRow", "Previous");
        Assert.Equal(2, quality.QualityLevel);

        var vehicles = game.World.GetService<IVehiclePackage>()!;
        // From the starting choice one step back lands on Joystick, stored as 3, and one step
        // forward returns to TouchButtons, so both ends of this row are crossed too.
        game.Click("ControllerRow", "Previous");
        Assert.Equal(MobileControllerType.Joystick, vehicles.MobileController);
        Assert.Equal(3f, game.Store.GetFloat("SettingController"));
        game.Click("ControllerRow", "Next");
        Assert.Equal(MobileControllerType.TouchButtons, vehicles.MobileController);
        Assert.Equal("BUTTONS", game.Object("ControllerRow", "Value").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Only the store is shared by the two runs. The first fixture is disposed before the second is
    /// built, so no live object can carry a value across.
    /// </summary>
    [Fact]
    public void Settings_are_stored_and_applied_again_after_a_restart()
    {
        var store = PreferenceStore.InMemory();
        using (var game = Settings(store))
        {
            // Filling the dialog on its first frame stores nothing.
            Assert.False(store.HasKey("SettingMaster"));
            Assert.False(store.HasKey("SettingSFX"));
            Assert.Equal(0f, Mixer(game, "VolParam"));

            // Assigning Value has to trigger the same storing and applying as a drag would. The
            // two sliders get different values so that a mix-up of music and effects shows.
            game.Get<Slider>("MusicScrollbar").Value = -20f;
            game.Get<Slider>("EffectsScrollbar").Value = -35f;
            // One step back from level 2 gives 1, MEDIUM, and two steps forward from TouchButtons
            // give SteeringWheel. Neither is a starting value, so the second run cannot pass by
            // falling back to defaults.
            game.Click("GraphicRow", "Previous");
            game.Click("ControllerRow", "Next");
            game.Click("ControllerRow", "Next");
            Assert.Equal(-20f, Mixer(game, "VolParam"));
            // The music slider drives two mixer parameters, VolParam and volume, and both must
            // follow it. The effects slider reaches SFX.
            Assert.Equal(-20f, Mixer(game, "volume"));
            Assert.Equal(-35f, Mixer(game, "SFX"));
            game.Click("PanelSetting", "CloseButton");
            Assert.False(game.Shown("PanelSetting"));
        }
        // The dialog is not opened in this run: loading the menu alone has to apply the stored
        // values and fill the sliders and captions.
        using (var again = new MenuFixture(store).ToMenu())
        {
            Assert.Equal(-20f, Mixer(again, "VolParam"));
            Assert.Equal(-20f, Mixer(again, "volume"));
            Assert.Equal(-35f, Mixer(again, "SFX"));
            Assert.Equal(1, RenderSettings.Of(again.World).QualityLevel);
            Assert.Equal(MobileControllerType.SteeringWheel, again.World.GetService<IVehiclePackage>()!.MobileController);
            Assert.Equal(-20f, again.Get<Slider>("MusicScrollbar").Value);
            Assert.Equal(-35f, again.Get<Slider>("EffectsScrollbar").Value);
            Assert.Equal("MEDIUM", again.Object("GraphicRow", "Value").GetComponent<Text>()!.Value);
            Assert.Equal("STEERING WHEEL", again.Object("ControllerRow", "Value").GetComponent<Text>()!.Value);
        }
    }

    /// <summary>
    /// Each row spoils one key: a level past the last, a fraction between two levels, a value that
    /// is not a number, a volume above the range and a negative index. The expected results are the
    /// same for every row, so the other settings must also stay at their defaults.
    /// </summary>
    [Theory]
    [InlineData("SettingGraphic", 7f)]
    [InlineData("SettingGraphic", 1.5f)]
    [InlineData("SettingMaster", float.NaN)]
    [InlineData("SettingSFX", 12f)]
    [InlineData("SettingController", -1f)]
    public void A_stored_value_out_of_range_is_read_as_its_default_with_one_log_line(string key, float value)
    {
        var store = PreferenceStore.InMemory();
        // A player of earlier runs: no first start to overwrite what is stored.
        store.SetInt("PrivacyPolicySet", 1);
        store.SetInt("1.FirstStart", 111);
        store.SetInt("PlayerCash", 500);
        store.SetString("Street Hatch", "Street Hatch");
        // Written before the row's own key, so the order matters: for a SettingGraphic row the
        // next line replaces this 2 with 7 or 1.5, and the level 2 checked below is then the
        // default and not this stored value.
        store.SetFloat("SettingGraphic", 2f);
        store.SetFloat(key, value);
        using var game = new MenuFixture(store).ToMenu();
        // The key is matched with its quotation marks, and Single fails on none as well as on two,
        // so a value read several times during start-up must still be reported once.
        Assert.Single(game.Host.LogLines.Lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Equal(2, RenderSettings.Of(game.World).QualityLevel);
        Assert.Equal(0f, Mixer(game, "VolParam"));
        Assert.Equal(0f, Mixer(game, "SFX"));
        Assert.Equal(MobileControllerType.TouchButtons, game.World.GetService<IVehiclePackage>()!.MobileController);
        // A bad value must not keep the game from reaching the menu.
        Assert.Equal(SceneNames.Menu, game.World.ActiveScene.Name);
    }

    /// <summary>
    /// The draw is stored as a float and used as an index into the track list, so the stored
    /// number, the logged number and the playing clip must all name the same track.
    /// </summary>
    [Fact]
    public void Every_menu_load_draws_a_music_track_and_remembers_the_draw()
    {
        using var game = new MenuFixture().ToMenu();
        var music = game.Get<AudioSource>("GameMusic");
        Assert.True(music.IsPlaying);
        var drawn = (int)game.Store.GetFloat("SettingMusic");
        Assert.Contains("GameMusicSetting = " + drawn, game.Host.LogLines.Lines);
        Assert.Same(game.Get<GameSetting>("GameSetting").gameMusic!.Musics[drawn], music.Clip);
        game.World.LoadSceneNow(SceneNames.MenuIndex);
        game.Host.RunFrames(2);
        // Log lines are counted, not tracks compared, because two draws can come out the same.
        Assert.Equal(2, game.Host.LogLines.Lines.Count(l => l.StartsWith("GameMusicSetting = ", StringComparison.Ordinal)));
    }

    /// <summary>From the open settings dialog to Muddy level 1's race, its intro skipped.</summary>
    static void RaceMuddyLevelOne(MenuFixture game)
    {
        // The dialog must be open on entry, as Settings leaves it, because the first click closes
        // it. The rest follows the player's own route through the garage, the modes and the level
        // cards.
        game.Click("PanelSetting", "CloseButton");
        game.Click("PlayButton");
        game.Click("SelectCarButton");
        game.Click("MuddyMode");
        game.Click("MountainLevels", "Level1");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Muddy, maxSeconds: 3));
        // The scene's name changes before its objects have run, so two frames pass before the
        // intro is looked up and skipped.
        game.Host.RunFrames(2);
        game.World.FindObjectOfType<RaceView.IntroDirector>()!.Skip();
    }

    /// <summary>
    /// Joystick is chosen because it is not the starting control: a race that ignored the setting
    /// would show something else.
    /// </summary>
    [Fact]
    public void The_chosen_on_screen_control_is_the_one_the_race_shows()
    {
        using var game = Settings();
        game.Click("ControllerRow", "Previous");
        RaceMuddyLevelOne(game);
        game.Host.RunFrames(10);
        var controls = game.World.FindObjectOfType<Vehicles.Controls.OnScreenControls>()!;
        Assert.Equal(MobileControllerType.Joystick, controls.ShownType);
    }

    /// <summary>
    /// Follows both switches through a click, a restart and a race. Author is left off and Best is
    /// left on, so swapped keys would show in the captions.
    /// </summary>
    [Fact]
    public void The_ghost_switches_are_stored_at_once_shown_again_after_a_restart_and_read_by_the_next_race()
    {
        var store = PreferenceStore.InMemory();
        Text Caption(MenuFixture game, string name) => game.Object("GhostRow", name).GetComponentInChildren<Text>(true)!;
        using (var game = Settings(store))
        {
            Assert.Equal("BEST GHOST: ON", Caption(game, "Best").Value);
            Assert.Equal("AUTHOR GHOST: ON", Caption(game, "Author").Value);
            game.Click("GhostRow", "Author");
            // The preference records that the ghost is off: 1 hides it, and 0, which is also what
            // an unset key reads as, shows it.
            Assert.Equal(1, store.GetInt(PrefKeys.GhostAuthorOff));
            Assert.Equal("AUTHOR GHOST: OFF", Caption(game, "Author").Value);
            // Two clicks switch it off and on again, so the stored 0 proves that the second click
            // wrote the value back.
            game.Click("GhostRow", "Best");
            game.Click("GhostRow", "Best");
            Assert.Equal(0, store.GetInt(PrefKeys.GhostBestOff));
            Assert.Equal("BEST GHOST: ON", Caption(game, "Best").Value);
        }
        // The dialog is opened again here because RaceMuddyLevelOne starts by closing it.
        using var again = Settings(store);
        Assert.Equal("AUTHOR GHOST: OFF", Caption(again, "Author").Value);
        Assert.Equal("BEST GHOST: ON", Caption(again, "Best").Value);

        // Level 1 ships the author's run: switched off here, the race leaves its ghost out.
        RaceMuddyLevelOne(again);
        again.Host.RunSeconds(1);
        var ghosts = again.World.FindObjectOfType<RaceView.RaceGhosts>()!;
        // The best ghost is still switched on, but no race was finished on this store, so the
        // author's ghost is the one that could appear, and an empty list means its switch was
        // obeyed.
        Assert.Empty(ghosts.Ghosts);
        Assert.Equal("AUTHOR GHOST: OFF", again.Object("AuthorGhostButton").GetComponentInChildren<Text>(true)!.Value);
    }
}

/*
 * Exercises the profile's balance, cars, level progress, controls and scene changes against the
 * preference store of a test game. The constructor loads the menu and adds one profile by hand, so
 * a test that loads another scene loses that profile and has to add its own. Many tests write
 * store keys directly and then call the profile, which shows whether a method works from the store
 * or from a value the profile holds. Level keys are built from the static selectedModeIndex, so
 * tests set it before they touch levels. The last test checks that such static values belong to
 * the current world.
 */
using RampRush.Engine.Core;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Support;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Tests.Profile;

public sealed class PlayerCashTests : IDisposable
{
    readonly TestGame _game = new();
    readonly PlayerCash _profile;

    public PlayerCashTests()
    {
        // The scene comes first because a profile lives in the active scene and is destroyed with
        // it.
        _game.Load(SceneNames.Menu);
        _profile = _game.AddProfile();
    }

    public void Dispose() => _game.Dispose();

    int Stored(string key) => _game.Store.GetInt(key);

    // ---- registration -----------------------------------------------------------------------------------------

    [Fact]
    public void A_second_live_profile_removes_itself_but_still_sets_itself_up()
    {
        // Set to the other scheme first, so that finding Keyboard afterwards proves the second
        // profile ran its setup although it did not become the instance.
        _game.Vehicles.Scheme = InputScheme.Mobile;
        var second = _game.AddProfile("Second");
        Assert.Same(_profile, PlayerCash.instance);
        Assert.Equal(2, second._CarMaterial.Count);
        Assert.Equal(InputScheme.Keyboard, _game.Vehicles.Scheme);

        // Removal takes effect with the frame; until then the second profile exists beside the
        // registered one.
        _game.Host.RunFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.False(_profile.IsDestroyed);
        Assert.Same(_profile, PlayerCash.instance);
    }

    [Fact]
    public void The_next_scene_profile_registers_once_the_old_one_went_with_its_scene()
    {
        // Switched on only now, so the menu has just the hand-added profile. Loading the next
        // scene destroys that one, which frees the registration for the new scene's profile.
        _game.ProfileInEveryScene = true;
        _game.Load(SceneNames.Muddy);
        Assert.True(_profile.IsDestroyed);
        Assert.NotNull(PlayerCash.instance);
        Assert.NotSame(_profile, PlayerCash.instance);
        Assert.False(PlayerCash.instance.IsDestroyed);
    }

    [Fact]
    public void Material_list_copies_the_palette_in_order()
    {
        Assert.Equal(["Racing Red", "Sky Blue"], _profile._CarMaterial.Select(m => m.Name));
    }

    // ---- balance ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(300, -300, 0)]
    [InlineData(500, 250, 750)]
    [InlineData(0, 40, 40)]
    [InlineData(100, -150, -50)]   // no lower bound: the paying screens check the balance first
    [InlineData(2_147_483_600, 130, int.MaxValue)]   // a payout on a huge balance stops at the largest value, never wraps
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 10, -300, int.MinValue)]
    public void Add_works_on_the_stored_balance(int start, int amount, int expected)
    {
        // Written past the profile, so the sum must start from the store and not from the balance
        // the profile holds. For example 2,147,483,600 + 130 is 83 above the largest int and
        // therefore stops at int.MaxValue. Return value, store and field must agree afterwards.
        _game.Store.SetInt("PlayerCash", start);
        Assert.Equal(expected, _profile._PlayerCash_Add(amount));
        Assert.Equal(expected, Stored("PlayerCash"));
        Assert.Equal(expected, _profile.__PlayerCash);
    }

    [Fact]
    public void Reduce_takes_from_the_balance_last_shown_not_from_the_store()
    {
        _game.Store.SetInt("PlayerCash", 2000);
        Assert.Equal(2000, _profile._PlayerCash_Show());
        // The result tells which balance was used: 2000 - 1200 = 800 from the one last shown,
        // where the store would give 8799. The reduced value then overwrites the 9999, so code
        // that changes the key directly must call _PlayerCash_Show before reducing.
        _game.Store.SetInt("PlayerCash", 9999);   // changed behind the profile's back

        Assert.Equal(800, _profile._PlayerCash_Reduce(1200));
        Assert.Equal(800, Stored("PlayerCash"));
        Assert.Equal(800, _profile.__PlayerCash);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, -100, int.MaxValue)]
    [InlineData(int.MinValue + 5, 100, int.MinValue)]
    public void Reduce_saturates_instead_of_wrapping(int shown, int amount, int expected)
    {
        _game.Store.SetInt("PlayerCash", shown);
        // Show loads the stored value into the profile; without it Reduce would work from the
        // older balance. Taking away -100 adds 100, so int.MaxValue - 5 would pass the top by 95
        // and is held there.
        _profile._PlayerCash_Show();
        Assert.Equal(expected, _profile._PlayerCash_Reduce(amount));
        Assert.Equal(expected, Stored("PlayerCash"));
    }

    // ---- cars -------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("Mud Runner", "Rock Crawler", "Mud Runner")]      // the first car is marked by name
    [InlineData("Desert Fox GT", "Desert Fox GT", "Desert Fox GT")]
    [InlineData("Rock Crawler", "Desert Fox GT", "Desert Fox GT")]  // any other name marks the car in focus
    [InlineData("Unknown", "Desert Fox GT", "Desert Fox GT")]
    public void Buying_a_car_writes_its_ownership_marker(string bought, string inFocus, string owned)
    {
        // The focus differs from the bought name in three of the rows, which shows whose name
        // becomes the key: the argument for the first car, the car in focus for other names. A
        // caller must therefore set _SelectedCarName before buying.
        _profile._SelectedCarName = inFocus;
        _profile._CarPurchse(bought);
        Assert.Equal(owned, _game.Store.GetString(owned));
        // No further marker may appear, not even for the bought name when another car was in
        // focus. "Mud Runner" is left out because the first-start grant has already written it.
        foreach (var other in TestGame.CarNames.Append("Unknown").Where(n => n != owned && n != "Mud Runner"))
            Assert.False(_game.Store.HasKey(other));
    }

    [Fact]
    public void Buying_with_no_car_in_focus_writes_no_empty_key()
    {
        _profile._SelectedCarName = "";
        // The marker would take its key from the focus, so with none there is nothing to write,
        // and the bought name is not used in its place.
        _profile._CarPurchse("Rock Crawler");
        Assert.False(_game.Store.HasKey(""));
        Assert.False(_game.Store.HasKey("Rock Crawler"));
    }

    [Fact]
    public void Colour_and_selected_car_keys()
    {
        // The colour key is the focused car's name plus "_Color", so changing the focus changes
        // which colour is read and written. The second car still has no colour after the first one
        // was painted.
        _profile._SelectedCarName = "Desert Fox GT";
        Assert.Equal("", _profile._Car_Color_Show());
        _profile._Car_Color_Update("Sky Blue");
        Assert.Equal("Sky Blue", _game.Store.GetString("Desert Fox GT_Color"));
        Assert.Equal("Sky Blue", _profile._Car_Color_Show());

        _profile._SelectedCarName = "Rock Crawler";
        Assert.Equal("", _profile._Car_Color_Show());

        _profile._SelectedCar_Update(2);
        Assert.Equal(2, Stored("Pointer"));
        Assert.Equal(2, _profile._SelectedCar_Show());
    }

    // ---- levels -----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(5, 5, 6)]
    [InlineData(20, 7, 8)]
    [InlineData(1, 0, 1)]    // a mode opened for the first time
    [InlineData(25, 25, 26)] // not capped at the mode's last level
    public void Open_level_grows_only_from_the_highest_unlocked_level(int selected, int open, int expected)
    {
        // Must match the mode number in the keys set below, since OpenLevel_Add finds both values
        // through it. The open level rises by one when the selected level is at or above it: 3
        // against 5 stays 5, 5 against 5 gives 6, and 20 against 7 gives 8 rather than 21.
        PlayerCash.selectedModeIndex = 2;
        _game.Store.SetInt("SelectedLevel_2_", selected);
        _game.Store.SetInt("OpenLevel_2_", open);
        _profile.OpenLevel_Add();
        Assert.Equal(expected, _profile.OpenLevel());
        Assert.Equal(expected, Stored("OpenLevel_2_"));
    }

    [Fact]
    public void Stars_and_times_go_under_the_current_mode_and_selected_level()
    {
        PlayerCash.selectedModeIndex = 3;
        // The update methods take no level; they read it from this key, so mode 3 and level 4 give
        // "Level_3_4_Stars". The show methods take the level as an argument and can read one that
        // is not selected.
        _game.Store.SetInt("SelectedLevel_3_", 4);
        _profile.SelectedLevelStar_Update(2);
        _profile.SelectedLevelTime_Update(61_250f);

        Assert.Equal(2, Stored("Level_3_4_Stars"));
        Assert.Equal(61_250f, _game.Store.GetFloat("Level_3_4_Time"));
        Assert.Equal(2, _profile.SelectedLevelStar_Show(4));
        Assert.Equal(61_250f, _profile.SelectedLevelTime_Show(4));
        Assert.Equal(0f, _profile.SelectedLevelTime_Show(5));   // never set: no time stored yet
    }

    [Fact]
    public void The_two_modes_keep_separate_progress()
    {
        PlayerCash.selectedModeIndex = 2;
        _profile.SelectedLevel_add(3);
        _profile.SelectedLevel_add(3);   // it sets, it does not add
        // Nothing is open in mode 2 yet, so the missing key counts as 0 and level 3 being selected
        // raises it to 1, not to 4.
        _profile.OpenLevel_Add();
        _profile.SelectedLevelStar_Update(3);
        // Set while mode 2 is still current, so mode 3 finds its own selected level, 12, after the
        // switch. The star must land under 12 and not under the 3 chosen in the other mode.
        _game.Store.SetInt("SelectedLevel_3_", 12);

        PlayerCash.selectedModeIndex = 3;
        _profile.SelectedLevelStar_Update(1);

        Assert.Equal(3, Stored("SelectedLevel_2_"));
        Assert.Equal(1, Stored("OpenLevel_2_"));
        Assert.Equal(3, Stored("Level_2_3_Stars"));
        Assert.Equal(1, Stored("Level_3_12_Stars"));
        Assert.False(_game.Store.HasKey("Level_3_3_Stars"));
        Assert.False(_game.Store.HasKey("OpenLevel_3_"));
        Assert.Equal(12, _profile.SelectedLevel());
    }

    [Fact]
    public void Next_level_open_uses_the_mode_passed_in()
    {
        // The current mode differs from the argument on purpose. Mode 3 moves from 7 to 8, and the
        // key of mode 2 must not even be created.
        PlayerCash.selectedModeIndex = 2;
        _game.Store.SetInt("SelectedLevel_3_", 7);
        _profile._NextLevel_Open(3);
        Assert.Equal(8, Stored("SelectedLevel_3_"));
        Assert.False(_game.Store.HasKey("SelectedLevel_2_"));
    }

    // ---- controls ---------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(DeviceType.Desktop, InputScheme.Keyboard)]
    [InlineData(DeviceType.Handheld, InputScheme.Mobile)]
    [InlineData(DeviceType.Console, InputScheme.Mobile)]
    [InlineData(DeviceType.Unknown, InputScheme.Mobile)]
    public void Input_scheme_follows_the_device(DeviceType device, InputScheme expected)
    {
        _game.World.SetService<IDeviceInfo>(new FixedDeviceInfo(device));
        // Starts from the scheme that is not expected, so the check can pass only if SetController
        // changed it.
        _game.Vehicles.Scheme = expected == InputScheme.Keyboard ? InputScheme.Mobile : InputScheme.Keyboard;
        _profile.SetController();
        Assert.Equal(expected, _game.Vehicles.Scheme);
    }

    [Theory]
    [InlineData(0, MobileControllerType.TouchButtons)]
    [InlineData(1, MobileControllerType.Tilt)]
    [InlineData(2, MobileControllerType.SteeringWheel)]
    [InlineData(3, MobileControllerType.Joystick)]
    [InlineData(4, MobileControllerType.Tilt)]    // unknown values change nothing
    [InlineData(-1, MobileControllerType.Tilt)]
    public void On_screen_control_choice(int index, MobileControllerType expected)
    {
        // Tilt stands in advance so that 4 and -1 can be seen to leave the present choice alone,
        // rather than fall back to the first one.
        _game.Vehicles.MobileController = MobileControllerType.Tilt;
        _profile.SetMobileController(index);
        Assert.Equal(expected, _game.Vehicles.MobileController);
    }

    // ---- scenes -----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(2, "2. RaceMaps (Muddy)")]
    [InlineData(3, "3. RaceMaps (With Mountain)")]
    [InlineData(1, "1. awakeScene")]
    [InlineData(9, "")]
    public void Scene_name_from_build_index(int buildIndex, string name) => Assert.Equal(name, _profile.NameFromIndex(buildIndex));

    /// <summary>
    /// Only the last dot ends the name, so "a.b.unity" keeps "a.b"; a path without a folder or
    /// without an extension loses nothing on that side.
    /// </summary>
    [Theory]
    [InlineData("Assets/Scenes/2. RaceMaps (Muddy).scene", "2. RaceMaps (Muddy)")]
    [InlineData("Scenes/a.b.unity", "a.b")]
    [InlineData("no-folder.scene", "no-folder")]
    [InlineData("Assets/NoExtension", "NoExtension")]
    public void Scene_path_is_cut_after_the_last_slash_and_before_the_last_dot(string path, string name) =>
        Assert.Equal(name, PlayerCash.SceneNameFromPath(path));

    [Fact]
    public void Home_loads_the_menu_at_the_end_of_the_frame()
    {
        _game.Load(SceneNames.Muddy);
        // Loading the race scene destroyed the profile from the constructor, so this scene needs
        // its own. The scene change waits for the frame, which lets the code that called
        // ButtonHome finish in the old scene.
        var profile = _game.AddProfile();
        profile.ButtonHome();
        Assert.Equal(SceneNames.Muddy, _game.World.ActiveScene.Name);
        _game.Host.RunFrames(1);
        Assert.Equal(SceneNames.Menu, _game.World.ActiveScene.Name);
    }

    [Fact]
    public void Home_goes_through_the_loading_screen_when_there_is_one()
    {
        var loader = new RecordingSceneLoader();
        // A registered loader receives the request at once and takes the place of the direct load,
        // so no frame has to run before the check.
        _game.World.SetService<ISceneLoader>(loader);
        _profile.ButtonHome();
        Assert.Equal([SceneNames.Menu], loader.Loads);
    }

    [Fact]
    public void Run_values_belong_to_their_world_and_start_afresh_with_a_new_one()
    {
        // Each of these differs from the value a new world starts with, so a leak into the second
        // game would show.
        PlayerCash.selectedModeIndex = 3;
        PlayerCash.Gamalogo = false;
        PlayerCash.isRewarding_Next_Mode = true;
        PlayerCash._SelectedCarColorNew = "Sky Blue";

        // A second game in the same process, current from its creation, starts as a fresh process would.
        using (var second = new TestGame())
        {
            second.Load(SceneNames.Menu);
            Assert.Equal(0, PlayerCash.selectedModeIndex);
            Assert.True(PlayerCash.Gamalogo);
            Assert.False(PlayerCash.isRewarding_Next_Mode);
            Assert.Equal("", PlayerCash._SelectedCarColorNew);
            // This game does not put a profile in its scenes, so the menu has none until
            // AddProfile, and the first game's profile must not be visible here.
            Assert.Null(PlayerCash.instance);
            var secondProfile = second.AddProfile();
            Assert.Same(secondProfile, PlayerCash.instance);
            PlayerCash.selectedModeIndex = 2;

            // A frame of the first game runs with the first game's values, and leaves the second one current.
            var seenInFrame = -1;
            _game.World.Add(new GameObject("Probe")).AddComponent<FrameProbe>().Seen = () => seenInFrame = PlayerCash.selectedModeIndex;
            // The second world is current before the first game's frame runs. Seeing 3 inside the
            // frame therefore means the frame switched to its own world, and the 2 read afterwards
            // means it switched back.
            second.World.MakeCurrent();
            _game.Host.RunFrames(1);
            Assert.Equal(3, seenInFrame);
            Assert.Same(secondProfile, PlayerCash.instance);
            Assert.Equal(2, PlayerCash.selectedModeIndex);
        }

        // The static members read whichever world is current, so the first game's values and its
        // profile come back unchanged once it is made current again.
        _game.World.MakeCurrent();
        Assert.Equal(3, PlayerCash.selectedModeIndex);
        Assert.False(PlayerCash.Gamalogo);
        Assert.Equal("Sky Blue", PlayerCash._SelectedCarColorNew);
        Assert.Same(_profile, PlayerCash.instance);
    }

    sealed class FrameProbe : Behaviour
    {
        /// <summary>
        /// Called from Update, so the value is read in the middle of a frame and not before or
        /// after it.
        /// </summary>
        public Action? Seen;
        protected override void Update() => Seen?.Invoke();
    }

    sealed class RecordingSceneLoader : ISceneLoader
    {
        /// <summary>
        /// Keeps the requested names in order and loads nothing, so the active scene stays as it
        /// was.
        /// </summary>
        public List<string> Loads { get; } = new();
        public void LoadScene(string sceneName) => Loads.Add(sceneName);
    }
}

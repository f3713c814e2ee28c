/*
 * Checks the path of a control binding or driving setting from the player's choice to the race
 * that uses it. ControlBindings holds the choices in memory, BindingsStore writes them to the
 * preference store and reads them back, and BindingsPage changes both from the menu. The race
 * tests store values before StartRace, then read the throttle, camera and steering that result. A
 * setting without a stored key counts as its default, so resetting removes keys.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Frontend;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Tests.Race;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.Tests.Frontend;

/// <summary>Key and gamepad bindings: rebound on the settings page, stored, applied in a race, reset to the defaults.</summary>
public sealed class BindingsTests
{
    [Fact]
    public void A_key_bound_to_another_action_changes_places_so_no_key_does_two_things()
    {
        var bindings = new ControlBindings();
        // Down was the brake's key and Up the accelerator's, so the two swap: Accelerate gets Down
        // and Brake gets Up.
        bindings.BindKey(DriveAction.Accelerate, Key.Down);
        Assert.Equal(Key.Down, bindings.KeyOf(DriveAction.Accelerate));
        Assert.Equal(Key.Up, bindings.KeyOf(DriveAction.Brake));
        // W is the accelerator's second key. The swap reaches across slots: the handbrake's old
        // key, Space, moves into the slot that W left.
        bindings.BindKey(DriveAction.Handbrake, Key.W);
        Assert.Equal(Key.Space, bindings.SecondKeyOf(DriveAction.Accelerate));
        // The same swap for gamepad buttons: South came from Accelerate, which receives North, the
        // button ResetCar had.
        bindings.BindButton(DriveAction.ResetCar, GamepadButton.South);
        Assert.Equal(GamepadButton.North, bindings.ButtonOf(DriveAction.Accelerate));
        // Escape always goes back; it is never a binding.
        bindings.BindKey(DriveAction.Pause, Key.Escape);
        Assert.Equal(Key.P, bindings.KeyOf(DriveAction.Pause));

        bindings.ResetToDefaults();
        Assert.All(ControlBindings.Actions, a => Assert.True(bindings.IsDefault(a)));
    }

    [Fact]
    public void Stored_bindings_come_back_and_names_the_game_does_not_know_read_as_the_defaults()
    {
        using var store = PreferenceStore.InMemory();
        var bindings = new ControlBindings();
        bindings.BindKey(DriveAction.Accelerate, Key.X);
        // Key.None, like the null button below, means deliberately unbound. It has to come back as
        // such and not be taken for a missing entry, which would read as the default.
        bindings.SetSecondKey(DriveAction.Brake, Key.None);
        bindings.BindButton(DriveAction.Camera, null);
        BindingsStore.Save(store, bindings);

        // Starts from the defaults, so the changed values compared below can only have come from
        // the store.
        var loaded = new ControlBindings();
        BindingsStore.Load(store, loaded);
        Assert.All(ControlBindings.Actions, a =>
            Assert.Equal((bindings.KeyOf(a), bindings.SecondKeyOf(a), bindings.ButtonOf(a)), (loaded.KeyOf(a), loaded.SecondKeyOf(a), loaded.ButtonOf(a))));

        store.SetString(BindingsStore.KeyName(DriveAction.Accelerate), "Rocket");
        store.SetString(BindingsStore.ButtonName(DriveAction.Camera), "BigRedButton");
        // Loaded into an object that already holds X for Accelerate: an unknown name must put the
        // default Up there, not leave X standing.
        BindingsStore.Load(store, loaded);
        Assert.Equal(Key.Up, loaded.KeyOf(DriveAction.Accelerate));
        Assert.Equal(GamepadButton.Select, loaded.ButtonOf(DriveAction.Camera));

        // Resets both sides: the keys go from the store and the bindings in memory return to their
        // defaults.
        BindingsStore.Reset(store, loaded);
        Assert.False(store.HasKey(BindingsStore.KeyName(DriveAction.Brake)));
        Assert.True(loaded.IsDefault(DriveAction.Camera));
    }

    /// <summary>
    /// The real menu scene on a headless host, with input and store in the test's hands. It owns
    /// both host and store, and closes the host first because its world uses the store.
    /// </summary>
    sealed class MenuScene : IDisposable
    {
        public readonly HeadlessInput Input = new();
        public readonly HeadlessHost Host;
        public readonly PreferenceStore Store = PreferenceStore.InMemory();

        public MenuScene()
        {
            Host = GameComposition.CreateHeadless(new GameSetUp { Input = Input, Store = Store });
            // Set before the scene loads, so the menu comes up as it does for a player who has
            // finished the tutorial.
            Store.SetInt(PrefKeys.TutorialCompleted, PrefKeys.TutorialDone);
            Host.World.LoadSceneNow(SceneNames.MenuIndex);
            Host.RunFrames(3);
        }

        public BindingsPage Page => Host.World.FindObjectOfType<BindingsPage>()!;

        /// <summary>
        /// One frame with the key down lets the page see the press; the frame with it up makes the
        /// next tap a new press.
        /// </summary>
        public void Tap(Key key)
        {
            Input.Press(key);
            Host.RunFrames(1);
            Input.Release(key);
            Host.RunFrames(1);
        }

        public void Dispose()
        {
            Host.Dispose();
            Store.Dispose();
        }
    }

    [Fact]
    public void The_controls_page_rebinds_by_the_next_key_pressed_stores_it_and_resets_to_the_defaults()
    {
        using var menu = new MenuScene();
        var page = menu.Page;
        page.Open();
        // These are the live labels on the page, so reading Value after a step shows what the
        // player would see then. The second key's label is not needed here.
        var (key, _, pad) = page.Labels[DriveAction.Accelerate];
        Assert.Equal("UP", key.Value);

        page.Capture(DriveAction.Accelerate, BindingsPage.Slot.Key);
        Assert.Equal(BindingsPage.Waiting, key.Value);
        menu.Tap(Key.X);
        Assert.Equal("X", key.Value);
        // The new key is stored as soon as it is captured; no separate save step is needed.
        Assert.Equal("X", menu.Store.GetString(BindingsStore.KeyName(DriveAction.Accelerate)));
        Assert.True(page.Panel!.ActiveSelf);

        // Escape cancels the wait and keeps the page open; the binding is unchanged.
        page.Capture(DriveAction.Accelerate, BindingsPage.Slot.Key);
        menu.Tap(Key.Escape);
        Assert.Equal("X", key.Value);
        Assert.True(page.Panel.ActiveSelf);

        page.Capture(DriveAction.Accelerate, BindingsPage.Slot.Button);
        // The gamepad is connected while the page is already waiting, so the wait has to notice a
        // pad that was not there when it began.
        menu.Input.ConnectGamepad();
        menu.Input.SetGamepadButton(GamepadButton.RightShoulder, true);
        menu.Host.RunFrames(2);
        Assert.Equal("RIGHTSHOULDER", pad.Value);

        page.StepFieldOfView(1);
        page.StepDistance(-1);
        // One step up from the default 60 is 65, and one step down from a distance factor of 1 is
        // 0.9, compared to three decimals because it is a float.
        Assert.Equal(65f, ChaseCameraSettings.StoredFieldOfView(menu.Store));
        Assert.Equal(0.9f, ChaseCameraSettings.StoredDistance(menu.Store), 3);
        // The first step goes from NORMAL to TIGHT, and the second stays at TIGHT instead of
        // wrapping round to the loose end.
        page.StepFollow(1);
        page.StepFollow(1);
        page.StepSteering(-1);
        Assert.Equal(("TIGHT", "LOW"), (page.FollowText!.Value, page.SteeringText!.Value));
        // From LOW one step reaches NORMAL and the next HIGH.
        page.StepSteering(1);
        page.StepSteering(1);
        Assert.Equal("HIGH", page.SteeringText.Value);

        page.ResetToDefaults();
        Assert.Equal(("NORMAL", "NORMAL"), (page.FollowText.Value, page.SteeringText.Value));
        // Reset deletes the key instead of storing the default value, so the setting again counts
        // as never chosen.
        Assert.False(menu.Store.HasKey(ControlFeel.SteeringKey));
        Assert.Equal("UP", key.Value);
        Assert.Equal("SOUTH", pad.Value);
        Assert.False(menu.Store.HasKey(BindingsStore.KeyName(DriveAction.Accelerate)));
        Assert.Equal(60f, ChaseCameraSettings.StoredFieldOfView(menu.Store));
    }

    [Fact]
    public void A_race_drives_with_the_stored_bindings_and_camera_settings()
    {
        using var race = new RaceFixture();
        var bindings = ControlBindings.Of(race.World);
        bindings.BindKey(DriveAction.Accelerate, Key.X);
        BindingsStore.Save(race.Store, bindings);
        race.Store.SetFloat(ChaseCameraSettings.FieldOfViewKey, 75f);
        race.Store.SetFloat(ChaseCameraSettings.DistanceKey, 1.5f);
        BindingsStore.Load(race.Store, bindings);
        race.StartRace();

        var controls = race.World.FindObjectOfType<PlayerCarControls>()!;
        race.Input.Press(Key.X);
        race.Host.RunFrames(2);
        Assert.Equal(1f, controls.LastInput.Throttle);
        race.Input.Release(Key.X);
        race.Input.Press(Key.Up);
        race.Host.RunFrames(2);
        // X was bound to nothing before, so there was no swap: Up is now free and no longer drives
        // the car.
        Assert.Equal(0f, controls.LastInput.Throttle);

        var camera = race.World.FindObjectOfType<VehicleCamera>()!;
        Assert.Equal(75f, camera.BaseFieldOfView);
        // The stored 1.5 is a factor on the rig's own default distance, not a length.
        Assert.Equal(new ChaseCameraRig().Distance * 1.5f, camera.Rig.Distance, 3);
    }

    /// <summary>
    /// The two settings number their choices differently: for steering a missing key is normal, 1
    /// low and 2 high, while for follow 0 is loose, 1 normal and 2 tight.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1.0f, 0.25f)]   // normal (a missing key)
    [InlineData(2, 2, 1.4f, 0.17f)]   // high steering, tight follow
    [InlineData(1, 0, 0.7f, 0.41f)]   // low steering, loose follow (the old follow)
    public void A_race_steers_and_follows_the_heading_as_stored(int stored, int followChoice, float sensitivity, float mostSecondsTo90Percent)
    {
        using var race = new RaceFixture(setUp: w =>
        {
            var store = w.GetService<Engine.Store.PreferenceStore>()!;
            // Zero stands for "nothing stored" in the cases above, so the key is left out and the
            // default has to come from its absence.
            if (stored != 0) store.SetFloat(ControlFeel.SteeringKey, stored);
            ControlFeel.Store(store, ControlFeel.FollowKey, followChoice);
        });
        race.StartRace();
        race.Host.RunFrames(2);
        Assert.Equal(sensitivity, race.Controller.SteerSensitivity);

        // A 30° turn of the car's heading: the view turns 90 % of the way with it within the follow's time.
        var rig = new ChaseCameraRig { YawRate = race.World.FindObjectOfType<VehicleCamera>()!.Rig.YawRate };
        var turned = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 6f);
        // One step on the old heading puts the camera behind the car before the turn begins.
        rig.Step(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, 2f, far: false, 1f / 60f, ray: null);
        var seconds = 0f;
        // The cap of 2 s ends the loop for a rig that never gets there, and the range check below
        // then fails.
        while (seconds < 2f)
        {
            rig.Step(System.Numerics.Vector3.Zero, turned, 2f, far: false, 1f / 60f, ray: null);
            seconds += 1f / 60f;
            // The car sits at the origin, so the camera's flattened position points from car to
            // camera, and its negative is the view direction. Behind a car facing +Z this gives a
            // yaw of 0; after the 30° turn the loop stops at 27°.
            var back = System.Numerics.Vector3.Normalize(rig.Position with { Y = 0 });
            var viewYaw = MathF.Atan2(-back.X, -back.Z);
            if (viewYaw >= 0.9f * MathF.PI / 6f) break;
        }
        // The lower bound makes a follow that is too quick fail as well: normal has to take 0.15
        // to 0.25 s, tight 0.07 to 0.17 s and loose 0.31 to 0.41 s.
        Assert.InRange(seconds, mostSecondsTo90Percent - 0.1f, mostSecondsTo90Percent);
    }
}

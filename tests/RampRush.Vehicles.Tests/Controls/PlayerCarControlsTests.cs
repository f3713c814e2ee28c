/*
 * Checks the path from input device to player car: keys, gamepad, mouse and touches go in through
 * the headless input, and the controls component turns them into throttle, brake, steering and
 * handbrake on the vehicle controller. On-screen controls form a second source, whose layout
 * follows the scheme and steering type set on the scene manager. Each test gets a fresh world from
 * Scene, changes the input, runs frames and only then reads the car, since input takes effect when
 * a frame runs. Reset and camera requests are counted per press, not per frame.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Controls;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Tests.Controls;

public sealed class PlayerCarControlsTests
{
    /// <summary>
    /// Scheme and steering type are set before the on-screen controls are created, so these start
    /// in the requested layout. One frame then runs so that the components are started before a
    /// test sends input. The caller owns the returned host and must dispose it.
    /// </summary>
    static (RampRush.Engine.Hosting.HeadlessHost Host, HeadlessInput Input, VehicleSceneManager Manager, RampRush.Vehicles.Dynamics.VehicleController Car, OnScreenControls OnScreen, PlayerCarControls Controls) Scene(
        InputScheme scheme = InputScheme.Keyboard, MobileControllerType type = MobileControllerType.TouchButtons)
    {
        var (host, input, manager) = TestCars.Host();
        manager.scheme = scheme;
        manager.mobileController = type;
        var car = TestCars.Player(host, manager);
        var onScreen = OnScreenControls.Create(host.World);
        var controls = host.World.Add(new GameObject("Controls")).AddComponent<PlayerCarControls>();
        host.RunFrames(1);
        return (host, input, manager, car, onScreen, controls);
    }

    /// <summary>
    /// Gives the point to click or touch for a named control, in the same coordinates as the
    /// pointer. An unknown name throws here, which fails the test at once.
    /// </summary>
    static Vector2 CenterOf(OnScreenControls controls, string name) =>
        controls.FindControl(name)!.GetComponent<RectTransform>()!.WorldRect.Center;

    [Theory]
    [InlineData(Key.Up, 1f, 0f, 0f)]
    [InlineData(Key.W, 1f, 0f, 0f)]
    [InlineData(Key.Down, 0f, 1f, 0f)]
    [InlineData(Key.S, 0f, 1f, 0f)]
    [InlineData(Key.Left, 0f, 0f, -1f)]
    [InlineData(Key.A, 0f, 0f, -1f)]
    [InlineData(Key.Right, 0f, 0f, 1f)]
    [InlineData(Key.D, 0f, 0f, 1f)]
    public void Keys_reach_the_player_car(Key key, float throttle, float brake, float steer)
    {
        var s = Scene();
        using var _ = s.Host;
        s.Input.Press(key);
        s.Host.RunFrames(1);
        // All three values are compared together, so a key that also leaks into another input
        // fails.
        Assert.Equal((throttle, brake, steer), (s.Car.throttleInput, s.Car.brakeInput, s.Car.steerInput));
        // The release and the handbrake press fall in the same frame, so the driving input must
        // drop straight to zero with no fade.
        s.Input.Release(key);
        s.Input.Press(Key.Space);
        s.Host.RunFrames(1);
        Assert.Equal((0f, 0f, 0f, true), (s.Car.throttleInput, s.Car.brakeInput, s.Car.steerInput, s.Car.handbrakeInput));
    }

    [Fact]
    public void Gamepad_triggers_and_stick_drive_with_a_dead_zone()
    {
        var s = Scene();
        using var _ = s.Host;
        s.Input.ConnectGamepad();
        // Both values are small enough to count as a resting stick and trigger, and must come out
        // as exactly 0 rather than merely small.
        s.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);
        s.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.08f);
        s.Host.RunFrames(1);
        Assert.Equal((0f, 0f), (s.Car.steerInput, s.Car.throttleInput));

        s.Input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        s.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        s.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.5f);
        s.Input.SetGamepadButton(GamepadButton.East, true);
        s.Host.RunFrames(1);
        // Full travel must still give full output, so the dead zone may not cost any range at the
        // far end.
        Assert.Equal(-1f, s.Car.steerInput, 3);
        Assert.Equal(1f, s.Car.throttleInput, 3);
        Assert.InRange(s.Car.brakeInput, 0.3f, 0.5f);   // half a trigger, less its dead zone
        Assert.True(s.Car.handbrakeInput);
    }

    [Fact]
    public void Reset_and_camera_requests_come_from_keys_pad_and_screen_buttons_once_per_press()
    {
        var s = Scene();
        using var _ = s.Host;
        var camera = s.Host.World.Add(new GameObject("Race Camera")).AddComponent<VehicleCamera>();
        var resets = 0;
        s.Controls.ResetRequested += () => resets++;

        // The key stays down for three frames but may add only one reset. The pad button and the
        // screen button then add one each, giving 3.
        s.Input.Press(Key.R);
        s.Host.RunFrames(3);
        s.Input.Release(Key.R);
        s.Input.ConnectGamepad();
        s.Input.SetGamepadButton(GamepadButton.North, true);
        s.Host.RunFrames(3);
        s.Input.ClickAt(CenterOf(s.OnScreen, "resetCar"));
        s.Host.RunFrames(3);
        Assert.Equal(3, resets);

        // Starting from the chase view, one request leads to the far view and the next to the
        // bonnet. C is still held during the later frames, so a repeat would push the mode past
        // the expected one.
        s.Input.Press(Key.C);
        s.Host.RunFrames(2);
        Assert.Equal(CameraMode.FarThirdPerson, camera.mode);
        s.Input.ClickAt(CenterOf(s.OnScreen, "cam"));
        s.Host.RunFrames(3);
        Assert.Equal(CameraMode.Bonnet, camera.mode);
    }

    [Fact]
    public void Keyboard_scheme_shows_only_meter_reset_and_camera_and_controls_follow_a_type_change_at_once()
    {
        var s = Scene();
        using var _ = s.Host;
        Assert.False(s.OnScreen.FindControl("raceButton")!.ActiveSelf);
        Assert.False(s.OnScreen.FindControl("LeftRight")!.ActiveSelf);
        Assert.True(s.OnScreen.FindControl("meter")!.ActiveSelf);
        Assert.True(s.OnScreen.FindControl("resetCar")!.ActiveSelf);
        Assert.True(s.OnScreen.FindControl("cam")!.ActiveSelf);

        // No frame runs between a change on the manager and the checks after it, so the layout has
        // to be rebuilt while the property is being set.
        s.Manager.scheme = InputScheme.Mobile;
        foreach (var name in new[] { "raceButton", "brakeButton", "Handbrake", "LeftRight", "meter", "resetCar", "cam" })
            Assert.True(s.Host.World.Find(name) is not null, $"{name} is not shown");
        Assert.NotNull(s.OnScreen.FindControl("LeftRight")!.GetComponentInChildren<HoldButton>());

        s.Manager.mobileController = MobileControllerType.SteeringWheel;
        // LeftRight is looked up again after each change, because the steering control behind that
        // name differs from type to type.
        Assert.NotNull(s.Host.World.Find("LeftRight")!.GetComponent<SteeringWheelControl>());
        s.Manager.mobileController = MobileControllerType.Joystick;
        Assert.NotNull(s.Host.World.Find("LeftRight")!.GetComponent<JoystickControl>());
        // Joysticks and wheels are counted together: exactly one may be found, so the wheel must
        // be gone from the search once the joystick is shown.
        Assert.Single(s.Host.World.FindObjectsOfType<JoystickControl>().Concat<object>(s.Host.World.FindObjectsOfType<SteeringWheelControl>()));
    }

    [Fact]
    public void Touch_buttons_drive_while_held_with_the_mouse()
    {
        var s = Scene(InputScheme.Mobile);
        using var _ = s.Host;
        s.Input.MoveMouse(CenterOf(s.OnScreen, "raceButton"));
        s.Input.MouseDown();
        s.Host.RunFrames(2);
        Assert.Equal(1f, s.Car.throttleInput);
        s.Input.MouseUp();
        s.Host.RunFrames(1);
        Assert.Equal(0f, s.Car.throttleInput);

        // Two fingers: the right arrow and the brake at once.
        var right = s.OnScreen.SteerRight.GetComponent<RectTransform>()!.WorldRect.Center;
        // Different touch ids stand for separate fingers, and neither may cancel the other.
        s.Input.TouchDown(1, right);
        s.Input.TouchDown(2, CenterOf(s.OnScreen, "brakeButton"));
        s.Host.RunFrames(2);
        Assert.Equal((1f, 1f), (s.Car.steerInput, s.Car.brakeInput));
    }

    [Fact]
    public void Steering_wheel_turns_the_car_as_it_is_dragged_and_centres_when_let_go()
    {
        var s = Scene(InputScheme.Mobile, MobileControllerType.SteeringWheel);
        using var _ = s.Host;
        var rect = s.OnScreen.Wheel.GetComponent<RectTransform>()!.WorldRect;
        var c = rect.Center;
        // The grip point lies at 40% of the width from the centre, inside the rim at 50%. Screen y
        // grows downward, so subtracting r starts the drag at the top.
        var r = rect.Width * 0.4f;
        s.Input.MoveMouse(c + new Vector2(0, -r));
        s.Input.MouseDown();
        s.Host.RunFrames(1);
        // Ten steps of 9° carry the pointer clockwise from the top to the right-hand side, with a
        // frame for each step so that the wheel can follow the angle. That gives 90 / 200 = 0.45,
        // inside the range checked below.
        for (var i = 1; i <= 10; i++)
        {
            var a = i * 9f * MathF.PI / 180f;
            s.Input.MoveMouse(c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r);
            s.Host.RunFrames(1);
        }
        Assert.InRange(s.Car.steerInput, 0.4f, 0.5f);   // 90° of a 200° lock
        s.Input.MouseUp();
        // The wheel is given 60 frames to return, and must end at exactly 0 rather than close to
        // it.
        s.Host.RunFrames(60);
        Assert.Equal(0f, s.Car.steerInput);
    }

    [Fact]
    public void Joystick_pushed_up_and_left_accelerates_and_steers_left()
    {
        var s = Scene(InputScheme.Mobile, MobileControllerType.Joystick);
        using var _ = s.Host;
        var c = s.OnScreen.Joystick.GetComponent<RectTransform>()!.WorldRect.Center;
        s.Input.MoveMouse(c);
        s.Input.MouseDown();
        s.Host.RunFrames(1);
        // Negative y is up on the screen, so this push means throttle and left; the brake must
        // stay at exactly 0.
        s.Input.MoveMouse(c + new Vector2(-60, -60));
        s.Host.RunFrames(1);
        Assert.True(s.Car.throttleInput > 0.5f && s.Car.steerInput < -0.5f && s.Car.brakeInput == 0f);
    }

    [Fact]
    public void Tilt_on_the_desktop_leans_with_the_arrow_keys()
    {
        var s = Scene(InputScheme.Mobile, MobileControllerType.Tilt);
        using var _ = s.Host;
        Assert.Equal(0f, s.OnScreen.Read().Steer);
        s.Input.Press(Key.Left);
        // The lean builds up over time, so a full second is allowed for it to reach -1, and
        // another after the release for it to come back to 0.
        s.Host.RunSeconds(1);
        Assert.Equal(-1f, s.OnScreen.Read().Steer);
        Assert.Equal(-1f, s.Car.steerInput);
        s.Input.Release(Key.Left);
        s.Host.RunSeconds(1);
        Assert.Equal(0f, s.Car.steerInput);
    }

    [Fact]
    public void Every_named_control_reports_its_use_whichever_steering_type_is_shown()
    {
        var s = Scene(InputScheme.Mobile);
        using var _ = s.Host;
        var used = new List<string>();
        foreach (var name in new[] { "raceButton", "brakeButton", "Handbrake", "resetCar", "cam", "meter", "LeftRight" })
            s.OnScreen.Pressed(name).Add(() => used.Add(name));

        // LeftRight is left out here because it is used once for each steering type in the loop
        // below.
        foreach (var name in new[] { "raceButton", "brakeButton", "Handbrake", "resetCar", "cam", "meter" })
        {
            s.Input.ClickAt(CenterOf(s.OnScreen, name));
            s.Host.RunFrames(3);
        }
        foreach (var type in Enum.GetValues<MobileControllerType>())
        {
            s.Manager.mobileController = type;
            s.Host.RunFrames(1);
            // Tilt is worked by the arrow key instead of a click. The second after the release
            // lets the lean return to centre before another type is tried.
            if (type == MobileControllerType.Tilt)
            {
                s.Input.Press(Key.Right);
                s.Host.RunFrames(3);
                s.Input.Release(Key.Right);
                s.Host.RunSeconds(1);
            }
            else
            {
                // With touch buttons the click has to land on an arrow inside LeftRight; the wheel
                // and the joystick are clicked at the centre of LeftRight itself.
                var target = type == MobileControllerType.TouchButtons ? s.OnScreen.SteerLeft.GameObject : s.OnScreen.FindControl("LeftRight")!;
                s.Input.ClickAt(target.GetComponent<RectTransform>()!.WorldRect.Center);
                s.Host.RunFrames(3);
            }
        }
        // Six single controls and one LeftRight for each of the four steering types make ten
        // entries. A control that reports twice, or a new steering type, changes the list and
        // fails the test.
        Assert.Equal(["raceButton", "brakeButton", "Handbrake", "resetCar", "cam", "meter", "LeftRight", "LeftRight", "LeftRight", "LeftRight"], used);
    }
}

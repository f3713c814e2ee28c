/*
 * Checks that a throttle pressed during the countdown is held back by the start brake and takes
 * effect once the brake releases. One theory runs the same sequence for three devices: skip the
 * intro, wait for the braked car, press, confirm it stands, then wait for the release and measure
 * speed. The press is not repeated or let go in between, so the launch must come from the held
 * input.
 */
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.RaceView;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.Tests.Race;

/// <summary>A player who holds the throttle through "3, 2, 1, START" is away the moment the start brake lets go.</summary>
public sealed class LaunchFromTheStartTests
{
    public enum Device { Keyboard, Gamepad, OnScreenPedal }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    [InlineData(Device.OnScreenPedal)]
    public void Throttle_held_through_the_countdown_launches_the_car_when_the_start_brake_releases(Device device)
    {
        using var race = new RaceFixture();
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<RampRush.Game.RaceView.IntroDirector>()!.Skip();
        // The null check must come first, because Controller reads its component from Car and
        // fails while no car is active.
        Assert.True(race.Host.RunUntil(() => race.Car is not null && race.Controller.LevelEndBrake, maxSeconds: 3));
        race.Host.RunFrames(2);
        switch (device)
        {
            case Device.Keyboard:
                race.Input.Press(Key.Up);
                break;
            case Device.Gamepad:
                race.Input.ConnectGamepad();
                race.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
                break;
            case Device.OnScreenPedal:
                // A finger (the mouse) on the pedal, held down from the countdown on.
                race.World.GetService<RampRush.Vehicles.Scenes.VehicleSceneManager>()!.scheme = RampRush.Vehicles.Scenes.InputScheme.Mobile;
                race.Host.RunFrames(2);
                var pedal = race.World.FindObjectOfType<OnScreenControls>(includeInactive: true)!.Accelerate;
                race.Input.MoveMouse(pedal.GetComponent<RectTransform>()!.ScreenRect.Center);
                race.Input.MouseDown();
                race.Host.RunFrames(2);
                // Confirms that the click landed on the pedal; otherwise a later speed failure
                // could not be told from a missed press.
                Assert.True(pedal.IsHeld);
                break;
        }
        race.Host.RunSeconds(2);
        // After two seconds of full throttle the brake is still on and the car has not crept away.
        Assert.True(race.Controller.LevelEndBrake);
        Assert.InRange(race.Controller.SpeedKmh, 0f, 1f);

        Assert.True(race.Host.RunUntil(() => !race.Controller.LevelEndBrake, maxSeconds: 8));
        race.Host.RunSeconds(1);
        Assert.True(race.Controller.SpeedKmh > 10f, $"{race.Controller.SpeedKmh:0.0} km/h one second after the start brake let go");
    }
}

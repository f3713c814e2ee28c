/*
 * Checks that a steering key sends the car to the matching side of what the player sees. A car
 * built from a template is spawned as the player's, driven straight ahead under a chase camera,
 * and the camera's pose is copied to a still probe just before the steering key goes down. After a
 * second of turning, the car's position is projected through that probe, because the live camera
 * would follow the turn and hide the sideways movement.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Controls;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Tests.Cameras;

public sealed class SteeringOnScreenTests
{
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void Steering_key_turns_the_car_toward_that_side_of_the_chase_view(Key key, int screenSide)
    {
        var (host, input, manager) = TestCars.Host();
        using var _ = host;
        TestGround.Build(host.World);
        var tuning = new CarTuning();
        var installer = new CarBodyInstaller();
        var template = new Prefab("Car", () =>
        {
            var root = CarChassis.Build("Car", tuning);
            installer.Install(root, BodyStyle.Hatchback, CarBodyInstaller.DimensionsFor(tuning), BodyPalette.Default);
            return root;
        });
        var car = manager.Spawn(template, TestGround.StartPosition, Quaternion.Identity, true, true, true);
        var rig = host.World.Add(new GameObject("Camera"));
        rig.AddComponent<RampRush.Engine.Rendering.Camera>();
        rig.AddComponent<VehicleCamera>();
        host.World.Add(new GameObject("Controls")).AddComponent<PlayerCarControls>();
        host.RunSeconds(0.5);

        input.Press(Key.Up);
        host.RunSeconds(1.5);
        // Freeze the chase view as it was when the player started to steer, and see where the car goes in it.
        var probe = host.World.Add(new GameObject("Probe"));
        probe.Transform.SetPositionAndRotation(rig.Transform.Position, rig.Transform.Rotation);
        var frozen = probe.AddComponent<RampRush.Engine.Rendering.Camera>();
        // Up is still held, so the car keeps driving while it turns.
        input.Press(key);
        host.RunSeconds(1.0);

        var screen = new Vector2(1280, 720);
        var seen = frozen.WorldToScreenPoint(car.Transform.Position, screen);
        Assert.True(seen.Z > 0, "the car is still in front of the camera");
        // The middle of the view is x = 640: a car seen at 800 gives 1, one at 500 gives -1, and
        // dead centre gives 0, which fails both cases.
        Assert.Equal(screenSide, Math.Sign(seen.X - screen.X / 2));
    }
}

/*
 * Checks the ready-made drive scene from the outside: one call to build it must give a
 * controllable player car, a camera, a speedometer and a reset key. The tests let the scene start
 * over a few frames, then disturb the car by flipping, hiding or destroying it, and read the
 * result from the scene manager, the car's transform and the meter.
 */
using System.Numerics;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Controls;
using RampRush.Vehicles.Drive;

namespace RampRush.Vehicles.Tests.Controls;

public sealed class DriveSceneTests
{
    [Fact]
    public void Drive_scene_puts_the_car_under_player_control_with_camera_speedometer_and_a_working_reset()
    {
        var (host, input, manager) = TestCars.Host();
        using var _ = host;
        var car = DriveScene.Build(host.World, TestCars.Bare("Rally"), scriptedThrottle: 0.75f);
        host.RunFrames(3);

        Assert.Same(car, manager.activePlayerVehicle);
        var controller = manager.ActivePlayerController!;
        Assert.True(controller.canControl && controller.engineRunning);
        Assert.Equal(0.75f, controller.throttleInput);
        Assert.NotNull(host.World.Find("meter"));
        Assert.NotNull(host.World.FindObjectOfType<VehicleCamera>());
        Assert.NotNull(host.World.FindObjectOfType<PlayerCarControls>());

        // Half a turn about Z points the car's up vector straight down, so its dot product with
        // world up goes from -1 to nearly 1 on reset.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);   // on its roof
        var before = car.Transform.Position;
        input.Press(RampRush.Engine.Input.Key.R);
        host.RunFrames(1);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "the reset stands the car on its wheels");
        Assert.True(car.Transform.Position.Y > before.Y);
    }

    [Fact]
    public void Speedometer_reads_zero_once_the_moving_player_car_is_hidden_or_gone()
    {
        var (host, _, manager) = TestCars.Host();
        using var _h = host;
        var car = DriveScene.Build(host.World, TestCars.Bare("Rally"), scriptedThrottle: 1f);
        var meter = host.World.FindObjectOfType<Speedometer>()!;
        // The meter must first show a real speed; otherwise the zero checks below would pass on a
        // car that never moved.
        host.RunSeconds(3);
        Assert.True(meter.SpeedKmh > 5f, $"the car should be moving, meter {meter.SpeedKmh}");
        Assert.NotEqual("0", meter.Readout!.Value);

        car.SetActive(false);   // wrecked: hidden until its respawn
        host.RunFrames(1);
        Assert.Equal(0f, meter.SpeedKmh);
        Assert.Equal("0", meter.Readout.Value);

        // Bringing the car back first makes the destroy act on a live, registered car rather than
        // on one already hidden.
        car.SetActive(true);
        host.RunFrames(3);
        host.World.Destroy(car);
        host.RunFrames(2);
        Assert.Null(manager.ActivePlayerController);
        Assert.Equal("0", meter.Readout.Value);
    }
}

using System.Numerics;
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

        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);   // on its roof
        var before = car.Transform.Position;
        input.Press(RampRush.Engine.Input.Key.R);
        host.RunFrames(1);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "the reset stands the car on its wheels");
        Assert.True(car.Transform.Position.Y > before.Y);
    }
}

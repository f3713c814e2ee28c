using System.Numerics;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Tests.Dynamics;

public sealed class VehicleControllerTests
{
    static DriveRig OnRunway(CarTuning? tuning = null) => new(tuning ?? new CarTuning(), new Vector3(TestGround.RunwayX, 1f, -140f));

    [Fact]
    public void Kill_or_start_flips_the_engine_and_a_dead_engine_does_not_drive()
    {
        using var rig = OnRunway();
        var car = rig.Controller;
        rig.Seconds(1);
        car.engineRunning = true;
        car.KillOrStartEngine();
        Assert.False(car.engineRunning);
        car.throttleInput = 1f;
        rig.Seconds(3);
        Assert.True(car.Speed < 0.05f, $"rolled at {car.Speed} m/s with the engine off");
        Assert.Equal(0f, car.Rpm, 1);

        car.KillOrStartEngine();
        Assert.True(car.engineRunning);
        rig.Seconds(3);
        Assert.True(car.SpeedKmh > 30f);
        Assert.True(car.Rpm > car.Tuning.IdleRpm);
    }

    [Fact]
    public void Inputs_are_ignored_while_the_car_cannot_be_controlled()
    {
        using var rig = OnRunway();
        var car = rig.Controller;
        car.canControl = false;
        car.throttleInput = 1f;
        car.steerInput = 1f;
        rig.Seconds(1);
        var start = rig.Position;
        rig.Seconds(3);
        Assert.True(Vector3.Distance(start, rig.Position) < 0.001f);
        Assert.True(car.isGrounded);
    }

    [Fact]
    public void Grounded_follows_the_wheels()
    {
        using var rig = new DriveRig(new CarTuning(), new Vector3(TestGround.RunwayX, 6f, -140f));
        rig.Steps(2);
        Assert.False(rig.Controller.isGrounded);
        Assert.True(rig.Until(() => rig.Controller.isGrounded, 3f) is not null);
        rig.Seconds(2);
        Assert.Equal(4, rig.Controller.GroundedWheels);
        Assert.All(rig.Controller.Wheels, w => Assert.InRange(w.Compression, 0.05f, 0.6f));
    }
}

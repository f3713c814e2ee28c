/*
 * Checks the controller's own rules on a car with default tuning: engine switch, control lock,
 * wheel contact, reverse gear, handbrake and pitch in the air. Each test builds a fresh DriveRig,
 * sets input fields, steps the physics and reads the state back. Inputs persist between steps, so
 * a test changes only what it wants to vary.
 */
using System.Numerics;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Tests.Dynamics;

public sealed class VehicleControllerTests
{
    /// <summary>
    /// Starts the car 1 m up on the runway, so tests that need it at rest must first give it time
    /// to drop and settle.
    /// </summary>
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
        // The throttle is held from here on. Nothing but the second engine toggle changes before
        // the car is expected to move.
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
        // The reference is taken after a second, so the drop onto the wheels does not count as
        // movement.
        var start = rig.Position;
        rig.Seconds(3);
        Assert.True(Vector3.Distance(start, rig.Position) < 0.001f);
        Assert.True(car.isGrounded);
    }

    [Fact]
    public void Grounded_follows_the_wheels()
    {
        using var rig = new DriveRig(new CarTuning(), new Vector3(TestGround.RunwayX, 6f, -140f));
        // Two steps are 0.04 s, far too short to fall from 6 m, so the wheels must still report no
        // contact.
        rig.Steps(2);
        Assert.False(rig.Controller.isGrounded);
        Assert.True(rig.Until(() => rig.Controller.isGrounded, 3f) is not null);
        rig.Seconds(2);
        Assert.Equal(4, rig.Controller.GroundedWheels);
        Assert.All(rig.Controller.Wheels, w => Assert.InRange(w.Compression, 0.05f, 0.6f));
    }

    [Fact]
    public void The_brake_pedal_at_a_standstill_reverses_up_to_the_reverse_speed()
    {
        using var rig = new DriveRig(new CarTuning(), new Vector3(TestGround.RunwayX, 1f, 200f));
        var car = rig.Controller;
        rig.Seconds(1f);
        car.brakeInput = 1f;
        rig.Seconds(8f);
        Assert.Equal(-1, car.Gear);
        // Reverse speed is negative, so these two checks bracket it between 80% and 105% of the
        // tuned limit.
        Assert.True(car.ForwardSpeed < -car.Tuning.ReverseSpeed * 0.8f, $"reversing at {car.ForwardSpeed} m/s");
        Assert.True(car.ForwardSpeed > -car.Tuning.ReverseSpeed * 1.05f, $"reversing at {car.ForwardSpeed} m/s");

        car.brakeInput = 0f;
        car.throttleInput = 1f;
        rig.Seconds(4f);
        Assert.True(car.ForwardSpeed > 5f);
        Assert.True(car.Gear >= 1);
    }

    [Fact]
    public void The_handbrake_swings_the_tail_out_in_a_turn()
    {
        // Runs the same turn with only the handbrake differing and returns the peak yaw rate over
        // 60 steps, or 1.2 s.
        float YawRate(bool handbrake)
        {
            using var rig = new DriveRig(new CarTuning(), new Vector3(0f, 1f, 500f));
            var car = rig.Controller;
            car.throttleInput = 1f;
            rig.Until(() => car.SpeedKmh >= 60f, 20f);
            car.throttleInput = 0f;
            car.steerInput = 0.5f;
            car.handbrakeInput = handbrake;
            var peak = 0f;
            for (var i = 0; i < 60; i++)
            {
                rig.Steps(1);
                peak = MathF.Max(peak, MathF.Abs(car.Body!.AngularVelocity.Y));
            }
            Assert.True(rig.Car.Transform.Up.Y > 0.9f);
            return peak;
        }

        Assert.True(YawRate(handbrake: true) > YawRate(handbrake: false) * 1.2f);
    }

    [Fact]
    public void In_the_air_the_throttle_dips_the_nose_and_the_brake_lifts_it()
    {
        // Falling for 0.8 s covers only about 3 m, so from 30 m the car stays airborne and the
        // pitch comes from the inputs alone.
        float PitchAfter(float throttle, float brake)
        {
            using var rig = new DriveRig(new CarTuning(), new Vector3(TestGround.RunwayX, 30f, -100f));
            var car = rig.Controller;
            car.throttleInput = throttle;
            car.brakeInput = brake;
            rig.Seconds(0.8f);
            Assert.False(car.isGrounded);
            return rig.Car.Transform.Forward.Y;   // negative: nose down
        }

        var level = PitchAfter(0f, 0f);
        Assert.InRange(level, -0.01f, 0.01f);
        // A forward Y of 0.05 is a tilt of about 3°, well outside the band allowed without input.
        Assert.True(PitchAfter(1f, 0f) < -0.05f);
        Assert.True(PitchAfter(0f, 1f) > 0.05f);
    }
}

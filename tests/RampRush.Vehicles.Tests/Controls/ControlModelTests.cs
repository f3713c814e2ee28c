/*
 * Checks the arithmetic behind the driving controls on plain models, without a host or devices.
 * The wheel, joystick and tilt models keep state between calls, so the steps in their tests build
 * on each other and must stay in order. Screen Y grows downward, and clockwise wheel angles are
 * positive.
 */
using System.Numerics;
using RampRush.Vehicles.Controls;

namespace RampRush.Vehicles.Tests.Controls;

public sealed class ControlModelTests
{
    /// <summary>
    /// What lies beyond the dead zone is stretched back to the full range: (0.575 - 0.15) / (1 -
    /// 0.15) = 0.5. NaN counts as no input.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(float.NaN, 0f)]
    public void Dead_zone_zeroes_small_offsets_and_rescales_the_rest(float input, float expected) =>
        Assert.Equal(expected, DeadZone.Apply(input, 0.15f), 3);

    [Fact]
    public void Radial_dead_zone_keeps_the_stick_direction()
    {
        // The zone works on length, here about 0.14, which is below 0.15.
        Assert.Equal(Vector2.Zero, DeadZone.Apply(new Vector2(0.1f, 0.1f), 0.15f));
        var diagonal = DeadZone.Apply(new Vector2(0.7f, 0.7f), 0.15f);
        Assert.Equal(diagonal.X, diagonal.Y, 4);
        Assert.InRange(diagonal.Length(), 0.9f, 1f);
    }

    [Fact]
    public void Combined_devices_take_the_stronger_push_and_sanitise()
    {
        var keys = new DriverInput(1f, 0f, -1f, false);
        var pad = new DriverInput(0.3f, 0.6f, 0.4f, true);
        // Each axis keeps the value with the larger magnitude and its sign, so steering -1 beats
        // 0.4; the flag is set if either device sets it.
        Assert.Equal(new DriverInput(1f, 0.6f, -1f, true), DriverInput.Combine(keys, pad));
        // NaN becomes 0, and the others are clamped: 3 to 1 and -7 to -1.
        Assert.Equal(new DriverInput(0f, 1f, -1f, false), new DriverInput(float.NaN, 3f, -7f, false).Sanitized());
    }

    [Fact]
    public void Steering_wheel_follows_the_drag_round_its_centre_holds_at_lock_and_springs_back()
    {
        var wheel = new SteeringWheelModel { MaxAngle = 180f, ReturnSpeed = 360f };
        var c = new Vector2(100, 100);
        wheel.Grab(c, c + new Vector2(0, -50));          // top of the wheel
        wheel.Drag(c, c + new Vector2(50, 0));           // quarter turn clockwise
        Assert.Equal(90f, wheel.Angle, 2);
        Assert.Equal(0.5f, wheel.Steer, 3);
        wheel.Drag(c, c + new Vector2(0, 50));
        wheel.Drag(c, c + new Vector2(-50, 0));          // three quarters: held at the lock
        Assert.Equal(180f, wheel.Angle, 2);
        wheel.Drag(c, c + new Vector2(0, 50));           // turning back answers at once
        // The turn past the lock is not stored: a quarter back from 180 gives 90 at once, not 270
        // - 90 = 180.
        Assert.Equal(90f, wheel.Angle, 2);
        wheel.Release();
        wheel.Tick(0.1f);
        // 90 - 360 * 0.1 = 54; the next tick could cover 360 degrees but must stop at exactly
        // zero.
        Assert.Equal(54f, wheel.Angle, 2);
        wheel.Tick(1f);
        Assert.Equal(0f, wheel.Angle);
    }

    [Fact]
    public void Joystick_maps_up_to_throttle_down_to_brake_and_clamps_the_knob()
    {
        var stick = new JoystickModel { Radius = 100f, DeadZone = 0.1f };
        var c = new Vector2(200, 500);
        stick.Hold(c, c + new Vector2(0, -300));
        Assert.Equal(100f, stick.Knob.Length(), 3);
        // A pull of 300 is cut to the radius of 100, which gives full throttle and no more.
        Assert.Equal(new DriverInput(1f, 0f, 0f, false), stick.Read());
        stick.Hold(c, c + new Vector2(100, 100));
        var input = stick.Read();
        Assert.True(input.Brake > 0.5f && input.Steer > 0.5f && input.Throttle == 0f);
        stick.Hold(c, c + new Vector2(5, 5));
        // The offset is about 7 of 100, inside the dead zone of 0.1.
        Assert.Equal(DriverInput.None, stick.Read());
        stick.Release();
        Assert.Equal(Vector2.Zero, stick.Knob);
    }

    [Fact]
    public void Tilt_leans_in_while_held_and_recovers_when_let_go()
    {
        var tilt = new TiltModel { LeanRate = 2f, ReturnRate = 4f };
        tilt.Tick(1, 0.25f);
        Assert.Equal(0.5f, tilt.Lean, 3);
        tilt.Tick(1, 1f);
        Assert.Equal(1f, tilt.Lean);
        tilt.Tick(0, 0.1f);
        // Letting go uses ReturnRate: 1 - 4 * 0.1 = 0.6.
        Assert.Equal(0.6f, tilt.Lean, 3);
        tilt.Tick(-1, 1f);
        // Going from 0.6 to -1 takes 0.8 s at LeanRate, and the remaining time must not push it
        // past -1.
        Assert.Equal(-1f, tilt.Lean);
    }
}

/*
 * Feeds AutopilotDriver hand-made car states on the first straight of Muddy Mode level 1 and
 * checks the controls it returns, with no physics running. Each test makes its own driver, because
 * stuck time and the recovery count build up inside one instance over repeated Step calls. The
 * helper fixes the time step at 0.02 s, the heading at +Z and grounded at true, so only position,
 * speed, up vector and holding vary.
 */
using System.Numerics;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

public sealed class AutopilotDriverTests
{
    static AutopilotDriver Driver() => new(AutopilotPath.FromTrack(TrackChain.Build(ShippedLevels.Load(LevelSet.MuddyMode).Get(1)!)));

    // The first straight runs along +Z; the driver's right is −X.
    static AutopilotControls Step(AutopilotDriver driver, Vector3 position, float speed, Vector3? up = null, bool holding = false) =>
        driver.Step(position, Vector3.UnitZ, -Vector3.UnitX, up ?? Vector3.UnitY, Vector3.UnitZ * speed, grounded: true, holding, 0.02f);

    [Theory]
    [InlineData(3f, 1f)]    // left of the line: steer right
    [InlineData(-3f, -1f)]  // right of the line: steer left
    [InlineData(0f, 0f)]
    public void Steers_back_toward_the_line(float x, float sign)
    {
        var controls = Step(Driver(), new Vector3(x, 1f, 20f), 10f);

        // Rounding to three decimals turns a tiny leftover steer at x = 0 into exactly 0;
        // MathF.Sign alone would report it as 1 or −1.
        Assert.Equal(sign, MathF.Sign(MathF.Round(controls.Steer, 3)));
    }

    [Fact]
    public void Holds_the_target_speed_with_throttle_and_brake()
    {
        var slow = Step(Driver(), new Vector3(0, 1, 10), 5f);
        var fast = Step(Driver(), new Vector3(0, 1, 10), 45f);

        Assert.Equal((1f, 0f), (slow.Throttle, slow.Brake));
        Assert.Equal(0f, fast.Throttle);
        Assert.True(fast.Brake > 0.5f);
    }

    [Theory]
    [InlineData(0f, true, false)]     // held at the start: waiting, not stuck
    [InlineData(0f, false, true)]     // free to drive and not moving
    [InlineData(12f, false, false)]   // driving
    public void Asks_for_a_recovery_only_when_stuck_for_long_enough(float speed, bool holding, bool recovers)
    {
        var driver = Driver();
        var asked = false;
        // Ends 0.1 s short of the limit, so a request in here is too early; the next loop adds 0.3
        // s on the same driver and passes the limit by about 0.2 s.
        for (var t = 0f; t < AutopilotDriver.StuckSeconds - 0.1f; t += 0.02f) asked |= Step(driver, new Vector3(0, 1, 30), speed, holding: holding).Recover;
        Assert.False(asked);

        for (var t = 0f; t < 0.3f; t += 0.02f) asked |= Step(driver, new Vector3(0, 1, 30), speed, holding: holding).Recover;

        Assert.Equal(recovers, asked);
        Assert.Equal(recovers ? 1 : 0, driver.Recoveries);
    }

    [Fact]
    public void An_upturned_car_is_recovered_onto_the_line_behind_it()
    {
        var driver = Driver();
        var asked = false;
        for (var t = 0f; t < AutopilotDriver.StuckSeconds + 0.1f; t += 0.02f)
            asked |= Step(driver, new Vector3(1, 1, 40), 5f, up: -Vector3.UnitY).Recover;

        var (position, forward) = driver.RecoveryPose();

        Assert.True(asked);
        // With the car at z = 40, the pose must lie 0.5 to 10 m back along the track.
        Assert.InRange(position.Z, 30f, 39.5f);
        Assert.Equal(0f, position.X, 3);
        Assert.True(Vector3.Dot(forward, Vector3.UnitZ) > 0.99f);
    }
}

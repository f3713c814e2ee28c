/*
 * Checks how Time.Scale acts on the engine's clocks. Counters and waiting routines run in a
 * headless host whose frame length the tests choose, and the step counts, clock readings and
 * finished waits are compared before and after. Fixed steps, scaled waits and delayed calls must
 * follow the scale, while real time goes on.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Tests.Routines;

namespace RampRush.Engine.Tests.Core;

public sealed class TimeScaleTests
{
    [Theory]
    [InlineData(60, 1f, 50)]
    [InlineData(30, 1f, 50)]
    [InlineData(144, 1f, 50)]
    [InlineData(60, 0.5f, 25)]
    [InlineData(60, 2f, 100)]
    public void Fixed_steps_follow_scaled_time_at_any_frame_rate(int fps, float scale, int expectedSteps)
    {
        using var host = HeadlessHost.Create();
        var counter = host.World.Add(new GameObject("Counter")).AddComponent<Counter>();
        // Brings the component past Start at normal speed, so that the steps counted from here on
        // are not affected by its first frame.
        host.RunFrames(1, 1f / fps);   // Start
        var before = counter.FixedUpdates;
        host.Time.Scale = scale;
        host.RunSeconds(1, fps);
        // At 50 fixed steps per scaled second, a scale of 0.5 gives 25 and a scale of 2 gives 100.
        // One step either way is allowed, because a frame seldom ends exactly on a step and the
        // remainder is carried over.
        Assert.InRange(counter.FixedUpdates - before, expectedSteps - 1, expectedSteps + 1);
        // The scale changes how many steps are run, not how long each one is.
        Assert.Equal(GameTime.FixedDeltaTime, counter.LastFixedDelta);
    }

    [Fact]
    public void Scale_zero_stops_fixed_steps_scaled_time_scaled_waits_and_delayed_calls_but_not_real_time()
    {
        using var host = HeadlessHost.Create();
        var obj = host.World.Add(new GameObject("Paused"));
        var counter = obj.AddComponent<Counter>();
        var waiter = obj.AddComponent<Waiter>();
        host.RunFrames(1);

        var scaledDone = false;
        var realDone = false;
        var invoked = false;
        waiter.StartRoutine(Waiter.Then(Wait.Seconds(0.5f), () => scaledDone = true));
        waiter.StartRoutine(Waiter.Then(Wait.RealSeconds(0.5f), () => realDone = true));
        waiter.Invoke(() => invoked = true, 0.5f);

        host.Time.Scale = 0;
        var (fixedBefore, timeBefore, realBefore) = (counter.FixedUpdates, host.Time.Time, host.Time.UnscaledTime);
        host.RunSeconds(2);
        Assert.Equal(fixedBefore, counter.FixedUpdates);
        Assert.Equal(timeBefore, host.Time.Time);
        // Update still runs while the scale is 0, but with a delta of zero.
        Assert.Equal(0f, counter.LastDelta);
        Assert.Equal(realBefore + 2, host.Time.UnscaledTime, 3);
        Assert.Equal(1f / 60, host.Time.UnscaledDeltaTime, 5);
        Assert.Equal((false, true, false), (scaledDone, realDone, invoked));

        host.Time.Scale = 1;
        // The scaled waits made no progress in the pause, so they still need their full 0.5 s, and
        // 0.6 s is enough.
        host.RunSeconds(0.6);
        Assert.Equal((true, true), (scaledDone, invoked));
        Assert.True(counter.FixedUpdates > fixedBefore);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_scale_that_makes_no_sense_reads_as_zero(float scale)
    {
        using var host = HeadlessHost.Create();
        host.Time.Scale = scale;
        Assert.Equal(0f, host.Time.Scale);
    }

    [Fact]
    public void A_long_frame_is_clamped_so_the_game_does_not_jump()
    {
        using var host = HeadlessHost.Create();
        var counter = host.World.Add(new GameObject("Counter")).AddComponent<Counter>();
        host.RunFrames(1);
        var before = counter.FixedUpdates;
        host.RunFrames(1, 5f);   // a five-second stall (debugger, window drag)
        Assert.Equal(GameTime.MaxFrameDelta, counter.LastDelta, 5);
        // Unclamped, five seconds would mean 250 fixed steps in one frame. The clamp limits the
        // steps as well as the delta that Update sees.
        Assert.InRange(counter.FixedUpdates - before, 4, 6);
    }
}

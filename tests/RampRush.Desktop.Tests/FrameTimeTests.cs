using RampRush.Desktop.Hosting;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Tests;

/// <summary>How far each window frame moves game time on: a fixed step for fixed-length runs, the wall clock in play.</summary>
public sealed class FrameTimeTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void A_fixed_step_ignores_how_long_frames_take_and_scene_loads(int fps)
    {
        var time = FrameTime.Fixed(fps);
        time.Begin();
        Assert.All(new[] { time.Next(sceneLoaded: true), time.Next(false), time.Next(false) }, step => Assert.Equal(1f / fps, step));
    }

    [Fact]
    public void The_wall_clock_gives_the_time_between_frames_short_after_a_load_and_leaves_out_what_is_skipped()
    {
        var clock = new ManualClock();
        clock.Advance(3.0);
        var time = FrameTime.Wall(clock, 60);
        // Time before the loop began is not play time.
        time.Begin();
        clock.Advance(0.010);
        Assert.Equal(0.010f, time.Next(false), 4);
        // A scene that took 0.5 s to build starts with one ordinary frame, not a catch-up of its build time.
        clock.Advance(0.5);
        Assert.Equal(1f / 60, time.Next(sceneLoaded: true), 4);
        // Time a tool spent drawing frames of its own is left out of the next step.
        clock.Advance(0.040);
        time.Skip(0.032);
        Assert.Equal(0.008f, time.Next(false), 4);
    }
}

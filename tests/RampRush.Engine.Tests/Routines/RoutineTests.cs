/*
 * Runs routines and delayed calls on a Waiter component inside a headless host, stepping frames by
 * hand so that each result depends on an exact frame count. Setup supplies the host and component
 * for the tests that need no parent object, and Waiter.Then wraps one wait and a callback. Local
 * iterators count ticks or write to a journal, and the assertions compare those with the frames
 * that were run. A routine must be started before the frames that advance it, and the host is
 * disposed at the end of each test.
 */
using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// One frame is run here, so the component has been through a frame before a test starts
    /// anything on it. The caller owns the returned host and must dispose it.
    /// </summary>
    static (HeadlessHost Host, Waiter Waiter) Setup()
    {
        var host = HeadlessHost.Create();
        var waiter = host.World.Add(new GameObject("Waiter")).AddComponent<Waiter>();
        host.RunFrames(1);
        return (host, waiter);
    }

    // The frame (counted from the one after the routine starts) on which each wait ends, at 60 frames a second.
    public static TheoryData<string, object?, int> Waits => new()
    {
        { "null", null, 1 },
        { "one frame", Wait.Frames(1), 1 },
        { "three frames", Wait.Frames(3), 3 },
        { "zero frames", Wait.Frames(0), 1 },
        { "half a second", Wait.Seconds(0.5f), 30 },
        { "one real second", Wait.RealSeconds(1f), 60 },
        { "zero seconds", Wait.Seconds(0f), 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_resumes_when_its_wait_is_over(string label, object? wait, int frames)
    {
        var (host, waiter) = Setup();
        using var _ = host;
        // Stays -1 if the callback does not run, which no expected frame number can equal.
        var resumed = -1;
        var start = host.Time.FrameCount;
        waiter.StartRoutine(Waiter.Then(wait, () => resumed = (int)(host.Time.FrameCount - start)));
        // The five extra frames let a late resume be reported with its real frame.
        // Wait.Seconds(0.5f) should give 0.5 * 60 = 30, and 35 frames are run.
        host.RunFrames(frames + 5);
        Assert.True(resumed == frames, $"{label}: resumed on frame {resumed}, expected {frames}");
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_routine_is_waited_for()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        var journal = new List<string>();

        IEnumerator Inner()
        {
            journal.Add("inner start");
            yield return Wait.Frames(2);
            journal.Add("inner end");
        }

        IEnumerator Outer()
        {
            journal.Add("outer start");
            yield return Inner();
            journal.Add("after nested");
            // Yields the handle of a routine started on its own, whereas the earlier yield hands
            // over the bare iterator. Both must hold Outer back until Inner has ended.
            yield return waiter.StartRoutine(Inner());
            journal.Add("after started routine");
        }

        var outer = waiter.StartRoutine(Outer());
        // No frame has run since the start, so StartRoutine itself must run the code up to the
        // first wait, including the nested iterator.
        Assert.Equal(new[] { "outer start", "inner start" }, journal);
        host.RunFrames(10);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "after nested", "inner start", "inner end", "after started routine" }, journal);
        Assert.True(outer.IsDone);
    }

    public static TheoryData<string> Endings => new() { "destroyed", "deactivated", "parent deactivated" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Routines_and_delayed_calls_are_dropped_when_their_object_goes(string ending)
    {
        using var host = HeadlessHost.Create();
        var parent = host.World.Add(new GameObject("Parent"));
        var obj = new GameObject("Waiter");
        obj.Transform.SetParent(parent.Transform);
        var waiter = obj.AddComponent<Waiter>();
        host.RunFrames(1);

        var ticks = 0;
        var invoked = false;
        // Loops forever, so IsDone can become true only because the routine was dropped.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var routine = waiter.StartRoutine(Tick());
        waiter.Invoke(() => invoked = true, 0.5f);
        host.RunFrames(3);

        switch (ending)
        {
            case "destroyed": host.World.Destroy(obj); break;
            case "deactivated": obj.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
        }
        // The ending gets one frame to take effect before the tick count is taken, so a last tick
        // within that frame is allowed.
        host.RunFrames(1);
        var ticksAtEnd = ticks;
        if (ending != "destroyed")
        {
            // Coming back does not revive what was dropped.
            obj.SetActive(true);
            parent.SetActive(true);
        }
        host.RunSeconds(1);
        Assert.Equal(ticksAtEnd, ticks);
        Assert.True(routine.IsDone);
        Assert.False(invoked);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_the_scaled_clock_and_can_be_cancelled()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        var calls = 0;
        var cancelled = false;
        waiter.Invoke(() => calls++, 0.25f);
        waiter.Invoke(() => cancelled = true, 0.25f);
        host.RunSeconds(0.2);
        Assert.Equal(0, calls);
        // Drops both pending calls, so only the one queued after it can bring calls to 1.
        waiter.CancelInvoke();
        waiter.Invoke(() => calls++, 0.1f);
        host.RunSeconds(1);
        Assert.Equal(1, calls);
        Assert.False(cancelled);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stops_without_stopping_others()
    {
        var (host, waiter) = Setup();
        using var _ = host;
        var others = 0;
        IEnumerator Faulty() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Healthy() { while (true) { others++; yield return null; } }
        var faulty = waiter.StartRoutine(Faulty());
        waiter.StartRoutine(Healthy());
        host.RunFrames(3);
        Assert.True(faulty.IsDone);
        // Healthy runs once inside StartRoutine and once on each of the three frames: 1 + 3 = 4. A
        // smaller count would mean that the fault in Faulty had held it up.
        Assert.Equal(4, others);
        var error = Assert.Single(host.LogLines.Errors);
        Assert.Contains("'Waiter' Waiter.routine", error);
        Assert.Contains("boom", error);
    }
}

/*
 * Advances iterator routines and fires delayed calls for a world, which ticks the routines and
 * then the calls between Update and LateUpdate. Start runs a body to its first yield at once;
 * after that TickRoutines asks IsReady whether the recorded wait is over, and Step runs the body
 * to its next yield, writing the new wait into the Routine. StopAll, CancelInvokes and DropFor
 * only set flags, and the ticks remove flagged entries after their index loops, so a running body
 * may start or stop work while a list is being walked.
 */
using System.Collections;
using RampRush.Engine.Core;

namespace RampRush.Engine.Core;

/// <summary>Runs the world's timed routines and delayed calls after each frame's Update.</summary>
public sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _routines = new();
    readonly List<DelayedCall> _calls = new();

    sealed class DelayedCall
    {
        public required Behaviour Owner;
        public required Action Action;
        public double Due;
        public bool Cancelled;
    }

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive ({owner.GetType().Name})");
            // The caller still gets a Routine, already done, so another routine that yields it
            // goes on next frame instead of hanging.
            routine.IsDone = true;
            return routine;
        }
        Step(routine);
        if (!routine.IsDone) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void Invoke(Behaviour owner, Action action, float seconds)
    {
        var delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        // Due is on the scaled clock, so the call stands still at time scale 0. With no delay, a
        // call queued in Update fires later in that same frame.
        _calls.Add(new DelayedCall { Owner = owner, Action = action, Due = _world.Time.Time + delay });
    }

    internal void CancelInvokes(Behaviour owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    /// <summary>Drops everything owned by components of an object that went inactive or was destroyed.</summary>
    internal void DropFor(GameObject gameObject)
    {
        foreach (var r in _routines)
            if (r.Owner.GameObject == gameObject) r.IsDone = true;
        foreach (var c in _calls)
            if (c.Owner.GameObject == gameObject) c.Cancelled = true;
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.IsDone = true;
        _routines.Clear();
        _calls.Clear();
    }

    internal void TickRoutines()
    {
        // Routines started during this pass wait for the next frame; they already ran to their first yield.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !IsReady(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    internal void TickDelayedCalls()
    {
        var now = _world.Time.Time;
        // Calls queued by an action wait for the next frame even with no delay, so an action that
        // queues itself again cannot keep this loop going.
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || call.Due > now) continue;
            // Flagged before it runs, so the call fires once and is removed even when its action
            // throws.
            call.Cancelled = true;
            if (call.Owner.IsDestroyed || !call.Owner.GameObject.IsAlive) continue;
            try { call.Action(); }
            catch (Exception e) { _world.ReportHookError(call.Owner, "delayed call", e); }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    bool IsReady(Routine r)
    {
        // A stopped routine counts as ended too, so stopping the inner one releases its waiter.
        if (r.ResumeAfter is { IsDone: false }) return false;
        if (r.ResumeWhen is not null)
        {
            bool ok;
            try { ok = r.ResumeWhen(); }
            catch (Exception e) { _world.ReportHookError(r.Owner, "routine condition", e); r.IsDone = true; return false; }
            if (!ok) return false;
        }
        if (_world.Time.FrameCount < r.ResumeFrame) return false;
        var now = r.ResumeScaled ? _world.Time.Time : _world.Time.UnscaledTime;
        // The tolerance absorbs rounding: a 0.5 s wait begun at 2.0 ends on the first frame whose
        // clock reaches 2.5. Waits without a time hold negative infinity and pass.
        return now >= r.ResumeAt - 1e-9;
    }

    void Step(Routine r)
    {
        // The cases below set only their own kind of wait, so an old condition left here would
        // still hold back later steps.
        r.ResumeAfter = null;
        r.ResumeWhen = null;
        while (!r.IsDone)
        {
            // Checked on each turn, because the last MoveNext may have destroyed the owner before
            // an outer or nested body goes on.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.IsAlive) { r.IsDone = true; return; }
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportHookError(r.Owner, "routine", e);
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsDone = true; return; }
                continue;   // the outer routine goes on in the same frame
            }
            var time = _world.Time;
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = time.FrameCount + 1;
                    r.ResumeAt = double.NegativeInfinity;
                    return;
                case Wait.WaitSeconds w:
                    r.ResumeScaled = w.Scaled;
                    r.ResumeAt = (w.Scaled ? time.Time : time.UnscaledTime) + w.Duration;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case Wait.WaitFrames f:
                    // Yielded in frame 10, a count of 3 resumes in frame 13; a count of 0 still
                    // waits one frame.
                    r.ResumeFrame = time.FrameCount + Math.Max(1, f.Count);
                    r.ResumeAt = double.NegativeInfinity;
                    return;
                case Wait.WaitUntil u:
                    r.ResumeWhen = u.Condition;
                    r.ResumeFrame = time.FrameCount + 1;
                    r.ResumeAt = double.NegativeInfinity;
                    return;
                case Routine other:
                    r.ResumeAfter = other;
                    r.ResumeFrame = time.FrameCount + 1;
                    r.ResumeAt = double.NegativeInfinity;
                    return;
                // A nested body starts in this same frame, while the outer one stays beneath it on
                // the stack until it ends.
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.ResumeFrame = time.FrameCount + 1;
                    r.ResumeAt = double.NegativeInfinity;
                    return;
            }
        }
    }
}

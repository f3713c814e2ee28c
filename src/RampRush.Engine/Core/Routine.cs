using System.Collections;
using RampRush.Engine.Core;

namespace RampRush.Engine.Core;

/// <summary>A running timed routine. Yielding a routine from another waits for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }

    // What the routine waits for before its next step.
    internal double ResumeAt = double.NegativeInfinity;
    internal bool ResumeScaled = true;
    internal long ResumeFrame;
    internal Func<bool>? ResumeWhen;
    internal Routine? ResumeAfter;

    public void Stop() => IsDone = true;
}

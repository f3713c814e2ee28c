namespace RampRush.Engine.Core;

/// <summary>A monotonic source of seconds. The desktop host wraps the system timer; tests use <see cref="ManualClock"/>.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>A clock that moves only when told to, for tests and headless runs.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock only moves forward");
        Seconds += seconds;
    }
}

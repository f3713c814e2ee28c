namespace RampRush.Engine.Core;

/// <summary>What a routine can yield besides <c>null</c> (next frame) and another routine (wait for it to end).</summary>
public abstract class Wait
{
    /// <summary>Waits on the scaled clock: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);
    /// <summary>Waits on the unscaled clock.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);
    public static Wait Frames(int frames) => new WaitFrames(frames);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed class WaitSeconds(float seconds, bool scaled) : Wait
    {
        public float Duration { get; } = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        public bool Scaled { get; } = scaled;
    }

    internal sealed class WaitFrames(int frames) : Wait
    {
        public int Count { get; } = Math.Max(0, frames);
    }

    internal sealed class WaitUntil(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

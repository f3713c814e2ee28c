namespace RampRush.Game.Cameras;

/// <summary>A critically damped spring toward a moving aim: no overshoot, the velocity carried from call to call.</summary>
public static class SmoothDamp
{
    /// <summary>
    /// One step of <paramref name="deltaSeconds"/> from <paramref name="current"/> toward <paramref name="target"/>,
    /// settling in about <paramref name="smoothTime"/> seconds.
    /// </summary>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaSeconds)
    {
        if (!float.IsFinite(velocity)) velocity = 0f;
        if (!(deltaSeconds > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaSeconds;
        // A cheap, accurate stand-in for e^-x over the range a frame gives.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaSeconds;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never step past the aim.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}

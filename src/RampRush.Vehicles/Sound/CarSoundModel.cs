namespace RampRush.Vehicles.Sound;

/// <summary>How the engine and tyre sounds follow the car: pitch from the revs, volume from the throttle and the slip.</summary>
public static class CarSoundModel
{
    public const float IdlePitch = 0.8f;
    public const float LimiterPitch = 2.5f;

    /// <summary>Revs from idle (0) to the limiter (1).</summary>
    public static float RevFraction(float rpm, float idleRpm, float maxRpm)
    {
        if (!float.IsFinite(rpm) || maxRpm <= idleRpm) return 0f;
        return Math.Clamp((rpm - idleRpm) / (maxRpm - idleRpm), 0f, 1f);
    }

    public static float EnginePitch(float revs) => IdlePitch + (LimiterPitch - IdlePitch) * Math.Clamp(revs, 0f, 1f);

    /// <summary>Louder under load and at high revs; an idling engine still murmurs.</summary>
    public static float EngineVolume(float throttle, float revs)
    {
        var t = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;
        return Math.Clamp(0.32f + 0.38f * t + 0.3f * Math.Clamp(revs, 0f, 1f), 0f, 1f);
    }

    /// <summary>Sliding speed at the contact patch (m/s) at which the tyres start to squeal, and reach full volume.</summary>
    public const float SquealStart = 1.5f;
    public const float SquealFull = 7f;

    public static float TyreVolume(float slip)
    {
        if (!float.IsFinite(slip) || slip <= SquealStart) return 0f;
        return Math.Clamp((slip - SquealStart) / (SquealFull - SquealStart), 0f, 1f) * 0.85f;
    }
}

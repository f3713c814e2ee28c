namespace RampRush.Vehicles.Sound;

/// <summary>How loud the car's sounds are for what the car does: tyre squeal from the slip, thumps from impacts, scrapes from sliding.</summary>
public static class CarSoundModel
{
    /// <summary>Sliding speed at the contact patch (m/s) at which the tyres start to squeal, and reach full volume.</summary>
    public const float SquealStart = 1.5f;
    public const float SquealFull = 7f;

    public static float TyreVolume(float slip)
    {
        if (!float.IsFinite(slip) || slip <= SquealStart) return 0f;
        return Math.Clamp((slip - SquealStart) / (SquealFull - SquealStart), 0f, 1f) * 0.85f;
    }

    /// <summary>0 at <paramref name="start"/> m/s, 1 at <paramref name="full"/>: a hard hit is much louder than a soft one, a soft one still heard.</summary>
    public static float ThumpVolume(float impactSpeed, float start, float full)
    {
        if (!float.IsFinite(impactSpeed) || impactSpeed <= start) return 0f;
        return MathF.Pow(Math.Clamp((impactSpeed - start) / (full - start), 0f, 1f), 0.7f);
    }

    public static float ScrapeVolume(float slideSpeed, float start, float full)
    {
        if (!float.IsFinite(slideSpeed) || slideSpeed <= start) return 0f;
        return 0.3f + 0.6f * Math.Clamp((slideSpeed - start) / (full - start), 0f, 1f);
    }
}

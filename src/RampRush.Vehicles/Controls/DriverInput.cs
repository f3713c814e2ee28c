namespace RampRush.Vehicles.Controls;

/// <summary>One frame of what the driver asks of the car: pedals 0..1, steering -1 (left) .. 1 (right).</summary>
public readonly record struct DriverInput(float Throttle, float Brake, float Steer, bool Handbrake)
{
    public static DriverInput None => default;

    /// <summary>Two devices at once: each axis takes whichever device pushes it harder.</summary>
    public static DriverInput Combine(DriverInput a, DriverInput b) => new(
        MathF.Max(a.Throttle, b.Throttle),
        MathF.Max(a.Brake, b.Brake),
        MathF.Abs(b.Steer) > MathF.Abs(a.Steer) ? b.Steer : a.Steer,
        a.Handbrake || b.Handbrake);

    /// <summary>Clamped to the ranges the car accepts; NaN reads as 0.</summary>
    public DriverInput Sanitized() => new(Clamp01(Throttle), Clamp01(Brake), ClampSigned(Steer), Handbrake);

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
    static float ClampSigned(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}

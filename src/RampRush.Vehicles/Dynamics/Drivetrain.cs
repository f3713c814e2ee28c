namespace RampRush.Vehicles.Dynamics;

/// <summary>Engine revs, a torque curve and a simple automatic gearbox. Pure arithmetic, stepped by the controller.</summary>
public sealed class Drivetrain
{
    // Torque as a fraction of peak at rev fractions 0, 0.2, ... 1.0 of the limit.
    static readonly float[] TorqueCurve = [0.55f, 0.72f, 0.88f, 1f, 0.96f, 0.8f];
    const float ShiftUpFraction = 0.93f;
    const float ShiftDownFraction = 0.5f;
    const float ShiftPause = 0.25f;

    float _shiftTimer;

    /// <summary>1..n forward, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;
    public float Rpm { get; private set; }

    /// <summary>Torque fraction (0..1) at these revs; nothing past the limiter.</summary>
    public static float Torque(float rpm, float maxRpm)
    {
        if (rpm >= maxRpm) return 0f;
        var x = Math.Clamp(rpm / maxRpm, 0f, 1f) * (TorqueCurve.Length - 1);
        var i = Math.Min((int)x, TorqueCurve.Length - 2);
        return TorqueCurve[i] + (TorqueCurve[i + 1] - TorqueCurve[i]) * (x - i);
    }

    public void Reset()
    {
        Gear = 1;
        Rpm = 0f;
        _shiftTimer = 0f;
    }

    /// <summary>
    /// Advances the box by one step and returns the drive force (N, along the car; negative in reverse) for the throttle.
    /// <paramref name="forwardSpeed"/> is the road speed along the car (m/s).
    /// </summary>
    public float Step(CarTuning t, float forwardSpeed, float throttle, bool reverse, bool engineOn, bool wheelsFree, float dt)
    {
        if (!engineOn)
        {
            Rpm = MathF.Max(0f, Rpm - t.MaxRpm * 1.5f * dt);
            return 0f;
        }
        if (reverse) Gear = -1;
        else if (Gear < 1) Gear = 1;

        var top = t.GearRatios.Length;
        _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        var speed = MathF.Abs(forwardSpeed);
        if (Gear > 0 && _shiftTimer <= 0f)
        {
            var fraction = speed / t.GearTopSpeed(Gear - 1);
            if (fraction > ShiftUpFraction && Gear < top) { Gear++; _shiftTimer = ShiftPause; }
            else if (Gear > 1 && speed / t.GearTopSpeed(Gear - 2) < ShiftDownFraction) { Gear--; _shiftTimer = ShiftPause; }
        }

        var gearTop = Gear > 0 ? t.GearTopSpeed(Gear - 1) : t.ReverseSpeed;
        var roadRpm = speed / gearTop * t.MaxRpm;
        // Airborne or spinning wheels let the engine rev toward the throttle.
        var freeRpm = t.IdleRpm + throttle * (t.MaxRpm - t.IdleRpm) * 0.85f;
        var target = wheelsFree ? MathF.Max(roadRpm, freeRpm) : MathF.Max(roadRpm, t.IdleRpm);
        Rpm += (target - Rpm) * MathF.Min(1f, dt * (wheelsFree ? 6f : 25f));

        if (throttle <= 0f || _shiftTimer > ShiftPause * 0.5f) return 0f;
        var force = t.EngineForce * Torque(MathF.Max(roadRpm, t.IdleRpm), t.MaxRpm) * throttle;
        if (Gear < 0) return -force * t.ReverseForce;
        return force * t.GearRatios[Gear - 1] / t.GearRatios[0];
    }
}

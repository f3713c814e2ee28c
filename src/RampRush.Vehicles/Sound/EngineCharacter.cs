using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// What makes one car's engine sound like itself, taken from its tuning: how many cylinders fire where in the
/// four-stroke cycle, how rough it runs, and its idle and limiter revs. The cycle (two crank turns) is the base
/// tone; every cylinder's firing is a pulse in it, so even firing leaves only the firing orders (a 4-cylinder's
/// 2nd crank order) while uneven firing or unequal cylinders add the in-between orders that make a note lumpy.
/// </summary>
public sealed class EngineCharacter
{
    /// <summary>Cycle harmonics the voice sums (the firing orders of up to 16 cylinders and what lies between).</summary>
    public const int Harmonics = 48;

    public EngineCharacter(int cylinders, IReadOnlyList<float>? firingAngles, float roughness, float idleRpm, float maxRpm)
    {
        Cylinders = Math.Clamp(cylinders, 1, 16);
        Roughness = float.IsFinite(roughness) ? Math.Clamp(roughness, 0f, 1f) : 0f;
        IdleRpm = float.IsFinite(idleRpm) && idleRpm > 0f ? idleRpm : 900f;
        MaxRpm = float.IsFinite(maxRpm) && maxRpm > IdleRpm ? maxRpm : IdleRpm + 5000f;
        FiringAngles = new float[Cylinders];
        for (var i = 0; i < Cylinders; i++)
            FiringAngles[i] = firingAngles is { Count: > 0 } && firingAngles.Count == Cylinders ? firingAngles[i] % 720f : 720f * i / Cylinders;

        // Cylinders are not all alike: a rough engine's differ more (a fixed pattern, so a car always sounds the same).
        CylinderLevels = new float[Cylinders];
        var seed = (uint)(Cylinders * 7919 + (int)(Roughness * 1000) + 17);
        for (var i = 0; i < Cylinders; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            var spread = (seed >> 8) / (float)(1 << 24) - 0.5f;
            CylinderLevels[i] = 1f + 0.7f * Roughness * spread;
        }

        // The cycle's spectrum from where and how strongly the cylinders fire: a sum of one phasor per firing.
        OrderRe = new float[Harmonics + 1];
        OrderIm = new float[Harmonics + 1];
        for (var k = 1; k <= Harmonics; k++)
        {
            double re = 0, im = 0;
            for (var i = 0; i < Cylinders; i++)
            {
                var angle = -2 * Math.PI * k * FiringAngles[i] / 720.0;
                re += CylinderLevels[i] * Math.Cos(angle);
                im += CylinderLevels[i] * Math.Sin(angle);
            }
            OrderRe[k] = (float)(re / Cylinders);
            OrderIm[k] = (float)(im / Cylinders);
        }
        // Bigger engines (more cylinders, rougher) breathe through a lower exhaust resonance.
        ExhaustResonance = 520f / MathF.Sqrt(Cylinders / 4f) * (1f - 0.25f * Roughness);
    }

    public static EngineCharacter From(CarTuning tuning) =>
        new(tuning.Cylinders, tuning.FiringAngles, tuning.EngineRoughness, tuning.IdleRpm, tuning.MaxRpm);

    public int Cylinders { get; }
    public float[] FiringAngles { get; }
    public float[] CylinderLevels { get; }
    public float Roughness { get; }
    public float IdleRpm { get; }
    public float MaxRpm { get; }
    /// <summary>Hz: where the note is loudest under load.</summary>
    public float ExhaustResonance { get; }

    /// <summary>Per cycle harmonic k (1..<see cref="Harmonics"/>): the firing pattern's phasor (real and imaginary parts).</summary>
    internal float[] OrderRe { get; }
    internal float[] OrderIm { get; }

    /// <summary>Hz of the firing note: how often a cylinder fires at these revs.</summary>
    public float FiringFrequency(float rpm) => rpm / 120f * Cylinders;
}

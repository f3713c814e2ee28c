using RampRush.Engine.Audio;
using static RampRush.Engine.Audio.SoundSynth;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// The cars' synthesised sounds. The loops (<see cref="EngineLoop"/>, <see cref="TyreSqueal"/>) hold whole cycles of
/// every tone so they repeat without a click; the engine loop is meant to be pitched by the revs.
/// </summary>
public static class CarSounds
{
    /// <summary>A dull thump with rattle: a crash or a hard landing.</summary>
    public static AudioClip Impact()
    {
        const float total = 0.45f;
        var noise = new Noise(11);
        var samples = new float[Samples(total)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            low += (noise.Next() - low) * 0.08f;
            samples[i] = MathF.Exp(-t * 9f) * (0.6f * MathF.Sin(Tau * (70f - 30f * t) * t) + 0.9f * low) * Edges(t, total, 0.001f, 0.05f);
        }
        return new AudioClip("Impact", samples);
    }

    /// <summary>
    /// An engine at idle, 0.5 s long with a 40 Hz firing note; play it looped and set the source's pitch to follow
    /// the revs (about 0.8 at idle to 2.5 at the limiter).
    /// </summary>
    public static AudioClip EngineLoop()
    {
        const float total = 0.5f;   // 20 cycles of 40 Hz
        const float f = 40f;
        var noise = new Noise(3);
        var samples = new float[Samples(total)];
        var rumble = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            rumble += (noise.Next() - rumble) * 0.05f;
            var phase = f * t;
            // Harmonics of the firing note with a pulse for each power stroke; every tone has whole cycles in the loop.
            var tone = 0.45f * Saw(phase) + 0.3f * MathF.Sin(Tau * 2 * phase) + 0.15f * MathF.Sin(Tau * 4 * phase) + 0.1f * Square(3 * phase, 0.5f);
            var pulse = 0.75f + 0.25f * MathF.Sin(Tau * phase);
            samples[i] = 0.4f * (tone * pulse + 0.6f * rumble);
        }
        return new AudioClip("EngineLoop", samples);
    }

    /// <summary>A looped tyre squeal: a wavering high tone over hiss; set its volume by the slip.</summary>
    public static AudioClip TyreSqueal()
    {
        const float total = 0.5f;
        var noise = new Noise(5);
        var samples = new float[Samples(total)];
        var hiss = 0f;
        var wobblePhase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var n = noise.Next();
            hiss = n - hiss * 0.5f;   // a little brighter than white noise
            // The 1.2 kHz tone wavers 6 times per loop; both repeat exactly each 0.5 s.
            wobblePhase += (1200f + 40f * MathF.Sin(Tau * 12f * t)) / SampleRate;
            var tone = MathF.Sin(Tau * wobblePhase);
            samples[i] = 0.25f * tone + 0.12f * hiss;
        }
        return new AudioClip("TyreSqueal", samples);
    }
}

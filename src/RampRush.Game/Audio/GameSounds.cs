using RampRush.Engine.Audio;
using static RampRush.Engine.Audio.SoundSynth;

namespace RampRush.Game.Audio;

/// <summary>The game's own synthesised sounds: the countdown beeps, a coin, the checkpoint chime and the race music.</summary>
public static class GameSounds
{
    /// <summary>The "3", "2", "1" beeps of the start countdown.</summary>
    public static AudioClip CountdownBeep() => Beep("CountdownBeep", 440f, 0.22f, 0.55f);

    /// <summary>The higher, longer "START" beep.</summary>
    public static AudioClip CountdownGo() => Beep("CountdownGo", 880f, 0.6f, 0.6f);

    /// <summary>Two bright notes rising: a coin picked up.</summary>
    public static AudioClip Coin()
    {
        const float total = 0.32f;
        var samples = new float[Samples(total)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var (f, start) = t < 0.07f ? (987.77f, 0f) : (1318.51f, 0.07f);
            var local = t - start;
            var env = MathF.Exp(-local * (start == 0 ? 18f : 9f)) * Edges(local, total - start, 0.002f, 0.02f);
            samples[i] = 0.35f * env * Square(f * t, 0.25f) * 0.6f + 0.25f * env * MathF.Sin(Tau * f * t);
        }
        return new AudioClip("Coin", samples);
    }

    /// <summary>A bell-like rising arpeggio: a checkpoint passed.</summary>
    public static AudioClip Chime()
    {
        const float total = 1.0f;
        float[] notes = { 1046.5f, 1318.51f, 1567.98f };
        var samples = new float[Samples(total)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = n * 0.08f;
            for (var i = Samples(start); i < samples.Length; i++)
            {
                var t = i / (float)SampleRate - start;
                var env = MathF.Exp(-t * 5f) * Edges(t, total - start, 0.002f, 0.05f);
                // A bell: the fundamental plus an inharmonic partial that dies faster.
                samples[i] += 0.22f * env * (MathF.Sin(Tau * notes[n] * t) + 0.4f * MathF.Exp(-t * 8f) * MathF.Sin(Tau * notes[n] * 2.76f * t));
            }
        }
        return new AudioClip("Chime", samples);
    }

    /// <summary>An 8-second loop at 120 beats a minute: bass, plucked chords and a hi-hat over A minor, F, C, G.</summary>
    public static AudioClip RaceMusic() => SoundSynth.MusicLoop("MusicLoop", 0.5f,
    [
        [220.00f, 261.63f, 329.63f],   // A minor
        [174.61f, 220.00f, 261.63f],   // F
        [196.00f, 261.63f, 329.63f],   // C
        [196.00f, 246.94f, 293.66f],   // G
    ]);

    /// <summary>The mountain levels' own track: brighter and a little faster, over D, G, A, D.</summary>
    public static AudioClip MountainMusic() => SoundSynth.MusicLoop("MountainRun", 0.44f,
    [
        [146.83f, 220.00f, 293.66f],   // D
        [196.00f, 246.94f, 293.66f],   // G
        [220.00f, 277.18f, 329.63f],   // A
        [146.83f, 220.00f, 293.66f],   // D
    ]);
}

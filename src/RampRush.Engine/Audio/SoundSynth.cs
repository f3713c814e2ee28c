namespace RampRush.Engine.Audio;

/// <summary>
/// The game's sounds, made by code. Every clip is the same on every run (noise comes from a seeded generator).
/// Loops (<see cref="EngineLoop"/>, <see cref="TyreSqueal"/>, <see cref="MusicLoop"/>) hold whole cycles of every
/// tone so they repeat without a click; the engine loop is meant to be pitched by the revs.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A sine beep with soft edges.</summary>
    public static AudioClip Beep(string name, float frequency, float seconds, float volume = 0.5f)
    {
        var samples = new float[Samples(seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            samples[i] = volume * Edges(t, seconds, 0.005f, 0.03f) * MathF.Sin(Tau * frequency * t);
        }
        return new AudioClip(name, samples);
    }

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

    /// <summary>A short soft tick for menu buttons.</summary>
    public static AudioClip Click()
    {
        const float total = 0.05f;
        var noise = new Noise(7);
        var samples = new float[Samples(total)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            samples[i] = MathF.Exp(-t * 120f) * (0.4f * MathF.Sin(Tau * 1800f * t) + 0.15f * noise.Next());
        }
        return new AudioClip("Click", samples);
    }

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

    /// <summary>An 8-second loop at 120 beats a minute: bass, plucked chords and a hi-hat over A minor, F, C, G.</summary>
    public static AudioClip MusicLoop() => MusicLoop("MusicLoop", 0.5f,
    [
        [220.00f, 261.63f, 329.63f],   // A minor
        [174.61f, 220.00f, 261.63f],   // F
        [196.00f, 261.63f, 329.63f],   // C
        [196.00f, 246.94f, 293.66f],   // G
    ]);

    /// <summary>A loop of four bars, one chord (three frequencies in Hz) a bar: bass, an arpeggio and a hi-hat.</summary>
    public static AudioClip MusicLoop(string name, float beatSeconds, float[][] chords)
    {
        var beat = float.IsFinite(beatSeconds) && beatSeconds > 0.05f ? beatSeconds : 0.5f;
        var total = 4 * chords.Length * beat;
        var samples = new float[Samples(total)];
        var noise = new Noise(13);
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            for (var b = 0; b < 4; b++)
            {
                var start = (bar * 4 + b) * beat;
                AddNote(samples, start, beat * 0.9f, chord[0] / 2f, 0.28f, 6f, sawAmount: 0.5f);
                // An arpeggio in eighth notes over the bass.
                AddNote(samples, start, beat * 0.45f, chord[b % 3] * 2f, 0.12f, 10f, sawAmount: 0.1f);
                AddNote(samples, start + beat / 2, beat * 0.45f, chord[(b + 1) % 3] * 2f, 0.1f, 10f, sawAmount: 0.1f);
                AddHat(samples, start + beat / 2, ref noise);
            }
        }
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples);
    }

    static void AddNote(float[] samples, float start, float seconds, float frequency, float volume, float decay, float sawAmount)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(seconds), samples.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Exp(-t * decay) * Edges(t, seconds, 0.004f, 0.03f);
            var wave = (1 - sawAmount) * MathF.Sin(Tau * frequency * t) + sawAmount * Saw(frequency * t);
            samples[first + i] += volume * env * wave;
        }
    }

    static void AddHat(float[] samples, float start, ref Noise noise)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(0.05f), samples.Length - first);
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var n = noise.Next();
            var high = n - previous;   // keep only the hiss
            previous = n;
            samples[first + i] += 0.05f * MathF.Exp(-i / (float)SampleRate * 80f) * high;
        }
    }

    const float Tau = MathF.PI * 2f;

    static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Fades in over <paramref name="attack"/> and out over the last <paramref name="release"/> seconds, so no clip starts or ends with a click.</summary>
    static float Edges(float t, float length, float attack, float release) =>
        Math.Clamp(t / attack, 0f, 1f) * Math.Clamp((length - t) / release, 0f, 1f);

    static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    static float Square(float phase, float duty) => phase - MathF.Floor(phase) < duty ? 1f : -1f;

    /// <summary>White noise in -1..1 from a fixed seed (xorshift), the same on every machine.</summary>
    struct Noise(uint seed)
    {
        uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}

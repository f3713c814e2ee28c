namespace RampRush.Engine.Audio;

/// <summary>
/// Sounds made by code, and the pieces to make more (soft edges, saw and square waves, seeded noise). Every clip is
/// the same on every run (noise comes from a seeded generator); a loop holds whole cycles of every tone so it
/// repeats without a click. The game's and the cars' own sounds are made with these where they belong.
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

    public const float Tau = MathF.PI * 2f;

    /// <summary>Samples in <paramref name="seconds"/> of sound.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Fades in over <paramref name="attack"/> and out over the last <paramref name="release"/> seconds, so no clip starts or ends with a click.</summary>
    public static float Edges(float t, float length, float attack, float release) =>
        Math.Clamp(t / attack, 0f, 1f) * Math.Clamp((length - t) / release, 0f, 1f);

    /// <summary>A saw wave in -1..1 at the phase (cycles).</summary>
    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    /// <summary>A square wave in -1..1 at the phase (cycles), high for the duty share of each cycle.</summary>
    public static float Square(float phase, float duty) => phase - MathF.Floor(phase) < duty ? 1f : -1f;

    /// <summary>White noise in -1..1 from a fixed seed (xorshift), the same on every machine.</summary>
    public struct Noise(uint seed)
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

namespace RampRush.Engine.Audio;

/// <summary>Measures a rendered mix: peaks, loudness, jumps between samples and the strongest tones.</summary>
public static class AudioAnalysis
{
    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Decibels(float linear) => linear <= 1e-6f ? -120f : 20f * MathF.Log10(linear);

    /// <summary>The largest change from one sample to the next within [from, to).</summary>
    public static float MaxJump(ReadOnlySpan<float> samples, int from = 0, int to = int.MaxValue)
    {
        from = Math.Max(from, 1);
        to = Math.Min(to, samples.Length);
        var jump = 0f;
        for (var i = from; i < to; i++) jump = MathF.Max(jump, MathF.Abs(samples[i] - samples[i - 1]));
        return jump;
    }

    /// <summary>Integrated loudness in LUFS of a mono signal (see <see cref="LoudnessMeter"/>).</summary>
    public static float Loudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        var meter = new LoudnessMeter(sampleRate, samples.Length / (float)sampleRate + 1f);
        meter.Add(samples);
        return meter.Integrated();
    }

    /// <summary>Strength of one frequency (Hz) in the samples: the Goertzel magnitude, normalised to a sine's amplitude.</summary>
    public static float ToneLevel(ReadOnlySpan<float> samples, int sampleRate, float frequency)
    {
        if (samples.Length == 0) return 0f;
        var w = 2 * Math.PI * frequency / sampleRate;
        var coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // A Hann window keeps a strong neighbour from leaking in.
            var window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1));
            var s = samples[i] * window + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return (float)(2 * Math.Sqrt(Math.Max(power, 0)) / (samples.Length * 0.5));
    }

    /// <summary>Levels of the tones from <paramref name="low"/> to <paramref name="high"/> Hz every <paramref name="step"/> Hz.</summary>
    public static float[] Spectrum(ReadOnlySpan<float> samples, int sampleRate, float low, float high, float step)
    {
        var count = Math.Max(1, (int)((high - low) / step) + 1);
        var levels = new float[count];
        for (var i = 0; i < count; i++) levels[i] = ToneLevel(samples, sampleRate, low + i * step);
        return levels;
    }

    /// <summary>The frequency (Hz) of the strongest tone between <paramref name="low"/> and <paramref name="high"/>, to <paramref name="step"/> Hz.</summary>
    public static float StrongestTone(ReadOnlySpan<float> samples, int sampleRate, float low, float high, float step)
    {
        var levels = Spectrum(samples, sampleRate, low, high, step);
        var best = 0;
        for (var i = 1; i < levels.Length; i++) if (levels[i] > levels[best]) best = i;
        return low + best * step;
    }
}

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

    /// <summary>
    /// Integrated loudness in LUFS of a mono signal: K-weighted (a high shelf and a high-pass, as broadcast meters
    /// weigh it), in 400 ms blocks, gated at −70 LUFS and 10 LU below the ungated mean.
    /// </summary>
    public static float Loudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        var weighted = new float[samples.Length];
        var shelf = Biquad.HighShelf(sampleRate, 1681.97, 3.9998, 0.7072);
        var highPass = Biquad.HighPass(sampleRate, 38.135, 0.5003);
        for (var i = 0; i < samples.Length; i++) weighted[i] = (float)highPass.Next(shelf.Next(samples[i]));

        var block = (int)(0.4 * sampleRate);
        var hop = block / 4;
        var powers = new List<double>();
        for (var start = 0; start + block <= weighted.Length; start += hop)
        {
            double sum = 0;
            for (var i = start; i < start + block; i++) sum += weighted[i] * (double)weighted[i];
            powers.Add(sum / block);
        }
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-12));
        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return -70f;
        var relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(p => Lufs(p) > relative).ToList();
        return (float)Lufs(gated.Count > 0 ? gated.Average() : loud.Average());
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

    sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }

        public static Biquad HighShelf(int rate, double frequency, double gainDb, double q)
        {
            var k = Math.Tan(Math.PI * frequency / rate);
            var vh = Math.Pow(10, gainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate, double frequency, double q)
        {
            var k = Math.Tan(Math.PI * frequency / rate);
            var a0 = 1 + k / q + k * k;
            return new Biquad(1 / a0, -2 / a0, 1 / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
    }
}

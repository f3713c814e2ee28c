namespace RampRush.Engine.Audio;

/// <summary>
/// Measures a mono mix as it is rendered: its peak, and its integrated loudness in LUFS as broadcast meters weigh it
/// (K-weighted: a high shelf and a high-pass; 400 ms blocks every 100 ms, gated at −70 LUFS and 10 LU below the
/// ungated mean). Holds up to <c>maxSeconds</c> of 100 ms energies, made when it is built: adding samples allocates
/// nothing.
/// </summary>
public sealed class LoudnessMeter
{
    readonly int _hop;
    readonly double[] _hops;
    readonly Biquad _shelf, _highPass;
    int _hopCount;
    int _inHop;
    double _hopSum;

    public LoudnessMeter(int sampleRate, float maxSeconds = 3600f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a meter needs a positive sample rate");
        _hop = sampleRate / 10;
        _hops = new double[Math.Max(4, (int)(maxSeconds * 10))];
        _shelf = Biquad.HighShelf(sampleRate, 1681.974450955533, 3.999843853973347, 0.7071752369554196);
        _highPass = Biquad.HighPass(sampleRate, 38.13547087602444, 0.5003270373238773);
    }

    /// <summary>Largest absolute sample so far.</summary>
    public float Peak { get; private set; }

    public void Add(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples)
        {
            var level = MathF.Abs(s);
            if (level > Peak) Peak = level;
            var weighted = _highPass.Next(_shelf.Next(s));
            _hopSum += weighted * weighted;
            if (++_inHop < _hop) continue;
            if (_hopCount < _hops.Length) _hops[_hopCount++] = _hopSum / _hop;
            _hopSum = 0;
            _inHop = 0;
        }
    }

    /// <summary>Integrated loudness (LUFS) of everything added; −70 for silence or less than 400 ms.</summary>
    public float Integrated()
    {
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-12));
        double Block(int i) => (_hops[i] + _hops[i + 1] + _hops[i + 2] + _hops[i + 3]) / 4;
        var blocks = _hopCount - 3;
        double sum = 0;
        var count = 0;
        for (var i = 0; i < blocks; i++)
            if (Lufs(Block(i)) > -70) { sum += Block(i); count++; }
        if (count == 0) return -70f;
        var relative = Lufs(sum / count) - 10;
        double gatedSum = 0;
        var gated = 0;
        for (var i = 0; i < blocks; i++)
            if (Lufs(Block(i)) > -70 && Lufs(Block(i)) > relative) { gatedSum += Block(i); gated++; }
        return (float)Lufs(gated > 0 ? gatedSum / gated : sum / count);
    }

    public void Reset()
    {
        Peak = 0f;
        _hopCount = 0;
        _inHop = 0;
        _hopSum = 0;
        _shelf.Reset();
        _highPass.Reset();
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

        public void Reset() => _x1 = _x2 = _y1 = _y2 = 0;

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

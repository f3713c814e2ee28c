namespace RampRush.Engine.Audio;

/// <summary>
/// Keeps the master output below its ceiling without clipping: the gain drops ahead of a peak (a short look-ahead
/// delay lets it fall smoothly instead of at once) and recovers slowly, so loud moments are turned down, not cut.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>−1 dBFS.</summary>
    public const float DefaultCeiling = 0.891f;
    const float LookAheadSeconds = 0.0015f;
    const float ReleaseSeconds = 0.15f;

    readonly float[] _delay;
    readonly float _releaseStep;
    readonly float _attackCoefficient;
    int _head;
    float _gain = 1f;

    public MasterLimiter(int sampleRate, float ceiling = DefaultCeiling)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a limiter needs a positive sample rate");
        Ceiling = float.IsFinite(ceiling) && ceiling > 0f ? Math.Min(ceiling, 1f) : DefaultCeiling;
        _delay = new float[Math.Max(1, (int)(LookAheadSeconds * sampleRate))];
        _releaseStep = 1f / (ReleaseSeconds * sampleRate);
        // Reaches ~99 % of a drop within the look-ahead.
        _attackCoefficient = 1f - MathF.Exp(-4.6f / _delay.Length);
    }

    public float Ceiling { get; }

    /// <summary>The gain applied to the last sample (1 while nothing is limited).</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="samples"/> in place; the output lags the input by the look-ahead.</summary>
    public void Process(Span<float> samples)
    {
        var delay = _delay;
        var ceiling = Ceiling;
        for (var i = 0; i < samples.Length; i++)
        {
            var input = samples[i];
            if (!float.IsFinite(input)) input = 0f;
            var level = MathF.Abs(input);
            var wanted = level > ceiling ? ceiling / level : 1f;
            if (wanted < _gain) _gain += (wanted - _gain) * _attackCoefficient;
            else _gain = MathF.Min(wanted, _gain + _releaseStep);

            var output = delay[_head] * _gain;
            delay[_head] = input;
            if (++_head == delay.Length) _head = 0;
            // What the look-ahead could not catch (a jump from silence to far past the ceiling) is held at the ceiling.
            samples[i] = Math.Clamp(output, -ceiling, ceiling);
        }
    }
}

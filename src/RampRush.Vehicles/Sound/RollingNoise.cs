using RampRush.Engine.Audio;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// The tyres rolling over the ground: a rumble, a hiss, flicked stones and a wet churn, mixed as the surface under
/// the wheels asks (<see cref="SurfaceSound"/>) and as loud as the speed makes them. A change of surface glides over
/// a tenth of a second. Reading allocates nothing.
/// </summary>
public sealed class RollingNoise : ISoundStream
{
    const float Glide = 0.1f;

    SoundSynth.Noise _noise;
    float _rumble, _hiss, _brightness = 2000f, _crackle, _squelch;
    SurfaceSound _surface = SurfaceSounds.RoadSound;
    float _speed;
    float _lowA, _lowB, _high, _wet, _wetWobble, _click, _clickTone;
    float _wobblePhase;

    public RollingNoise(uint seed = 21) => _noise = new SoundSynth.Noise(seed);

    public string Name => "Rolling";

    /// <summary>The surface under most of the wheels.</summary>
    public SurfaceSound Surface
    {
        get => _surface;
        set => _surface = value ?? SurfaceSounds.RoadSound;
    }

    /// <summary>Rolling speed (m/s) of the wheels on the ground.</summary>
    public float Speed
    {
        get => _speed;
        set { if (float.IsFinite(value)) _speed = Math.Clamp(value, 0f, 150f); }
    }

    public void Read(Span<float> destination, int sampleRate)
    {
        var s = _surface;
        var pace = MathF.Min(1f, _speed / MathF.Max(1f, s.FullSpeed));
        var follow = MathF.Min(1f, destination.Length / (float)sampleRate / Glide);
        _rumble += (s.Rumble * pace - _rumble) * follow;
        _hiss += (s.Hiss * pace - _hiss) * follow;
        _brightness += (s.Brightness * (0.6f + 0.4f * pace) - _brightness) * follow;
        _crackle += (s.Crackle * _speed / 10f - _crackle) * follow;
        _squelch += (s.Squelch * pace - _squelch) * follow;

        var lowCut = 1f - MathF.Exp(-MathF.Tau * (60f + 5f * _speed) / sampleRate);
        var highCut = 1f - MathF.Exp(-MathF.Tau * _brightness / sampleRate);
        var wetCut = 1f - MathF.Exp(-MathF.Tau * 420f / sampleRate);
        var clickChance = _crackle / sampleRate;
        var clickDecay = MathF.Exp(-1f / (0.0015f * sampleRate));
        var wobbleStep = (3f + 0.4f * _speed) / sampleRate;
        for (var i = 0; i < destination.Length; i++)
        {
            var white = _noise.Next();
            _lowA += (white - _lowA) * lowCut;
            _lowB += (_lowA - _lowB) * lowCut;
            _high += (white - _high) * highCut;
            var sample = _rumble * _lowB * 2.2f + _hiss * (white - _high) * 0.25f + _hiss * _high * 0.12f;

            // Stones: short bright ticks at random moments, each its own height.
            if ((_noise.Next() * 0.5f + 0.5f) < clickChance)
            {
                _click = 0.25f + 0.35f * (_noise.Next() * 0.5f + 0.5f);
                _clickTone = 2000f + 3000f * (_noise.Next() * 0.5f + 0.5f);
            }
            if (_click > 1e-4f)
            {
                sample += _click * (white - _high) * 0.9f;
                _click *= clickDecay;
            }

            // Mud and water: a low churn that gurgles.
            if (_squelch > 1e-4f)
            {
                _wobblePhase += wobbleStep;
                if (_wobblePhase >= 1f) _wobblePhase -= 1f;
                _wet += (white - _wet) * wetCut;
                _wetWobble = 0.55f + 0.45f * MathF.Sin(MathF.Tau * _wobblePhase) * MathF.Sin(MathF.Tau * _wobblePhase * 2.7f);
                sample += _squelch * _wet * _wetWobble * 1.6f;
            }
            destination[i] = sample * 0.5f;
        }
    }
}

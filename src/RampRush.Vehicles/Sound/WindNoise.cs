using RampRush.Engine.Audio;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// Air rushing past the car: noise that grows brighter and louder with the speed, gusting a little, and fuller in
/// the air (no tyre or engine shelter, the whole body in the stream). Reading allocates nothing.
/// </summary>
public sealed class WindNoise : ISoundStream
{
    SoundSynth.Noise _noise = new(31);
    float _speed, _airborne;
    float _level, _centre = 300f, _lp, _bp, _gustPhase;

    public string Name => "Wind";

    /// <summary>Speed through the air (m/s).</summary>
    public float Speed
    {
        get => _speed;
        set { if (float.IsFinite(value)) _speed = Math.Clamp(value, 0f, 150f); }
    }

    /// <summary>1 while the car flies, 0 on the ground.</summary>
    public float Airborne
    {
        get => _airborne;
        set { if (float.IsFinite(value)) _airborne = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>The level the wind makes at this speed (0..1), before any volume.</summary>
    public static float LevelAt(float speed, float airborne)
    {
        var pace = Math.Clamp(speed / 45f, 0f, 1f);
        return pace * pace * (0.55f + 0.45f * Math.Clamp(airborne, 0f, 1f));
    }

    public void Read(Span<float> destination, int sampleRate)
    {
        var follow = MathF.Min(1f, destination.Length / (float)sampleRate / 0.15f);
        _level += (LevelAt(_speed, _airborne) - _level) * follow;
        _centre += (250f + 45f * _speed + 500f * _airborne - _centre) * follow;
        var lowCut = 1f - MathF.Exp(-MathF.Tau * _centre * 1.6f / sampleRate);
        var highCut = 1f - MathF.Exp(-MathF.Tau * _centre * 0.5f / sampleRate);
        var gustStep = 0.35f / sampleRate;
        for (var i = 0; i < destination.Length; i++)
        {
            _gustPhase += gustStep;
            if (_gustPhase >= 1f) _gustPhase -= 1f;
            var gust = 0.8f + 0.2f * MathF.Sin(MathF.Tau * _gustPhase) * MathF.Sin(MathF.Tau * _gustPhase * 2.3f);
            var white = _noise.Next();
            _lp += (white - _lp) * lowCut;
            _bp += (_lp - _bp) * highCut;
            destination[i] = (_lp - _bp) * _level * gust * 0.9f;
        }
    }
}

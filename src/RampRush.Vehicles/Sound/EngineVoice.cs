using System.Numerics;
using RampRush.Engine.Audio;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// A car's engine, made live from its <see cref="EngineCharacter"/>: the cycle's harmonics (from the cylinders and
/// firing angles) at the exact revs, shaped by the load, with combustion rasp on each firing. On the throttle the
/// note is bright and loud around the exhaust resonance; off it, it goes dull and the in-between orders of a rough
/// engine burble and crackle. At the limiter the fuel is cut in bursts; a gear change cuts the load and clunks.
/// Set <see cref="Rpm"/> and <see cref="Load"/> every frame; the voice glides to them over a few milliseconds.
/// Reading allocates nothing.
/// </summary>
public sealed class EngineVoice : ISoundStream
{
    const int Block = 64;
    const int H = EngineCharacter.Harmonics;
    const float LoadGlide = 0.04f;
    const float RpmGlide = 0.03f;
    const float ShiftCutSeconds = 0.14f;
    const float LimiterCutHz = 16f;

    readonly EngineCharacter _c;
    readonly float[] _wRe = new float[H], _wIm = new float[H], _rRe = new float[H], _rIm = new float[H];
    readonly float[] _aRe = new float[H], _aIm = new float[H];
    readonly float[] _sortedFirings;
    readonly float[] _sortedLevels;
    double _phase;            // in cycles (two crank turns)
    float _rpm, _load, _cut = 1f;
    float _targetRpm, _targetLoad;
    float _shiftLeft;
    float _limiterClock;
    float _lopeClock;
    int _nextFiring;
    float _burst, _burstSmooth;
    float _popLeft, _popLevel;
    float _thud, _thudPhase;
    float _hp, _lp, _lp2, _lastNoise;
    SoundSynth.Noise _noise;

    public EngineVoice(EngineCharacter character, uint seed = 1)
    {
        _c = character ?? throw new ArgumentNullException(nameof(character));
        _noise = new SoundSynth.Noise(seed);
        var order = Enumerable.Range(0, _c.Cylinders).OrderBy(i => _c.FiringAngles[i]).ToArray();
        _sortedFirings = order.Select(i => _c.FiringAngles[i] / 720f).ToArray();
        _sortedLevels = order.Select(i => _c.CylinderLevels[i]).ToArray();
        _rpm = _targetRpm = _c.IdleRpm;
        Name = $"Engine ({_c.Cylinders} cylinders)";
    }

    public string Name { get; }
    public EngineCharacter Character => _c;

    /// <summary>Crank revolutions per minute the voice glides to.</summary>
    public float Rpm
    {
        get => _targetRpm;
        set { if (float.IsFinite(value)) _targetRpm = Math.Clamp(value, 0f, _c.MaxRpm * 1.1f); }
    }

    /// <summary>Throttle the engine works against, 0 (coasting) to 1 (full load).</summary>
    public float Load
    {
        get => _targetLoad;
        set { if (float.IsFinite(value)) _targetLoad = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Gear changes heard so far.</summary>
    public int Shifts { get; private set; }

    /// <summary>A gear change: the drive is cut for a moment and the box clunks.</summary>
    public void Shift()
    {
        Shifts++;
        _shiftLeft = ShiftCutSeconds;
        _thud = 0.22f;
        _thudPhase = 0f;
    }

    public void Read(Span<float> destination, int sampleRate)
    {
        var offset = 0;
        while (offset < destination.Length)
        {
            var n = Math.Min(Block, destination.Length - offset);
            RenderBlock(destination.Slice(offset, n), sampleRate);
            offset += n;
        }
    }

    void RenderBlock(Span<float> output, int sampleRate)
    {
        var seconds = output.Length / (float)sampleRate;
        _rpm += (_targetRpm - _rpm) * MathF.Min(1f, seconds / RpmGlide);
        _load += (_targetLoad - _load) * MathF.Min(1f, seconds / LoadGlide);
        _shiftLeft = MathF.Max(0f, _shiftLeft - seconds);
        var revFraction = Math.Clamp((_rpm - _c.IdleRpm) / (_c.MaxRpm - _c.IdleRpm), 0f, 1f);

        // The limiter cuts the fuel in bursts; a shift cuts it for a moment.
        _limiterClock += seconds;
        var onLimiter = _rpm >= _c.MaxRpm * 0.985f && _targetLoad > 0.3f;
        var cutTo = _shiftLeft > 0f ? 0.1f : onLimiter && (_limiterClock * LimiterCutHz) % 1f < 0.45f ? 0.15f : 1f;
        _cut += (cutTo - _cut) * MathF.Min(1f, seconds / 0.006f);
        var load = _load * _cut;

        // A rough engine hunts at idle.
        _lopeClock += seconds;
        var idleWeight = 1f - MathF.Min(1f, revFraction * 4f);
        var rpm = MathF.Max(60f, _rpm * (1f + _c.Roughness * 0.015f * idleWeight * MathF.Sin(MathF.Tau * 1.3f * _lopeClock)));
        var cycleHz = rpm / 120f;
        var level = 0.17f * (0.42f + 0.58f * load) * (0.75f + 0.25f * revFraction);
        SetHarmonics(cycleHz, load, level, sampleRate);

        var phaseStep = cycleHz / sampleRate;
        var firings = _sortedFirings;
        var burstDecay = MathF.Exp(-1f / (sampleRate * MathF.Max(0.0015f, 0.3f / (cycleHz * _c.Cylinders))));
        var rasp = level * (0.3f + 0.8f * load + 0.8f * _c.Roughness) * 1.6f;
        var thudStep = MathF.Tau * 62f / sampleRate;
        var thudDecay = MathF.Exp(-1f / (0.035f * sampleRate));
        var vectors = Vector<float>.Count;

        for (var i = 0; i < output.Length; i++)
        {
            // The harmonics: every phasor turns by its own step; their real parts sum to the note.
            var sum = Vector<float>.Zero;
            for (var k = 0; k < H; k += vectors)
            {
                var wr = new Vector<float>(_wRe, k);
                var wi = new Vector<float>(_wIm, k);
                var rr = new Vector<float>(_rRe, k);
                var ri = new Vector<float>(_rIm, k);
                sum += wr;
                (wr * rr - wi * ri).CopyTo(_wRe, k);
                (wr * ri + wi * rr).CopyTo(_wIm, k);
            }
            var sample = Vector.Sum(sum);

            // A firing: a burst of combustion noise, a little different every time on a rough engine.
            var previous = _phase;
            _phase += phaseStep;
            var wrapped = _phase >= 1.0;
            if (wrapped) _phase -= 1.0;
            var at = firings[_nextFiring];
            if ((!wrapped && previous < at && _phase >= at) || (wrapped && (previous < at || _phase >= at)))
            {
                var level01 = _sortedLevels[_nextFiring] * (1f + _c.Roughness * 0.5f * NextNoise());
                _burst = MathF.Max(_burst, level01);
                if (load < 0.12f && revFraction > 0.35f && _popLeft <= 0f && (NextNoise() * 0.5f + 0.5f) < _c.Roughness * 0.06f)
                {
                    _popLeft = 0.004f;
                    _popLevel = 0.5f + 0.5f * _c.Roughness;
                }
                if (++_nextFiring == firings.Length) _nextFiring = 0;
            }
            _burst *= burstDecay;
            _burstSmooth += (_burst - _burstSmooth) * 0.15f;

            var white = NextNoise();
            _hp = 0.96f * (_hp + white - _lastNoise);    // drop the rumble...
            _lastNoise = white;
            var tone = 0.08f + 0.2f * load;                // ...and the fizz: brighter under load
            _lp += (_hp - _lp) * tone;
            _lp2 += (_lp - _lp2) * tone;
            sample += _lp2 * _burstSmooth * rasp;

            if (_popLeft > 0f)
            {
                _popLeft -= 1f / sampleRate;
                sample += white * _popLevel * level * 2.5f * MathF.Min(1f, _popLeft * 1000f);
            }
            if (_thud > 1e-4f)
            {
                sample += _thud * MathF.Sin(_thudPhase);
                _thudPhase += thudStep;
                _thud *= thudDecay;
            }
            output[i] = sample;
        }
    }

    /// <summary>
    /// Amplitudes for this block's revs and load, and each harmonic's turn per sample. The phasors are rebuilt from
    /// the exact phase every block, so rounding never drifts the note.
    /// </summary>
    void SetHarmonics(float cycleHz, float load, float level, int sampleRate)
    {
        var c = _c;
        var brightness = 650f + 2600f * load;
        var resonance = c.ExhaustResonance;
        var power = 0.0;
        for (var k = 1; k <= H; k++)
        {
            var f = k * cycleHz;
            var j = k - 1;
            if (f > sampleRate * 0.45f || f > 9000f)
            {
                _aRe[j] = _aIm[j] = 0f;
                continue;
            }
            var x = f / brightness;
            var d = (f - resonance) / (0.6f * resonance);
            var on = (1f + 1.7f * MathF.Exp(-d * d)) / (1f + x * x);
            var y = f / 380f;
            var off = 0.55f / (1f + y * y);
            var shape = off + (on - off) * load;
            // Between the firing orders: a rough engine's unevenness, louder when it coasts.
            var firingOrder = k % c.Cylinders == 0;
            if (!firingOrder) shape *= 1f + 1.6f * (1f - load) * c.Roughness;
            _aRe[j] = shape * c.OrderRe[k];
            _aIm[j] = shape * c.OrderIm[k];
            power += 0.5 * (_aRe[j] * _aRe[j] + _aIm[j] * _aIm[j]);
        }
        var scale = power > 1e-12 ? level / (float)Math.Sqrt(power) : 0f;
        var phase = _phase;
        for (var j = 0; j < H; j++)
        {
            var k = j + 1;
            var (s, cs) = Math.SinCos(2 * Math.PI * k * phase);
            var ar = _aRe[j] * scale;
            var ai = _aIm[j] * scale;
            _wRe[j] = (float)(ar * cs - ai * s);
            _wIm[j] = (float)(ar * s + ai * cs);
            var (rs, rc) = Math.SinCos(2 * Math.PI * k * cycleHz / sampleRate);
            _rRe[j] = (float)rc;
            _rIm[j] = (float)rs;
        }
    }

    float NextNoise() => _noise.Next();
}

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The beat of a moving obstacle: a share of its period, advanced by whole fixed steps only, so after the same number
/// of steps every run (and every replay of a tape) finds the obstacle in the same place.
/// </summary>
internal struct ObstacleBeat
{
    double _phase;

    public ObstacleBeat(float phase) => _phase = phase;

    /// <summary>Seconds of fixed steps the obstacle has moved for.</summary>
    public double Seconds { get; private set; }

    /// <summary>The share of the period gone, 0..1.</summary>
    public readonly float Phase => (float)_phase;

    /// <summary>sin of the beat: −1..1.</summary>
    public readonly float Wave => MathF.Sin(2f * MathF.PI * (float)_phase);

    /// <summary>sin of the beat <paramref name="seconds"/> from now, for an obstacle of that period: where it will be.</summary>
    public readonly float WaveAfter(float seconds, float period) => MathF.Sin(2f * MathF.PI * ((float)_phase + seconds / period));

    public void Step(float seconds, float period)
    {
        Seconds += seconds;
        _phase += seconds / period;
        if (_phase >= 1d) _phase -= Math.Floor(_phase);
    }
}

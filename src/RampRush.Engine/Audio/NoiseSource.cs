namespace RampRush.Engine.Audio;

/// <summary>White noise in -1..1 from a fixed seed (xorshift): the same on every run and machine, and free of allocation.</summary>
public struct NoiseSource(uint seed)
{
    uint _state = seed == 0 ? 1u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>0..1.</summary>
    public float NextUnit() => Next() * 0.5f + 0.5f;
}

using System.Numerics;

namespace RampRush.Game.Race;

/// <summary>
/// Tells when a car looks stuck, for the reset hint: it has not moved <see cref="StillMetres"/> in
/// <see cref="StillSeconds"/> of the player pressing throttle or brake, or it has lain upside down for
/// <see cref="UpsideDownSeconds"/>. Moving a metre (a reset does) or turning upright again clears it.
/// </summary>
public sealed class StuckWatch
{
    public const float StillMetres = 1f;
    public const float StillSeconds = 4f;
    public const float UpsideDownSeconds = 2f;

    Vector3 _anchor;
    bool _anchored;
    float _pressedStill;
    float _upsideDown;

    public bool Stuck => _pressedStill >= StillSeconds || _upsideDown >= UpsideDownSeconds;

    /// <param name="seconds">Game seconds since the last look.</param>
    /// <param name="upY">The world height of the car's up axis: below 0 it lies upside down.</param>
    /// <param name="pressing">The player holds throttle or brake.</param>
    /// <param name="racing">The car is the player's to drive now (not held at the start, nor wrecked, nor past the finish).</param>
    public void Look(float seconds, Vector3 position, float upY, bool pressing, bool racing)
    {
        if (!racing || !float.IsFinite(position.X + position.Y + position.Z))
        {
            Clear();
            return;
        }
        if (!_anchored || Vector3.Distance(position, _anchor) > StillMetres)
        {
            _anchor = position;
            _anchored = true;
            _pressedStill = 0f;
        }
        else if (pressing) _pressedStill += seconds;
        _upsideDown = upY < 0f ? _upsideDown + seconds : 0f;
    }

    public void Clear()
    {
        _anchored = false;
        _pressedStill = 0f;
        _upsideDown = 0f;
    }
}

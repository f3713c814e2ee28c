using System.Numerics;

namespace RampRush.Engine.Input;

/// <summary>One finger (or the mouse, id 0) in window pixels, y down; <see cref="DeltaPosition"/> is its movement since the last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, Vector2 DeltaPosition = default)
{
    public bool IsActive => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}

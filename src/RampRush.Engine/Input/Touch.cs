using System.Numerics;

namespace RampRush.Engine.Input;

/// <summary>One finger (or the mouse, id 0) in window pixels.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase)
{
    public bool IsActive => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}

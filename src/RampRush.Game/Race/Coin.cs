using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Game.Race;

/// <summary>A coin on the track: spins about its own vertical axis. Every coin counts as one.</summary>
public sealed class Coin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public const float SpinSpeed = 90f;

    public int _coinPoint;
    public RaceTime? _Src_RaceTime;

    Transform? _spinner;

    protected override void Start() =>
        // The drawn coin turns, not the trigger it sits in: a still trigger costs the physics nothing per step.
        _spinner = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;

    protected override void Update()
    {
        var t = _spinner ?? Transform;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime * SpinSpeed * MathF.PI / 180f));
    }
}

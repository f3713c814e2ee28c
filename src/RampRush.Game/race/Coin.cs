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

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime * SpinSpeed * MathF.PI / 180f));
}

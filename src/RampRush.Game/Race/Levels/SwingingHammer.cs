using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A hammer hung from a gantry over the deck, swinging across the road like a pendulum: <see cref="Swing"/> radians
/// either side of hanging straight down, once every <see cref="Period"/> seconds. The object sits at the pivot and turns
/// about the road's direction; its head hangs <see cref="Arm"/> metres below. It moves on the fixed step only
/// (<see cref="ObstacleBeat"/>), so tapes replay it exactly.
/// </summary>
public sealed class SwingingHammer : Behaviour
{
    public Vector3 Pivot { get; set; }
    public Quaternion Frame { get; set; } = Quaternion.Identity;
    public float Arm { get; set; } = 6f;
    public float Swing { get; set; } = 1f;
    public float Period { get; set; } = 4f;
    public float Phase { get; set; }

    ObstacleBeat _beat;

    /// <summary>Seconds of fixed steps it has moved for since it was built.</summary>
    public double Moved => _beat.Seconds;

    /// <summary>The arm's angle from straight down, radians (positive swings the head to the road's left).</summary>
    public float Angle => Swing * _beat.Wave;

    /// <summary>Where the head's centre is now.</summary>
    public Vector3 Head => Pivot + Vector3.Transform(-Vector3.UnitY * Arm, Rotation);

    Quaternion Rotation => Quaternion.Normalize(Frame * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle));

    protected override void Awake()
    {
        _beat = new ObstacleBeat(Phase);
        Place();
    }

    protected override void FixedUpdate()
    {
        _beat.Step(Time.DeltaTime, Period);
        Place();
    }

    void Place() => Transform.SetPositionAndRotation(Pivot, Rotation);
}

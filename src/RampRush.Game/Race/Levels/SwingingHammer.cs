using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A hammer hung from a gantry over the deck, swinging across the road like a pendulum: <see cref="Swing"/> radians
/// either side of hanging straight down, once every <see cref="Period"/> seconds. The object sits at the pivot and turns
/// about the road's direction; its head hangs <see cref="Arm"/> metres below. It moves on the fixed step only
/// (<see cref="ObstacleBeat"/>), so tapes replay it exactly.
/// </summary>
public sealed class SwingingHammer : Behaviour, ITimedObstacle
{
    public Vector3 Pivot { get; set; }
    public Quaternion Frame { get; set; } = Quaternion.Identity;
    public float Arm { get; set; } = 6f;
    public float Swing { get; set; } = 1f;
    public float Period { get; set; } = 4f;
    public float Phase { get; set; }
    /// <summary>Height of the pivot above the deck, metres.</summary>
    public float PivotHeight { get; set; } = 7.2f;
    public float From { get; set; }
    public float To { get; set; }
    public float Width { get; set; } = 10f;
    public bool Blocks => false;

    ObstacleBeat _beat;

    /// <summary>Seconds of fixed steps it has moved for since it was built.</summary>
    public double Moved => _beat.Seconds;

    /// <summary>The arm's angle from straight down, radians (positive swings the head to the road's left).</summary>
    public float Angle => Swing * _beat.Wave;

    /// <summary>Where the head's centre is now.</summary>
    public Vector3 Head => Pivot + Vector3.Transform(-Vector3.UnitY * Arm, Rotation);

    Quaternion Rotation => Quaternion.Normalize(Frame * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle));

    public float Clearance(float seconds, float across, float halfWidth, float height)
    {
        var angle = Swing * _beat.WaveAfter(seconds, Period);
        // The head swings to the road's left for a positive angle; its bottom rises as it swings out.
        var headRight = -Arm * MathF.Sin(angle);
        var bottom = PivotHeight - Arm * MathF.Cos(angle) - TrackFeatures.HeadSize.Y / 2f;
        var beside = MathF.Abs(across - headRight) - TrackFeatures.HeadSize.X / 2f - halfWidth;
        return MathF.Max(beside, bottom - height);
    }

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

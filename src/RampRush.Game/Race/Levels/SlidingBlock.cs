using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A heavy kinematic block that slides from one edge of the deck to the other and back, easing at each end, once every
/// <see cref="Period"/> seconds. It moves on the fixed step only (<see cref="ObstacleBeat"/>), so tapes replay it exactly.
/// </summary>
public sealed class SlidingBlock : Behaviour, ITimedObstacle
{
    /// <summary>The middle of its travel on the deck and the deck's frame there.</summary>
    public Vector3 Centre { get; set; }
    public Quaternion Frame { get; set; } = Quaternion.Identity;
    /// <summary>How far either side of the middle the block's centre goes, metres.</summary>
    public float Travel { get; set; } = 3f;
    public float Period { get; set; } = 4f;
    public float Phase { get; set; }
    /// <summary>Half the block's size across the road, metres.</summary>
    public float HalfAcross { get; set; } = 1.5f;
    public float From { get; set; }
    public float To { get; set; }
    public float Width { get; set; } = 10f;
    public bool Blocks => false;

    ObstacleBeat _beat;

    /// <summary>Seconds of fixed steps it has moved for since it was built.</summary>
    public double Moved => _beat.Seconds;

    /// <summary>Metres right of the middle the block stands now.</summary>
    public float Offset => Travel * _beat.Wave;

    public float Clearance(float seconds, float across, float halfWidth, float height)
    {
        var offset = Travel * _beat.WaveAfter(seconds, Period);
        return MathF.Abs(across - offset) - HalfAcross - halfWidth;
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

    void Place() => Transform.SetPositionAndRotation(Centre + Vector3.Transform(Vector3.UnitX * -Offset, Frame), Frame);
}

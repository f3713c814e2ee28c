using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A bascule bridge over a gap in the road: two leaves hinged at the gap's edges that lie flat and meet in the middle
/// for most of each <see cref="Period"/>, then lift their tips to <see cref="Lift"/> and let them down again over the
/// last <see cref="Open"/> share of it. A car that comes at the wrong moment meets a rising ramp or an open gap. It
/// moves on the fixed step only (<see cref="ObstacleBeat"/>), so tapes replay it exactly.
/// </summary>
public sealed class Drawbridge : Behaviour, ITimedObstacle
{
    /// <summary>Share of the open time spent lifting (and the same lowering); the rest the leaves stand up.</summary>
    public const float Swing = 0.3f;
    /// <summary>Thickness of a leaf, metres.</summary>
    public const float Thickness = 0.4f;

    /// <summary>The near hinge (the gap's near edge, on the deck's surface) and the deck's frame (+Z along the road).</summary>
    public Vector3 NearHinge { get; set; }
    public Vector3 FarHinge { get; set; }
    public Quaternion Frame { get; set; } = Quaternion.Identity;
    /// <summary>The leaves' greatest angle, radians.</summary>
    public float Lift { get; set; } = 1f;
    public float Period { get; set; } = 10f;
    public float Phase { get; set; }
    /// <summary>Share of each period the leaves are off the flat.</summary>
    public float Open { get; set; } = 0.4f;
    public Transform? NearLeaf { get; set; }
    public Transform? FarLeaf { get; set; }
    public float From { get; set; }
    public float To { get; set; }
    public float Width { get; set; } = 10f;
    public bool Blocks => true;

    ObstacleBeat _beat;

    /// <summary>Seconds of fixed steps it has moved for since it was built.</summary>
    public double Moved => _beat.Seconds;

    /// <summary>The leaves' angle now, radians above the flat.</summary>
    public float Angle => Lift * LiftShare(_beat.Phase, Open);

    /// <summary>True while both leaves lie flat: the road is whole.</summary>
    public bool Down => LiftShare(_beat.Phase, Open) == 0f;

    /// <summary>How far up the leaves stand at a share of the period, 0 (flat) to 1 (fully lifted).</summary>
    public static float LiftShare(float phase, float open)
    {
        var start = 1f - open;
        if (phase < start) return 0f;
        var w = (phase - start) / open;
        var x = w < Swing ? w / Swing : w > 1f - Swing ? (1f - w) / Swing : 1f;
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    public float Clearance(float seconds, float across, float halfWidth, float height)
    {
        var phase = _beat.Phase + seconds / Period;
        phase -= MathF.Floor(phase);
        return LiftShare(phase, Open) == 0f ? 100f : -1f;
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

    void Place()
    {
        // Positive turns about the road's left lower what lies ahead of the hinge: the near leaf lifts its tip with a
        // negative angle, the far leaf (which reaches back from its hinge) with a positive one.
        var angle = Angle;
        NearLeaf?.SetPositionAndRotation(NearHinge, Quaternion.Normalize(Frame * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle)));
        FarLeaf?.SetPositionAndRotation(FarHinge, Quaternion.Normalize(Frame * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle)));
    }
}

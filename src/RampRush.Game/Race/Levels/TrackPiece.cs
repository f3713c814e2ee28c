namespace RampRush.Game.Race.Levels;

/// <summary>
/// One link of the track chain. Lengths in metres, angles in degrees. <see cref="Length"/> is the distance along the
/// centre line (for curves it follows from radius and angle). <see cref="Rise"/> is the height gained over the piece
/// (eased in and out, so joints stay smooth); for a gap it is the height of the far side against the near one.
/// <see cref="Turn"/> is +1 for a left curve, −1 for a right one. <see cref="TargetSpeed"/> (m/s) overrides the
/// autopilot's own choice for this piece. <see cref="Railings"/> puts solid railings along both edges of a deck on
/// pillars, as bridges always have: the early levels' raised roads keep a beginner on them.
/// <see cref="Power"/> is a booster's push (m/s²), a jump pad's upward kick (m/s), a slider's block length (m) or a
/// hammer's swing either side (degrees), a loop's sideways shift (m), a half-pipe's wall height (m) or a mega jump's
/// kicker length (m, the landing is as long); <see cref="TopSpeed"/> the speed
/// past which a booster stops pushing (m/s). <see cref="Period"/> (s) and <see cref="Phase"/> (0..1 of a period at the
/// race's first step) time a moving obstacle.
/// </summary>
public sealed record TrackPiece(
    PieceKind Kind,
    float Length,
    float Width,
    float Radius = 0f,
    float Angle = 0f,
    int Turn = 0,
    float BankAngle = 0f,
    float Rise = 0f,
    float? TargetSpeed = null,
    bool Railings = false,
    float Power = 0f,
    float TopSpeed = 0f,
    float Period = 0f,
    float Phase = 0f)
{
    /// <summary>A fork's straight distance from where the roads part to where they meet again (its shortcut's length), metres.</summary>
    public float Span { get; init; }
    /// <summary>How far a fork's main road swings out to the side of its shortcut, at most, metres (toward <see cref="Turn"/>).</summary>
    public float Detour { get; init; }
    /// <summary>Width of a fork's shortcut deck, metres.</summary>
    public float ShortcutWidth { get; init; }
    /// <summary>The autopilot and the keyboard drivers take a fork's shortcut rather than its main road.</summary>
    public bool TakeShortcut { get; init; }

    /// <summary>The tag of the deck's collider, which the tyres read: null for plain road.</summary>
    public string? Surface => Kind switch
    {
        PieceKind.Mud => Vehicles.Dynamics.SurfaceTags.Mud,
        PieceKind.Ice => Vehicles.Dynamics.SurfaceTags.Ice,
        PieceKind.Water => Vehicles.Dynamics.SurfaceTags.Water,
        PieceKind.Snow => Vehicles.Dynamics.SurfaceTags.Snow,
        PieceKind.Loop => Vehicles.Dynamics.SurfaceTags.Steel,
        _ => null,
    };

    /// <summary>A piece whose deck is flat road under something it adds (a pad, a surface, an obstacle).</summary>
    /// <summary>A loop, a half-pipe, a spiral or a mega jump: a piece whose centre line and deck are shaped by its own path.</summary>
    public bool IsStunt => Kind is PieceKind.Loop or PieceKind.HalfPipe or PieceKind.Spiral or PieceKind.MegaJump;

    public bool IsFeatureDeck => Kind is PieceKind.Booster or PieceKind.JumpPad or PieceKind.Mud or PieceKind.Ice or PieceKind.Water or PieceKind.Snow or PieceKind.Slider or PieceKind.Hammer or PieceKind.Beam;
}

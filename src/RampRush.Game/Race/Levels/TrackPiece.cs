namespace RampRush.Game.Race.Levels;

/// <summary>
/// One link of the track chain. Lengths in metres, angles in degrees. <see cref="Length"/> is the distance along the
/// centre line (for curves it follows from radius and angle). <see cref="Rise"/> is the height gained over the piece
/// (eased in and out, so joints stay smooth); for a gap it is the height of the far side against the near one.
/// <see cref="Turn"/> is +1 for a left curve, −1 for a right one. <see cref="TargetSpeed"/> (m/s) overrides the
/// autopilot's own choice for this piece. <see cref="Railings"/> puts solid railings along both edges of a deck on
/// pillars, as bridges always have: the early levels' raised roads keep a beginner on them.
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
    bool Railings = false);

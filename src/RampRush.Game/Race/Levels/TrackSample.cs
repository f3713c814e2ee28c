using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// One point on the track's centre line: <see cref="Distance"/> metres from the spawn, the deck centre, and the deck's
/// frame (forward along the track with its slope, right across it with its bank, up out of the drivable side).
/// </summary>
public readonly record struct TrackSample(
    float Distance,
    Vector3 Position,
    Vector3 Forward,
    Vector3 Right,
    Vector3 Up,
    float Width,
    int Piece,
    bool HasDeck)
{
    public Vector3 LeftEdge => Position - Right * (Width / 2f);
    public Vector3 RightEdge => Position + Right * (Width / 2f);

    /// <summary>A rotation whose +Z is <see cref="Forward"/> and +Y is <see cref="Up"/>.</summary>
    public Quaternion Rotation
    {
        get
        {
            // Columns of the basis: x = up × forward (our +X), y = up, z = forward.
            var x = Vector3.Normalize(Vector3.Cross(Up, Forward));
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0,
                Up.X, Up.Y, Up.Z, 0,
                Forward.X, Forward.Y, Forward.Z, 0,
                0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }
    }
}

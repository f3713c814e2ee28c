using System.Numerics;
using RampRush.Game.Race.Levels;
using RampRush.Game.ReplayView;

namespace RampRush.Game.Tests.Replays;

/// <summary>Where the replay's trackside cameras stand: beside the set pieces of the level, whatever their kind.</summary>
public sealed class TracksideSpotsTests
{
    static LevelDefinition Level(params TrackPiece[] pieces) => new(
        "test.json", 1, LevelTheme.Muddy, 30f, new SpawnPose(new Vector3(0, 2, -3), 0f), 10f, pieces,
        Array.Empty<TrackAnchor>(), new[] { new CoinRow(new TrackAnchor(0, 0.5f), 1, 4f) }, new TrackAnchor(pieces.Length - 1, 0f),
        Array.Empty<BoxVolume>(), new DecorationPlan());

    /// <summary>A kind this build has never heard of (one added to the level format later).</summary>
    const PieceKind NewKind = (PieceKind)250;

    [Fact]
    public void Set_pieces_and_kinds_the_director_does_not_know_get_a_camera_beside_them_and_plain_road_none()
    {
        var straight = new TrackPiece(PieceKind.Straight, 40f, 10f);
        var curve = new TrackPiece(PieceKind.Curve, 25f * MathF.PI / 2f, 10f, 25f, 90f, 1);
        var chain = TrackChain.Build(Level(straight, new TrackPiece(PieceKind.Ramp, 20f, 10f, Angle: 20f), new TrackPiece(PieceKind.Gap, 12f, 10f),
            new TrackPiece(PieceKind.Landing, 20f, 10f, Angle: 15f), curve, straight, new TrackPiece(NewKind, 30f, 10f, Rise: 6f), straight));
        var spots = ReplayCameras.SpotsFor(chain);
        // The ramp, the gap, the landing and the new kind: none for the straights and the bend.
        Assert.Equal(4, spots.Count);
        (int Piece, float At)[] watched = [(1, 0.95f), (2, 0.5f), (3, 0.5f), (6, 0.5f)];
        for (var i = 0; i < spots.Count; i++)
        {
            var (piece, at) = watched[i];
            var sample = chain.At(chain.PieceStart(piece) + at * chain.Level.Pieces[piece].Length);
            var flat = new Vector2(spots[i].X - sample.Position.X, spots[i].Z - sample.Position.Z).Length();
            // Beside the road (clear of its edge), not on it, 4 m above the deck, sides taking turns.
            Assert.InRange(flat, sample.Width / 2f + 5f, sample.Width / 2f + 12f);
            Assert.Equal(sample.Position.Y + 4f, spots[i].Y, 0.01f);
            var side = MathF.Sign(Vector3.Dot(spots[i] - sample.Position, sample.Right));
            Assert.Equal(i % 2 == 0 ? 1 : -1, side);
        }
    }
}

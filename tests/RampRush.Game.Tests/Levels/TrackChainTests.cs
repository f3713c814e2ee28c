/*
 * Checks the geometry that TrackChain.Build lays out from a list of pieces: positions, headings,
 * pitch and banking. The levels are made directly as LevelDefinition objects, without the loader,
 * so a test can use just the pieces it needs. Results are read as samples, either by piece or by
 * distance along the chain, and compared with values worked out from plain trigonometry.
 */
using System.Numerics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

public sealed class TrackChainTests
{
    /// <summary>
    /// The spawn is off the origin and turned 30 degrees, so a chain that ignored its starting pose
    /// could not pass by luck in tests that compare directions with the start.
    /// </summary>
    static LevelDefinition Level(params TrackPiece[] pieces) => new(
        "test.json", 1, LevelTheme.Muddy, 30f, new SpawnPose(new Vector3(5, 2, -3), 30f), 10f, pieces,
        Array.Empty<TrackAnchor>(), new[] { new CoinRow(new TrackAnchor(0, 0.5f), 1, 4f) }, new TrackAnchor(pieces.Length - 1, 0f),
        Array.Empty<BoxVolume>(), new DecorationPlan());

    /// <summary>
    /// Length is the arc along the centre line: radius 25 over 90 degrees gives about 39.27 m. Any
    /// bank above 0 also changes the kind to Bank.
    /// </summary>
    static TrackPiece Curve(int turn, float radius, float angle, float bank = 0f) =>
        new(bank > 0 ? PieceKind.Bank : PieceKind.Curve, radius * angle * MathF.PI / 180f, 10f, radius, angle, turn, bank);

    [Fact]
    public void Four_quarter_turns_and_straights_close_a_loop()
    {
        var straight = new TrackPiece(PieceKind.Straight, 30f, 10f);
        // Four left turns of 90 degrees make a full circle and the straights are equal, so the end
        // must meet the start.
        var chain = TrackChain.Build(Level(straight, Curve(1, 25, 90), straight, Curve(1, 25, 90), straight, Curve(1, 25, 90), straight, Curve(1, 25, 90)));

        var first = chain.Samples[0];
        var last = chain.Samples[^1];
        Assert.True(Vector3.Distance(first.Position, last.Position) < 0.05f, $"loop ends {Vector3.Distance(first.Position, last.Position)} m from its start");
        Assert.True(Vector3.Dot(first.Forward, last.Forward) > 0.9999f);
        // A left turn: the first curve turns the heading toward the driver's left.
        var afterFirstCurve = chain.At(chain.PieceStart(2));
        Assert.True(Vector3.Dot(afterFirstCurve.Forward, -first.Right) > 0.999f);
    }

    [Fact]
    public void Pieces_join_without_a_step_or_a_kink()
    {
        var chain = TrackChain.Build(Level(
            new TrackPiece(PieceKind.Straight, 20f, 10f),
            new TrackPiece(PieceKind.Straight, 40f, 10f, Rise: 8f),
            new TrackPiece(PieceKind.Ramp, 12f, 10f, Angle: 15f, Rise: 12f * MathF.Tan(15f * MathF.PI / 180f) / 2f),
            new TrackPiece(PieceKind.Landing, 12f, 10f, Angle: 15f),
            Curve(-1, 30, 60, bank: 15f),
            new TrackPiece(PieceKind.Straight, 40f, 10f)));

        for (var p = 1; p < chain.Level.Pieces.Count; p++)
        {
            // The last sample of one piece and the first of the next describe the same joint, so
            // they must agree to within a millimetre.
            var end = chain.PieceSamples(p - 1)[^1];
            var start = chain.PieceSamples(p)[0];
            Assert.True(Vector3.Distance(end.Position, start.Position) < 1e-3f, $"step at piece {p}");
            // The ramp's lip is the one kink a track has on purpose.
            if (chain.Level.Pieces[p - 1].Kind != PieceKind.Ramp)
                Assert.True(Vector3.Dot(end.Forward, start.Forward) > 0.9995f, $"kink at piece {p}");
        }
    }

    [Fact]
    public void A_ramp_rises_from_a_rounded_foot_to_its_steep_lip()
    {
        var angle = 15f;
        // No rise is given for this ramp; the height checked at the end has to come from its
        // length and angle.
        var chain = TrackChain.Build(Level(new TrackPiece(PieceKind.Straight, 20f, 10f),
            new TrackPiece(PieceKind.Ramp, 12f, 10f, Angle: angle), new TrackPiece(PieceKind.Straight, 40f, 10f)));
        var ramp = chain.PieceSamples(1);

        // Forward has length 1, so its Y is the sine of the pitch.
        float Pitch(TrackSample s) => MathF.Asin(s.Forward.Y) * 180f / MathF.PI;
        Assert.Equal(0f, Pitch(ramp[0]), 2);
        Assert.Equal(angle, Pitch(ramp[^1]), 1);
        for (var i = 1; i < ramp.Length; i++) Assert.True(Pitch(ramp[i]) > Pitch(ramp[i - 1]));
        // The slope grows evenly from 0 to tan 15°, so the average slope is half of that: 12 * tan
        // 15° / 2 is about 1.61 m.
        Assert.Equal(12f * MathF.Tan(angle * MathF.PI / 180f) / 2f, ramp[^1].Position.Y - ramp[0].Position.Y, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_banked_curve_lifts_its_outer_edge(int turn)
    {
        var chain = TrackChain.Build(Level(new TrackPiece(PieceKind.Straight, 20f, 10f), Curve(turn, 40, 120, bank: 15f), new TrackPiece(PieceKind.Straight, 40f, 10f)));
        // Half way round, 41.9 m into an 83.8 m curve, is far from both ends, where the road has
        // to be level again.
        var middle = chain.At(chain.PieceStart(1) + chain.Level.Pieces[1].Length / 2f);

        // In a left turn (+1) the outer edge is the right one, and in a right turn the left one.
        // Either way the 10 m road at 15 degrees gives 10 * sin 15°, about 2.59 m.
        var outerHigher = turn > 0 ? middle.RightEdge.Y - middle.LeftEdge.Y : middle.LeftEdge.Y - middle.RightEdge.Y;
        Assert.Equal(10f * MathF.Sin(15f * MathF.PI / 180f), outerHigher, 2);
        // Tilted by 15 degrees, the up vector keeps cos 15°, about 0.966, of its height, so the
        // road leans without tipping further.
        Assert.True(middle.Up.Y > 0.95f);
        Assert.Equal(0f, chain.Samples[0].Right.Y, 4);
    }
}

/*
 * Checks the speeds AutopilotPath plans, without any car driving them. One test reads the target
 * speeds along a shipped level and holds them against the corner speed and the braking limit. The
 * other builds a small level around one jump, asks for its jump speed and flies a point through
 * the air to see where it comes down.
 */
using System.Numerics;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

public sealed class AutopilotPathTests
{
    [Fact]
    public void Targets_slow_for_curves_and_brake_in_time()
    {
        var level = ShippedLevels.Load(LevelSet.MuddyMode).Get(1)!;
        var chain = TrackChain.Build(level);
        const float Braking = 6f;
        var path = AutopilotPath.FromTrack(chain, cruiseSpeed: 30f, braking: Braking);

        var straight = path.Points[0];
        var curve = path.Points.First(p => p.Distance > chain.PieceStart(1) + 5f);
        // The start of the first straight is already braking for the curve 50 m on, but still far faster.
        Assert.InRange(straight.TargetSpeed, 25f, 30f);
        Assert.Equal(AutopilotPath.CornerSpeed(45f, 0f, 0.7f), curve.TargetSpeed, 3);
        Assert.True(curve.TargetSpeed < 20f);
        // No target drops faster than the car can brake.
        for (var i = 1; i < path.Points.Count; i++)
        {
            var a = path.Points[i - 1];
            var b = path.Points[i];
            // From v² = u² − 2ad: at 6 m/s² and points 1 m apart the squared speed may fall by 12,
            // as from 20 to about 19.7 m/s. The 0.01 absorbs float rounding.
            Assert.True(a.TargetSpeed * a.TargetSpeed - b.TargetSpeed * b.TargetSpeed <= 2f * Braking * (b.Distance - a.Distance) + 0.01f);
        }
    }

    [Theory]
    [InlineData(15f, 10f, -1f, 18f, 10f)]
    [InlineData(14f, 6f, -0.5f, 16f, 10f)]
    public void The_jump_speed_clears_the_gap_and_lands_on_the_landing(float angle, float gap, float rise, float landingLength, float landingAngle)
    {
        var pieces = new[]
        {
            new TrackPiece(PieceKind.Straight, 60f, 10f),
            new TrackPiece(PieceKind.Ramp, 12f, 10f, Angle: angle),
            new TrackPiece(PieceKind.Gap, gap, 10f, Rise: rise),
            new TrackPiece(PieceKind.Landing, landingLength, 10f, Angle: landingAngle),
            new TrackPiece(PieceKind.Straight, 60f, 10f),
        };
        var level = new LevelDefinition("test.json", 1, LevelTheme.Mountain, 30f, new SpawnPose(Vector3.Zero, 0f), 10f, pieces,
            Array.Empty<TrackAnchor>(), new[] { new CoinRow(new TrackAnchor(0, 0.5f), 1, 4f) }, new TrackAnchor(4, 0f), Array.Empty<BoxVolume>(), new DecorationPlan());
        var chain = TrackChain.Build(level);
        var speed = AutopilotPath.JumpSpeed(level, 1);

        // Fly a point from the lip and find where it comes down on the landing.
        var lip = chain.PieceSamples(1)[^1];
        var velocity = lip.Forward * speed;
        var position = lip.Position;
        float? touchdown = null;
        for (var t = 0f; t < 5f && touchdown is null; t += 0.005f)
        {
            velocity += new Vector3(0, -9.81f, 0) * 0.005f;
            position += velocity * 0.005f;
            // Distance flown over the ground, along the lip's heading with its slope taken out;
            // the next line uses it as track distance past the lip.
            var along = Vector3.Dot(position - lip.Position, Vector3.Normalize(new Vector3(lip.Forward.X, 0, lip.Forward.Z)));
            var s = chain.At(chain.PieceStart(1) + chain.Level.Pieces[1].Length + along);
            // Only a falling point over a deck counts, so neither the climb off the lip nor the
            // open gap registers. With a 10 m gap, along = 14 means 4 m onto the landing.
            if (velocity.Y < 0 && position.Y <= s.Position.Y && s.HasDeck) touchdown = along - gap;
        }

        Assert.NotNull(touchdown);
        // For the 18 m landing this accepts 0.5 to 14.4 m: clear of its near edge, with the last
        // fifth left spare.
        Assert.InRange(touchdown!.Value, 0.5f, landingLength * 0.8f);
    }
}

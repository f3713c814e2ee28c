using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Tests.Levels;

/// <summary>
/// The crash slab lies only where a car has left the course: beside earth banks there is a drivable verge out to a
/// barrier, then the bank, and the slab starts past its foot; under raised decks and gaps the slab lies everywhere.
/// </summary>
public sealed class CrashGroundTests
{
    static bool OnSlab(IReadOnlyList<(Vector2 Min, Vector2 Max)> boxes, Vector2 p) =>
        boxes.Any(b => p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y);

    static Vector2 Plan(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void Verges_are_drivable_offroad_and_the_slab_starts_past_the_bank_and_lies_under_raised_decks(int mode)
    {
        foreach (var level in ShippedLevels.Load(mode))
        {
            using var host = HeadlessHost.Create();
            var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions(Scenery: false)));
            host.RunFrames(1);
            var chain = root.GetComponent<LevelData>()!.Track!;
            var boxes = root.SelfAndDescendants().Where(o => o.Tag == "Ground").Select(o =>
            {
                var half = new Vector2(o.GetComponent<BoxCollider>()!.Size.X, o.GetComponent<BoxCollider>()!.Size.Z) / 2f;
                return (Plan(o.Transform.Position) - half, Plan(o.Transform.Position) + half);
            }).ToList();
            var groundY = root.Transform.Find("Terrain")!.Position.Y + 1f;
            var bank = new List<TrackSample>();
            var raised = new List<TrackSample>();
            for (var p = 0; p < level.Pieces.Count; p++)
            {
                // A drawbridge spans a gap: its leaves are no earth bank and stand on no pillars.
                if (level.Pieces[p].Kind is PieceKind.Gap or PieceKind.Drawbridge) continue;
                (TrackGeometry.Raised(chain, p, groundY) ? raised : bank).AddRange(chain.PieceSamples(p).ToArray());
            }
            // How far a point lies past the foot of the nearest earth bank.
            float PastBank(Vector2 p) => bank.Min(s => Vector2.Distance(Plan(s.Position), p) - TrackGeometry.FootReach(s, groundY));
            var where = $"mode {mode} level {level.Number}";

            foreach (var (sample, next) in bank.Zip(bank.Skip(1)).Where((pair, i) => i % 5 == 0 && pair.First.Piece == pair.Second.Piece))
            {
                // Between two samples, off the triangle edges: a ray exactly through an edge may slip between two triangles.
                var s = sample with { Position = Vector3.Lerp(sample.Position, next.Position, 0.4f) };
                var side = Vector2.Normalize(new Vector2(s.Right.X, s.Right.Z));
                foreach (var sign in new[] { -1f, 1f })
                {
                    // A car that runs wide rolls onto the verge: it is drivable, and marked as off the road.
                    var onVerge = s.Position + s.Right * (sign * (s.Width / 2f + TrackGeometry.VergeWidth - 0.6f)) + s.Up * 2f;
                    Assert.True(host.World.Physics.Raycast(onVerge, -s.Up, 4f, out var hit), $"{where}: no verge at {s.Distance:0} m");
                    Assert.Equal(SurfaceTags.Offroad, hit.Collider.GameObject.Tag);
                    Assert.False(OnSlab(boxes, Plan(onVerge)), $"{where}: slab under the verge at {s.Distance:0} m");

                    // The barrier stands at the verge's edge: a ray along the verge toward the outside meets it.
                    var across = s.Position + s.Up * 0.8f;
                    var outward = s.Right * sign;
                    Assert.True(host.World.Physics.Raycast(across, outward, s.Width / 2f + TrackGeometry.VergeWidth + 0.5f, out var fence),
                        $"{where}: no barrier at {s.Distance:0} m");
                    // (On a banked piece the ray runs along the bank while the barrier stands upright: a little off.)
                    Assert.InRange(fence.Distance, s.Width / 2f + TrackGeometry.VergeWidth - 0.8f, s.Width / 2f + TrackGeometry.VergeWidth + 0.8f);

                    // Out past the bank's foot (and clear of every other stretch of bank): a crash.
                    var far = Plan(s.Position) + side * sign * (TrackGeometry.FootReach(s, groundY) + CrashGround.PastFoot + 2f);
                    if (PastBank(far) > CrashGround.PastFoot + 1.5f)
                        Assert.True(OnSlab(boxes, far), $"{where}: no slab past the bank at {s.Distance:0} m");
                }
            }
            foreach (var s in raised.Where(s => PastBank(Plan(s.Position)) > CrashGround.PastFoot + 1.5f))
                Assert.True(OnSlab(boxes, Plan(s.Position)), $"{where}: no slab under the raised deck at {s.Distance:0} m");
        }
    }
}

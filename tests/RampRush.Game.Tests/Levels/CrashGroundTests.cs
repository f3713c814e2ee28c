using System.Numerics;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>The crash slab beside the track: a shoulder along earth-bank sections, none under pillars or gaps.</summary>
public sealed class CrashGroundTests
{
    static bool OnSlab(IReadOnlyList<(Vector2 Min, Vector2 Max)> boxes, Vector2 p) =>
        boxes.Any(b => p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y);

    static Vector2 Plan(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void Slab_starts_a_shoulder_past_earth_bank_edges_and_lies_under_raised_decks_and_gaps(int mode)
    {
        foreach (var level in ShippedLevels.Load(mode))
        {
            var root = LevelBuilder.Build(level, new LevelBuildOptions(Scenery: false));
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
                var kind = level.Pieces[p].Kind;
                var samples = chain.PieceSamples(p).ToArray();
                if (kind == PieceKind.Gap) continue;
                (TrackGeometry.Raised(chain, p, groundY) ? raised : bank).AddRange(samples);
            }
            // How far a point lies outside the nearest earth-bank deck edge.
            float OutsideBank(Vector2 p) => bank.Min(s => Vector2.Distance(Plan(s.Position), p) - s.Width / 2f);

            foreach (var s in bank.Where((_, i) => i % 5 == 0))
            {
                var side = Vector2.Normalize(new Vector2(s.Right.X, s.Right.Z));
                foreach (var sign in new[] { -1f, 1f })
                {
                    var edge = Plan(s.Position) + side * sign * (s.Width / 2f);
                    // A wheel off the edge, or the whole car on the foot of the bank: no crash.
                    Assert.False(OnSlab(boxes, edge + side * sign * 3f), $"mode {mode} level {level.Number}: slab 3 m past the edge at {s.Distance:0} m");
                    // Well off the track (and clear of every other earth-bank stretch): a crash.
                    var far = edge + side * sign * 7f;
                    if (OutsideBank(far) > CrashGround.Shoulder + 1.5f)
                        Assert.True(OnSlab(boxes, far), $"mode {mode} level {level.Number}: no slab 7 m past the edge at {s.Distance:0} m");
                }
            }
            foreach (var s in raised.Where(s => OutsideBank(Plan(s.Position)) > CrashGround.Shoulder + 1.5f))
                Assert.True(OnSlab(boxes, Plan(s.Position)), $"mode {mode} level {level.Number}: no slab under the raised deck at {s.Distance:0} m");
        }
    }
}

/*
 * Builds shipped levels and checks their props against the finished course: clear of decks,
 * flights and colliders, of the right kinds for the mode, with a landmark in view and dams at a
 * fitting distance. Built returns the object tree with its LevelData, and most checks then work in
 * plan view through Flat, so a prop beneath a bridge counts as overlapping it. Only the windmill
 * test puts a level into a running world and steps frames.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

/// <summary>The two worlds' props and landmarks: where they stand against the course, and what each world has.</summary>
public sealed class WorldPropsTests
{
    /// <summary>
    /// Light baking is switched off because the tests here look at placement and motion, not at
    /// light. The root is not added to a world.
    /// </summary>
    static (GameObject Root, LevelData Data) Built(LevelDefinition level)
    {
        var root = LevelBuilder.Build(level, new LevelBuildOptions(BakeLight: false));
        return (root, root.GetComponent<LevelData>()!);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The projection onto the segment is clamped to its ends, and a segment of almost no
        // length uses its start, which avoids dividing by zero. For p (3,4), a (0,0), b (2,0): 6 /
        // 4 = 1.5 clamps to 1, so the distance is taken from b and is about 4.12.
        var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Clamping p into the box gives the box's nearest point, so a point inside is at distance 0.
    /// For (5,1) against (0,0) to (3,2) the nearest point is (3,1), 2 away.
    /// </summary>
    static float DistanceToBox(Vector2 p, Vector2 min, Vector2 max) => Vector2.Distance(p, Vector2.Clamp(p, min, max));

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void No_prop_stands_on_over_or_under_any_deck_flight_or_collider_on_any_shipped_level(int mode)
    {
        foreach (var level in ShippedLevels.Load(mode))
        {
            var (root, data) = Built(level);
            var chain = data.Track!;
            Assert.NotEmpty(data.Props);
            foreach (var prop in data.Props)
            {
                var at = prop.Plan;
                var name = $"level {level.Number}: {prop.Kind} at {at}";
                // The deck of every piece, verges included, and the flight over every gap, at any height.
                foreach (var s in chain.Samples)
                {
                    // Each sample is treated as a line across the road from one outer edge to the
                    // other, with height ignored.
                    var across = DistanceToSegment(at, Flat(TrackGeometry.OuterLeft(s)), Flat(TrackGeometry.OuterRight(s)));
                    Assert.True(across > prop.Radius, $"{name} reaches over the deck of piece {s.Piece} ({across:0.0} m < {prop.Radius:0.0} m)");
                }
                // Everything the car can touch: decks, banks, railings, surfaces, moving obstacles.
                foreach (var collider in root.GetComponentsInChildren<Collider>(true))
                {
                    // The car passes through triggers, and the terrain lies beneath the props
                    // themselves, so it would overlap them.
                    if (collider.IsTrigger || collider.GameObject.Name == "Terrain") continue;
                    if (collider is MeshCollider mesh)
                        for (var t = 0; t + 2 < mesh.Indices.Count; t += 3)
                        {
                            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
                            // The triangle's bounding box in plan stands in for the triangle. It
                            // encloses the triangle, so the check is stricter than the true
                            // distance: for (0,0), (4,0), (0,4) the point (4,4) counts as touching
                            // though it is about 2.83 away. Vertices are used as stored, with no
                            // transform applied.
                            var gap = DistanceToBox(at, Flat(Vector3.Min(Vector3.Min(a, b), c)), Flat(Vector3.Max(Vector3.Max(a, b), c)));
                            Assert.True(gap > prop.Radius, $"{name} overlaps the collider {collider.GameObject.Name}");
                        }
                    else
                    {
                        // Half the box's diagonal is the same however the box is turned: 3 by 4 by
                        // 12 gives 13 / 2 = 6.5. Other shapes that are not meshes get a flat 5 m.
                        var reach = collider is BoxCollider box ? box.Size.Length() / 2f : 5f;
                        var gap = Vector2.Distance(at, Flat(collider.Transform.Position)) - reach;
                        Assert.True(gap > prop.Radius, $"{name} overlaps {collider.GameObject.Name}");
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(LevelSet.MuddyMode, new[] { PropKind.Barn, PropKind.Silo, PropKind.Windmill, PropKind.HayBales, PropKind.MudPit, PropKind.Pond })]
    [InlineData(LevelSet.MountainMode, new[] { PropKind.Cliff, PropKind.Dam, PropKind.Boulder, PropKind.Snowdrift, PropKind.FrozenPond, PropKind.RockSpire })]
    public void Each_world_has_its_own_props_and_a_landmark_the_driver_sees_coming_on_every_level(int mode, PropKind[] own)
    {
        // Collected over all of the mode's levels and judged after the loop, so one level need not
        // show every kind.
        var kinds = new HashSet<PropKind>();
        foreach (var level in ShippedLevels.Load(mode))
        {
            var (_, data) = Built(level);
            var chain = data.Track!;
            kinds.UnionWith(data.Props.Select(p => p.Kind));
            // Seen from the chase view on the way up to the landmark's nearest point of road: ahead, well inside the
            // view's width (about 45° either side), and near.
            var seen = data.Props.Where(p => p.Landmark).Count(p =>
            {
                var nearest = chain.Samples.MinBy(s => Vector2.Distance(Flat(s.Position), p.Plan));
                // One good viewpoint out of four is enough. A landmark 40 m beside a straight road
                // is about 42° off from 45 m back, too wide, but about 34° off and 72 m away from
                // 60 m back, so it counts.
                return new[] { 30f, 45f, 60f, 80f }.Any(back =>
                {
                    var from = chain.At(nearest.Distance - back);
                    var look = Vector2.Normalize(Flat(from.Forward));
                    var to = p.Plan - Flat(from.Position);
                    // Rounding can push the dot product just past 1, where Acos would return NaN;
                    // the clamp prevents that.
                    var angle = MathF.Acos(Math.Clamp(Vector2.Dot(look, Vector2.Normalize(to)), -1f, 1f)) * 180f / MathF.PI;
                    return angle < 35f && to.Length() < 120f;
                });
            });
            Assert.True(seen > 0, $"level {level.Number}: no landmark in view from the road");
            // The same level always stands the same props.
            Assert.Equal(data.Props, Built(level).Data.Props);
        }
        // The first argument is the permitted superset, so a kind found on a level but absent from
        // the list fails. A new kind for a world has to be added to its list above.
        Assert.Subset(own.ToHashSet(), kinds);
        // What one world stands, the other lacks.
        Assert.All(kinds, k => Assert.Equal(mode == LevelSet.MuddyMode, PlacedProp.IsFarm(k)));
    }

    [Fact]
    public void A_mountain_dam_stands_across_from_a_high_deck()
    {
        var dams = 0;
        foreach (var level in ShippedLevels.Load(LevelSet.MountainMode))
        {
            var (_, data) = Built(level);
            var groundY = data.Bounds!.Value.GroundY;
            foreach (var dam in data.Props.Where(p => p.Kind == PropKind.Dam))
            {
                dams++;
                // The wall is measured 22.75 m from the prop's centre along its own forward axis.
                // With a quarter turn about Y that axis points along X, so the offset is 22.75 m
                // in X.
                var wall = dam.Plan + Flat(Vector3.Transform(Vector3.UnitZ, dam.Rotation)) * 22.75f;
                // Only road with a deck at least 8 m above the ground counts. Min throws on an
                // empty sequence, so a dam on a level without such a deck also fails.
                var view = data.Track!.Samples.Where(s => s.HasDeck && s.Position.Y - groundY >= 8f).Min(s => Vector2.Distance(Flat(s.Position), wall));
                Assert.InRange(view, 30f, 150f);
            }
        }
        // Without this count the range check would pass when no level had a dam at all.
        Assert.True(dams >= 2, $"only {dams} mountain levels have a dam");
    }

    [Fact]
    public void Windmill_sails_turn_with_the_frame_clock()
    {
        var level = ShippedLevels.Load(LevelSet.MuddyMode).First(l => Built(l).Data.Props.Any(p => p.Kind == PropKind.Windmill));
        using var host = HeadlessHost.Create();
        host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions(BakeLight: false)));
        host.RunFrames(1);
        var sails = host.World.FindObjectOfType<WindmillSails>()!;
        var first = sails.Transform.Rotation;
        // These frames must turn the sails by more than about 5.1°: the dot product of two
        // rotations is the cosine of half the angle between them, and 0.999 is the cosine of about
        // 2.56°. Its absolute value is used because a quaternion and its negative are the same
        // rotation.
        host.RunFrames(30);
        var later = sails.Transform.Rotation;
        // Turned about the axle only: the axle itself still points out of the windmill's front.
        Assert.True(MathF.Abs(Quaternion.Dot(first, later)) < 0.999f, "the sails did not turn");
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, first).X, Vector3.Transform(Vector3.UnitZ, later).X, 3);
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, first).Z, Vector3.Transform(Vector3.UnitZ, later).Z, 3);
    }
}

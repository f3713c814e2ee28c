/*
 * Builds shipped levels with LevelBuilder and inspects the resulting object tree: tags, trigger
 * volumes, collision mesh and triangle count. Most tests read the tree straight after the build,
 * without a world; one puts the Levels object into a headless world to see what is built once a
 * level is switched on. Volumes are found by tag, and Nearest turns a world position back into a
 * distance along the track, so that places can be put in order.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

public sealed class LevelBuilderTests
{
    /// <summary>
    /// Keeps the order of the tree walk, which matters to the tests that take the first, last or
    /// i-th object.
    /// </summary>
    static List<GameObject> Tagged(GameObject root, string tag) => root.SelfAndDescendants().Where(o => o.Tag == tag).ToList();

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void Every_shipped_level_loads_and_builds_within_the_triangle_budget(int mode)
    {
        var set = ShippedLevels.Load(mode);

        Assert.Empty(set.Errors);
        Assert.True(set.Count >= 3, $"mode {mode} ships {set.Count} levels");
        // Numbers must run 1, 2, 3 and on, in order, with no gap or repeat; BuildLevels uses them
        // as array indexes.
        Assert.Equal(Enumerable.Range(1, set.Count), set.Select(l => l.Number));
        foreach (var level in set)
        {
            // The light bake keeps within the same budget by itself (LevelLightTests); left out here, it would only
            // make this test slow.
            var root = LevelBuilder.Build(level, new LevelBuildOptions(BakeLight: false));
            var data = root.GetComponent<LevelData>()!;
            // The longest levels (about 2 km of track) draw more than the short ones; past this the race frame slows.
            Assert.True(data.StaticTriangles <= 36_000, $"level {level.Number}: {data.StaticTriangles} static triangles");
            Assert.True(level.Checkpoints.Count >= 2 && level.CoinCount >= 5, $"level {level.Number} is too bare");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void A_level_root_holds_every_tagged_race_volume(int mode)
    {
        var level = ShippedLevels.Load(mode).Get(3)!;
        var root = LevelBuilder.Build(level);
        var chain = root.GetComponent<LevelData>()!.Track!;

        Assert.Equal("Level 3", root.Name);
        Assert.Equal(level.LevelTime, root.GetComponent<LevelData>()!.LevelTime);
        Assert.Single(Tagged(root, "SpawnPoint"));
        Assert.Single(Tagged(root, "EndPosition"));
        Assert.NotEmpty(Tagged(root, "Ground"));
        Assert.NotEmpty(Tagged(root, "Respawn"));
        // Triggers only report contact; a solid box would hold the car up instead of letting it
        // pass into the volume.
        Assert.All(Tagged(root, "Ground").Concat(Tagged(root, "Respawn")), o => Assert.True(o.GetComponent<BoxCollider>()!.IsTrigger));

        var coins = Tagged(root, "Coin");
        Assert.Equal(level.CoinCount, coins.Count);
        Assert.All(coins, c => Assert.True(c.GetComponent<SphereCollider>()!.IsTrigger));

        var checkpoints = Tagged(root, "CheckPoint");
        Assert.Equal(level.Checkpoints.Count, checkpoints.Count);
        foreach (var checkpoint in checkpoints)
        {
            Assert.True(checkpoint.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal("Marker", checkpoint.Transform.GetChild(0).GameObject.Name);
            // A respawn pose faces along the track.
            var along = chain.At(Nearest(chain, checkpoint.Transform.Position)).Forward;
            // For unit vectors a dot product of 0.99 allows about 8 degrees between the two
            // headings.
            Assert.True(Vector3.Dot(checkpoint.Transform.Forward, along) > 0.99f);
        }

        // The start line comes before the first checkpoint, the last checkpoint before the finish.
        var start = Nearest(chain, Tagged(root, "StartPosition").Single().Transform.Position);
        var firstCheckpoint = Nearest(chain, checkpoints[0].Transform.Position);
        var finish = Nearest(chain, Tagged(root, "EndPosition").Single().Transform.Position);
        Assert.True(start < firstCheckpoint && Nearest(chain, checkpoints[^1].Transform.Position) < finish);
        // With the line above, the order along the track is spawn, start line, first checkpoint,
        // last checkpoint, finish.
        Assert.True(Nearest(chain, Tagged(root, "SpawnPoint").Single().Transform.Position) < start);
    }

    [Fact]
    public void Hooks_reach_every_coin_and_checkpoint()
    {
        var level = ShippedLevels.Load(LevelSet.MuddyMode).Get(1)!;
        var coins = new List<GameObject>();
        var checkpoints = new List<GameObject>();

        var root = LevelBuilder.Build(level, new LevelBuildOptions(coins.Add, checkpoints.Add));

        // Comparing lists checks order as well as content, so each hook must be called once per
        // object and in tree order.
        Assert.Equal(Tagged(root, "Coin"), coins);
        Assert.Equal(Tagged(root, "CheckPoint"), checkpoints);
    }

    [Fact]
    public void The_race_scene_levels_object_is_indexed_by_level_number()
    {
        var set = ShippedLevels.Load(LevelSet.MountainMode);

        var levels = LevelBuilder.BuildLevels(set, out var roots);

        Assert.Equal("Levels", levels.Name);
        // One slot per number plus slot 0: a set ending at level 3 gives four roots, and roots[n]
        // is level n without subtracting one. Slot 0 is filled too, though no level of the set has
        // that number.
        Assert.Equal(set.LastNumber + 1, roots.Length);
        Assert.Equal("Level 0", roots[0]!.Name);
        for (var n = 1; n < roots.Length; n++)
        {
            Assert.Equal($"Level {n}", roots[n]!.Name);
            // The level time is readable while the root is still switched off, before its content
            // is built.
            Assert.Equal(set.Get(n)!.LevelTime, roots[n]!.GetComponent<LevelData>()!.LevelTime);
        }
        Assert.All(roots, r => Assert.Same(levels.Transform, r!.Transform.Parent));
        Assert.All(roots, r => Assert.False(r!.ActiveSelf));
    }

    [Fact]
    public void Only_the_level_shown_is_built_and_collides()
    {
        using var host = HeadlessHost.Create();
        var levels = host.World.Add(LevelBuilder.BuildLevels(ShippedLevels.Load(LevelSet.MuddyMode), out var roots));

        // Switched on only after the Levels object has joined the world; the three frames that
        // follow give the world time to build the level and take in its colliders before the
        // checks.
        roots[2]!.SetActive(true);
        host.RunFrames(3);

        var spawn = host.World.FindWithTag("SpawnPoint");
        Assert.NotNull(spawn);
        Assert.True(spawn!.Transform.IsChildOf(roots[2]!.Transform));
        Assert.Single(host.World.FindAllWithTag("EndPosition"));
        // Off the centre line: a ray exactly through a triangle edge may slip between the two triangles.
        var probe = spawn.Transform.Position + spawn.Transform.Right * 1.3f + Vector3.UnitY * 2f;
        Assert.True(host.World.Physics.Raycast(probe, -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Track", hit.Collider.GameObject.Name);
        Assert.NotNull(roots[2]!.GetComponent<LevelData>()!.Track);
        // No children means the other levels' content was not created at all, rather than created
        // and hidden.
        Assert.Equal(0, roots[1]!.Transform.ChildCount);
        Assert.Equal(0, roots[3]!.Transform.ChildCount);
        _ = levels;
    }

    [Fact]
    public void Drivable_triangles_face_up_out_of_the_deck()
    {
        var level = ShippedLevels.Load(LevelSet.MuddyMode).Get(3)!;
        var collider = LevelBuilder.Build(level).Transform.Find("Track")!.GameObject.GetComponent<MeshCollider>()!;

        var up = 0;
        var down = 0;
        for (var i = 0; i < collider.Indices.Count; i += 3)
        {
            var a = collider.Vertices[collider.Indices[i]];
            // Two edges crossed give the normal set by the winding: from a at the origin, edges
            // (0,0,1) and (1,0,0) give (0,1,0), facing up. The length is twice the area, so the
            // 0.01 margins leave upright and very small faces uncounted.
            var n = Vector3.Cross(collider.Vertices[collider.Indices[i + 1]] - a, collider.Vertices[collider.Indices[i + 2]] - a);
            if (n.Y > 0.01f) up++;
            if (n.Y < -0.01f) down++;
        }
        // Deck, embankments and caps all face up or out; nothing in the collision mesh faces the ground.
        Assert.True(up > 100);
        Assert.Equal(0, down);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Modes), MemberType = typeof(ShippedLevels))]
    public void A_gap_high_above_the_ground_has_a_respawn_zone_under_its_flight_line(int mode)
    {
        var level = ShippedLevels.Load(mode).Get(3)!;
        var root = LevelBuilder.Build(level);
        var chain = root.GetComponent<LevelData>()!.Track!;
        // Takes the first gap. FindIndex gives −1 when there is none, which the lookups below
        // can't use, so level 3 of each mode must contain a gap.
        var gap = level.Pieces.ToList().FindIndex(p => p.Kind == PieceKind.Gap);
        var near = chain.PieceSamples(gap)[0];
        var far = chain.PieceSamples(gap)[^1];
        var middle = (near.Position + far.Position) / 2f;

        // Matched in plan view only, because the zone hangs well below the flight line; Single
        // also fails if two zones are centred within 1 m of the gap's middle.
        var zone = Tagged(root, "Respawn").Single(o => Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Z), new Vector2(middle.X, middle.Z)) < 1f);
        var top = zone.Transform.Position.Y + zone.GetComponent<BoxCollider>()!.Size.Y / 2f;
        var groundTop = Tagged(root, "Ground").First().Transform.Position.Y + Tagged(root, "Ground").First().GetComponent<BoxCollider>()!.Size.Y / 2f;

        // Measured from the lower side of the gap: edges at 12 m and 11 m need a zone top under 9
        // m, so a jump that dips a little is not cut short.
        Assert.True(top < MathF.Min(near.Position.Y, far.Position.Y) - 2f, "the zone reaches up into the jump");
        // The zone's underside must stay above the slab, so a car dropping into the gap reaches
        // the respawn zone before the crash ground.
        Assert.True(zone.Transform.Position.Y - zone.GetComponent<BoxCollider>()!.Size.Y / 2f > groundTop, "the zone overlaps the crash ground");
    }

    [Fact]
    public void A_car_on_the_verge_beside_a_gate_or_the_finish_passes_through_it()
    {
        var level = ShippedLevels.Load(2).Get(1)!;
        var root = LevelBuilder.Build(level, new LevelBuildOptions(BakeLight: false));
        var chain = root.GetComponent<LevelData>()!.Track!;
        static bool Inside(GameObject gate, Vector3 point)
        {
            var box = gate.GetComponent<BoxCollider>()!;
            // Undoing the gate's rotation puts the point in the box's own axes, where plain
            // half-size limits work even if the gate stands at an angle. Center is subtracted
            // because the box need not sit on the object's origin.
            var local = Vector3.Transform(point - gate.Transform.Position, Quaternion.Inverse(gate.Transform.Rotation)) - box.Center;
            return MathF.Abs(local.X) <= box.Size.X / 2f && MathF.Abs(local.Y) <= box.Size.Y / 2f && MathF.Abs(local.Z) <= box.Size.Z / 2f;
        }
        // Half a metre in from the barrier, a little above the ground: where a car that ran wide drives on.
        static Vector3[] Verges(TrackSample s) =>
        [
            s.LeftEdge - s.Right * (TrackGeometry.VergeWidth - 0.5f) + Vector3.UnitY * 0.5f,
            s.RightEdge + s.Right * (TrackGeometry.VergeWidth - 0.5f) + Vector3.UnitY * 0.5f,
        ];

        var gates = Tagged(root, "CheckPoint");
        // Pairs gates[i] with level.Checkpoints[i], so the builder must add the gates in the
        // level's own order. Both verges are tested, which means a box only as wide as the road
        // fails.
        for (var i = 0; i < gates.Count; i++)
            Assert.All(Verges(chain.At(level.Checkpoints[i])), p => Assert.True(Inside(gates[i], p), $"{gates[i].Name} misses {p}"));
        var finish = Assert.Single(Tagged(root, "EndPosition"));
        Assert.All(Verges(chain.At(level.Finish)), p => Assert.True(Inside(finish, p), $"the finish misses {p}"));
    }

    /// <summary>
    /// Track distance of the sample closest to p in a straight line, so the answer is only as fine
    /// as the sample spacing. Two places that share a nearest sample come out equal and would fail
    /// the strict order checks.
    /// </summary>
    static float Nearest(TrackChain chain, Vector3 p) =>
        chain.Samples.MinBy(s => Vector3.DistanceSquared(s.Position, p)).Distance;
}

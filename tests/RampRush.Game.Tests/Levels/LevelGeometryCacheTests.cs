/*
 * Checks that building a level reuses track geometry through a cache, and that sharing the cache
 * leaves the result unchanged. One test builds small levels in a chosen order and compares track
 * references to see which were kept and which built anew. The other builds one level on eight
 * parallel iterations over a shared cache and compares each collision mesh with a build that was
 * given no cache.
 */
using System.Numerics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

public sealed class LevelGeometryCacheTests
{
    /// <summary>
    /// Levels made here differ only in the first straight's length and the file name built from it.
    /// </summary>
    static LevelDefinition Level(float length) => new(
        $"straight-{length}.json", 1, LevelTheme.Muddy, 30f, new SpawnPose(new Vector3(0, 2, 0), 0f), 10f,
        [new TrackPiece(PieceKind.Straight, length, 10f), new TrackPiece(PieceKind.Straight, 20f, 10f)],
        Array.Empty<TrackAnchor>(), new[] { new CoinRow(new TrackAnchor(0, 0.5f), 1, 4f) }, new TrackAnchor(1, 0.5f),
        Array.Empty<BoxVolume>(), new DecorationPlan());

    /// <summary>
    /// Hands back the track object itself, so Assert.Same on two results shows the second build
    /// reused the first one's track.
    /// </summary>
    static TrackChain BuiltTrack(LevelDefinition level, LevelGeometryCache cache) =>
        LevelBuilder.Build(level, new LevelBuildOptions(Scenery: false, GeometryCache: cache)).GetComponent<LevelData>()!.Track!;

    [Fact]
    public void A_world_keeps_the_level_it_built_last_and_a_shared_cache_keeps_as_many_as_it_was_made_for()
    {
        LevelDefinition a = Level(30f), b = Level(40f), c = Level(50f);

        var own = new LevelGeometryCache();
        var first = BuiltTrack(a, own);
        Assert.Same(first, BuiltTrack(a, own));
        // With the default size, building b pushes a out, so the next build of a yields a new
        // track.
        BuiltTrack(b, own);
        Assert.NotSame(first, BuiltTrack(a, own));

        // A proof's worlds share one over every level: the latest used stays, the one used longest ago goes first.
        var shared = new LevelGeometryCache(keep: 2);
        var tracks = new[] { a, b }.Select(l => BuiltTrack(l, shared)).ToArray();
        // Using a again leaves b as the one unused longest, so building c drops b and keeps a.
        Assert.Same(tracks[0], BuiltTrack(a, shared));
        BuiltTrack(c, shared);
        Assert.Same(tracks[0], BuiltTrack(a, shared));
        Assert.NotSame(tracks[1], BuiltTrack(b, shared));
    }

    [Fact]
    public void Worlds_side_by_side_on_a_shared_cache_build_the_same_level_as_one_alone()
    {
        var level = Level(60f);
        var alone = LevelBuilder.Build(level, new LevelBuildOptions(Scenery: false));
        var shared = new LevelGeometryCache(keep: 4);
        var roots = new GameObjectList();
        // Parallel.For returns only after all eight builds end, so the list is complete when read
        // below.
        Parallel.For(0, 8, _ => roots.Add(LevelBuilder.Build(level, new LevelBuildOptions(Scenery: false, GeometryCache: shared))));

        var (vertices, indices) = Collision(alone);
        Assert.Equal(8, roots.Items.Count);
        Assert.All(roots.Items, root =>
        {
            var built = Collision(root);
            Assert.Equal(vertices, built.Vertices);
            Assert.Equal(indices, built.Indices);
        });
    }

    static (Vector3[] Vertices, int[] Indices) Collision(Engine.Core.GameObject root)
    {
        var mesh = root.Transform.Find("Track")!.GameObject.GetComponent<Engine.Physics.MeshCollider>()!;
        return (mesh.Vertices.ToArray(), mesh.Indices.ToArray());
    }

    sealed class GameObjectList
    {
        readonly List<Engine.Core.GameObject> _items = new();
        /// <summary>
        /// List is not safe for concurrent Add, and the parallel builds add from several threads.
        /// </summary>
        public void Add(Engine.Core.GameObject item) { lock (_items) _items.Add(item); }
        public IReadOnlyList<Engine.Core.GameObject> Items => _items;
    }
}

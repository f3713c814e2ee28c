using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The generated geometry of the level built last (its track chain, collision meshes, crash-ground slabs and drawn meshes), kept for
/// the next build of the same level: a restart builds again the level it has just left, and generating, lighting
/// and uploading the same meshes again was most of its time. Both builds share the meshes, which nothing changes
/// once built; a world service. A proof's worlds, racing every level side by side, share one that keeps them all.
/// </summary>
public sealed class LevelGeometryCache
{
    readonly object _gate = new();
    readonly List<Entry> _kept = new();
    readonly int _keep;

    /// <summary>A world's own: the level built last.</summary>
    public LevelGeometryCache() : this(1) { }

    /// <param name="keep">How many levels to keep, the latest first; safe from several worlds' threads at once.</param>
    public LevelGeometryCache(int keep) => _keep = Math.Max(1, keep);

    /// <summary>The world's cache, made on first use.</summary>
    public static LevelGeometryCache Of(World world)
    {
        var cache = world.GetService<LevelGeometryCache>();
        if (cache is null)
        {
            cache = new LevelGeometryCache();
            world.SetService(cache);
        }
        return cache;
    }

    internal sealed record Entry(LevelDefinition Level, bool Scenery, bool BakeLight, TrackChain Chain, LevelBounds Bounds,
        GeometryBuffer Collision, GeometryBuffer Verge, MeshData? Track, MeshData? Terrain, MeshData? Decoration, int StaticTriangles,
        MeshData? Coin, MeshData?[] Arches, IReadOnlyList<(System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)> CrashGround)
    {
        /// <summary>The decks of surfaces the tyres feel (mud, ice), one collision mesh per tag, in tag order.</summary>
        public IReadOnlyList<(string Tag, GeometryBuffer Mesh)> Surfaces { get; init; } = [];
        /// <summary>The world's props drawn into the scenery mesh; empty without scenery.</summary>
        public IReadOnlyList<PlacedProp> Props { get; init; } = [];
        /// <summary>The sails every windmill turns, one mesh for them all; null where no windmill stands.</summary>
        public MeshData? Sails { get; init; }
    }

    /// <summary>The kept geometry when it was built from this very definition with the same scenery and light choices.</summary>
    internal Entry? Find(LevelDefinition level, LevelBuildOptions options)
    {
        lock (_gate)
            return _kept.Find(e => ReferenceEquals(e.Level, level) && e.Scenery == options.Scenery && e.BakeLight == options.BakeLight);
    }

    internal void Keep(Entry entry)
    {
        lock (_gate)
        {
            _kept.Remove(entry);
            _kept.Insert(0, entry);
            if (_kept.Count > _keep) _kept.RemoveAt(_kept.Count - 1);
        }
    }
}

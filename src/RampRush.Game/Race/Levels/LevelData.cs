using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Game.Race.Levels;

/// <summary>Sits on every level root: the level's reference time for the score, and the track it was built from.</summary>
public sealed class LevelData : Behaviour
{
    /// <summary>The level's reference time, in seconds.</summary>
    public float LevelTime;

    public LevelDefinition? Definition { get; set; }
    /// <summary>The centre line the level was built along (the autopilot drives it).</summary>
    public TrackChain? Track { get; set; }
    /// <summary>Triangles in the level's merged static meshes (track, terrain, scenery).</summary>
    public int StaticTriangles { get; set; }
    public int CollisionTriangles { get; set; }
    /// <summary>The props and landmarks drawn beside the course (none without scenery).</summary>
    public IReadOnlyList<PlacedProp> Props { get; set; } = [];
    /// <summary>Trigger boxes the crash slab is cut into (it leaves a shoulder beside the track).</summary>
    public int CrashGroundBoxes { get; set; }
    /// <summary>The ground plan the level was built on; null for a level built without one.</summary>
    internal LevelBounds? Bounds { get; set; }

    /// <summary>Metres past the hills, and below the flat ground, after which a car has left the level for good.</summary>
    public const float OutsideMargin = 100f;
    /// <summary>Metres above the flat ground no jump of a level reaches.</summary>
    public const float Ceiling = 1000f;

    /// <summary>Whether a car at <paramref name="position"/> is still somewhere a level can use (not flung off into nowhere).</summary>
    public bool Contains(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        if (Bounds is not { } b) return true;
        var p = new Vector2(position.X, position.Z);
        var min = b.OuterMin - new Vector2(OutsideMargin);
        var max = b.OuterMax + new Vector2(OutsideMargin);
        return p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y
               && position.Y >= b.GroundY - OutsideMargin && position.Y <= b.GroundY + Ceiling;
    }
}

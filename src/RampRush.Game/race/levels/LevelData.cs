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
    /// <summary>Trigger boxes the crash slab is cut into (it leaves a shoulder beside the track).</summary>
    public int CrashGroundBoxes { get; set; }
}

using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Editor;

/// <summary>
/// The course of the level being edited, in the world: rebuilt by the game's own level builder whenever the session's
/// level changes and the loader accepts it. While the loader refuses the level, the last course it accepted stays
/// (the screen marks the refused piece on it). The light is not baked and nothing joins the physics world: a rebuild must show on the next frames.
/// </summary>
public sealed class EditorCourse
{
    readonly World _world;
    readonly LevelBuildOptions _options;
    int _builtRevision = -1;

    public EditorCourse(World world, bool scenery = true)
    {
        _world = world;
        // Through the world's geometry cache: a test drive of the level shown builds its race from the same geometry.
        _options = new LevelBuildOptions(Scenery: scenery, BakeLight: false, GeometryCache: LevelGeometryCache.Of(world));
    }

    public GameObject? Root { get; private set; }
    /// <summary>The centre line of the course shown (the last accepted level's).</summary>
    public TrackChain? Track { get; private set; }
    public CourseEstimate? Estimate { get; private set; }
    /// <summary>How many times the course was built.</summary>
    public int Builds { get; private set; }

    /// <summary>Rebuilds the course when the session changed since the last build; true when it did.</summary>
    public bool Follow(EditorSession session)
    {
        if (session.Revision == _builtRevision) return false;
        _builtRevision = session.Revision;
        if (session.Definition is not { } level) return false;
        Build(level);
        return true;
    }

    public void Build(LevelDefinition level)
    {
        if (Root is not null) _world.Destroy(Root);
        var root = LevelBuilder.Build(level, _options);
        // The course is only looked at here (a test drive builds a race of its own): its thousands of collision
        // triangles never join the physics world, which is most of what adding a level costs.
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
        Root = _world.Add(root);
        Track = Root.GetComponent<LevelData>()!.Track;
        Estimate = CourseEstimate.Of(Track!);
        Builds++;
    }
}

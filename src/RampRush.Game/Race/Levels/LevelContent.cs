using RampRush.Engine.Core;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Builds a level's track, scenery and race volumes under its root the first time the root is shown, so a race scene
/// that holds every level of its mode only pays for the one being played.
/// </summary>
public sealed class LevelContent : Behaviour
{
    public LevelDefinition? Definition;
    public LevelBuildOptions Options = LevelBuildOptions.Default;

    public bool IsBuilt { get; private set; }

    protected override void OnEnable()
    {
        if (IsBuilt || Definition is null) return;
        IsBuilt = true;
        var full = LevelBuilder.Build(Definition, Options);
        if (full.GetComponent<LevelData>() is { } built && GetComponent<LevelData>() is { } data)
        {
            data.Track = built.Track;
            data.StaticTriangles = built.StaticTriangles;
            data.CollisionTriangles = built.CollisionTriangles;
            data.Bounds = built.Bounds;
            data.Props = built.Props;
        }
        // Each child moves over whole, so it wakes with every component and collider already in place.
        foreach (var child in full.Transform.Children.ToList()) child.SetParent(Transform, worldPositionStays: false);
    }
}

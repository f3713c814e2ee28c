using RampRush.Engine.Core;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Hooks the race adds its own components through while a level is built: each runs on the detached object
/// right after it is made (a coin's spin, a checkpoint's banner). <see cref="Scenery"/> false leaves out the drawn
/// meshes, for headless runs that only need the track to collide. The drawn meshes carry the level's baked light,
/// kept in <see cref="LightCache"/> (memory only when null); <see cref="BakeLight"/> false draws them unlit by the bake.
/// With <see cref="GeometryCache"/>, building the same level again reuses the geometry generated last time.
/// </summary>
public sealed record LevelBuildOptions(Action<GameObject>? DecorateCoin = null, Action<GameObject>? DecorateCheckpoint = null, bool Scenery = true,
    bool BakeLight = true, LevelLightCache? LightCache = null, LevelGeometryCache? GeometryCache = null)
{
    public static LevelBuildOptions Default { get; } = new();
}

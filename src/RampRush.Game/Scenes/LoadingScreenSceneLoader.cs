using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Loading;

namespace RampRush.Game.Scenes;

/// <summary>Scene changes through the loading screen, for game code that asks the world for an <see cref="ISceneLoader"/>.</summary>
public sealed class LoadingScreenSceneLoader : ISceneLoader
{
    readonly World _world;

    public LoadingScreenSceneLoader(World world) => _world = world;

    public void LoadScene(string sceneName) => LoadingScreenLoader.LoadScene(_world, sceneName);
}

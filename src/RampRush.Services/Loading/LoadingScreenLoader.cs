using RampRush.Engine.Core;

namespace RampRush.Services.Loading;

/// <summary>
/// Shows a loading screen with a progress bar, then loads the scene. The screen survives the load and goes away
/// once the new scene has run its first frame, so the switch never shows a half-built scene.
/// </summary>
public sealed class LoadingScreenLoader : Behaviour
{
    /// <summary>Real seconds the bar takes to fill before the load.</summary>
    public const float FillSeconds = 0.6f;

    public string SceneName { get; private set; } = "";
    /// <summary>0..1 while the bar fills.</summary>
    public float Progress { get; private set; }
    public LoadingScreenView? View { get; private set; }

    float _elapsed;
    bool _loadAsked;
    int _framesAfterLoad;

    /// <summary>Starts a loading screen for <paramref name="sceneName"/>; a loader already running keeps its target.</summary>
    public static LoadingScreenLoader? LoadScene(World world, string sceneName)
    {
        if (world.SceneTable.ByName(sceneName) is null)
        {
            world.Log.Error($"Scene '{sceneName}' is not in the build");
            return null;
        }
        var running = world.FindObjectOfType<LoadingScreenLoader>();
        if (running is not null) return running;
        var root = new GameObject("LoadingScreen");
        var loader = root.AddComponent<LoadingScreenLoader>();
        loader.SceneName = sceneName;
        loader.View = LoadingScreenView.Build(root);
        world.Add(root);
        world.KeepAcrossLoads(root);
        return loader;
    }

    protected override void Update()
    {
        if (_loadAsked)
        {
            // Two frames: the new scene's objects start, then draw once behind the full bar.
            if (++_framesAfterLoad >= 2) World.Destroy(GameObject);
            return;
        }
        // Real time: a loader asked for from a paused race must still finish.
        _elapsed += Time.UnscaledDeltaTime;
        Progress = Math.Clamp(_elapsed / FillSeconds, 0f, 1f);
        View?.SetProgress(Progress);
        if (Progress < 1f) return;
        _loadAsked = true;
        World.Time.Scale = 1f;
        World.LoadScene(SceneName);
    }
}

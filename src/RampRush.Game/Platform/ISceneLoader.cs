namespace RampRush.Game.Platform;

/// <summary>Loads a scene by name, showing the loading screen on the way when the host has one.</summary>
public interface ISceneLoader
{
    void LoadScene(string sceneName);
}

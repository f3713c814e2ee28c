using RampRush.Engine.Core;

namespace RampRush.Desktop.Tools.Sandbox;

/// <summary>The build's scenes as the desktop game runs them.</summary>
public static class SandboxScenes
{
    public static SceneTable Create()
    {
        var table = new SceneTable();
        table.Add(0, SandboxScene.Name, SandboxScene.Build);
        return table;
    }
}

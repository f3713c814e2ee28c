using RampRush.Desktop.Sandbox;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Hosting;

/// <summary>The build's scenes as the desktop game runs them.</summary>
public static class DesktopScenes
{
    public static SceneTable Create()
    {
        var table = new SceneTable();
        table.Add(0, SandboxScene.Name, SandboxScene.Build);
        return table;
    }
}

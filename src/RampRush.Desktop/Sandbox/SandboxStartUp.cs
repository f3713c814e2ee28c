using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Game.Profile;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Services;

namespace RampRush.Desktop.Sandbox;

/// <summary>
/// The game's first scene until the title screen is built: the engine sandbox, the player profile (so a fresh
/// install gets its starting coins and car here), and a PLAY button that goes on to the menu.
/// </summary>
public static class SandboxStartUp
{
    public static void Build(World world)
    {
        SandboxScene.Build(world);
        world.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        var canvas = world.Find("Sandbox Canvas") ?? world.FindIncludingInactive("Sandbox Canvas");
        if (canvas is null) return;
        var play = UiFactory.Button(canvas.Transform, "Play Button", "PLAY", () => LoadingScreenLoader.LoadScene(world, SceneNames.Menu), 36);
        play.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(260, 84));
        play.GetComponent<Panel>()!.Color = Rgba.FromHex("#2fae4e");
    }
}

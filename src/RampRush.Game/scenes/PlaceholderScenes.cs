using System.Collections;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.Routines;
using RampRush.Engine.UI;
using RampRush.Game.Profile;
using RampRush.Services;

namespace RampRush.Game.Scenes;

/// <summary>
/// Plain start-up and menu scenes that let the race be reached until the full front end is in: the start-up
/// goes to the menu, and the menu offers level 1 of either mode.
/// </summary>
public static class PlaceholderScenes
{
    public static void BuildStartUp(World world)
    {
        world.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        world.Add(new GameObject("StartUp")).AddComponent<StartUpDelay>();
    }

    public static void BuildMenu(World world)
    {
        world.Time.Scale = 1f;
        world.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        world.Add(new GameObject("MenuCamera")).AddComponent<Camera>();
        var canvas = UiFactory.Canvas(world, "MenuCanvas").Transform;
        UiFactory.Panel(canvas, "Backdrop", Rgba.FromHex("#141a26"));
        UiKit.Label(canvas, "Title", "RAMP RUSH", 96, UiKit.TopCenter, new Vector2(0, 120), new Vector2(900, 120), TextAlign.MiddleCenter, UiKit.Gold, bold: true, outline: true);
        UiKit.Button(canvas, "PlayMuddy", "PLAY MUDDY", UiKit.Center, new Vector2(0, 40), new Vector2(360, 80), UiKit.Go, () => Play(world, 2), 30);
        UiKit.Button(canvas, "PlayMountain", "PLAY MOUNTAIN", UiKit.Center, new Vector2(0, 140), new Vector2(360, 80), UiKit.Calm, () => Play(world, 3), 30);
    }

    /// <summary>Plays the chosen level of a mode (level 1 the first time).</summary>
    static void Play(World world, int mode)
    {
        PlayerCash.selectedModeIndex = mode;
        var profile = PlayerCash.instance;
        if (profile is not null && profile.SelectedLevel() == 0)
        {
            profile.SelectedLevel_add(1);
            profile.OpenLevel_Add();
        }
        LoadingScreenLoader.LoadScene(world, Race.RaceMode.SceneOfMode(mode)!);
    }

    /// <summary>Waits half a second on the start-up scene, then goes to the menu.</summary>
    public sealed class StartUpDelay : Behaviour
    {
        protected override void Start() => StartRoutine(GoToMenu());

        IEnumerator GoToMenu()
        {
            yield return Wait.Seconds(0.5f);
            LoadingScreenLoader.LoadScene(World, SceneNames.Menu);
        }
    }
}

using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Controls;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Drive;

/// <summary>
/// A place to try a car: the test ground, the car as the player's vehicle, the chase camera, the speedometer and
/// every control. Reset (R) stands the car back on its wheels.
/// </summary>
public static class DriveScene
{
    public const string Name = "Drive";

    /// <summary>
    /// Builds the scene for <paramref name="car"/>; a <paramref name="scriptedThrottle"/> drives it without a player.
    /// <paramref name="onScreen"/> shows that on-screen control (usable with the mouse) instead of the keyboard layout.
    /// </summary>
    public static GameObject Build(World world, Prefab car, float? scriptedThrottle = null, MobileControllerType? onScreen = null)
    {
        ArgumentNullException.ThrowIfNull(car);
        var settings = RenderSettings.Of(world);
        settings.FogStart = 150f;
        settings.FogEnd = 650f;

        TestGround.Build(world);
        var manager = VehicleSceneManager.Of(world);
        if (onScreen is { } type)
        {
            manager.scheme = InputScheme.Mobile;
            manager.mobileController = type;
        }
        var vehicle = manager.Spawn(car, TestGround.StartPosition, Quaternion.Identity, registerAsPlayer: true, canControl: true, engineRunning: true);

        var camera = world.Add(new GameObject("Main Camera"));
        camera.AddComponent<RampRush.Engine.Rendering.Camera>();
        camera.AddComponent<VehicleCamera>();
        camera.AddComponent<ShowroomOrbit>();

        var driver = world.Add(new GameObject("Driver"));
        driver.AddComponent<PlayerCarControls>();
        driver.AddComponent<DriveReset>();
        if (scriptedThrottle is { } throttle) driver.AddComponent<ScriptedDriver>(d => d.Throttle = throttle);

        var controls = OnScreenControls.Create(world);
        var help = UiFactory.Text(controls.Transform, "Help",
            $"{vehicle.Name}    arrows / WASD drive   Space handbrake   R reset   C camera", 20, TextAlign.UpperLeft, new Rgba(1f, 1f, 1f, 0.9f));
        help.GetComponent<RectTransform>()!.Stretch(24, 18, 24, 0);
        return vehicle;
    }
}

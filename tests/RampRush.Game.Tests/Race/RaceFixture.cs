using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.RaceView;
using RampRush.Game.Scenes;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Tests.Race;

/// <summary>
/// The real race scene on the headless host with the real car catalogue, racing <see cref="TestTrack"/>:
/// fresh statics, an in-memory store with the tutorial done, and the chosen level stored.
/// </summary>
internal sealed class RaceFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public HeadlessInput Input { get; } = new();
    public PreferenceStore Store { get; } = PreferenceStore.InMemory();
    public World World => Host.World;

    /// <param name="shippedLevels">race the game's own level files instead of the test track</param>
    /// <param name="autopilot">the autopilot drives</param>
    /// <param name="analytics">the analytics reporters are installed, recording in memory</param>
    public RaceFixture(int mode = 2, int level = 1, int levels = 1, bool tutorialDone = true, bool shippedLevels = false, bool autopilot = false, int? carForThisRun = null, bool analytics = false,
        Action<World>? setUp = null)
    {
        Host = GameComposition.CreateHeadless(new GameSetUp
        {
            Scenes = shippedLevels ? null : new SceneTable().Add(mode, mode == SceneNames.MuddyMode ? SceneNames.Muddy : SceneNames.Mountain, w => RaceSceneBuilder.Build(w, mode, () => TestTrack.Roots(levels))),
            Input = Input,
            Store = Store,
            Autopilot = autopilot ? new AutopilotRequest() : null,
            CarForThisRun = carForThisRun,
            AnalyticsInMemory = analytics,
        });
        if (World.GetService<IVehiclePackage>() is null) World.SetService<IVehiclePackage>(new CatalogCars(World));
        PlayerCash.selectedModeIndex = mode;
        Store.SetInt(PrefKeys.SelectedLevel(mode), level);
        Store.SetInt(PrefKeys.OpenLevel(mode), level);
        if (tutorialDone) Store.SetInt("2. TutorialCompleted", 111);
        setUp?.Invoke(World);
        World.LoadSceneNow(mode);
    }

    public RaceTime Race => World.Find("RaceTime")!.GetComponent<RaceTime>()!;
    public ButtonActions Menus => World.Find("RaceTime")!.GetComponent<ButtonActions>()!;
    public Timeline Timeline => World.FindObjectOfType<Timeline>()!;
    public GameObject? Car => World.GetService<VehicleSceneManager>()?.activePlayerVehicle;
    public VehicleController Controller => Car!.GetComponent<VehicleController>()!;
    public GameObject Panel(string name) => World.FindIncludingInactive(name)!;

    /// <summary>Skips the intro and waits until the car is released by its start brakes.</summary>
    public void StartRace()
    {
        Host.RunFrames(2);
        World.FindObjectOfType<IntroDirector>()!.Skip();
        Host.RunUntil(() => Car is not null && Controller.engineRunning && !Controller.LevelEndBrake, maxSeconds: 10);
        Assert.NotNull(Car);
        Assert.False(Controller.LevelEndBrake);
    }

    /// <summary>Full throttle until <paramref name="condition"/> holds (or the time runs out).</summary>
    public bool DriveUntil(Func<bool> condition, double maxSeconds = 30)
    {
        Input.Press(Key.Up);
        var held = Host.RunUntil(condition, maxSeconds);
        Input.Release(Key.Up);
        return held;
    }

    /// <summary>Puts the car somewhere at once, standing still (as a test's hand of god).</summary>
    public void Teleport(Vector3 position)
    {
        Car!.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        Controller.ResetMotion();
    }

    sealed class CatalogCars(World world) : IVehiclePackage
    {
        public IReadOnlyList<Prefab> Cars => world.GetService<Vehicles.Catalog.VehicleCatalog>()?.Cars ?? [];
        public InputScheme Scheme { get => VehicleSceneManager.Of(world).scheme; set => VehicleSceneManager.Of(world).scheme = value; }
        public MobileControllerType MobileController { get => VehicleSceneManager.Of(world).mobileController; set => VehicleSceneManager.Of(world).mobileController = value; }
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}

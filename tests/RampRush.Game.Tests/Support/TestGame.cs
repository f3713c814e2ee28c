using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Support;

/// <summary>
/// A headless game with the four scenes of the build, an in-memory store, a three-car catalogue and a palette.
/// Every scene gets a profile object when <see cref="ProfileInEveryScene"/> is set; <see cref="SceneContent"/>
/// adds more to whichever scene loads.
/// </summary>
public sealed class TestGame : IDisposable
{
    public static readonly string[] CarNames = ["Mud Runner", "Desert Fox GT", "Rock Crawler"];

    /// <param name="store">a store of the test's own (a file with a fault hook); the game owns it from here</param>
    public TestGame(bool profileInEveryScene = false, PreferenceStore? store = null)
    {
        Store = store ?? PreferenceStore.InMemory();
        ProfileInEveryScene = profileInEveryScene;
        var scenes = new SceneTable()
            .Add(SceneNames.StartUpIndex, SceneNames.StartUp, Build)
            .Add(SceneNames.MenuIndex, SceneNames.Menu, Build)
            .Add(SceneNames.MuddyMode, SceneNames.Muddy, Build)
            .Add(SceneNames.MountainMode, SceneNames.Mountain, Build);
        // A bare game: the test's own scenes and stand-ins, no content.
        Host = GameComposition.CreateHeadless(new GameSetUp
        {
            ContentFolder = null,
            Store = Store,
            Scenes = scenes,
            Services = world =>
            {
                world.SetService(Palette);
                world.SetService<IVehiclePackage>(Vehicles);
            },
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PreferenceStore Store { get; }
    public CarsColors Palette { get; } = new([new Material("Racing Red", new Rgba(0.8f, 0.1f, 0.1f)), new Material("Sky Blue", new Rgba(0.2f, 0.6f, 1f))]);
    public FakeVehiclePackage Vehicles { get; } = new(CarNames.Select(n => TestCars.Template(n)).ToArray());
    public bool ProfileInEveryScene { get; set; }
    public Action<World>? SceneContent { get; set; }

    public PlayerCash AddProfile(string name = "PlayerCash") => World.Add(new GameObject(name)).AddComponent<PlayerCash>();

    public void Load(string scene) => World.LoadSceneNow(scene);

    void Build(World world)
    {
        if (ProfileInEveryScene) world.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        SceneContent?.Invoke(world);
    }

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
    }
}

using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Game.Audio;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Scenes;
using RampRush.Services.Tweening;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Composition;

/// <summary>
/// The game's composition root: the build's scenes and the services every scene finds on the world. The desktop
/// host and the end-to-end tests both start the game through it.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Adds the game's scenes that the table does not hold yet (a later subsystem may replace a builder).</summary>
    public static SceneTable AddScenes(SceneTable table)
    {
        if (table.ByIndex(SceneNames.StartUpIndex) is null) table.Add(SceneNames.StartUpIndex, SceneNames.StartUp, StartUpSceneBuilder.Build);
        if (table.ByIndex(SceneNames.MenuIndex) is null) table.Add(SceneNames.MenuIndex, SceneNames.Menu, MenuSceneBuilder.Build);
        if (table.ByIndex(SceneNames.MuddyMode) is null) table.Add(SceneNames.MuddyMode, SceneNames.Muddy, w => RaceSceneBuilder.Build(w, SceneNames.MuddyMode));
        if (table.ByIndex(SceneNames.MountainMode) is null) table.Add(SceneNames.MountainMode, SceneNames.Mountain, w => RaceSceneBuilder.Build(w, SceneNames.MountainMode));
        return table;
    }

    /// <summary>
    /// Opens the store in <paramref name="dataFolder"/> and loads the content of <paramref name="contentFolder"/>;
    /// a content file that fails its checks stops the start with an error that names it.
    /// </summary>
    public static void InstallServices(World world, string dataFolder, string contentFolder, Log log, IClock? clock = null)
    {
        if (world.GetService<PreferenceStore>() is null) world.SetService(PreferenceStore.Open(dataFolder, log));
        if (world.GetService<GhostStore>() is null) world.SetService(new GhostStore(GhostStore.FolderIn(dataFolder), log));
        if (world.GetService<LevelLightCache>() is null) world.SetService(new LevelLightCache(LevelLightCache.FolderIn(dataFolder), clock, log));
        InstallContent(world, contentFolder);
        SaveNotice.Install(world);
        AnalyticsInstaller.Install(world, dataFolder, log);
    }

    /// <summary>Everything but the store: for tests that bring their own in-memory store.</summary>
    public static void InstallContent(World world, string contentFolder)
    {
        world.SetService(new ContentFolder(contentFolder));
        if (world.GetService<VehicleCatalog>() is null)
        {
            var catalog = VehicleCatalog.Load(contentFolder);
            catalog.TemplateDecorators.Add(DecorateForRace);
            world.SetService(catalog);
        }
        GamePlatformInstaller.Install(world, contentFolder);
        VehicleSceneManager.Of(world);
        // The moving things' sun shadows are drawn around the player's car.
        RenderSettings.Of(world).ShadowFocusTag = "PlayerCar";
        GameAudio.Install(world);
        Tweener.Of(world);
        world.SetService<ISceneLoader>(new LoadingScreenSceneLoader(world));
        if (world.GetService<IUrlOpener>() is null) world.SetService<IUrlOpener>(new DesktopUrlOpener(world.Log,
            address => Toasts.Of(world).Show($"Could not open the link. Copy it: {address}", Toasts.LongSeconds)));
        if (world.GetService<INetworkReachability>() is null) world.SetService<INetworkReachability>(new SystemNetworkReachability());
        if (world.GetService<ApplicationQuit>() is null) world.SetService(new ApplicationQuit());
        world.SetService(new RaceLevelLibrary(contentFolder));
        BindingsStore.Install(world);
    }

    /// <summary>What every car needs to race: the player tag the race start looks for, and the track sensor.</summary>
    static void DecorateForRace(GameObject car, CarDefinition definition)
    {
        car.Tag = "PlayerCar";
        TrackSensor.AddTo(car);
    }
}

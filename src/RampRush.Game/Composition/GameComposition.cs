using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Game.Ads;
using RampRush.Game.Analytics;
using RampRush.Game.Audio;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Game.Editor;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Scenes;
using RampRush.Services.Tweening;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Scenes;
using RampRush.Vehicles.Sound;

namespace RampRush.Game.Composition;

/// <summary>
/// The game's composition root: every start of the game (the window, `play`, the soak, the level proof, the benches
/// and the tests) gets its world, its session, its save, its services and its scene table here, from a
/// <see cref="GameSetUp"/>. The new world is current on the calling thread.
/// </summary>
public static class GameComposition
{
    /// <summary>The game on a world of its own that logs to <paramref name="log"/> (the window's).</summary>
    public static World Create(GameSetUp setUp, Log log)
    {
        var world = new World(log, WorldPhysics.Create, SceneTableOf(setUp), setUp.Input);
        world.MakeCurrent();
        try { Install(world, setUp, headless: false); }
        catch
        {
            world.Dispose();
            throw;
        }
        return world;
    }

    /// <summary>The game on the headless host: a manual clock, every log line kept.</summary>
    public static HeadlessHost CreateHeadless(GameSetUp setUp, bool echoLogToStandardError = false)
    {
        var host = HeadlessHost.Create(SceneTableOf(setUp), setUp.Input, echoLogToStandardError);
        try { Install(host.World, setUp, headless: true); }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    static SceneTable SceneTableOf(GameSetUp setUp)
    {
        var table = AddScenes(setUp.Scenes ?? new SceneTable());
        return setUp.MenuAdSetUp ? AdsSceneSetUp.Decorate(table) : table;
    }

    static void Install(World world, GameSetUp setUp, bool headless)
    {
        GameSession.Of(world);
        setUp.Services?.Invoke(world);
        setUp.Platform?.Invoke(world);
        InstallAudio(world, setUp, headless);
        if (setUp.Store is { } store) world.SetService(store);
        if (setUp.Developer) world.SetService(new DeveloperBuild());
        if (setUp.Autopilot is { } autopilot) world.SetService(autopilot);
        if (setUp.KeyboardDriver is { } keys) world.SetService(keys);
        if (setUp.CarForThisRun is { } car) world.SetService(new CarForThisRun(car));
        if (setUp.Replay is { } tape) world.SetService(new TapeReplayRequest(tape));

        if (setUp.ContentFolder is { } content)
        {
            if (setUp.DataFolder is { } data) InstallServices(world, data, content, world.Log, setUp.Clock);
            else
            {
                if (world.GetService<PreferenceStore>() is null) world.SetService(PreferenceStore.InMemory());
                InstallContent(world, content);
            }
        }
        else if (world.GetService<PreferenceStore>() is null) world.SetService(PreferenceStore.InMemory());

        if (setUp.AnalyticsInMemory) AnalyticsInstaller.InstallInMemory(world);
        if (setUp.Ads)
        {
            if (setUp.AdsSettings is { } settings) AdsInstaller.Install(world, settings);
            else AdsInstaller.Install(world, setUp.DataFolder ?? throw new InvalidOperationException("the ad networks read their settings from a data folder; none was given"));
        }
    }

    /// <summary>
    /// What the game's sounds play through: the set-up's backend; else, headless, nobody listens: the voices are kept
    /// (what plays, how loud) and nothing is mixed. The window adds its sound device's mix as it opens.
    /// </summary>
    static void InstallAudio(World world, GameSetUp setUp, bool headless)
    {
        if (world.GetService<IAudioBackend>() is not null) return;
        if (setUp.Audio is { } audio) world.SetService(audio());
        else if (headless) world.SetService<IAudioBackend>(new SilentAudioBackend());
    }

    /// <summary>Adds the game's scenes that the table does not hold yet (a later subsystem may replace a builder).</summary>
    static SceneTable AddScenes(SceneTable table)
    {
        if (table.ByIndex(SceneNames.StartUpIndex) is null) table.Add(SceneNames.StartUpIndex, SceneNames.StartUp, StartUpSceneBuilder.Build);
        if (table.ByIndex(SceneNames.MenuIndex) is null) table.Add(SceneNames.MenuIndex, SceneNames.Menu, MenuSceneBuilder.Build);
        if (table.ByIndex(SceneNames.MuddyMode) is null) table.Add(SceneNames.MuddyMode, SceneNames.Muddy, w => RaceSceneBuilder.Build(w, SceneNames.MuddyMode));
        if (table.ByIndex(SceneNames.MountainMode) is null) table.Add(SceneNames.MountainMode, SceneNames.Mountain, w => RaceSceneBuilder.Build(w, SceneNames.MountainMode));
        if (table.ByIndex(SceneNames.ReplayIndex) is null) table.Add(SceneNames.ReplayIndex, SceneNames.Replay, ReplaySceneBuilder.Build);
        if (table.ByIndex(SceneNames.EditorIndex) is null) table.Add(SceneNames.EditorIndex, SceneNames.Editor, EditorSceneBuilder.Build);
        return table;
    }

    /// <summary>
    /// Opens the store in <paramref name="dataFolder"/> and loads the content of <paramref name="contentFolder"/>;
    /// a content file that fails its checks stops the start with an error that names it.
    /// </summary>
    static void InstallServices(World world, string dataFolder, string contentFolder, Log log, IClock? clock = null)
    {
        if (world.GetService<PreferenceStore>() is null) world.SetService(PreferenceStore.Open(dataFolder, log));
        if (world.GetService<GhostStore>() is null) world.SetService(new GhostStore(GhostStore.FolderIn(dataFolder), log));
        if (world.GetService<ReplayStore>() is null) world.SetService(new ReplayStore(ReplayStore.FolderIn(dataFolder), log));
        if (world.GetService<EditorFiles>() is null) world.SetService(new EditorFiles(dataFolder));
        if (world.GetService<LevelLightCache>() is null) world.SetService(new LevelLightCache(LevelLightCache.FolderIn(dataFolder), clock, log));
        InstallContent(world, contentFolder);
        SaveNotice.Install(world);
        AnalyticsInstaller.Install(world, dataFolder, log);
    }

    /// <summary>Everything but the store: for tests that bring their own in-memory store.</summary>
    static void InstallContent(World world, string contentFolder)
    {
        world.SetService(new ContentFolder(contentFolder));
        if (world.GetService<IReplaySimulator>() is null) world.SetService<IReplaySimulator>(new ReplaySimulator(contentFolder));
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
        GameMixer.Install(world);
        Tweener.Of(world);
        world.SetService<ISceneLoader>(new LoadingScreenSceneLoader(world));
        // The host's own (the desktop's browser and network) when its platform put them here; else a headless run's.
        if (world.GetService<IUrlOpener>() is null) world.SetService<IUrlOpener>(new HeadlessUrlOpener(world.Log,
            address => Toasts.Of(world).Show($"Could not open the link. Copy it: {address}", Toasts.LongSeconds)));
        if (world.GetService<INetworkReachability>() is null) world.SetService<INetworkReachability>(new AssumedNetwork());
        if (world.GetService<ApplicationQuit>() is null) world.SetService(new ApplicationQuit());
        // A proof's runs may share level files read once (see RaceProof); otherwise each world reads its own.
        if (world.GetService<RaceLevelLibrary>() is null) world.SetService(new RaceLevelLibrary(contentFolder));
        world.SetService(LoadSurfaceSounds(world, contentFolder));
        BindingsStore.Install(world);
    }

    /// <summary>What every car needs to race: the player tag the race start looks for, and the track sensor.</summary>
    static void DecorateForRace(GameObject car, CarDefinition definition)
    {
        car.Tag = "PlayerCar";
        TrackSensor.AddTo(car);
    }

    /// <summary>The surfaces' rolling sounds; a damaged file costs only its own surfaces (one log line), not the game.</summary>
    static SurfaceSounds LoadSurfaceSounds(World world, string contentFolder)
    {
        try
        {
            return SurfaceSounds.Load(contentFolder);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"{e.Message}; the surfaces sound like the road and the verges only");
            return SurfaceSounds.Defaults;
        }
    }
}

using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Audio;
using RampRush.Game.Frontend;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.RaceView;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.Scenes;

/// <summary>
/// Builds a race scene ("2. RaceMaps (Muddy)" or "3. RaceMaps (With Mountain)"): the profile, every level of the
/// mode under "Levels", the race controller and menus on "RaceTime", the intro, the race camera, the showroom that
/// spawns the player car, the controls, the HUD, the countdown, the tutorial and the panels.
/// </summary>
public static class RaceSceneBuilder
{
    public static void Build(World world, int mode) =>
        Build(world, mode, () => PlayerLevelRace.Of(world) is { } own && own.Mode == mode ? PlayerLevelRoots(world, own) : BuildLevelRoots(world, mode));

    /// <param name="levelRoots">
    /// Makes the detached level roots, indexed by level number, entry 0 the empty "no level chosen" root
    /// (tests bring small levels of their own).
    /// </param>
    public static void Build(World world, int mode, Func<GameObject?[]> levelRoots)
    {
        // A frozen race left behind must not freeze the next one before its controller runs.
        world.Time.Scale = 1f;
        // The profile's level keys follow the mode of the scene being played.
        PlayerCash.selectedModeIndex = mode;

        world.Add(new GameObject("PlayerCash").Also(o => o.AddComponent<PlayerCash>()));
        // The stored settings (graphics, volumes, on-screen control) hold in a race started straight from the command line too.
        world.Add(new GameObject("GameSetting").Also(o => o.AddComponent<GameSetting>()));

        // Level activation first, so only the chosen level's objects wake with the scene.
        var roots = levelRoots();
        var levels = new GameObject("Levels");
        foreach (var root in roots) root?.Transform.SetParent(levels.Transform, worldPositionStays: false);
        world.Add(new GameObject("LevelManagment").Also(o => o.AddComponent<LevelManagment>(l => l._Levels = roots)));
        world.Add(levels);

        var raceTimeObject = new GameObject("RaceTime");
        var raceTime = raceTimeObject.AddComponent<RaceTime>();
        var actions = raceTimeObject.AddComponent<ButtonActions>();
        var tutorialObject = new GameObject("Tutorial");
        var tutorial = tutorialObject.AddComponent<Tutorial.Tutorial>();
        tutorialObject.Transform.SetParent(raceTimeObject.Transform, worldPositionStays: false);
        world.Add(raceTimeObject);

        // Sounds of the result panel and the race music.
        var coinsSound = AddSound(world, "WinningSoundCoins", RaceSounds.Coins, GameMixer.SfxGroup);
        var starsSound = AddSound(world, "WinningSoundStars", RaceSounds.Stars, GameMixer.SfxGroup);
        var music = AddSound(world, "GameMusic", RaceSounds.MusicFor(mode), GameMixer.MusicGroup);
        music.Loop = true;
        music.Volume = 0.5f;

        // Race camera and the showroom: both wait, switched off, for the end of the intro.
        var raceCamObject = new GameObject("RaceCam");
        raceCamObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Depth = 0f; });
        var raceCamera = raceCamObject.AddComponent<VehicleCamera>();
        raceCamObject.AddComponent<ChaseCameraSettings>();
        raceCamObject.AddComponent<StuntCamera>();
        raceCamObject.SetActive(false);
        world.Add(raceCamObject);

        var carSelectionObject = new GameObject("CarSelection");
        carSelectionObject.AddComponent<CarSelection>(c =>
        {
            c.VehicleCam = raceCamera;
            c.ChosenCarOnly = true;
        });
        carSelectionObject.SetActive(false);
        world.Add(carSelectionObject);

        var controls = OnScreenControls.Create(null);
        // The driving controls, too, keep clear of a banner or medium rectangle.
        AdFreeArea.Around(controls.Transform);
        controls.GameObject.SetActive(false);
        world.Add(controls.GameObject);

        // The race UI.
        // The race's bars, lessons and panels sit in what the banners and medium rectangles leave free.
        var canvas = AdFreeArea.Under(UiFactory.Canvas(world, "RaceCanvas", sortOrder: 20).Transform);
        var hud = RaceHud.Build(canvas, actions.PauseMenu);
        RaceTutorialUi.Build(canvas, tutorial);
        ToastView.Build(world, canvas);
        var panels = RacePanels.Build(canvas, actions, RaceKeys.KeyList(ControlBindings.Of(world)));

        raceTime._GameTime = hud.Clock;
        raceTime._LevelCoins = hud.Coins;
        raceTime.ExtraLive = hud.ExtraLive;
        raceTime._LivesImage = hud.LostLifeMarkers;
        raceTime._CheckPointText = hud.CheckPointBanner;

        actions._DamegeMenu = panels.Fail;
        actions._SettingMenu = panels.Settings;
        actions._WinMenu = panels.Win;
        actions._PauseMenu = panels.Pause;
        actions._GameTime = hud.Clock;
        actions._LevelCoins = hud.Coins;
        actions.NextButton = panels.NextButton;
        actions._win_GameTime = panels.WinTime;
        actions._Win_LevelCoins = panels.WinLevelCoins;
        actions._Win_PlayerCoins = panels.WinPlayerCoins;
        actions.WinningSoundCoins = coinsSound;
        actions.WinningSoundStars = starsSound;
        actions.Race_Camera = raceCamera;
        actions.Star = panels.Stars;
        actions.Ad_vehicalImage = panels.TryCarImage;
        actions.Ad_vehicalImage_Button = panels.TryCarButton;
        actions.AD_2xRewardButton = panels.DoubleCoinsButton;
        var carCount = world.GetService<IVehiclePackage>()?.Cars.Count ?? 0;
        actions.Ad_vehicalSprite = Enumerable.Repeat(Sprite.RoundedRectangle, carCount).ToArray();

        WireControls(world, controls, raceTime, tutorial);

        var countDown = hud.CountdownObject.AddComponent<CountDown>(c =>
        {
            c.TimeLine321 = hud.CountdownOverlay;
            c.Count3 = RaceSounds.Count3;
            c.Count2 = RaceSounds.Count2;
            c.Count1 = RaceSounds.Count1;
            c.CountStart = RaceSounds.CountStart;
        });
        hud.CountdownObject.AddComponent<AudioSource>(s => s.MixerGroup = GameMixer.SfxGroup);

        BuildIntro(world, raceTime, tutorial, countDown, music, controls.GameObject, hud.Main, carSelectionObject, raceCamObject);

        RaceKeys? keys = null;
        world.Add(new GameObject("RaceKeys").Also(o => keys = o.AddComponent<RaceKeys>(k =>
        {
            k.Race = raceTime;
            k.Menus = actions;
            k.Tutorial = tutorial;
            k.PauseMenu = panels.Pause;
            k.Hud = hud.Main;
        })));
        world.Add(new GameObject("PlayerSteering")).AddComponent<PlayerSteering>();
        world.Add(new GameObject("ResetHint")).AddComponent<ResetHint>(h =>
        {
            h.Race = raceTime;
            h.Hint = hud.ResetHint;
            h.Caption = hud.ResetHintCaption;
        });
        if (world.GetService<AutopilotRequest>() is not null) world.Add(new GameObject("RaceAutopilot")).AddComponent<RaceAutopilot>();
        world.Add(new GameObject("RaceRunRecorder")).AddComponent<RaceRunRecorder>();
        world.Add(new GameObject("ReplayKeeper")).AddComponent<ReplayKeeper>(k => k.Menus = actions);
        var ghosts = world.Add(new GameObject("RaceGhosts")).AddComponent<RaceGhosts>(g =>
        {
            g.Race = raceTime;
            g.Menus = actions;
            g.Split = hud.Split;
            g.BestSwitch = panels.BestGhostSwitch;
            g.AuthorSwitch = panels.AuthorGhostSwitch;
        });
        panels.ToggleGhost = ghosts.Toggle;
        // A run on a player's own level is not kept as a replay: nothing to watch.
        if (PlayerLevelRace.Of(world) is not null) world.FindIncludingInactive("WatchReplayButton")?.SetActive(false);
        // Handed over directly: a search by type finds only components that are awake and active, which a car-less build may not be.
        keys!.Ghosts = ghosts;
    }

    /// <summary>
    /// The player's own level as the race's only level (level 1), started on its chosen piece. A test drive's light
    /// is not baked, and its geometry is the editor's own (the world's geometry cache still holds it), so the drive
    /// starts at once.
    /// </summary>
    public static GameObject?[] PlayerLevelRoots(World world, PlayerLevelRace own)
    {
        var options = new LevelBuildOptions(DecorateCoin: coin => coin.AddComponent<Coin>(), DecorateCheckpoint: null,
            Scenery: world.GetService<AutopilotRequest>()?.Scenery ?? true, BakeLight: !own.TestDrive, LightCache: world.GetService<LevelLightCache>(),
            GeometryCache: LevelGeometryCache.Of(world));
        var root = LevelBuilder.Build(own.Level, options);
        root.Name = "Level 1";
        if (LevelBuilder.StartOn(root, own.StartPiece) is { } refused) world.Log.Warning($"test drive starts at the start line: {refused}");
        root.SetActive(false);
        return [new GameObject("Level 0"), root];
    }

    /// <summary>Every level of the mode from its files; a refused file leaves its number empty (and is logged).</summary>
    public static GameObject?[] BuildLevelRoots(World world, int mode)
    {
        var set = RaceLevelLibrary.Of(world).Get(mode, world.Log);
        var options = new LevelBuildOptions(DecorateCoin: coin => coin.AddComponent<Coin>(), DecorateCheckpoint: null,
            Scenery: world.GetService<AutopilotRequest>()?.Scenery ?? true, LightCache: world.GetService<LevelLightCache>(),
            GeometryCache: LevelGeometryCache.Of(world));
        var levels = LevelBuilder.BuildLevels(set, out var roots, options);
        // The roots move under the scene's own "Levels" object.
        foreach (var root in roots) root?.Transform.SetParent(null, worldPositionStays: false);
        _ = levels;
        return roots;
    }

    static void BuildIntro(World world, RaceTime raceTime, Tutorial.Tutorial tutorial, CountDown countDown, AudioSource music,
        GameObject controls, GameObject hud, GameObject carSelection, GameObject raceCam)
    {
        // Everything of the intro hangs under "TimeLine", so hiding it at the hand-over takes the intro car along.
        var timeLine = new GameObject("TimeLine");
        var spawnPosition = new GameObject("IntroSpawnPosition");
        spawnPosition.Transform.SetParent(timeLine.Transform, worldPositionStays: false);
        var focus = new GameObject("FocusPoint");
        focus.Transform.SetParent(timeLine.Transform, worldPositionStays: false);
        var introCamera = new GameObject("IntroCamera");
        introCamera.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Depth = 1f; });
        introCamera.Transform.SetParent(timeLine.Transform, worldPositionStays: false);

        var introCanvas = AdFreeArea.Under(UiFactory.Canvas(timeLine.Transform, "IntroCanvas", sortOrder: 21).Transform);
        var director = timeLine.AddComponent<IntroDirector>(d =>
        {
            d.Camera = introCamera.Transform;
            d.FocusPoint = focus.Transform;
            d.SpawnPosition = spawnPosition.Transform;
        });
        UiKit.Button(introCanvas, "SkipButton", "SKIP  >>", UiKit.BottomRight, new Vector2(-24, -24), new Vector2(200, 60), new Rgba(0f, 0f, 0f, 0.6f), director.Skip, 24);
        UiKit.Label(introCanvas, "SkipHint", "Press any key to skip", 20, UiKit.BottomRight, new Vector2(-24, -92), new Vector2(300, 30), TextAlign.MiddleRight, new Rgba(1f, 1f, 1f, 0.8f), outline: true);
        world.Add(timeLine);

        var timelineObject = new GameObject("Timeline");
        var timeline = timelineObject.AddComponent<Timeline>(t =>
        {
            t.spawnPosition = spawnPosition.Transform;
            t.FocusPoint = focus.Transform;
            t.GameMusic = music;
            t.ControllerButtons = controls;
            t.Main = hud;
            t.CarSelectionObject = carSelection;
            t.RaceCam = raceCam;
            t.TimeLine = timeLine;
            t.RaceTime = raceTime;
            // The autopilot cannot press the tutorial's buttons: it drives without the first-run lesson.
            // Nor is a player's own level the first-run lesson's track.
            t.tutorial = world.GetService<AutopilotRequest>() is null && PlayerLevelRace.Of(world) is null ? tutorial : null;
            t.countDown = countDown;
        });
        director.Timeline = timeline;
        world.Add(timelineObject);
    }

    /// <summary>The player's driving input, its reset and camera requests, and each control's tutorial step.</summary>
    static void WireControls(World world, OnScreenControls controls, RaceTime raceTime, Tutorial.Tutorial tutorial)
    {
        var driving = world.Add(new GameObject("PlayerCarControls")).AddComponent<PlayerCarControls>(c => c.OnScreen = controls);
        // The race answers the reset on the car's next physics step (the controls ask the car; the car asks the race).
        driving.ResetRequested += tutorial.ResetCar;
        driving.CameraChangeRequested += tutorial.Cam;

        void OnPress(string name, Action step)
        {
            foreach (var hold in controls.FindControl(name)?.GetComponentsInChildren<HoldButton>(true) ?? [])
                hold.OnPress.Add(step);
        }
        OnPress("raceButton", tutorial.RaceButton);
        OnPress("brakeButton", tutorial.BrakeButton);
        OnPress("Handbrake", tutorial.HandbrakeButton);
        OnPress("LeftRight", tutorial.LeftRightFun);
        controls.FindControl("meter")?.GetComponentInChildren<Button>(true)?.OnClick.Add(tutorial.Meter);
    }

    static AudioSource AddSound(World world, string name, AudioClip clip, string group)
    {
        var o = new GameObject(name);
        var source = o.AddComponent<AudioSource>(s => { s.Clip = clip; s.MixerGroup = group; });
        world.Add(o);
        return source;
    }

    static GameObject Also(this GameObject o, Action<GameObject> setup)
    {
        setup(o);
        return o;
    }
}

/*
 * Turns the ReplayRequest held by the world into a playable scene in one pass and keeps no static
 * state. The tape in the request picks the level and the car, and the simulator is started on the
 * same replay, giving the frames object the viewer reads. Parts are joined through fields set in
 * AddComponent callbacks: the car's transform goes to both the cameras and the viewer, while the
 * labels, the bar and the simulation's cancel source go to the viewer. Buttons are made before the
 * viewer and the cameras, so their handlers reach them through captured locals filled in at the
 * end.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race.Levels;
using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;
using RampRush.Game.ReplayView;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;

namespace RampRush.Game.Scenes;

/// <summary>
/// The replay scene: the replay's level (as the race builds it), the car as drawn only (no body, no collider: the
/// frames place it), the replay cameras and the viewer's bar. The run itself is simulated off the screen by the
/// <see cref="IReplaySimulator"/>, which the viewer plays from as soon as its first steps are in.
/// </summary>
public static class ReplaySceneBuilder
{
    /// <summary>
    /// The request and the tape's level are required: without either, this throws
    /// InvalidOperationException, with the time scale already set and the GameSetting object
    /// already added. The car package, the paint table and the simulator are optional and have
    /// fallbacks.
    /// </summary>
    public static void Build(World world)
    {
        // Set outright, so the scene does not depend on the scale it is entered with.
        world.Time.Scale = 1f;
        // Replays are of the game's own levels: a player's level raced before is over.
        PlayerLevelRace.Drop(world);
        // The stored graphics settings hold here as in a race.
        world.Add(new GameObject("GameSetting")).AddComponent<Frontend.GameSetting>();
        if (world.GetService<ReplayRequest>() is not { } request) throw new InvalidOperationException("the replay scene needs a ReplayRequest");
        var tape = request.Replay.Tape;
        // The lookup goes by mode first, then by level within that mode; a level that is not found
        // stops the build here, before any track or interface exists.
        var level = RaceLevelLibrary.Of(world).Get(tape.Mode, world.Log).Get(tape.Level)
            ?? throw new InvalidOperationException($"{ReplayCheck.LevelName(tape.Mode, tape.Level)} is missing");
        var options = new LevelBuildOptions(DecorateCoin: coin => coin.AddComponent<Race.Coin>(), Scenery: true, LightCache: world.GetService<LevelLightCache>(), GeometryCache: LevelGeometryCache.Of(world));
        var levelRoot = world.Add(LevelBuilder.Build(level, options));

        var cars = world.GetService<IVehiclePackage>()?.Cars ?? [];
        // The run's own paint, as the race put it on (a name the palette lacks keeps the car's own colours, as there).
        var paint = world.GetService<Profile.CarsColors>()?.Find(request.Replay.Info.Paint);
        // The tape holds the car as an index into the package's list. With 5 cars, 0 to 4 give a
        // model; 5, -1 or a missing package give a bare object of the same name, so the cameras
        // and the viewer still have a transform to work with.
        var car = tape.Car >= 0 && tape.Car < cars.Count ? GhostCar.BuildSolid(cars[tape.Car], "ReplayCar", paint) : new GameObject("ReplayCar");
        // The shadows follow the car shown, as they follow the player's in a race.
        car.Tag = "PlayerCar";
        world.Add(car);
        // The simulator gets only the token; the source itself goes to the viewer as Simulation,
        // which lets the viewer stop the run.
        var cancel = new CancellationTokenSource();
        // Without a simulator the viewer still gets a frames object, made with 0 and an empty
        // list, rather than null.
        var frames = world.GetService<IReplaySimulator>()?.Start(request.Replay, cancel.Token) ?? new ReplayFrames(0, []);

        var cameraObject = new GameObject("ReplayCamera");
        var camera = cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Depth = 0f; });
        world.Add(cameraObject);

        var screen = UiFactory.Canvas(world, "ReplayCanvas", sortOrder: 10).Transform;
        var ui = AdFreeArea.Under(screen);
        // Labels, buttons and the scrub bar all hang under this group, which the viewer receives
        // as Interface and can so treat as one. A control added outside it would not follow the
        // group.
        var hud = UiKit.Group(ui, "ReplayInterface");
        UiKit.Box(hud.Transform, "InfoBack", UiKit.TopLeft, new Vector2(16, 16), new Vector2(420, 250), UiKit.HudBack);
        UiKit.Label(hud.Transform, "ReplayTitle", $"REPLAY   {ReplayCheck.LevelName(tape.Mode, tape.Level).ToUpperInvariant()}", 22, UiKit.TopLeft, new Vector2(32, 24), new Vector2(400, 32), TextAlign.MiddleLeft, UiKit.Gold, bold: true);
        var clock = UiKit.Label(hud.Transform, "ReplayClock", "00:00:000", 40, UiKit.TopLeft, new Vector2(32, 60), new Vector2(400, 50), TextAlign.MiddleLeft, Rgba.White, bold: true, outline: true);
        var splits = UiKit.Label(hud.Transform, "ReplaySplits", "", 20, UiKit.TopLeft, new Vector2(32, 114), new Vector2(400, 140), TextAlign.UpperLeft, Rgba.White);
        var cameraCaption = UiKit.Label(hud.Transform, "ReplayCameraName", "CHASE CAMERA", 22, UiKit.TopRight, new Vector2(-24, 24), new Vector2(420, 32), TextAlign.MiddleRight, Rgba.White, bold: true, outline: true);
        var status = UiKit.Label(hud.Transform, "ReplayStatus", "", 22, UiKit.TopCenter, new Vector2(0, 24), new Vector2(600, 32), TextAlign.MiddleCenter, UiKit.Gold, outline: true);

        UiKit.Box(hud.Transform, "BarBack", UiKit.BottomCenter, new Vector2(0, -16), new Vector2(1240, 118), UiKit.HudBack);
        // Both are declared ahead of the buttons because the lambdas capture the variables, not
        // their present value. Once they are assigned below, a click reaches the real component;
        // until then the null check makes it do nothing.
        ReplayViewer? viewer = null;
        ReplayCameras? cameras = null;
        // The row is placed by hand from the left: this button runs from 36 to 166, the next
        // starts at 180 and ends at 230, and the speed caption starts at 234. Widening one means
        // moving those to its right.
        var play = UiKit.Button(hud.Transform, "PlayButton", "PAUSE", UiKit.BottomLeft, new Vector2(36, -30), new Vector2(130, 50), UiKit.Go, () => viewer?.TogglePlay(), 22);
        UiKit.Button(hud.Transform, "SlowerButton", "\u2212", UiKit.BottomLeft, new Vector2(180, -30), new Vector2(50, 50), UiKit.Calm, () => viewer?.ChangeSpeed(-1), 26);
        var speed = UiKit.Label(hud.Transform, "SpeedCaption", "1\u00d7", 24, UiKit.BottomLeft, new Vector2(234, -30), new Vector2(70, 50), TextAlign.MiddleCenter, Rgba.White, bold: true);
        UiKit.Button(hud.Transform, "FasterButton", "+", UiKit.BottomLeft, new Vector2(308, -30), new Vector2(50, 50), UiKit.Calm, () => viewer?.ChangeSpeed(1), 26);
        UiKit.Button(hud.Transform, "PreviousCheckpointButton", "< CP", UiKit.BottomLeft, new Vector2(372, -30), new Vector2(110, 50), UiKit.Muted, () => viewer?.JumpCheckpoint(-1), 20);
        UiKit.Button(hud.Transform, "NextCheckpointButton", "CP >", UiKit.BottomLeft, new Vector2(492, -30), new Vector2(110, 50), UiKit.Muted, () => viewer?.JumpCheckpoint(1), 20);
        UiKit.Button(hud.Transform, "CameraButton", "CAMERA", UiKit.BottomLeft, new Vector2(612, -30), new Vector2(140, 50), UiKit.Muted, () => cameras?.Next(), 20);
        UiKit.Button(hud.Transform, "RaceGhostButton", "RACE THIS GHOST", UiKit.TopRight, new Vector2(-24, 64), new Vector2(240, 46), UiKit.Go, () => viewer?.RaceThisGhost(), 18);
        UiKit.Button(hud.Transform, "ExportButton", "EXPORT", UiKit.TopRight, new Vector2(-24, 118), new Vector2(240, 46), UiKit.Calm, () => viewer?.Export(), 18);
        UiKit.Label(hud.Transform, "ReplayKeys", "Space play   \u2190\u2192 1 s   , . frame   \u2212 + speed\nPgUp PgDn checkpoint   C camera   H photo   Esc back", 16,
            UiKit.BottomLeft, new Vector2(766, -30), new Vector2(480, 50), TextAlign.MiddleLeft, new Rgba(1f, 1f, 1f, 0.8f));
        // The range is 0 to 1 rather than seconds or frames, so it holds whatever the run's
        // length.
        var bar = UiFactory.Slider(hud.Transform, "ScrubBar", 0f, 1f, 0f);
        bar.GetComponent<RectTransform>()!.Place(UiKit.BottomCenter, new Vector2(0, -92), new Vector2(1200, 24));

        // Sort order 45 against the interface's 10 puts toasts in front of it.
        ToastView.Build(world, UiFactory.Canvas(world, "ToastCanvas", sortOrder: 45).Transform);

        // Made from the same level data as the track built above, so the camera spots worked out
        // from it belong to that track.
        var chain = TrackChain.Build(level);
        cameras = cameraObject.AddComponent<ReplayCameras>(c =>
        {
            c.Car = car.Transform;
            c.Camera = camera;
            c.Spots = ReplayCameras.SpotsFor(chain);
            c.Caption = cameraCaption;
        });
        viewer = world.Add(new GameObject("ReplayViewer")).AddComponent<ReplayViewer>(v =>
        {
            v.Frames = frames;
            v.Replay = request.Replay;
            v.Car = car.Transform;
            v.Level = levelRoot.Transform;
            v.Clock = clock;
            v.Splits = splits;
            v.Status = status;
            v.SpeedCaption = speed;
            // The viewer gets the text inside the play button, so the PAUSE wording can change
            // with playback.
            v.PlayCaption = play.GetComponentInChildren<Text>(true);
            v.Bar = bar;
            v.Interface = hud;
            v.Simulation = cancel;
            // Taken from the request, so whoever opened the replay decides this, not the scene.
            v.BackToMenu = request.BackToMenu;
        });
    }
}

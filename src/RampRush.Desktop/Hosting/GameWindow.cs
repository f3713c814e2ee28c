using RampRush.Desktop.Audio;
using RampRush.Desktop.Input;
using RampRush.Desktop.Rendering;
using RampRush.Desktop.UI;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Services.Calendar;
using Raylib_cs;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// The game in a window. Each frame: the frame's game time (<see cref="FrameTime"/>) → 3D of the last logic frame →
/// UI → screenshot → flush to GL → this frame's logic (input, scripts, physics) → present. Nothing a frame throws
/// escapes it: it is logged and the next frame runs. Tools watch the frames through <see cref="IFrameObserver"/>.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>The frame rate of normal play.</summary>
    public const int TargetFramesPerSecond = 60;

    readonly WindowOptions _options;
    readonly Log _log;
    readonly FileLogSink? _logFile;
    readonly ShutdownSignals _signals = new();
    readonly World _world;
    WorldRenderer? _renderer;
    RaylibUiRenderer? _ui;
    readonly string? _startScene;
    readonly FrameGuard _guard;
    readonly DisplayMode _display;
    readonly FrameObservers _observers;
    readonly WindowOpening _opening;
    readonly Action _runWorldFrame, _drawWorld, _drawInterface;
    long _frame;
    bool _focused = true;
    bool _antiAliased;
    string? _glRenderer;
    float _frameDelta;
    int _scenesSeen;
    // A few frames after a scene load: the new scene has drawn (its meshes uploaded, the old ones freed).
    long _releaseAfterFrame = -1;

    GameWindow(WindowOptions options, Func<Log, World> createWorld, string? startScene)
    {
        _options = options;
        _startScene = startScene;
        // Made once: a lambda per frame would allocate every frame.
        _runWorldFrame = () => _world!.Frame(_frameDelta);
        _drawWorld = () => _renderer!.Draw(_world!, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _drawInterface = () => _ui!.Draw(_world!, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _logFile = new FileLogSink(Path.Combine(options.DataFolder, "ramprush.log"));
        _log = new Log(_logFile, new StandardErrorLogSink { ShowInfo = options.Verbose });
        // Each run's first line says which build wrote what follows.
        _log.Info(BuildVersion.Current.ToString());
        _guard = new FrameGuard(_log, _logFile);
        _display = new DisplayMode(options, _log);
        _observers = new FrameObservers(options.Observers);
        // Play is held at the frame rate on the machine's clock; a run of a fixed number of frames goes as fast as it
        // can and moves game time on by a fixed step, so its frame N shows the same moment on any machine.
        _opening = new WindowOpening
        {
            FrameCapped = options.Frames is null,
            FrameTime = options.Frames is null ? FrameTime.Wall(new StopwatchClock(), options.FramesPerSecond) : FrameTime.Fixed(options.FramesPerSecond),
        };
        _world = createWorld(_log);
        // The window runs this world on this thread: every frame belongs to it.
        _world.MakeCurrent();
        RenderSettings.Of(_world).QualityOverride = options.Quality;
        if (_world.GetService<ICalendarDate>() is null) _world.SetService<ICalendarDate>(new SystemCalendarDate());
    }

    public World World => _world;

    /// <summary>
    /// Opens the window and runs scene 0 of <paramref name="scenes"/>; <paramref name="setUp"/> registers services on
    /// the new world first (a subcommand's catalogue, say); <paramref name="startScene"/> names another scene to start
    /// in (`play` goes straight to a race).
    /// </summary>
    public static int Run(WindowOptions options, SceneTable scenes, Action<World>? setUp = null, string? startScene = null) =>
        Run(options, log =>
        {
            var world = new World(log, WorldPhysics.Create, scenes);
            world.MakeCurrent();
            setUp?.Invoke(world);
            return world;
        }, startScene);

    /// <summary>Opens the window on the world <paramref name="createWorld"/> builds with the window's log (the game's composition root).</summary>
    public static int Run(WindowOptions options, Func<Log, World> createWorld, string? startScene = null)
    {
        // One game per data folder, held until the window closes.
        using var folderLock = DataFolderLock.Acquire(options.DataFolder);
        if (DisplayCheck.Problem() is { } noDisplay) return ExitReport.Fail(ExitReport.Environment, noDisplay);
        using var window = new GameWindow(options, createWorld, startScene);
        return window.RunLoop();
    }

    int RunLoop()
    {
        RenderWarmUp.Start();
        PhysicsWarmUp.Start();
        _observers.Opening(_opening);
        if (!OpenWindow()) return ExitReport.Environment;
        var input = new RaylibInput();
        _world.Input = input;
        AudioMixer.Of(_world).Backend = new RaylibAudioBackend(_log);
        _renderer = new WorldRenderer(_log);
        _ui = new RaylibUiRenderer(_log);
        _log.Info($"RampRush started: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {RenderSettings.Of(_world).DrawnQuality}, anti-aliasing {(_antiAliased ? "on" : "off")}, GL renderer {_glRenderer ?? "unknown"}, data folder {_options.DataFolder}");
        if (_startScene is null) _world.LoadSceneNow(0);
        else _world.LoadSceneNow(_startScene);
        var frameTime = _opening.FrameTime;
        _observers.Opened(new WindowParts(_world, _options, input, _renderer, _ui, frameTime));

        var exitCode = 0;
        frameTime.Begin();
        while (!Raylib.WindowShouldClose() && !QuitRequested && _signals.Received is null && (_options.Frames is not { } n || _frame < n) && !_observers.Finished)
        {
            _observers.FrameBegin(_world);
            var isLast = _options.Frames is { } last && _frame == last - 1;
            _frameDelta = frameTime.Next(sceneLoaded: _world.ScenesLoaded != _scenesSeen);
            _scenesSeen = _world.ScenesLoaded;
            if (!RunFrame(isLast && _options.ScreenshotPath is not null)) exitCode = 1;
            _frame++;
            var loaded = _world.ScenesLoaded != _scenesSeen;
            if (loaded) _observers.SceneLoaded(_world);
            _observers.FrameEnd(_world);
            // After the frame was shown: the frame a player sees next starts that much later, once.
            if (loaded) _releaseAfterFrame = _frame + MemoryRelease.FramesAfterLoad;
            else if (_frame == _releaseAfterFrame) MemoryRelease.AfterSceneLoad(_log);
        }

        _log.Info(ClosingLine());
        _observers.Closing(_world);
        return exitCode;
    }

    /// <summary>The one line that says why the game closes; the store and the folder's lock are let go right after.</summary>
    string ClosingLine()
    {
        var why = _signals.Received is { } signal ? $"on {signal}"
            : QuitRequested ? "from the menu"
            : Raylib.WindowShouldClose() ? "by the window's close button"
            : $"after {_frame} frames";
        return $"RampRush closed {why}: saving what waits and releasing the data folder";
    }

    /// <summary>The game asked to close (the menu's quit button).</summary>
    bool QuitRequested => _world.GetService<Game.Platform.ApplicationQuit>()?.Requested == true;

    bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var rememberedRenderer = Path.Combine(_options.DataFolder, "gl-renderer.txt");
        _antiAliased = _opening.AntiAliasing switch
        {
            AntiAliasingChoice.On => true,
            AntiAliasingChoice.Off => false,
            _ => WantsAntiAliasing() && !GlRenderer.ProbablySoftware(rememberedRenderer),
        };
        if (!Open(_antiAliased)) return false;
        _glRenderer = GlRenderer.CurrentName();
        if (_glRenderer is not null) GlRenderer.Remember(rememberedRenderer, _glRenderer);
        if (_antiAliased && _opening.AntiAliasing == AntiAliasingChoice.Auto && GlRenderer.IsSoftware(_glRenderer))
        {
            // The guess was wrong (a first start on software GL): anti-aliasing is chosen when the window opens, so
            // open it again without. The renderer is remembered, so this happens once.
            Raylib.CloseWindow();
            _antiAliased = false;
            if (!Open(false)) return false;
        }
        // Escape belongs to the game (back), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The race clock gains a step on every frame, so play runs at a steady 60 frames a second however fast the
        // machine is; fixed-length runs (smoke tests, the bench) go as fast as they can.
        if (_opening.FrameCapped) Raylib.SetTargetFPS(_options.FramesPerSecond);
        return true;
    }

    bool Open(bool antiAliased)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (antiAliased) flags |= ConfigFlags.Msaa4xHint;
        var (width, height, fullscreen) = _display.Opening(out var kept);
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        // raylib answers F12 with a screenshot of its own, "screenshot000.png", written into the folder that was the
        // working folder when the window opened. The game's F12 already saves one into the data folder, so the window
        // opens from a scratch folder of the data folder, and raylib's copy is deleted there (see RemoveStrayCaptures).
        var workingFolder = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(StrayCaptureFolder);
            Directory.SetCurrentDirectory(StrayCaptureFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { Raylib.InitWindow(width, height, "RampRush"); }
        finally { Directory.SetCurrentDirectory(workingFolder); }
        if (Raylib.IsWindowReady())
        {
            _display.Restore(kept);
            WindowIcon.Apply(_log);
            return true;
        }
        ExitReport.Fail(ExitReport.Environment, "could not open a window on this display (no usable OpenGL?)");
        return false;
    }

    /// <summary>
    /// Anti-aliasing can only be chosen when the window opens, so it follows --quality, else the graphics level the
    /// player stored last time (the game applies that level again once its settings load), else the default level.
    /// </summary>
    bool WantsAntiAliasing()
    {
        var settings = RenderSettings.Of(_world);
        if (_options.Quality is null && _world.GetService<PreferenceStore>() is { } store && store.HasKey(PrefKeys.SettingGraphic))
            return new RenderSettings { QualityLevel = (int)store.GetFloat(PrefKeys.SettingGraphic) }.UsesAntiAliasing;
        return settings.UsesAntiAliasing;
    }

    /// <summary>One frame; false when a screenshot that was asked for could not be written.</summary>
    bool RunFrame(bool captureForOptions)
    {
        var ok = true;
        // The frame draws what the last frame's logic left, hands it to GL, and runs this frame's logic while GL
        // turns it into pixels: a software renderer rasterises on its own threads from the flush on, so the game's
        // logic costs the frame next to nothing. The picture shown is one logic frame behind, as with any engine that
        // renders while it simulates the next frame.
        _display.HandleKeys();
        Raylib.BeginDrawing();
        _guard.Run("drawing", _drawWorld);
        _observers.PhaseEnded(FramePhase.Scene);
        _guard.Run("interface", _drawInterface);
        var f12 = Raylib.IsKeyPressed(KeyboardKey.F12);
        if (f12)
        {
            var shot = Screenshots.NextPath(_options.DataFolder);
            Game.Platform.Toasts.Of(_world).Show(SaveScreenshot(shot) ? $"Screenshot saved to {shot}" : "The screenshot could not be saved (see ramprush.log)", Game.Platform.Toasts.LongSeconds);
        }
        if (captureForOptions) ok = SaveScreenshot(_options.ScreenshotPath!);
        Rlgl.DrawRenderBatchActive();
        GlRenderer.Flush();
        _observers.PhaseEnded(FramePhase.Interface);
        _guard.Run("frame", _runWorldFrame);
        // After the frame has sampled the input: a return to the game is told once the game itself sees the focus,
        // so an app-open ad shown on that return is not refused as shown to a window without focus.
        ReportFocus();
        _observers.PhaseEnded(FramePhase.Logic);
        Raylib.EndDrawing();
        if (f12) RemoveStrayCaptures();
        return ok;
    }

    /// <summary>Where raylib's own F12 screenshots land (the working folder it saw when the window opened).</summary>
    string StrayCaptureFolder => Path.Combine(_options.DataFolder, "screenshots", ".raylib");

    void RemoveStrayCaptures()
    {
        try
        {
            if (!Directory.Exists(StrayCaptureFolder)) return;
            foreach (var file in Directory.EnumerateFiles(StrayCaptureFolder, "screenshot*.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The window losing and regaining the player's focus is the game's pause and resume.</summary>
    void ReportFocus()
    {
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused == _focused) return;
        _focused = focused;
        _guard.Run("focus", () => ApplicationFocus.Of(_world).Report(paused: !focused));
    }

    bool SaveScreenshot(string path)
    {
        if (Screenshots.Capture(path, out var error))
        {
            _log.Info($"Screenshot saved to {path}");
            return true;
        }
        _log.Error($"Screenshot failed: {error}");
        return false;
    }

    public void Dispose()
    {
        _ui?.Dispose();
        _renderer?.Dispose();
        _world.Dispose();
        _display.Save();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        _logFile?.Dispose();
        _signals.Dispose();
    }
}

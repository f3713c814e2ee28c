using System.Diagnostics;
using RampRush.Desktop.Audio;
using RampRush.Desktop.Bench;
using RampRush.Desktop.Input;
using RampRush.Desktop.Rendering;
using RampRush.Desktop.Ui;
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
/// The game in a window. Each frame: wall clock → world frame (input, logic, physics) → 3D → UI → screenshot →
/// present. Nothing a frame throws escapes it: it is logged and the next frame runs.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>Frames left out of the timing figures while caches warm up, from the start and again after each scene load.</summary>
    const int WarmUpFrames = 30;
    /// <summary>A comparison run's frames of one kind in a row, and how many at the start of a block are not timed.</summary>
    const int ComparisonBlock = 20, ComparisonSettle = 3;
    /// <summary>The frame rate of normal play.</summary>
    public const int TargetFramesPerSecond = 60;

    readonly WindowOptions _options;
    readonly Log _log;
    readonly FileLogSink? _logFile;
    readonly StopwatchClock _clock = new();
    readonly ShutdownSignals _signals = new();
    readonly World _world;
    WorldRenderer? _renderer;
    RaylibUiRenderer? _ui;
    BareRaylibScene? _bare;
    readonly string? _startScene;
    readonly FrameGuard _guard;
    readonly DisplayMode _display;
    readonly Action _runWorldFrame, _drawWorld, _drawInterface;
    long _frame;
    bool _focused = true;
    bool _antiAliased;
    string? _glRenderer;
    float _frameDelta;
    double _lastLogicSeconds;
    double _lastFrameStart;
    FramePhases _lastPhases;
    int _scenesSeen;
    bool _worldDisposed;
    long _releaseMemoryAtFrame = -1;

    GameWindow(WindowOptions options, SceneTable? scenes, Action<World>? setUp, string? startScene)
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
        _world = new World(_log, WorldPhysics.Create, scenes ?? DesktopScenes.Create());
        // The window runs this world on this thread: its set-up below, and every frame, belong to it.
        _world.MakeCurrent();
        var settings = RenderSettings.Of(_world);
        settings.QualityOverride = options.Quality;
        setUp?.Invoke(_world);
        if (_world.GetService<ICalendarDate>() is null) _world.SetService<ICalendarDate>(new SystemCalendarDate());
    }

    public World World => _world;

    /// <summary>
    /// Opens the window and runs scene 0 of <paramref name="scenes"/> (the game's own table by default);
    /// <paramref name="setUp"/> registers services on the new world first (a subcommand's catalogue, say);
    /// <paramref name="startScene"/> names another scene to start in (`play` goes straight to a race).
    /// </summary>
    public static int Run(WindowOptions options, SceneTable? scenes = null, Action<World>? setUp = null, string? startScene = null)
    {
        // One game per data folder, held until the window closes.
        using var folderLock = DataFolderLock.Acquire(options.DataFolder);
        if (DisplayCheck.Problem() is { } noDisplay) return ExitReport.Fail(ExitReport.Environment, noDisplay);
        using var window = new GameWindow(options, scenes, setUp, startScene);
        return window.RunLoop();
    }

    int RunLoop()
    {
        RenderWarmUp.Start();
        PhysicsWarmUp.Start();
        if (!OpenWindow()) return ExitReport.Environment;
        var input = new RaylibInput();
        _world.Input = input;
        var restarts = _options.MeasureRestarts is { } count ? new WindowRestartProbe(count) : null;
        var session = _options.MemorySessionSeconds is { } seconds ? new SessionMemoryProbe(seconds) : null;
        double[]? bareResident = null;
        AudioMixer.Of(_world).Backend = new RaylibAudioBackend(_log);
        _renderer = new WorldRenderer(_log);
        _ui = new RaylibUiRenderer(_log);
        _log.Info($"RampRush started: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {RenderSettings.Of(_world).DrawnQuality}, anti-aliasing {(_antiAliased ? "on" : "off")}, GL renderer {_glRenderer ?? "unknown"}, data folder {_options.DataFolder}");
        if (_startScene is null) _world.LoadSceneNow(0);
        else _world.LoadSceneNow(_startScene);
        if (_options.BareDraw)
        {
            // The comparison run: the engine's frames alternate, in blocks, with frames that send the same draws
            // through bare raylib calls, so both are timed in one process under the same machine load.
            _renderer.Record = new DrawRecord { WholeFrame = _options.BareWholeFrame };
            if (_options.BareWholeFrame) _ui.Record = _renderer.Record.Ui;
            _bare = new BareRaylibScene(_world, _renderer.Record);
        }

        // Timings are kept only for a bench run: a long session would grow the lists without end.
        var timed = _options.TimingReportPath is not null;
        var frameTimes = new List<double>();
        var logicTimes = new List<double>();
        var bareTimes = new List<double>();
        var comparedTimes = new List<double>();
        var phases = new List<FramePhases>();
        double firstFrame = 0;
        var exitCode = 0;
        var sinceBareBlock = ComparisonBlock;
        long warmAfter = WarmUpFrames;
        var timedScene = _world.ActiveScene;
        // A race bench times racing frames only, and stops once it has as many as it asked for or the race is over.
        var racing = _options.RacingFrames is not null ? new RacingFrames(WarmUpFrames) : null;
        _lastFrameStart = _clock.Seconds;
        while (!Raylib.WindowShouldClose() && !QuitRequested && _signals.Received is null && (_options.Frames is not { } n || _frame < n) && restarts?.Done != true && session?.Done != true
               && !(racing is not null && (racing.Over || frameTimes.Count + comparedTimes.Count >= _options.RacingFrames)))
        {
            // Compared blocks: every other block of frames is drawn at the compared quality, the world running on.
            var inBlock = (_frame - WarmUpFrames) % ComparisonBlock;
            var compared = _options.CompareQuality is not null && _frame >= WarmUpFrames && (_frame - WarmUpFrames) / ComparisonBlock % 2 == 1;
            if (_options.CompareQuality is { } otherQuality && _frame >= WarmUpFrames)
                RenderSettings.Of(_world).QualityOverride = compared ? otherQuality : _options.Quality;
            var start = _clock.Seconds;
            var isLast = _options.Frames is { } last && _frame == last - 1;
            var racingFrame = racing?.BeforeFrame(_world) ?? true;
            restarts?.BeforeFrame(_world, input, start);
            if (!RunFrame(isLast && _options.ScreenshotPath is not null)) exitCode = 1;
            restarts?.AfterFrame(_world, input, _clock.Seconds);
            session?.AfterFrame(_world, _clock.Seconds);
            if (_options.BareResident && _bare is not null && _frame >= BareResidentAfterFrames)
            {
                bareResident = DrawBareAlone(BareResidentFrames);
                break;
            }
            var engineSeconds = _clock.Seconds - start;
            _frame++;
            sinceBareBlock++;
            if (_world.ActiveScene != timedScene)
            {
                // Another scene came in (the title screen after the loading bar): it is timed once it has warmed up.
                timedScene = _world.ActiveScene;
                warmAfter = Math.Max(warmAfter, _frame + WarmUpFrames);
            }
            // GL finishes a frame while the next one is being built, so the first frames after a switch carry some
            // of the other kind's work: they are left out on both sides.
            if (_frame == 1) firstFrame = ProcessUptime();
            else if (timed && _options.CompareQuality is not null)
            {
                if (_frame > WarmUpFrames && inBlock >= ComparisonSettle && racingFrame)
                {
                    (compared ? comparedTimes : frameTimes).Add(engineSeconds);
                    if (!compared)
                    {
                        logicTimes.Add(_lastLogicSeconds);
                        phases.Add(_lastPhases);
                    }
                }
            }
            else if (timed && _frame > warmAfter && sinceBareBlock > ComparisonSettle && racingFrame)
            {
                frameTimes.Add(engineSeconds);
                logicTimes.Add(_lastLogicSeconds);
                phases.Add(_lastPhases);
            }
            if (_bare is not null && _frame > warmAfter && sinceBareBlock >= ComparisonBlock && !isLast && racingFrame)
            {
                for (var i = 0; i < ComparisonBlock; i++)
                {
                    var bareStart = _clock.Seconds;
                    Raylib.BeginDrawing();
                    _bare.Draw();
                    Raylib.EndDrawing();
                    if (i >= ComparisonSettle) bareTimes.Add(_clock.Seconds - bareStart);
                }
                sinceBareBlock = 0;
                // The world moves on by its own frame's time, as if it had run alone.
                _lastFrameStart = _clock.Seconds - engineSeconds;
            }
        }

        _log.Info(ClosingLine());
        if (_options.TimingReportPath is { } report)
            (TimingReport.From(firstFrame, frameTimes, logicTimes, bareTimes, comparedTimes, PhaseSummary.Of(phases)) with
            {
                RestartMilliseconds = restarts?.Milliseconds ?? [],
                ResidentMegabytes = bareResident ?? session?.ResidentMegabytes ?? [],
                LevelsStarted = session?.LevelsStarted ?? 0,
            }).Write(report);
        return exitCode;
    }

    const int BareResidentAfterFrames = 600, BareResidentFrames = 600;

    /// <summary>
    /// The bench's bare resident memory: the game is let go (its world disposed, freed memory handed back) and only
    /// the bare raylib baseline draws the last frame's picture from the same uploaded meshes; resident memory is
    /// sampled every 60 frames.
    /// </summary>
    double[] DrawBareAlone(int frames)
    {
        _world.Dispose();
        _worldDisposed = true;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        var samples = new List<double>();
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            _bare!.Draw();
            Raylib.EndDrawing();
            if (i % 60 == 59) samples.Add(SessionMemoryProbe.ResidentMegabytesNow());
        }
        return samples.ToArray();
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
        _antiAliased = _options.AntiAliasing switch
        {
            AntiAliasingChoice.On => true,
            AntiAliasingChoice.Off => false,
            _ => WantsAntiAliasing() && !GlRenderer.ProbablySoftware(rememberedRenderer),
        };
        if (!Open(_antiAliased)) return false;
        _glRenderer = GlRenderer.CurrentName();
        if (_glRenderer is not null) GlRenderer.Remember(rememberedRenderer, _glRenderer);
        if (_antiAliased && _options.AntiAliasing == AntiAliasingChoice.Auto && GlRenderer.IsSoftware(_glRenderer))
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
        // machine is; measured and fixed-length runs (bench, smoke tests) go as fast as they can.
        if (_options.IsFrameCapped) Raylib.SetTargetFPS(TargetFramesPerSecond);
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
        ReportFocus();
        var now = _clock.Seconds;
        _frameDelta = (float)(now - _lastFrameStart);
        _lastFrameStart = now;
        // The time a scene took to build and upload is not play time: the new scene's first frame starts with an
        // ordinary frame's step, rather than catching up five or six physics steps in one go (an instant restart
        // would show its first frame that much later).
        if (_world.ScenesLoaded != _scenesSeen)
        {
            _scenesSeen = _world.ScenesLoaded;
            _releaseMemoryAtFrame = _frame + MemoryRelease.FramesAfterLoad;
            _frameDelta = MathF.Min(_frameDelta, 1f / TargetFramesPerSecond);
        }
        if (_frame == _releaseMemoryAtFrame) MemoryRelease.AfterSceneLoad();
        var ok = true;
        var collections = GC.CollectionCount(0);
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var fixedTime = _world.Time.FixedTime;
        // The frame draws what the last frame's logic left, hands it to GL, and runs this frame's logic while GL
        // turns it into pixels: a software renderer rasterises on its own threads from the flush on, so the game's
        // logic costs the frame next to nothing. The picture shown is one logic frame behind, as with any engine that
        // renders while it simulates the next frame.
        var sceneStart = _clock.Seconds;
        _display.HandleKeys();
        Raylib.BeginDrawing();
        _guard.Run("drawing", _drawWorld);
        var interfaceStart = _clock.Seconds;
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
        var logicStart = _clock.Seconds;
        _guard.Run("frame", _runWorldFrame);
        _lastLogicSeconds = _clock.Seconds - logicStart;
        var presentStart = _clock.Seconds;
        Raylib.EndDrawing();
        var end = _clock.Seconds;
        if (f12) RemoveStrayCaptures();
        _lastPhases = new FramePhases(_lastLogicSeconds, interfaceStart - sceneStart, logicStart - interfaceStart, end - presentStart,
            (int)Math.Round((_world.Time.FixedTime - fixedTime) / GameTime.FixedDeltaTime), GC.CollectionCount(0) != collections,
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalSeconds);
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

    static double ProcessUptime()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    public void Dispose()
    {
        _bare?.Dispose();
        _ui?.Dispose();
        _renderer?.Dispose();
        if (!_worldDisposed) _world.Dispose();
        _display.Save();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        _logFile?.Dispose();
        _signals.Dispose();
    }
}

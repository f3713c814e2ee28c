using System.Diagnostics;
using Raylib_cs;
using RampRush.Desktop.Hosting;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// A bench window run, watching the window's frames: times the steady frames and where each went (scene, interface,
/// logic, present), and optionally compares them in the same run with bare raylib frames of the same picture or with
/// blocks of frames at another quality level, times only racing frames, or times instant restarts; then writes what
/// it measured (<see cref="TimingReport"/>) for the bench to read back. Its runs move game time on by the machine's
/// own frame time, as before a player, so the figures stay comparable from build to build.
/// </summary>
sealed class TimedWindowRun(string? reportPath) : IFrameObserver
{
    /// <summary>Frames left out of the timing figures while caches warm up, from the start and again after each scene load.</summary>
    const int WarmUpFrames = 30;
    /// <summary>A comparison run's frames of one kind in a row, and how many at the start of a block are not timed.</summary>
    const int ComparisonBlock = 20, ComparisonSettle = 3;

    public bool BareDraw { get; init; }
    public bool BareWholeFrame { get; init; }
    public int? CompareQuality { get; init; }
    public int? MeasureRestarts { get; init; }
    public int? MeasureScrubs { get; init; }
    /// <summary>Editor test drives to time (the bench's window test drive); null for none.</summary>
    public int? MeasureTestDrives { get; init; }
    public int? RacingFrames { get; init; }
    public AntiAliasingChoice AntiAliasing { get; init; }
    /// <summary>Play levels one after another for this many seconds, sampling resident memory (<see cref="SessionMemoryProbe"/>).</summary>
    public int? MemorySessionSeconds { get; init; }
    /// <summary>With <see cref="BareDraw"/> and <see cref="BareWholeFrame"/>: after the warm-up, let the game go and draw only the bare baseline, sampling resident memory.</summary>
    public bool BareResident { get; init; }

    const int BareResidentAfterFrames = 600, BareResidentFrames = 600;

    public bool AsksForAnything => reportPath is not null || BareDraw || CompareQuality is not null || MeasureRestarts is not null
        || MeasureScrubs is not null || MeasureTestDrives is not null || RacingFrames is not null || AntiAliasing != AntiAliasingChoice.Auto || MemorySessionSeconds is not null;

    bool Timed => reportPath is not null;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    // Timings are kept only for a bench run: a long session would grow the lists without end.
    readonly List<double> _frameTimes = new(), _logicTimes = new(), _bareTimes = new(), _comparedTimes = new();
    readonly List<FramePhases> _phases = new();
    WindowParts? _window;
    WallFrameTime? _wallTime;
    BareRaylibScene? _bare;
    RacingFrames? _racing;
    WindowRestartProbe? _restarts;
    WindowScrubProbe? _scrubs;
    WindowTestDriveProbe? _drives;
    SessionMemoryProbe? _session;
    double[]? _bareResident;
    double _firstFrame;
    long _frame;
    int _sinceBareBlock = ComparisonBlock;
    long _warmAfter = WarmUpFrames;

    // The frame under way.
    bool _compared, _racingFrame, _isLast;
    long _inBlock;
    double _start, _sceneEnd, _interfaceEnd, _logicEnd, _fixedTimeAtStart, _compilingAtStart;
    int _collectionsAtStart;

    double Now => _clock.Elapsed.TotalSeconds;

    public void Opening(WindowOpening opening)
    {
        opening.AntiAliasing = AntiAliasing;
        // A timed restart is measured as a player meets it, at the frame rate of play.
        if (MeasureRestarts is not null || MeasureScrubs is not null || MeasureTestDrives is not null || MemorySessionSeconds is not null) opening.FrameCapped = true;
        if (Timed || MeasureRestarts is not null || MeasureScrubs is not null || MeasureTestDrives is not null)
        {
            _wallTime = FrameTime.Wall(new StopwatchClockOf(_clock), GameWindow.TargetFramesPerSecond);
            opening.FrameTime = _wallTime;
        }
    }

    public void Opened(WindowParts window)
    {
        _window = window;
        _restarts = MeasureRestarts is { } count ? new WindowRestartProbe(count) : null;
        _scrubs = MeasureScrubs is { } scrubs ? new WindowScrubProbe(scrubs) : null;
        _drives = MeasureTestDrives is { } drives ? new WindowTestDriveProbe(drives) : null;
        _session = MemorySessionSeconds is { } seconds ? new SessionMemoryProbe(seconds) : null;
        // A race bench times racing frames only, and stops once it has as many as it asked for or the race is over.
        _racing = RacingFrames is not null ? new RacingFrames(WarmUpFrames) : null;
        if (BareDraw)
        {
            // The comparison run: the engine's frames alternate, in blocks, with frames that send the same draws
            // through bare raylib calls, so both are timed in one process under the same machine load.
            var record = new DrawRecord { WholeFrame = BareWholeFrame };
            window.Renderer.Listener = record;
            if (BareWholeFrame) window.Interface.Listener = record.Ui;
            _bare = new BareRaylibScene(window.World, record);
        }
    }

    public bool Finished => _restarts?.Done == true || _scrubs?.Done == true || _drives?.Done == true || _session?.Done == true || _bareResident is not null
        || (_racing is not null && (_racing.Over || _frameTimes.Count + _comparedTimes.Count >= RacingFrames));

    public void FrameBegin(World world)
    {
        // Compared blocks: every other block of frames is drawn at the compared quality, the world running on.
        _inBlock = (_frame - WarmUpFrames) % ComparisonBlock;
        _compared = CompareQuality is not null && _frame >= WarmUpFrames && (_frame - WarmUpFrames) / ComparisonBlock % 2 == 1;
        if (CompareQuality is { } otherQuality && _frame >= WarmUpFrames)
            RenderSettings.Of(world).QualityOverride = _compared ? otherQuality : _window!.Options.Quality;
        _start = Now;
        _isLast = _window!.Options.Frames is { } last && _frame == last - 1;
        _racingFrame = _racing?.BeforeFrame(world) ?? true;
        _restarts?.BeforeFrame(world, _window.Input, _start);
        _scrubs?.BeforeFrame(world, _start);
        _drives?.BeforeFrame(world, _window.Input, _start);
        _collectionsAtStart = GC.CollectionCount(0);
        _compilingAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalSeconds;
        _fixedTimeAtStart = world.Time.FixedTime;
    }

    public void PhaseEnded(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Scene: _sceneEnd = Now; break;
            case FramePhase.Interface: _interfaceEnd = Now; break;
            case FramePhase.Logic: _logicEnd = Now; break;
        }
    }

    public void SceneLoaded(World world) =>
        // Another scene came in (the title screen after the loading bar): it is timed once it has warmed up.
        _warmAfter = Math.Max(_warmAfter, _frame + 1 + WarmUpFrames);

    public void FrameEnd(World world)
    {
        var end = Now;
        var phases = new FramePhases(_logicEnd - _interfaceEnd, _sceneEnd - _start, _interfaceEnd - _sceneEnd, end - _logicEnd,
            (int)Math.Round((world.Time.FixedTime - _fixedTimeAtStart) / GameTime.FixedDeltaTime), GC.CollectionCount(0) != _collectionsAtStart,
            System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalSeconds - _compilingAtStart);
        _restarts?.AfterFrame(world, _window!.Input, Now);
        _scrubs?.AfterFrame(Now);
        _drives?.AfterFrame(world, _window!.Input, Now);
        _session?.AfterFrame(world, Now);
        var engineSeconds = Now - _start;
        _frame++;
        _sinceBareBlock++;
        // GL finishes a frame while the next one is being built, so the first frames after a switch carry some
        // of the other kind's work: they are left out on both sides.
        if (_frame == 1) _firstFrame = ProcessUptime();
        else if (Timed && CompareQuality is not null)
        {
            if (_frame > WarmUpFrames && _inBlock >= ComparisonSettle && _racingFrame)
            {
                (_compared ? _comparedTimes : _frameTimes).Add(engineSeconds);
                if (!_compared)
                {
                    _logicTimes.Add(phases.Logic);
                    _phases.Add(phases);
                }
            }
        }
        else if (Timed && _frame > _warmAfter && _sinceBareBlock > ComparisonSettle && _racingFrame)
        {
            _frameTimes.Add(engineSeconds);
            _logicTimes.Add(phases.Logic);
            _phases.Add(phases);
        }
        if (BareResident && _bare is not null && _frame >= BareResidentAfterFrames) _bareResident = DrawBareAlone(world);
        else if (_bare is not null && _frame > _warmAfter && _sinceBareBlock >= ComparisonBlock && !_isLast && _racingFrame) DrawBareBlock();
    }

    /// <summary>
    /// Bare raylib's own resident memory for the picture of the last frame: the game is let go (its world disposed,
    /// what it freed handed back), and only the bare baseline draws that picture from the same uploaded meshes;
    /// resident memory is sampled every 60 frames.
    /// </summary>
    double[] DrawBareAlone(World world)
    {
        world.Dispose();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        var samples = new List<double>();
        for (var i = 0; i < BareResidentFrames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            _bare!.Draw();
            Raylib.EndDrawing();
            if (i % 60 == 59) samples.Add(SessionMemoryProbe.ResidentMegabytesNow());
        }
        return samples.ToArray();
    }

    void DrawBareBlock()
    {
        var blockStart = Now;
        for (var i = 0; i < ComparisonBlock; i++)
        {
            var bareStart = Now;
            Raylib.BeginDrawing();
            _bare!.Draw();
            Raylib.EndDrawing();
            if (i >= ComparisonSettle) _bareTimes.Add(Now - bareStart);
        }
        _sinceBareBlock = 0;
        // The world moves on by its own frame's time, as if it had run alone.
        _wallTime?.Skip(Now - blockStart);
    }

    public void Closing(World world)
    {
        _bare?.Dispose();
        if (reportPath is null) return;
        (TimingReport.From(_firstFrame, _frameTimes, _logicTimes, _bareTimes, _comparedTimes, PhaseSummary.Of(_phases))
            with
            {
                RestartMilliseconds = _restarts?.Milliseconds ?? [],
                ScrubMilliseconds = _scrubs?.Milliseconds ?? [],
                TestDriveMilliseconds = _drives?.Milliseconds ?? [],
                ReplayReadySeconds = _scrubs is { } s && double.IsFinite(s.ReadySeconds) ? s.ReadySeconds : null,
                ResidentMegabytes = _bareResident ?? _session?.ResidentMegabytes ?? [],
                LevelsStarted = _session?.LevelsStarted ?? 0,
                ManagedMegabytes = _session?.ManagedMegabytes ?? [],
            }).Write(reportPath);
    }

    static double ProcessUptime()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>The run's own stopwatch as the window's clock, so the time it leaves out is measured on the same clock.</summary>
    sealed class StopwatchClockOf(Stopwatch watch) : IClock
    {
        public double Seconds => watch.Elapsed.TotalSeconds;
    }
}

using System.CommandLine;
using RampRush.Desktop.CommandLine;
using RampRush.Desktop.Hosting;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>The hidden options of the bench's window runs (see <see cref="WindowBench"/>), read into a <see cref="TimedWindowRun"/>.</summary>
public sealed class BenchWindowOptions : IWindowToolOptions
{
    /// <summary>Where a window run writes its timing figures.</summary>
    readonly Option<string?> _timingReport = new("--timing-report") { Hidden = true };
    /// <summary>After each frame, draws the same meshes again with bare raylib calls and times both (the bench's baseline).</summary>
    readonly Option<bool> _bareDraw = new("--bare-draw") { Hidden = true };
    /// <summary>With --bare-draw: the baseline draws the whole picture (sun shadows, sky, interface), not only the meshes.</summary>
    readonly Option<bool> _bareWholeFrame = new("--bare-whole-frame") { Hidden = true };
    /// <summary>
    /// Draws blocks of frames at this quality level between blocks at --quality and times each kind apart (the bench's
    /// quality comparison: one run, so both see the same machine load).
    /// </summary>
    readonly Option<int?> _compareQuality = new("--compare-quality") { Hidden = true };
    /// <summary>Presses the restart key this many times in a running race and times each restart (the bench's window restart).</summary>
    readonly Option<int?> _measureRestarts = new("--measure-restarts") { Hidden = true };
    /// <summary>In the editor: starts this many test drives (and comes back from each) and times each from the key to the race's first frame.</summary>
    readonly Option<int?> _measureTestDrives = new("--measure-test-drives") { Hidden = true };
    /// <summary>In the replay viewer: scrubs this many times to far points of the run and times each picture (the bench's replay scrub).</summary>
    readonly Option<int?> _measureScrubs = new("--measure-scrubs") { Hidden = true };
    /// <summary>With --timing-report: times only racing frames, and closes once this many are timed or the race is over (the race benches).</summary>
    readonly Option<int?> _racingFrames = new("--racing-frames") { Hidden = true };
    /// <summary>Plays levels one after another for this many seconds, sampling resident memory (the bench's session memory).</summary>
    readonly Option<int?> _memorySession = new("--memory-session") { Hidden = true };
    /// <summary>With --bare-draw --bare-whole-frame: after the warm-up the game is let go, only the bare baseline draws, and resident memory is sampled.</summary>
    readonly Option<bool> _bareResident = new("--bare-resident") { Hidden = true };
    /// <summary>Forces 4× anti-aliasing on or off whatever the quality level and renderer (for measuring its cost).</summary>
    readonly Option<AntiAliasingChoice> _antiAliasing = new("--anti-aliasing") { Hidden = true, DefaultValueFactory = _ => AntiAliasingChoice.Auto };

    public BenchWindowOptions()
    {
        CommonOptions.Require(_compareQuality, q => q is null or (>= 0 and <= 2), "--compare-quality must be 0, 1 or 2");
        CommonOptions.Require(_measureRestarts, n => n is null or >= 1, "--measure-restarts must be 1 or more");
        CommonOptions.Require(_measureTestDrives, n => n is null or >= 1, "--measure-test-drives must be 1 or more");
        CommonOptions.Require(_measureScrubs, n => n is null or >= 1, "--measure-scrubs must be 1 or more");
        CommonOptions.Require(_racingFrames, n => n is null or >= 1, "--racing-frames must be 1 or more");
        CommonOptions.Require(_memorySession, n => n is null or >= 1, "--memory-session must be 1 or more");
    }

    public IEnumerable<Option> Options => [_timingReport, _bareDraw, _bareWholeFrame, _compareQuality, _antiAliasing, _measureRestarts, _measureTestDrives, _measureScrubs, _racingFrames, _memorySession, _bareResident];

    public IFrameObserver? Read(ParseResult result)
    {
        var run = new TimedWindowRun(result.GetValue(_timingReport))
        {
            BareDraw = result.GetValue(_bareDraw),
            BareWholeFrame = result.GetValue(_bareWholeFrame),
            CompareQuality = result.GetValue(_compareQuality),
            MeasureRestarts = result.GetValue(_measureRestarts),
            MeasureScrubs = result.GetValue(_measureScrubs),
            MeasureTestDrives = result.GetValue(_measureTestDrives),
            RacingFrames = result.GetValue(_racingFrames),
            AntiAliasing = result.GetValue(_antiAliasing),
            MemorySessionSeconds = result.GetValue(_memorySession),
            BareResident = result.GetValue(_bareResident),
        };
        return run.AsksForAnything ? run : null;
    }
}

namespace RampRush.Desktop.Hosting;

/// <summary>How to open and run the game window.</summary>
public sealed record WindowOptions(
    string DataFolder,
    int Width = 1280,
    int Height = 720,
    bool Fullscreen = false,
    int? Frames = null,
    string? ScreenshotPath = null,
    int? Quality = null,
    string? TimingReportPath = null,
    bool BareDraw = false,
    AntiAliasingChoice AntiAliasing = AntiAliasingChoice.Auto,
    bool Developer = false,
    bool NoAds = false,
    int? CompareQuality = null)
{
    /// <summary>Restart the race this many times with the restart key once it is under way, timing each (bench), then close.</summary>
    public int? MeasureRestarts { get; init; }

    /// <summary>Time only the frames drawn while a race clock runs, and close once this many are timed or the race is over (bench).</summary>
    public int? RacingFrames { get; init; }

    /// <summary>Play this many seconds of levels one after another, sampling resident memory, then close (bench).</summary>
    public int? MemorySessionSeconds { get; init; }

    /// <summary>With <see cref="BareDraw"/> and <see cref="BareWholeFrame"/>: after the warm-up, let the game go and draw only the bare baseline, sampling resident memory (bench).</summary>
    public bool BareResident { get; init; }

    /// <summary>Trace lines go to the terminal as well as to the log file (otherwise only warnings and errors do).</summary>
    public bool Verbose { get; init; }

    /// <summary>With <see cref="BareDraw"/>: the baseline draws the whole frame's picture, not only its meshes.</summary>
    public bool BareWholeFrame { get; init; }

    /// <summary>The command line named the window's size or mode.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Normal play, at the size the player left the window: a fixed-length or measured run opens as asked.</summary>
    public bool KeepsPlacement => Frames is null && TimingReportPath is null && !SizeGiven;

    /// <summary>
    /// Normal play is held at 60 frames a second; a bench or a run of a fixed number of frames is not, except a timed
    /// restart, which is measured as a player meets it.
    /// </summary>
    public bool IsFrameCapped => (TimingReportPath is null && Frames is null) || MeasureRestarts is not null || MemorySessionSeconds is not null;
}

/// <summary>Auto: at the quality levels that use it, on hardware GL only. On and Off force it (for measuring).</summary>
public enum AntiAliasingChoice { Auto, On, Off }

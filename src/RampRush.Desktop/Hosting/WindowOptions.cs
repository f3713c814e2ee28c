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
    bool Developer = false,
    bool NoAds = false)
{
    /// <summary>The frame rate: normal play is held at it, and a run of <see cref="Frames"/> frames moves game time on by its step each frame.</summary>
    public int FramesPerSecond { get; init; } = GameWindow.TargetFramesPerSecond;

    /// <summary>Trace lines go to the terminal as well as to the log file (otherwise only warnings and errors do).</summary>
    public bool Verbose { get; init; }

    /// <summary>The command line named the window's size or mode.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Tools watching the window's frames (the bench's timing); none in normal play.</summary>
    public IReadOnlyList<IFrameObserver> Observers { get; init; } = [];

    /// <summary>Normal play, at the size the player left the window: a run of a fixed number of frames opens as asked.</summary>
    public bool KeepsPlacement => Frames is null && !SizeGiven;
}

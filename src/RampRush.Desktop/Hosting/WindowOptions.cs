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
    bool BareDraw = false);

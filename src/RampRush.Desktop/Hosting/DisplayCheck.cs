namespace RampRush.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux GLFW needs an X or Wayland display; without one it prints
/// warnings and the process then crashes inside the GL loader, so the game checks first and says so in one line.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay => !OperatingSystem.IsLinux()
                                     || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                                     || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); start it from a desktop session or under xvfb-run";
}

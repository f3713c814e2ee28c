using System.Runtime.InteropServices;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux GLFW needs an X or Wayland display; without one, or with one
/// that is set but cannot be reached, it prints warnings and the process then crashes inside the GL loader, so the
/// game checks first, by connecting to the display itself, and says so in one line.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); start it from a desktop session or under xvfb-run";

    /// <summary>A window can be opened (the display answers).</summary>
    public static bool HasDisplay => Problem() is null;

    /// <summary>Null when a window can be opened; otherwise the one line that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return NoDisplayMessage;
        // The window is an X window (on Wayland through XWayland), so an X display must answer.
        if (string.IsNullOrEmpty(x))
            return $"WAYLAND_DISPLAY is set ('{wayland}') but DISPLAY is not; the game's window needs an X display (XWayland)";
        return XDisplayProblem(x);
    }

    static unsafe string? XDisplayProblem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            return "the X client library (libX11) is not installed, so no window can be opened";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X client library (libX11) on this machine cannot open displays";
            var openDisplay = (delegate* unmanaged<byte*, nint>)open;
            var closeDisplay = (delegate* unmanaged<nint, int>)close;
            // Null asks for $DISPLAY, exactly as GLFW will.
            var connection = openDisplay(null);
            if (connection == 0)
                return $"the display '{display}' (DISPLAY) cannot be reached; is the X server running, and may this user use it?";
            closeDisplay(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}

using System.Diagnostics;
using RampRush.Engine.Diagnostics;

namespace RampRush.Game.Platform;

/// <summary>
/// Opens web pages through the desktop's own opener (xdg-open, open, or the Windows shell's explorer), handing the
/// address over as a single argument: no shell ever reads it, and only http and https addresses are passed on.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly Log _log;

    public DesktopUrlOpener(Log log) => _log = log;

    /// <summary>The address as a web page address, or null when it is anything else.</summary>
    public static Uri? WebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }

    public bool Open(string url)
    {
        var uri = WebAddress(url);
        if (uri is null)
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}

using System.Diagnostics;
using RampRush.Engine.Diagnostics;
using RampRush.Game.Platform;

namespace RampRush.Desktop.Platform;

/// <summary>
/// Opens web pages through the desktop's own opener (xdg-open, open, or the Windows shell's explorer), handing the
/// address over as a single argument: no shell ever reads it, and only http and https addresses are passed on.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly Log _log;
    readonly Action<string>? _couldNotOpen;

    /// <param name="couldNotOpen">Told the address of a link that could not be opened (on any thread: the opener's answer comes later).</param>
    public DesktopUrlOpener(Log log, Action<string>? couldNotOpen = null)
    {
        _log = log;
        _couldNotOpen = couldNotOpen;
    }

    /// <summary>Seconds the opener is given to say whether it found a browser.</summary>
    const int OpenerAnswerSeconds = 20;

    public bool Open(string url)
    {
        var uri = WebAddress.Of(url);
        if (uri is null)
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened");
            _couldNotOpen?.Invoke(url);
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                _couldNotOpen?.Invoke(uri.AbsoluteUri);
                return false;
            }
            _ = WatchOpener(process, uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            _couldNotOpen?.Invoke(uri.AbsoluteUri);
            return false;
        }
    }

    /// <summary>The opener starts at once but finds out later that no browser answers (it exits non-zero): tell the player then.</summary>
    async Task WatchOpener(Process process, string address)
    {
        using (process)
        {
            try
            {
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(OpenerAnswerSeconds));
                await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
                if (process.ExitCode == 0) return;
                _log.Warning($"Could not open {address}: {OpenerProgram()} exited with status {process.ExitCode}");
                _couldNotOpen?.Invoke(address);
            }
            catch (Exception e) when (e is OperationCanceledException or InvalidOperationException) { }
        }
    }

    static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}

using System.Runtime.InteropServices;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT ask the window to close, as its close button does, instead of ending the process where it
/// stands: the frame loop ends after the frame it is in, the store writes what waits, the data folder's lock is let
/// go and the game exits with status 0. A second signal of the same kind while closing ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile string? _received;

    public ShutdownSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT") })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (_received is not null) return;   // the default: the process ends now
                _received = name;
                context.Cancel = true;
            }));
        }
    }

    /// <summary>The name of the signal that asked the game to close ("SIGTERM"), or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}

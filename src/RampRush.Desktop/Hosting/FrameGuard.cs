using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// Runs one part of a frame so that nothing it throws escapes the frame. A failure that repeats frame after frame is
/// logged once (not sixty times a second) until that part succeeds again; the stack goes to the detail sink only.
/// </summary>
public sealed class FrameGuard
{
    readonly Log _log;
    readonly ILogSink? _details;
    readonly Dictionary<string, string> _lastErrors = new();

    public FrameGuard(Log log, ILogSink? details = null)
    {
        _log = log;
        _details = details;
    }

    /// <summary>Runs <paramref name="action"/>; returns false when it threw.</summary>
    public bool Run(string part, Action action)
    {
        try
        {
            action();
            if (_lastErrors.Count > 0) _lastErrors.Remove(part);
            return true;
        }
        catch (Exception e)
        {
            var text = $"{part} failed: {e.GetType().Name}: {e.Message}";
            if (_lastErrors.TryGetValue(part, out var last) && last == text) return false;
            _lastErrors[part] = text;
            _log.Error(text);
            _details?.Write(LogLevel.Error, e.StackTrace ?? "");
            return false;
        }
    }
}

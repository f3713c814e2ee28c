namespace RampRush.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go: standard error, the log file, a test's memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine log. The game's own lines are written with their exact texts.</summary>
public sealed class Log
{
    readonly List<ILogSink> _sinks = new();
    readonly object _gate = new();

    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>A log that remembers its lines, for tests and headless runs.</summary>
    public static Log InMemory(out MemoryLogSink lines)
    {
        lines = new MemoryLogSink();
        return new Log(lines);
    }

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Sinks may be called from service threads; a failing sink never takes the game down.
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(level, message); }
                catch { /* a log that cannot write must not become the error */ }
            }
        }
    }
}

/// <summary>Keeps every line in order.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.Select(l => l.Message).ToArray(); } }
    public IReadOnlyList<string> Errors { get { lock (_lines) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(); } }

    public void Write(LogLevel level, string message) { lock (_lines) _lines.Add((level, message)); }
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { lock (_lines) _lines.Clear(); }
}

/// <summary>Writes to standard error with the level in front.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    /// <summary>Trace lines (Info) are echoed too; when false only warnings and errors reach the terminal.</summary>
    public bool ShowInfo { get; init; } = true;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !ShowInfo) return;
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }
}

/// <summary>Appends to a file, flushed per line so a crash keeps the last words.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message) => _writer.WriteLine($"[{level}] {message}");
    public void Dispose() => _writer.Dispose();
}

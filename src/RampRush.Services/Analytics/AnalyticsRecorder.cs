using System.Collections.Concurrent;
using System.Text;
using RampRush.Engine.Diagnostics;

namespace RampRush.Services.Analytics;

/// <summary>
/// Where both analytics services put what they are told: one JSON line per event appended to analytics.jsonl in the
/// data folder. Reporting only queues the event; a writer thread of its own appends it, so a slow or full disk never
/// holds up a frame. A write that fails is logged once and the game goes on; past <see cref="DefaultRotateBytes"/> the
/// file is renamed to analytics.jsonl.1 (replacing the older one) and a new file begins. The most recent events are
/// also kept in memory for tests and headless runs.
/// </summary>
public sealed class AnalyticsRecorder : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileSuffix = ".1";
    public const long DefaultRotateBytes = 5L * 1024 * 1024;
    const int KeptInMemory = 10_000;

    readonly string? _path;
    readonly long _rotateBytes;
    readonly Log? _log;
    readonly TimeProvider _time;
    readonly BlockingCollection<AnalyticsEvent> _queue = new();
    readonly Queue<AnalyticsEvent> _recent = new();
    readonly object _progressGate = new();
    readonly Thread? _writer;
    long _queued;
    long _handled;
    bool _failureLogged;

    AnalyticsRecorder(string? path, Log? log, TimeProvider? time, long rotateBytes)
    {
        _path = path;
        _log = log;
        _time = time ?? TimeProvider.System;
        _rotateBytes = rotateBytes;
        if (path is null) return;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        _writer.Start();
    }

    /// <summary>Keeps events in memory only (tests).</summary>
    public static AnalyticsRecorder InMemory(TimeProvider? time = null) => new(null, null, time, DefaultRotateBytes);

    /// <summary>Appends to analytics.jsonl in <paramref name="folder"/>.</summary>
    /// <param name="time">the events' time stamps: the real UTC time unless a test fixes it</param>
    public static AnalyticsRecorder ToFolder(string folder, Log log, TimeProvider? time = null, long rotateBytes = DefaultRotateBytes) =>
        new(Path.Combine(folder, FileName), log, time, rotateBytes);

    /// <summary>The file events are appended to, or null when they stay in memory.</summary>
    public string? FilePath => _path;

    /// <summary>The most recent events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded { get { lock (_recent) return _recent.ToArray(); } }

    /// <summary>Queues one event; safe from any thread, returns at once.</summary>
    public void Record(string service, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var e = new AnalyticsEvent(_time.GetUtcNow(), service, name, parameters);
        lock (_recent)
        {
            _recent.Enqueue(e);
            if (_recent.Count > KeptInMemory) _recent.Dequeue();
        }
        if (_writer is null) return;
        lock (_progressGate) _queued++;
        if (!_queue.TryAddSafely(e)) lock (_progressGate) { _handled++; Monitor.PulseAll(_progressGate); }
    }

    /// <summary>Waits until every event queued so far is written (or failed); false if that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        // Only waits that ran out count against the timeout: a pulse means the writer got further.
        var step = TimeSpan.FromMilliseconds(20);
        var waited = TimeSpan.Zero;
        lock (_progressGate)
        {
            while (_handled < _queued)
            {
                if (waited >= timeout) return false;
                if (!Monitor.Wait(_progressGate, step)) waited += step;
            }
        }
        return true;
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        // What was reported before the game closed still reaches the file, unless the disk hangs.
        _writer?.Join(TimeSpan.FromSeconds(5));
    }

    void WriteLoop()
    {
        var batch = new List<AnalyticsEvent>();
        var text = new StringBuilder();
        foreach (var first in _queue.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < 256 && _queue.TryTake(out var more)) batch.Add(more);
            text.Clear();
            foreach (var e in batch)
            {
                // An event that cannot be written is left out; the writer thread must never die of one.
                try { text.Append(AnalyticsLine.Format(e)).Append('\n'); }
                catch (Exception error) when (error is ArgumentException or InvalidOperationException or NotSupportedException) { ReportFailure(error.Message); }
            }
            if (text.Length > 0) Append(Encoding.UTF8.GetBytes(text.ToString()));
            lock (_progressGate)
            {
                _handled += batch.Count;
                Monitor.PulseAll(_progressGate);
            }
            batch.Clear();
        }
    }

    void Append(byte[] bytes)
    {
        try
        {
            var length = File.Exists(_path) ? new FileInfo(_path!).Length : 0;
            if (length > 0 && length + bytes.Length > _rotateBytes) File.Move(_path!, _path + OldFileSuffix, overwrite: true);
            using var file = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure(e.Message);
        }
    }

    void ReportFailure(string why)
    {
        if (_failureLogged) return;
        _failureLogged = true;
        _log?.Warning($"Analytics events cannot be written to {_path}: {why} (the game goes on without recording them)");
    }
}

using System.Collections.Concurrent;
using RampRush.Engine.Diagnostics;

namespace RampRush.Services.Ads;

/// <summary>
/// The secondary network's own thread: its callbacks run here, never on the game's main thread, as a real
/// network's do. A callback that throws is logged and the thread goes on.
/// </summary>
internal sealed class CallbackThread : IDisposable
{
    readonly BlockingCollection<Action> _queue = new();
    readonly Thread _thread;
    readonly Log _log;
    readonly string _name;
    int _busy;

    public CallbackThread(string name, Log log)
    {
        _name = name;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action callback)
    {
        Interlocked.Increment(ref _busy);
        try { _queue.Add(callback); }
        catch (InvalidOperationException) { Interlocked.Decrement(ref _busy); }
    }

    /// <summary>Waits until every posted callback has run (tests; the game never waits on a network).</summary>
    public bool WaitUntilIdle(int timeoutMs = 5000)
    {
        return SpinWait.SpinUntil(() => Volatile.Read(ref _busy) == 0, timeoutMs);
    }

    void Run()
    {
        foreach (var callback in _queue.GetConsumingEnumerable())
        {
            try { callback(); }
            catch (Exception e) { _log.Error($"{_name} callback failed: {e.GetType().Name}: {e.Message}"); }
            finally { Interlocked.Decrement(ref _busy); }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(1000);
    }
}

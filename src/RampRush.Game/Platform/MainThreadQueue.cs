using System.Collections.Concurrent;
using RampRush.Engine.Core;

namespace RampRush.Game.Platform;

/// <summary>
/// The world's main-thread dispatcher: queued actions run at the start of each frame, in the order they were posted.
/// <see cref="Of"/> gets the world's queue or creates it on the calling thread, which must be the main thread.
/// </summary>
public sealed class MainThreadQueue : IMainThreadDispatcher, IWorldSystem
{
    readonly ConcurrentQueue<Action> _queue = new();
    /// <summary>Set whenever something is queued; only <see cref="WaitForPost"/> clears it.</summary>
    readonly ManualResetEventSlim _posted = new();
    readonly int _mainThreadId;
    readonly World _world;

    MainThreadQueue(World world)
    {
        _world = world;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public static IMainThreadDispatcher Of(World world)
    {
        var existing = world.GetService<IMainThreadDispatcher>();
        if (existing is not null) return existing;
        var queue = new MainThreadQueue(world);
        world.SetService<IMainThreadDispatcher>(queue);
        world.AddSystem(queue);
        return queue;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public void Run(Action action)
    {
        if (IsMainThread) Execute(action);
        else Enqueue(action);
    }

    public void Post(Action action) => Enqueue(action);

    void Enqueue(Action action)
    {
        _queue.Enqueue(action);
        _posted.Set();
    }

    /// <summary>
    /// Blocks until something is queued for the next frame (at once when something already is), or
    /// <paramref name="timeout"/> has passed: a headless host that waits on a service thread's answer wakes when it comes.
    /// </summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        if (!_queue.IsEmpty) return true;
        _posted.Reset();
        // Queued between the look and the reset: the reset must not hide it.
        if (!_queue.IsEmpty) return true;
        return _posted.Wait(timeout);
    }

    void IWorldSystem.OnFrameStart(World world)
    {
        // Only what was queued before this frame began: an action that posts again runs next frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++) Execute(action);
    }

    void Execute(Action action)
    {
        try { action(); }
        catch (Exception e) { _world.Log.Error($"Main-thread callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }
}

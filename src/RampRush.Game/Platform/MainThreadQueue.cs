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
        else _queue.Enqueue(action);
    }

    public void Post(Action action) => _queue.Enqueue(action);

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

namespace RampRush.Game.Platform;

/// <summary>
/// Moves work onto the game's main thread. Service callbacks (ad networks, analytics) may arrive on any thread and
/// must come through here before they touch game state.
/// </summary>
public interface IMainThreadDispatcher
{
    bool IsMainThread { get; }

    /// <summary>Runs <paramref name="action"/> now when called on the main thread, otherwise at the start of the next frame.</summary>
    void Run(Action action);

    /// <summary>Always queues <paramref name="action"/> for the start of the next frame.</summary>
    void Post(Action action);
}

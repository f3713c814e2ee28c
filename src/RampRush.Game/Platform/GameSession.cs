using RampRush.Engine.Core;

namespace RampRush.Game.Platform;

/// <summary>
/// The values a game process holds for its whole run (the registered profile, the selected mode, the ad switches,
/// the ad and analytics managers), one set per <see cref="World"/>: a fresh world is a fresh game process, and two
/// worlds side by side share none of them. Each subsystem keeps its values in a part of its own, made on first use;
/// the static members the game's code names forward to the part of <see cref="World.Current"/>.
/// </summary>
/// <remarks>
/// Code that runs off the world's thread (a network's callback) has no current world: it captures the part it needs
/// while it is on the world's thread, or posts to the world's main-thread queue.
/// </remarks>
public sealed class GameSession
{
    readonly Dictionary<Type, object> _parts = new();

    GameSession() { }

    /// <summary>The session of <paramref name="world"/>, made on first use.</summary>
    public static GameSession Of(World world)
    {
        if (world.GetService<GameSession>() is { } session) return session;
        session = new GameSession();
        world.SetService(session);
        return session;
    }

    /// <summary>The session of the world current on this thread.</summary>
    public static GameSession Current => Of(World.Current ?? throw new InvalidOperationException(
        "No world is current on this thread: the game's values belong to a world (run its frame, or make it current first)"));

    /// <summary>The part of type <typeparamref name="T"/> of the current world's session.</summary>
    public static T CurrentPart<T>() where T : class, new() => Current.Part<T>();

    /// <summary>This session's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new()
    {
        if (_parts.TryGetValue(typeof(T), out var part)) return (T)part;
        var made = new T();
        _parts.Add(typeof(T), made);
        return made;
    }
}

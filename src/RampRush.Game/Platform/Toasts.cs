using System.Collections.Concurrent;
using RampRush.Engine.Core;

namespace RampRush.Game.Platform;

/// <summary>
/// Short messages that confirm what a key or a link did (a world service): a ghost switched, a screenshot saved, a
/// link that could not be opened. Any thread may add one; the scene's toast view shows the newest for a moment.
/// </summary>
public sealed class Toasts
{
    readonly ConcurrentQueue<(string Text, float Seconds)> _pending = new();

    /// <summary>How long a toast stays up, in seconds of real time.</summary>
    public const float ShortSeconds = 2.5f;
    public const float LongSeconds = 6f;

    public static Toasts Of(World world)
    {
        var toasts = world.GetService<Toasts>();
        if (toasts is null)
        {
            toasts = new Toasts();
            world.SetService(toasts);
        }
        return toasts;
    }

    public void Show(string text, float seconds = ShortSeconds)
    {
        if (!string.IsNullOrWhiteSpace(text)) _pending.Enqueue((text, seconds));
    }

    /// <summary>The newest toast added since the last call, or null.</summary>
    public (string Text, float Seconds)? TakeNewest()
    {
        (string, float)? newest = null;
        while (_pending.TryDequeue(out var t)) newest = t;
        return newest;
    }
}

using System.Collections.Concurrent;

namespace RampRush.Services.Analytics;

static class BlockingCollectionExtensions
{
    /// <summary>Adds unless the collection was closed (the recorder is being disposed), without throwing.</summary>
    public static bool TryAddSafely<T>(this BlockingCollection<T> queue, T item)
    {
        try { return queue.TryAdd(item); }
        catch (InvalidOperationException) { return false; }
    }
}

/*
 * Keeps listeners in the order added and passes each the same value, either letting an exception
 * reach the caller (Invoke) or logging it and carrying on (InvokeLogged, used by Slider).
 */
using RampRush.Engine.Diagnostics;

namespace RampRush.Engine.UI;

/// <summary>A list of listeners that receive a value (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;
    public void Add(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    /// <summary>
    /// Drops the first equal delegate only, so a listener added twice needs two removals.
    /// </summary>
    public bool Remove(Action<T> listener) => _listeners.Remove(listener);
    public void Clear() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Iterates a copy, so a listener can remove itself mid-call without breaking the loop.
        foreach (var listener in _listeners.ToArray()) listener(value);
    }

    internal void InvokeLogged(Log? log, string source, T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { log?.Error($"Exception in a listener of {source}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}

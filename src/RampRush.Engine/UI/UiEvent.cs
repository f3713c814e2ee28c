using RampRush.Engine.Diagnostics;

namespace RampRush.Engine.UI;

/// <summary>A list of listeners a widget calls in the order they were added (<c>button.OnClick.Add(() => ...)</c>).</summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;
    public void Add(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public bool Remove(Action listener) => _listeners.Remove(listener);
    public void Clear() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws stops the rest and the exception reaches the caller.</summary>
    public void Invoke()
    {
        // A listener may add or remove listeners: call the ones present when the event fired.
        foreach (var listener in _listeners.ToArray()) listener();
    }

    /// <summary>Calls every listener; one that throws is logged with <paramref name="source"/> and the rest still run.</summary>
    internal void InvokeLogged(Log? log, string source)
    {
        if (_listeners.Count == 0) return;
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { log?.Error($"Exception in a listener of {source}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}

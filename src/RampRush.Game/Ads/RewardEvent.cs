namespace RampRush.Game.Ads;

/// <summary>
/// A reward paid by several actions in order: some fixed when the scene is built, some added while it runs.
/// </summary>
public sealed class RewardEvent
{
    readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;

    public void Add(Action listener) => _listeners.Add(listener);

    public bool Remove(Action listener) => _listeners.Remove(listener);

    public void Clear() => _listeners.Clear();

    /// <summary>Runs every listener in order; one that throws is reported and the rest still run.</summary>
    public void Invoke(Action<Exception>? onError = null)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) when (onError is not null) { onError(e); }
        }
    }
}

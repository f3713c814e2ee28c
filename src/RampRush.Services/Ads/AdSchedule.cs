namespace RampRush.Services.Ads;

/// <summary>Work a simulated network has promised for later (a load's answer, a notification), run in due order.</summary>
internal sealed class AdSchedule
{
    readonly List<(double Due, long Order, Action Work)> _items = new();
    readonly List<Action> _due = new();
    long _order;

    public int Count => _items.Count;

    public void At(double due, Action work) => _items.Add((due, _order++, work));

    /// <summary>Runs, oldest first, everything due by <paramref name="now"/>; work added meanwhile waits for the next call.</summary>
    public void RunDue(double now, Action<Action> run)
    {
        if (_items.Count == 0) return;
        _items.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        var n = 0;
        while (n < _items.Count && _items[n].Due <= now) n++;
        if (n == 0) return;
        for (var i = 0; i < n; i++) _due.Add(_items[i].Work);
        _items.RemoveRange(0, n);
        foreach (var work in _due) run(work);
        _due.Clear();
    }
}

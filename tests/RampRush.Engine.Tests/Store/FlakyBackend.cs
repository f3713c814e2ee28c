using RampRush.Engine.Store;

namespace RampRush.Engine.Tests.Store;

/// <summary>The real preferences file, except that writes fail while <see cref="Failing"/> is set (a full disk, a read-only folder).</summary>
sealed class FlakyBackend(IPreferenceBackend inner) : IPreferenceBackend
{
    public bool Failing { get; set; }
    public int FailedWrites { get; private set; }

    public string Description => inner.Description;
    public bool IsConnected => inner.IsConnected;
    public PreferenceSnapshot Connect() => inner.Connect();

    public void Write(bool deleteAllFirst, IReadOnlyCollection<KeyValuePair<string, PreferenceValue?>> changes)
    {
        if (Failing)
        {
            FailedWrites++;
            inner.Dispose();   // the real file drops its connection after a failed write, too
            throw new PreferenceBackendException("database or disk is full");
        }
        inner.Write(deleteAllFirst, changes);
    }

    public void Dispose() => inner.Dispose();
}

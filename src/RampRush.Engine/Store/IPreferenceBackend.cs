namespace RampRush.Engine.Store;

/// <summary>Where a <see cref="PreferenceStore"/> keeps its values between runs. Tests swap in one that fails.</summary>
internal interface IPreferenceBackend : IDisposable
{
    /// <summary>For log lines: the file behind the store.</summary>
    string Description { get; }

    /// <summary>True while the file is open for writing.</summary>
    bool IsConnected { get; }

    /// <summary>
    /// Opens the file and reads every value. A damaged file is moved aside and a fresh one started
    /// (<see cref="PreferenceSnapshot.StartedFresh"/>). A save that can be read but not written just now comes back
    /// read-only (<see cref="PreferenceSnapshot.WriteProblem"/> set, not connected); a save that cannot even be read
    /// comes back <see cref="PreferenceSnapshot.Unread"/>. Never throws for the file's state.
    /// </summary>
    PreferenceSnapshot Connect();

    /// <summary>
    /// Applies the changes in one transaction, durable on return: all of them or none.
    /// A null value deletes the key. Throws <see cref="PreferenceBackendException"/> and disconnects on failure.
    /// </summary>
    void Write(bool deleteAllFirst, IReadOnlyCollection<KeyValuePair<string, PreferenceValue?>> changes);
}

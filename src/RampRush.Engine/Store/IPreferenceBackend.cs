namespace RampRush.Engine.Store;

/// <summary>Where a <see cref="PreferenceStore"/> keeps its values between runs. Tests swap in one that fails.</summary>
internal interface IPreferenceBackend : IDisposable
{
    /// <summary>For log lines: the file behind the store.</summary>
    string Description { get; }

    bool IsConnected { get; }

    /// <summary>
    /// Opens the file and reads every value. A damaged file is moved aside and a fresh one started
    /// (<see cref="PreferenceSnapshot.StartedFresh"/>). Throws <see cref="PreferenceBackendException"/> when nothing can be opened.
    /// </summary>
    PreferenceSnapshot Connect();

    /// <summary>
    /// Applies the changes in one transaction, durable on return: all of them or none.
    /// A null value deletes the key. Throws <see cref="PreferenceBackendException"/> and disconnects on failure.
    /// </summary>
    void Write(bool deleteAllFirst, IReadOnlyCollection<KeyValuePair<string, PreferenceValue?>> changes);
}

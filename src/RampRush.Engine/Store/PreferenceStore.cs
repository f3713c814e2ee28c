using RampRush.Engine.Diagnostics;

namespace RampRush.Engine.Store;

/// <summary>
/// The game's persistent key/value store: 32-bit ints, floats and strings by exact (ordinal) key.
/// Reads come from memory; every set is written through to <c>prefs.db</c> and durable when it returns.
/// A missing key, or one read with another kind than it was written with, reads 0, 0f or "".
/// Bad stored state never stops the game: a damaged file is moved aside and the store starts fresh; a write that
/// fails keeps the value in memory, logs one error and is retried with the next write (and on <see cref="Dispose"/>).
/// Main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    // Changes not yet on disk, in the order they were made; a null value is a deletion.
    readonly Dictionary<string, PreferenceValue?> _unsaved = new(StringComparer.Ordinal);
    readonly Log? _log;
    IPreferenceBackend? _backend;
    bool _unsavedDeleteAll;
    bool _writeFailing;
    bool _disposed;

    PreferenceStore(IPreferenceBackend? backend, Log? log)
    {
        _backend = backend;
        _log = log;
    }

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataFolder"/>. Never throws for a bad file: see the class summary.
    /// <paramref name="utcNow"/> is the host's wall clock, used only to name a damaged file that is moved aside.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, Log log, Func<DateTime>? utcNow = null) =>
        Open(new SqlitePreferenceFile(Path.Combine(dataFolder, FileName), log, utcNow), log);

    /// <summary>A store that keeps nothing beyond the process (tests, tools).</summary>
    public static PreferenceStore InMemory() => new(null, null);

    internal static PreferenceStore Open(IPreferenceBackend backend, Log log)
    {
        var store = new PreferenceStore(backend, log);
        try
        {
            var snapshot = backend.Connect();
            foreach (var (key, value) in snapshot.Values) store._values[key] = value;
        }
        catch (PreferenceBackendException e)
        {
            store._writeFailing = true;
            log.Error($"Preferences file '{backend.Description}' could not be opened ({e.Message}); starting with empty preferences kept in memory, saving is retried on the next change");
        }
        return store;
    }

    /// <summary>True while changes are waiting for a write that failed (they are kept in memory).</summary>
    public bool HasUnsavedChanges => _unsavedDeleteAll || _unsaved.Count > 0;

    public int GetInt(string key) => TryGet(key, PreferenceKind.Int, out var v) ? v.Int : 0;
    public float GetFloat(string key) => TryGet(key, PreferenceKind.Float, out var v) ? v.Float : 0f;
    public string GetString(string key) => TryGet(key, PreferenceKind.String, out var v) ? v.Text : "";

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is null || !_values.Remove(key)) return;
        _unsaved[key] = null;
        Save();
    }

    /// <summary>Removes every key, the game's and the packages' alike.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _unsaved.Clear();
        _unsavedDeleteAll = true;
        Save();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (HasUnsavedChanges) Save();
        if (HasUnsavedChanges)
            _log?.Error($"Preferences: {_unsaved.Count + (_unsavedDeleteAll ? 1 : 0)} change(s) could not be saved to '{_backend?.Description}' before closing");
        _backend?.Dispose();
        _backend = null;
    }

    bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (key is not null && _values.TryGetValue(key, out value) && value.Kind == kind) return true;
        value = default;
        return false;
    }

    void Set(string key, PreferenceValue value)
    {
        if (key is null)
        {
            _log?.Error("Preferences: a value was set without a key; ignored");
            return;
        }
        _values[key] = value;
        _unsaved[key] = value;
        Save();
    }

    void Save()
    {
        if (_backend is null)
        {
            if (_disposed) _log?.Error("Preferences: a change was made after the store was closed; it is kept in memory only");
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            return;
        }
        try
        {
            if (!_backend.IsConnected) Reconnect(_backend);
            _backend.Write(_unsavedDeleteAll, _unsaved);
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log?.Info($"Preferences are saved to '{_backend.Description}' again");
            }
        }
        catch (PreferenceBackendException e)
        {
            // One line per failing spell, not one per change: a game can set many keys a second.
            if (_writeFailing) return;
            _writeFailing = true;
            _log?.Error($"Preferences could not be saved to '{_backend.Description}' ({e.Message}); keeping them in memory and retrying on the next change");
        }
    }

    // The file comes back after a failure: fold in what it holds that this run does not know yet, or,
    // when it had to start fresh, give it everything this run holds so nothing stored is lost.
    void Reconnect(IPreferenceBackend backend)
    {
        var snapshot = backend.Connect();
        if (snapshot.StartedFresh)
        {
            _unsavedDeleteAll = true;
            foreach (var (key, value) in _values) _unsaved[key] = value;
            return;
        }
        if (_unsavedDeleteAll) return;
        foreach (var (key, value) in snapshot.Values)
            if (!_values.ContainsKey(key) && !_unsaved.ContainsKey(key)) _values[key] = value;
    }
}

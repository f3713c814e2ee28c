using RampRush.Engine.Diagnostics;

namespace RampRush.Engine.Store;

/// <summary>
/// The game's persistent key/value store: 32-bit ints, floats and strings by exact (ordinal) key.
/// Reads come from memory; every change is written through to <c>prefs.db</c> and durable when it returns.
/// A missing key, or one read with another kind than it was written with, reads 0, 0f or "".
/// Keys that belong together (a grant and its marker, a finish, a purchase and its coins) are set inside one
/// <see cref="Transaction"/>: all of them reach the file or none.
/// Bad stored state never stops the game and never costs the player a save: a damaged file is moved aside and the
/// store starts fresh; a save that cannot be written just now is read as far as it can be and the game's changes
/// wait in memory (<see cref="SaveProblem"/>) until the file takes them. Main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    // Changes not yet on disk; a null value is a deletion.
    readonly Dictionary<string, PreferenceValue?> _unsaved = new(StringComparer.Ordinal);
    readonly Log? _log;
    IPreferenceBackend? _backend;
    bool _unsavedDeleteAll;
    bool _disposed;
    // The open transaction's changes, seen by reads inside it and folded in only when it ends.
    Dictionary<string, PreferenceValue?>? _transaction;
    bool _transactionDeleteAll;
    // A save exists that could not be read: nothing of this run may be written over it.
    bool _saveUnread;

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

    /// <summary>
    /// As <see cref="Open(string, Log, Func{DateTime}?)"/>, with a fault hook on the file's read and write paths for
    /// kill and failure tests: it is called with each point reached ("read", "open", then per write "begin",
    /// "row 1".. "row n", "commit", "committed") and may end the process there, or return a reason to fail there as
    /// a full or read-only disk would.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, Log log, Func<DateTime>? utcNow, Func<string, string?>? fault) =>
        Open(new SqlitePreferenceFile(Path.Combine(dataFolder, FileName), log, utcNow, fault), log);

    /// <summary>A store that keeps nothing beyond the process (tests, tools).</summary>
    public static PreferenceStore InMemory() => new(null, null);

    internal static PreferenceStore Open(IPreferenceBackend backend, Log log)
    {
        var store = new PreferenceStore(backend, log);
        var snapshot = backend.Connect();
        foreach (var (key, value) in snapshot.Values) store._values[key] = value;
        store.Recovery = snapshot.Recovery;
        if (snapshot.StartedFresh && snapshot.WriteProblem is not null)
        {
            // What was rescued from a damaged save is not in the fresh file yet: it waits with this run's changes.
            store._unsavedDeleteAll = true;
            foreach (var (key, value) in snapshot.Values) store._unsaved[key] = value;
        }
        if (snapshot.Unread)
        {
            store._saveUnread = true;
            store.SaveProblem = snapshot.WriteProblem ?? "the save could not be read";
            log.Error(OneLine($"Preferences file '{backend.Description}' exists but could not be read ({store.SaveProblem}); it is left as it is and nothing of this run will be saved"));
        }
        else if (snapshot.WriteProblem is { } problem)
        {
            store.SaveProblem = problem;
            log.Error(OneLine($"Preferences file '{backend.Description}' cannot be written now ({problem}); its {snapshot.Values.Count} value(s) were read, changes are kept in memory and saved when it can be written"));
        }
        return store;
    }

    /// <summary>True while changes are waiting for a write that failed (they are kept in memory).</summary>
    public bool HasUnsavedChanges => _unsavedDeleteAll || _unsaved.Count > 0;

    /// <summary>Set when a damaged save was moved aside at open (or while the game ran): where it is and how much of it was kept.</summary>
    public SaveRecovery? Recovery { get; private set; }

    /// <summary>Why progress cannot be saved right now ("the disk is full"), or null while every change reaches the file.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// False when a save exists that could not be read: the profile is then not a new player's, whatever the
    /// keys read, and must not be granted a first start.
    /// </summary>
    public bool IsNewPlayerPossible => !_saveUnread;

    /// <summary>True inside <see cref="Transaction"/>.</summary>
    public bool InTransaction => _transaction is not null;

    public int GetInt(string key) => TryGet(key, PreferenceKind.Int, out var v) ? v.Int : 0;
    public float GetFloat(string key) => TryGet(key, PreferenceKind.Float, out var v) ? v.Float : 0f;
    public string GetString(string key) => TryGet(key, PreferenceKind.String, out var v) ? v.Text : "";

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    /// <summary>Every key the store holds, in no order (a tool or a test comparing whole saves).</summary>
    public IReadOnlyList<string> KeyNames() => [.. _values.Keys];

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key) => key is not null && TryGetAny(key, out _);

    public void DeleteKey(string key)
    {
        if (key is null || !HasKey(key)) return;
        Change(key, null);
    }

    /// <summary>Removes every key, the game's and the packages' alike.</summary>
    public void DeleteAll()
    {
        if (_transaction is { } open)
        {
            open.Clear();
            _transactionDeleteAll = true;
            return;
        }
        _values.Clear();
        _unsaved.Clear();
        _unsavedDeleteAll = true;
        Save();
    }

    /// <summary>
    /// Runs <paramref name="body"/> as one game event: every set and delete inside it reaches the file in one
    /// transaction, all or none, durable when this returns. Reads inside see the event's own changes; the rest of
    /// the game sees them only once the event is complete. A body that throws changes nothing (the exception goes
    /// on). A transaction inside another joins it. Returns true when the event is on disk (or the store keeps
    /// nothing on disk); false when it waits in memory for the file (see <see cref="SaveProblem"/>).
    /// </summary>
    public bool Transaction(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (_transaction is not null)
        {
            body();
            return true;
        }
        _transaction = new Dictionary<string, PreferenceValue?>(StringComparer.Ordinal);
        _transactionDeleteAll = false;
        Dictionary<string, PreferenceValue?> changes;
        bool deleteAll;
        try
        {
            body();
        }
        finally
        {
            changes = _transaction;
            deleteAll = _transactionDeleteAll;
            _transaction = null;
            _transactionDeleteAll = false;
        }
        if (!deleteAll && changes.Count == 0) return !HasUnsavedChanges;
        if (deleteAll)
        {
            _values.Clear();
            _unsaved.Clear();
            _unsavedDeleteAll = true;
        }
        foreach (var (key, value) in changes) Apply(key, value);
        return Save();
    }

    /// <summary>Tries again to write changes that are waiting (the host calls this now and then). True when nothing waits.</summary>
    public bool RetrySave() => !HasUnsavedChanges || Save();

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
        if (key is not null && TryGetAny(key, out value) && value.Kind == kind) return true;
        value = default;
        return false;
    }

    bool TryGetAny(string key, out PreferenceValue value)
    {
        if (_transaction is { } open)
        {
            if (open.TryGetValue(key, out var pending))
            {
                value = pending.GetValueOrDefault();
                return pending is not null;
            }
            if (_transactionDeleteAll)
            {
                value = default;
                return false;
            }
        }
        return _values.TryGetValue(key, out value);
    }

    void Set(string key, PreferenceValue value)
    {
        if (key is null)
        {
            _log?.Error("Preferences: a value was set without a key; ignored");
            return;
        }
        Change(key, value);
    }

    void Change(string key, PreferenceValue? value)
    {
        if (_transaction is { } open)
        {
            open[key] = value;
            return;
        }
        Apply(key, value);
        Save();
    }

    void Apply(string key, PreferenceValue? value)
    {
        if (value is { } v) _values[key] = v;
        else _values.Remove(key);
        _unsaved[key] = value;
    }

    /// <summary>Writes every waiting change in one transaction. True when nothing waits any more.</summary>
    bool Save()
    {
        if (_backend is null)
        {
            if (_disposed) _log?.Error("Preferences: a change was made after the store was closed; it is kept in memory only");
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            return true;
        }
        if (_saveUnread) return false;
        try
        {
            if (!_backend.IsConnected && !Reconnect(_backend)) return false;
            _backend.Write(_unsavedDeleteAll, _unsaved);
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            if (SaveProblem is not null)
            {
                SaveProblem = null;
                _log?.Info($"Preferences are saved to '{_backend.Description}' again");
            }
            return true;
        }
        catch (PreferenceBackendException e)
        {
            Failing(e.Message);
            return false;
        }
    }

    // One line per failing spell, not one per change: a game can set many keys a second.
    void Failing(string problem)
    {
        if (SaveProblem is not null) return;
        SaveProblem = problem;
        _log?.Error(OneLine($"Preferences could not be saved to '{_backend?.Description}' ({problem}); keeping them in memory and retrying"));
    }

    // The file comes back after a failure. When it had to start fresh, give it everything this run holds so nothing
    // stored is lost; otherwise fold in what it holds that this run does not know yet, and write only this run's
    // changes. False while it still cannot be written.
    bool Reconnect(IPreferenceBackend backend)
    {
        var snapshot = backend.Connect();
        if (snapshot.Unread || snapshot.WriteProblem is not null)
        {
            Failing(snapshot.WriteProblem ?? "the save could not be read");
            return false;
        }
        if (snapshot.StartedFresh)
        {
            Recovery = snapshot.Recovery ?? Recovery;
            _unsavedDeleteAll = true;
            foreach (var (key, value) in _values) _unsaved[key] = value;
            return true;
        }
        if (_unsavedDeleteAll) return true;
        foreach (var (key, value) in snapshot.Values)
            if (!_values.ContainsKey(key) && !_unsaved.ContainsKey(key)) _values[key] = value;
        return true;
    }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

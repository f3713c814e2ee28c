using System.Globalization;
using Microsoft.Data.Sqlite;
using RampRush.Engine.Diagnostics;

namespace RampRush.Engine.Store;

/// <summary>
/// The preferences in one SQLite file with a rollback journal (journal_mode=TRUNCATE, synchronous=FULL): every
/// committed change is in <c>prefs.db</c> itself, so the file alone is the whole save (copied, backed up, or with a
/// side file lost) and a commit survives a crash or power cut. A save from an older build in WAL mode is
/// checkpointed and converted when it is opened.
/// A file that fails its integrity check, is not a database or has a foreign layout is renamed to
/// <c>prefs.db.corrupt-&lt;utc time&gt;</c> (with its side files) and a fresh file is started. A save that cannot
/// be written just now (full disk, read-only file, a side file in the way) is read as far as it can be and reported
/// read-only; it is never replaced.
/// </summary>
internal sealed class SqlitePreferenceFile : IPreferenceBackend
{
    const int SqliteError = 1;
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;
    static readonly string[] SideFiles = ["-journal", "-wal", "-shm"];

    readonly string _path;
    readonly Log _log;
    readonly Func<DateTime>? _utcNow;
    readonly Func<string, string?>? _fault;
    SqliteConnection? _connection;
    // The save's generation (the header's user_version), one step on with every write: see HotJournal.
    uint _generation;

    /// <param name="fault">
    /// Test hook on the file's read and write paths, called with the point reached ("read" before reading, "open"
    /// before changing the file after reading it, then for each write "begin", "row 1".. "row n", "commit",
    /// "committed"); it may end the process there, or return a reason to fail there as a full or read-only disk would.
    /// </param>
    public SqlitePreferenceFile(string path, Log log, Func<DateTime>? utcNow, Func<string, string?>? fault = null)
    {
        _path = path;
        _log = log;
        _utcNow = utcNow;
        _fault = fault;
    }

    public string Description => _path;
    public bool IsConnected => _connection is not null;

    public PreferenceSnapshot Connect()
    {
        Disconnect();
        // A folder where the file belongs holds no save: the game may start fresh and save once it is gone.
        var existed = File.Exists(_path);
        var empty = File.Exists(_path) && new FileInfo(_path).Length == 0;
        if (SetJournalAside() is { } journalInTheWay)
        {
            // A journal of another file that could not be moved must not touch this one: read the file alone.
            var (kept, why) = ReadOnly();
            return kept is null
                ? new PreferenceSnapshot([], StartedFresh: false, $"{journalInTheWay}; reading it: {why}", Unread: true)
                : new PreferenceSnapshot(kept, StartedFresh: false, journalInTheWay);
        }
        var opened = TryOpenWritable();
        if (opened.Damage is { } damage) return StartAfresh(damage);
        if (opened.Connection is not null)
        {
            if (empty) _log.Warning($"Preferences file '{_path}' was empty (0 bytes, no values in it); starting with fresh preferences in it");
            _connection = opened.Connection;
            return new PreferenceSnapshot(opened.Values, StartedFresh: false);
        }

        var problem = opened.Problem ?? "the save file cannot be opened";
        // Nothing was there: a new player, whose first values wait in memory until the file can be made.
        if (!existed) return new PreferenceSnapshot([], StartedFresh: false, problem);
        if (opened.Values is { Count: > 0 } read) return new PreferenceSnapshot(read, StartedFresh: false, problem);
        // The way in for writing is blocked (a side file in the way, a lock): read the main file on its own.
        var (values, readProblem) = ReadOnly();
        return values is null
            ? new PreferenceSnapshot([], StartedFresh: false, $"{problem}; reading it: {readProblem}", Unread: true)
            : new PreferenceSnapshot(values, StartedFresh: false, problem);
    }

    public void Write(bool deleteAllFirst, IReadOnlyCollection<KeyValuePair<string, PreferenceValue?>> changes)
    {
        var connection = _connection ?? throw new PreferenceBackendException("the preferences file is not open");
        try
        {
            using var transaction = connection.BeginTransaction();
            Point("begin");
            // First in every write, so page 1 (with the generation) is the first page the journal keeps.
            Execute(connection, $"PRAGMA user_version = {unchecked((int)(_generation + 1))}");
            var step = 0;
            if (deleteAllFirst)
            {
                Point($"row {++step}");
                Execute(connection, "DELETE FROM prefs");
            }
            using var upsert = connection.CreateCommand();
            upsert.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            var upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
            using var delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

            foreach (var (key, value) in changes)
            {
                Point($"row {++step}");
                if (value is not { } v)
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                    continue;
                }
                upsertKey.Value = key;
                upsertKind.Value = (int)v.Kind;
                (upsertValue.SqliteType, upsertValue.Value) = v.Kind switch
                {
                    PreferenceKind.Int => (SqliteType.Integer, (object)v.Int),
                    // SQLite keeps NaN as NULL; a float row holding NULL reads back as NaN.
                    PreferenceKind.Float => (SqliteType.Real, float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float),
                    _ => (SqliteType.Text, v.Text),
                };
                upsert.ExecuteNonQuery();
            }
            Point("commit");
            transaction.Commit();
            _generation++;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or PreferenceBackendException)
        {
            // Reopen on the next write: the connection may be unusable after an I/O error, and a file that was
            // read-only stays read-only to the connection that opened it.
            Disconnect();
            throw e as PreferenceBackendException ?? new PreferenceBackendException(Reason(e), e);
        }
        Point("committed");
    }

    public void Dispose() => Disconnect();

    /// <summary>
    /// A damaged save is moved aside and every row that can still be read from it is copied into a fresh file.
    /// Only a save of which nothing can be read starts empty.
    /// </summary>
    PreferenceSnapshot StartAfresh(string damage)
    {
        var salvaged = Salvage();
        string asideName;
        try { asideName = MoveAside(); }
        catch (PreferenceBackendException e)
        {
            return new PreferenceSnapshot(salvaged, StartedFresh: false, $"it is damaged ({damage}) and {e.Message}", Unread: salvaged.Count == 0);
        }
        var recovery = new SaveRecovery(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(_path))!, asideName), salvaged.Count);
        _log.Error(PreferenceStore.OneLine(salvaged.Count == 0
            ? $"Preferences file '{_path}' is damaged ({damage}); moved it aside as '{asideName}' and starting with fresh preferences (nothing in it could be read)"
            : $"Preferences file '{_path}' is damaged ({damage}); moved it aside as '{asideName}' and copied its {salvaged.Count} readable value(s) into a fresh file"));
        var opened = TryOpenWritable();
        if (opened.Damage is not null || opened.Connection is null)
            return new PreferenceSnapshot(salvaged, StartedFresh: true, opened.Problem ?? "a fresh preferences file could not be started") { Recovery = recovery };
        _connection = opened.Connection;
        if (salvaged.Count == 0) return new PreferenceSnapshot(opened.Values, StartedFresh: true) { Recovery = recovery };
        try
        {
            Write(deleteAllFirst: false, salvaged.Select(v => new KeyValuePair<string, PreferenceValue?>(v.Key, v.Value)).ToList());
        }
        catch (PreferenceBackendException e)
        {
            // Held in memory: the store writes everything it holds once the fresh file takes it.
            return new PreferenceSnapshot(salvaged, StartedFresh: true, e.Message) { Recovery = recovery };
        }
        return new PreferenceSnapshot(salvaged, StartedFresh: true) { Recovery = recovery };
    }

    /// <summary>
    /// Every row of a damaged file that still reads: scanned from both ends of the table, so damage in the middle
    /// costs only the rows it holds. The file alone is read (immutable: no journal is played, nothing is written).
    /// </summary>
    List<KeyValuePair<string, PreferenceValue>> Salvage()
    {
        var found = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var order in new[] { "ASC", "DESC" })
        {
            try
            {
                var uri = new Uri(Path.GetFullPath(_path)).AbsoluteUri + "?immutable=1";
                using var connection = new SqliteConnection(ConnectionString(uri, SqliteOpenMode.ReadOnly));
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = $"SELECT key, kind, value FROM prefs ORDER BY key {order}";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                    if (Decode(reader) is { } row) found.TryAdd(row.Key, row.Value);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException or UriFormatException or IOException) { }
        }
        return found.ToList();
    }

    /// <summary>
    /// A journal left by a crash is played back over prefs.db when it is opened. Before that happens, the save and
    /// the journal are copied aside (prefs.db.journal-found-&lt;utc time&gt;) and it is logged; a journal that was not
    /// written for this file (a backup copied in by itself after a crash) is moved aside instead and never played.
    /// Returns why the file must be read alone, when a foreign journal could not be moved out of its way.
    /// </summary>
    string? SetJournalAside()
    {
        var journal = _path + "-journal";
        if (!HotJournal.IsHot(journal)) return null;
        var belongs = HotJournal.BelongsTo(journal, _path);
        var aside = AsideName("journal-found");
        try
        {
            if (File.Exists(_path)) File.Copy(_path, aside);
            if (belongs) File.Copy(journal, aside + "-journal");
            else File.Move(journal, aside + "-journal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!belongs)
            {
                _log.Error(PreferenceStore.OneLine($"Preferences file '{_path}': the journal beside it was not written for it and could not be moved aside ({e.Message}); the file is read as it is"));
                return $"a journal that does not belong to the save is in the way ('{journal}')";
            }
            _log.Warning(PreferenceStore.OneLine($"Preferences file '{_path}': an unfinished write is rolled back; no copy could be kept first ({e.Message})"));
            return null;
        }
        _log.Warning(PreferenceStore.OneLine(belongs
            ? $"Preferences file '{_path}': an unfinished write (a journal left by a crash) is rolled back; the save and the journal as they were are kept as '{Path.GetFileName(aside)}' and '{Path.GetFileName(aside)}-journal'"
            : $"Preferences file '{_path}': the journal beside it was not written for this file (a save copied in after a crash?), so it was not applied; it is kept as '{Path.GetFileName(aside)}-journal' beside a copy of the save"));
        return null;
    }

    void Disconnect()
    {
        _connection?.Dispose();
        _connection = null;
    }

    void Point(string point)
    {
        if (_fault?.Invoke(point) is { } reason) throw new PreferenceBackendException(reason);
    }

    /// <summary>What opening for writing found: a usable connection, damage (the file is refused), or a problem with what could be read before it.</summary>
    readonly record struct Opened(SqliteConnection? Connection, List<KeyValuePair<string, PreferenceValue>> Values, string? Damage, string? Problem);

    Opened TryOpenWritable()
    {
        var values = new List<KeyValuePair<string, PreferenceValue>>();
        var connection = new SqliteConnection(ConnectionString(_path, SqliteOpenMode.ReadWriteCreate));
        var loading = false;
        try
        {
            if (_fault?.Invoke("read") is { } unreadable) throw new PreferenceBackendException(unreadable);
            connection.Open();
            // Check and read before changing anything, so a file we refuse is moved aside exactly as it was.
            var check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok")
            {
                connection.Dispose();
                return new Opened(null, values, $"integrity check: {check}", null);
            }
            loading = true;
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") != "0")
            {
                var skipped = Load(connection, values);
                if (skipped > 0) _log.Warning($"Preferences file '{_path}': skipped {skipped} unreadable value(s)");
            }
            loading = false;

            if (_fault?.Invoke("open") is { } simulated) throw new PreferenceBackendException(simulated);
            // Leaving WAL checkpoints it into the main file and removes the -wal and -shm files.
            var mode = Scalar(connection, "PRAGMA journal_mode = TRUNCATE");
            if (!string.Equals(mode, "truncate", StringComparison.OrdinalIgnoreCase))
                throw new PreferenceBackendException($"the save is held in '{mode}' mode by another program");
            // Every commit reaches the disk before the change returns.
            Execute(connection, "PRAGMA synchronous = FULL");
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new PreferenceBackendException("the save file is read-only");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            // The save's own id, so a journal of another save is known for what it is (HotJournal).
            if (Scalar(connection, "PRAGMA application_id") == "0")
                Execute(connection, $"PRAGMA application_id = {Random.Shared.Next(1, int.MaxValue)}");
            _generation = unchecked((uint)int.Parse(Scalar(connection, "PRAGMA user_version") ?? "0", CultureInfo.InvariantCulture));
            return new Opened(connection, values, null, null);
        }
        catch (SqliteException e) when (IsDamage(e, loading))
        {
            connection.Dispose();
            return new Opened(null, values, PreferenceStore.OneLine(e.Message), null);
        }
        catch (Exception e) when (e is SqliteException or PreferenceBackendException)
        {
            connection.Dispose();
            return new Opened(null, values, null, e is PreferenceBackendException ? e.Message : Reason(e));
        }
    }

    /// <summary>Reads the main file alone, read-only, ignoring side files. Null values with the reason when even that fails.</summary>
    (List<KeyValuePair<string, PreferenceValue>>? Values, string? Problem) ReadOnly()
    {
        var values = new List<KeyValuePair<string, PreferenceValue>>();
        try
        {
            if (_fault?.Invoke("read") is { } unreadable) return (null, unreadable);
            var uri = new Uri(Path.GetFullPath(_path)).AbsoluteUri + "?immutable=1";
            using var connection = new SqliteConnection(ConnectionString(uri, SqliteOpenMode.ReadOnly));
            connection.Open();
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") != "0")
                Load(connection, values);
            return (values, null);
        }
        catch (Exception e) when (e is SqliteException or UriFormatException or IOException)
        {
            return (null, Reason(e));
        }
    }

    static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        // Pooled connections keep the file open after Dispose, which would stop it being moved aside.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString();

    // What a player can act on, with SQLite's own words after it.
    static string Reason(Exception e)
    {
        var detail = PreferenceStore.OneLine(e.Message);
        if (e is not SqliteException s) return detail;
        var what = (s.SqliteErrorCode & 0xFF) switch
        {
            13 => "the disk is full",
            8 => "the save file is read-only",
            3 or 23 => "no permission to write the save",
            5 or 6 => "the save is in use by another program",
            14 => "the save file cannot be opened",
            10 => "the disk reported an error",
            _ => null,
        };
        return what is null ? detail : $"{what}: {detail}";
    }

    // A layout we cannot read (a foreign "prefs" table) is as unusable as a damaged file.
    static bool IsDamage(SqliteException e, bool loading)
    {
        var code = e.SqliteErrorCode & 0xFF;
        return code is SqliteCorrupt or SqliteNotADatabase || (loading && code == SqliteError);
    }

    static int Load(SqliteConnection connection, List<KeyValuePair<string, PreferenceValue>> values)
    {
        var skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (Decode(reader) is { } row) values.Add(row);
            else skipped++;
        }
        return skipped;
    }

    /// <summary>One row as a value, or null for a row of no kind the store writes.</summary>
    static KeyValuePair<string, PreferenceValue>? Decode(SqliteDataReader reader)
    {
        if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.GetValue(0) is not string key || reader.GetValue(1) is not long kind) return null;
        PreferenceValue? value = ((PreferenceKind)kind, reader.GetValue(2)) switch
        {
            (PreferenceKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)l),
            (PreferenceKind.Float, double d) => PreferenceValue.Of((float)d),
            (PreferenceKind.Float, long l) => PreferenceValue.Of((float)l),
            (PreferenceKind.Float, DBNull) => PreferenceValue.Of(float.NaN),
            (PreferenceKind.String, string s) => PreferenceValue.Of(s),
            _ => null,
        };
        return value is { } v ? new(key, v) : null;
    }

    /// <summary>A free name beside the save: prefs.db.&lt;what&gt;-&lt;utc time&gt;, with -1, -2.. when taken.</summary>
    string AsideName(string what)
    {
        var stamp = (_utcNow is null ? LastWriteStamp() : ToUtc(_utcNow())).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{_path}.{what}-{stamp}";
        for (var n = 1; File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-journal"); n++)
            aside = $"{_path}.{what}-{stamp}-{n}";
        return aside;
    }

    string MoveAside()
    {
        var aside = AsideName("corrupt");
        try
        {
            File.Move(_path, aside);
            foreach (var suffix in SideFiles)
                if (File.Exists(_path + suffix)) File.Move(_path + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceBackendException($"the damaged preferences file could not be moved aside: {e.Message}", e);
        }
        return Path.GetFileName(aside);
    }

    // Without a clock from the host, the damaged file's own last change names it.
    DateTime LastWriteStamp() => File.GetLastWriteTimeUtc(_path);

    static DateTime ToUtc(DateTime time) => time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;

    static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

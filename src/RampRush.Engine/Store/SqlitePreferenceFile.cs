using System.Globalization;
using Microsoft.Data.Sqlite;
using RampRush.Engine.Diagnostics;

namespace RampRush.Engine.Store;

/// <summary>
/// The preferences in one SQLite file (WAL, synchronous=FULL, so a committed change survives a crash or power cut).
/// A file that is not a database, is damaged or has a foreign layout is renamed to
/// <c>prefs.db.corrupt-&lt;utc time&gt;</c> (with its -wal and -shm companions) and a fresh file is started.
/// </summary>
internal sealed class SqlitePreferenceFile : IPreferenceBackend
{
    const int SqliteError = 1;
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    readonly string _path;
    readonly Log _log;
    readonly Func<DateTime>? _utcNow;
    SqliteConnection? _connection;

    public SqlitePreferenceFile(string path, Log log, Func<DateTime>? utcNow)
    {
        _path = path;
        _log = log;
        _utcNow = utcNow;
    }

    public string Description => _path;
    public bool IsConnected => _connection is not null;

    public PreferenceSnapshot Connect()
    {
        Disconnect();
        var (connection, values, damage) = TryOpen();
        if (damage is null)
        {
            _connection = connection;
            return new PreferenceSnapshot(values, StartedFresh: false);
        }

        var asideName = MoveAside();
        _log.Error($"Preferences file '{_path}' is damaged ({damage}); moved it aside as '{asideName}' and starting with fresh preferences");
        (connection, values, damage) = TryOpen();
        if (damage is not null) throw new PreferenceBackendException($"a fresh preferences file could not be started: {damage}");
        _connection = connection;
        return new PreferenceSnapshot(values, StartedFresh: true);
    }

    public void Write(bool deleteAllFirst, IReadOnlyCollection<KeyValuePair<string, PreferenceValue?>> changes)
    {
        var connection = _connection ?? throw new PreferenceBackendException("the preferences file is not open");
        try
        {
            using var transaction = connection.BeginTransaction();
            if (deleteAllFirst) Execute(connection, "DELETE FROM prefs");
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
            transaction.Commit();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // Reopen on the next write: the connection may be unusable after an I/O error.
            Disconnect();
            throw new PreferenceBackendException(e.Message, e);
        }
    }

    public void Dispose() => Disconnect();

    void Disconnect()
    {
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>Opens and checks the file. Returns the damage found (the connection is then closed), or null.</summary>
    (SqliteConnection? Connection, List<KeyValuePair<string, PreferenceValue>> Values, string? Damage) TryOpen()
    {
        var values = new List<KeyValuePair<string, PreferenceValue>>();
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooled connections keep the file open after Dispose, which would stop it being moved aside.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        var loading = false;
        try
        {
            connection.Open();
            // Check and read before changing anything, so a file we refuse is moved aside exactly as it was.
            var check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok")
            {
                connection.Dispose();
                return (null, values, $"integrity check: {check}");
            }
            loading = true;
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            var skipped = Load(connection, values);
            loading = false;
            if (skipped > 0) _log.Warning($"Preferences file '{_path}': skipped {skipped} unreadable value(s)");
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                _log.Warning($"Preferences file '{_path}' runs in journal mode '{mode}' instead of WAL");
            // Every commit reaches the disk before the set returns.
            Execute(connection, "PRAGMA synchronous = FULL");
            return (connection, values, null);
        }
        catch (SqliteException e) when (IsDamage(e, loading))
        {
            connection.Dispose();
            return (null, values, e.Message);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new PreferenceBackendException(e.Message, e);
        }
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
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) { skipped++; continue; }
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var stored = reader.GetValue(2);
            PreferenceValue? value = ((PreferenceKind)kind, stored) switch
            {
                (PreferenceKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)l),
                (PreferenceKind.Float, double d) => PreferenceValue.Of((float)d),
                (PreferenceKind.Float, long l) => PreferenceValue.Of((float)l),
                (PreferenceKind.Float, DBNull) => PreferenceValue.Of(float.NaN),
                (PreferenceKind.String, string s) => PreferenceValue.Of(s),
                _ => null,
            };
            if (value is { } v) values.Add(new(key, v));
            else skipped++;
        }
        return skipped;
    }

    string MoveAside()
    {
        var stamp = _utcNow is null ? LastWriteStamp() : ToUtc(_utcNow());
        var aside = $"{_path}.corrupt-{stamp.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (var n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = $"{_path}.corrupt-{stamp.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}-{n}";
        try
        {
            File.Move(_path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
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

using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LaneNinja.Engine;

/// <summary>
/// Preferences in "prefs.db" in the data folder: one row per key with its type, all loaded at open, every
/// set written through at once with a prepared upsert. A store that cannot be read as ours is moved aside
/// and the game starts with defaults; a folder that cannot be written keeps the values in memory only.
/// Nothing here throws at the game.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    public const string FileName = "prefs.db";

    // SQLite's own result codes for "this file is not a sound database".
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;


    private readonly PrefsTable _values = new();

    // Keys whose last write failed; written again with the next write that goes through.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _deleteAllUnsaved;
    private bool _writeFailing;

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertType;
    private SqliteParameter? _upsertValue;
    private SqliteCommand? _delete;
    private SqliteParameter? _deleteKey;
    private SqliteCommand? _deleteAll;

    /// <summary>Opens (or creates) the store in <paramref name="folder"/>; never throws for a bad folder or file.</summary>
    public SqlitePrefsStore(string folder, PrefsDurability durability = PrefsDurability.ProcessCrash)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Durability = durability;
        FilePath = Path.Combine(folder, FileName);
        Open(folder);
    }

    /// <summary>The database file, whether or not it could be opened.</summary>
    public string FilePath { get; }

    public PrefsDurability Durability { get; }

    /// <summary>False when writes only reach memory (unwritable folder, read-only file, after Dispose).</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>For tests: when it returns true, the next write fails as a full or failing disk would.</summary>
    internal Func<bool>? WriteFault { get; set; }

    /// <summary>Where a damaged store was moved at open, or null.</summary>
    public string? SetAsidePath { get; private set; }

    // ---- reads ---------------------------------------------------------------------------------

    public bool TryGetInt(string key, out int value)
    {
        return _values.TryGetInt(key, out value);
    }

    public bool TryGetFloat(string key, out float value)
    {
        return _values.TryGetFloat(key, out value);
    }

    public bool TryGetString(string key, out string value)
    {
        return _values.TryGetString(key, out value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyList<PrefsEntry> Snapshot() => _values.Snapshot();

    // ---- writes --------------------------------------------------------------------------------

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var e = PrefsValue.Of(value);
        _values.Set(key, e);
        Save(key, e);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var e = PrefsValue.Of(value);
        _values.Set(key, e);
        Save(key, e);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var e = PrefsValue.Of(value ?? "");
        _values.Set(key, e);
        Save(key, e);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key) && !_unsaved.Contains(key)) return;
        if (_connection == null) return;
        if (_unsaved.Count > 0 || _deleteAllUnsaved) { _unsaved.Add(key); SaveUnsaved(); return; }
        try
        {
            CheckFault();
            _deleteKey!.Value = key;
            _delete!.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            WriteFailed(ex);
            _unsaved.Add(key);
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _unsaved.Clear();
        if (_connection == null) return;
        try
        {
            CheckFault();
            using var tx = _connection.BeginTransaction();
            _deleteAll!.Transaction = tx;
            _deleteAll.ExecuteNonQuery();
            tx.Commit();
            _deleteAllUnsaved = false;
            WriteRecovered();
        }
        catch (SqliteException ex)
        {
            WriteFailed(ex);
            _deleteAllUnsaved = true;
        }
        finally
        {
            _deleteAll!.Transaction = null;
        }
    }

    private void Save(string key, PrefsValue e)
    {
        if (_connection == null) return;
        if (_unsaved.Count > 0 || _deleteAllUnsaved) { _unsaved.Add(key); SaveUnsaved(); return; }
        try
        {
            CheckFault();
            Bind(key, e);
            _upsert!.ExecuteNonQuery();
            WriteRecovered();
        }
        catch (SqliteException ex)
        {
            WriteFailed(ex);
            _unsaved.Add(key);
        }
    }

    /// <summary>Writes every key a failed write left behind, in one transaction.</summary>
    private void SaveUnsaved()
    {
        var c = _connection!;
        try
        {
            CheckFault();
            using var tx = c.BeginTransaction();
            _upsert!.Transaction = tx;
            _delete!.Transaction = tx;
            _deleteAll!.Transaction = tx;
            if (_deleteAllUnsaved)
            {
                _deleteAll.ExecuteNonQuery();
                foreach (var (k, e) in _values) { Bind(k, e); _upsert.ExecuteNonQuery(); }
            }
            else
            {
                foreach (var k in _unsaved)
                {
                    if (_values.TryGetValue(k, out var e)) { Bind(k, e); _upsert.ExecuteNonQuery(); }
                    else { _deleteKey!.Value = k; _delete.ExecuteNonQuery(); }
                }
            }
            tx.Commit();
            _unsaved.Clear();
            _deleteAllUnsaved = false;
            WriteRecovered();
        }
        catch (SqliteException ex)
        {
            WriteFailed(ex);
        }
        finally
        {
            _upsert!.Transaction = null;
            _delete!.Transaction = null;
            _deleteAll!.Transaction = null;
        }
    }

    private void CheckFault()
    {
        const int sqliteIoError = 10;
        if (WriteFault?.Invoke() == true) throw new SqliteException("simulated write failure", sqliteIoError);
    }

    private void Bind(string key, PrefsValue e)
    {
        _upsertKey!.Value = key;
        _upsertType!.Value = (int)e.Kind;
        _upsertValue!.Value = e.Kind switch
        {
            PrefsKind.Int => e.Int,
            // As invariant text: exact ("R" round-trips every float) and keeps NaN, which REAL turns into NULL.
            PrefsKind.Float => e.Float.ToString("R", CultureInfo.InvariantCulture),
            _ => e.Text!,
        };
    }

    private void WriteFailed(SqliteException ex)
    {
        // One line per run of failures, not one per coin.
        if (_writeFailing) return;
        _writeFailing = true;
        Log.Warning($"Prefs: could not write to {FilePath} ({ex.Message}); keeping changes in memory and retrying with the next write.");
    }

    private void WriteRecovered()
    {
        if (!_writeFailing) return;
        _writeFailing = false;
        Log.Info($"Prefs: writes to {FilePath} work again.");
    }

    // ---- opening -------------------------------------------------------------------------------

    private void Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"Prefs: data folder {folder} is not usable ({e.Message}); preferences stay in memory for this run.");
            return;
        }

        string? damage;
        try
        {
            damage = TryOpen();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _values.Clear();
            Log.Warning($"Prefs: cannot open {FilePath} ({e.Message}); preferences stay in memory for this run.");
            return;
        }
        if (damage == null) return;

        CloseConnection();
        _values.Clear();
        if (!SetAside(damage)) return;
        try
        {
            damage = TryOpen();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            damage = e.Message;
        }
        if (damage == null) return;
        CloseConnection();
        _values.Clear();
        Log.Warning($"Prefs: cannot create a new store at {FilePath} ({damage}); preferences stay in memory for this run.");
    }

    /// <summary>Opens and loads the store; returns why it is damaged, or null when it is open and loaded.</summary>
    private string? TryOpen()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose and hide what a kill leaves on disk.
            Pooling = false,
            // Seconds a statement retries a locked file (0 would mean forever): only a second copy of the
            // game can hold the lock, and that copy should give up quickly.
            DefaultTimeout = 1,
        }.ToString();
        _connection = new SqliteConnection(cs);
        try
        {
            _connection.Open();
            // One game owns the store for as long as it runs: a second copy started on the same folder
            // cannot take the lock and keeps its prefs in memory, instead of stalling on every write.
            // The OS drops the lock when the owner dies, however it dies.
            Execute("PRAGMA locking_mode = EXCLUSIVE;");
            Scalar("PRAGMA journal_mode = WAL;");
            Execute(Durability == PrefsDurability.PowerLoss ? "PRAGMA synchronous = FULL;" : "PRAGMA synchronous = NORMAL;");
            Execute("BEGIN IMMEDIATE; COMMIT;");

            // Reads every page: the store is small, and a bad page found now is a clean set-aside instead of
            // a failure at some later read.
            var check = Scalar("PRAGMA quick_check;") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal)) return "integrity check: " + (check ?? "no answer");

            var schemaProblem = CheckSchema();
            if (schemaProblem != null) return schemaProblem;
            Load();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }

        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
        {
            CloseConnection();
            Log.Warning($"Prefs: {FilePath} is read-only; changes stay in memory for this run.");
            return null;
        }

        Prepare();
        return null;
    }

    private string? CheckSchema()
    {
        var tables = new List<string>();
        using (var cmd = _connection!.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\';";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }

        if (tables.Count == 0)
        {
            Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");
            return null;
        }
        if (tables.Count != 1 || tables[0] != "prefs") return "not a prefs store (tables: " + string.Join(", ", tables) + ")";

        var columns = new List<(string Name, bool Key)>();
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs);";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(1), r.GetInt64(5) != 0));
        }
        var ok = columns.Count == 3
            && columns[0] == ("key", true)
            && columns[1] == ("type", false)
            && columns[2] == ("value", false);
        return ok ? null : "unexpected columns in table prefs";
    }

    private void Load()
    {
        var skipped = 0;
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) { skipped++; continue; }
            var key = r.GetString(0);
            var raw = r.GetValue(2);
            PrefsValue? e = r.GetInt64(1) switch
            {
                (int)PrefsKind.Int => ToInt(raw) is int i ? PrefsValue.Of(i) : null,
                (int)PrefsKind.Float => ToFloat(raw) is float f ? PrefsValue.Of(f) : null,
                (int)PrefsKind.String => ToText(raw) is string s ? PrefsValue.Of(s) : null,
                _ => null,
            };
            if (e is { } entry) _values.Set(key, entry);
            else skipped++;
        }
        if (skipped > 0) Log.Warning($"Prefs: skipped {skipped} unreadable value(s) in {FilePath}.");
    }

    // A value edited by hand may come back in another storage class; take it when it means the same thing.
    private static int? ToInt(object raw) => raw switch
    {
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
        _ => null,
    };

    private static float? ToFloat(object raw) => raw switch
    {
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        double d => (float)d,
        long l => l,
        _ => null,
    };

    private static string? ToText(object raw) => raw switch
    {
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => null,
    };

    private void Prepare()
    {
        var c = _connection!;
        _upsert = c.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Integer);
        // No declared type: the column has no affinity, so an int stays INTEGER and text stays TEXT.
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsertKey.Value = "";
        _upsertType.Value = 0;
        _upsertValue.Value = "";
        _upsert.Prepare();

        _delete = c.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteKey.Value = "";
        _delete.Prepare();

        _deleteAll = c.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();
    }

    /// <summary>Moves the damaged file (and its WAL and shared-memory files) aside so a fresh store can start.</summary>
    private bool SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".damaged-" + stamp;
        for (var n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = FilePath + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, target);
            // The old WAL must not meet the new database: move it (and the index beside it) too.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                var side = FilePath + suffix;
                if (File.Exists(side)) File.Move(side, target + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}); preferences stay in memory for this run.");
            return false;
        }
        SetAsidePath = target;
        Log.Warning($"Prefs: {FilePath} is damaged ({reason}); moved it to {target} and starting with defaults.");
        return true;
    }

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _upsertKey = _upsertType = _upsertValue = _deleteKey = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>Closes the file; later writes only reach memory.</summary>
    public void Dispose() => CloseConnection();
}

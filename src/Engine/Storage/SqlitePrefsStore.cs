using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LaneNinja.Engine;

/// <summary>
/// Preferences in "prefs.db" in the data folder: one row per key with its type, all loaded at open, every
/// set written through at once with a prepared upsert. A store that cannot be read as ours is moved aside
/// and the game starts with defaults. A file that can be read but not written (a read-only file, folder or
/// disk, or another copy of the game holding the lock file beside it) is read and played with its values,
/// changes staying in memory. A write that fails (a full disk) is kept and tried again. Nothing here throws
/// at the game.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    public const string FileName = "prefs.db";

    /// <summary>Held open exclusively beside the store while a copy of the game owns it.</summary>
    public const string LockSuffix = ".lock";

    // The write-ahead log is folded back into the database once it holds this many pages (SQLite's default
    // is 1000, about 4 MB), and cut back to JournalSizeLimit bytes after that: each write adds a page, and a
    // checkpoint costs two fsyncs, so this is one every ~100 writes with the log under half a megabyte.
    private const int WalAutoCheckpointPages = 100;
    private const int JournalSizeLimit = 64 * 1024;

    // SQLite's own primary result codes.
    private const int SqliteIoError = 10;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteNotADatabase = 26;

    private readonly PrefsTable _values = new();

    // Keys whose last write failed; written again with the next write that goes through.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _deleteAllUnsaved;
    private bool _writeFailing;

    private FileStream? _lock;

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
        : this(folder, durability, openFault: null)
    {
    }

    /// <summary>
    /// For tests: <paramref name="openFault"/> is asked after each connection opens, with its mode, and the
    /// exception it returns is thrown there, as a file that cannot be written (or read) would.
    /// </summary>
    internal SqlitePrefsStore(string folder, PrefsDurability durability, Func<SqliteOpenMode, SqliteException?>? openFault)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Durability = durability;
        FilePath = Path.Combine(folder, FileName);
        _openFault = openFault;
        Open(folder);
    }

    private readonly Func<SqliteOpenMode, SqliteException?>? _openFault;

    /// <summary>The database file, whether or not it could be opened.</summary>
    public string FilePath { get; }

    public PrefsDurability Durability { get; }

    /// <summary>False when writes only reach memory (unwritable folder, read-only file, after Dispose).</summary>
    public bool IsPersistent => _connection != null;

    public PrefsStatus Status { get; private set; }

    /// <summary>For tests: when it returns true, the next write fails as a full or failing disk would.</summary>
    internal Func<bool>? WriteFault { get; set; }

    /// <summary>For tests: the SQLite result code a <see cref="WriteFault"/> fails with (an I/O error unless set).</summary>
    internal int WriteFaultCode { get; set; } = SqliteIoError;

    /// <summary>Keys (or a wipe) that are in memory but not yet on disk.</summary>
    public int UnsavedCount => _unsaved.Count + (_deleteAllUnsaved ? 1 : 0);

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
            WriteRecovered();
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

    public bool RetryUnsaved()
    {
        if (_connection != null && UnsavedCount > 0) SaveUnsaved();
        return UnsavedCount == 0;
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
        if (WriteFault?.Invoke() == true) throw new SqliteException("simulated write failure", WriteFaultCode);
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
        var full = (ex.SqliteErrorCode & 0xFF) == SqliteFull;
        Status = full ? PrefsStatus.DiskFull : PrefsStatus.WriteFailing;
        // One line per run of failures, not one per coin.
        if (_writeFailing) return;
        _writeFailing = true;
        var why = full ? "the disk is full" : ex.Message;
        Log.Warning($"Prefs: could not write to {FilePath} ({why}); keeping changes in memory and retrying every few seconds.");
    }

    private void WriteRecovered()
    {
        Status = PrefsStatus.Saved;
        if (!_writeFailing) return;
        _writeFailing = false;
        Log.Info($"Prefs: writes to {FilePath} work again; the changes kept in memory are saved.");
    }

    // ---- opening -------------------------------------------------------------------------------

    /// <summary>
    /// Loads SQLite and readies its driver (the native library and the managed side's first set-up, some
    /// 20 ms), so that a store opened later does not wait for it: for a launch to call on another thread
    /// while it does other work. Touches no file. Safe to call more than once and from any thread.
    /// </summary>
    public static void LoadDriver()
    {
        try
        {
            using var _ = new SqliteConnection();
        }
        catch (Exception e)
        {
            // Whatever fails here fails again, and is reported, when a store is opened.
            Log.Debug($"Prefs: SQLite could not be readied ahead ({e.Message}).");
        }
    }


    private void Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Status = PrefsStatus.Unavailable;
            Log.Warning($"Prefs: data folder {folder} is not usable ({e.Message}); preferences stay in memory for this run.");
            return;
        }

        // Another copy of the game owns the store: read its progress and leave the file to it.
        if (!TakeLock())
        {
            var damaged = OpenReadOnly(inUse: true, why: "in use by another copy of the game");
            if (damaged == null) return;
            // The copy that owns it sets a damaged file aside; this one must not move it under it.
            _values.Clear();
            Status = PrefsStatus.Unavailable;
            Log.Warning($"Prefs: {FilePath} is in use by another copy of the game and cannot be read ({damaged}); preferences stay in memory for this run.");
            return;
        }

        string? damage;
        try
        {
            damage = TryOpen();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A file that cannot be written (read-only, immutable, a read-only folder or disk, or an I/O error
            // on the write path) may still be read: the player's progress is there.
            CloseConnection();
            _values.Clear();
            Log.Debug($"Prefs: cannot open {FilePath} for writing ({e.Message}); trying it read-only.");
            damage = OpenReadOnly(inUse: false, why: e.Message);
        }
        if (damage == null) return;

        CloseConnection();
        _values.Clear();
        Status = PrefsStatus.Unavailable;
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
        Status = PrefsStatus.Unavailable;
        Log.Warning($"Prefs: cannot create a new store at {FilePath} ({damage}); preferences stay in memory for this run.");
    }

    /// <summary>
    /// Takes the lock file beside the store; false only when another store (in this process or another)
    /// holds it. A folder where no lock file can be made leaves SQLite's exclusive locking to keep others out.
    /// The OS drops the lock when its owner dies, however it dies; the file itself stays (removing it would
    /// let two copies lock two different files).
    /// </summary>
    private bool TakeLock()
    {
        var path = FilePath + LockSuffix;
        try
        {
            _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (IsLockHeld(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Debug($"Prefs: no lock file at {path} ({e.Message}).");
            return true;
        }
    }

    // .NET reports a lock held elsewhere as EWOULDBLOCK on Unix (11 on Linux, 35 on macOS) and as a sharing
    // or lock violation on Windows.
    private static bool IsLockHeld(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Opens and loads the store; returns why it is damaged, or null when it is open and loaded.</summary>
    private string? TryOpen()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose and hide what a kill leaves on disk.
            Pooling = false,
            // Seconds a statement retries a locked file (0 would mean forever): only a copy of the game
            // reading the store at its start can hold it, and only for a moment.
            DefaultTimeout = 1,
        }.ToString();
        _connection = new SqliteConnection(cs);
        try
        {
            _connection.Open();
            if (_openFault?.Invoke(SqliteOpenMode.ReadWriteCreate) is { } fault) throw fault;
            // The lock file keeps other copies from writing; a second copy may still read the store (in WAL
            // mode a reader never blocks this writer). Without a lock file SQLite's own exclusive lock does it.
            if (_lock == null) Execute("PRAGMA locking_mode = EXCLUSIVE;");
            Scalar("PRAGMA journal_mode = WAL;");
            Execute(Durability == PrefsDurability.PowerLoss ? "PRAGMA synchronous = FULL;" : "PRAGMA synchronous = NORMAL;");
            Execute($"PRAGMA wal_autocheckpoint = {WalAutoCheckpointPages}; PRAGMA journal_size_limit = {JournalSizeLimit};");
            Execute("BEGIN IMMEDIATE; COMMIT;");

            // Reads every page: the store is small, and a bad page found now is a clean set-aside instead of
            // a failure at some later read.
            var check = Scalar("PRAGMA quick_check;") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal)) return "integrity check: " + (check ?? "no answer");

            var schemaProblem = CheckSchema(create: true);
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
            ReadOnlyOpened(inUse: false, "the file is read-only");
            return null;
        }

        Prepare();
        Status = PrefsStatus.Saved;
        return null;
    }

    /// <summary>
    /// Reads the store without writing anything and closes it again: the values play, changes stay in memory.
    /// Returns why the file is damaged, or null when it was read (or could not be opened at all, which is
    /// said in the log and leaves the defaults).
    /// </summary>
    private string? OpenReadOnly(bool inUse, string why)
    {
        string? error = null;
        // A read-only open still needs the WAL's index file beside the store; where none can be made (a
        // read-only folder or disk) the file is read as immutable. Never while another copy writes to it.
        foreach (var immutable in inUse ? [false] : new[] { false, true })
        {
            try
            {
                var damage = TryRead(immutable);
                if (damage != null) return damage;
                ReadOnlyOpened(inUse, why);
                return null;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                _values.Clear();
                return e.Message;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
            {
                // Only a copy of the game that predates the lock file locks readers out.
                _values.Clear();
                error = e.Message;
                break;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                _values.Clear();
                error = e.Message;
            }
            finally
            {
                CloseConnection();
            }
        }
        Status = PrefsStatus.Unavailable;
        Log.Warning($"Prefs: cannot open {FilePath} ({why}; reading it failed too: {error}); preferences stay in memory for this run.");
        return null;
    }

    private string? TryRead(bool immutable)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? ImmutableUri(FilePath) : FilePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString();
        _connection = new SqliteConnection(cs);
        _connection.Open();
        if (_openFault?.Invoke(SqliteOpenMode.ReadOnly) is { } fault) throw fault;
        var check = Scalar("PRAGMA quick_check;") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal)) return "integrity check: " + (check ?? "no answer");
        var schemaProblem = CheckSchema(create: false, out var hasTable);
        if (schemaProblem != null) return schemaProblem;
        if (hasTable) Load();
        if (immutable && File.Exists(FilePath + "-wal") && new FileInfo(FilePath + "-wal").Length > 0)
            Log.Warning($"Prefs: {FilePath}-wal cannot be read in a folder that cannot be written; the last changes before the game stopped may be missing.");
        return null;
    }

    private void ReadOnlyOpened(bool inUse, string why)
    {
        Status = inUse ? PrefsStatus.InUse : PrefsStatus.ReadOnly;
        Log.Warning($"Prefs: {FilePath} cannot be written ({why}); playing with its progress, changes stay in memory for this run.");
    }

    // A "file:" URI with immutable=1: SQLite then reads the file without locks or the WAL's index file.
    private static string ImmutableUri(string path)
    {
        var full = Path.GetFullPath(path).Replace('\\', '/');
        var sb = new System.Text.StringBuilder("file://");
        if (!full.StartsWith('/')) sb.Append('/');
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(full))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '_' or '.' or '~' or ':') sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.Append("?immutable=1").ToString();
    }

    private string? CheckSchema(bool create) => CheckSchema(create, out _);

    private string? CheckSchema(bool create, out bool hasTable)
    {
        hasTable = false;
        var tables = new List<string>();
        using (var cmd = _connection!.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\';";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }

        if (tables.Count == 0)
        {
            // An empty file read without writing holds nothing yet: that is a store with no keys.
            if (!create) return null;
            Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");
            hasTable = true;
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
        hasTable = ok;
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

    /// <summary>
    /// Tries the unsaved changes once more, then closes the file and gives up the lock; later writes only
    /// reach memory.
    /// </summary>
    public void Dispose()
    {
        if (_connection != null && UnsavedCount > 0)
        {
            SaveUnsaved();
            if (UnsavedCount > 0) Log.Warning($"Prefs: {UnsavedCount} change(s) could not be written to {FilePath} before closing and are lost.");
        }
        CloseConnection();
        // After the connection: the next owner must not open the file while this one still checkpoints it.
        _lock?.Dispose();
        _lock = null;
    }
}

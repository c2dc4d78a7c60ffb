using System.Globalization;
using Microsoft.Data.Sqlite;

namespace RhythmDuel.Engine;

/// <summary>The type a settings value is stored under.</summary>
public enum SettingsValueKind { None, Int, Float, String }

/// <summary>The game's key-value settings store: int, float and string values under string keys.
/// Reads never fail: an absent key, or one saved with another type, gives the default.</summary>
/// <remarks>
/// Values live in <c>settings.db</c> (SQLite) in the data folder given to <see cref="Open"/>. Every read is
/// served from an in-memory copy loaded at open; every set and delete is written through to SQLite at once
/// (WAL journal, synchronous=NORMAL: a committed write is in the journal file before the call returns, so a
/// killed process loses nothing whose set had returned). <see cref="Save"/> checkpoints the journal into the
/// database file, which also makes everything up to then safe against a power cut.
/// Until a store is opened (and after <see cref="Close"/>) values are kept in memory only.
/// </remarks>
public static class SettingsStore
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<string, Entry> Values;
        public SqliteConnection? connection;
        public SqliteCommand? upsert;
        public SqliteCommand? delete;
        public SqliteCommand? deleteAll;
        public SqliteParameter? upsertKey;
        public SqliteParameter? upsertType;
        public SqliteParameter? upsertValue;
        public SqliteParameter? deleteKey;
        public bool warnedNotOpen;
        public bool readOnly;
        public bool openFailed;
        public Func<string, bool>? canWrite;
        public string? FilePath;
        public long writes;
        public SqliteTransaction? transaction;
        public HashSet<string> unsaved = new(StringComparer.Ordinal);
        public Action<string>? writeFailed;
        public HostState()
        {
            Values = new(StringComparer.Ordinal);
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The file name of the store inside the data folder.</summary>
    public const string FileName = "settings.db";

    enum Kind : long { Int = 0, Float = 1, String = 2 }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;
        public Entry(int v) { Kind = Kind.Int; Int = v; Float = 0; String = null; }
        public Entry(float v) { Kind = Kind.Float; Int = 0; Float = v; String = null; }
        public Entry(string v) { Kind = Kind.String; Int = 0; Float = 0; String = v; }
    }

    /// <summary>The lock of the running host's store: its own state, so the stores of hosts running at once (the
    /// tests') never wait on each other's reads and writes.</summary>
    static object Gate => S;
    private static Dictionary<string, Entry> Values => S.Values;
    private static SqliteConnection? connection { get => S.connection; set => S.connection = value; }
    private static SqliteCommand? upsert { get => S.upsert; set => S.upsert = value; }
    private static SqliteCommand? delete { get => S.delete; set => S.delete = value; }
    private static SqliteCommand? deleteAll { get => S.deleteAll; set => S.deleteAll = value; }
    private static SqliteParameter? upsertKey { get => S.upsertKey; set => S.upsertKey = value; }
    private static SqliteParameter? upsertType { get => S.upsertType; set => S.upsertType = value; }
    private static SqliteParameter? upsertValue { get => S.upsertValue; set => S.upsertValue = value; }
    private static SqliteParameter? deleteKey { get => S.deleteKey; set => S.deleteKey = value; }
    private static bool warnedNotOpen { get => S.warnedNotOpen; set => S.warnedNotOpen = value; }

    /// <summary>True while the open store is read-only (its file or the data folder cannot be written): its saved
    /// values are read, and changes live in memory only.</summary>
    public static bool IsReadOnly { get { lock (Gate) return S.readOnly && connection != null; } }

    /// <summary>True when the last <see cref="Open"/> could not open a store (it said why in the log once).</summary>
    public static bool OpenFailed { get { lock (Gate) return S.openFailed; } }

    /// <summary>Tells whether a path can be written (tests stand in for a read-only disk with it).</summary>
    internal static Func<string, bool> CanWrite { get => S.canWrite ?? DefaultCanWrite; set => S.canWrite = value; }

    /// <summary>The full path of the open store's file, or null while none is open.</summary>
    public static string? FilePath { get => S.FilePath; private set => S.FilePath = value; }

    /// <summary>How many values this host has set in the store (each one a write to its file while one is open).</summary>
    public static long WriteCount { get { lock (Gate) return S.writes; } }

    /// <summary>True while a store file is open and writes go through to it.</summary>
    public static bool IsOpen { get { lock (Gate) return connection != null; } }

    /// <summary>Opens (or creates) <c>settings.db</c> in <paramref name="dataFolder"/> and loads its values,
    /// replacing whatever the store held before. A file that is not a readable database is moved aside
    /// (never deleted) and a fresh store starts. Never throws: when the folder or file cannot be used at all,
    /// the store keeps working in memory and says so in the log.</summary>
    public static void Open(string dataFolder)
    {
        lock (Gate)
        {
            OpenLocked(dataFolder);
            S.openFailed = connection == null;
            if (connection == null) warnedNotOpen = true; // the failure was logged just now
        }
    }

    static void OpenLocked(string dataFolder)
    {
        CloseLocked();
        string path;
        try
        {
            Directory.CreateDirectory(dataFolder);
            path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Settings store: cannot use data folder '{dataFolder}', settings are kept in memory only");
            return;
        }

        // The store and the journal files SQLite keeps beside it stay in the data folder: a link of one of them
        // that leads out would make the store write into another program's file.
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
            if (!AppPaths.IsInside(dataFolder, file))
            {
                Log.Error($"Settings store: {file} is a link out of the data folder; it is not opened, and settings are kept in memory only");
                return;
            }
        if (!CanWrite(Path.GetDirectoryName(path)!) || (File.Exists(path) && !CanWrite(path)))
        {
            OpenReadOnlyLocked(path);
            return;
        }
        try
        {
            OpenFileLocked(path);
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            CloseLocked();
            string? moved = MoveAside(path);
            if (moved == null)
            {
                Log.Error($"Settings store: {path} is unreadable ({e.Message}) and could not be moved aside; settings are kept in memory only");
                return;
            }
            try
            {
                OpenFileLocked(path);
                Log.Error($"Settings store: {path} was unreadable ({e.Message}); it was moved to {moved} and a fresh store was started");
            }
            catch (Exception e2)
            {
                CloseLocked();
                Log.Exception(e2, $"Settings store: the unreadable store was moved to {moved}, but a fresh one could not be made; settings are kept in memory only");
            }
        }
        catch (Exception e)
        {
            CloseLocked();
            Log.Exception(e, $"Settings store: cannot open {path}, settings are kept in memory only");
        }
    }

    /// <summary>Closes the store file. Its values are dropped from memory; later use works in memory only.</summary>
    public static void Close()
    {
        lock (Gate) CloseLocked();
    }

    /// <summary>All keys held by the store, in no particular order (a snapshot).</summary>
    public static IReadOnlyList<string> Keys
    {
        get { lock (Gate) return Values.Keys.ToArray(); }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(value));
    public static void SetFloat(string key, float value) => Set(key, new Entry(value));
    public static void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    /// <summary>How a key's value is stored: <see cref="SettingsValueKind.None"/> when the key is absent.</summary>
    public static SettingsValueKind KindOf(string key)
    {
        lock (Gate)
            return !Values.TryGetValue(key, out var e) ? SettingsValueKind.None
                : e.Kind switch { Kind.Int => SettingsValueKind.Int, Kind.Float => SettingsValueKind.Float, _ => SettingsValueKind.String };
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (!Values.Remove(key)) return;
            if (!Writable()) return;
            try
            {
                deleteKey!.Value = key;
                delete!.ExecuteNonQuery();
            }
            catch (Exception e) when (S.transaction == null) { Log.Exception(e, $"Settings store: could not delete '{key}'"); }
            S.unsaved.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            if (!Writable()) return;
            try { deleteAll!.ExecuteNonQuery(); }
            catch (Exception e) when (S.transaction == null) { Log.Exception(e, "Settings store: could not delete all keys"); }
            S.unsaved.Clear();
        }
    }

    /// <summary>Told (with the error's text) when a change could not be written to the file (a full disk): once,
    /// until every change waiting is written again. The value stays in memory and is written again at the next
    /// change or <see cref="Save"/>.</summary>
    public static Action<string>? WriteFailed { get => S.writeFailed; set => S.writeFailed = value; }

    /// <summary>The keys whose last change is not in the file yet (its write failed).</summary>
    public static int UnsavedCount { get { lock (Gate) return S.unsaved.Count; } }

    /// <summary>Runs <paramref name="changes"/> (sets and deletes of this store) as one transaction: true when every
    /// change is in the file; on a fault (thrown by the changes or by a write) none is, in the file or in memory,
    /// and false with a log line. A kill meanwhile leaves the file as it was before.</summary>
    public static bool WriteTogether(Action changes)
    {
        lock (Gate)
        {
            if (S.transaction != null) { changes(); return true; }
            var before = new Dictionary<string, Entry>(Values, StringComparer.Ordinal);
            SqliteTransaction? t = null;
            try
            {
                if (Writable())
                {
                    t = connection!.BeginTransaction();
                    S.transaction = t;
                    upsert!.Transaction = delete!.Transaction = deleteAll!.Transaction = t;
                }
                changes();
                t?.Commit();
                return true;
            }
            catch (Exception e)
            {
                try { t?.Rollback(); } catch (SqliteException) { }
                S.Values = before;
                Log.Exception(e, "Settings store: a set of changes could not be written; none of them was kept");
                return false;
            }
            finally
            {
                S.transaction = null;
                if (upsert != null) upsert.Transaction = delete!.Transaction = deleteAll!.Transaction = null;
                t?.Dispose();
            }
        }
    }

    /// <summary>Every set is already written when it returns (or waits to be written again after a failed write,
    /// which this tries first); this also moves the journal into the database file and syncs it to disk. Inside
    /// <see cref="WriteTogether"/> it does nothing: the changes are saved when the whole set is.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (connection == null || S.readOnly || S.transaction != null) return;
            RetryUnsaved();
            try
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
                cmd.ExecuteNonQuery();
            }
            catch (Exception e) { Log.Exception(e, "Settings store: save failed"); }
        }
    }

    static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = entry;
            S.writes++;
            if (!Writable()) return;
            if (S.transaction != null) { Write(key, entry); return; }
            RetryUnsaved();
            try
            {
                Write(key, entry);
                S.unsaved.Remove(key);
            }
            catch (Exception e) { Failed(key, e); }
        }
    }

    static void Write(string key, Entry entry)
    {
        upsertKey!.Value = key;
        upsertType!.Value = (long)entry.Kind;
        upsertValue!.Value = entry.Kind switch
        {
            Kind.Int => (object)entry.Int,
            // SQLite turns a NaN real into NULL, so NaN travels as text
            Kind.Float => float.IsNaN(entry.Float) ? "NaN" : (object)(double)entry.Float,
            _ => entry.String!,
        };
        upsert!.ExecuteNonQuery();
    }

    /// <summary>A write that failed: logged, kept to be written again, and told once per run of failures.</summary>
    static void Failed(string key, Exception e)
    {
        Log.Exception(e, $"Settings store: could not write '{key}'");
        bool first = S.unsaved.Count == 0;
        S.unsaved.Add(key);
        if (first) S.writeFailed?.Invoke(e.Message);
    }

    /// <summary>Writes again the changes whose write failed (their values as they stand in memory).</summary>
    static void RetryUnsaved()
    {
        if (S.unsaved.Count == 0) return;
        foreach (var key in S.unsaved.ToList())
        {
            try
            {
                if (Values.TryGetValue(key, out var entry)) Write(key, entry);
                S.unsaved.Remove(key);
            }
            catch (SqliteException) { return; }   // still failing: kept for the next change
        }
    }

    /// <summary>Caps the file at its current size, as a full disk would (for the tests of a failing save).</summary>
    internal static void LimitToCurrentSize(bool limit)
    {
        lock (Gate)
        {
            if (connection == null) return;
            using var cmd = connection.CreateCommand();
            cmd.CommandText = limit ? "PRAGMA max_page_count = 1;" : "PRAGMA max_page_count = 1073741823;";
            cmd.ExecuteNonQuery();
        }
    }

    static bool Writable()
    {
        if (connection != null) return !S.readOnly;
        if (!warnedNotOpen)
        {
            warnedNotOpen = true;
            Log.Warning("Settings store: no store was opened; settings are kept in memory only");
        }
        return false;
    }

    /// <summary>Whether the folder (a file can be made in it) or the file (it opens for writing) can be written.</summary>
    static bool DefaultCanWrite(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                using var probe = new FileStream(Path.Combine(path, ".write-test-" + Guid.NewGuid().ToString("N")[..8]),
                    FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
                return true;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException) { return false; }
    }

    /// <summary>A store that cannot be written: its values are read (nothing in the file is changed, not even its
    /// journal), one line says that changes will not be saved, and later sets live in memory.</summary>
    static void OpenReadOnlyLocked(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Settings store: the data folder {Path.GetDirectoryName(path)} cannot be written; settings are kept in memory only and will not be saved");
            return;
        }
        try
        {
            Dictionary<string, Entry> loaded;
            try
            {
                // Read-only, with the journal of an earlier run taken into account where SQLite can.
                loaded = ReadOnlyValues(path, immutable: false);
            }
            catch (SqliteException)
            {
                // Where even that needs a write (the journal's index), the file is read as it stands.
                CloseLocked();
                loaded = ReadOnlyValues(path, immutable: true);
            }
            Values.Clear();
            foreach (var kv in loaded) Values[kv.Key] = kv.Value;
            FilePath = path;
            S.readOnly = true;
            warnedNotOpen = true;
            Log.Warning($"Settings store: {path} cannot be written; its saved settings are read, but changes will not be saved");
        }
        catch (Exception e)
        {
            CloseLocked();
            Log.Exception(e, $"Settings store: cannot read {path} (it cannot be written either); settings are kept in memory only");
        }
    }

    /// <summary>The values of the store's table (an empty set when there is no table yet); unreadable rows are
    /// left out with one warning.</summary>
    static Dictionary<string, Entry> ReadValues(SqliteConnection conn, string path)
    {
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        int skipped = 0;
        // Read (and so check) the table before anything is written: a file that is not ours goes aside unchanged.
        if (Scalar(conn, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings';") is long n && n > 0)
        {
            using var read = conn.CreateCommand();
            read.CommandText = "SELECT key, type, value FROM settings;";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2)) { skipped++; continue; }
                string key = r.GetString(0);
                object raw = r.GetValue(2);
                switch ((Kind)r.GetInt64(1))
                {
                    case Kind.Int when raw is long l && l >= int.MinValue && l <= int.MaxValue:
                        loaded[key] = new Entry((int)l); break;
                    case Kind.Float when raw is double d:
                        loaded[key] = new Entry((float)d); break;
                    case Kind.Float when raw is long l:
                        loaded[key] = new Entry((float)l); break;
                    case Kind.Float when raw is string t && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                        loaded[key] = new Entry(f); break;
                    case Kind.String when raw is string s:
                        loaded[key] = new Entry(s); break;
                    default:
                        skipped++; break;
                }
            }
        }
        if (skipped > 0)
            Log.Warning($"Settings store: {skipped} unreadable row(s) in {path} were ignored");

        return loaded;
    }

    static Dictionary<string, Entry> ReadOnlyValues(string path, bool immutable)
    {
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? "file:" + Uri.EscapeDataString(path).Replace("%2F", "/") + "?immutable=1" : path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection = conn;
        conn.Open();
        return ReadValues(conn, path);
    }

    static void OpenFileLocked(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var conn = new SqliteConnection(cs);
        connection = conn;
        conn.Open();
        Exec(conn, "PRAGMA busy_timeout = 2000;");
        // One process owns the store: no per-write file locking and no shared-memory index (set before the
        // first access so the journal never uses one). A second copy of the game gets "busy" and runs in memory.
        Exec(conn, "PRAGMA locking_mode = EXCLUSIVE;");
        string? check = Scalar(conn, "PRAGMA quick_check;") as string;
        if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            throw new SqliteException($"integrity check failed: {check}", 11);

        var loaded = ReadValues(conn, path);

        Exec(conn, "PRAGMA journal_mode = WAL;");
        Exec(conn, "PRAGMA synchronous = NORMAL;");
        Exec(conn, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");

        upsert = conn.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, type, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        upsertKey = upsert.Parameters.Add("$k", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$t", SqliteType.Integer);
        upsertValue = new SqliteParameter { ParameterName = "$v" }; // type follows the value bound
        upsert.Parameters.Add(upsertValue);
        upsert.Prepare();
        delete = conn.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $k;";
        deleteKey = delete.Parameters.Add("$k", SqliteType.Text);
        delete.Prepare();
        deleteAll = conn.CreateCommand();
        deleteAll.CommandText = "DELETE FROM settings;";
        deleteAll.Prepare();

        Values.Clear();
        foreach (var kv in loaded) Values[kv.Key] = kv.Value;
        FilePath = path;
    }

    static void CloseLocked()
    {
        S.unsaved.Clear();
        upsert?.Dispose(); delete?.Dispose(); deleteAll?.Dispose();
        upsert = delete = deleteAll = null;
        upsertKey = upsertType = upsertValue = deleteKey = null;
        if (connection != null)
        {
            try { connection.Dispose(); }
            catch (Exception e) { Log.Exception(e, "Settings store: error while closing"); }
            connection = null;
        }
        FilePath = null;
        Values.Clear();
        warnedNotOpen = false;
        S.readOnly = false;
    }

    /// <summary>SQLite's "corrupt" and "not a database" results (and our own failed integrity check), and a plain
    /// SQL error, which here means a file whose table is not ours. Busy, locked, permission and I/O errors are
    /// not corruption: such a file is left where it is.</summary>
    static bool IsCorruption(SqliteException e) => e.SqliteErrorCode is 11 or 26 or 1;

    /// <summary>Moves the store file (and its journal files) to a new name beside it; returns the new name of
    /// the main file, or null when it could not be moved.</summary>
    static string? MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Settings store: could not move {path} aside");
            return null;
        }
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            try { if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix); }
            catch (Exception e) { Log.Exception(e, $"Settings store: could not move {path + suffix} aside"); }
        }
        return target;
    }

    static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}

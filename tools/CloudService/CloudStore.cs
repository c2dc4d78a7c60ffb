using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace RhythmDuel.CloudService;

/// <summary>Keeps the local cloud service's data in a SQLite file (write-ahead log), so that a restarted service
/// still has its backups, boards, avatars, feedback, news addresses and the devices that own the player ids:
/// <see cref="Load"/> fills a fresh service from the file, and the service writes each accepted change as its own
/// rows in one transaction (<see cref="Write"/>), before it takes the change into memory; a refused request
/// writes nothing.</summary>
public sealed class CloudStore : IDisposable
{
    readonly SqliteConnection _db;
    readonly Lock _gate = new();

    readonly string _path;

    public CloudStore(string path)
    {
        _path = path;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        _db.Open();
        Run("""
            PRAGMA journal_mode=WAL;
            PRAGMA synchronous=NORMAL;
            CREATE TABLE IF NOT EXISTS backups (id TEXT PRIMARY KEY, data BLOB NOT NULL);
            CREATE TABLE IF NOT EXISTS boards (board TEXT NOT NULL, member TEXT NOT NULL, userKey TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (board, member));
            CREATE TABLE IF NOT EXISTS modeBoards (mode TEXT NOT NULL, player TEXT NOT NULL, playerJson TEXT NOT NULL, score REAL NOT NULL, PRIMARY KEY (mode, player));
            CREATE TABLE IF NOT EXISTS feedback (n INTEGER PRIMARY KEY AUTOINCREMENT, json TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS emails (device TEXT PRIMARY KEY, email TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS avatars (id TEXT PRIMARY KEY, picture BLOB NOT NULL);
            CREATE TABLE IF NOT EXISTS owners (player TEXT PRIMARY KEY, device TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS avatarOwners (device TEXT PRIMARY KEY, id TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS backupOwners (id TEXT PRIMARY KEY, device TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS service (name TEXT PRIMARY KEY, value TEXT NOT NULL);
            """);
        string? hash = null;
        foreach (var r in Rows("SELECT value FROM service WHERE name = 'tokenHash'")) hash = r.GetString(0);
        if (hash == null)
        {
            NewToken = CloudToken.Make();
            hash = CloudToken.Hash(NewToken);
            using var c = _db.CreateCommand();
            c.CommandText = "INSERT INTO service VALUES ('tokenHash', $h)";
            c.Parameters.AddWithValue("$h", hash);
            c.ExecuteNonQuery();
        }
        TokenHash = hash;
    }

    /// <summary>The hash of the file's access token (see <see cref="CloudToken"/>).</summary>
    public string TokenHash { get; }

    /// <summary>The access token, when this opening made it (a new file, or one of an earlier service, which had
    /// none of its own): it is shown once, then only its hash is kept. Null for a file that had one.</summary>
    public string? NewToken { get; }

    void Run(string sql)
    {
        using var c = _db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    IEnumerable<SqliteDataReader> Rows(string sql)
    {
        using var c = _db.CreateCommand();
        c.CommandText = sql;
        using var r = c.ExecuteReader();
        while (r.Read()) yield return r;
    }

    /// <summary>A service on 127.0.0.1 (the port, or any free one for 0) that starts with the file's data and keeps
    /// each change in it; <paramref name="extra"/> answers first where it has an answer. It listens only once the
    /// file is loaded.</summary>
    public LocalCloudService Serve(int port, Func<CloudRequest, CloudReply?>? extra = null,
        CloudLimits? limits = null, bool record = true) =>
        new(port, this, limits, record, extra);

    /// <summary>Puts the file's data into the service (rows that do not read are left out with a line on the
    /// error stream, so one broken row does not lose the others).</summary>
    public void Load(LocalCloudService cloud)
    {
        lock (_gate)
        {
            foreach (var r in Rows("SELECT id, data FROM backups"))
                if (BackupText(r.GetValue(1)) is { } text && Parse(text) is JsonArray) cloud.Backups[r.GetString(0)] = Encoding.UTF8.GetBytes(text);
            foreach (var r in Rows("SELECT board, member, userKey, value FROM boards"))
                cloud.Boards.GetOrAdd(r.GetString(0), _ => new())[r.GetString(1)] = (r.GetString(2), r.GetDouble(3));
            foreach (var r in Rows("SELECT mode, player, playerJson, score FROM modeBoards"))
                if (Parse(r.GetString(2)) is JsonObject player) cloud.ModeBoards.GetOrAdd(r.GetString(0), _ => new())[r.GetString(1)] = (player, r.GetDouble(3));
            foreach (var r in Rows("SELECT json FROM feedback ORDER BY n"))
                if (Parse(r.GetString(0)) is JsonObject feedback) cloud.Feedback.Enqueue(feedback);
            foreach (var r in Rows("SELECT device, email FROM emails"))
                cloud.Emails[r.GetString(0)] = r.GetString(1);
            foreach (var r in Rows("SELECT device, id FROM avatarOwners"))
                cloud.AvatarOwners[r.GetString(0)] = r.GetString(1);
            foreach (var r in Rows("SELECT player, device FROM owners"))
                cloud.Owners[r.GetString(0)] = r.GetString(1);
            foreach (var r in Rows("SELECT id, device FROM backupOwners"))
                cloud.BackupOwners[r.GetString(0)] = r.GetString(1);
        }
    }

    /// <summary>A stored backup's text: kept packed (Brotli; a 700-entry backup of 43 KB packs to 4 KB, which keeps
    /// each write short), or as text in a file of an earlier service.</summary>
    static string? BackupText(object stored)
    {
        if (stored is string text) return text;
        try
        {
            using var packed = new BrotliStream(new MemoryStream((byte[])stored), CompressionMode.Decompress);
            using var reader = new StreamReader(packed, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is InvalidDataException or InvalidCastException or IOException)
        {
            Console.Error.WriteLine("A stored backup does not unpack and is left out: " + e.Message);
            return null;
        }
    }

    static byte[] Pack(byte[] bytes)
    {
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(bytes.Length)];
        return BrotliEncoder.TryCompress(bytes, packed, out int length, quality: 1, window: 22) ? packed[..length] : throw new InvalidOperationException("the backup did not pack");
    }

    static JsonNode? Parse(string text)
    {
        try { return JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException e)
        {
            Console.Error.WriteLine("A stored row does not read and is left out: " + e.Message);
            return null;
        }
    }

    /// <summary>An avatar's picture read from the file as it is sent (the file's state when it was opened), or null
    /// when there is none of that id.</summary>
    public Stream? OpenAvatar(string id)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        try
        {
            db.Open();
            // one read transaction: a replacing upload does not remove the row while it is sent
            var read = db.BeginTransaction(deferred: true);
            using var c = db.CreateCommand();
            c.Transaction = read;
            c.CommandText = "SELECT rowid FROM avatars WHERE id = $i";
            c.Parameters.AddWithValue("$i", id);
            if (c.ExecuteScalar() is not long row)
            {
                db.Dispose();
                return null;
            }
            return new StoredPicture(db, new SqliteBlob(db, "avatars", "picture", row, readOnly: true));
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>A picture's blob, closing its connection with it.</summary>
    sealed class StoredPicture(SqliteConnection db, SqliteBlob blob) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => blob.Length;
        public override long Position { get => blob.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => blob.Read(buffer, offset, count);
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                blob.Dispose();
                db.Dispose();
            }
            base.Dispose(disposing);
        }
    }

    /// <summary>One statement of a change (an insert, a replace or a delete) with its named values.</summary>
    public readonly record struct Row(string Sql, params (string Name, object Value)[] Values);

    public static Row Backup(string id, byte[] data) => new("INSERT OR REPLACE INTO backups VALUES ($id, $data)", ("$id", id), ("$data", Pack(data)));
    public static Row BoardRow(string board, string member, string userKey, double value) =>
        new("INSERT OR REPLACE INTO boards VALUES ($b, $m, $u, $v)", ("$b", board), ("$m", member), ("$u", userKey), ("$v", value));
    public static Row ModeRow(string mode, string player, JsonObject json, double score) =>
        new("INSERT OR REPLACE INTO modeBoards VALUES ($m, $p, $j, $s)", ("$m", mode), ("$p", player), ("$j", json.ToJsonString()), ("$s", score));
    public static Row FeedbackRow(JsonObject feedback) => new("INSERT INTO feedback (json) VALUES ($j)", ("$j", feedback.ToJsonString()));
    public static Row Email(string device, string email) => new("INSERT OR REPLACE INTO emails VALUES ($d, $e)", ("$d", device), ("$e", email));
    /// <summary>The rows of a device's new avatar: its last picture dropped, the new one kept under its id.</summary>
    public static Row[] Avatar(string device, string id, byte[] picture) =>
    [
        new("DELETE FROM avatars WHERE id IN (SELECT id FROM avatarOwners WHERE device = $d)", ("$d", device)),
        new("INSERT OR REPLACE INTO avatars VALUES ($i, $p)", ("$i", id), ("$p", picture)),
        new("INSERT OR REPLACE INTO avatarOwners VALUES ($d, $i)", ("$d", device), ("$i", id)),
    ];
    public static Row Owner(string player, string device) => new("INSERT OR IGNORE INTO owners VALUES ($p, $d)", ("$p", player), ("$d", device));
    public static Row BackupOwner(string id, string device) => new("INSERT OR IGNORE INTO backupOwners VALUES ($i, $d)", ("$i", id), ("$d", device));

    readonly System.Threading.Channels.Channel<(Row[] Rows, Action Take, TaskCompletionSource Done)> _queue =
        System.Threading.Channels.Channel.CreateUnbounded<(Row[], Action, TaskCompletionSource)>(new() { SingleReader = true });
    Task? _writer;

    /// <summary>Writes one change's rows in one transaction — all of them or, on a fault (the task fails with it),
    /// none — then runs <paramref name="take"/> (the change taken into memory), in the order the changes came.
    /// The changes waiting when the writer comes round share one commit; a fault there writes each alone again,
    /// so one bad change does not cost the others.</summary>
    public Task Write(Row[] rows, Action take)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate) _writer ??= Task.Run(WriteLoop);
        if (!_queue.Writer.TryWrite((rows, take, done))) done.SetException(new ObjectDisposedException(nameof(CloudStore)));
        return done.Task;
    }

    async Task WriteLoop()
    {
        var batch = new List<(Row[] Rows, Action Take, TaskCompletionSource Done)>();
        while (await _queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < 256 && _queue.Reader.TryRead(out var change)) batch.Add(change);
            lock (_gate)
            {
                try { Commit(batch); }
                catch (SqliteException)
                {
                    foreach (var change in batch)
                        try { Commit([change]); }
                        catch (SqliteException e) { change.Done.SetException(e); }
                    batch.RemoveAll(c => c.Done.Task.IsFaulted);
                }
                foreach (var change in batch)
                {
                    try { change.Take(); change.Done.SetResult(); }
                    catch (Exception e) { change.Done.SetException(e); }
                }
            }
        }
    }

    void Commit(List<(Row[] Rows, Action Take, TaskCompletionSource Done)> changes)
    {
        using var t = _db.BeginTransaction();
        foreach (var change in changes)
            foreach (var row in change.Rows)
            {
                using var c = _db.CreateCommand();
                c.Transaction = t;
                c.CommandText = row.Sql;
                foreach (var (name, value) in row.Values) c.Parameters.AddWithValue(name, value);
                c.ExecuteNonQuery();
            }
        t.Commit();
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        try { _writer?.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _db.Dispose();
    }
}

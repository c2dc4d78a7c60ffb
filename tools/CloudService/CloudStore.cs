using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using RhythmDuel.Tests.Cloud;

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

    public CloudStore(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        _db.Open();
        Run("""
            PRAGMA journal_mode=WAL;
            PRAGMA synchronous=NORMAL;
            CREATE TABLE IF NOT EXISTS backups (id TEXT PRIMARY KEY, data TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS boards (board TEXT NOT NULL, member TEXT NOT NULL, userKey TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (board, member));
            CREATE TABLE IF NOT EXISTS modeBoards (mode TEXT NOT NULL, player TEXT NOT NULL, playerJson TEXT NOT NULL, score REAL NOT NULL, PRIMARY KEY (mode, player));
            CREATE TABLE IF NOT EXISTS feedback (n INTEGER PRIMARY KEY AUTOINCREMENT, json TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS emails (device TEXT PRIMARY KEY, email TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS avatars (id TEXT PRIMARY KEY, picture BLOB NOT NULL);
            CREATE TABLE IF NOT EXISTS owners (player TEXT PRIMARY KEY, device TEXT NOT NULL);
            """);
    }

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
    /// each change in it; <paramref name="extra"/> answers first where it has an answer.</summary>
    public LocalCloudService Serve(int port, Func<Tests.TestSupport.LocalHttpServer.Received, Tests.TestSupport.LocalHttpServer.Reply?>? extra = null,
        CloudLimits? limits = null, bool record = true)
    {
        var cloud = new LocalCloudService(port, this, limits, record) { Extra = extra };
        Load(cloud);
        return cloud;
    }

    /// <summary>Puts the file's data into the service (rows that do not read are left out with a line on the
    /// error stream, so one broken row does not lose the others).</summary>
    public void Load(LocalCloudService cloud)
    {
        lock (_gate)
        {
            foreach (var r in Rows("SELECT id, data FROM backups"))
                if (Parse(r.GetString(1)) is JsonArray data) cloud.Backups[r.GetString(0)] = data;
            foreach (var r in Rows("SELECT board, member, userKey, value FROM boards"))
                cloud.Boards.GetOrAdd(r.GetString(0), _ => new())[r.GetString(1)] = (r.GetString(2), r.GetDouble(3));
            foreach (var r in Rows("SELECT mode, player, playerJson, score FROM modeBoards"))
                if (Parse(r.GetString(2)) is JsonObject player) cloud.ModeBoards.GetOrAdd(r.GetString(0), _ => new())[r.GetString(1)] = (player, r.GetDouble(3));
            foreach (var r in Rows("SELECT json FROM feedback ORDER BY n"))
                if (Parse(r.GetString(0)) is JsonObject feedback) cloud.Feedback.Enqueue(feedback);
            foreach (var r in Rows("SELECT device, email FROM emails"))
                cloud.Emails[r.GetString(0)] = r.GetString(1);
            foreach (var r in Rows("SELECT id, picture FROM avatars"))
                cloud.Avatars[r.GetString(0)] = (byte[])r.GetValue(1);
            foreach (var r in Rows("SELECT player, device FROM owners"))
                cloud.Owners[r.GetString(0)] = r.GetString(1);
        }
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

    /// <summary>One row's statement: an insert or replace of the named values.</summary>
    public readonly record struct Row(string Sql, params (string Name, object Value)[] Values);

    public static Row Backup(string id, JsonArray data) => new("INSERT OR REPLACE INTO backups VALUES ($id, $data)", ("$id", id), ("$data", data.ToJsonString()));
    public static Row BoardRow(string board, string member, string userKey, double value) =>
        new("INSERT OR REPLACE INTO boards VALUES ($b, $m, $u, $v)", ("$b", board), ("$m", member), ("$u", userKey), ("$v", value));
    public static Row ModeRow(string mode, string player, JsonObject json, double score) =>
        new("INSERT OR REPLACE INTO modeBoards VALUES ($m, $p, $j, $s)", ("$m", mode), ("$p", player), ("$j", json.ToJsonString()), ("$s", score));
    public static Row FeedbackRow(JsonObject feedback) => new("INSERT INTO feedback (json) VALUES ($j)", ("$j", feedback.ToJsonString()));
    public static Row Email(string device, string email) => new("INSERT OR REPLACE INTO emails VALUES ($d, $e)", ("$d", device), ("$e", email));
    public static Row Avatar(string id, byte[] picture) => new("INSERT OR REPLACE INTO avatars VALUES ($i, $p)", ("$i", id), ("$p", picture));
    public static Row Owner(string player, string device) => new("INSERT OR IGNORE INTO owners VALUES ($p, $d)", ("$p", player), ("$d", device));

    /// <summary>Writes the rows in one transaction: all of them or (on a fault, which is thrown) none.</summary>
    public void Write(params Row[] rows)
    {
        lock (_gate)
        {
            using var t = _db.BeginTransaction();
            foreach (var row in rows)
            {
                using var c = _db.CreateCommand();
                c.Transaction = t;
                c.CommandText = row.Sql;
                foreach (var (name, value) in row.Values) c.Parameters.AddWithValue(name, value);
                c.ExecuteNonQuery();
            }
            t.Commit();
        }
    }

    public void Dispose() => _db.Dispose();
}

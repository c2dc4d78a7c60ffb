using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using RhythmDuel.Tests.Cloud;

namespace RhythmDuel.CloudService;

/// <summary>Keeps the local cloud service's data in a SQLite file, so that a restarted service still has its
/// backups, boards, feedback and news addresses: <see cref="Load"/> fills a fresh service from the file, and
/// <see cref="Save"/> writes the service's data back in one transaction (the service calls it after every change).</summary>
public sealed class CloudStore : IDisposable
{
    readonly SqliteConnection _db;
    readonly object _gate = new();

    public CloudStore(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());
        _db.Open();
        Run("""
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS backups (id TEXT PRIMARY KEY, data TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS boards (board TEXT NOT NULL, member TEXT NOT NULL, userKey TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (board, member));
            CREATE TABLE IF NOT EXISTS modeBoards (mode TEXT NOT NULL, player TEXT NOT NULL, playerJson TEXT NOT NULL, score REAL NOT NULL, PRIMARY KEY (mode, player));
            CREATE TABLE IF NOT EXISTS feedback (n INTEGER PRIMARY KEY, json TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS emails (device TEXT PRIMARY KEY, email TEXT NOT NULL);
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

    /// <summary>A service on 127.0.0.1 (the port, or any free one for 0) that starts with the file's data and writes
    /// its data back after every call that may change it; <paramref name="extra"/> answers first where it has an
    /// answer.</summary>
    public LocalCloudService Serve(int port, Func<LocalHttpServer.Received, LocalHttpServer.Reply?>? extra = null)
    {
        LocalCloudService? cloud = null;
        cloud = new LocalCloudService(handler => new LocalHttpServer(received =>
        {
            var reply = extra?.Invoke(received) ?? handler(received);
            if (received.Method != "GET" && cloud != null) Save(cloud);
            return reply;
        }, port));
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

    /// <summary>Writes the service's whole data in one transaction: a crash leaves the last saved state.</summary>
    public void Save(LocalCloudService cloud)
    {
        lock (_gate)
        {
            using var t = _db.BeginTransaction();
            void Exec(string sql, params (string Name, object Value)[] values)
            {
                using var c = _db.CreateCommand();
                c.Transaction = t;
                c.CommandText = sql;
                foreach (var (name, value) in values) c.Parameters.AddWithValue(name, value);
                c.ExecuteNonQuery();
            }
            Exec("DELETE FROM backups; DELETE FROM boards; DELETE FROM modeBoards; DELETE FROM feedback; DELETE FROM emails;");
            foreach (var (id, data) in cloud.Backups) Exec("INSERT INTO backups VALUES ($id, $data)", ("$id", id), ("$data", data.ToJsonString()));
            foreach (var (board, members) in cloud.Boards)
                foreach (var (member, row) in members)
                    Exec("INSERT INTO boards VALUES ($b, $m, $u, $v)", ("$b", board), ("$m", member), ("$u", row.UserKey), ("$v", row.Value));
            foreach (var (mode, players) in cloud.ModeBoards)
                foreach (var (player, row) in players)
                    Exec("INSERT INTO modeBoards VALUES ($m, $p, $j, $s)", ("$m", mode), ("$p", player), ("$j", row.Player.ToJsonString()), ("$s", row.Score));
            int n = 0;
            foreach (var feedback in cloud.Feedback) Exec("INSERT INTO feedback VALUES ($n, $j)", ("$n", n++), ("$j", feedback.ToJsonString()));
            foreach (var (device, email) in cloud.Emails) Exec("INSERT INTO emails VALUES ($d, $e)", ("$d", device), ("$e", email));
            t.Commit();
        }
    }

    public void Dispose() => _db.Dispose();
}

/*
 * Checks that the SQLite file behind the local cloud service carries its data from one run to the
 * next. Each test fills the file, either over HTTP through a served CloudStore or with plain SQL,
 * then opens a new CloudStore on it and looks at what was loaded. Requests go through Call, which
 * keeps the last token it saw in _token so that a reopened service can still be addressed. A
 * test's files sit in a folder of its own that Dispose removes.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace RhythmDuel.Tests.Cloud;

public sealed class CloudStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side, or leftovers of an aborted run, from
    /// sharing a database.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "rd-cloudstore-" + Guid.NewGuid().ToString("N"));
    readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        // Pooled SQLite connections keep the file open after they are disposed, which on Windows
        // would block the delete that follows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>The token of the file the test made (a reopened file shows none).</summary>
    string _token = "";

    /// <summary>
    /// Sends one request with the token and device headers and parses the answer as JSON. The
    /// status code is not checked, so a refused call shows up in the assertions on the body or as a
    /// parse error.
    /// </summary>
    async Task<JsonNode> Call(LocalCloudService cloud, HttpMethod method, string path, JsonObject? body = null)
    {
        if (cloud.Token.Length > 0) _token = cloud.Token;
        using var request = new HttpRequestMessage(method, cloud.BaseUrl.TrimEnd('/') + path);
        request.Headers.Add("cloudToken", _token);
        request.Headers.Add(LocalCloudService.DeviceKeyHeader, "device-1");
        if (body != null) request.Content = JsonContent.Create(body);
        using var answer = await _http.SendAsync(request);
        return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
    }

    [Fact]
    public async Task A_restarted_service_still_has_its_backups_and_boards()
    {
        string file = Path.Combine(_folder, "cloud.db");
        // The service is disposed before the store, as using statements unwind in reverse, so both
        // have ended before the same file is opened again below.
        using (var store = new CloudStore(file))
        using (var cloud = store.Serve(0))
        {
            await Call(cloud, HttpMethod.Post, "/clientData/backup", new JsonObject
            {
                ["backupDataId"] = "b-1",
                ["backupDatas"] = new JsonArray(new JsonObject { ["key"] = "coins", ["value"] = "42" }),
            });
            await Call(cloud, HttpMethod.Post, "/songLeaderboard/leaderboard", new JsonObject
            {
                ["leaderboardKey"] = "neon-lane", ["deviceId"] = "d-1", ["userKey"] = "d-1_Ann_", ["value"] = 9000.0,
            });
            await Call(cloud, HttpMethod.Post, "/leaderboard/player", new JsonObject
            {
                ["gameModeName"] = "FreePlay", ["gameMode"] = 0, ["score"] = 1234.0,
                ["player"] = new JsonObject { ["playerId"] = "p-1", ["name"] = "Ann", ["gamePackageId"] = "", ["avatarId"] = "" },
            });
        }

        using (var store = new CloudStore(file))
        using (var cloud = store.Serve(0))
        {
            // This service shows no token of its own, so the request carries the one remembered
            // from the first block.
            var restored = await Call(cloud, HttpMethod.Get, "/clientData/restore?backupDataId=b-1");
            Assert.Equal("42", restored["backupDatas"]![0]!["value"]!.GetValue<string>());
            var board = await Call(cloud, HttpMethod.Get, "/songLeaderboard/leaderboard?leaderboardKey=neon-lane&deviceId=d-1");
            Assert.Equal(9000.0, board["board"]![0]!["score"]!.GetValue<double>());
            var modes = await Call(cloud, HttpMethod.Get, "/leaderboard/?gameModeName=FreePlay");
            Assert.Equal("Ann", modes["topPlayers"]![0]!["name"]!.GetValue<string>());
            Assert.Equal(1234.0, modes["topPlayers"]![0]!["score"]!.GetValue<double>());
        }
    }

    [Fact]
    public async Task A_broken_row_is_left_out_and_the_others_load()
    {
        string file = Path.Combine(_folder, "cloud.db");
        using (var store = new CloudStore(file))
        using (var cloud = store.Serve(0))
            await Call(cloud, HttpMethod.Post, "/clientData/backup", new JsonObject { ["backupDataId"] = "good", ["backupDatas"] = new JsonArray(1, 2) });
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file))
        {
            db.Open();
            using var c = db.CreateCommand();
            // The text breaks off after an opening brace, so it cannot be parsed as JSON. The row
            // goes in behind the store's back.
            c.CommandText = "INSERT INTO backups VALUES ('bad', '{not json')";
            c.ExecuteNonQuery();
        }
        using (var store = new CloudStore(file))
        using (var cloud = store.Serve(0))
        {
            // Looks at the loaded backups directly, as no request is needed to see which rows came
            // through.
            Assert.True(cloud.Backups.ContainsKey("good"));
            Assert.False(cloud.Backups.ContainsKey("bad"));
        }
    }

    [Fact]
    public async Task A_file_of_an_earlier_service_keeps_its_data_and_gets_a_token_of_its_own()
    {
        string file = Path.Combine(_folder, "cloud.db");
        // SQLite creates a missing file but not a missing folder, and no CloudStore has run yet
        // here.
        Directory.CreateDirectory(_folder);
        // Without pooling, disposing this connection really closes the file before the store opens
        // it.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            // Only the backups table exists, and its data is written as text into a BLOB column,
            // which SQLite stores unconverted as text.
            c.CommandText = "CREATE TABLE backups (id TEXT PRIMARY KEY, data BLOB NOT NULL); INSERT INTO backups VALUES ('old', '[{\"key\":\"coins\",\"value\":\"7\"}]')";
            c.ExecuteNonQuery();
        }
        using var store = new CloudStore(file);
        Assert.NotNull(store.NewToken);
        using var cloud = store.Serve(0);
        var restored = await Call(cloud, HttpMethod.Get, "/clientData/restore?backupDataId=old");
        Assert.Equal("7", restored["backupDatas"]![0]!["value"]!.GetValue<string>());
    }
}

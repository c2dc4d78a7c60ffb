/*
 * Meets the cloud service over real HTTP and raw sockets, with one data file per test in a
 * temporary folder. Send, Upload and Shown make ordinary requests, while Announce and UntilClosed
 * write half-finished ones by hand that HttpClient would not send. Tests look at the answer, at
 * the service's memory and, through a separate SQLite connection, at what is in the file. A
 * restart is played by disposing the service and opening a new CloudStore on the same file, which
 * has to bring back owners, scores and avatars.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

/// <summary>The local cloud service as a hostile or unlucky client meets it: bodies that do not read, faults, huge
/// or untokened bodies, idle connections, another device posting as a player, scores no song can give.</summary>
public sealed class CloudServiceTests : CloudTestBase, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case a folder and data
    /// file of its own.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "rd-cloudservice-" + Guid.NewGuid().ToString("N"));
    readonly CloudStore _store;
    readonly LocalCloudService _cloud;
    readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public CloudServiceTests()
    {
        _store = new CloudStore(Path.Combine(_folder, "cloud.db"));
        // Port 0 leaves the choice of a free port to the system, so the tests take the address
        // from BaseUrl or Server.Port.
        _cloud = _store.Serve(0);
    }

    /// <summary>
    /// Hides the base method. Because the class lists IDisposable again, a Dispose through the
    /// interface arrives here, and the base has to be called by hand. The service stops before its
    /// store, and the pooled SQLite connections are cleared before the folder goes, since an open
    /// handle can block the deletion. Tests that play a restart have already disposed the service,
    /// some of them the store too, so both see a second Dispose.
    /// </summary>
    public new void Dispose()
    {
        _http.Dispose();
        _cloud.Dispose();
        _store.Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
        base.Dispose();
    }

    async Task<(HttpStatusCode Status, string? Type, string Body)> Send(string method, string path, string? body, string? device = "device-a",
        string? token = "", LocalCloudService? to = null)
    {
        // A null token or device leaves its header out altogether, which differs from sending an
        // empty one. Other token texts are sent as they stand. The target is the test's own
        // service unless another is given.
        using var request = new HttpRequestMessage(new HttpMethod(method), (to ?? _cloud).BaseUrl + path);
        // "": the service's own token (a reopened file shows none: its first one)
        if (token != null) request.Headers.Add("cloudToken", token.Length > 0 ? token : to is { Token.Length: > 0 } ? to.Token : _cloud.Token);
        if (device != null) request.Headers.Add(LocalCloudService.DeviceKeyHeader, device);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var answer = await _http.SendAsync(request);
        return (answer.StatusCode, answer.Content.Headers.ContentType?.MediaType, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>The rows of every table of the service's file.</summary>
    long StoredRows()
    {
        // Reads the file through a connection of its own, so it sees what was really stored and
        // not what the service holds in memory. Read-only and without pooling, it can change
        // nothing and leaves no handle behind.
        using var db = new SqliteConnection("Data Source=" + Path.Combine(_folder, "cloud.db") + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT (SELECT count(*) FROM backups) + (SELECT count(*) FROM boards) + (SELECT count(*) FROM modeBoards) + (SELECT count(*) FROM feedback)"
                        + " + (SELECT count(*) FROM emails) + (SELECT count(*) FROM avatars) + (SELECT count(*) FROM owners)";
        // The sum can be 0 only when all seven tables are empty. SQLite returns counts as 64-bit
        // integers, hence the cast to long.
        return (long)c.ExecuteScalar()!;
    }

    /// <summary>
    /// The score is set into the JSON without quotes, so a caller can pass number texts such as
    /// 1e300 or -1 that a typed value would not let through.
    /// </summary>
    static string ModePost(string playerId, string score) =>
        "{\"gameModeName\":\"FreePlay\",\"gameMode\":0,\"score\":" + score + ",\"player\":{\"playerId\":\"" + playerId + "\",\"name\":\"Ann\",\"avatarId\":\"\",\"gamePackageId\":\"\"}}";

    /// <summary>
    /// The device id doubles as the player's id here, and the user key is built from it: "alice"
    /// gives "alice_Ann_".
    /// </summary>
    static string SongPost(string deviceId, string value) =>
        "{\"leaderboardKey\":\"game_FreePlay_neon\",\"deviceId\":\"" + deviceId + "\",\"userKey\":\"" + deviceId + "_Ann_\",\"value\":" + value + "}";

    [Theory]
    [InlineData("/clientData/backup", "{\"backupDataId\":")]                                // cut JSON
    [InlineData("/clientData/backup", "[1,2]")]                                             // not an object
    [InlineData("/clientData/backup", "")]
    [InlineData("/clientData/backup", "{\"backupDatas\":[]}")]                              // a missing member
    [InlineData("/clientData/backup", "{\"backupDataId\":5,\"backupDatas\":[]}")]           // a number as an id
    [InlineData("/clientData/backup", "{\"backupDataId\":\"b\",\"backupDatas\":{}}")]
    [InlineData("/leaderboard/player", "{\"gameModeName\":\"FreePlay\",\"score\":5}")]      // no player
    [InlineData("/leaderboard/player", "{\"gameModeName\":\"FreePlay\",\"score\":1e400,\"player\":{\"playerId\":\"p\"}}")]
    [InlineData("/songLeaderboard/leaderboard", "{\"leaderboardKey\":\"k\",\"deviceId\":7,\"value\":5}")]
    [InlineData("/songLeaderboard/leaderboard", "{\"leaderboardKey\":\"k\",\"deviceId\":\"d\",\"value\":\"fast\"}")]
    [InlineData("/songLeaderboard/leaderboard", "{\"leaderboardKey\":\"k\",\"deviceId\":\"d\",\"value\":1e400}")]
    [InlineData("/supporter/feedback", "{\"feedback\":3}")]
    [InlineData("/supporter/follow-us", "{\"deviceId\":\"d\",\"email\":null}")]
    [InlineData("/userAsset/avatar/file", "{}")]                                             // not a form
    public async Task A_body_that_does_not_read_is_answered_400_with_a_json_error_and_nothing_is_kept(string path, string body)
    {
        // Token and device key are good in each case, so the body is the reason for the refusal.
        // The values 1e400 lie beyond the range of a double.
        var (status, type, text) = await Send("POST", path, body);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("application/json", type);
        var error = JsonNode.Parse(text)!.AsObject();
        Assert.False(error["success"]!.GetValue<bool>());
        Assert.NotEmpty(error["message"]!.GetValue<string>());
        Assert.Equal(0, StoredRows());
        Assert.Empty(_cloud.Backups);
        // A refused post must not claim its player id either, or a broken request could lock the
        // real player out.
        Assert.Empty(_cloud.Owners);
    }

    [Fact]
    public async Task A_fault_of_the_service_is_answered_500_with_a_json_error()
    {
        // Thrown while the service works on the request, so the test shows what a caller sees of
        // an unexpected fault: a general JSON error without the exception's text.
        _cloud.Override = _ => throw new InvalidOperationException("broken");
        var (status, type, text) = await Send("GET", "/adsBanners", null);
        Assert.Equal(HttpStatusCode.InternalServerError, status);
        Assert.Equal("application/json", type);
        Assert.False(JsonNode.Parse(text)!["success"]!.GetValue<bool>());
        Assert.DoesNotContain("broken", text);
    }

    [Theory]
    [InlineData("/leaderboard/player")]
    [InlineData("/songLeaderboard/leaderboard")]
    public async Task A_player_id_belongs_to_the_device_that_first_posted_it(string path)
    {
        string Post(string score) => path == "/leaderboard/player" ? ModePost("alice", score) : SongPost("alice", score);
        // The first accepted post ties the id "alice" to this device key. From then on another key
        // is refused, and so is a request that sends no key.
        Assert.Equal(HttpStatusCode.OK, (await Send("POST", path, Post("900"), device: "alice-device")).Status);
        var (status, _, text) = await Send("POST", path, Post("5000"), device: "mallory-device");
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Contains("another device", text);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send("POST", path, Post("5000"), device: null)).Status);
        // her own device still posts, and the board holds her score, not the other device's
        Assert.Equal(HttpStatusCode.OK, (await Send("POST", path, Post("1000"), device: "alice-device")).Status);
        // The score goes from 900 to 1000 by her own second post. Had a refused post been written,
        // the board would show 5000.
        double kept = path == "/leaderboard/player" ? _cloud.ModeBoards["FreePlay"]["alice"].Score : _cloud.Boards["game_FreePlay_neon"]["alice"].Value;
        Assert.Equal(1000, kept);
        // the owner is kept across a restart, as a hash of the device key (never the key itself)
        _cloud.Dispose();
        // A second store on the same file stands for the restarted service; it knows her only
        // through the stored rows.
        using var store = new CloudStore(Path.Combine(_folder, "cloud.db"));
        using var again = store.Serve(0);
        Assert.DoesNotContain("alice-device", again.Owners["alice"]);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send("POST", path, Post("5000"), device: "mallory-device", to: again)).Status);
    }

    /// <summary>
    /// None of the three keys belongs to the device "mallory" that posts it, so each must be
    /// refused, the empty one included.
    /// </summary>
    [Theory]
    [InlineData("alice_Ann_")]          // her key
    [InlineData("alice")]
    [InlineData("")]                    // no key at all
    public async Task A_board_row_can_only_list_the_posting_player(string userKey)
    {
        Assert.Equal(HttpStatusCode.OK, (await Send("POST", "/songLeaderboard/leaderboard", SongPost("alice", "900"), device: "alice-device")).Status);
        // another device posts as itself a row that would be listed under her
        string forged = "{\"leaderboardKey\":\"game_FreePlay_neon\",\"deviceId\":\"mallory\",\"userKey\":\"" + userKey + "\",\"value\":5000}";
        Assert.Equal(HttpStatusCode.Forbidden, (await Send("POST", "/songLeaderboard/leaderboard", forged, device: "mallory-device")).Status);
        // Reads the board as a client would see it. It must still hold the one row, listed under
        // the user key "alice_Ann_".
        var board = JsonNode.Parse((await Send("GET", "/songLeaderboard/leaderboard?leaderboardKey=game_FreePlay_neon", null)).Body)!["board"]!.AsArray();
        Assert.Equal(["alice_Ann_"], board.Select(r => r!["playerId"]!.GetValue<string>()));
        // The refused post was the first one under the id "mallory", and it must not make that
        // device the id's owner.
        Assert.False(_cloud.Owners.ContainsKey("mallory"));
    }

    [Fact]
    public async Task A_news_address_and_a_backup_belong_to_the_device_that_made_them()
    {
        string Follow(string email) => "{\"deviceId\":\"alice\",\"email\":\"" + email + "\"}";
        string Backup(string entries) => "{\"backupDataId\":\"b-alice\",\"backupDatas\":" + entries + "}";
        Assert.Equal(HttpStatusCode.OK, (await Send("POST", "/supporter/follow-us", Follow("ann@example.invalid"), device: "alice-device")).Status);
        Assert.Equal(HttpStatusCode.OK, (await Send("POST", "/clientData/backup", Backup("[{\"key\":\"coins\",\"value\":\"7\"}]"), device: "alice-device")).Status);
        // Run once on the living service and once after the restart, so memory and file have to
        // enforce the same ownership. A request without a device key is refused like one with the
        // wrong key.
        async Task Refused(LocalCloudService to)
        {
            var read = await Send("GET", "/supporter/user-information?deviceId=alice", null, device: "mallory-device", to: to);
            Assert.Equal(HttpStatusCode.Forbidden, read.Status);
            Assert.DoesNotContain("ann@", read.Body);
            Assert.Equal(HttpStatusCode.Forbidden, (await Send("POST", "/supporter/follow-us", Follow("mal@example.invalid"), device: "mallory-device", to: to)).Status);
            Assert.Equal(HttpStatusCode.Forbidden, (await Send("POST", "/clientData/backup", Backup("[]"), device: "mallory-device", to: to)).Status);
            Assert.Equal(HttpStatusCode.Forbidden, (await Send("GET", "/supporter/user-information?deviceId=alice", null, device: null, to: to)).Status);
            // hers are as she left them, and the backup still restores on any device by its id
            Assert.Contains("ann@example.invalid", (await Send("GET", "/supporter/user-information?deviceId=alice", null, device: "alice-device", to: to)).Body);
            // Restoring asks only for the backup id and not for the owner, so a player can move to
            // a new device; writing under that id stays with the device that made it.
            Assert.Contains("coins", (await Send("GET", "/clientData/restore?backupDataId=b-alice", null, device: "new-device", to: to)).Body);
        }
        await Refused(_cloud);
        _cloud.Dispose();
        using var store = new CloudStore(Path.Combine(_folder, "cloud.db"));
        using var again = store.Serve(0);
        await Refused(again);
        // her own device still backs up under her id
        Assert.Equal(HttpStatusCode.OK, (await Send("POST", "/clientData/backup", Backup("[]"), device: "alice-device", to: again)).Status);
    }

    [Fact]
    public async Task Each_data_file_has_its_own_token_shown_once_and_kept_only_as_its_hash()
    {
        string token = _cloud.Token;
        Assert.Matches("^[0-9a-f]{64}$", token);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send("GET", "/adsBanners", null, token: "0b7f3c2a-5e1d-4f6a-9c8b-2d4e6f8a0c1e")).Status);
        // A second data file gets a token of its own, and the first file's token does not open it.
        using (var otherStore = new CloudStore(Path.Combine(_folder, "other.db")))
        using (var other = otherStore.Serve(0))
        {
            Assert.NotEqual(token, other.Token);
            Assert.Equal(HttpStatusCode.Unauthorized, (await Send("GET", "/adsBanners", null, token: token, to: other)).Status);
        }
        // Services without a file draw a new token each time as well.
        Assert.NotEqual(new LocalCloudService().Token, new LocalCloudService().Token);
        _cloud.Dispose();
        _store.Dispose();
        using var store = new CloudStore(Path.Combine(_folder, "cloud.db"));
        // The file holds only the hash, so a reopened store has no token left to show: NewToken is
        // null and Token is empty. The old token still works, because its hash matches.
        Assert.Null(store.NewToken);
        using var again = store.Serve(0);
        Assert.Equal("", again.Token);
        Assert.Equal(HttpStatusCode.OK, (await Send("GET", "/adsBanners", null, token: token, to: again)).Status);
        // The token counts as exact text, so the same hex digits in capitals are refused.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send("GET", "/adsBanners", null, token: token.ToUpperInvariant(), to: again)).Status);
        // Latin-1 turns each byte into one character, so the token would be found anywhere in the
        // binary data. The pattern also takes in the files SQLite may keep beside the database.
        foreach (var file in Directory.GetFiles(_folder, "cloud.db*"))
            Assert.DoesNotContain(token, Encoding.Latin1.GetString(File.ReadAllBytes(file)));
    }

    [Fact]
    public async Task A_restarted_service_answers_only_once_its_file_is_loaded()
    {
        Assert.Equal(HttpStatusCode.OK, (await Send("POST", "/leaderboard/player", ModePost("alice", "900"), device: "alice-device")).Status);
        string token = _cloud.Token;
        _cloud.Dispose();
        _store.Dispose();
        string file = Path.Combine(_folder, "cloud.db");
        // Makes loading slow on purpose. Her owner row is set aside, the table is emptied, 300000
        // others go in, and hers is put back last. A service that answered before the loading was
        // done would then not know that "alice" has an owner.
        using (var db = new SqliteConnection("Data Source=" + file + ";Pooling=False"))
        {
            // many players before her: her owner row loads last
            db.Open();
            using var t = db.BeginTransaction();
            using var c = db.CreateCommand();
            c.Transaction = t;
            c.CommandText = "CREATE TEMP TABLE hers AS SELECT * FROM owners; DELETE FROM owners;"
                            + " WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300000) INSERT INTO owners SELECT 'p' || i, 'd' FROM n;"
                            + " INSERT INTO owners SELECT * FROM hers;";
            c.ExecuteNonQuery();
            t.Commit();
        }
        // The port is picked beforehand because Serve has not returned while the loop below is
        // already sending to it.
        int port = FreePort();
        using var store = new CloudStore(file);
        var starting = Task.Run(() => store.Serve(port));
        // another device posts as her from the first moment the port takes a connection
        HttpStatusCode first = 0;
        using var quick = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        // Ends with the first answer other than 503, which stands for "not ready yet", or when the
        // start is complete. A connection that is refused means the port is not open so far, and
        // the loop tries again after a millisecond.
        while (first == 0 && !starting.IsCompleted)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1:" + port + "/leaderboard/player")
                    { Content = new StringContent(ModePost("alice", "5000"), Encoding.UTF8, "application/json") };
                request.Headers.Add("cloudToken", token);
                request.Headers.Add(LocalCloudService.DeviceKeyHeader, "mallory-device");
                using var answer = await quick.SendAsync(request);
                if (answer.StatusCode != HttpStatusCode.ServiceUnavailable) first = answer.StatusCode;
            }
            catch (HttpRequestException) { await Task.Delay(1); }
        }
        using var again = await starting;
        // When the service was ready before a real answer came, the same post is sent once more,
        // so the check below never runs without an answer.
        if (first == 0) first = (await Send("POST", "/leaderboard/player", ModePost("alice", "5000"), device: "mallory-device", token: token, to: again)).Status;
        Assert.Equal(HttpStatusCode.Forbidden, first);
        Assert.Equal(900, again.ModeBoards["FreePlay"]["alice"].Score);
    }

    /// <summary>
    /// 2147483648 is one above the largest 32-bit integer; the other two are a number far out of
    /// range and a negative one. Both boards have to refuse them and store nothing.
    /// </summary>
    [Theory]
    [InlineData("1e300")]
    [InlineData("-1")]
    [InlineData("2147483648")]
    public async Task A_score_no_song_can_give_is_refused(string score)
    {
        Assert.Equal(HttpStatusCode.BadRequest, (await Send("POST", "/leaderboard/player", ModePost("alice", score))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Send("POST", "/songLeaderboard/leaderboard", SongPost("alice", score))).Status);
        Assert.Equal(0, StoredRows());
    }

    /// <summary>Sends a request's head announcing a body of the given size, then one byte; gives the status line.</summary>
    async Task<string> Announce(string head)
    {
        // A raw socket, because HttpClient would try to send the whole announced body. The blank
        // line ends the head and the single "x" begins the body, so an answer that comes at all
        // was given without the rest. A connection closed without a line gives "".
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, _cloud.Server.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head + "\r\n\r\nx"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        return await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)) ?? "";
    }

    /// <summary>
    /// The word TOKEN is replaced at run time, since the service's token is not known when the
    /// attributes are written. Each token line brings its own line break, because an empty case
    /// must not leave a blank line that would end the head early.
    /// </summary>
    [Theory]
    [InlineData("", "401")]                                                    // no token: refused before the body
    [InlineData("cloudToken: wrong\r\n", "401")]
    [InlineData("cloudToken: TOKEN\r\n", "413")]                             // over the body limit: refused at once
    public async Task A_huge_body_is_refused_from_its_head_without_being_read(string token, string status)
    {
        // 419430400 bytes are 400 MB. The first two cases show that the token is checked before
        // the size: they get 401 and not 413.
        string line = await Announce("POST /clientData/backup HTTP/1.1\r\nHost: x\r\n" + token.Replace("TOKEN", _cloud.Token) + "deviceKey: d\r\nContent-Length: 419430400");
        Assert.StartsWith("HTTP/1.1 " + status, line);
        Assert.Empty(_cloud.Backups);
    }

    [Fact]
    public async Task Idle_and_untokened_connections_hanging_on_do_not_hold_up_a_request()
    {
        var hanging = new List<TcpClient>();
        try
        {
            // Forty connections stay silent, and the forty odd-numbered ones announce a body that
            // never comes. They are kept in the list so that they stay open while the real request
            // runs.
            for (int i = 0; i < 80; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, _cloud.Server.Port);
                // half send nothing; half announce 100 MB without a token and send one byte
                if (i % 2 == 1) await c.GetStream().WriteAsync(Encoding.ASCII.GetBytes("POST /clientData/backup HTTP/1.1\r\nHost: x\r\nContent-Length: 104857600\r\n\r\nx"));
                hanging.Add(c);
            }
            Assert.Equal(HttpStatusCode.OK, (await Send("POST", "/clientData/backup", "{\"backupDataId\":\"b\",\"backupDatas\":[]}")).Status);
            var (status, _, text) = await Send("GET", "/clientData/restore?backupDataId=b", null);
            Assert.Equal(HttpStatusCode.OK, status);
            // An empty backup is kept as such and comes back as an empty array.
            Assert.Equal("{\"backupDatas\":[]}", text);
        }
        finally { foreach (var c in hanging) c.Dispose(); }
    }

    /// <summary>The slow bodies' announced size and their rate: above the slowest rate the service takes, so they
    /// stay open for minutes.</summary>
    const int SlowBodyBytes = 1000000, SlowBodyBytesPerSecond = 2600;

    /// <summary>
    /// At 2600 bytes a second a body of 1000000 bytes takes about 385 seconds, over six minutes,
    /// while the player's request may take 10. If the service handled the slow ones first, that
    /// request would time out.
    /// </summary>
    [Fact]
    public async Task With_a_thousand_idle_connections_and_300_slow_bodies_open_a_players_request_is_still_answered()
    {
        var open = new List<TcpClient>();
        using var stop = new CancellationTokenSource();
        var senders = new List<Task>();
        async Task<NetworkStream> Connect()
        {
            var c = new TcpClient();
            // Listed before it connects, so the finally block disposes it even when the connection
            // fails.
            open.Add(c);
            await c.ConnectAsync(IPAddress.Loopback, _cloud.Server.Port);
            return c.GetStream();
        }
        try
        {
            // The returned streams are not used; the clients stay open because the list holds
            // them.
            for (int i = 0; i < 1000; i++) await Connect();
            // tokened posts of a 1 MB body at 2.6 KB/s: above the slowest rate taken, so they stay open for minutes
            var head = Encoding.ASCII.GetBytes("POST /clientData/backup HTTP/1.1\r\nHost: x\r\ncloudToken: " + _cloud.Token
                                               + "\r\ndeviceKey: slow\r\nContent-Type: application/json\r\nContent-Length: " + SlowBodyBytes + "\r\n\r\n");
            for (int i = 0; i < 300; i++)
            {
                var stream = await Connect();
                await stream.WriteAsync(head);
                senders.Add(Task.Run(async () =>
                {
                    // paced by the time gone, not by the pauses: on a busy machine a 200 ms pause runs late, and a
                    // fixed piece a pause would fall under the slowest rate taken and be cut off
                    var piece = new byte[4096];
                    var since = System.Diagnostics.Stopwatch.StartNew();
                    long sent = 0;
                    try
                    {
                        while (!stop.IsCancellationRequested)
                        {
                            // What should have been sent by now, less what was sent. After 200 ms
                            // that is 520 bytes; if the next round comes only at one second, it
                            // owes 2600 - 520 = 2080. The cap of one byte below the announced size
                            // keeps the body from ever being complete.
                            long due = Math.Min((long)(since.Elapsed.TotalSeconds * SlowBodyBytesPerSecond), SlowBodyBytes - 1) - sent;
                            if (due > 0)
                            {
                                // A backlog larger than the 4096-byte buffer is worked off over
                                // several rounds, since the sum above counts only what really went
                                // out.
                                int n = (int)Math.Min(due, piece.Length);
                                await stream.WriteAsync(piece.AsMemory(0, n), stop.Token);
                                sent += n;
                            }
                            await Task.Delay(200, stop.Token);
                        }
                    }
                    catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException) { }
                }));
            }
            // The player's request proves something only once all 300 bodies are being read, so
            // the test waits for the server's own count.
            Assert.True(SpinWait.SpinUntil(() => _cloud.Server.InRequest >= 300, TimeSpan.FromSeconds(60)), "the slow bodies were not all being read");
            // a player's request: the ceiling is far below the minutes the slow bodies take (and a refused
            // connection fails at once)
            using var player = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            player.DefaultRequestHeaders.Add("cloudToken", _cloud.Token);
            player.DefaultRequestHeaders.Add(LocalCloudService.DeviceKeyHeader, "player");
            using var posted = await player.PostAsync(_cloud.BaseUrl + "/clientData/backup",
                new StringContent("{\"backupDataId\":\"b\",\"backupDatas\":[1]}", Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
            Assert.Equal("{\"backupDatas\":[1]}", await player.GetStringAsync(_cloud.BaseUrl + "/clientData/restore?backupDataId=b"));
        }
        finally
        {
            // The order matters: the senders are told to stop and awaited before their connections
            // are closed, so that none is left writing to a disposed stream.
            stop.Cancel();
            await Task.WhenAll(senders);
            foreach (var c in open) c.Dispose();
        }
    }

    /// <summary>Connects, sends the text, and reads until the service closes the connection (within the time-out);
    /// gives what came back.</summary>
    static async Task<string> UntilClosed(int port, string text)
    {
        // Reading to the end finishes only when the service closes the connection. If it stays
        // open, WaitAsync throws after 60 seconds, and that exception is not caught, so the test
        // fails.
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        var stream = client.GetStream();
        if (text.Length > 0) await stream.WriteAsync(Encoding.ASCII.GetBytes(text));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        try { return await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
        catch (IOException) { return ""; }   // reset by the service
    }

    [Theory]
    [InlineData("")]                                                                          // never sends its head
    [InlineData("POST /clientData/backup HTTP/1.1\r\nHost: x\r\ncloudToken: TOKEN")]   // a head without its end
    [InlineData("POST /clientData/backup HTTP/1.1\r\nHost: x\r\ncloudToken: TOKEN\r\nContent-Length: 100000\r\n\r\n{")]   // a body by the byte
    public async Task A_client_too_slow_with_its_head_or_body_is_cut_off_and_nothing_is_kept(string sent)
    {
        using var store = new CloudStore(Path.Combine(_folder, "slow.db"));
        // The limits are cut to a second or two so that the test does not wait for the usual ones.
        // In the third case one byte of 100000 arrives, far below 1000 bytes a second once the two
        // seconds of grace are over.
        using var slow = store.Serve(0, limits: new CloudLimits { HeadersTimeout = TimeSpan.FromSeconds(1), IdleTimeout = TimeSpan.FromSeconds(1), BodyGrace = TimeSpan.FromSeconds(2), MinBodyBytesPerSecond = 1000 });
        string answer = await UntilClosed(slow.Server.Port, sent.Replace("TOKEN", slow.Token));
        // The answer may be empty or an error status, depending on how the connection is ended; it
        // only must not be a success.
        Assert.DoesNotContain("200 OK", answer);
        Assert.Empty(slow.Backups);
    }

    [Fact]
    public async Task Untokened_calls_beyond_their_rate_are_answered_429_without_their_bodies_being_read()
    {
        using var store = new CloudStore(Path.Combine(_folder, "rate.db"));
        // With one refusal allowed a second, twenty quick calls get some 401 and then 429. How
        // many of each depends on timing, so the test asks only that both occur.
        using var limited = store.Serve(0, limits: new CloudLimits { RefusalsPerSecond = 1 });
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 20; i++) statuses.Add((await Send("POST", "/clientData/backup", "{}", token: null, to: limited)).Status);
        Assert.Contains(HttpStatusCode.Unauthorized, statuses);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        // a tokened call still goes through
        Assert.Equal(HttpStatusCode.OK, (await Send("GET", "/adsBanners", null, to: limited)).Status);
    }

    /// <summary>Uploads the bytes as the form's avatar; gives the status and the avatar id answered ("" for none).</summary>
    async Task<(HttpStatusCode Status, string Id)> Upload(byte[] picture, string device = "device-a", LocalCloudService? to = null)
    {
        // The quotes are part of the names, so the form's header carries them quoted.
        using var form = new MultipartFormDataContent { { new StringContent("dev"), "\"deviceId\"" }, { new ByteArrayContent(picture), "\"avatar\"", "\"me.jpeg\"" } };
        using var request = new HttpRequestMessage(HttpMethod.Post, (to ?? _cloud).BaseUrl + "/userAsset/avatar/file") { Content = form };
        // The token is the test service's own whatever the target, so another service passed in
        // has to run on the same data file.
        request.Headers.Add("cloudToken", _cloud.Token);
        request.Headers.Add(LocalCloudService.DeviceKeyHeader, device);
        using var answer = await _http.SendAsync(request);
        var id = answer.IsSuccessStatusCode ? JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["avatarId"]!.GetValue<string>() : "";
        return (answer.StatusCode, id);
    }

    /// <summary>A JPEG of the size: noise, or one colour.</summary>
    static byte[] Jpeg(int width, int height, bool noise = false)
    {
        // Four bytes a pixel. The fixed seed makes the same noise in each run, and noise
        // compresses badly, which is how a picture gets over the size limit; a single colour stays
        // small.
        var pixels = new byte[width * height * 4];
        if (noise) new Random(7).NextBytes(pixels);
        else pixels.AsSpan().Fill(200);
        return new Texture(width, height, pixels).EncodeToJPG(90)!;
    }

    /// <summary>
    /// Asks without token or device key, as anyone who is shown the picture would; 404 means that
    /// the avatar is gone.
    /// </summary>
    async Task<HttpStatusCode> Shown(string id, LocalCloudService? from = null)
    {
        using var answer = await _http.GetAsync((from ?? _cloud).BaseUrl + "/avatars/" + id + ".jpeg");
        return answer.StatusCode;
    }

    /// <summary>
    /// Counts avatars alone, straight from the file, for tests where other tables may hold rows as
    /// well.
    /// </summary>
    long StoredAvatars()
    {
        using var db = new SqliteConnection("Data Source=" + Path.Combine(_folder, "cloud.db") + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT count(*) FROM avatars";
        return (long)c.ExecuteScalar()!;
    }

    [Fact]
    public async Task Uploaded_avatars_are_kept_across_a_restart_and_streamed_from_the_file()
    {
        var picture = Jpeg(64, 64);
        var (status, id) = await Upload(picture);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Empty(_cloud.Avatars);    // not held in memory
        // The bytes must come back exactly as uploaded, so the service may not encode the picture
        // again.
        Assert.Equal(picture, await _http.GetByteArrayAsync(_cloud.BaseUrl + "/avatars/" + id + ".jpeg"));
        _cloud.Dispose();
        using var store = new CloudStore(Path.Combine(_folder, "cloud.db"));
        using var again = store.Serve(0);
        Assert.Equal(picture, await _http.GetByteArrayAsync(again.BaseUrl + "/avatars/" + id + ".jpeg"));
        Assert.Empty(again.Avatars);
    }

    public static TheoryData<string, int> RefusedAvatars() => new()
    {
        { "4 MB of random bytes", 413 },
        { "100 KB of random bytes", 400 },
        { "a PNG", 400 },
        { "a JPEG over 1024 a side", 400 },
        { "a JPEG over 512 KB", 413 },
        { "a JPEG cut short", 400 },
        { "random bytes between a JPEG's first and last marker", 400 },
    };

    [Theory]
    [MemberData(nameof(RefusedAvatars))]
    public async Task Only_a_real_picture_of_a_bounded_size_is_taken_as_an_avatar(string sent, int status)
    {
        // The description chooses the data. The large case is 4194304 - 4096 = 4190208 bytes, just
        // under 4 MB, and the others that need random bytes get 102400.
        var random = new byte[sent.StartsWith("4 MB", StringComparison.Ordinal) ? 4 * 1024 * 1024 - 4096 : 100 * 1024];
        new Random(3).NextBytes(random);
        // Each picture breaks one rule: another format, 1025 pixels where 1024 is the limit, too
        // many bytes, only the first 200 bytes, or the markers of a JPEG with nothing readable
        // between them. The last one shows that looking at the first and last bytes is not enough.
        byte[] picture = sent switch
        {
            "a PNG" => TestImages.Png(32, 32),
            "a JPEG over 1024 a side" => Jpeg(1025, 8),
            "a JPEG over 512 KB" => Jpeg(1000, 1000, noise: true),
            "a JPEG cut short" => Jpeg(64, 64)[..200],
            "random bytes between a JPEG's first and last marker" => [0xFF, 0xD8, 0xFF, .. random, 0xFF, 0xD9],
            _ => random,
        };
        Assert.Equal((HttpStatusCode)status, (await Upload(picture)).Status);
        Assert.Equal(0, StoredAvatars());
        // A refused upload must leave no trace of its device either, not only no picture.
        Assert.Empty(_cloud.AvatarOwners);
    }

    [Fact]
    public async Task A_device_keeps_one_avatar_a_new_upload_replacing_its_last()
    {
        // The first and third uploads share the default device, so the third replaces the first
        // while the other device's picture stays. Two rows are left of three uploads.
        var (_, first) = await Upload(Jpeg(32, 32));
        var (_, hers) = await Upload(Jpeg(40, 40), device: "other-device");
        var (status, second) = await Upload(Jpeg(48, 48));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.NotEqual(first, second);
        Assert.Equal(HttpStatusCode.NotFound, await Shown(first));
        Assert.Equal(HttpStatusCode.OK, await Shown(second));
        Assert.Equal(HttpStatusCode.OK, await Shown(hers));
        Assert.Equal(2, StoredAvatars());
        // An empty device key cannot own an avatar, so the upload is refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await Upload(Jpeg(32, 32), device: "")).Status);
        // a restarted service still replaces it
        _cloud.Dispose();
        _store.Dispose();
        using var store = new CloudStore(Path.Combine(_folder, "cloud.db"));
        using var again = store.Serve(0);
        // Works only when the link from device to avatar was stored and loaded again; otherwise
        // the upload would add a third picture and leave the second one visible.
        Assert.Equal(HttpStatusCode.OK, (await Upload(Jpeg(32, 32), to: again)).Status);
        Assert.Equal(HttpStatusCode.NotFound, await Shown(second, again));
        Assert.Equal(HttpStatusCode.OK, await Shown(hers, again));
    }

    [Fact]
    public void The_services_remote_values_switch_on_every_cloud_feature_it_serves()
    {
        // Switched off first, so that the 1 expected below can only come from the loaded values.
        GameConfig.IS_CALL_API_REQUEST = 0;
        using var config = new LocalHttpServer(_ => Reply.Json(LocalCloudService.CloudFeatures().ToJsonString()));
        // The source is set before the component is added, so that it is in place when the loading
        // starts. The feature flags are static and change only once the values have arrived, hence
        // the wait for isLoad.
        RemoteConfig.Source = new HttpRemoteConfigSource(config.Url("/remote-config"), TimeSpan.FromSeconds(20));
        var remote = new SceneObject("remote-config").AddComponent<RemoteConfig>();
        Assert.True(StepUntil(() => remote.isLoad));
        Assert.Equal((1, 1, 1, 1), (GameConfig.IS_CALL_API_REQUEST, GameConfig.IS_ENABLE_SONG_LEADERBOARD, GameConfig.PP_RANKING_ENABLE, GameConfig.PLAYER_INFO_CLOUD_ENABLE));
    }
}

using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmDuel.CloudService;

/// <summary>The local cloud service on 127.0.0.1 (Kestrel, see <see cref="CloudHost"/>): the backup function
/// ("/clientData/backup", "/clientData/restore"), the banner function ("/adsBanners", "/click", "/view", "/events")
/// and the support function ("/supporter/feedback", "/follow-us", "/subscribe", "/unsubscribe", "/user-information"),
/// the game-mode boards ("/leaderboard/", "/leaderboard/player"), the keyed boards ("/songLeaderboard/leaderboard"; a
/// player's profile board, whose key holds "_PlayerInfo", keeps one row per row key, the last value posted), the
/// avatar store ("/userAsset/avatar/file", pictures answered at "/avatars/" + id + ".jpeg": one JPEG per device,
/// see <see cref="AvatarPicture"/>, a new one replacing the last). Every call but an
/// avatar picture's must carry the service's token in "cloudToken", checked before the body is read: a random one
/// made for each data file (see <see cref="CloudStore.NewToken"/>), or for each service without a file. A board write
/// must name its device in "deviceKey": the first device that posts a player id owns it, another device's write
/// for it is refused (403), and a board's row must list its own player (its "userKey" begins with the member's id).
/// An install's news address is its player id's too: set and read only by the device owning the id. A backup id
/// belongs to the first device that backs up under it (restored by any device that names it); a score outside what a song can give (a whole 32-bit count) is refused (400), as is a
/// body that does not read. The data is kept in memory and, with a <see cref="CloudStore"/>, in its file (each
/// accepted change written before it is taken). <see cref="Override"/> answers a call instead (for broken answers).</summary>
public sealed class LocalCloudService : IDisposable
{
    public const string DeviceKeyHeader = "deviceKey";

    readonly string _tokenHash;

    /// <summary>The token callers must send: the service's own, or its file's when the file was just made; empty
    /// for a file made earlier (only the token's hash is kept in it).</summary>
    public string Token { get; }

    readonly CloudHost _server;
    readonly CloudStore? _store;
    /// <summary>Held while an owned thing's owner is claimed and its change is written (a board's row compared with
    /// the one posted and replaced, a backup, a news address).</summary>
    readonly SemaphoreSlim _claims = new(1, 1);

    /// <summary>The backups kept, by backup id: the "backupDatas" array as sent (its UTF-8 JSON, answered as it is).</summary>
    public readonly ConcurrentDictionary<string, byte[]> Backups = new();

    /// <summary>Keeps a backup as if it had been posted (in memory only).</summary>
    public void PutBackup(string id, JsonArray entries) => Backups[id] = Encoding.UTF8.GetBytes(entries.ToJsonString());

    public Func<CloudRequest, CloudReply?>? Override { get; set; }

    /// <summary>Answers calls that need no token and read no body before the service does (the tool's remote
    /// values, banner pictures, time and hit counter).</summary>
    public Func<CloudRequest, CloudReply?>? Extra { get; set; }

    /// <summary>The banner list the banner function answers with.</summary>
    public string BannersJson { get; set; } = "{\"banners\":[{\"id\":\"b1\",\"adsId\":\"a1\",\"text\":\"Try it\",\"url\":\"https://example.invalid/b1\",\"screenType\":2}],\"bannerOrders\":[\"b1\"],\"savedDate\":\"\"}";

    /// <summary>The feedback received, the news addresses by install, the banner events received.</summary>
    public readonly ConcurrentQueue<JsonObject> Feedback = new();
    public readonly ConcurrentDictionary<string, string> Emails = new();
    public readonly ConcurrentQueue<JsonObject> BannerEvents = new();

    /// <summary>The keyed boards of the song leaderboard function: board key → member → (user key, value).</summary>
    public readonly ConcurrentDictionary<string, ConcurrentDictionary<string, (string UserKey, double Value)>> Boards = new();

    /// <summary>The device (a hash of its "deviceKey") that owns each player id posted to a board or given a news
    /// address.</summary>
    public readonly ConcurrentDictionary<string, string> Owners = new();

    /// <summary>The device (a hash of its "deviceKey") that owns each backup id: the first that backed up under it.
    /// A restore by the id is open to any device (the id is what a player types on a new one).</summary>
    public readonly ConcurrentDictionary<string, string> BackupOwners = new();

    JsonObject Board(string key, string deviceId, int top, int before)
    {
        var rows = Boards.TryGetValue(key, out var b) ? b.OrderByDescending(m => m.Value.Value).ToList() : [];
        JsonObject Row(int i) => new() { ["playerId"] = rows[i].Value.UserKey, ["score"] = rows[i].Value.Value, ["index"] = i + 1, ["name"] = "", ["avatarId"] = "" };
        var board = new JsonArray(Enumerable.Range(0, Math.Clamp(top, 0, rows.Count)).Select(i => (JsonNode)Row(i)).ToArray());
        int own = rows.FindIndex(m => m.Key == deviceId);
        var around = own < 0 ? new JsonArray() : new JsonArray(Enumerable.Range(Math.Max(0, own - Math.Max(0, before)), own - Math.Max(0, own - Math.Max(0, before)) + 1).Select(i => (JsonNode)Row(i)).ToArray());
        return new JsonObject { ["board"] = board, ["playerPosition"] = around };
    }

    /// <summary>The avatar pictures uploaded to a service without a file, by avatar id (the JPEG bytes as received);
    /// a service with a file keeps them only in it and streams them from it.</summary>
    public readonly ConcurrentDictionary<string, byte[]> Avatars = new();

    /// <summary>The avatar id of each device's picture (a hash of its "deviceKey"): one each, a new upload replacing
    /// the last.</summary>
    public readonly ConcurrentDictionary<string, string> AvatarOwners = new();

    static bool IsProfileBoard(string key) => key.Contains("_PlayerInfo", StringComparison.Ordinal);

    /// <summary>The game-mode boards of the leaderboard function: mode name → player id → (the player as sent, score).</summary>
    public readonly ConcurrentDictionary<string, ConcurrentDictionary<string, (JsonObject Player, double Score)>> ModeBoards = new();

    JsonObject ModeBoard(string modeName, int mode)
    {
        var rows = ModeBoards.TryGetValue(modeName, out var b) ? b.Values.OrderByDescending(r => r.Score).Take(100).ToList() : [];
        var top = new JsonArray(rows.Select(r =>
        {
            var row = (JsonObject)r.Player.DeepClone();
            row["score"] = r.Score;
            return (JsonNode)row;
        }).ToArray());
        return new JsonObject { ["gameMode"] = mode, ["topPlayers"] = top };
    }

    /// <summary>Puts a player on a mode's board.</summary>
    public void AddModeScore(string modeName, string playerId, string name, double score) =>
        ModeBoards.GetOrAdd(modeName, _ => new())[playerId] = (new JsonObject { ["name"] = name, ["playerId"] = playerId, ["gamePackageId"] = "", ["avatarId"] = "" }, score);

    /// <summary>The remote values that switch on every cloud feature the service serves: backend calls ("ISCLLAPI"),
    /// the song boards ("IENSLE"), the PP ranking ("PPRANKINGE") and player profiles ("PLAYERICE").</summary>
    public static JsonObject CloudFeatures() => new() { ["ISCLLAPI"] = 1, ["IENSLE"] = 1, ["PPRANKINGE"] = 1, ["PLAYERICE"] = 1 };

    /// <summary>What a backup is answered with ("success" true unless set).</summary>
    public bool ConfirmBackups { get; set; } = true;

    /// <summary>A service on a free port with its data in memory only, every request kept in <see cref="Server"/>.</summary>
    public LocalCloudService() : this(0, null, null, true) { }

    /// <summary>A service on the port (0: a free one) keeping its data in the store (none: in memory only). It takes
    /// the store's data before it listens: until then a connection is refused, never answered from a part of it.</summary>
    public LocalCloudService(int port, CloudStore? store, CloudLimits? limits, bool record, Func<CloudRequest, CloudReply?>? extra = null)
    {
        _store = store;
        Extra = extra;
        store?.Load(this);
        Token = store == null ? CloudToken.Make() : store.NewToken ?? "";
        _tokenHash = store?.TokenHash ?? CloudToken.Hash(Token);
        _server = new CloudHost(port, Trusted, Early, Answer, limits, record);
    }

    bool Trusted(CloudRequest r) => CloudToken.Matches(_tokenHash, r.Header("cloudToken"));

    public string BaseUrl => _server.BaseUrl;
    public CloudHost Server => _server;

    /// <summary>The answer given before the body is read: the tool's extras, avatar pictures (open to anyone, as
    /// their addresses are shown on boards), and the refusal of a call without the token.</summary>
    CloudReply? Early(CloudRequest r)
    {
        if (Extra?.Invoke(r) is { } extra) return extra;
        if (r.Method == "GET" && r.RawUrl.StartsWith("/avatars/", StringComparison.Ordinal))
        {
            if (Override?.Invoke(r) is { } forced) return forced;
            string file = Uri.UnescapeDataString(r.RawUrl["/avatars/".Length..]);
            if (!file.EndsWith(".jpeg", StringComparison.Ordinal)) return CloudReply.Text("no such avatar", 404);
            if (Avatars.TryGetValue(file[..^5], out var picture)) return CloudReply.Bytes(picture, "image/jpeg");
            return _store?.OpenAvatar(file[..^5]) is { } stored ? new CloudReply(ContentType: "image/jpeg", Content: stored) : CloudReply.Text("no such avatar", 404);
        }
        return !Trusted(r) ? CloudReply.Json("{\"success\":false,\"message\":\"bad token\"}", 401) : null;
    }

    // ---- reading a body: anything that does not read as the call's record is a bad request ----

    static JsonObject Body(CloudRequest r) =>
        JsonNode.Parse(r.Body) as JsonObject ?? throw new BadRequestException("the body is not a JSON object");

    static JsonObject Member(JsonObject o, string name) =>
        o[name] as JsonObject ?? throw new BadRequestException($"'{name}' is missing or not an object");

    static string Text(JsonObject o, string name, bool required = true)
    {
        if (o[name] is JsonValue v && v.TryGetValue<string>(out var text)) return text;
        if (o[name] == null && !required) return "";
        throw new BadRequestException($"'{name}' is missing or not text");
    }

    static double Number(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue<double>(out double d) && double.IsFinite(d) ? d
            : throw new BadRequestException($"'{name}' is missing or not a finite number");

    /// <summary>A score or points: a whole 32-bit count is the most a song (or the game) can give.</summary>
    static double Score(JsonObject o, string name)
    {
        double d = Number(o, name);
        return d >= 0 && d <= int.MaxValue ? d : throw new BadRequestException($"'{name}' {d} is outside what a song can give");
    }

    static string DeviceOf(CloudRequest r)
    {
        string key = r.Header(DeviceKeyHeader) ?? "";
        if (key.Length == 0) throw new ForbiddenException("the request names no device ('" + DeviceKeyHeader + "')");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
    }

    /// <summary>Makes a change to a thing a device owns (a player id in <see cref="Owners"/>, a backup id in
    /// <see cref="BackupOwners"/>): refused (403) when another device owns it; else the change's rows (none for a
    /// null change) are written with the owner's row when the device claims it now, then taken, while no other claim
    /// runs.</summary>
    async Task Owned(ConcurrentDictionary<string, string> owners, Func<string, string, CloudStore.Row> ownerRow, string id, string device,
        string what, Func<(CloudStore.Row[] Rows, Action Take)?> change)
    {
        await _claims.WaitAsync();
        try
        {
            CloudStore.Row[] claim = !owners.TryGetValue(id, out var owner) ? [ownerRow(id, device)]
                : owner == device ? [] : throw new ForbiddenException($"the {what} belongs to another device");
            var made = change();
            await Keep([.. claim, .. made?.Rows ?? []], () =>
            {
                made?.Take();
                owners.TryAdd(id, device);
            });
        }
        finally { _claims.Release(); }
    }

    /// <summary>Writes the rows to the store (when there is one), then takes the change into memory; a fault of the
    /// store leaves both as they were.</summary>
    Task Keep(CloudStore.Row[] rows, Action take)
    {
        if (_store != null) return _store.Write(rows, take);
        take();
        return Task.CompletedTask;
    }

    /// <summary>The player a keyed board's row belongs to: a personal board's key ends with its player's id (a
    /// profile or PP board), any other board's member is the player.</summary>
    static string PlayerOfRow(string boardKey, string member)
    {
        string last = boardKey[(boardKey.LastIndexOf('_') + 1)..];
        return Guid.TryParse(last, out _) ? last : member;
    }

    async Task<CloudReply> Answer(CloudRequest r)
    {
        if (Override?.Invoke(r) is { } forced) return forced;
        string path = r.RawUrl.Split('?')[0];
        var query = Query(r.RawUrl);
        switch (r.Method, path)
        {
            case ("POST", "/clientData/backup"):
            {
                // read as a document, not a tree: a backup is kept and answered as the text it came in
                using var body = JsonDocument.Parse(r.Body);
                if (body.RootElement.ValueKind != JsonValueKind.Object) throw new BadRequestException("the body is not a JSON object");
                string id = body.RootElement.TryGetProperty("backupDataId", out var named) && named.ValueKind == JsonValueKind.String
                    ? named.GetString()! : throw new BadRequestException("'backupDataId' is missing or not text");
                if (!body.RootElement.TryGetProperty("backupDatas", out var data) || data.ValueKind != JsonValueKind.Array)
                    throw new BadRequestException("'backupDatas' is missing or not a list");
                if (id.Length == 0) return CloudHost.Error(400, "'backupDataId' is empty");
                string device = DeviceOf(r);
                if (!ConfirmBackups) return CloudReply.Json("{\"success\":false}");
                byte[] kept = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(data).ToArray();
                await Owned(BackupOwners, CloudStore.BackupOwner, id, device, "backup id", () => ([CloudStore.Backup(id, kept)], () => Backups[id] = kept));
                return CloudReply.Json("{\"success\":true}");
            }
            case ("GET", "/clientData/restore"):
                return new CloudReply(200, [.. "{\"backupDatas\":"u8, .. Backups.GetValueOrDefault(query.GetValueOrDefault("backupDataId", ""), "[]"u8.ToArray()), .. "}"u8], "application/json");
            case ("POST", "/songLeaderboard/leaderboard"):
            {
                var post = Body(r);
                string boardKey = Text(post, "leaderboardKey");
                string member = Text(post, "deviceId");
                string userKey = Text(post, "userKey", required: false);
                double value = Score(post, "value");
                string device = DeviceOf(r);
                string player = PlayerOfRow(boardKey, member);
                bool profile = IsProfileBoard(boardKey);
                // a board of players lists a row by its key, the player's id first ("id_name_avatar"): it must be the
                // posting player's (the member the device owns), not another player's
                if (!profile && player == member && userKey.Split('_')[0] != member)
                    throw new ForbiddenException("the row's player key names another player than '" + member + "'");
                string row = profile ? userKey : member;
                var members = Boards.GetOrAdd(boardKey, _ => new());
                await Owned(Owners, CloudStore.Owner, player, device, "player id", () =>
                    profile || !members.TryGetValue(member, out var had) || had.Value < value
                        ? ([CloudStore.BoardRow(boardKey, row, profile ? row : userKey, value)], () => members[row] = (profile ? row : userKey, value))
                        : null);
                return profile ? CloudReply.Json("{\"success\":true}") : CloudReply.Json(Board(boardKey, member, 100, 0).ToJsonString());
            }
            case ("GET", "/songLeaderboard/leaderboard"):
                int Int(string name, int fallback) => int.TryParse(query.GetValueOrDefault(name, ""), out var v) ? v : fallback;
                return CloudReply.Json(Board(query.GetValueOrDefault("leaderboardKey", ""), query.GetValueOrDefault("deviceId", ""), Int("top", 100), Int("before", 0)).ToJsonString());
            case ("POST", "/userAsset/avatar/file"):
            {
                string device = DeviceOf(r);
                var picture = FilePart(r, "avatar");
                if (picture.Length == 0) return CloudHost.Error(400, "the form has no 'avatar' part");
                if (AvatarPicture.Refusal(picture) is { } refused) return CloudHost.Error(picture.Length > AvatarPicture.MaxBytes ? 413 : 400, refused);
                string avatarId = "custom" + Guid.NewGuid().ToString("N")[..12];
                await Keep([.. CloudStore.Avatar(device, avatarId, picture)], () =>
                {
                    if (AvatarOwners.TryGetValue(device, out var last)) Avatars.TryRemove(last, out _);
                    AvatarOwners[device] = avatarId;
                    if (_store == null) Avatars[avatarId] = picture;
                });
                return CloudReply.Json("{\"success\":true,\"avatarId\":\"" + avatarId + "\"}");
            }
            case ("GET", "/leaderboard/"):
                return CloudReply.Json(ModeBoard(query.GetValueOrDefault("gameModeName", ""), 0).ToJsonString());
            case ("POST", "/leaderboard/player"):
            {
                var score = Body(r);
                string modeName = Text(score, "gameModeName");
                var player = (JsonObject)Member(score, "player").DeepClone();
                string playerId = Text(player, "playerId");
                double points = Score(score, "score");
                int mode = score["gameMode"] is JsonValue m && m.TryGetValue<int>(out int g) ? g : 0;
                string device = DeviceOf(r);
                var board = ModeBoards.GetOrAdd(modeName, _ => new());
                await Owned(Owners, CloudStore.Owner, playerId, device, "player id", () =>
                    !board.TryGetValue(playerId, out var had) || had.Score < points
                        ? ([CloudStore.ModeRow(modeName, playerId, player, points)], () => board[playerId] = (player, points))
                        : null);
                return CloudReply.Json(ModeBoard(modeName, mode).ToJsonString());
            }
            case ("GET", "/adsBanners"):
                return CloudReply.Json(BannersJson);
            case ("POST", "/adsBanners/click"):
            case ("POST", "/adsBanners/view"):
                return CloudReply.Json("{\"success\":true}");
            case ("POST", "/adsBanners/events"):
                BannerEvents.Enqueue(Body(r));
                return CloudReply.Json("{\"success\":true}");
            case ("POST", "/supporter/feedback"):
            {
                var feedback = Member(Body(r), "feedback");
                if (Text(feedback, "content", required: false).Length < 3)
                    return CloudReply.Json("{\"success\":false,\"message\":\"Please write a little more.\"}", 400);
                await Keep([CloudStore.FeedbackRow(feedback)], () => Feedback.Enqueue(feedback));
                return CloudReply.Json("{\"success\":true,\"id\":\"f" + Feedback.Count + "\",\"message\":\"\"}");
            }
            case ("POST", "/supporter/follow-us"):
            {
                var follow = Body(r);
                string deviceId = Text(follow, "deviceId"), email = Text(follow, "email");
                if (deviceId.Length == 0) throw new BadRequestException("'deviceId' is empty");
                await Owned(Owners, CloudStore.Owner, deviceId, DeviceOf(r), "player id", () => ([CloudStore.Email(deviceId, email)], () => Emails[deviceId] = email));
                return CloudReply.Json("{\"success\":true,\"subscribed\":true}");
            }
            case ("POST", "/supporter/subscribe"):
            case ("POST", "/supporter/unsubscribe"):
                return CloudReply.Json("{\"success\":true}");
            case ("GET", "/supporter/user-information"):
                string asked = query.GetValueOrDefault("deviceId", "");
                if (asked.Length == 0) throw new BadRequestException("'deviceId' is missing");
                // read only by the device that owns the install's id (claimed now by the first that asks)
                await Owned(Owners, CloudStore.Owner, asked, DeviceOf(r), "player id", () => null);
                // no address on file leaves "email" out (an empty one would clear what the player typed)
                string email2 = Emails.GetValueOrDefault(asked, "");
                var info = new JsonObject { ["subscribed"] = email2.Length > 0 };
                if (email2.Length > 0) info["email"] = email2;
                return CloudReply.Json(info.ToJsonString());
            default:
                return CloudReply.Text("not found", 404);
        }
    }

    /// <summary>The content of a form part by its name (empty when the body has none).</summary>
    public static byte[] FilePart(CloudRequest r, string name)
    {
        if (!System.Net.Http.Headers.MediaTypeHeaderValue.TryParse(r.Header("Content-Type"), out var type)
            || type.Parameters.FirstOrDefault(p => p.Name == "boundary")?.Value is not { Length: > 0 } named) return [];
        string boundary = "--" + named.Trim('"');
        var body = r.Body;
        var latin = System.Text.Encoding.Latin1.GetString(body);
        foreach (var part in latin.Split(boundary))
        {
            int headEnd = part.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (headEnd < 0 || !part[..headEnd].Contains("name=\"" + name + "\"", StringComparison.Ordinal)) continue;
            var content = part[(headEnd + 4)..];
            if (content.EndsWith("\r\n", StringComparison.Ordinal)) content = content[..^2];
            return System.Text.Encoding.Latin1.GetBytes(content);
        }
        return [];
    }

    /// <summary>The head of a form part by its name (its Content-Disposition and Content-Type lines).</summary>
    public static string PartHead(CloudRequest r, string name)
    {
        var latin = System.Text.Encoding.Latin1.GetString(r.Body);
        int at = latin.IndexOf("name=\"" + name + "\"", StringComparison.Ordinal);
        if (at < 0) return "";
        int lineStart = latin.LastIndexOf("--", at, StringComparison.Ordinal);
        int end = latin.IndexOf("\r\n\r\n", at, StringComparison.Ordinal);
        return end < 0 ? "" : latin[lineStart..end];
    }

    static Dictionary<string, string> Query(string rawUrl)
    {
        var d = new Dictionary<string, string>();
        int q = rawUrl.IndexOf('?');
        if (q < 0) return d;
        foreach (var pair in rawUrl[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0) d[pair[..eq]] = Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return d;
    }

    public void Dispose()
    {
        _server.Dispose();
        _claims.Dispose();
    }
}

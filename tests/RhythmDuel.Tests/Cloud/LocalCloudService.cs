/*
 * Answer receives each request: Override may reply first, avatar pictures come next and need no
 * token, then the token is checked, and a switch on method and path does the rest. The handlers
 * read and write public concurrent collections, so a test can seed or inspect the data while the
 * server runs. Boards are stored unsorted; Board and ModeBoard rank the rows anew for each reply.
 * JSON nodes are cloned on their way in and out, because a node can have only one parent. FilePart
 * and PartHead also let tests examine uploaded forms directly.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

/// <summary>A small cloud service on 127.0.0.1 with its data in memory: the backup function ("/clientData/backup",
/// "/clientData/restore"), the banner function ("/adsBanners", "/click", "/view", "/events") and the support function
/// ("/supporter/feedback", "/follow-us", "/subscribe", "/unsubscribe", "/user-information"), the game-mode boards
/// ("/leaderboard/", "/leaderboard/player"), the keyed boards ("/songLeaderboard/leaderboard"; a player's profile board,
/// whose key holds "_PlayerInfo", keeps one row per row key, the last value posted), the avatar store
/// ("/userAsset/avatar/file", pictures answered at "/avatars/" + id + ".jpeg"). Every call must carry
/// the service's token in "cloudToken". <see cref="Override"/> answers a call instead (for broken answers).</summary>
public sealed class LocalCloudService : IDisposable
{
    public const string Token = "0b7f3c2a-5e1d-4f6a-9c8b-2d4e6f8a0c1e";

    readonly LocalHttpServer _server;

    /// <summary>The backups kept, by backup id: the "backupDatas" array as sent.</summary>
    public readonly ConcurrentDictionary<string, JsonArray> Backups = new();

    /// <summary>
    /// Asked before the token check and before any data changes; returning null lets the normal
    /// handling go on.
    /// </summary>
    public Func<Received, Reply?>? Override { get; set; }

    /// <summary>The banner list the banner function answers with.</summary>
    public string BannersJson { get; set; } = "{\"banners\":[{\"id\":\"b1\",\"adsId\":\"a1\",\"text\":\"Try it\",\"url\":\"https://example.invalid/b1\",\"screenType\":2}],\"bannerOrders\":[\"b1\"],\"savedDate\":\"\"}";

    /// <summary>The feedback received, the news addresses by install, the banner events received.</summary>
    public readonly ConcurrentQueue<JsonObject> Feedback = new();
    public readonly ConcurrentDictionary<string, string> Emails = new();
    public readonly ConcurrentQueue<JsonObject> BannerEvents = new();

    /// <summary>The keyed boards of the song leaderboard function: board key → member → (user key, value).</summary>
    public readonly ConcurrentDictionary<string, ConcurrentDictionary<string, (string UserKey, double Value)>> Boards = new();

    /// <summary>
    /// Builds a reply from a keyed board: the best rows up to top, and the device's own row with up
    /// to before rows ranked above it. An unknown board or device gives empty arrays. With the
    /// device at position 5 (from 0) and before 2, rows 3, 4 and 5 are returned with index 4, 5 and
    /// 6; at position 1 the start is held at 0 and two rows come back.
    /// </summary>
    JsonObject Board(string key, string deviceId, int top, int before)
    {
        var rows = Boards.TryGetValue(key, out var b) ? b.OrderByDescending(m => m.Value.Value).ToList() : [];
        // The index counts from 1. Name and avatar stay empty, so the user key in playerId is what
        // identifies the player.
        JsonObject Row(int i) => new() { ["playerId"] = rows[i].Value.UserKey, ["score"] = rows[i].Value.Value, ["index"] = i + 1, ["name"] = "", ["avatarId"] = "" };
        var board = new JsonArray(Enumerable.Range(0, Math.Min(top, rows.Count)).Select(i => (JsonNode)Row(i)).ToArray());
        int own = rows.FindIndex(m => m.Key == deviceId);
        var around = own < 0 ? new JsonArray() : new JsonArray(Enumerable.Range(Math.Max(0, own - before), own - Math.Max(0, own - before) + 1).Select(i => (JsonNode)Row(i)).ToArray());
        return new JsonObject { ["board"] = board, ["playerPosition"] = around };
    }

    /// <summary>The avatar pictures uploaded, by avatar id (the JPEG bytes as received).</summary>
    public readonly ConcurrentDictionary<string, byte[]> Avatars = new();

    /// <summary>
    /// On such a board a post replaces the row with the same row key even when its value is lower.
    /// </summary>
    static bool IsProfileBoard(string key) => key.Contains("_PlayerInfo", StringComparison.Ordinal);

    /// <summary>The game-mode boards of the leaderboard function: mode name → player id → (the player as sent, score).</summary>
    public readonly ConcurrentDictionary<string, ConcurrentDictionary<string, (JsonObject Player, double Score)>> ModeBoards = new();

    /// <summary>
    /// Ranks a mode's players by score, best first and at most 100; a mode nobody has posted to
    /// gives an empty list. The mode number is only passed through to the reply.
    /// </summary>
    JsonObject ModeBoard(string modeName, int mode)
    {
        var rows = ModeBoards.TryGetValue(modeName, out var b) ? b.Values.OrderByDescending(r => r.Score).Take(100).ToList() : [];
        var top = new JsonArray(rows.Select(r =>
        {
            // Writing the score into a clone leaves the stored player as it was sent, and lets the
            // row join a new array on each call.
            var row = (JsonObject)r.Player.DeepClone();
            row["score"] = r.Score;
            return (JsonNode)row;
        }).ToArray());
        return new JsonObject { ["gameMode"] = mode, ["topPlayers"] = top };
    }

    /// <summary>Puts a player on a mode's board.</summary>
    public void AddModeScore(string modeName, string playerId, string name, double score) =>
        ModeBoards.GetOrAdd(modeName, _ => new())[playerId] = (new JsonObject { ["name"] = name, ["playerId"] = playerId, ["gamePackageId"] = "", ["avatarId"] = "" }, score);

    /// <summary>What a backup is answered with ("success" true unless set).</summary>
    public bool ConfirmBackups { get; set; } = true;

    /// <summary>
    /// The collections are field initializers, so they exist before the server can call Answer.
    /// </summary>
    public LocalCloudService() => _server = new LocalHttpServer(Answer);

    /// <summary>A service on a server made by the caller (a test's, stopped with the test).</summary>
    public LocalCloudService(Func<Func<Received, Reply>, LocalHttpServer> makeServer) => _server = makeServer(Answer);

    public string BaseUrl => _server.BaseUrl;
    public LocalHttpServer Server => _server;

    Reply Answer(Received r)
    {
        if (Override?.Invoke(r) is { } forced) return forced;
        if (r.Method == "GET" && r.RawUrl.StartsWith("/avatars/", StringComparison.Ordinal))
        {
            string file = Uri.UnescapeDataString(r.RawUrl["/avatars/".Length..]);
            // Cuts the five characters of ".jpeg" to get the avatar id; another ending or an
            // unknown id gives 404.
            return file.EndsWith(".jpeg", StringComparison.Ordinal) && Avatars.TryGetValue(file[..^5], out var picture)
                ? Reply.Bytes(picture, "image/jpeg") : Reply.Text("no such avatar", 404);
        }
        if (r.Header("cloudToken") != Token) return Reply.Json("{\"success\":false,\"message\":\"bad token\"}", 401);
        // Routes are matched on the exact path without the query, including case and a trailing
        // slash.
        string path = r.RawUrl.Split('?')[0];
        var query = Query(r.RawUrl);
        switch (r.Method, path)
        {
            case ("POST", "/clientData/backup"):
                var body = JsonNode.Parse(r.BodyText)!.AsObject();
                string id = body["backupDataId"]?.GetValue<string>() ?? "";
                if (id.Length == 0) return Reply.Json("{\"success\":false}", 400);
                // A later backup under the same id replaces the earlier one. With ConfirmBackups
                // false nothing is kept, and the reply says so in its body instead of through an
                // error status.
                if (ConfirmBackups) Backups[id] = (JsonArray)body["backupDatas"]!.DeepClone();
                return Reply.Json(ConfirmBackups ? "{\"success\":true}" : "{\"success\":false}");
            case ("GET", "/clientData/restore"):
                // The kept array is cloned for each reply, since adding the same node to a second
                // object would throw. An unknown id is answered with an empty list and not as an
                // error.
                return Backups.TryGetValue(query.GetValueOrDefault("backupDataId", ""), out var kept)
                    ? Reply.Json(new JsonObject { ["backupDatas"] = kept.DeepClone() }.ToJsonString())
                    : Reply.Json("{\"backupDatas\":[]}");
            case ("POST", "/songLeaderboard/leaderboard"):
                var post = JsonNode.Parse(r.BodyText)!.AsObject();
                string boardKey = post["leaderboardKey"]?.GetValue<string>() ?? "";
                string member = post["deviceId"]?.GetValue<string>() ?? "";
                var members = Boards.GetOrAdd(boardKey, _ => new());
                double value = post["value"]!.GetValue<double>();
                // Profile boards are keyed by row key and not by device, so one player can have
                // many rows. They must branch off before the best-value rule below.
                if (IsProfileBoard(boardKey))
                {
                    string rowKey = post["userKey"]?.GetValue<string>() ?? "";
                    members[rowKey] = (rowKey, value);
                    return Reply.Json("{\"success\":true}");
                }
                // Keeps the best value per device: after 9000, a post of 8500 or another 9000
                // changes nothing, not even the user key.
                if (!members.TryGetValue(member, out var kept2) || kept2.Value < value) members[member] = (post["userKey"]?.GetValue<string>() ?? "", value);
                // With before 0, playerPosition holds just the sender's own row.
                return Reply.Json(Board(boardKey, member, 100, 0).ToJsonString());
            case ("GET", "/songLeaderboard/leaderboard"):
                // A missing or non-numeric parameter falls back to the given default.
                int Int(string name, int fallback) => int.TryParse(query.GetValueOrDefault(name, ""), out var v) ? v : fallback;
                return Reply.Json(Board(query.GetValueOrDefault("leaderboardKey", ""), query.GetValueOrDefault("deviceId", ""), Int("top", 100), Int("before", 0)).ToJsonString());
            case ("POST", "/userAsset/avatar/file"):
                // "custom" and the first 12 of the GUID's 32 hex digits, 18 characters in all and
                // without an underscore.
                string avatarId = "custom" + Guid.NewGuid().ToString("N")[..12];
                Avatars[avatarId] = FilePart(r, "avatar");
                return Reply.Json("{\"success\":true,\"avatarId\":\"" + avatarId + "\"}");
            case ("GET", "/leaderboard/"):
                // A read names its mode only by text, so the number in the reply is 0.
                return Reply.Json(ModeBoard(query.GetValueOrDefault("gameModeName", ""), 0).ToJsonString());
            case ("POST", "/leaderboard/player"):
                var score = JsonNode.Parse(r.BodyText)!.AsObject();
                string modeName = score["gameModeName"]?.GetValue<string>() ?? "";
                var player = (JsonObject)score["player"]!.DeepClone();
                string playerId = player["playerId"]?.GetValue<string>() ?? "";
                double points = score["score"]!.GetValue<double>();
                var board = ModeBoards.GetOrAdd(modeName, _ => new());
                // Only a higher score replaces the stored entry, and the player record is replaced
                // together with it.
                if (!board.TryGetValue(playerId, out var had) || had.Score < points) board[playerId] = (player, points);
                return Reply.Json(ModeBoard(modeName, score["gameMode"]?.GetValue<int>() ?? 0).ToJsonString());
            case ("GET", "/adsBanners"):
                return Reply.Json(BannersJson);
            // Clicks and views are acknowledged but not recorded; only posts to the events path
            // are queued for tests.
            case ("POST", "/adsBanners/click"):
            case ("POST", "/adsBanners/view"):
                return Reply.Json("{\"success\":true}");
            case ("POST", "/adsBanners/events"):
                BannerEvents.Enqueue(JsonNode.Parse(r.BodyText)!.AsObject());
                return Reply.Json("{\"success\":true}");
            case ("POST", "/supporter/feedback"):
                var feedback = JsonNode.Parse(r.BodyText)!["feedback"]!.AsObject();
                // Content under three characters is refused with a message and not queued: "ok"
                // fails and "bug" passes.
                if ((feedback["content"]?.GetValue<string>() ?? "").Length < 3)
                    return Reply.Json("{\"success\":false,\"message\":\"Please write a little more.\"}", 400);
                Feedback.Enqueue(feedback);
                // The id follows the queue length after adding, so the first feedback gets "f1".
                return Reply.Json("{\"success\":true,\"id\":\"f" + Feedback.Count + "\",\"message\":\"\"}");
            case ("POST", "/supporter/follow-us"):
                var follow = JsonNode.Parse(r.BodyText)!.AsObject();
                // One address per device id; a later one replaces it.
                Emails[follow["deviceId"]?.GetValue<string>() ?? ""] = follow["email"]?.GetValue<string>() ?? "";
                return Reply.Json("{\"success\":true,\"subscribed\":true}");
            // Both are acknowledged without touching Emails, so the subscribed flag below depends
            // only on whether an address is stored.
            case ("POST", "/supporter/subscribe"):
            case ("POST", "/supporter/unsubscribe"):
                return Reply.Json("{\"success\":true}");
            case ("GET", "/supporter/user-information"):
                string email = Emails.GetValueOrDefault(query.GetValueOrDefault("deviceId", ""), "");
                return Reply.Json(new JsonObject { ["email"] = email, ["subscribed"] = email.Length > 0 }.ToJsonString());
            default:
                return Reply.Text("not found", 404);
        }
    }

    /// <summary>The content of a form part by its name (empty when the body has none).</summary>
    public static byte[] FilePart(Received r, string name)
    {
        // Needs a Content-Type with a boundary parameter; without one, this line or the next
        // throws.
        var type = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(r.Header("Content-Type") ?? "");
        // The boundary may be quoted in the header, and in the body each delimiter starts with two
        // further dashes.
        string boundary = "--" + type.Parameters.First(p => p.Name == "boundary").Value!.Trim('"');
        var body = r.Body;
        // Latin-1 maps each byte to the character of the same number and back, so picture data
        // survives being split as text. UTF-8 would damage it.
        var latin = System.Text.Encoding.Latin1.GetString(body);
        foreach (var part in latin.Split(boundary))
        {
            int headEnd = part.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            // Pieces without a blank line, such as the text before the first delimiter and the
            // closing dashes, are no parts and are skipped.
            if (headEnd < 0 || !part[..headEnd].Contains("name=\"" + name + "\"", StringComparison.Ordinal)) continue;
            var content = part[(headEnd + 4)..];
            // The last line break belongs to the delimiter that follows. Just one is cut, so
            // content that ends in a line break of its own keeps it.
            if (content.EndsWith("\r\n", StringComparison.Ordinal)) content = content[..^2];
            return System.Text.Encoding.Latin1.GetBytes(content);
        }
        return [];
    }

    /// <summary>The head of a form part by its name (its Content-Disposition and Content-Type lines).</summary>
    public static string PartHead(Received r, string name)
    {
        var latin = System.Text.Encoding.Latin1.GetString(r.Body);
        int at = latin.IndexOf("name=\"" + name + "\"", StringComparison.Ordinal);
        if (at < 0) return "";
        // Searches back from the name to the nearest "--", so the returned text begins within the
        // delimiter line above the head. A missing name, or a head with no blank line after it,
        // gives an empty text.
        int lineStart = latin.LastIndexOf("--", at, StringComparison.Ordinal);
        int end = latin.IndexOf("\r\n\r\n", at, StringComparison.Ordinal);
        return end < 0 ? "" : latin[lineStart..end];
    }

    /// <summary>
    /// Splits the query into unescaped values. "?a=1&amp;b&amp;=2&amp;c=x%20y" gives a = "1" and c
    /// = "x y": pairs without "=" or without a name are dropped. A repeated name keeps its last
    /// value, and "+" stays a plus sign.
    /// </summary>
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

    /// <summary>
    /// Stops the server whichever constructor supplied it.
    /// </summary>
    public void Dispose() => _server.Dispose();
}

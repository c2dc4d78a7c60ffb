using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace RhythmDuel.CloudService;

/// <summary>Serves the local cloud service on 127.0.0.1 (the port of the first argument, 8766 by default) until
/// Ctrl+C, its data (backups, boards, avatars, feedback, the devices owning player ids) kept in the SQLite file of the
/// second argument (tools/cloud-data/cloud.db by default), so that a restart keeps it. Its access token is made for
/// that file and printed only when the file is made (see <see cref="CloudStore.NewToken"/>). Beside the tests' service
/// it serves, for trying the cloud screens by hand, the remote values of each line of the README's table of switches
/// and the game backend's banner data (<see cref="ServedSwitches"/>; the third argument is the content server's
/// address for the remote song list, http://127.0.0.1:8765 by default), a banner list promoting made-up titles and
/// the game's own modes, their pictures (made here, "/pictures/NAME.png"), a time service
/// ("/api/Time/current/zone") and a hit counter ("/hit/tavrin/...", printed).</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        int port = args.Length > 0 && int.TryParse(args[0], out var p) ? p : 8766;
        string baseUrl = "http://127.0.0.1:" + port;
        string file = args.Length > 1 ? args[1] : Path.Combine("tools", "cloud-data", "cloud.db");
        string contentUrl = args.Length > 2 ? args[2] : ServedSwitches.DefaultContentUrl;
        using var store = new CloudStore(file);
        using var cloud = store.Serve(port, r => Extra(r, store.TokenHash, baseUrl, contentUrl), new CloudLimits(), record: false);
        cloud.BannersJson = Banners(baseUrl).ToJsonString();
        Console.WriteLine("Local cloud service at " + cloud.BaseUrl + ", data in " + Path.GetFullPath(file) + (store.NewToken != null
            ? " (token: " + store.NewToken + " - shown only this once: the file keeps only its hash)"
            : " (token: the one shown when the file was made)"));
        string token = store.NewToken ?? "<token>";
        Console.WriteLine("Start the game with (tools/serve-content.sh at " + contentUrl + " for the song list):");
        Console.WriteLine("  RHYTHMDUEL_CLOUD_URL=" + baseUrl + " RHYTHMDUEL_CLOUD_TOKEN=" + token + " RHYTHMDUEL_BACKEND_BASE_URL=" + baseUrl +
                          " RHYTHMDUEL_BACKEND_CREDENTIAL_SECRET=" + token + " RHYTHMDUEL_BACKEND_BACKUP_URL=" + baseUrl + ServedSwitches.BackupFolder +
                          " RHYTHMDUEL_CONTENT_URL=" + contentUrl + " RHYTHMDUEL_REMOTE_CONFIG_URL=" + baseUrl + ServedSwitches.Everything);
        Console.WriteLine("Remote values (RHYTHMDUEL_REMOTE_CONFIG_URL): " + string.Join(", ",
            new[] { ServedSwitches.Everything, ServedSwitches.OlderBanner, ServedSwitches.OlderBannerBackup, ServedSwitches.OlderBannerValues, ServedSwitches.VersionNotices }
                .Select(p => baseUrl + p)) + " (the README's table of switches)");
        cloud.Server.WaitForShutdown();
    }

    static CloudReply? Extra(CloudRequest r, string tokenHash, string baseUrl, string contentUrl)
    {
        if (ServedSwitches.Answer(r, secret => CloudToken.Matches(tokenHash, secret), baseUrl, contentUrl) is { } served) return served;
        string path = r.RawUrl.Split('?')[0];
        if (path.StartsWith("/pictures/", StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.Ordinal))
            return CloudReply.Bytes(Picture(path["/pictures/".Length..^4]), "image/png");
        if (path == "/api/Time/current/zone")
        {
            var now = DateTime.UtcNow.AddHours(1);
            return CloudReply.Json(new JsonObject { ["year"] = now.Year, ["month"] = now.Month, ["day"] = now.Day }.ToJsonString());
        }
        if (path.StartsWith("/hit/tavrin/", StringComparison.Ordinal))
        {
            Console.WriteLine("hit " + Uri.UnescapeDataString(path["/hit/tavrin/".Length..]));
            return CloudReply.Text("ok");
        }
        return null;
    }

    /// <summary>Made-up titles, an update notice for another package, and a banner of this game itself.</summary>
    static JsonObject Banners(string baseUrl)
    {
        JsonObject B(string id, string adsId, string text, string url, string picture, int screenType = 0, string screenId = "") => new()
        {
            ["id"] = id, ["adsId"] = adsId, ["text"] = text, ["url"] = url, ["bgUrl"] = "",
            ["imageUrl"] = picture.Length > 0 ? baseUrl + "/pictures/" + picture + ".png" : "",
            ["gamePackageIds"] = new JsonArray(), ["gameVersion"] = "", ["screenId"] = screenId, ["screenName"] = "",
            ["screenType"] = screenType, ["description"] = "",
        };
        return new JsonObject
        {
            ["banners"] = new JsonArray(
                B("starfall", "home-banner", "Starfall Drift: race the comets", "https://example.invalid/details?id=com.example.starfall", "starfall"),
                B("orchard", "home-banner", "Pocket Orchard: grow a tiny farm", "https://example.invalid/details?id=com.example.orchard", "orchard"),
                B("shooting", "home-fullscreen", "Try the shooting game", "https://example.invalid/details?id=com.rhythmduel.game", "shooting", 3, "week1"),
                B("help", "support", "Tell us what you think", "https://example.invalid/support", "")),
            ["bannerOrders"] = new JsonArray(),
            ["savedDate"] = "",
        };
    }

    /// <summary>A 128×128 picture: a gradient of the name's colours with a light disc (an uncompressed-filter PNG).</summary>
    static byte[] Picture(string name)
    {
        const int size = 128;
        int hash = name.Aggregate(17, (h, c) => h * 31 + c);
        var (r0, g0, b0) = ((hash >> 16) & 0xFF, (hash >> 8) & 0xFF, hash & 0xFF);
        var raw = new byte[size * (size * 3 + 1)];
        for (int y = 0; y < size; y++)
        {
            int row = y * (size * 3 + 1);
            for (int x = 0; x < size; x++)
            {
                double t = (x + y) / (2.0 * size), d = Math.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64));
                bool disc = d < 34;
                raw[row + 1 + x * 3] = (byte)(disc ? 240 : r0 * (1 - t) + 40 * t);
                raw[row + 2 + x * 3] = (byte)(disc ? 235 : g0 * (1 - t) + 30 * t);
                raw[row + 3 + x * 3] = (byte)(disc ? 220 : b0 * (1 - t) + 90 * t);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; header[9] = 2;
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(typed));
        s.Write(n);
    }

    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}

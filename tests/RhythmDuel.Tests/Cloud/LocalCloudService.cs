using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

/// <summary>A small cloud service on 127.0.0.1 with its data in memory: the backup function ("/clientData/backup",
/// "/clientData/restore"). Every call must carry the service's token in "cloudToken". <see cref="Override"/>
/// answers a call instead (for broken answers).</summary>
public sealed class LocalCloudService : IDisposable
{
    public const string Token = "0b7f3c2a-5e1d-4f6a-9c8b-2d4e6f8a0c1e";

    readonly LocalHttpServer _server;

    /// <summary>The backups kept, by backup id: the "backupDatas" array as sent.</summary>
    public readonly ConcurrentDictionary<string, JsonArray> Backups = new();

    public Func<Received, Reply?>? Override { get; set; }

    /// <summary>What a backup is answered with ("success" true unless set).</summary>
    public bool ConfirmBackups { get; set; } = true;

    public LocalCloudService() => _server = new LocalHttpServer(Answer);

    /// <summary>A service on a server made by the caller (a test's, stopped with the test).</summary>
    public LocalCloudService(Func<Func<Received, Reply>, LocalHttpServer> makeServer) => _server = makeServer(Answer);

    public string BaseUrl => _server.BaseUrl;
    public LocalHttpServer Server => _server;

    Reply Answer(Received r)
    {
        if (Override?.Invoke(r) is { } forced) return forced;
        if (r.Header("cloudToken") != Token) return Reply.Json("{\"success\":false,\"message\":\"bad token\"}", 401);
        string path = r.RawUrl.Split('?')[0];
        var query = Query(r.RawUrl);
        switch (r.Method, path)
        {
            case ("POST", "/clientData/backup"):
                var body = JsonNode.Parse(r.BodyText)!.AsObject();
                string id = body["backupDataId"]?.GetValue<string>() ?? "";
                if (id.Length == 0) return Reply.Json("{\"success\":false}", 400);
                if (ConfirmBackups) Backups[id] = (JsonArray)body["backupDatas"]!.DeepClone();
                return Reply.Json(ConfirmBackups ? "{\"success\":true}" : "{\"success\":false}");
            case ("GET", "/clientData/restore"):
                return Backups.TryGetValue(query.GetValueOrDefault("backupDataId", ""), out var kept)
                    ? Reply.Json(new JsonObject { ["backupDatas"] = kept.DeepClone() }.ToJsonString())
                    : Reply.Json("{\"backupDatas\":[]}");
            default:
                return Reply.Text("not found", 404);
        }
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

    public void Dispose() => _server.Dispose();
}

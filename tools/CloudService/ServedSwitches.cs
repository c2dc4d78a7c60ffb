using System.Text.Json.Nodes;
namespace RhythmDuel.CloudService;

/// <summary>What the local service switches on in the game, one address of remote values per line of the README's
/// table of switches, and the online game backend it stands in for: the backend's callback endpoint
/// ("/callback/{api key}/{credential}/{credential secret}", the secret being the service's token) answering the
/// banner data request ("get_banner_ads") and its backup file host ("/backup/ads_master.json"). None of these needs
/// the "cloudToken" header (the game sends none to them); the callback checks its secret instead. They answer
/// before a body is read (the service's early answers).</summary>
public static class ServedSwitches
{
    /// <summary>Every cloud feature the service serves, the remote song list and the season's event.</summary>
    public const string Everything = "/remote-config";
    /// <summary>The older banner, its list asked of the game backend (the week banner slots with it).</summary>
    public const string OlderBanner = "/remote-config-older";
    /// <summary>The older banner, its list read from the backend's backup file host.</summary>
    public const string OlderBannerBackup = "/remote-config-older-backup";
    /// <summary>The older banner, its list carried by the remote values themselves ("banner").</summary>
    public const string OlderBannerValues = "/remote-config-older-values";
    /// <summary>Everything, with the version notices: the new-version popup and the forced update.</summary>
    public const string VersionNotices = "/remote-config-update";

    /// <summary>The backend's backup file host under the service's address, and the file the banner data is read from.</summary>
    public const string BackupFolder = "/backup", AdsFile = "ads_master.json";
    /// <summary>The content server's catalogue bundle (tools/content-server).</summary>
    public const string SongDataPath = "/songdata/songdata.rdb";
    public const string DefaultContentUrl = "http://127.0.0.1:8765";

    /// <summary>The week the new-version popup names, and the store links the notices open.</summary>
    public const string NewVersionWeek = "week1";
    public const string NewVersionUrl = "https://example.invalid/details?id=com.rhythmduel.game.next";

    /// <summary>The answer for one of these addresses, or null for another; <paramref name="isToken"/> says whether a
    /// text is the service's token.</summary>
    public static CloudReply? Answer(CloudRequest r, Func<string?, bool> isToken, string baseUrl, string contentUrl)
    {
        string path = r.RawUrl.Split('?')[0];
        if (r.Method == "GET" && Values(path, baseUrl, contentUrl) is { } values) return CloudReply.Json(values.ToJsonString());
        if (r.Method == "POST" && path.StartsWith("/callback/", StringComparison.Ordinal)) return Callback(path, isToken, baseUrl);
        if (r.Method == "GET" && path == BackupFolder + "/" + AdsFile) return CloudReply.Json(new JsonObject { ["list"] = OlderBanners(baseUrl) }.ToJsonString());
        return null;
    }

    /// <summary>The remote values of a line; null for an address that is none.</summary>
    public static JsonObject? Values(string path, string baseUrl, string contentUrl)
    {
        JsonObject Main()
        {
            var values = LocalCloudService.CloudFeatures();
            values["UNAB"] = 0; values["NROAAPD"] = 3; values["NAAPR"] = 3;
            values["SONGDTURL"] = contentUrl.TrimEnd('/') + SongDataPath;
            values["EVENT_XMAS"] = 1;
            return values;
        }
        JsonObject Older(int fromValues, int fromBackup)
        {
            var values = Main();
            values["UNAB"] = 1; values["ISGBANNERFU"] = fromValues; values["ISUSEBSER"] = fromBackup;
            return values;
        }
        switch (path)
        {
            case Everything:
                return Main();
            case OlderBanner:
                return Older(0, 0);
            case OlderBannerBackup:
                return Older(0, 1);
            case OlderBannerValues:
            {
                var values = Older(1, 0);
                values["banner"] = new JsonObject { ["list"] = OlderBanners(baseUrl) }.ToJsonString();
                return values;
            }
            case VersionNotices:
            {
                var values = Main();
                values["WEEKIDHNV"] = NewVersionWeek; values["NEWVGURL"] = NewVersionUrl;
                // the forced update once the first story week is cleared: it has no way out
                values["ISSFUWCW"] = 1; values["NWEEKCWSFU"] = 0; values["NEWVGFUURL"] = NewVersionUrl;
                return values;
            }
            default:
                return null;
        }
    }

    /// <summary>The backend's callback: refused (401) unless its last segment is the service's token; otherwise
    /// answered with the banner list, the one function the game asks of it ("get_banner_ads"; the answer comes
    /// before the body is read, as the service's other early answers do).</summary>
    static CloudReply Callback(string path, Func<string?, bool> isToken, string baseUrl)
    {
        string secret = Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
        return isToken(secret)
            ? CloudReply.Json(new JsonObject { ["list"] = OlderBanners(baseUrl) }.ToJsonString())
            : CloudReply.Json("{}", 401);
    }

    /// <summary>The older banner records: the home screen's full-screen banner, the first week's result banner and
    /// a week this game does not have (a week banner slot of the story screen).</summary>
    public static JsonArray OlderBanners(string baseUrl) => new(
        Older("Android", "home-fullscreen", "", "Lantern Coast: a new week of songs", baseUrl, "lantern"),
        Older("Android", "result", "week1", "Next up: the Lantern Coast week", baseUrl, "lantern"),
        Older("other.Android", "week", "Lantern Coast", "Lantern Coast", baseUrl, "lantern"));

    static JsonObject Older(string gameId, string adsId, string week, string text, string baseUrl, string picture) => new()
    {
        ["gameId"] = gameId, ["adsId"] = adsId, ["week"] = week, ["text"] = text, ["url"] = "https://example.invalid/" + picture,
        ["imageUrl"] = baseUrl + "/pictures/" + picture + ".png", ["bgUrl"] = "",
    };
}

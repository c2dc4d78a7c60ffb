using System.Text.Json.Nodes;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>The entry point for requests to the online game backend: builds the JSON request, hands it to
/// <see cref="GSRestAPI"/> and turns the answer into the record its caller expects. Every request ends in
/// exactly one call of its callback, with null when there is nothing to show or the request failed (also while
/// the backend is switched off).</summary>
public sealed class GSHelper : Singleton<GSHelper>
{
    public const string BackupAdsFile = "ads_master.json";
    public const string NoFunctionAnswer = "No have function";

    /// <summary>A new, empty JSON object: the start of every request body.</summary>
    public JsonObject GetRequestBaseData() => new();

    /// <summary>Fetches the cross-promotion banner data for a game and a banner and calls
    /// <paramref name="callback"/> once with the list, or with null.</summary>
    public void RQGetAdsData(string? gameId, string? adsId, Action<BannerDataList?>? callback)
    {
        callback ??= _ => { };
        var pending = new AdsDataRequest(gameId, adsId, callback);
        if (GameConfig.IS_CALL_API_REQUEST <= 0)
        {
            GameLog.LogInfo("Backend requests are switched off; no banner data.");
            callback(null);
            return;
        }
        string body = AdsDataBody(gameId, adsId);
        var api = GSRestAPI.Instance;
        if (api.IsAlive())
        {
            api!.isUseBackupServer = GameConfig.IS_USE_BACKUP_SERVER > 0;
            api.GetRequest(body, pending.OnAdsDataReceived, pending.OnAdsDataFailed, BackupAdsFile);
        }
        else
        {
            new SceneObject("GSRestAPI").AddComponent<GSRestAPI>();
            callback(null);
        }
    }

    /// <summary>The request body of <see cref="RQGetAdsData"/> (compact JSON, members in this order).</summary>
    public string AdsDataBody(string? gameId, string? adsId)
    {
        var body = GetRequestBaseData();
        body["get_banner_ads"] = true;
        body["gameId"] = gameId;
        body["adsId"] = adsId;
        return body.ToJsonString(PlainJson.Compact);
    }

    sealed class AdsDataRequest(string? gameId, string? adsId, Action<BannerDataList?> callback)
    {
        public void OnAdsDataReceived(string answer)
        {
            // An error page may echo the request, so the registered secrets are hidden.
            Log.Info("Banner + " + gameId + " - " + adsId + " : " + LogText.Redact(answer));
            if (string.IsNullOrEmpty(answer) || answer.Contains(NoFunctionAnswer) || answer == "{}")
            {
                callback(null);
                return;
            }
            if (!PlainJson.TryFromJson<BannerDataList>(answer, out var list, out var error))
            {
                Log.Warning("The banner data is not valid JSON: " + error);
                callback(null);
                return;
            }
            list!.list ??= new();
            callback(list);
        }

        public void OnAdsDataFailed() => callback(null);
    }
}

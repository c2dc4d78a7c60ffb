using System.Collections;
using System.Text.Json.Serialization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>The player profile service: each player's public statistics rows, and the avatar upload.</summary>
public interface PlayerInfoService
{
    void GetPlayerInfo(GetPlayerInfoRequest request, Action<PlayerInfoResponse>? onSuccess, Action? onFailed);
    void PostPlayerInfo(PostPlayerInfoRequest request, Action<PostPlayerInfoResponse>? onSuccess, Action? onFailed);
    /// <summary>Posts the picture; the task completes once the one callback has run.</summary>
    Task UploadAvatar(AvatarUploadRequest request, Action<AvatarUploadResponse>? onSuccess, Action? onFailed);
}

/// <summary>The client of the player profiles, kept by the song leaderboard function as one board per player
/// (rows keyed by kind and song), and of the avatar upload ("/userAsset/avatar/file"). Every call ends in exactly
/// one callback: a call while the profile service or the requests are switched off fails on the next frame, and an
/// error status is a failure (the upload as well, which goes through the same runner). Host and tokens come from
/// <see cref="BackendSettings"/>: "songLeaderboard" for the rows, "userAsset" for the upload (else the
/// "leaderboard" token). The upload sends the picture as a JPEG of at most <see cref="UploadSide"/> a side, with the
/// installation's "deviceKey" (the service keeps one picture per installation).</summary>
public sealed class PlayerProfileServiceClient : BaseClient, PlayerInfoService
{
    public const string ServicePath = "/songLeaderboard", AvatarServicePath = "/userAsset";
    public const string SwitchedOffText = "The player profile service is switched off.";
    public const int JpegQuality = 75;
    /// <summary>The largest side of an uploaded picture: a larger one is scaled down to it first (the service takes
    /// avatars of at most 1024 a side and 512 KB).</summary>
    public const int UploadSide = 512;

    public PlayerProfileServiceClient(Component routineHost) : base(routineHost) { }

    public static bool IsPlayerInfoCloudEnable => GameConfig.PLAYER_INFO_CLOUD_ENABLE > 0;

    static string RowsUrl => ServiceUrl(ServicePath) is { Length: > 0 } u ? u + "/leaderboard" : "";

    /// <summary>The upload address: the cloud host, "/userAsset/avatar/file".</summary>
    public static string AvatarUploadUrl => ServiceUrl(AvatarServicePath) is { Length: > 0 } u ? u + "/avatar/file" : "";

    /// <summary>The upload's access token: the user-asset function's own, else the leaderboard function's.</summary>
    public static string AvatarUploadToken
    {
        get
        {
            var s = BackendSettings.Current;
            return s.cloudTokens != null && s.cloudTokens.TryGetValue(AvatarServicePath.Trim('/'), out var t) && !string.IsNullOrEmpty(t)
                ? t : s.CloudTokenFor(LeaderboardServiceClient.LeaderboardPath);
        }
    }

    public void GetPlayerInfo(GetPlayerInfoRequest request, Action<PlayerInfoResponse>? onSuccess, Action? onFailed)
    {
        if (!IsPlayerInfoCloudEnable) { FailLater(SwitchedOffText, onFailed); return; }
        GameLog.LogInfo("GetPlayerInfo " + LogText.Redact(PlainJson.ToWireJson(request)));
        SendRequest(webRequester.Get(RowsUrl, CloudHeaders(ServicePath), [new("leaderboardKey", request.leaderboardKey)]), onSuccess, onFailed);
    }

    public void PostPlayerInfo(PostPlayerInfoRequest request, Action<PostPlayerInfoResponse>? onSuccess, Action? onFailed)
    {
        if (!IsPlayerInfoCloudEnable) { FailLater(SwitchedOffText, onFailed); return; }
        // the request carries the device id: the game log writes it in debug mode only
        GameLog.LogInfo("PostPlayerInfo " + LogText.Redact(PlainJson.ToWireJson(request)));
        SendRequest(webRequester.Post(RowsUrl, request, CloudHeaders(ServicePath)), onSuccess, onFailed);
    }

    public Task UploadAvatar(AvatarUploadRequest request, Action<AvatarUploadResponse>? onSuccess, Action? onFailed)
    {
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Succeeded(AvatarUploadResponse answer)
        {
            try { onSuccess?.Invoke(answer); }
            finally { ended.TrySetResult(); }
        }
        void Failed()
        {
            try { onFailed?.Invoke(); }
            finally { ended.TrySetResult(); }
        }
        if (!IsPlayerInfoCloudEnable) { FailLater(SwitchedOffText, Failed); return ended.Task; }
        byte[]? jpeg = request.picture?.ScaledToFit(UploadSide).EncodeToJPG(JpegQuality);
        if (jpeg == null) { FailLater("The avatar picture has no pixels: nothing is uploaded.", Failed); return ended.Task; }
        SendRequest<AvatarUploadResponse>(PostAvatarForm(request.deviceId, request.fileName, jpeg), Succeeded, Failed);
        return ended.Task;
    }

    /// <summary>The form post as a request routine of the runner: the transfer as its wait, then one answer.</summary>
    IEnumerator PostAvatarForm(string deviceId, string fileName, byte[] jpeg)
    {
        GameLog.LogInfo("POST " + LogText.Redact(AvatarUploadUrl));
        using var request = WebRequest.PostForm(AvatarUploadUrl,
            [FormSection.Field("deviceId", deviceId ?? ""), FormSection.File("avatar", jpeg, fileName ?? "", "image/jpeg")]);
        request.Timeout = webRequester is WebRequester w ? w.Timeout : WebRequest.DefaultTimeout;
        request.MaxAnswerBytes = WebRequest.JsonMaxAnswerBytes;
        request.SetRequestHeader(CloudTokenHeader, AvatarUploadToken);
        // the service keeps one picture per installation: this one replaces its last
        request.SetRequestHeader(DeviceKeyHeader, DeviceIdentity.Secret);
        request.Send();
        while (!request.IsDone) yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError)
        {
            GameLog.LogError(LogText.Redact(request.Error));
            yield return new WebError(WebRequester.PostConnectionError);
        }
        else yield return new WebResponse(request.Text, request.Data, statusCode: request.ResponseCode);
    }
}

/// <summary>The kind of a profile row; its name begins the row's key.</summary>
public enum PlayerInfoKind { TotalPP = 0, MaxPPOfSong = 1, FavoriteSong = 2 }

/// <summary>A profile row. Built by the game: the local player with a kind, a song id (none for the total) and a
/// value. Received from the service: "playerId" holds the row key (kind, "_", song id) and "score" the value.</summary>
public sealed class PlayerInfoRowData : GamePlayer
{
    public PlayerInfoKind type;
    public string subData = "";
    public int score;

    public PlayerInfoRowData() { }

    public PlayerInfoRowData(PlayerInfoKind kind, int score, string subData)
    {
        var me = CurrentPlayer;
        name = me.name;
        playerId = me.playerId;
        avatarId = "";
        this.subData = subData ?? "";
        type = kind;
        this.score = score;
    }

    /// <summary>The row key: the kind's name, "_", the song id.</summary>
    [JsonIgnore] public string UserKey => type + "_" + (subData ?? "");
    [JsonIgnore] public int Score => score;
}

public sealed class GetPlayerInfoRequest : ExtendedRequest
{
    public string leaderboardKey = "";

    public GetPlayerInfoRequest() : this("") { }

    /// <summary>The board of that player (the local player's for an empty id).</summary>
    public GetPlayerInfoRequest(string playerId) =>
        leaderboardKey = string.IsNullOrEmpty(playerId) ? OwnPlayerInfoKey() : KeyOf(playerId);

    public static string KeyOf(string playerId) => Application.Identifier + "_" + GameConfig.PLAYER_INFO_TABLE_KEY + "_" + playerId;

    /// <summary>The local player's board key, built anew at each call.</summary>
    public static string OwnPlayerInfoKey() => KeyOf(DeviceIdentity.UniqueIdentifier);
}

/// <summary>A row posted to the local player's own board.</summary>
public sealed class PostPlayerInfoRequest : ExtendedRequest
{
    public string userKey = "";
    public string leaderboardKey = "";
    public int value;

    public PostPlayerInfoRequest() { }

    public PostPlayerInfoRequest(PlayerInfoRowData row)
    {
        userKey = row.UserKey;
        leaderboardKey = GetPlayerInfoRequest.OwnPlayerInfoKey();
        value = row.score;
    }
}

public sealed class PostPlayerInfoResponse
{
    public bool success;
}

public sealed class PlayerInfoResponse
{
    /// <summary>Null when the answer has no board.</summary>
    public PlayerInfoRowData[]? board;
}

/// <summary>An avatar picture to upload (sent as a form, never as JSON).</summary>
public sealed class AvatarUploadRequest : ExtendedRequest
{
    public string fileName = "";
    [JsonIgnore] public Texture? picture;

    public AvatarUploadRequest() { }

    public AvatarUploadRequest(string fileName, Texture picture)
    {
        this.fileName = fileName ?? "";
        this.picture = picture;
    }
}

public sealed class AvatarUploadResponse
{
    public bool success;
    public string avatarId = "";
}

using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>The leaderboard service: a read and a post for each of the four kinds of board.</summary>
public interface LeaderboardService
{
    void GetGameModeLeaderboard(GetGameModeLeaderboardRequest request, Action<GetGameModeLeaderboardResponse>? onSuccess, Action? onFailed);
    void PostGameModeScore(PostGameModeScoreRequest request, Action<PostGameModeScoreResponse>? onSuccess, Action? onFailed);
    void GetSongLeaderboard(GetSongLeaderboardRequest request, Action<GetSongLeaderboardResponse>? onSuccess, Action? onFailed);
    void PostSongScore(PostSongScoreRequest request, Action<PostSongScoreResponse>? onSuccess, Action? onFailed);
    void GetTotalPPLeaderboard(GetTotalPPLeaderboardRequest request, Action<TotalPPLeaderboardResponse>? onSuccess, Action? onFailed);
    void PostTotalPP(PostTotalPPRequest request, Action<PostTotalPPResponse>? onSuccess, Action? onFailed);
    void GetPlayerPPLeaderboard(GetPlayerPPLeaderboardRequest request, Action<PlayerPPLeaderboardResponse>? onSuccess, Action? onFailed);
    void PostPlayerPP(PostPlayerPPRequest request, Action<PostPlayerPPResponse>? onSuccess, Action? onFailed);
}

/// <summary>The client of the two leaderboard functions: "/leaderboard" (a board per game mode) and
/// "/songLeaderboard" (keyed boards: songs, the total-PP ranking, each player's per-song PP). Every call ends in
/// exactly one callback (a call whose switch is off fails on the next frame), an error status is a failure, and
/// the posts log their request only in debug mode (it carries the device id). Hosts and tokens come from
/// <see cref="BackendSettings"/> ("leaderboard", "songLeaderboard").</summary>
public sealed class LeaderboardServiceClient : BaseClient, LeaderboardService
{
    public const string LeaderboardPath = "/leaderboard", SongLeaderboardPath = "/songLeaderboard";
    public const string SwitchedOffText = "The leaderboards are switched off.";

    public LeaderboardServiceClient(Component routineHost) : base(routineHost) { }

    public static bool IsSongLeaderboardEnable => GameConfig.IS_ENABLE_SONG_LEADERBOARD >= 1 && GameConfig.IS_CALL_API_REQUEST > 0;
    public static bool IsPPRankingEnabled => GameConfig.PP_RANKING_ENABLE >= 1 && GameConfig.IS_CALL_API_REQUEST > 0;

    static string Url(string service, string path) => ServiceUrl(service) is { Length: > 0 } u ? u + path : "";

    void Get<T>(bool on, string service, string path, List<KeyValuePair<string, string>> queries, Action<T>? onSuccess, Action? onFailed) where T : class, new()
    {
        if (!on) { FailLater(SwitchedOffText, onFailed); return; }
        SendRequest(webRequester.Get(Url(service, path), CloudHeaders(service), queries), onSuccess, onFailed);
    }

    void Post<TRequest, T>(bool on, string service, string path, TRequest request, string logName, Action<T>? onSuccess, Action? onFailed) where T : class, new()
    {
        if (!on) { FailLater(SwitchedOffText, onFailed); return; }
        if (logName.Length > 0) GameLog.LogInfo(logName + " " + LogText.Redact(PlainJson.ToWireJson(request)));
        SendRequest(webRequester.Post(Url(service, path), request, CloudHeaders(service)), onSuccess, onFailed);
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void GetGameModeLeaderboard(GetGameModeLeaderboardRequest request, Action<GetGameModeLeaderboardResponse>? onSuccess, Action? onFailed) =>
        Get(GameConfig.IS_CALL_API_REQUEST > 0, LeaderboardPath, "/", request.QueryParameters(), onSuccess, onFailed);

    public void PostGameModeScore(PostGameModeScoreRequest request, Action<PostGameModeScoreResponse>? onSuccess, Action? onFailed) =>
        Post(GameConfig.IS_CALL_API_REQUEST > 0, LeaderboardPath, "/player", request, "", onSuccess, onFailed);

    public void GetSongLeaderboard(GetSongLeaderboardRequest request, Action<GetSongLeaderboardResponse>? onSuccess, Action? onFailed) =>
        Get(IsSongLeaderboardEnable, SongLeaderboardPath, "/leaderboard", [new("leaderboardKey", request.leaderboardKey)], onSuccess, onFailed);

    public void PostSongScore(PostSongScoreRequest request, Action<PostSongScoreResponse>? onSuccess, Action? onFailed) =>
        Post(IsSongLeaderboardEnable, SongLeaderboardPath, "/leaderboard", request, "PostSongScore", onSuccess, onFailed);

    public void GetTotalPPLeaderboard(GetTotalPPLeaderboardRequest request, Action<TotalPPLeaderboardResponse>? onSuccess, Action? onFailed)
    {
        // the line of a call that goes out (a switched-off one writes nothing); the device id is shown on every board
        if (IsPPRankingEnabled)
            GameLog.LogInfo("GetTotalPPLeaderboard :: request param :: leaderboardKey = " + request.leaderboardKey + " deviceId = " + request.deviceId
                + " top = " + request.top + " before = " + request.before);
        Get(IsPPRankingEnabled, SongLeaderboardPath, "/leaderboard",
            [new("leaderboardKey", request.leaderboardKey), new("deviceId", request.deviceId), new("top", N(request.top)), new("before", N(request.before))], onSuccess, onFailed);
    }

    public void PostTotalPP(PostTotalPPRequest request, Action<PostTotalPPResponse>? onSuccess, Action? onFailed) =>
        Post(IsPPRankingEnabled, SongLeaderboardPath, "/leaderboard", request, "PostTotalPP", onSuccess, onFailed);

    public void GetPlayerPPLeaderboard(GetPlayerPPLeaderboardRequest request, Action<PlayerPPLeaderboardResponse>? onSuccess, Action? onFailed) =>
        Get(IsPPRankingEnabled, SongLeaderboardPath, "/leaderboard", [new("leaderboardKey", request.leaderboardKey), new("top", N(request.top))], onSuccess, onFailed);

    public void PostPlayerPP(PostPlayerPPRequest request, Action<PostPlayerPPResponse>? onSuccess, Action? onFailed) =>
        Post(IsPPRankingEnabled, SongLeaderboardPath, "/leaderboard", request, "PostPlayerPP", onSuccess, onFailed);
}

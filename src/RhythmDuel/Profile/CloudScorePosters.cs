using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Foundation;
using RhythmDuel.Results;

namespace RhythmDuel.Profile;

/// <summary>The song and PP posts of the game core through the leaderboard service; set at start-up in place of
/// the stand-ins. A refused post (an error status, a reply that is no record, a failure) is not a success, so the
/// caller keeps it unposted.</summary>
public sealed class CloudScorePosters : ISongScorePoster, IPlayerPPPoster, IPlayerInfoPoster
{
    static LeaderboardService Client => ApplicationClient.Instance.LeaderboardClient;

    public void PostSongScore(Song song, GameMode mode, int score, Action<object?> onResponse) =>
        Client.PostSongScore(new PostSongScoreRequest(song.id, mode, score), answer => onResponse(answer), () => onResponse(null));

    public void PostPlayerPP(string songId, int pp, int maxPP, Difficulty difficulty, float speedRate, Action onSuccess, Action<string> onError)
    {
        if (!PlayerPPStore.IsPPRankingActive) return;
        Client.PostPlayerPP(new PostPlayerPPRequest(songId, pp, maxPP, difficulty, speedRate), _ => onSuccess(), () => onError("the PP post failed"));
    }

    public void PostTotalPP(int total, Action onSuccess, Action<string> onError)
    {
        if (!PlayerPPStore.IsPPRankingActive) return;
        Client.PostTotalPP(new PostTotalPPRequest(total), _ => onSuccess(), () => onError("the total PP post failed"));
    }

    /// <summary>A profile row; accepted only by an answer that says "success".</summary>
    public void PostPlayerInfo(int rowType, string subData, int score, Action<bool> done) =>
        ApplicationClient.Instance.PlayerInfoClient.PostPlayerInfo(new PostPlayerInfoRequest(new PlayerInfoRowData((PlayerInfoKind)rowType, score, subData)),
            answer => done(answer is { success: true }), () => done(false));

    /// <summary>Puts the posters in place of the stand-ins.</summary>
    public static void Install()
    {
        var posters = new CloudScorePosters();
        LevelController.songLeaderboard = posters;
        PlayerPPStore.poster = posters;
        PlayerInfoController.Poster = posters;
    }
}

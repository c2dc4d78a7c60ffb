/*
 * Connects the result screen to the song board, the PP ranking and the story leaderboard. Install
 * stores an instance in BrioGameResult.boards, through which the screen reaches it. The instance
 * holds no state: each Show method looks for its popup under the given transform and builds one
 * only if none is found.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Profile;

/// <summary>The result screen's boards: the song board popup (made once over the screen) and the story post.</summary>
public sealed class ResultBoards : IResultBoards
{
    /// <summary>A story result this high (top percent below it) is posted even before the board was loaded.</summary>
    public const int TopPercentToPost = 6;

    public bool CanShowSongBoard(GameMode mode, Song song) =>
        SongLeaderboardController.IsSongLeaderboardEnable && SongLeaderboardController.AvailableGameModes.Contains(mode)
        && !string.Equals(song.id, Song.TutorialId, StringComparison.OrdinalIgnoreCase);

    public void ShowSongBoard(Song song, Transform over)
    {
        // The true argument includes inactive objects, so a hidden popup is found again instead of
        // a second one being built.
        var popup = over.SceneObject.GetComponentInChildren<SongLeaderboardController>(true) ?? SongLeaderboardController.Build(over);
        popup.Transform.SetAsLastSibling();
        popup.Show(song);
    }

    public bool CanShowPPRanking => Cloud.LeaderboardServiceClient.IsPPRankingEnabled;

    public void ShowPPRanking(Transform over)
    {
        var ranking = over.SceneObject.GetComponentInChildren<PlayerPPRankingController>(true) ?? PlayerPPRankingController.Build(over);
        ranking.Transform.SetAsLastSibling();
        ranking.SceneObject.SetActive(true);
    }

    public void PostStoryScore(GameMode mode, Song song, int best, int topPercent)
    {
        // Only story songs with a week above 0 are posted, and only once the player has a name.
        if (mode != GameMode.StoryMode || song.week <= 0 || !StorageContext.Instance.ProfileStorage.HasPlayerName()) return;
        var board = ModeLeaderboardRegistry.Instance.GetLeaderboard(mode);
        // A topPercent of 5 posts even while Players is empty; 6 or more posts only when Players
        // has entries.
        if (topPercent < TopPercentToPost || board.Players.Length > 0) board.PostScore(best, null, null);
    }

    public static void Install() => BrioGameResult.boards = new ResultBoards();
}

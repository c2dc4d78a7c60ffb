using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>Posts a song's best score to the song leaderboard; the answer (none on failure) comes back later.</summary>
public interface ISongScorePoster
{
    void PostSongScore(Song song, GameMode mode, int score, Action<object?> onResponse);
}

/// <summary>Scores of a run and of a week, the best scores per mode (run, week, song), the one post of a new
/// best song score, and the coins of a cleared story week.</summary>
/// <remarks>Keys "high_score_" + mode + "_" + key and "post_high_score_" + mode + "_" + key, where the key is
/// the event id followed by "mode-story", "week-" + week id, or the song id.</remarks>
public partial class LevelController
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateLevelControllerScores
    {
        public ISongScorePoster? songLeaderboard;
        public HostStateLevelControllerScores()
        {
        }
    }

    static readonly HostLocal<HostStateLevelControllerScores> HostStateOfLevelControllerScores = new(static () => new HostStateLevelControllerScores());
    static HostStateLevelControllerScores HereLevelControllerScores => HostStateOfLevelControllerScores.Value;

    /// <summary>The song leaderboard's client; none posts nothing.</summary>
    public static ISongScorePoster? songLeaderboard { get => HereLevelControllerScores.songLeaderboard; set => HereLevelControllerScores.songLeaderboard = value; }

    /// <summary>The score the song being played added (a story replay takes it back off the run and the week); the
    /// game clears it when a song starts, so a song replayed before it added any takes nothing back.</summary>
    public int lastSongScore;

    public const string StoryRunKey = "mode-story";

    /// <summary>Adds a finished song's score to the run and the week and saves the bests (unless told not to).
    /// Bot play and practice count nothing.</summary>
    public void AddScore(int score, bool dontSave)
    {
        if (isBotPlay || gameMode == GameMode.PracticeFreePlay) return;
        var song = CurrentSongOrNull();
        if (song == null) return;
        currentScore += score;
        lastSongScore = score;
        if (song.week == weekScoreWeek) weekScore += score;
        else
        {
            weekScore = score;
            weekScoreWeek = song.week;
        }
        if (dontSave) return;

        PlayerDataStorage.SetHighScoreIfHigher(gameMode, eventId + StoryRunKey, currentScore);
        PlayerDataStorage.SetHighScoreIfHigher(gameMode, eventId + "week-" + song.weekId, weekScore);
        var songMode = SongScoreMode(gameMode);
        var key = eventId + song.id;
        PlayerDataStorage.SetHighScoreIfHigher(songMode, key, score);
        int best = PlayerDataStorage.GetHighScore(songMode, key);

        bool leaderboardOn = GameConfig.IS_ENABLE_SONG_LEADERBOARD >= 1 && GameConfig.IS_CALL_API_REQUEST > 0;
        if (PlayerDataStorage.IsHighScorePosted(songMode, key, best) || !leaderboardOn
            || gameMode is not (GameMode.FreePlay or GameMode.StoryMode) || song.week <= 0
            || !StorageContext.Instance.ProfileStorage.HasPlayerName() || songLeaderboard == null)
            return;
        var postMode = gameMode == GameMode.StoryMode ? GameMode.FreePlay : gameMode;
        songLeaderboard.PostSongScore(song, postMode, best, response =>
        {
            if (response != null) PlayerDataStorage.SetPostedHighScore(songMode, key, best);
        });
    }

    /// <summary>The mode a song's best is kept under: the story modes keep it with their free-play mode.</summary>
    public static GameMode SongScoreMode(GameMode mode) => mode switch
    {
        GameMode.StoryMode => GameMode.FreePlay,
        GameMode.StoryModeNoteUp => GameMode.FreePlayNoteUp,
        _ => mode,
    };

    /// <summary>The larger of the score and the saved best of the current mode for the id (the story run in a story mode).</summary>
    public int GetHighScore(int score, string id)
    {
        if (IsStoryMode()) id = StoryRunKey;
        return Math.Max(score, PlayerDataStorage.GetHighScore(gameMode, eventId + id));
    }

    /// <summary>True when the song just played ends a story week.</summary>
    public bool IsClearWeek()
    {
        if (isBotPlay || !IsStoryMode()) return false;
        var next = GetNextSong();
        return next == null || next.week != CurrentSongOrNull()?.week;
    }

    /// <summary>The week is cleared: its score starts again and its coins are paid.</summary>
    public void ClearWeek()
    {
        weekScore = 0;
        weekScoreWeek = -1;
        PlayerDataStorage.AddPlayerCoin(GetCoinBonusWhenClearWeek());
    }

    /// <summary>The coins of the current week on the current difficulty: each song's own bonus, or the game's
    /// default for the difficulty where the song gives −1.</summary>
    public int GetCoinBonusWhenClearWeek()
    {
        if (GameConfig.IS_COIN_SYSTEM_ENABLED == 0) return 0;
        int fallback = gameDifficultMode switch
        {
            Difficulty.easy => GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY,
            Difficulty.hard => GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD,
            Difficulty.hell => GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL,
            _ => GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR,
        };
        return int.CreateSaturating(GetWeekSong(currentWeek).Sum(s => (long)(s.GetCoinBonus(gameDifficultMode) is var b && b == -1 ? fallback : b)));
    }

    const string ConvertedKey = "IsConvertHighScoreOldToNew";

    /// <summary>Once: the week bests kept under the week number move to the week id, in both story modes.</summary>
    void ConvertHighScoreOldToNew()
    {
        if (Engine.SettingsStore.GetInt(ConvertedKey, 0) > 0) return;
        foreach (var mode in new[] { GameMode.StoryMode, GameMode.StoryModeNoteUp })
            foreach (var info in weeksInfo)
            {
                int old = PlayerDataStorage.GetHighScore(mode, "week-" + info.week);
                PlayerDataStorage.SetHighScoreIfHigher(mode, "week-" + info.weekId, old);
            }
        Engine.SettingsStore.SetInt(ConvertedKey, 1);
    }
}

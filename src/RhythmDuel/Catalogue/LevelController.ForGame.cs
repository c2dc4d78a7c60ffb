namespace RhythmDuel.Catalogue;

/// <summary>What the game scene reads and reports of the chosen level beyond the scene flow's part: the side in the
/// two-player mode, the practice and story tests, the week flags and the end of a song.</summary>
/// <remarks>A plain form until the song catalogue fills these in.</remarks>
public partial class LevelController
{
#pragma warning disable IDE1006
    /// <summary>In the two-player mode: the player plays side 1.</summary>
    public bool isSelectPlayer1 = true;
    /// <summary>Revivals allowed in one level.</summary>
    public int numRevival;
    /// <summary>The level is a song of a story week.</summary>
    public bool isStoryWeek;
    /// <summary>Score gathered in the current level (all songs of a week).</summary>
    public int levelScore;
    /// <summary>The last song ended in a win.</summary>
    public bool lastSongWon;
#pragma warning restore IDE1006

    public bool IsPracticeMode() => gameMode == GameMode.PracticeFreePlay;
    public bool IsStoryMode() => gameMode is GameMode.StoryMode or GameMode.StoryModeNoteUp;

    /// <summary>The song just played cleared its story week: a story level on the week's last song.</summary>
    public virtual bool IsClearWeek() => IsStoryMode() && currentSongId >= listSong.Count - 1;

    /// <summary>The song has ended; the catalogue moves its progress on.</summary>
    public virtual void EndSong() { }

    /// <summary>Adds a song's score to the level and keeps the song's high score for the mode; a partial play
    /// (custom window or music) is kept out of the records.</summary>
    public virtual void AddScore(int score, bool isPartial)
    {
        if (isPartial) return;
        levelScore += score;
        var song = GetCurrentSong();
        if (song != null) Storage.PlayerDataStorage.SetHighScoreIfHigher(gameMode, song.id, score);
    }
}

/// <summary>The song record fields the game scene reads.</summary>
public partial class Song
{
#pragma warning disable IDE1006
    /// <summary>The story week index of the song.</summary>
    public int week;
    /// <summary>The chart's sides are swapped for this song.</summary>
    public bool isDataSwap;
    /// <summary>The song's top PP; 0 means computed from the song.</summary>
    public float maxPP;
    public float specialMaxPPBonus;
    /// <summary>Note speed multiples for easy, normal, hard and hell.</summary>
    public float[] speedMultiples = [1f, 1f, 1f, 1f];
    /// <summary>Coins for a won song per difficulty; -1 takes the game's default.</summary>
    public int[] coinBonuses = [-1, -1, -1, -1];
#pragma warning restore IDE1006

    /// <summary>The note speed multiple of a difficulty (1 for an unknown one).</summary>
    public float GetSpeedMultiple(Difficulty difficulty)
    {
        int d = (int)difficulty;
        return d >= 0 && d < speedMultiples.Length && speedMultiples[d] > 0 ? speedMultiples[d] : 1f;
    }

    /// <summary>The coins of a won song on a difficulty; -1 when the song sets none.</summary>
    public int GetCoinBonus(Difficulty difficulty)
    {
        int d = (int)difficulty;
        return d >= 0 && d < coinBonuses.Length ? coinBonuses[d] : -1;
    }
}

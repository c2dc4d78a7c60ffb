using RhythmDuel.Foundation;

namespace RhythmDuel.Catalogue;

/// <summary>What the song's end, its replay and the move to the next song ask of the level controller.</summary>
/// <remarks>The plain form until the song catalogue fills it in: a week is the run of songs of the list that share
/// a week id, and the scores are kept in memory only.</remarks>
public partial class LevelController
{
#pragma warning disable IDE1006
    /// <summary>Score of the current song's last play.</summary>
    public int currentScore;
    /// <summary>Score gathered over the current story week.</summary>
    public int weekScore;
    /// <summary>Score of the last song added to the week (taken off again by a replay).</summary>
    public int lastSongScore;
    /// <summary>Revivals used in the current level (the same count as <see cref="revivalCount"/>).</summary>
    public int numRevival { get => revivalCount; set => revivalCount = value; }
#pragma warning restore IDE1006

    public bool IsStoryMode() => gameMode is GameMode.StoryMode or GameMode.StoryModeNoteUp;

    public bool IsPracticeMode() => gameMode == GameMode.PracticeFreePlay;

    /// <summary>The song has been played to its end.</summary>
    public void EndSong() => GameLog.LogInfo("Level end song: " + (GetCurrentSong()?.id ?? ""));

    /// <summary>Adds the play's score to the song and, in story modes, to the week.</summary>
    public void AddScore(int score, bool isPartialSong)
    {
        currentScore = score;
        if (!IsStoryMode()) return;
        lastSongScore = score;
        weekScore += score;
    }

    /// <summary>Prepares the same song again: the revivals start over; the week keeps the score of the songs
    /// before this one. False when there is no current song.</summary>
    public bool ReplaySong()
    {
        revivalCount = 0;
        if (IsStoryMode())
        {
            currentScore -= lastSongScore;
            weekScore -= lastSongScore;
            lastSongScore = 0;
        }
        else currentScore = weekScore = 0;
        return GetCurrentSong() != null;
    }

    /// <summary>Steps back to the song before the current one; false at the first song.</summary>
    public bool PreviousSong()
    {
        if (currentSongId <= 0 || GetCurrentSong() == null) return false;
        currentSongId--;
        revivalCount = 0;
        return true;
    }

    /// <summary>Steps to the next song of the list and returns it; none at the end of the list, and in story and
    /// event modes past the end of the current week.</summary>
    public Song? NextSong()
    {
        revivalCount = 0;
        var current = GetCurrentSong();
        int next = currentSongId + 1;
        if (current == null || next >= listSong.Count) return null;
        if ((IsStoryMode() || gameMode == GameMode.EventMode) && listSong[next].weekId != current.weekId) return null;
        currentSongId = next;
        return listSong[next];
    }

    public Song? GetSongByIndex(int index) => index >= 0 && index < listSong.Count ? listSong[index] : null;

    /// <summary>In story modes, true when the current song is the last of its week.</summary>
    public bool IsClearWeek()
    {
        if (!IsStoryMode()) return false;
        var current = GetCurrentSong();
        if (current == null) return false;
        int next = currentSongId + 1;
        return next >= listSong.Count || listSong[next].weekId != current.weekId;
    }

    /// <summary>The week is done: its score starts over.</summary>
    public void ClearWeek()
    {
        weekScore = 0;
        lastSongScore = 0;
    }

    /// <summary>True in story modes, not in a try of a week.</summary>
    public bool CanUnlockSong() => IsStoryMode() && !isTryWeek;

    /// <summary>The latency advice may follow a song: always in this plain form.</summary>
    public bool CanShowRecommendAdjustLatencyAudioDialog() => true;

    public bool HasGhostTappingItem() => gameMode is not (GameMode.VidivIdoFreePlay or GameMode.FreePlayShottingGame);

    /// <summary>The lucky-star boost may be offered (its remote switch is on by default).</summary>
    public bool HasLuckyStarBoostItem() => gameMode != GameMode.VidivIdoFreePlay;
}

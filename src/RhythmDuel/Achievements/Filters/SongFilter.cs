using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;
using static RhythmDuel.Achievements.Filters.FilterText;

namespace RhythmDuel.Achievements.Filters;

/// <summary>Play one song (named by id, or by its place in the current song list).</summary>
public sealed class SongFilter : BaseAchievementFilter, IKeywordFilter, IAvatarFilter
{
    public bool targetSpecificSong;
    public int songIndex;
    public string songId = "";

    public bool TargetSpecificSong => targetSpecificSong;

    static List<Song> Songs => LevelController.Live?.listSong ?? [];

    /// <summary>The song the filter names, or null: by id; or by index, past the end the last song (with an error line).</summary>
    public Song? GetSong()
    {
        var songs = Songs;
        if (targetSpecificSong) return songs.FirstOrDefault(s => s.id == songId);
        if (songs.Count == 0) return null;
        if (songIndex >= 0 && songIndex < songs.Count) return songs[songIndex];
        Log.Error("Song filter " + id + " has index is out of range" + Int(songIndex));
        return songs[^1];
    }

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
        => GetSong() is { } song && FinishedRecord(input) is { } r && r.songId == song.id;

    /// <summary>A song that is not in the list fills nothing (the keywords stay as written).</summary>
    public string ApplyKeywords(string text)
    {
        if (GetSong() is not { } s || string.IsNullOrEmpty(text)) return text ?? "";
        return text.Replace("~songName~", Escape(s.songName), StringComparison.Ordinal)
            .Replace("~singer~", Escape(s.singer), StringComparison.Ordinal)
            .Replace("~week~", Int(s.week), StringComparison.Ordinal);
    }

    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Play {0} song").Replace("{0}", Escape(GetSong()?.songName ?? songId), StringComparison.Ordinal);
    public Sprite? Icon => GetSong()?.opCharacterIcon;
}

/// <summary>Play a song of one week (by number, or by week id).</summary>
public sealed class WeekFilter : BaseAchievementFilter, IKeywordFilter, IAvatarFilter
{
    public int week;
    public string weekId = "";
    public bool useWeekId;

    public bool UseWeekId => useWeekId;

    public Song? GetFirstWeekSong()
    {
        var level = LevelController.Live;
        if (level == null) return null;
        return useWeekId ? level.GetWeekSong(weekId).FirstOrDefault() : level.GetWeekSong(week).FirstOrDefault();
    }

    /// <summary>The week's number: by week id, the week of its first song (0 when the id names no song).</summary>
    public int Week => useWeekId ? GetFirstWeekSong()?.week ?? 0 : week;

    /// <summary>Whether the current song list has a song of the week.</summary>
    public bool WeekHasSongs => GetFirstWeekSong() != null;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
    {
        if (LevelController.Live is not { } level || level.GetWeekSong(Week).Count == 0) return false;
        if (FinishedRecord(input) is not { } r) return false;
        return useWeekId ? r.weekId == weekId : r.weekIndex == Week;
    }

    public string ApplyKeywords(string text)
    {
        if (GetFirstWeekSong() is not { } s || string.IsNullOrEmpty(text)) return text ?? "";
        return text.Replace("~singer~", Escape(s.singer), StringComparison.Ordinal).Replace("~week~", Int(s.week), StringComparison.Ordinal);
    }

    /// <summary>"Play at 2nd week"; a week below 1 (which has no ordinal) by its plain number.</summary>
    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Play at {0} week").Replace("{0}",
        useWeekId ? Escape(weekId) : week >= 1 ? week.ToOrdinal() : Int(week), StringComparison.Ordinal);

    public Sprite? Icon => GetFirstWeekSong()?.opCharacterIcon;

    static WeekFilter Capped(int configured)
    {
        int max = LevelController.Live?.GetMaxWeek() ?? configured;
        return new WeekFilter { week = Math.Min(configured, max) };
    }

    public static WeekFilter ChallengeWeekFilter => Capped(GameConfig.CHALLENGE_UNLOCK_WEEK);
    public static WeekFilter VidivIdoWeekFilter => Capped(GameConfig.TILES_HOP_MODE_UNLOCK_WEEK);
    public static WeekFilter TwoRivoWeekFilter => Capped(GameConfig.TWO_RIVO_MODE_UNLOCK_WEEK);
    public static WeekFilter ShootingWeekFilter => Capped(GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK);
    public static WeekFilter NoteUpWeekFilter => Capped(GameConfig.NODE_UP_MODE_UNLOCK_WEEk);
}

/// <summary>Clear a week in story mode within a miss limit: each finished story song of the week within the limit
/// joins the week's no-miss list (shared by every story-week filter of that week), one over the limit leaves it,
/// and the week's last song completes the filter once every song of the week but the tutorial is on the list.</summary>
public sealed class StoryModeWeekFilter : BaseAchievementFilter, IKeywordFilter, IAvatarFilter
{
    public WeekFilter weekFilter = new();
    public MissFilter missFilter = MissFilter.UnlimitMissFilter;

    public WeekFilter WeekFilter => weekFilter;

    static IAchievementStorage Store => StorageContext.Instance.AchievementStorage;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool IsCompletedBy(IAchievementFilterInput? input)
    {
        if (FinishedRecord(input) is not { } r) return false;
        if (r.gameMode != GameMode.StoryMode || r.isTryWeek || !weekFilter.IsCompletedBy(input)) return false;
        if (!missFilter.IsCompletedBy(input))
        {
            Store.RemoveNoMissedSong(achievementId, r.weekIndex, r.songId);
            return false;
        }
        var list = Store.AddNoMissedSong(achievementId, r.weekIndex, r.songId).ToList();
        if (!r.isClearWeek) return false;
        // a tutorial win counts for no achievement, so a week is cleared by its other songs
        var songs = LevelController.Live?.GetWeekSong(r.weekIndex).Where(s => s.id != Song.TutorialId).ToList();
        return songs != null && list.Count(id => id != Song.TutorialId) == songs.Count;
    }

    public string ApplyKeywords(string text) => weekFilter.ApplyKeywords(text);
    public Sprite? Icon => weekFilter.Icon;
    public override string Description => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("{0} and unlock it in the Story Mode").Replace("{0}", weekFilter.Description, StringComparison.Ordinal);

    static StoryModeWeekFilter Unlock(WeekFilter week) => new() { weekFilter = week, missFilter = MissFilter.UnlimitMissFilter };

    public static StoryModeWeekFilter UnlockChallengeModeFilter => Unlock(WeekFilter.ChallengeWeekFilter);
    public static StoryModeWeekFilter UnlockVidivIdoModeFilter => Unlock(WeekFilter.VidivIdoWeekFilter);
    public static StoryModeWeekFilter UnlockTwoRivoFilter => Unlock(WeekFilter.TwoRivoWeekFilter);
    public static StoryModeWeekFilter UnlockShottingModeFilter => Unlock(WeekFilter.ShootingWeekFilter);
    public static StoryModeWeekFilter UnlockNoteUpModeFilter => Unlock(WeekFilter.NoteUpWeekFilter);
}

using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Catalogue;

/// <summary>Story weeks: runs of consecutive songs with one week id, numbered 0, 1, 2… by the song lists. Their
/// records, the links saying which weeks follow a week and which of them its clear unlocks, the look-ups, and the
/// saved unlock, completion and current-week state of each mode.</summary>
/// <remarks>Keys: "WeekUnlock-" + week id + "-" + mode and "WeekComplete-" + week id + "-" + mode (flags), and the
/// current-week-unlock value of the event (<see cref="IProfileStorage"/>).</remarks>
public partial class LevelController
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateLevelControllerWeeks
    {
        public Func<int>? WeekBannerCount;
        public HostStateLevelControllerWeeks()
        {
        }
    }

    static readonly HostLocal<HostStateLevelControllerWeeks> HostStateOfLevelControllerWeeks = new(static () => new HostStateLevelControllerWeeks());
    static HostStateLevelControllerWeeks HereLevelControllerWeeks => HostStateOfLevelControllerWeeks.Value;

    /// <summary>How many advert weeks the week screens show after the real ones (set by the banner code).</summary>
    public static Func<int>? WeekBannerCount { get => HereLevelControllerWeeks.WeekBannerCount; set => HereLevelControllerWeeks.WeekBannerCount = value; }

    // ---- records and songs ----

    /// <summary>One record per week that has songs in <see cref="listSong"/>, in week order, named after its first
    /// song (its second when the first is the tutorial).</summary>
    public List<WeekInfo> GetWeekInfos() => WeekInfosOf(listSong);

    static List<WeekInfo> WeekInfosOf(List<Song> songList)
    {
        var infos = new List<WeekInfo>();
        int max = MaxWeekLocalOf(songList);
        var byWeek = songList.Where(s => s.week >= 0 && s.week <= max).GroupBy(s => s.week).OrderBy(g => g.Key);
        foreach (var group in byWeek)
        {
            var songs = group.ToList();
            var s = songs[0].id == Song.TutorialId && songs.Count > 1 ? songs[1] : songs[0];
            infos.Add(new WeekInfo
            {
                week = s.week,
                weekId = s.weekId,
                weekName = s.singer,
                modId = !string.IsNullOrEmpty(s.modId) ? s.modId : s.id.Contains('_') ? s.id[..s.id.IndexOf('_')] : s.weekId,
                modName = !string.IsNullOrEmpty(s.modName) ? s.modName : s.singer,
                iconOP = s.opCharacterIcon,
            });
        }
        return infos;
    }

    /// <summary>The week records and one relationship per record: the catalogue's own, else the neighbours in week
    /// order; following weeks sorted by week number.</summary>
    void BuildWeekRelationships()
    {
        listWeekRelationships = new List<WeekRelationship>();
        weeksInfo = GetWeekInfos();
        var byId = new Dictionary<string, int>();
        foreach (var w in weeksInfo) byId.TryAdd(w.weekId, w.week);
        var catalogue = new Dictionary<string, WeekRelationship>();
        foreach (var r in songData?.weeksRelationships ?? new()) catalogue.TryAdd(r.weekId, r);
        int WeekOf(string id) => byId.TryGetValue(id, out var n) ? n : 0;
        for (int i = 0; i < weeksInfo.Count; i++)
        {
            var info = weeksInfo[i];
            if (!catalogue.TryGetValue(info.weekId, out var rel))
            {
                rel = new WeekRelationship
                {
                    weekId = info.weekId,
                    nextWeeksId = i + 1 < weeksInfo.Count ? [weeksInfo[i + 1].weekId] : [],
                    previousWeeksId = i > 0 ? [weeksInfo[i - 1].weekId] : [],
                    nextWeeksIdCanUnlock = i + 1 < weeksInfo.Count ? [weeksInfo[i + 1].weekId] : [],
                };
            }
            Array.Sort(rel.nextWeeksId, (a, b) => WeekOf(a) - WeekOf(b));
            listWeekRelationships.Add(rel);
        }
    }

    public List<Song> GetWeekSong(string weekId) => listSong.Where(s => s.weekId == weekId).ToList();
    public List<Song> GetWeekSong(int week) => listSong.Where(s => s.week == week).ToList();
    public List<Song> GetWeekSong(int week, GameMode mode) =>
        mode == GameMode.CharacterTestV2 ? listSong.Where(s => s.week == week && s.hasVocal).ToList() : GetWeekSong(week);
    public List<Song> GetWeekSong(string weekId, GameMode mode) => GetWeekSong(weekId);

    public int GetMaxWeekLocal() => MaxWeekLocalOf(listSong);
    static int MaxWeekLocalOf(List<Song> songList) => songList.Count == 0 ? 0 : Math.Min(songList[^1].week, GameConfig.MAX_WEEK_SHOW_IN_GAME);
    public int GetMaxWeek() => MaxWeekOf(listSong);
    static int MaxWeekOf(List<Song> songList) => songList.Count == 0 ? 0 : MaxWeekLocalOf(songList) + (WeekBannerCount?.Invoke() ?? 0);
    public int GetWeekBannerIndex() => currentWeek - (listSong.Count == 0 ? 0 : Math.Min(listSong[^1].week, GameConfig.MAX_WEEK_SHOW_IN_GAME));

    /// <summary>The singer of each week's first song, for the weeks before the last one shown.</summary>
    public List<string> GetListWeekName()
    {
        var names = new List<string>();
        int max = GetMaxWeekLocal();
        var firsts = new Dictionary<int, Song>();
        foreach (var s in listSong) firsts.TryAdd(s.week, s);
        for (int w = 0; w < max; w++)
            if (firsts.TryGetValue(w, out var s)) names.Add(s.singer);
        return names;
    }

    public string GetWeekIdByWeek(int week)
    {
        var info = weeksInfo.FirstOrDefault(w => w.week == week);
        if (info != null) return info.weekId;
        GameLog.LogError("Not found week: " + week);
        return "";
    }

    public int GetWeekByWeekId(string weekId)
    {
        var info = weeksInfo.FirstOrDefault(w => w.weekId == weekId);
        if (info != null) return info.week;
        GameLog.LogError("Not found week id: " + weekId);
        return 0;
    }

    /// <summary>True when every song of the week can be played without a download (a week without songs too).</summary>
    public bool IsWeekDownloaded(string weekId) => GetWeekSong(weekId).All(SongData.IsPlayableOffline);

    // ---- following weeks ----

    WeekRelationship? RelationshipOf(int week)
    {
        var id = GetWeekIdByWeek(week);
        return listWeekRelationships.FirstOrDefault(r => r.weekId == id);
    }

    List<string> KnownIds(IEnumerable<string> ids) => ids.Where(id => weeksInfo.Any(w => w.weekId == id)).ToList();

    public static List<string> GetNextWeeksId(int week) => Live is { } l
        ? l.RelationshipOf(week) is { } r ? l.KnownIds(r.nextWeeksId) : [l.GetWeekIdByWeek(week + 1)]
        : [];
    public static string GetNextWeekId(int week) => GetNextWeeksId(week).FirstOrDefault() ?? "";
    public static List<string> GetNextWeeksIdCanUnlock(int week) => Live is { } l
        ? l.RelationshipOf(week) is { } r ? l.KnownIds(r.nextWeeksIdCanUnlock) : [l.GetWeekIdByWeek(week + 1)]
        : [];
    public static string GetNextWeekIdCanUnlock(int week) => GetNextWeeksIdCanUnlock(week).FirstOrDefault() ?? "";

    public static List<int> GetNextWeeks(int week) => Live is { } l
        ? l.RelationshipOf(week) is { } r ? r.nextWeeksId.Select(l.GetWeekByWeekId).ToList() : [week + 1]
        : [];
    /// <summary>The first following week; −1 when the week has none.</summary>
    public static int GetNextWeek(int week) => GetNextWeeks(week) is { Count: > 0 } n ? n[0] : -1;
    public static List<int> GetNextWeeksCanUnlock(int week) => Live is { } l
        ? l.RelationshipOf(week) is { } r ? r.nextWeeksIdCanUnlock.Select(l.GetWeekByWeekId).ToList() : [week + 1]
        : [];
    /// <summary>The first week a clear unlocks; −1 when it unlocks none.</summary>
    public static int GetNextWeekCanUnlock(int week) => GetNextWeeksCanUnlock(week) is { Count: > 0 } n ? n[0] : -1;

    // ---- unlock and completion ----

    WeekInfo? InfoOf(int week) => weeksInfo.FirstOrDefault(w => w.week == week);

    /// <summary>The first week of a mod with at least <see cref="GameConfig.MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK"/>
    /// weeks is always open; otherwise the saved flag decides. A week without a record is locked.</summary>
    public bool IsWeekUnlocked(GameMode mode, int week) => IsWeekUnlockedIn(weeksInfo, mode, week);

    static bool IsWeekUnlockedIn(List<WeekInfo> weeks, GameMode mode, int week)
    {
        var info = weeks.FirstOrDefault(w => w.week == week);
        if (info == null) return false;
        int min = GameConfig.MIN_WEEK_IN_MOD_TO_UNLOCK_FIRST_WEEK;
        if (min > 0)
        {
            var sameMod = weeks.Where(w => w.modId == info.modId).ToList();
            if (sameMod.Count >= min && sameMod.Min(w => w.week) == week) return true;
        }
        return PlayerDataStorage.IsWeekUnlocked(mode, info.weekId);
    }

    public int GetMaxWeekUnlocked(GameMode mode) => MaxWeekUnlockedIn(weeksInfo, mode);

    static int MaxWeekUnlockedIn(List<WeekInfo> weeks, GameMode mode)
    {
        for (int i = weeks.Count - 1; i >= 0; i--)
            if (IsWeekUnlockedIn(weeks, mode, weeks[i].week)) return weeks[i].week;
        return 0;
    }

    // ---- the story's progress, read from the saved data over the story's own list ----

    /// <summary>The last story week (the advert weeks after it counted), whatever list the current mode shows.</summary>
    public int GetMaxStoryWeek() => MaxWeekOf(StorySongs());

    /// <summary>The highest story week the player has unlocked, whatever list the current mode shows (a web
    /// game's list has no weeks, yet the story's progress stays).</summary>
    public int GetMaxStoryWeekUnlocked() => MaxWeekUnlockedIn(WeekInfosOf(StorySongs()), GameMode.StoryMode);

    /// <summary>The songs of a story week, in list order, whatever list the current mode shows.</summary>
    public List<Song> GetStoryWeekSong(int week) => StorySongs().Where(s => s.week == week).ToList();

    public void UnlockWeek(int week, GameMode mode)
    {
        if (InfoOf(week) is { } info) PlayerDataStorage.SetWeekUnlock(mode, info.weekId, 1);
    }

    public void SetWeekUnlockStatus(GameMode mode, int week, bool unlocked)
    {
        if (InfoOf(week) is { } info) PlayerDataStorage.SetWeekUnlock(mode, info.weekId, unlocked ? 1 : 0);
    }

    public void SetWeekCompleteStatus(GameMode mode, int week, bool completed)
    {
        if (InfoOf(week) is { } info) PlayerDataStorage.SetWeekComplete(mode, info.weekId, completed ? 1 : 0);
    }

    public bool IsWeekCompleted(GameMode mode, int week) => InfoOf(week) is { } info && PlayerDataStorage.IsWeekCompleted(mode, info.weekId);

    void UnlockFirstWeek()
    {
        if (listSong.Count == 0) return;
        var weekId = listSong[0].weekId;
        PlayerDataStorage.SetWeekUnlock(GameMode.StoryMode, weekId, 1);
        PlayerDataStorage.SetWeekUnlock(GameMode.StoryModeNoteUp, weekId, 1);
    }

    /// <summary>Opens every week up to <paramref name="week"/> in both story modes and remembers it as the current week.</summary>
    public static void UnlockToWeek(int week)
    {
        var level = Live;
        if (level == null) return;
        SetCurrentWeekUnlock(week);
        foreach (var info in level.weeksInfo.Where(w => w.week <= week))
        {
            PlayerDataStorage.SetWeekUnlock(GameMode.StoryMode, info.weekId, 1);
            PlayerDataStorage.SetWeekUnlock(GameMode.StoryModeNoteUp, info.weekId, 1);
        }
    }

    /// <summary>A story week was finished: the weeks its clear unlocks open in the current mode and the first song
    /// of the first of them becomes current. When none of its songs is in the list the current song stays.</summary>
    public static void CheckAndUnlockNextWeek(int week)
    {
        var level = Live;
        if (level == null) return;
        var weekId = level.GetWeekIdByWeek(week);
        var rel = level.listWeekRelationships.FirstOrDefault(r => r.weekId == weekId);
        if (rel != null)
        {
            if (rel.nextWeeksIdCanUnlock.Length == 0) return;
            foreach (var id in rel.nextWeeksIdCanUnlock) PlayerDataStorage.SetWeekUnlock(level.gameMode, id, 1);
            level.MoveToFirstSong(s => s.weekId == rel.nextWeeksIdCanUnlock[0], rel.nextWeeksIdCanUnlock[0]);
            return;
        }
        SetCurrentWeekUnlock(week + 1);
        if (level.InfoOf(week + 1) is { } next)
        {
            PlayerDataStorage.SetWeekUnlock(level.gameMode, next.weekId, 1);
            level.MoveToFirstSong(s => s.week == week + 1, next.weekId);
        }
    }

    void MoveToFirstSong(Predicate<Song> match, string weekId)
    {
        int index = listSong.FindIndex(match);
        if (index >= 0) currentSongId = index;
        else Log.Warning("Week " + weekId + " has no song in the list; the current song stays");
    }

    static IProfileStorage Profile => StorageContext.Instance.ProfileStorage;

    /// <summary>The current-week-unlock value of the current event (of the note-up story in that mode).</summary>
    public static int GetCurrentWeekUnlock() => Live?.gameMode == GameMode.StoryModeNoteUp ? Profile.GetNoteUpWeekUnlock() : Profile.GetStoryWeekUnlock();

    public static void SetCurrentWeekUnlock(int week)
    {
        if (Live?.gameMode == GameMode.StoryModeNoteUp) Profile.SetNoteUpWeekUnlock(week);
        else Profile.SetStoryWeekUnlock(week);
    }

    public static int GetCurrentWeekUnlockNoteUp() => Profile.GetNoteUpWeekUnlock();
    public static void SetCurrentWeekUnlockNoteUp(int week) => Profile.SetNoteUpWeekUnlock(week);
}

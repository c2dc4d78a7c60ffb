using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>Lasting progress of achievements: collected flags, counters, and per story week the songs finished
/// without a miss. Flags read as set only when they equal 1. Nothing here is backed up.</summary>
public interface IAchievementStorage : IApplicationStorage
{
    IEnumerable<string> GetNoMissedSongs(string achievementId, int week);
    IEnumerable<string> AddNoMissedSong(string achievementId, int week, string songId);
    void RemoveNoMissedSong(string achievementId, int week, string songId);
    int GetCounter(string achievementId);
    void IncreaseCounter(string achievementId);
    void SetCollected(string id);
    bool IsCollected(string id);
}

public class AchievementStorage : PrefsStorage, IAchievementStorage
{
    const string CollectedPrefix = "AchievementStorage_Collected_";
    const string CounterPrefix = "AchievementCounterKey_";
    const string WeekWord = "NoMissedSongsInWeekKey";

    static readonly HostLocal<Action<string>?> CollectedHook = new((Action<string>?)null);

    /// <summary>Told the id of every achievement marked collected. The analytics hub sets it when the game starts;
    /// until then nothing is reported.</summary>
    public static Action<string>? Collected { get => CollectedHook.Value; set => CollectedHook.Value = value; }

    /// <summary>The week's list key; every achievement that tracks the week shares it.</summary>
    public static string WeekKey(int week) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", WeekWord, week);

    /// <summary>The stored ids in stored order, empty pieces dropped (duplicates are kept here).</summary>
    public IEnumerable<string> GetNoMissedSongs(string achievementId, int week)
        => GetValue(WeekKey(week), "").Split(SavedText.ListSeparator, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Appends the song and stores the distinct ids; returns them. An empty id, or one holding ",",
    /// writes nothing (the latter with an error line) and returns the current list.</summary>
    public IEnumerable<string> AddNoMissedSong(string achievementId, int week, string songId)
    {
        var list = GetNoMissedSongs(achievementId, week).ToList();
        if (string.IsNullOrEmpty(songId) || !SavedText.IsListableId(songId, WeekKey(week))) return list;
        list.Add(songId);
        var distinct = list.Distinct(StringComparer.Ordinal).ToList();
        SetValue(WeekKey(week), string.Join(SavedText.ListSeparator, distinct));
        return distinct;
    }

    public void RemoveNoMissedSong(string achievementId, int week, string songId)
    {
        if (string.IsNullOrEmpty(songId)) return;
        var kept = GetNoMissedSongs(achievementId, week).Where(id => !string.Equals(id, songId, StringComparison.Ordinal));
        SetValue(WeekKey(week), string.Join(SavedText.ListSeparator, kept));
    }

    public int GetCounter(string achievementId) => GetValue(CounterPrefix + achievementId, 0);

    public void IncreaseCounter(string achievementId) => SetValue(CounterPrefix + achievementId, int.CreateSaturating(GetCounter(achievementId) + 1L));

    /// <summary>Marks the achievement collected and reports it to analytics (on every call).</summary>
    public void SetCollected(string id)
    {
        SetValue(CollectedPrefix + id, 1);
        Collected?.Invoke(id);
    }

    public bool IsCollected(string id) => GetValue(CollectedPrefix + id, 0) == 1;
}

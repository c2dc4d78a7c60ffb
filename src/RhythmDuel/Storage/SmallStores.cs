using RhythmDuel.Engine;
using RhythmDuel.Media;

namespace RhythmDuel.Storage;

/// <summary>Which intro videos were shown (each plays once). Nothing here is backed up.</summary>
public interface IGameIntroStorage : IApplicationStorage
{
    bool IsShown(GameIntroData intro);
    void MarkShown(GameIntroData intro);
}

public class GameIntroStorage : PrefsStorage, IGameIntroStorage
{
    static string Key(GameIntroData intro) => "gameintro-" + intro.url;

    public bool IsShown(GameIntroData intro) => GetValue(Key(intro), 0) != 0;
    public void MarkShown(GameIntroData intro) => SetValue(Key(intro), 1);
}

/// <summary>When a file fetched from a URL was last stored in the local cache. Nothing here is backed up.</summary>
public interface ICachedAssetStorage : IApplicationStorage
{
    /// <summary>True when the URL's file was never recorded, its time is unreadable, or it is more than
    /// <paramref name="hours"/> old.</summary>
    bool IsExpired(string url, int hours);
    /// <summary>Records (as UTC, to the minute) when the URL's file was cached.</summary>
    void SetCachedTime(DateTime time, string url);
}

public class CachedAssetStorage : PrefsStorage, ICachedAssetStorage
{
    public const string Prefix = "CachedAssetDataKey/";

    /// <summary>The record key of a URL. Each URL has a key of its own (letters, digits, "-", "_" and "." kept, the
    /// rest replaced, plus a hash of the URL whenever anything was replaced), so no two URLs share a record.</summary>
    public static string KeyFor(string url) => Prefix + AppPaths.SafeFileName(url ?? "");

    public bool IsExpired(string url, int hours)
    {
        string key = KeyFor(url);
        string text = GetValue(key, "");
        if (text.Length == 0) return true;
        if (!SavedText.TryParseTime(key, text, utc: true, out var cached)) return true;
        return (DeviceClock.UtcNow() - cached).TotalHours > hours;
    }

    public void SetCachedTime(DateTime time, string url)
        => SetValue(KeyFor(url), SavedText.FormatTime(time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time));
}

/// <summary>A hard-mode unlock flag per identifier (set only when it equals 1). Nothing here is backed up.</summary>
public interface IHardModeStorage : IApplicationStorage
{
    void SetHardModeUnlocked(string identifier, bool unlocked);
    bool IsHardModeUnlocked(string identifier);
}

public class HardModeStorage : PrefsStorage, IHardModeStorage
{
    static string Key(string identifier) => identifier + "-hard-mode-unlock";

    public void SetHardModeUnlocked(string identifier, bool unlocked) => SetValue(Key(identifier), unlocked ? 1 : 0);
    public bool IsHardModeUnlocked(string identifier) => GetValue(Key(identifier), 0) == 1;
}

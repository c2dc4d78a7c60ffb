using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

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

    public const string ETagPrefix = "CachedAssetETag/", LastModifiedPrefix = "CachedAssetModified/";

    public (string ETag, string LastModified) GetValidators(string url)
    {
        string name = AppPaths.SafeFileName(url ?? "");
        return (GetValue(ETagPrefix + name, ""), GetValue(LastModifiedPrefix + name, ""));
    }

    public void SetValidators(string url, string? etag, string? lastModified)
    {
        string name = AppPaths.SafeFileName(url ?? "");
        Keep(ETagPrefix + name, etag);
        Keep(LastModifiedPrefix + name, lastModified);
    }

    void Keep(string key, string? value)
    {
        // A header of the server is kept only as a plain one-line text of sensible length.
        if (string.IsNullOrWhiteSpace(value) || value.Length > 256 || value.Any(char.IsControl)) DeleteKey(key);
        else SetValue(key, value.Trim());
    }
}

using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Storage;

/// <summary>Cache times over the settings store: "CachedAssetDataKey/" + the URL's identifier characters, holding
/// the UTC time as "MM/dd/yyyy HH:mm" (culture-independent).</summary>
public class CachedAssetStorage : ICachedAssetStorage
{
    public const string KeyPrefix = "CachedAssetDataKey/";
    public const string TimePattern = "MM/dd/yyyy HH:mm";

    public static string KeyFor(string url) => KeyPrefix + url.KeepIdentifierChars();

    public bool IsExpired(string url, int hours)
    {
        var text = SettingsStore.GetString(KeyFor(url ?? ""), "");
        if (string.IsNullOrEmpty(text)) return true;
        // A time that does not match the pattern (the store edited from outside) counts as expired.
        if (!DateTime.TryParseExact(text, TimePattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var cached)) return true;
        return (DateTime.UtcNow - cached).TotalHours > hours;
    }

    public void SetCachedTime(DateTime time, string url) =>
        SettingsStore.SetString(KeyFor(url ?? ""), time.ToString(TimePattern, CultureInfo.InvariantCulture));
}

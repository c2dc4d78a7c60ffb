using System.Globalization;
using System.Text.Json;
using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>The device clock as the stores read it; tests replace it.</summary>
internal static class DeviceClock
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Func<DateTime> LocalNow;
        public Func<DateTime> UtcNow;
        public HostState()
        {
            LocalNow = () => DateTime.Now;
            UtcNow = () => DateTime.UtcNow;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    internal static Func<DateTime> LocalNow { get => S.LocalNow; set => S.LocalNow = value; }
    internal static Func<DateTime> UtcNow { get => S.UtcNow; set => S.UtcNow = value; }

}

/// <summary>The text forms of saved values shared by the stores: timestamps, id lists and JSON records.
/// Reading never fails: an unreadable text gives the caller's default and one log line.</summary>
public static class SavedText
{
    /// <summary>The culture-independent timestamp pattern of saved times (minutes, no seconds).</summary>
    public const string TimePattern = "MM/dd/yyyy HH:mm";

    /// <summary>The culture-independent day pattern for saved dates.</summary>
    public const string DatePattern = "MM/dd/yyyy";

    /// <summary>The separator of saved id lists.</summary>
    public const char ListSeparator = ',';

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>A time as "MM/dd/yyyy HH:mm" (seconds dropped).</summary>
    public static string FormatTime(DateTime time) => time.ToString(TimePattern, CultureInfo.InvariantCulture);

    /// <summary>A day as "MM/dd/yyyy"; what the daily-reward writers should store.</summary>
    public static string FormatDate(DateTime day) => day.ToString(DatePattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a "MM/dd/yyyy HH:mm" time as local or as UTC time. False (and one log line naming the key)
    /// when the text is not in that form.</summary>
    public static bool TryParseTime(string key, string text, bool utc, out DateTime time)
    {
        var styles = utc ? DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal : DateTimeStyles.AssumeLocal;
        if (DateTime.TryParseExact(text, TimePattern, CultureInfo.InvariantCulture, styles, out time)) return true;
        Log.Warning($"Saved time under '{key}' is unreadable: '{text}'");
        return false;
    }

    /// <summary>Reads a saved date: the earliest representable date for the empty text; else the text in the saved
    /// patterns, or in any form the invariant or the current culture reads. An unreadable text gives the earliest
    /// date and one log line.</summary>
    public static DateTime ParseDateOrEarliest(string key, string text)
    {
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        var inv = CultureInfo.InvariantCulture;
        if (DateTime.TryParseExact(text, new[] { TimePattern, DatePattern, "G" }, inv, DateTimeStyles.AllowWhiteSpaces, out var d)
            || DateTime.TryParse(text, inv, DateTimeStyles.AllowWhiteSpaces, out d)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out d))
            return d;
        Log.Warning($"Saved date under '{key}' is unreadable: '{text}'; using the earliest date");
        return DateTime.MinValue;
    }

    /// <summary>True when <paramref name="id"/> can go into a saved id list; an id holding the separator would
    /// split into two on reading, so it is refused with an error line.</summary>
    public static bool IsListableId(string id, string listKey)
    {
        if (id.IndexOf(ListSeparator) < 0) return true;
        Log.Error($"Refused to save id '{id}' in the list '{listKey}': ids must not contain '{ListSeparator}'");
        return false;
    }

    /// <summary>The record read from its saved JSON, or null (with one log line naming the key) when the text
    /// is not readable as one.</summary>
    public static T? FromJson<T>(string key, string text) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Json);
            if (value == null) Log.Warning($"Saved record under '{key}' is empty (null)");
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Saved record under '{key}' is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>A record as indented JSON, its fields in declaration order.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Json);
}

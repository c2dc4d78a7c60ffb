using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Results;

/// <summary>The time bounds of a calendar, a gacha or an event: texts read with the invariant culture, empty for no
/// bound. Active when the start is at or before now and the end after it. A bound that does not read makes the thing
/// inactive, with one log line naming it.</summary>
public static class DateWindow
{
    public static bool IsActive(string what, string? start, string? end, DateTime now)
    {
        if (!Bound(what, start, out var from) || !Bound(what, end, out var to)) return false;
        return (from == null || from.Value <= now) && (to == null || to.Value > now);
    }

    static bool Bound(string what, string? text, out DateTime? value)
    {
        value = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var d)) { value = d; return true; }
        Log.Warning("The time \"" + text + "\" of " + what + " does not read: it is not active");
        return false;
    }
}

using System.Globalization;
using System.Text;
using RhythmDuel.Characters;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Music;

/// <summary>Small text and lookup helpers shared by the characters, the tap areas, the time bar and the lists
/// (the long time text is in <c>CommonHelper.FormatDuration.cs</c>).</summary>
public static partial class CommonHelper
{
    /// <summary>A clock time text: "1:02:05", "01:05", "05". Minutes and seconds are padded to two digits; a
    /// zero minute part is left out.</summary>
    public static string FormatClock(int seconds)
    {
        // The time bars ask for a new second once a second: texts of the first two hours are made once and kept.
        if ((uint)seconds < (uint)ClockTexts.Length) return ClockTexts[seconds] ??= MakeClock(seconds);
        return MakeClock(seconds);
    }

    /// <summary>Makes the clock texts from 0 to <paramref name="seconds"/> ahead (at most the first two hours), so that a
    /// time bar that shows each second of a song makes no text while the song plays.</summary>
    public static void PrepareClockTexts(int seconds)
    {
        int last = Math.Min(seconds, ClockTexts.Length - 1);
        for (int i = 0; i <= last; i++) ClockTexts[i] ??= MakeClock(i);
    }

    /// <summary>Texts of <see cref="FormatClock"/> already made (they never change, so every game shares them).</summary>
    [Engine.ProcessWide] static readonly string?[] ClockTexts = new string?[7200];

    static string MakeClock(int seconds)
    {
        StringUtil.SplitSeconds(seconds, out int d, out int h, out int m, out int r);
        var sb = new StringBuilder();
        if (seconds >= 86400) sb.Append(d).Append(':');
        if (h > 0) sb.Append(h).Append(':');
        if (m is >= 1 and <= 9) sb.Append('0');
        if (m > 0) sb.Append(m).Append(':');
        if (r <= 9) sb.Append('0');
        sb.Append(r);
        return sb.ToString();
    }

    /// <summary>The value as a whole number with group separators ("{0:#,###0}").</summary>
    public static string FormatThousands(double value) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", value);

    /// <summary>True when the animator has a parameter of exactly that name; false without an animator.</summary>
    public static bool HasAnimatorParameter(string name, ITriggerAnimator? animator) =>
        animator != null && animator.HasParameter(name);

    /// <summary>True when the engine animator has a parameter of exactly that name; false without an animator.</summary>
    public static bool HasAnimatorParameter(string name, Engine.Animator? animator) =>
        animator != null && animator.HasParameter(name);

    /// <summary>True when some element, lower-cased, equals the name lower-cased.</summary>
    public static bool ContainsIgnoreCase(string[]? list, string? name)
    {
        if (list == null || name == null) return false;
        string wanted = name.ToLowerInvariant();
        foreach (var item in list)
            if (item != null && item.ToLowerInvariant() == wanted) return true;
        return false;
    }
}

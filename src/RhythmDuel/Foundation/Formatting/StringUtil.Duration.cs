using System.Globalization;
using System.Text;

namespace RhythmDuel.Foundation.Formatting;

public static partial class StringUtil
{
    /// <summary>Days, hours, minutes and seconds of a time in whole seconds.</summary>
    public static void SplitSeconds(int s, out int d, out int h, out int m, out int r)
    {
        d = s / 86400;
        h = s / 3600 - 24 * d;
        m = (s - 3600 * h) / 60 - 1440 * d;
        r = s % 86400 - 60 * m - 3600 * h;
    }

    /// <summary>A long time text: days, hours and minutes when they are present, then the seconds
    /// (59 gives "59sec", 60 "1m 0sec", 3725 "1h 2m 5sec", 90061 "1d 1h 1m 1sec").</summary>
    public static string FormatDuration(int seconds)
    {
        SplitSeconds(seconds, out int d, out int h, out int m, out int r);
        var sb = new StringBuilder();
        if (seconds >= 86400) sb.Append(d.ToString(CultureInfo.InvariantCulture)).Append("d ");
        if (h > 0) sb.Append(h.ToString(CultureInfo.InvariantCulture)).Append("h ");
        if (m > 0) sb.Append(m.ToString(CultureInfo.InvariantCulture)).Append("m ");
        sb.Append(r.ToString(CultureInfo.InvariantCulture)).Append("sec");
        return sb.ToString();
    }
}

using System.Globalization;
using System.Text;

namespace RhythmDuel.Music;

/// <summary>Small shared text helpers.</summary>
public static partial class CommonHelper
{
    /// <summary>A long time text: days, hours and minutes when they are present, then the seconds
    /// (59 gives "59sec", 60 "1m 0sec", 3725 "1h 2m 5sec", 90061 "1d 1h 1m 1sec").</summary>
    public static string FormatDuration(int seconds)
    {
        Split(seconds, out int d, out int h, out int m, out int r);
        var sb = new StringBuilder();
        if (seconds >= 86400) sb.Append(d.ToString(CultureInfo.InvariantCulture)).Append("d ");
        if (h > 0) sb.Append(h.ToString(CultureInfo.InvariantCulture)).Append("h ");
        if (m > 0) sb.Append(m.ToString(CultureInfo.InvariantCulture)).Append("m ");
        sb.Append(r.ToString(CultureInfo.InvariantCulture)).Append("sec");
        return sb.ToString();
    }
}

using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Music;

public static partial class CommonHelper
{
    /// <summary>A long time text (<see cref="StringUtil.FormatDuration"/>): "59sec", "1m 0sec", "1h 2m 5sec",
    /// "1d 1h 1m 1sec".</summary>
    public static string FormatDuration(int seconds) => StringUtil.FormatDuration(seconds);
}

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Chart;

/// <summary>A chart text that cannot be played; the message names the problem.</summary>
public sealed class ChartFormatException(string message, bool located = false) : Exception(message)
{
    /// <summary>The message already says where in the chart the problem is.</summary>
    public bool Located { get; } = located;
}

/// <summary>The lenient value conversions of the chart formats: numbers may be written as strings holding a
/// number, integers read from fractions are truncated, absent or null values read as 0, false or no text.
/// A value of the wrong kind for a field the game uses is an error.</summary>
internal static class ChartJson
{
    /// <summary>Times and lengths beyond a day are taken as broken input.</summary>
    public const double MaxSeconds = 86400;
    /// <summary>Tempi above this are taken as broken input.</summary>
    public const int MaxBpm = 10000;

    public static JsonDocumentOptions DocumentOptions => new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    public static bool IsAbsent(JsonElement e) => e.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined;

    /// <summary>A number, or <paramref name="fallback"/> when the value is absent or not a number.</summary>
    public static double NumberOr(JsonElement e, double fallback)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d))
            return d;
        if (e.ValueKind == JsonValueKind.String
            && double.TryParse(JsonStrings.Text(e), NumberStyles.Float, CultureInfo.InvariantCulture, out double p) && double.IsFinite(p))
            return p;
        return fallback;
    }

    public static int ToInt(double d, string what)
    {
        d = Math.Truncate(d);
        if (d < int.MinValue || d > int.MaxValue)
            throw new ChartFormatException($"{what} is out of range ({d.ToString(CultureInfo.InvariantCulture)})");
        return (int)d;
    }

    /// <summary>A time or length in seconds: finite, not above a day.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Seconds(double seconds, string what, bool allowNegative = false)
    {
        if ((seconds < 0 && !allowNegative) || Math.Abs(seconds) > MaxSeconds)
            ThrowBadSeconds(seconds, what, allowNegative);
        return (float)seconds;
    }

    [DoesNotReturn]
    static void ThrowBadSeconds(double seconds, string what, bool allowNegative) =>
        throw new ChartFormatException(!allowNegative && seconds < 0
            ? $"{what} is negative ({seconds.ToString(CultureInfo.InvariantCulture)} s)"
            : $"{what} is out of range ({seconds.ToString(CultureInfo.InvariantCulture)} s)");

    /// <summary>A boolean: true/false, a number (0 is false), a text ("true"/"false" in any case, a number, or any
    /// other non-empty text for true); anything else is <paramref name="fallback"/>.</summary>
    public static bool BoolOr(JsonElement e, bool fallback) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False or JsonValueKind.Null => false,
        JsonValueKind.Number => e.TryGetDouble(out double d) && d != 0,
        JsonValueKind.String => TextToBool(JsonStrings.Text(e)),
        _ => fallback,
    };

    /// <summary>A boolean written as text: "true"/"false" in any case, a number (0 is false), other non-empty text true.</summary>
    public static bool TextToBool(string? s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        if (bool.TryParse(s, out bool b)) return b;
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double n)) return n != 0;
        return true;
    }

    /// <summary>The value's text as the event layouts read it: a string without quotes, a number in invariant
    /// decimal form, a bool as "true" or "false"; absent or null gives no text; an object or list its JSON text.</summary>
    public static string? Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => JsonStrings.Text(e),
        JsonValueKind.Number => e.TryGetDouble(out double d) ? d.ToString(CultureInfo.InvariantCulture) : e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => e.GetRawText(),
    };

    /// <summary>The element at an index of a list, or an undefined element past its end.</summary>
    public static JsonElement At(JsonElement array, int index) =>
        index < array.GetArrayLength() ? array[index] : default;
}

using System.Globalization;
using System.Text.Json;

namespace RhythmDuel.Chart;

/// <summary>A chart text that cannot be played; the message names the problem.</summary>
public sealed class ChartFormatException(string message) : Exception(message);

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

    /// <summary>A number, or 0 when absent; throws when the value is not a number.</summary>
    public static double Number(JsonElement e, string what)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                if (e.TryGetDouble(out double d) && double.IsFinite(d))
                    return d;
                throw new ChartFormatException($"{what} is out of range ({e.GetRawText()})");
            case JsonValueKind.String:
                var s = e.GetString();
                if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double p))
                {
                    if (!double.IsFinite(p))
                        throw new ChartFormatException($"{what} is not a finite number (\"{s}\")");
                    return p;
                }
                throw new ChartFormatException($"{what} is not a number (\"{Shorten(s)}\")");
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return 0;
            default:
                throw new ChartFormatException($"{what} is not a number (a {Kind(e)})");
        }
    }

    /// <summary>A number, or <paramref name="fallback"/> when the value is absent or not a number.</summary>
    public static double NumberOr(JsonElement e, double fallback)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d))
            return d;
        if (e.ValueKind == JsonValueKind.String
            && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double p) && double.IsFinite(p))
            return p;
        return fallback;
    }

    /// <summary>An integer truncated toward zero, or 0 when absent.</summary>
    public static int Int(JsonElement e, string what)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i))
            return i;
        return ToInt(Number(e, what), what);
    }

    public static int ToInt(double d, string what)
    {
        d = Math.Truncate(d);
        if (d < int.MinValue || d > int.MaxValue)
            throw new ChartFormatException($"{what} is out of range ({d.ToString(CultureInfo.InvariantCulture)})");
        return (int)d;
    }

    /// <summary>A time or length in seconds: finite, not above a day.</summary>
    public static float Seconds(double seconds, string what, bool allowNegative = false)
    {
        if (!allowNegative && seconds < 0)
            throw new ChartFormatException($"{what} is negative ({seconds.ToString(CultureInfo.InvariantCulture)} s)");
        if (Math.Abs(seconds) > MaxSeconds)
            throw new ChartFormatException($"{what} is out of range ({seconds.ToString(CultureInfo.InvariantCulture)} s)");
        return (float)seconds;
    }

    /// <summary>A boolean: true/false, a number (0 is false), a string ("true"/"false" in any case, a number,
    /// or any other non-empty text for true); absent or null is false.</summary>
    public static bool Bool(JsonElement e, string what)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False:
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return false;
            case JsonValueKind.Number:
                return e.TryGetDouble(out double d) && d != 0;
            case JsonValueKind.String:
                var s = e.GetString();
                if (string.IsNullOrEmpty(s)) return false;
                if (bool.TryParse(s, out bool b)) return b;
                if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double n)) return n != 0;
                return true;
            default:
                throw new ChartFormatException($"{what} is not true or false (a {Kind(e)})");
        }
    }

    /// <summary>As <see cref="Bool"/>, with <paramref name="fallback"/> for a value that is not a plain value.</summary>
    public static bool BoolOr(JsonElement e, bool fallback) =>
        e.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? fallback : Bool(e, "");

    /// <summary>The value's JSON text with every double quote removed; empty when absent or null.</summary>
    public static string Tag(JsonElement e)
    {
        if (IsAbsent(e)) return "";
        if (e.ValueKind == JsonValueKind.String)
        {
            // The common case: a plain string without escapes reads as its characters.
            var raw = e.GetRawText();
            return raw.IndexOf('\\') < 0 ? raw[1..^1] : raw.Replace("\"", "");
        }
        return e.GetRawText().Replace("\"", "");
    }

    /// <summary>The text of a value kept only in a record: a string as it stands, another plain value as its
    /// JSON text, an object, a list or null as no text.</summary>
    public static string? KeptText(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => null,
    };

    /// <summary>The value's text as the event layouts read it: a string without quotes, a number in invariant
    /// decimal form, a bool as "true" or "false"; absent or null gives no text; an object or list its JSON text.</summary>
    public static string? Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetDouble(out double d) ? d.ToString(CultureInfo.InvariantCulture) : e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => e.GetRawText(),
    };

    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false value",
        _ => "null",
    };

    static string Shorten(string? s) => s is null ? "" : s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>The element at an index of a list, or an undefined element past its end.</summary>
    public static JsonElement At(JsonElement array, int index) =>
        index < array.GetArrayLength() ? array[index] : default;
}

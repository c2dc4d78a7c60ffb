using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RhythmDuel.Chart;

/// <summary>The lenient value conversions of <see cref="ChartJson"/> over a streaming JSON reader positioned on a
/// value. Each call consumes the whole value (a list or object is skipped when it is not wanted).</summary>
internal static class ChartTokens
{
    public static JsonReaderOptions ReaderOptions => new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>Moves to the next token; the text ending early is invalid JSON.</summary>
    public static void Next(ref Utf8JsonReader r)
    {
        if (!r.Read())
            throw new JsonException("the text ends early");
    }

    public static string Kind(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "object",
        JsonTokenType.StartArray => "list",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "true/false value",
        _ => "null",
    };

    static ChartFormatException WrongKind(ref Utf8JsonReader r, string what, string wanted)
    {
        string kind = Kind(r.TokenType);
        return new ChartFormatException($"{what} is not {wanted} (a {kind})");
    }

    static bool TryParseText(ref Utf8JsonReader r, out double value)
    {
        if (!r.ValueIsEscaped)
            return double.TryParse(r.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        return double.TryParse(r.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A number (or a text holding one); 0 when null; an error for any other kind.</summary>
    public static double Number(ref Utf8JsonReader r, string what)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.Number:
                if (TryParseShortDecimal(r.ValueSpan, out double fast))
                    return fast;
                if (r.TryGetDouble(out double d) && double.IsFinite(d))
                    return d;
                throw new ChartFormatException($"{what} is out of range ({Encoding.UTF8.GetString(r.ValueSpan)})");
            case JsonTokenType.String:
                if (TryParseText(ref r, out double p))
                {
                    if (!double.IsFinite(p))
                        throw new ChartFormatException($"{what} is not a finite number (\"{r.GetString()}\")");
                    return p;
                }
                throw new ChartFormatException($"{what} is not a number (\"{Shorten(r.GetString())}\")");
            case JsonTokenType.Null:
                return 0;
            default:
                throw WrongKind(ref r, what, "a number");
        }
    }

    static readonly double[] PowersOfTen = [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

    /// <summary>Reads a plain decimal such as 1234.567 (no exponent, at most 15 digits) exactly as the full number
    /// parser would: its digits form an integer below 2^53 and one division by an exact power of ten rounds correctly.
    /// Chart times are nearly all of this form, and the full parser is several times slower.</summary>
    internal static bool TryParseShortDecimal(ReadOnlySpan<byte> text, out double value)
    {
        value = 0;
        int i = 0;
        bool negative = text.Length > 0 && text[0] == (byte)'-';
        if (negative) i++;
        long mantissa = 0;
        int digits = 0, fraction = -1;
        for (; i < text.Length; i++)
        {
            byte c = text[i];
            if (c == (byte)'.' && fraction < 0) { fraction = 0; continue; }
            if (c < (byte)'0' || c > (byte)'9' || ++digits > 15) return false;
            mantissa = mantissa * 10 + (c - '0');
            if (fraction >= 0) fraction++;
        }
        if (digits == 0) return false;
        value = fraction > 0 ? mantissa / PowersOfTen[fraction] : mantissa;
        if (negative) value = -value;
        return true;
    }

    /// <summary>A number, or <paramref name="fallback"/> for anything else (which is skipped).</summary>
    public static double NumberOr(ref Utf8JsonReader r, double fallback)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.Number:
                if (TryParseShortDecimal(r.ValueSpan, out double fast))
                    return fast;
                return r.TryGetDouble(out double d) && double.IsFinite(d) ? d : fallback;
            case JsonTokenType.String:
                return TryParseText(ref r, out double p) && double.IsFinite(p) ? p : fallback;
            default:
                r.Skip();
                return fallback;
        }
    }

    public static int Int(ref Utf8JsonReader r, string what)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i))
            return i;
        return ChartJson.ToInt(Number(ref r, what), what);
    }

    public static int IntOr(ref Utf8JsonReader r, int fallback) =>
        (int)Math.Clamp(Math.Truncate(NumberOr(ref r, fallback)), int.MinValue, int.MaxValue);

    /// <summary>A boolean with the conversions of <see cref="ChartJson.Bool"/>.</summary>
    public static bool Bool(ref Utf8JsonReader r, string what)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.True: return true;
            case JsonTokenType.False:
            case JsonTokenType.Null:
                return false;
            case JsonTokenType.Number:
                return r.TryGetDouble(out double d) && d != 0;
            case JsonTokenType.String:
                return ChartJson.TextToBool(r.GetString());
            default:
                throw WrongKind(ref r, what, "true or false");
        }
    }

    /// <summary>The value's JSON text with every double quote removed; empty for null.</summary>
    public static string Tag(ref Utf8JsonReader r, ReadOnlySpan<byte> utf8)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.Null:
                return "";
            case JsonTokenType.String:
                // The characters between the quotes as written (escapes kept), quotes removed.
                return r.ValueSpan.Length == 0 ? "" : WithoutQuotes(r.ValueSpan);
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                int start = (int)r.TokenStartIndex;
                r.Skip();
                return WithoutQuotes(utf8[start..(int)r.BytesConsumed]);
            default:
                return Encoding.UTF8.GetString(r.ValueSpan);
        }
    }

    static string WithoutQuotes(ReadOnlySpan<byte> raw)
    {
        var s = Encoding.UTF8.GetString(raw);
        return s.Contains('"') ? s.Replace("\"", "") : s;
    }

    /// <summary>Text of a field kept only in a record: a string as it stands, a number or bool as its JSON text,
    /// anything else none (skipped).</summary>
    public static string? KeptText(ref Utf8JsonReader r)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.String: return r.GetString();
            case JsonTokenType.Number:
            case JsonTokenType.True:
            case JsonTokenType.False:
                return Encoding.UTF8.GetString(r.ValueSpan);
            default:
                r.Skip();
                return null;
        }
    }

    static string Shorten(string? s) => s is null ? "" : s.Length <= 40 ? s : s[..40] + "…";
}

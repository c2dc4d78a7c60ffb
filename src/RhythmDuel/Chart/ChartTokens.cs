using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Chart;

/// <summary>The lenient value conversions of <see cref="ChartJson"/> over a streaming JSON reader positioned on a
/// value. Each call consumes the whole value (a list or object is skipped when it is not wanted).</summary>
internal static class ChartTokens
{
    /// <summary>The reader's options: trailing commas allowed, comments passed over when asked for.</summary>
    public static JsonReaderOptions ReaderOptions(bool comments) => new()
    {
        AllowTrailingCommas = true,
        CommentHandling = comments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    /// <summary>Moves to the next token; the text ending early is invalid JSON.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Next(ref Utf8JsonReader r)
    {
        if (!r.Read())
            ThrowEndsEarly();
    }

    [DoesNotReturn]
    static void ThrowEndsEarly() => throw new JsonException("the text ends early");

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
        return double.TryParse(JsonStrings.Text(ref r), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A number (or a text holding one); 0 when null; an error for any other kind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Number(ref Utf8JsonReader r, string what) => Number(ref r, what, lenient: false);

    /// <summary>A note's number as the chart formats convert it: a number, or a text holding one; any other value
    /// (a text that is no number, true or false, a list, an object, null) reads as 0. A number that is not finite
    /// is an error.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double NoteNumber(ref Utf8JsonReader r, string what) => Number(ref r, what, lenient: true);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double Number(ref Utf8JsonReader r, string what, bool lenient)
    {
        if (r.TokenType == JsonTokenType.Number && TryParseShortDecimal(r.ValueSpan, out double fast))
            return fast;
        return NumberSlow(ref r, what, lenient);
    }

    static double NumberSlow(ref Utf8JsonReader r, string what, bool lenient)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.Number:
                if (r.TryGetDouble(out double d) && double.IsFinite(d))
                    return d;
                throw new ChartFormatException($"{what} is out of range ({Encoding.UTF8.GetString(r.ValueSpan)})");
            case JsonTokenType.String:
                if (TryParseText(ref r, out double p))
                {
                    if (!double.IsFinite(p))
                        throw new ChartFormatException($"{what} is not a finite number (\"{JsonStrings.Text(ref r)}\")");
                    return p;
                }
                if (lenient)
                    return 0;
                throw new ChartFormatException($"{what} is not a number (\"{Shorten(JsonStrings.Text(ref r))}\")");
            case JsonTokenType.Null:
                return 0;
            default:
                if (!lenient)
                    throw WrongKind(ref r, what, "a number");
                r.Skip();
                return 0;
        }
    }

    /// <summary>A note's whole number, converted as <see cref="NoteNumber"/> and truncated toward zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int NoteInt(ref Utf8JsonReader r, string what)
    {
        if (r.TokenType == JsonTokenType.Number && TryParseSmallInt(r.ValueSpan, out int i))
            return i;
        return IntSlow(ref r, what, lenient: true);
    }

    static readonly double[] PowersOfTen = [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

    /// <summary>Reads a plain decimal such as 1234.567 (no exponent, at most 15 digits) exactly as the full number
    /// parser would: its digits form an integer below 2^53 and one division by an exact power of ten rounds correctly.
    /// Chart times are nearly all of this form, and the full parser is several times slower.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    /// <summary>A whole number: a plain integer is read straight from its digits; anything else through
    /// <see cref="Number"/>, truncated toward zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Int(ref Utf8JsonReader r, string what)
    {
        if (r.TokenType == JsonTokenType.Number && TryParseSmallInt(r.ValueSpan, out int i))
            return i;
        return IntSlow(ref r, what, lenient: false);
    }

    static int IntSlow(ref Utf8JsonReader r, string what, bool lenient)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i))
            return i;
        return ChartJson.ToInt(Number(ref r, what, lenient), what);
    }

    /// <summary>An integer of at most 9 digits with an optional minus sign (lanes, tempi, pitches).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool TryParseSmallInt(ReadOnlySpan<byte> text, out int value)
    {
        value = 0;
        int i = text.Length > 0 && text[0] == (byte)'-' ? 1 : 0;
        if (text.Length - i is < 1 or > 9)
            return false;
        int n = 0;
        for (; i < text.Length; i++)
        {
            uint d = (uint)(text[i] - '0');
            if (d > 9)
                return false;
            n = n * 10 + (int)d;
        }
        value = text[0] == (byte)'-' ? -n : n;
        return true;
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
                return ChartJson.TextToBool(JsonStrings.Text(ref r));
            default:
                throw WrongKind(ref r, what, "true or false");
        }
    }

    /// <summary>The value's JSON text with every double quote removed; empty for null. A text equal to
    /// <paramref name="lastTag"/> returns that same string; a new text becomes the next <paramref name="lastTag"/>.</summary>
    public static string Tag(ref Utf8JsonReader r, ReadOnlySpan<byte> utf8, ref string? lastTag)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.Null:
                return "";
            case JsonTokenType.String:
                // The characters between the quotes as written (escapes kept), quotes removed.
                var raw = r.ValueSpan;
                if (raw.Length == 0)
                    return "";
                if (lastTag is not null && SameAscii(raw, lastTag))
                    return lastTag;
                return lastTag = WithoutQuotes(raw);
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                int start = (int)r.TokenStartIndex;
                r.Skip();
                return WithoutQuotes(utf8[start..(int)r.BytesConsumed]);
            default:
                return Encoding.UTF8.GetString(r.ValueSpan);
        }
    }

    // Plain values read straight from the bytes (the section format's note lists; see LevelData.ReadEntriesInPlace).
    // Each accepts only valid JSON of a plain form and leaves anything else to the reader.

    /// <summary>The index of the first byte at or after <paramref name="i"/> that is not JSON whitespace.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SkipBlanks(ReadOnlySpan<byte> s, int i)
    {
        while (i < s.Length && s[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            i++;
        return i;
    }

    /// <summary>A JSON number without exponent, of at most 15 digits: -?(0|[1-9][0-9]*)(.[0-9]+)?, read as
    /// <see cref="TryParseShortDecimal"/> reads it, in the same walk over its digits.</summary>
    public static bool TryPlainNumber(ReadOnlySpan<byte> s, ref int i, out double value)
    {
        value = 0;
        int j = i;
        long mantissa = 0;
        int digits = SignAndInteger(s, ref j, ref mantissa, out bool negative), fraction = 0;
        if (digits == 0)
            return false;
        if (j < s.Length && s[j] == (byte)'.')
        {
            j++;
            fraction = Digits(s, ref j, ref mantissa);
            if (fraction == 0)
                return false;
        }
        if (digits + fraction > 15 || EndsBadly(s, j))
            return false;
        double v = fraction > 0 ? mantissa / PowersOfTen[fraction] : mantissa;
        value = negative ? -v : v;
        i = j;
        return true;
    }

    /// <summary>A JSON integer of at most 9 digits: -?(0|[1-9][0-9]*)</summary>
    public static bool TryPlainInt(ReadOnlySpan<byte> s, ref int i, out int value)
    {
        value = 0;
        int j = i;
        long n = 0;
        int digits = SignAndInteger(s, ref j, ref n, out bool negative);
        if (digits is 0 or > 9 || EndsBadly(s, j))
            return false;
        value = negative ? -(int)n : (int)n;
        i = j;
        return true;
    }

    /// <summary>The sign and integer part of a JSON number at <paramref name="j"/>, -?(0|[1-9][0-9]*), the digits
    /// added to <paramref name="n"/>; the count of digits, 0 when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int SignAndInteger(ReadOnlySpan<byte> s, ref int j, ref long n, out bool negative)
    {
        negative = j < s.Length && s[j] == (byte)'-';
        if (negative)
            j++;
        if (j < s.Length && s[j] == (byte)'0')
        {
            j++;
            return 1;
        }
        return Digits(s, ref j, ref n);
    }

    /// <summary>The run of decimal digits at <paramref name="j"/>, added to <paramref name="n"/> (which wraps past
    /// 18 digits, more than any caller takes); its length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Digits(ReadOnlySpan<byte> s, ref int j, ref long n)
    {
        int start = j;
        uint d;
        while (j < s.Length && (d = (uint)(s[j] - '0')) <= 9)
        {
            n = n * 10 + d;
            j++;
        }
        return j - start;
    }

    /// <summary>A digit, an exponent or a second point right after a number: not the plain form.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool EndsBadly(ReadOnlySpan<byte> s, int j) => j < s.Length && (IsDigit(s[j]) || s[j] is (byte)'e' or (byte)'E' or (byte)'.');

    /// <summary>A JSON text of printable ASCII without escapes; <paramref name="text"/> is what stands between the quotes.</summary>
    public static bool TryPlainText(ReadOnlySpan<byte> s, ref int i, out ReadOnlySpan<byte> text)
    {
        text = default;
        if (i >= s.Length || s[i] != (byte)'"')
            return false;
        int j = i + 1;
        while (j < s.Length && s[j] is >= 0x20 and < 0x7F and not (byte)'"' and not (byte)'\\')
            j++;
        if (j >= s.Length || s[j] != (byte)'"')
            return false;
        text = s[(i + 1)..j];
        i = j + 1;
        return true;
    }

    static bool IsDigit(byte b) => (uint)(b - '0') <= 9;

    /// <summary>True when the bytes are plain ASCII and spell the text exactly.</summary>
    public static bool SameAscii(ReadOnlySpan<byte> raw, string text)
    {
        if (raw.Length != text.Length)
            return false;
        for (int i = 0; i < raw.Length; i++)
            if (raw[i] >= 0x80 || raw[i] != text[i])
                return false;
        return true;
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
            case JsonTokenType.String: return JsonStrings.Text(ref r);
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

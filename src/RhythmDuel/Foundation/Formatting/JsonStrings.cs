using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RhythmDuel.Foundation.Formatting;

/// <summary>Reads JSON text values that the JSON reader refuses to turn into a string: an escaped lone surrogate
/// ("\ud800" with no low half) makes <c>GetString</c> throw. Such a surrogate becomes U+FFFD and the rest of the
/// text is kept, so a broken file gives a slightly wrong text instead of an exception.</summary>
public static class JsonStrings
{
    /// <summary>The text of the reader's string or property name token (null for a null token).</summary>
    public static string? Text(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.Null) return null;
        try
        {
            return r.GetString();
        }
        catch (InvalidOperationException) when (r.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
        {
            return r.HasValueSequence ? Unescape(System.Buffers.BuffersExtensions.ToArray(r.ValueSequence)) : Unescape(r.ValueSpan);
        }
    }

    /// <summary>The text of a string element (null for a null element).</summary>
    public static string? Text(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException) when (e.ValueKind == JsonValueKind.String)
        {
            string raw = e.GetRawText();
            return Unescape(Encoding.UTF8.GetBytes(raw.Length >= 2 ? raw[1..^1] : raw));
        }
    }

    /// <summary>The name of an object member.</summary>
    public static string Name(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            // The raw member text is "name": value; the name is its first JSON string.
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes("{" + p.ToString() + "}"));
            reader.Read();
            reader.Read();
            return Unescape(reader.ValueSpan);
        }
    }

    /// <summary>Turns the escaped text between a JSON string's quotes into its characters; an escape that is not
    /// valid and a surrogate without its other half become U+FFFD.</summary>
    public static string Unescape(ReadOnlySpan<byte> escaped)
    {
        string text = Encoding.UTF8.GetString(escaped);
        if (!text.Contains('\\')) return WithoutLoneSurrogates(text);
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 >= text.Length) { sb.Append(c); continue; }
            char e = text[++i];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'u':
                    if (i + 4 < text.Length && ushort.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort u))
                    {
                        sb.Append((char)u);
                        i += 4;
                    }
                    else sb.Append('\uFFFD');
                    break;
                default: sb.Append(e); break; // \" \\ \/ and anything else stand for themselves
            }
        }
        return WithoutLoneSurrogates(sb.ToString());
    }

    static string WithoutLoneSurrogates(string s)
    {
        char[]? fixedChars = null;
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (!char.IsSurrogate(s[i])) continue;
            fixedChars ??= s.ToCharArray();
            fixedChars[i] = '\uFFFD';
        }
        return fixedChars is null ? s : new string(fixedChars);
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Web;

/// <summary>Makes addresses and error texts fit for the log: registered secrets (keys, credentials, tokens) and
/// the user part of an address are replaced by "***".</summary>
public static class LogText
{
    /// <summary>Each registered secret with the pattern that finds it in any of its written forms.</summary>
    [ProcessWide] static readonly ConcurrentDictionary<string, Regex> Secrets = new();

    /// <summary>Every later <see cref="Redact"/> hides this text. Short texts (under 4 characters) are ignored,
    /// since hiding them would garble ordinary words.</summary>
    /// <remarks>The text is found in every form a request or an answer may give it, each character on its own:
    /// as it is, percent-encoded (either case of hex digits; "+" for a blank), or in a JSON escape ("\u00e4",
    /// "\/"), so a form that escapes some characters and keeps others ("my%20secret/key") is found too.</remarks>
    public static void RegisterSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 4) return;
        Secrets.GetOrAdd(secret, Pattern);
    }

    static Regex Pattern(string secret)
    {
        var pattern = new StringBuilder();
        Span<byte> utf8 = stackalloc byte[4];
        Span<char> utf16 = stackalloc char[2];
        foreach (var rune in secret.EnumerateRunes())
        {
            var forms = new List<string> { Regex.Escape(rune.ToString()) };
            int n = rune.EncodeToUtf8(utf8);
            forms.Add(string.Concat(utf8[..n].ToArray().Select(b => "%" + AnyCaseHex(b.ToString("X2", CultureInfo.InvariantCulture)))));
            int units = rune.EncodeToUtf16(utf16);
            forms.Add(string.Concat(utf16[..units].ToArray().Select(c => @"\\u" + AnyCaseHex(((int)c).ToString("X4", CultureInfo.InvariantCulture)))));
            if (rune.Value == ' ') forms.Add(@"\+");
            if (rune.Value is '/' or '"' or '\\') forms.Add(@"\\" + Regex.Escape(rune.ToString()));
            pattern.Append("(?:").AppendJoin('|', forms).Append(')');
        }
        return new Regex(pattern.ToString(), RegexOptions.CultureInvariant);
    }

    static string AnyCaseHex(string hex) =>
        string.Concat(hex.Select(c => char.IsAsciiLetter(c) ? "[" + char.ToUpperInvariant(c) + char.ToLowerInvariant(c) + "]" : c.ToString()));

    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        // a snapshot: another thread may add a secret while this one writes its line
        foreach (var (_, pattern) in Secrets.ToArray().OrderByDescending(k => k.Key.Length))
            text = pattern.Replace(text, "***");
        int scheme = text.IndexOf("://", StringComparison.Ordinal);
        if (scheme > 0)
        {
            int start = scheme + 3;
            int end = text.IndexOfAny(['/', '?', '#', ' '], start);
            if (end < 0) end = text.Length;
            int at = text.LastIndexOf('@', end - 1, end - start);
            if (at >= start) text = text[..start] + "***" + text[at..];
        }
        return text;
    }
}

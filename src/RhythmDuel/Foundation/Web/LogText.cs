using System.Collections.Concurrent;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Web;

/// <summary>Makes addresses and error texts fit for the log: registered secrets (keys, credentials, tokens) and
/// the user part of an address are replaced by "***".</summary>
public static class LogText
{
    [ProcessWide] static readonly ConcurrentDictionary<string, byte> Secrets = new();

    /// <summary>Every later <see cref="Redact"/> hides this text. Short texts (under 4 characters) are ignored,
    /// since hiding them would garble ordinary words.</summary>
    public static void RegisterSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 4) return;
        Secrets.TryAdd(secret, 0);
        // Its forms inside an address or a form body too (percent-encoded, with upper or lower hex digits, and
        // with '+' for a space), so a server that echoes the request does not put it into the log.
        foreach (var encoded in new[] { Uri.EscapeDataString(secret), System.Net.WebUtility.UrlEncode(secret) })
        {
            if (encoded == secret) continue;
            Secrets.TryAdd(encoded, 0);
            Secrets.TryAdd(LowerHex(encoded), 0);
            Secrets.TryAdd(UpperHex(encoded), 0);
        }
    }

    static string LowerHex(string s) => System.Text.RegularExpressions.Regex.Replace(s, "%[0-9A-Fa-f]{2}", m => m.Value.ToLowerInvariant());
    static string UpperHex(string s) => System.Text.RegularExpressions.Regex.Replace(s, "%[0-9A-Fa-f]{2}", m => m.Value.ToUpperInvariant());

    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        foreach (var s in Secrets.Keys.OrderByDescending(k => k.Length))
            text = text.Replace(s, "***", StringComparison.Ordinal);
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

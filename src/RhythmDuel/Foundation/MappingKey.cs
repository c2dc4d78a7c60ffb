namespace RhythmDuel.Foundation;

/// <summary>A name filter with what it maps to: <see cref="key"/> and <see cref="notKey"/> hold comma-separated
/// tokens, and a name matches when, trimmed and lower-cased, it contains every token of the key and none of the
/// not-key (an empty not-key excludes nothing). The ad-id import finds a pasted line with it; the character import
/// tools find animations by name.</summary>
public sealed class MappingKey
{
    public string key = "idle";
    public string notKey = "";
    public string mappingKey = "";

    public bool Matches(string? name)
    {
        string n = (name ?? "").Trim().ToLowerInvariant();
        foreach (var token in Tokens(key)) if (!n.Contains(token, StringComparison.Ordinal)) return false;
        foreach (var token in Tokens(notKey)) if (n.Contains(token, StringComparison.Ordinal)) return false;
        return true;
    }

    static IEnumerable<string> Tokens(string? list)
    {
        foreach (var t in (list ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            yield return t.ToLowerInvariant();
    }
}

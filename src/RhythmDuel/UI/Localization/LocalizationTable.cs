using System.Text;
using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.UI.Localization;

/// <summary>The text table: for each English interface text (the key, exactly as the screens pass it), its text
/// in each language code of the language table. Read from the built-in JSON resource
/// <c>content/i18n/TextTranslator.json</c>, shaped <c>{"English text": {"de": "…", "en": "…", …}, …}</c>.</summary>
public sealed class LocalizationTable
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public LocalizationTable? _builtIn;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>Resource path of the built-in table (relative to content/, no extension).</summary>
    public const string ResourcePath = "i18n/TextTranslator";

    // key -> (language code -> text or null). A null entry is a key whose value was not an object.
    readonly Dictionary<string, Dictionary<string, string?>?> _entries;

    LocalizationTable(Dictionary<string, Dictionary<string, string?>?> entries) => _entries = entries;

    /// <summary>A table with no text: every lookup misses.</summary>
    public static LocalizationTable Empty { get; } = new(new Dictionary<string, Dictionary<string, string?>?>(StringComparer.Ordinal));

    /// <summary>Number of texts in the table.</summary>
    public int Count => _entries.Count;

    /// <summary>The English keys, in no particular order.</summary>
    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>Reads a table from its JSON text. Text that is not a JSON object gives the empty table and one
    /// error line naming <paramref name="sourceName"/>; a member that is not an object counts as a missing entry,
    /// a language value that is not a string as a missing translation.</summary>
    public static LocalizationTable Parse(string json, string sourceName = ResourcePath)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Text table '{sourceName}' is not a JSON object; no text is translated.");
                return Empty;
            }
            var entries = new Dictionary<string, Dictionary<string, string?>?>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Object) { entries[JsonStrings.Name(member)] = null; continue; }
                var languages = new Dictionary<string, string?>(StringComparer.Ordinal);
                foreach (var lang in member.Value.EnumerateObject())
                    languages[JsonStrings.Name(lang)] = lang.Value.ValueKind == JsonValueKind.String ? JsonStrings.Text(lang.Value) : null;
                entries[JsonStrings.Name(member)] = languages;
            }
            return new LocalizationTable(entries);
        }
        catch (JsonException e)
        {
            Log.Error($"Text table '{sourceName}' is not valid JSON ({e.Message}); no text is translated.");
            return Empty;
        }
    }

    /// <summary>Folder of the built-in text files (relative to content/): the main table and one file per part of
    /// the game, all in the same shape.</summary>
    public const string ResourceFolder = "i18n";

    /// <summary>Loads the built-in table: the main file, then every other text file of the folder in name order,
    /// merged. A key that two files define keeps the first text and logs one warning. The empty table (one log
    /// line) when nothing can be read.</summary>
    public static LocalizationTable LoadBuiltIn()
    {
        var main = Resources.Load<TextAsset>(ResourcePath);
        var table = main == null ? Empty : Parse(main.Text);
        string mainName = ResourcePath[(ResourcePath.LastIndexOf('/') + 1)..];
        foreach (var file in Resources.FileNames(ResourceFolder, typeof(TextAsset)))
        {
            if (file == mainName) continue;
            var asset = Resources.Load<TextAsset>(ResourceFolder + "/" + file);
            if (asset != null) table = table.MergedWith(Parse(asset.Text, ResourceFolder + "/" + file), ResourceFolder + "/" + file);
        }
        return table;
    }

    /// <summary>This table with the entries of another added; keys already here win (one warning each).</summary>
    public LocalizationTable MergedWith(LocalizationTable other, string otherName)
    {
        if (other.Count == 0) return this;
        var entries = new Dictionary<string, Dictionary<string, string?>?>(_entries, StringComparer.Ordinal);
        foreach (var (key, value) in other._entries)
        {
            if (!entries.TryAdd(key, value)) Log.Warning($"Text table '{otherName}' repeats the text \"{key}\"; the first one is kept.");
        }
        return new LocalizationTable(entries);
    }

    private static LocalizationTable? _builtIn { get => S._builtIn; set => S._builtIn = value; }

    /// <summary>The built-in table, loaded on first use and kept.</summary>
    public static LocalizationTable BuiltIn => _builtIn ??= LoadBuiltIn();

    /// <summary>Whether the table has an entry (an object) for the key.</summary>
    public bool HasEntry(string key) => key != null && _entries.TryGetValue(key, out var e) && e != null;

    /// <summary>The entry's text in a language, or null when the entry or the language member is absent, not a
    /// string, or JSON null. An empty string is returned as it is.</summary>
    public string? Find(string key, string languageCode)
    {
        if (key == null || languageCode == null) return null;
        if (!_entries.TryGetValue(key, out var entry) || entry == null) return null;
        return entry.TryGetValue(languageCode, out var text) ? text : null;
    }

    /// <summary>The raw text of the key in the language, or the empty string when there is none.</summary>
    public string GetText(string key, string languageCode) => Find(key, languageCode) ?? "";

    /// <summary>Codepoints a font needs to draw the table in a language, ascending: printable ASCII, every
    /// character of the language's texts, of the English keys (shown where a translation is missing) and of the
    /// names of the language table. Line breaks and other control characters are left out.</summary>
    public int[] Codepoints(string languageCode)
    {
        var set = new HashSet<int>();
        for (int c = 0x20; c < 0x7F; c++) set.Add(c);
        foreach (var (key, entry) in _entries)
        {
            AddCodepoints(set, key);
            if (entry != null && entry.TryGetValue(languageCode, out var text)) AddCodepoints(set, text);
        }
        foreach (var name in Foundation.GameConfig.LANGUAGES_NAME) AddCodepoints(set, name);
        var result = set.ToArray();
        Array.Sort(result);
        return result;
    }

    /// <summary>The codepoints the built-in table needs in a language (see <see cref="Codepoints"/>): the glyphs
    /// to load for the language's font so that start-up loads no more than the texts use.</summary>
    public static int[] CodepointsFor(string languageCode) => BuiltIn.Codepoints(languageCode);

    static void AddCodepoints(HashSet<int> set, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune)) set.Add(rune.Value);
    }
}

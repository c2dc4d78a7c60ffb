using System.Text.Json;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The catalogue of characters of the character test mode, in display order: who they are, their icon,
/// one instrument sample per lane and the MIDI note each sample sounds at. A built-in resource ("CharacterConfig",
/// read from "characters/CharacterConfig.json"); the test simulator addresses it by the chosen character's index.</summary>
public sealed class CharacterConfig
{
    public const string ResourcePath = "CharacterConfig";

    public List<CharacterData> characterData = new();

    /// <summary>Reads the catalogue file: icons and samples are resource paths. Null (with a log line) for a file that
    /// is not one; an entry without an id is left out.</summary>
    public static CharacterConfig? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var config = new CharacterConfig();
            foreach (var e in doc.RootElement.GetProperty("characterData").EnumerateArray())
            {
                string id = Text(e, "characterID");
                if (id.Length == 0) { Log.Warning("A character test entry without an id is left out"); continue; }
                var d = new CharacterData { characterID = id };
                string icon = Text(e, "characterIcon");
                if (icon.Length > 0 && Resources.Load<Texture>(icon) is { } tex) d.characterIcon = CharacterGif.CutIcons(tex).Icon;
                foreach (var v in Items(e, "voices")) d.voices.Add(v.GetString() is { Length: > 0 } path ? Resources.Load<AudioClip>(path) : null);
                foreach (var o in Items(e, "commonInstOffsets")) d.commonInstOffsets.Add(o.GetInt32());
                foreach (var s in Items(e, "instOffsets"))
                {
                    var song = new CharacterSongData { songId = Text(s, "songId") };
                    foreach (var o in Items(s, "instOffsets")) song.instOffsets.Add(o.GetInt32());
                    d.instOffsets.Add(song);
                }
                foreach (var s in Items(e, "songIds")) if (s.GetString() is { Length: > 0 } songId) d.songIds.Add(songId);
                config.characterData.Add(d);
            }
            return config;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error("The character test catalogue could not be read: " + e.Message);
            return null;
        }
    }

    static string Text(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    static IEnumerable<JsonElement> Items(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : Enumerable.Empty<JsonElement>();

    /// <summary>The entry of an id, or null.</summary>
    public CharacterData? Find(string id) => characterData.Find(d => d.characterID == id);
}

/// <summary>One character of the character test mode. A note of MIDI pitch p on lane i plays voice i at the pitch
/// factor 2^((p − offset[i]) / 12), the offsets being <see cref="GetInstOffsets"/> of the song.</summary>
public sealed class CharacterData
{
    public string characterID = "";
    public Sprite? characterIcon;
    /// <summary>One sample per lane; a missing entry makes the simulator use its default instrument for that lane.</summary>
    public List<AudioClip?> voices = new();
    public List<int> commonInstOffsets = new();
    public List<CharacterSongData> instOffsets = new();
    /// <summary>The character's songs; the first is unlocked with the character.</summary>
    public List<string> songIds = new();

    /// <summary>The offsets of the first per-song entry of exactly that id, else the common ones (the record's own list).</summary>
    public List<int> GetInstOffsets(string songId)
    {
        foreach (var s in instOffsets) if (s.songId == songId) return s.instOffsets;
        return commonInstOffsets;
    }
}

/// <summary>Per-song MIDI offsets of a character's samples, by lane.</summary>
public sealed class CharacterSongData
{
    public string songId = "";
    public List<int> instOffsets = new();
}

/// <summary>Carried by dialogue character templates: where the dialogue box stands (set in the template).</summary>
public sealed class CharacterDialog : Component
{
    public string dialogue_pos = "";
}

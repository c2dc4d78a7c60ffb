using System.Text.Json;
using System.Text.Json.Serialization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>A player-made character described by a JSON record (its keys are the field names) and one animated
/// GIF per animation. <see cref="CharacterGif"/> plays it; the character builder edits and saves it under
/// "characters/gif/" + id + ".json" in the data folder.</summary>
public sealed class CharacterGifData
{
    public string id = "";
    public string health_icon_url = "";
    public string health_icon_die_url = "";
    /// <summary>Two entries: the foot point's local x, y.</summary>
    public List<float> footPosition = new();
    public bool is_boyfriend;
    /// <summary>Three entries (0..255): red, green, blue of the health bar.</summary>
    public List<int> healthbar_colors = new();
    /// <summary>Three entries (0..255): red, green, blue of the miss tint.</summary>
    public List<int> miss_colors = new();
    /// <summary>Two non-zero entries: the camera focus point's local x, y.</summary>
    public List<float> camera_position = new();
    public float sing_duration;
    public float scale;
    public float speed = 1;
    public int danceEveryNumBeats = 2;
    public List<GifAnimationData> animations = new();
    /// <summary>A shared character that may only stand as the partner (the shared list's "GF Only").</summary>
    public bool isGFOnly;

    /// <summary>A copy with its own lists (the animations are shared).</summary>
    public CharacterGifData Copy() => new()
    {
        id = id, health_icon_url = health_icon_url, health_icon_die_url = health_icon_die_url, footPosition = new(footPosition),
        is_boyfriend = is_boyfriend, healthbar_colors = new(healthbar_colors), miss_colors = new(miss_colors),
        camera_position = new(camera_position), sing_duration = sing_duration, scale = scale, speed = speed,
        danceEveryNumBeats = danceEveryNumBeats, animations = new List<GifAnimationData>(animations), isGFOnly = isGFOnly,
    };

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>The record as indented JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>A record from JSON; null for text that is not one (with one log line).</summary>
    public static CharacterGifData? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var data = JsonSerializer.Deserialize<CharacterGifData>(json, Options);
            if (data == null) return null;
            data.id ??= "";
            data.animations ??= new();
            data.animations.RemoveAll(a => a == null);
            foreach (var a in data.animations) { a.name ??= ""; a.url ??= ""; }
            data.footPosition ??= new(); data.camera_position ??= new();
            data.healthbar_colors ??= new(); data.miss_colors ??= new();
            data.health_icon_url ??= ""; data.health_icon_die_url ??= "";
            return data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("Not a character record: " + e.Message);
            return null;
        }
    }

    /// <summary>The file of an id: "characters/gif/" + the id made safe + ".json" under the data folder.</summary>
    public static string PathOf(string id) => Path.Combine(AppPaths.DataFolder, "characters", "gif", AppPaths.SafeFileName(id ?? "") + ".json");

    /// <summary>Writes the record under its id; false (with a log line) when the file cannot be written.</summary>
    public bool SaveToFile()
    {
        string path = PathOf(id);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string part = path + ".part";
            File.WriteAllText(part, ToJson());
            File.Move(part, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Character record " + path + " could not be written: " + e.Message);
            return false;
        }
    }

    /// <summary>The record saved under an id, or null ("CharacterGifData not found at " + path when there is none).</summary>
    public static CharacterGifData? LoadById(string id)
    {
        string path = PathOf(id);
        if (!File.Exists(path))
        {
            GameLog.LogInfo("CharacterGifData not found at " + path);
            return null;
        }
        try { return FromJson(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Character record " + path + " cannot be read: " + e.Message);
            return null;
        }
    }

    public GifAnimationData? Find(string name)
    {
        foreach (var a in animations) if (a.name == name) return a;
        return null;
    }
}

/// <summary>One animation of a player-made character: the trigger it answers, where its GIF is, and how it is
/// shown. <see cref="bytes"/> holds the downloaded file (not saved).</summary>
public sealed class GifAnimationData
{
    public string name = "";
    public string url = "";
    public float speed = 1, scale = 1, xOffset, yOffset;
    [JsonIgnore] public byte[]? bytes;

    public GifAnimationData CopyWithoutBytes(string newName) => new() { name = newName, url = url, speed = speed, scale = scale, xOffset = xOffset, yOffset = yOffset };
}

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
    public List<GifAnimationData> animations = new();
    /// <summary>Two entries: the foot point's local x, y (any other count: no foot point).</summary>
    public List<float> footPosition = new();
    public string health_icon_url = "";
    public string health_icon_die_url = "";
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
    bool _partnerOnly;

    /// <summary>May only stand as the partner: it has no first singing animation ("Sing0"), or the shared list
    /// marks it so ("GF Only"). Not saved.</summary>
    [JsonIgnore]
    public bool isGFOnly { get => _partnerOnly || !animations.Exists(a => a.name == FirstSingAnimation); set => _partnerOnly = value; }

    public const string FirstSingAnimation = "Sing0";

    /// <summary>The foot point when <see cref="footPosition"/> holds exactly two values; otherwise (0, 0).</summary>
    [JsonIgnore]
    public System.Numerics.Vector2 FootPosition => footPosition is { Count: 2 } f ? new(f[0], f[1]) : System.Numerics.Vector2.Zero;

    /// <summary>A copy with its own lists (the animations are shared).</summary>
    public CharacterGifData Copy() => new()
    {
        id = id, health_icon_url = health_icon_url, health_icon_die_url = health_icon_die_url, footPosition = new(footPosition),
        is_boyfriend = is_boyfriend, healthbar_colors = new(healthbar_colors), miss_colors = new(miss_colors),
        camera_position = new(camera_position), sing_duration = sing_duration, scale = scale, speed = speed,
        danceEveryNumBeats = danceEveryNumBeats, animations = new List<GifAnimationData>(animations), _partnerOnly = _partnerOnly,
    };

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Turns each address without a scheme into the "file://" address of that file of the content folder
    /// (as the built-in record writes them); one that would leave the content folder stays as typed, for the
    /// address check to refuse.</summary>
    public void ResolveContentAddresses()
    {
        health_icon_url = ContentAddress(health_icon_url);
        health_icon_die_url = ContentAddress(health_icon_die_url);
        foreach (var a in animations) a.url = ContentAddress(a.url);
    }

    /// <summary>An address as typed: one without a scheme is that file's "file://" address in the content folder
    /// (unless it would leave it).</summary>
    public static string ContentAddress(string url)
    {
        if (url.Length == 0 || url.Contains("://", StringComparison.Ordinal)) return url;
        string resolved = Storage.StreamingAssetPath.GetStreamingAssetUrl(url);
        return resolved.Length > 0 ? resolved : url;
    }

    /// <summary>An address as a person reads it: a file of the content folder relative to it.</summary>
    public static string ShownAddress(string url)
    {
        string prefix = Storage.StreamingAssetPath.ContentUrlPrefix;
        return url.StartsWith(prefix, StringComparison.Ordinal) ? url[prefix.Length..] : url;
    }

    /// <summary>The record as JSON for a person to read and edit: the content folder's "file://" addresses written
    /// relative to it, as in the built-in record (<see cref="ResolveContentAddresses"/> turns them back).</summary>
    public string ToShownJson()
    {
        var shown = FromJson(ToJson());
        if (shown == null) return ToJson();
        shown.health_icon_url = ShownAddress(shown.health_icon_url);
        shown.health_icon_die_url = ShownAddress(shown.health_icon_die_url);
        foreach (var a in shown.animations) a.url = ShownAddress(a.url);
        return shown.ToJson();
    }

    /// <summary>The record as indented JSON. The animations' downloaded bytes are dropped first, from the live
    /// records too: a saved record holds "bytes" as null.</summary>
    public string ToJson()
    {
        foreach (var a in animations) a.bytes = null;
        return JsonSerializer.Serialize(this, Options);
    }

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
            GameLog.LogWarning("CharacterGifData not found at " + path);
            return null;
        }
        try { return FromJson(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Character record " + path + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The record saved under an id, or none (with the warning "CharacterGifData not found at " + path).</summary>
    public static CharacterGifData? Load(string id) => LoadById(id);

    /// <summary>Writes the record under its id (its folder made when missing).</summary>
    public void Save() => SaveToFile();

    /// <summary>Every animation with an address has its file in the download cache (the test stops at the first
    /// that has not); true when no animation has an address.</summary>
    public bool IsAllAnimationsCached() =>
        animations.Where(a => !string.IsNullOrEmpty(a.url)).All(a => Files.HasValidCache(a.url, true, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA));

    /// <summary>Deletes the cached file of every animation's address.</summary>
    public void DeleteCachedAnimations()
    {
        foreach (var a in animations) if (!string.IsNullOrEmpty(a.url)) Files.DeleteCachedFile(a.url);
    }

    static Cloud.IFileDownloaderClient Files => Cloud.ApplicationClient.Instance.FileDownloaderClient;

    public GifAnimationData? Find(string name)
    {
        foreach (var a in animations) if (a.name == name) return a;
        return null;
    }
}

/// <summary>One animation of a player-made character: the trigger it answers, where its GIF is, and how it is
/// shown. <see cref="bytes"/> holds the downloaded file (not saved).</summary>
public sealed class GifAnimationData : Content.Downloads.ICloudAsset
{
    public string name = "";
    public string url = "";
    /// <summary>The downloaded GIF in memory; always saved as null.</summary>
    public byte[]? bytes;
    public float speed = 1, scale = 1, xOffset, yOffset;
    /// <summary>The decoded frames, filled at run time.</summary>
    [JsonIgnore] public List<Sprite>? sprites;

    [JsonIgnore] public string Id => name;
    [JsonIgnore] public string CloudAssetUrl { get => url; set => url = value ?? ""; }
    /// <summary>An animation lists no cloud files: always an empty list, and setting it changes nothing.</summary>
    [JsonIgnore] public List<Content.Downloads.CloudAssetItem> CloudAssetItems { get => []; set { } }

    public GifAnimationData CopyWithoutBytes(string newName) => new() { name = newName, url = url, speed = speed, scale = scale, xOffset = xOffset, yOffset = yOffset };
}

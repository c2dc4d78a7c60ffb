using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

/// <summary>Reads a song catalogue from its JSON form and checks it. The keys are the names of the catalogue's
/// stored fields (<see cref="SongData"/>, <see cref="Song"/> and their records); modes, difficulties and the other
/// enumerations are their numbers; icons are the names of sprites of the built-in content ("icons/" + name).</summary>
/// <remarks>Reading never throws: text that is not a catalogue gives none and a message. A catalogue that reads is
/// still refused by <see cref="Validate"/> when a song has no id, or is neither in the build nor downloadable.</remarks>
public static class SongDataFile
{
    /// <summary>Where icon sprites of the catalogue are looked up in the content.</summary>
    public const string IconFolder = "icons/";

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        MaxDepth = 32,
        Converters = { new SpriteNameConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { StoredFieldsOnly } },
    };

    /// <summary>Only public fields that are not marked run-time take part; properties never do.</summary>
    static void StoredFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider;
            if (member is not FieldInfo f || f.IsDefined(typeof(NonSerializedAttribute), false)) info.Properties.RemoveAt(i);
        }
    }

    /// <summary>Built-in catalogues being read on workers ahead of their first use, by name.</summary>
    static readonly HostLocal<ConcurrentDictionary<string, Task<SongData?>>> Preloaded = new(() => new());

    /// <summary>Starts reading built-in catalogues on workers (the start does, while it opens the rest): the first
    /// <see cref="LoadBuiltIn"/> of each name takes its result, waiting for it if it is not done.</summary>
    public static void Preload(params string[] names)
    {
        var preloaded = Preloaded.Value;
        foreach (string name in names) preloaded.TryAdd(name, Task.Run(() => ReadBuiltIn(name)));
    }

    /// <summary>The catalogue in a text, or none (with the reason) when the text is not one.</summary>
    public static SongData? Read(string? text, string source, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text)) { error = $"Song catalogue {source} is empty"; return null; }
        SongData? data;
        try { data = JsonSerializer.Deserialize<SongData>(text, Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = $"Song catalogue {source} cannot be read: {e.Message}";
            return null;
        }
        if (data == null) { error = $"Song catalogue {source} is not a catalogue"; return null; }
        Sanitize(data);
        return data;
    }

    /// <summary>Reads and validates; none (with the reason) when either fails.</summary>
    public static SongData? ReadValid(string? text, string source, out string error)
    {
        var data = Read(text, source, out error);
        if (data == null) return null;
        error = Validate(data, source);
        return error.Length == 0 ? data : null;
    }

    /// <summary>A built-in catalogue of the content ("SongData", "SongDataAds"…); none when it is not shipped or
    /// does not read (with an error line).</summary>
    public static SongData? LoadBuiltIn(string name) =>
        Preloaded.Value.TryRemove(name, out var reading) ? reading.GetAwaiter().GetResult() : ReadBuiltIn(name);

    static SongData? ReadBuiltIn(string name)
    {
        if (!Resources.Exists<TextAsset>(name)) return null;
        var data = ReadValid(Resources.Load<TextAsset>(name)?.Text, name, out var error);
        if (data == null) Log.Error(error);
        return data;
    }

    /// <summary>Empty lists where the file wrote null, and no null entries.</summary>
    static void Sanitize(SongData data)
    {
        data.listSong = (data.listSong ?? new()).Where(s => s != null).ToList();
        data.listNewSongsID ??= new();
        data.listHotSongsID ??= new();
        data.weeksRelationships = (data.weeksRelationships ?? new()).Where(r => r != null).ToList();
        foreach (var r in data.weeksRelationships)
        {
            r.weekId ??= "";
            r.nextWeeksId ??= [];
            r.previousWeeksId ??= [];
            r.nextWeeksIdCanUnlock ??= [];
        }
        data.modInfos ??= new();
        data.localAdsBanners ??= new();
        data.eventDataMasters = (data.eventDataMasters ?? new()).Where(e => e != null).ToList();
        foreach (var e in data.eventDataMasters)
        {
            e.eventId ??= "";
            e.eventName ??= "";
            e.eventDescription ??= "";
            e.startTime ??= "";
            e.endTime ??= "";
            e.eventWeeksData = (e.eventWeeksData ?? new()).Where(w => w != null).ToList();
            foreach (var w in e.eventWeeksData)
            {
                w.weekId ??= "";
                w.weekName ??= "";
                w.rewards ??= new();
            }
        }
        data.cloudSongDataUrl ??= "";
        data.cloudSongDataBackupUrl ??= "";
        foreach (var s in data.listSong) SanitizeSong(s);
    }

    internal static void SanitizeSong(Song s)
    {
        s.id ??= "";
        s.fileId ??= "";
        s.songName ??= "";
        s.singer ??= "";
        s.weekId ??= "";
        s.modId ??= "";
        s.modName ??= "";
        s.createdDate ??= "";
        s.gameModesAvailable ??= new();
        s.songUrlCollection ??= new();
        s.songUrlCollection.songUrls = (s.songUrlCollection.songUrls ?? new()).Where(u => u != null).ToList();
        s.name = s.BuildLabel();
    }

    /// <summary>The reason the catalogue cannot be used, or the empty text when it can.</summary>
    public static string Validate(SongData data, string source)
    {
        var noId = data.listSong.Count(s => string.IsNullOrEmpty(s.id));
        if (noId > 0) return $"Song catalogue {source} has {noId} song(s) without an id";
        var broken = data.listSong.Where(s => !s.isIncludeInBuild && !s.NeedToDownloadAsset).ToList();
        if (broken.Count > 0)
            return "Load song data failed song is error: " + source + " - song name : " + broken[0].songName + " - song count error : " + broken.Count;
        return "";
    }

    /// <summary>The JSON form of a catalogue (what <see cref="Read"/> reads back).</summary>
    public static string Write(SongData data) => JsonSerializer.Serialize(data, new JsonSerializerOptions(Options) { WriteIndented = true });

    /// <summary>An icon as the name of a sprite of the content; a name without a sprite reads as no icon.</summary>
    sealed class SpriteNameConverter : JsonConverter<Sprite?>
    {
        public override bool HandleNull => true;

        public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String) { reader.Skip(); return null; }
            var name = reader.GetString();
            if (string.IsNullOrEmpty(name)) return null;
            var path = IconFolder + name;
            if (!AppPaths.TryResolveInside(AppPaths.ContentFolder, path, out _) || !Resources.Exists<Sprite>(path)) return null;
            var sprite = Resources.Load<Sprite>(path);
            if (sprite != null) sprite.Name = name;
            return sprite;
        }

        public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options)
        {
            if (value == null) writer.WriteNullValue();
            else writer.WriteStringValue(value.Name);
        }
    }
}

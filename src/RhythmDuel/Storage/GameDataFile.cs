using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Storage;

/// <summary>Structured player data kept whole in files of their own in the data folder: name + ".dat"
/// ("gamedata.dat" when no name is given).</summary>
/// <remarks>
/// A file holds one JSON document: <c>{"format":"RhythmDuel.GameData","version":1,"type":TAG,"data":{…}}</c>.
/// Only the four root types below can be saved or loaded; the tag in the file must be the tag of the type the
/// caller asks for, and the data is read as that type alone. Nothing in a file can name a type to create.
/// A save goes to a temporary file that then replaces the old one, so a failed save keeps the old data.
/// </remarks>
public sealed class GameDataFile
{
    public static GameDataFile Instance { get; } = new();

    public const string FormatName = "RhythmDuel.GameData";
    public const int FormatVersion = 1;
    public const string DefaultName = "gamedata";
    public const string Extension = ".dat";

    /// <summary>The best PP per song.</summary>
    public static string AllSongPPName => GameConfig.PP_RANKING_TABLE_KEY + "_AllSongPP";
    /// <summary>The play count per song.</summary>
    public static string NumTimePlaySongName => GameConfig.PLAYER_INFO_TABLE_KEY + "_NumTimePlaySongData";
    public const string CustomAvatarsName = "custom_avatars";
    public const string CharacterMakerDataName = "CharacterMakerData";

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = false };

    /// <summary>The root types a file can hold, by the tag written into the file.</summary>
    [ProcessWide] static readonly Dictionary<Type, string> Tags = new()
    {
        [typeof(ListPlayerPPData)] = "ListPlayerPPData",
        [typeof(List<string>)] = "StringList",
        [typeof(List<CharacterMakerData>)] = "CharacterMakerDataList",
        [typeof(List<LoopGameActionTrackingData>)] = "LoopGameActionTrackingDataList",
    };

    GameDataFile() { }

    /// <summary>The full path of a game data file; a name that would leave the data folder is refused.</summary>
    public static string PathFor(string? name)
    {
        string file = (name ?? DefaultName) + Extension;
        if (!AppPaths.TryResolveInside(AppPaths.DataFolder, file, out string full))
            throw new UnauthorizedAccessException($"Game data file name leaves the data folder: '{name}'");
        return full;
    }

    /// <summary>Saves the object as the file's whole content. Raises on failure (an unknown root type, a name that
    /// leaves the data folder, a failed write); the old file is then unchanged.</summary>
    public void Save<T>(T obj, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!Tags.TryGetValue(typeof(T), out string? tag))
            throw new NotSupportedException($"{typeof(T).Name} cannot be saved as game data");
        string path = PathFor(name);
        var doc = new JsonObject
        {
            ["format"] = FormatName,
            ["version"] = FormatVersion,
            ["type"] = tag,
            ["data"] = JsonSerializer.SerializeToNode(obj, Json),
        };
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(doc, Json);
        if (!SafeFile.TryWriteAllBytesAtomic(path, bytes, out var error))
            throw new IOException($"Could not save game data file {path}", error);
    }

    /// <summary>The object saved under the name, or null when the file is missing, unreadable, damaged, of another
    /// root type, or the name leaves the data folder. Never raises; a file that exists but cannot be read gives one
    /// log line.</summary>
    public T? Load<T>(string? name = null) where T : class
    {
        string path;
        try { path = PathFor(name); }
        catch (UnauthorizedAccessException e) { Log.Error(e.Message); return null; }
        if (!File.Exists(path)) return null;
        try
        {
            byte[] bytes;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None))
            {
                bytes = new byte[fs.Length];
                fs.ReadExactly(bytes);
            }
            var root = JsonNode.Parse(bytes) as JsonObject;
            if (root == null
                || (string?)root["format"] != FormatName
                || (int?)root["version"] != FormatVersion
                || !Tags.TryGetValue(typeof(T), out string? tag)
                || (string?)root["type"] != tag
                || root["data"] is not JsonNode data)
            {
                Log.Warning($"Game data file {path} does not hold a {typeof(T).Name}");
                return null;
            }
            var value = data.Deserialize<T>(Json);
            if (value == null || !IsWhole(value))
            {
                Log.Warning($"Game data file {path} holds damaged records");
                return null;
            }
            return value;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or FormatException
                                      or NotSupportedException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Game data file {path} is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes the file; a missing file is harmless. A name that leaves the data folder is refused.</summary>
    public void Delete(string? name = null)
    {
        string path = PathFor(name);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>No missing records or list entries, and only known actions.</summary>
    static bool IsWhole(object value) => value switch
    {
        ListPlayerPPData l => l.listPlayerPP != null && l.listPlayerPP.All(p => p != null && p.songId != null),
        List<string> l => l.All(s => s != null),
        List<CharacterMakerData> l => l.All(c => c != null && c.headId != null && c.eyesId != null && c.mouthId != null
            && c.bodyId != null && c.accessoryId != null && c.musicId != null && c.avatarPath != null && c.avatarSelectedPath != null),
        List<LoopGameActionTrackingData> l => l.All(a => a != null && Enum.IsDefined(a.actionType)),
        _ => false,
    };
}

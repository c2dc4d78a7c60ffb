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

    /// <summary>A file larger than this is not read (it cannot be one of ours).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Saves the object as the file's whole content. Records that loading would leave out (a missing field,
    /// an unknown action) are not saved, with one log line. Raises on failure (an unknown root type, a name that
    /// leaves the data folder, a failed write); the old file is then unchanged.</summary>
    public void Save<T>(T obj, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!Tags.TryGetValue(typeof(T), out string? tag))
            throw new NotSupportedException($"{typeof(T).Name} cannot be saved as game data");
        string path = PathFor(name);
        // The records are checked on a copy: the caller's own lists stay as they are.
        var kept = WholeRecords(JsonSerializer.SerializeToNode(obj, Json).Deserialize<T>(Json) as object, out int leftOut);
        if (kept is null)
            throw new InvalidDataException($"{typeof(T).Name} cannot be saved as game data: it has no list of records");
        if (leftOut > 0)
            Log.Warning($"Game data file {path}: {leftOut} damaged record(s) of {typeof(T).Name} are not saved");
        var doc = new JsonObject
        {
            ["format"] = FormatName,
            ["version"] = FormatVersion,
            ["type"] = tag,
            ["data"] = JsonSerializer.SerializeToNode(kept, Json),
        };
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(doc, Json);
        if (!SafeFile.TryWriteAllBytesAtomic(path, bytes, out var error))
            throw new IOException($"Could not save game data file {path}", error);
    }

    /// <summary>The object saved under the name, or null when the file is missing, unreadable, damaged, of another
    /// root type, or the name leaves the data folder. Damaged records are left out of a list (one log line) and
    /// the good ones are kept. A file that cannot be read as ours at all is moved aside (to
    /// name.dat.unreadable-TIME), so the next save does not replace what it held. Never raises.</summary>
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
                long length = fs.Length;
                if (length > MaxFileBytes)
                {
                    fs.Dispose();
                    Unreadable(path, $"it is too large ({length} bytes, at most {MaxFileBytes})");
                    return null;
                }
                bytes = new byte[fs.Length];
                fs.ReadExactly(bytes);
            }
            var root = JsonNode.Parse(bytes) as JsonObject;
            if (root == null
                || (string?)root["format"] != FormatName
                || (int?)root["version"] != FormatVersion
                || root["data"] is not JsonNode data)
            {
                Unreadable(path, "it is not a game data file of this version");
                return null;
            }
            if (!Tags.TryGetValue(typeof(T), out string? tag) || (string?)root["type"] != tag)
            {
                Log.Warning($"Game data file {path} does not hold a {typeof(T).Name}");
                return null;
            }
            int wrongType = LeaveOutUnreadableRecords(data, typeof(T));
            var value = WholeRecords(data.Deserialize<T>(Json), out int leftOut) as T;
            leftOut += wrongType;
            if (value == null)
            {
                Unreadable(path, "it holds no list of records");
                return null;
            }
            if (leftOut > 0)
                Log.Warning($"Game data file {path}: {leftOut} damaged record(s) are left out, the others are kept");
            return value;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or FormatException
                                      or NotSupportedException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            Unreadable(path, e.Message);
            return null;
        }
    }

    /// <summary>Moves a file that cannot be read aside, keeping what it holds for the player or a later version.</summary>
    static void Unreadable(string path, string why)
    {
        string target = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(target); n++) target = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + n;
        try
        {
            File.Move(path, target);
            Log.Warning($"Game data file {path} is unreadable ({why}); it was moved to {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game data file {path} is unreadable ({why}) and could not be moved aside: {e.Message}");
        }
    }

    /// <summary>Deletes the file; a missing file is harmless. A name that leaves the data folder is refused.</summary>
    public void Delete(string? name = null)
    {
        string path = PathFor(name);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Takes out of the data's list of records each record that does not read as its type (a text where a
    /// number belongs, a number for a record, an array for a field), so one bad record does not cost the whole list;
    /// how many were taken out. Data of another shape is left as it is (it then fails whole).</summary>
    static int LeaveOutUnreadableRecords(JsonNode data, Type rootType)
    {
        var (records, recordType) = rootType == typeof(ListPlayerPPData)
            ? ((data as JsonObject)?["listPlayerPP"] as JsonArray, typeof(PlayerPPData))
            : (data as JsonArray, rootType.GetGenericArguments().FirstOrDefault());
        if (records == null || recordType == null) return 0;
        int taken = 0;
        for (int i = records.Count - 1; i >= 0; i--)
        {
            try
            {
                records[i]?.Deserialize(recordType, Json);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException or OverflowException)
            {
                records.RemoveAt(i);
                taken++;
            }
        }
        return taken;
    }

    /// <summary>The value with its damaged records left out (a missing record or field, an unknown action), and
    /// how many were left out; null when the value holds no list at all.</summary>
    static object? WholeRecords(object? value, out int leftOut)
    {
        leftOut = 0;
        switch (value)
        {
            case ListPlayerPPData l when l.listPlayerPP != null:
                leftOut = l.listPlayerPP.RemoveAll(p => p == null || p.songId == null);
                return value;
            case List<string> l:
                leftOut = l.RemoveAll(s => s == null);
                return value;
            case List<CharacterMakerData> l:
                leftOut = l.RemoveAll(c => c == null || c.headId == null || c.eyesId == null || c.mouthId == null || c.bodyId == null
                    || c.accessoryId == null || c.musicId == null || c.avatarPath == null || c.avatarSelectedPath == null);
                return value;
            case List<LoopGameActionTrackingData> l:
                leftOut = l.RemoveAll(a => a == null || !Enum.IsDefined(a.actionType));
                return value;
            default:
                return null;
        }
    }
}

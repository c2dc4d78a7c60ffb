using System.Text.Json;
using System.Text.Json.Serialization;

namespace RhythmDuel.Content.Bundles;

// This file and BundleWriter.cs use the standard library only: the content generator compiles them too.

/// <summary>The manifest of a bundle ("manifest.json" at the root of the zip archive): its name and version,
/// every file it holds with its size and SHA-256 hash, and its stage map records.</summary>
public sealed class BundleManifest
{
    public const string EntryName = "manifest.json";
    public const int CurrentFormat = 1;

    public int format { get; set; } = CurrentFormat;
    public string name { get; set; } = "";
    public int version { get; set; } = 1;
    public List<BundleAssetEntry> assets { get; set; } = new();
    public List<StageMapRecord> maps { get; set; } = new();
    /// <summary>Stage characters of the bundle (absent in bundles made before characters could be packed).</summary>
    public List<CharacterBundleRecord> characters { get; set; } = new();

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };
}

/// <summary>A stage character of a bundle: its name (the character's id) and the paths of its skeleton file, the
/// skeleton's atlas picture and its health-bar faces.</summary>
public sealed class CharacterBundleRecord
{
    public string name { get; set; } = "";
    public string skeleton { get; set; } = "";
    public string atlas { get; set; } = "";
    public string icons { get; set; } = "";
}

/// <summary>One file of a bundle: its path inside the archive, its size in bytes and its SHA-256 hash (lower-case hex).</summary>
public sealed class BundleAssetEntry
{
    public string path { get; set; } = "";
    public long size { get; set; }
    public string sha256 { get; set; } = "";
}

/// <summary>A stage map of a bundle: the map's name (the song id, with a difficulty suffix for a per-difficulty
/// map), the song it plays, its tempo and health, and the paths of its tracks and charts (easy, normal, hard)
/// inside the bundle.</summary>
public sealed class StageMapRecord
{
    public string name { get; set; } = "";
    public string songId { get; set; } = "";
    public int bpm { get; set; }
    public int maxHealth { get; set; } = 30;
    public string inst { get; set; } = "";
    public string voices { get; set; } = "";
    public List<string> charts { get; set; } = new();
    /// <summary>"" for a song stage; else the game mode whose map this is ("loop-mixer", "loop-battle"), built by
    /// the mode's builder (<see cref="BundleStageMap.ModeBuilders"/>).</summary>
    public string mode { get; set; } = "";
    /// <summary>The ids of the bundle's loop characters that a mode map takes in besides its built-in ones.</summary>
    public List<string> loopCharacters { get; set; } = new();
}

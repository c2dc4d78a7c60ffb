using System.IO.Compression;
using System.Text;
using System.Text.Json;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Content;

/// <summary>Map bundles for the tests, made from a built-in song's tracks and charts.</summary>
public static class BundleFixture
{
    public const string Source = "neon-lane";

    static byte[] ContentBytes(string relative) => File.ReadAllBytes(Path.Combine(AppPaths.ContentFolder, relative));

    public static List<(string Path, byte[] Bytes)> Files(string songId) =>
    [
        ("audio/" + songId + "_Inst.ogg", ContentBytes("songs/" + Source + "_Inst.ogg")),
        ("audio/" + songId + "_Voices.ogg", ContentBytes("songs/" + Source + "_Voices.ogg")),
        ("charts/" + songId + "-easy.json", ContentBytes("Level/" + Source + "-easy.json")),
        ("charts/" + songId + ".json", ContentBytes("Level/" + Source + ".json")),
        ("charts/" + songId + "-hard.json", ContentBytes("Level/" + Source + "-hard.json")),
    ];

    public static StageMapRecord Map(string songId, string? name = null) => new()
    {
        name = name ?? songId, songId = songId, bpm = 128, maxHealth = 30,
        inst = "audio/" + songId + "_Inst.ogg", voices = "audio/" + songId + "_Voices.ogg",
        charts = ["charts/" + songId + "-easy.json", "charts/" + songId + ".json", "charts/" + songId + "-hard.json"],
    };

    /// <summary>A sound map bundle of the song, written to the path; its bytes.</summary>
    public static byte[] Write(string path, string songId, params string[] extraMapNames)
    {
        var maps = new List<StageMapRecord> { Map(songId) };
        maps.AddRange(extraMapNames.Select(n => Map(songId, n)));
        BundleWriter.Write(path, songId, 1, Files(songId), maps);
        return File.ReadAllBytes(path);
    }

    /// <summary>A bundle whose manifest is changed by <paramref name="edit"/> and whose files are the given ones,
    /// written as they are.</summary>
    public static void WriteTampered(string path, string songId, Action<BundleManifest> edit, List<(string Path, byte[] Bytes)>? files = null)
    {
        var honest = Files(songId);
        var manifest = new BundleManifest { name = songId, maps = [Map(songId)] };
        foreach (var (p, b) in honest) manifest.assets.Add(new BundleAssetEntry { path = p, size = b.Length, sha256 = BundleWriter.Sha256Hex(b) });
        edit(manifest);
        BundleWriter.WriteRaw(path, JsonSerializer.SerializeToUtf8Bytes(manifest, BundleManifest.Json), files ?? honest);
    }

    /// <summary>A zip archive with the entries as given (names unchecked).</summary>
    public static void WriteZip(string path, params (string Name, string Text)[] entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var s = zip.CreateEntry(name).Open();
            s.Write(Encoding.UTF8.GetBytes(text));
        }
    }
}

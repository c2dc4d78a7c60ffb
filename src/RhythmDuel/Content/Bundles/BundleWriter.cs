using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace RhythmDuel.Content.Bundles;

/// <summary>Writes a bundle: a zip archive with the manifest first and then the files, in the order given. Sound
/// files are stored as they are (they are compressed already), the rest deflated; every entry has the same fixed
/// time, so the same input gives the same bytes. The file is written beside its place and moved there whole.</summary>
public static class BundleWriter
{
    static readonly DateTimeOffset FixedTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(string path, string name, int version, IReadOnlyList<(string Path, byte[] Bytes)> files, IEnumerable<StageMapRecord> maps)
    {
        var manifest = new BundleManifest { name = name, version = version, maps = maps.ToList() };
        foreach (var (entryPath, bytes) in files)
            manifest.assets.Add(new BundleAssetEntry { path = entryPath, size = bytes.Length, sha256 = Sha256Hex(bytes) });
        WriteRaw(path, JsonSerializer.SerializeToUtf8Bytes(manifest, BundleManifest.Json), files);
    }

    /// <summary>Writes the manifest bytes and the files as they are given, without checking them.</summary>
    public static void WriteRaw(string path, byte[] manifestBytes, IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string part = full + ".part";
        using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write))
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
        {
            Add(zip, BundleManifest.EntryName, manifestBytes);
            foreach (var (entryPath, bytes) in files) Add(zip, entryPath, bytes);
        }
        File.Move(part, full, overwrite: true);
    }

    static void Add(ZipArchive zip, string entryPath, byte[] bytes)
    {
        bool packed = entryPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) || entryPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        var entry = zip.CreateEntry(entryPath, packed ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        entry.LastWriteTime = FixedTime;
        using var s = entry.Open();
        s.Write(bytes);
    }

    public static string Sha256Hex(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}

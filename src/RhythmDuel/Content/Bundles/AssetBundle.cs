using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content.Bundles;

/// <summary>An opened bundle of our own format: a zip archive whose "manifest.json" names the bundle, its version,
/// every file with its size and SHA-256 hash, and its stage maps. Opening checks everything before anything is
/// used: the manifest reads, every path stays inside the bundle, the archive holds exactly the listed files, and
/// each file has its size and hash. A bundle that fails a check is refused with a message, and nothing of it is used.
/// Assets are read on demand (a file is checked against its hash again when read); sounds are unpacked once into
/// the data folder under their hash, since they stream from a file.</summary>
public sealed class AssetBundle
{
    /// <summary>Largest bundle file, manifest and total unpacked size accepted.</summary>
    public const long MaxBundleBytes = 512L * 1024 * 1024, MaxManifestBytes = 1024 * 1024, MaxUnpackedBytes = 1024L * 1024 * 1024;
    public const int MaxEntries = 4096;
    public const string UnpackedFolder = "bundles/.unpacked";

    readonly ZipArchive archive;
    readonly Dictionary<string, BundleAssetEntry> entries;
    readonly List<AudioClip> clips = new();
    readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    readonly object gate = new();

    AssetBundle(string path, ZipArchive archive, BundleManifest manifest)
    {
        FilePath = path;
        this.archive = archive;
        Manifest = manifest;
        entries = manifest.assets.ToDictionary(a => a.path, StringComparer.Ordinal);
    }

    public string FilePath { get; }
    public BundleManifest Manifest { get; }
    /// <summary>The bundle's name (a map bundle is named after its song).</summary>
    public string name => Manifest.name;
    public int version => Manifest.version;
    public bool IsUnloaded { get; private set; }

    /// <summary>Opens and checks a bundle file; null with the refusal message when it cannot be used.</summary>
    public static AssetBundle? Open(string path, out string error)
    {
        error = "";
        string label = Path.GetFileName(path ?? "");
        FileStream? stream = null;
        ZipArchive? zip = null;
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) return Refuse(label, "the file is missing", out error);
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBundleBytes) return Refuse(label, "it is larger than " + (MaxBundleBytes >> 20) + " MB", out error);
            zip = new ZipArchive(stream, ZipArchiveMode.Read);
            string problem = Check(zip, out var manifest);
            if (problem.Length > 0) return Refuse(label, problem, out error);
            var bundle = new AssetBundle(Path.GetFullPath(path), zip, manifest!);
            zip = null;
            stream = null;
            return bundle;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Refuse(label, "it is not a readable bundle (" + e.Message + ")", out error);
        }
        finally
        {
            zip?.Dispose();
            stream?.Dispose();
        }
    }

    static AssetBundle? Refuse(string label, string reason, out string error)
    {
        error = "The bundle " + label + " is refused: " + reason + ".";
        Log.Error(error);
        return null;
    }

    /// <summary>The reason the archive is not a usable bundle, or the empty text.</summary>
    static string Check(ZipArchive zip, out BundleManifest? manifest)
    {
        manifest = null;
        if (zip.Entries.Count > MaxEntries) return "it holds more than " + MaxEntries + " files";
        var manifestEntry = zip.GetEntry(BundleManifest.EntryName);
        if (manifestEntry == null) return "it has no manifest";
        if (manifestEntry.Length > MaxManifestBytes) return "its manifest is too large";
        try
        {
            using var s = manifestEntry.Open();
            manifest = JsonSerializer.Deserialize<BundleManifest>(ReadAll(s, MaxManifestBytes), BundleManifest.Json);
        }
        catch (JsonException e) { return "its manifest does not read (" + e.Message + ")"; }
        if (manifest == null) return "its manifest is empty";
        if (manifest.format != BundleManifest.CurrentFormat) return "its format " + manifest.format + " is not known";
        if (!IsSafeName(manifest.name)) return "its name \"" + manifest.name + "\" is not a plain name";
        manifest.assets ??= new();
        manifest.maps ??= new();
        manifest.characters ??= new();

        var listed = new Dictionary<string, BundleAssetEntry>(StringComparer.OrdinalIgnoreCase);
        long total = 0;
        foreach (var asset in manifest.assets)
        {
            if (asset == null) return "its manifest lists an empty file";
            if (!IsSafeEntryPath(asset.path)) return "it holds a path outside itself or not plain: \"" + asset.path + "\"";
            if (!listed.TryAdd(asset.path, asset)) return "its manifest lists " + asset.path + " twice";
            if (asset.size < 0 || (total += asset.size) > MaxUnpackedBytes) return "its files are too large";
            if (asset.sha256 is not { Length: 64 }) return "its manifest gives no SHA-256 hash for " + asset.path;
        }
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName == BundleManifest.EntryName) continue;
            if (entry.FullName.EndsWith('/') && entry.Length == 0) continue;
            if (!IsSafeEntryPath(entry.FullName)) return "it holds a path outside itself or not plain: \"" + entry.FullName + "\"";
            if (!listed.TryGetValue(entry.FullName, out var asset) || asset.path != entry.FullName)
                return "it holds " + entry.FullName + ", which its manifest does not list";
            if (!seen.Add(entry.FullName)) return "it holds " + entry.FullName + " twice";
            if (entry.Length != asset.size) return entry.FullName + " does not have the size its manifest gives";
            if (!HashMatches(entry, asset)) return entry.FullName + " does not match its hash";
        }
        foreach (var asset in manifest.assets)
            if (!seen.Contains(asset.path)) return "its manifest lists " + asset.path + ", which it does not hold";
        foreach (var character in manifest.characters)
        {
            if (character == null || !IsSafeName(character.name)) return "a character has no plain name";
            foreach (var part in new[] { character.skeleton, character.atlas, character.icons })
                if (!string.IsNullOrEmpty(part) && !listed.ContainsKey(part)) return "the character " + character.name + " names " + part + ", which the bundle does not hold";
            if (string.IsNullOrEmpty(character.skeleton)) return "the character " + character.name + " has no skeleton file";
        }
        foreach (var map in manifest.maps)
        {
            if (map == null || !IsSafeName(map.name)) return "a stage map has no plain name";
            map.songId = string.IsNullOrEmpty(map.songId) ? map.name : map.songId;
            map.charts ??= new();
            map.mode ??= "";
            map.loopCharacters ??= new();
            if (map.loopCharacters.Exists(id => !IsSafeName(id))) return "the stage map " + map.name + " names a loop character without a plain name";
            foreach (var part in map.charts.Append(map.inst).Append(map.voices))
                if (!string.IsNullOrEmpty(part) && !listed.ContainsKey(part)) return "the stage map " + map.name + " names " + part + ", which the bundle does not hold";
        }
        return "";
    }

    static bool HashMatches(ZipArchiveEntry entry, BundleAssetEntry asset)
    {
        using var s = entry.Open();
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[81920];
        long read = 0;
        int n;
        while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
        {
            read += n;
            if (read > asset.size) return false;
            sha.AppendData(buffer, 0, n);
        }
        return read == asset.size && string.Equals(Convert.ToHexStringLower(sha.GetHashAndReset()), asset.sha256, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A plain name: letters, digits, "-", "_" and ".", not only dots, at most 128 characters.</summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name.Trim('.').Length > 0
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    /// <summary>A relative path of plain names joined by "/": no root, drive, back-slash, empty, "." or ".." part.</summary>
    public static bool IsSafeEntryPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 260 || path.Contains('\\') || path.Contains(':') || path.StartsWith('/')) return false;
        foreach (var part in path.Split('/'))
            if (!IsSafeName(part) || part is "." or "..") return false;
        return true;
    }

    static byte[] ReadAll(Stream s, long max)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + n > max) throw new InvalidDataException("an entry is larger than it says");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    // ---- assets ----

    /// <summary>The stage map names, then the file paths, in the manifest's order.</summary>
    public string[] GetAllAssetNames() => Manifest.maps.Select(m => m.name).Concat(Manifest.characters.Select(c => c.name))
        .Concat(Manifest.assets.Select(a => a.path)).ToArray();

    public bool Contains(string name) => Manifest.maps.Exists(m => m.name == name) || Manifest.characters.Exists(c => c.name == name) || entries.ContainsKey(name);

    public CharacterBundleRecord? GetCharacterRecord(string name) => Manifest.characters.Find(c => c.name == name);

    public StageMapRecord? GetMapRecord(string name) => Manifest.maps.Find(m => m.name == name);

    /// <summary>The size the manifest gives a file (checked when the bundle opened), or -1 when it holds no such file.</summary>
    public long AssetSize(string path) => path != null && entries.TryGetValue(path, out var asset) ? asset.size : -1;

    long bytesRead;
    /// <summary>How many bytes of files have been read from the bundle so far.</summary>
    public long BytesRead => Interlocked.Read(ref bytesRead);

    /// <summary>The bytes of a file, checked against its hash; null when the bundle is unloaded, has no such file,
    /// or the file no longer matches.</summary>
    public byte[]? ReadBytes(string path)
    {
        lock (gate)
        {
            if (IsUnloaded || path == null || !entries.TryGetValue(path, out var asset)) return null;
            try
            {
                var entry = archive.GetEntry(path);
                if (entry == null) return null;
                using var s = entry.Open();
                var bytes = ReadAll(s, asset.size);
                Interlocked.Add(ref bytesRead, bytes.Length);
                if (bytes.Length == asset.size && BundleWriter.Sha256Hex(bytes) == asset.sha256.ToLowerInvariant()) return bytes;
                Log.Error("The bundle " + name + " changed on disk: " + path + " no longer matches its hash.");
            }
            catch (Exception e) when (e is InvalidDataException or IOException or ObjectDisposedException or OutOfMemoryException)
            {
                Log.Error("The bundle " + name + " could not be read: " + e.Message);
            }
            return null;
        }
    }

    /// <summary>An asset by name as T: a stage map as its <see cref="Template"/>, a file as a <see cref="TextAsset"/>,
    /// an <see cref="AudioClip"/>, a <see cref="Texture"/> or its bytes. Null when there is no such asset of that kind.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (IsUnloaded || string.IsNullOrEmpty(name)) return null;
        if ((typeof(T) == typeof(Template) || typeof(T) == typeof(object)) && GetCharacterRecord(name) != null)
            return CharacterTemplate(name) as T;
        if (typeof(T) == typeof(Template) || typeof(T) == typeof(object) && GetMapRecord(name) != null)
            return MapTemplate(name) as T;
        if (typeof(T) == typeof(AudioClip)) return LoadClip(name) as T;
        var bytes = ReadBytes(name);
        if (bytes == null) return null;
        object? result = typeof(T) switch
        {
            var t when t == typeof(byte[]) || t == typeof(object) => bytes,
            var t when t == typeof(TextAsset) => new TextAsset(Path.GetFileNameWithoutExtension(name), bytes),
            var t when t == typeof(Texture) => Texture.Decode(bytes, name),
            _ => null,
        };
        return result as T;
    }

    /// <summary>The template of a character, made once per bundle by the game's character builder.</summary>
    Template? CharacterTemplate(string name)
    {
        lock (gate) if (templates.TryGetValue(name, out var made)) return made;
        if (GetCharacterRecord(name) is not { } record || ICharacterBundleBuilder.Current?.Build(this, record) is not { } template) return null;
        lock (gate) templates[name] = template;
        return template;
    }

    /// <summary>The template of a stage map, made once per bundle.</summary>
    Template? MapTemplate(string name)
    {
        lock (gate) if (templates.TryGetValue(name, out var made)) return made;
        if (GetMapRecord(name) is not { } record || BundleStageMap.Make(this, record) is not { } template) return null;
        lock (gate) templates[name] = template;
        return template;
    }

    /// <summary>The name of a file's unpacked copy: its hash and its extension.</summary>
    static string UnpackedName(BundleAssetEntry asset) => asset.sha256.ToLowerInvariant() + Path.GetExtension(asset.path).ToLowerInvariant();

    /// <summary>The folder of the unpacked sounds inside the data folder. A link there that leads out of the data
    /// folder is removed (the sounds never go where it points), with a warning; null when even that fails.</summary>
    static string? UnpackedFolderInside()
    {
        string folder = Path.Combine(AppPaths.DataFolder, UnpackedFolder);
        if (AppPaths.TryResolveInside(AppPaths.DataFolder, UnpackedFolder, out var inside)) return inside;
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget == null) return null;
            Log.Warning("The folder " + folder + " is a link out of the data folder; the link is removed and the sounds are unpacked in the data folder.");
            info.Delete();
            return AppPaths.TryResolveInside(AppPaths.DataFolder, UnpackedFolder, out inside) ? inside : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The folder " + folder + " leads out of the data folder and could not be removed: " + e.Message);
            return null;
        }
    }

    /// <summary>Removes from the folder of unpacked sounds every file written before <paramref name="before"/> that
    /// no stored bundle of the data folder's "bundles" folder holds (those of songs deleted or replaced since, and
    /// left-over parts). Gives how many went; never raises.</summary>
    public static int CleanUnpacked(DateTime before)
    {
        int removed = 0;
        try
        {
            string bundles = Path.Combine(AppPaths.DataFolder, "bundles");
            if (!Directory.Exists(bundles) || UnpackedFolderInside() is not { } folder || !Directory.Exists(folder)) return 0;
            var needed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var stored in Directory.EnumerateFiles(bundles))
                if (ManifestOf(stored) is { } manifest)
                    foreach (var asset in manifest.assets ?? [])
                        if (asset?.sha256 is { Length: 64 } && asset.path != null) needed.Add(UnpackedName(asset));
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                if (needed.Contains(Path.GetFileName(file)) || File.GetLastWriteTimeUtc(file) >= before) continue;
                File.Delete(file);
                removed++;
            }
            if (removed > 0) GameLog.LogInfo("Removed " + removed + " unpacked sounds no stored bundle needs.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The unpacked sounds could not be cleaned: " + e.Message);
        }
        return removed;
    }

    /// <summary>The manifest of a stored bundle, read alone (the files are not checked); null when it does not read.</summary>
    static BundleManifest? ManifestOf(string path)
    {
        try
        {
            using var zip = ZipFile.OpenRead(path);
            if (zip.GetEntry(BundleManifest.EntryName) is not { Length: <= MaxManifestBytes } entry) return null;
            using var s = entry.Open();
            return JsonSerializer.Deserialize<BundleManifest>(ReadAll(s, MaxManifestBytes), BundleManifest.Json);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>A sound of the bundle, unpacked once into the data folder under its hash.</summary>
    AudioClip? LoadClip(string path)
    {
        if (!entries.TryGetValue(path, out var asset)) return null;
        if (UnpackedFolderInside() is not { } folder) return null;
        string file = Path.Combine(folder, UnpackedName(asset));
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length != asset.size)
            {
                var bytes = ReadBytes(path);
                if (bytes == null) return null;
                Directory.CreateDirectory(folder);
                string part = file + ".part";
                File.WriteAllBytes(part, bytes);
                File.Move(part, file, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("A sound of the bundle " + name + " could not be unpacked: " + e.Message);
            return null;
        }
        var clip = AudioClip.Open(file);
        if (clip == null) return null;
        clip.Name = Path.GetFileNameWithoutExtension(path);
        lock (gate) clips.Add(clip);
        return clip;
    }

    /// <summary>Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the sounds taken from it are
    /// released too; otherwise what was taken stays usable. Unloading twice does nothing.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        AudioClip[] taken;
        lock (gate)
        {
            if (IsUnloaded) return;
            IsUnloaded = true;
            archive.Dispose();
            taken = clips.ToArray();
            clips.Clear();
            templates.Clear();
        }
        if (unloadAllLoadedObjects) foreach (var c in taken) c.Unload();
        GameLog.LogInfo("Unloaded bundle " + name);
    }

    public override string ToString() => name;
}

namespace RhythmDuel.Engine;

/// <summary>A text file of the built-in content (JSON, XML, scripts, plain text).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes) { Name = name; Bytes = bytes; }
    public TextAsset(string name, string text) { Name = name; Bytes = System.Text.Encoding.UTF8.GetBytes(text); _text = text; }
    string? _text;
    public string Name { get; }
    public byte[] Bytes { get; }
    /// <summary>The text, read as UTF-8 (a byte-order mark is dropped).</summary>
    public string Text => _text ??= new System.Text.UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
    public override string ToString() => Text;
}

/// <summary>Built-in assets by path: files of the content folder (a path has no extension: "Audio/click" finds
/// content/Audio/click.ogg) and things registered by code (templates, records). Loaded assets are kept.</summary>
public static class Resources
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<(Type, string), object> Cache;
        public Dictionary<(Type, string), Func<object>> Registered;
        public int LastUnloaded;
        public HostState()
        {
            Cache = new();
            Registered = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    private static Dictionary<(Type, string), object> Cache => S.Cache;
    private static Dictionary<(Type, string), Func<object>> Registered => S.Registered;
    /// <summary>The lock of the running host's tables: their own state, so hosts running at once (the tests') never
    /// wait on each other's loads.</summary>
    static object Gate => S;

    static readonly string[] TextureExt = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];
    static readonly string[] AudioExt = [".ogg", ".wav", ".mp3"];
    static readonly string[] TextExt = [".json", ".txt", ".xml", ".bytes", ".lua", ".csv", ".chart", ""];
    static readonly string[] FontExt = [".ttf", ".otf"];

    /// <summary>Registers something code builds, found by <see cref="Load{T}"/> under the path.</summary>
    public static void Register<T>(string path, Func<T> factory) where T : class
    {
        lock (Gate) { Registered[(typeof(T), Norm(path))] = factory; Cache.Remove((typeof(T), Norm(path))); }
    }

    /// <summary>Registers a template (prefab) built by code.</summary>
    public static void RegisterTemplate(string path, Func<Transform?, SceneObject> build) =>
        Register(path, () => new Template(path, build));

    public static bool Exists<T>(string path) where T : class
    {
        lock (Gate) if (Registered.ContainsKey((typeof(T), Norm(path)))) return true;
        return FindFile(path, ExtensionsFor(typeof(T))) != null;
    }

    /// <summary>Loads an asset; null (and one log line) when nothing is found under the path.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var key = (typeof(T), Norm(path));
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var hit)) return (T)hit;
            if (Registered.TryGetValue(key, out var f))
            {
                T? made = null;
                try { made = (T)f(); }
                catch (Exception e) { Log.Exception(e, $"Building resource '{path}'"); }
                if (made != null) Cache[key] = made;
                return made;
            }
        }
        var loaded = LoadFile<T>(path);
        if (loaded != null) lock (Gate) Cache[key] = loaded;
        return loaded;
    }

    /// <summary>Loads like <see cref="Load{T}"/>; done on the next frame (the work itself is small).</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class => new(Load<T>(path));

    /// <summary>All files of a content folder loaded as T (e.g. every chart of a folder).</summary>
    public static T[] LoadAll<T>(string folder) where T : class =>
        FileNames(folder, typeof(T)).Select(f => Load<T>(Norm(folder) + "/" + f)).Where(x => x != null).Select(x => x!).ToArray();

    /// <summary>Names (no extension) of the content files of a folder that load as the given type, in name order.</summary>
    public static string[] FileNames(string folder, Type type)
    {
        var dir = Path.Combine(AppPaths.ContentFolder, Norm(folder));
        if (!Directory.Exists(dir)) return [];
        var exts = ExtensionsFor(type);
        return Directory.GetFiles(dir).Where(f => exts.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Select(Path.GetFileNameWithoutExtension).Select(f => f!).Distinct().OrderBy(f => f, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Forgets the cached pictures, sprites and sounds that no live object refers to (see
    /// <see cref="AssetReferences"/>) and frees the backend's copies of them: a texture's GPU copy, a sound's loaded
    /// one-shot copy; and the GPU copies of any other texture no live object draws. The work is done at once; the
    /// operation is done when it returns. Something outside the scenes that still holds such an asset keeps a
    /// working one: drawn or played again, it is uploaded or loaded anew (a later load by path makes a new one).
    /// Nothing else of the cache (texts, fonts, templates, registered things) is touched.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var done = new AsyncOperation();
        var host = GameHost.Current;
        if (host != null)
        {
            var used = AssetReferences.Collect(host.World);
            var dropped = new List<object>();
            lock (Gate)
            {
                foreach (var (key, value) in Cache.ToArray())
                {
                    if (value is not (Texture or Sprite or AudioClip) || used.Contains(value)) continue;
                    if (value is Sprite s && used.Contains(s.Texture)) continue;
                    Cache.Remove(key);
                    dropped.Add(value);
                }
            }
            foreach (var value in dropped)
                switch (value)
                {
                    case Sprite s: host.Backend.Renderer.Release(s.Texture); break;
                    case Texture t: host.Backend.Renderer.Release(t); break;
                    case AudioClip c: host.Backend.Audio.Release(c); break;
                }
            host.Backend.Renderer.ReleaseUnused(t => used.Contains(t));
            LastUnloadedCount = dropped.Count;
        }
        done.Complete();
        return done;
    }

    /// <summary>How many assets the cache holds now.</summary>
    internal static int CachedCount { get { lock (Gate) return Cache.Count; } }

    /// <summary>How many cached assets the last <see cref="UnloadUnusedAssets"/> forgot.</summary>
    public static int LastUnloadedCount { get => S.LastUnloaded; private set => S.LastUnloaded = value; }

    public static void Unload(string path) { lock (Gate) foreach (var k in Cache.Keys.Where(k => k.Item2 == Norm(path)).ToArray()) Cache.Remove(k); }
    public static void UnloadAll() { lock (Gate) Cache.Clear(); }

    static string Norm(string path) => path.Replace('\\', '/').Trim('/');

    static string[] ExtensionsFor(Type t) =>
        t == typeof(Texture) || t == typeof(Sprite) ? TextureExt :
        t == typeof(AudioClip) ? AudioExt :
        t == typeof(Font) ? FontExt :
        t == typeof(TextAsset) ? TextExt : [];

    /// <summary>The content file that <see cref="Load{T}"/> would read for a path, or null.</summary>
    public static string? FindFileFor<T>(string path) where T : class => FindFile(path, ExtensionsFor(typeof(T)));

    /// <summary>The content file for a path, or null. Paths that leave the content folder find nothing.</summary>
    public static string? FindFile(string path, string[] extensions)
    {
        if (!AppPaths.TryResolveInside(AppPaths.ContentFolder, Norm(path), out var basePath)) return null;
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        if (Path.HasExtension(basePath) && File.Exists(basePath)) return basePath;
        return null;
    }

    static T? LoadFile<T>(string path) where T : class
    {
        var exts = ExtensionsFor(typeof(T));
        if (exts.Length == 0) { Log.Warning($"Resource not found: '{path}' ({typeof(T).Name})"); return null; }
        var file = FindFile(path, exts);
        if (file == null) { Log.Warning($"Resource not found: '{path}' ({typeof(T).Name})"); return null; }
        try
        {
            object? result = typeof(T) switch
            {
                var t when t == typeof(TextAsset) => new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)),
                var t when t == typeof(Texture) => Texture.FromFile(file),
                var t when t == typeof(Sprite) => Texture.FromFile(file) is { } tex ? Sprite.FromTexture(tex) : null,
                var t when t == typeof(AudioClip) => AudioClip.Open(file),
                var t when t == typeof(Font) => new Font(file),
                _ => null,
            };
            if (result == null) Log.Error($"Could not load resource file '{file}'.");
            return (T?)result;
        }
        catch (Exception e)
        {
            Log.Error($"Could not read resource file '{file}': {e.Message}");
            return null;
        }
    }
}

public sealed class ResourceRequest<T>(T? asset) : IAsyncWait where T : class
{
    public T? Asset { get; } = asset;
    public bool IsDone => true;
}

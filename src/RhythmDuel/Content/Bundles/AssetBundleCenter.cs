using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Content.Bundles;

/// <summary>One bundle opened from a local file: its path (the look-up key), the open bundle, whether its caller
/// releases it by hand, the scene that was active when it was opened, and whether that scene has since finished
/// loading.</summary>
public sealed class AssetBundleInfo(AssetBundle bundle, string absoluteLocalAssetPath, bool isManualRelease, string activatedScene)
{
    public string absoluteLocalAssetPath { get; } = absoluteLocalAssetPath;
    public AssetBundle assetBundle { get; set; } = bundle;
    public bool isManualRelease { get; } = isManualRelease;
    public string activatedScene { get; } = activatedScene;
    public bool isSceneLoaded { get; set; }
    internal DateTime Written;
    internal long Length;

    /// <summary>The bundle is open and its file unchanged since it was opened.</summary>
    internal bool IsOpen => !assetBundle.IsUnloaded && AssetBundleCenter.Stamp(absoluteLocalAssetPath) == (Written, Length);
}

/// <summary>The registry of bundles opened from local files (the downloaders and the map routines open theirs
/// through it). A path is opened once: later requests get the same bundle while it is open and its file unchanged,
/// and a second open started while the first is under way waits for it. A bundle goes (with what was loaded from
/// it) when the scene that was active at its opening is unloaded after having finished loading, unless its caller
/// releases it by hand. One per host.</summary>
public sealed class AssetBundleCenter : ILocalAssetBundleLoader
{
    static readonly HostLocal<AssetBundleCenter> Live = new(static () => new AssetBundleCenter());
    public static AssetBundleCenter Instance => Live.Value;

    public readonly List<AssetBundleInfo> loadedBundles = new();
    readonly Dictionary<string, Task<(AssetBundle? Bundle, string Error, DateTime Written, long Length)>> opening = new();
    /// <summary>How many times a file was opened (each open reads and checks the whole file).</summary>
    public int FilesOpened { get; private set; }

    AssetBundleCenter()
    {
        // without a running game (a tool, a benchmark) there are no scenes to follow
        if (GameHost.Current == null) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    static string ActiveScene => GameHost.Current != null ? SceneManager.ActiveScene.Name ?? "" : "";

    static string? Full(string? path)
    {
        try { return Path.GetFullPath(path ?? ""); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    AssetBundleInfo? Find(string full) => loadedBundles.FirstOrDefault(b => b.absoluteLocalAssetPath == full);

    /// <summary>Opens a bundle at once on the calling thread; the same bundle while it is open. None when the file
    /// cannot be opened (the reason in <paramref name="error"/>).</summary>
    public AssetBundle? LoadLocalAssetBundle(string path, bool isManualRelease, out string error)
    {
        error = "";
        string scene = ActiveScene;
        if (Full(path) is not { } full) { error = "not a file path"; return null; }
        var record = Find(full);
        if (record is { IsOpen: true }) return record.assetBundle;
        var stamp = Stamp(full);
        FilesOpened++;
        var bundle = AssetBundle.Open(full, out error);
        return bundle == null ? null : Keep(record, full, bundle, isManualRelease, scene, stamp);
    }

    public AssetBundle? LoadLocalAssetBundle(string path, bool isManualRelease) => LoadLocalAssetBundle(path, isManualRelease, out _);

    /// <summary>The synchronous open of a bundle its caller releases itself.</summary>
    public AssetBundle? LoadNow(string path, out string error) => LoadLocalAssetBundle(path, true, out error);

    AssetBundle Keep(AssetBundleInfo? record, string full, AssetBundle bundle, bool isManualRelease, string scene, (DateTime Written, long Length) stamp)
    {
        if (record != null)
        {
            // the record's bundle was closed (or its file replaced): the new one takes its place (a caller
            // still holding the old one keeps it until it lets it go)
            record.assetBundle = bundle;
        }
        else
        {
            record = new AssetBundleInfo(bundle, full, isManualRelease, scene);
            loadedBundles.Add(record);
        }
        (record.Written, record.Length) = stamp;
        return bundle;
    }

    /// <summary>Opens a bundle on a worker while the routine waits a frame at a time; with a loading text the
    /// loading overlay shows "{text}...{percent}%". The callback gets the bundle, or none when the file cannot be
    /// opened.</summary>
    public IEnumerator LoadLocalAssetBundleAsync(string path, bool isManualRelease, string loadingText, Action<AssetBundle?> onLoaded)
    {
        string scene = ActiveScene;
        if (Full(path) is not { } full) { onLoaded?.Invoke(null); yield break; }
        if (Find(full) is { IsOpen: true } known) { onLoaded?.Invoke(known.assetBundle); yield break; }
        // a second open of the same file waits for the first
        bool first = !opening.TryGetValue(full, out var task);
        if (first)
        {
            FilesOpened++;
            task = Task.Run(() =>
            {
                var stamp = Stamp(full);
                var bundle = AssetBundle.Open(full, out var error);
                return (bundle, error, stamp.Written, stamp.Length);
            });
            opening[full] = task;
        }
        float started = GameTime.RealtimeSinceStartup;
        while (!task!.IsCompleted)
        {
            if (!string.IsNullOrEmpty(loadingText))
            {
                // the open reports no progress of its own: the bar follows the time it has taken
                float progress = Math.Min(0.99f, (GameTime.RealtimeSinceStartup - started) / 2f);
                SceneLoading.Instance.ShowCustomLoadingText(ProgressText(loadingText, progress));
            }
            yield return null;
        }
        var (opened, _, written, length) = task.Result;
        if (first)
        {
            opening.Remove(full);
            if (opened != null) Keep(Find(full), full, opened, isManualRelease, scene, (written, length));
        }
        var record = Find(full);
        onLoaded?.Invoke(record is { assetBundle.IsUnloaded: false } ? record.assetBundle : null);
    }

    IEnumerator ILocalAssetBundleLoader.LoadLocalAssetBundleAsync(string path, bool manualRelease, string loadingText, Action<object?> callback) =>
        LoadLocalAssetBundleAsync(path, manualRelease, loadingText, b => callback?.Invoke(b));

    /// <summary>"{text}...{percent}%": the text in the player's language, the percent cut to a whole number.</summary>
    public static string ProgressText(string text, float progress) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}...{1}%", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text), (int)(progress * 100));

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        GameLog.LogInfo("SCENE LOADED: " + scene.Name + ", " + mode);
        foreach (var b in loadedBundles) if (b.activatedScene == scene.Name) b.isSceneLoaded = true;
    }

    void OnSceneUnloaded(Scene scene)
    {
        GameLog.LogInfo("SCENE UNLOADED: " + scene.Name);
        var release = loadedBundles.Where(b => string.Equals(b.activatedScene, scene.Name, StringComparison.OrdinalIgnoreCase)
            && !b.isManualRelease && b.isSceneLoaded && !b.assetBundle.IsUnloaded).ToList();
        foreach (var b in release)
        {
            try { b.assetBundle.Unload(true); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                Log.Warning("The bundle is unloaded " + b.assetBundle.name + ": " + e.Message);
            }
        }
        loadedBundles.RemoveAll(b => release.Contains(b) || b.assetBundle.IsUnloaded);
    }

    internal static (DateTime Written, long Length) Stamp(string full)
    {
        try
        {
            var info = new FileInfo(full);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (default, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read the file time of " + full + ": " + e.Message);
            return (default, -1);
        }
    }
}

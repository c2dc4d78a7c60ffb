using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;

namespace RhythmDuel.Content.Bundles;

/// <summary>Opens bundles from local files for the downloaders and the map routines. A file still open from an
/// earlier request (not unloaded, not changed on disk since) is handed out again; otherwise it is opened and
/// checked on a worker thread while the routine waits a frame at a time.</summary>
public sealed class AssetBundleCenter : ILocalAssetBundleLoader
{
    public static AssetBundleCenter Instance { get; } = new();

    readonly Dictionary<string, (AssetBundle Bundle, DateTime Written, long Length)> open = new();
    readonly object gate = new();

    public IEnumerator LoadLocalAssetBundleAsync(string path, bool manualRelease, string loadingText, Action<object?> callback)
    {
        string full;
        try { full = Path.GetFullPath(path ?? ""); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            callback?.Invoke(null);
            yield break;
        }
        if (TryReuse(full) is { } reused)
        {
            callback?.Invoke(reused);
            yield break;
        }
        var opening = Task.Run(() => (AssetBundle.Open(full, out _), Stamp(full)));
        while (!opening.IsCompleted) yield return null;
        var (bundle, stamp) = opening.Result;
        if (bundle != null) lock (gate) open[full] = (bundle, stamp.Written, stamp.Length);
        callback?.Invoke(bundle);
    }

    /// <summary>Opens a bundle at once on the calling thread (the same reuse rule).</summary>
    public AssetBundle? LoadNow(string path, out string error)
    {
        error = "";
        string full = Path.GetFullPath(path);
        if (TryReuse(full) is { } reused) return reused;
        var stamp = Stamp(full);
        var bundle = AssetBundle.Open(full, out error);
        if (bundle != null) lock (gate) open[full] = (bundle, stamp.Written, stamp.Length);
        return bundle;
    }

    AssetBundle? TryReuse(string full)
    {
        lock (gate)
        {
            if (!open.TryGetValue(full, out var known)) return null;
            var now = Stamp(full);
            if (!known.Bundle.IsUnloaded && now.Written == known.Written && now.Length == known.Length) return known.Bundle;
            open.Remove(full);
            return null;
        }
    }

    static (DateTime Written, long Length) Stamp(string full)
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

using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Content.Loading;

/// <summary>One asset of a bundle on a server: the bundle is downloaded from its address, or read from the
/// download cache, through the file downloader; the first asset whose name holds the asset name (ignoring case) is
/// taken, and the bundle is closed again on the step after the marker (what was taken stays usable). Every load
/// ends in exactly one outcome, also when the downloader ends without a result.</summary>
public sealed class CloudBundleResourceSource : ResourceHandle, DownloadableResourceSource
{
    readonly bool ignoreCacheExpired, needDownloadBeforeLoad;
    readonly int numCachedHours;
    AssetBundle? bundle;

    public CloudBundleResourceSource(string url, string assetName, bool ignoreCacheExpired, bool needDownloadBeforeLoad, int numCachedHours)
    {
        Url = url ?? "";
        AssetName = assetName ?? "";
        this.ignoreCacheExpired = ignoreCacheExpired;
        this.needDownloadBeforeLoad = needDownloadBeforeLoad;
        this.numCachedHours = numCachedHours;
    }

    public CloudBundleResourceSource(string url, string assetName, bool ignoreCacheExpired, bool needDownloadBeforeLoad)
        : this(url, assetName, ignoreCacheExpired, needDownloadBeforeLoad, GameConfig.NUM_HOUR_EXPIRE_SONGDATA) { }

    public string AssetName { get; }
    public string Url { get; }

    /// <summary>What the untyped load takes from the opened bundle in place of the first asset named like
    /// <see cref="AssetName"/> (a reader of the bundle's own kind of content); none for the usual look-up.</summary>
    public Func<AssetBundle, object?>? Take { get; init; }
    public AssetBundle? Bundle => bundle is { IsUnloaded: false } b ? b : null;

    static IFileDownloaderClient Files => ApplicationClient.Instance.FileDownloaderClient;

    public bool IsCached => Url.Length > 0 && Files.HasValidCache(Url, true, numCachedHours);

    /// <summary>Loads the matching asset as an object (its template for a stage map).</summary>
    public IEnumerator LoadObject(Action<object>? onSuccess, Action? onFailed) => Load(onSuccess, onFailed);

    static IEnumerable<object?> Steps(IEnumerator routine)
    {
        while (routine.MoveNext()) yield return routine.Current;
    }

    public IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class
    {
        GameLog.LogInfo("START LOAD BUNDLE FROM URL: " + LogText.Redact(Url) + ", " + AssetName + " ignoreCacheExpired: " + ignoreCacheExpired
            + " needDownloadBeforeLoad: " + needDownloadBeforeLoad + " numCachedHours: " + numCachedHours);
        if (Url.Length == 0 || AssetName.Length == 0)
        {
            foreach (var step in Steps(SourceOutcome.Fail("A bundle needs an address and an asset name.", onFailed))) yield return step;
            yield break;
        }
        var download = needDownloadBeforeLoad ? Files.DownloadAssetBundle(Url, true, numCachedHours) : Files.LoadCachedAssetBundle(Url, ignoreCacheExpired, numCachedHours);
        bool settled = false;
        try
        {
            while (CustomObjectLoader.Step(download, out var item))
            {
                if (settled || (item is not AssetBundleResult && item is not WebError))
                {
                    yield return item;
                    continue;
                }
                settled = true;
                if (item is WebError error)
                {
                    foreach (var step in Steps(SourceOutcome.Fail(string.Format("Couldn't load pack {0} : {1} from {2}", AssetName, LogText.Redact(Url),
                        needDownloadBeforeLoad ? "server" : "cache") + " (" + error.message + ")", onFailed))) yield return step;
                    yield return error;
                    continue;
                }
                if (((AssetBundleResult)item!).assetBundle is not AssetBundle opened)
                {
                    foreach (var step in Steps(SourceOutcome.Fail("AssetBundle is null", onFailed))) yield return step;
                    yield break;
                }
                bundle = opened;
                var names = opened.GetAllAssetNames();
                GameLog.LogInfo(AssetName + " - " + string.Join(", ", names));
                string? match = LoadedObjects.FirstMatch(names, AssetName);
                string problem = "No asset of " + opened.name + " is named like " + AssetName;
                T? value = Take != null && typeof(T) == typeof(object) ? (T?)Take(opened)
                    : match == null ? null : LoadedObjects.FromBundle<T>(opened, match, out problem);
                if (value != null) GameLog.LogInfo("targetAssetName: " + match);
                foreach (var step in Steps(SourceOutcome.Of(value, problem, onSuccess, onFailed))) yield return step;
                opened.Unload(false);
                yield return item;
            }
            if (!settled) foreach (var step in Steps(SourceOutcome.Fail("The bundle download of " + LogText.Redact(Url) + " ended without a result.", onFailed))) yield return step;
        }
        finally
        {
            (download as IDisposable)?.Dispose();
            bundle?.Unload(false);
        }
    }
}

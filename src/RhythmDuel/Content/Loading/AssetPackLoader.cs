using System.Collections;
using RhythmDuel.Content.Bundles;

namespace RhythmDuel.Content.Loading;

/// <summary>Loads one object of a pack (a bundle) at an address: the pack is downloaded through the file downloader,
/// or read from its cache, opened by the bundle reader (the bundle centre) and the object named like the id is
/// taken. Options as the callers give them: ignore an expired cache (0/1), download before loading (0/1), and the
/// cache time in hours. The load routine yields the downloader's waits and ends in one marker:
/// <see cref="ResourceLoadDone"/> with the object, or <see cref="ResourceLoadFailed"/>.</summary>
public sealed class AssetPackLoader
{
    readonly CloudBundleResourceSource _source;

    public AssetPackLoader(string url, string id, int ignoreCacheExpired, int needDownloadBeforeLoad, int numCachedHours, Func<AssetBundle, object?>? take = null)
    {
        _source = new CloudBundleResourceSource(url, id, ignoreCacheExpired != 0, needDownloadBeforeLoad != 0, numCachedHours) { Take = take };
    }

    public string Url => _source.Url;
    public string Id => _source.AssetName;

    /// <summary>The pack's file is on the device and fresh.</summary>
    public bool IsCached => _source.IsCached;

    public IEnumerator Load(Action<object>? onSuccess = null, Action? onFailed = null) => _source.LoadObject(onSuccess, onFailed);

    /// <summary>The typed load (a template, a component of the pack's object, or an asset of type T).</summary>
    public IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed) where T : class => _source.Load(onSuccess, onFailed);
}

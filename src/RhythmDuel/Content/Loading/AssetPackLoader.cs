using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Content.Loading;

/// <summary>One downloadable asset by address and id: the bundle at the address (downloaded, or taken from the
/// download cache while it is fresh) and the asset in it named like the id. Its load routine yields a
/// <see cref="ResourceLoadDone"/> with the asset or a <see cref="ResourceLoadFailed"/>, among waiting items.</summary>
public sealed class AssetPackLoader
{
    readonly CloudBundleResourceSource source;

    /// <param name="url">the bundle's address</param>
    /// <param name="id">the asset's name in the bundle</param>
    /// <param name="ignoreCacheExpired">above 0: a cached copy is taken however old it is</param>
    /// <param name="needDownload">above 0: the bundle is fetched (or its fresh cached copy taken); 0: the cache only</param>
    /// <param name="cachedHours">how long a downloaded copy counts as fresh</param>
    public AssetPackLoader(string url, string id, int ignoreCacheExpired, int needDownload, int cachedHours)
    {
        Url = url ?? "";
        Id = id ?? "";
        source = new CloudBundleResourceSource(Url, Id, ignoreCacheExpired > 0, needDownload > 0, cachedHours);
    }

    public string Url { get; }
    public string Id { get; }

    /// <summary>The load, run by the routines of <paramref name="host"/> (the caller steps the items it yields).</summary>
    public IEnumerator LoadRoutine(Component host) => source.LoadObject(null, null);
}

using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content;

/// <summary>Makes a song's map data available.</summary>
public interface IMapDelivery
{
    /// <summary>A routine that makes the song's map data available, downloading it when it is missing, and reports
    /// progress from 0 to 1.</summary>
    IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback);

    /// <summary>True when the song's map data is available (always for a song in the build).</summary>
    bool IsLoaded(Song song);
}

/// <summary>The map data downloader as the scene flow reaches it.</summary>
public sealed class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    /// <summary>The delivery in use. Until downloads are in place every map counts as present.</summary>
    public IMapDelivery Delivery { get; set; } = new MapsPresent();

    public IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback) =>
        Delivery.CheckAndDownloadMap(song, autoUnloadAsset, unloadAllLoadedObjects, progressCallback);

    public bool IsLoaded(Song song) => Delivery.IsLoaded(song);
}

/// <summary>A delivery with every map present: the check reports progress 1 at once.</summary>
public sealed class MapsPresent : IMapDelivery
{
    public IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects, Action<float>? progressCallback)
    {
        progressCallback?.Invoke(1f);
        yield break;
    }

    public bool IsLoaded(Song song) => true;
}

using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Loading;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Content.Downloads;

/// <summary>An asset with a downloadable copy: its id and the address of its bundle.</summary>
public interface ICloudAsset
{
    string Id { get; }
    string CloudAssetUrl { get; }
}

/// <summary>Downloads of collection assets from the cloud through the cloud bundle source, and the removal of a
/// downloaded copy.</summary>
public static class CloudAssetDownloads
{
    /// <summary>Downloads and loads the asset of the bundle at the address; with <paramref name="breakWhenHaveCached"/>
    /// a fresh cached copy ends the routine at once. The values of the source's load are passed on unchanged.</summary>
    public static IEnumerator DownloadCollection<T>(string assetName, string url, bool breakWhenHaveCached, Action<T>? onSuccess, Action? onFailed) where T : class
    {
        if (string.IsNullOrEmpty(url)) yield break;
        var source = new CloudBundleResourceSource(url, assetName, false, true);
        if (breakWhenHaveCached && source.IsCached) yield break;
        var load = source.Load(onSuccess, onFailed);
        GameLog.LogInfo("START DOWNLOAD COLLECTION FROM SERVER: " + LogText.Redact(url));
        while (CustomObjectLoader.Step(load, out var item)) yield return item;
    }

    /// <summary>Deletes the downloaded copy of the asset; nothing is reported.</summary>
    public static void DeleteDownloadedFile(ICloudAsset asset)
    {
        if (asset == null || string.IsNullOrEmpty(asset.CloudAssetUrl)) return;
        ApplicationClient.Instance.FileDownloaderClient.DeleteCachedFile(asset.CloudAssetUrl);
    }
}

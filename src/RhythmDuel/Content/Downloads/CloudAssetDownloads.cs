using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Loading;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Content.Downloads;

/// <summary>An asset with a downloadable copy: its id, the address of its bundle and the cloud files it lists.</summary>
public interface ICloudAsset
{
    string Id { get; }
    string CloudAssetUrl { get; set; }
    List<CloudAssetItem> CloudAssetItems { get; set; }
}

/// <summary>Marks a plain record that the JSON reader and writer map field by field.</summary>
public interface IJsonRecord;

/// <summary>One cloud file of a record or collection, as authored: which property it belongs to, where it
/// downloads from and where it is kept. Carried with the data; nothing reads it.</summary>
public sealed class CloudAssetItem : IJsonRecord
{
    public const string Main_AssetFile = "Main_AssetFile";
    public const string MainMeta_AssetFile = "MainMeta_AssetFile";
    public string? propertyName;
    public string? downloadUrl;
    public string? assetFilePath;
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

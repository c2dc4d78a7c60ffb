using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Storage;

namespace RhythmDuel.Cloud;

/// <summary>The local-file side of downloadable content: where the file of a URL lives in the data folder, whether
/// it is a usable cache entry, deleting it, loading bundles through it, and copying a packaged file once.</summary>
public interface IFileDownloaderClient
{
    IEnumerator DownloadAssetBundle(string fileUrl, bool allowToCache, int numCachedHours);
    IEnumerator LoadCachedAssetBundle(string fileUrl, bool ignoreCacheExpired, int numCachedHours);
    bool HasValidCache(string url, bool allowToCache, int numCachedHours);
    bool DeleteCachedFile(string url);
    string GetLocalFilePath(string url);
    IEnumerator CopyStreamingAssetToFile(string streamingPath, string filePath);
}

/// <summary>The result item of the bundle routines: the loaded bundle, or none when the file holds no loadable
/// bundle.</summary>
public sealed class AssetBundleResult(object? assetBundle)
{
    public object? assetBundle { get; } = assetBundle;
}

/// <summary>Loads a bundle stored in a local file (the loading chain provides the real one). The routine ends by
/// calling <c>callback</c> with the bundle, or with null when the file holds none.</summary>
public interface ILocalAssetBundleLoader
{
    IEnumerator LoadLocalAssetBundleAsync(string path, bool manualRelease, string loadingText, Action<object?> callback);
}

/// <summary>The loader in use until bundles exist: every file holds no loadable bundle.</summary>
public sealed class NoAssetBundleLoader : ILocalAssetBundleLoader
{
    public IEnumerator LoadLocalAssetBundleAsync(string path, bool manualRelease, string loadingText, Action<object?> callback)
    {
        callback(null);
        yield break;
    }
}

/// <summary>The file downloader. Each URL has one file under the data folder: the host (with a port other than the
/// default) and then the URL's path, so files of two hosts never mix; any other text is a path relative to the data
/// folder. A path that would leave the data folder is refused (empty path, and the operation fails).
/// Downloaded bytes replace the file only once they are complete.</summary>
public sealed class FileDownloaderClient : BaseClient, IFileDownloaderClient
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public ILocalAssetBundleLoader AssetBundleLoader;
        public HostState()
        {
            AssetBundleLoader = new NoAssetBundleLoader();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>Downloads files (bundles, songs, pictures), larger than JSON records.</summary>
    protected override long MaxAnswerBytes => WebRequest.FileMaxAnswerBytes;

    public const string EmptyFileText = "Empty downloaded file!";
    public const string BadAddressText = "Invalid file address!";
    public const string WriteFailedText = "The downloaded file could not be saved!";

    /// <summary>The bundle loader the bundle routines use.</summary>
    public static ILocalAssetBundleLoader AssetBundleLoader { get => Here.AssetBundleLoader; set => Here.AssetBundleLoader = value; }

    public FileDownloaderClient(Component routineHost) : base(routineHost) { }

    static IFileStorage Files => StorageContext.Instance.FileStorage;
    static ICachedAssetStorage CacheTimes => StorageContext.Instance.CachedAssetStorage;

    public string GetLocalFilePath(string url) => LocalFilePath(url);

    /// <summary>The absolute local path of a URL or relative text; empty (with an error line) for an address that is
    /// not usable or would leave the data folder.</summary>
    public static string LocalFilePath(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        string root = AppPaths.DataFolder;
        string relative;
        if (url.StartsWith("http", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
            {
                Log.Error("Not an address a file can be downloaded from: " + LogText.Redact(url));
                return "";
            }
            string host = uri.IsDefaultPort ? uri.Host : uri.Host + "_" + uri.Port;
            relative = host + uri.AbsolutePath;
        }
        else relative = url;
        if (!AppPaths.TryResolveInside(root, relative, out var full) || full.TrimEnd(Path.DirectorySeparatorChar) == root.TrimEnd(Path.DirectorySeparatorChar))
        {
            Log.Error("Refused a file path outside the data folder: " + LogText.Redact(url));
            return "";
        }
        return full;
    }

    public bool HasValidCache(string url, bool allowToCache, int numCachedHours)
    {
        if (CacheTimes.IsExpired(url ?? "", numCachedHours)) return false;
        if (!allowToCache) return false;
        string path = LocalFilePath(url);
        return path.Length > 0 && Files.Exists(path);
    }

    public bool DeleteCachedFile(string url)
    {
        GameLog.LogInfo("Delete file from url: " + LogText.Redact(url));
        if (string.IsNullOrEmpty(url)) return true;
        try
        {
            string path = LocalFilePath(url);
            if (path.Length == 0 || !Files.Exists(path)) return false;
            GameLog.LogInfo("Deleted!!!");
            Files.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.LogFailure(e.Message);
            return false;
        }
    }

    public IEnumerator DownloadAssetBundle(string fileUrl, bool allowToCache, int numCachedHours)
    {
        string absoluteFilePath = LocalFilePath(fileUrl);
        if (absoluteFilePath.Length == 0)
        {
            yield return new WebError(BadAddressText);
            yield break;
        }
        if (allowToCache && !CacheTimes.IsExpired(fileUrl, numCachedHours) && Files.Exists(absoluteFilePath))
        {
            object? cached = null;
            yield return AssetBundleLoader.LoadLocalAssetBundleAsync(absoluteFilePath, false, "", b => cached = b);
            yield return new AssetBundleResult(cached);
            yield break;
        }

        var request = webRequester.Get(fileUrl, new Dictionary<string, string>(), null);
        try
        {
            while (request.MoveNext())
            {
                switch (request.Current)
                {
                    case null:
                        yield return null;
                        break;
                    case WebResponse { data.Length: 0 } empty:
                        GameLog.LogFailure("Empty downloaded file: " + LogText.Redact(fileUrl));
                        yield return new WebError(EmptyFileText);
                        yield return empty;
                        break;
                    case WebResponse response:
                        if (allowToCache)
                        {
                            var write = new FileWrite(absoluteFilePath, response.data);
                            yield return write.Run();
                            if (!write.Succeeded)
                            {
                                yield return new WebError(WriteFailedText);
                                yield break;
                            }
                            CacheTimes.SetCachedTime(DateTime.UtcNow, fileUrl);
                        }
                        GameLog.LogInfo("WRITE FILE TO: " + absoluteFilePath + " size (MB): " + response.data.Length / 1048576);
                        object? bundle = null;
                        yield return AssetBundleLoader.LoadLocalAssetBundleAsync(absoluteFilePath, false, "", b => bundle = b);
                        yield return new AssetBundleResult(bundle);
                        yield return response;
                        break;
                    case WebError error:
                        GameLog.LogFailure(error.message);
                        yield return error;
                        yield return error;
                        break;
                    case WebProgress progress:
                        yield return progress;
                        yield return progress;
                        break;
                    default:
                        yield return request.Current;
                        break;
                }
            }
        }
        finally { (request as IDisposable)?.Dispose(); }
    }

    public IEnumerator LoadCachedAssetBundle(string fileUrl, bool ignoreCacheExpired, int numCachedHours)
    {
        string path = LocalFilePath(fileUrl);
        bool missing = path.Length == 0 || !Files.Exists(path) || (!ignoreCacheExpired && CacheTimes.IsExpired(fileUrl, numCachedHours));
        if (missing)
        {
            yield return new WebError(EmptyFileText);
            yield break;
        }
        object? bundle = null;
        yield return AssetBundleLoader.LoadLocalAssetBundleAsync(path, false, "", b => bundle = b);
        yield return new AssetBundleResult(bundle);
    }

    /// <summary>Copies a file packaged with the app into the data folder once; the copy appears only when it is
    /// complete, so a failed copy leaves nothing behind and a later call tries again.</summary>
    public IEnumerator CopyStreamingAssetToFile(string streamingPath, string filePath)
    {
        GameLog.LogInfo("Load from streaming asset : " + streamingPath);
        bool exists;
        try { exists = Files.Exists(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { exists = false; }
        if (exists)
        {
            GameLog.LogInfo("File is exist: " + filePath);
            yield break;
        }
        string target;
        try { target = Path.GetFullPath(filePath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            GameLog.LogFailure(e.Message);
            yield break;
        }
        if (!AppPaths.IsInside(AppPaths.DataFolder, target))
        {
            Log.Error("Refused a file path outside the data folder: " + filePath);
            yield break;
        }
        using var request = WebRequest.DownloadFile(StreamingAssetPath.ToFileUrl(streamingPath), target);
        request.Send();
        yield return request;
        if (request.IsSuccess) GameLog.LogInfo("Asset bundle loaded successfully and saved to " + filePath);
        else GameLog.LogFailure(LogText.Redact(request.Error));
    }
}

using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Content.Downloads;

/// <summary>A scene object whose content may not be on the device yet: <see cref="Download"/> fetches the bundle at
/// <see cref="url"/> through the cached downloader (kept <c>NUM_HOUR_EXPIRE_DOWNLOAD_DATA</c> hours), opens it with
/// the bundle reader and takes the object named <see cref="id"/>; a subclass says what it does with it
/// (<see cref="OnDownloaded"/>) or with a failure (<see cref="OnFailed"/>). One download runs at a time.</summary>
public class DownloadAsset : Component
{
    public bool isDownloaded = true;
    public string url = "", id = "";
    /// <summary>The full-screen loading overlay with "Downloading data : id" while it loads.</summary>
    public bool isShowFullLoading;
    public event Action? onDownloaded, onFailed, onStartDownload;

    /// <summary>A download is running.</summary>
    public bool IsDownloading { get; private set; }

    public void Download()
    {
        if (IsDownloading) return;
        onStartDownload?.Invoke();
        StartRoutine(DownloadRoutine());
    }

    IEnumerator DownloadRoutine()
    {
        IsDownloading = true;
        if (isShowFullLoading)
        {
            SceneLoading.Instance.StartLoading();
            SceneLoading.Instance.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Downloading data") + " : " + id);
        }
        object? loaded = null;
        string reason = "no address";
        if (url.Length > 0)
        {
            string path = ApplicationClient.Instance.FileDownloaderClient.GetLocalFilePath(url);
            var download = ApplicationClient.Instance.AssetClient.Download(url, path, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA, false);
            object? last = null;
            while (CustomObjectLoader.Step(download, out var item))
            {
                if (item is WebResponse or WebError) last = item;
                yield return item;
            }
            reason = last is WebError error ? error.message : "the download gave no answer";
            if (last is WebResponse)
            {
                var bundle = AssetBundle.Open(path, out var openError);
                if (bundle == null) reason = "the file is no bundle: " + openError;
                else
                {
                    loaded = LoadFrom(bundle);
                    reason = "the bundle has no " + id;
                    bundle.Unload(false);
                }
            }
        }
        if (isShowFullLoading) SceneLoading.Instance.EndLoading();
        IsDownloading = false;
        if (loaded != null) OnDownloaded(loaded);
        else
        {
            Log.Warning("The download of " + id + " from " + LogText.Redact(url) + " failed: " + reason);
            OnFailed();
        }
    }

    /// <summary>The object named <see cref="id"/> in the opened bundle (a subclass may read more of it).</summary>
    protected virtual object? LoadFrom(AssetBundle bundle) => bundle.LoadAsset<object>(id);

    public virtual void OnFailed()
    {
        isDownloaded = false;
        onFailed?.Invoke();
    }

    public virtual void OnDownloaded(object downloaded)
    {
        isDownloaded = true;
        onDownloaded?.Invoke();
    }
}

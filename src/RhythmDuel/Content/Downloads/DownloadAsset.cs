using System.Collections;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Content.Downloads;

/// <summary>A scene object whose content may not be on the device yet: <see cref="Download"/> loads the pack at
/// <see cref="url"/> through <see cref="AssetPackLoader"/> (the file downloader's cache, kept
/// <c>NUM_HOUR_EXPIRE_DOWNLOAD_DATA</c> hours, opened by the bundle reader) and takes the object named <see cref="id"/>
/// (<see cref="LoadFrom"/>); a subclass says what it does with it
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
        var loader = new AssetPackLoader(url, id, 0, 1, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA, LoadFrom);
        if (isShowFullLoading)
        {
            SceneLoading.Instance.StartLoading();
            SceneLoading.Instance.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Downloading data") + " : " + id);
        }
        object? loaded = null;
        string reason = "the load gave no answer";
        var load = loader.Load();
        // every item the loader yields: its markers say how it went, the rest are waits
        while (CustomObjectLoader.Step(load, out var item))
        {
            switch (item)
            {
                case ResourceLoadDone done: loaded = done.asset; break;
                case ResourceLoadFailed failed: reason = failed.reason; break;
                default: yield return item; break;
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

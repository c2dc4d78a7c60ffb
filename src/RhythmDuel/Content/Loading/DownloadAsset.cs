using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Content.Loading;

/// <summary>A button-like object that downloads one remote asset by address and id, with the full-screen loading
/// overlay when asked, and tells how it went through three events. <see cref="isDownloaded"/> is true until a
/// download fails. Derived components override the handlers and call these.</summary>
public class DownloadAsset : Component
{
    public const string DownloadingText = "Downloading data";
    public bool isDownloaded = true;
    public string url = "";
    public string id = "";
    public UIEvent onDownloaded = new();
    public UIEvent onFailed = new();
    public UIEvent onStartDownload = new();
    public bool isShowFullLoading;

    public virtual void Download()
    {
        onStartDownload.Invoke();
        StartRoutine(DownloadRoutine());
    }

    public virtual void OnDownloaded(SceneObject? loaded)
    {
        isDownloaded = true;
        onDownloaded.Invoke();
    }

    public virtual void OnFailed()
    {
        isDownloaded = false;
        onFailed.Invoke();
    }

    public virtual void Destroy() { }

    public IEnumerator DownloadRoutine()
    {
        var load = new AssetPackLoader(url, id, 0, 1, GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA).LoadRoutine(this);
        if (isShowFullLoading)
        {
            SceneLoading.Instance.StartLoading();
            SceneLoading.Instance.ShowCustomLoadingText(TextTranslator.Instance.GetText(DownloadingText, "en") + " : " + id);
        }
        while (CustomObjectLoader.Step(load, out var item))
        {
            switch (item)
            {
                case ResourceLoadFailed: OnFailed(); break;
                case ResourceLoadDone done: OnDownloaded(done.Asset as SceneObject); break;
                default: yield return item; break;
            }
        }
        if (isShowFullLoading) SceneLoading.Instance.EndLoading();
    }
}

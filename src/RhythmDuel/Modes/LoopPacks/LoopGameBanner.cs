using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;

namespace RhythmDuel.Modes.LoopPacks;

/// <summary>One loop pack's banner: its caption, its picture from the web (through the picture cache) and a mark
/// while its file still has to be downloaded.</summary>
public class LoopGameBanner : Component
{
    public const string CacheFolder = "CloudBannerImage";

    public Html5GameData? html5GameData;
    public LoopBannerListScreen? loopBannerListScreen;
    public ImageLoader? imageLoader;
    public Label? text;
    public SceneObject? gDownloaded;
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(OnClickBanner);

    public void SetData(Html5GameData pack)
    {
        html5GameData = pack;
        if (text != null) text.Text = pack.bannerText;
        gDownloaded?.SetActive(!pack.isStreamming && !File.Exists(ApplicationClient.Instance.FileDownloaderClient.GetLocalFilePath(pack.fileUrl)));
    }

    public System.Collections.IEnumerator LoadImageFromUrl()
    {
        var pack = html5GameData;
        if (pack == null || string.IsNullOrEmpty(pack.bannerUrl) || imageLoader == null) yield break;
        // the picture shows once it has loaded (the loader's object waits hidden)
        yield return imageLoader.LoadFromUrlCoroutine(pack.bannerUrl, FormatExtensions.CachePathForUrl(pack.bannerUrl, CacheFolder), -1);
        if (imageLoader.IsAlive() && imageLoader.rawImage?.Texture != null) imageLoader.SceneObject.SetActive(true);
    }

    public void OnClickBanner()
    {
        if (html5GameData != null) loopBannerListScreen?.OnClickBanner(html5GameData);
    }
}

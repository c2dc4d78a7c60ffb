using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Ads;

/// <summary>Raised when a banner of this very game is clicked.</summary>
public sealed class MatchedGameClickedEvent : UIEvent<MatchedGameEventModel> { }

/// <summary>Shows one kind of cross-promotion banner: its text, icon and background (downloaded, kept as files),
/// paging through several, and the click. The parts are optional.</summary>
public class CloudAdsBannerItemController : Component
{
    public const string CacheImageFolder = "CloudBannerImage";

    public ImageLoader? iconLoader;
    public Label? content;
    public ImageLoader? backgroundLoader;
    public Button? btnNext, btnPrev;
    public MatchedGameClickedEvent onMatchedGameClicked = new();
    public MatchedGameClickedEvent OnMatchedGameClicked => onMatchedGameClicked;

    public List<CloudAdsBanner> banners = new();
    public CloudAdsBanner? currentBanner;
    public int currentIndex;

    protected override void Start()
    {
        btnNext?.OnClick.AddListener(ShowNext);
        btnPrev?.OnClick.AddListener(ShowPrevious);
    }

    public virtual void Show(List<CloudAdsBanner> list)
    {
        banners = list ?? new();
        // the page buttons only where there is another page
        btnNext?.SceneObject.SetActive(banners.Count > 1);
        btnPrev?.SceneObject.SetActive(banners.Count > 1);
        if (banners.Count == 0) return;
        currentBanner = banners[0];
        Show(currentBanner);
    }

    public virtual void Show(CloudAdsBanner banner) => Fill(banner);

    protected void Fill(CloudAdsBanner banner)
    {
        if (banner != null && content != null) content.Text = banner.Content;
        SceneObject.SetActive(true);
        if (banner == null) return;
        if (!string.IsNullOrEmpty(banner.IconUrl) && iconLoader != null)
        {
            iconLoader.SceneObject.SetActive(true);
            iconLoader.LoadFromUrl(banner.IconUrl, CachePath(banner, "icon"), GameConfig.BANNER_IMAGE_CACHE_IN_HOURS);
        }
        if (backgroundLoader != null)
        {
            if (!string.IsNullOrEmpty(banner.BackgroundUrl))
                backgroundLoader.LoadFromUrl(banner.BackgroundUrl, CachePath(banner, "bg"), GameConfig.BANNER_IMAGE_CACHE_IN_HOURS);
            else backgroundLoader.SceneObject.SetActive(false);
        }
    }

    /// <summary>The cache file of a picture: "CloudBannerImage/&lt;id&gt;/icon|bg/&lt;name of the address&gt;". The id
    /// and the name come from the service, so only letters, digits, '-' and '_' of them are kept (no folder can be
    /// left through them).</summary>
    public static string CachePath(CloudAdsBanner banner, string part) =>
        CacheImageFolder + "/" + Safe(banner.Id) + "/" + part + "/" + UrlFileName(part == "icon" ? banner.IconUrl : banner.BackgroundUrl);

    static string UrlFileName(string url)
    {
        var hash = System.Security.Cryptography.SHA1.HashData(System.Text.Encoding.UTF8.GetBytes(url ?? ""));
        return Convert.ToHexStringLower(hash)[..16];
    }

    static string Safe(string text)
    {
        var kept = new string((text ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').ToArray());
        return kept.Length == 0 ? "_" : kept;
    }

    public void ShowNext()
    {
        currentIndex++;
        ShowAtIndex();
    }

    public void ShowPrevious()
    {
        if (currentIndex == 0) currentIndex = banners.Count * 1000 - 1;
        else currentIndex--;
        ShowAtIndex();
    }

    /// <summary>A page turn shows the banner at the index (modulo the list) and counts as its click.</summary>
    void ShowAtIndex()
    {
        if (banners.Count == 0) return;
        currentBanner = banners[((currentIndex % banners.Count) + banners.Count) % banners.Count];
        Show(currentBanner);
        StorageContext.Instance.AdsBannerStorage.SetBannerClicked(currentBanner.Id);
    }

    /// <summary>Opens the link, reports the click and lets the banner record it.</summary>
    public virtual void OnClick()
    {
        if (currentBanner is not { } banner) return;
        LogClick(banner);
        LinkNotice.Open(banner.GameUrl);
        AnalyticsHub.Instance.BannerAdsEvents.OnBannerClicked(banner.AdsId);
        banner.OnClick();
    }

    protected static void LogClick(CloudAdsBanner banner) =>
        GameLog.LogInfo("On banner clicked: " + banner.AdsId + ", " + banner.GetStorePackageId());

    /// <summary>The click of the full-screen, home and support views: a banner of this very game opens its own
    /// screen (the matched-game event) instead of the store page.</summary>
    protected void OnClickMatchedGame()
    {
        if (currentBanner is not { } banner) return;
        LogClick(banner);
        banner.OnClick();
        if (banner.IsThisGame() && onMatchedGameClicked.HasListeners)
            onMatchedGameClicked.Invoke(new MatchedGameEventModel { screenType = nameof(ModeScreenType.FreePlay), screenId = banner.screenId });
        else LinkNotice.Open(banner.GameUrl);
        AnalyticsHub.Instance.BannerAdsEvents.OnBannerClicked(banner.AdsId);
    }
}

public sealed class FullscreenAdsBannerItemController : CloudAdsBannerItemController
{
    public override void OnClick() => OnClickMatchedGame();
}

public sealed class HomeAdsBannerItemController : CloudAdsBannerItemController
{
    public override void OnClick() => OnClickMatchedGame();
}

public sealed class SupportAdsBannerItemController : CloudAdsBannerItemController
{
    public override void OnClick() => OnClickMatchedGame();
}

/// <summary>The update notice: shown only when an update applies, with the player's backup data id and a button
/// that copies it.</summary>
public sealed class ForceUpdateCloudBannerItemController : CloudAdsBannerItemController
{
    public Label? backupDataId;

    public override void Show(CloudAdsBanner banner)
    {
        if (banner is not ForceUpdateCloudBanner update || !update.IsUpdateRequired()) return;
        Fill(banner);
        if (backupDataId != null) backupDataId.Text = update.BackupDataId;
    }

    public void OnCopyBackupDataButtonClicked()
    {
        Clipboard.Text = backupDataId?.Text ?? "";
        ToastManager.Instance.ShowTranslated("Copied to clipboard!");
    }
}

/// <summary>A banner of the game's own content: a mod, a week, a mode screen or a running event.</summary>
public sealed class LocalAdsBannerItemController : CloudAdsBannerItemController
{
    public Label? contentTxt;
    public Label? descriptionTxt;

    public override void Show(CloudAdsBanner banner)
    {
        Fill(banner);
        if (banner == null) return;
        if (contentTxt != null) contentTxt.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(banner.Content);
        if (banner.screenType.Length > 0 && banner.screenId.Length > 0 && iconLoader != null && !banner.HasIcon())
        {
            var song = SongOf(banner.screenId);
            if (song?.opCharacterIcon != null && iconLoader.image != null)
            {
                iconLoader.image.Sprite = song.opCharacterIcon;
                iconLoader.SceneObject.SetActive(true);
            }
            else iconLoader.SceneObject.SetActive(false);
        }
        if (descriptionTxt != null) descriptionTxt.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(banner.Description);
    }

    static Song? SongOf(string screenId) =>
        LevelController.Live?.listSong.FirstOrDefault(s => s.modId == screenId || s.weekId == screenId);

    /// <summary>A banner with no target is a plain cloud banner; an event banner opens the event's scene; any other
    /// opens its mode-select sub screen with the named week.</summary>
    public void OnClickLocal()
    {
        if (currentBanner is not { } banner) return;
        if (banner.screenId.Length == 0)
        {
            OnClick();
            return;
        }
        var level = LevelController.Live;
        var scene = SceneObject.FindObjectOfType<SceneController>();
        if (banner.screenType == EventSchedule.GetEventKey(EventType.REGULAR))
        {
            level?.eventService.SelectRegularEvent(banner.screenId);
            scene?.LoadScene(SceneController.SCENE_EVENT_REGULAR);
            return;
        }
        if (level != null)
        {
            level.screenId = banner.screenId;
            level.screenName = banner.screenType;
            if (SongOf(banner.screenId) is { } song) level.currentWeek = song.week;
        }
        scene?.OpenSubScreen(banner.screenType);
    }
}

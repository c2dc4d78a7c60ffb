using System.Collections;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Ads;

/// <summary>The bottom banner: the normal view everywhere, and the no-refresh view in the song games when the
/// configuration enables it. The banner's height / width is published in <see cref="BannerArea.heightDevideWidth"/>.</summary>
public partial class AdsManager
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateAdsManagerBanner
    {
        public Dictionary<string, string> CollapsibleBottom;
        public HostStateAdsManagerBanner()
        {
            CollapsibleBottom = new() { ["collapsible"] = "bottom" };
        }
    }

    static readonly HostLocal<HostStateAdsManagerBanner> HostStateOfAdsManagerBanner = new(static () => new HostStateAdsManagerBanner());
    static HostStateAdsManagerBanner HereAdsManagerBanner => HostStateOfAdsManagerBanner.Value;

    private static Dictionary<string, string> CollapsibleBottom => HereAdsManagerBanner.CollapsibleBottom;

    /// <summary>Whether each view has loaded at least once in the run (never cleared).</summary>
    bool _bannerLoadedOnce, _bannerNoRefreshLoadedOnce;

    /// <summary>The song-game scenes, in the order they are tested.</summary>
    static readonly string[] SongGameScenes =
    [
        SceneController.SCENE_GAME, SceneController.SCENE_GAME_CHALLENGE, SceneController.SCENE_GAME_CHALLENGE_NOTE_UP,
        SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, SceneController.SCENE_GAME_CHALLENGE_TILES_HOP,
        SceneController.SCENE_GAME_TWO_RIVO, SceneController.SCENE_GAME_CHARACTER_TEST,
        SceneController.SCENE_GAME_CHARACTER_TEST_V2, SceneController.SCENE_GAME_LANDSCAPE,
        SceneController.SCENE_GAME_SHOTTING_GAME, SceneController.SCENE_GAME_NOTE_UP_LANDSCAPE,
        SceneController.SCENE_GAME_TILES_HOP, SceneController.SCENE_GAME_NOTE_UP,
    ];

    /// <summary>The no-refresh banner is enabled by the configuration.</summary>
    public bool IsBannerNoRefreshInGameEnable => GameConfig.USE_BANNER_ADS_NO_REFRESH_IN_GAME > 0;

    /// <summary>The no-refresh banner is enabled and the active scene is a song game.</summary>
    public bool IsUseBannerNoRefreshInGame => IsBannerNoRefreshInGameEnable && Array.IndexOf(SongGameScenes, SceneManager.ActiveScene.Name) >= 0;

    // ---- requests and their answers ----

    public virtual void RequestBanner()
    {
        if (isAdsRemoved || bannerView != null) return;
        var view = bannerView = NewBanner(Ids.admob_banner_id, HandleOnAdLoadedBanner, HandleOnAdFailedToLoadBanner, HandleOnAdClickedBanner);
        // The view is in its field before it loads: a network may answer inside the load call.
        if (view != null) LoadBanner(view, CollapsibleBottom, HandleOnAdFailedToLoadBanner);
    }

    public virtual void RequestBannerNoRefresh()
    {
        if (isAdsRemoved || !IsBannerNoRefreshInGameEnable || bannerViewNoRefresh != null) return;
        var view = bannerViewNoRefresh = NewBanner(Ids.admob_banner_no_refresh_id, HandleOnAdLoadedBannerNoRefresh,
            HandleOnAdFailedToLoadBannerNoRefresh, HandleOnAdClickedBannerNoRefresh);
        if (view != null) LoadBanner(view, null, HandleOnAdFailedToLoadBannerNoRefresh);
    }

    /// <summary>A new banner view with its handlers; none (and a failed load) when the network cannot make one.</summary>
    IBannerAd? NewBanner(string unitId, Action loaded, Action<string> failed, Action clicked)
    {
        IBannerAd? view = null;
        if (!NetworkCall(() => view = Net.CreateBanner(unitId), "banner") || view == null)
        {
            failed("The ad network could not make a banner.");
            return null;
        }
        view.Loaded += loaded;
        view.LoadFailed += failed;
        view.Clicked += clicked;
        return view;
    }

    static void LoadBanner(IBannerAd view, IReadOnlyDictionary<string, string>? extras, Action<string> failed)
    {
        if (!NetworkCall(() => view.Load(extras), "banner load")) failed("The ad network could not load the banner.");
    }

    public void HandleOnAdLoadedBanner()
    {
        DebugLog("Admob banner loaded");
        isBannerLoaded = _bannerLoadedOnce = true;
        isBannerLoadDone = true;
        PublishRatio();
    }

    public void HandleOnAdFailedToLoadBanner(string error)
    {
        HandleOnAdFailedToLoadBanner();
        DebugLog("Admob banner load fail :: " + error);
        bannerView?.Destroy();
        bannerView = null;
        // The view is gone: the next show request must take the path that asks for a new one.
        isBannerLoaded = false;
    }

    /// <summary>The first steps of a failed banner load (the second network calls this form).</summary>
    public void HandleOnAdFailedToLoadBanner()
    {
        DesignEvent("Ads:OnAdFailedToLoad:BannerView");
        isBannerLoadDone = true;
    }

    void HandleOnAdLoadedBannerNoRefresh()
    {
        DebugLog("Admob banner no refresh loaded");
        isBannerNoRefreshLoaded = _bannerNoRefreshLoadedOnce = true;
    }

    void HandleOnAdFailedToLoadBannerNoRefresh(string error)
    {
        DesignEvent("Ads:OnAdFailedToLoad:BannerViewNoRefresh");
        isBannerLoadDone = true;
        DebugLog("Admob banner no refresh load fail :: " + error);
        bannerViewNoRefresh?.Destroy();
        bannerViewNoRefresh = null;
        isBannerNoRefreshLoaded = false;
    }

    /// <summary>The normal banner was clicked. (The banner-click reward of a song is not part of the desktop game.)</summary>
    public void HandleOnAdClickedBanner()
    {
        DesignEvent("Ads:OnAdClicked:BannerView");
        AdBannerRewardController.Instance.SetTimeClickBanner();
    }

    void HandleOnAdClickedBannerNoRefresh()
    {
        DesignEvent("Ads:OnAdClicked:BannerViewNoRefresh");
        AdBannerRewardController.Instance.SetTimeClickBanner();
    }

    // ---- show and hide ----

    /// <summary>Shows the banner that fits the scene, or requests it. With <paramref name="isInGame"/> in the level's
    /// own song scene, the in-game rule may skip it.</summary>
    public void showBannerView(bool isInGame)
    {
        if (isInGame && LevelController.Live != null && SceneManager.ActiveScene.Name == LevelController.GetSceneGameName()
            && (GameConfig.IS_SHOW_BANNER_IN_GAME < 1 || PlayerDataStorage.GetNumberTimePlaySong() < GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME))
        {
            Log.Info("Skip show banner ads in game because of config");
            return;
        }
        ShowAvailableBanner();
    }

    void ShowAvailableBanner()
    {
        DebugLog("_ShowAdmobBannerFirst");
        if (IsUseBannerNoRefreshInGame)
        {
            if (isBannerNoRefreshLoaded)
            {
                DebugLog("call show banner no refresh in game");
                ShowBannerNoRefresh();
                return;
            }
            DesignEvent("Ads:FailedShow:bannerViewNoRefresh");
            DebugLog("banner no refresh in game not avaiable, call show normal banner");
            RequestBannerNoRefresh();
        }
        if (isBannerLoaded)
        {
            if (!IsUseBannerNoRefreshInGame) DebugLog("call show banner normal");
            ShowBannerNormal();
        }
        else
        {
            DesignEvent("Ads:FailedShow:bannerView");
            DebugLog("No banner available");
            RequestBanner();
        }
    }

    public virtual void ShowBannerNormal()
    {
        if (bannerView == null)
        {
            DebugLog("bannerView is null, not showing banner admob");
            RequestBanner();
            return;
        }
        HideBannerNoRefresh();
        bannerView.Show();
        AfterBannerShown("show Admob BannerView");
    }

    public virtual void ShowBannerNoRefresh()
    {
        if (bannerViewNoRefresh == null)
        {
            DebugLog("no refresh bannerView is null, not showing banner admob");
            RequestBannerNoRefresh();
            return;
        }
        HideBannerNormal();
        bannerViewNoRefresh.Show();
        AfterBannerShown("show Admob BannerView no refresh");
    }

    void AfterBannerShown(string line)
    {
        var w = GetBannerWidth();
        DebugLog(line);
        var h = GetBannerHeight();
        DebugLog("Banner size " + w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture));
        PublishRatio();
        isShowBanner = true;
    }

    void PublishRatio()
    {
        var w = GetBannerWidth();
        if (w > 0) BannerArea.heightDevideWidth = GetBannerHeight() / w;
    }

    /// <summary>Hides both banners; with false only when the in-game banner rule allows it.</summary>
    public void hideBannerView(bool isForce)
    {
        if (!isForce)
        {
            if (GameConfig.IS_SHOW_BANNER_IN_GAME > 0) return;
            if (PlayerDataStorage.GetNumberTimePlaySong() >= GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME) return;
        }
        DebugLog("hideBannerView");
        // A view that ever loaded clears the ratio, also when it has failed since (its loaded flag is cleared then,
        // for the show path, but the ratio it published may still stand).
        if (_bannerLoadedOnce)
        {
            HideBannerNormal();
            BannerArea.heightDevideWidth = 0;
        }
        if (_bannerNoRefreshLoadedOnce)
        {
            HideBannerNoRefresh();
            BannerArea.heightDevideWidth = 0;
        }
        isShowBanner = false;
    }

    public virtual void HideBannerNormal() => bannerView?.Hide();

    public virtual void HideBannerNoRefresh() => bannerViewNoRefresh?.Hide();

    /// <summary>A banner view is there and the published ratio is above 0.</summary>
    public virtual bool IsBannerDisplayed() => (bannerView != null || bannerViewNoRefresh != null) && BannerArea.heightDevideWidth > 0;

    public virtual float GetBannerHeight()
    {
        if (IsUseBannerNoRefreshInGame && bannerViewNoRefresh != null) return bannerViewNoRefresh.HeightInPixels;
        return bannerView?.HeightInPixels ?? 0f;
    }

    public virtual float GetBannerWidth()
    {
        if (IsUseBannerNoRefreshInGame && bannerViewNoRefresh != null) return bannerViewNoRefresh.WidthInPixels;
        return bannerView?.WidthInPixels ?? 0f;
    }

    /// <summary>Shows the banner once, on the first frame after the first banner load has ended (loaded or failed).</summary>
    public IEnumerator WaitBannerLoadThenShow()
    {
        while (!isBannerLoadDone) yield return null;
        showBannerView(false);
    }
}

using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Profile;

/// <summary>A coin display: the balance and a get-more-coins button, which offers <c>NUM_COIN_GET_MORE_BY_ADS</c>
/// coins for a rewarded ad, <c>NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY</c> times a calendar day. Every display
/// registers with the profile controller, which refreshes all of them after any change of the balance.</summary>
public sealed class PlayerInfo : Component, IPlayerCoinDisplay
{
    public const string CountKey = "NumTimeGetMoreCoinByAdsInDay", DayKey = "lastTimeGetMoreCoin";
    public const string OfferText = "Get free {0} coins more by watch ads. \n Thank you for support us.";
    public const string OfferTitle = "Get More Coins", YesText = "Yes", NoText = "No";
    public const string NoAdsText = "No ads or network is not available, please try again later";
    public const string RewardEvent = "Coin:GetMore:WatchAds";

    public Label? coinText;
    public SceneObject? getMoreCoinButton;
    /// <summary>The ad button of the offer: its outcome gives the coins, or tells why not.</summary>
    public Ads.AdsUI? adsUI;

    bool adRunning;

    protected override void Start()
    {
        PlayerInfoController.Instance.Register(this);
        if (GameConfig.IS_COIN_SYSTEM_ENABLED < 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        ResetAdCoinCountOnNewDay();
        UpdateCoinInfo();
    }

    protected override void OnDestroy()
    {
        if (PlayerInfoController.HasInstance) PlayerInfoController.Instance.Unregister(this);
    }

    /// <summary>A new calendar day since the count was last reset sets it back to 0. The day is stored in the
    /// invariant form; an older form of the device's culture is still read, and an unreadable text counts as a
    /// day long past. A clock set back does not reset the count.</summary>
    public static void ResetAdCoinCountOnNewDay()
    {
        var stored = SavedText.ParseDateOrEarliest(DayKey, SettingsStore.GetString(DayKey, "")).Date;
        var today = GameClock.Now.Date;
        if ((today - stored).TotalDays < 1) return;
        SettingsStore.SetInt(CountKey, 0);
        SettingsStore.SetString(DayKey, SavedText.FormatDate(today));
        SettingsStore.Save();
    }

    static bool MayWatchMore => GameConfig.GET_MORE_COIN_BY_ADS_ENABLE >= 1 && SettingsStore.GetInt(CountKey, 0) < GameConfig.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY;

    public void UpdateCoinInfo()
    {
        getMoreCoinButton?.SetActive(MayWatchMore);
        if (coinText != null) coinText.Text = PlayerDataStorage.GetPlayerCoin().ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateInfo() => UpdateCoinInfo();

    public void OnAddMoreCoin()
    {
        var popup = CommonPopup.ins;
        if (popup == null) return;
        string message = string.Format(CultureInfo.InvariantCulture, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(OfferText), GameConfig.NUM_COIN_GET_MORE_BY_ADS);
        popup.Show(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(OfferTitle), message, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(YesText), Watch, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(NoText), () => CommonPopup.ins?.Hide(), true);
    }

    void Watch()
    {
        if (adRunning) return;
        adRunning = true;
        (adsUI ?? WireAds(SceneObject.AddComponent<Ads.AdsUI>())).ShowRewardAds(true);
    }

    /// <summary>The offer's ad button: a reward gives the coins, a failure tells the player, a skip gives nothing.</summary>
    Ads.AdsUI WireAds(Ads.AdsUI ads)
    {
        adsUI = ads;
        ads.onRewardAds.AddListener(OnRewarded);
        ads.onFailedAds.AddListener(() =>
        {
            adRunning = false;
            ToastManager.Instance.ShowTranslated(NoAdsText);
        });
        ads.onSkipAds.AddListener(() => adRunning = false);
        return ads;
    }

    void OnRewarded()
    {
        adRunning = false;
        // the limit may have been reached by another display meanwhile
        if (MayWatchMore)
        {
            PlayerDataStorage.AddPlayerCoin(GameConfig.NUM_COIN_GET_MORE_BY_ADS);
            SettingsStore.SetInt(CountKey, SettingsStore.GetInt(CountKey, 0) + 1);
            SettingsStore.Save();
            AnalyticsFacade.ReportDesignEvent(RewardEvent, true);
        }
        PlayerInfoController.Instance.UpdatePlayerCoin();
        CommonPopup.ins?.Hide();
    }

    /// <summary>A coin display: a coin, the balance and a "+" button.</summary>
    public static PlayerInfo Build(Transform parent, string name = "PlayerCoins")
    {
        var root = UIFactory.CreateImage(parent, name, UiSprites.RoundedRect(24), new Color(0, 0, 0, 0.45f));
        root.RectTransform.SizeDelta = new Vector2(160, 48);
        root.RaycastTarget = false;
        var display = root.SceneObject.AddComponent<PlayerInfo>();
        var coin = UIFactory.CreateImage(root.Transform, "Coin", UiSprites.Circle(32), new Color(1f, 0.8f, 0.2f, 1));
        SharedScreens.Place(coin.RectTransform, new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(22, 0));
        coin.RaycastTarget = false;
        var text = SharedScreens.Text(root.Transform, "CoinText", "0", 24, Color.White, TextAnchor.MiddleLeft);
        SharedScreens.Place(text.RectTransform, new Vector2(0, 0.5f), new Vector2(80, 40), new Vector2(82, 0));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 12;
        text.ResizeTextMaxSize = 24;
        text.RaycastTarget = false;
        display.coinText = text;
        var more = SharedScreens.PillButton(root.Transform, "BtnGetMoreCoin", "+", SharedScreens.ButtonColors[0], 30);
        SharedScreens.Place(more.RectTransform, new Vector2(1, 0.5f), new Vector2(40, 40), new Vector2(-24, 0));
        more.OnClick.AddListener(display.OnAddMoreCoin);
        display.getMoreCoinButton = more.SceneObject;
        display.WireAds(root.SceneObject.AddComponent<Ads.AdsUI>());
        return display;
    }
}

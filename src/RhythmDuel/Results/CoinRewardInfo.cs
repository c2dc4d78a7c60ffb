using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Results;

/// <summary>The panel of the result screens that shows the coins a song or a week earned, the items the song
/// earned, and a button that multiplies the coins by a rewarded ad. A pointer sweeps over a row of multipliers;
/// the one under it when the button is pressed is applied. The coins shown were paid elsewhere (the game core for
/// a song, the week clear for a week); the panel pays only the extra coins of its boost, at most once.</summary>
public sealed class CoinRewardInfo : Component
{
    public Label? coinText;
    public Label? boostCoinText, boostCoinText2;
    public SceneObject? boostCoinButton;
    /// <summary>Raised after a granted boost (the screens fly the extra coins).</summary>
    public event Action? OnBoostCoinCallback;
    /// <summary>The extra coins of the boost.</summary>
    public int numCoinBoosted;
    public SceneObject[] listItemReward = [];
    public Image[] listItemRewardIcon = [];
    public Label[] listItemRewardNum = [];
    public SceneObject? buttonGacha;
    public Slider? boostCoinSlider;


    bool isBoosted;
    bool adPending;
    int baseCoin;
    float sliderValue = -1;
    int coinTimes = 1;

    public const string BoostEvent = "Coin:GetMore:WatchAds";
    public const string NoAdsText = "No ads or network is not available, please try again later";

    public bool IsBoosted => isBoosted;
    public int BaseCoin => baseCoin;
    public int CoinTimes => coinTimes;

    /// <summary>Shows the amount and arms the boost. After a boost the amount shown is the coins given plus the
    /// extra coins that were granted, and no second boost is offered.</summary>
    public void SetInfo(int coins, int times)
    {
        coinTimes = times;
        baseCoin = coins;
        SetCoinText(isBoosted ? baseCoin + numCoinBoosted : baseCoin);
        if (isBoosted || GameConfig.GET_MORE_COIN_BY_ADS_ENABLE < 1)
        {
            StopSlider();
            boostCoinButton?.SetActive(false);
        }
        else
        {
            boostCoinButton?.SetActive(true);
            StartSlider();
        }
    }

    void SetCoinText(int coins)
    {
        if (coinText != null) coinText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the first items in the slots; the gacha button shows when there are any.</summary>
    public void SetItemRewardInfo(IReadOnlyList<(string Item, int Count)> items)
    {
        for (int k = 0; k < listItemReward.Length; k++)
        {
            bool used = k < items.Count;
            listItemReward[k].SetActive(used);
            if (!used) continue;
            if (k < listItemRewardIcon.Length) listItemRewardIcon[k].Sprite = itemIcon?.Invoke(items[k].Item);
            if (k < listItemRewardNum.Length) listItemRewardNum[k].Text = "x" + items[k].Count.ToString(CultureInfo.InvariantCulture);
        }
        buttonGacha?.SetActive(items.Count > 0);
    }

    /// <summary>(Re)starts the pointer: 0 to 1 in 1.5 s and back, without end.</summary>
    public void StartSlider()
    {
        if (boostCoinSlider == null) return;
        StopSlider();
        boostCoinSlider.Value = 0;
        UpdateMultiplierDisplay();
        boostCoinSlider.TweenValue(1, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnUpdate(UpdateMultiplierDisplay);
    }

    void StopSlider()
    {
        if (boostCoinSlider != null) Tweens.Kill(boostCoinSlider);
    }

    /// <summary>The multiplier index for a pointer value: value × count, rounded down, at most the last.</summary>
    public static int MultiplierIndex(float value, int count) => Math.Clamp((int)(value * count), 0, Math.Max(0, count - 1));

    public static float[] Multipliers => GameConfig.LIST_COIN_BOOST_RATE_BY_ADS is { Length: > 0 } list ? list : [GameConfig.COIN_BOOST_RATE_BY_ADS];

    void UpdateMultiplierDisplay()
    {
        if (boostCoinSlider == null) return;
        float v = boostCoinSlider.Value;
        if (v == sliderValue) return;
        sliderValue = v;
        var list = Multipliers;
        string text = "x" + list[MultiplierIndex(v, list.Length)].ToString(CultureInfo.InvariantCulture);
        if (boostCoinText != null) boostCoinText.Text = text;
        if (boostCoinText2 != null) boostCoinText2.Text = text;
    }

    /// <summary>The boost button: the multiplier under the pointer is taken, the pointer stops, and a rewarded ad
    /// pays the extra coins. A press while the ad is asked for, or after the boost, does nothing.</summary>
    public void OnBoostCoin()
    {
        if (isBoosted || adPending) return;
        var list = Multipliers;
        float v = boostCoinSlider?.Value ?? Math.Max(0, sliderValue);
        numCoinBoosted = int.CreateSaturating((list[MultiplierIndex(v, list.Length)] - 1) * (double)baseCoin);
        StopSlider();
        adPending = true;
        AdService.Current.ShowRewardedAd(OnBoostGranted, () =>
        {
            adPending = false;
            ToastManager.Instance.ShowTranslated(NoAdsText);
            if (this.IsAlive()) StartSlider();
        }, () =>
        {
            adPending = false;
            if (this.IsAlive()) StartSlider();
        }, true);
    }

    void OnBoostGranted()
    {
        adPending = false;
        if (isBoosted) return;
        isBoosted = true;
        PlayerDataStorage.AddPlayerCoin(numCoinBoosted);
        PlayerCoinChanged?.Invoke();
        boostCoinButton?.SetActive(false);
        SetCoinText(int.CreateSaturating((long)baseCoin + numCoinBoosted));
        if (SceneObject.FindObjectOfType<CommonPopup>() is { IsOpen: true } popup) popup.Hide();
        AnalyticsFacade.ReportDesignEvent(BoostEvent, true);
        OnBoostCoinCallback?.Invoke();
    }

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Func<string, Sprite?>? itemIcon;
        public Action? PlayerCoinChanged;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>The icon of an item by its id (the item catalogue sets it).</summary>
    public static Func<string, Sprite?>? itemIcon { get => Here.itemIcon; set => Here.itemIcon = value; }

    /// <summary>Called when the panel changed the player's coins (the coin display refreshes on it).</summary>
    public static Action? PlayerCoinChanged { get => Here.PlayerCoinChanged; set => Here.PlayerCoinChanged = value; }

    /// <summary>The panel on a result screen: hidden without coins; else shown with the amount, the coins flying
    /// in, and the extra coins of a boost flying in when it is granted.</summary>
    public void ShowCoins(int coins, int times, CoinAnimationController? animation)
    {
        if (coins < 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        SetInfo(coins, times);
        if (animation == null) return;
        animation.PlayAnimation(coins);
        SetBoostAnimation(() => animation.PlayAnimation(numCoinBoosted));
    }

    /// <summary><see cref="ShowCoins"/>, and with coins the items the song earned.</summary>
    public void ShowReward(int coins, int times, IReadOnlyList<(string Item, int Count)> items, CoinAnimationController? animation)
    {
        ShowCoins(coins, times, animation);
        if (coins >= 1) SetItemRewardInfo(items);
    }

    /// <summary>Hangs the screen's coin animation on the extra coins of a boost (replacing any earlier one).</summary>
    public void SetBoostAnimation(Action? animation)
    {
        OnBoostCoinCallback = null;
        if (animation != null) OnBoostCoinCallback += animation;
    }

    protected override void OnDestroy() => StopSlider();
}

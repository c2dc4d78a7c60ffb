using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using BoostType = RhythmDuel.Storage.BoostItem.BoostType;

namespace RhythmDuel.Profile;

/// <summary>Sells one boost item: the store of the boost panel (a boost for coins or a rewarded ad). It adds what
/// was bought to the owned count before it calls the bought action.</summary>
public interface IBoostItemStore
{
    void Show(BoostType type, Sprite? icon, string info, Action onBought, Action onAdMissed);

    /// <summary>The same, with the colour the boost's icon is drawn in (its sprite is often a plain white shape).</summary>
    void Show(BoostType type, Sprite? icon, Color iconColor, string info, Action onBought, Action onAdMissed) =>
        Show(type, icon, info, onBought, onAdMissed);
}

/// <summary>The boost store popup: a chosen quantity for <c>NUM_COIN_PER_ITEM</c> coins each (the price is worked
/// out in 64 bits, so a huge quantity is refused as unaffordable), or one item for a rewarded ad. The coins and the
/// stock are saved together. Escape or Close leaves it.</summary>
public sealed class BuyItemStorePopup : Component, IBoostItemStore
{
    public const string NotEnoughCoinText = "Not enough coin!", SuccessText = "Successfully";

    public Image? itemIconLeft, itemIconRight;
    public Label? itemTextLeft, itemTextRight, numItemTextLeft, numCoinItemTextLeft;
    public int quantity = 1;
    public BoostType boostType;
    public Action? onBought, onAdMissed;

    /// <summary>The coin price of a quantity, without overflow.</summary>
    public static long PriceOf(int quantity) => (long)quantity * GameConfig.NUM_COIN_PER_ITEM;

    public void Show(BoostType type, Sprite? icon, string info, Action bought, Action adMissed) =>
        Show(type, icon, Color.White, info, bought, adMissed);

    public void Show(BoostType type, Sprite? icon, Color iconColor, string info, Action bought, Action adMissed)
    {
        boostType = type;
        onBought = bought;
        onAdMissed = adMissed;
        quantity = 1;
        foreach (var image in new[] { itemIconLeft, itemIconRight })
            if (image != null) (image.Sprite, image.Color) = (icon, iconColor);
        foreach (var label in new[] { itemTextLeft, itemTextRight }) if (label != null) label.Text = info ?? "";
        ShowQuantity();
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public bool IsShown => SceneObject.ActiveInHierarchy;

    void ShowQuantity()
    {
        if (numItemTextLeft != null) numItemTextLeft.Text = "x" + quantity.ToString(CultureInfo.InvariantCulture);
        if (numCoinItemTextLeft != null) numCoinItemTextLeft.Text = PriceOf(quantity).ToString(CultureInfo.InvariantCulture);
    }

    public void OnInCrease()
    {
        if (quantity == int.MaxValue) return;
        quantity++;
        ShowQuantity();
    }

    public void OnDecrease()
    {
        if (quantity < 2) return;
        quantity--;
        ShowQuantity();
    }

    static void Toast(string text) => ToastManager.Instance.ShowTranslated(text);

    public void OnBuyByCoin()
    {
        long price = PriceOf(quantity);
        int coins = PlayerDataStorage.GetPlayerCoin();
        if (quantity < 1 || coins < price) { Toast(NotEnoughCoinText); return; }
        PlayerDataStorage.SetPlayerCoin(coins - (int)price);
        Grant(quantity);
        PlayerInfoController.UpdatePlayerCoinIfAlive();
    }

    public void OnBuyByAds() =>
        AdService.Current.ShowRewardedAd(() => Grant(1), () => onAdMissed?.Invoke(), () => onAdMissed?.Invoke(), true);

    /// <summary>Adds the items to the stock, saves the coins and the stock together, then tells and closes.</summary>
    void Grant(int n)
    {
        PlayerDataStorage.SetBoostItemCount(boostType, int.CreateSaturating((long)PlayerDataStorage.GetBoostItemCount(boostType) + n));
        SettingsStore.Save();
        Toast(SuccessText);
        onBought?.Invoke();
        Hide();
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        Input.UseBackKey();
        Hide();
    }

    public static BuyItemStorePopup Build(Transform parent)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "BuyItemStorePopup", "Get more boosts", new Vector2(560, 460));
        var popup = root.SceneObject.AddComponent<BuyItemStorePopup>();
        // the coin side on the left, the ad side on the right
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -135 : 135;
            var icon = UIFactory.CreateImage(box, side == 0 ? "IconLeft" : "IconRight", null, Color.White);
            SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2(x, -120));
            icon.PreserveAspect = true;
            var info = SharedScreens.Text(box, side == 0 ? "InfoLeft" : "InfoRight", "", 22, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
            info.SupportRichText = false;
            SharedScreens.Place(info.RectTransform, new Vector2(0.5f, 1), new Vector2(240, 36), new Vector2(x, -176));
            if (side == 0) { popup.itemIconLeft = icon; popup.itemTextLeft = info; }
            else { popup.itemIconRight = icon; popup.itemTextRight = info; }
        }
        var minus = SharedScreens.PillButton(box, "BtnDecrease", "-", SharedScreens.ButtonColors[2], 28);
        SharedScreens.Place(minus.RectTransform, new Vector2(0.5f, 1), new Vector2(56, 52), new Vector2(-215, -236));
        popup.numItemTextLeft = SharedScreens.Text(box, "Quantity", "x1", 26, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(popup.numItemTextLeft.RectTransform, new Vector2(0.5f, 1), new Vector2(90, 52), new Vector2(-135, -236));
        var plus = SharedScreens.PillButton(box, "BtnIncrease", "+", SharedScreens.ButtonColors[2], 28);
        SharedScreens.Place(plus.RectTransform, new Vector2(0.5f, 1), new Vector2(56, 52), new Vector2(-55, -236));
        var byCoin = SharedScreens.PillButton(box, "BtnBuyByCoin", "", SharedScreens.ButtonColors[3], 24);
        SharedScreens.Place(byCoin.RectTransform, new Vector2(0.5f, 1), new Vector2(220, 60), new Vector2(-135, -310));
        popup.numCoinItemTextLeft = byCoin.GetComponentInChildren<Label>(true);
        var byAds = SharedScreens.PillButton(box, "BtnBuyByAds", "Watch an ad", SharedScreens.ButtonColors[0], 22);
        SharedScreens.Place(byAds.RectTransform, new Vector2(0.5f, 1), new Vector2(220, 60), new Vector2(135, -310));
        CustomerSupportController.Translated(byAds.GetComponentInChildren<Label>(true)!);
        var close = SharedScreens.PillButton(box, "BtnCloseStore", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 56), new Vector2(0, 44));
        CustomerSupportController.Translated(close.GetComponentInChildren<Label>(true)!);
        minus.OnClick.AddListener(popup.OnDecrease);
        plus.OnClick.AddListener(popup.OnInCrease);
        byCoin.OnClick.AddListener(popup.OnBuyByCoin);
        byAds.OnClick.AddListener(popup.OnBuyByAds);
        close.OnClick.AddListener(popup.Hide);
        return popup;
    }
}

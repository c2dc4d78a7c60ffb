using System.Numerics;
using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using BoostType = RhythmDuel.Storage.BoostItem.BoostType;

namespace RhythmDuel.Menus;

/// <summary>One button of the boost panel on the song options: the boost's strength, the items owned and an in-use
/// mark; a click switches the boost on for the next song with one owned item, or asks the store for one. This
/// component is <c>Menus.BoostItem</c>; <c>Storage.BoostItem</c> is the record class whose <c>BoostType</c> names the
/// kinds (the saved counts are "num_" + the kind's name). The switched-on boosts are <see cref="BoostItemState"/>,
/// which the song reads and clears.</summary>
public sealed class BoostItem : Component
{
    public SceneObject? gInUse;
    public Label? txtInfo;
    public BoostType boostType;
    public Image? icon;
    /// <summary>The speed factor's slider (the speed boost only); its parent is the speed panel.</summary>
    public Slider? slider;
    public Label? txtNum;
    /// <summary>The store popup; without one a boost with no item owned is refused as the store's failure is.</summary>
    public Profile.IBoostItemStore? buyItemStorePopup;
    public Button? button;

    /// <summary>The text of the store's failure (no ad, no network).</summary>
    public const string StoreFailedText = "No ads or network is not available, please try again later";

    static string Rate(float rate) => "x" + rate.ToString(CultureInfo.InvariantCulture);
    static string SpeedText(float speed) => string.Format(CultureInfo.InvariantCulture, "x{0:0.0}", speed);

    protected override void OnEnable()
    {
        Refresh();
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnBtnClick);
    }

    /// <summary>The strength, the owned count and the in-use mark, as they are now.</summary>
    public void Refresh()
    {
        int owned = PlayerDataStorage.GetBoostItemCount(boostType);
        switch (boostType)
        {
            case BoostType.Health: SetInfo(Rate(GameConfig.BOOST_HEALTH_RATE)); SetNum(owned); break;
            case BoostType.SpeedDown: SetInfo(Rate(GameConfig.BOOST_SPEED_DOWN_RATE)); break;
            case BoostType.SpeedUp: SetInfo(Rate(GameConfig.BOOST_SPEED_UP_RATE)); break;
            case BoostType.Speed: SetInfo(SpeedText(BoostItemState.speedActive ? BoostItemState.speedMultiplier : 1f)); SetNum(owned); break;
            default: SetNum(owned); break;
        }
        gInUse?.SetActive(IsOn(boostType));
    }

    void SetInfo(string text) { if (txtInfo != null) txtInfo.Text = text; }
    void SetNum(int owned) { if (txtNum != null) txtNum.Text = owned.ToString(CultureInfo.InvariantCulture); }

    /// <summary>Shown when the kind is offered in the chosen mode (the lucky star and the ghost tap are not
    /// everywhere).</summary>
    public void CheckAndShowBoostItem()
    {
        var level = Catalogue.LevelController.Live;
        bool offered = boostType switch
        {
            BoostType.LuckyStar => level?.HasLuckyStarBoostItem() ?? true,
            BoostType.GhostTap => level?.HasGhostTappingItem() ?? true,
            _ => true,
        };
        SceneObject.SetActive(offered);
    }

    public static bool IsOn(BoostType type) => type switch
    {
        BoostType.Health => BoostItemState.healthActive,
        BoostType.SpeedDown => BoostItemState.speedDownActive,
        BoostType.SpeedUp => BoostItemState.speedUpActive,
        BoostType.GhostTap => BoostItemState.ghostTapActive,
        BoostType.LuckyStar => BoostItemState.luckyStarActive,
        _ => BoostItemState.speedActive,
    };

    static void SetOn(BoostType type)
    {
        switch (type)
        {
            case BoostType.Health: BoostItemState.healthActive = true; break;
            case BoostType.GhostTap: BoostItemState.ghostTapActive = true; break;
            case BoostType.LuckyStar: BoostItemState.luckyStarActive = true; break;
            case BoostType.Speed: BoostItemState.speedActive = true; break;
        }
    }

    public void OnBtnClick()
    {
        if (boostType is BoostType.SpeedDown or BoostType.SpeedUp) return;
        if (boostType != BoostType.Speed && IsOn(boostType)) return;
        if (boostType == BoostType.Speed && BoostItemState.speedActive)
        {
            ToggleSpeedPanel();
            return;
        }
        if (PlayerDataStorage.GetBoostItemCount(boostType) > 0)
        {
            OnActive();
            return;
        }
        if (buyItemStorePopup != null) buyItemStorePopup.Show(boostType, icon?.Sprite, icon?.Color ?? Color.White, txtInfo?.Text ?? "", OnActive, OnStoreFailed);
        else OnStoreFailed();
    }

    /// <summary>Switches the boost on with one owned item.</summary>
    public void OnActive()
    {
        gInUse?.SetActive(true);
        if (boostType is BoostType.Health or BoostType.GhostTap or BoostType.LuckyStar or BoostType.Speed)
        {
            int owned = Math.Max(0, PlayerDataStorage.GetBoostItemCount(boostType) - 1);
            PlayerDataStorage.SetBoostItemCount(boostType, owned);
            SetNum(owned);
            SetOn(boostType);
            if (boostType == BoostType.Speed) ToggleSpeedPanel();
        }
        AnalyticsFacade.ReportDesignEvent("BoostItem:" + boostType, true);
    }

    void OnStoreFailed()
    {
        gInUse?.SetActive(false);
        ToastManager.Instance.ShowTranslated(StoreFailedText);
    }

    /// <summary>Opens the speed panel at the chosen factor, or closes it.</summary>
    void ToggleSpeedPanel()
    {
        var panel = slider?.Transform.Parent?.SceneObject;
        if (panel == null) return;
        if (panel.ActiveSelf) { panel.SetActive(false); return; }
        slider!.SetValueWithoutNotify(BoostItemState.speedMultiplier);
        panel.SetActive(true);
    }

    /// <summary>The speed factor, cut down to one decimal.</summary>
    public void OnSliderValueChange(float value)
    {
        BoostItemState.speedMultiplier = MathF.Truncate(value * 10) / 10;
        SetInfo(SpeedText(BoostItemState.speedMultiplier));
    }
}

/// <summary>The boost panel of the song options: one <see cref="BoostItem"/> per kind, and the buttons that open the
/// pickers of the characters and skins hub on one of its lists. Hidden in the character test modes; each time it
/// shows, every button checks whether its kind is offered.</summary>
public sealed class BoostItemUI : Component
{
    public List<BoostItem> boostItems = new();
    /// <summary>The list buttons, each with the picker it opens (a button whose picker the hub lacks is hidden).</summary>
    public List<(Button Button, Func<Pickers.SelectCharacterViewUI, object?> Picker)> listButtons = new();

    protected override void Awake()
    {
        var mode = Catalogue.LevelController.Live?.gameMode;
        if (mode is GameMode.CharacterTest or GameMode.CharacterTestV2) SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        foreach (var item in boostItems) item?.CheckAndShowBoostItem();
        var hub = Hub();
        // the shown ones in rows from the top left, in their order
        int shown = 0;
        foreach (var (button, picker) in listButtons)
        {
            bool has = hub != null && picker(hub) != null;
            button.SceneObject.SetActive(has);
            if (!has) continue;
            var size = button.RectTransform.SizeDelta;
            int row = shown / ListButtonsPerRow, col = shown % ListButtonsPerRow;
            button.RectTransform.AnchoredPosition = new System.Numerics.Vector2(size.X / 2 + col * (size.X + listButtonGap),
                listButtonsTop - size.Y / 2 - row * (size.Y + listButtonGap));
            shown++;
        }
    }

    public const int ListButtonsPerRow = 5;
    /// <summary>Where the first row of list buttons starts (from the panel's bottom edge) and the gap between two.</summary>
    public float listButtonsTop, listButtonGap;

    static Pickers.SelectCharacterViewUI? Hub() => SceneObject.FindObjectOfType<Pickers.SelectCharacterViewUI>(includeInactive: true);

    public void OnClickListBoyfriends() => OpenList(h => h.OpenListBoyfriends());
    public void OnClickListNotes() => OpenList(h => h.OpenListNotes());
    public void OnClickListMaps() => OpenList(h => h.OpenListMaps());
    public void OnClickListSongs() => OpenList(h => h.OpenListSongs());
    public void OnClickListHealthBars() => OpenList(h => h.OpenListHealthBars());
    public void OnClickTouchEffectButton() => OpenList(h => h.OpenListTouchEffect());
    public void OnClickComboTextButton() => OpenList(h => h.OpenListComboText());
    public void OnClickComboTextEachTurnButton() => OpenList(h => h.OpenListComboTextEachTurn());
    public void OnClickCountDownButton() => OpenList(h => h.OpenListCountDownStartGame());

    /// <summary>Opens the hub on a picker in place of the song list and these options; closing the hub brings both
    /// back on the same song.</summary>
    void OpenList(Action<Pickers.SelectCharacterViewUI> open)
    {
        var list = ModeSelectController.ins?.freePlayController?.SceneObject;
        var hub = Hub();
        if (hub != null)
        {
            var popup = SongOptionPopup.ins;
            var song = popup is { IsShown: true } ? popup.shownSong : null;
            var mode = popup?.shownGameMode ?? GameMode.FreePlay;
            popup?.Hide();
            hub.onCloseOnce = () =>
            {
                list?.SetActive(true);
                if (song != null && popup.IsAlive()) popup!.Show(song, mode);
            };
            open(hub);
        }
        list?.SetActive(false);
    }
}

/// <summary>Builds the boost panel of the song options.</summary>
public static class BoostPanel
{
    /// <summary>The kinds the panel offers, in their order, with their names and colours.</summary>
    static readonly (BoostType Type, string Name, Color Colour)[] Kinds =
    [
        (BoostType.Health, "Health", new Color(0.95f, 0.35f, 0.45f)),
        (BoostType.SpeedDown, "Slow", new Color(0.45f, 0.75f, 1f)),
        (BoostType.SpeedUp, "Fast", new Color(1f, 0.6f, 0.3f)),
        (BoostType.GhostTap, "Ghost tap", new Color(0.7f, 0.6f, 1f)),
        (BoostType.LuckyStar, "Lucky star", new Color(1f, 0.82f, 0.3f)),
        (BoostType.Speed, "Speed", new Color(0.4f, 0.85f, 0.5f)),
    ];

    const float Width = 92, Height = 84, Gap = 6;
    /// <summary>How far the icon and the rate stand either side of a boost's middle, and the rate's width.</summary>
    const float IconToRate = 20, RateWidth = 46;
    /// <summary>The list buttons' rows start this far under the boosts (clear of the speed panel) and are this high.</summary>
    const float ListTop = 48, ListHeight = 38;

    /// <summary>A caption, the row of buttons centred at <paramref name="at"/>, and the speed panel under it.</summary>
    public static BoostItemUI Build(RectTransform box, Vector2 at)
    {
        var centre = new Vector2(0.5f, 0.5f);
        float width = Kinds.Length * Width + (Kinds.Length - 1) * Gap;
        var root = UIFactory.CreateRect(box, "BoostPanel", new Vector2(width, Height));
        MenuUi.Place(root, centre, new Vector2(width, Height), at);
        var ui = root.SceneObject.AddComponent<BoostItemUI>();
        MenuUi.Place(MenuUi.Text(root, "Caption", "Boosts", 20, MenuUi.Muted), new Vector2(0.5f, 1), new Vector2(width, 26), new Vector2(0, 14));

        var speedPanel = UIFactory.CreateImage(root, "SpeedPanel", UiSprites.RoundedRect(12), MenuUi.RowColor);
        MenuUi.Place(speedPanel, new Vector2(0.5f, 0), new Vector2(width, 44), new Vector2(0, -26));
        var slider = UIFactory.CreateSlider(speedPanel.Transform, UiSprites.RoundedRect(8), MenuUi.Accent, "SpeedSlider");
        MenuUi.Place(slider.RectTransform, centre, new Vector2(width - 40, 30), Vector2.Zero);
        slider.MinValue = 1f;
        slider.MaxValue = 2f;
        speedPanel.SceneObject.SetActive(false);

        // the store of a boost that is used up, over the whole popup
        var store = Profile.BuyItemStorePopup.Build(box.Transform.Root);
        for (int i = 0; i < Kinds.Length; i++)
        {
            var (type, name, colour) = Kinds[i];
            var b = MenuUi.Button(root, "Boost" + type, "", MenuUi.RowColor, new Vector2(Width, Height), null, 16);
            MenuUi.Place(b, new Vector2(0, 0.5f), new Vector2(Width, Height), new Vector2(Width / 2 + i * (Width + Gap), 0));
            var item = b.SceneObject.AddComponent<BoostItem>();
            item.boostType = type;
            item.button = b;
            item.buyItemStorePopup = store;
            item.icon = UIFactory.CreateImage(b.Transform, "Icon", UiSprites.Circle(40), colour);
            // the icon and its rate side by side on the top line (the rate drawn over the icon could not be read)
            MenuUi.Place(item.icon, new Vector2(0.5f, 1), new Vector2(26, 26), new Vector2(-IconToRate, -20));
            item.icon.RaycastTarget = false;
            item.txtInfo = MenuUi.Place(MenuUi.Text(b.Transform, "Info", "", 17, Color.White, translate: false), new Vector2(0.5f, 1), new Vector2(RateWidth, 22), new Vector2(IconToRate, -20));
            // a long name in some languages takes two smaller lines
            MenuUi.Place(MenuUi.Text(b.Transform, "Name", name, 12, MenuUi.Muted), new Vector2(0.5f, 0), new Vector2(Width - 4, 30), new Vector2(0, 36));
            item.txtNum = MenuUi.Place(MenuUi.Text(b.Transform, "Count", "", 16, MenuUi.Gold, translate: false), new Vector2(0.5f, 0), new Vector2(Width, 18), new Vector2(0, 11));
            var inUse = UIFactory.CreateImage(b.Transform, "InUse", UiSprites.RoundedRect(22), MenuUi.Gold);
            UIFactory.Stretch(inUse.RectTransform, -3);
            inUse.RaycastTarget = false;
            inUse.Transform.SetSiblingIndex(0);
            inUse.SceneObject.SetActive(false);
            item.gInUse = inUse.SceneObject;
            if (type == BoostType.Speed)
            {
                item.slider = slider;
                slider.OnValueChanged.AddListener(item.OnSliderValueChange);
            }
            ui.boostItems.Add(item);
        }

        // the customisation lists, two rows under the speed panel
        (string Name, string Text, Action Click, Func<Pickers.SelectCharacterViewUI, object?> Picker)[] lists =
        [
            ("ListBoyfriendsButton", "Player", ui.OnClickListBoyfriends, h => h.listBoyfriends),
            ("ListNotesButton", "Notes", ui.OnClickListNotes, h => h.listNotes),
            ("ListMapsButton", "Map", ui.OnClickListMaps, h => h.listMaps),
            ("ListSongsButton", "Songs", ui.OnClickListSongs, h => h.listSongs),
            ("ListHealthBarsButton", "Health bar", ui.OnClickListHealthBars, h => h.listHealthBars),
            ("TouchEffectButton", "Touch effect", ui.OnClickTouchEffectButton, h => h.listTouchEffect),
            ("ComboTextButton", "Combo text", ui.OnClickComboTextButton, h => h.listComboText),
            ("ComboTextEachTurnButton", "Turn combo", ui.OnClickComboTextEachTurnButton, h => h.listComboTextEachTurn),
            ("CountDownButton", "Countdown", ui.OnClickCountDownButton, h => h.countDownStartGame),
        ];
        const int PerRow = BoostItemUI.ListButtonsPerRow;
        float listWidth = (width - (PerRow - 1) * Gap) / PerRow;
        (ui.listButtonsTop, ui.listButtonGap) = (-ListTop, Gap);
        for (int i = 0; i < lists.Length; i++)
        {
            var (name, text, click, picker) = lists[i];
            var b = MenuUi.Button(root, name, text, MenuUi.ButtonColor(i % 4), new Vector2(listWidth, ListHeight), click, 16);
            // a long word of some languages takes a smaller size
            var label = b.GetComponentInChildren<Label>(true)!;
            label.ResizeTextForBestFit = true;
            (label.ResizeTextMinSize, label.ResizeTextMaxSize) = (10, 16);
            // placed as the panel shows (only the lists the hub has)
            MenuUi.Place(b, new Vector2(0, 0), new Vector2(listWidth, ListHeight), Vector2.Zero);
            ui.listButtons.Add((b, picker));
        }
        return ui;
    }
}

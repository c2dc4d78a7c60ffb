using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The small pieces around the home screen's middle: the flag drop-down of the languages and the
/// players' chat button in the top corner, the offline mark over the version line, and the sticker that pops onto
/// the game's icon.</summary>
public static class HomeCorner
{
    public const string ChatText = "Players' chat";
    public const string NewText = "New";
    public const string OfflineText = "Offline";
    /// <summary>The saved key of the chat button's "New" badge, gone after the first press.</summary>
    public const string ChatBadgeKey = "home-chat-badge";
    /// <summary>The network check: one fetch every so many seconds, offline after so many failures in a row.</summary>
    public const float NetworkCheckSeconds = 4f;
    public const int NetworkFailures = 2;
    /// <summary>The sticker shows this long after the home screen starts.</summary>
    public const float StickerDelay = 0.8f;

    /// <summary>The news of this version on the home screen, stepped through with the arrows until "OK".</summary>
    public static readonly string[] NewsLines =
    [
        "New: choose your language from the flag at the top left.",
        "Tab moves between the buttons, Escape goes back.",
        "Widen the window for the wide-screen game.",
    ];
    public const string OkText = "OK";
    /// <summary>The saved key of the news once read, and the versions that show it (a·100 + b·10 + c).</summary>
    public const string NewsReadKey = "home-news-5.9";
    public const int NewsFirstVersion = 590, NewsLastVersion = 599;

    public static void Build(RectTransform column, RectTransform middle, RectTransform footer, RectTransform icon)
    {
        News(middle);
        var corner = Corner(column);
        LanguageChooser(corner);
        ChatButton(corner);
        OfflineMark(footer);
        Sticker(icon);
    }

    /// <summary>Where the flag and the chat button sit: the window's top left corner. In an upright window that is
    /// the column's; in a wide one the portrait column is narrower than the window, and the home's middle, kept at
    /// the portrait text size, reaches up beside the column's top corner, where the chat button lay over the game's
    /// icon. Drawn after the column, over the rest of the screen as before.</summary>
    static RectTransform Corner(RectTransform column)
    {
        var corner = UIFactory.CreateRect((RectTransform)column.Parent!, "HomeCorner", Vector2.Zero);
        UIFactory.Stretch(corner);
        return corner;
    }

    /// <summary>The current language's flag at the top left; a press drops the list of every language's flag under
    /// it (a press beside the list closes it), with a sound as it opens and as it closes.</summary>
    static void LanguageChooser(RectTransform corner)
    {
        var codes = GameConfig.LANGUAGES_CODE;
        var chooser = UIFactory.CreateRect(corner, "LanguageChooser", Vector2.Zero);
        UIFactory.Stretch(chooser);
        var small = chooser.SceneObject.AddComponent<LanguageSettingPopupSmall>();
        small.languageImages = codes.Select(UiSprites.Flag).ToList();

        // a press anywhere beside the open list closes it
        var close = UIFactory.CreateImage(chooser, "CloseLanguages", null, new Color(0, 0, 0, 0.35f));
        UIFactory.Stretch(close.RectTransform, -2000);
        close.SceneObject.AddComponent<Button>().OnClick.AddListener(small.HideListLanguages);
        close.SceneObject.SetActive(false);
        small.closeListLanguagesButton = close.SceneObject;

        var opener = UIFactory.CreateImage(chooser, "LanguageButton", codes.Length > 0 ? UiSprites.Flag(codes[0]) : null);
        MenuUi.Place(opener.RectTransform, new Vector2(0, 1), new Vector2(66, 44), new Vector2(52, -48));
        opener.SceneObject.AddComponent<Button>().OnClick.AddListener(small.ShowListLanguages);
        opener.SceneObject.AddComponent<ButtonSound>();
        small.currentLanguageImage = opener;

        var list = MenuUi.Panel(chooser, "LanguageList", new Vector2(96, codes.Length * 50 + 16));
        list.AnchorMin = list.AnchorMax = new Vector2(0, 1);
        list.Pivot = new Vector2(0.5f, 1);
        list.AnchoredPosition = new Vector2(52, -76);
        var flags = UIFactory.CreateRect(list, "Flags", Vector2.Zero);
        UIFactory.Stretch(flags);
        var grid = flags.SceneObject.AddComponent<GridLayoutGroup>();
        (grid.CellSize, grid.Spacing, grid.Constraint, grid.ConstraintCount) = (new Vector2(60, 40), new Vector2(0, 10), GridConstraint.FixedColumnCount, 1);
        grid.Padding = new RectOffset(18, 18, 10, 10);
        small.container = flags;
        small.listLanguagesContainer = list.SceneObject;
        var opened = list.SceneObject.AddComponent<PlaySoundOnEnable>();
        if (Resources.Load<AudioClip>("Audio/se_bt_ok") is { } ok) opened.listAudioClip.Add(ok);
        var closed = list.SceneObject.AddComponent<PlaySoundOnDisable>();
        if (Resources.Load<AudioClip>("Audio/se_bt_cancel") is { } cancel) closed.listAudioClip.Add(cancel);
        list.SceneObject.SetActive(false);

        var template = UIFactory.CreateImage(chooser, "LanguageFlag", null);
        template.SceneObject.AddComponent<Button>();
        template.SceneObject.SetActive(false);
        small.languageButtonTemplate = template.SceneObject;
    }

    /// <summary>The players' chat server, beside the flag while the game may call its cloud services; a "New"
    /// badge on it until its first press.</summary>
    static void ChatButton(RectTransform corner)
    {
        var chat = MenuUi.Button(corner, "ChatButton", ChatText, MenuUi.ButtonColor(1), new Vector2(170, 52), null, 20);
        MenuUi.Place(chat, new Vector2(0, 1), new Vector2(170, 52), new Vector2(180, -48));
        // the controller gives the click its sound in place of the usual one
        SceneObject.DestroyImmediate(chat.SceneObject.GetComponent<ButtonSound>()!);
        var support = chat.SceneObject.AddComponent<CustomerSupportButton>();
        var click = chat.SceneObject.AddComponent<ButtonController>();
        click.isVibrate = true;
        click.onClickEvent.AddListener(support.OpenDiscord);

        var badge = UIFactory.CreateImage(chat.RectTransform, "NewBadge", UiSprites.RoundedRect(10), MenuUi.ButtonColor(0));
        MenuUi.Place(badge.RectTransform, new Vector2(1, 1), new Vector2(58, 26), new Vector2(-8, -2));
        badge.RaycastTarget = false;
        MenuUi.Place(MenuUi.Text(badge.RectTransform, "Text", NewText, 16, Color.White).RectTransform, new Vector2(0.5f, 0.5f), new Vector2(56, 24), Vector2.Zero);
        var once = badge.SceneObject.AddComponent<OneTimeClick>();
        once.key = ChatBadgeKey;
        click.onClickEvent.AddListener(once.Click);
    }

    /// <summary>A strip between the subtitle and the play button with the news of this version, one line at a time between two arrows;
    /// "OK" puts it away for good. A later version does not show it.</summary>
    static void News(RectTransform middle)
    {
        var strip = MenuUi.Panel(middle, "News", new Vector2(580, 52));
        MenuUi.Place(strip, new Vector2(0.5f, 0.5f), new Vector2(580, 52), new Vector2(0, -28));
        var picker = strip.SceneObject.AddComponent<CustomSelectOptionUI>();
        picker.optionObjs = NewsLines.Select((line, i) =>
        {
            var label = MenuUi.Text(strip, "NewsLine " + i, line, 17, Color.White);
            MenuUi.Place(label, new Vector2(0.5f, 0.5f), new Vector2(354, 48), new Vector2(-44, 0));
            return (SceneObject?)label.SceneObject;
        }).ToArray();
        var previous = MenuUi.Button(strip, "NewsPrevious", "<", MenuUi.ButtonColor(2), new Vector2(40, 40), null, 22, translate: false);
        MenuUi.Place(previous, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(30, 0));
        var next = MenuUi.Button(strip, "NewsNext", ">", MenuUi.ButtonColor(2), new Vector2(40, 40), null, 22, translate: false);
        MenuUi.Place(next, new Vector2(1, 0.5f), new Vector2(40, 40), new Vector2(-134, 0));
        (picker.btnPrevious, picker.btnNext) = (previous, next);

        var shown = strip.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableManager>();
        var version = strip.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableByEngineVersionCondition>();
        (version.minVersion, version.maxVersion) = (NewsFirstVersion, NewsLastVersion);
        var unread = strip.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableByPlayerPref>();
        (unread.key, unread.value) = (NewsReadKey, "");
        shown.objectEnables.AddRange([version, unread]);
        var ok = MenuUi.Button(strip, "NewsOk", OkText, MenuUi.ButtonColor(1), new Vector2(96, 40), () =>
        {
            unread.SetEnable("read");
            shown.UpdateObjectEnable();
        }, 20);
        var okLabel = ok.SceneObject.GetComponentInChildren<Label>(true)!;
        (okLabel.ResizeTextForBestFit, okLabel.ResizeTextMaxSize, okLabel.ResizeTextMinSize) = (true, 20, 11);
        MenuUi.Place(ok, new Vector2(1, 0.5f), new Vector2(96, 40), new Vector2(-60, 0));
    }

    /// <summary>"Offline" beside the version line once the network check has failed in a row: the check fetches the
    /// remote configuration's address (none set: nothing answers, as on a fresh install).</summary>
    static void OfflineMark(RectTransform footer)
    {
        var mark = MenuUi.Text(footer, "OfflineMark", OfflineText, 20, new Color(1f, 0.55f, 0.45f));
        MenuUi.Place(mark, new Vector2(0.5f, 0), new Vector2(160, 32), new Vector2(190, 40));
        var status = footer.SceneObject.AddComponent<NetworkConnectionStatus>();
        status.checkNetworkURL = Cloud.BackendSettings.Current.remoteConfigUrl;
        (status.checkNetworkTime, status.checkNetworkCount, status.activeOnEnable) = (NetworkCheckSeconds, NetworkFailures, true);
        var shows = mark.SceneObject.AddComponent<ShownWhileOffline>();
        shows.status = status;
        shows.mark = mark;
    }

    /// <summary>One of four stickers (a star, a heart, a note, a diamond) pops onto the icon's corner at each visit.</summary>
    static void Sticker(RectTransform icon)
    {
        var pick = icon.SceneObject.AddComponent<RandomEnable>();
        var shapes = UiSprites.LoadingIcons()[4..];
        pick.objects = shapes.Select((s, i) =>
        {
            var sticker = UIFactory.CreateImage(icon, "Sticker " + i, s);
            MenuUi.Place(sticker.RectTransform, new Vector2(1, 0), new Vector2(64, 64), new Vector2(-4, 4));
            sticker.RaycastTarget = false;
            sticker.SceneObject.SetActive(false);
            return (SceneObject?)sticker.SceneObject;
        }).ToArray();
        pick.timeDelays = shapes.Select(_ => StickerDelay).ToArray();
        icon.SceneObject.AddComponent<Characters.LogicTrigger>().OnStart += pick.RandomEnableObjectDelay;
    }

    /// <summary>Shows its mark while the network check says the device is offline.</summary>
    public sealed class ShownWhileOffline : Component
    {
        public NetworkConnectionStatus? status;
        public Label? mark;

        protected override void Start() => LateUpdate();

        protected override void LateUpdate()
        {
            if (mark != null && status != null) mark.Enabled = !status.isConnected;
        }
    }
}

using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>Builds mode select's story screen: the top bar, the week map, the mod list with its search, and the
/// week view with its decoration, tracks, best score, difficulty, start or lock, and week download; and the
/// week decorations ("weekselect/" + week id, "weekselect/Default").</summary>
public static class StoryScreen
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    public const int TrackSlots = 4;
    /// <summary>The slot of the week view's banner.</summary>
    public const string WeekBannerSlot = "week-banner";

    /// <summary>The decorations of the built-in weeks: a tint and the face of a character of the built-in cast.</summary>
    static readonly (string WeekId, string Character, Color Tint)[] Decorations =
    [
        ("week1", ProfileStorage.DEFAULT_OP, new Color(0.36f, 0.2f, 0.5f)),
        ("week2", BuiltInCast.SkeletalOpponent, new Color(0.16f, 0.36f, 0.4f)),
        ("week3", ProfileStorage.DEFAULT_OP, new Color(0.14f, 0.26f, 0.5f)),
    ];

    public static void RegisterDecorations()
    {
        Resources.RegisterTemplate(WeekSelect.DefaultTemplate, parent => Decoration(parent, "Default", ProfileStorage.DEFAULT_GF, new Color(0.24f, 0.2f, 0.4f)));
        foreach (var (id, character, tint) in Decorations)
            Resources.RegisterTemplate(WeekSelect.TemplateFolder + id, parent => Decoration(parent, "Week_" + id, character, tint));
    }

    /// <summary>The width of a week card's track line.</summary>
    public const float TrackWidth = 320;

    /// <summary>A decoration: a tinted card with the character's face, which bounces on the beat, and the track texts.</summary>
    static SceneObject Decoration(Transform? parent, string name, string character, Color tint)
    {
        var card = UIFactory.CreateImage(parent!, name, UiSprites.RoundedRect(20), tint);
        card.RectTransform.SizeDelta = new Vector2(340, 290);
        card.RaycastTarget = false;
        var item = card.SceneObject.AddComponent<WeekSelectItem>();
        var face = UIFactory.CreateImage(card.RectTransform, "Character", BuiltInCast.Icons(character)[0]);
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        MenuUi.Place(face, new Vector2(0.5f, 1f), new Vector2(130, 130), new Vector2(0, -76));
        face.SceneObject.AddComponent<BeatBounce>();
        item.character = face.SceneObject;
        var tracks = new Label[TrackSlots];
        for (int k = 0; k < TrackSlots; k++)
        {
            // a name too long for its line runs through it as a marquee, clipped to the line
            var line = UIFactory.CreateRect(card.RectTransform, "TrackLine" + k, new Vector2(TrackWidth, 30));
            MenuUi.Place(line, new Vector2(0.5f, 1f), new Vector2(TrackWidth, 30), new Vector2(0, -160 - 30 * k));
            line.SceneObject.AddComponent<RectMask>();
            var track = MenuUi.Text(line, "Track" + k, "", 24, Color.White, translate: false);
            track.HorizontalOverflow = HorizontalWrapMode.Overflow;
            MenuUi.Place(track, new Vector2(0.5f, 0.5f), new Vector2(TrackWidth, 30), Vector2.Zero);
            var marquee = track.SceneObject.AddComponent<UI.Widgets.TextScroller>();
            (marquee.uiText, marquee.auToStart, marquee.speed) = (track, false, 0.5f);
            tracks[k] = track;
        }
        item.listTrack = tracks;
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>The least height, in its own units, the story's room needs for the bar, the map and the body's rows.</summary>
    const float RoomHeight = 840;

    public static WeekSelect Build(RectTransform column, ModeSelectController modeSelect)
    {
        RegisterDecorations();
        var screen = UIFactory.CreateRect(column, nameof(Ads.ModeScreenType.StoryMode), Vector2.Zero);
        UIFactory.Stretch(screen);
        // the backdrop over the whole window, however wide (the room below stops at its own aspect)
        var backdrop = UIFactory.CreateRect(screen, "BackdropRoom", Vector2.Zero);
        backdrop.SceneObject.AddComponent<Foundation.WideZoom>().MaxAspect = float.MaxValue;
        MenuUi.Fill(backdrop, "Backdrop", MenuUi.Backdrop);
        // in a wide window the texts of the portrait window, the map and the mods beside the week
        var root = UIFactory.CreateRect(screen, "Room", Vector2.Zero);
        UIFactory.Stretch(root);
        var zoom = root.SceneObject.AddComponent<Foundation.WideZoom>();
        (zoom.MaxAspect, zoom.MinHeight) = (1.6f, RoomHeight);
        var ticker = root.SceneObject.AddComponent<BPMTick>();
        ticker.bpm = 100;

        // the top bar
        var bar = MenuUi.TopBand(UIFactory.CreateRect(root, "TopBar", Vector2.Zero), MenuUi.SettingsBand + 10, 80, 10);
        var back = MenuUi.Button(bar, "BackButton", "Back", MenuUi.ButtonColor(3), new Vector2(110, 64), modeSelect.CloseStory, 24);
        MenuUi.Place(back, new Vector2(0, 0.5f), new Vector2(110, 64), new Vector2(60, 0));
        MenuUi.Place(MenuUi.Text(bar, "Title", "Story mode", 36, Color.White), Centre, new Vector2(300, 64), Vector2.Zero);

        // the week map
        var mapArea = MenuUi.TopBand(UIFactory.CreateRect(root, "MapArea", Vector2.Zero), MenuUi.SettingsBand + 100, 160, 10);
        WeekProgressionUI.Build(mapArea);

        // the body: the mod list on the left, the week view on the right
        var body = UIFactory.CreateRect(root, "Body", Vector2.Zero);
        body.AnchorMin = Vector2.Zero; body.AnchorMax = Vector2.One;
        body.OffsetMin = new Vector2(10, 10); body.OffsetMax = new Vector2(-10, -(MenuUi.SettingsBand + 270));
        var mods = BuildModList(body);
        var week = BuildWeekView(body, modeSelect, ticker);
        var layout = root.SceneObject.AddComponent<StoryLayout>();
        (layout.mapArea, layout.body, layout.modList, layout.weekView) = (mapArea, body, mods, (RectTransform)week.Transform);

        // the body ends above the banner while one shows; in a wide window the room then zooms less, so the body
        // keeps the height of its rows above the banner's strip (the mod list's last names whole)
        var strip = Ads.BannerArea.Create(root, body);
        strip.onSizeChanged += () => zoom.MinHeight = RoomHeight + MathF.Max(0, ((RectTransform)strip.Transform).SizeDelta.Y);
        screen.SceneObject.SetActive(false);
        return week;
    }

    static RectTransform BuildModList(RectTransform body)
    {
        var panel = UIFactory.CreateRect(body, "ModList", Vector2.Zero);
        panel.AnchorMin = Vector2.Zero; panel.AnchorMax = new Vector2(0, 1);
        panel.Pivot = new Vector2(0, 0.5f);
        panel.OffsetMin = Vector2.Zero; panel.OffsetMax = new Vector2(220, 0);
        var field = UIFactory.CreateInputField(panel, "Search songs", UiSprites.RoundedRect(16), "SearchField", 22);
        MenuUi.TopBand(field.RectTransform, 0, 56);
        field.CharacterLimit = 40;
        if (field.TextComponent != null) field.TextComponent.Font = SharedScreens.CurrentFont();
        if (field.Placeholder is Label hint) { hint.Font = SharedScreens.CurrentFont(); hint.SceneObject.AddComponent<TextTranslatorUI>().textUI = hint; }

        var scroll = UIFactory.CreateScrollView(panel, true, false, UiSprites.RoundedRect(16), new Color(0.12f, 0.09f, 0.24f, 0.9f), "Mods");
        var srt = (RectTransform)scroll.Transform;
        srt.AnchorMin = Vector2.Zero; srt.AnchorMax = Vector2.One;
        srt.OffsetMin = Vector2.Zero; srt.OffsetMax = new Vector2(0, -66);
        var listView = scroll.SceneObject.AddComponent<RecyclingListView>();
        listView.Spacing = 6;
        listView.PaddingStart = 8;
        scroll.ScrollSensitivity = ModListUI.CellSize + listView.Spacing;
        var list = panel.SceneObject.AddComponent<ModListUI>();
        list.scroller = listView;
        list.searchInputField = field;
        var row = WeekProgressionItem.Build(scroll.Transform, "ModRowTemplate", new Vector2(180, ModListUI.CellSize), new Vector3(0, -1, 0));
        row.SceneObject.SetActive(false);
        list.rowTemplate = row;
        var request = MenuUi.Button(panel, "RequestSongButton", "Request a mod", MenuUi.ButtonColor(1), new Vector2(200, 70), list.OnClickRequestSongButton, 22);
        MenuUi.Place(request, Centre, new Vector2(200, 70), Vector2.Zero);
        request.SceneObject.SetActive(false);
        list.requestSongButton = request.SceneObject;
        return panel;
    }

    static WeekSelect BuildWeekView(RectTransform body, ModeSelectController modeSelect, BPMTick ticker)
    {
        var view = UIFactory.CreateRect(body, "WeekSelect", Vector2.Zero);
        view.AnchorMin = Vector2.Zero; view.AnchorMax = Vector2.One;
        view.OffsetMin = new Vector2(230, 0); view.OffsetMax = Vector2.Zero;
        var week = view.SceneObject.AddComponent<WeekSelect>();
        week.bPMTick = ticker;
        var top = new Vector2(0.5f, 1f);

        var prev = MenuUi.Button(view, "PrevWeek", "<", MenuUi.ButtonColor(2), new Vector2(64, 64), week.PrevWeek, 30, translate: false);
        MenuUi.Place(prev, new Vector2(0, 1), new Vector2(64, 64), new Vector2(36, -36));
        var next = MenuUi.Button(view, "NextWeek", ">", MenuUi.ButtonColor(2), new Vector2(64, 64), week.NextWeek, 30, translate: false);
        MenuUi.Place(next, new Vector2(1, 1), new Vector2(64, 64), new Vector2(-36, -36));
        week.gPrevWeek = prev.SceneObject;
        week.gNextWeek = next.SceneObject;
        var title = MenuUi.Text(view, "WeekTitle", "", 34, MenuUi.Gold, translate: false);
        MenuUi.Place(title, top, new Vector2(240, 64), new Vector2(0, -36));
        week.currentWeek = title;

        var holder = UIFactory.CreateRect(view, "WeekItemHolder", new Vector2(340, 290));
        MenuUi.Place(holder, top, new Vector2(340, 290), new Vector2(0, -225));
        week.tWeekItemHolder = holder;
        // the generic decoration until the week's own has loaded
        if (Resources.Load<Template>(WeekSelect.DefaultTemplate) is { } generic)
        {
            var o = generic.Create(holder);
            o.Transform.LocalPosition = Vector3.Zero;
            week.defaultItem = week.currentItem = o.GetComponent<WeekSelectItem>();
        }

        // a week banner stands where the decoration and the best score are
        var banner = Ads.BannerAds.Build(view, WeekBannerSlot, new Vector2(340, 320), Vector2.Zero);
        MenuUi.Place((RectTransform)banner.Transform, top, new Vector2(340, 320), new Vector2(0, -240));
        week.bannerAds = banner;

        var best = MenuUi.Text(view, "HighScore", "", 24, MenuUi.Muted, translate: false);
        MenuUi.Place(best, top, new Vector2(340, 34), new Vector2(0, -392));
        week.highScore = best.SceneObject.AddComponent<HighScore>();
        week.highScore.gameMode = Foundation.GameMode.StoryMode;

        week.selectMode = SongOptionPopupScreen.DifficultySelector(view, new Vector2(360, 64), new Vector2(0, 0), 30);
        MenuUi.Place(week.selectMode.RectTransform(), top, new Vector2(360, 64), new Vector2(0, -450));
        week.selectMode.canShowAds = false;

        var start = MenuUi.Button(view, "StartWeekButton", "Play", MenuUi.Accent, new Vector2(260, 80), modeSelect.OnClickStartStoryMode, 32);
        MenuUi.Place(start, top, new Vector2(260, 80), new Vector2(0, -532));
        week.gStartGame = start.SceneObject;
        week.startWeek = modeSelect.OnClickStartStoryMode;
        var unlock = MenuUi.Button(view, "LockWeekButton", "UNLOCK", MenuUi.RowLockedColor, new Vector2(260, 80), modeSelect.OnClickTryWeekWithAds, 30);
        MenuUi.Place(unlock, top, new Vector2(260, 80), new Vector2(0, -532));
        var lockMark = UIFactory.CreateImage(unlock.RectTransform, "Lock", UiSprites.Circle(40), new Color(0.1f, 0.08f, 0.2f, 1f));
        MenuUi.Place(lockMark, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(34, 0));
        lockMark.RaycastTarget = false;
        week.gLockWeek = unlock.SceneObject;
        week.tryWeekText = unlock.SceneObject.GetComponentInChildren<Label>(true);
        unlock.SceneObject.SetActive(false);

        var download = MenuUi.Button(view, "DownloadWeekButton", "Download week", MenuUi.ButtonColor(0), new Vector2(260, 60), week.DownloadWeekData, 24);
        MenuUi.Place(download, top, new Vector2(260, 60), new Vector2(0, -618));
        week.btnDownloadWeek = download.SceneObject;
        download.SceneObject.SetActive(false);
        return week;
    }

    static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;
}

/// <summary>Lays out the story screen for its room: the map under the top bar and, below it, the mods beside the
/// week; where the room is wider than high (a wide window of any size), the map over the mods on the left half and
/// the week on the right half, under the top bar.</summary>
public sealed class StoryLayout : Component
{
    public RectTransform? mapArea, body, modList, weekView;
    const float ModListWidth = 220, MapTop = MenuUi.SettingsBand + 100, MapHeight = 160;

    public bool IsWide { get; private set; }
    bool _laidOut;

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (mapArea == null || body == null || modList == null || weekView == null || Transform is not RectTransform room) return;
        bool wide = room.Rect.Width > room.Rect.Height;
        if (_laidOut && wide == IsWide) return;
        (_laidOut, IsWide) = (true, wide);
        MenuUi.TopBand(mapArea, MapTop, MapHeight, 10);
        mapArea.AnchorMax = new Vector2(wide ? 0.5f : 1, 1);
        // the body under the map, or under the bar beside it; its foot is the banner's
        body.OffsetMax = new Vector2(-10, -(wide ? MapTop : MapTop + MapHeight + 10));
        modList.AnchorMax = new Vector2(wide ? 0.5f : 0, 1);
        modList.OffsetMax = wide ? new Vector2(-10, -(MapHeight + 10)) : new Vector2(ModListWidth, 0);
        weekView.AnchorMin = new Vector2(wide ? 0.5f : 0, 0);
        weekView.OffsetMin = new Vector2(wide ? 10 : ModListWidth + 10, weekView.OffsetMin.Y);
    }
}

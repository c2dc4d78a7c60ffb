/*
 * Builds and runs the cosmetics hub, where a player previews, unlocks and equips characters,
 * notes, maps, songs and effects. Build lays out the head, the stage band and the pickers' room,
 * then has Characters, CustomCharacters, Items, Maps and Songs each make a panel through the
 * shared Panel method and hang a cell template on it. Hub, stage and panels are handed over
 * hidden, and the hub's open methods, wired to the tab buttons, bring up a picker. At run time
 * PickerKeys turns key presses into clicks on the open picker or a tab switch, HubTabMark makes
 * the tab highlight follow, and ShownWithPanel ties stage objects to a panel's visibility. The
 * order of the tab entries is shared by the buttons, the switching and the marks, so it has to
 * stay the same in all three.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus.Pickers;

/// <summary>Builds the cosmetics hub of mode select: the tab buttons of the pickers, the shared preview stage (a
/// clear band the world preview shows through, kept under it by <see cref="StageAnchor"/>) and one picker panel
/// per kind (info, buttons, the recycling list of its items).</summary>
public static class PickerScreens
{
    /// <summary>
    /// The middle of a parent, as an anchor in fractions of its width and height.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Distances from the top of the head, each built on the one before. The title bar takes 80
    /// from SettingsBand + 6 and so ends 10 above TabsTop; the tab band takes 140 of the 150 before
    /// StageTop, which leaves 10 above the stage.
    /// </summary>
    const float TabsTop = MenuUi.SettingsBand + 96, StageTop = TabsTop + 150, StageHeight = 360;
    /// <summary>The rows' heights: a row of three characters stays low enough that one whole row shows in the list
    /// while an ad banner takes the foot of the portrait window.</summary>
    public const float ItemRow = 120, CharacterRow = 200;
    /// <summary>The band at the top of a character's cell for its "Locked" or "In use" mark, over its picture.</summary>
    const float MarkBand = 34;
    /// <summary>The least height of the wide layout: the colour editor's room (the bar, the tabs and the stage are less).</summary>
    const float WideHeight = 720;

    /// <summary>
    /// Makes the whole hub under the given column and returns its controller with the hub still
    /// hidden. The pickers must exist before the tab entries, since those capture each picker's
    /// reference, and the tab buttons before the key handling that refers to them by index.
    /// </summary>
    public static SelectCharacterViewUI Build(RectTransform column, Action onClose)
    {
        var hubRoot = UIFactory.CreateRect(column, "CharacterHub", Vector2.Zero);
        UIFactory.Stretch(hubRoot);
        var hub = hubRoot.SceneObject.AddComponent<SelectCharacterViewUI>();
        hub.container = hubRoot.SceneObject;
        hub.onClose = onClose;

        // the texts of the portrait window in a wide one: the bar, the tabs and the stage beside the picker, which
        // starts under the settings button's band (the colour editor over the picker)
        var room = UIFactory.CreateRect(hubRoot, "Room", Vector2.Zero);
        UIFactory.Stretch(room);
        var zoom = room.SceneObject.AddComponent<Foundation.WideZoom>();
        (zoom.MaxAspect, zoom.MinHeight) = (2.2f, WideHeight);
        var layout = room.SceneObject.AddComponent<Foundation.SideBySide>();
        var head = UIFactory.CreateRect(room, "Head", Vector2.Zero);
        var root = UIFactory.CreateRect(room, "Pickers", Vector2.Zero);
        // Made after the pickers' rect, so that the colour editor is the later sibling and lies
        // over the note list.
        var editorRoom = UIFactory.CreateRect(room, "EditorRoom", Vector2.Zero);
        // Side by side, the head sits at x -325 and the pickers at 325. Each is 640 wide, so they
        // run to -5 and from 5, with a gap of 10 between them. The head's height is exactly the
        // foot of the stage band.
        layout.Add(new Foundation.SideBySide.Group(head, new Vector2(640, StageTop + StageHeight), new Vector2(-325, 0)) { HungFromTop = true });
        // TallTop is the head's full height, so in the tall layout the pickers begin where the
        // stage band ends. A change to the stage's height moves both through the same constants.
        layout.Add(new Foundation.SideBySide.Group(root, new Vector2(640, 0), new Vector2(325, MenuUi.SettingsBand + 6)) { HungFromTop = true, TallTop = StageTop + StageHeight });
        layout.Add(editorRoom, new Vector2(620, 700), new Vector2(325, 0));

        // the backdrop around the clear stage band
        var top = MenuUi.Fill(head, "TopBackdrop", MenuUi.Backdrop);
        // Covers only the stretch from the top down to StageTop. The stage band below it gets no
        // fill, because a backdrop there would hide the world preview.
        MenuUi.TopBand(top.RectTransform, 0, StageTop, 0);
        var bottom = MenuUi.Fill(root, "BottomBackdrop", MenuUi.Backdrop);
        UIFactory.Stretch(bottom.RectTransform);
        var stageArea = MenuUi.TopBand(UIFactory.CreateRect(head, "StageArea", Vector2.Zero), StageTop, StageHeight);

        var bar = MenuUi.TopBand(UIFactory.CreateRect(head, "TopBar", Vector2.Zero), MenuUi.SettingsBand + 6, 80, 10);
        var back = MenuUi.Button(bar, "HubBackButton", "Back", MenuUi.ButtonColor(3), new Vector2(110, 64), hub.Close, 24);
        MenuUi.Place(back, new Vector2(0, 0.5f), new Vector2(110, 64), new Vector2(60, 0));
        MenuUi.Place(MenuUi.Text(bar, "Title", "Characters and skins", 34, Color.White), Centre, new Vector2(380, 64), new Vector2(40, 0));

        // the world stage the previews stand on
        var stage = new SceneObject("PreviewStage");
        // The stage is a world object outside the hub's rectangles, so layout alone does not move
        // it. The anchor gets both the band and the stage to keep them together.
        var anchor = hubRoot.SceneObject.AddComponent<StageAnchor>();
        anchor.area = stageArea;
        anchor.stage = stage;
        hub.objectDisplayController = stage.AddComponent<ObjectDisplayController>();
        // Hidden on its own, because the stage is not a child of the hub and hiding the hub root
        // does not reach it.
        stage.SetActive(false);

        var tabs = MenuUi.TopBand(UIFactory.CreateRect(head, "Tabs", Vector2.Zero), TabsTop, 140, 6);
        var keys = hubRoot.SceneObject.AddComponent<KeyboardMenu>();

        hub.listBoyfriends = Characters(root, stageArea, stage, "ListBoyfriends", CharacterSelect.CHARACTER_SELECT_ID_BF, "boyfriends", ProfileStorage.DEFAULT_BF);
        hub.listGirlfriends = Characters(root, stageArea, stage, "ListGirlfriends", CharacterSelect.CHARACTER_SELECT_ID_GF, "girlfriends", ProfileStorage.DEFAULT_GF);
        hub.listOpponents = Characters(root, stageArea, stage, "ListOpponents", CharacterSelect.CHARACTER_SELECT_ID_OP, "opponents", ProfileStorage.DEFAULT_OP);
        hub.listCustomCharacter = CustomCharacters(root, stageArea, stage);
        hub.listNotes = Items<ListNoteSelect>(root, stageArea, stage, "ListNotes", CharacterSelect.CHARACTER_SELECT_ID_NOTE, ProfileStorage.DEFAULT_NOTE, false);
        // The editor lives in its own room rather than in the notes panel, so the two are joined
        // here: the list gets the editor, and the editor's Done button, made without an action,
        // gets the list's close method.
        hub.listNotes.colorPicker = ColorEditor(editorRoom);
        hub.listNotes.colorPicker.doneButton!.OnClick.AddListener(hub.listNotes.CloseColorPicker);
        hub.listMaps = Maps(root, stageArea, stage);
        hub.listSongs = Songs(root, stageArea, stage);
        hub.listHealthBars = Items<HealthBarListController>(root, stageArea, stage, "ListHealthBars", CharacterSelect.CHARACTER_SELECT_ID_HEALTH_BAR, ProfileStorage.DEFAULT_HEALTH_BAR, true);
        hub.listTouchEffect = Items<TouchEffectListController>(root, stageArea, stage, "ListTouchEffects", CharacterSelect.CHARACTER_SELECT_ID_TOUCH_EFFECT, ProfileStorage.DEFAULT_TOUCH_EFFECT, false);
        hub.listComboText = Items<ComboTextListController>(root, stageArea, stage, "ListComboTexts", CharacterSelect.CHARACTER_SELECT_ID_COMBO_TEXT, ProfileStorage.DEFAULT_COMBO_TEXT, false);
        hub.listComboTextEachTurn = Items<ComboTextEachTurnListController>(root, stageArea, stage, "ListComboTextsEachTurn", "combotexteachturn-", ProfileStorage.DEFAULT_COMBO_TEXT_EACH_TURN, false);
        hub.countDownStartGame = Items<CountDownStartGameListController>(root, stageArea, stage, "ListCountDowns", CharacterSelect.CHARACTER_SELECT_ID_COUNT_DOWN_START_GAME, ProfileStorage.DEFAULT_COUNT_DOWN, false);

        (string Name, string Text, Action Open, CharacterSelect? Picker)[] entries =
        [
            ("TabPlayer", "Player", hub.OpenListBoyfriends, hub.listBoyfriends), ("TabPartner", "Partner", hub.OpenListGirlfriends, hub.listGirlfriends),
            ("TabOpponent", "Opponent", hub.OpenListOpponents, hub.listOpponents), ("TabNotes", "Notes", hub.OpenListNotes, hub.listNotes),
            ("TabMap", "Map", hub.OpenListMaps, hub.listMaps), ("TabHealthBar", "Health bar", hub.OpenListHealthBars, hub.listHealthBars),
            ("TabTouchEffect", "Touch effect", hub.OpenListTouchEffect, hub.listTouchEffect), ("TabComboText", "Combo text", hub.OpenListComboText, hub.listComboText),
            ("TabTurnCombo", "Turn combo", hub.OpenListComboTextEachTurn, hub.listComboTextEachTurn),
            ("TabCountDown", "Countdown", hub.OpenListCountDownStartGame, hub.countDownStartGame), ("TabCustom", "Made", hub.OpenListCustomCharacter, hub.listCustomCharacter),
            ("TabSong", "Song", hub.OpenListSongs, hub.listSongs),
        ];
        // Filled in the order of the entries, so button i, entry i and picker i belong together.
        // KeyboardMenu and HubTabMark both rely on that.
        var buttons = new List<Button>();
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var b = MenuUi.Button(tabs, e.Name, e.Text, MenuUi.ButtonColor(i % 4), new Vector2(100, 60), e.Open, 16);
            // a long word of a translation ("Lebensleiste") shrinks to fit the tab rather than breaking inside itself
            var tabLabel = b.SceneObject.GetComponentInChildren<Label>(true)!;
            (tabLabel.ResizeTextForBestFit, tabLabel.ResizeTextMaxSize, tabLabel.ResizeTextMinSize) = (true, 16, 9);
            // Two rows of six: entry 0 sits at 1/12 of the width in the upper row, entry 7 at 3/12
            // in the lower. The twelve entries fill the grid, and a thirteenth would land on the
            // place of entry 6 unless the grid changes too.
            MenuUi.Place(b, new Vector2((0.5f + i % 6) / 6f, i < 6 ? 0.75f : 0.25f), new Vector2(100, 60), Vector2.Zero);
            buttons.Add(b);
        }
        keys.Add(buttons.ToArray());
        // while a picker is open its keys move through its items (up, down, Return) and left and right go to the
        // next tab; the tab row's own keys would take the same presses
        keys.IsBlocked = () => hub.listNotes?.IsColorPickerOpen == true || KeyboardFocus.IsActive || hub.OpenPicker != null;
        // Frame of the last tab switch, shared by the key handlers of all pickers because they all
        // call the same local function. It starts at -1 so that the first press is not taken for a
        // repeat.
        int switchedOn = -1;
        // Opens the neighbour of the open picker, with step -1 or 1, and wraps around at both
        // ends.
        void SwitchTab(int step)
        {
            // one press, one step: the picker opened by it may see the same press later in the frame
            if (switchedOn == GameTime.FrameCount) return;
            switchedOn = GameTime.FrameCount;
            // Found anew on each press rather than remembered, so the step starts from the picker
            // that is really open, even when it was opened by a tap.
            int at = Array.FindIndex(entries, e => e.Picker != null && e.Picker.IsOpen);
            for (int n = 1; n <= entries.Length; n++)
            {
                // The remainder in C# keeps the sign of its left side, hence the added length and
                // second remainder. With the first tab open and step -1, -1 % 12 gives -1, then
                // 11, the last tab; from tab 11 with step 1, 12 % 12 gives 0.
                var next = entries[((at + step * n) % entries.Length + entries.Length) % entries.Length];
                // An entry without a picker is passed over and the loop tries the one after it,
                // for one lap at most.
                if (next.Picker == null) continue;
                next.Open();
                keys.focus = Array.IndexOf(entries, next);
                return;
            }
        }
        // PickerKeys sits on the panel's own object beside the picker, added by Panel, so it can
        // be reached from the picker. Without this link the left and right keys do nothing there.
        foreach (var e in entries) if (e.Picker?.GetComponent<PickerKeys>() is { } pk) pk.switchTab = SwitchTab;
        // the highlight stays on the open picker's tab, however it was opened
        var marks = hubRoot.SceneObject.AddComponent<HubTabMark>();
        marks.keys = keys;
        // Keeps the entries' order, since HubTabMark passes an index in this array to the keyboard
        // menu as the index of a button.
        marks.pickers = entries.Select(e => e.Picker).ToArray();
        // Hidden last, once everything is wired; the caller gets a hub that has to be opened.
        hubRoot.SceneObject.SetActive(false);
        return hub;
    }

    /// <summary>The panel of one picker below the stage: name, price and hint, its buttons, its list.</summary>
    static T Panel<T>(RectTransform root, RectTransform stageArea, SceneObject stage, string name, string selectId, bool uiStage) where T : CharacterSelect, new()
    {
        // The panels all fill the same rect and lie on top of each other, so the hub can only
        // sensibly show one at a time. Each is left inactive at the end of this method.
        var panel = UIFactory.CreateRect(root, name, Vector2.Zero);
        panel.AnchorMin = Vector2.Zero; panel.AnchorMax = Vector2.One;
        panel.OffsetMin = Vector2.Zero; panel.OffsetMax = Vector2.Zero;
        var screen = panel.SceneObject.AddComponent<T>();
        screen.selectId = selectId;
        screen.listDisable = new List<SceneObject>();

        // where the preview stands: a world holder on the stage, or a rectangle of the stage band for a HUD item
        var holder = new SceneObject(name + "Stage", stage.Transform);
        if (uiStage)
        {
            var show = UIFactory.CreateRect(stageArea, name + "Show", new Vector2(560, 200));
            // The HUD item's rectangle serves both as the parent of the preview and as the object
            // that is switched on and off. For a world item these are two objects, a holder and a
            // child of it.
            screen.tCharacterShow = show;
            screen.previewStage = show.SceneObject;
            show.SceneObject.SetActive(false);
        }
        else
        {
            // The preview hangs on a child of the holder, so changing the child's transform leaves
            // the holder's own place on the stage alone.
            screen.tCharacterShow = new SceneObject("Show", holder.Transform).Transform;
            screen.previewStage = holder;
        }
        holder.SetActive(false);

        var info = MenuUi.TopBand(UIFactory.CreateRect(panel, "Info", Vector2.Zero), 0, 120, 10);
        var label = MenuUi.Text(info, "ItemName", "", 30, Color.White, TextAnchor.MiddleLeft, translate: false);
        MenuUi.Place(label, new Vector2(0, 1), new Vector2(300, 44), new Vector2(160, -24));
        screen.tName = label;
        var hint = MenuUi.Text(info, "Guide", "", 20, MenuUi.Gold, TextAnchor.MiddleLeft, translate: false);
        MenuUi.Place(hint, new Vector2(0, 1), new Vector2(300, 30), new Vector2(160, -64));
        screen.guideText = hint;
        var describe = MenuUi.Text(info, "Description", "", 18, MenuUi.Muted, TextAnchor.MiddleLeft, translate: false);
        MenuUi.Place(describe, new Vector2(0, 1), new Vector2(300, 30), new Vector2(160, -96));
        screen.tDescription = describe;

        // The Use, FREE and coin buttons are placed on the very same spot at the right of the info
        // band. They stand for alternative states of an item, so all three start hidden and the
        // screen should show no more than one.
        var use = MenuUi.Button(info, "UseButton", "Use", MenuUi.ButtonColor(1), new Vector2(130, 56), screen.OnPreviewUse, 24);
        MenuUi.Place(use, new Vector2(1, 1), new Vector2(130, 56), new Vector2(-75, -34));
        screen.gButtonUse = use.SceneObject;
        var ads = MenuUi.Button(info, "UnlockAdsButton", "FREE", MenuUi.ButtonColor(2), new Vector2(130, 56), screen.OnPreviewUnlockWithAds, 24);
        MenuUi.Place(ads, new Vector2(1, 1), new Vector2(130, 56), new Vector2(-75, -34));
        var adMark = MenuUi.Text(ads.RectTransform, "InUse", "▶", 18, Color.White, translate: false);
        MenuUi.Place(adMark, new Vector2(0, 0.5f), new Vector2(24, 24), new Vector2(18, 0));
        screen.gButtonUnlockAds = ads.SceneObject;
        var coin = MenuUi.Button(info, "UnlockCoinButton", "", MenuUi.ButtonColor(0), new Vector2(130, 56), screen.OnUnlockWithCoin, 24, translate: false);
        MenuUi.Place(coin, new Vector2(1, 1), new Vector2(130, 56), new Vector2(-75, -34));
        // The coin button is made with an empty text and no translation, because its label is the
        // price field the screen fills in.
        screen.tCoinNumber = coin.SceneObject.GetComponentInChildren<Label>(true);
        screen.gButtonUnlockCoin = coin.SceneObject;
        use.SceneObject.SetActive(false); ads.SceneObject.SetActive(false); coin.SceneObject.SetActive(false);

        // the avatar shown in place of a locked item's preview
        var avatar = UIFactory.CreateImage(stageArea, name + "Avatar", null, Color.White);
        MenuUi.Place(avatar.RectTransform, Centre, new Vector2(280, 280), Vector2.Zero);
        avatar.RaycastTarget = false;
        avatar.SceneObject.SetActive(false);
        // The picker classes do not share one member for the avatar. The two kinds that are known
        // here are set directly, and the others go through the lookup by field name in SetAvatar.
        switch (screen)
        {
            case CharacterResourceCollectionController c: c.imgCharacterAvatar = avatar; c.gCharacterAvatar = avatar.SceneObject; break;
            case MapSelect m: m.iconChar = avatar; break;
            default: SetAvatar(screen, avatar); break;
        }

        var scroll = UIFactory.CreateScrollView(panel, true, false, null, Color.Clear, "List");
        var lrt = (RectTransform)scroll.Transform;
        lrt.AnchorMin = Vector2.Zero; lrt.AnchorMax = Vector2.One;
        // The list starts 126 below the panel's top: the info band's 120 and a gap of 6. The other
        // sides keep a margin of 10.
        lrt.OffsetMin = new Vector2(10, 10); lrt.OffsetMax = new Vector2(-10, -126);
        var list = scroll.SceneObject.AddComponent<RecyclingListView>();
        list.Spacing = 8;
        screen.scroller = list;
        screen.scrollRect = scroll;

        // On the panel itself, so the keys belong to the picker whose panel is active and rest
        // with the panel when it is hidden.
        var keys = panel.SceneObject.AddComponent<PickerKeys>();
        keys.screen = screen;
        panel.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Looks for a public field named imgCharacterAvatar on the screen's actual class and sets it.
    /// A picker without such a field is left as it is, and its avatar image stays hidden. Renaming
    /// the field in a picker breaks this link without a compile error.
    /// </summary>
    static void SetAvatar(CharacterSelect screen, Image avatar)
    {
        var field = screen.GetType().GetField("imgCharacterAvatar");
        field?.SetValue(screen, avatar);
    }

    /// <summary>
    /// Makes one of the three built-in character pickers, which differ only in their names, select
    /// id, collection and default item. Its cell view is a row of three characters, so its row
    /// height is CharacterRow and not ItemRow.
    /// </summary>
    static CharacterResourceCollectionController Characters(RectTransform root, RectTransform stageArea, SceneObject stage, string name, string selectId, string collection, string defaultId)
    {
        var s = Panel<CharacterResourceCollectionController>(root, stageArea, stage, name, selectId, false);
        s.collectionResourcePath = "characters/collections/" + collection;
        s.listSpriteDefault = [defaultId];
        s.cellView = SongSelectCellView.Over(RowTemplate());
        s.rowSize = CharacterRow;
        s.customScale = 0.8f;
        // the character's skills in a column at the stage's right edge, shown with the panel
        s.skillContainer = RhythmDuel.Characters.SkillButtons.Container(stageArea, name + "Skills", new Vector2(1, 0.5f),
            new Vector2(96, StageHeight - 40), new Vector2(-58, 0), 80);
        s.skillContainer.SceneObject.SetActive(false);
        // The skill column hangs on the stage band, outside the panel, so it would stay up after
        // the panel closed. This component passes the panel's showing and hiding on to it.
        s.SceneObject.AddComponent<ShownWithPanel>().shown = s.skillContainer.SceneObject;
        return s;
    }

    /// <summary>
    /// Makes the picker of player-made characters. It starts with the player's select id; the role
    /// button calls OnSwitchCharacterType, and the button's label is handed over as roleLabel so
    /// the picker can write the role on it.
    /// </summary>
    static CustomCharacterListController CustomCharacters(RectTransform root, RectTransform stageArea, SceneObject stage)
    {
        var s = Panel<CustomCharacterListController>(root, stageArea, stage, "ListCustomCharacters", CharacterSelect.CHARACTER_SELECT_ID_BF, false);
        s.collectionResourcePath = "";
        s.customScale = 0.8f;
        s.spritesIcon = [null, null, null];
        s.rowSize = ItemRow;
        var cell = ItemTemplate<CustomCharacterSelectCell>("CustomCharacterCell");
        // the role badge goes with the in-use mark
        var badge = MenuUi.Text(cell.gInUse!.Transform, "RoleBadge", "", 18, MenuUi.Gold, translate: false);
        MenuUi.Place(badge, new Vector2(0, 0.5f), new Vector2(110, 26), new Vector2(-60, 0));
        cell.typeLabel = badge;
        s.cellView = SongSelectCellView.Over(cell);
        var panel = (RectTransform)s.Transform;
        var role = MenuUi.Button(panel, "RoleSwitchButton", "", MenuUi.ButtonColor(3), new Vector2(150, 44), s.OnSwitchCharacterType, 20, translate: false);
        MenuUi.Place(role, new Vector2(0, 1), new Vector2(150, 44), new Vector2(90, -100));
        s.roleLabel = role.SceneObject.GetComponentInChildren<Label>(true);
        // a new character is made in the builder, which leads back to this list
        var make = MenuUi.Button(panel, "NewCharacterButton", "New character", MenuUi.ButtonColor(1), new Vector2(170, 44), s.OnMakeClicked, 20);
        MenuUi.Place(make, new Vector2(0, 1), new Vector2(170, 44), new Vector2(260, -100));
        s.onMake = OpenBuilder;
        return s;
    }

    /// <summary>Opens the character builder; its back returns to mode select with the hub on the made characters.</summary>
    static void OpenBuilder()
    {
        // Does nothing when mode select is not there or is already starting, so a press during a
        // start cannot load a second scene over it.
        if (ModeSelectController.ins is not { isStarting: false } mode) return;
        // the hub is the saved sub screen, which mode select opens again on its return; it opens the asked picker
        if (Catalogue.LevelController.Live is { } level) level.screenName = "CustomCharacter";
        // Set before the load, so the builder knows where its back button leads by the time its
        // scene runs. Without a live level the builder still opens, only the picker to return to
        // is not noted.
        RhythmDuel.Characters.Maker.CharacterBuilderScene.ReturnScene = Foundation.SceneController.SCENE_MODE_SELECT;
        mode.LoadScene(Foundation.SceneController.SCENE_CHARACTER_BUILDER);
    }

    /// <summary>
    /// Makes a picker with one item a row, then adds what the particular kind needs. The general
    /// cell view is set first, so a kind that needs its own cell class replaces it in the switch;
    /// the rest keep it.
    /// </summary>
    static T Items<T>(RectTransform root, RectTransform stageArea, SceneObject stage, string name, string selectId, string defaultId, bool uiStage) where T : CharacterSelect, new()
    {
        var s = Panel<T>(root, stageArea, stage, name, selectId, uiStage);
        s.listSpriteDefault = [defaultId];
        s.cellView = SongSelectCellView.Over(ItemTemplate<CharacterSelectCell>("ItemCell"));
        switch (s)
        {
            case ListNoteSelect notes:
                notes.rowSize = ItemRow;
                var colours = MenuUi.Button(stageArea, "ColoursButton", "Colours", MenuUi.ButtonColor(0), new Vector2(140, 52), notes.OpenColorPicker, 22);
                MenuUi.Place(colours, new Vector2(1, 0), new Vector2(140, 52), new Vector2(-80, 36));
                // The button is on the stage band, outside the notes panel, so it starts hidden
                // and the list gets a reference to switch it with its own state.
                colours.SceneObject.SetActive(false);
                notes.listDisable.Clear();
                notes.colourButton = colours.SceneObject;
                break;
            // Health bars and touch effects need their own cell classes, so the general template
            // set above is replaced here.
            case HealthBarListController bars: bars.rowSize = ItemRow; bars.cellView = SongSelectCellView.Over(ItemTemplate<HealthBarSelectCell>("HealthBarCell")); break;
            case TouchEffectListController t: t.rowSize = ItemRow; t.cellView = SongSelectCellView.Over(ItemTemplate<TouchEffectSelectCell>("TouchEffectCell")); break;
            case ComboTextListController t: t.rowSize = ItemRow; break;
            case ComboTextEachTurnListController t: t.rowSize = ItemRow; break;
            case CountDownStartGameListController t: t.rowSize = ItemRow; break;
        }
        return s;
    }

    /// <summary>
    /// Makes the map picker: the shared panel plus a search field in the panel, and a caption and a
    /// preview button on the stage band. The two on the band are not children of the panel, so they
    /// start hidden and are handed to the picker to switch.
    /// </summary>
    static MapSelect Maps(RectTransform root, RectTransform stageArea, SceneObject stage)
    {
        var s = Panel<MapSelect>(root, stageArea, stage, "ListMaps", CharacterSelect.CHARACTER_SELECT_ID_MAP, false);
        s.listSpriteDefault = [MapSelect.DefaultMapId];
        s.customScale = 0.35f;
        s.rowSize = ItemRow;
        s.cellView = SongSelectCellView.Over(ItemTemplate<MapSelectCell>("MapCell"));
        var panel = (RectTransform)s.Transform;
        // The input field takes its placeholder as plain text, so the translation is looked up
        // here and not left to the field.
        var search = UIFactory.CreateInputField(panel, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Search"), UiSprites.RoundedRect(12), "MapSearch", 22);
        // at the right, clear of the description under the name
        MenuUi.Place(search.RectTransform, new Vector2(1, 1), new Vector2(200, 44), new Vector2(-120, -100));
        search.OnValueChanged.AddListener(_ => s.OnSearchValueChanged());
        s.searchInputField = search;
        var info = UIFactory.CreateRect(stageArea, "MapInfo", new Vector2(560, 120));
        MenuUi.Place(info, new Vector2(0.5f, 0), new Vector2(560, 120), new Vector2(0, 80));
        var caption = MenuUi.Text(info, "MapCaption", "", 22, Color.White, translate: false);
        UIFactory.Stretch(caption.RectTransform);
        s.textInfo = caption;
        s.previewContainer = info.SceneObject;
        info.SceneObject.SetActive(false);
        var preview = MenuUi.Button(stageArea, "PreviewButton", "Preview", MenuUi.ButtonColor(1), new Vector2(140, 52), () => s.PreviewMap(0), 22);
        MenuUi.Place(preview, new Vector2(1, 0), new Vector2(140, 52), new Vector2(-80, 36));
        preview.SceneObject.SetActive(false);
        s.buttonPreview = preview.SceneObject;
        return s;
    }

    /// <summary>The custom song picker: its search, the songs' disc pictures (the built-in cast's faces), one song a row.</summary>
    static ListSongSelectController Songs(RectTransform root, RectTransform stageArea, SceneObject stage)
    {
        var s = Panel<ListSongSelectController>(root, stageArea, stage, "ListSongs", CharacterSelect.CHARACTER_SELECT_ID_SONG, false);
        s.listSpriteDefault = [ListSongSelectController.DefaultSongId];
        s.rowSize = ItemRow;
        s.cellView = SongSelectCellView.Over(ItemTemplate<SongSelectCell>("SongCell"));
        var panel = (RectTransform)s.Transform;
        // The two lists are read side by side: the id at an index goes with the picture at the
        // same index, so "neon" has the default opponent's first icon. Add or remove entries in
        // both.
        var discs = panel.SceneObject.AddComponent<SongDiscAvatar>();
        discs.listId = ["first", "neon", "tidal"];
        discs.listAvatar = [RhythmDuel.Characters.BuiltInCast.Icons(ProfileStorage.DEFAULT_GF)[0], RhythmDuel.Characters.BuiltInCast.Icons(ProfileStorage.DEFAULT_OP)[0],
            RhythmDuel.Characters.BuiltInCast.Icons(RhythmDuel.Characters.BuiltInCast.SkeletalOpponent)[0]];
        // the search sits on the stage band, where a song has no preview
        var search = UIFactory.CreateInputField(stageArea, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Search"), UiSprites.RoundedRect(12), "SongSearch", 22);
        MenuUi.Place(search.RectTransform, new Vector2(0, 0), new Vector2(220, 48), new Vector2(130, 36));
        // Like the other extras on the stage band it is outside the panel, so it starts hidden and
        // is handed over as searchBox to be switched with the picker.
        search.SceneObject.SetActive(false);
        s.searchBox = search.SceneObject;
        search.OnValueChanged.AddListener(_ => s.OnSearchValueChanged());
        s.searchInputField = search;
        return s;
    }

    /// <summary>One item per row: icon, name, the locked, selected and in-use marks.</summary>
    static T ItemTemplate<T>(string name) where T : CharacterSelectCell, new()
    {
        var t = SceneObject.CreateTemplate(name, rect: true);
        t.RectTransform!.SizeDelta = new Vector2(600, ItemRow);
        var cell = t.AddComponent<T>();
        // Fill has to come before the two lines below, because it creates the name label that they
        // copy into the map and song cells' own text field.
        Fill(cell, t.RectTransform!, new Vector2(600, ItemRow), horizontal: true);
        if (cell is MapSelectCell map) map.text = cell.txtName;
        if (cell is SongSelectCell song) song.text = cell.txtName;
        return cell;
    }

    /// <summary>A row of three character cells.</summary>
    static CharacterSelectCellMulti RowTemplate()
    {
        var t = SceneObject.CreateTemplate("CharacterRow", rect: true);
        t.RectTransform!.SizeDelta = new Vector2(600, CharacterRow);
        var row = t.AddComponent<CharacterSelectCellMulti>();
        for (int i = 0; i < CharacterSelectCellMulti.NUMBER_OF_CELL; i++)
        {
            var rt = UIFactory.CreateRect(t.RectTransform!, "Cell" + i, new Vector2(190, CharacterRow - 10));
            // Three equal columns: in a row 600 wide the centres are at 100, 300 and 500, and
            // cells of 190 leave gaps of 10. The divisor 3 has to agree with NUMBER_OF_CELL.
            MenuUi.Place(rt, new Vector2((i + 0.5f) / 3f, 0.5f), new Vector2(190, CharacterRow - 10), Vector2.Zero);
            var cell = rt.SceneObject.AddComponent<CharacterSelectCell>();
            Fill(cell, rt, new Vector2(190, CharacterRow - 10), horizontal: false);
            // Added from left to right, so the list's order is the order in which the row shows
            // its items.
            row.cells.Add(cell);
        }
        return row;
    }

    /// <summary>
    /// Gives a cell its background, marks, icon, name and button, and stores them in the cell's
    /// fields. The horizontal form is a full-width row, the other a character tile. The children
    /// are made from back to front, so the selection tint lies over the background but under the
    /// picture and the texts.
    /// </summary>
    static void Fill(CharacterSelectCell cell, RectTransform rt, Vector2 size, bool horizontal)
    {
        var bg = UIFactory.CreateImage(rt, "Background", UiSprites.RoundedRect(18), MenuUi.RowColor);
        UIFactory.Stretch(bg.RectTransform);
        var select = UIFactory.CreateImage(rt, "Selected", UiSprites.RoundedRect(18), new Color(1f, 0.9f, 0.4f, 0.35f));
        UIFactory.Stretch(select.RectTransform);
        // The tint and the icon let presses through, so that the whole cell acts as one button
        // with the background as its target.
        select.RaycastTarget = false;
        cell.gSelect = select.SceneObject;
        var icon = UIFactory.CreateImage(rt, "Icon", null, Color.White);
        icon.RaycastTarget = false;
        var name = MenuUi.Text(rt, "Name", "", horizontal ? 28 : 22, Color.White, horizontal ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, translate: false);
        if (horizontal)
        {
            // For a row 120 high the icon is 100 square with its centre at x 64, so it ends at
            // 114. The name is centred at 280 with a width of 300 and starts at 130, clear of the
            // icon.
            MenuUi.Place(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(size.Y - 20, size.Y - 20), new Vector2(size.Y / 2 + 4, 0));
            MenuUi.Place(name, new Vector2(0, 0.5f), new Vector2(300, 60), new Vector2(size.Y + 160, 0));
        }
        else
        {
            // the mark's band at the top, the picture, the name at the foot
            float picture = size.Y - MarkBand - 52;
            MenuUi.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(picture, picture), new Vector2(0, -MarkBand - 4 - picture / 2));
            MenuUi.Place(name, new Vector2(0.5f, 0), new Vector2(180, 40), new Vector2(0, 24));
        }
        cell.image = icon;
        cell.txtName = name;
        var locked = MenuUi.Text(rt, "Locked", "Locked", 20, MenuUi.Accent);
        MenuUi.Place(locked, new Vector2(1, 1), new Vector2(110, 30), new Vector2(-60, -20));
        cell.gLock = locked.SceneObject;
        var inUse = MenuUi.Text(rt, "InUse", "In use", 20, MenuUi.Gold);
        // a row's at its right end under the lock's place; a character's in the top band, clear of its name
        if (horizontal) MenuUi.Place(inUse, new Vector2(1, 0), new Vector2(110, 30), new Vector2(-60, 20));
        else MenuUi.Place(inUse, new Vector2(0, 1), new Vector2(110, 30), new Vector2(60, -20));
        cell.gInUse = inUse.SceneObject;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        cell.button = button;
    }

    /// <summary>The colour editor over the note list: four direction icons, three channels and four slots.</summary>
    static ColorPicker ColorEditor(RectTransform root)
    {
        var panel = MenuUi.Panel(root, "ColorPicker", new Vector2(600, 560));
        MenuUi.Place(panel, Centre, new Vector2(600, 560), new Vector2(0, -60));
        var picker = panel.SceneObject.AddComponent<ColorPicker>();
        picker.container = panel.SceneObject;
        MenuUi.Place(MenuUi.Text(panel, "Title", "Note colours", 30, Color.White), new Vector2(0.5f, 1), new Vector2(400, 50), new Vector2(0, -36));
        for (int d = 0; d < 4; d++)
        {
            // The lambda needs its own copy, because a for loop has one variable for all its
            // passes. Without it the four buttons would all pass 4, the value after the loop.
            int dir = d;
            var b = MenuUi.Button(panel, "Direction" + d, "", MenuUi.RowColor, new Vector2(100, 100), () => picker.OnSelectNote(dir), 10, translate: false);
            MenuUi.Place(b, new Vector2(0.2f + 0.2f * d, 1), new Vector2(100, 100), new Vector2(0, -130));
            var icon = UIFactory.CreateImage(b.RectTransform, "Icon", null, Color.White);
            UIFactory.Stretch(icon.RectTransform, 12);
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            // Icons and selection marks are added once per direction, so an index in either list
            // is the direction that OnSelectNote receives.
            picker.listNotesIcon.Add(icon);
            var mark = UIFactory.CreateImage(b.RectTransform, "Selected", UiSprites.RoundedRect(12), new Color(1f, 0.9f, 0.4f, 0.5f));
            // The negative inset makes the mark reach 4 beyond the button on each side, so it
            // shows as a rim around it.
            UIFactory.Stretch(mark.RectTransform, -4);
            mark.RaycastTarget = false;
            picker.listNotesSelected.Add(mark.SceneObject);
        }
        (string Name, string Text, Color Fill)[] channels = [("Red", "R", new Color(0.95f, 0.3f, 0.3f)), ("Green", "G", new Color(0.3f, 0.9f, 0.4f)), ("Blue", "B", new Color(0.35f, 0.55f, 1f))];
        for (int c = 0; c < 3; c++)
        {
            // One line for each channel, 70 apart: -230, -300 and -370 from the panel's top.
            // Label, slider and number field of a channel share it.
            float y = -230 - c * 70;
            MenuUi.Place(MenuUi.Text(panel, channels[c].Name + "Label", channels[c].Text, 26, Color.White, translate: false), new Vector2(0, 1), new Vector2(40, 50), new Vector2(50, y));
            var slider = UIFactory.CreateSlider(panel, UiSprites.RoundedRect(8), channels[c].Fill, channels[c].Name + "Slider");
            MenuUi.Place(slider.RectTransform, new Vector2(0, 1), new Vector2(340, 30), new Vector2(260, y));
            var field = UIFactory.CreateInputField(panel, "", UiSprites.RoundedRect(10), channels[c].Name + "Field", 22);
            field.ContentType = InputContentType.IntegerNumber;
            MenuUi.Place(field.RectTransform, new Vector2(1, 1), new Vector2(100, 48), new Vector2(-70, y));
            // The loop's order red, green, blue decides which fields get the controls, so the
            // channels array and this chain must change together.
            if (c == 0) { picker.rSlider = slider; picker.rValueText = field; }
            else if (c == 1) { picker.gSlider = slider; picker.gValueText = field; }
            else { picker.bSlider = slider; picker.bValueText = field; }
        }
        var slots = new Image[4];
        for (int s = 0; s < 4; s++)
        {
            // Copied for the lambda, as with the directions. The button's name and caption count
            // from 1, but the picker gets the index from 0: "Slot1" passes 0.
            int slot = s;
            var b = MenuUi.Button(panel, "Slot" + (s + 1), (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White, new Vector2(90, 56), () => picker.OnSelectSlot(slot), 24, translate: false);
            MenuUi.Place(b, new Vector2(0.2f + 0.2f * s, 0), new Vector2(90, 56), new Vector2(0, 110));
            foreach (var l in b.GetComponentsInChildren<Label>(true)) l.Color = new Color(0.1f, 0.1f, 0.15f);
            // The picker wants the button's background image, not the button. The cast needs the
            // target graphic to be an Image and throws otherwise.
            slots[s] = (Image)b.TargetGraphic!;
        }
        (picker.imgSlot1, picker.imgSlot2, picker.imgSlot3, picker.imgSlot4) = (slots[0], slots[1], slots[2], slots[3]);
        // Made without an action, since the list that closes the editor is not known here; Build
        // adds the listener through doneButton.
        var done = MenuUi.Button(panel, "ColorDoneButton", "Done", MenuUi.ButtonColor(1), new Vector2(160, 56), null, 24);
        MenuUi.Place(done, new Vector2(0.5f, 0), new Vector2(160, 56), new Vector2(0, 40));
        picker.doneButton = done;
        panel.SceneObject.SetActive(false);
        return picker;
    }
}

/// <summary>The keyboard on a picker: up and down move the selection through the list, Return uses the selected
/// item (or unlocks it when it is locked), left and right open the hub's previous or next picker.</summary>
public sealed class PickerKeys : Component
{
    /// <summary>
    /// The picker these keys act on, set by Panel; while it is null, Update does nothing.
    /// </summary>
    public CharacterSelect? screen;
    /// <summary>Opens the previous (-1) or next (1) picker of the hub: the left and right keys.</summary>
    public Action<int>? switchTab;

    protected override void Update()
    {
        var s = screen;
        // Leaves the keys alone while KeyboardFocus is active, so that arrows and Return meant for
        // the focused control do not also move or use an item.
        if (s == null || s.scroller == null || KeyboardFocus.IsActive) return;
        // With the colour editor open, the list under it must not change its selection or tab.
        if (s is ListNoteSelect n && n.IsColorPickerOpen) return;
        int step = Input.GetKeyDown(KeyCode.DownArrow) ? 1 : Input.GetKeyDown(KeyCode.UpArrow) ? -1 : 0;
        if (step != 0) Move(s, step);
        int tab = Input.GetKeyDown(KeyCode.RightArrow) ? 1 : Input.GetKeyDown(KeyCode.LeftArrow) ? -1 : 0;
        // Ends the frame's handling after a tab press, so that a Return pressed in the same frame
        // is not applied to the picker just left.
        if (tab != 0) { switchTab?.Invoke(tab); return; }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            var cell = s.currentCell;
            if (cell == null) return;
            // A locked item goes through OnCellClick, the same way Move selects one, and an
            // unlocked one is put to use directly.
            if (cell.isLock) s.OnCellClick(cell);
            else s.OnPreviewUse();
        }
    }

    /// <summary>
    /// Moves the selection by one cell among those the recycling list has live at the moment, and
    /// scrolls so that the next step has cells to go to. In a character list one press goes to the
    /// next character, not to the next row.
    /// </summary>
    static void Move(CharacterSelect s, int step)
    {
        // The recycling list may hold its cells in any order, so they are sorted by data index
        // first. CellsOf then gives the single cells of the rows, and switched-off ones, such as
        // spare places in a row, are left out.
        var cells = SongSelectCellView.CellsOf(s.scroller!.ActiveCells.OrderBy(c => c.DataIndex)).Where(c => c.SceneObject.ActiveSelf).ToList();
        // An empty list has to stop here, since Math.Clamp throws when its upper bound, -1, is
        // below the lower.
        if (cells.Count == 0) return;
        int at = cells.FindIndex(c => c.characterModel == s.selectedId);
        // If the selected item is not among the live cells, at is -1 and either key lands on the
        // first one: -1 + 1 is 0, and -1 - 1 is clamped to 0. At the last of five cells, Down
        // gives 5, clamped to 4, and the method returns below.
        int next = Math.Clamp(at + step, 0, cells.Count - 1);
        if (next == at) return;
        s.OnCellClick(cells[next]);
        // The index of the list row around the cell, so the three characters of a row share one.
        // Without a row around it the value is -1 and there is no scrolling.
        var dataIndex = cells[next].GetComponentInParent<ListViewCell>()?.DataIndex ?? -1;
        // Jumps to the row before the selected one, so that it stays live for a press of Up: row 5
        // brings row 4 to the jump position, and row 0 stays at 0.
        if (dataIndex >= 0) s.scroller.JumpToIndex(Math.Max(0, dataIndex - 1));
    }
}

/// <summary>Keeps the hub's tab highlight on the open picker's tab.</summary>
public sealed class HubTabMark : Component
{
    public KeyboardMenu? keys;
    /// <summary>
    /// One place for each tab, in the order of the keyboard menu's buttons.
    /// </summary>
    public CharacterSelect?[] pickers = [];

    /// <summary>
    /// Runs after the frame's Update calls, so a picker opened by a key in this frame is marked in
    /// the same frame. The first open picker found wins; with none open the highlight stays where
    /// it was.
    /// </summary>
    protected override void LateUpdate()
    {
        if (keys == null) return;
        for (int i = 0; i < pickers.Length; i++)
            if (pickers[i] is { IsOpen: true }) { keys.Focus(i); return; }
    }
}

/// <summary>Shows an object of another part of the screen while its panel shows (a picker's skills on the stage).</summary>
public sealed class ShownWithPanel : Component
{
    /// <summary>
    /// The object that follows the panel; it lives under another parent, so the panel's own state
    /// does not reach it.
    /// </summary>
    public SceneObject? shown;

    protected override void OnEnable() => shown?.SetActive(true);

    protected override void OnDisable()
    {
        // On teardown the other object may be destroyed before this panel is disabled, so it is
        // checked before it is touched.
        if (shown != null && !shown.IsDestroyed) shown.SetActive(false);
    }
}

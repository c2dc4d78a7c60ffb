/*
 * Builds the object tree of the settings screen and wires it to a SettingController; the setting
 * values themselves are neither read nor changed here. Register hands Build to Resources as the
 * maker of the template. Build creates the canvas, puts the controller on it, then fills a
 * scrolling column through the row helpers, which connect each control to a controller method and
 * return the labels, toggles or images that Build stores in the controller's fields. The
 * controller must exist before the rows because its methods are their handlers. The popups come
 * last, and the finished tree is returned switched off.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Settings;

/// <summary>Builds the settings screen in code and registers it as the template "Prefabs/SettingCanvas": a
/// panel over a dimmed backdrop with a title, a close button and a scrolling list of rows (switches, steppers
/// with their value between two arrows, and buttons), the language list, the debug panel and the version line
/// (the hidden debug switch).</summary>
public static class SettingsScreenBuilder
{
    /// <summary>Drawing order of the screen: over the menus and the song, under the popups.</summary>
    public const int Order = 400;

    /// <summary>
    /// Shared by the section headers and the volume bars, so a change here recolours both.
    /// </summary>
    static readonly Color Accent = new(1f, 0.8f, 0.35f);
    /// <summary>
    /// White at 6 percent opacity, which lightens the panel behind a row instead of covering it.
    /// </summary>
    static readonly Color RowColor = new(1f, 1f, 1f, 0.06f);
    /// <summary>
    /// Used for the stepper arrows and also for the tabs of the language list.
    /// </summary>
    static readonly Color ArrowColor = new(0.36f, 0.3f, 0.66f);

    /// <summary>Registers the settings screen and its latency test.</summary>
    public static void Register()
    {
        // Build is passed as a delegate and does not run here. The optional templates it looks for
        // can therefore still be registered after this call, as long as that happens before Build
        // runs.
        Resources.RegisterTemplate(SettingController.TemplatePath, Build);
        SettingAdjustLatencyAudioController.RegisterTemplate();
    }

    /// <summary>
    /// Creation order matters twice here. Under the safe area the backdrop comes first, then the
    /// panel, then the popups. Inside the list the layout group places the rows in the order they
    /// are created, so moving a call moves its row on the screen.
    /// </summary>
    static SceneObject Build(Transform? parent)
    {
        var canvas = SharedScreens.RootCanvas("SettingCanvas", Order, parent);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var dim = UIFactory.CreateImage(safe, "BG", null, SharedScreens.Dim);
        // The negative inset pushes the backdrop 2000 units past each edge of the safe area, so
        // the strips outside that area are dimmed too.
        UIFactory.Stretch(dim.RectTransform, -2000);

        var panel = SharedScreens.Panel(safe, "Panel", Vector2.Zero);
        UIFactory.Stretch(panel, 0);
        // Stretch has just set the edges, so these offsets must follow it. They leave a margin of
        // 20 units on each side of the panel.
        panel.OffsetMin = new Vector2(20, 20);
        panel.OffsetMax = new Vector2(-20, -20);
        // The banner would cover the last rows of the list.
        canvas.SceneObject.AddComponent<StayAboveBanner>().target = panel;
        var title = SharedScreens.Text(panel, "Title", "SETTINGS", 38, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        Top(title.RectTransform, 0, 90);
        Translated(title);

        // Added before any control, because the close button and the rows below take its methods
        // as handlers and write into its fields.
        var screen = canvas.SceneObject.AddComponent<SettingController>();
        var close = SharedScreens.PillButton(panel, "BtnClose", "X", SharedScreens.ButtonColors[0], 28);
        SharedScreens.Place(close.RectTransform, new Vector2(1, 1), new Vector2(64, 64), new Vector2(-50, -45));
        close.OnClick.AddListener(screen.Close);

        var scroll = UIFactory.CreateScrollView(panel, vertical: true, horizontal: false, null, Color.Clear, "Scroll");
        var scrollRect = (RectTransform)scroll.Transform;
        UIFactory.Stretch(scrollRect);
        scrollRect.OffsetMin = new Vector2(16, 16);
        // The title takes the top 90 units of the panel, so starting the list 96 units down leaves
        // a gap of 6 below it. Change this together with the title's height.
        scrollRect.OffsetMax = new Vector2(-16, -96);
        scroll.MovementType = MovementType.Clamped;
        var content = scroll.Content!;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(8, 8, 8, 24);
        layout.Spacing = 8;
        // The group sets the size of each row: the full width, and the height that Row stores in
        // the LayoutElement. Forced expansion is off so that rows keep that height and do not
        // share out spare space.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        // Makes the content as tall as its rows together. The scroll range follows from that
        // height, so added rows or the shown debug panel need no size change here.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        screen.scrollRect = scroll;

        var s = screen;
        Header(content, "Sound");
        SwitchRow(content, SettingController.SfxOnSetting, s, s.OnSfxClick);
        SwitchRow(content, SettingController.BgMusicOnSetting, s, s.OnBgMusicClick);
        // The only stepper whose row is kept, because the bars are drawn into it as well. The
        // other steppers discard it.
        s.txtVolumeSetting = Stepper(content, "Volume", s.OnDecreaseVolume, s.OnIncreaseVolume, out var volumeRow);
        VolumeBars(volumeRow, s);
        SwitchRow(content, SettingController.VibrationSetting, s, s.OnVibrationClick);

        Header(content, "Note Delay");
        // The two buttons are centred at a quarter and three quarters of the row, half a row
        // apart. At 250 units wide each, they stay clear of each other only while the row is at
        // least 500 units wide.
        var outputs = Row(content, "Outputs", 64);
        s.buttonInternalSpeaker = OutputButton(outputs, "Device Speaker", new Vector2(0.25f, 0.5f), s.OnSelectInternalDeviceSpeakerSetting);
        s.buttonHeadphones = OutputButton(outputs, "Bluetooth", new Vector2(0.75f, 0.5f), s.OnSelectBluetoothDeviceSpeakerSetting);
        var outputName = Row(content, "OutputName", 40);
        s.txtAudioOutputName = SharedScreens.Text(outputName, "Name", "", 20, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        UIFactory.Stretch(s.txtAudioOutputName.RectTransform);
        s.txtDelayTime = Stepper(content, "Note Delay", s.OnMinusDelayTime, s.OnAddDelayTime, out _);
        ButtonRow(content, "Adjust Music Delay", s.OnShowMusicDelayScreen);
        ButtonRow(content, "Audio Latency Test", s.OnShowLatencyTestScreen);

        Header(content, "Display");
        s.txtQualitySetting = Stepper(content, "Quality", s.OnMinusQuality, s.OnAddQuality, out _);
        s.txtFPSSetting = Stepper(content, "Frame Rate", s.OnDecreaseFPS, s.OnIncreaseFPS, out _);
        s.txtLanguageSetting = Stepper(content, "Language", s.OnPreviousLanguageIndex, s.OnNextLanguageIndex, out _);
        ButtonRow(content, "Choose Language", s.OnShowLanguagePopup);
        s.txtTapAreaPositionSetting = Stepper(content, "Tap Line Position", s.OnMinusTapAreaPosition, s.OnAddTapAreaPosition, out _);
        ButtonRow(content, "Custom Position", s.OnShowCustomTapAreaPositionScreen);
        s.txtCommonMapZoomSetting = Stepper(content, "Map Zoom", s.OnPreviousCommonMapZoom, s.OnNextCommonMapZoom, out _);
        s.txtCurrentMapZoomSetting = Stepper(content, "Song Zoom", s.OnPreviousCurrentMapZoom, s.OnNextCurrentMapZoom, out _);
        s.txtVidivIdoPlayerSensitivity = Stepper(content, "Sensitivity", s.OnMinusVidivIdoPlayerSensitivity, s.OnAddVidivIdoePlayerSensitivity, out _);
        s.txtServerSetting = Stepper(content, "Server", s.OnPreviousServer, s.OnNextServer, out _);
        // Uses ToggleRow directly, so this toggle is kept in a field of its own and is not passed
        // to AddSwitchRow as the declared switches are.
        s.settingNoteDirection = ToggleRow(content, "Note Direction", s, s.OnNoteDirectionClick);

        Header(content, "Show HUD");
        // Switches of this section get a row from their declaration alone, in declared order, with
        // their own Toggle as the handler. A switch of another section is passed over here and
        // needs its own SwitchRow call, like those under Sound.
        foreach (var setting in SettingController.Switches)
            if (setting.Section == "Show HUD") SwitchRow(content, setting, s, setting.Toggle);

        // the player's name and avatar, when the game registered its profile header
        if (Resources.Exists<Template>(SettingController.ProfileHeaderTemplatePath))
        {
            // The header is added inside the check, so no empty section appears without the
            // template. The check runs while this screen is built; a template registered later
            // adds nothing to a screen already made.
            Header(content, "Profile");
            Resources.Load<Template>(SettingController.ProfileHeaderTemplatePath)!.Create(Row(content, "ProfileRow", 90));
        }

        // the avatar picker of the game goes here when the game registered one
        if (Resources.Exists<Template>(SettingController.AvatarPickerTemplatePath))
        {
            Header(content, "Avatar");
            var avatar = Row(content, "AvatarRow", 80);
            Resources.Load<Template>(SettingController.AvatarPickerTemplatePath)!.Create(avatar);
            // Assigned only when the picker template exists, so code using the field has to allow
            // for its being unset.
            s.avatarRow = avatar;
        }

        Header(content, "Data");
        ButtonRow(content, "Backup Data", s.OnShowBackupPopup);
        ButtonRow(content, "Restore Data", s.OnShowRestorePopup);
        // Without a registered support template the row is left out altogether, so the button is
        // not offered with nothing to open.
        if (Resources.Exists<Template>(SettingController.SupportScreenTemplatePath)) ButtonRow(content, "Customer Support", s.OnShowSupportScreen);
        ButtonRow(content, "Clear Cached Data", s.OnClickClearCachedData);
        ButtonRow(content, "Clear All Data", s.OnClickClearData);
        ButtonRow(content, "Restart", s.OnRestartApp);

        DebugPanel(content, s);

        // the version line is the hidden debug switch
        var version = Row(content, "Version", 40);
        var versionText = SharedScreens.Text(version, "Text", GameConfig.GAME_VERSION_STR, 18, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        UIFactory.Stretch(versionText.RectTransform);
        // The button sits on the text object itself, which makes the version text the click
        // target. The text is not given a translator, so it reads the same in every language.
        versionText.SceneObject.AddComponent<Button>().OnClick.AddListener(s.OnClickEnableDebugMode);

        // Created after the panel and under the same parent, so they follow it in sibling order.
        // The language list is handed over as a plain object, the other two as their popup
        // components.
        s.languagePopup = LanguageList(safe);
        s.restorePopup = RestorePopup(safe);
        s.backupPopup = BackupPopup(safe);
        s.popupParent = safe;
        // Switched off only after the controller's fields and the popups have been set, so the
        // next activation finds the screen complete.
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Nests a second column inside the list so that all debug rows can be shown or hidden through
    /// one object. Its layout settings repeat those of the list to make the rows look alike.
    /// </summary>
    static void DebugPanel(RectTransform content, SettingController s)
    {
        var panel = UIFactory.CreateRect(content, "DebugPanel", Vector2.Zero);
        var layout = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        // the debug panel is shown only with --debug, so its lines are the developer's and are not translated
        s.settingEnableRemoteConfig = ToggleRow(panel, "Remote config", s, s.ToogleEnableRemoteConfig, translated: false);
        s.settingEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA = ToggleRow(panel, "Remote song data", s, s.ToggleEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA, translated: false);
        s.settingEnableRemoteConfig_CHARACTER_CLOUD_URL = ToggleRow(panel, "Remote character address", s, s.ToggleEnableRemoteConfig_CHARACTER_CLOUD_URL, translated: false);
        var urlRow = Row(panel, "SongDataUrl", 56);
        var field = UIFactory.CreateInputField(urlRow, "song data address", UiSprites.RoundedRect(12), "Url", 20);
        UIFactory.Stretch(field.RectTransform, 4);
        // Runs when editing ends, not on each keystroke. The text passed by the event is dropped
        // and the handler is called without it; the field itself is handed to the controller just
        // below.
        field.OnEndEdit.AddListener(_ => s.OnSongDataUrlChanged());
        s.debugSongDataUrl = field;
        // The controller needs this reference to reach the panel, which starts hidden.
        s.debugPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>The language list over the screen: one tab per language, each name in its own script, and a close
    /// button; closing it refreshes the screen's texts.</summary>
    static SceneObject LanguageList(RectTransform safe)
    {
        var (root, box) = PopupBox(safe, "LanguagePopup", "Choose Language", new Vector2(540, 560));
        // The size is exactly two columns of six cells: 2 x 230 + 16 = 476 wide and 6 x 52 + 5 x
        // 12 = 372 high. Change it together with the cell size and spacing below.
        var list = UIFactory.CreateRect(box, "List", new Vector2(476, 372));
        list.AnchoredPosition = new Vector2(0, -10);
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(230, 52);
        grid.Spacing = new Vector2(16, 12);
        // Fills the first column from top to bottom before starting the second. With six fixed
        // rows, twelve languages fit; a thirteenth would open a third column, making the grid 722
        // wide in a box of 540.
        grid.StartAxis = GridAxis.Vertical;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 6;
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(220, 60), new Vector2(0, 50));
        Translated(close.GetComponentInChildren<Label>(true)!);
        // Only switches the popup off, so the same object can be shown again.
        close.OnClick.AddListener(() => root.SceneObject.SetActive(false));
        var popup = root.SceneObject.AddComponent<LanguageSettingPopup>();
        // closed with the settings screen, so it does not come back open with it
        root.SceneObject.AddComponent<HideOnDisable>();
        popup.headerTemplate = TabHeader.CreateTemplate("Language header", UiSprites.RoundedRect(12), ArrowColor, Color.White);
        // The list object is at once the grid, the container given to the popup and the holder of
        // the tab controller, so tabs created in the container are laid out by the grid.
        popup.container = list;
        popup.tabController = list.SceneObject.AddComponent<TabController>();
        return root.SceneObject;
    }

    /// <summary>The restore popup over the screen: the backup data id, the restore button and a close button.</summary>
    static RestoreGameDataPopup RestorePopup(RectTransform safe)
    {
        var (root, box) = PopupBox(safe, "RestoreGameDataPopup", "Restore Data", new Vector2(500, 330));
        var field = UIFactory.CreateInputField(box, "Your backup data id", UiSprites.RoundedRect(12), "BackupDataId", 22);
        SharedScreens.Place(field.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(440, 56), new Vector2(0, 20));
        // The placeholder is translated only if it is a Label; any other kind is left as it is.
        // What the player types is not touched by the translator.
        if (field.Placeholder is Label hint) Translated(hint);
        var restore = SharedScreens.PillButton(box, "BtnRestore", "Restore", SharedScreens.ButtonColors[2], 24);
        // The two bottom buttons are 200 wide and set 110 to either side of the centre, which
        // leaves 20 units between them. The backup popup uses the same positions.
        SharedScreens.Place(restore.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(-110, 55));
        Translated(restore.GetComponentInChildren<Label>(true)!);
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(110, 55));
        Translated(close.GetComponentInChildren<Label>(true)!);
        // The popup component goes on the root, and its field and button are set before the
        // listeners are attached, so no handler can run without them.
        var popup = root.SceneObject.AddComponent<RestoreGameDataPopup>();
        popup.backupDataId = field;
        popup.restoreButton = restore;
        field.OnValueChanged.AddListener(popup.OnBackupDataIdChanged);
        restore.OnClick.AddListener(popup.OnRestoreDataButtonClicked);
        close.OnClick.AddListener(popup.Hide);
        return popup;
    }

    /// <summary>The backup popup over the screen: the backup id, the copy and backup buttons and a close button.</summary>
    static BackupGameDataPopup BackupPopup(RectTransform safe)
    {
        var (root, box) = PopupBox(safe, "BackupGameDataPopup", "Backup Data", new Vector2(520, 360));
        var id = SharedScreens.Text(box, "BackupDataId", "", 20, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(id.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(470, 50), new Vector2(0, 50));
        // The id starts empty and its length is not known here, so the font shrinks from 20 down
        // to 12 to fit the 470 unit box.
        id.ResizeTextForBestFit = true;
        id.ResizeTextMinSize = 12;
        id.ResizeTextMaxSize = 20;
        var copy = SharedScreens.PillButton(box, "BtnCopyId", "Copy", SharedScreens.ButtonColors[0], 24);
        SharedScreens.Place(copy.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(200, 56), new Vector2(0, -10));
        Translated(copy.GetComponentInChildren<Label>(true)!);
        var backup = SharedScreens.PillButton(box, "BtnBackup", "Backup", SharedScreens.ButtonColors[2], 24);
        SharedScreens.Place(backup.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(-110, 55));
        Translated(backup.GetComponentInChildren<Label>(true)!);
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(110, 55));
        Translated(close.GetComponentInChildren<Label>(true)!);
        var popup = root.SceneObject.AddComponent<BackupGameDataPopup>();
        popup.backupDataId = id;
        copy.OnClick.AddListener(popup.OnCopyIdButtonClicked);
        // Passes the clicked button along, so the handler can work on it; the lambda is needed
        // because the click event carries no argument.
        backup.OnClick.AddListener(() => popup.OnBackupDataButtonClicked(backup));
        close.OnClick.AddListener(popup.Hide);
        return popup;
    }

    /// <summary>
    /// Root is the object that callers hang the popup component on and switch off to close it; Box
    /// is the parent for the visible contents.
    /// </summary>
    static (Image Root, RectTransform Box) PopupBox(RectTransform safe, string name, string title, Vector2 size) =>
        SharedScreens.PopupBox(safe, name, title, size);

    // ---- rows ----

    static RectTransform Row(Transform content, string name, float height, bool background = false)
    {
        // With a background the row is the image itself, otherwise a bare rectangle. Either way
        // the caller gets a transform to place children in.
        RectTransform row;
        if (background)
        {
            var image = UIFactory.CreateImage(content, name, UiSprites.RoundedRect(12), RowColor);
            image.Type = ImageType.Sliced;
            // The background must not catch pointer events, as it is decoration only.
            image.RaycastTarget = false;
            row = image.RectTransform;
        }
        else row = UIFactory.CreateRect(content, name, Vector2.Zero);
        var element = row.SceneObject.AddComponent<LayoutElement>();
        // Minimum and preferred height are equal, so the layout group can neither shrink the row
        // nor give it a different preferred size.
        element.PreferredHeight = element.MinHeight = height;
        return row;
    }

    static void Header(Transform content, string text)
    {
        // The prefix keeps the object's name apart from a row with the same text, such as the
        // "Note Delay" header and stepper.
        var row = Row(content, "Header " + text, 50);
        var label = SharedScreens.Text(row, "Text", text, 26, Accent, TextAnchor.LowerLeft);
        UIFactory.Stretch(label.RectTransform);
        // The text is aligned to the lower left, so the spare height of the row lies above it and
        // separates the section from the one before.
        label.RectTransform.OffsetMin = new Vector2(8, 4);
        Translated(label);
    }

    static Label Title(RectTransform row, string text, bool translated = true)
    {
        var label = SharedScreens.Text(row, "Title", text, 24, SharedScreens.TitleColor, TextAnchor.MiddleLeft);
        UIFactory.Stretch(label.RectTransform);
        label.RectTransform.OffsetMin = new Vector2(16, 0);
        // Keeps 250 units free at the right for the controls. The widest set, a stepper, reaches
        // 235 units in from that edge, so the title ends 15 units before it.
        label.RectTransform.OffsetMax = new Vector2(-250, 0);
        if (translated) Translated(label);
        return label;
    }

    /// <summary>The row of a declared switch: its label, a check box that runs the handler, and the box following the
    /// switch's value.</summary>
    static void SwitchRow(Transform content, SwitchSetting setting, SettingController screen, Action handler) =>
        screen.AddSwitchRow(setting, ToggleRow(content, setting.Label, screen, handler));

    /// <summary>
    /// The common base of the declared switches, the note direction row and the debug rows. The
    /// caller decides what to do with the returned toggle; only its handler is connected here.
    /// </summary>
    static Toggle ToggleRow(Transform content, string text, SettingController screen, Action handler, bool translated = true)
    {
        var row = Row(content, text, 60, background: true);
        Title(row, text, translated);
        // The toggle's own label stays empty because Title already draws the text at the left of
        // the row.
        var toggle = UIFactory.CreateToggle(row, "", UiSprites.RoundedRect(10), null, "Check", 20);
        SharedScreens.Place(toggle.RectTransform, new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-40, 0));
        // Styling applies only where the graphics are images; with another kind the toggle still
        // works but keeps its default look.
        if (toggle.TargetGraphic is Image box) { box.Type = ImageType.Sliced; box.Color = Color.White; }
        if (toggle.Graphic is Image mark) { mark.Sprite = UiSprites.RoundedRect(8); mark.Type = ImageType.Sliced; mark.Color = new Color(0.22f, 0.74f, 0.52f); }
        // The handler is passed through the controller's Bind and not attached to the toggle here,
        // so all toggles of this screen are connected in one place.
        screen.Bind(toggle, handler);
        return toggle;
    }

    /// <summary>A row with a title and a value between a minus and a plus arrow; returns the value label.</summary>
    static Label Stepper(Transform content, string text, Action minus, Action plus, out RectTransform row)
    {
        // Positions are centres measured from the row's right edge. The minus arrow spans -235 to
        // -185, the value -185 to -55 and the plus arrow -55 to -5, so the three touch without
        // overlapping. Widening one means moving its neighbours.
        row = Row(content, text, 60, background: true);
        Title(row, text);
        Arrow(row, "Minus", "<", -210, minus);
        Arrow(row, "Plus", ">", -30, plus);
        var value = SharedScreens.Text(row, "Value", "", 24, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(value.RectTransform, new Vector2(1, 0.5f), new Vector2(130, 50), new Vector2(-120, 0));
        // Long values, such as a language name, shrink from 24 to 12 to stay between the arrows.
        // The value gets no translator here, unlike the title.
        value.ResizeTextForBestFit = true;
        value.ResizeTextMinSize = 12;
        value.ResizeTextMaxSize = 24;
        return value;
    }

    static void Arrow(RectTransform row, string name, string text, float x, Action onClick)
    {
        var b = SharedScreens.PillButton(row, name, text, ArrowColor, 26);
        SharedScreens.Place(b.RectTransform, new Vector2(1, 0.5f), new Vector2(50, 48), new Vector2(x, 0));
        b.OnClick.AddListener(onClick);
    }

    static void VolumeBars(RectTransform row, SettingController screen)
    {
        // Bars are added from lowest to highest, so the index in volumeIcons is also the position
        // from the left.
        for (int i = 0; i < 10; i++)
        {
            var bar = UIFactory.CreateImage(row, "Bar" + i, UiSprites.RoundedRect(4), Accent);
            bar.Type = ImageType.Sliced;
            bar.RaycastTarget = false;
            SharedScreens.Place(bar.RectTransform, new Vector2(0, 0), new Vector2(8, 8 + i * 2.4f), new Vector2(200 + i * 12, 10 + (8 + i * 2.4f) / 2));
            screen.volumeIcons.Add(bar.SceneObject);
        }
    }

    static Image OutputButton(RectTransform row, string text, Vector2 anchor, Action onClick)
    {
        var b = SharedScreens.PillButton(row, text, text, Color.White, 22);
        SharedScreens.Place(b.RectTransform, anchor, new Vector2(250, 56), Vector2.Zero);
        var label = b.GetComponentInChildren<Label>(true)!;
        // The pill is white, so its label gets a dark colour to stay readable.
        label.Color = new Color(0.1f, 0.07f, 0.2f);
        Translated(label);
        b.OnClick.AddListener(onClick);
        // Returns the button's image for the controller to keep. The cast requires the target
        // graphic to be an Image and throws otherwise.
        return (Image)b.TargetGraphic!;
    }

    static void ButtonRow(Transform content, string text, Action onClick)
    {
        var row = Row(content, text, 64);
        var b = SharedScreens.PillButton(row, "Button", text, SharedScreens.ButtonColors[2], 24);
        UIFactory.Stretch(b.RectTransform, 0);
        // Turns the 64 unit row into a button 56 high, indented by 60 at each side.
        b.RectTransform.OffsetMin = new Vector2(60, 4);
        b.RectTransform.OffsetMax = new Vector2(-60, -4);
        Translated(b.GetComponentInChildren<Label>(true)!);
        b.OnClick.AddListener(onClick);
    }

    /// <summary>
    /// Pins a rectangle to the parent's top edge at full width. With the pivot at the top, y is the
    /// position of the upper edge and the height grows downwards; a width delta of 0 means exactly
    /// the parent's width.
    /// </summary>
    static void Top(RectTransform rt, float y, float height)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = new Vector2(0, y);
    }

    /// <summary>Shows an authored English text in the player's language, refreshed on every language change.</summary>
    static void Translated(Label label) => label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
}

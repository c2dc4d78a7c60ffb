using System.Globalization;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Modes.Loop;

/// <summary>The mixer's top bar: back, restart, horror and rotate; the recording controls (record, stop, preview,
/// stop preview, save, delete, share) with the running time against the limit; the selected slot's mute, solo
/// and remove; and the loop's time bar.</summary>
public class LoopGameTopBarMenuUI : Component
{
    public Button? buttonRecord, buttonStopRecord, buttonPreviewRecord, buttonStopPreviewRecord, buttonSaveRecord, buttonDeleteRecord, buttonShareRecord;
    public Button? buttonRotateScreen;
    public Label? timeText;
    public Image? timeBar;
    public SceneObject? recordBarMenu;
    /// <summary>The collapsed bar, and the pause menu shown in its place between <see cref="ShowTopBarMenu"/> and
    /// <see cref="HideTopBarMenu"/>.</summary>
    public SceneObject? topBar, topBarMenu;
    MusicLoopGameController? _game;
    Song? _song;
    List<LoopGameActionTrackingData> _saved = new();

    LoopGameActionTrackingController Tracker => LoopGameActionTrackingController.Instance;

    public const string TooShortMessage = "Record time too short", SavedMessage = "Save record success";

    public void SetUp(MusicLoopGameController game, Song? song)
    {
        _game = game;
        _song = song;
        if (game.loopMusicController != null) game.loopMusicController.timeBar = timeBar;
        bool recording = LoopGameActionTrackingController.IsRecordActionTrackingEnable;
        recordBarMenu?.SetActive(recording);
        Show(buttonRecord);
        buttonRotateScreen?.SceneObject.SetActive(song == null || song.gameModesAvailable.Count == 0 || song.gameModesAvailable.Contains(GameMode.FreePlayLandscape));
    }

    void Show(params Button?[] shown)
    {
        foreach (var b in new[] { buttonRecord, buttonStopRecord, buttonPreviewRecord, buttonStopPreviewRecord, buttonSaveRecord, buttonDeleteRecord, buttonShareRecord })
            b?.SceneObject.SetActive(shown.Contains(b));
        timeText?.SceneObject.SetActive(Tracker.isTracking || Tracker.isReplaying);
    }

    /// <summary>The buttons for the recorder's state (a preview, also once its replay ended, offers its stop).</summary>
    public void Refresh()
    {
        var t = Tracker;
        if (t.isReplaying || t.isPreviewingRecorded) Show(buttonStopPreviewRecord);
        else if (t.isTracking) Show(buttonStopRecord);
        else if (t.trackingDatas.Count > 0 && !t.isPreviewingRecorded) Show(buttonPreviewRecord, buttonSaveRecord, buttonDeleteRecord, buttonShareRecord);
        else Show(buttonRecord);
    }

    public void OnStartRecord()
    {
        Tracker.StartTracking();
        _game?.ResumeGame();
        Refresh();
    }

    /// <summary>Stops the recording once it lasted the shortest time; before that a toast, and it goes on.</summary>
    public void OnStopRecord()
    {
        if (!Tracker.CanStopTracking())
        {
            ToastManager.Instance.ShowTranslated(TooShortMessage);
            return;
        }
        Tracker.StopTracking();
        Refresh();
    }

    public void OnPreviewRecord()
    {
        Tracker.StartReplaying();
        Refresh();
    }

    public void OnStopPreviewRecord()
    {
        Tracker.StopReplaying();
        Refresh();
    }

    public void OnSaveRecord()
    {
        if (_song != null && Tracker.SaveRecordedAction(_song.id) != null)
            ToastManager.Instance.ShowTranslated(SavedMessage);
        // Share stays offered after the save: it shares the mix just saved
        _saved = Tracker.trackingDatas;
        Tracker.trackingDatas = new List<LoopGameActionTrackingData>();
        Show(buttonRecord, buttonShareRecord);
    }

    public void OnDeleteRecord() => Show(buttonRecord);

    public bool IsMenuShown => topBarMenu != null && topBarMenu.ActiveSelf;

    /// <summary>The menu opens over the collapsed bar, with the recording controls, and the mixer pauses.</summary>
    public void ShowTopBarMenu()
    {
        topBar?.SetActive(false);
        topBarMenu?.SetActive(true);
        recordBarMenu?.SetActive(LoopGameActionTrackingController.IsRecordActionTrackingEnable);
        _game?.PauseGame();
    }

    /// <summary>The menu closes back to the collapsed bar and the mixer goes on.</summary>
    public void HideTopBarMenu()
    {
        topBar?.SetActive(true);
        topBarMenu?.SetActive(false);
        // the recording controls stay with the bar (a recording is stopped from there)
        recordBarMenu?.SetActive(LoopGameActionTrackingController.IsRecordActionTrackingEnable || Tracker.isPreviewingRecorded);
        _game?.ResumeGame();
    }

    public void OnShareRecord()
    {
        var actions = Tracker.trackingDatas.Count > 0 ? Tracker.trackingDatas : _saved;
        if (_song != null) LoopGameActionTrackingController.ShareRecordedAction(_song.id, actions);
    }

    /// <summary>The running time against the limit (or the replay's against its length), mm:ss; the limit
    /// stops a recording by itself.</summary>
    protected override void Update()
    {
        var t = Tracker;
        if (t.isTracking)
        {
            if (t.ReachedMaxTime) { t.StopTracking(); Refresh(); return; }
            SetTime(t.currentTime, GameConfig.MAX_TIME_RECORD);
        }
        else if (t.isReplaying) SetTime(t.currentTime, t.maxTime);
    }

    void SetTime(float elapsed, float limit)
    {
        if (timeText == null) return;
        timeText.Text = Clock(elapsed) + "/" + Clock(limit);
    }

    public static string Clock(float seconds)
    {
        int s = (int)Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    /// <summary>In the wide layout the slot buttons go to the bottom edge, below the larger stage.</summary>
    public void UseLandscapeLayout()
    {
        foreach (var name in new[] { "MuteButton", "SoloButton", "RemoveButton" })
            if (Transform.Find(name) is RectTransform b) b.AnchoredPosition = b.AnchoredPosition with { Y = 45 };
    }

    /// <summary>The bar over the mixer's screen.</summary>
    public static LoopGameTopBarMenuUI Build(Transform canvas, MusicLoopGameController game)
    {
        var safe = SharedScreens.SafeArea(canvas);
        var bar = safe.SceneObject.AddComponent<LoopGameTopBarMenuUI>();
        Button B(string name, string text, int colour, Vector2 anchor, Vector2 at, Action click, float width = 120)
        {
            var b = SharedScreens.PillButton(safe, name, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text), SharedScreens.ButtonColors[colour], 20);
            SharedScreens.Place(b.RectTransform, anchor, new Vector2(width, 54), at);
            b.OnClick.AddListener(click);
            return b;
        }
        var top = new Vector2(0.5f, 1);
        // the collapsed bar: its menu holds the restart and pauses the mixer
        var collapsed = UIFactory.CreateRect(safe, "TopBar", Vector2.Zero);
        UIFactory.Stretch(collapsed);
        bar.topBar = collapsed.SceneObject;
        Button T(string name, string text, int colour, Vector2 at, Action click, float width)
        {
            var b = B(name, text, colour, top, at, click, width);
            b.Transform.SetParent(collapsed, false);
            return b;
        }
        T("BackButton", "Back", 3, new Vector2(-245, -45), game.OnClickButtonBack, 110);
        T("MenuButton", "Menu", 1, new Vector2(-125, -45), bar.ShowTopBarMenu, 120);
        T("HorrorButton", "Horror", 2, new Vector2(0, -45), game.SwapCharacter, 120);
        bar.buttonRotateScreen = T("RotateButton", "Rotate", 0, new Vector2(125, -45), game.OnClickButtonRotateScreen, 120);
        // the dial's face, so the loop's part still to come reads as part of a clock, not as a cut-off disc
        var face = UIFactory.CreateImage(collapsed, "TimeBarFace", UiSprites.Circle(64), new Color(1f, 0.85f, 0.35f, 0.22f));
        SharedScreens.Place(face.RectTransform, top, new Vector2(44, 44), new Vector2(232, -45));
        face.RaycastTarget = false;
        bar.timeBar = UIFactory.CreateImage(collapsed, "TimeBar", UiSprites.Circle(64), new Color(1f, 0.85f, 0.35f));
        SharedScreens.Place(bar.timeBar.RectTransform, top, new Vector2(44, 44), new Vector2(232, -45));
        bar.timeBar.Type = ImageType.Filled;
        bar.timeBar.FillAmount = 0;

        var record = UIFactory.CreateRect(safe, "RecordBar", Vector2.Zero);
        SharedScreens.Place(record, top, new Vector2(600, 60), new Vector2(0, -110));
        bar.recordBarMenu = record.SceneObject;
        Button R(string name, string text, int colour, float x, Action click)
        {
            var b = SharedScreens.PillButton(record, name, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text), SharedScreens.ButtonColors[colour], 18);
            SharedScreens.Place(b.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(110, 50), new Vector2(x, 0));
            b.OnClick.AddListener(click);
            return b;
        }
        bar.buttonRecord = R("RecordButton", "Record", 3, -230, bar.OnStartRecord);
        bar.buttonStopRecord = R("StopRecordButton", "Stop", 3, -230, bar.OnStopRecord);
        bar.buttonPreviewRecord = R("PreviewRecordButton", "Watch", 0, -230, bar.OnPreviewRecord);
        bar.buttonStopPreviewRecord = R("StopPreviewButton", "Stop", 3, -230, bar.OnStopPreviewRecord);
        bar.buttonSaveRecord = R("SaveRecordButton", "Save", 1, -110, bar.OnSaveRecord);
        bar.buttonDeleteRecord = R("DeleteRecordButton", "Discard", 2, 10, bar.OnDeleteRecord);
        bar.buttonShareRecord = R("ShareRecordButton", "Share", 0, 130, bar.OnShareRecord);
        bar.timeText = SharedScreens.Text(record, "TimeText", "00:00/05:00", 22, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(bar.timeText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(130, 40), new Vector2(240, 0));

        var bottom = new Vector2(0.5f, 0);
        B("MuteButton", "Mute", 1, bottom, new Vector2(-130, 250), game.OnButtonMuteClick, 120);
        B("SoloButton", "Solo", 0, bottom, new Vector2(0, 250), game.OnButtonSoloClick, 120);
        B("RemoveButton", "Remove", 3, bottom, new Vector2(130, 250), game.OnButtonRemoveClick, 120);

        // the pause menu over the whole window (a blocker under it takes every other click)
        var menu = UIFactory.CreateRect(safe, "TopBarMenu", Vector2.Zero);
        UIFactory.Stretch(menu);
        WindowCover.Dim(menu, "BG", SharedScreens.Dim);
        var box = SharedScreens.Panel(menu, "Box", new Vector2(420, 380));
        SharedScreens.Place(box, new Vector2(0.5f, 0.5f), new Vector2(420, 380), Vector2.Zero);
        var title = SharedScreens.Text(box, "Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Paused"), 36, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(360, 60), new Vector2(0, -50));
        Button M(string name, string text, int colour, float y, Action click)
        {
            var b = SharedScreens.PillButton(box, name, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text), SharedScreens.ButtonColors[colour], 24);
            SharedScreens.Place(b.RectTransform, new Vector2(0.5f, 1), new Vector2(260, 64), new Vector2(0, y));
            b.OnClick.AddListener(click);
            return b;
        }
        M("ResumeButton", "Resume", 0, -130, bar.HideTopBarMenu);
        M("RestartButton", "Restart", 1, -210, () => { bar.HideTopBarMenu(); game.OnClickButtonRestart(); });
        M("MenuBackButton", "Back", 3, -290, game.OnClickButtonBack);
        bar.topBarMenu = menu.SceneObject;
        menu.SceneObject.SetActive(false);
        return bar;
    }
}

/*
 * Registers screen builders with the resource loader and lays out the music delay calibration from
 * UI parts. BuildMusicDelay holds no timing logic: it creates the objects, gives
 * SettingMusicDelayController references to them, and points the slider and buttons at that
 * controller's methods. From then on the controller loads the song, moves the time line and shows
 * or hides the buttons. PressAction carries presses on the Tap button to the controller, because a
 * button's click action is not used for taps.
 */
using System.Numerics;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game.Settings;

/// <summary>Builds, in code, the screens of the settings that need the song game's parts, and registers them under
/// the paths the settings screen and the song game load: the music delay calibration, the latency advice dialogue
/// shown after a song played over Bluetooth, and the avatar picker row.</summary>
public static class SettingsScreens
{
    /// <summary>
    /// Only hands over the builder methods and builds nothing itself, so it has to run before one
    /// of these paths is loaded.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(SettingController.MusicDelayTemplatePath, BuildMusicDelay);
        Resources.RegisterTemplate(GameController.AdjustLatencyDialogPath, RecommendAdjustLatencyDialog.Build);
        Resources.RegisterTemplate(SettingController.AvatarPickerTemplatePath, NormalPlayerUI.Build);
    }

    static readonly Color LineColor = new(1, 1, 1, 0.35f);
    /// <summary>Where the time line's group starts below the top in an upright window (under the offset text).</summary>
    const float NotesTop = 180;

    /// <summary>
    /// Returns the canvas inactive with the controller's references filled in; a null parent leaves
    /// the canvas where CalibrationScreen.Build put it.
    /// </summary>
    static SceneObject BuildMusicDelay(Transform? parent)
    {
        // in a wide window the time line beside the rest
        var canvas = CalibrationScreen.Build("SettingMusicDelayScreen", "Adjust Music Delay",
            "Tap on the beat as each note lands on the line.", new Vector2(640, 620), new Vector2(-330, 0), out var safe, out var layout);
        var notes = CalibrationScreen.Group(layout, "NotesGroup", NotesTop, new Vector2(620, 560), new Vector2(325, 0));
        // Passing false keeps the canvas's local placement instead of recalculating it to hold its
        // world position under the new parent.
        if (parent != null) canvas.Transform.SetParent(parent, false);
        var screen = canvas.SceneObject.AddComponent<SettingMusicDelayController>();
        var offset = SharedScreens.Text(safe, "OffsetText", "OffsetTime: 0ms", 28, new Color(1f, 0.8f, 0.35f), TextAnchor.MiddleCenter);
        SharedScreens.Place(offset.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 50), new Vector2(0, -160));

        // the window onto the time line: its middle is "now"
        var scroll = UIFactory.CreateScrollView(notes, vertical: false, horizontal: true, null, new Color(1, 1, 1, 0.05f), "Notes");
        var scrollRect = (RectTransform)scroll.Transform;
        // The offset is -450 + 180 = -270, half the height of 540, so a centred window has its top
        // edge on the group's top.
        SharedScreens.Place(scrollRect, new Vector2(0.5f, 1), new Vector2(600, 540), new Vector2(0, -450 + NotesTop));
        scroll.MovementType = MovementType.Clamped;
        var content = scroll.Content!;
        // Anchoring and pivoting at the bottom left makes x = 0 the start of the song, and the
        // controller scrolls by setting x to -t * timeLineSpeed. With a 600 wide viewport and
        // speed 150, a note at 2 s stands at 300 + 300 = 600; at t = 2 the content is at -300,
        // which puts the note at 300, the middle.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0);
        content.Pivot = new Vector2(0, 0);
        content.SizeDelta = new Vector2(600, 540);
        content.AnchoredPosition = Vector2.Zero;
        var timeLine = UIFactory.CreateImage(content, "TimeLine", null, LineColor);
        var timeLineRect = timeLine.RectTransform;
        timeLineRect.AnchorMin = timeLineRect.AnchorMax = new Vector2(0, 0);
        // The left pivot keeps the line's start in place when BuildTimeline widens it to fit the
        // song's length.
        timeLineRect.Pivot = new Vector2(0, 0.5f);
        timeLineRect.AnchoredPosition = new Vector2(0, 20);
        timeLineRect.SizeDelta = new Vector2(600, 10);
        timeLine.RaycastTarget = false;
        // Parented to the viewport and not to the content, so the marker stays in the middle while
        // the notes scroll past it.
        var now = UIFactory.CreateImage(scroll.Viewport!, "Now", null, new Color(0.22f, 0.74f, 0.52f, 0.8f));
        SharedScreens.Place(now.RectTransform, new Vector2(0.5f, 0), new Vector2(4, 540), new Vector2(0, 270));
        now.RaycastTarget = false;

        // BuildTimeline copies this template once, as the marker for time 0, and activates the
        // copy.
        var dot = SceneObject.CreateTemplate("Dot", rect: true);
        var dotImage = dot.AddComponent<Image>();
        dotImage.Sprite = UiSprites.Circle(24);
        dotImage.Color = Color.White;
        dotImage.RaycastTarget = false;
        ((RectTransform)dot.Transform).SizeDelta = new Vector2(24, 24);

        var noteTemplate = SceneObject.CreateTemplate("MusicNote", rect: true);
        var noteImage = noteTemplate.AddComponent<Image>();
        noteImage.Sprite = UiSprites.Circle(48);
        noteImage.Color = UiSprites.LaneColors[1];
        noteImage.RaycastTarget = false;
        ((RectTransform)noteTemplate.Transform).SizeDelta = new Vector2(44, 44);
        var noteLabel = UIFactory.CreateLabel(noteTemplate.Transform, "", 18, "Offset");
        noteLabel.Color = Color.White;
        noteLabel.Alignment = TextAnchor.MiddleCenter;
        noteLabel.RaycastTarget = false;
        SharedScreens.Place(noteLabel.RectTransform, new Vector2(0.5f, 1), new Vector2(120, 30), new Vector2(0, 22));
        // Having the component on the template lets BuildTimeline find it on each copy; it would
        // otherwise add a bare one with no label assigned.
        var note = noteTemplate.AddComponent<MusicNoteUI>();
        note.offsetTimeText = noteLabel;

        // OnReplay reads this marker's local Y as the height it resets the notes to. With
        // DropHeight 500 and speed 150, a note starts to fall about 3.3 s before it lands.
        var start = UIFactory.CreateRect(content, "DefaultNotePosition", new Vector2(4, 4));
        start.AnchoredPosition = new Vector2(0, SettingMusicDelayController.DropHeight);

        // the offset slider with its value and bounds
        var slider = UIFactory.CreateSlider(safe, UiSprites.RoundedRect(8), new Color(1f, 0.8f, 0.35f), "OffsetSlider");
        SharedScreens.Place(slider.RectTransform, new Vector2(0.5f, 0), new Vector2(440, 40), new Vector2(0, 375));
        // The mean of the taps is rarely a whole number, so the slider keeps fractions; the label
        // and SaveOffsetTime both floor them, so 37.6 shows and saves as 37, and -3.4 as -4.
        slider.WholeNumbers = false;
        var sliderValue = SharedScreens.Text(safe, "SliderValue", "0ms", 26, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(sliderValue.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 40), new Vector2(0, 335));
        // Left empty here, as are the upper bound's text and the slider's range; the controller's
        // Awake fills them from maxOffsetTime.
        var min = SharedScreens.Text(safe, "SliderMin", "", 18, SharedScreens.BodyColor, TextAnchor.MiddleLeft);
        SharedScreens.Place(min.RectTransform, new Vector2(0.5f, 0), new Vector2(100, 30), new Vector2(-220, 335));
        var max = SharedScreens.Text(safe, "SliderMax", "", 18, SharedScreens.BodyColor, TextAnchor.MiddleRight);
        SharedScreens.Place(max.RectTransform, new Vector2(0.5f, 0), new Vector2(100, 30), new Vector2(220, 335));
        // Dragging and "Use the mean" both reach the controller through this listener, which
        // updates offsetTime, the label and the falling notes. OnEnable sets the slider without
        // notifying and calls the same method itself.
        slider.OnValueChanged.AddListener(screen.OnOffsetTimeSliderChanged);

        // Start, Tap and Save share one spot, so just one of them may be active at a time: Start
        // in checkState 0, Tap in 1, Save in 2. The controller switches them in StartChecking,
        // FinishChecking and OnReplay.
        var btnStart = Button(safe, "BtnStart", "Start", SharedScreens.ButtonColors[3], new Vector2(0, 250), new Vector2(420, 90), screen.StartChecking);
        // No click action is given, since a second call for the same tap would match another
        // untouched note and distort the mean.
        var btnTouch = Button(safe, "BtnTouch", "Tap", SharedScreens.ButtonColors[0], new Vector2(0, 250), new Vector2(420, 90), null);
        btnTouch.AddComponent<PressAction>().onPress = screen.HandleTouchInput;
        var btnReplay = Button(safe, "BtnReplay", "Replay", SharedScreens.ButtonColors[1], new Vector2(-215, 150), new Vector2(190, 66), screen.OnReplay);
        var btnMean = Button(safe, "BtnUseMean", "Use the mean", SharedScreens.ButtonColors[2], new Vector2(-5, 150), new Vector2(210, 66), screen.ApplyOffsetTimeToSlider);
        var btnSave = Button(safe, "BtnSave", "Save", SharedScreens.ButtonColors[3], new Vector2(0, 250), new Vector2(420, 90), screen.SaveOffsetTime);
        Button(safe, "BtnClose", "Close", SharedScreens.ButtonColors[2], new Vector2(210, 150), new Vector2(170, 66), screen.OnClose);
        // Start stays hidden until OnMusicLoaded finds a chart with notes and activates it.
        btnStart.SetActive(false);
        btnTouch.SetActive(false);
        btnSave.SetActive(false);
        _ = btnMean;

        // LoadCalibrationSong reports a failure if either the level data or the music player is
        // missing, so both must be assigned before the controller starts.
        screen.levelData = canvas.SceneObject.AddComponent<LevelData>();
        screen.musicPlayer = new SceneObject("CalibrationMusic", canvas.Transform).AddComponent<MusicPlayer>();
        screen.musicNoteTemplate = noteTemplate;
        screen.dotTemplate = dot;
        screen.listNoteContainer = content;
        screen.defaultNotePosition = start;
        screen.offsetText = offset;
        screen.btnStart = btnStart;
        screen.btnReplay = btnReplay;
        screen.btnSave = btnSave;
        screen.btnTouch = btnTouch;
        screen.timeLineRect = timeLineRect;
        screen.offsetTimeSlider = slider;
        screen.currentOffsetTimeSliderText = sliderValue;
        screen.minOffsetTimeSliderText = min;
        screen.maxOffsetTimeSliderText = max;
        screen.listNoteScrollRect = scroll;
        // BuildTimeline takes half of this rectangle's width as the x of time 0, which lines the
        // notes up with the "now" marker.
        screen.listNoteViewPortRect = scroll.Viewport;
        // Activating the canvas runs the controller's OnEnable, which puts the saved delay on the
        // slider. OnClose also just deactivates it, so a reopened screen with its song loaded goes
        // through OnReplay first.
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Shared with RecommendAdjustLatencyDialog; onClick may be null for a button that gets its
    /// action another way, as Tap does.
    /// </summary>
    internal static SceneObject Button(Transform parent, string name, string text, Color color, Vector2 at, Vector2 size, Action? onClick) =>
        CalibrationScreen.Button(parent, name, text, color, at, size, onClick);
}

/// <summary>Runs its action the moment it is pressed (a tap on the beat counts at the press, not at the release).</summary>
public sealed class PressAction : Component, IPointerDownHandler
{
    /// <summary>
    /// While this is null, a press does nothing.
    /// </summary>
    public Action? onPress;

    public void OnPointerDown(PointerEventData e) => onPress?.Invoke();
}

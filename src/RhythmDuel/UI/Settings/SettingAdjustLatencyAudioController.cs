using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.UI.Settings;

/// <summary>The audio latency test: a note drops onto a zero line every two seconds and a click starts a little
/// before it lands. The player taps as the click is heard; the tap shows as a time and a marker, and the player
/// moves the offset line with minus and plus until it sits on the marker, then saves it as the note delay of the
/// audio output chosen in the settings.</summary>
[ExecutionOrder(-200)]
public class SettingAdjustLatencyAudioController : Component
{
    /// <summary>Units the note falls per second, and per 1000 ms in every conversion between height and time.</summary>
    public const float NoteSpeed = 350f;
    /// <summary>Seconds from one drop to the next.</summary>
    public const float CycleTime = 2f;
    /// <summary>Height of the marker while no tap was made (off the screen).</summary>
    public const float ParkedHeight = 9999f;
    /// <summary>Height above the zero line from which the screen's note drops (0.8 s of fall).</summary>
    public const float DropHeight = 280f;

    public AudioClip? clip;
    public AudioSource? audioSource;
    public Transform? lineTransform;
    public Transform? lineTouchTransform;
    public Transform? noteTransform;
    public Transform? defaultNoteTransform;
    public Label? offsetTimeTouchText;
    public Label? offsetTimeText;
    public SceneObject? startButton;

    public float currentOffset;
    public int checkState;
    public bool clickPlayed;
    public float cycleTime;
    public float fallTime;
    public bool wasPlayingBGM;
    public float soundLead;

    readonly CalibrationScreen _around = new();

    protected override void OnEnable()
    {
        ResetLatencyTest();
        _around.Opened();
        wasPlayingBGM = _around.WasPlayingBGM;
        OnClickButtonStart();
    }

    protected override void OnDisable() => _around.Closed();

    /// <summary>Back to a fresh test: the note at its start, no tap shown, the saved delay of the chosen output
    /// (kept within the largest delay).</summary>
    public void ResetLatencyTest()
    {
        checkState = 0;
        soundLead = GameConfig.DELAY_TIME_PLAY_MUSIC + GameConfig.DELAY_TIME_CUSTOM_DEFAULT;
        var start = defaultNoteTransform?.LocalPosition ?? new Vector3(0, NoteSpeed, 0);
        if (noteTransform != null) noteTransform.LocalPosition = start;
        fallTime = start.Y / NoteSpeed;
        cycleTime = 0;
        clickPlayed = false;
        if (lineTouchTransform != null) lineTouchTransform.LocalPosition = new Vector3(0, ParkedHeight, 0);
        if (offsetTimeTouchText != null) offsetTimeTouchText.Text = "";
        float max = MaxOffset;
        SetOffset(Math.Clamp(SettingController.GetTimeNoteDelay(SettingController.CurrentAudioOutputDeviceSelected), -max, max));
    }

    static float MaxOffset => Math.Abs((float)GameConfig.MAX_LATENCY_AUDIO_TIME);

    public void OnClickButtonStart()
    {
        startButton?.SetActive(false);
        checkState = 1;
    }

    protected override void Update()
    {
        if (Input.BackKeyDown) { Input.UseBackKey(); SceneObject.SetActive(false); return; }
        if (checkState != 1) return;
        if (Input.GetKeyDown(KeyCode.Space)) OnClickButtonTouchNote();
        Advance(GameTime.DeltaTime);
    }

    /// <summary>Moves the drop on by a frame: the note falls, a new drop starts every two seconds, and the click
    /// starts its lead time before the note reaches the line.</summary>
    public void Advance(float dt)
    {
        cycleTime += dt;
        if (cycleTime >= CycleTime)
        {
            clickPlayed = false;
            cycleTime = 0;
            if (noteTransform != null && defaultNoteTransform != null) noteTransform.LocalPosition = defaultNoteTransform.LocalPosition;
        }
        else if (noteTransform != null) noteTransform.LocalPosition -= new Vector3(0, NoteSpeed * dt, 0);
        if (!clickPlayed && cycleTime > fallTime - soundLead)
        {
            clickPlayed = true;
            if (audioSource != null && clip != null)
            {
                audioSource.Stop();
                audioSource.Clip = clip;
                audioSource.Time = 0;
                audioSource.Play();
            }
        }
    }

    /// <summary>The tap button: shows where the note was (as time, to the step) and puts the marker there. The
    /// offset being edited does not change.</summary>
    public void OnClickButtonTouchNote()
    {
        if (checkState != 1 || noteTransform == null) return;
        int d = TapOffsetMs(noteTransform.LocalPosition.Y);
        if (lineTouchTransform != null) lineTouchTransform.LocalPosition = new Vector3(0, (float)Math.Round(d * NoteSpeed / 1000.0, MidpointRounding.ToEven), 0);
        if (offsetTimeTouchText != null) offsetTimeTouchText.Text = (-d).ToString(CultureInfo.InvariantCulture) + "ms";
    }

    /// <summary>The note's height above the zero line as milliseconds, to the nearest step (halves to the even
    /// step).</summary>
    public static int TapOffsetMs(float noteHeight)
    {
        int step = Math.Max(1, GameConfig.ADJUST_LATENCY_TIME_STEP);
        double steps = Math.Round(noteHeight * 1000.0 / NoteSpeed / step, MidpointRounding.ToEven);
        return (int)(step * steps);
    }

    public void InCreaseOffsetTime() => SetOffset(Math.Clamp(currentOffset + GameConfig.ADJUST_LATENCY_TIME_STEP, -MaxOffset, MaxOffset));
    public void DecreaseOffsetTime() => SetOffset(Math.Clamp(currentOffset - GameConfig.ADJUST_LATENCY_TIME_STEP, -MaxOffset, MaxOffset));

    /// <summary>The default of the chosen output. Kept within the largest delay too, so what Done saves can be
    /// reached again with the arrows.</summary>
    public void OnClickButtonResetOffsetTime()
    {
        float value = SettingController.CurrentAudioOutputDeviceSelected.Length == 0
            ? GameConfig.DEFAULT_LATENCY_TIME : GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME;
        // The output's default as it stands, even past a smaller maximum (the store clamps what it keeps).
        SetOffset(value);
    }

    public void OnClickButtonDone()
    {
        SettingController.SetTimeNoteDelay(currentOffset, SettingController.CurrentAudioOutputDeviceSelected);
        SceneObject.SetActive(false);
    }

    public void OnClickClose() => SceneObject.SetActive(false);

    void SetOffset(float value)
    {
        currentOffset = value;
        if (offsetTimeText != null) offsetTimeText.Text = currentOffset.ToString(CultureInfo.InvariantCulture) + "ms";
        if (lineTransform != null) lineTransform.LocalPosition = new Vector3(0, -currentOffset * NoteSpeed / 1000f, 0);
    }

    // ---- the screen ----

    /// <summary>Where the track's group starts below the top in an upright window.</summary>
    const float TrackTop = 87;

    public static void RegisterTemplate() => Resources.RegisterTemplate(SettingController.LatencyTestTemplatePath, Build);

    static SceneObject Build(Transform? parent)
    {
        // in a wide window the track beside the rest
        var canvas = CalibrationScreen.Build("SettingAdjustLatencyAudioScreen", "Audio Latency Test",
            "Tap when you hear the click, then move the line onto your tap.", new Vector2(600, 560), new Vector2(-320, 0), out var safe, out var layout);
        var trackGroup = CalibrationScreen.Group(layout, "TrackGroup", TrackTop, new Vector2(640, 700), new Vector2(330, 0));
        if (parent != null) canvas.Transform.SetParent(parent, false);
        var test = canvas.SceneObject.AddComponent<SettingAdjustLatencyAudioController>();

        // the track: the zero line in the middle, the note falling onto it from above
        var track = UIFactory.CreateRect(trackGroup, "Track", new Vector2(420, 700));
        SharedScreens.Place(track, new Vector2(0.5f, 1), new Vector2(420, 700), new Vector2(0, -350));
        var zero = UIFactory.CreateImage(track, "ZeroLine", null, new Color(1, 1, 1, 0.5f));
        SharedScreens.Place(zero.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(400, 4), Vector2.Zero);
        var lineObj = UIFactory.CreateImage(track, "OffsetLine", null, new Color(0.22f, 0.74f, 0.52f));
        SharedScreens.Place(lineObj.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 6), Vector2.Zero);
        var touch = UIFactory.CreateImage(track, "TouchLine", null, new Color(0.93f, 0.3f, 0.58f));
        SharedScreens.Place(touch.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(300, 6), new Vector2(0, ParkedHeight));
        var start = UIFactory.CreateRect(track, "NoteStart", new Vector2(10, 10));
        start.AnchoredPosition = new Vector2(0, DropHeight);
        var note = UIFactory.CreateImage(track, "Note", UiSprites.Circle(64), UiSprites.LaneColors[2]);
        SharedScreens.Place(note.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(0, DropHeight));
        note.RaycastTarget = false;
        foreach (var img in new[] { zero, lineObj, touch }) img.RaycastTarget = false;

        var touchText = SharedScreens.Text(trackGroup, "TouchTime", "", 26, new Color(0.93f, 0.5f, 0.7f), TextAnchor.MiddleLeft);
        SharedScreens.Place(touchText.RectTransform, new Vector2(0, 1), new Vector2(150, 50), new Vector2(90, -350));
        var offsetText = SharedScreens.Text(safe, "Offset", "0ms", 30, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(offsetText.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(0, 330));

        var minus = SharedScreens.PillButton(safe, "BtnMinus", "-", SharedScreens.ButtonColors[2], 34);
        SharedScreens.Place(minus.RectTransform, new Vector2(0.5f, 0), new Vector2(90, 70), new Vector2(-160, 330));
        minus.OnClick.AddListener(test.DecreaseOffsetTime);
        var plus = SharedScreens.PillButton(safe, "BtnPlus", "+", SharedScreens.ButtonColors[2], 34);
        SharedScreens.Place(plus.RectTransform, new Vector2(0.5f, 0), new Vector2(90, 70), new Vector2(160, 330));
        plus.OnClick.AddListener(test.InCreaseOffsetTime);

        var tap = CalibrationScreen.Button(safe, "BtnTap", "Tap", SharedScreens.ButtonColors[0], new Vector2(0, 245), new Vector2(420, 90), test.OnClickButtonTouchNote);
        CalibrationScreen.Button(safe, "BtnReset", "Reset", SharedScreens.ButtonColors[1], new Vector2(-200, 150), new Vector2(180, 66), test.OnClickButtonResetOffsetTime);
        CalibrationScreen.Button(safe, "BtnDone", "Done", SharedScreens.ButtonColors[3], new Vector2(0, 150), new Vector2(180, 66), test.OnClickButtonDone);
        CalibrationScreen.Button(safe, "BtnClose", "Close", SharedScreens.ButtonColors[2], new Vector2(200, 150), new Vector2(180, 66), test.OnClickClose);
        var startButton = CalibrationScreen.Button(safe, "BtnStart", "Start", SharedScreens.ButtonColors[3], new Vector2(0, 245), new Vector2(420, 90), test.OnClickButtonStart);
        _ = tap;

        test.audioSource = canvas.SceneObject.AddComponent<AudioSource>();
        test.clip = Click();
        test.lineTransform = lineObj.Transform;
        test.lineTouchTransform = touch.Transform;
        test.noteTransform = note.Transform;
        test.defaultNoteTransform = start;
        test.offsetTimeTouchText = touchText;
        test.offsetTimeText = offsetText;
        test.startButton = startButton;
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>A short click: 40 ms of a 1.5 kHz tone that dies away.</summary>
    static AudioClip Click()
    {
        const int rate = 44100;
        var samples = new float[rate / 25];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = 0.8f * MathF.Sin(2 * MathF.PI * 1500 * t) * MathF.Exp(-t * 90);
        }
        return AudioClip.Create("latency-click", samples, 1, rate);
    }
}

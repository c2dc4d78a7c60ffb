using System.Globalization;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game.Settings;

/// <summary>The music delay calibration: plays the tutorial song with its chart as notes on a time line that scrolls
/// so that each note passes the middle of the window at its chart time, while each note also drops onto the line
/// at its chart time plus the offset on the slider. Every tap is matched to the nearest untouched note within a
/// second and its difference recorded; the mean is offered as the offset, which is saved as the note delay of the
/// audio output chosen in the settings.</summary>
[ExecutionOrder(-200)]
public class SettingMusicDelayController : Component
{
    /// <summary>The song the calibration plays.</summary>
    public const string CalibrationSongId = "tutorial";
    /// <summary>Height from which a note drops onto the time line.</summary>
    public const float DropHeight = 500f;

    public LevelData? levelData;
    public MusicPlayer? musicPlayer;
    public SceneObject? musicNoteTemplate;
    public SceneObject? dotTemplate;
    public RectTransform? listNoteContainer;
    public Transform? defaultNotePosition;
    public Label? offsetText;
    public SceneObject? btnStart, btnReplay, btnSave, btnTouch;
    public RectTransform? timeLineRect;
    public Slider? offsetTimeSlider;
    public Label? currentOffsetTimeSliderText, minOffsetTimeSliderText, maxOffsetTimeSliderText;
    public ScrollRect? listNoteScrollRect;
    public RectTransform? listNoteViewPortRect;

    public bool isMusicLoaded;
    public List<float> tapOffsets = new();
    public int checkState;
    public float timeLineSpeed = 150f;
    public List<MusicNoteUI> noteList = new();
    public float offsetTime;
    public float timeMoving;
    public float maxOffsetTime = 1000f;
    public bool wasPlayingBGM;

    bool _loadStarted;
    readonly CalibrationScreen _around = new();

    /// <summary>The song time now (seconds).</summary>
    public float MusicTime => musicPlayer?.GetTime() ?? 0f;

    protected override void Awake()
    {
        // the bounds first: the slider takes the saved delay when the screen opens, before it starts
        if (offsetTimeSlider != null)
        {
            offsetTimeSlider.MinValue = -maxOffsetTime;
            offsetTimeSlider.MaxValue = maxOffsetTime;
        }
        SetText(minOffsetTimeSliderText, Ms(-maxOffsetTime));
        SetText(maxOffsetTimeSliderText, Ms(maxOffsetTime));
        if (listNoteScrollRect != null) listNoteScrollRect.Horizontal = false;
    }

    protected override void Start()
    {
        if (!_loadStarted) LoadCalibrationSong();
    }

    /// <summary>Starts loading the calibration song's audio and chart (once per screen).</summary>
    public void LoadCalibrationSong()
    {
        _loadStarted = true;

        var song = LevelController.Live?.GetSong(CalibrationSongId);
        if (song == null || musicPlayer == null || levelData == null)
        {
            OnMusicLoadFailed("the calibration song is not in the catalogue");
            return;
        }
        musicPlayer.onLoadMusicCompleted += OnMusicLoaded;
        musicPlayer.onLoadMusicError += OnMusicLoadFailed;
        // The song's own files: the stage map is not needed to hear the song.
        musicPlayer.LoadSongAudio(song, (MapData?)null);
        int difficulty = (int)(LevelController.Live?.gameDifficultMode ?? Difficulty.normal);
        var result = levelData.Init(song.id, LevelData.ChartName(song.id, song.fileId, difficulty), null);
        if (!result.Ok) OnMusicLoadFailed(result.Error ?? "the calibration chart could not be read");
    }

    void OnMusicLoaded()
    {
        if (levelData == null || levelData.boxesOriginal.Count == 0) return;
        isMusicLoaded = true;
        btnStart?.SetActive(true);
        BuildTimeline();
    }

    void OnMusicLoadFailed(string problem)
    {
        if (isMusicLoaded) return;
        Log.Warning("Music delay calibration: " + problem);
        ToastManager.Instance.ShowTranslated("Failed");
        btnStart?.SetActive(false);
    }

    /// <summary>Places a marker for time 0 and one note per chart note along the time line.</summary>
    public void BuildTimeline()
    {
        float half = (listNoteViewPortRect?.Rect.Width ?? 600f) / 2f;
        float length = musicPlayer?.GetLength() ?? 0f;
        if (timeLineRect != null) timeLineRect.SizeDelta = new Vector2(half + length * timeLineSpeed, 10);
        if (dotTemplate != null && timeLineRect != null)
        {
            var dot = SceneObject.Instantiate(dotTemplate, timeLineRect);
            dot.SetActive(true);
            dot.Transform.LocalPosition = new Vector3(half, 0, 0);
        }
        foreach (var n in noteList) if (n != null && n.SceneObject.IsAlive()) SceneObject.Destroy(n.SceneObject);
        noteList.Clear();
        var notes = levelData?.boxesOriginal ?? new List<BoxBaseData>();
        for (int i = 0; i < notes.Count; i++)
        {
            MusicNoteUI note;
            if (musicNoteTemplate != null && timeLineRect != null)
            {
                var made = SceneObject.Instantiate(musicNoteTemplate, timeLineRect);
                made.SetActive(true);
                note = made.GetComponent<MusicNoteUI>() ?? made.AddComponent<MusicNoteUI>();
            }
            else note = new SceneObject("Note" + i, timeLineRect ?? Transform).AddComponent<MusicNoteUI>();
            note.SetInfo(this, i, notes[i].start_time, half + notes[i].start_time * timeLineSpeed, DropHeight, 0);
            noteList.Add(note);
        }
        timeMoving = DropHeight / timeLineSpeed;
    }

    protected override void OnEnable()
    {
        if (isMusicLoaded) OnReplay();
        float saved = SettingController.GetTimeNoteDelay(SettingController.CurrentAudioOutputDeviceSelected);
        float value = Math.Clamp(saved, -maxOffsetTime, maxOffsetTime);
        offsetTimeSlider?.SetValueWithoutNotify(value);
        OnOffsetTimeSliderChanged(value);
        _around.Opened();
        wasPlayingBGM = _around.WasPlayingBGM;
    }

    protected override void OnDisable()
    {
        musicPlayer?.Pause();
        _around.Closed();
    }

    protected override void OnDestroy()
    {
        if (musicPlayer == null) return;
        musicPlayer.onLoadMusicCompleted -= OnMusicLoaded;
        musicPlayer.onLoadMusicError -= OnMusicLoadFailed;
    }

    public void StartChecking()
    {
        if (!isMusicLoaded) return;
        checkState = 1;
        musicPlayer?.Play();
        btnStart?.SetActive(false);
        btnTouch?.SetActive(true);
    }

    protected override void Update()
    {
        if (Input.BackKeyDown) { Input.UseBackKey(); OnClose(); return; }
        if (!isMusicLoaded) return;
        if (checkState == 1)
        {
            foreach (var e in Input.Events)
                if (e.Kind == InputEventKind.KeyDown && (e.Key == KeyCode.Space || Input.LaneKeys.ContainsKey(e.Key)))
                    RegisterTap(MusicTime - (float)((Input.FrameTime - e.Time) * (musicPlayer?.PlaybackSpeed ?? 1f)));
            float t = MusicTime;
            // The line follows the music's own clock, so it never drifts away from what is heard.
            if (listNoteContainer != null) listNoteContainer.AnchoredPosition = new Vector2(-t * timeLineSpeed, listNoteContainer.AnchoredPosition.Y);
            if (t > (musicPlayer?.GetLength() ?? 0f) - 1f) FinishChecking();
        }
        PlaceMovingNotes();
    }

    void PlaceMovingNotes()
    {
        float t = MusicTime;
        foreach (var note in noteList)
            if (note.IsMoving())
                note.SetHeight(Math.Clamp(timeLineSpeed * (note.startTime + offsetTime / 1000f - t), 0f, DropHeight));
    }

    void FinishChecking()
    {
        btnSave?.SetActive(true);
        btnTouch?.SetActive(false);
        checkState = 2;
        musicPlayer?.Pause();
        if (listNoteScrollRect != null) listNoteScrollRect.Horizontal = true;
    }

    /// <summary>The tap button: a tap at the current song time, while the run goes.</summary>
    public void HandleTouchInput()
    {
        if (checkState == 1) RegisterTap(MusicTime);
    }

    /// <summary>Matches a tap at song time <paramref name="t"/> to the nearest untouched note within the tap window
    /// (the earlier note on a tie) and records how late it came in ms; a tap with no such note is ignored.</summary>
    public void RegisterTap(float t)
    {
        float window = maxOffsetTime / 1000f;
        MusicNoteUI? best = null;
        float bestDistance = float.MaxValue;
        foreach (var note in noteList)
        {
            if (note.isTouched || note.startTime < t - window || note.startTime > t + window) continue;
            float d = Math.Abs(note.startTime - t);
            if (d < bestDistance) { best = note; bestDistance = d; }
        }
        if (best == null) return;
        tapOffsets.Add((t - best.startTime) * 1000f);
        best.OnTouchedNote(t);
        SetText(offsetText, "OffsetTime: " + ((int)Math.Floor(GetAverageOffset())).ToString(CultureInfo.InvariantCulture) + "ms");
    }

    /// <summary>The mean of the recorded tap offsets in ms; 0 with none.</summary>
    public float GetAverageOffset() => tapOffsets.Count == 0 ? 0f : (float)tapOffsets.Average(v => (double)v);

    public void ApplyOffsetTimeToSlider()
    {
        float value = Math.Clamp(GetAverageOffset(), -maxOffsetTime, maxOffsetTime);
        if (offsetTimeSlider != null) offsetTimeSlider.Value = value;
        else OnOffsetTimeSliderChanged(value);
    }

    public void OnOffsetTimeSliderChanged(float value)
    {
        offsetTime = value;
        SetText(currentOffsetTimeSliderText, ((int)Math.Floor(value)).ToString(CultureInfo.InvariantCulture) + "ms");
        if (isMusicLoaded) PlaceMovingNotes();
    }

    public void OnReplay()
    {
        if (!isMusicLoaded) return;
        float start = defaultNotePosition?.LocalPosition.Y ?? DropHeight;
        foreach (var note in noteList) note.SetInfo(this, note.id, note.startTime, note.Transform.LocalPosition.X, start, 0);
        if (listNoteContainer != null) listNoteContainer.AnchoredPosition = new Vector2(0, listNoteContainer.AnchoredPosition.Y);
        btnStart?.SetActive(true);
        btnSave?.SetActive(false);
        btnTouch?.SetActive(false);
        tapOffsets.Clear();
        SetText(offsetText, "OffsetTime: 0ms");
        musicPlayer?.Pause();
        musicPlayer?.ChangeTime(0);
        checkState = 0;
        if (listNoteScrollRect != null) listNoteScrollRect.Horizontal = false;
    }

    /// <summary>Saves the slider's value, floored to whole ms, as the note delay of the chosen output.</summary>
    public void SaveOffsetTime()
    {
        float value = offsetTimeSlider?.Value ?? offsetTime;
        SettingController.SetTimeNoteDelay((float)Math.Floor(value), SettingController.CurrentAudioOutputDeviceSelected);
        ToastManager.Instance.ShowTranslated("Successfully");
    }

    public void OnClose() => SceneObject.SetActive(false);

    static string Ms(float v) => ((int)v).ToString(CultureInfo.InvariantCulture) + "ms";
    static void SetText(Label? label, string text) { if (label != null) label.Text = text; }
}

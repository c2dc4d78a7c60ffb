/*
 * Holds the state of a chart editing screen and wires its controls. Start runs Create, which
 * fetches the sprite renderer and attaches a handler to each control already set; those handlers
 * then leave a short text in LastControl. Update passes the frame time to the autosave timer. The
 * undo list and undoPosition form a pair that AddUndoAction, Undo and Redo keep in step, while
 * SetPitch reaches past the screen into the game's clock. Methods that return something give an
 * empty object or 0, not null.
 */
using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Editor;

public enum UndoActionKind { ADD_NOTE = 0, DELETE_NOTE = 1, MOVE_NOTE = 2, SELECT_NOTE = 3 }
/// <summary>
/// DEFAULT is a value of its own, number 2; an unset EditorTheme is LIGHT, so the theme field needs
/// its initialiser to start on DEFAULT.
/// </summary>
public enum EditorTheme { LIGHT = 0, DARK = 1, DEFAULT = 2, MIDNIGHT = 3 }
public enum WaveformSource { INST = 0, PLAYER = 1, OPPONENT = 2 }

/// <summary>One entry of the editor's undo history.</summary>
public readonly record struct UndoStruct(UndoActionKind Action, object? Data);

/// <summary>
/// This type and the six after it have no members; they give ChartingState distinct types to name,
/// so a note cannot be passed where an event is expected.
/// </summary>
public sealed class EditorNote;
public sealed class EditorEvent;
public sealed class EditorChart;
public sealed class EditorCharacterFile;
public sealed class EditorSubState;
public sealed class EditorSound;
public sealed class EditorAux;

/// <summary>The base of the game's beat-driven screens (adds nothing).</summary>
public abstract class MusicBeatState : Component;

/// <summary>The chart editor, kept as a shell: its constants and default event table, the snap divisions and their
/// colours, the controls bound at start-up, an undo history, the autosave timer and the playback speed; the editing,
/// file and display entry points exist and do nothing. It reads and writes no chart. Opened only by the tool scene
/// "chart-editor".</summary>
public sealed class ChartingState : MusicBeatState
{
    public const bool SHOW_EVENT_COLUMN = true;
    /// <summary>
    /// Four columns for each of two players make 8, matching the eight entries of keysArray; change
    /// that list along with either number.
    /// </summary>
    public const int GRID_COLUMNS_PER_PLAYER = 4, GRID_PLAYERS = 2;
    public const float GRID_SIZE = 40;
    public const string BACKUP_EXTENSION = ".bkp";

    /// <summary>The top-row digit keys 1 to 8, one per grid column.</summary>
    [ProcessWide] public static readonly IReadOnlyList<KeyCode> keysArray =
        [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8];

    /// <summary>The events the editor offers, with a help text saying what "Value 1" and "Value 2" mean.</summary>
    [ProcessWide] public static readonly IReadOnlyList<(string Name, string Help)> defaultEvents =
    [
        ("", "Nothing. Yep, that's right."),
        ("Spotlight", "Value 1: 0/1 = off/on, 2 = aim at the opponent, 3 = aim at the player."),
        ("Hey!", "The characters cheer \"Hey!\".\nValue 1: the player, the girlfriend or both.\nValue 2: how long, 0.6 s when blank."),
        ("Set GF Speed", "How often the girlfriend bobs her head.\nValue 1: 1 normal, 2 half, 4 quarter (a whole number)."),
        ("Stage Glow", "Value 1: 0/1/2 = off/on/reset the glow."),
        ("Kill Henchmen", "For one opponent's songs; no values."),
        ("Add Camera Zoom", "Value 1: camera zoom to add (0.015 when blank).\nValue 2: interface zoom to add (0.03 when blank)."),
        ("BG Freaks Expression", "Only for its own stage."),
        ("Trigger BG Ghouls", "Only for its own stage."),
        ("Play Animation", "Value 1: the animation.\nValue 2: the opponent, the player or the girlfriend.\nThe character returns to idle afterwards."),
        ("Camera Follow Pos", "Value 1: X, Value 2: Y.\nBoth blank: the camera follows as usual again."),
        ("Alt Idle Animation", "Value 1: the character.\nValue 2: the suffix added to its idle animation (blank: none)."),
        ("Screen Shake", "Value 1: camera shake, Value 2: interface shake,\neach a duration and a strength, as \"1, 0.05\"."),
        ("Change Character", "Value 1: which character.\nValue 2: the new character's name."),
        ("Change Scroll Speed", "Value 1: scroll speed factor (1 is the usual speed).\nValue 2: seconds to reach it."),
        ("Set Property", "Value 1: the variable's name.\nValue 2: its new value."),
        ("Play Sound", "Value 1: the sound file's name.\nValue 2: volume from 0 to 1 (1 when blank)."),
    ];

    /// <summary>
    /// Pairs by index with quantColors, 11 entries each: 16, at index 3, goes with the colour (255,
    /// 175, 0). Add or remove entries at the same place in both lists, or later divisions take the
    /// wrong colour.
    /// </summary>
    public readonly List<int> quantizations = [4, 8, 12, 16, 20, 24, 32, 48, 64, 96, 192];
    public readonly List<Color> quantColors =
    [
        Color.FromBytes(223, 0, 0, 255), Color.FromBytes(64, 64, 207, 255), Color.FromBytes(175, 0, 175, 255), Color.FromBytes(255, 175, 0, 255),
        Color.FromBytes(255, 255, 255, 255), Color.FromBytes(255, 160, 255, 255), Color.FromBytes(255, 96, 48, 255), Color.FromBytes(0, 207, 207, 255),
        Color.FromBytes(0, 207, 0, 255), Color.FromBytes(159, 159, 159, 255), Color.FromBytes(63, 63, 63, 255),
    ];
    /// <summary>
    /// Starts on a value listed in quantizations. The setter does not check this, so a lookup there
    /// must allow for a miss.
    /// </summary>
    public int CurQuant { get; set; } = 16;

    /// <summary>
    /// Assign the controls before Start: Create binds those set at that moment, and one set later
    /// gets no handler unless it is bound separately.
    /// </summary>
    public Slider? playbackSlider;
    public Toggle? mouseSnapToggle, ignoreProgressToggle;
    public Button? showLastGridButton, showNextGridButton, noteTypeLabelsButton, vortexEditorButton;
    public readonly List<List<string>> eventsList = new();
    public readonly List<string> noteTypes = new();
    public SpriteRenderer? spriteRenderer;
    public EditorTheme theme = EditorTheme.DEFAULT;
    public WaveformSource waveformSource = WaveformSource.INST;
    /// <summary>
    /// Oldest entry first. Those before undoPosition count as done, those from it onward as undone
    /// and open to Redo.
    /// </summary>
    public readonly List<UndoStruct> undoHistory = new();
    /// <summary>
    /// Runs from 0 to undoHistory.Count and is the index of the next entry to redo, not of the last
    /// one done. Code that changes the list directly must adjust it too.
    /// </summary>
    public int undoPosition;
    /// <summary>
    /// Change it through SetPitch; writing the field alone leaves the game's time scale where it
    /// was.
    /// </summary>
    public float playbackSpeed = 1;
    public float autoSaveTimer;
    /// <summary>
    /// In minutes, while autoSaveTimer counts seconds. At 0 the timer goes back to 0 on each
    /// update.
    /// </summary>
    public int autoSaveInterval = 2;
    public bool songComplete;
    public readonly List<EditorNote> selectedNotes = new();
    public readonly EditorAux aux = new();
    /// <summary>
    /// Two by two lists, each holding a single 0, so code indexing the first two levels finds an
    /// entry before any waveform is loaded.
    /// </summary>
    public List<List<List<float>>> wavData = [[[0], [0]], [[0], [0]]];

    /// <summary>What the controls did last (the shell's handlers only note it).</summary>
    public string LastControl { get; private set; } = "";

    protected override void Start() => Create();

    /// <summary>Takes the sprite renderer and binds the controls that are set.</summary>
    public void Create()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        // An unset control is skipped by the null test. Nothing is unbound first, so a second call
        // of Create runs AddListener again with the same handlers.
        playbackSlider?.OnValueChanged.AddListener(OnPlaybackSliderChanged);
        mouseSnapToggle?.OnValueChanged.AddListener(OnMouseSnapToggleChanged);
        ignoreProgressToggle?.OnValueChanged.AddListener(OnIgnoreProgressToggleChanged);
        showLastGridButton?.OnClick.AddListener(OnShowLastGridButtonClicked);
        showNextGridButton?.OnClick.AddListener(OnShowNextGridButtonClicked);
        noteTypeLabelsButton?.OnClick.AddListener(OnNoteTypeLabelsButtonClicked);
        vortexEditorButton?.OnClick.AddListener(OnVortexEditorButtonClicked);
    }

    protected override void Update() => UpdateChartingState(GameTime.DeltaTime);

    /// <summary>The autosave timer: at the interval (two minutes by default) it starts again from 0; nothing is saved.</summary>
    public void UpdateChartingState(float elapsed)
    {
        float sum = autoSaveTimer + elapsed;
        // With an interval of 2 the limit is 120 s: 119.5 + 0.25 is kept as 119.75, while 119.75 +
        // 0.5 = 120.25 gives 0. The overshoot is dropped, not carried over, so one long frame
        // causes a single restart.
        autoSaveTimer = sum >= autoSaveInterval * 60f ? 0 : sum;
    }

    public void AddUndoAction(UndoActionKind kind, object? data)
    {
        // A new action makes the undone entries unreachable, so they go first. With 3 entries and
        // undoPosition 1, two are removed from index 1; the add then brings Count and undoPosition
        // both to 2, leaving nothing to redo.
        if (undoPosition < undoHistory.Count) undoHistory.RemoveRange(undoPosition, undoHistory.Count - undoPosition);
        undoHistory.Add(new UndoStruct(kind, data));
        undoPosition++;
    }

    /// <summary>
    /// Steps back over one entry but keeps it in the list, so Redo can step forward again; the
    /// entry's data is not applied. At 0 the call has no effect.
    /// </summary>
    public void Undo()
    {
        if (undoPosition > 0) undoPosition--;
    }

    public void Redo()
    {
        // Count itself is a valid position, meaning nothing is left to redo. Going past it would
        // put the position out of line with the list for the next AddUndoAction.
        if (undoPosition < undoHistory.Count) undoPosition++;
    }

    /// <summary>A given speed becomes the playback speed and the game's time scale (for the whole game).</summary>
    public void SetPitch(float? pitch = null)
    {
        // Null leaves both values alone. The test is for null only, so 0 counts as a given speed
        // and is passed on.
        if (pitch is not { } p) return;
        playbackSpeed = p;
        GameTime.TimeScale = p;
    }

    /// <summary>
    /// The flag selects just the prefix; errors and information both go out at debug level.
    /// </summary>
    public void ShowOutput(string message, bool isError) => Log.Debug((isError ? "Error: " : "Info: ") + message);

    public void OnSongComplete() => songComplete = true;
    public void ResetSelectedNotes() => selectedNotes.Clear();
    /// <summary>
    /// A fresh list on each call, so the caller may add to it freely; the names in extra are not
    /// carried into it.
    /// </summary>
    public List<string> LoadFileList(string folder, string extension, List<string> extra) => new();
    public EditorCharacterFile LoadCharacterFile(string name) => new();
    /// <summary>
    /// The result has no inner lists, unlike the start value of wavData, so check Count before
    /// indexing. The list passed as array is neither filled nor returned.
    /// </summary>
    public List<List<List<float>>> WaveformData(EditorSound sound, byte[] bytes, float time, float endTime, float multiply, List<List<List<float>>> array, float steps) => new();
    /// <summary>
    /// Equal to GetMaxNoteTime for each section, so the span between the two is 0 and cannot serve
    /// as a divisor.
    /// </summary>
    public float GetMinNoteTime(int section) => 0;
    public float GetMaxNoteTime(int section) => 0;

    // ---- entry points of a full editor: they do nothing here ----
    public void AddFileTab() { }
    public void AddEditTab() { }
    public void AddViewTab() { }
    public void AddSongTab() { }
    public void AddSectionTab() { }
    public void AddNoteTab() { }
    public void AddEventsTab() { }
    public void AddChartingTab() { }
    public void AddDataTab() { }
    public void ActionPushNotes(List<EditorNote> notes, List<EditorEvent> events) { }
    public void ActionRemoveNotes(List<EditorNote> notes, List<EditorEvent> events) { }
    public void ActionReplaceNotes(EditorNote old, EditorNote replacement) { }
    public void AdaptNotesToNewTimes(List<float> times) { }
    public void MoveSelectedNotes(int columns, float time) { }
    public void StopMovingNotes() { }
    public void PasteCopiedNotesToSection(bool notes, bool events, bool keep) { }
    public void MakeNoteDataCopy(List<object> data, bool events) { }
    public void CreateNote(object data, int? section = null) { }
    public void CreateEvent(object data) { }
    public void OnSelectNote() { }
    public void SaveChart(bool backup) { }
    public void LoadChart(EditorChart chart) { }
    public void OnChartLoaded() { }
    public void OpenNewChart() { }
    public void PrepareReload() { }
    public void OverwriteCheck(string path, string name, string extension, Action then, bool backup) { }
    public void LoadMusic(bool force) { }
    public void UpdateJsonData() { }
    public void UpdateChartData() { }
    public void CreateGrids() { }
    public void ReloadNotes() { }
    public void SoftReloadNotes(bool onlyCurrent) { }
    public void ReloadNotesDropdowns() { }
    public void LoadSection(int? section = null) { }
    public void PositionNoteYOnTime(EditorNote note, int section) { }
    public void PositionNoteXByData(EditorNote note, int? column = null) { }
    public void UpdateGridVisibility() { }
    public void UpdateHeads(bool force) { }
    public void UpdateScrollY() { }
    public void UpdateSelectionBox() { }
    public void UpdateUpperBoxBg() { }
    public void UpdateWaveform() { }
    public void UpdateNotesRGB() { }
    public void UpdateSelectedEventText() { }
    public void UpdateAudioVolume() { }
    public void SetSongPlaying(bool playing) { }
    public void OpenSubState(EditorSubState state) { }
    public void CloseSubState() { }
    public void OpenEditorPlayState() { }
    public void GoToPlayState() { }
    public void Destroy() { }
    /// <summary>
    /// The invariant culture fixes the decimal point: 0.5 gives "playback 0.5" under any regional
    /// setting.
    /// </summary>
    public void OnPlaybackSliderChanged(float value) => LastControl = "playback " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void OnMouseSnapToggleChanged(bool on) => LastControl = "mouse snap " + on;
    public void OnIgnoreProgressToggleChanged(bool on) => LastControl = "ignore progress " + on;
    public void OnShowLastGridButtonClicked() => LastControl = "last grid";
    public void OnShowNextGridButtonClicked() => LastControl = "next grid";
    public void OnNoteTypeLabelsButtonClicked() => LastControl = "note type labels";
    public void OnVortexEditorButtonClicked() => LastControl = "vortex editor";
    /// <summary>
    /// Unlike the control handlers above, this leaves LastControl unchanged.
    /// </summary>
    public void UIEvent(string id, object? sender) { }
}

using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Chart.Events;

/// <summary>Test settings of the song event runner.</summary>
public sealed class TestGameConfig
{
    /// <summary>Seconds before the next event that the debug skip lands.</summary>
    public float timeOffsetEventSkip = 2f;
    /// <summary>Event names the next-event query passes over.</summary>
    public List<string> skipEventList = new();
}

/// <summary>The song event runner on a stage: builds the song's event list (from the listener items' own times,
/// else from the chart JSON and the event script) and, while the game plays, fires each due event once through
/// the dispatcher. A seek backwards re-arms the events after the new position: the frame step notices the play time
/// going back, and the game controller's seek and rewind routines may call <see cref="RearmEventsAfter(float)"/> themselves.</summary>
public sealed class DataEventHandler : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public DataEventHandler? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static DataEventHandler? ins { get => S.ins; set => S.ins = value; }

    /// <summary>Authoring scratch list; not read while playing.</summary>
    public List<NoteEventItem> listNoteEventTemp = new();
    /// <summary>Chart JSON read in the version 1 event layout.</summary>
    public TextAsset? asset;
    /// <summary>Tag rule of the version 1 layout: "name-value1-value2" instead of entry[2].</summary>
    public bool isConvertEventV1ToV2;
    /// <summary>Chart JSON read in the version 2 event layout.</summary>
    public TextAsset? eventJsonV2;
    /// <summary>The song's Lua event script (read as text, never run).</summary>
    public TextAsset? eventLua;
    public TextAsset? stageJson;
    /// <summary>The run-time event list.</summary>
    public List<NoteEventData> listNoteEventsDataRuntime = new();
    /// <summary>The song's listener items: handed to the dispatcher at start-up, and the source of their own timed events.</summary>
    public List<NoteEventItem> listNoteEvents = new();
    public EventHandler? eventHandler;
    public bool isShakePostion = true;
    public bool isShakeRotation;
    public bool isShakeScale;
    /// <summary>BPM changes for converting steps and beats to seconds (stage data).</summary>
    public List<BPMInfo> listBPMChanged = new();
    public string? modUrl;
    public TestGameConfig testGameConfig = new();

    /// <summary>A play time this many seconds below the last playing frame's is taken as a seek backwards (or a
    /// rewind on revival or restart): the events after the new position are re-armed. Smaller steps back are
    /// clock jitter and re-arm nothing, so no event fires twice.</summary>
    public const float SeekBackThreshold = 0.1f;

    readonly List<NoteEventData> _due = new();
    float _lastPlayTime = float.NegativeInfinity;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        ExportNoteEventData();
        if (listNoteEventsDataRuntime.Count == 0)
            ExportNoteEventDataFromJson();
    }

    protected override void Update()
    {
        var controller = RunningGame.Controller;
        if (controller is null || EventHandler.ins is null || listNoteEvents.Count == 0 || !controller.isPlaying())
            return;
        var clock = controller.musicController;
        if (clock is null)
            return;
        float time = clock.GetCurrentTimePlay();
        if (time < _lastPlayTime - SeekBackThreshold)
            RearmEventsAfter(time, clock.currentStep, clock.currentBeat);
        _lastPlayTime = time;
        TriggerEvent(time, clock.currentStep, clock.currentBeat);
    }

    /// <summary>The run-time list from the listener items' own times, steps and beats, ordered by start time
    /// (stable: step and beat events, at -1, come first; ties keep item order).</summary>
    public void ExportNoteEventData()
    {
        listNoteEventsDataRuntime.Clear();
        foreach (var item in listNoteEvents)
        {
            foreach (var t in item.startTimes)
                listNoteEventsDataRuntime.Add(FromItem(item, t, -1, -1));
            foreach (var s in item.curSteps)
                listNoteEventsDataRuntime.Add(FromItem(item, -1, s, -1));
            foreach (var b in item.curBeats)
                listNoteEventsDataRuntime.Add(FromItem(item, -1, -1, b));
        }
        var sorted = listNoteEventsDataRuntime.OrderBy(e => e.startTime).ToList();
        listNoteEventsDataRuntime.Clear();
        listNoteEventsDataRuntime.AddRange(sorted);
    }

    static NoteEventData FromItem(NoteEventItem item, float time, int step, int beat) =>
        NoteEventData.Complete(item.noteID, item.noteTag, item.eventName, item.eventData1, item.eventData2, item.eventData3,
            item.mustHitSection, time, step, beat);

    /// <summary>Appends the events of the chart JSON (version 1 from <see cref="asset"/>, version 2 from
    /// <see cref="eventJsonV2"/>) and of the event script. A source that cannot be read is logged; the others still are.</summary>
    public void ExportNoteEventDataFromJson()
    {
        if (asset is not null)
            ChartEventReader.ReadV1(asset.Text, isConvertEventV1ToV2, listNoteEventsDataRuntime, asset.Name);
        if (eventJsonV2 is not null)
            ChartEventReader.ReadV2(eventJsonV2.Text, listNoteEventsDataRuntime, eventJsonV2.Name);
        if (eventLua is not null)
            listNoteEventsDataRuntime.AddRange(new LuaEventScriptConverter(listBPMChanged, "Event script " + eventLua.Name).Convert(eventLua.Text));
    }

    /// <summary>Reads both chart event layouts from one chart file.</summary>
    public void SetData(TextAsset textAsset)
    {
        asset = textAsset;
        eventJsonV2 = textAsset;
    }

    /// <summary>Fires every event due at a song time, reading the step and beat of the running game's music clock.</summary>
    public void TriggerEvent(float time)
    {
        var clock = RunningGame.Controller?.musicController;
        TriggerEvent(time, clock?.currentStep ?? -1, clock?.currentBeat ?? -1);
    }

    /// <summary>Fires every event due at a song time and clock position, in list order, each once. Nothing
    /// happens when no dispatcher is current. An event whose name holds "flash" is spent without being sent
    /// while flashing lights are off.</summary>
    public void TriggerEvent(float time, int step, int beat)
    {
        var dispatcher = EventHandler.ins;
        if (dispatcher is null)
            return;
        _due.Clear();
        foreach (var e in listNoteEventsDataRuntime)
            if (e.IsDue(time, step, beat))
                _due.Add(e);
        foreach (var e in _due)
        {
            e.isTrigger = true;
            bool flashing = e.eventName is not null && e.eventName.Contains("flash", StringComparison.OrdinalIgnoreCase);
            if (!flashing || SettingController.isFlashLightEnable)
                dispatcher.HandleEvent(this, NoteEventType.DATA_MUSIC_TRIGGER, new EventData(e.id, e.tag, e.mustHitSection, e.startTime));
            e.name += NoteEventData.DoneSuffix;
        }
        _due.Clear();
    }

    /// <summary>Marks every event due at a song time spent without sending it.</summary>
    public void SkipEventToTime(float time)
    {
        var clock = RunningGame.Controller?.musicController;
        SkipEventToTime(time, clock?.currentStep ?? -1, clock?.currentBeat ?? -1);
    }

    public void SkipEventToTime(float time, int step, int beat)
    {
        foreach (var e in listNoteEventsDataRuntime)
            if (e.IsDue(time, step, beat))
                e.MarkDone();
    }

    /// <summary>After a seek backwards (or a rewind on revival): every spent event whose time, step or beat lies
    /// after the new position fires again when play reaches it. Events at or before it stay spent.</summary>
    public void RearmEventsAfter(float time, int step, int beat)
    {
        foreach (var e in listNoteEventsDataRuntime)
            if (e.isTrigger && !e.IsReached(time, step, beat))
                e.Rearm();
    }

    /// <summary>As <see cref="RearmEventsAfter(float, int, int)"/>, with the step and beat of the running game's
    /// music clock (call it once the clock has taken the new position).</summary>
    public void RearmEventsAfter(float time)
    {
        var clock = RunningGame.Controller?.musicController;
        RearmEventsAfter(time, clock?.currentStep ?? -1, clock?.currentBeat ?? -1);
    }

    /// <summary>The first unspent event whose name is not on the skip list, or null when none is left.</summary>
    public NoteEventData? GetNextEvent()
    {
        foreach (var e in listNoteEventsDataRuntime)
            if (!e.isTrigger && (e.eventName is null || !testGameConfig.skipEventList.Contains(e.eventName)))
                return e;
        return null;
    }

    /// <summary>Seconds of song time at a step, over <see cref="listBPMChanged"/>; -1 when it is empty.</summary>
    public float GetTimeByCurStep(int step) => BpmTable.TimeByStep(listBPMChanged, step);

    /// <summary>Seconds of song time at a beat, over <see cref="listBPMChanged"/>; -1 when it is empty.</summary>
    public float GetTimeByCurBeat(int beat) => BpmTable.TimeByBeat(listBPMChanged, beat);
}

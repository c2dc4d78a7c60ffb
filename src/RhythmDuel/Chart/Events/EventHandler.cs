using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Chart.Events;

/// <summary>The scene's event dispatcher: notes about to spawn, hit or missed, and due song events reach the
/// song's listener items through it. The first item that fits acts, now or after its delay.</summary>
/// <remarks>From other namespaces write <c>Chart.Events.EventHandler</c> (the name is also the system's delegate type).</remarks>
public sealed class EventHandler : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public EventHandler? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>A listener item with this note id listens to every note id.</summary>
    public const int ID_FOR_ALL_NOTE = -2;

    /// <summary>The current dispatcher: the last one to awaken.</summary>
    public static EventHandler? ins { get => S.ins; set => S.ins = value; }

    /// <summary>Plain listeners; no dispatch reads them.</summary>
    public List<EventItem> events = new();
    /// <summary>The listener items every dispatch searches, in list order.</summary>
    public List<NoteEventItem> noteEvents = new();

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void AppendNoteEventListener(IEnumerable<NoteEventItem> items) => noteEvents.AddRange(items);

    public void AppendEventListener(IEnumerable<EventItem> items) => events.AddRange(items);

    /// <summary>The first listener item that fits: same type, its note id (or -2), the exact tag and the side.
    /// Only the four note and song-event types are searched.</summary>
    public NoteEventItem? GetEvent(NoteEventType type, in EventData data)
    {
        if (type is not (NoteEventType.GENERATE_NOTE or NoteEventType.TOUCHED_NOTE or NoteEventType.DATA_MUSIC_TRIGGER or NoteEventType.MISS_NOTE))
            return null;
        int id = data.note_id ?? 0;
        bool side = data.mustHitSection ?? false;
        foreach (var item in noteEvents)
        {
            if (item.eventType == type
                && (item.noteID == ID_FOR_ALL_NOTE || item.noteID == id)
                && string.Equals(item.noteTag, data.note_tag, StringComparison.Ordinal)
                && item.mustHitSection == side)
                return item;
        }
        return null;
    }

    /// <summary>Hands a note or song event to the first listener item that fits. Returns false when none fits;
    /// otherwise, for a spawn, whether the note is suppressed (<see cref="NoteEventItem.ignoreGenerateNote"/>, at once
    /// even when the item acts later), and true for a hit, a miss or a song event.</summary>
    public bool HandleEvent(object? sender, NoteEventType type, in EventData data)
    {
        var item = GetEvent(type, data);
        if (item is null)
            return false;
        if (type == NoteEventType.DATA_MUSIC_TRIGGER)
        {
            if (item.delayTime > 0)
                StartDelayedEvent(item);
            else
                HandleEvent(item);
            return true;
        }
        if (item.delayTime > 0)
            StartDelayedTrigger(item);
        else
            item.onTrigger?.Invoke();
        return type != NoteEventType.GENERATE_NOTE || item.ignoreGenerateNote;
    }

    // The delayed calls capture the item in methods of their own: a lambda in the method above would make its
    // closure on every note the dispatcher is asked about, delayed or not.
    void StartDelayedEvent(NoteEventItem item) => StartDelayed(item.delayTime, () => HandleEvent(item));

    void StartDelayedTrigger(NoteEventItem item) => StartDelayed(item.delayTime, () => item.onTrigger?.Invoke());

    /// <summary>Hands a due song event's item to the running game controller, which carries out its action;
    /// nothing happens when no controller is registered.</summary>
    public static void HandleEvent(NoteEventItem item) => RunningGame.Controller?.HandleEvent(item);

    void StartDelayed(float seconds, Action action)
    {
        if (SceneObject is null || StartRoutine(DelayedCall.Create(seconds, action)) is null)
            Log.Warning($"Delayed listener action not started: the dispatcher is not active");
    }

    /// <summary>A ready-made target for scene actions in tests.</summary>
    public void SampleEvent() => Log.Info("Trigger Sample Event");
}

using System.Collections.Concurrent;
using System.Reflection;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Results;

/// <summary>Takes the activities of the types its class declares with <see cref="ActivityTypeAttribute"/>.</summary>
public interface IGameActivityHandler
{
    /// <summary>The handler's identity: registering and unregistering compare this text, never the object.</summary>
    string Id { get; }

    void Handle(IGameActivity activity);
}

/// <summary>The activity types a handler class takes. Matching is by the activity class's simple name; only the
/// declarations on the handler's own class count (not those of its base classes); several combine with "any".</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class ActivityTypeAttribute(params Type[] activityTypes) : Attribute
{
    public Type[] ActivityTypes { get; } = activityTypes ?? [];

    public bool Accepts(Type activityType) => ActivityTypes.Any(t => t.Name == activityType.Name);
}

/// <summary>The hub on which the outcomes of games (and a few events of the stage) reach achievements and
/// challenges. Activities wait in a queue; once a frame each is offered to the registered handlers that take its
/// type, in registration order, and leaves the queue when at least one took it (or when it is discarded unhandled).</summary>
public sealed class GameActivityCenter : Singleton<GameActivityCenter>
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public ConcurrentDictionary<Type, ActivityTypeAttribute[]> Declarations;
        public HostState()
        {
            Declarations = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    List<GameActivity> activities = new();
    List<IGameActivityHandler> handlers = new();

    private static ConcurrentDictionary<Type, ActivityTypeAttribute[]> Declarations => Here.Declarations;

    /// <summary>The activities waiting for the next dispatch, in push order.</summary>
    public IReadOnlyList<GameActivity> Activities => activities;

    /// <summary>The registered handlers, in registration order.</summary>
    public IReadOnlyList<IGameActivityHandler> Handlers => handlers;

    /// <summary>Queues an activity unless one with its id waits already. Delivery comes with the next frame.</summary>
    public void PushActivity(GameActivity activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        foreach (var a in activities)
            if (a.Id == activity.Id) return;
        activities.Add(activity);
    }

    /// <summary>Adds a handler unless one with its id is registered. The list is replaced, not changed, so a
    /// handler that registers another while a dispatch walks the list does not disturb the walk; the new handler
    /// takes part from the next activity on.</summary>
    public void Register(IGameActivityHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        foreach (var h in handlers)
            if (string.Equals(h.Id, handler.Id, StringComparison.Ordinal)) return;
        handlers = new List<IGameActivityHandler>(handlers) { handler };
    }

    /// <summary>Removes every handler with the given handler's id (the list is replaced).</summary>
    public void Unregister(IGameActivityHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = handlers.Where(h => !string.Equals(h.Id, handler.Id, StringComparison.Ordinal)).ToList();
    }

    protected override void Update() => Dispatch();

    /// <summary>One dispatch pass (the frame's step).</summary>
    public void Dispatch()
    {
        if (activities.Count == 0 || handlers.Count == 0) return;
        // A song reports after every judgement: the pass reuses its buffers (a handler that dispatches again
        // from inside gets fresh ones).
        bool nested = _dispatching;
        _dispatching = true;
        var handled = nested ? new HashSet<string>(StringComparer.Ordinal) : _handled;
        var snapshot = nested ? new List<GameActivity>() : _snapshot;
        var matching = nested ? new List<IGameActivityHandler>() : _matching;
        try
        {
            handled.Clear();
            snapshot.Clear();
            snapshot.AddRange(activities);
            foreach (var activity in snapshot)
            {
                matching.Clear();
                var type = activity.GetType();
                foreach (var h in handlers)
                    if (Takes(h, type)) matching.Add(h);
                if (matching.Count > 0 || activity.DiscardWhenUnhandled) handled.Add(activity.Id);
                foreach (var h in matching)
                {
                    try { h.Handle(activity); }
                    catch (Exception e) { Log.Error("Activity handler " + h.Id + " failed on " + type.Name + ": " + e.Message); }
                }
            }
            if (handled.Count == 0) return;
            // Every pass walks its own snapshot, so the waiting list can lose the handled ones in place.
            activities.RemoveAll(nested ? HandledIn(handled) : _isHandled ??= HandledIn(_handled));
        }
        finally
        {
            snapshot.Clear();
            matching.Clear();
            if (!nested) _dispatching = false;
        }
    }

    readonly HashSet<string> _handled = new(StringComparer.Ordinal);
    readonly List<GameActivity> _snapshot = new();
    readonly List<IGameActivityHandler> _matching = new();
    bool _dispatching;
    Predicate<GameActivity>? _isHandled;

    // Made in a method of its own: a lambda in the pass would make its closure on every pass.
    static Predicate<GameActivity> HandledIn(HashSet<string> ids) => a => ids.Contains(a.Id);

    static bool Takes(IGameActivityHandler handler, Type activityType)
    {
        var declared = Declarations.GetOrAdd(handler.GetType(),
            t => t.GetCustomAttributes<ActivityTypeAttribute>(inherit: false).ToArray());
        foreach (var d in declared)
            if (d.Accepts(activityType)) return true;
        return false;
    }
}

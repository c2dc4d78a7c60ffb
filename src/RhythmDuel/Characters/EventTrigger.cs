using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>A <see cref="LogicTrigger"/> that fires when its event name is broadcast through the stage's
/// <see cref="EventTriggerManager"/> (names compare exactly, case included), and can broadcast names itself. It
/// answers only while its object is enabled: it joins the manager on enable and leaves it on disable, in place of
/// the logic trigger's own enable and disable events.</summary>
public class EventTrigger : LogicTrigger
{
    public string eventName = "";

    protected override void OnEnable() => EventTriggerManager.instance?.AddObject(this);

    protected override void OnDisable() => EventTriggerManager.instance?.RemoveObject(this);

    /// <summary>Fires when the name is this trigger's event.</summary>
    public void CheckAndTrigger(string name)
    {
        if (name == eventName) Trigger();
    }

    /// <summary>Broadcasts a name to the stage's event triggers (nothing without a manager).</summary>
    public void SendEvent(string name) => EventTriggerManager.instance?.SendEvent(name);
}

/// <summary>The stage's registry of <see cref="EventTrigger"/>s: a broadcast runs every matching trigger before
/// <see cref="SendEvent"/> returns.</summary>
public sealed class EventTriggerManager : BaseObjectUpdateManager<EventTrigger>
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public EventTriggerManager? instance;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static EventTriggerManager? instance
    {
        get => HostStateOf.Value.instance.IsAlive() ? HostStateOf.Value.instance : null;
        set => HostStateOf.Value.instance = value;
    }

    protected override void Awake()
    {
        instance = this;
        // triggers enabled before the manager woke join now
        foreach (var t in SceneObject.FindObjectsOfType<EventTrigger>()) if (t.IsActiveAndEnabled) AddObject(t);
    }

    protected override void OnDestroy() { if (HostStateOf.Value.instance == this) instance = null; }

    /// <summary>Offers the name to every registered trigger.</summary>
    public void SendEvent(string name)
    {
        var pass = BeginPass();
        try
        {
            foreach (var t in pass)
                if (IsStillRegistered(t)) t.CheckAndTrigger(name);
        }
        finally { EndPass(); }
    }
}

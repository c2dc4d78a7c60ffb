namespace RhythmDuel.Engine;

/// <summary>When a handler bound in a screen's setup runs.</summary>
public enum ListenerState { Off, EditorAndRuntime, RuntimeOnly }

/// <summary>The listener lists shared by <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>: handlers bound in
/// a screen's setup (persistent: they stay when runtime listeners are cleared, and can be switched off one by
/// one) and handlers added at run time. Invoking calls the persistent ones first, then the runtime ones, each
/// inside its own guard so one failing handler is logged and the rest still run. Listeners added or removed
/// while the event runs take effect from the next invocation.</summary>
public abstract class UIEventBase<TDelegate> where TDelegate : Delegate
{
    protected struct Persistent
    {
        public TDelegate Call;
        public string Name;
        public ListenerState State;
    }

    protected Persistent[] PersistentCalls = [];
    protected int PersistentCount;
    readonly List<TDelegate> _runtime = new();
    TDelegate[] _snapshot = [];
    bool _snapshotStale;

    /// <summary>Handlers added at run time.</summary>
    public int RuntimeListenerCount => _runtime.Count;
    /// <summary>Handlers bound in the screen's setup.</summary>
    public int PersistentListenerCount => PersistentCount;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
        _snapshotStale = true;
    }

    /// <summary>Removes one runtime handler (the last one added that equals it).</summary>
    public void RemoveListener(TDelegate listener)
    {
        int i = _runtime.LastIndexOf(listener);
        if (i < 0) return;
        _runtime.RemoveAt(i);
        _snapshotStale = true;
    }

    /// <summary>Removes every handler added at run time; handlers bound in the setup stay.</summary>
    public void RemoveAllListeners()
    {
        if (_runtime.Count == 0) return;
        _runtime.Clear();
        _snapshotStale = true;
    }

    /// <summary>Binds a handler as part of a screen's setup.</summary>
    public void AddPersistentListener(TDelegate listener, string name = "", ListenerState state = ListenerState.RuntimeOnly)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (PersistentCount == PersistentCalls.Length) Array.Resize(ref PersistentCalls, Math.Max(2, PersistentCount * 2));
        PersistentCalls[PersistentCount++] = new Persistent { Call = listener, Name = name ?? "", State = state };
    }

    public string GetPersistentMethodName(int index) => InRange(index) ? PersistentCalls[index].Name : "";
    public ListenerState GetPersistentListenerState(int index) => InRange(index) ? PersistentCalls[index].State : ListenerState.Off;

    /// <summary>Switches a setup handler off or on again; an index out of range is ignored.</summary>
    public void SetPersistentListenerState(int index, ListenerState state) { if (InRange(index)) PersistentCalls[index].State = state; }

    /// <summary>Switches off every setup handler and removes every runtime handler.</summary>
    public void ClearAllListeners()
    {
        for (int i = 0; i < PersistentCount; i++) PersistentCalls[i].State = ListenerState.Off;
        RemoveAllListeners();
    }

    /// <summary>True when invoking would call at least one handler.</summary>
    public bool HasListeners
    {
        get
        {
            if (_runtime.Count > 0) return true;
            for (int i = 0; i < PersistentCount; i++) if (PersistentCalls[i].State != ListenerState.Off) return true;
            return false;
        }
    }

    bool InRange(int index) => index >= 0 && index < PersistentCount;

    protected void CallAll<TArg>(TArg arg, Action<TDelegate, TArg> call)
    {
        int persistent = PersistentCount;
        var calls = PersistentCalls;
        for (int i = 0; i < persistent && i < calls.Length; i++)
        {
            if (calls[i].State == ListenerState.Off) continue;
            Guard(calls[i].Call, arg, call);
        }
        if (_snapshotStale)
        {
            // A fresh array, so a handler that changes the list while an outer invocation runs cannot disturb it.
            _snapshot = _runtime.ToArray();
            _snapshotStale = false;
        }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++) Guard(snap[i], arg, call);
    }

    static void Guard<TArg>(TDelegate d, TArg arg, Action<TDelegate, TArg> call)
    {
        try { call(d, arg); }
        catch (Exception e) { Log.Exception(e, $"UI event handler {d.Method.DeclaringType?.Name}.{d.Method.Name}"); }
    }

    /// <summary>A copy for a copied object: the setup handlers come along, runtime handlers do not.</summary>
    protected void CopyPersistentTo(UIEventBase<TDelegate> target)
    {
        target.PersistentCalls = (Persistent[])PersistentCalls.Clone();
        target.PersistentCount = PersistentCount;
    }
}

/// <summary>An event without arguments (button clicks, show and hide notifications).</summary>
public class UIEvent : UIEventBase<Action>
{
    static readonly Action<Action, byte> CallNoArg = static (d, _) => d();

    public void Invoke() => CallAll<byte>(0, CallNoArg);

    public UIEvent CopyForClone() { var e = new UIEvent(); CopyPersistentTo(e); return e; }
}

/// <summary>An event with one argument (a toggle's state, a slider's value, an input field's text).</summary>
public class UIEvent<T> : UIEventBase<Action<T>>
{
    static readonly Action<Action<T>, T> CallArg = static (d, v) => d(v);

    public void Invoke(T value) => CallAll(value, CallArg);

    public UIEvent<T> CopyForClone() { var e = new UIEvent<T>(); CopyPersistentTo(e); return e; }
}

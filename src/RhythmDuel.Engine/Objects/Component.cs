using System.Collections;
using System.Reflection;

namespace RhythmDuel.Engine;

/// <summary>Behaviour attached to a scene object. Override the life-cycle methods that the component needs;
/// only overridden per-frame methods are called each frame.</summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Awoken, InAwake, Live, Started, StartQueued, DestroyCalled;
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal int UpdatePass, LatePass, FixedPass;
    internal ComponentKind Kind;
    /// <summary>The type's execution order and the component's place in creation order (see <see cref="ExecutionOrderAttribute"/>).</summary>
    internal int Order;
    internal long CreationIndex;
    [ProcessWide] static long s_created;

    internal void NoteAdded()
    {
        Kind = ComponentKinds.Of(GetType());
        Order = ComponentKinds.OrderOf(GetType());
        CreationIndex = Interlocked.Increment(ref s_created);
    }

    /// <summary>Update order: by execution order, then by creation.</summary>
    internal static int CompareOrder(Component? a, Component? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a == null) return 1;
        if (b == null) return -1;
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    }
    internal List<Routine>? OwnedRoutines;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no per-frame calls; its routines stop.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) SceneObject.World?.Sync(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component. It runs at once up to its first yield, and stops when the
    /// component is disabled or destroyed. Returns null (with a log line) when the component is not active.
    /// Awake may start routines: the component goes live right after it.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        var world = SceneObject.World;
        bool waking = InAwake && Enabled && SceneObject.ActiveInHierarchy;
        if (world == null || !(Live || waking))
        {
            Log.Warning($"Routine not started: '{SceneObject.Name}' ({GetType().Name}) is inactive.");
            return null;
        }
        return world.Routines.Start(routine, this);
    }

    public void StopRoutine(Routine? routine) { if (routine != null && routine.Owner == this) routine.Stop(); }

    public void StopAllRoutines()
    {
        if (OwnedRoutines == null) return;
        for (int i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
    }

    /// <summary>Calls the named method of this component (no arguments) after a delay of scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) { Log.Warning($"Invoke: {GetType().Name} has no method '{methodName}'."); return; }
        StartRoutine(InvokeLater(m, delay));
    }

    IEnumerator InvokeLater(MethodInfo m, float delay)
    {
        yield return new WaitForSeconds(delay);
        m.Invoke(this, null);
    }

    /// <summary>Sends a message by method name to every component of the object (no arguments).</summary>
    public void SendMessage(string methodName) => SceneObject.SendMessage(methodName);
    public void SendMessage(string methodName, object? argument) => SceneObject.SendMessage(methodName, argument);

    internal Component ShallowCopy()
    {
        var c = (Component)MemberwiseClone();
        c.Awoken = c.InAwake = c.Live = c.Started = c.StartQueued = c.DestroyCalled = false;
        c.UpdateSlot = c.LateSlot = c.FixedSlot = -1;
        c.UpdatePass = c.LatePass = c.FixedPass = 0;
        c.OwnedRoutines = null;
        c.IsDestroyed = false;
        return c;
    }

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";

    /// <summary>Called on a copy after it was made from <paramref name="original"/>; references inside the
    /// copied hierarchy are already remapped. Override to copy state the shallow copy would share.</summary>
    protected internal virtual void OnCopied(Component original) { }
}

[Flags]
internal enum ComponentKind { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

internal static class ComponentKinds
{
    [ProcessWide] static readonly Dictionary<Type, ComponentKind> Cache = new();
    [ProcessWide] static readonly Dictionary<Type, int> Orders = new();

    public static int OrderOf(Type t)
    {
        lock (Orders)
        {
            if (Orders.TryGetValue(t, out var o)) return o;
            o = t.GetCustomAttributes(typeof(ExecutionOrderAttribute), true) is [ExecutionOrderAttribute a, ..] ? a.Order : 0;
            Orders[t] = o;
            return o;
        }
    }

    public static ComponentKind Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var k)) return k;
            k = ComponentKind.None;
            if (Overrides(t, "Update")) k |= ComponentKind.Update;
            if (Overrides(t, "LateUpdate")) k |= ComponentKind.LateUpdate;
            if (Overrides(t, "FixedUpdate")) k |= ComponentKind.FixedUpdate;
            Cache[t] = k;
            return k;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

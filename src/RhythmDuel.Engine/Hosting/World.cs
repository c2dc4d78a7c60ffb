namespace RhythmDuel.Engine;

/// <summary>Everything a running game holds: loaded scenes, their objects, the per-frame lists of components,
/// destroy queues, routines and pending scene loads. One per game host.</summary>
internal sealed class World
{
    int _nextSceneHandle;
    int _deferDepth;
    readonly List<SceneObject> _deferred = new();
    readonly List<Component> _startQueue = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<(float at, object target)> _delayedDestroys = new();
    readonly List<PendingLoad> _pendingLoads = new();
    Scene? _buildingScene;

    internal readonly UpdateList Updates = new(static c => ref c.UpdateSlot, static c => ref c.UpdatePass);
    internal readonly UpdateList LateUpdates = new(static c => ref c.LateSlot, static c => ref c.LatePass);
    internal readonly UpdateList FixedUpdates = new(static c => ref c.FixedSlot, static c => ref c.FixedPass);
    internal readonly RoutineRunner Routines;
    internal readonly List<Scene> LoadedScenes = new();

    public World()
    {
        Routines = new RoutineRunner(this);
        KeptScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        var first = new Scene("Untitled", _nextSceneHandle++) { IsLoaded = true };
        LoadedScenes.Add(first);
        LoadedScenes.Add(KeptScene);
        ActiveScene = first;
    }

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }
    internal Scene CreationScene => _buildingScene ?? ActiveScene;
    public bool InFrame { get; set; }

    // ---- creation and the life cycle ----

    public void NoteCreated(SceneObject o) { if (_deferDepth > 0) _deferred.Add(o); }

    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        if (--_deferDepth > 0) return;
        if (_deferred.Count == 0) return;
        var list = _deferred.ToArray();
        _deferred.Clear();
        foreach (var o in list) if (!o.IsDestroyed) SyncTree(o);
    }

    public void SyncTree(SceneObject o)
    {
        if (_deferDepth > 0) { _deferred.Add(o); return; }
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) SyncOne(comps[i]);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SyncTree(children[i].SceneObject);
    }

    public void Sync(Component c)
    {
        if (_deferDepth > 0) { _deferred.Add(c.SceneObject); return; }
        SyncOne(c);
    }

    void SyncOne(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        var o = c.SceneObject;
        bool active = o.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            c.InAwake = true;
            Call(c, static x => x.Awake(), "Awake");
            c.InAwake = false;
            active = o.ActiveInHierarchy;
            // Routines that Awake started end if the component does not go live after all.
            if (c.IsDestroyed || !(active && c.Enabled)) c.StopAllRoutines();
            if (c.IsDestroyed) return;
        }
        bool live = active && c.Enabled;
        if (live && !c.Live)
        {
            c.Live = true;
            Register(c);
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
            Call(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!live && c.Live)
        {
            Disable(c);
        }
    }

    void Disable(Component c)
    {
        c.Live = false;
        Unregister(c);
        c.StopAllRoutines();
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    void Register(Component c)
    {
        if ((c.Kind & ComponentKind.Update) != 0) Updates.Add(c);
        if ((c.Kind & ComponentKind.LateUpdate) != 0) LateUpdates.Add(c);
        if ((c.Kind & ComponentKind.FixedUpdate) != 0) FixedUpdates.Add(c);
    }

    void Unregister(Component c)
    {
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
    }

    internal static void Call(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{what} of {c}"); }
    }

    // ---- the frame ----

    public void RunStarts()
    {
        SortByExecutionOrder(_startQueue);
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || !c.Live || c.Started) continue;
            c.Started = true;
            Call(c, static x => x.Start(), "Start");
        }
        _startQueue.Clear();
    }

    /// <summary>Start runs by execution order too; components of one order keep the order they were queued in.</summary>
    static void SortByExecutionOrder(List<Component> queue)
    {
        for (int i = 1; i < queue.Count; i++)
        {
            var c = queue[i];
            int j = i;
            while (j > 0 && queue[j - 1].Order > c.Order) { queue[j] = queue[j - 1]; j--; }
            queue[j] = c;
        }
    }

    public void RunFixedUpdates() => FixedUpdates.Run(static c => c.FixedUpdate(), "FixedUpdate");
    public void RunUpdates() => Updates.Run(static c => c.Update(), "Update");
    public void RunLateUpdates() => LateUpdates.Run(static c => c.LateUpdate(), "LateUpdate");

    // ---- destroying ----

    public void QueueDestroy(SceneObject o, float delay)
    {
        if (delay > 0) { _delayedDestroys.Add((GameTime.Time + delay, o)); return; }
        if (o.DestroyQueued) return;
        o.DestroyQueued = true;
        _destroyQueue.Add(o);
        if (!InFrame) ProcessDestroyQueue();
    }

    public void QueueDestroy(Component c, float delay)
    {
        if (delay > 0) { _delayedDestroys.Add((GameTime.Time + delay, c)); return; }
        if (c.DestroyCalled) return;
        c.DestroyCalled = true;
        _componentDestroyQueue.Add(c);
        if (!InFrame) ProcessDestroyQueue();
    }

    public void ProcessDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (at, target) = _delayedDestroys[i];
            if (at > GameTime.Time) continue;
            _delayedDestroys.RemoveAt(i);
            if (target is SceneObject o) QueueDestroy(o, 0);
            else if (target is Component c) QueueDestroy(c, 0);
        }
    }

    public void ProcessDestroyQueue()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        DisableTree(o);
        DestroyTree(o);
        var parent = o.Transform.Parent;
        if (parent != null) parent.ChildList.Remove(o.Transform);
        else o.Scene?.RemoveRoot(o);
    }

    void DisableTree(SceneObject o)
    {
        foreach (var c in o.ComponentList.ToArray()) if (c.Live && !c.IsDestroyed) Disable(c);
        foreach (var child in o.Transform.ChildList.ToArray()) DisableTree(child.SceneObject);
    }

    void DestroyTree(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.ComponentList.ToArray())
        {
            if (c.Awoken && !c.IsDestroyed) Call(c, static x => x.OnDestroy(), "OnDestroy");
            c.IsDestroyed = true;
        }
        foreach (var child in o.Transform.ChildList.ToArray()) DestroyTree(child.SceneObject);
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) Disable(c);
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.SceneObject.ComponentList.Remove(c);
    }

    // ---- scenes ----

    sealed class PendingLoad
    {
        public required string Name;
        public LoadSceneMode Mode;
        public AsyncOperation? Op;
        public int FramesWaited;
    }

    public void RequestSceneLoad(string name, LoadSceneMode mode, AsyncOperation? op)
    {
        var p = new PendingLoad { Name = name, Mode = mode, Op = op };
        // Outside a frame a load happens at once, except while a scene builds: then it waits for the end of the
        // next frame, so the building scene is complete before it is replaced.
        if (op == null && !InFrame && _buildingScene == null) { ApplyLoad(p); return; }
        _pendingLoads.Add(p);
    }

    public bool HasPendingLoads => _pendingLoads.Count > 0;

    /// <summary>Applies the loads that are due; true when a scene was built.</summary>
    public bool ProcessSceneLoads()
    {
        bool built = false;
        for (int i = 0; i < _pendingLoads.Count; i++)
        {
            var p = _pendingLoads[i];
            if (p.Op != null)
            {
                p.FramesWaited++;
                if (p.FramesWaited < 2) { p.Op.Progress = 0.9f; continue; }
                if (!p.Op.AllowSceneActivation) { p.Op.Progress = 0.9f; continue; }
            }
            _pendingLoads.RemoveAt(i--);
            ApplyLoad(p);
            built = true;
            p.Op?.Complete();
        }
        return built;
    }

    void ApplyLoad(PendingLoad p)
    {
        if (p.Mode == LoadSceneMode.Single)
        {
            foreach (var old in LoadedScenes.ToArray())
            {
                if (old == KeptScene) continue;
                foreach (var root in old.Roots.ToArray()) DestroyNow(root);
                old.IsLoaded = false;
                LoadedScenes.Remove(old);
                SceneManager.RaiseUnloaded(old);
            }
        }
        var scene = new Scene(p.Name, _nextSceneHandle++);
        LoadedScenes.Insert(LoadedScenes.Count - 1, scene);
        var previous = ActiveScene;
        if (p.Mode == LoadSceneMode.Single) ActiveScene = scene;
        _buildingScene = scene;
        BeginDefer();
        try { SceneRegistry.Get(p.Name)(scene); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{p.Name}'"); }
        finally { _buildingScene = null; EndDefer(); }
        scene.IsLoaded = true;
        GameTime.LevelLoadTime = GameTime.Time;
        if (previous != ActiveScene) SceneManager.RaiseActiveChanged(previous, ActiveScene);
        SceneManager.RaiseLoaded(scene, p.Mode);
    }

    // ---- walking ----

    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var s in LoadedScenes.ToArray())
            foreach (var r in s.Roots.ToArray()) yield return r;
    }

    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var r in AllRoots())
            foreach (var o in Walk(r, includeInactive)) yield return o;
    }

    static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveSelf)) yield break;
        yield return o;
        foreach (var c in o.Transform.ChildList.ToArray())
            foreach (var x in Walk(c.SceneObject, includeInactive)) yield return x;
    }

    public void DestroyEverything()
    {
        foreach (var s in LoadedScenes.ToArray())
            foreach (var r in s.Roots.ToArray()) DestroyNow(r);
    }
}

/// <summary>A list of components called each frame (over the engine's slot list: removal leaves a hole that is
/// closed before the next pass, so components can be enabled, disabled or destroyed while the list runs). Each
/// component is called at most once per pass, even when it is disabled and enabled again during the pass. A pass
/// runs in execution order, then creation order; a component that goes live during a pass is called at its end
/// and takes its place from the next pass on.</summary>
internal sealed class UpdateList
{
    static readonly Comparison<Component?> ByOrder = Component.CompareOrder;
    readonly SlotList<Component> _items;
    readonly SlotList<Component>.SlotOf _passOf;
    int _pass;
    Component? _last;
    bool _unsorted;

    public UpdateList(SlotList<Component>.SlotOf slotOf, SlotList<Component>.SlotOf passOf) { _items = new(slotOf); _passOf = passOf; }

    public int Count => _items.Count;

    public void Add(Component c)
    {
        _items.Add(c);
        if (_last != null && Component.CompareOrder(_last, c) > 0) _unsorted = true;
        else _last = c;
    }

    public void Remove(Component c) => _items.Remove(c);

    public void Run(Action<Component> call, string what)
    {
        if (_unsorted) { _items.CompactSorted(ByOrder); _unsorted = false; _last = _items.RawCount > 0 ? _items[_items.RawCount - 1] : null; }
        else _items.Compact();
        int pass = ++_pass;
        for (int i = 0; i < _items.RawCount; i++)
        {
            var c = _items[i];
            if (c == null || !c.Started) continue;
            ref int last = ref _passOf(c);
            if (last == pass) continue;
            last = pass;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"{what} of {c}"); }
        }
    }
}

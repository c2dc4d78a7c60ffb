using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Something that sizes or places rectangles each layout pass (layout groups, size fitters, the
/// safe-area fitter). Parents run before children; on one object the self-sizing ones run first.</summary>
internal interface ILayoutController
{
    /// <summary>0 for controllers that size their own rectangle, 1 for those that place children.</summary>
    int LayoutKind { get; }
    int LayoutSortKey { get; set; }
    void SetLayout(RectAxis axis);
}

/// <summary>The UI of one game host: the live canvases, the layout pass, drawing (an overlay pass after the
/// world cameras), the raycast and the pointer events. It is made when the first canvas is enabled. Before the
/// frame's components run it lays out and delivers input events; before drawing it lays out again.</summary>
internal sealed class UISystem : IFrameSystem, IOverlayPass
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public UISystem? _cached;
        public GameHost? _cachedHost;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    private static UISystem? _cached { get => S._cached; set => S._cached = value; }
    private static GameHost? _cachedHost { get => S._cachedHost; set => S._cachedHost = value; }

    readonly GameHost _host;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _drawList = new();
    readonly List<ILayoutController> _controllers = new();
    readonly List<Selectable> _selectables = new();
    readonly UIDrawContext _draw = new();
    readonly List<RaycastResult> _hits = new();
    readonly List<RaycastResult> _canvasHits = new();
    readonly List<PointerEventData> _pointers = new();
    readonly Stack<PointerEventData> _freePointers = new();
    readonly List<PointerEventData> _ended = new();
    List<SceneObject> _hovered = new(), _hoveredNext = new();
    SceneObject? _selected;
    int _sequence;
    int _depth;
    Vector3 _rayPoint;
    Canvas? _rayCanvas;
    // Comparison delegates made once: List.Sort with an IComparer makes a delegate on every call.
    static readonly Comparison<Canvas> CanvasComparer = CanvasOrder.Compare;
    static readonly Comparison<ILayoutController> ControllerComparer = static (a, b) => a.LayoutSortKey.CompareTo(b.LayoutSortKey);

    UISystem(GameHost host)
    {
        _host = host;
        host.AddSystem(FramePhase.AfterInput, this);
        host.AddSystem(FramePhase.BeforeDraw, this);
        host.Pipeline.AddOverlay(this);
    }

    /// <summary>The UI of the running host, if it has one.</summary>
    public static UISystem? Current
    {
        get
        {
            var host = GameHost.Current;
            if (host == null) return null;
            if (host != _cachedHost) { _cachedHost = host; _cached = host.GetSystem<UISystem>(); }
            return _cached;
        }
    }

    /// <summary>The UI of the running host, made on first use.</summary>
    public static UISystem? Require()
    {
        var current = Current;
        if (current != null) return current;
        var host = GameHost.Current;
        if (host == null) return null;
        _cachedHost = host;
        return _cached = new UISystem(host);
    }

    public int Order => 0;
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public float DragThreshold = 10f;
    public bool EventsEnabled = true;

    // ---- registration ----

    public void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_sequence;
        _canvases.Add(c);
        c.UpdateRootRect();
    }

    public void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    public void AddController(ILayoutController c) { if (!_controllers.Contains(c)) _controllers.Add(c); }
    public void RemoveController(ILayoutController c) => _controllers.Remove(c);
    public void AddSelectable(Selectable s) { if (!_selectables.Contains(s)) _selectables.Add(s); }
    public void RemoveSelectable(Selectable s) => _selectables.Remove(s);

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.AfterInput)
        {
            UpdateLayout();
            if (EventsEnabled) ProcessPointers();
        }
        else if (phase == FramePhase.BeforeDraw)
        {
            for (int i = 0; i < _selectables.Count; i++)
            {
                try { _selectables[i].RefreshState(); }
                catch (Exception e) { Log.Exception(e, $"Refreshing {_selectables[i]}"); }
            }
            UpdateLayout();
        }
    }

    // ---- layout ----

    public void UpdateLayout()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].UpdateRootRect();
        if (_controllers.Count == 0) return;
        for (int i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            int depth = 0;
            for (var t = ((Component)c).Transform.Parent; t != null; t = t.Parent) depth++;
            c.LayoutSortKey = depth * 2 + c.LayoutKind;
        }
        _controllers.Sort(ControllerComparer);
        try
        {
            for (int axis = 0; axis < 2; axis++)
            {
                // one number per axis of a pass: the groups work their sizes out once in it, not once per asking parent
                LayoutPhase = NextPhase();
                for (int i = 0; i < _controllers.Count; i++)
                {
                    var c = _controllers[i];
                    try { c.SetLayout((RectAxis)axis); }
                    catch (Exception e) { Log.Exception(e, $"Layout of {c}"); }
                }
            }
        }
        finally { LayoutPhase = 0; }
    }

    int _phaseCount;

    int NextPhase() => ++_phaseCount == 0 ? ++_phaseCount : _phaseCount;

    /// <summary>Runs a size question asked outside a layout pass as a step of its own (so it is answered fresh,
    /// and nested groups are still measured once each).</summary>
    internal void MeasureAlone(Action measure)
    {
        LayoutPhase = NextPhase();
        try { measure(); }
        finally { LayoutPhase = 0; }
    }

    /// <summary>The axis step of the layout pass running now, 0 outside a pass. Within one step a child's sizes do
    /// not change before its own controller runs (parents run first), so a group keeps the sizes it worked out
    /// for that step: nested groups are then measured once each, not once for every ancestor that asks
    /// (which grows by a factor of four with every level of nesting).</summary>
    internal int LayoutPhase { get; private set; }

    // ---- drawing ----

    static class CanvasOrder
    {
        public static int Compare(Canvas a, Canvas b)
        {
            int ka = a.EventCamera == null ? 1 : 0, kb = b.EventCamera == null ? 1 : 0;
            if (ka != kb) return ka.CompareTo(kb);
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    void BuildDrawList()
    {
        _drawList.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.Live && c.IsRootCanvas && !c.Unseen) _drawList.Add(c);
        }
        if (_drawList.Count > 1) _drawList.Sort(CanvasComparer);
    }

    public void Render(IRenderer renderer)
    {
        BuildDrawList();
        _draw.Begin(renderer);
        for (int i = 0; i < _drawList.Count; i++)
        {
            var canvas = _drawList[i];
            _draw.CanvasToPixel = canvas.RootCanvas.WorldToPixel(renderer.Height);
            float alpha = 1f;
            var parent = canvas.Transform.Parent;
            if (parent != null) CanvasGroup.Evaluate(parent, out _, out _, out alpha);
            DrawNode(canvas.SceneObject, alpha, true);
        }
    }

    void DrawNode(SceneObject o, float alpha, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.ComponentList;
        bool clip = false;
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Live) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Canvas nested && !isRoot && nested.OverrideSorting) return;
            else if (c is RectMask && !clip && o.Transform is RectTransform rt) clip = true;
        }
        if (alpha <= 0) return;
        if (clip) { _draw.PushClip((RectTransform)o.Transform); }
        try
        {
            if (!clip || !_draw.ClipEmpty)
            {
                for (int i = 1; i < comps.Count; i++)
                {
                    if (comps[i] is Graphic gr && gr.Live)
                    {
                        try { gr.DrawGraphic(_draw, alpha); }
                        catch (Exception e) { Log.Exception(e, $"Drawing {gr}"); }
                    }
                }
                var children = o.Transform.ChildList;
                for (int i = 0; i < children.Count; i++) DrawNode(children[i].SceneObject, alpha, false);
            }
        }
        finally { if (clip) _draw.PopClip(); }
    }

    // ---- raycast ----

    /// <summary>Lists every graphic under a screen point, topmost first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        BuildDrawList();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var canvas = _drawList[i];
            var cam = canvas.EventCamera;
            _rayCanvas = canvas;
            _rayPoint = RectTransformUtility.ScreenToCanvasWorld(screenPoint, cam, canvas.Transform.Position.Z);
            _canvasHits.Clear();
            _depth = 0;
            bool blocks = true;
            var parent = canvas.Transform.Parent;
            if (parent != null) CanvasGroup.Evaluate(parent, out _, out blocks, out _);
            RayNode(canvas.SceneObject, blocks, true, screenPoint);
            for (int h = _canvasHits.Count - 1; h >= 0; h--) results.Add(_canvasHits[h]);
        }
        _rayCanvas = null;
    }

    void RayNode(SceneObject o, bool blocks, bool isRoot, Vector2 screenPoint)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.ComponentList;
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Live) continue;
            if (c is CanvasGroup g) blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            else if (c is Canvas nested && !isRoot && nested.OverrideSorting) return;
            else if (c is RectMask && o.Transform is RectTransform rt && !ContainsWorld(rt, _rayPoint)) return;
        }
        if (blocks)
        {
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Live || !gr.RaycastTarget) continue;
                _depth++;
                if (!LocalOf(gr.RectTransform, _rayPoint, out var local) || !gr.IsRaycastLocationValid(local)) continue;
                _canvasHits.Add(new RaycastResult
                {
                    SceneObject = o, Graphic = gr, Canvas = _rayCanvas!, ScreenPosition = screenPoint,
                    SortingOrder = _rayCanvas!.SortingOrder, Depth = _depth,
                });
            }
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RayNode(children[i].SceneObject, blocks, false, screenPoint);
    }

    static bool LocalOf(RectTransform rt, Vector3 world, out Vector2 local)
    {
        if (!Matrix4x4.Invert(rt.LocalToWorldMatrix, out var inv)) { local = default; return false; }
        var l = Vector3.Transform(world, inv);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    static bool ContainsWorld(RectTransform rt, Vector3 world) => LocalOf(rt, world, out var l) && rt.Rect.Contains(l);

    // ---- pointer events ----

    public SceneObject? Selected => _selected.IsAlive() ? _selected : null;

    public void SetSelected(SceneObject? o)
    {
        if (!o.IsAlive()) o = null;
        if (_selected == o) return;
        var old = _selected;
        _selected = o;
        if (old.IsAlive()) Execute<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
        if (o != null) Execute<ISelectHandler>(o, null, static (h, _) => h.OnSelect());
    }

    public bool IsPointerOverUI(int fingerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].PointerId == fingerId) return _pointers[i].PointerCurrentRaycast.IsValid;
        return false;
    }

    public bool IsAnyPointerOverUI()
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].PointerCurrentRaycast.IsValid) return true;
        return false;
    }

    PointerEventData Pointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].PointerId == id) return _pointers[i];
        var p = _freePointers.Count > 0 ? _freePointers.Pop() : new PointerEventData();
        p.Reset(id);
        _pointers.Add(p);
        return p;
    }

    /// <summary>A finger that lifted is forgotten at the next input, so code running in this frame can still ask
    /// whether it was over the UI.</summary>
    void FreePointer(PointerEventData p)
    {
        if (p.PointerId == 0) return; // the mouse stays: it keeps hovering
        _ended.Add(p);
    }

    void ProcessPointers()
    {
        for (int i = 0; i < _ended.Count; i++)
        {
            var p = _ended[i];
            _pointers.Remove(p);
            _freePointers.Push(p);
        }
        _ended.Clear();
        var touches = Input.Touches;
        bool mouseHeld = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Lane >= 0) continue;
            var p = Pointer(t.FingerId);
            var position = t.Position;
            if (t.FingerId == 0)
            {
                // the mouse: an ended touch keeps its last position, but the button may come up elsewhere
                mouseHeld = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                position = Input.MousePosition;
            }
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(p, position); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Move(p, position); break;
                default: Release(p, position); FreePointer(p); break;
            }
        }
        var mouse = Pointer(0);
        if (!mouseHeld) Hover(mouse, Input.MousePosition);
        var scroll = Input.MouseScrollDelta;
        if (scroll != Vector2.Zero)
        {
            RaycastAll(Input.MousePosition, _hits);
            if (_hits.Count > 0)
            {
                mouse.ScrollDelta = scroll;
                ExecuteHierarchy<IScrollHandler>(_hits[0].SceneObject, mouse, static (h, e) => h.OnScroll(e));
                mouse.ScrollDelta = default;
            }
        }
    }

    RaycastResult Cast(PointerEventData p, Vector2 position)
    {
        RaycastAll(position, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        p.PointerCurrentRaycast = hit;
        return hit;
    }

    void Hover(PointerEventData p, Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        var hit = Cast(p, position);
        UpdateHover(p, hit.SceneObject);
    }

    void UpdateHover(PointerEventData p, SceneObject? target)
    {
        if (p.PointerEnter == target && (target == null || !target.IsDestroyed)) return;
        _hoveredNext.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) _hoveredNext.Add(t.SceneObject);
        p.EnterEventCamera = target != null ? Canvas.RootOf(target.Transform)?.EventCamera : null;
        for (int i = 0; i < _hovered.Count; i++)
            if (!_hoveredNext.Contains(_hovered[i])) Execute<IPointerExitHandler>(_hovered[i], p, static (h, e) => h.OnPointerExit(e));
        p.PointerEnter = target;
        for (int i = _hoveredNext.Count - 1; i >= 0; i--)
            if (!_hovered.Contains(_hoveredNext[i])) Execute<IPointerEnterHandler>(_hoveredNext[i], p, static (h, e) => h.OnPointerEnter(e));
        (_hovered, _hoveredNext) = (_hoveredNext, _hovered);
        _hoveredNext.Clear();
    }

    void Press(PointerEventData p, Vector2 position)
    {
        p.ResetUsed();
        p.Delta = default;
        p.Position = position;
        p.PressPosition = position;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        var hit = Cast(p, position);
        p.PointerPressRaycast = hit;
        var go = hit.SceneObject;
        p.PressEventCamera = hit.Canvas?.EventCamera;
        if (p.PointerId == 0) UpdateHover(p, go);

        // Pressing elsewhere than the selected element deselects it; a selectable selects itself on press.
        if (GetHandler<ISelectHandler>(go) != _selected) SetSelected(null);

        var pressed = ExecuteHierarchy<IPointerDownHandler>(go, p, static (h, e) => h.OnPointerDown(e));
        pressed ??= GetHandler<IPointerClickHandler>(go);
        float now = GameTime.UnscaledTime;
        if (pressed != null && pressed == p.PointerPress && now - p.ClickTime < 0.3f) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = pressed;
        p.RawPointerPress = go;
        p.PointerDrag = GetHandler<IDragHandler>(go);
        if (p.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(p.PointerDrag, p, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    void Move(PointerEventData p, Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        var hit = Cast(p, position);
        if (p.PointerId == 0) UpdateHover(p, hit.SceneObject);
        if (p.PointerDrag == null) return;
        if (!p.PointerDrag.IsAlive()) { p.PointerDrag = null; p.Dragging = false; return; }
        if (!p.Dragging)
        {
            float threshold = DragThreshold;
            if (p.UseDragThreshold && (position - p.PressPosition).LengthSquared() < threshold * threshold) return;
            Execute<IBeginDragHandler>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            p.Dragging = true;
        }
        if (p.PointerPress != p.PointerDrag)
        {
            if (p.PointerPress != null) Execute<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        if (p.Delta != Vector2.Zero && p.PointerDrag != null)
            Execute<IDragHandler>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
    }

    void Release(PointerEventData p, Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        var hit = Cast(p, position);
        var go = hit.SceneObject;
        var pressed = p.PointerPress;
        if (pressed != null) Execute<IPointerUpHandler>(pressed, p, static (h, e) => h.OnPointerUp(e));
        var clickHandler = GetHandler<IPointerClickHandler>(go);
        if (pressed != null && pressed == clickHandler && p.EligibleForClick)
            Execute<IPointerClickHandler>(pressed, p, static (h, e) => h.OnPointerClick(e));
        if (p.PointerDrag != null && p.Dragging)
            Execute<IEndDragHandler>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
    }

    // ---- handler lookup ----

    internal static SceneObject? GetHandler<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 1; i < comps.Count; i++) if (comps[i] is T && comps[i].Live) return t.SceneObject;
        }
        return null;
    }

    internal static bool Execute<T>(SceneObject? o, PointerEventData? e, Action<T, PointerEventData> call) where T : class
    {
        if (!o.IsAlive()) return false;
        bool any = false;
        var comps = o!.ComponentList;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].Live) continue;
            any = true;
            try { call(h, e!); }
            catch (Exception ex) { Log.Exception(ex, $"UI event {typeof(T).Name} on {comps[i]}"); }
        }
        return any;
    }

    internal static SceneObject? ExecuteHierarchy<T>(SceneObject? o, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var target = GetHandler<T>(o);
        if (target != null) Execute(target, e, call);
        return target;
    }
}

/// <summary>The UI's input side as game code sees it: what lies under a point, whether a pointer is over the
/// UI, and which element is selected.</summary>
public static class EventSystem
{
    /// <summary>Lists every UI graphic under a screen point (pixels, bottom-left origin), topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        var ui = UISystem.Current;
        if (ui == null) { results.Clear(); return; }
        ui.RaycastAll(screenPoint, results);
    }

    /// <summary>True when the mouse, or any finger, was over a UI graphic at this frame's input.</summary>
    public static bool IsPointerOverUI() => UISystem.Current?.IsAnyPointerOverUI() ?? false;

    /// <summary>True when that pointer (mouse 0, touches 1 and up) was over a UI graphic at this frame's input.</summary>
    public static bool IsPointerOverUI(int fingerId) => UISystem.Current?.IsPointerOverUI(fingerId) ?? false;

    public static SceneObject? CurrentSelected => UISystem.Current?.Selected;
    public static void SetSelected(SceneObject? obj) => UISystem.Require()?.SetSelected(obj);

    /// <summary>Pixels a pointer must move before a drag begins.</summary>
    public static float DragThreshold
    {
        get => UISystem.Current?.DragThreshold ?? 10f;
        set { var ui = UISystem.Require(); if (ui != null) ui.DragThreshold = value; }
    }

    /// <summary>Switches the delivery of pointer events on or off (the raycast still works).</summary>
    public static bool Enabled
    {
        get => UISystem.Current?.EventsEnabled ?? true;
        set { var ui = UISystem.Require(); if (ui != null) ui.EventsEnabled = value; }
    }
}

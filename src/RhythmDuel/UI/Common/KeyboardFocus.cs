using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>Keyboard reach of every control on screen, as desktop players expect: Tab (Shift+Tab back) moves a
/// visible focus over the controls a click could reach now (so a popup keeps the focus inside it), the arrows then
/// move it to the nearest control that way, Return or Space activates it (presses a button, flips a switch, opens
/// a field or a list), left and right step a value (a slider, a list, the minus and plus of a stepper row). A click,
/// a touch or Escape ends the focus; while there is none, the screens' own keys work as before.</summary>
[ExecutionOrder(-500)]
public sealed class KeyboardFocus : Component
{
    sealed class HostState { public KeyboardFocus? current; }

    static readonly HostLocal<HostState> State = new(static () => new HostState());

    /// <summary>The running host's focus keeper (made at start-up).</summary>
    public static KeyboardFocus? Current => State.Value.current.IsAlive() ? State.Value.current : null;

    /// <summary>True while the keyboard focus is on a control: the screens' own arrow and Return keys stand down.</summary>
    public static bool IsActive => Current is { focused: { } f } && f.IsAlive() && f.SceneObject.ActiveInHierarchy;

    public static readonly Color MarkColor = new(1f, 0.9f, 0.4f);

    /// <summary>The focused control; none while the keyboard focus is off.</summary>
    public Selectable? focused;
    Outline? _mark;
    readonly List<Selectable> _candidates = new();
    readonly List<RaycastResult> _hits = new();

    /// <summary>Makes the kept focus keeper of the running host (once).</summary>
    public static KeyboardFocus Install()
    {
        if (Current is { } k) return k;
        var obj = new SceneObject("KeyboardFocus");
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<KeyboardFocus>();
    }

    protected override void Awake() => State.Value.current = this;

    protected override void OnDestroy()
    {
        if (State.Value.current == this) State.Value.current = null;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began && Input.GetTouch(0).Lane < 0)
        {
            Clear();
            return;
        }
        if (focused != null && !Usable(focused)) Clear();
        if (focused is InputField { IsFocused: true }) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Tab)) { Step(shift ? -1 : 1); return; }
        if (focused == null) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { Clear(); return; }
        if (Input.GetKeyDown(KeyCode.UpArrow)) MoveToward(new Vector2(0, 1));
        else if (Input.GetKeyDown(KeyCode.DownArrow)) MoveToward(new Vector2(0, -1));
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) { if (!StepValue(-1)) MoveToward(new Vector2(-1, 0)); }
        else if (Input.GetKeyDown(KeyCode.RightArrow)) { if (!StepValue(1)) MoveToward(new Vector2(1, 0)); }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)) Activate(focused);
    }

    /// <summary>Ends the keyboard focus.</summary>
    public void Clear() => Focus(null);

    /// <summary>Puts the focus on a control (none ends it) and shows its mark.</summary>
    public void Focus(Selectable? target)
    {
        if (_mark.IsAlive()) SceneObject.DestroyImmediate(_mark!);
        _mark = null;
        focused = target;
        if (target == null) return;
        ScrollIntoView(target);
        var graphic = target.TargetGraphic ?? target.SceneObject.GetComponent<Graphic>();
        if (graphic == null) return;
        _mark = graphic.SceneObject.AddComponent<Outline>();
        _mark.EffectColor = MarkColor;
        _mark.EffectDistance = new Vector2(4, -4);
    }

    static bool Usable(Selectable s) => s.IsAlive() && s.Enabled && s.SceneObject.ActiveInHierarchy && s.IsInteractable();

    /// <summary>The controls a click could reach now, in reading order (top to bottom, then left to right);
    /// controls of a scrolled list count while the list itself can be reached.</summary>
    public List<Selectable> Reachable()
    {
        Canvas.ForceUpdateCanvases();
        _candidates.Clear();
        foreach (var s in SceneObject.FindObjectsOfType<Selectable>())
            if (Usable(s) && IsReachable(s)) _candidates.Add(s);
        _candidates.Sort(InOrder);
        return _candidates;
    }

    /// <summary>Reading order; the controls of a scrolled list come together where the list begins (its top left),
    /// item by item along the list, each item's controls in reading order. Without that, a list that scrolls
    /// sideways gave its items' top controls first, all of them out of view, and the controls under it came last.</summary>
    static int InOrder(Selectable a, Selectable b)
    {
        var (listA, itemA) = ListItem(a);
        var (listB, itemB) = ListItem(b);
        int byPlace = ReadingOrder(listA == null ? Centre(a.RectTransform) : TopLeft(listA), listB == null ? Centre(b.RectTransform) : TopLeft(listB));
        if (byPlace != 0) return byPlace;
        if (listA != listB)
            return (listA == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(listA))
                .CompareTo(listB == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(listB));
        if (listA != null && itemA != itemB)
        {
            var (pa, pb) = (itemA!.LocalPosition, itemB!.LocalPosition);
            int along = listA.Vertical ? (-pa.Y).CompareTo(-pb.Y) : 0;
            if (along == 0 && listA.Horizontal) along = pa.X.CompareTo(pb.X);
            if (along != 0) return along;
        }
        return ReadingOrder(Centre(a.RectTransform), Centre(b.RectTransform));
    }

    static int ReadingOrder(Vector2 pa, Vector2 pb)
    {
        float rowA = MathF.Round(-pa.Y / 12f), rowB = MathF.Round(-pb.Y / 12f);
        return rowA != rowB ? rowA.CompareTo(rowB) : pa.X.CompareTo(pb.X);
    }

    /// <summary>The scrolled list whose content holds the control, and the item of that content it belongs to.</summary>
    static (ScrollRect? List, Transform? Item) ListItem(Selectable s)
    {
        var scroll = s.SceneObject.GetComponentInParent<ScrollRect>();
        if (scroll?.Content is not { } content || !s.Transform.IsChildOf(content) || s.Transform == content) return (null, null);
        var item = s.Transform;
        while (item.Parent != null && item.Parent != content) item = item.Parent;
        return (scroll, item);
    }

    static Vector2 TopLeft(ScrollRect list)
    {
        var (min, max) = ScreenRect(list.Viewport ?? (RectTransform)list.Transform);
        return new Vector2(min.X, max.Y);
    }

    bool IsReachable(Selectable s)
    {
        var centre = Centre(s.RectTransform);
        if (centre.X >= 0 && centre.Y >= 0 && centre.X <= Screen.Width && centre.Y <= Screen.Height && Answers(centre, s.Transform)) return true;
        // a control scrolled out of a list's view: reachable while the list is
        var scroll = s.SceneObject.GetComponentInParent<ScrollRect>();
        if (scroll == null || scroll.Content == null || !s.Transform.IsChildOf(scroll.Content)) return false;
        return Answers(Centre((RectTransform)scroll.Transform), scroll.Transform);
    }

    /// <summary>The topmost thing under the point belongs to the object.</summary>
    bool Answers(Vector2 point, Transform owner)
    {
        EventSystem.RaycastAll(point, _hits);
        return _hits.Count > 0 && _hits[0].SceneObject.Transform.IsChildOf(owner);
    }

    static Vector2 Centre(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(Canvas.RootOf(rt)?.EventCamera, (corners[0] + corners[2]) / 2);
    }

    static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var cam = Canvas.RootOf(rt)?.EventCamera;
        return (RectTransformUtility.WorldToScreenPoint(cam, corners[0]), RectTransformUtility.WorldToScreenPoint(cam, corners[2]));
    }

    /// <summary>Moves the focus to the next (or previous) reachable control, round.</summary>
    public void Step(int step)
    {
        var list = Reachable();
        if (list.Count == 0) { Clear(); return; }
        int i = focused == null ? -1 : list.IndexOf(focused);
        int next = i < 0 ? (step > 0 ? 0 : list.Count - 1) : ((i + step) % list.Count + list.Count) % list.Count;
        Focus(list[next]);
    }

    /// <summary>Moves the focus to the nearest reachable control in the direction (screen axes, y up).</summary>
    void MoveToward(Vector2 direction)
    {
        if (focused == null) return;
        var from = Centre(focused.RectTransform);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Reachable())
        {
            if (s == focused) continue;
            var d = Centre(s.RectTransform) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best != null) Focus(best);
    }

    /// <summary>Left and right on a value: a slider or a list steps; a control of a stepper row presses the row's
    /// minus or plus. False when the focused control has no value.</summary>
    bool StepValue(int step)
    {
        switch (focused)
        {
            case Slider slider:
                float unit = slider.WholeNumbers ? 1 : (slider.MaxValue - slider.MinValue) / 10f;
                slider.Value += step * unit;
                return true;
            case Dropdown dropdown when dropdown.Options.Count > 0:
                dropdown.Value = ((dropdown.Value + step) % dropdown.Options.Count + dropdown.Options.Count) % dropdown.Options.Count;
                return true;
        }
        var row = focused!.Transform.Parent;
        if (row == null) return false;
        var name = step < 0 ? "Minus" : "Plus";
        for (int i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).SceneObject is { Name: var n } o && n == name && o.GetComponent<Button>() is { } b && Usable(b))
            {
                b.Press();
                return true;
            }
        return false;
    }

    /// <summary>Return or Space on the focused control.</summary>
    static void Activate(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Press(); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
            case InputField f: f.ActivateInputField(); break;
            case Dropdown d: d.Show(); break;
        }
    }

    /// <summary>Scrolls the list that holds the control until the control is inside its view.</summary>
    static void ScrollIntoView(Selectable s)
    {
        var scroll = s.SceneObject.GetComponentInParent<ScrollRect>();
        if (scroll?.Content is not { } content || !s.Transform.IsChildOf(content)) return;
        var view = ScreenRect(scroll.Viewport ?? (RectTransform)scroll.Transform);
        var item = ScreenRect(s.RectTransform);
        var contentRect = ScreenRect(content);
        float pixelsPerUnit = content.Rect.Height > 0 ? (contentRect.Max.Y - contentRect.Min.Y) / content.Rect.Height
            : content.Rect.Width > 0 ? (contentRect.Max.X - contentRect.Min.X) / content.Rect.Width : 1;
        if (pixelsPerUnit <= 0) return;
        float shiftY = 0, shiftX = 0;
        if (item.Max.Y > view.Max.Y) shiftY = item.Max.Y - view.Max.Y;
        else if (item.Min.Y < view.Min.Y) shiftY = item.Min.Y - view.Min.Y;
        // a list that scrolls sideways brings the control in from the side
        if (item.Min.X < view.Min.X) shiftX = item.Min.X - view.Min.X;
        else if (item.Max.X > view.Max.X) shiftX = item.Max.X - view.Max.X;
        if (!scroll.Vertical) shiftY = 0;
        if (!scroll.Horizontal) shiftX = 0;
        if (shiftX == 0 && shiftY == 0) return;
        scroll.Velocity = Vector2.Zero;
        content.AnchoredPosition -= new Vector2(shiftX, shiftY) / pixelsPerUnit;
    }
}

/*
 * Turns pointer, selection and interactability into one state and lets the widgets act on clicks
 * and drags. The event methods of Selectable record flags and call RefreshState, which works out
 * the state and fades the target graphic when it differs from the one shown. Toggle and
 * ToggleGroup work as a pair: enabled toggles register with their group, and one that turns on has
 * the group force the others off. Slider sends its changes of value through Set, which limits and
 * stores the value, moves the visuals and only then notifies.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

public enum SelectionTransition { None, ColorTint }

/// <summary>The tints of a selectable's states, multiplied by the colour multiplier, faded over the fade
/// duration (unscaled seconds).</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier, FadeDuration;

    /// <summary>
    /// Start from this when changing single tints: an empty ColorBlock has a multiplier of 0, and
    /// the state tints are multiplied by it.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Base of the interactive widgets: interactable (also switched off by canvas groups above), the
/// colour tint of its target graphic by state (normal, highlighted, pressed, selected, disabled).</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    bool _interactable = true;
    bool _pointerInside, _pointerDown, _hasSelection;
    SelectionState _shown = SelectionState.Normal;
    /// <summary>
    /// False makes the next RefreshState apply its tint without a fade, even when the state is the
    /// same; enabling uses this.
    /// </summary>
    bool _shownValid;

    public bool Interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; RefreshState(); } }
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic tinted by state; found on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Interactable, and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        CanvasGroup.Evaluate(Transform, out bool groups, out _, out _);
        return groups;
    }

    /// <summary>
    /// The order decides which flag wins. After a click with the pointer still over the widget,
    /// selected and inside are both set, and Selected is shown.
    /// </summary>
    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _hasSelection ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake()
    {
        Engine.RectTransform.EnsureOn(SceneObject);
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        UISystem.Require()?.AddSelectable(this);
        _shownValid = false;
        RefreshState();
    }

    protected internal override void OnDisable()
    {
        UISystem.Current?.RemoveSelectable(this);
        // Cleared so that a widget enabled again starts without an old press, hover or selection.
        // The white tint below takes the state's colour off the graphic at once.
        _pointerDown = _pointerInside = _hasSelection = false;
        if (Transition == SelectionTransition.ColorTint && TargetGraphic.IsAlive()) TargetGraphic!.CrossFadeColor(Color.White, 0);
        _shownValid = false;
    }

    /// <summary>Shows the state's tint when the state changed (the UI calls it before drawing).</summary>
    internal void RefreshState()
    {
        if (!Live) return;
        var state = CurrentSelectionState;
        // This makes frequent calls cheap. They are needed because a canvas group above can change
        // the state without setting a flag here.
        if (_shownValid && state == _shown) return;
        bool instant = !_shownValid;
        _shown = state;
        _shownValid = true;
        if (Transition != SelectionTransition.ColorTint || !TargetGraphic.IsAlive()) return;
        var c = Colors;
        var tint = state switch
        {
            SelectionState.Highlighted => c.HighlightedColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Selected => c.SelectedColor,
            SelectionState.Disabled => c.DisabledColor,
            _ => c.NormalColor,
        } * c.ColorMultiplier;
        TargetGraphic!.CrossFadeColor(tint, instant ? 0 : c.FadeDuration, true, true);
    }

    /// <summary>
    /// Only an interactable widget takes the selection, while the press is noted either way, so one
    /// switched on under a held pointer shows Pressed. An override must call this, as Slider does,
    /// or that state is lost.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) EventSystem.SetSelected(SceneObject);
        _pointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData e) { _pointerDown = false; RefreshState(); }
    public virtual void OnPointerEnter(PointerEventData e) { _pointerInside = true; RefreshState(); }
    public virtual void OnPointerExit(PointerEventData e) { _pointerInside = false; RefreshState(); }
    public virtual void OnSelect() { _hasSelection = true; RefreshState(); }
    public virtual void OnDeselect() { _hasSelection = false; RefreshState(); }

    /// <summary>Makes this the selected element.</summary>
    public void Select() => EventSystem.SetSelected(SceneObject);
}

/// <summary>A button: a click (press and release over it, no drag in between) calls its click listeners when
/// it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        // Interactability is tested at the click, so a button switched off between press and
        // release does nothing.
        if (!Live || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (when it is active and interactable).</summary>
    public void Press()
    {
        if (!Live || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void OnCopied(Component original) => OnClick = ((Button)original).OnClick.CopyForClone();
}

/// <summary>An on/off switch, optionally one of a group where at most one (or exactly one) is on.
/// Its graphic (a check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>
    /// A new toggle starts on, so setting IsOn to true on it changes nothing and sends no event.
    /// </summary>
    bool _isOn = true;
    ToggleGroup? _group;
    Graphic? _graphic;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();
    /// <summary>The graphic shown while on.</summary>
    public Graphic? Graphic { get => _graphic; set { _graphic = value; ShowGraphic(); } }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            // A toggle that is not live joins in OnEnable instead. When it joins here already on,
            // the others are turned off with their events sent, while OnEnable does this silently.
            if (_group != null && Live)
            {
                _group.RegisterToggle(this);
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group without switch off refuses to go off, and sends no event.
        // With A on and B off, setting A.IsOn to false leaves A on; turning B on is what turns A
        // off.
        if (!value && _group != null && _group.IsRegistered(this) && !_group.AllowSwitchOff && _group.OnlyOn(this)) return;
        // Stored before the group is told, so a listener on the toggles going off already finds
        // this one on. Their events come before this toggle's own.
        _isOn = value;
        if (_isOn && _group != null && _group.IsRegistered(this)) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    /// <summary>Turns off without the group's checks (the group does this to the others).</summary>
    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(false);
    }

    void ShowGraphic() { if (_graphic.IsAlive()) _graphic!.CrossFadeAlpha(_isOn ? 1 : 0, 0); }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this, false);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A disabled toggle keeps its IsOn but leaves the group, so it is not counted there and
        // can be turned off freely.
        _group?.UnregisterToggle(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Live || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void OnCopied(Component original) => OnValueChanged = ((Toggle)original).OnValueChanged.CopyForClone();
}

/// <summary>Keeps at most one of its toggles on; without "allow switch off", exactly one once any is on.</summary>
public sealed class ToggleGroup : Component
{
    internal List<Toggle> Toggles = new(); // not readonly: a copied group gets its own list

    public bool AllowSwitchOff { get; set; }

    internal bool IsRegistered(Toggle t) => Toggles.Contains(t);
    internal void RegisterToggle(Toggle t) { if (!Toggles.Contains(t)) Toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => Toggles.Remove(t);

    internal bool OnlyOn(Toggle t)
    {
        foreach (var x in Toggles) if (x != t && x.IsOn) return false;
        return true;
    }

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Indexed because a listener called from ForceOff may enable or disable toggles and so
        // change the list, which would make a foreach throw.
        for (int i = 0; i < Toggles.Count; i++)
        {
            var t = Toggles[i];
            if (t != toggle) t.ForceOff(sendCallback);
        }
    }

    public bool AnyTogglesOn() { foreach (var t in Toggles) if (t.IsOn) return true; return false; }
    public IEnumerable<Toggle> ActiveToggles() => Toggles.Where(t => t.IsOn).ToArray();
    public Toggle? GetFirstActiveToggle() { foreach (var t in Toggles) if (t.IsOn) return t; return null; }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Walks a copy because listeners may change the list, and uses ForceOff so that the last
        // toggle goes off even without AllowSwitchOff.
        foreach (var t in Toggles.ToArray()) t.ForceOff(sendCallback);
    }

    /// <summary>Without switch off, turns the first toggle on when none is.</summary>
    public void EnsureValidState()
    {
        // Turns on the toggle that registered first, through IsOn, so its listeners are called. An
        // empty group stays as it is.
        if (!AllowSwitchOff && !AnyTogglesOn() && Toggles.Count > 0) Toggles[0].IsOn = true;
    }

    protected internal override void Start() => EnsureValidState();
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum (optionally whole numbers), shown by a fill rectangle
/// and a handle, and set by pressing or dragging along it.</summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IValueTarget
{
    /// <summary>
    /// The minimum may be above the maximum: Clamp sorts them, and NormalizedValue still runs from
    /// _min to _max. With 10 and 0, a value of 2.5 gives 0.75.
    /// </summary>
    float _min, _max = 1, _value;
    bool _whole;
    RectTransform? _fill, _handle;
    SliderDirection _direction;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Limits the value to the new range without an event. The visuals are redrawn even when the
    /// value stays: raising a maximum of 10 to 20 moves a value of 5 from half to a quarter.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, false); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, false); UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    float Clamp(float v)
    {
        // NaN would pass through the clamp and never equal the stored value, so it becomes the
        // minimum.
        if (float.IsNaN(v)) v = _min;
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        return v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        // No change means no redraw either, which is why callers that alter the range call
        // UpdateVisuals themselves.
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// Places the fill and handle by anchors, as fractions of their parent, so they follow its
    /// size. At 0.25 the fill covers 0..0.25 and the handle sits at 0.25; with RightToLeft the fill
    /// covers 0.75..1 and the handle sits at 0.75.
    /// </summary>
    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (_fill.IsAlive())
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1 - n); else SetAxis(ref max, axis, n);
            _fill!.AnchorMin = min; _fill.AnchorMax = max;
        }
        if (_handle.IsAlive())
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at); SetAxis(ref max, axis, at);
            _handle!.AnchorMin = min; _handle.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    protected internal override void OnEnable() { base.OnEnable(); Set(_value, false); UpdateVisuals(); }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
    public void OnDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e); }

    void SetFromPointer(PointerEventData e)
    {
        // The handle's parent comes first because the anchors set in UpdateVisuals are fractions
        // of it, so the handle lands under the pointer. Without a handle the fill's parent serves,
        // then the slider itself.
        var area = (_handle?.Parent as RectTransform) ?? (_fill?.Parent as RectTransform) ?? RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.Position, Canvas.RootOf(area)?.EventCamera, out var local)) return;
        var r = area.Rect;
        // Turns the local point into a fraction: in an area 200 wide starting at -100, a point at
        // 50 gives 0.75, or 0.25 after the flip for a reversed direction. A point beyond an end is
        // held at that end.
        float n = Vertical ? (r.Height <= 0 ? 0 : (local.Y - r.YMin) / r.Height) : (r.Width <= 0 ? 0 : (local.X - r.XMin) / r.Width);
        n = Math.Clamp(n, 0f, 1f);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    protected internal override void OnCopied(Component original) => OnValueChanged = ((Slider)original).OnValueChanged.CopyForClone();
}

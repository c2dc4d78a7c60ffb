/*
 * Moves a content rectangle inside a view, measuring both in the view's local space. UpdateBounds
 * fills the shared view and content bounds that the normalised positions, CalculateOffset and the
 * drag code read, so it must run before them and again after the content moves. Dragging and the
 * wheel move the content at once; LateUpdate then does spring-back and inertia, measures the
 * drag's speed and raises OnValueChanged when the position or a bound has changed. RectMask only
 * sees to it that its object has a RectTransform.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Clips the drawing of its children to its rectangle (through the renderer's clip) and keeps
/// raycasts outside the rectangle from reaching them.</summary>
public sealed class RectMask : Component
{
    protected internal override void Awake() { Engine.RectTransform.EnsureOn(SceneObject); }
}

/// <summary>
/// Unrestricted gets no correction from CalculateOffset. Elastic may pass an end and is sprung back
/// in LateUpdate, while Clamped is corrected before a new position is written.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>A scrolling view: its content moves inside the viewport when dragged or scrolled, horizontally
/// and/or vertically, keeps moving after a drag (inertia) and springs back when pulled past its ends
/// (elastic) or stops at them (clamped). Normalised positions run 0..1: 0 is the left or bottom end.</summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, INormalizedPositionTarget
{
    RectTransform? _content, _viewport;
    Vector2 _velocity;
    bool _dragging;
    /// <summary>
    /// Both are taken when the drag begins. OnDrag works from them instead of adding up moves, so
    /// content pulled past an end comes back along the same path as the pointer returns.
    /// </summary>
    Vector2 _pointerStartLocal, _contentStartPosition;
    Vector2 _viewMin, _viewMax, _contentMin, _contentMax;
    /// <summary>
    /// Position at the end of the last LateUpdate; the drag speed and the change test both compare
    /// with it.
    /// </summary>
    Vector2 _prevPosition;
    Vector2 _prevViewMin, _prevViewMax, _prevContentMin, _prevContentMax;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate, so a wheel step shortens the spring
    /// time for that frame only.
    /// </summary>
    bool _scrolling;

    public RectTransform? Content { get => _content; set => _content = value; }
    /// <summary>The visible area; its own rectangle when not set.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }
    /// <summary>
    /// With an axis off, SetContentPosition keeps that axis where it is and CalculateOffset gives
    /// it no correction. The normalised position setters write the content directly and still move
    /// it.
    /// </summary>
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds to spring back from beyond the ends (elastic movement).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>The share of speed kept after one second of inertia.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per mouse-wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    RectTransform ViewRect => _viewport.IsAlive() ? _viewport! : (RectTransform)Transform;

    protected internal override void Awake() { Engine.RectTransform.EnsureOn(SceneObject); }

    protected internal override void OnDisable() { _dragging = false; _velocity = default; }

    protected internal override void OnCopied(Component original) => OnValueChanged = ((ScrollRect)original).OnValueChanged.CopyForClone();

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- positions ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get { UpdateBounds(); return Normalized(0); } set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get { UpdateBounds(); return Normalized(1); } set => SetNormalized(value, 1); }

    float Normalized(int axis)
    {
        float viewMin = Get(_viewMin, axis), contentMin = Get(_contentMin, axis);
        float contentSize = Get(_contentMax, axis) - contentMin, viewSize = Get(_viewMax, axis) - viewMin;
        // With nothing hidden the division below would be by about zero, so the answer is 1 or 0.
        // Otherwise content 1000 high in a view of 400 hides 600, and a view starting 150 above
        // the content's bottom gives 0.25.
        if (contentSize <= viewSize + 1e-4f) return viewMin > contentMin + 1e-4f ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Shifts the content so that it starts value times the hidden length before the view. With 600
    /// hidden, a view starting at -200 and a value of 0.25, the content must start at -350.
    /// Canvases are updated before measuring, so that pending layout counts in the sizes.
    /// </summary>
    void SetNormalized(float value, int axis)
    {
        if (!_content.IsAlive()) return;
        Canvas.ForceUpdateCanvases();
        UpdateBounds();
        float hidden = (Get(_contentMax, axis) - Get(_contentMin, axis)) - (Get(_viewMax, axis) - Get(_viewMin, axis));
        float contentMinTarget = Get(_viewMin, axis) - value * hidden;
        var pos = _content!.AnchoredPosition;
        float target = Get(pos, axis) + contentMinTarget - Get(_contentMin, axis);
        if (MathF.Abs(Get(pos, axis) - target) > 0.01f)
        {
            Set(ref pos, axis, target);
            _content.AnchoredPosition = pos;
            Set(ref _velocity, axis, 0);
            UpdateBounds();
        }
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    void UpdateBounds()
    {
        var view = ViewRect;
        var vr = view.Rect;
        _viewMin = new Vector2(vr.XMin, vr.YMin);
        _viewMax = new Vector2(vr.XMax, vr.YMax);
        if (!_content.IsAlive()) { _contentMin = _viewMin; _contentMax = _viewMax; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        _content!.GetWorldCorners(corners);
        // Going through world space lets the content's own scale and rotation count; the four
        // corners then give its enclosing box in view space.
        Matrix4x4.Invert(view.LocalToWorldMatrix, out var toView);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view keeps its place (by its pivot) instead of being pulled to one end.
        var size = max - min;
        // Only the measured bounds are widened. Content 300 wide in a view of 400 gains 50 on both
        // sides with a pivot of 0.5; with a pivot of 1 it gains 100 on the low side, so it rests
        // against the high end.
        var viewSize = _viewMax - _viewMin;
        var pivot = _content.Pivot;
        if (size.X < viewSize.X) { float e = viewSize.X - size.X; min.X -= e * pivot.X; max.X += e * (1 - pivot.X); }
        if (size.Y < viewSize.Y) { float e = viewSize.Y - size.Y; min.Y -= e * pivot.Y; max.Y += e * (1 - pivot.Y); }
        _contentMin = min; _contentMax = max;
    }

    /// <summary>How far the content must move to be back inside the view after moving by delta.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        // Tests a move before it is made. The bounds are no smaller than the view, so only one end
        // of an axis can leave a gap: a view of 0..400 and content of 30..1030 give -30.
        var min = _contentMin + delta; var max = _contentMax + delta;
        if (Horizontal)
        {
            if (min.X > _viewMin.X) offset.X = _viewMin.X - min.X;
            else if (max.X < _viewMax.X) offset.X = _viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewMax.Y) offset.Y = _viewMax.Y - max.Y;
            else if (min.Y > _viewMin.Y) offset.Y = _viewMin.Y - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Turns the distance past an end into a shorter one that approaches the view's size without
    /// reaching it. In a view of 400, pulling 100 past gives (1 - 1 / 1.1375) * 400, about 48.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    void SetContentPosition(Vector2 position)
    {
        var current = _content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            _content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    // ---- input ----

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Live || !_content.IsAlive()) return;
        UpdateBounds();
        if (!ViewLocal(e.Position, out _pointerStartLocal)) return;
        _contentStartPosition = _content!.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || !Live || !_content.IsAlive()) return;
        if (!ViewLocal(e.Position, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - _content!.AnchoredPosition);
        // This puts the content exactly at the end it passed. The elastic case then subtracts a
        // stretch with the offset's sign, which moves it out past the end again.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewMax.X - _viewMin.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewMax.Y - _viewMin.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!Live || !_content.IsAlive()) return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        delta.Y *= -1; // wheel up shows what is above
        // A view that scrolls one way takes the larger of the two wheel directions, so a sideways
        // wheel also moves a vertical list.
        if (Vertical && !Horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        var position = _content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        _scrolling = true;
        SetContentPosition(position);
    }

    bool ViewLocal(Vector2 screen, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, screen, Canvas.RootOf(Transform)?.EventCamera, out local);

    // ---- per frame ----

    protected internal override void LateUpdate()
    {
        if (!_content.IsAlive()) return;
        UpdateBounds();
        float dt = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = _content!.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis), v = Get(_velocity, axis);
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    float smooth = _scrolling ? Elasticity / 3f : Elasticity;
                    float p = Get(position, axis);
                    Set(ref position, axis, SmoothDamp(p, p + off, ref v, smooth, dt));
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of the frame rate: at 0.135, a speed
                    // of 1000 falls to about 367 in half a second. Speeds under 1 become zero, so
                    // that coasting ends and RecyclingListView sees the list stop.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    Set(ref position, axis, Get(position, axis) + v * dt);
                }
                else v = 0;
                Set(ref _velocity, axis, v);
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var newVelocity = (_content!.AnchoredPosition - _prevPosition) / dt;
            // Blending keeps one uneven frame from setting the release speed: a frame of 0.02 s
            // counts for a fifth, one of 0.1 s or more replaces the old value. It must come before
            // _prevPosition is updated below.
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1, dt * 10));
        }
        var now = _content!.AnchoredPosition;
        if (now != _prevPosition || _viewMin != _prevViewMin || _viewMax != _prevViewMax || _contentMin != _prevContentMin || _contentMax != _prevContentMax)
        {
            // The position in now was read before this call, so a listener that moves the content
            // causes another report on the next frame.
            OnValueChanged.Invoke(NormalizedPositionFromBounds());
            _prevPosition = now; _prevViewMin = _viewMin; _prevViewMax = _viewMax; _prevContentMin = _contentMin; _prevContentMax = _contentMax;
        }
        _scrolling = false;
    }

    /// <summary>The view's and the content's bounds in the view's local space (fresh).</summary>
    internal void GetBounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        UpdateBounds();
        viewMin = _viewMin; viewMax = _viewMax; contentMin = _contentMin; contentMax = _contentMax;
    }

    Vector2 NormalizedPositionFromBounds() => new(Normalized(0), Normalized(1));

    /// <summary>Critically damped spring toward the target (as a smooth follow does).</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power -x. Going from 0 toward 10 at rest, with a smooth time of
        // 0.1 and dt 0.05, x is 1 and exp about 0.368, so the result is about 2.63 and the
        // velocity about 73.7.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // When the step passes the target from either side, it ends exactly there and the velocity
        // becomes zero, so the spring does not swing.
        if (target - current > 0 == output > target) { output = target; velocity = dt > 0 ? (output - target) / dt : 0; }
        return output;
    }
}

using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>An on-screen joystick: a drag (mouse or touch) that starts on it moves its handle inside its round area
/// and gives a horizontal and a vertical value, each -1..1 (0 when released). While nobody drags it, the arrow keys
/// push it to the edge in their directions when <see cref="ArrowKeys"/> is on (screens without lanes). The keys are
/// read early in the frame (order -40), before a screen above takes the keyboard for itself.</summary>
[ExecutionOrder(-40)]
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IEndDragHandler
{
    /// <summary>The knob, moved inside the joystick's rectangle; optional.</summary>
    public RectTransform? Handle { get; set; }
    /// <summary>The arrow keys push the stick while it is not dragged.</summary>
    public bool ArrowKeys { get; set; } = true;

    Vector2 _dragged, _keys;
    bool _dragging;

    /// <summary>The stick's value this frame (each axis -1..1, the length at most 1).</summary>
    public Vector2 Value => _dragging ? _dragged : ArrowKeys ? _keys : Vector2.Zero;
    public float Horizontal => Value.X;
    public float Vertical => Value.Y;

    static Vector2 KeyValue()
    {
        float x = (Input.GetKey(KeyCode.RightArrow) ? 1 : 0) - (Input.GetKey(KeyCode.LeftArrow) ? 1 : 0);
        float y = (Input.GetKey(KeyCode.UpArrow) ? 1 : 0) - (Input.GetKey(KeyCode.DownArrow) ? 1 : 0);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>A point of the joystick's rectangle (local units, centre origin) as a stick value: the offset over
    /// half the smaller side, cut to length 1.</summary>
    public static Vector2 ValueAt(Vector2 local, Vector2 size)
    {
        float radius = MathF.Min(size.X, size.Y) / 2;
        if (radius <= 0) return Vector2.Zero;
        var v = local / radius;
        return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
    }

    public void OnPointerDown(PointerEventData e) => DragTo(e);
    public void OnDrag(PointerEventData e) => DragTo(e);
    public void OnPointerUp(PointerEventData e) => Release();
    public void OnEndDrag(PointerEventData e) => Release();

    void DragTo(PointerEventData e)
    {
        if (Transform is not RectTransform area) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.Position, Canvas.RootOf(area)?.EventCamera, out var local)) return;
        var centre = area.Rect.Center;
        _dragged = ValueAt(local - centre, area.Rect.Size);
        _dragging = true;
    }

    void Release()
    {
        _dragging = false;
        _dragged = Vector2.Zero;
    }

    protected internal override void OnDisable() => Release();

    protected internal override void Update() => _keys = KeyValue();

    protected internal override void LateUpdate()
    {
        if (Handle == null || Transform is not RectTransform area) return;
        float radius = MathF.Min(area.Rect.Width, area.Rect.Height) / 2;
        Handle.AnchoredPosition = Value * radius;
    }
}

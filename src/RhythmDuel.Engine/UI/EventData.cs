using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>One UI element under a point: the graphic that was hit, its object and canvas.</summary>
public struct RaycastResult
{
    public SceneObject SceneObject;
    public Graphic Graphic;
    public Canvas Canvas;
    /// <summary>The screen point that was tested (pixels, bottom-left origin).</summary>
    public Vector2 ScreenPosition;
    /// <summary>The sorting order of the canvas that drew it.</summary>
    public int SortingOrder;
    /// <summary>Drawing position inside its canvas (higher is drawn later, so nearer the top).</summary>
    public int Depth;
    public readonly bool IsValid => SceneObject != null;
}

/// <summary>What a pointer (the mouse or one finger) is doing, handed to the UI handlers.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id (the mouse is 0, screen touches 1 and up).</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen position in pixels, origin at the bottom left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>False lets a drag begin at once, without the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public SceneObject? PointerEnter { get; internal set; }
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? RawPointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }
    /// <summary>The camera of the canvas that was pressed (null for a screen overlay).</summary>
    public Camera? PressEventCamera { get; internal set; }
    public Camera? EnterEventCamera { get; internal set; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    internal void Reset(int id)
    {
        PointerId = id; Position = Delta = PressPosition = ScrollDelta = default; ClickCount = 0; ClickTime = 0;
        Dragging = EligibleForClick = false; UseDragThreshold = true;
        PointerEnter = PointerPress = RawPointerPress = PointerDrag = null;
        PointerCurrentRaycast = PointerPressRaycast = default;
        PressEventCamera = EnterEventCamera = null;
        Used = false;
    }
}

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Called on the drag target when it is pressed, before any drag starts.</summary>
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
/// <summary>Called on the element that becomes the selected one (a pressed button, a focused input field).</summary>
public interface ISelectHandler : IEventHandler { void OnSelect(); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }

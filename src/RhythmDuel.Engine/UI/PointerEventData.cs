using System.Numerics;

namespace RhythmDuel.Engine;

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

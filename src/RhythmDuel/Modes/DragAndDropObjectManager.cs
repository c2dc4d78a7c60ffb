using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes;

/// <summary>Lets the player drag registered world objects with one finger (or the mouse): a press over one picks
/// it at once, it follows the press until the press ends and stays where it was let go. A press that begins over
/// the screen's UI is the UI's and picks nothing.</summary>
public class DragAndDropObjectManager : Component
{
    public const float holdDuration = 0f;

    static readonly HostLocal<Holder> Current = new(static () => new Holder());
    sealed class Holder { public DragAndDropObjectManager? instance; }

    /// <summary>The live manager, or none.</summary>
    public static DragAndDropObjectManager? instance
    {
        get => Current.Value.instance.IsAlive() ? Current.Value.instance : null;
        private set => Current.Value.instance = value;
    }

    public bool isDragging;
    public float holdTime;
    /// <summary>A press is in progress and its pick was started.</summary>
    public bool isHolding;
    /// <summary>A pick was tried for this press.</summary>
    public bool isLongPress;
    public readonly List<DragAndDropObject> listDragAndDropObject = new();
    public DragAndDropObject? draggingObject;
    /// <summary>Where the latest press is, in the world.</summary>
    public Vector2 pressWorldPosition;

    /// <summary>The manager on an object of its own under a parent.</summary>
    public static DragAndDropObjectManager Create(Transform parent) =>
        new SceneObject("DragAndDropObjectManager", parent).AddComponent<DragAndDropObjectManager>();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (Current.Value.instance == this) instance = null;
    }

    /// <summary>A manager switched off mid-press lets go of what it held (where it is) and forgets the press.</summary>
    protected override void OnDisable() => EndPress();

    static bool PressWorld(out Vector2 world)
    {
        world = default;
        if (Camera.Main is not { } camera) return false;
        var at = ScreenPress.Position;
        var w = camera.ScreenToWorldPoint(new Vector3(at.X, at.Y, 0));
        world = new Vector2(w.X, w.Y);
        return true;
    }

    protected override void Update()
    {
        bool pressed = ScreenPress.Pressed;
        if (isDragging && draggingObject.IsAlive())
        {
            // the drop ends the press too, so a press on the next frame picks again
            if (!pressed) { EndPress(); return; }
            if (PressWorld(out var to)) draggingObject!.Transform.Position = new Vector3(to.X, to.Y, 0);
            return;
        }
        if (pressed)
        {
            if (!PressWorld(out pressWorldPosition) || isHolding) return;
            isHolding = true;
            // the press belongs to a button or the tray under it
            if (EventSystem.IsPointerOverUI(ScreenPress.PointerId)) { isLongPress = true; return; }
            StartRoutine(PickObject());
        }
        else if (isHolding || holdTime > 0) EndPress();
    }

    void EndPress()
    {
        draggingObject = null;
        holdTime = 0;
        isHolding = false;
        isLongPress = false;
        isDragging = false;
    }

    /// <summary>After the hold (none by default: in the frame of the press) the first registered object whose box
    /// holds the press point is picked; none is picked when no box holds it.</summary>
    public IEnumerator PickObject()
    {
        holdTime = 0;
        while (isHolding)
        {
            if (holdTime < holdDuration)
            {
                holdTime += GameTime.DeltaTime;
                yield return null;
                continue;
            }
            if (isDragging) yield break;
            isLongPress = true;
            foreach (var o in listDragAndDropObject)
            {
                if (o.boxCollider is not { } box || !box.IsActiveAndEnabled || !box.OverlapPoint(pressWorldPosition)) continue;
                draggingObject = o;
                isDragging = true;
                break;
            }
            yield break;
        }
    }
}

using RhythmDuel.Engine;

namespace RhythmDuel.Modes;

/// <summary>A world object the player may drag (<see cref="DragAndDropObjectManager"/>): it is on the manager's list
/// while it is enabled, and picked where its box collider holds the press.</summary>
public class DragAndDropObject : Component
{
    public BoxCollider2D? boxCollider;

    protected override void Start() => boxCollider = GetComponent<BoxCollider2D>();

    protected override void OnEnable() => DragAndDropObjectManager.instance?.listDragAndDropObject.Add(this);

    protected override void OnDisable() => DragAndDropObjectManager.instance?.listDragAndDropObject.Remove(this);
}

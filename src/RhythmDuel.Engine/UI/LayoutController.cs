namespace RhythmDuel.Engine;

/// <summary>Base of the components that size or place rectangles in the layout pass (groups and fitters).</summary>
public abstract class LayoutController : Component, ILayoutController
{
    int ILayoutController.LayoutSortKey { get; set; }
    int ILayoutController.LayoutKind => PlacesChildren ? 1 : 0;
    /// <summary>True for controllers that place their children, false for those that size themselves.</summary>
    private protected abstract bool PlacesChildren { get; }

    protected internal override void Awake() => Engine.RectTransform.EnsureOn(SceneObject);
    protected internal override void OnEnable() => UISystem.Require()?.AddController(this);
    protected internal override void OnDisable() => UISystem.Current?.RemoveController(this);
    void ILayoutController.SetLayout(RectAxis axis) { if (Live) SetLayout(axis); }
    internal abstract void SetLayout(RectAxis axis);
}

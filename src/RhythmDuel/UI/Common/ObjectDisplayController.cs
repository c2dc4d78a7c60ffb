using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>Shows and hides its object; while shown, one list of objects is on and another off, and the other
/// way round while hidden.</summary>
public class ObjectDisplayController : Component
{
    public List<SceneObject> listObjectsEnable = new();
    public List<SceneObject> listObjectsDisable = new();

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    protected override void OnEnable() => Apply(true);
    protected override void OnDisable() => Apply(false);

    void Apply(bool shown)
    {
        foreach (var o in listObjectsEnable) if (o.IsAlive()) o.SetActive(shown);
        foreach (var o in listObjectsDisable) if (o.IsAlive()) o.SetActive(!shown);
    }
}

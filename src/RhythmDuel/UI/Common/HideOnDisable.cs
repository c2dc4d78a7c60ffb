using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>Keeps its object hidden once it was hidden, also when only a parent was hidden.</summary>
public class HideOnDisable : Component
{
    protected override void OnDisable()
    {
        if (!SceneObject.IsDestroyed) SceneObject.SetActive(false);
    }
}

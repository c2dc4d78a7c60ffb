using RhythmDuel.Engine;

namespace RhythmDuel.UI.Settings;

/// <summary>Groups the tab headers below its object so that one is on at a time.</summary>
public class TabController : Component
{
    /// <summary>The headers found by <see cref="Init"/>; empty until then.</summary>
    public TabHeader[] listHeader = [];

    protected override void Start() => Init();

    /// <summary>Collects every header on this object and below it, inactive ones included, in hierarchy order
    /// (this object, then its children depth first). Screens that build headers at run time call it again.</summary>
    public void Init() => listHeader = SceneObject.GetComponentsInChildren<TabHeader>(includeInactive: true);

    /// <summary>Switches every collected header off, in list order.</summary>
    public void DisableAllTab()
    {
        foreach (var header in listHeader) header.setActive(false);
    }
}

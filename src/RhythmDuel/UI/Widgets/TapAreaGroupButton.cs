using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>Holds two groups of on-screen lane buttons, one at each edge (the wide song's button mode has left and
/// down at the left edge, up and right at the right edge): both are hidden when it wakes, and each is shown or hidden
/// on its own.</summary>
public sealed class TapAreaGroupButton : Component
{
    static readonly HostLocal<TapAreaGroupButton?> Ins = new(static () => null);
    public static TapAreaGroupButton? ins { get => Ins.Value; set => Ins.Value = value; }

    public SceneObject? groupButtonLeft, groupButtonRight;

    protected override void Awake()
    {
        ins = this;
        groupButtonLeft?.SetActive(false);
        groupButtonRight?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void SetGroupLeftActive(bool active) => groupButtonLeft?.SetActive(active);
    public void SetGroupRightActive(bool active) => groupButtonRight?.SetActive(active);
}

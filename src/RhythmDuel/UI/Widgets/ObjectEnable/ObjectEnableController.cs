using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets.ObjectEnable;

/// <summary>Sets a list of objects active when all its conditions hold (the first failing condition ends the
/// asking), each time it is enabled, or after <see cref="delay"/> seconds.</summary>
public class ObjectEnableManager : Component
{
    public List<BaseObjectEnableCondition> objectEnables = new();
    public SceneObject[] listObject = [];
    public float delay;

    protected override void OnEnable()
    {
        if (listObject == null || listObject.Length == 0) listObject = [SceneObject];
        UpdateObjectEnable();
    }

    /// <summary>Applies the conditions now, or after the delay when there is one.</summary>
    public void UpdateObjectEnable()
    {
        if (delay > 0) StartRoutine(ApplyAfterDelay());
        else Apply();
    }

    IEnumerator ApplyAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        Apply();
    }

    public bool Evaluate()
    {
        foreach (var c in objectEnables)
            if (c != null && !c.IsEnabled()) return false;
        return true;
    }

    public void Apply()
    {
        foreach (var o in listObject)
            if (o.IsAlive()) o.SetActive(Evaluate());
    }
}

/// <summary>Shows its own object while a remote feature switch is on and its other conditions hold; it applies at
/// start and again whenever the remote configuration loads (also while it is hidden).</summary>
public class ObjectEnableController : Component
{
    /// <summary>The switch's value when the remote configuration has none (or one that is not a number).</summary>
    public int DEFAULT = 1;
    public FeatureSwitch name;
    /// <summary>An int game constant whose value replaces <see cref="DEFAULT"/> at start.</summary>
    public string defaultVariableName = "";
    public List<BaseObjectEnableCondition> othersObjectEnableCondition = new();

    RemoteConfig? _listening;
    Action? _apply;

    protected override void Start()
    {
        if (defaultVariableName.Length > 0 && GameConfigInts.TryGet(defaultVariableName, out int v)) DEFAULT = v;
        Apply();
        if (RemoteConfig.ins.IsAlive())
        {
            _listening = RemoteConfig.ins;
            _listening!.onRemoteConfigLoad += _apply ??= Apply;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening.IsAlive() && _apply != null) _listening!.onRemoteConfigLoad -= _apply;
    }

    /// <summary>The switch's value, from the remote configuration or the default.</summary>
    protected int SwitchValue() => RemoteConfig.GetRemoteInt(name.GetDescription(), DEFAULT);

    protected virtual bool SwitchHolds() => SwitchValue() > 0;

    public bool Evaluate()
    {
        bool result = SwitchHolds();
        foreach (var c in othersObjectEnableCondition)
        {
            if (!result) break;
            if (c != null) result = c.IsEnabled();
        }
        return result;
    }

    public void Apply()
    {
        if (this.IsAlive()) SceneObject.SetActive(Evaluate());
    }
}

/// <summary>An <see cref="ObjectEnableController"/> whose switch must have one of a list of values.</summary>
public class GroupObjectEnableController : ObjectEnableController
{
    public int[] objectEnableConfigValues = [];
    /// <summary>A note for whoever lays out the screen; never read.</summary>
    public string note = "";

    protected override bool SwitchHolds() => Array.IndexOf(objectEnableConfigValues, SwitchValue()) >= 0;
}

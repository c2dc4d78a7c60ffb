using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>A trigger with five events: fired, started, enabled, disabled and destroyed. The first three wait
/// <see cref="delayTime_5_3"/> seconds of game time first when it is above 0.</summary>
public class LogicTrigger : DoTrigger
{
    public float delayTime_5_3;

    public event Action? OnTrigger;
    public event Action? OnStart;
    public event Action? OnEnableEvent;
    public event Action? OnDisableEvent;
    public event Action? OnDestroyEvent;

    public override void Trigger() => FireAfterDelay(() => OnTrigger?.Invoke());

    protected override void Start() => FireAfterDelay(() => OnStart?.Invoke());

    protected override void OnEnable() => FireAfterDelay(() => OnEnableEvent?.Invoke());

    protected override void OnDisable() => OnDisableEvent?.Invoke();

    protected override void OnDestroy() => OnDestroyEvent?.Invoke();

    /// <summary>Runs the action now, or after the delay on this object (a disable before then cancels it).</summary>
    protected void FireAfterDelay(Action fire)
    {
        if (delayTime_5_3 > 0) StartRoutine(DelayedCall.Create(delayTime_5_3, fire));
        else fire();
    }
}

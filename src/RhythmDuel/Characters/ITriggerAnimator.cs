using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>What the tap areas, the beat listeners and the stage characters use of an animation state machine:
/// named trigger parameters and the name of the state it shows.</summary>
public interface ITriggerAnimator
{
    /// <summary>True when the state machine has a parameter of exactly that name.</summary>
    bool HasParameter(string name);
    void SetTrigger(string name);
    void ResetTrigger(string name);
    /// <summary>The name of the current state on layer 0 (empty when none).</summary>
    string CurrentStateName { get; }
}

/// <summary>The engine's animator behind the trigger interface.</summary>
public sealed class AnimatorTriggers(Animator animator) : ITriggerAnimator
{
    public Animator Animator { get; } = animator;
    public bool HasParameter(string name) => Animator.HasParameter(name);
    public void SetTrigger(string name) => Animator.SetTrigger(name);
    public void ResetTrigger(string name) => Animator.ResetTrigger(name);
    public string CurrentStateName => Animator.CurrentStateName;

    /// <summary>An object's trigger state machine: its own <see cref="ITriggerAnimator"/> component, else its engine
    /// <see cref="Engine.Animator"/>; null when it has neither.</summary>
    public static ITriggerAnimator? Of(SceneObject obj) =>
        obj.GetComponent<ITriggerAnimator>() ?? (obj.GetComponent<Animator>() is { } a ? new AnimatorTriggers(a) : null);
}

/// <summary>A plain state machine of trigger parameters: it knows its parameter names, remembers the triggers
/// set and not yet consumed, and tells its listeners each trigger as it is set. The stage's own art (receptor
/// pulses, poses) listens to <see cref="Triggered"/>. Stages with animation clips use the engine's
/// <see cref="Engine.Animator"/> instead (through <see cref="AnimatorTriggers"/>).</summary>
public class TriggerAnimator : Component, ITriggerAnimator
{
    readonly HashSet<string> _parameters = new(StringComparer.Ordinal);
    readonly HashSet<string> _pending = new(StringComparer.Ordinal);

    /// <summary>Raised with the name of each trigger that is set.</summary>
    public event Action<string>? Triggered;

    public string CurrentStateName { get; set; } = "";

    /// <summary>Adds trigger parameters by name.</summary>
    public void AddParameters(IEnumerable<string> names) { foreach (var n in names) _parameters.Add(n); }

    public bool HasParameter(string name) => _parameters.Contains(name);

    /// <summary>Takes over another state machine's parameters (a character taking another one's animations).</summary>
    public void CopyParameters(TriggerAnimator other)
    {
        _parameters.Clear();
        foreach (var n in other._parameters) _parameters.Add(n);
        _pending.Clear();
    }

    /// <summary>Sets a trigger; a name that is not a parameter is ignored (with a warning), as a state machine does.</summary>
    public void SetTrigger(string name)
    {
        if (!_parameters.Contains(name)) { Log.Warning($"Animator on '{Name}' has no parameter '{name}'."); return; }
        _pending.Add(name);
        Triggered?.Invoke(name);
    }

    public void ResetTrigger(string name) => _pending.Remove(name);

    /// <summary>True while the trigger is set and not consumed or reset.</summary>
    public bool IsPending(string name) => _pending.Contains(name);

    /// <summary>Takes a pending trigger (the state machine moved on it); false when it was not set.</summary>
    public bool Consume(string name) => _pending.Remove(name);
}

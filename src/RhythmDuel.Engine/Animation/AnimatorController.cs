namespace RhythmDuel.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller and the value it starts with.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        Name = name ?? "";
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>Start value: the number for Float and Int, non-zero for a true Bool.</summary>
    public float DefaultValue { get; }
    public override string ToString() => $"{Name} ({Type})";
}

/// <summary>If and IfNot test a Bool or Trigger; Greater and Less a Float or Int; Equals and NotEqual an Int.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0);

/// <summary>A way out of a state: taken when all its conditions hold and (with an exit time) the state's
/// normalised time has reached the exit time. Triggers it tests are used up when it is taken.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination) => Destination = destination ?? "";

    public string Destination { get; }
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the state (1 = one clip length) from which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;
    public List<AnimatorCondition> Conditions { get; } = new();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}

/// <summary>A named state that plays a clip at a speed (times an optional Float parameter).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name ?? "";
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A Float parameter that multiplies the speed ("IdleSpeed"), or null.</summary>
    public string? SpeedParameter { get; set; }
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>A state machine that animators play: parameters, states with clips, and transitions. One controller
/// can serve many animators; each animator keeps its own parameter values and current state.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name = "") => Name = name ?? "";

    public string Name { get; }
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    /// <summary>Transitions checked from every state, before the current state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    /// <summary>The state an animator starts in; null for the first state.</summary>
    public string? DefaultState { get; set; }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        var p = new AnimatorParameter(name, type, defaultValue);
        Parameters.Add(p);
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        States.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    internal AnimatorState? Default => (DefaultState != null ? FindState(DefaultState) : null) ?? (States.Count > 0 ? States[0] : null);

    /// <summary>The clips of the states, each once, in state order.</summary>
    public AnimationClip[] AnimationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in States) if (s.Clip != null && !list.Contains(s.Clip)) list.Add(s.Clip);
            return list.ToArray();
        }
    }

    public override string ToString() => Name;
}

/*
 * Plays sprite-frame clips through a state machine and calls methods by name when playback passes
 * a clip's events. Once a frame AnimatorSystem runs Evaluate on the enabled animators; it advances
 * the state's time, fires the events passed, takes at most one transition and then shows the
 * frame. Gameplay code steers this by setting parameters, which the conditions read on the next
 * step, or by calling Play. Event handlers run in the middle of a step and may change the state
 * themselves, so the code after each delivery checks whether the state is still the same.
 */
using System.Reflection;

namespace RhythmDuel.Engine;

/// <summary>The current state of an animator, as read by <see cref="Animator.GetCurrentAnimatorStateInfo"/>.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name; NormalizedTime = normalizedTime; Length = length; Speed = speed; Loop = loop;
    }

    public string Name { get; }
    /// <summary>Time in the state ÷ clip length: 1 at the end of the first play, 2.5 halfway through a third loop.</summary>
    public float NormalizedTime { get; }
    public float Length { get; }
    /// <summary>
    /// The state's own speed; neither the animator's Speed nor a speed parameter is multiplied in.
    /// </summary>
    public float Speed { get; }
    public bool Loop { get; }
    public bool IsName(string name) => Name == name;
}

/// <summary>Plays an <see cref="AnimatorController"/> on its object's <see cref="SpriteRenderer"/> (or an
/// <see cref="ISpriteTarget"/> such as a UI image): parameters and triggers move it between states, each
/// state shows its clip's frames, and clip events call methods by name on the object's components. Animators
/// step after Update and the routines, on scaled time.</summary>
public sealed class Animator : Component
{
    struct Value { public float F; public int I; public bool B; }

    /// <summary>
    /// One component that answers an event name. Call is a delegate already bound to Owner, or null
    /// when only overloads taking an object were found.
    /// </summary>
    readonly struct Receiver
    {
        public readonly Component Owner;
        public readonly Delegate? Call;
        /// <summary>The receiver's overloads that take an object (picked by the event's object argument).</summary>
        public readonly MethodInfo[] Objects;
        public Receiver(Component owner, Delegate? call, MethodInfo[] objects) { Owner = owner; Call = call; Objects = objects; }
    }

    AnimatorController? _controller;
    /// <summary>
    /// Runs parallel to the controller's parameter list: the value at i belongs to parameter i, and
    /// _index turns a name into that i.
    /// </summary>
    Value[] _values = [];
    Dictionary<string, int> _index = new(StringComparer.Ordinal);
    /// <summary>
    /// The parameter count at the last Bind. -1 equals no real count, so it forces the next Bind to
    /// do its work.
    /// </summary>
    int _boundParameters = -1;
    AnimatorState? _state;
    /// <summary>
    /// _time is seconds since the state's start and isn't wrapped when the clip loops. _eventsFrom
    /// is the time up to which events have been fired.
    /// </summary>
    float _time, _eventsFrom;
    /// <summary>
    /// _eventsInclusive lets an event lying exactly on _eventsFrom fire, which is wanted only just
    /// after a state was entered.
    /// </summary>
    bool _eventsInclusive, _fresh;
    internal int Slot = -1;
    Dictionary<string, Receiver[]>? _receivers;
    int _receiverStamp;
    HashSet<string>? _warned;

    /// <summary>The controller played. Setting it (to another or the same) starts over: parameters take
    /// their defaults and the default state plays from its start.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set { _controller = value; Rebind(); }
    }

    /// <summary>Playback speed of every state (0 holds the animation).</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorParameter> Parameters => _controller?.Parameters ?? (IReadOnlyList<AnimatorParameter>)[];
    public int ParameterCount => _controller?.Parameters.Count ?? 0;

    /// <summary>True when the controller has a parameter of exactly this name.</summary>
    public bool HasParameter(string name) { Bind(); return name != null && _index.ContainsKey(name); }

    public string CurrentStateName => _state?.Name ?? "";
    public float NormalizedTime => Normalized(_state, _time);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var s = _state;
        // Without a state this gives an empty name, length 0, speed 1 and no loop.
        return new AnimatorStateInfo(s?.Name ?? "", Normalized(s, _time), s?.Clip?.Length ?? 0, s?.Speed ?? 1, s?.Clip?.Loop ?? false);
    }

    /// <summary>
    /// With no clip, or one of zero length, the seconds themselves stand in for the normalized
    /// time, so exit times still work there: an ExitTime of 1 is reached after one second.
    /// </summary>
    static float Normalized(AnimatorState? s, float time)
    {
        float len = s?.Clip?.Length ?? 0;
        return len > 0 ? time / len : time;
    }

    // ---- parameters ----

    public void SetTrigger(string name) { if (Param(name, AnimatorParameterType.Trigger) is int i) _values[i].B = true; }
    public void ResetTrigger(string name) { if (Param(name, AnimatorParameterType.Trigger) is int i) _values[i].B = false; }
    public void SetBool(string name, bool value) { if (Param(name, AnimatorParameterType.Bool) is int i) _values[i].B = value; }
    public bool GetBool(string name) => Param(name, AnimatorParameterType.Bool) is int i && _values[i].B;
    public void SetInteger(string name, int value) { if (Param(name, AnimatorParameterType.Int) is int i) _values[i].I = value; }
    public int GetInteger(string name) => Param(name, AnimatorParameterType.Int) is int i ? _values[i].I : 0;
    public void SetFloat(string name, float value) { if (Param(name, AnimatorParameterType.Float) is int i) _values[i].F = value; }
    public float GetFloat(string name) => Param(name, AnimatorParameterType.Float) is int i ? _values[i].F : 0;

    /// <summary>
    /// Gives the parameter's index in _values, or null when the name is unknown or the type
    /// differs; setters then do nothing and getters return false or 0. Binding first lets it find
    /// parameters added to the controller since the last call.
    /// </summary>
    int? Param(string name, AnimatorParameterType type)
    {
        Bind();
        if (name == null || !_index.TryGetValue(name, out int i))
        {
            if (Log.DebugEnabled) Log.Debug($"Animator on '{SceneObject.Name}' has no parameter '{name}'.");
            return null;
        }
        if (_controller!.Parameters[i].Type != type)
        {
            if (Log.DebugEnabled) Log.Debug($"Animator parameter '{name}' of '{SceneObject.Name}' is not a {type}.");
            return null;
        }
        return i;
    }

    /// <summary>Reads the controller's parameters again if it gained some since.</summary>
    void Bind()
    {
        var ps = _controller?.Parameters;
        int count = ps?.Count ?? 0;
        // Only a change in count is noticed, which keeps this cheap enough to run on every
        // parameter access and step.
        if (count == _boundParameters) return;
        var old = _values;
        _values = new Value[count];
        _index.Clear();
        for (int i = 0; i < count; i++)
        {
            var p = ps![i];
            // With duplicate names the first parameter keeps the name.
            _index.TryAdd(p.Name, i);
            // Values already set survive when the list grows: going from 2 parameters to 3 keeps
            // the first two and gives the third its default. After Rebind the old array is empty,
            // so each one takes its default.
            _values[i] = i < old.Length && i < _boundParameters ? old[i] : Default(p);
        }
        _boundParameters = count;
    }

    /// <summary>
    /// The int default is cut towards zero (2.7 gives 2), and a trigger starts unset whatever its
    /// default value is.
    /// </summary>
    static Value Default(AnimatorParameter p) => new() { F = p.DefaultValue, I = (int)p.DefaultValue, B = p.Type == AnimatorParameterType.Bool && p.DefaultValue != 0 };

    // ---- playing ----

    /// <summary>Puts every parameter back to its default and the default state at its start.</summary>
    public void Rebind()
    {
        // Both resets must come before Bind: -1 gets it past its early return, and the empty array
        // leaves no old values to carry over.
        _boundParameters = -1;
        _values = [];
        Bind();
        Enter(_controller?.Default, 0);
        _fresh = true;
    }

    /// <summary>Plays the named state from <paramref name="normalizedTime"/> (0 its start, 1 its end). An
    /// unknown name leaves the current state playing, with one log line.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s == null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no state '{stateName}'; '{CurrentStateName}' goes on.");
            return;
        }
        float len = s.Clip?.Length ?? 0;
        // Turns the fraction into seconds: 0.5 of a 2-second clip starts at 1. Without a length
        // the number is taken as seconds, matching Normalized. Negative or non-finite input starts
        // at 0.
        Enter(s, (float.IsFinite(normalizedTime) ? Math.Max(0, normalizedTime) : 0) * (len > 0 ? len : 1));
        _fresh = true;
    }

    void Enter(AnimatorState? state, float time)
    {
        _state = state;
        _time = time;
        // The event window opens at the starting time, so events before it are skipped when play
        // begins partway through a clip.
        _eventsFrom = time;
        _eventsInclusive = true;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now (0 just shows the current frame).</summary>
    public void Update(float deltaTime) => Evaluate(deltaTime);

    internal void Evaluate(float dt)
    {
        if (_controller == null) return;
        Bind();
        // Tries the default state again on each step while there is none, so a controller that
        // gains one later starts playing.
        if (_state == null) { Enter(_controller.Default, 0); _fresh = true; if (_state == null) return; }
        var state = _state;
        // The speeds multiply: 2 on the animator and 0.5 on the state give normal pace. A product
        // of zero or below holds the time where it is.
        float speed = Speed * state.Speed;
        if (state.SpeedParameter != null && _index.TryGetValue(state.SpeedParameter, out int sp)) speed *= _values[sp].F;
        // a state just started by Play, Rebind or the first frame shows its start for one frame
        if (_fresh) _fresh = false;
        else if (float.IsFinite(dt) && dt > 0 && float.IsFinite(speed) && speed > 0) _time += dt * speed;
        // Events come before transitions, so those in the last stretch of a state are delivered
        // before it is left.
        FireEvents(state);
        // A handler moved the animator to another state, so the transitions of the old one no
        // longer apply.
        if (_state != state) { Show(); return; }
        var next = FindTransition(state);
        // The new state isn't marked fresh: its first frame is shown right below, and the next
        // step already advances it. Its events at time 0 fire in that next step.
        if (next != null) Enter(next, 0);
        Show();
    }

    AnimatorState? FindTransition(AnimatorState state)
    {
        // Any-state transitions are tried before the state's own, and within each list the first
        // that can be taken wins.
        foreach (var t in _controller!.AnyStateTransitions)
        {
            // Skipped before Take, so no trigger is used up. Otherwise a bool that stays true
            // would restart the state on every step.
            if (!t.CanTransitionToSelf && t.Destination == state.Name) continue;
            if (Take(t, state) is { } s) return s;
        }
        foreach (var t in state.Transitions)
            if (Take(t, state) is { } s) return s;
        return null;
    }

    AnimatorState? Take(AnimatorTransition t, AnimatorState from)
    {
        // A transition with neither an exit time nor a condition is not taken.
        if (!t.HasExitTime && t.Conditions.Count == 0) return null;
        // Since the time isn't wrapped, a looping clip passes an ExitTime of 0.75 once and stays
        // past it; later loops don't wait for 0.75 again.
        if (t.HasExitTime && Normalized(from, _time) < t.ExitTime) return null;
        foreach (var c in t.Conditions) if (!Holds(c)) return null;
        // The destination is looked up before the triggers are cleared, so a transition that leads
        // nowhere leaves them set.
        var dest = _controller!.FindState(t.Destination);
        if (dest == null) return null;
        // Taking the transition uses up the triggers its conditions name. Until then a trigger
        // stays set across steps, unless ResetTrigger or Rebind clears it.
        foreach (var c in t.Conditions)
            if (_index.TryGetValue(c.Parameter, out int i) && _controller.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i].B = false;
        return dest;
    }

    bool Holds(AnimatorCondition c)
    {
        // A missing parameter fails the condition in every mode, IfNot included.
        if (c.Parameter == null || !_index.TryGetValue(c.Parameter, out int i)) return false;
        var v = _values[i];
        var type = _controller!.Parameters[i].Type;
        float number = type == AnimatorParameterType.Int ? v.I : v.F;
        // For an int, Equals and NotEqual cut the threshold to a whole number (2.9 compares as 2),
        // while Greater and Less compare with the threshold as it is.
        return c.Mode switch
        {
            AnimatorConditionMode.If => v.B,
            AnimatorConditionMode.IfNot => !v.B,
            AnimatorConditionMode.Greater => number > c.Threshold,
            AnimatorConditionMode.Less => number < c.Threshold,
            AnimatorConditionMode.Equals => type == AnimatorParameterType.Int ? v.I == (int)c.Threshold : number == c.Threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int ? v.I != (int)c.Threshold : number != c.Threshold,
            _ => false,
        };
    }

    void Show()
    {
        var frame = _state?.Clip?.FrameAt(_time);
        // A null frame, or a state without a clip, leaves the last sprite standing.
        if (frame == null) return;
        var sr = GetComponent<SpriteRenderer>();
        // A SpriteRenderer takes precedence: once there is one, no ISpriteTarget is touched, even
        // if the sprite didn't change.
        if (sr != null) { if (sr.Sprite != frame) sr.Sprite = frame; return; }
        var target = GetComponent<ISpriteTarget>();
        if (target != null && target.Sprite != frame) target.Sprite = frame;
    }

    // ---- events ----

    void FireEvents(AnimatorState state)
    {
        var clip = state.Clip;
        float from = _eventsFrom, to = _time;
        bool inclusive = _eventsInclusive;
        // The window moves on before anything is delivered, because a handler may call Play, and
        // Enter's new window must not be overwritten afterwards.
        _eventsFrom = to;
        _eventsInclusive = false;
        if (clip == null || clip.Events.Count == 0 || to < from) return;
        float len = clip.Length;
        if (!clip.Loop || len <= 0)
        {
            foreach (var ev in clip.Events)
            {
                // Breaking off here relies on AddEvent keeping the events sorted by time.
                if (ev.Time > to) break;
                // The start of the window is left out, since the step that ended there already
                // fired its events. Time runs on past the end of the clip, so an event at exactly
                // its length still fires once.
                if (ev.Time > from || (inclusive && ev.Time == from)) { Deliver(ev, clip); if (_state != state) return; }
            }
            return;
        }
        // Counts the loop passes the window touches. With a length of 0.5 and a window from 0.375
        // to 1.25 these are passes 0 to 2, and an event at 0.25 fires for 0.75 and 1.25.
        int first = (int)MathF.Floor(from / len), last = (int)MathF.Floor(to / len);
        // After a long jump only the last nine passes are gone through: from pass 0 to 20, passes
        // 12 to 20 deliver.
        if (last - first > 8) first = last - 8;
        for (int k = first; k <= last; k++)
            foreach (var ev in clip.Events)
            {
                // In a loop the clip's end is the start of the next pass, so events at or beyond
                // the length are left out.
                if (ev.Time >= len) continue;
                float at = k * len + ev.Time;
                if (at > to) break;
                if (at > from || (inclusive && at == from)) { Deliver(ev, clip); if (_state != state) return; }
            }
    }

    void Deliver(AnimationEvent ev, AnimationClip clip)
    {
        var receivers = ReceiversOf(ev.FunctionName);
        if (receivers.Length == 0)
        {
            // Warns once per event name on this animator, as a looping clip would repeat it on
            // each pass.
            if ((_warned ??= new HashSet<string>()).Add(ev.FunctionName))
                Log.Warning($"Animation event '{ev.FunctionName}' of clip '{clip.Name}' has no receiver on '{SceneObject.Name}'.");
            return;
        }
        foreach (var r in receivers)
        {
            // A receiver called earlier for this same event may have destroyed this one.
            if (r.Owner.IsDestroyed) continue;
            // Guarded per receiver, so an exception in one doesn't keep the event from the others.
            try
            {
                // an object argument goes to the overload that takes its kind, when the receiver has one
                if (ev.ObjectReferenceParameter is { } argument && Array.Find(r.Objects, m => m.GetParameters()[0].ParameterType.IsInstanceOfType(argument)) is { } byKind)
                {
                    byKind.Invoke(r.Owner, [argument]);
                    continue;
                }
                // Matches nothing when Call is null, so a receiver with only object overloads
                // ignores an event that has no fitting object.
                switch (r.Call)
                {
                    case Action a: a(); break;
                    case Action<float> f: f(ev.FloatParameter); break;
                    case Action<int> i: i(ev.IntParameter); break;
                    case Action<string> s: s(ev.StringParameter ?? ""); break;
                    case Action<AnimationEvent> e: e(ev); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"Animation event '{ev.FunctionName}' on '{SceneObject.Name}'"); }
        }
    }

    /// <summary>
    /// The order is the preference among overloads: the first kind found is bound, and a method
    /// without parameters is used only when none of these exist.
    /// </summary>
    static readonly Type[] ParameterKinds = [typeof(AnimationEvent), typeof(float), typeof(int), typeof(string)];

    /// <summary>The methods of that name on this object's components, bound once (the cache is rebuilt when
    /// components are added or removed).</summary>
    Receiver[] ReceiversOf(string name)
    {
        int stamp = SceneObject.Components.Count;
        if (_receivers == null || _receiverStamp != stamp) { _receivers = new(StringComparer.Ordinal); _receiverStamp = stamp; }
        if (_receivers.TryGetValue(name, out var found)) return found;
        var list = new List<Receiver>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in SceneObject.Components)
        {
            // Animators are left out, so an event can't reach methods such as Play or Rebind by
            // name.
            if (c.IsDestroyed || c is Animator) continue;
            var type = c.GetType();
            Delegate? call = null;
            foreach (var kind in ParameterKinds)
            {
                var m = type.GetMethod(name, flags, [kind]);
                if (m != null && m.ReturnType == typeof(void)) { call = m.CreateDelegate(typeof(Action<>).MakeGenericType(kind), c); break; }
            }
            if (call == null && type.GetMethod(name, flags, Type.EmptyTypes) is { } none && none.ReturnType == typeof(void))
                call = none.CreateDelegate<Action>(c);
            var objects = type.GetMethods(flags).Where(m => m.Name == name && m.ReturnType == typeof(void) && m.GetParameters() is [{ } p]
                && !p.ParameterType.IsValueType && p.ParameterType != typeof(string) && p.ParameterType != typeof(AnimationEvent)).ToArray();
            if (call != null || objects.Length > 0) list.Add(new Receiver(c, call, objects));
        }
        // An empty result is cached too, so a name without receivers isn't searched by reflection
        // each time.
        return _receivers[name] = list.ToArray();
    }

    // ---- the frame ----

    protected internal override void OnEnable() => AnimatorSystem.Current.Add(this);
    protected internal override void OnDisable() => AnimatorSystem.Current.Remove(this);

    protected internal override void OnCopied(Component original)
    {
        var o = (Animator)original;
        // The copy gets its own values and index, so a trigger set on one animator doesn't show on
        // the other.
        _values = (Value[])o._values.Clone();
        _index = new Dictionary<string, int>(o._index, StringComparer.Ordinal);
        // Cached delegates are bound to the original's components, so the copy must look up its
        // own.
        _receivers = null;
        _warned = null;
        Slot = -1;
    }
}

/// <summary>Steps every enabled animator once a frame, after the routines, in the order they were enabled.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    static readonly FramePhase[] Phases = [FramePhase.AfterRoutines];
    readonly SlotList<Animator> _animators = new(static a => ref a.Slot);

    internal static AnimatorSystem Current => HostSystem<AnimatorSystem>.Get(Phases);

    internal int Count => _animators.Count;
    public void Add(Animator a) => _animators.Add(a);
    public void Remove(Animator a) => _animators.Remove(a);

    public void Step(FramePhase phase)
    {
        _animators.Compact();
        float dt = GameTime.DeltaTime;
        // The count is fixed before the loop, so entries that handlers add beyond it wait for the
        // next step.
        int count = _animators.RawCount;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            // An animator that throws is logged and the rest still step.
            try { a.Evaluate(dt); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{a.SceneObject.Name}'"); }
        }
    }
}

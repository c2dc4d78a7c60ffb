namespace RhythmDuel.Engine;

/// <summary>A handle to a playing tween (or sequence). The setters return the handle, so calls chain:
/// <c>transform.TweenLocalMoveY(2, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>. Once the tween has ended
/// or was killed the handle goes stale: <see cref="IsActive"/> is false and every call does nothing, even after
/// the tween object is reused for another tween. The default handle is stale.</summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core) { Core = core; Version = core.Version; }

    internal TweenCore? Live => Core != null && Core.Version == Version && !Core.Killed ? Core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live != null;
    /// <summary>Seconds of one loop (delay not counted).</summary>
    public float Duration => Live?.Duration ?? 0;
    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;
    public object? Id => Live?.Id;
    public object? Target => Live?.Target;

    /// <summary>The easing curve (default <see cref="Tweens.DefaultEase"/>).</summary>
    public Tween SetEase(Ease ease) { var c = Live; if (c != null) c.Ease = ease; return this; }

    /// <summary>Seconds to wait before playing; start values are read when the delay ends.</summary>
    public Tween SetDelay(float seconds)
    {
        var c = Live;
        if (c != null && !c.Started) c.Delay = c.DelayLeft = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        return this;
    }

    /// <summary>How many times to play (−1: for ever) and how each loop follows the last.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        var c = Live;
        if (c != null) { c.Loops = loops < 0 ? -1 : Math.Max(1, loops); c.LoopType = type; }
        return this;
    }

    /// <summary>An id (a text, a number or any object) to kill the tween by later. A component or scene object as
    /// the id also ties a tween that has no target of its own to it: it stops quietly once that is destroyed (an
    /// endless tween on a closure would otherwise play on after its scene and keep the whole scene alive).</summary>
    public Tween SetId(object? id)
    {
        var c = Live;
        if (c == null) return this;
        c.Id = id;
        if (c.Link == null && id is Component or SceneObject) c.Link = id;
        return this;
    }

    /// <summary>The object the tween belongs to: kill by target finds it, and when the target (a component or
    /// a scene object) is destroyed the tween stops quietly.</summary>
    public Tween SetTarget(object? target)
    {
        var c = Live;
        if (c != null) { c.Target = target; if (target is Component or SceneObject) c.Link = target; }
        return this;
    }

    /// <summary>Plays on unscaled time, so the tween runs on while the time scale is 0.</summary>
    public Tween SetUnscaledTime(bool unscaled = true) { var c = Live; if (c != null) c.Unscaled = unscaled; return this; }

    /// <summary>Called once when the tween starts playing (after its delay).</summary>
    public Tween OnStart(Action? callback) { var c = Live; if (c != null) c.StartCallback = callback; return this; }
    /// <summary>Called after every step.</summary>
    public Tween OnUpdate(Action? callback) { var c = Live; if (c != null) c.UpdateCallback = callback; return this; }
    /// <summary>Called once when the last loop ends, or when the tween is killed with completing.</summary>
    public Tween OnComplete(Action? callback) { var c = Live; if (c != null) c.CompleteCallback = callback; return this; }

    /// <summary>Stops the tween where it is, or (with <paramref name="complete"/>) jumps to its end and calls its
    /// completion. Tweens inside a sequence are controlled through the sequence.</summary>
    public void Kill(bool complete = false)
    {
        var c = Live;
        if (c == null) return;
        if (c.Parent != null) { Log.Debug("A tween inside a sequence is killed with its sequence."); return; }
        if (complete) c.CompleteNow(); else c.Kill();
    }

    /// <summary>Jumps to the end and completes (an endless tween ends its current loop).</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => Core == other.Core && Version == other.Version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>A handle to a sequence: tweens, intervals and callbacks on one timeline, played as one tween.
/// Append puts an item after everything so far, Join starts it with the item added last, Insert at a time.</summary>
public readonly struct Sequence
{
    readonly SequenceCore? _core;
    readonly int _version;

    internal Sequence(SequenceCore core) { _core = core; _version = core.Version; }

    SequenceCore? Live => _core != null && _core.Version == _version && !_core.Killed ? _core : null;

    public static implicit operator Tween(Sequence s) => s.Live is { } c ? new Tween(c) : default;

    /// <summary>This sequence as a tween handle.</summary>
    public Tween AsTween => this;

    public bool IsActive => Live != null;
    /// <summary>Seconds of one loop.</summary>
    public float Duration => Live?.Duration ?? 0;

    public Sequence Append(Tween tween) { if (Adopt(tween) is { } c) Live!.Append(c); return this; }
    public Sequence Join(Tween tween) { if (Adopt(tween) is { } c) Live!.Join(c); return this; }
    public Sequence Insert(float atSeconds, Tween tween) { if (Adopt(tween) is { } c) Live!.Insert(atSeconds, c); return this; }
    public Sequence AppendInterval(float seconds) { Live?.AppendInterval(seconds); return this; }

    public Sequence AppendCallback(Action callback)
    {
        if (callback != null) Live?.AppendCallback(callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (callback != null) Live?.InsertCallback(atSeconds, callback);
        return this;
    }

    TweenCore? Adopt(Tween tween)
    {
        var s = Live;
        var c = tween.Live;
        if (s == null || c == null) return null;
        if (c.Parent != null || s.IsSelfOrParent(c) || c.System != s.System)
        {
            Log.Warning("A tween can be in one sequence only; it was not added.");
            return null;
        }
        c.Parent = s;
        c.DelayLeft = c.Delay;
        return c;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { AsTween.SetLoops(loops, type); return this; }
    public Sequence SetId(object? id) { AsTween.SetId(id); return this; }
    public Sequence SetTarget(object? target) { AsTween.SetTarget(target); return this; }
    public Sequence SetDelay(float seconds) { AsTween.SetDelay(seconds); return this; }
    public Sequence SetUnscaledTime(bool unscaled = true) { AsTween.SetUnscaledTime(unscaled); return this; }
    public Sequence OnStart(Action? callback) { AsTween.OnStart(callback); return this; }
    public Sequence OnUpdate(Action? callback) { AsTween.OnUpdate(callback); return this; }
    public Sequence OnComplete(Action? callback) { AsTween.OnComplete(callback); return this; }
    public void Kill(bool complete = false) => AsTween.Kill(complete);
    public void Complete() => AsTween.Complete();
}

namespace RhythmDuel.Engine;

/// <summary>Steps every running tween once a frame, after the routines (scaled or unscaled time as each tween
/// asks), and pools tween objects: a steady frame allocates nothing.</summary>
public sealed class TweenSystem : IFrameSystem
{
    internal static readonly FramePhase[] Phases = [FramePhase.AfterRoutines];

    readonly List<TweenCore> _active = new();
    readonly Stack<Tweener> _tweeners = new();
    readonly Stack<SequenceCore> _sequences = new();
    bool _stepping;
    uint _seed = 0x2545F491u;

    /// <summary>The tween system of the running host.</summary>
    internal static TweenSystem Current => HostSystem<TweenSystem>.Get(Phases);

    /// <summary>Tweens and sequences playing now (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (!t.Killed && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Tween objects kept for reuse.</summary>
    public int PooledCount => _tweeners.Count + _sequences.Count;

    internal Tweener NewTweener()
    {
        var t = _tweeners.Count > 0 ? _tweeners.Pop() : new Tweener();
        t.System = this;
        t.Killed = t.Pooled = false;
        t.Seed = _seed = _seed * 1664525u + 1013904223u;
        _active.Add(t);
        return t;
    }

    internal SequenceCore NewSequence()
    {
        var s = _sequences.Count > 0 ? _sequences.Pop() : new SequenceCore();
        s.System = this;
        s.Killed = s.Pooled = false;
        s.Ease = Ease.Linear;
        _active.Add(s);
        return s;
    }

    public void Step(FramePhase phase)
    {
        float dt = GameTime.DeltaTime, udt = GameTime.UnscaledDeltaTime;
        _stepping = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.Killed || t.Parent != null) continue;
                try { t.Step(t.Unscaled ? udt : dt); }
                catch (Exception e)
                {
                    Log.Exception(e, $"Tween of {Describe(t)}");
                    t.Kill();
                }
            }
        }
        finally { _stepping = false; }
        Compact();
    }

    static string Describe(TweenCore t) => t.Target?.ToString() ?? t.Id?.ToString() ?? t.GetType().Name;

    /// <summary>Drops killed tweens (back to the pools) and tweens now owned by a sequence, keeping the order.</summary>
    void Compact()
    {
        if (_stepping) return;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Pooled || t.Parent != null) continue;
            if (t.Killed) { Recycle(t); continue; }
            _active[w++] = t;
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    void Recycle(TweenCore t)
    {
        if (t is SequenceCore s)
            for (int i = 0; i < s.ItemCount; i++)
                if (s.ItemTween(i) is { } child) Recycle(child);
        t.Reset();
        t.Pooled = true;
        if (t is Tweener tw) _tweeners.Push(tw);
        else if (t is SequenceCore sq) _sequences.Push(sq);
    }

    /// <summary>Kills (or completes) the top-level tweens whose id equals, or whose target is, the given object.</summary>
    internal int KillMatching(object idOrTarget, bool complete)
    {
        int n = 0, count = _active.Count;
        for (int i = 0; i < count && i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Killed || t.Parent != null || !Matches(t, idOrTarget)) continue;
            if (complete) t.CompleteNow(); else t.Kill();
            n++;
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0, count = _active.Count;
        for (int i = 0; i < count && i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Killed || t.Parent != null) continue;
            if (complete) t.CompleteNow(); else t.Kill();
            n++;
        }
        return n;
    }

    internal bool IsTweening(object idOrTarget)
    {
        foreach (var t in _active) if (!t.Killed && t.Parent == null && Matches(t, idOrTarget)) return true;
        return false;
    }

    static bool Matches(TweenCore t, object x) => ReferenceEquals(t.Target, x) || Equals(t.Id, x);
}

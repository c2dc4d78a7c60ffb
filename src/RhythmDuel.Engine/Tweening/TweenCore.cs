namespace RhythmDuel.Engine;

/// <summary>What a tween or a sequence shares: settings, callbacks, the delay, loops and the play clock.
/// Cores are pooled by their <see cref="TweenSystem"/>; a handle (<see cref="Tween"/>) remembers the version
/// it was made for, so a handle to a finished tween stays harmless after its core is reused.</summary>
internal abstract class TweenCore
{
    internal TweenSystem System = null!;
    internal int Version;
    internal bool Killed = true;
    /// <summary>Back in its system's pool.</summary>
    internal bool Pooled;
    internal SequenceCore? Parent;
    internal object? Id, Target;
    /// <summary>The object whose destruction stops the tween quietly (its target, a setter's component, or a
    /// component or scene object given as its id).</summary>
    internal object? Link;
    internal float Delay, DelayLeft;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal bool Unscaled;
    internal Ease Ease;
    internal Action? StartCallback, UpdateCallback, CompleteCallback;
    internal bool Started;
    bool _completing;
    /// <summary>Seconds played since the delay ended (whole loop pairs of endless tweens are taken out).</summary>
    internal float Elapsed;
    internal int LoopOffset;
    internal int CompletedLoops;

    /// <summary>Seconds of one loop.</summary>
    internal abstract float Duration { get; }

    /// <summary>Reads the values the tween starts from (when it first plays, after its delay).</summary>
    protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="position"/> seconds into loop <paramref name="loop"/>; for
    /// the backward half of a yoyo the position is already mirrored.</summary>
    protected abstract void Render(float position, int loop, bool backwards);

    /// <summary>Loops as played: inside a sequence an endless tween plays once.</summary>
    internal int LoopsInPlay => Parent != null && Loops < 0 ? 1 : Loops;

    /// <summary>Seconds from the start of the delay to the end of the last loop (one loop when endless).</summary>
    internal float Span => Delay + Duration * Math.Max(1, Loops);

    internal bool LinkGone => Link switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    internal virtual void Reset()
    {
        Killed = true;
        Parent = null;
        Id = Target = Link = null;
        Delay = DelayLeft = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Ease = Ease.Unset;
        StartCallback = UpdateCallback = CompleteCallback = null;
        Started = _completing = false;
        Elapsed = 0;
        LoopOffset = 0;
        CompletedLoops = 0;
    }

    /// <summary>Advances a top-level tween by a frame's seconds.</summary>
    internal void Step(float dt)
    {
        if (Killed) return;
        if (LinkGone) { Kill(); return; }
        if (DelayLeft > 0)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0) return;
            dt = -DelayLeft;
            DelayLeft = 0;
        }
        Elapsed += dt;
        float d = Duration;
        if (Loops < 0 && d > 0 && Elapsed >= 2 * d)
        {
            int pairs = (int)(Elapsed / (2 * d));
            Elapsed -= pairs * 2 * d;
            LoopOffset += 2 * pairs;
        }
        bool end = Goto(Elapsed);
        if (!Killed && end) Finish();
    }

    /// <summary>Shows the state <paramref name="t"/> seconds after the delay; true once the last loop has ended.</summary>
    internal bool Goto(float t)
    {
        if (LinkGone) return true;
        if (!EnsureStarted()) return true;
        int loops = LoopsInPlay;
        float d = Duration;
        int loop;
        float pos;
        bool end;
        if (d <= 0) { loop = loops < 0 ? LoopOffset : loops - 1; pos = 0; end = loops >= 0; }
        else if (loops >= 0 && t >= d * loops) { loop = loops - 1; pos = d; end = true; }
        else
        {
            loop = (int)(t / d);
            pos = Math.Clamp(t - loop * d, 0, d);
            loop += LoopOffset;
            end = false;
        }
        CompletedLoops = end ? loops : loop;
        bool back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Render(back ? d - pos : pos, loop, back);
        if (!Killed) Invoke(UpdateCallback);
        return end;
    }

    bool EnsureStarted()
    {
        if (Started) return !Killed;
        Started = true;
        Startup();
        Invoke(StartCallback);
        return !Killed;
    }

    /// <summary>Jumps to the end (of the last loop; of the current loop when endless), then completes.</summary>
    internal void CompleteNow()
    {
        if (Killed || _completing) return;
        if (LinkGone) { Kill(); return; }
        _completing = true;
        try { JumpToEnd(); }
        finally { _completing = false; }
        if (!Killed) Finish();
    }

    void JumpToEnd()
    {
        DelayLeft = 0;
        int loops = LoopsInPlay;
        float d = Duration;
        if (loops < 0)
        {
            if (!EnsureStarted()) return;
            int loop = (d > 0 ? (int)(Elapsed / d) : 0) + LoopOffset;
            bool back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
            Render(back ? 0 : d, loop, back);
            Invoke(UpdateCallback);
        }
        else Goto(d * loops);
    }

    void Finish()
    {
        var done = CompleteCallback;
        Kill();
        Invoke(done);
    }

    internal void InvokeComplete() => Invoke(CompleteCallback);

    internal virtual void Kill()
    {
        if (Killed) return;
        Killed = true;
        Version++;
    }

    internal static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "Tween callback"); }
    }
}

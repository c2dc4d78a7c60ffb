/*
 * Runs enumerators as cooperative routines spread over frames. Starting one runs its body at once
 * up to the first wait; later passes test each stored wait against the current point of the frame
 * and advance the routines that are ready. The wait lives in the routine's own fields, which are
 * rewritten at each yield, while a stack of enumerators lets a body run another one inside itself.
 * Finishing, stopping and throwing all lead to the same ending step, which disposes the
 * enumerators, detaches the routine and then notifies listeners.
 */
using System.Collections;

namespace RhythmDuel.Engine;

/// <summary>A running routine: an enumerator that resumes on later frames. Stop it with <see cref="Stop"/>
/// or through its owner.</summary>
public sealed class Routine : IAsyncWait
{
    /// <summary>
    /// Innermost enumerator on top; only the top one is advanced, and the routine ends when the
    /// last is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    /// <summary>
    /// Unit depends on Wait: a frame number for NextFrame, seconds of scaled or unscaled time for
    /// the timed waits.
    /// </summary>
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal object? Awaited;
    internal int ListIndex = -1;
    internal RoutineRunner? Runner;

    internal Routine(Component? owner) { Owner = owner; }

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    /// <summary>
    /// Being stopped counts as done too, so whoever waits on this routine is released either way.
    /// </summary>
    bool IAsyncWait.IsDone => !IsRunning;

    /// <summary>Raised once when the routine ends, by finishing or by being stopped.</summary>
    public event Action<Routine>? Finished;

    public void Stop() => Runner?.Stop(this);

    /// <summary>
    /// The handler list is cleared before the call, so a handler that leads back here cannot be
    /// notified twice.
    /// </summary>
    internal void RaiseFinished() { var f = Finished; Finished = null; f?.Invoke(this); }
}

internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, EndOfFrame, FixedStep, Until, While, Routine, Async, Task }

/// <summary>Runs all routines of a world: resumes them at the points of the frame their waits name.</summary>
internal sealed class RoutineRunner
{
    readonly World _world;
    readonly SlotList<Routine> _routines = new(static r => ref r.ListIndex);

    public RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    /// <summary>
    /// The body runs before this returns, so a routine without waits comes back already ended.
    /// Registration comes first, so that End can undo it even then.
    /// </summary>
    public Routine Start(IEnumerator body, Component? owner)
    {
        var r = new Routine(owner) { Runner = this };
        r.Stack.Push(body);
        if (owner != null) (owner.OwnedRoutines ??= new List<Routine>()).Add(r);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        End(r);
    }

    void End(Routine r)
    {
        // Cleared first: a finally block or Finished handler that calls Stop on this routine then
        // returns early instead of ending it again.
        r.IsRunning = false;
        // A Stack enumerates from the top, so nested bodies run their finally blocks before the
        // bodies that yielded them.
        foreach (var e in r.Stack) (e as IDisposable)?.Dispose();
        r.Stack.Clear();
        r.Owner?.OwnedRoutines?.Remove(r);
        _routines.Remove(r);
        r.RaiseFinished();
    }

    /// <summary>Resumes routines whose wait of the given kinds is over.</summary>
    public void Resume(ResumePoint point)
    {
        if (point == ResumePoint.AfterUpdate) _routines.Compact();
        // Fixed before the loop, so slots added beyond it by resumed routines are left for a later
        // pass.
        int count = _routines.RawCount;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r == null || !r.IsRunning) continue;
            if (Ready(r, point)) Advance(r);
        }
    }

    bool Ready(Routine r, ResumePoint point)
    {
        switch (r.Wait)
        {
            // A null yielded in frame 10 stores 10, so the AfterUpdate pass of frame 10 fails (10
            // < 10) and that of frame 11 resumes it.
            case WaitKind.NextFrame: return point == ResumePoint.AfterUpdate && r.ResumeAt < GameTime.FrameCount;
            case WaitKind.ScaledTime: return point == ResumePoint.AfterUpdate && GameTime.Time >= r.ResumeAt;
            case WaitKind.RealTime: return point == ResumePoint.AfterUpdate && GameTime.UnscaledTime >= r.ResumeAt;
            case WaitKind.EndOfFrame: return point == ResumePoint.EndOfFrame;
            case WaitKind.FixedStep: return point == ResumePoint.AfterFixedStep;
            case WaitKind.Until: return point == ResumePoint.AfterUpdate && Check(r, true);
            case WaitKind.While: return point == ResumePoint.AfterUpdate && !Check(r, true);
            case WaitKind.Routine: return point == ResumePoint.AfterUpdate && !((Routine)r.Awaited!).IsRunning;
            case WaitKind.Async: return point == ResumePoint.AfterUpdate && ((IAsyncWait)r.Awaited!).IsDone;
            case WaitKind.Task: return point == ResumePoint.AfterUpdate && ((Task)r.Awaited!).IsCompleted;
            default: return point == ResumePoint.AfterUpdate;
        }
    }

    bool Check(Routine r, bool fallback)
    {
        // A throwing condition ends the routine. Until then reports ready, but Advance sees
        // IsRunning false and does nothing; While negates the fallback and reports not ready.
        try { return r.Condition!(); }
        catch (Exception e) { Log.Exception(e, "Routine wait condition"); End(r); return fallback; }
    }

    /// <summary>Runs the routine until its next wait that is not already over.</summary>
    void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {r.Owner?.ToString() ?? "the engine"}");
                End(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and must not be popped.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { End(r); return; }
                // A finished nested body hands control back to its parent in the same pass,
                // without costing a frame.
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once (a nested routine).</summary>
    bool SetWait(Routine r, object? y)
    {
        // Drops the references of the previous wait, so they are not kept alive by a routine that
        // has moved on.
        r.Condition = null; r.Awaited = null;
        switch (y)
        {
            case null:
                r.Wait = WaitKind.NextFrame; r.ResumeAt = GameTime.FrameCount; return true;
            case WaitForSeconds w:
                // With Time at 2.0 and 0.5 seconds, ResumeAt is 2.5, and the first AfterUpdate
                // pass at or past that resumes it. While scaled time stands still, so does this
                // wait.
                r.Wait = WaitKind.ScaledTime; r.ResumeAt = GameTime.Time + w.Seconds; return true;
            case WaitForSecondsRealtime w:
                r.Wait = WaitKind.RealTime; r.ResumeAt = GameTime.UnscaledTime + w.Seconds; return true;
            case WaitForEndOfFrame:
                r.Wait = WaitKind.EndOfFrame; return true;
            case WaitForFixedUpdate:
                r.Wait = WaitKind.FixedStep; return true;
            case WaitUntil u:
                r.Wait = WaitKind.Until; r.Condition = u.Condition; return true;
            case WaitWhile w:
                r.Wait = WaitKind.While; r.Condition = w.Condition; return true;
            case IEnumerator nested:
                r.Stack.Push(nested); return false;
            // Must precede the IAsyncWait case, which a Routine also matches. One that has already
            // ended still costs a frame.
            case Routine other:
                if (!other.IsRunning) { r.Wait = WaitKind.NextFrame; r.ResumeAt = GameTime.FrameCount; return true; }
                r.Wait = WaitKind.Routine; r.Awaited = other; return true;
            case IAsyncWait a:
                if (a.IsDone) { r.Wait = WaitKind.NextFrame; r.ResumeAt = GameTime.FrameCount; return true; }
                r.Wait = WaitKind.Async; r.Awaited = a; return true;
            case Task t:
                // IsCompleted is also true for faulted and cancelled tasks, so the routine resumes
                // after those too, and the exception is not rethrown here.
                r.Wait = WaitKind.Task; r.Awaited = t; return true;
            default:
                // Any other yielded value, such as a number, acts like null.
                r.Wait = WaitKind.NextFrame; r.ResumeAt = GameTime.FrameCount; return true;
        }
    }

    public void StopAll()
    {
        for (int i = _routines.RawCount - 1; i >= 0; i--) if (_routines[i] is { } r) End(r);
    }
}

internal enum ResumePoint { AfterFixedStep, AfterUpdate, EndOfFrame }

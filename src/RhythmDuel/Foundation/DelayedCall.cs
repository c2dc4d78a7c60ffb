using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>The wait-then-call routine: waits seconds of game time, then calls the action.</summary>
public static class DelayedCall
{
    /// <summary>A routine, not started: start it on a host component. A delay of 0 or less still calls on a later
    /// frame, never inside the start.</summary>
    public static IEnumerator Create(float seconds, Action? action)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        else yield return null;
        action?.Invoke();
    }
}

/// <summary>Runs a routine on a new hidden host object that removes itself when the routine ends.</summary>
public static class Coroutiner
{
    public static Routine? StartRoutine(IEnumerator routine)
    {
        var host = new SceneObject("Coroutiner");
        return host.AddComponent<CoroutinerInstance>().ProcessWork(routine);
    }
}

public sealed class CoroutinerInstance : Component
{
    public Routine? ProcessWork(IEnumerator routine) => StartRoutine(DestroyWhenComplete(routine));

    IEnumerator DestroyWhenComplete(IEnumerator routine)
    {
        var inner = StartRoutine(routine);
        if (inner != null) yield return inner;
        else yield return null;
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>The shared routine runner: one persistent component on which any part of the game starts routines
/// that must outlive their caller's object or scene.</summary>
public sealed class CoroutineFunction : SingletonComponent<CoroutineFunction>
{
    public Routine? PlayAfterTime(float seconds, Action? action) => StartRoutine(DelayedCall.Create(seconds, action));
}

using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>A timed routine that waits seconds of game time, then calls an action.</summary>
public static class DelayedCall
{
    /// <summary>The routine; the caller starts it on its own component.</summary>
    public static IEnumerator Create(float seconds, Action? action)
    {
        yield return new WaitForSeconds(seconds);
        action?.Invoke();
    }
}

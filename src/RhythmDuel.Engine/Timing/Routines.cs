using System.Collections;

namespace RhythmDuel.Engine;

/// <summary>Routines that belong to no component: they run until they end or are stopped, across scene changes.</summary>
public static class Routines
{
    public static Routine Start(IEnumerator body)
    {
        var world = GameHost.Current?.World ?? throw new InvalidOperationException("No game host is running.");
        return world.Routines.Start(body, null);
    }

    /// <summary>Number of routines running now (all owners).</summary>
    public static int RunningCount => GameHost.Current?.World.Routines.Count ?? 0;
}

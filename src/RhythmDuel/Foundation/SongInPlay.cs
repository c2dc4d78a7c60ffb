using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>The controller of the song being played in this host, or null outside a song: the one place every
/// folder reaches the running song from, each through an interface of its own (the song events through
/// <c>IGameController</c>, the settings screen through <c>IRunningSongSettings</c>, the game through
/// <c>GameController.THIS</c>). The song's controller sets it when it wakes and clears it when it goes.</summary>
public static class SongInPlay
{
    static readonly HostLocal<object?> CurrentOf = new((object?)null);

    public static object? Current { get => CurrentOf.Value; set => CurrentOf.Value = value; }
}

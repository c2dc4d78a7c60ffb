using RhythmDuel.Foundation;

namespace RhythmDuel.Chart.Events;

/// <summary>The holder of the running game's controller (the game scene's state holder).</summary>
public interface IGameControllerHolder
{
    IGameController? gameController { get; }
}

/// <summary>Where the song events find the running game controller (<see cref="SongInPlay"/>); outside a song there
/// is none, and due events do nothing.</summary>
public static class RunningGame
{
    /// <summary>The running controller, or null.</summary>
    public static IGameController? Controller => SongInPlay.Current as IGameController;
}

using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Events;

/// <summary>The holder of the running game's controller (the game scene's state holder).</summary>
public interface IGameControllerHolder
{
    IGameController? gameController { get; }
}

/// <summary>Where the song events find the running game controller. The game's state holder hands itself down
/// when it is made; until then there is no controller, and due events do nothing.</summary>
public static class RunningGame
{
    static readonly HostLocal<IGameControllerHolder?> HolderOf = new((IGameControllerHolder?)null);

    public static IGameControllerHolder? Holder { get => HolderOf.Value; set => HolderOf.Value = value; }

    /// <summary>The controller of the holder, or null.</summary>
    public static IGameController? Controller => Holder?.gameController;
}

using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

/// <summary>The game-state holder of a scene: the running game controller, or none outside a song.</summary>
public partial class GameStatic : IGameControllerHolder
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateGameStaticGame
    {
        public GameStatic? ins;
        public HostStateGameStaticGame()
        {
        }
    }

    static readonly HostLocal<HostStateGameStaticGame> HostStateOfGameStaticGame = new(static () => new HostStateGameStaticGame());
    static HostStateGameStaticGame HereGameStaticGame => HostStateOfGameStaticGame.Value;

#pragma warning disable CA2211
    /// <summary>The last game-state holder made (set when its object is created). The song events reach the game
    /// controller through it (<see cref="RunningGame"/>).</summary>
    public static GameStatic? ins
    {
        get => HereGameStaticGame.ins;
        set
        {
            HereGameStaticGame.ins = value;
            RunningGame.Holder = value;
        }
    }

    public IGameController? gameController;
#pragma warning restore CA2211

    IGameController? IGameControllerHolder.gameController => gameController;

    protected override void Awake() => ins = this;
}

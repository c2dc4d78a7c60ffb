using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Catalogue;

/// <summary>The game-state holder of a scene: the running game controller, or none outside a song.</summary>
public partial class GameStatic : IGameControllerHolder
{
    static readonly HostLocal<GameStatic?> InsOf = new((GameStatic?)null);

    /// <summary>The last game-state holder made (set when its object is created).</summary>
    public static GameStatic? ins { get => InsOf.Value; set => InsOf.Value = value; }

    /// <summary>The running controller (<see cref="SongInPlay"/>): every holder names the same one.</summary>
    public IGameController? gameController { get => SongInPlay.Current as IGameController; set => SongInPlay.Current = value; }

    IGameController? IGameControllerHolder.gameController => gameController;

    protected override void Awake() => ins = this;
}

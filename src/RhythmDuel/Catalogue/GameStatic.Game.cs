using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

/// <summary>The game-state holder of a scene: the running game controller, or none outside a song.</summary>
public partial class GameStatic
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

#pragma warning disable IDE1006, CA2211
    /// <summary>The last game-state holder made (set when its object is created).</summary>
    public static GameStatic? ins { get => HereGameStaticGame.ins; set => HereGameStaticGame.ins = value; }

    public IGameController? gameController;
#pragma warning restore IDE1006, CA2211

    protected override void Awake() => ins = this;
}

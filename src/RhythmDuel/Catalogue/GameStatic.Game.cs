using RhythmDuel.Engine;
using RhythmDuel.Game;

namespace RhythmDuel.Catalogue;

/// <summary>The game-state holder of a scene: the running game controller, or none outside a song.</summary>
public partial class GameStatic
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public GameStatic? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static GameStatic? ins { get => S.ins; set => S.ins = value; }

    public IGameController? gameController;
}

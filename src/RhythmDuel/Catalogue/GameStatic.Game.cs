using RhythmDuel.Game;

namespace RhythmDuel.Catalogue;

/// <summary>The game-state holder of a scene: the running game controller, or none outside a song.</summary>
public partial class GameStatic
{
    public static GameStatic? ins;

    public IGameController? gameController;
}

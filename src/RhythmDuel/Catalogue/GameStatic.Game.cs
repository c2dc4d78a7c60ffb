using RhythmDuel.Engine;
using RhythmDuel.Game;

namespace RhythmDuel.Catalogue;

/// <summary>The game-state holder of a scene: the running game controller, or none outside a song.</summary>
public partial class GameStatic
{
#pragma warning disable IDE1006, CA2211
    /// <summary>The last game-state holder made (set when its object is created).</summary>
    public static GameStatic? ins;

    public IGameController? gameController;
#pragma warning restore IDE1006, CA2211

    protected override void Awake() => ins = this;
}

using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;

namespace RhythmDuel.Game;

/// <summary>The debug panel's own commands: lose at once, swap the two singers, restart the song in the landscape
/// or the two-player layout. Like the other debug commands they act only in a debug run.</summary>
public partial class GameController
{
    /// <summary>The debug panel of the scene (made with --debug only).</summary>
    public InGameDebugController? debugPanel;

    /// <summary>Empties the health, which ends the play through the health bar's death.</summary>
    public void DebugGameOver()
    {
        if (!GameLog.IsDebugMode) return;
        healthBar?.Decrease(999, 0);
    }

    /// <summary>The player's and the opponent's characters change sides.</summary>
    public void DebugSwapCharacter()
    {
        if (!DebugCommandsEnabled) return;
        var level = LevelController.Live;
        if (level != null) level.isSwapCharacter = !level.isSwapCharacter;
        mapData?.SwapCharacter();
    }

    public void DebugLandscapeGame() => DebugRestartOnEasy(GameMode.FreePlayLandscape);
    public void DebugTwoRivoGame() => DebugRestartOnEasy(GameMode.TwoRivo);

    void DebugRestartOnEasy(GameMode mode)
    {
        if (LevelController.Live is { } level) level.gameDifficultMode = Difficulty.easy;
        DebugRestartIn(mode);
    }

    /// <summary>The debug panel, with --debug only (the run-wide debug flag; a debug build alone does not show it).</summary>
    void EnsureDebugControls()
    {
        if (!GameLog.IsDebugMode || hud == null || debugPanel != null) return;
        debugPanel = InGameDebugController.Build(hud.Transform);
    }
}

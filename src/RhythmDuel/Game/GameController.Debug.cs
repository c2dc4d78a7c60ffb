using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Auto play, and the commands for testing a song in the game scene, which <see cref="SongDebugCommands"/>
/// carries out (in debug runs only).</summary>
public partial class GameController
{
    /// <summary>True in a debug run: the debug commands and keys are available.</summary>
    public static bool DebugCommandsEnabled => SongDebugCommands.Enabled;

    /// <summary>The debug command: auto play, only in a debug run.</summary>
    public void DebugAutoPlay()
    {
        if (DebugCommandsEnabled) AutoPlay();
    }

    /// <summary>The player's notes hit themselves until <see cref="StopAutoPlay"/> (the auto-play skill's target).</summary>
    public void AutoPlay()
    {
        GameLog.LogInfo("AUTO PLAY");
        GameConfig.AUTO_PLAY = true;
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
        RefreshScoreTexts();
    }

    /// <summary>Auto play off (also when the scene closes).</summary>
    public void StopAutoPlay()
    {
        GameConfig.AUTO_PLAY = false;
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        RefreshScoreTexts();
    }

    public void DebugFreePlayGame() => SongDebugCommands.RestartIn(this, GameMode.FreePlay);
    public void DebugNoteUpGame() => SongDebugCommands.RestartIn(this, GameMode.FreePlayNoteUp);
    public void DebugShootingGame() => SongDebugCommands.RestartIn(this, GameMode.FreePlayShottingGame);
    public void DebugLandscapeGame() => SongDebugCommands.RestartOnEasy(this, GameMode.FreePlayLandscape);
    public void DebugTwoRivoGame() => SongDebugCommands.RestartOnEasy(this, GameMode.TwoRivo);

    /// <summary>Plays the level's song at an index (home when there is none).</summary>
    public void DebugNextGame(int index) => SongDebugCommands.NextGame(this, index);

    /// <summary>Alternates between drawing the next set of characters and the player's own choice, then reloads.</summary>
    public void DebugChangeCharacter() => SongDebugCommands.ChangeCharacter(this);

    /// <summary>Empties the health, which ends the play through the health bar's death.</summary>
    public void DebugGameOver() => SongDebugCommands.GameOver(this);

    /// <summary>The player's and the opponent's characters change sides.</summary>
    public void DebugSwapCharacter() => SongDebugCommands.SwapCharacter(this);

    public void ToggleTestGroupNoteStatus() { }
}

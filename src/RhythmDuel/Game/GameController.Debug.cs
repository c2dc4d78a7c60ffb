using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The switches and commands for testing a song in the game scene: auto play, restarting the song in
/// another mode, jumping to another song and changing the characters. They exist only in debug runs
/// (<c>--debug</c>): every command does nothing otherwise, since they change saved unlocks and choices.</summary>
public partial class GameController
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateGameControllerDebug
    {
        public bool debugSwapCharacter;
        public int debugCharacterIndex;
        public HostStateGameControllerDebug()
        {
        }
    }

    static readonly HostLocal<HostStateGameControllerDebug> HostStateOfGameControllerDebug = new(static () => new HostStateGameControllerDebug());
    static HostStateGameControllerDebug HereGameControllerDebug => HostStateOfGameControllerDebug.Value;

    /// <summary>The next character change clears the player's choices instead of drawing a new set.</summary>
    public static bool debugSwapCharacter { get => HereGameControllerDebug.debugSwapCharacter; set => HereGameControllerDebug.debugSwapCharacter = value; }
    /// <summary>The index of the character set drawn by the last change.</summary>
    public static int debugCharacterIndex { get => HereGameControllerDebug.debugCharacterIndex; set => HereGameControllerDebug.debugCharacterIndex = value; }

    /// <summary>True in a debug run: the debug commands and keys are available.</summary>
    public static bool DebugCommandsEnabled => Log.DebugEnabled;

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

    public void DebugFreePlayGame() => DebugRestartIn(GameMode.FreePlay);
    public void DebugNoteUpGame() => DebugRestartIn(GameMode.FreePlayNoteUp);
    public void DebugShootingGame() => DebugRestartIn(GameMode.FreePlayShottingGame);

    void DebugRestartIn(GameMode mode)
    {
        var level = LevelController.Live;
        if (!DebugCommandsEnabled || level == null) return;
        level.StartGame(mode, songID, false);
        StartLoadNextLevel();
        ReplayLevel();
    }

    /// <summary>Plays the level's song at an index (home when there is none).</summary>
    public void DebugNextGame(int index)
    {
        if (!DebugCommandsEnabled) return;
        gameState = GameState.PRE_GAME_OVER;
        var level = LevelController.Live;
        var song = level != null && index >= 0 && index < level.listSong.Count ? level.GetSongByIndex(index) : null;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        if (level == null || song == null) { GoToHome(); return; }
        EnterSong(level, song, level.gameMode);
    }

    /// <summary>Alternates between drawing the next set of characters and the player's own choice, then reloads.</summary>
    public void DebugChangeCharacter()
    {
        if (!DebugCommandsEnabled) return;
        var selected = SelectedCharacterResource.Instance;
        if (debugSwapCharacter)
        {
            foreach (var key in new[] { SelectedCharacterResource.BoyfriendKey, SelectedCharacterResource.GirlfriendKey, SelectedCharacterResource.OpponentKey })
                SettingsStore.DeleteKey(key);
            selected.ResetSelectedCharacter();
        }
        else
        {
            GameLog.LogInfo("Random character index " + debugCharacterIndex);
            debugCharacterIndex++;
            selected.RandomBoyfriendSelect(debugCharacterIndex);
            selected.RandomGirlfriendSelect(debugCharacterIndex);
            selected.RandomOPSelect(debugCharacterIndex);
        }
        debugSwapCharacter = !debugSwapCharacter;
        ReloadScene();
    }

    public void ToggleTestGroupNoteStatus() { }
}

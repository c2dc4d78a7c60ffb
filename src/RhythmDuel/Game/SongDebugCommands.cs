using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The switches and commands for testing a song in the game scene: restarting the song in another mode or
/// layout, jumping to another song, changing or swapping the characters, losing at once, and the debug panel that
/// offers them. They exist only in debug runs (<c>--debug</c>): every command does nothing otherwise, since they
/// change saved unlocks and choices.</summary>
public static class SongDebugCommands
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public bool swapCharacter;
        public int characterIndex;
    }

    static readonly HostLocal<HostState> StateOf = new(static () => new HostState());
    static HostState Here => StateOf.Value;

    /// <summary>The next character change clears the player's choices instead of drawing a new set.</summary>
    public static bool debugSwapCharacter { get => Here.swapCharacter; set => Here.swapCharacter = value; }
    /// <summary>The index of the character set drawn by the last change.</summary>
    public static int debugCharacterIndex { get => Here.characterIndex; set => Here.characterIndex = value; }

    /// <summary>True in a debug run: the debug commands and keys are available.</summary>
    public static bool Enabled => Log.DebugEnabled;

    /// <summary>Restarts the song in another mode.</summary>
    public static void RestartIn(GameController game, GameMode mode)
    {
        var level = LevelController.Live;
        if (!Enabled || level == null) return;
        level.StartGame(mode, game.songID, false);
        game.StartLoadNextLevel();
        game.ReplayLevel();
    }

    /// <summary>Restarts the song on easy in another layout (the landscape or the two-player one).</summary>
    public static void RestartOnEasy(GameController game, GameMode mode)
    {
        if (LevelController.Live is { } level) level.gameDifficultMode = Difficulty.easy;
        RestartIn(game, mode);
    }

    /// <summary>Plays the level's song at an index (home when there is none).</summary>
    public static void NextGame(GameController game, int index)
    {
        if (!Enabled) return;
        game.gameState = GameState.PRE_GAME_OVER;
        var level = LevelController.Live;
        var song = level != null && index >= 0 && index < level.listSong.Count ? level.GetSongByIndex(index) : null;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        if (level == null || song == null) { game.GoToHome(); return; }
        GameController.EnterSongFrom(game, level, song, level.gameMode);
    }

    /// <summary>Alternates between drawing the next set of characters and the player's own choice, then reloads.</summary>
    public static void ChangeCharacter(GameController game)
    {
        if (!Enabled) return;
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
        game.ReloadScene();
    }

    /// <summary>Empties the health, which ends the play through the health bar's death.</summary>
    public static void GameOver(GameController game)
    {
        if (!GameLog.IsDebugMode) return;
        game.healthBar?.Decrease(999, 0);
    }

    /// <summary>The player's and the opponent's characters change sides.</summary>
    public static void SwapCharacter(GameController game)
    {
        if (!Enabled) return;
        var level = LevelController.Live;
        if (level != null) level.isSwapCharacter = !level.isSwapCharacter;
        game.mapData?.SwapCharacter();
    }

    /// <summary>The debug panel, with --debug only (the run-wide debug flag; a debug build alone does not show it).</summary>
    public static void EnsurePanel(GameController game)
    {
        if (!GameLog.IsDebugMode || game.hud == null || game.sceneRefs.debugPanel != null) return;
        game.sceneRefs.debugPanel = InGameDebugController.Build(game.hud.Transform);
    }
}

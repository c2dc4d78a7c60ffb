/*
 * Runs the controller's debug commands in a full game scene built by GameDriver, with the debug
 * switch off and then on. The commands work through static flags (AUTO_PLAY, TRIGGERED_AUTO_PLAY,
 * the character swap and index), so each test wraps the flags it touches in a Scoped value that
 * lasts until the test ends.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

public class DebugCommandTests
{
    [Fact]
    public void Without_the_debug_switch_the_commands_do_nothing()
    {
        using var d = new GameDriver();
        using var debug = Scoped.Set(() => Log.DebugEnabled, v => Log.DebugEnabled = v, false);
        d.Game.DebugAutoPlay();
        Assert.False(GameConfig.AUTO_PLAY);
        d.Game.DebugNextGame(5);
        Assert.NotEqual(GameState.PRE_GAME_OVER, d.Game.gameState);
    }

    [Fact]
    public void Auto_play_in_a_debug_run_hits_the_players_notes()
    {
        using var d = new GameDriver();
        using var debug = Scoped.Set(() => Log.DebugEnabled, v => Log.DebugEnabled = v, true);
        // AutoPlay turns these static flags on itself, so they are only remembered here, not set.
        using var autoPlay = Scoped.Keep(GameConfig.Constants.AUTO_PLAY);
        using var triggered = Scoped.Keep(() => AutoPlaySkill.TRIGGERED_AUTO_PLAY, v => AutoPlaySkill.TRIGGERED_AUTO_PLAY = v);
        d.Game.AutoPlay();
        // The limit is 40 seconds of steps at 60 a second; three perfect hits without any input
        // show that the notes are being played automatically.
        Assert.True(d.RunUntil(() => d.Game.perfectCount >= 3, 60 * 40));
        Assert.Equal(0, d.Game.missCount);
        d.Game.StopAutoPlay();
        Assert.False(GameConfig.AUTO_PLAY || AutoPlaySkill.TRIGGERED_AUTO_PLAY);
    }

    [Fact]
    public void Character_changes_alternate_between_a_new_set_and_the_players_own_choice()
    {
        using var d = new GameDriver();
        using var debug = Scoped.Set(() => Log.DebugEnabled, v => Log.DebugEnabled = v, true);
        using var gameDebug = Scoped.Set(() => GameLog.IsDebugMode, v => GameLog.IsDebugMode = v, true);
        using var swap = Scoped.Set(() => SongDebugCommands.debugSwapCharacter, v => SongDebugCommands.debugSwapCharacter = v, false);
        using var index = Scoped.Set(() => SongDebugCommands.debugCharacterIndex, v => SongDebugCommands.debugCharacterIndex = v, 0);
        // The swap flag starts off, so this call picks a set and logs index 0. The second call
        // only flips the flag back and uses no index. The third picks again with index 1, which
        // leaves the counter at 2.
        GameController.THIS!.DebugChangeCharacter();
        Assert.True(d.T.Logged("Random character index 0"));
        Assert.True(SongDebugCommands.debugSwapCharacter);
        d.T.Step(3);
        GameController.THIS!.DebugChangeCharacter();
        Assert.False(SongDebugCommands.debugSwapCharacter);
        Assert.False(d.T.Logged("Random character index 1"));
        d.T.Step(3);
        GameController.THIS!.DebugChangeCharacter();
        Assert.True(d.T.Logged("Random character index 1"));
        Assert.Equal(2, SongDebugCommands.debugCharacterIndex);
    }
}

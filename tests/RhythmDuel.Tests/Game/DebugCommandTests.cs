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
        bool was = Log.DebugEnabled;
        Log.DebugEnabled = false;
        try
        {
            d.Game.DebugAutoPlay();
            Assert.False(GameConfig.AUTO_PLAY);
            d.Game.DebugNextGame(5);
            Assert.NotEqual(GameState.PRE_GAME_OVER, d.Game.gameState);
        }
        finally { Log.DebugEnabled = was; }
    }

    [Fact]
    public void Auto_play_in_a_debug_run_hits_the_players_notes()
    {
        using var d = new GameDriver();
        bool was = Log.DebugEnabled;
        Log.DebugEnabled = true;
        try
        {
            d.Game.AutoPlay();
            Assert.True(d.RunUntil(() => d.Game.perfectCount >= 3, 60 * 40));
            Assert.Equal(0, d.Game.missCount);
            d.Game.StopAutoPlay();
            Assert.False(GameConfig.AUTO_PLAY || AutoPlaySkill.TRIGGERED_AUTO_PLAY);
        }
        finally
        {
            Log.DebugEnabled = was;
            GameConfig.AUTO_PLAY = false;
            AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        }
    }

    [Fact]
    public void Character_changes_alternate_between_a_new_set_and_the_players_own_choice()
    {
        using var d = new GameDriver();
        bool was = Log.DebugEnabled, wasLog = GameLog.IsDebugMode;
        Log.DebugEnabled = GameLog.IsDebugMode = true;
        SongDebugCommands.debugSwapCharacter = false;
        SongDebugCommands.debugCharacterIndex = 0;
        try
        {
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
        finally
        {
            Log.DebugEnabled = was;
            GameLog.IsDebugMode = wasLog;
            SongDebugCommands.debugSwapCharacter = false;
            SongDebugCommands.debugCharacterIndex = 0;
        }
    }
}

using RhythmDuel.Foundation;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game.ChartModes;

/// <summary>The play HUD shows and hides the shooting game's gun with the play: hidden while the stage's start
/// animations run, shown when they end with the first notes, hidden again on the game-over and result screens.</summary>
public class GunHudTests
{
    [Fact]
    public void The_hud_hides_the_gun_at_the_start_shows_it_with_the_play_and_hides_it_at_the_end()
    {
        using var d = new GameDriver(chart: new TestChart(new TestChart.Note(1, 3.0)), scene: SceneController.SCENE_GAME_SHOTTING_GAME);
        var g = Assert.IsType<ShottingGameController>(d.Game);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 15));
        var hud = GameUI.ins!;
        var gun = g.gun!.SceneObject;
        hud.StartAnimation();
        Assert.False(gun.ActiveSelf);
        hud.EndAnimation();
        Assert.True(gun.ActiveSelf);
        hud.ShowGameOverScreen(null);
        Assert.False(gun.ActiveSelf);
        hud.EndAnimation();
        hud.ShowResultScreen();
        Assert.False(gun.ActiveSelf);
    }
}

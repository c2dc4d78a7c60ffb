using RhythmDuel.Engine;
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

    /// <summary>In a 1280 x 720 window with the ad strip shown, the gun's body and barrel stand above the strip and
    /// below the shooting line; in the upright window without a strip the gun is as built.</summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(540, 960, true)]
    [InlineData(540, 960, false)]
    public void The_guns_body_stands_above_the_ad_strip(int width, int height, bool strip)
    {
        using var d = new GameDriver(chart: new TestChart(new TestChart.Note(1, 3.0)), scene: SceneController.SCENE_GAME_SHOTTING_GAME);
        d.T.Backend.SetWindowSize(width, height);
        // the stand-in strip's share: a 320 x 50 banner, at most 12 % of the window's height
        using var banner = Scoped.Set(() => AdService.BannerHeightPerWidth, v => AdService.BannerHeightPerWidth = v,
            strip ? MathF.Floor(MathF.Min(width * 50f / 320f, height * 0.12f)) / width : 0f);
        var g = Assert.IsType<ShottingGameController>(d.Game);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING, 60 * 15));
        d.T.Step(3);
        float stripTop = AdService.BannerHeightPerWidth * Screen.Width;
        var camera = g.mainCamera!;
        float line = RhythmDuel.Tests.SceneFit.OnScreen(camera, (new System.Numerics.Vector3(0, g.tapAreaLocalY * g.screenScale, 0), System.Numerics.Vector3.Zero)).Min.Y;
        foreach (var part in g.gun!.gunTrans!.SceneObject.GetComponentsInChildren<Renderer>().Where(r => r.SceneObject.Name is "Body" or "Barrel"))
        {
            var (low, high) = RhythmDuel.Tests.SceneFit.OnScreen(camera, part.Bounds);
            Assert.True(low.Y >= stripTop - 1 && high.Y <= line + 1, $"the gun's {part.SceneObject.Name} at {low.Y}-{high.Y} leaves the room from the strip at {stripTop} to the line at {line}");
        }
        if (!strip && width == 540) Assert.Equal(1f, g.gun.gunTrans.LocalScale.X);
    }
}

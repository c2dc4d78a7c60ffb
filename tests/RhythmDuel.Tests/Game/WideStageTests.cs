using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>Each built-in song in a 1280 x 720 window, played through the real game scene: over the song's frames
/// the tap row lies over no character, and no lyric or opening line of the stage lies over the tap row.</summary>
[TestsRunApart]
public class WideStageTests
{
    [Theory]
    [InlineData("tutorial", false)]
    [InlineData("first-light", false)]
    [InlineData("neon-lane", false)]
    [InlineData("tidal-shift", false)]
    [InlineData("tutorial", true)]
    [InlineData("first-light", true)]
    [InlineData("tidal-shift", true)]
    [InlineData("neon-lane", true)]
    public void In_a_wide_window_the_tap_row_covers_no_character_and_no_stage_text_covers_the_row(string song, bool strip)
    {
        // the stand-in strip: a 320 x 50 banner, at most 12 % of the window's height, shown through the song
        float height = strip ? MathF.Floor(MathF.Min(1280 * 50f / 320f, 720 * 0.12f)) : 0f;
        using var banner = Scoped.Set(() => AdService.BannerHeightPerWidth, v => AdService.BannerHeightPerWidth = v, height / 1280);
        using var ads = Scoped.Set(() => AdService.Current, v => AdService.Current = v, new ShownBanner(height));
        using var d = new GameDriver(song, beforeScene: () => ((HeadlessBackend)GameHost.Current!.Backend).SetWindowSize(1280, 720));
        using var survive = Scoped.Set(() => GameController.notDie, v => GameController.notDie = v, true);
        for (int frame = 0; frame < 60 * 150 && d.Game.gameState != GameState.GAME_OVER && GameController.THIS == d.Game; frame += 10)
        {
            if (d.Game.gameState == GameState.PLAYING) ToolSceneTests.AssertRowsClear(d.Game, frame, hudTexts: true);
            var receptors = ToolSceneTests.Receptors(d.Game).ToList();
            // the row, once it has slid in, stays above a shown banner
            if (strip && frame >= 120) Assert.All(receptors, r => Assert.True(r.Rect.Min.Y >= height, $"{song} frame {frame}: a receptor at {r.Rect.Min} reaches under the banner's top at {height}"));
            foreach (var line in SceneObject.FindObjectsOfType<Label>().Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0
                         && Canvas.RootOf(l.Transform)?.SceneObject.Name == "Stage texts"))
            {
                var rect = SceneFit.TextRect(line);
                foreach (var (_, r) in receptors)
                    Assert.False(SceneFit.Overlap(rect, r), $"{song} frame {frame}: the stage text \"{line.Text.ReplaceLineEndings(" ")}\" at {rect.Min}-{rect.Max} lies over a receptor at {r.Min}-{r.Max}");
            }
            d.T.Step(10);
        }
    }

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>The window y of the lowest drawn character's feet, and of the tap rows' top.</summary>
    static (float Feet, float RowTop) FeetAndRow(GameController game) =>
        (ToolSceneTests.CharactersAndHudTexts(game).Where(c => c.What.StartsWith("the character", StringComparison.Ordinal)).Min(c => c.Rect.Min.Y),
            ToolSceneTests.Receptors(game).Max(r => r.Rect.Max.Y));

    /// <summary>Neon Lane's look at its mirror ball, high over the stage, slides the stage down only as far as keeps the
    /// characters' feet above the tap row, in a window of any shape: from the look's start until the stage is back.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Neon_lanes_look_at_the_mirror_ball_keeps_the_characters_feet_above_the_tap_row(int width, int height)
    {
        using var d = new GameDriver(NeonStage.SongId, beforeScene: () => ((HeadlessBackend)GameHost.Current!.Backend).SetWindowSize(width, height));
        GameController.notDie = true;
        try
        {
            Assert.True(d.RunUntil(() => d.Game.isFocusingObject, 60 * 60), "the look at the ball never came");
            var camera = d.Game.mapCamera!;
            var ball = d.Game.focusObject!.Transform;
            float ballBefore = camera.WorldToScreenPoint(ball.Position).Y, nearest = ballBefore;
            // the slide there, the look, the glide back
            for (int frame = 0; frame < 60 * 4; frame++)
            {
                var (feet, row) = FeetAndRow(d.Game);
                Assert.True(feet > row, $"{width}x{height}, {frame} frames into the look: the feet at {feet} under the tap row's top at {row}");
                nearest = MathF.Min(nearest, camera.WorldToScreenPoint(ball.Position).Y);
                d.T.Step();
            }
            // and it is still a look up at the ball
            Assert.True(nearest < ballBefore - height * 0.05f, $"{width}x{height}: the ball stayed at {nearest} (from {ballBefore})");
        }
        finally { GameController.notDie = false; }
    }

    /// <summary>A banner of that many pixels shown all along (none for 0).</summary>
    sealed class ShownBanner(float height) : IAdsManager
    {
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
        public bool IsBannerDisplayed() => height > 0;
        public float GetBannerHeight() => height;
    }
}

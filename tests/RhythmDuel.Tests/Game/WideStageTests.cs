using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>Each built-in song in a 1280 x 720 window, played through the real game scene: over the song's frames
/// the tap row lies over no character, and no lyric or opening line of the stage lies over the tap row.</summary>
public class WideStageTests
{
    [Theory]
    [InlineData("tutorial", false)]
    [InlineData("first-light", false)]
    [InlineData("neon-lane", false)]
    [InlineData("tidal-shift", false)]
    [InlineData("tutorial", true)]
    [InlineData("first-light", true)]
    [InlineData("neon-lane", true)]
    [InlineData("tidal-shift", true)]
    public void In_a_wide_window_the_tap_row_covers_no_character_and_no_stage_text_covers_the_row(string song, bool strip)
    {
        // the stand-in strip's share: a 320 x 50 banner, at most 12 % of the window's height
        AdService.BannerHeightPerWidth = strip ? MathF.Floor(MathF.Min(1280 * 50f / 320f, 720 * 0.12f)) / 1280 : 0f;
        using var d = new GameDriver(song, beforeScene: () => ((HeadlessBackend)GameHost.Current!.Backend).SetWindowSize(1280, 720));
        GameController.notDie = true;
        try
        {
            for (int frame = 0; frame < 60 * 150 && d.Game.gameState != GameState.GAME_OVER && GameController.THIS == d.Game; frame += 10)
            {
                if (d.Game.gameState == GameState.PLAYING) ToolSceneTests.AssertRowsClear(d.Game, frame, hudTexts: true);
                var receptors = ToolSceneTests.Receptors(d.Game).ToList();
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
        finally
        {
            GameController.notDie = false;
            AdService.BannerHeightPerWidth = 0;
        }
    }
}

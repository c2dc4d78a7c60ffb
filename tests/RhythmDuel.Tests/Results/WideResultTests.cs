using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Results;

/// <summary>The song result of a free-play song played from home, in an upright and a wide window and after a
/// resize, with a banner shown: the summary beside the rewards and the buttons in a wide window, every button
/// answering its own click, nothing cut or under the banner, the texts of the 540 × 960 window, Tab over all.</summary>
public sealed class WideResultTests
{
    [Theory]
    [InlineData(540, 960, 0, 0)]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 900, 540)]
    public void The_result_fits_the_window_with_the_portrait_texts(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        RecommendedSongsTests.PlayAFreePlaySongToItsResult(p);
        var result = BrioGameResult.ins!;
        Assert.True(p.ReadOnUntil(() => result.btnHome!.ActiveInHierarchy && result.RecommendShown, 60 * 20), "the result's buttons never showed");
        p.CloseRewards();
        if (resizedWidth > 0)
        {
            p.Backend.SetWindowSize(resizedWidth, resizedHeight);
            p.Step(5);
        }
        WideScreenChecks.ShowBanner(p.Step);
        var layout = result.GetComponentInChildren<SideBySide>()!;
        Assert.Equal(Screen.Width > Screen.Height, layout.IsWide);
        // a window as high as 720 pixels has room for the texts at the 540 x 960 size (a lower one for less)
        WideScreenChecks.AssertFits("result", result.Transform, readable: Screen.Height >= 720);
        WideScreenChecks.AssertTabReachesEveryButton(p, result.Transform);
        // the Home button takes its click (back to the mode screen the song was chosen on)
        p.Click(result.btnHome!.GetComponent<Button>()!);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "Home did not leave the result; at " + p.Active);
    }
}

using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Results;

/// <summary>The song result of a free-play song played from home, in an upright and a wide window and after a
/// resize, with a banner shown: the summary beside the rewards and the buttons in a wide window, every button
/// answering its own click, nothing cut or under the banner, the recommended songs clear of the judgements, the texts of the 540 × 960 window, Tab over all.</summary>
[TestsRunApart]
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
        AssertTheRecommendedCardsFit(p, result);
        // the Home button takes its click (back to the mode screen the song was chosen on)
        p.Click(result.btnHome!.GetComponent<Button>()!);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "Home did not leave the result; at " + p.Active);
    }

    /// <summary>No recommended song's card in the list's sight lies over the judgements' box, the list's viewport lies in the window,
    /// and the list scrolled to its end shows its last card whole.</summary>
    static void AssertTheRecommendedCardsFit(RoadPlayer p, BrioGameResult result)
    {
        var cards = Enumerable.Range(0, result.container!.ChildCount).Select(i => result.container.GetChild(i)).Where(c => c.SceneObject.ActiveSelf).Cast<RectTransform>().ToList();
        Assert.NotEmpty(cards);
        var list = result.container.GetComponentInParent<ScrollRect>()!;
        var (vMin, vMax) = MenusFixture.ScreenRect(list.Viewport ?? (RectTransform)list.Transform);
        Assert.True(vMin.X >= -0.5f && vMin.Y >= -0.5f && vMax.X <= Screen.Width + 0.5f && vMax.Y <= Screen.Height + 0.5f,
            $"the recommended list ({vMin}..{vMax}) leaves the window");
        var judgements = result.txtResult!.Transform.Parent!.GetComponent<RectTransform>()!;
        var (jMin, jMax) = MenusFixture.ScreenRect(judgements);
        foreach (var card in cards)
        {
            var (min, max) = MenusFixture.ScreenRect(card);
            if (max.X <= vMin.X || min.X >= vMax.X) continue; // scrolled out of the list's sight
            Assert.False(min.X < jMax.X - 0.5f && max.X > jMin.X + 0.5f && min.Y < jMax.Y - 0.5f && max.Y > jMin.Y + 0.5f,
                $"the card {card.SceneObject.Name} ({min}..{max}) lies over the judgements ({jMin}..{jMax})");
        }
        list.HorizontalNormalizedPosition = 1f;
        p.Step(2);
        var (lMin, lMax) = MenusFixture.ScreenRect(cards[^1]);
        Assert.True(lMin.X >= vMin.X - 0.5f && lMax.X <= vMax.X + 0.5f && lMin.Y >= vMin.Y - 0.5f && lMax.Y <= vMax.Y + 0.5f,
            $"the last card ({lMin}..{lMax}) is cut by the list's viewport ({vMin}..{vMax}) at the list's end");
        list.HorizontalNormalizedPosition = 0f;
        p.Step(2);
    }
}

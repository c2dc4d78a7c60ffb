/*
 * Checks that screens leave room for the ad banner by comparing the world edges of each banner
 * area with those of the panels it lifts. The menu test sets the banner's ratio, loads a scene,
 * lets the layout settle and then measures. The song game test only checks the wiring: which panel
 * the area lifts and who listens for its size.
 */
using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Tests.Game;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Ads;

/// <summary>The screens keep the ad banner's strip free: each screen's banner area takes the banner's height and
/// what it lifts ends above it; the song game follows the strip with its tap row.</summary>
public sealed class BannerPlacementTests
{
    /// <summary>
    /// A banner 50 high for 320 wide, which is 0.15625 of the width.
    /// </summary>
    const float Ratio = 50f / 320f;

    /// <summary>
    /// Corner 0 is a lower corner and corner 1, used by Top, an upper one; both give world heights,
    /// so rectangles under different parents can be compared.
    /// </summary>
    static float Bottom(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return c[0].Y;
    }

    static float Top(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return c[1].Y;
    }

    [Theory]
    [InlineData("home", 540, 960)]
    [InlineData("home", 1280, 720)]
    [InlineData("mode select", 1280, 720)]
    [InlineData(MenuScenes.FreePlayDemo, 540, 960)]
    public void Every_menu_ends_above_a_shown_banner(string menu, int width, int height)
    {
        using var m = new MenusFixture(width, height);
        string scene = menu switch { "home" => SceneController.SCENE_HOME, "mode select" => SceneController.SCENE_MODE_SELECT, _ => menu };
        // Set before the scene loads, so the areas find a banner height from their first frame.
        BannerArea.heightDevideWidth = Ratio;
        SceneManager.LoadScene(scene);
        m.Step(5);
        // Forces pending layout through, since corners read earlier could still hold the old
        // positions.
        Canvas.ForceUpdateCanvases();
        var areas = SceneObject.FindObjectsOfType<BannerArea>().Where(a => a.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(areas);
        foreach (var area in areas)
        {
            var strip = (RectTransform)area.Transform;
            float canvasWidth = area.GetComponentInParent<Canvas>()!.RectTransform.Rect.Width;
            Assert.Equal(BannerArea.BannerHeight(canvasWidth, Ratio), strip.SizeDelta.Y);
            Assert.NotEmpty(area.listReposition);
            foreach (var panel in area.listReposition)
            {
                // The panel must end exactly on the strip, to two decimals: a gap fails as well as
                // an overlap.
                Assert.Equal(Top(strip), Bottom(panel!), 2);
                // every shown text and button of a panel (a scrolled list aside) stays over the strip
                if (scene == MenuScenes.FreePlayDemo) continue;
                foreach (var shown in panel!.GetComponentsInChildren<RectTransform>().Where(r => r.SceneObject.ActiveInHierarchy
                             && (r.GetComponent<Label>() != null || r.GetComponent<Button>() != null)))
                    Assert.True(Bottom(shown) >= Top(strip) - 0.01f, shown.SceneObject.Name + " reaches under the banner");
            }
        }
    }

    [Fact]
    public void The_song_game_follows_the_strip_of_its_play_screen()
    {
        using var d = new GameDriver();
        d.RunUntil(() => d.Game.isLoaded, 600);
        var area = BannerArea.ins;
        Assert.NotNull(area);
        Assert.Same(d.Game.hud!.Transform, area!.listReposition.Single());
        // Looks for a handler whose target is this very game, so a subscription by some other
        // object does not pass.
        Assert.Contains(area.onSizeChanged!.GetInvocationList(), h => h.Target == d.Game);
    }
}

using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Menus;

/// <summary>What a screen owes a window of any shape, checked on the composed scene: each shown button answers a
/// click at its centre, nothing shown leaves the window or reaches under a shown ad banner, and the texts are drawn
/// at least as large as in the 540 × 960 window.</summary>
internal static class WideScreenChecks
{
    /// <summary>The banner's height over its width in a window of that size (the stand-in banner's rule).</summary>
    public static float BannerRatio(int width, int height) => MathF.Floor(MathF.Min(width * 50f / 320f, height * 0.12f)) / width;

    /// <summary>Shows a banner as the stand-in network does for the window now, and lets the screens follow it.</summary>
    public static void ShowBanner(Action<int> step)
    {
        AdService.BannerHeightPerWidth = BannerRatio(Screen.Width, Screen.Height);
        step(3);
    }

    /// <summary>The button lies whole above the shown banner's strip.</summary>
    public static void AssertAboveBanner(Button button)
    {
        Canvas.ForceUpdateCanvases();
        float bannerTop = Math.Max(0f, AdService.BannerHeightPerWidth) * Screen.Width;
        Assert.True(bannerTop > 0, "no banner shows");
        var (min, _) = MenusFixture.ScreenRect(button.RectTransform);
        Assert.True(min.Y >= bannerTop, $"{button.SceneObject.Name} reaches under the banner ({min.Y} < {bannerTop})");
    }

    /// <summary>A popup with no buttons of its own (closed by a touch outside it) passes <paramref name="buttons"/> false.</summary>
    public static void AssertFits(string screen, Transform root, bool readable = true, bool buttons = true)
    {
        Canvas.ForceUpdateCanvases();
        if (buttons) ComposedMenuTests.AssertEachButtonAnswersItsCentre(screen, root);
        // the banner's strip: as wide as the window, its height by the published ratio
        float bannerTop = Math.Max(0f, AdService.BannerHeightPerWidth) * Screen.Width;
        foreach (var rt in root.SceneObject.GetComponentsInChildren<RectTransform>())
        {
            bool button = rt.GetComponent<Button>() is { } b && b.IsInteractable();
            var label = rt.GetComponent<Label>();
            if (!button && (label == null || string.IsNullOrEmpty(label.Text) || rt.Rect.Height <= 0)) continue;
            if (InScrolledList(rt)) continue;
            var (min, max) = MenusFixture.ScreenRect(rt);
            string name = rt.SceneObject.Name + (label != null ? " \"" + label.Text + "\"" : "");
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= Screen.Width + 0.5f && max.Y <= Screen.Height + 0.5f,
                $"{screen}: {name} leaves the window ({min}..{max})");
            if (button) Assert.True(min.Y >= bannerTop - 0.5f, $"{screen}: {name} reaches under the banner ({min.Y} < {bannerTop})");
            if (readable && label != null)
                Assert.True((max.Y - min.Y) / rt.Rect.Height >= WideZoom.PortraitScale - 0.001f,
                    $"{screen}: {name} is drawn at {(max.Y - min.Y) / rt.Rect.Height:0.000} pixels a unit, under the 540 x 960 window's {WideZoom.PortraitScale:0.000}");
        }
    }

    /// <summary>Rows of a list that scrolls (its mask cuts them on purpose).</summary>
    static bool InScrolledList(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<ScrollRect>() != null) return true;
        return false;
    }

    /// <summary>Tab from no focus once round the screen: every shown button of the screen is reached.</summary>
    public static void AssertTabReachesEveryButton(RoadPlayer p, Transform root)
    {
        var buttons = ComposedMenuTests.ShownButtons().Where(b => b.Transform.IsChildOf(root) && !InScrolledList(b.Transform)).ToHashSet();
        var reached = new HashSet<Selectable>();
        for (int i = 0; i < 60 && !buttons.IsSubsetOf(reached.OfType<Button>()); i++)
        {
            p.Press(KeyCode.Tab);
            if (RhythmDuel.UI.Common.KeyboardFocus.Current?.focused is { } f) reached.Add(f);
        }
        var missed = buttons.Where(b => !reached.Contains(b)).Select(b => b.SceneObject.Name).ToList();
        Assert.True(missed.Count == 0, "Tab never reaches " + string.Join(", ", missed));
    }
}

using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus;

/// <summary>The portrait menus in landscape and resized windows: a centred column of the layout's aspect,
/// nothing outside the window, no two buttons over each other.</summary>
public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 720 * 640f / (640f * 16f / 9f))]
    [InlineData(900, 540, 540 * 640f / (640f * 16f / 9f))]
    [InlineData(540, 960, 540)]
    [InlineData(400, 1000, 400)]
    public void The_column_is_as_wide_as_the_aspect_allows_and_centred(int width, int height, float columnPixels)
    {
        using var m = new MenusFixture(width, height);
        PlayerDataStorage.SetNumberTimePlayGame(1);
        m.OpenHome();
        m.Press(KeyCode.Return);
        Assert.True(m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        // the scene change leaves the player's window as it was
        Assert.Equal((width, height), (m.Backend.ScreenWidth, m.Backend.ScreenHeight));
        var column = (RectTransform)m.ModeSelect.mainMenu!.Transform.Parent!;
        var (min, max) = MenusFixture.ScreenRect(column);
        Assert.Equal(columnPixels, max.X - min.X, 1f);
        Assert.Equal(width / 2f, (min.X + max.X) / 2, 1f);
        // the mode buttons and the list: in a wide window on panels wider than the column, with the texts of the
        // portrait window; the buttons never over the title
        var modes = (RectTransform)m.ModeSelect.mainMenu!.Transform.Find("ModeButtons")!;
        var title = modes.Find("Title")!.GetComponent<Label>()!;
        var (left, right) = Bounds(modes, min, max, width > height);
        AssertButtonsFit(m.ModeSelect.mainMenu!.Transform, left, right, width, height, title);

        m.OpenFreePlay();
        var list = (RectTransform)m.FreePlay.Transform;
        (left, right) = Bounds(list, min, max, width > height);
        AssertButtonsFit(m.FreePlay.Transform, left, right, width, height);

        // the story screen: in a wide window the map and the mods beside the week
        m.ModeSelect.CloseFreePlay();
        m.Click("StoryModeButton");
        m.Step(10);
        var story = (RectTransform)m.ModeSelect.storyScreen!.GetComponentInChildren<StoryLayout>()!.Transform;
        Assert.Equal(width > height, story.GetComponent<StoryLayout>()!.IsWide);
        // its backdrop covers the whole window, however wide
        var (backMin, backMax) = MenusFixture.ScreenRect((RectTransform)m.ModeSelect.storyScreen.Transform.Find("BackdropRoom")!);
        Assert.True(backMin.X <= 0.5f && backMin.Y <= 0.5f && backMax.X >= width - 0.5f && backMax.Y >= height - 0.5f, $"the backdrop covers {backMin}-{backMax} of {width} x {height}");
        (left, right) = Bounds(story, min, max, width > height);
        AssertButtonsFit(story, left, right, width, height);
    }

    /// <summary>Where a screen's buttons must lie: the column in an upright window; in a wide one the panel, which
    /// draws a unit at least as large as the 540 × 960 window does.</summary>
    static (Vector2 Min, Vector2 Max) Bounds(RectTransform panel, Vector2 columnMin, Vector2 columnMax, bool wide)
    {
        if (!wide) return (columnMin, columnMax);
        var (min, max) = MenusFixture.ScreenRect(panel);
        // a window as high as 720 pixels has room for the texts at that size (a lower one for as much as it can)
        if (Screen.Height >= 720)
            Assert.True((max.Y - min.Y) / panel.Rect.Height >= WideZoom.PortraitScale - 0.001f, panel.SceneObject.Name + " draws its texts smaller");
        return (min, max);
    }

    [Fact]
    public void In_a_wide_window_no_mode_button_stays_in_reach_beside_the_achievement_list()
    {
        using var m = new MenusFixture(1280, 720);
        m.OpenModeSelectAfterFirstLaunch();
        var freePlay = MenusFixture.FindButton("FreePlayButton");
        var at = MenusFixture.ScreenCentre(freePlay.RectTransform);
        m.Click("AchievementButton");
        m.Step(2);
        Assert.True(m.ModeSelect.IsAchievementOpen);
        // the list is narrower than the buttons' panel: what was Free Play is out of sight and reach
        Assert.False(freePlay.SceneObject.ActiveInHierarchy);
        m.Backend.MousePosition = at;
        m.Backend.MouseHeld[0] = true; m.Step();
        m.Backend.MouseHeld[0] = false; m.Step(2);
        Assert.False(m.ModeSelect.IsFreePlayOpen);
        m.Click("AchievementCloseButton");
        m.Step(2);
        Assert.True(freePlay.SceneObject.ActiveInHierarchy);
        m.Click(freePlay);
        m.Step(5);
        Assert.True(m.ModeSelect.IsFreePlayOpen);
    }

    [Fact]
    public void A_landscape_window_stays_landscape_while_the_home_is_shown()
    {
        using var m = new MenusFixture(1280, 720);
        PlayerDataStorage.SetNumberTimePlayGame(1);
        var home = m.OpenHome();
        m.Step(10);
        Assert.NotNull(home.sceneLoad);
        Assert.Equal((1280, 720), (m.Backend.ScreenWidth, m.Backend.ScreenHeight));
        var (min, max) = MenusFixture.ScreenRect(MenusFixture.FindButton("EnterButton").RectTransform);
        Assert.Equal(640, (min.X + max.X) / 2, 1f);
        // as large as in the 540 x 960 window
        Assert.Equal(320 * WideZoom.PortraitScale, max.X - min.X, 1f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    public void The_home_corner_buttons_lie_clear_of_the_game_icon(int width, int height)
    {
        // the flag and the chat button sit in the window's corner: in a wide window the home's middle, at the
        // portrait text size, reaches up beside the narrower column's top corner
        using var m = new MenusFixture(width, height);
        PlayerDataStorage.SetNumberTimePlayGame(1);
        int calls = GameConfig.IS_CALL_API_REQUEST;
        GameConfig.IS_CALL_API_REQUEST = 1;
        try
        {
            m.OpenHome();
            m.Step(10);
            var icon = MenusFixture.ScreenRect((RectTransform)SceneObject.Find("Icon")!.Transform);
            foreach (var name in new[] { "ChatButton", "LanguageButton" })
            {
                var button = MenusFixture.FindButton(name);
                Assert.True(button.SceneObject.ActiveInHierarchy, name + " shows");
                var (min, max) = MenusFixture.ScreenRect(button.RectTransform);
                if (button.Transform.Find("NewBadge") is RectTransform badge)
                {
                    var b = MenusFixture.ScreenRect(badge);
                    (min, max) = (Vector2.Min(min, b.Min), Vector2.Max(max, b.Max));
                }
                Assert.False(SceneFit.Overlap((min, max), icon), $"{name} at {min}-{max} lies over the icon at {icon.Min}-{icon.Max}");
                Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"{name} leaves the window");
            }
        }
        finally
        {
            GameConfig.IS_CALL_API_REQUEST = calls;
        }
    }

    /// <summary>Every shown button lies inside the column and the window, and no two overlap.</summary>
    static void AssertButtonsFit(Transform screen, Vector2 columnMin, Vector2 columnMax, int width, int height, Label? title = null)
    {
        var shown = SceneObject.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.Transform.IsChildOf(screen) && !IsListCell(b))
            .Select(b => (b.SceneObject.Name, Rect: MenusFixture.ScreenRect(b.RectTransform)))
            .ToList();
        if (title != null) shown.Add(("the title", TextRect(title)));
        Assert.NotEmpty(shown);
        foreach (var (name, (min, max)) in shown)
        {
            Assert.True(min.X >= columnMin.X - 0.5f && max.X <= columnMax.X + 0.5f, $"{name} leaves the column");
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"{name} leaves the window");
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i].Rect, shown[j].Rect);
                bool overlap = a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
                Assert.False(overlap, $"{shown[i].Name} overlaps {shown[j].Name}");
            }
    }

    /// <summary>The window rectangle a label's laid-out lines take (centred in its box).</summary>
    static (Vector2 Min, Vector2 Max) TextRect(Label label)
    {
        var (min, max) = MenusFixture.ScreenRect(label.RectTransform);
        float perUnit = (max.Y - min.Y) / label.RectTransform.Rect.Height;
        var centre = (min + max) / 2;
        var half = new Vector2(label.LaidOutWidth, label.LineCount * label.DrawnFontSize * Label.LineHeightFactor) * perUnit / 2;
        return (centre - half, centre + half);
    }

    // rows and tabs scroll inside their lists, which clip them
    static bool IsListCell(Button b)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Name == "Content") return true;
        return false;
    }
}

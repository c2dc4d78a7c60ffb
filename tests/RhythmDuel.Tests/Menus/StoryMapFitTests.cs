using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Menus;

/// <summary>The story screen's week map as the player reaches it (home, Play, mode select, the story button) in the
/// three window shapes, with no banner and with one shown: each week's name shows whole under its node.</summary>
public sealed class StoryMapFitTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 } };

    internal static void AssertNamesWhole(string when)
    {
        Canvas.ForceUpdateCanvases();
        var map = WeekProgressionUI.ins!;
        var (low, high) = MenusFixture.ScreenRect((RectTransform)map.scrollRect!.Viewport!);
        Assert.True(low.X >= -0.5f && low.Y >= -0.5f && high.X <= Screen.Width + 0.5f && high.Y <= Screen.Height + 0.5f, $"{when}: the map at {low}-{high} leaves the window");
        Assert.NotEmpty(map.weekItems);
        foreach (var node in map.weekItems.Where(n => n.SceneObject.ActiveInHierarchy))
        {
            var name = node.weekName!;
            var (min, max) = SceneFit.TextRect(name);
            // the node's picture above its name, both inside the map's window
            var icon = MenusFixture.ScreenRect(node.weekIcon!.RectTransform);
            Assert.True(min.Y >= low.Y - 0.5f && max.Y <= high.Y + 0.5f, $"{when}: \"{name.Text}\" at {min}-{max} is cut by the map's edge at {low}-{high}");
            Assert.True(icon.Min.Y >= low.Y - 0.5f && icon.Max.Y <= high.Y + 0.5f, $"{when}: the picture of \"{name.Text}\" at {icon.Min}-{icon.Max} is cut by the map's edge at {low}-{high}");
            Assert.False(SceneFit.Overlap(icon, (min, max)), $"{when}: \"{name.Text}\" at {min}-{max} lies under its picture at {icon.Min}-{icon.Max}");
        }
    }

    /// <summary>The mod list at its start shows every row of the few built-in mods whole: each name inside the list's
    /// window and the window inside the window, above a shown banner.</summary>
    internal static void AssertModRowsWhole(string when)
    {
        Canvas.ForceUpdateCanvases();
        var list = ModListUI.ins!;
        var (low, high) = MenusFixture.ScreenRect((RectTransform)list.scroller!.GetComponent<ScrollRect>()!.Viewport!);
        float bannerTop = MathF.Max(0, AdService.BannerHeightPerWidth) * Screen.Width;
        Assert.True(low.Y >= bannerTop - 0.5f && high.Y <= Screen.Height + 0.5f, $"{when}: the mod list at {low}-{high} leaves the room above the banner at {bannerTop}");
        var rows = list.scroller.ActiveCells.OfType<WeekProgressionItem>().Where(r => r.SceneObject.ActiveInHierarchy && r.weekName is { Text.Length: > 0 }).ToList();
        Assert.Equal(list.listEntries.Count, rows.Count);
        foreach (var row in rows)
        {
            var (min, max) = SceneFit.TextRect(row.weekName!);
            Assert.True(min.Y >= low.Y - 0.5f && max.Y <= high.Y + 0.5f, $"{when}: \"{row.weekName!.Text}\" at {min}-{max} is cut by the list's edge at {low}-{high}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_weeks_name_shows_whole_under_its_node(int width, int height)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Click("EnterButton");
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("StoryModeButton");
        p.Step(10);
        Assert.True(WeekSelect.ins!.SceneObject.ActiveInHierarchy);
        AssertNamesWhole($"{width} x {height}");
        AssertModRowsWhole($"{width} x {height}");
        WideScreenChecks.ShowBanner(p.Step);
        AssertNamesWhole($"{width} x {height} with a banner");
        AssertModRowsWhole($"{width} x {height} with a banner");
        // the next week chosen: its node grows, its name still whole
        WeekSelect.ins.NextWeek();
        p.Step(30);
        AssertNamesWhole($"{width} x {height}, the second week chosen");
    }
}

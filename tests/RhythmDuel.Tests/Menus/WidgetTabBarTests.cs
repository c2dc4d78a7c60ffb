/*
 * Builds a tab bar over the free-play screen, loads its tabs twice and clicks one, to check that
 * tabs, marking and song list agree. Bar opens the screen through the shared fixture and wires the
 * bar by hand; LoadListTabHeader then has to run before listHeader is read. The fixture lives as
 * long as the test instance and is disposed with it.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Menus;

namespace RhythmDuel.Tests.Menus;

/// <summary>The widget form of the free-play tab bar, put over the composed free-play screen (the running game
/// builds none): its tabs, marking by name, and a second build.</summary>
public sealed class WidgetTabBarTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    FreePlayTabHeaderController Bar()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("FreePlayButton");
        _m.Step(5);
        var screen = (RectTransform)_m.FreePlay.Transform;
        var rt = MenuUi.TopBand(UIFactory.CreateRect(screen, "WidgetTabBar", Vector2.Zero), 300, 76, 10);
        rt.SceneObject.AddComponent<HorizontalLayoutGroup>().ChildForceExpandWidth = false;
        var bar = rt.SceneObject.AddComponent<FreePlayTabHeaderController>();
        // One template serves the three fixed tabs, so the test tells them apart by object name
        // alone.
        bar.tabAllTemplate = bar.tabNewTemplate = bar.tabFavoriteTemplate = FreePlayTabHeader.CreateTemplate("WidgetFixedTab", MenuUi.ButtonColor(1));
        bar.tabHeaderTemplate = FreePlayTabHeader.CreateTemplate("WidgetModTab", MenuUi.ButtonColor(2));
        // The box starts under the screen, not the bar, so finding it under the bar later proves
        // that the load moved it.
        bar.gSearchBox = new SceneObject("SearchBox", screen);
        bar.freePlayController = _m.FreePlay;
        _m.Step(2);
        return bar;
    }

    [Fact]
    public void The_bar_lists_its_tabs_marks_the_named_one_and_a_second_build_replaces_the_first()
    {
        var bar = Bar();
        bar.LoadListTabHeader(ListSongController.MOD_SONGS, "tide");
        _m.Step(2);
        var names = bar.listHeader.Select(t => t.SceneObject.Name).ToArray();
        Assert.Equal(["Tab_1", "Tab_5", "Tab_2", "Tab_7duel", "Tab_7tide"], names);
        Assert.Equal(["Tab_7tide"], bar.listHeader.Where(t => t.active).Select(t => t.SceneObject.Name));
        Assert.Same(bar.Transform, bar.gSearchBox!.Transform.Parent);
        Assert.Equal(bar.Transform.ChildCount - 1, bar.gSearchBox.Transform.GetSiblingIndex());

        bar.LoadListTabHeader(ListSongController.ALL_SONGS, "");
        _m.Step(2);
        // The count covers the bar's whole subtree: tabs left over from the first load would make
        // it 10 instead of 5.
        Assert.Equal(5, bar.SceneObject.GetComponentsInChildren<FreePlayTabHeader>().Length);
        Assert.Equal(["Tab_1"], bar.listHeader.Where(t => t.active).Select(t => t.SceneObject.Name));

        _m.Click(bar.listHeader.Single(t => t.SceneObject.Name == "Tab_7tide").GetComponent<Button>()!);
        _m.Step(3);
        Assert.Equal(ListSongController.MOD_SONGS, _m.Songs.currentTab);
        Assert.Equal("tide", _m.Songs.modIdFilter);
        Assert.All(_m.Rows(), r => Assert.Equal("tide", r.song!.modId));
    }
}

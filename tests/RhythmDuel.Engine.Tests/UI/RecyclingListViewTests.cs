/*
 * Checks that the recycling list creates views only for the cells in sight and reuses them while
 * it scrolls, jumps and reloads. Make builds the list over a scroll view and gives it a Source,
 * which supplies count, sizes and views; the list calls back into it whenever a cell comes into
 * sight. Tests move the content, step the host and compare the visible index range. Source.Asked
 * records the requests and Row.Refreshed the refreshes, so tests can tell reuse from rebuilding.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class RecyclingListViewTests : UiTestBase
{
    sealed class Row : ListViewCell
    {
        public int Refreshed;
        public override void RefreshCellView() => Refreshed++;
    }

    sealed class Source : IListViewDataSource
    {
        public int Count = 100;
        /// <summary>
        /// Count and Size can be changed at any time, but the tests call ReloadData before they
        /// expect the list to show it.
        /// </summary>
        public Func<int, float> Size = _ => 50;
        public Row Template = null!;
        public readonly List<int> Asked = new();
        public int GetCellCount(RecyclingListView list) => Count;
        public float GetCellSize(RecyclingListView list, int index) => Size(index);
        public ListViewCell GetCellView(RecyclingListView list, int index)
        {
            Asked.Add(index);
            // Taking the cell from the list, with the template as the pattern, is what lets a view
            // that left the sight be used again.
            var cell = (Row)list.GetRecycledCell(Template);
            cell.SceneObject.Name = "Row " + index;
            return cell;
        }
    }

    /// <summary>A 300 × 300 vertical list of 100 cells of 50 with no spacing.</summary>
    (RecyclingListView List, Source Source) Make(bool vertical = true)
    {
        var scroll = UIFactory.CreateScrollView(Root, vertical, !vertical);
        scroll.RectTransform().AnchoredPosition = Vector2.Zero;
        var list = scroll.SceneObject.AddComponent<RecyclingListView>();
        var templateObj = SceneObject.CreateTemplate("RowTemplate", rect: true);
        templateObj.AddComponent<Image>();
        var source = new Source { Template = templateObj.AddComponent<Row>() };
        list.DataSource = source;
        Host.Step();
        list.ReloadData();
        return (list, source);
    }

    /// <summary>
    /// The view of 300 holds 300 / 50 = 6 cells, and EndVisibleIndex is inclusive. Asked is never
    /// cleared, so the step and the reload in Make together may request each of them only once.
    /// </summary>
    [Fact]
    public void Only_cells_in_sight_get_views()
    {
        var (list, source) = Make();
        Assert.Equal(100, list.CellCount);
        Assert.Equal(0, list.StartVisibleIndex);
        Assert.Equal(5, list.EndVisibleIndex);
        Assert.Equal(6, list.ActiveCells.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5], source.Asked);
        Assert.Equal(5000, list.ScrollRect.Content!.Size.Y, 2);
        var third = list.ActiveCells.Single(c => c.DataIndex == 2);
        Span<Vector3> corners = stackalloc Vector3[4];
        third.RectTransform.GetWorldCorners(corners);
        Assert.Equal(630 - 100, corners[1].Y, 2); // top of the view is at 630
        Assert.Equal(120, corners[1].X, 2);
        Assert.Equal(420, corners[2].X, 2);
    }

    [Fact]
    public void Scrolling_recycles_cells_that_leave_the_view()
    {
        var (list, source) = Make();
        var made = list.ActiveCells.Select(c => c.SceneObject).ToHashSet();
        // An offset of 1000 is 20 cells, so all six old cells are out of sight and six others take
        // over their objects.
        list.ScrollRect.Content!.AnchoredPosition = new Vector2(0, 1000);
        Host.Step();
        Assert.Equal(20, list.StartVisibleIndex);
        Assert.Equal(25, list.EndVisibleIndex);
        Assert.All(list.ActiveCells, c => Assert.Contains(c.SceneObject, made)); // no new objects were made
        Assert.Equal(6, list.ScrollRect.Content.ChildCount);
        // Half a cell further, cells 20 and 26 are both partly visible, so a seventh view is
        // needed.
        list.ScrollRect.Content.AnchoredPosition = new Vector2(0, 1025);
        Host.Step();
        Assert.Equal(20, list.StartVisibleIndex);
        Assert.Equal(26, list.EndVisibleIndex);
        Assert.Equal(7, list.ActiveCells.Count);
        Assert.Equal(26, source.Asked[^1]);
    }

    [Fact]
    public void Jump_refresh_and_reload()
    {
        var (list, source) = Make();
        list.JumpToIndex(50);
        Assert.Equal(50, list.StartVisibleIndex);
        Assert.Equal(2500, list.ScrollPosition(), 2);
        // Cell 99 starts at 4950, but the content of 5000 minus the view of 300 allows only 4700.
        list.JumpToIndex(99); // the end: clamped so the view stays full
        Assert.Equal(4700, list.ScrollPosition(), 2);
        list.JumpToIndex(10, duration: 0.5f);
        Host.RunSeconds(0.25f);
        Assert.InRange(list.ScrollPosition(), 600, 4100);
        Host.RunSeconds(0.4f);
        Assert.Equal(500, list.ScrollPosition(), 1);

        // The counters must be exactly 1, so the jumps and the recycling before must not have
        // refreshed these cells.
        list.RefreshActiveCells();
        Assert.All(list.ActiveCells, c => Assert.Equal(1, ((Row)c).Refreshed));

        source.Count = 3;
        source.Size = i => i == 1 ? 200 : 40;
        list.Spacing = 10;
        // The kept position of 500 lies beyond the new content of 40 + 10 + 200 + 10 + 40 = 300.
        // That just fills the view, so all three cells must be active.
        list.ReloadData(keepPosition: true);
        Assert.Equal(3, list.ActiveCells.Count);
        Assert.Equal(40 + 200 + 40 + 20, list.ScrollRect.Content!.Size.Y, 2);
        Assert.Equal(260, list.GetCellStart(2), 2);
        source.Count = 0;
        list.ReloadData();
        Assert.Empty(list.ActiveCells);
        Assert.Equal(-1, list.StartVisibleIndex);
    }

    [Fact]
    public void An_eased_jump_overshoots_lands_and_completes_once_and_a_cut_short_jump_does_not()
    {
        var (list, _) = Make();
        int done = 0, cut = 0;
        float most = 0;
        list.JumpToIndex(20, duration: 0.5f, onComplete: () => cut++);
        Host.RunSeconds(0.1f);
        // Starts while the first jump is still running, which drops that jump along with its
        // callback.
        list.JumpToIndex(40, duration: 0.5f, ease: Ease.OutBack, onComplete: () => done++);
        // The overshoot shows only during the movement, so the furthest position is collected
        // after each step.
        for (int i = 0; i < 40; i++) { Host.Step(); most = MathF.Max(most, list.ScrollPosition()); }
        Assert.True(most > 2000.5f, $"out-back passes its end (most {most})");
        Assert.Equal(2000, list.ScrollPosition(), 1);
        Assert.Equal(40, list.StartVisibleIndex);
        Assert.Equal(1, done);
        Assert.Equal(0, cut);
        list.JumpToIndex(0, onComplete: () => done++); // immediate jumps complete at once
        Assert.Equal(2, done);
    }

    [Fact]
    public void Horizontal_lists_run_left_to_right()
    {
        var (list, _) = Make(vertical: false);
        Assert.False(list.IsVertical);
        Assert.Equal(5, list.EndVisibleIndex);
        // 1 is the right end, an offset of 4700, which is cell 94.
        list.ScrollRect.HorizontalNormalizedPosition = 1;
        Host.Step();
        Assert.Equal(99, list.EndVisibleIndex);
        Assert.Equal(94, list.StartVisibleIndex);
    }

    [Fact]
    public void Scrolling_state_is_reported_when_it_starts_and_stops()
    {
        var (list, _) = Make();
        var states = new List<bool>();
        list.OnScrollingChanged.AddListener(states.Add);
        MouseDown(Center());
        MouseMove(Center(0, 40));
        MouseMove(Center(0, 80));
        MouseUp(Center(0, 80));
        // Leaves time for the inertia after the release to die down; the whole gesture must report
        // one start and one stop.
        Host.RunSeconds(5);
        Assert.Equal([true, false], states);
    }
}

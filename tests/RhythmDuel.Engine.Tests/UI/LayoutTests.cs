/*
 * Checks the positions and sizes that the layout groups and the content size fitter give to small
 * trees of rectangles under the root from UiTestBase. A test builds children with Box, lets
 * Host.Step run the layout, and only then reads sizes or TopLeftInParent; a later property change
 * needs another step or Canvas.ForceUpdateCanvases first. The last two tests watch cost instead:
 * RectTransform.Version for writes, CountedLeaf for size queries.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class LayoutTests : UiTestBase
{
    RectTransform Box(Transform parent, string name, float w, float h) => UIFactory.CreateRect(parent, name, new Vector2(w, h));

    /// <summary>
    /// Turns y-up, pivot-based coordinates into the distance from the parent's top left corner,
    /// with y growing downwards, so expected values read as sums of padding and spacing.
    /// LocalPosition is the child's pivot, so the rect edges are added to it before the parent's
    /// edge is subtracted.
    /// </summary>
    static Vector2 TopLeftInParent(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var r = child.Rect;
        var lp = child.LocalPosition;
        return new Vector2(lp.X + r.XMin - parent.Rect.XMin, parent.Rect.YMax - (lp.Y + r.YMax));
    }

    /// <summary>
    /// The inactive child and the one with IgnoreLayout take neither room nor a gap: B starts at 20
    /// + 30 + 5 = 55 and C at 55 + 40 + 5 = 100, although two rectangles sit between them.
    /// </summary>
    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing()
    {
        var panel = Box(Root, "Panel", 200, 400);
        var g = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(10, 10, 20, 0);
        g.Spacing = 5;
        g.ChildForceExpandHeight = false;
        g.ChildForceExpandWidth = false;
        var a = Box(panel, "A", 50, 30);
        var b = Box(panel, "B", 80, 40);
        var hidden = Box(panel, "Hidden", 80, 40);
        hidden.SceneObject.SetActive(false);
        var ignored = Box(panel, "Ignored", 80, 40);
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var c = Box(panel, "C", 20, 10);
        Host.Step();
        Assert.Equal(new Vector2(10, 20), TopLeftInParent(a));
        Assert.Equal(new Vector2(10, 55), TopLeftInParent(b));
        Assert.Equal(new Vector2(10, 100), TopLeftInParent(c));
        Assert.Equal(new Vector2(50, 30), a.Size);

        // Centring works inside the padding: of 200, 180 remain, so A lands at 10 + (180 - 50) / 2
        // = 75 and C at 10 + (180 - 20) / 2 = 90.
        g.ChildAlignment = TextAnchor.UpperCenter;
        Host.Step();
        Assert.Equal(75, TopLeftInParent(a).X, 3);
        Assert.Equal(90, TopLeftInParent(c).X, 3);
    }

    /// <summary>
    /// The fixed child leaves 300 - 100 = 200, split 1 to 3 into 50 and 150, so Flex3 starts at 100
    /// + 50 = 150. Flexible size adds nothing to the group's own preferred width.
    /// </summary>
    [Fact]
    public void Horizontal_group_controlling_widths_shares_spare_room_by_flexible_size()
    {
        var panel = Box(Root, "Row", 300, 50);
        var g = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildControlWidth = true; g.ChildControlHeight = true;
        g.ChildForceExpandWidth = false;
        var fixedOne = Box(panel, "Fixed", 0, 0);
        var le = fixedOne.SceneObject.AddComponent<LayoutElement>();
        le.PreferredWidth = 100;
        var flex1 = Box(panel, "Flex1", 0, 0);
        flex1.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var flex3 = Box(panel, "Flex3", 0, 0);
        flex3.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 3;
        Host.Step();
        Assert.Equal(100, fixedOne.Size.X, 3);
        Assert.Equal(50, flex1.Size.X, 3);
        Assert.Equal(150, flex3.Size.X, 3);
        Assert.Equal(50, flex3.Size.Y, 3);
        Assert.Equal(150, TopLeftInParent(flex3).X, 3);
        Assert.Equal(100, g.PreferredWidth, 3);
    }

    [Fact]
    public void Grid_fills_rows_of_cells_as_far_as_the_width_allows()
    {
        var panel = Box(Root, "Grid", 250, 400);
        var g = panel.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(60, 40);
        g.Spacing = new Vector2(10, 5);
        var cells = Enumerable.Range(0, 7).Select(i => Box(panel, "Cell" + i, 1, 1)).ToArray();
        Host.Step();
        // (250 + 10) / 70 → 3 columns
        Assert.Equal(new Vector2(0, 0), TopLeftInParent(cells[0]));
        Assert.Equal(new Vector2(140, 0), TopLeftInParent(cells[2]));
        Assert.Equal(new Vector2(0, 45), TopLeftInParent(cells[3]));
        Assert.Equal(new Vector2(0, 90), TopLeftInParent(cells[6]));
        Assert.Equal(new Vector2(60, 40), cells[6].Size);
        Assert.Equal(40 * 3 + 5 * 2, g.PreferredHeight, 3);
        // The fixed count overrides the fit to the width: cell 2, until now in the third column,
        // wraps to the second row.
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        Host.Step();
        Assert.Equal(new Vector2(70, 0), TopLeftInParent(cells[1]));
        Assert.Equal(new Vector2(0, 45), TopLeftInParent(cells[2]));
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_rows()
    {
        var s = UIFactory.CreateScrollView(Root);
        var content = s.Content!;
        var g = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 10;
        // The rows keep their own height of 50; the fitter then takes the group's preferred
        // height, gaps included.
        g.ChildControlHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) Box(content, "Row" + i, 100, 50);
        Host.Step();
        Assert.Equal(5 * 50 + 4 * 10, content.Size.Y, 3);
        Box(content, "Row5", 100, 50);
        // Lays out at once without a frame, so the sixth row already counts.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(6 * 50 + 5 * 10, content.Size.Y, 3);
        Assert.Equal(300, content.Size.X, 3); // width still follows the stretched anchors
    }

    /// <summary>
    /// The expected width takes 0.55 of the font size for each letter, so five letters at 20 give
    /// 55; one line is as high as the font size.
    /// </summary>
    [Fact]
    public void Fitter_sizes_a_label_to_its_text()
    {
        var label = UIFactory.CreateLabel(Root, "Hello", 20, font: TestFont);
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        Host.Step();
        Assert.Equal(5 * 20 * 0.55f, label.RectTransform.Size.X, 2);
        Assert.Equal(20, label.RectTransform.Size.Y, 2);
    }

    [Fact]
    public void Steady_layout_writes_nothing()
    {
        var panel = Box(Root, "Panel", 200, 400);
        panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 4; i++) Box(panel, "Row" + i, 50, 30);
        Host.Step();
        // Taken after the first step, since that one does the real layout and may write.
        int version = RectTransform.Version;
        Host.RunFrames(3);
        Assert.Equal(version, RectTransform.Version);
    }

    /// <summary>A leaf that counts how often its size is asked for, and stops a runaway layout by throwing.</summary>
    sealed class CountedLeaf : Component, ILayoutElement
    {
        public int Asked;
        /// <summary>
        /// The size properties share this one counter, so reading several of them counts several
        /// times. The 10,001st query throws, which ends a runaway measurement as an error.
        /// </summary>
        float Count(float v) => ++Asked > 10_000 ? throw new InvalidOperationException("layout asked too often") : v;
        public float MinWidth => Count(10);
        public float PreferredWidth => Count(40);
        public float FlexibleWidth => Count(-1);
        public float MinHeight => Count(10);
        public float PreferredHeight => Count(30);
        public float FlexibleHeight => Count(-1);
        public int LayoutPriority => 1;
    }

    /// <summary>Columns in columns (a tree drawn with layout groups) are measured once per step: each level used
    /// to ask its children again for every size an ancestor asked of it, four times more per level.</summary>
    [Fact]
    public void Deeply_nested_groups_measure_each_child_once_per_pass()
    {
        // A factor of four per level over the 14 columns would mean 4^14, about 268 million
        // queries, against an upper bound of 100 here.
        var top = Box(Root, "Top", 300, 800);
        Transform parent = top;
        const int depth = 14;
        for (int i = 0; i < depth; i++)
        {
            var column = Box(parent, "Column" + i, 0, 0);
            var g = column.SceneObject.AddComponent<VerticalLayoutGroup>();
            g.ChildControlHeight = g.ChildControlWidth = true;
            g.ChildForceExpandHeight = false;
            parent = column;
        }
        var top0 = top.SceneObject.AddComponent<VerticalLayoutGroup>();
        top0.ChildControlHeight = top0.ChildControlWidth = true;
        top0.ChildForceExpandHeight = false;
        var leaf = Box(parent, "Leaf", 0, 0).SceneObject.AddComponent<CountedLeaf>();
        Host.Step();
        int once = leaf.Asked;
        Assert.InRange(once, 1, 100);
        // Nothing has changed, yet the leaf must be asked at least once more, and the cost of this
        // step alone has to stay within the same bound.
        Host.Step();
        Assert.InRange(leaf.Asked - once, 1, 100);
        // The single-child columns have no padding or spacing and do not force height, so the
        // leaf's preferred 30 reaches the top unchanged.
        Assert.Equal(30, ((RectTransform)leaf.Transform).Size.Y, 3);
        Assert.Equal(30, top0.PreferredHeight, 3);
    }
}

/*
 * Checks scroll view movement and, in a second class, the layout groups and size fitters. The
 * scroll tests start from View, where 900 units of content in a view of 300 leave a range of 600,
 * and drive it through simulated mouse input or by setting positions. The anchored y of the
 * content is the distance scrolled: 0 at the top, 600 at the bottom, while the normalised position
 * runs the other way. The layout tests build rectangles with Box, step the host so that the groups
 * place them, then measure from the parent's top left corner.
 */
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Engine.Tests.UI;

public class ScrollRectTests : UiTestBase
{
    /// <summary>A 300 × 300 vertical view (screen 120..420 × 330..630) with 900 units of content, top first.</summary>
    ScrollRect View(MovementType movement = MovementType.Elastic)
    {
        var s = UIFactory.CreateScrollView(Root);
        s.RectTransform().AnchoredPosition = Vector2.Zero;
        // The width of 0 is relative to the stretched anchors, so the content stays as wide as the
        // view.
        s.Content!.SizeDelta = new Vector2(0, 900);
        s.MovementType = movement;
        AddImage(s.Content, "Row", Vector2.Zero, new Vector2(10, 10));
        Host.Step();
        return s;
    }

    /// <summary>
    /// The normalised value is 1 minus y / 600, so 0.5 gives 300. Setting x has no effect as the
    /// view scrolls only vertically.
    /// </summary>
    [Fact]
    public void Normalised_position_runs_from_the_bottom_0_to_the_top_1()
    {
        var s = View();
        Assert.Equal(1f, s.VerticalNormalizedPosition, 3);
        s.VerticalNormalizedPosition = 0;
        Assert.Equal(600, s.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0f, s.VerticalNormalizedPosition, 3);
        s.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, s.Content.AnchoredPosition.Y, 2);
        s.NormalizedPosition = new Vector2(0.3f, 1);
        Assert.Equal(0, s.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0, s.Content.AnchoredPosition.X, 2); // horizontal is off
    }

    [Fact]
    public void Clamped_movement_stops_at_the_ends()
    {
        var s = View(MovementType.Clamped);
        MouseDown(Center());
        MouseMove(Center(0, -50));
        MouseMove(Center(0, -200));
        Assert.Equal(0, s.Content!.AnchoredPosition.Y, 2);
        // The drag began at the first move, at -50, so 150 is 200 further up. The pull past the
        // top in between leaves no debt that would have to be dragged back first.
        MouseMove(Center(0, 150));
        Assert.Equal(200, s.Content.AnchoredPosition.Y, 1); // measured from where the drag began
        MouseUp(Center(0, 150));
        // A position set from code is limited too, at the next step: 900 - 300 = 600.
        s.Content.AnchoredPosition = new Vector2(0, 5000);
        Host.Step();
        Assert.Equal(600, s.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Elastic_movement_stretches_less_than_the_drag_and_springs_back()
    {
        var s = View();
        MouseDown(Center());
        // This first move starts the drag, so the second one counts as 100 units, not 120.
        MouseMove(Center(0, -20));
        MouseMove(Center(0, -120));
        float pulled = -s.Content!.AnchoredPosition.Y;
        Assert.InRange(pulled, 10, 99); // rubber band: less than the 100 units dragged past the top
        MouseUp(Center(0, -120));
        Host.RunFrames(60);
        Assert.Equal(0, s.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, s.Velocity);
    }

    [Fact]
    public void Inertia_keeps_moving_after_a_flick_and_slows_down()
    {
        var s = View();
        MouseDown(Center());
        // Moves up in even steps of 20, from 30 to 90, and releases at the last point, which
        // leaves the content with speed.
        for (int i = 1; i <= 4; i++) MouseMove(Center(0, 10 + 20 * i));
        MouseUp(Center(0, 90));
        float released = s.Content!.AnchoredPosition.Y;
        float speed = s.Velocity.Y;
        Assert.True(speed > 100);
        Host.RunFrames(10);
        Assert.True(s.Content.AnchoredPosition.Y > released);
        Assert.True(s.Velocity.Y < speed);
        // Must end the inertia completely, so the next step may not move the content.
        s.StopMovement();
        float at = s.Content.AnchoredPosition.Y;
        Host.Step();
        Assert.Equal(at, s.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Wheel_scrolls_and_value_changed_reports_the_position()
    {
        var s = View(MovementType.Clamped);
        var seen = new List<Vector2>();
        s.OnValueChanged.AddListener(seen.Add);
        // Brings the pointer over the view, which is to receive the wheel.
        MouseMove(Center());
        Backend.Scroll = new Vector2(0, -2); // wheel down: further down the list
        Host.Step();
        // Two notches move 60 units, a tenth of the range, so the reported value is 1 - 0.1 = 0.9.
        Assert.Equal(60, s.Content!.AnchoredPosition.Y, 2);
        Assert.Contains(seen, p => MathF.Abs(p.Y - 0.9f) < 1e-3f);
    }

    /// <summary>
    /// With 100 units in a view of 300 there is nothing to scroll, and the elastic movement must
    /// not pull the content away from the top.
    /// </summary>
    [Fact]
    public void Content_smaller_than_the_view_stays_at_its_start()
    {
        var s = View();
        s.Content!.SizeDelta = new Vector2(0, 100);
        Host.RunFrames(30);
        Assert.Equal(0, s.Content.AnchoredPosition.Y, 2);
    }
}

public class LayoutTests : UiTestBase
{
    RectTransform Box(Transform parent, string name, float w, float h) => UIFactory.CreateRect(parent, name, new Vector2(w, h));

    /// <summary>
    /// The child's local position marks its pivot, so its left and top edges are added before
    /// comparing with the parent's. The y axis is flipped: larger values lie further down.
    /// </summary>
    static Vector2 TopLeftInParent(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var r = child.Rect;
        var lp = child.LocalPosition;
        return new Vector2(lp.X + r.XMin - parent.Rect.XMin, parent.Rect.YMax - (lp.Y + r.YMax));
    }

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
        // Neither this child nor the ignored one below may leave a gap, so C follows B directly at
        // 55 + 40 + 5 = 100.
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

        // The padding leaves 180 of the width, so the 50 wide A has 65 free on each side and
        // starts at 10 + 65 = 75.
        g.ChildAlignment = TextAnchor.UpperCenter;
        Host.Step();
        Assert.Equal(75, TopLeftInParent(a).X, 3);
        Assert.Equal(90, TopLeftInParent(c).X, 3);
    }

    /// <summary>
    /// Preferred widths are served first; the remaining 200 goes to the flexible children by
    /// weight, a quarter and three quarters. The height of 50 comes from the row, because the group
    /// controls that too.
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

    /// <summary>
    /// Seven cells in three columns make three rows, so cell 6 begins the last at 2 * (40 + 5) =
    /// 90. CellSize replaces the cells' own size of 1 by 1.
    /// </summary>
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
        // From here the column count is given, not derived from the width, so cell 2 starts the
        // second row.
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
        g.ChildControlHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // Only the height is fitted: five rows and four gaps give 290, and a sixth row adds 50 +
        // 10.
        fitter.VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) Box(content, "Row" + i, 100, 50);
        Host.Step();
        Assert.Equal(5 * 50 + 4 * 10, content.Size.Y, 3);
        Box(content, "Row5", 100, 50);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(6 * 50 + 5 * 10, content.Size.Y, 3);
        Assert.Equal(300, content.Size.X, 3); // width still follows the stretched anchors
    }

    [Fact]
    public void Fitter_sizes_a_label_to_its_text()
    {
        var label = UIFactory.CreateLabel(Root, "Hello", 20, font: TestFont);
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        Host.Step();
        // Five letters of 0.55 * 20 = 11 each give a width of 55.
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
        // Read after the first layout, so a change in the following frames means that a settled
        // layout was written again.
        int version = RectTransform.Version;
        Host.RunFrames(3);
        Assert.Equal(version, RectTransform.Version);
    }
}

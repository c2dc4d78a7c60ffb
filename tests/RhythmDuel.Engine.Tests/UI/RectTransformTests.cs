/*
 * Checks how anchors, pivot, offsets and size combine into a rectangle, and how canvases map
 * rectangles to the screen. Most cases start from Panel, a rectangle centred at (270, 480) on the
 * 540 by 960 screen, and add a child whose expected edges follow from that centre. Values are read
 * straight after a property is set, without a step; only the cases about canvas scale and safe
 * area call Host.Step first, because the canvas or fitter has to react.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class RectTransformTests : UiTestBase
{
    RectTransform Panel(Vector2 size)
    {
        var rt = UIFactory.CreateRect(Root, "Panel", size);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Compares to three decimal places, which absorbs float rounding; results compared as whole
    /// vectors must match exactly.
    /// </summary>
    static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    /// <summary>
    /// The offsets are measured from the anchors: the left and bottom inset is positive, the right
    /// and top one negative. That gives 200 - 10 - 30 = 160 by 100 - 20 - 40 = 40, and SizeDelta is
    /// OffsetMax minus OffsetMin.
    /// </summary>
    [Fact]
    public void Stretched_child_with_offsets_gets_the_parent_size_minus_the_offsets()
    {
        var parent = Panel(new Vector2(200, 100));
        var child = UIFactory.CreateRect(parent, "Child", Vector2.Zero);
        child.AnchorMin = Vector2.Zero; child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Near(160, child.Rect.Width);
        Near(40, child.Rect.Height);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        Assert.Equal(new Vector2(-40, -60), child.SizeDelta);

        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // parent spans 170..370 × 430..530 on screen
        Near(180, c[0].X); Near(450, c[0].Y);
        Near(340, c[2].X); Near(490, c[2].Y);
    }

    [Fact]
    public void Parent_resize_moves_and_resizes_anchored_children()
    {
        var parent = Panel(new Vector2(200, 100));
        var stretched = UIFactory.CreateRect(parent, "Stretched", Vector2.Zero);
        UIFactory.Stretch(stretched, 5);
        var corner = UIFactory.CreateRect(parent, "Corner", new Vector2(20, 20));
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.AnchoredPosition = Vector2.Zero;

        // The children are not touched after this. The stretched one loses 5 on each side, and the
        // corner one, with anchor and pivot at the top right, must follow the parent's corner to
        // half the new size from the centre.
        parent.SizeDelta = new Vector2(400, 300);

        Near(390, stretched.Rect.Width);
        Near(290, stretched.Rect.Height);
        var p = corner.Position;
        Near(270 + 200, p.X);
        Near(480 + 150, p.Y);
    }

    /// <summary>
    /// Rect is relative to the pivot, so its left edge is minus pivot times width, such as -0.5 *
    /// 100 = -50. The position stays at 270 in each case because it is the pivot itself that the
    /// anchored position places.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 50f, 25f)]
    [InlineData(1f, 1f, 100f, 50f)]
    public void Pivot_places_the_rectangle_around_the_anchored_position(float px, float py, float expectLeftOffset, float expectBottomOffset)
    {
        var rt = Panel(new Vector2(100, 50));
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = Vector2.Zero;
        Near(-expectLeftOffset, rt.Rect.XMin);
        Near(-expectBottomOffset, rt.Rect.YMin);
        Near(270, rt.Position.X);
    }

    /// <summary>
    /// The link works backwards too: 10 + 5 and 10 - 3 give (15, 7), and the world position (300,
    /// 500) is (30, 20) from the centre (270, 480).
    /// </summary>
    [Fact]
    public void Moving_the_plain_transform_moves_the_anchored_position()
    {
        var rt = Panel(new Vector2(100, 100));
        rt.AnchoredPosition = new Vector2(10, 10);
        rt.LocalPosition += new Vector3(5, -3, 0);
        Assert.Equal(new Vector2(15, 7), rt.AnchoredPosition);
        rt.Position = new Vector3(300, 500, 0);
        Assert.Equal(new Vector2(30, 20), rt.AnchoredPosition);
    }

    /// <summary>
    /// The anchors span half of the parent's 200, so a width of 150 leaves 150 - 100 = 50 for
    /// SizeDelta.
    /// </summary>
    [Fact]
    public void Size_with_current_anchors_keeps_the_anchor_span()
    {
        var parent = Panel(new Vector2(200, 100));
        var child = UIFactory.CreateRect(parent, "Child", Vector2.Zero);
        child.AnchorMin = new Vector2(0, 0); child.AnchorMax = new Vector2(0.5f, 1);
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 150);
        Near(150, child.Rect.Width);
        Assert.Equal(50, child.SizeDelta.X, 3);
    }

    /// <summary>
    /// The panel's pivot is at (320, 480) on screen, so the point (330, 490) is (10, 10) in local
    /// terms.
    /// </summary>
    [Fact]
    public void Screen_point_to_local_point_on_an_overlay_canvas()
    {
        var rt = Panel(new Vector2(100, 100));
        rt.AnchoredPosition = new Vector2(50, 0);
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(330, 490), out var local));
        Near(10, local.X); Near(10, local.Y);
        Assert.True(rt.ContainsScreenPoint(new Vector2(330, 490)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(100, 490)));
    }

    [Fact]
    public void Instantiate_copies_the_rectangle()
    {
        var parent = Panel(new Vector2(300, 300));
        var original = UIFactory.CreateRect(parent, "Original", new Vector2(40, 60));
        original.AnchorMin = new Vector2(0, 1); original.AnchorMax = new Vector2(0, 1); original.Pivot = new Vector2(0, 1);
        original.AnchoredPosition = new Vector2(12, -34);
        var copy = SceneObject.Instantiate(original.SceneObject, parent).RectTransform!;
        Assert.Equal(original.AnchorMin, copy.AnchorMin);
        Assert.Equal(original.Pivot, copy.Pivot);
        Assert.Equal(original.AnchoredPosition, copy.AnchoredPosition);
        Assert.Equal(original.SizeDelta, copy.SizeDelta);
        Assert.Equal(original.Position, copy.Position);
    }

    /// <summary>
    /// The child is at (277, 489) and B at (170, 680), so keeping the world position needs the
    /// anchored position (107, -191). Going back with false keeps those numbers and lets the child
    /// move on screen instead.
    /// </summary>
    [Fact]
    public void Reparenting_with_world_position_stays_keeps_the_world_position()
    {
        var a = Panel(new Vector2(100, 100));
        var b = UIFactory.CreateRect(Root, "B", new Vector2(50, 50));
        b.AnchoredPosition = new Vector2(-100, 200);
        var child = UIFactory.CreateRect(a, "Child", new Vector2(10, 10));
        child.AnchoredPosition = new Vector2(7, 9);
        var before = child.Position;
        child.SetParent(b, true);
        Assert.Equal(before, child.Position);
        Assert.Equal(new Vector2(107, -191), child.AnchoredPosition);
        child.SetParent(a, false);
        Assert.Equal(new Vector2(107, -191), child.AnchoredPosition);
    }

    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio. The blend of 0.5 is geometric, not the
    /// average: the ratios 1 and 0.5 give the square root of 0.5, about 0.7071, rather than 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(1080, 1920, 1080, 1920, 1f, 1f)]
    [InlineData(1080, 960, 1080, 1920, 0f, 1f)]
    [InlineData(1080, 960, 1080, 1920, 1f, 0.5f)]
    [InlineData(1080, 960, 1080, 1920, 0.5f, 0.70710677f)]
    public void Scaler_matches_width_height_or_a_blend(int screenW, int screenH, float refW, float refH, float match, float expected)
    {
        var scaler = new CanvasScaler { ScaleMode = CanvasScaleMode.ScaleWithScreenSize, ReferenceResolution = new Vector2(refW, refH), MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ComputeScaleFactor(screenW, screenH), 4);
    }

    [Fact]
    public void Root_canvas_covers_the_screen_at_the_scaler_scale_and_follows_resizes()
    {
        var canvas = Canvas.Create("Scaled", 0, new Vector2(1080, 1920));
        Host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Near(1080, canvas.RectTransform.Rect.Width);
        Near(1920, canvas.RectTransform.Rect.Height);
        var child = UIFactory.CreateRect(canvas.RectTransform, "TopRight", new Vector2(100, 100));
        child.AnchorMin = child.AnchorMax = Vector2.One; child.Pivot = Vector2.One; child.AnchoredPosition = Vector2.Zero;
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        Near(540, c[2].X); Near(960, c[2].Y);
        // At scale 0.5 the 100 units of the child are 50 pixels: 540 - 50 = 490.
        Near(490, c[0].X);

        Screen.SetResolution(1080, 960);
        // The canvas takes up the new resolution in this step. The scale of 1 is the width ratio
        // 1080 / 1080; the height ratio would be 0.5.
        Host.Step();
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        child.GetWorldCorners(c);
        Near(1080, c[2].X); Near(960, c[2].Y);
    }

    [Fact]
    public void Safe_area_fitter_fits_the_safe_area()
    {
        // The area starts 40 above the bottom and is 880 high, so its top is at 920.
        Backend.SafeAreaOverride = new Rect(0, 40, 540, 880);
        var area = UIFactory.CreateRect(Root, "SafeArea", Vector2.Zero);
        area.SceneObject.AddComponent<SafeAreaFitter>();
        Host.Step();
        Span<Vector3> c = stackalloc Vector3[4];
        area.GetWorldCorners(c);
        Near(0, c[0].X); Near(40, c[0].Y);
        Near(540, c[2].X); Near(920, c[2].Y);
    }
}

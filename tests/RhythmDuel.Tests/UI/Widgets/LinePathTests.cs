/*
 * Checks how a path of points is drawn as straight bars cloned from a template image. Points are
 * added first and nothing appears until DrawLines, which takes one pooled image for each pair of
 * neighbouring points. The tests read the pool directly to see the size and place of the bars and
 * whether a redraw uses the same images.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests.UI.Widgets;

public sealed class LinePathTests : IDisposable
{
    readonly WidgetFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The template is an inactive child of the container: it is never counted as a line, but it
    /// does count among the children.
    /// </summary>
    LinePathUI Path()
    {
        var container = _f.Rect("Map", new Vector2(400, 400));
        var template = UIFactory.CreateImage(container, "Line template", null, Color.Red);
        template.SceneObject.SetActive(false);
        var path = container.SceneObject.AddComponent<LinePathUI>();
        path.lineTemplate = template;
        path.container = container;
        return path;
    }

    /// <summary>
    /// Images kept in the pool after a delete are inactive, so only the bars on show are returned.
    /// </summary>
    static (Vector2 Size, Vector3 At)[] Lines(LinePathUI p) =>
        p.pool.usedObjects.Where(o => o.ActiveSelf).Select(o => (((RectTransform)o.Transform).SizeDelta, o.Transform.LocalPosition)).ToArray();

    [Fact]
    public void Three_points_give_a_horizontal_and_a_vertical_bar()
    {
        var p = Path();
        foreach (var pt in new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 50, 0) }) p.AddPoint(pt);
        p.DrawLines();
        // A bar is as long as its segment, 5 thick and centred on it: from (100, 0) to (100, 50)
        // gives 5 by 50 at (100, 25).
        Assert.Equal([(new Vector2(100, 5), new Vector3(50, 0, 0)), (new Vector2(5, 50), new Vector3(100, 25, 0))], Lines(p));
    }

    [Fact]
    public void Equal_points_give_a_square_and_one_point_draws_nothing()
    {
        var p = Path();
        p.AddPoint(new Vector3(10, 10, 0));
        p.DrawLines();
        Assert.Empty(Lines(p));
        // A segment of no length still gets the thickness both ways, hence 5 by 5.
        p.AddPoint(new Vector3(10, 10, 0));
        p.DrawLines();
        Assert.Equal([(new Vector2(5, 5), new Vector3(10, 10, 0))], Lines(p));
    }

    [Fact]
    public void A_redraw_reuses_the_line_images_and_new_ones_take_the_last_colour()
    {
        var p = Path();
        p.SetColor(Color.Blue); // nothing drawn yet: nothing changes
        for (int i = 0; i < 4; i++) p.AddPoint(new Vector3(i * 20, 0, 0));
        p.DrawLines();
        var first = p.pool.usedObjects.ToList();
        Assert.Equal(3, first.Count);
        // The early blue had no line to act on, so the bars still have the template's red.
        Assert.All(first, o => Assert.Equal(Color.Red, o.GetComponent<Image>()!.Color));
        p.SetColor(Color.Green);
        p.DeleteAllLines();
        Assert.Empty(p.points);
        Assert.All(first, o => Assert.False(o.ActiveSelf));
        for (int i = 0; i < 4; i++) p.AddPoint(new Vector3(0, i * 20, 0));
        p.DrawLines();
        // Compared as sets, because the order in which images come back from the pool does not
        // matter.
        Assert.Equal(first.ToHashSet(), p.pool.usedObjects.ToHashSet());
        // Subtracts the template; three children left means the redraw cloned nothing new.
        Assert.Equal(3, p.container!.ChildCount - 1);
    }
}

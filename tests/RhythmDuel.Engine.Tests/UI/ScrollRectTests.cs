/*
 * Exercises scroll-view movement through a real headless frame loop, using the mouse helpers and
 * host inherited from UiTestBase. View builds a centred view with 900 units of content in a
 * 300-unit window, so the content can travel 600 units and its Y runs from 0 at the top to 600 at
 * the bottom. The tests drag, flick, scroll or assign positions, step frames, then read the
 * content's anchored position, the velocity or the normalised position.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class ScrollRectTests : UiTestBase
{
    /// <summary>A 300 × 300 vertical view (screen 120..420 × 330..630) with 900 units of content, top first.</summary>
    ScrollRect View(MovementType movement = MovementType.Elastic)
    {
        var s = UIFactory.CreateScrollView(Root);
        s.RectTransform().AnchoredPosition = Vector2.Zero;
        s.Content!.SizeDelta = new Vector2(0, 900);
        s.MovementType = movement;
        AddImage(s.Content, "Row", Vector2.Zero, new Vector2(10, 10));
        // One frame runs before the view is handed over, so a test starts after the new sizes have
        // been through an update.
        Host.Step();
        return s;
    }

    [Fact]
    public void Normalised_position_runs_from_the_bottom_0_to_the_top_1()
    {
        var s = View();
        Assert.Equal(1f, s.VerticalNormalizedPosition, 3);
        // Normalised 0 puts the content at its full travel, 900 - 300 = 600; 0.5 gives half of
        // that, 300.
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
        // The first move, to -50, begins the drag; this one pulls 150 further down past the top,
        // and clamping holds Y at 0.
        MouseMove(Center(0, -200));
        Assert.Equal(0, s.Content!.AnchoredPosition.Y, 2);
        // The drag began at -50, so 150 - (-50) = 200. The earlier overshoot past the top costs
        // nothing.
        MouseMove(Center(0, 150));
        Assert.Equal(200, s.Content.AnchoredPosition.Y, 1); // measured from where the drag began
        MouseUp(Center(0, 150));
        // Clamping also applies without a drag: the next frame pulls an assigned 5000 back to the
        // limit of 600.
        s.Content.AnchoredPosition = new Vector2(0, 5000);
        Host.Step();
        Assert.Equal(600, s.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Elastic_movement_stretches_less_than_the_drag_and_springs_back()
    {
        var s = View();
        MouseDown(Center());
        MouseMove(Center(0, -20));
        // The drag begins at -20, so this is a pull of 100 units; the stretch must stay under
        // that.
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
        // Moves go to 30, 50, 70 and 90, well inside the 600 of travel, so no end stop disturbs
        // the speed measured at release.
        for (int i = 1; i <= 4; i++) MouseMove(Center(0, 10 + 20 * i));
        MouseUp(Center(0, 90));
        float released = s.Content!.AnchoredPosition.Y;
        float speed = s.Velocity.Y;
        Assert.True(speed > 100);
        Host.RunFrames(10);
        Assert.True(s.Content.AnchoredPosition.Y > released);
        Assert.True(s.Velocity.Y < speed);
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
        // The pointer must be over the view before the wheel turns. Two notches then move 60
        // units, and 1 - 60 / 600 = 0.9 is reported.
        MouseMove(Center());
        Backend.Scroll = new Vector2(0, -2); // wheel down: further down the list
        Host.Step();
        Assert.Equal(60, s.Content!.AnchoredPosition.Y, 2);
        Assert.Contains(seen, p => MathF.Abs(p.Y - 0.9f) < 1e-3f);
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_at_its_start()
    {
        var s = View();
        // At 100 units the content is shorter than the 300-unit window, so there is no travel; 30
        // frames give any drift time to show.
        s.Content!.SizeDelta = new Vector2(0, 100);
        Host.RunFrames(30);
        Assert.Equal(0, s.Content.AnchoredPosition.Y, 2);
    }
}

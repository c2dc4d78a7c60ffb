/*
 * Exercises the engine's 2D colliders in three ways: shape and bounds checks on single colliders,
 * the static point, ray and camera-ray queries over the whole scene, and the trigger and mouse
 * callbacks. Box and Circle build a scene object with one collider and register it nowhere, since
 * the queries and the host's frames find it by themselves. Query tests read their answers without
 * running a frame. Callback tests change a position, a state or the mouse, step _h, then compare
 * the lines gathered by TriggerLog. Creation order matters, because several expected lists depend
 * on it.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.Physics2D;

// The folder's namespace hides the engine's class of the same name.
using Physics2D = RhythmDuel.Engine.Physics2D;

public class PhysicsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host exists before the
    /// test body creates objects and is disposed before the next case runs.
    /// </summary>
    readonly TestHost _h = new(1f / 16f);
    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The scale is nullable because Vector3.One is not a compile-time constant and can't be a
    /// default value; null means no scaling. Size is set on the collider and stays in local units,
    /// while the turn and scale sit on the transform.
    /// </summary>
    static BoxCollider2D Box(string name, Vector3 at, Vector2 size, float angle = 0, Vector3? scale = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        o.Transform.LocalScale = scale ?? Vector3.One;
        var b = o.AddComponent<BoxCollider2D>();
        b.Size = size;
        return b;
    }

    static CircleCollider2D Circle(string name, Vector3 at, float radius)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// A 2 by 1 box at the origin reaches 1 on x and 0.5 on y. The last case is exactly the corner,
    /// so the edge counts as inside.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.49f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0f, 0.51f, false)]
    [InlineData(-1f, -0.5f, true)]
    public void A_box_holds_points_inside_its_size(float x, float y, bool inside) =>
        Assert.Equal(inside, Box("b", Vector3.Zero, new Vector2(2, 1)).OverlapPoint(new Vector2(x, y)));

    [Fact]
    public void Offsets_turns_and_scales_move_the_shape_and_its_bounds()
    {
        var b = Box("b", new Vector3(10, 0, 3), new Vector2(2, 1), angle: 90, scale: new Vector3(2, 1, 1));
        // The offset is local, so scale and turn apply to it too: (1, 0) becomes (2, 0) when
        // scaled and (0, 2) when turned, which puts the centre at (10, 2) and the box between y 0
        // and y 4.
        b.Offset = new Vector2(1, 0);
        // turned a quarter: the local x axis points up; scaled by 2 on x, so the box is 1 wide and 4 tall
        var bounds = b.Bounds;
        Assert.Equal(10f, bounds.Center.X, 4);
        Assert.Equal(2f, bounds.Center.Y, 4);
        Assert.Equal(3f, bounds.Center.Z);
        Assert.Equal(1f, bounds.Size.X, 4);
        Assert.Equal(4f, bounds.Size.Y, 4);
        // The box is half a unit wide to each side of x 10, so 10.4 is in and 10.6 is out.
        Assert.True(b.OverlapPoint(new Vector2(10.4f, 3.9f)));
        Assert.False(b.OverlapPoint(new Vector2(10.6f, 2)));
        Assert.True(bounds.Contains(new Vector2(10, 0.1f)));

        // The corners of the turned square lie on the axes at about 1.414. The point (0.9, 0.9) is
        // about 1.27 from the centre, straight towards a side that is only 1 away, so it is inside
        // the bounds but outside the shape.
        var turned = Box("t", Vector3.Zero, new Vector2(2, 2), angle: 45);
        Assert.True(turned.OverlapPoint(new Vector2(0, 1.4f)));
        Assert.False(turned.OverlapPoint(new Vector2(0.9f, 0.9f)));
        Assert.Equal(2 * MathF.Sqrt(2), turned.Bounds.Size.X, 4);
    }

    [Fact]
    public void A_box_added_to_a_sprite_takes_the_sprite_size_and_a_circle_its_half_side()
    {
        var tex = new Texture(200, 100);
        var o = new SceneObject("s");
        // At 100 pixels a unit the sprite is 2 by 1. Its pivot is the corner (0, 0), so the box
        // needs the offset (1, 0.5) to cover the picture.
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite(tex, new Rect(0, 0, 200, 100), new Vector2(0, 0), 100);
        var box = o.AddComponent<BoxCollider2D>();
        Assert.Equal(new Vector2(2, 1), box.Size);
        Assert.Equal(new Vector2(1, 0.5f), box.Offset);
        var circle = o.AddComponent<CircleCollider2D>();
        // The radius is half the longer side, 2 / 2 = 1; the shorter side would give 0.5.
        Assert.Equal(1f, circle.Radius);
    }

    [Fact]
    public void Circles_scale_with_the_larger_axis()
    {
        var c = Circle("c", new Vector3(1, 1, 0), 0.5f);
        // The y scale of 3 makes the radius 1.5 in both directions, so the circle ends at x 2.5
        // although x is not scaled.
        c.Transform.LocalScale = new Vector3(1, 3, 1);
        Assert.True(c.OverlapPoint(new Vector2(2.4f, 1)));
        Assert.False(c.OverlapPoint(new Vector2(2.6f, 1)));
        Assert.Equal(3f, c.Bounds.Size.X, 4);
    }

    [Fact]
    public void Overlap_point_picks_the_lowest_z_then_the_first_enabled_and_respects_layers()
    {
        var far = Box("far", new Vector3(0, 0, 5), new Vector2(4, 4));
        var near = Box("near", new Vector3(0, 0, -1), new Vector2(4, 4));
        var sameZ = Box("sameZ", new Vector3(0, 0, -1), new Vector2(4, 4));
        var ignored = Box("ignored", new Vector3(0, 0, -9), new Vector2(4, 4));
        // With the lowest z this box would win each query here, but the default mask leaves out
        // layer 2 and only AllLayers finds it.
        ignored.SceneObject.Layer = 2;
        Assert.Same(near, Physics2D.OverlapPoint(Vector2.Zero));
        // near and sameZ share z -1, so the one enabled first leads, and far comes last with its
        // higher z.
        Assert.Equal([near, sameZ, far], Physics2D.OverlapPointAll(Vector2.Zero));
        Assert.Same(ignored, Physics2D.OverlapPoint(Vector2.Zero, Physics2D.AllLayers));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));

        near.Enabled = false;
        Assert.Same(sameZ, Physics2D.OverlapPoint(Vector2.Zero));
        far.SceneObject.SetActive(false);
        Assert.Equal([sameZ], Physics2D.OverlapPointAll(Vector2.Zero));
    }

    [Fact]
    public void Ray_casts_list_hits_nearest_first()
    {
        var b1 = Box("b1", new Vector3(5, 0, 0), new Vector2(2, 2));
        var c1 = Circle("c1", new Vector3(10, 0, 0), 1);
        var b2 = Box("b2", new Vector3(2, 3, 0), new Vector2(1, 1));
        // b1 covers x 4 to 6, so the ray enters at x 4 and the normal points back at the origin.
        // b2 starts at y 2.5, above this ray.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0));
        Assert.Same(b1, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector2(4, 0), hit.Point);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        // The direction has length 3, yet distances stay in world units: the circle is met at 10 -
        // 1 = 9, not at 3.
        var all = Physics2D.RaycastAll(Vector2.Zero, new Vector2(3, 0));
        Assert.Equal([b1, c1], all.Select(h => h.Collider));
        Assert.Equal(9f, all[1].Distance, 4);
        // The limit of 6 keeps b1 at 4 and drops c1 at 9.
        Assert.Single(Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 6));
        // A cast that meets nothing still returns a hit value, which converts to false.
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
        Assert.Same(b2, Physics2D.Raycast(new Vector2(2, 0), Vector2.UnitY).Collider);

        // a zero direction tests the point itself
        Assert.Same(c1, Physics2D.Raycast(new Vector2(10.5f, 0), Vector2.Zero).Collider);
        // A ray that starts inside a collider hits it at distance 0, not at the far side.
        Assert.Equal(0f, Physics2D.Raycast(new Vector2(5, 0), Vector2.UnitX).Distance);
    }

    [Fact]
    public void A_camera_ray_meets_colliders_in_depth_order()
    {
        var camObj = new SceneObject("MainCamera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        var back = Box("back", new Vector3(0, 0, 2), new Vector2(20, 20));
        var front = Box("front", new Vector3(0, 0, 0), new Vector2(1, 1));
        // This box lies behind the camera at z -10, so the ray must not report it although it is
        // on the same line.
        var behind = Box("behind", new Vector3(0, 0, -20), new Vector2(20, 20));
        var ray = cam.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0));
        var hits = Physics2D.GetRayIntersectionAll(ray);
        Assert.Equal([front, back], hits.Select(h => h.Collider));
        Assert.Equal(10f, hits[0].Distance, 3);
        // The last pixel column is beside the 1 unit wide front box but still over the 20 unit
        // wide back one.
        var side = cam.ScreenPointToRay(new Vector3(Screen.Width - 1, Screen.Height / 2f, 0));
        Assert.Same(back, Physics2D.GetRayIntersection(side).Collider);
        Assert.DoesNotContain(behind, hits.Select(h => h.Collider));
    }

    [Fact]
    public void Triggers_report_enter_and_exit_once_each()
    {
        var detector = Box("detector", Vector3.Zero, new Vector2(1, 1));
        detector.IsTrigger = true;
        var dLog = detector.SceneObject.AddComponent<TriggerLog>();
        var note = Circle("note", new Vector3(0, 5, 0), 0.25f);
        var nLog = note.SceneObject.AddComponent<TriggerLog>();
        var solid = Box("solid", new Vector3(3, 0, 0), new Vector2(1, 1));
        // The two solids overlap by half a unit, but neither is a trigger, so the log on solid2
        // has to stay empty.
        var solid2 = Box("solid2", new Vector3(3, 0.5f, 0), new Vector2(1, 1));
        solid2.SceneObject.AddComponent<TriggerLog>();

        _h.RunFrames(2);
        Assert.Empty(dLog.Lines);
        // The note's lower edge is now at 0.6 - 0.25 = 0.35, below the detector's top at 0.5.
        // Three frames of contact must give one enter line, and both sides get it although only
        // the detector is a trigger.
        note.Transform.Position = new Vector3(0, 0.6f, 0);
        _h.RunFrames(3);
        Assert.Equal(["enter note"], dLog.Lines);
        Assert.Equal(["enter detector"], nLog.Lines);
        note.Transform.Position = new Vector3(0, -5, 0);
        _h.RunFrames(3);
        Assert.Equal(["enter note", "exit note"], dLog.Lines);
        Assert.Equal(["enter detector", "exit detector"], nLog.Lines);
        Assert.Empty(solid2.GetComponent<TriggerLog>()!.Lines);
        _ = solid;
    }

    [Fact]
    public void Disabling_or_destroying_a_touching_collider_reports_exit()
    {
        var zone = Box("zone", Vector3.Zero, new Vector2(2, 2));
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<TriggerLog>();
        var a = Box("a", Vector3.Zero, new Vector2(1, 1));
        var b = Circle("b", new Vector3(0.5f, 0, 0), 0.2f);
        _h.RunFrames(2);
        Assert.Equal(["enter a", "enter b"], log.Lines);
        // One collider is switched off and the other destroyed with its object. Both must end
        // their contact with an exit, and the destroyed one must still give its name to the
        // handler.
        a.Enabled = false;
        SceneObject.Destroy(b.SceneObject);
        _h.RunFrames(2);
        Assert.Equal(["enter a", "enter b", "exit a", "exit b"], log.Lines);
        // The exit cleared the contact, so enabling the collider in the same place counts as a new
        // enter.
        a.Enabled = true;
        _h.RunFrames(2);
        Assert.Equal("enter a", log.Lines[^1]);
        Assert.Empty(_h.Errors);
    }

    /// <summary>
    /// Writes the callbacks its object receives in order of arrival, so one list shows both their
    /// number and their sequence.
    /// </summary>
    sealed class TriggerLog : Component, ITriggerEnter2DHandler, ITriggerExit2DHandler, IMouseDownHandler, IMouseUpHandler
    {
        public readonly List<string> Lines = new();
        public void OnTriggerEnter2D(Collider2D other) => Lines.Add("enter " + other.Name);
        public void OnTriggerExit2D(Collider2D other) => Lines.Add("exit " + other.Name);
        public void OnMouseDown() => Lines.Add("down");
        public void OnMouseUp() => Lines.Add("up");
    }

    [Fact]
    public void A_press_on_a_collider_calls_mouse_down_and_its_release_mouse_up()
    {
        var camObj = new SceneObject("cam") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>();
        var button = Box("button", new Vector3(1, 1, 0), new Vector2(1, 1));
        var log = button.SceneObject.AddComponent<TriggerLog>();
        var other = Box("other", new Vector3(-3, 0, 0), new Vector2(1, 1)).SceneObject.AddComponent<TriggerLog>();
        var backend = (HeadlessBackend)_h.Host.Backend;
        var cam = Camera.Main!;
        // The world point (1.2, 0.8) is inside the button, which covers 0.5 to 1.5 on both axes;
        // the camera turns it into the pixel to press.
        var screen = cam.WorldToScreenPoint(new Vector3(1.2f, 0.8f, 0));

        backend.MousePosition = new Vector2(screen.X, screen.Y);
        backend.MouseHeld[0] = true;
        _h.Step();
        Assert.Equal(["down"], log.Lines);
        // The pointer leaves while the button is held. The release still goes to the collider that
        // took the press, not to what is under the pointer then.
        backend.MousePosition = new Vector2(0, 0);
        _h.RunFrames(2);
        Assert.Equal(["down"], log.Lines);
        backend.MouseHeld[0] = false;
        _h.Step();
        Assert.Equal(["down", "up"], log.Lines);

        // This press starts at the screen corner, away from both colliders, so neither it nor its
        // release adds a line.
        backend.MouseHeld[0] = true;
        _h.Step();
        backend.MouseHeld[0] = false;
        _h.Step();
        Assert.Equal(["down", "up"], log.Lines);
        Assert.Empty(other.Lines);
    }
}

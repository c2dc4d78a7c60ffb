/*
 * Checks which UI elements a screen point hits, in what order, and through which camera. Tests
 * place images around the screen centre, step the host, and compare the names that Hits returns
 * for Center plus an offset in pixels. The order cases cover hierarchy, canvas sorting order and
 * nested canvases; the filter cases cover canvas groups, switched-off targets and masks. The
 * camera cases use CameraAt, whose scale makes one world unit 100 pixels.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class RaycastTests : UiTestBase
{
    static string[] Names(List<RaycastResult> hits) => hits.Select(h => h.SceneObject.Name).ToArray();

    /// <summary>
    /// Front covers x from -10 to 90 around the centre, so the centre lies in all three images. A
    /// later sibling comes before an earlier one's child, and a child before its parent. At -120
    /// only Back, reaching to -150, is left.
    /// </summary>
    [Fact]
    public void Hits_are_listed_topmost_first_by_hierarchy()
    {
        var back = AddImage(Root, "Back", Vector2.Zero, new Vector2(300, 300));
        AddImage(back.Transform, "Child", Vector2.Zero, new Vector2(100, 100));
        AddImage(Root, "Front", new Vector2(40, 0), new Vector2(100, 100));
        Host.Step();
        Assert.Equal(["Front", "Child", "Back"], Names(Hits(Center())));
        Assert.Equal(["Back"], Names(Hits(Center(-120, 0))));
        Assert.Empty(Hits(new Vector2(5, 5)));
    }

    /// <summary>
    /// The canvases are neither created nor filled in sorting order, so creation order cannot
    /// produce the expected result. Root counts as order 0.
    /// </summary>
    [Fact]
    public void Canvas_sorting_order_decides_before_hierarchy()
    {
        var high = Canvas.Create("High", 10);
        var low = Canvas.Create("Low", -5);
        AddImage(low.RectTransform, "OnLow", Vector2.Zero, new Vector2(50, 50));
        AddImage(high.RectTransform, "OnHigh", Vector2.Zero, new Vector2(50, 50));
        AddImage(Root, "OnDefault", Vector2.Zero, new Vector2(50, 50));
        Host.Step();
        var hits = Hits(Center());
        Assert.Equal(["OnHigh", "OnDefault", "OnLow"], Names(hits));
        Assert.Equal([10, 0, -5], hits.Select(h => h.SortingOrder).ToArray());
    }

    /// <summary>
    /// Popup lies inside Holder, which comes before Later in the hierarchy. With its own order of 5
    /// its image still beats Later; without the override it falls back to its place in the tree,
    /// above Holder and below Later. Popup has no image, so it is not listed itself.
    /// </summary>
    [Fact]
    public void A_nested_canvas_with_its_own_sorting_is_hit_as_its_own_canvas()
    {
        var holder = AddImage(Root, "Holder", Vector2.Zero, new Vector2(200, 200));
        var popup = UIFactory.CreateRect(holder.Transform, "Popup", new Vector2(100, 100));
        var nested = popup.SceneObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        AddImage(popup, "InPopup", Vector2.Zero, new Vector2(50, 50));
        AddImage(Root, "Later", Vector2.Zero, new Vector2(50, 50));
        Host.Step();
        Assert.Equal(["InPopup", "Later", "Holder"], Names(Hits(Center())));
        nested.OverrideSorting = false;
        Assert.Equal(["Later", "InPopup", "Holder"], Names(Hits(Center())));
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_raycasts_hide_their_subtree_from_hits()
    {
        var group = UIFactory.CreateRect(Root, "Group", new Vector2(300, 300));
        var g = group.SceneObject.AddComponent<CanvasGroup>();
        AddImage(group, "Inside", Vector2.Zero, new Vector2(100, 100));
        var inner = UIFactory.CreateRect(group, "Inner", new Vector2(300, 300));
        var ignoring = inner.SceneObject.AddComponent<CanvasGroup>();
        // Cuts this inner group off from the settings of the outer one, so its image stays
        // hittable when the outer group stops blocking.
        ignoring.IgnoreParentGroups = true;
        AddImage(inner, "Ignoring", Vector2.Zero, new Vector2(100, 100));
        Host.Step();
        Assert.Equal(["Ignoring", "Inside"], Names(Hits(Center())));

        g.BlocksRaycasts = false;
        Assert.Equal(["Ignoring"], Names(Hits(Center())));
        g.Alpha = 0; // invisible still blocks when it blocks raycasts
        g.BlocksRaycasts = true;
        Assert.Equal(["Ignoring", "Inside"], Names(Hits(Center())));
    }

    /// <summary>
    /// Each image is switched off in a different way and all three lie under the same point, so a
    /// single one that still counts fails the test.
    /// </summary>
    [Fact]
    public void Raycast_targets_off_inactive_objects_and_disabled_graphics_are_not_hit()
    {
        var a = AddImage(Root, "A", Vector2.Zero, new Vector2(100, 100));
        var b = AddImage(Root, "B", Vector2.Zero, new Vector2(100, 100));
        var c = AddImage(Root, "C", Vector2.Zero, new Vector2(100, 100));
        a.RaycastTarget = false;
        b.SceneObject.SetActive(false);
        c.Enabled = false;
        Host.Step();
        Assert.Empty(Hits(Center()));
    }

    /// <summary>
    /// The mask reaches 50 to each side and the image 200: an offset of 40 is inside both, while
    /// 150 is inside the image but cut off by the mask.
    /// </summary>
    [Fact]
    public void A_rect_mask_stops_hits_outside_it()
    {
        var viewport = UIFactory.CreateRect(Root, "Viewport", new Vector2(100, 100));
        viewport.SceneObject.AddComponent<RectMask>();
        AddImage(viewport, "Wide", Vector2.Zero, new Vector2(400, 100));
        Host.Step();
        Assert.Equal(["Wide"], Names(Hits(Center(40, 0))));
        Assert.Empty(Hits(Center(150, 0)));
    }

    [Fact]
    public void Pointer_over_ui_reflects_the_mouse()
    {
        AddImage(Root, "Panel", Vector2.Zero, new Vector2(100, 100));
        MouseMove(Center());
        Assert.True(EventSystem.IsPointerOverUI());
        Assert.True(EventSystem.IsPointerOverUI(0));
        MouseMove(new Vector2(5, 5));
        Assert.False(EventSystem.IsPointerOverUI());
    }

    /// <summary>A camera of 100 pixels a unit on the 960 pixel high screen.</summary>
    static Camera CameraAt(Vector3 position)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        // The orthographic size is half the visible height, so 9.6 units fill 960 pixels.
        cam.OrthographicSize = 4.8f;
        cam.Transform.Position = position;
        return cam;
    }

    /// <summary>
    /// The camera looks at (3, 2), which is the screen centre. The image sits 100 pixels to the
    /// right, one world unit, hence the expected position (4, 2).
    /// </summary>
    [Fact]
    public void Camera_canvas_hits_through_its_camera()
    {
        var cam = CameraAt(new Vector3(3, 2, -10));
        var canvas = Canvas.Create("CameraCanvas", 0);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        var img = AddImage(canvas.RectTransform, "OnCamera", new Vector2(100, 0), new Vector2(50, 50));
        Host.Step();
        var hits = Hits(Center(100, 0));
        Assert.Contains(hits, h => h.SceneObject.Name == "OnCamera");
        Assert.Equal(cam, canvas.EventCamera);
        // the element's world position is in the camera's world units
        Assert.Equal(4f, img.Transform.Position.X, 3);
        Assert.Equal(2f, img.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_world_canvas_stays_where_it_is_put_moves_with_its_parent_and_hits_through_its_camera()
    {
        var cam = CameraAt(new Vector3(0, 0, -10));
        var camObj = cam.SceneObject;
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(1, 1, 0);
        var canvas = Canvas.Create("WorldCanvas", 0);
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = cam;
        // Passing false keeps the local values instead of the world position. With the local
        // position then set to zero, the canvas sits exactly on its holder at (1, 1).
        canvas.Transform.SetParent(holder.Transform, false);
        canvas.Transform.LocalPosition = Vector3.Zero;
        canvas.RectTransform.SizeDelta = new Vector2(40, 10);
        canvas.Transform.LocalScale = new Vector3(0.05f, 0.05f, 1);
        AddImage(canvas.RectTransform, "Bar", Vector2.Zero, new Vector2(40, 10));
        Host.Step();
        // not stretched over the screen: its own size, scale and place, one canvas unit a twentieth of a unit
        Assert.Equal(new Vector2(40, 10), canvas.RectTransform.SizeDelta);
        Assert.Equal(new Vector3(1, 1, 0), canvas.Transform.Position);
        // the bar covers 2 by 0.5 units around (1, 1): 200 by 50 pixels around (370, 580)
        Assert.Contains(Hits(Center(100 + 90, 100)), h => h.SceneObject.Name == "Bar");
        // The bar's right edge is 100 pixels from its middle, so 90 is a hit and 110 a miss.
        Assert.DoesNotContain(Hits(Center(100 + 110, 100)), h => h.SceneObject.Name == "Bar");
        // Moving only the holder must carry the canvas along: x = -1 is 100 pixels left of the
        // centre.
        holder.Transform.Position = new Vector3(-1, 1, 0);
        Host.Step();
        Assert.Contains(Hits(Center(-100, 100)), h => h.SceneObject.Name == "Bar");
        // with no camera of its own, the main camera sees it
        canvas.WorldCamera = null;
        // The tag is set only now, so the hits above came through the canvas's own WorldCamera and
        // not through this fallback.
        camObj.Tag = "MainCamera";
        Assert.Same(cam, canvas.EventCamera);
    }
}

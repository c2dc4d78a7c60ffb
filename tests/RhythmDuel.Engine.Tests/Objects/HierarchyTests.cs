/*
 * Checks the object tree: how active state passes down from parents, how local and world poses
 * convert into each other, sibling order, lookup by path, ids, layers and tags. It also checks
 * that Awake waits until a template or scene has built its whole tree. Pose tests compare vectors
 * through AssertNear and build rotations with RotZ, while active state tests read the callbacks
 * that Probe leaves in Journal.
 */
using System.Numerics;
using RhythmDuel.Engine.Tests.Support;

namespace RhythmDuel.Engine.Tests.Objects;

public class HierarchyTests
{
    /// <summary>
    /// Compares by distance, since rotations go through sine and cosine and rarely give exact
    /// floats.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_restores_them()
    {
        using var t = new TestHost();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        child.AddComponent<Probe>();
        var off = new SceneObject("Off", parent.Transform);
        // Switched off before the Probe is added, so that probe never wakes and the journal for
        // Off stays empty.
        off.SetActive(false);
        off.AddComponent<Probe>();
        t.Step();
        Journal.Clear();

        // Only the parent's own flag changes; the child keeps ActiveSelf and loses just
        // ActiveInHierarchy.
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        t.Step();
        parent.SetActive(true);
        t.Step();

        // Two frames ran, but the child was active in only one, hence a single Update. Awake and
        // Start do not come again.
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], Journal.Of("C"));
        Assert.Empty(Journal.Of("Off"));
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_out_enables()
    {
        using var t = new TestHost();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        var o = new SceneObject("O");
        o.AddComponent<Probe>();
        o.Transform.SetParent(hidden.Transform);
        Assert.False(o.ActiveInHierarchy);
        // A null parent makes the object a root of the active scene again, out of reach of
        // Hidden's inactive flag.
        o.Transform.SetParent(null);
        Assert.True(o.ActiveInHierarchy);
        // No frame is stepped here, so the callbacks come directly from SetParent and there is no
        // Start.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], Journal.Of("O"));
        Assert.Contains(o, SceneManager.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void World_position_rotation_and_scale_compose_through_parents()
    {
        using var t = new TestHost();
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalRotation = RotZ(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        // Scale, then rotate, then move: (1,0,0) becomes (2,0,0), turned by 90 degrees (0,2,0),
        // plus (1,2,0) gives (1,4,0).
        AssertNear(new Vector3(1, 4, 0), child.Transform.Position);
        // Rotations add up about the same axis, 90 + 30; the last argument is the number of
        // decimals compared.
        Assert.Equal(120f, child.Transform.EulerAngles.Z, 3);
        AssertNear(new Vector3(2, 2, 1), child.Transform.LossyScale);

        // The parent's own world position, so the local position has to come out as zero.
        child.Transform.Position = new Vector3(1, 2, 0);
        AssertNear(Vector3.Zero, child.Transform.LocalPosition);
        // The child's local position is zero now, so it must land exactly where the parent goes.
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        AssertNear(new Vector3(5, 5, 0), child.Transform.Position);
        // The child's point (1,0,0) is doubled by the parent's scale; 2 cos 120 is -1 and 2 sin
        // 120 is the root of 3.
        var tip = new Vector3(5 - 1, 5 + MathF.Sqrt(3), 0); // 2 units at 120 degrees
        AssertNear(tip, child.Transform.TransformPoint(new Vector3(1, 0, 0)));
        AssertNear(new Vector3(1, 0, 0), child.Transform.InverseTransformPoint(tip));
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_or_the_local_one()
    {
        using var t = new TestHost();
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = RotZ(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var keep = new SceneObject("Keep");
        keep.Transform.LocalPosition = new Vector3(3, 4, 0);
        keep.Transform.LocalRotation = RotZ(45);
        // The world pose stays, so the local one is recomputed: position (2, 3.5, 0), rotation -45
        // degrees and scale 0.5 undo the parent's move, turn and scale.
        keep.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(3, 4, 0), keep.Transform.Position);
        Assert.Equal(45f, keep.Transform.EulerAngles.Z, 3);
        AssertNear(Vector3.One, keep.Transform.LossyScale);

        var local = new SceneObject("Local");
        local.Transform.LocalPosition = new Vector3(3, 4, 0);
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(3, 4, 0), local.Transform.LocalPosition);
        // The untouched local (3,4,0) is doubled to (6,8,0), turned to (-8,6,0) and moved by 10
        // along x, which gives (2,6,0).
        AssertNear(new Vector3(10 - 8, 6, 0), local.Transform.Position);

        // For a root the local pose is the world pose, so the original numbers return.
        keep.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(3, 4, 0), keep.Transform.LocalPosition);
        // Local is a child of parent by now, so this would close a cycle in the tree and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(local.Transform));
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed_for_children_and_roots()
    {
        using var t = new TestHost();
        var parent = new SceneObject("P");
        var a = new SceneObject("A", parent.Transform);
        var b = new SceneObject("B", parent.Transform);
        var c = new SceneObject("C", parent.Transform);
        // Reads the children anew on each call, so it shows the order after the latest change.
        string Order() => string.Concat(parent.Transform.Children.Select(x => x.SceneObject.Name));

        Assert.Equal(2, c.Transform.GetSiblingIndex());
        c.Transform.SetAsFirstSibling();
        Assert.Equal("CAB", Order());
        c.Transform.SetAsLastSibling();
        Assert.Equal("ABC", Order());
        // The index counts after A has been taken out: B, C with A put at 1 gives B, A, C.
        a.Transform.SetSiblingIndex(1);
        Assert.Equal("BAC", Order());
        Assert.Same(b.Transform, parent.Transform.GetChild(0));

        // Roots have a sibling order as well; P was the first root and moves to 1 when R2 goes in
        // front.
        var r2 = new SceneObject("R2");
        r2.Transform.SetAsFirstSibling();
        Assert.Equal(0, r2.Transform.GetSiblingIndex());
        Assert.Equal(1, parent.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Find_by_path_walks_children_and_includes_inactive_ones()
    {
        using var t = new TestHost();
        var root = new SceneObject("Canvas");
        var panel = new SceneObject("Panel", root.Transform);
        var label = new SceneObject("Label", panel.Transform);
        panel.SetActive(false);

        // The path is relative to the transform it is called on, so it leaves out Canvas, and it
        // passes through the inactive Panel.
        Assert.Same(label.Transform, root.Transform.Find("Panel/Label"));
        Assert.Same(panel.Transform, root.Transform.Find("Panel"));
        Assert.Null(root.Transform.Find("Panel/Missing"));
        // This search takes a path that begins at the root's name and skips inactive objects, so
        // it fails until Panel is turned on.
        Assert.Null(SceneObject.Find("Canvas/Panel/Label"));
        panel.SetActive(true);
        Assert.Same(label, SceneObject.Find("Canvas/Panel/Label"));
        Assert.Same(label, SceneObject.Find("Label"));
    }

    [Fact]
    public void Instance_ids_are_distinct_and_copies_get_their_own()
    {
        using var t = new TestHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var copy = SceneObject.Instantiate(a);
        Assert.Equal(3, new[] { a.InstanceId, b.InstanceId, copy.InstanceId }.Distinct().Count());
    }

    [Fact]
    public void Components_find_each_other_in_Awake_while_a_template_instantiates()
    {
        using var t = new TestHost();
        var template = new Template("Pair", parent =>
        {
            var root = new SceneObject("Root", parent);
            // Added before Child exists. If Awake ran at once, the search in Seeker would find
            // nothing, so it has to wait until the template's delegate has returned.
            root.AddComponent<Seeker>();
            var child = new SceneObject("Child", root.Transform);
            child.AddComponent<Marker>();
            return root;
        });
        var holder = new SceneObject("Holder");
        var made = SceneObject.Instantiate(template, holder.Transform);
        var seeker = made.GetComponent<Seeker>()!;
        Assert.NotNull(seeker.FoundInAwake);
        Assert.Same(made.Transform.GetChild(0).SceneObject, seeker.FoundInAwake!.SceneObject);
        Assert.Same(holder.Transform, made.Transform.Parent);
    }

    [Fact]
    public void Components_find_each_other_in_Awake_while_a_scene_builds()
    {
        using var t = new TestHost();
        Seeker? seeker = null;
        SceneManager.Register("Hierarchy.Build", _ =>
        {
            // The same ordering as with the template: the Marker comes after the Seeker, and Awake
            // must wait for the end of the scene's build delegate.
            seeker = new SceneObject("First").AddComponent<Seeker>();
            var second = new SceneObject("Second", seeker.Transform);
            second.AddComponent<Marker>();
        });
        SceneManager.LoadScene("Hierarchy.Build");
        // No frame is stepped in between, so the build and the Awake calls are finished when
        // LoadScene returns.
        Assert.NotNull(seeker!.FoundInAwake);
    }

    [Fact]
    public void Layers_and_tags_by_name()
    {
        using var t = new TestHost();
        var o = new SceneObject("O") { Tag = "LayerSkip", LayerName = "Map" };
        Assert.Equal(Layers.NameToLayer("Map"), o.Layer);
        Assert.Equal("Map", o.LayerName);
        Assert.True(o.CompareTag("LayerSkip"));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        // The mask has one bit per named layer, and Default is layer 0.
        Assert.Equal((1 << 0) | (1 << Layers.NameToLayer("LuckyStar")), Layers.GetMask("Default", "LuckyStar"));
    }

    sealed class Seeker : Component
    {
        /// <summary>
        /// Holds what the search returned at the time of Awake; searching again in the test would
        /// hide an Awake that came too early.
        /// </summary>
        public Marker? FoundInAwake;
        protected internal override void Awake() => FoundInAwake = GetComponentInChildren<Marker>();
    }
}

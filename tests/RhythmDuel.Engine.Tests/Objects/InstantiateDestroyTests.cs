/*
 * Checks how objects are copied and destroyed. For copies it covers references, lists, poses,
 * inactive originals and templates; for destruction it covers delays, children, repeated requests
 * and requests made from OnDestroy. Original builds a tree whose Holder points both into the tree
 * and out of it, so the copy test can tell remapped references from kept ones. The order of
 * callbacks is read from Journal, and logged failures from the Errors of the TestHost.
 */
using System.Numerics;
using RhythmDuel.Engine.Tests.Support;

namespace RhythmDuel.Engine.Tests.Objects;

public class InstantiateDestroyTests
{
    /// <summary>
    /// Has a field of each kind the copy must treat differently: references to objects and
    /// components, a list and an array of them, collections of numbers, and a plain value.
    /// </summary>
    sealed class Holder : Component
    {
        public SceneObject? Child;
        public Marker? ChildMarker;
        public SceneObject? Outside;
        public List<SceneObject> Items = new();
        public Marker[] Markers = [];
        public int[] Scores = [];
        public List<int> Counts = new();
        public int Value;
        public Marker? FoundInAwake;
        /// <summary>
        /// On a copy this must find the copy's own Marker, so the children have to exist before
        /// Awake runs.
        /// </summary>
        protected internal override void Awake() => FoundInAwake = GetComponentInChildren<Marker>();
    }

    static (SceneObject root, Holder holder, SceneObject outside) Original()
    {
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("Child", root.Transform) { Tag = "Kid", LayerName = "Map" };
        var marker = child.AddComponent<Marker>();
        // Added after the child and its Marker, so that the search in Awake has something to find
        // on the original too.
        var holder = root.AddComponent<Holder>();
        holder.Child = child;
        holder.ChildMarker = marker;
        holder.Outside = outside;
        holder.Items.Add(child);
        holder.Items.Add(outside);
        holder.Markers = [marker];
        holder.Scores = [1, 2];
        holder.Counts.Add(7);
        holder.Value = 42;
        return (root, holder, outside);
    }

    [Fact]
    public void A_copy_of_a_live_object_points_into_itself_and_shares_no_list()
    {
        using var t = new TestHost();
        var (root, holder, outside) = Original();
        var copy = SceneObject.Instantiate(root);
        var h = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.GetChild(0).SceneObject;

        Assert.Equal("Root(Clone)", copy.Name);
        Assert.Equal(("Child", "Kid", "Map"), (copyChild.Name, copyChild.Tag, copyChild.LayerName));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // A reference to something inside the copied tree must move to its counterpart in the
        // copy, for objects and components alike.
        Assert.Same(copyChild, h.Child);
        Assert.Same(copyChild.GetComponent<Marker>(), h.ChildMarker);
        Assert.Same(copyChild.GetComponent<Marker>(), h.FoundInAwake);
        // Outside is not part of the copied tree, so the reference stays as it was.
        Assert.Same(outside, h.Outside);
        // The rule holds element by element: the first item is remapped and the second is kept.
        Assert.Equal([copyChild, outside], h.Items);
        Assert.Same(copyChild.GetComponent<Marker>(), h.Markers[0]);
        Assert.Equal(42, h.Value);

        // The copy's collections are changed and the original's read afterwards; a shared list or
        // array would show the change there.
        h.Items.Clear();
        h.Scores[0] = 99;
        h.Counts[0] = 99;
        Assert.Equal(2, holder.Items.Count);
        Assert.Equal([1, 2], holder.Scores);
        Assert.Equal([7], holder.Counts);
        Assert.Same(holder.Child, root.Transform.GetChild(0).SceneObject);
    }

    [Fact]
    public void A_copy_goes_under_the_given_parent_at_the_given_pose_and_keeps_an_inactive_flag()
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var original = new SceneObject("O");
        original.Transform.LocalPosition = new Vector3(1, 0, 0);
        original.AddComponent<Probe>();

        // By default the local position is kept under the new parent: 10 + 1 = 11.
        var local = SceneObject.Instantiate(original, parent.Transform);
        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
        // The world position is kept instead, so x stays at 1 although the parent is at 10.
        var kept = SceneObject.Instantiate(original, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), kept.Transform.Position);
        // The given position is a world position; the parent's 10 is not added to it.
        var placed = SceneObject.Instantiate(original, new Vector3(5, 5, 0), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(5, 5, 0), placed.Transform.Position);
        var nested = new SceneObject("Nested", parent.Transform);
        nested.Transform.LocalPosition = new Vector3(0, 3, 0);
        // Without a parent argument the copy appears at the original's world position (10,3,0),
        // not at its local (0,3,0).
        Assert.Equal(new Vector3(10, 3, 0), SceneObject.Instantiate(nested).Transform.Position);
        // Given a component, the call copies the whole object it sits on and returns the matching
        // component of the copy.
        var probe = SceneObject.Instantiate(original.GetComponent<Probe>()!, parent.Transform);
        Assert.Same(probe.SceneObject.Transform.Parent, parent.Transform);

        original.SetActive(false);
        // Cleared after SetActive, which has just written an OnDisable for the original.
        Journal.Clear();
        var sleeping = SceneObject.Instantiate(original);
        Assert.False(sleeping.ActiveSelf);
        Assert.Empty(Journal.All);
        sleeping.SetActive(true);
        // The copy gets its own Awake, put off until it is first turned on, even though the
        // original woke long before.
        Assert.Equal(["O(Clone).Awake", "O(Clone).OnEnable"], Journal.All);
    }

    [Fact]
    public void A_template_object_lives_outside_the_scenes_and_its_copies_run()
    {
        using var t = new TestHost();
        var template = SceneObject.CreateTemplate("T");
        new SceneObject("Part", template.Transform).AddComponent<Probe>();
        // Being inactive in the hierarchy keeps the Probe on Part from waking, and Find does not
        // see the template either.
        Assert.False(template.ActiveInHierarchy);
        Assert.Empty(Journal.All);
        Assert.Null(SceneObject.Find("T"));

        var copy = SceneObject.Instantiate(template);
        t.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("Part"));
        Assert.Contains(copy, SceneManager.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void Destroy_after_a_delay_follows_scaled_time()
    {
        using var t = new TestHost(delta: 0.1f);
        var o = new SceneObject("O");
        SceneObject.Destroy(o, 0.5f);
        // Four frames of 0.1 make 0.4, still short of the delay of 0.5.
        t.RunFrames(4);
        Assert.True(o.IsAlive());
        GameTime.TimeScale = 0;
        // At scale 0 these frames add nothing to the scaled time, so the count stays at 0.4.
        t.RunFrames(10);
        Assert.True(o.IsAlive());
        GameTime.TimeScale = 1;
        // The fifth frame reaches about 0.5, where rounding may decide; the sixth is clearly past
        // it at 0.6.
        t.RunFrames(2);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_frees_its_place()
    {
        using var t = new TestHost();
        var holder = new SceneObject("Holder");
        var parent = new SceneObject("P", holder.Transform);
        parent.AddComponent<Probe>();
        var child = new SceneObject("C", parent.Transform);
        child.AddComponent<Probe>();
        var sleeping = new SceneObject("S", parent.Transform);
        sleeping.SetActive(false);
        sleeping.AddComponent<Probe>();
        Journal.Clear();

        SceneObject.DestroyImmediate(parent);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(sleeping.IsAlive());
        Assert.Equal(0, holder.Transform.ChildCount);
        // The whole tree is disabled before anything in it is destroyed, parent first both times.
        // S never woke, so it leaves no entries.
        Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], Journal.All);
        Assert.Null(SceneObject.Find("C"));

        var root = new SceneObject("Root");
        SceneObject.DestroyImmediate(root);
        Assert.DoesNotContain(root, SceneManager.ActiveScene.GetRootObjects());
        // Destroying an object that is already gone, or null, must do nothing and log nothing.
        SceneObject.Destroy(root);
        SceneObject.Destroy((SceneObject?)null);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Destroy_called_twice_and_destroy_in_OnDestroy_are_safe()
    {
        using var t = new TestHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.AddComponent<Chain>().Next = b;
        var p = new SceneObject("D").AddComponent<Probe>();
        // Two requests for the same object in one frame must end in one destruction without an
        // error.
        p.OnUpdate = _ => { SceneObject.Destroy(a); SceneObject.Destroy(a); };
        t.Step();
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Empty(t.Errors);
    }

    sealed class Chain : Component
    {
        public SceneObject? Next;
        /// <summary>
        /// Asks for another destruction while one is being carried out; the test expects Next to be
        /// gone within the same step.
        /// </summary>
        protected internal override void OnDestroy() => SceneObject.Destroy(Next);
    }
}

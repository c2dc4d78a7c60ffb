/*
 * Checks how components are added, looked up and removed on scene objects, and how objects are
 * found by name, tag and type. Each test creates a TestHost before its scene objects. The two
 * search tests share the small object tree built by Tree, in which one branch is inactive, and use
 * Names to turn a result into a string that shows both content and order. Only the deferred
 * destroy test runs a frame; the others read results straight after the calls.
 */
using RhythmDuel.Engine.Tests.Support;

namespace RhythmDuel.Engine.Tests.Objects;

public class ComponentQueryTests
{
    [Fact]
    public void Add_get_and_remove_components()
    {
        using var t = new TestHost();
        var o = new SceneObject("O");
        var sprite = o.AddComponent<SpriteRenderer>();
        var m1 = o.AddComponent<Marker>();
        // The overload that takes a Type needs a cast here, and a second Marker on the same object
        // is allowed.
        var m2 = (Marker)o.AddComponent(typeof(Marker));

        // A lookup by base type finds the derived SpriteRenderer.
        Assert.Same(sprite, o.GetComponent<Renderer>());
        Assert.Same(o.Transform, o.GetComponent<Transform>());
        Assert.Equal([m1, m2], o.GetComponents<Marker>());
        // With two Markers present the first one added comes back, and no third is created.
        Assert.Same(m1, o.GetOrAddComponent<Marker>());
        Assert.Null(o.GetComponent<OtherMarker>());
        Assert.False(o.TryGetComponent<OtherMarker>(out _));
        Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(string)));

        SceneObject.DestroyImmediate(m1);
        Assert.Same(m2, o.GetComponent<Marker>());
        Assert.False(m1.IsAlive());
        Assert.True(o.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        using var t = new TestHost();
        var o = new SceneObject("O");
        var p = o.AddComponent<Probe>();
        var driver = new SceneObject("D").AddComponent<Probe>();
        // The component must still be found right after Destroy, because removal waits for the end
        // of the running frame.
        driver.OnUpdate = d => { d.OnUpdate = null; SceneObject.Destroy(p); Assert.Same(p, o.GetComponent<Probe>()); };
        t.Step();
        Assert.Null(o.GetComponent<Probe>());
        Assert.True(o.IsAlive());
        // O was created before D, so its Update came before the Destroy; LateUpdate still follows,
        // and only then OnDisable and OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], Journal.Of("O"));
    }

    /// <summary>Root (active) / A (inactive) / A1 (active), and Root / B (active); a Marker on each.</summary>
    static (SceneObject root, SceneObject a, SceneObject a1, SceneObject b) Tree()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var a1 = new SceneObject("A1", a.Transform);
        var b = new SceneObject("B", root.Transform);
        foreach (var o in new[] { root, a, a1, b }) o.AddComponent<Marker>();
        a.SetActive(false);
        return (root, a, a1, b);
    }

    /// <summary>
    /// Keeps the order of the query, so comparing the string also checks the order.
    /// </summary>
    static string Names(IEnumerable<Component> cs) => string.Join(",", cs.Select(c => c.Name));

    [Fact]
    public void Components_in_children_and_parents_with_and_without_inactive_ones()
    {
        using var t = new TestHost();
        var (root, a, a1, b) = Tree();

        // A1 is left out although its own flag is on, because its parent A is off.
        Assert.Equal("Root,B", Names(root.GetComponentsInChildren<Marker>()));
        // The walk is depth first: A1, below A, comes before A's sibling B.
        Assert.Equal("Root,A,A1,B", Names(root.GetComponentsInChildren<Marker>(includeInactive: true)));
        Assert.Empty(a.GetComponentsInChildren<Marker>());
        Assert.Null(a.GetComponentInChildren<Marker>());
        Assert.Same(a.GetComponent<Marker>(), a.GetComponentInChildren<Marker>(includeInactive: true));
        // Child 0 of the root is A; its search starts with A itself, so index 1 is A1.
        Assert.Same(a1.GetComponent<Marker>(), root.Transform.GetChild(0).SceneObject.GetComponentsInChildren<Marker>(true)[1]);

        Assert.Equal("A1,A,Root", Names(a1.GetComponentsInParent<Marker>(includeInactive: true)));
        Assert.Equal("Root", Names(a1.GetComponentsInParent<Marker>()));
        Assert.Same(root.GetComponent<Marker>(), a1.GetComponentInParent<Marker>());
        Assert.Same(a1.GetComponent<Marker>(), a1.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Same(root.GetComponent<Marker>(), b.GetComponentsInParent<Marker>()[1]);
    }

    [Fact]
    public void Finding_objects_by_name_tag_and_type()
    {
        using var t = new TestHost();
        var (root, a, a1, b) = Tree();
        a1.Tag = "Enemy";
        b.Tag = "Enemy";
        // Only the component is disabled, so B can still be found by name and tag below, while the
        // default type search skips its Marker.
        b.GetComponent<Marker>()!.Enabled = false;

        Assert.Same(b, SceneObject.Find("B"));
        Assert.Null(SceneObject.Find("A1"));
        Assert.Null(SceneObject.Find("Nobody"));
        Assert.Same(b, SceneObject.FindWithTag("Enemy"));
        // A1 carries the tag too, but it sits under the inactive A.
        Assert.Equal([b], SceneObject.FindObjectsWithTag("Enemy"));

        Assert.Equal("Root", Names(SceneObject.FindObjectsOfType<Marker>()));
        Assert.Equal("Root,A,A1,B", Names(SceneObject.FindObjectsOfType<Marker>(includeInactive: true)));
        Assert.Same(root.GetComponent<Marker>(), SceneObject.FindObjectOfType<Marker>());
        Assert.Null(SceneObject.FindObjectOfType<OtherMarker>(includeInactive: true));
    }
}

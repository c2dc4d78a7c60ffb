/*
 * Covers how Singleton and SingletonComponent find, create, keep and replace their instance.
 * Instance creates an object when none exists, while a placed component can register itself in its
 * creation step or be found by a search. The instance is held statically across scene loads, so
 * each test loads its own scenes on a new host and checks which object survives and which one
 * Instance returns.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public sealed class SingletonTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Hooks counts the calls of OnInstanceCreated, which tells a lazily created instance (1) from
    /// one placed in a scene (0).
    /// </summary>
    public sealed class Manager : Singleton<Manager>
    {
        public int Hooks;
        protected override void OnInstanceCreated() => Hooks++;
    }

    /// <summary>A manager whose own creation step replaces the base one.</summary>
    public sealed class Own : Singleton<Own>
    {
        public int Hooks;
        /// <summary>
        /// With an empty creation step the component does not register itself, so Instance has to
        /// search for it.
        /// </summary>
        protected override void Awake() { }
        protected override void OnInstanceCreated() => Hooks++;
    }

    public sealed class Light : SingletonComponent<Light> { }

    [Fact]
    public void First_access_creates_named_kept_object_and_runs_hook_once()
    {
        _t.Load("A");
        var m = Manager.Instance;
        Assert.Equal("(singleton) Manager", m.SceneObject.Name);
        Assert.Same(m, Manager.Instance);
        Assert.Equal(1, m.Hooks);
        // The lazily created object must survive this load, unlike objects that belong to a scene.
        _t.Load("B");
        Assert.True(m.IsAlive());
        Assert.Same(m, Manager.Instance);
        Assert.Equal("Light", Light.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_placed_instance_with_the_base_creation_step_goes_with_its_scene_and_the_latest_wins()
    {
        _t.Load("A", _ => new SceneObject("placed").AddComponent<Manager>());
        var placed = Manager.Instance;
        Assert.Equal("placed", placed.SceneObject.Name);
        Assert.Equal(0, placed.Hooks);
        // The placed component registered itself, so no search ran and nothing was logged.
        Assert.DoesNotContain(_t.Logs, l => l.Text.StartsWith("[Singleton]"));

        _t.Load("B", _ => new SceneObject("again").AddComponent<Manager>());
        Assert.False(placed.IsAlive());
        var again = Manager.Instance;
        Assert.Equal("again", again.SceneObject.Name);

        // Dropping the reference makes the next access after the load of "C" create a kept
        // instance of its own.
        Manager.ForgetInstance();
        _t.Load("C");
        var kept = Manager.Instance;
        // The kept object stays alive, yet the newly placed one takes over as Instance.
        _t.Load("D", _ => new SceneObject("later").AddComponent<Manager>());
        Assert.True(kept.IsAlive());
        Assert.Equal("later", Manager.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_placed_instance_with_its_own_creation_step_is_found_logged_and_kept()
    {
        _t.Load("A", _ => new SceneObject("mine").AddComponent<Own>());
        var own = Own.Instance;
        Assert.Equal("mine", own.SceneObject.Name);
        Assert.Contains(_t.Logs, l => l.Text == "[Singleton] Using instance already created: mine");
        Assert.Equal(0, own.Hooks);
        // Being found by the search made the first object permanent, and the second one registers
        // nothing, so Instance stays the same.
        _t.Load("B", _ => new SceneObject("second").AddComponent<Own>());
        Assert.True(own.IsAlive());
        Assert.Same(own, Own.Instance);
    }

    [Fact]
    public void Two_placed_instances_log_the_error_once_and_give_one_of_them()
    {
        _t.Load("Two", _ => { new SceneObject("a").AddComponent<Manager>(); new SceneObject("b").AddComponent<Manager>(); });
        // Both components registered themselves on creation. Forgetting the reference forces the
        // search that notices the pair.
        Manager.ForgetInstance();
        var first = Manager.Instance;
        var again = Manager.Instance;
        Assert.Same(first, again);
        // Instance was read twice but the message appears once, since the first result is
        // remembered.
        Assert.Single(_t.Logs, l => l.Text.Contains("there should never be more than 1 singleton"));
        Assert.Equal(0, first.Hooks);
    }

    [Fact]
    public void Reloaded_scene_component_removes_itself_but_keeps_its_object()
    {
        SceneManager.Register("WithLight", _ => new SceneObject("holder").AddComponent<Light>());
        SceneManager.LoadScene("WithLight");
        var first = Light.Instance;
        // The first Light outlives the reload, so the one on the new holder finds the place taken
        // and removes only its component.
        SceneManager.LoadScene("WithLight");
        var holders = SceneObject.FindObjectsWithTag("Untagged").Where(o => o.Name == "holder").ToArray();
        Assert.Same(first, Light.Instance);
        Assert.Contains(holders, h => h.GetComponent<Light>() == null);
    }

    [Fact]
    public void Destroyed_instance_is_resolved_again()
    {
        _t.Load("A");
        var m = Manager.Instance;
        // The immediate destroy leaves a dead reference behind, which Instance must not hand out.
        SceneObject.DestroyImmediate(m.SceneObject);
        Assert.NotSame(m, Manager.Instance);
    }
}

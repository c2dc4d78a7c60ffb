/*
 * Pins down which callbacks a component receives, in what order and in which frame. Most tests put
 * a Probe on a named object, change state either between frames or from inside an OnUpdate
 * delegate, and compare the lines in Journal for that name. Creation order matters in the tests
 * that act from OnUpdate, because it decides whether the other component has already had its
 * Update in that frame.
 */
using RhythmDuel.Engine.Tests.Support;

namespace RhythmDuel.Engine.Tests.Objects;

public class LifeCycleTests
{
    [Fact]
    public void Calls_come_in_life_cycle_order()
    {
        // One frame of 0.02 s equals one fixed step, so the expected list has exactly one
        // FixedUpdate per frame.
        using var t = new TestHost(delta: 0.02f);
        var o = new SceneObject("A");
        o.AddComponent<Probe>().RecordFixed = true;
        Assert.Equal(["Awake", "OnEnable"], Journal.Of("A"));
        t.RunFrames(2);
        // Called between frames, Destroy takes effect at once: OnDisable and OnDestroy are in the
        // journal without another step.
        SceneObject.Destroy(o);
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            Journal.Of("A"));
    }

    [Fact]
    public void Destroy_inside_a_frame_lets_the_frame_finish_first()
    {
        using var t = new TestHost();
        var victim = new SceneObject("V");
        victim.AddComponent<Probe>();
        // Created after the victim, so the victim has had its Update when this one destroys it,
        // and it still gets its LateUpdate.
        var killer = new SceneObject("K").AddComponent<Probe>();
        bool aliveRightAfter = false;
        killer.OnUpdate = _ => { SceneObject.Destroy(victim); aliveRightAfter = victim.IsAlive(); };
        t.Step();
        Assert.True(aliveRightAfter);
        Assert.False(victim.IsAlive());
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], Journal.Of("V"));
    }

    /// <summary>
    /// The expected counts follow from a fixed step of 0.02 s: 10 frames of 0.05 s are 0.5 s, so 25
    /// steps, and one second at double speed gives 100. The last row has 1/3 s left after the cut,
    /// which holds 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(0.05f, 10, 1f, 25)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(1f / 60f, 60, 2f, 100)]
    [InlineData(1f, 1, 1f, 16)] // a long frame is cut to MaximumDeltaTime (1/3 s)
    public void Fixed_steps_follow_scaled_time(float delta, int frames, float timeScale, int expected)
    {
        using var t = new TestHost(delta);
        GameTime.TimeScale = timeScale;
        new SceneObject("A").AddComponent<Probe>().RecordFixed = true;
        t.RunFrames(frames);
        // One step fewer is accepted, since summed floats can end just short of the last step; Max
        // keeps the lower bound at 0 when no step is expected.
        Assert.InRange(Journal.Of("A").Count(l => l == "FixedUpdate"), Math.Max(0, expected - 1), expected);
        // Update runs once per frame whatever the time scale, even at 0.
        Assert.Equal(frames, Journal.Of("A").Count(l => l == "Update"));
    }

    [Fact]
    public void A_component_disabled_by_an_earlier_update_misses_that_frame()
    {
        using var t = new TestHost();
        var first = new SceneObject("First").AddComponent<Probe>();
        var second = new SceneObject("Second").AddComponent<Probe>();
        t.Step();
        Journal.Clear();
        // First comes earlier in the update order, so Second is off before its turn and gets
        // neither Update nor LateUpdate.
        first.OnUpdate = _ => second.Enabled = false;
        t.Step();
        Assert.Equal(["OnDisable"], Journal.Of("Second"));
        Assert.False(second.IsActiveAndEnabled);
    }

    [Fact]
    public void A_component_enabled_or_added_mid_frame_starts_next_frame()
    {
        using var t = new TestHost();
        var late = new SceneObject("Late").AddComponent<Probe>();
        late.Enabled = false;
        var driver = new SceneObject("Driver").AddComponent<Probe>();
        driver.OnUpdate = p =>
        {
            // Clears itself so that the second frame does not add another object.
            p.OnUpdate = null;
            late.Enabled = true;
            new SceneObject("Added").AddComponent<Probe>();
        };
        Journal.Clear();
        t.Step();
        // Awake and OnEnable run right inside the callback, but Start and the updates wait for the
        // next frame.
        Assert.Equal(["OnEnable"], Journal.Of("Late"));
        Assert.Equal(["Awake", "OnEnable"], Journal.Of("Added"));
        t.Step();
        Assert.Equal(["OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("Late"));
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("Added"));
    }

    [Fact]
    public void A_component_disabled_and_enabled_again_in_one_frame_updates_once()
    {
        using var t = new TestHost();
        var target = new SceneObject("T").AddComponent<Probe>();
        var toggler = new SceneObject("Toggler").AddComponent<Probe>();
        t.Step();
        Journal.Clear();
        toggler.OnUpdate = _ => { target.Enabled = false; target.Enabled = true; };
        t.Step();
        // Target has already updated when it is toggled, and must not update again. It started in
        // an earlier frame, so it keeps its LateUpdate in this one, unlike a component that has
        // yet to start.
        Assert.Equal(["Update", "OnDisable", "OnEnable", "LateUpdate"], Journal.Of("T"));
    }

    [Fact]
    public void Awake_and_Start_run_once_while_enable_and_disable_repeat()
    {
        using var t = new TestHost();
        var p = new SceneObject("A").AddComponent<Probe>();
        t.Step();
        p.Enabled = false;
        t.Step();
        p.Enabled = true;
        p.SceneObject.SetActive(false);
        p.SceneObject.SetActive(true);
        t.Step();
        // The second and third OnEnable come from the Enabled flag and from SetActive; neither
        // brings back Awake or Start, and the frame spent disabled adds no lines.
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnEnable", "Update", "LateUpdate"],
            Journal.Of("A"));
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_turns_on()
    {
        using var t = new TestHost();
        var o = new SceneObject("A");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Enabled = false;
        t.Step();
        Assert.Empty(Journal.Of("A"));
        o.SetActive(true);
        // Turning the object on wakes even a disabled component, but OnEnable waits until Enabled
        // is set as well.
        Assert.Equal(["Awake"], Journal.Of("A"));
        p.Enabled = true;
        t.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("A"));
    }

    [Fact]
    public void A_disabled_component_that_never_ran_gets_no_disable_or_destroy()
    {
        using var t = new TestHost();
        var o = new SceneObject("A");
        o.SetActive(false);
        o.AddComponent<Probe>();
        // The object was inactive when the Probe was added, so Awake never ran, and without it
        // there is no OnDestroy either.
        SceneObject.Destroy(o);
        Assert.Empty(Journal.Of("A"));
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        var bad = new SceneObject("Bad").AddComponent<Probe>();
        // Throws in both frames. The failing component must still reach LateUpdate, and Good,
        // which updates after it, must not be skipped.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        new SceneObject("Good").AddComponent<Probe>();
        t.RunFrames(2);
        Assert.Equal(2, Journal.Of("Good").Count(l => l == "Update"));
        Assert.Equal(2, Journal.Of("Bad").Count(l => l == "LateUpdate"));
        // One log entry per failure, carrying both the exception's message and the name of the
        // object.
        Assert.Equal(2, t.Errors.Count(e => e.Contains("boom") && e.Contains("Bad")));
    }

    [Fact]
    public void Awake_can_destroy_its_own_object()
    {
        using var t = new TestHost();
        var o = new SceneObject("A");
        // Awake runs during AddComponent, so the object is destroyed from within this call; the
        // returned reference still serves for the IsAlive check.
        var p = o.AddComponent<SelfDestroyer>();
        t.Step();
        Assert.False(o.IsAlive());
        Assert.False(p.IsAlive());
        Assert.Empty(t.Errors);
    }

    sealed class SelfDestroyer : Component
    {
        protected internal override void Awake() => SceneObject.DestroyImmediate(SceneObject);
        /// <summary>
        /// Turns an update after destruction into a logged error, which the check for empty Errors
        /// would catch.
        /// </summary>
        protected internal override void Update() => throw new InvalidOperationException("updated after destroy");
    }
}

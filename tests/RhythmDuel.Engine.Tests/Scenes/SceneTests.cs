/*
 * Checks how SceneManager swaps, adds and builds scenes, and when that happens within a frame.
 * Tests register a builder under a name, ask for a load, step a TestHost of their own, and look at
 * the live objects or at Journal, the shared list where probes, scene events and the overlay pass
 * write their lines in order. Journal.Take hands over the lines and empties the list, so each
 * comparison covers what came since the last one. A load asked for outside a frame is done on
 * return, while one asked for during Update waits for the end of the frame.
 */
using System.Collections;
using RhythmDuel.Engine.Tests.Support;

namespace RhythmDuel.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>Registers a scene with one object of the scene's name carrying a probe.</summary>
    static string Scene(string name)
    {
        // The builder runs at each load, not now. A name has to be registered before it is loaded,
        // and returning it lets a test do both in one expression.
        SceneManager.Register(name, _ => new SceneObject(name).AddComponent<Probe>());
        return name;
    }

    /// <summary>
    /// Puts the scene events into the same journal as the probe callbacks, so their order relative
    /// to Awake and OnDestroy can be compared. It has to run before the load under test.
    /// </summary>
    static void Track()
    {
        SceneManager.SceneLoaded += (s, m) => Journal.Add($"event.Loaded {s.Name} {m}");
        SceneManager.SceneUnloaded += s => Journal.Add($"event.Unloaded {s.Name}");
    }

    [Fact]
    public void LoadScene_replaces_the_scene_with_events_around_awake_and_before_start()
    {
        using var t = new TestHost();
        var first = Scene("Scenes.First");
        var second = Scene("Scenes.Second");
        Track();
        Assert.True(SceneManager.LoadScene(first));
        t.Step();
        // Drops the lines of the first scene's own load and first frame.
        Journal.Clear();

        var trigger = SceneObject.Find(first)!.GetComponent<Probe>()!;
        // The load is asked for in the middle of the frame, yet the old scene still gets its
        // LateUpdate before it is torn down.
        trigger.OnUpdate = _ => SceneManager.LoadScene(second);
        t.Step();

        Assert.Equal(second, SceneManager.ActiveScene.Name);
        Assert.False(SceneObject.Find(first).IsAlive());
        Assert.Equal(
        [
            $"{first}.Update", $"{first}.LateUpdate", $"{first}.OnDisable", $"{first}.OnDestroy",
            $"event.Unloaded {first}", $"{second}.Awake", $"{second}.OnEnable", $"event.Loaded {second} Single",
        ], Journal.Take());
        // Start belongs to the frame after the load, so it is missing from the list above and
        // leads this one.
        t.Step();
        Assert.Equal([$"{second}.Start", $"{second}.Update", $"{second}.LateUpdate"], Journal.Take());
        // Three frames have run in this host but only one since the load, so the value is 1/60 and
        // not 3/60.
        Assert.Equal(1f / 60f, GameTime.TimeSinceLevelLoad, 4);
    }

    /// <summary>Writes each drawn frame into the journal.</summary>
    sealed class DrawnFrames : IOverlayPass
    {
        public int Order => 0;
        public void Render(IRenderer renderer) => Journal.Add("drawn");
    }

    /// <summary>
    /// The two direct loads build in the frame that asks for them; the async one builds a frame
    /// later.
    /// </summary>
    [Theory]
    [InlineData(LoadSceneMode.Single, false)]
    [InlineData(LoadSceneMode.Additive, false)]
    [InlineData(LoadSceneMode.Single, true)]
    public void A_scene_built_at_the_end_of_a_frame_is_first_drawn_once_it_has_started_updated_and_laid_out(LoadSceneMode mode, bool async)
    {
        using var t = new TestHost();
        var first = Scene("Scenes.Shown");
        var second = Scene("Scenes.Next");
        SceneManager.LoadScene(first);
        t.Host.Pipeline.AddOverlay(new DrawnFrames());
        t.Step();
        Journal.Clear();

        var trigger = SceneObject.Find(first)!.GetComponent<Probe>()!;
        trigger.OnUpdate = _ =>
        {
            if (async) SceneManager.LoadSceneAsync(second, mode);
            else SceneManager.LoadScene(second, mode);
            // In additive mode the trigger outlives the load and would ask for the scene again in
            // each frame.
            trigger.OnUpdate = null;
        };
        int drawn = t.Backend.FramesDrawn;
        // the frames until the load are drawn; the frame that builds the scene is kept off the window
        Assert.True(t.Host.RunUntil(() => SceneObject.Find(second).IsAlive(), maxFrames: 5));
        var frames = Journal.Take();
        // The journal ends with OnEnable, so nothing was drawn after the scene was built in that
        // frame.
        Assert.Equal($"{second}.OnEnable", frames[^1]);
        // The overlay's count must agree with the backend's, so a frame kept off the window
        // doesn't run the overlays either.
        Assert.Equal(frames.Count(e => e == "drawn"), t.Backend.FramesDrawn - drawn);
        // With an async load the asking frame is still drawn and the next one builds; a direct
        // load builds at once, which leaves no drawn frame.
        Assert.Equal(async ? 1 : 0, frames.Count(e => e == "drawn"));
        t.Step();
        // The filter removes the first scene's lines, which go on in additive mode. "drawn" comes
        // last, after Start, Update and LateUpdate.
        Assert.Equal([$"{second}.Start", $"{second}.Update", $"{second}.LateUpdate", "drawn"], Journal.Take().Where(e => e.StartsWith(second) || e == "drawn"));
    }

    [Fact]
    public void An_unknown_scene_name_logs_and_changes_nothing()
    {
        using var t = new TestHost();
        SceneManager.LoadScene(Scene("Scenes.Known"));
        var before = SceneManager.ActiveScene;
        // The direct load reports failure with false and the async one with null; each logs the
        // name once, hence the two errors below.
        Assert.False(SceneManager.LoadScene("Scenes.NoSuchScene"));
        Assert.Null(SceneManager.LoadSceneAsync("Scenes.NoSuchScene"));
        t.Step();
        Assert.Same(before, SceneManager.ActiveScene);
        Assert.True(SceneObject.Find("Scenes.Known").IsAlive());
        Assert.Equal(2, t.Errors.Count(e => e.Contains("Scenes.NoSuchScene")));
    }

    [Fact]
    public void An_async_load_holds_at_0_9_until_activation_is_allowed()
    {
        using var t = new TestHost();
        var next = Scene("Scenes.Async");
        var op = SceneManager.LoadSceneAsync(next)!;
        // This must be set before the first frame, or the load could finish within the 30 frames.
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;
        t.RunFrames(30);
        // At 0.9 the scene is not built yet: its object can't be found and the active scene is
        // unchanged.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotEqual(next, SceneManager.ActiveScene.Name);
        Assert.Null(SceneObject.Find(next));

        op.AllowSceneActivation = true;
        Assert.True(t.Host.RunUntil(() => op.IsDone, maxFrames: 3));
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal(next, SceneManager.ActiveScene.Name);
        Assert.True(SceneObject.Find(next).IsAlive());
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load()
    {
        using var t = new TestHost();
        var next = Scene("Scenes.Awaited");
        var op = SceneManager.LoadSceneAsync(next)!;
        bool resumed = false;
        Routines.Start(Wait());
        // The name is read on the first resume, so a routine woken before the switch would leave
        // resumed false and fail the wait.
        IEnumerator Wait() { yield return op; resumed = SceneManager.ActiveScene.Name == next; }
        Assert.True(t.Host.RunUntil(() => resumed, maxFrames: 5));
    }

    [Fact]
    public void Kept_objects_and_ownerless_routines_survive_a_scene_change()
    {
        using var t = new TestHost();
        var keep = new SceneObject("Keeper");
        var keptChild = new SceneObject("KeptChild", keep.Transform);
        SceneObject.DontDestroyOnLoad(keptChild); // keeps its root, with a warning
        var lost = new SceneObject("Lost");
        int ticks = 0;
        // The routine has no owner object, so tearing down the old scene must not stop it.
        var routine = Routines.Start(Count());
        IEnumerator Count() { while (true) { ticks++; yield return null; } }

        SceneManager.LoadScene(Scene("Scenes.Next"));
        t.RunFrames(3);
        Assert.True(keep.IsAlive());
        Assert.True(keptChild.IsAlive());
        Assert.Equal("DontDestroyOnLoad", keep.Scene!.Name);
        Assert.False(lost.IsAlive());
        Assert.True(routine.IsRunning);
        // One tick comes from Start, which runs up to the first yield, and three from the frames.
        Assert.Equal(4, ticks);
        Assert.Single(t.Errors, e => e.Contains("KeptChild"));
    }

    [Fact]
    public void Objects_moved_under_a_kept_parent_or_out_to_the_root_from_one_stay_kept()
    {
        using var t = new TestHost();
        var keeper = new SceneObject("Keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var adopted = new SceneObject("Adopted");
        // Taking a kept parent moves the object into the parent's scene, which is why the active
        // scene no longer lists it.
        adopted.Transform.SetParent(keeper.Transform);
        var leaver = new SceneObject("Leaver", keeper.Transform);
        // Leaving the parent makes the object a root of the scene it is already in, the kept one,
        // and not of the active scene.
        leaver.Transform.SetParent(null);

        Assert.DoesNotContain(adopted, SceneManager.ActiveScene.GetRootObjects());
        SceneManager.LoadScene(Scene("Scenes.AfterMove"));
        Assert.True(adopted.IsAlive());
        Assert.Same(keeper.Transform, adopted.Transform.Parent);
        Assert.Equal("DontDestroyOnLoad", adopted.Scene!.Name);
        // Adopted is missing here because it is a child and not a root.
        Assert.Equal(["Keeper", "Leaver"], keeper.Scene!.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void An_additive_load_builds_into_its_own_scene_and_keeps_the_active_one()
    {
        using var t = new TestHost();
        SceneManager.LoadScene(Scene("Scenes.Base"));
        var active = SceneManager.ActiveScene;
        SceneManager.LoadScene(Scene("Scenes.Extra"), LoadSceneMode.Additive);

        // No frame is stepped: the additive scene is built when LoadScene returns. Its builder's
        // object must land in the new scene although another one stays active.
        var extra = SceneManager.GetSceneByName("Scenes.Extra")!;
        Assert.Same(active, SceneManager.ActiveScene);
        Assert.Equal(["Scenes.Extra"], extra.GetRootObjects().Select(o => o.Name));
        Assert.Equal(["Scenes.Base"], active.GetRootObjects().Select(o => o.Name));
        Assert.True(SceneObject.Find("Scenes.Base").IsAlive());
    }

    [Fact]
    public void A_scene_builder_can_ask_for_another_scene()
    {
        using var t = new TestHost();
        var target = Scene("Scenes.Target");
        SceneManager.Register("Scenes.Redirect", _ =>
        {
            new SceneObject("Before");
            // The inner load waits until this builder has returned. If it ran at once, "After"
            // would be built into the target scene and show up among its roots.
            SceneManager.LoadScene(target);
            new SceneObject("After");
        });
        SceneManager.LoadScene("Scenes.Redirect");
        t.Step();
        Assert.Equal(target, SceneManager.ActiveScene.Name);
        Assert.Equal([target], SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
        Assert.Null(SceneObject.Find("Before"));
        Assert.Null(SceneObject.Find("After"));
    }

    [Fact]
    public void A_scene_builder_that_throws_is_logged_and_the_game_goes_on()
    {
        using var t = new TestHost();
        SceneManager.Register("Scenes.Broken", _ =>
        {
            new SceneObject("Built");
            throw new InvalidOperationException("bad scene");
        });
        // The exception must not leave LoadScene or the step. It goes to the log, and the scene
        // whose builder failed stays the active one.
        SceneManager.LoadScene("Scenes.Broken");
        t.Step();
        Assert.Equal("Scenes.Broken", SceneManager.ActiveScene.Name);
        Assert.Contains(t.Errors, e => e.Contains("bad scene"));
    }
}

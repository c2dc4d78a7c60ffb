/*
 * Checks when routines start, wait, resume and stop, by stepping a TestHost frame by frame. A
 * routine runs at once up to its first yield, and later steps happen at fixed points inside a
 * frame. The tests see this through tick counters, Routine.IsRunning and the Journal, to which
 * Probe components write their life-cycle calls. A host must exist before an owner is made, as
 * scene objects, routines and time all belong to it.
 */
using System.Collections;
using RhythmDuel.Engine.Tests.Support;

namespace RhythmDuel.Engine.Tests.Timing;

public class RoutineTests
{
    static Probe Owner(string name = "Owner") => new SceneObject(name).AddComponent<Probe>();

    /// <summary>Frames stepped until the routine ends (0 when it ended while starting).</summary>
    static int FramesUntilDone(TestHost t, Routine r, int max = 1000)
    {
        // The cap keeps a routine that never ends from hanging the test run; the assertion after
        // the loop then fails.
        int n = 0;
        while (r.IsRunning && n < max) { t.Step(); n++; }
        Assert.False(r.IsRunning);
        return n;
    }

    /// <summary>
    /// A routine with a single wait, so it ends in the same step in which that wait is over.
    /// </summary>
    static IEnumerator Yield(object? wait) { yield return wait; }

    [Fact]
    public void Scaled_waits_pause_with_time_scale_0_and_unscaled_waits_go_on()
    {
        using var t = new TestHost(delta: 0.1f);
        var owner = Owner();
        var scaled = owner.StartRoutine(Yield(new WaitForSeconds(0.5f)))!;
        var unscaled = owner.StartRoutine(Yield(new WaitForSecondsRealtime(0.5f)))!;
        GameTime.TimeScale = 0;
        // 20 frames of 0.1 s are 2 s of unscaled time, well past the 0.5 s wait, while scaled time
        // stands still.
        t.RunFrames(20);
        Assert.True(scaled.IsRunning);
        Assert.False(unscaled.IsRunning);
        GameTime.TimeScale = 1;
        // 0.5 s at 0.1 s a frame is 5 frames; the sixth allows for rounding in the float sum.
        Assert.InRange(FramesUntilDone(t, scaled), 5, 6);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s takes 30 frames, or 60 at half scale. A wait of 0 s still takes
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0f, 1f, 1)]
    public void WaitForSeconds_counts_scaled_time(float seconds, float scale, int frames)
    {
        using var t = new TestHost();
        GameTime.TimeScale = scale;
        var r = Owner().StartRoutine(Yield(new WaitForSeconds(seconds)))!;
        Assert.InRange(FramesUntilDone(t, r), frames, frames + 1);
    }

    [Fact]
    public void A_routine_resumes_at_the_frame_point_its_wait_names()
    {
        // With this delta each frame holds exactly one FixedUpdate, which keeps the expected list
        // below fixed.
        using var t = new TestHost(delta: 0.02f);
        var owner = Owner("O");
        // The body runs up to its first yield inside this call, so "r.started" comes before the
        // owner's own Start.
        owner.StartRoutine(Body());
        IEnumerator Body()
        {
            Journal.Add("r.started");
            yield return null;
            Journal.Add("r.next frame");
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("r.end of frame");
            yield return WaitForFixedUpdate.Instance;
            Journal.Add("r.fixed step");
        }
        owner.RecordFixed = true;
        t.RunFrames(3);
        // A null wait resumes between Update and LateUpdate, an end-of-frame wait after
        // LateUpdate, and a fixed wait after the next FixedUpdate but before Update.
        Assert.Equal(
        [
            "r.started",
            "O.Start", "O.FixedUpdate", "O.Update", "r.next frame", "O.LateUpdate", "r.end of frame",
            "O.FixedUpdate", "r.fixed step", "O.Update", "O.LateUpdate",
            "O.FixedUpdate", "O.Update", "O.LateUpdate",
        ], Journal.All.Where(l => !l.Contains("Awake") && !l.Contains("OnEnable")));
    }

    [Fact]
    public void A_routine_started_inside_Update_waits_a_whole_frame_for_null()
    {
        using var t = new TestHost();
        int ticks = 0;
        var owner = Owner();
        // The action clears itself first, so only one routine is started however many frames
        // follow.
        owner.OnUpdate = p => { p.OnUpdate = null; p.StartRoutine(Tick()); };
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        t.Step();
        // The first tick comes from the start itself. The resume point later in this frame must
        // not run the routine again, so the count stays 1.
        Assert.Equal(1, ticks);
        t.RunFrames(5);
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void WaitUntil_nested_routines_and_awaited_routines_run_in_sequence()
    {
        using var t = new TestHost();
        bool flag = false;
        var owner = Owner();
        // Runs beside the main routine from the start. Its 0.1 s is about 6 frames, so it is over
        // within the 10 frames below.
        var other = owner.StartRoutine(Yield(new WaitForSeconds(0.1f)))!;
        var main = owner.StartRoutine(Body())!;
        IEnumerator Inner() { Journal.Add("inner.start"); yield return null; Journal.Add("inner.end"); }
        IEnumerator Body()
        {
            yield return Inner();
            Journal.Add("after inner");
            yield return other;
            Journal.Add($"after other {other.IsRunning}");
            yield return new WaitUntil(() => flag);
            Journal.Add("after flag");
        }
        t.RunFrames(10);
        // A nested enumerator runs to its end before the outer one goes on, and the awaited
        // routine is already marked as ended when the waiter resumes.
        Assert.Equal(["inner.start", "inner.end", "after inner", "after other False"], Journal.All.Where(l => !l.StartsWith("Owner.")));
        flag = true;
        Journal.Clear();
        t.Step();
        // The condition is tested between Update and LateUpdate, so the flag takes effect in the
        // very next frame.
        Assert.Equal(["Owner.Update", "after flag", "Owner.LateUpdate"], Journal.All);
        Assert.False(main.IsRunning);
    }

    /// <summary>
    /// A wait that the test completes by hand, so it controls the frame in which the routine goes
    /// on.
    /// </summary>
    sealed class Job : IAsyncWait { public bool IsDone { get; set; } }

    [Fact]
    public void An_async_wait_and_a_task_resume_the_frame_they_are_done()
    {
        using var t = new TestHost();
        var job = new Job();
        var tcs = new TaskCompletionSource();
        var owner = Owner();
        var a = owner.StartRoutine(Yield(job))!;
        var b = owner.StartRoutine(Yield(tcs.Task))!;
        // This wait is done before it is yielded, so the routine must not hang on it.
        var done = owner.StartRoutine(Yield(new Job { IsDone = true }))!;
        t.RunFrames(5);
        Assert.True(a.IsRunning && b.IsRunning);
        Assert.False(done.IsRunning);
        job.IsDone = true;
        tcs.SetResult();
        t.Step();
        Assert.False(a.IsRunning || b.IsRunning);
    }

    [Fact]
    public void Routines_stop_with_their_owner()
    {
        using var t = new TestHost();
        IEnumerator Forever() { while (true) yield return null; }
        var disabled = Owner("A");
        var deactivated = Owner("B");
        var destroyed = Owner("C");
        var rs = new[] { disabled, deactivated, destroyed }.Select(o => o.StartRoutine(Forever())!).ToArray();
        int finished = 0;
        // Finished is raised for routines that are stopped too, not only for those that reach
        // their end.
        foreach (var r in rs) r.Finished += _ => finished++;
        t.Step();

        disabled.Enabled = false;
        deactivated.SceneObject.SetActive(false);
        // Three ways to lose an owner: its component disabled, its object deactivated, and its
        // object destroyed. Each must end the routine.
        SceneObject.Destroy(destroyed.SceneObject);
        t.Step();
        Assert.All(rs, r => Assert.False(r.IsRunning));
        Assert.Equal(3, finished);
        Assert.Equal(0, Routines.RunningCount);

        var self = Owner("Self");
        var suicide = self.StartRoutine(DestroyOwner(self))!;
        // The routine destroys its own owner while it is running. The step under way reaches its
        // next yield, but the line after that must never run.
        IEnumerator DestroyOwner(Probe p) { yield return null; SceneObject.DestroyImmediate(p.SceneObject); yield return null; Journal.Add("after own destroy"); }
        t.RunFrames(3);
        Assert.False(suicide.IsRunning);
        Assert.DoesNotContain("after own destroy", Journal.All);

        // A disabled owner gets null and a logged error instead of a routine; once enabled, it can
        // start one again.
        Assert.Null(disabled.StartRoutine(Forever()));
        Assert.Contains(t.Errors, e => e.Contains("not started"));
        disabled.Enabled = true;
        var again = disabled.StartRoutine(Forever())!;
        disabled.StopRoutine(again);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void Awake_can_start_a_routine_also_while_a_template_instantiates()
    {
        using var t = new TestHost();
        var direct = new SceneObject("Direct").AddComponent<EagerStarter>();
        // The component is added while the template builds its object, so its Awake starts a
        // routine before Instantiate has returned.
        var template = new Template("Eager", parent =>
        {
            var o = new SceneObject("Built", parent);
            o.AddComponent<EagerStarter>();
            return o;
        });
        var built = SceneObject.Instantiate(template).GetComponent<EagerStarter>()!;
        var hides = new SceneObject("Hides").AddComponent<EagerStarter>();
        t.RunFrames(2);
        // One tick at the start and one for each of the two frames make 3.
        Assert.Equal(3, direct.Ticks);
        Assert.Equal(3, built.Ticks);
        // This object deactivates itself in Awake just after starting its routine, so only the
        // first tick happens.
        Assert.Equal(1, hides.Ticks);
        Assert.Equal(2, Routines.RunningCount);
        Assert.Empty(t.Errors);
    }

    sealed class EagerStarter : Component
    {
        public int Ticks;
        /// <summary>
        /// The routine is started before the object may hide itself; in the other order the start
        /// would be refused.
        /// </summary>
        protected internal override void Awake()
        {
            StartRoutine(Tick());
            if (SceneObject.Name == "Hides") SceneObject.SetActive(false);
        }
        IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
    }

    [Fact]
    public void A_routine_that_completes_raises_Finished_and_WaitWhile_holds_while_true()
    {
        using var t = new TestHost();
        bool hold = true;
        var r = Owner().StartRoutine(Yield(new WaitWhile(() => hold)))!;
        Routine? seen = null;
        // Finished hands over the routine that ended, which the last assertion compares by
        // reference.
        r.Finished += x => seen = x;
        t.RunFrames(3);
        Assert.True(r.IsRunning);
        hold = false;
        t.Step();
        Assert.Same(r, seen);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        using var t = new TestHost();
        int ticks = 0;
        var owner = Owner();
        var bad = owner.StartRoutine(Fails())!;
        // The exception comes from the wait's condition and not from the routine's body, and it
        // must end the routine just the same.
        var badCondition = owner.StartRoutine(Yield(new WaitUntil(() => throw new InvalidOperationException("bad wait"))))!;
        var good = owner.StartRoutine(Ticks())!;
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("routine broke"); }
        IEnumerator Ticks() { while (true) { ticks++; yield return null; } }
        t.RunFrames(3);
        Assert.False(bad.IsRunning);
        Assert.False(badCondition.IsRunning);
        Assert.True(good.IsRunning);
        // One tick at the start and three frames make 4, so the two failures beside it cost this
        // routine no step.
        Assert.Equal(4, ticks);
        Assert.Single(t.Errors, e => e.Contains("routine broke"));
        Assert.Single(t.Errors, e => e.Contains("bad wait"));
        // The owner's own Update ran in all three frames as well, so the failures did not reach
        // the component.
        Assert.Equal(3, Journal.Of("Owner").Count(l => l == "Update"));
    }

    [Fact]
    public void Invoke_calls_a_method_later_and_not_once_the_owner_is_disabled()
    {
        using var t = new TestHost(delta: 0.1f);
        var a = new SceneObject("A").AddComponent<Bell>();
        var b = new SceneObject("B").AddComponent<Bell>();
        // The method is found by its name. 0.3 s at 0.1 s a frame is due after about three frames.
        a.Invoke(nameof(Bell.Ring), 0.3f);
        b.Invoke(nameof(Bell.Ring), 0.3f);
        t.Step();
        // One frame has passed, so the call is still pending when its owner is disabled, and it
        // must be dropped.
        b.Enabled = false;
        t.RunFrames(5);
        // Six frames in all go well past the due time, so 1 also shows that the call does not
        // repeat.
        Assert.Equal(1, a.Rings);
        Assert.Equal(0, b.Rings);
    }

    sealed class Bell : Component
    {
        public int Rings;
        public void Ring() => Rings++;
    }
}

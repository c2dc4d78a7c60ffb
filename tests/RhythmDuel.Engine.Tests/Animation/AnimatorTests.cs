/*
 * Exercises the sprite animator by stepping a test host in frames of 1/16 s, the same length as
 * one sprite of the clips, so each step moves a clip by one sprite at normal speed. Most tests
 * take the shared character controller through Make, set parameters or call Play, step the host,
 * and then check the state name, normalised time and sprite name. The event tests build small
 * controllers of their own and read the calls a receiver component recorded. The step that enters
 * a state shows it at its start time; the clip advances from the next step on.
 */
namespace RhythmDuel.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own host and
    /// Dispose ends it. The expected sprites and times below all rest on this step of 1/16 s.
    /// </summary>
    readonly TestHost _h = new(1f / 16f);
    public void Dispose() => _h.Dispose();

    static readonly Texture Sheet = new(8, 8, name: "sheet");

    /// <summary>
    /// Sprites are named prefix plus index ("idle0", "idle1"), which is how the tests tell which
    /// frame is showing. The count also sets the clip length: 3 sprites at 16 a second last 3/16 s.
    /// </summary>
    static Sprite[] Frames(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite(Sheet, new Rect(0, 0, 8, 8), new(0.5f, 0.5f), 100, prefix + i)).ToArray();

    /// <summary>A character: Idle (loops), SingLeft and SingUp (play once, then back to Idle), triggers for both,
    /// a bool "Hold" that keeps SingUp looping in SingLong, and an IdleSpeed parameter.</summary>
    static AnimatorController Character()
    {
        var c = new AnimatorController("character");
        c.AddParameter("Sing0", AnimatorParameterType.Trigger);
        c.AddParameter("Sing2", AnimatorParameterType.Trigger);
        c.AddParameter("Hold", AnimatorParameterType.Bool);
        c.AddParameter("Combo", AnimatorParameterType.Int);
        c.AddParameter("IdleSpeed", AnimatorParameterType.Float, 1);
        // Nothing marks a default state; the animator starts in Idle, the first one added.
        var idle = c.AddState("Idle", new AnimationClip("idle", Frames("idle", 4), 16, loop: true));
        // The parameter's value multiplies the pace of this state, hence its default of 1; left at
        // 0, Idle would stand still.
        idle.SpeedParameter = "IdleSpeed";
        c.AddState("SingLeft", new AnimationClip("singLEFT", Frames("left", 3), 16)).AddTransition("Idle").AfterExitTime();
        var up = c.AddState("SingUp", new AnimationClip("singUP", Frames("up", 2), 16));
        // This has no exit time, so with Hold set SingUp is left on the step after it is entered,
        // before its two sprites have run out.
        up.AddTransition("SingLong").When("Hold");
        up.AddTransition("Idle").AfterExitTime();
        c.AddState("SingLong", new AnimationClip("singLong", Frames("long", 2), 16, loop: true)).AddTransition("Idle").When("Hold", AnimatorConditionMode.IfNot);
        // Cheer has no exit time and stays on its single sprite until Combo drops below 10. It is
        // entered above 49, so values from 10 to 49 neither start nor end it.
        c.AddState("Cheer", new AnimationClip("cheer", Frames("cheer", 1), 16)).AddTransition("Idle").When("Combo", AnimatorConditionMode.Less, 10);
        c.AddAnyStateTransition("SingLeft").When("Sing0");
        c.AddAnyStateTransition("SingUp").When("Sing2");
        // Combo stays above 49 for many frames, unlike a trigger, which is used up. Without this
        // setting the condition would enter Cheer afresh on each of them.
        c.AddAnyStateTransition("Cheer").When("Combo", AnimatorConditionMode.Greater, 49).CanTransitionToSelf = false;
        return c;
    }

    (Animator anim, SpriteRenderer sr) Make(AnimatorController? c = null)
    {
        var o = new SceneObject("boyfriend");
        var sr = o.AddComponent<SpriteRenderer>();
        var anim = o.AddComponent<Animator>();
        anim.RuntimeAnimatorController = c ?? Character();
        return (anim, sr);
    }

    [Fact]
    public void The_default_state_shows_its_frames_at_the_clip_rate_and_loops()
    {
        var (anim, sr) = Make();
        var seen = new List<string>();
        for (int i = 0; i < 6; i++) { _h.Step(); seen.Add(sr.Sprite!.Name); }
        Assert.Equal(["idle0", "idle1", "idle2", "idle3", "idle0", "idle1"], seen);
        Assert.Equal("Idle", anim.CurrentStateName);
        // The first of the six steps shows time 0, so five sprites of four have passed: 5 / 4 =
        // 1.25. The whole part counts the laps and is not wrapped away.
        Assert.Equal(1.25f, anim.NormalizedTime, 4);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_the_exit_time_brings_it_back()
    {
        var (anim, sr) = Make();
        _h.RunFrames(2);
        anim.SetTrigger("Sing0");
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) { _h.Step(); seen.Add($"{anim.CurrentStateName}:{sr.Sprite!.Name}"); }
        // The step after the trigger already shows left0. The clip's 3/16 s are over three steps
        // later, and that same step shows idle0.
        Assert.Equal(["SingLeft:left0", "SingLeft:left1", "SingLeft:left2", "Idle:idle0", "Idle:idle1"], seen);
    }

    [Fact]
    public void A_trigger_set_again_restarts_the_state_and_reset_trigger_cancels_it()
    {
        var (anim, _) = Make();
        _h.Step();
        anim.SetTrigger("Sing0");
        // Two steps bring SingLeft to left1, a normalised time of 1/3, so the 0 checked below can
        // only come from a restart.
        _h.RunFrames(2);
        anim.SetTrigger("Sing0");
        _h.Step();
        Assert.Equal("SingLeft", anim.CurrentStateName);
        Assert.Equal(0f, anim.NormalizedTime);
        anim.SetTrigger("Sing2");
        anim.ResetTrigger("Sing2");
        _h.RunFrames(4);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Bool_int_and_float_parameters_drive_transitions()
    {
        var (anim, _) = Make();
        _h.Step();
        anim.SetBool("Hold", true);
        anim.SetTrigger("Sing2");
        // The first step enters SingUp by the trigger, the second follows Hold into SingLong.
        _h.RunFrames(2);
        Assert.Equal("SingLong", anim.CurrentStateName);
        // Ten steps are five laps of the two-sprite loop; only clearing Hold ends it.
        _h.RunFrames(10);
        Assert.Equal("SingLong", anim.CurrentStateName);
        anim.SetBool("Hold", false);
        _h.Step();
        Assert.Equal("Idle", anim.CurrentStateName);

        anim.SetInteger("Combo", 50);
        _h.Step();
        Assert.Equal("Cheer", anim.CurrentStateName);
        _h.RunFrames(3);
        Assert.Equal("Cheer", anim.CurrentStateName);
        anim.SetInteger("Combo", 3);
        _h.Step();
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(3, anim.GetInteger("Combo"));

        anim.SetFloat("IdleSpeed", 2);
        _h.Step();
        // Idle was entered at time 0 on the step before; at double speed one step covers 2/16 s of
        // its 4/16 s, which gives 0.5.
        Assert.Equal(0.5f, anim.NormalizedTime, 4);
        anim.SetFloat("IdleSpeed", 0);
        _h.RunFrames(2);
        Assert.Equal(0.5f, anim.NormalizedTime, 4);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_and_an_unknown_name_keeps_the_state()
    {
        var (anim, sr) = Make();
        _h.Step();
        // Two thirds of three sprites is the start of left2. The next step shows that point
        // without advancing; one more sprite would reach the clip's end.
        anim.Play("SingLeft", 0, 2f / 3f);
        _h.Step();
        Assert.Equal("left2", sr.Sprite!.Name);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("SingLeft"));
        Assert.Equal(3f / 16f, anim.GetCurrentAnimatorStateInfo(0).Length, 5);

        anim.Play("Idle");
        _h.Step();
        anim.Play("NoSuchState");
        _h.Step();
        Assert.Equal("Idle", anim.CurrentStateName);
        // Idle showed idle0 on the step before, so idle1 proves that the unknown name neither
        // restarted nor stopped it. The failed call only logs an error.
        Assert.Equal("idle1", sr.Sprite!.Name);
        Assert.Single(_h.Errors, w => w.Contains("NoSuchState"));
    }

    [Fact]
    public void Speed_and_enabled_hold_or_hurry_the_animation()
    {
        var (anim, _) = Make();
        _h.Step();
        anim.Speed = 0;
        _h.RunFrames(3);
        Assert.Equal(0f, anim.NormalizedTime);
        anim.Speed = 2;
        _h.Step();
        Assert.Equal(0.5f, anim.NormalizedTime, 4);
        anim.Enabled = false;
        _h.RunFrames(3);
        Assert.Equal(0.5f, anim.NormalizedTime, 4);
        anim.Enabled = true;
        _h.Step();
        // Disabling held the time at 0.5, and the frames missed are not caught up: one step at
        // speed 2 adds another 0.5.
        Assert.Equal(1f, anim.NormalizedTime, 4);
    }

    [Fact]
    public void Parameters_clips_and_a_replaced_controller()
    {
        var (anim, sr) = Make();
        Assert.True(anim.HasParameter("Sing0"));
        Assert.False(anim.HasParameter("sing0"));
        Assert.Equal(5, anim.ParameterCount);
        // The clips come in the order their states were added, under the clips' own names, not the
        // states'.
        Assert.Equal(["idle", "singLEFT", "singUP", "singLong", "cheer"], anim.RuntimeAnimatorController!.AnimationClips.Select(c => c.Name));
        Assert.Equal(0.25f, anim.RuntimeAnimatorController.AnimationClips[0].Length);
        // An unknown parameter and a float written to a bool are both ignored silently, as the
        // empty error list at the end confirms.
        anim.SetTrigger("NotAParameter");
        anim.SetFloat("Hold", 3);

        _h.RunFrames(3);
        var other = new AnimatorController("gf");
        other.AddState("Dance", new AnimationClip("dance", Frames("dance", 2), 16, loop: true));
        anim.RuntimeAnimatorController = other;
        _h.Step();
        Assert.Equal("Dance", anim.CurrentStateName);
        Assert.Equal("dance0", sr.Sprite!.Name);
        Assert.False(anim.HasParameter("Sing0"));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Rebind_and_update_zero_show_the_default_state_at_once()
    {
        var (anim, sr) = Make();
        _h.RunFrames(3);
        anim.SetBool("Hold", true);
        anim.Play("SingLeft");
        // Rebind drops the pending Play and returns the parameters to their defaults: Hold to
        // false, IdleSpeed to 1.
        anim.Rebind();
        // A zero-length update applies the default state without a host frame, so the sprite is
        // right immediately.
        anim.Update(0);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal("idle0", sr.Sprite!.Name);
        Assert.False(anim.GetBool("Hold"));
        Assert.Equal(1f, anim.GetFloat("IdleSpeed"));
    }

    [Fact]
    public void A_ui_image_can_be_the_animated_target()
    {
        var o = new SceneObject("icon");
        var image = o.AddComponent<FakeImage>();
        var anim = o.AddComponent<Animator>();
        anim.RuntimeAnimatorController = Character();
        _h.RunFrames(2);
        Assert.Equal("idle1", image.Sprite!.Name);
    }

    /// <summary>
    /// Stands in for a UI image: implementing ISpriteTarget is enough for the animator to write
    /// sprites to it, with no SpriteRenderer on the object.
    /// </summary>
    sealed class FakeImage : Component, ISpriteTarget
    {
        public Sprite? Sprite { get; set; }
    }

    [Fact]
    public void Clip_events_call_component_methods_by_name_on_their_frames()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("attack", Frames("a", 4), 16, loop: true)
            .AddEvent(0, "Begin")
            .AddEvent(new AnimationEvent(2f / 16f, "Hit") { FloatParameter = 2.5f })
            .AddEvent(new AnimationEvent(3f / 16f, "Say") { StringParameter = "hey" })
            .AddEvent(3f / 16f, "Missing");
        c.AddState("Attack", clip);
        var o = new SceneObject("fighter");
        o.AddComponent<SpriteRenderer>();
        var rec = o.AddComponent<EventReceiver>();
        o.AddComponent<Animator>().RuntimeAnimatorController = c;

        _h.Step();
        Assert.Equal(["Begin"], rec.Calls);
        // These steps reach 1/16, 2/16 and 3/16 s; the first has no event, the others call Hit and
        // Say.
        _h.RunFrames(3);
        Assert.Equal(["Begin", "Hit 2.5", "Say hey"], rec.Calls);
        _h.RunFrames(4);
        Assert.Equal(["Begin", "Hit 2.5", "Say hey", "Begin", "Hit 2.5", "Say hey"], rec.Calls);
        // The missing method comes up in both laps, yet its error is logged once.
        Assert.Single(_h.Errors, w => w.Contains("'Missing'"));
    }

    sealed class EventReceiver : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Private on purpose of the lookup by name: the events reach it as they do the public
        /// methods.
        /// </summary>
        void Begin() => Calls.Add("Begin");
        public void Hit(float power) => Calls.Add($"Hit {power.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        public void Say(string word) => Calls.Add("Say " + word);
        /// <summary>
        /// Shares its name with the string overload, so the kind of argument the event carries has
        /// to decide between them.
        /// </summary>
        public void Say(Transform t) => Calls.Add("Say transform " + t.SceneObject.Name);
    }

    [Fact]
    public void An_object_argument_picks_the_overload_of_its_kind()
    {
        var c = new AnimatorController();
        var key = new SceneObject("key frame");
        var clip = new AnimationClip("cue", Frames("a", 4), 16, loop: false)
            .AddEvent(new AnimationEvent(1f / 16f, "Say") { ObjectReferenceParameter = key.Transform })
            .AddEvent(new AnimationEvent(2f / 16f, "Say") { StringParameter = "text" });
        c.AddState("Cue", clip);
        var o = new SceneObject("stage");
        o.AddComponent<SpriteRenderer>();
        var rec = o.AddComponent<EventReceiver>();
        o.AddComponent<Animator>().RuntimeAnimatorController = c;
        _h.RunFrames(4);
        Assert.Equal(["Say transform key frame", "Say text"], rec.Calls);
    }

    [Fact]
    public void An_event_on_the_last_frame_of_a_clip_that_plays_once_fires_once()
    {
        var c = new AnimatorController();
        c.AddState("End", new AnimationClip("end", Frames("e", 2), 16).AddEvent(1f / 16f, "Begin"));
        var o = new SceneObject("x");
        var rec = o.AddComponent<EventReceiver>();
        o.AddComponent<Animator>().RuntimeAnimatorController = c;
        // The clip ends after two sprites and has no transition, so the animator rests on the last
        // one for the remaining steps without firing its event again.
        _h.RunFrames(10);
        Assert.Equal(["Begin"], rec.Calls);
    }
}

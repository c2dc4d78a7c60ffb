/*
 * Checks single tweens from start to finish: moving, looping, easing, delays, killing, rotation
 * modes, typed text, and what ends a tween when its target or scene goes away. Tests create a
 * tween, run the headless host for a counted number of 1/16 s frames and compare the target with a
 * value worked out by hand. Linear easing is set wherever a value in the middle is checked, unless
 * the curve itself matters, because the result would otherwise depend on the default ease. Tweens,
 * GameTime and SceneManager are reached through static members, while the host is created anew for
 * each test case and disposed after it.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    readonly TestHost _h = new(1f / 16f);
    public void Dispose() => _h.Dispose();

    static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    [Fact]
    public void Move_reaches_its_end_and_completes_once()
    {
        var t = NewTransform();
        int completed = 0;
        var tw = t.TweenMove(new Vector3(4, 2, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _h.RunFrames(8);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.Equal(1f, t.Position.Y, 4);
        Assert.True(tw.IsActive);
        _h.RunFrames(8);
        Assert.Equal(new Vector3(4, 2, 0), t.Position);
        Assert.Equal(1, completed);
        Assert.False(tw.IsActive);
        // Runs past the end on purpose: a finished tween must not complete again, and it must have
        // left the active list.
        _h.RunFrames(4);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void One_axis_moves_leave_the_other_axes_alone()
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(1, 1, 1);
        // Both tweens drive the same position at the same time, so each must write its own axis
        // into the current value. Writing back a whole vector remembered from the start would undo
        // the other's progress.
        t.TweenLocalMoveY(3, 0.5f);
        t.TweenLocalMoveX(-1, 0.5f);
        _h.RunFrames(8);
        Assert.Equal(new Vector3(-1, 3, 1), t.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete)
    {
        var t = NewTransform();
        bool done = false;
        var tw = t.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        _h.RunFrames(4);
        tw.Kill(complete);
        _h.RunFrames(8);
        Assert.False(tw.IsActive);
        Assert.Equal(complete, done);
        // Four of 16 frames are a quarter of the way, so a plain kill leaves X at 2.5. Completing
        // jumps to 10 and fires OnComplete; in both cases the 8 frames in between change nothing
        // more.
        Assert.Equal(complete ? 10f : 2.5f, t.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_text_id_and_by_target(bool complete)
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var c = NewTransform("c");
        int completions = 0;
        a.TweenLocalMoveX(1, 1f).SetId("ScreenShake0position").OnComplete(() => completions++);
        b.TweenScale(2f, 1f).OnComplete(() => completions++);
        var other = c.TweenLocalMoveX(1, 1f);
        _h.RunFrames(2);
        Assert.True(Tweens.IsTweening("ScreenShake0position"));
        // Kill returns how many tweens it ended, so an unknown id gives 0. OnComplete follows only
        // when completing is asked for, which is why completions is either 2 or 0.
        Assert.Equal(1, Tweens.Kill("ScreenShake0position", complete));
        Assert.Equal(1, b.KillTweens(complete));
        Assert.Equal(complete ? 2 : 0, completions);
        if (complete) Assert.Equal(1f, a.LocalPosition.X);
        Assert.True(other.IsActive);
        Assert.False(Tweens.IsTweening(b));
        Assert.Equal(0, Tweens.Kill("nothing"));
    }

    [Fact]
    public void Restart_loops_play_the_given_number_of_times()
    {
        var t = NewTransform();
        int completed = 0;
        var tw = t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed++);
        // 12 frames are 0.75 s, one and a half loops of 0.5 s: one loop is counted and the second
        // is at half.
        _h.RunFrames(12);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        Assert.Equal(1, tw.CompletedLoops);
        _h.RunFrames(12);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.Equal(1, completed);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_end_at_the_start_after_an_even_count()
    {
        var t = NewTransform();
        // InQuad is uneven on purpose, since with a linear ease a mirrored return and a freshly
        // eased one look alike. A quarter into the return, mirroring gives 2 * 0.75 * 0.75 =
        // 1.125; easing anew from the end would give 1.875.
        var tw = t.TweenLocalMoveX(2, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        _h.RunFrames(16);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        _h.RunFrames(4);
        // the way back mirrors the way out: a quarter into the return is where three quarters out was
        Assert.Equal(2f * 0.75f * 0.75f, t.LocalPosition.X, 4);
        _h.RunFrames(12);
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Incremental_loops_carry_on_from_the_last_end()
    {
        var t = NewTransform();
        // Each loop adds the distance of 1 to the last end, so 0.375 s (one and a half loops)
        // gives 1.5 and three loops give 3.
        t.TweenLocalMoveY(1, 0.25f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        _h.RunFrames(6);
        Assert.Equal(1.5f, t.LocalPosition.Y, 4);
        _h.RunFrames(6);
        Assert.Equal(3f, t.LocalPosition.Y, 4);
    }

    [Fact]
    public void Endless_loops_never_complete_until_killed()
    {
        var t = NewTransform();
        bool done = false;
        var tw = t.TweenScale(2f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        _h.RunFrames(16 * 30);
        Assert.True(tw.IsActive);
        Assert.False(done);
        // Completing by hand must work without a last loop to wait for, so it ends the tween and
        // fires OnComplete at once.
        tw.Complete();
        Assert.True(done);
        Assert.False(tw.IsActive);
    }

    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        // The cases come from the enum itself, so a newly added ease is tested without a change
        // here.
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        float mid = Eases.Evaluate(ease, 0.5f);
        // The middle may leave the range 0 to 1 because some curves overshoot; the bounds only
        // catch values that are not finite or far off.
        Assert.True(float.IsFinite(mid) && mid > -1f && mid < 2f, $"{ease}(0.5) = {mid}");
    }

    [Theory]
    [InlineData("1", Ease.Linear)]
    [InlineData("linear", Ease.Linear)]
    [InlineData(" OutQuad ", Ease.OutQuad)]
    [InlineData("inoutcubic", Ease.InOutCubic)]
    [InlineData("31", Ease.InOutBounce)]
    [InlineData("99", Ease.InSine)]
    [InlineData("wobble", Ease.InSine)]
    [InlineData("", Ease.InSine)]
    [InlineData(null, Ease.InSine)]
    public void Eases_are_read_by_name_or_number(string? text, Ease expected) =>
        Assert.Equal(expected, Eases.Parse(text, Ease.InSine));

    [Fact]
    public void Scaled_tweens_wait_while_time_is_paused_and_unscaled_ones_run()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.TweenLocalMoveX(1, 0.5f);
        b.TweenLocalMoveX(1, 0.5f).SetUnscaledTime();
        GameTime.TimeScale = 0;
        _h.RunFrames(8);
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(1f, b.LocalPosition.X);
        GameTime.TimeScale = 1;
        // The scaled tween has used none of its 0.5 s while time stood still, so it needs the full
        // 8 frames now.
        _h.RunFrames(8);
        Assert.Equal(1f, a.LocalPosition.X);
    }

    [Fact]
    public void A_delay_waits_and_start_values_are_read_when_it_ends()
    {
        var t = NewTransform();
        bool started = false;
        t.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        _h.RunFrames(4);
        Assert.False(started);
        // Moves the target halfway through the delay. The start is read as the delay ends, so the
        // tween runs from 6 to 10 and is at 8 after half its time; a start read at creation would
        // have given 5.
        t.LocalPosition = new Vector3(6, 0, 0);
        _h.RunFrames(4);
        Assert.True(started);
        Assert.Equal(6f, t.LocalPosition.X, 4);
        _h.RunFrames(8);
        Assert.Equal(8f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_quietly()
    {
        var t = NewTransform();
        var renderer = t.SceneObject.AddComponent<SpriteRenderer>();
        bool done = false;
        var move = t.TweenLocalMoveX(1, 1f).OnComplete(() => done = true);
        var fade = renderer.TweenFade(0, 1f);
        _h.RunFrames(2);
        SceneObject.Destroy(t.SceneObject);
        // 22 frames in total exceed the 16 that the tweens last, so a survivor would have
        // completed and set done.
        _h.RunFrames(20);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(done);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void An_endless_closure_tween_with_an_object_for_its_id_ends_with_its_scene()
    {
        // the shooting line's blink: a getter and setter of its own, the line only its id
        SceneManager.Register("Tweens.Blinking", _ => new SceneObject("line").AddComponent<SpriteRenderer>());
        SceneManager.Register("Tweens.Next", _ => new SceneObject("next"));
        SceneManager.LoadScene("Tweens.Blinking");
        _h.RunFrames(1);
        var line = SceneObject.Find("line")!.GetComponent<SpriteRenderer>()!;
        // The three tweens are endless and differ in their id: a component, a scene object and a
        // text. None would end by itself, so whatever stops after the scene change was stopped
        // because of its id.
        var byComponent = Tweens.To(() => line.Color.A, a => line.Color = line.Color.WithAlpha(a), 0.2f, 0.5f)
            .SetLoops(-1, LoopType.Yoyo).SetId(line);
        var byObject = Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetLoops(-1).SetId(line.SceneObject);
        var byName = Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetLoops(-1).SetId("line");
        _h.RunFrames(4);
        Assert.Equal(3, Tweens.ActiveCount);
        SceneManager.LoadScene("Tweens.Next");
        _h.RunFrames(3);
        // a text id ties the tween to nothing: it plays on until killed by it
        Assert.False(byComponent.IsActive);
        Assert.False(byObject.IsActive);
        Assert.True(byName.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void A_setter_tween_of_a_component_stops_with_it_and_a_failing_setter_is_logged()
    {
        var holder = new SceneObject("holder").AddComponent<SpeedHolder>();
        // Methods of the component are passed instead of lambdas, which makes the holder itself
        // the target of both delegates. That link lets the tween end with the component although
        // no id is set.
        var speed = Tweens.To(holder.GetSpeed, holder.SetSpeed, 10f, 1f).SetEase(Ease.Linear);
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var fine = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        _h.RunFrames(8);
        Assert.Equal(5f, holder.Speed, 4);
        // The exception from the setter must stay within its own tween: that one ends and is
        // logged, while the others in the same step go on.
        Assert.False(broken.IsActive);
        Assert.True(fine.IsActive);
        Assert.Contains(_h.Errors, l => l.Contains("boom"));
        SceneObject.Destroy(holder.SceneObject);
        _h.RunFrames(2);
        Assert.False(speed.IsActive);
    }

    /// <summary>
    /// Speed starts at 0, so half of the way to 10 is the 5 that the test expects.
    /// </summary>
    sealed class SpeedHolder : Component
    {
        public float Speed;
        public float GetSpeed() => Speed;
        public void SetSpeed(float v) => Speed = v;
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_object()
    {
        var t = NewTransform();
        var first = t.TweenLocalMoveX(1, 0.125f);
        _h.RunFrames(4);
        Assert.False(first.IsActive);
        var second = t.TweenLocalMoveY(1, 1f);
        // Makes sure that the object really was reused; without that, the calls on the old handle
        // below would prove nothing.
        Assert.Same(first.Core, second.Core);
        first.Kill();
        // If this reached the second tween, it would loop forever and still be active after its 16
        // frames.
        first.SetLoops(-1);
        Assert.True(second.IsActive);
        _h.RunFrames(16);
        Assert.Equal(1f, t.LocalPosition.Y);
        Assert.False(second.IsActive);
    }

    [Theory]
    [InlineData(RotateMode.FastBeyond360, 720f, 4, 180f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 8, 0f)]
    [InlineData(RotateMode.Fast, 270f, 8, 315f)]
    [InlineData(RotateMode.LocalAxisAdd, 90f, 8, 75f)]
    public void Rotations_turn_the_way_their_mode_says(RotateMode mode, float endZ, int frames, float expectedZ)
    {
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0, 0, mode == RotateMode.LocalAxisAdd ? 30 : 0);
        t.TweenLocalRotate(new Vector3(0, 0, endZ), 1f, mode).SetEase(Ease.Linear);
        _h.RunFrames(frames);
        Assert.Equal(expectedZ, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Two_turns_beyond_360_pass_through_every_quarter()
    {
        var t = NewTransform();
        var seen = new List<float>();
        t.TweenLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(t.LocalEulerAngles.Z));
        _h.RunFrames(16);
        Assert.Equal(16, seen.Count);
        // Each frame turns 45 degrees, so one turn gives 45, 90 and 135 inside the window and two
        // turns give 6. A tween that took the short way to 720 would not turn at all.
        Assert.Equal(6, seen.Count(z => z is > 10 and < 170));
    }

    [Fact]
    public void Colour_alpha_camera_and_ui_targets_tween()
    {
        var o = new SceneObject("o");
        var sprite = o.AddComponent<SpriteRenderer>();
        var cam = o.AddComponent<Camera>();
        var fake = new FakeUi();
        sprite.Color = new Color(1, 0, 0, 1);
        sprite.TweenFade(0.2f, 0.5f);
        cam.TweenOrthoSize(8, 0.5f);
        fake.TweenColor(Color.Blue, 0.5f);
        fake.TweenFillAmount(0, 0.5f);
        fake.TweenAnchorPosY(50, 0.5f);
        fake.TweenValue(0.25f, 0.5f);
        _h.RunFrames(8);
        Assert.Equal(new Color(1, 0, 0, 0.2f), sprite.Color);
        Assert.Equal(8f, cam.OrthographicSize);
        Assert.Equal(Color.Blue, fake.Color);
        Assert.Equal(0f, fake.FillAmount);
        // X keeps its 7, since only the Y part may be written, just as the fade leaves red, green
        // and blue alone.
        Assert.Equal(new Vector2(7, 50), fake.AnchoredPosition);
        Assert.Equal(0.25f, fake.Value);
    }

    /// <summary>
    /// A plain object without a scene object, showing that the interfaces are enough to be tweened.
    /// Its starting values differ from the tweened ends, so a tween that did nothing would be
    /// noticed.
    /// </summary>
    sealed class FakeUi : IColorTarget, IFillAmountTarget, IAnchoredPositionTarget, IValueTarget
    {
        public Color Color { get; set; } = Color.White;
        public float FillAmount { get; set; } = 1;
        public Vector2 AnchoredPosition { get; set; } = new(7, 0);
        public float Value { get; set; } = 1;
    }

    [Fact]
    public void Zero_duration_tweens_land_on_their_end_at_the_next_step()
    {
        var o = new SceneObject("o").AddComponent<SpriteRenderer>();
        bool done = false;
        // With a duration of 0 there is no share of elapsed time to work out, so a single step has
        // to write the end value and complete.
        o.TweenFade(0, 0).OnComplete(() => done = true);
        _h.Step();
        Assert.True(done);
        Assert.Equal(0f, o.Color.A);
    }

    [Fact]
    public void Typing_reveals_letters_and_keeps_rich_text_tags_whole()
    {
        var seen = new List<string>();
        Tweens.TypeText(seen.Add, "a<color=#ff0000>bc</color>d", 0.25f).SetEase(Ease.Linear);
        _h.RunFrames(4);
        // Only the four letters count towards progress, one per frame. While a tag is open, its
        // closing tag is added to the partial text, so a reader never gets half a tag.
        Assert.Equal(["a", "a<color=#ff0000>b</color>", "a<color=#ff0000>bc</color>", "a<color=#ff0000>bc</color>d"], seen);
    }

    [Fact]
    public void Plain_typing_types_angle_brackets_that_are_no_tags()
    {
        string last = "";
        Tweens.TypeText(s => last = s, "<3 <b>x</b>", 0.5f, richText: true).SetEase(Ease.Linear);
        // The opening "<3 " counts as three letters and the tags as none, four letters with the x.
        // Six of 8 frames are three quarters, which shows exactly those three.
        _h.RunFrames(6);
        Assert.Equal("<3 ", last);
        _h.RunFrames(2);
        Assert.Equal("<3 <b>x</b>", last);
    }
}

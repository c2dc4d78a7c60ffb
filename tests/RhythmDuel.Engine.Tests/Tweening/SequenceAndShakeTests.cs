/*
 * Checks how tweens behave when they are chained into sequences, and how shakes, punches, jumps
 * and the object pool behave. xUnit builds a new instance of the class for each test case, so each
 * gets its own headless host and Dispose closes it afterwards. A test sets up scene objects,
 * starts tweens through the Tweens entry point or the transform extensions, and then moves time
 * forward by running frames of 1/16 s. Nothing advances between those calls, so a position read
 * after 4 frames is the position at exactly 0.25 s. Durations are mostly multiples of 1/16 s, and
 * changing the frame delta would invalidate the frame counts.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.Tweening;

public class SequenceAndShakeTests : IDisposable
{
    readonly TestHost _h = new(1f / 16f);
    public void Dispose() => _h.Dispose();

    static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    [Fact]
    public void Appended_joined_and_inserted_items_run_at_their_times()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var log = new List<string>();
        // Append puts an item at the current end, Join starts it together with the item before,
        // and Insert takes an absolute time. That gives a.X 0 to 0.5, b.X 0 to 0.25, b.Y 0.25 to
        // 0.5, the pause 0.5 to 0.75, the callback at 0.75 and a.Y 0.75 to 1.25.
        var seq = Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenLocalMoveX(2, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"cb {a.LocalPosition.X} {a.LocalPosition.Y}"))
            .Append(a.TweenLocalMoveY(1, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, b.TweenLocalMoveY(3, 0.25f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, seq.Duration);

        _h.RunFrames(4); // 0.25 s
        Assert.Equal(0.5f, a.LocalPosition.X, 4);
        Assert.Equal(2f, b.LocalPosition.X, 4);
        Assert.Equal(0f, b.LocalPosition.Y, 4);
        _h.RunFrames(4); // 0.5 s
        Assert.Equal(1f, a.LocalPosition.X, 4);
        Assert.Equal(3f, b.LocalPosition.Y, 4);
        Assert.Empty(log);
        _h.RunFrames(4); // 0.75 s: the interval is over, the callback runs
        // The logged text holds the position at the moment of the call: X already at 1 and Y still
        // 0, so the callback ran after the first move was applied and before the next one changed
        // anything.
        Assert.Equal(["cb 1 0"], log);
        Assert.Equal(0f, a.LocalPosition.Y, 4);
        _h.RunFrames(4); // 1.0 s
        Assert.Equal(0.5f, a.LocalPosition.Y, 4);
        _h.RunFrames(4); // 1.25 s
        Assert.Equal(["cb 1 0", "done"], log);
        Assert.Equal(new Vector3(1, 1, 0), a.LocalPosition);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_tween_that_follows_another_on_the_same_property_starts_where_it_ended()
    {
        var t = NewTransform();
        var seen = new List<float>();
        Tweens.Sequence()
            .Append(t.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 0.25f).SetEase(Ease.Linear))
            .OnUpdate(() => seen.Add(t.LocalScale.X));
        _h.RunFrames(8);
        // The fifth value is the telling one. The second tween has to read its start when its turn
        // comes, which is 2; had it read 1 when the sequence was built, it would run from 1 to 1
        // and never show 1.75.
        Assert.Equal([1.25f, 1.5f, 1.75f, 2f, 1.75f, 1.5f, 1.25f, 1f], seen);
    }

    [Fact]
    public void An_endless_sequence_restarts_and_calls_its_callbacks_every_loop()
    {
        var t = NewTransform();
        int calls = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.TweenLocalMoveX(1, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .SetLoops(-1);
        // One loop is 0.25 s of move plus 0.25 s of pause, 8 frames. Two frames are half of the
        // move, hence 0.5, and the callback at time 0 has run once.
        _h.RunFrames(2);
        Assert.Equal(1, calls);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        _h.RunFrames(6); // 0.5 s: second loop begins, the move starts over
        Assert.Equal(2, calls);
        Assert.Equal(0f, t.LocalPosition.X, 4);
        _h.RunFrames(16 * 5);
        // 88 frames have passed, which is 11 full loops. The twelfth has just begun, and its
        // callback sits at its very start, so the count is 12 and not 11.
        Assert.Equal(12, calls);
        Assert.True(seq.IsActive);
        seq.Kill();
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_the_start()
    {
        var t = NewTransform();
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        _h.RunFrames(8);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        // The way back plays the items in reverse order, so Y unwinds first while X stays at 1.
        // Two frames into the return Y is at half, four frames later Y is 0 and X is at half.
        _h.RunFrames(2);
        Assert.Equal(new Vector3(1, 0.5f, 0), t.LocalPosition);
        _h.RunFrames(4);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        Assert.Equal(0f, t.LocalPosition.Y, 4);
        _h.RunFrames(2);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_completing_finishes_every_item()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        int callbacks = 0, childDone = 0, done = 0;
        var sight = new object();
        Tweens.Sequence()
            .Append(a.TweenScale(1.6f, 0.05f))
            .Join(b.TweenPunchRotation(new Vector3(-5, 0, 0), 0.1f, 2, 1).OnComplete(() => childDone++))
            .Append(a.TweenScale(1f, 0.05f))
            .AppendCallback(() => callbacks++)
            .SetId(sight)
            .OnComplete(() => done++);
        // One frame is 0.0625 s, past the first scale tween but short of the end, so the kill
        // meets a sequence with some items finished, some running and some not begun.
        _h.Step();
        Assert.Equal(1, Tweens.Kill(sight, complete: true));
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(Vector3.Zero, b.LocalEulerAngles);
        // Completing has to apply the items that were never reached as well, and fire the joined
        // tween's own OnComplete besides that of the sequence. The frames that follow show that
        // nothing fires a second time.
        Assert.Equal((1, 1, 1), (callbacks, childDone, done));
        _h.RunFrames(4);
        Assert.Equal((1, 1, 1), (callbacks, childDone, done));
    }

    [Fact]
    public void Completing_from_inside_a_callback_runs_every_callback_once()
    {
        var t = NewTransform();
        int first = 0, second = 0, done = 0, updates = 0;
        // The handle is declared before it is built because the lambda captures the variable; by
        // the time the callback runs, it holds the finished sequence.
        Sequence seq = default;
        seq = Tweens.Sequence()
            .AppendInterval(0.125f)
            .AppendCallback(() => { first++; seq.Complete(); })
            .Append(t.TweenLocalMoveX(3, 1f))
            .AppendCallback(() => second++)
            .OnComplete(() => done++);
        _h.RunFrames(4);
        Assert.Equal((1, 1, 1), (first, second, done));
        Assert.Equal(3f, t.LocalPosition.X);

        Tween tw = default;
        tw = t.TweenLocalMoveY(2, 1f).OnUpdate(() => { updates++; tw.Complete(); }).OnComplete(() => done++);
        _h.RunFrames(2);
        Assert.Equal(2, done);
        Assert.Equal(2f, t.LocalPosition.Y);
        // Completing may raise one more update from inside the first, so two are allowed. A higher
        // count would mean that the callback keeps re-entering itself.
        Assert.True(updates <= 2);
    }

    [Fact]
    public void Tweens_inside_a_sequence_are_killed_with_it_not_alone()
    {
        var t = NewTransform();
        var child = t.TweenLocalMoveX(1, 0.5f);
        var seq = Tweens.Sequence().Append(child);
        // Once appended, the child belongs to the sequence: neither its own handle nor a kill by
        // target may stop it, which is why it is still moving four frames later.
        child.Kill();
        t.KillTweens();
        _h.RunFrames(4);
        Assert.True(child.IsActive);
        Assert.True(t.LocalPosition.X > 0);
        seq.Kill();
        Assert.False(child.IsActive);
        // The child's handle is dead by now, and appending it must be tolerated without an error
        // in the log.
        Tweens.Sequence().Append(child);
        Assert.Empty(_h.Errors);
    }

    public static TheoryData<string> ShakeKinds() => new() { "position", "rotation", "scale", "punch position", "punch rotation", "punch scale" };

    [Theory]
    [MemberData(nameof(ShakeKinds))]
    public void Shakes_and_punches_move_and_end_where_they_began(string kind)
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(1, 2, 0);
        t.LocalEulerAngles = new Vector3(0, 0, 30);
        t.LocalScale = new Vector3(2, 2, 1);
        var (p, r, s) = (t.LocalPosition, t.LocalEulerAngles, t.LocalScale);
        // The last arm stands for "punch scale" and also catches unknown text, so a kind added to
        // ShakeKinds needs an arm of its own or it silently tests the scale punch again.
        var tw = kind switch
        {
            "position" => t.TweenShakePosition(0.5f, 0.3f, 10, 90),
            "rotation" => t.TweenShakeRotation(0.5f, 20f),
            "scale" => t.TweenShakeScale(0.5f, 0.5f),
            "punch position" => t.TweenPunchPosition(new Vector3(0.5f, 0, 0), 0.5f),
            "punch rotation" => t.TweenPunchRotation(new Vector3(0, 0, 15), 0.5f),
            _ => t.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f, 10, 1),
        };
        bool moved = false;
        // The flag gathers over the whole run, since a single frame may happen to pass through the
        // rest pose. The angle needs more than half a degree of change so that rounding does not
        // count as movement.
        tw.OnUpdate(() => moved |= t.LocalPosition != p || MathF.Abs(t.LocalEulerAngles.Z - r.Z) > 0.5f || t.LocalScale != s);
        _h.RunFrames(8);
        Assert.True(moved);
        Assert.False(tw.IsActive);
        Assert.Equal(p, t.LocalPosition);
        Assert.Equal(r.Z, t.LocalEulerAngles.Z, 3);
        Assert.Equal(s, t.LocalScale);
    }

    [Fact]
    public void A_fading_shake_gets_smaller_towards_its_end()
    {
        var t = NewTransform();
        var offsets = new List<float>();
        t.TweenShakePosition(1f, 1f, 10, 90, fadeOut: true).OnUpdate(() => offsets.Add(t.LocalPosition.Length()));
        _h.RunFrames(16);
        // Compares the peaks of frames 1 to 4 and 13 to 15. The sixteenth is left out because the
        // shake ends there and is back at its start.
        Assert.True(offsets.Take(4).Max() > offsets.Skip(12).Take(3).Max());
        Assert.All(offsets, o => Assert.True(o <= 1.0001f));
    }

    [Fact]
    public void Killing_a_running_shake_with_completing_puts_it_back()
    {
        var cam = NewTransform("cam");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.TweenShakePosition(1f, 0.5f).SetId("ScreenShake1position");
        _h.RunFrames(3);
        Assert.NotEqual(new Vector3(0, 0, -10), cam.LocalPosition);
        Tweens.Kill("ScreenShake1position", complete: true);
        Assert.Equal(new Vector3(0, 0, -10), cam.LocalPosition);
    }

    [Fact]
    public void A_jump_arcs_up_and_lands_on_its_end()
    {
        var t = NewTransform();
        float highest = 0;
        // With linear easing, frame 4 of 8 falls exactly halfway through the single jump, so the
        // top of the arc is sampled and the maximum can be compared with the height of 1.
        t.TweenLocalJump(new Vector3(2, 0, 0), 1f, 1, 0.5f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, t.LocalPosition.Y));
        _h.RunFrames(8);
        Assert.Equal(1f, highest, 3);
        Assert.Equal(new Vector3(2, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void Stepping_many_tweens_reuses_pooled_objects()
    {
        var t = NewTransform();
        // Each tween lasts exactly one frame, so two frames are enough for the 50 to finish and go
        // back to the pool. Starting another 50 must then empty the pool rather than add objects.
        for (int i = 0; i < 50; i++) t.TweenLocalMoveX(i, 0.0625f);
        _h.RunFrames(2);
        var system = _h.Host.GetSystem<TweenSystem>()!;
        Assert.Equal(0, system.ActiveCount);
        Assert.Equal(50, system.PooledCount);
        for (int i = 0; i < 50; i++) t.TweenLocalMoveX(i, 0.0625f);
        Assert.Equal(0, system.PooledCount);
    }
}

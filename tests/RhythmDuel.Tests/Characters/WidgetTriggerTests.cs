/*
 * Tests triggers that act on other components: animator parameters, clip players, named events and
 * key presses. They run in a plain host, and some lists hold a null slot that must be passed over.
 * The event tests depend on order, because triggers reach one another through the
 * EventTriggerManager in the scene, and one of them first checks that no manager is there.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Characters;

public sealed class WidgetTriggerTests : IDisposable
{
    readonly TestHost _t = new();
    public WidgetTriggerTests() => _t.Load("Triggers");
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The name is searched for lower-case "flash" anywhere in it: "bigflash" is held back while
    /// the lights are off, but "Flash" goes through.
    /// </summary>
    [Theory]
    [InlineData("flash", false, false)]
    [InlineData("flash", true, true)]
    [InlineData("bigflash", false, false)]
    [InlineData("Flash", false, true)]
    public void A_flash_trigger_waits_for_the_flashing_lights_setting_case_sensitively(string name, bool lights, bool fires)
    {
        SettingController.isFlashLightEnable = lights;
        var obj = new SceneObject("Stage light");
        var animator = obj.AddComponent<TriggerAnimator>();
        animator.AddParameters([name]);
        var trigger = obj.AddComponent<AnimationTrigger>();
        trigger.animators.Add(animator);
        trigger.animators.Add(null);
        trigger.triggerName = name;
        trigger.Trigger();
        Assert.Equal(fires, animator.IsPending(name));
    }

    [Fact]
    public void A_random_pick_plays_distinct_players_and_a_count_above_them_is_lowered_for_good()
    {
        var players = Enumerable.Range(0, 4).Select(i =>
        {
            var p = new SceneObject("p" + i).AddComponent<ClipPlayer>();
            // The clip loops, so a player that was started is still playing when it is counted.
            p.Clip = new AnimationClip("spin", [null], 1, loop: true);
            p.PlayAutomatically = false;
            return p;
        }).ToArray();
        var t = new SceneObject("t").AddComponent<AnimationClipTrigger>();
        t.animations = players;
        t.numAnimationRandom = 2;
        // The pick is random, so several rounds are run. Stopping the players first makes the
        // count show this round alone, and 2 proves that no player was picked twice.
        for (int round = 0; round < 5; round++)
        {
            foreach (var p in players) p.Stop();
            t.Trigger();
            Assert.Equal(2, players.Count(p => p.IsPlaying));
        }
        t.numAnimationRandom = 9;
        t.Trigger();
        // The trigger writes the lowered count back to its own field: 9 becomes 4 and stays 4 for
        // later calls.
        Assert.Equal(4, t.numAnimationRandom);
        Assert.All(players, p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void An_event_trigger_answers_only_while_enabled_is_listed_once_and_compares_names_exactly()
    {
        Assert.Null(EventTriggerManager.instance);
        var early = new SceneObject("early").AddComponent<EventTrigger>();
        early.SendEvent("boom"); // no manager: nothing happens
        var manager = new SceneObject("Event triggers").AddComponent<EventTriggerManager>();
        var obj = new SceneObject("door");
        var trigger = obj.AddComponent<EventTrigger>();
        trigger.eventName = "Open";
        int fired = 0;
        trigger.OnTrigger += () => fired++;
        int enableEvents = 0;
        trigger.OnEnableEvent += () => enableEvents++;
        // Switching off and on twice would list the trigger again if enabling added it without a
        // check.
        obj.SetActive(false);
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(1, manager.list.Count(x => x == trigger));
        // This trigger was created before the manager, so the manager has to take in triggers that
        // already exist.
        Assert.Contains(early, manager.list);
        trigger.SendEvent("open");
        Assert.Equal(0, fired);
        trigger.SendEvent("Open");
        Assert.Equal(1, fired);
        obj.SetActive(false);
        // The door is switched off but still exists, and the matching name must not reach it.
        early.SendEvent("Open");
        Assert.Equal(1, fired);
        // The object was re-enabled twice, yet the enable event did not run on either occasion.
        Assert.Equal(0, enableEvents);
    }

    [Fact]
    public void A_trigger_destroyed_during_a_broadcast_is_skipped_and_one_added_waits_for_the_next()
    {
        var manager = new SceneObject("Event triggers").AddComponent<EventTriggerManager>();
        var order = new List<string>();
        EventTrigger Make(string name)
        {
            var t = new SceneObject(name).AddComponent<EventTrigger>();
            t.eventName = "go";
            t.OnTrigger += () => order.Add(name);
            return t;
        }
        var a = Make("a");
        var b = Make("b");
        EventTrigger? late = null;
        // ??= keeps the second broadcast from creating another late trigger, which would blur the
        // order being checked.
        a.OnTrigger += () => { SceneObject.DestroyImmediate(b.SceneObject); late ??= Make("late"); };
        manager.SendEvent("go");
        // b was destroyed before its turn, and late joined too late for this broadcast; it answers
        // only in the next one.
        Assert.Equal(["a"], order);
        manager.SendEvent("go");
        Assert.Equal(["a", "a", "late"], order);
    }

    [Fact]
    public void A_button_trigger_fires_once_per_key_press()
    {
        var fired = 0;
        var counted = new SceneObject("count").AddComponent<LogicTrigger>();
        counted.OnTrigger += () => fired++;
        var b = new SceneObject("keys").AddComponent<ButtonTrigger>();
        b.listTrigger = [counted, null];
        double now = _t.Backend.Now;
        _t.Backend.ScheduleKey(KeyCode.A, true, now + 0.01);
        _t.Backend.ScheduleKey(KeyCode.A, false, now + 0.2);
        _t.Backend.ScheduleKey(KeyCode.A, true, now + 0.3);
        // The frames must carry the clock past 0.3 s, where the second press lies. Two presses
        // give two fires; the release and the frames of holding add none.
        _t.Step(30);
        Assert.Equal(2, fired);
    }
}

/*
 * Checks when a TimeMusicTrigger sets off the triggers in its list, first by direct calls with a
 * chosen time and then through the TimeLevelLoadTriggerManager of a loaded scene. Make builds a
 * trigger whose children count their own firings, and the tests read each child's count or the
 * Fired list that the children share. Each test creates its TestHost before it builds any scene
 * object.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Music;

public class TimeMusicTriggerTests
{
    sealed class CountingTrigger : DoTrigger
    {
        static readonly HostLocal<List<CountingTrigger>> FiredHere = new(static () => new());
        public static List<CountingTrigger> Fired => FiredHere.Value;
        public int count;
        /// <summary>
        /// A child that fires twice is in Fired twice, which lets a test tell two different
        /// children from one picked two times.
        /// </summary>
        public override void Trigger() { count++; Fired.Add(this); }
    }

    static (TimeMusicTrigger Trigger, List<CountingTrigger> Targets) Make(int targets, float time = 2f, int random = 0)
    {
        // Fired is shared by all the children ever made on this host, so it is emptied here;
        // without that, a second Make in the same test would start with the firings of the first.
        CountingTrigger.Fired.Clear();
        var root = new SceneObject("trigger");
        var t = root.AddComponent<TimeMusicTrigger>();
        var list = new List<CountingTrigger>();
        for (int i = 0; i < targets; i++) list.Add(new SceneObject("t" + i, root.Transform).AddComponent<CountingTrigger>());
        t.listTrigger = list.Cast<DoTrigger?>().ToList();
        t.timeTrigger = time;
        t.numTriggerRandom = random;
        return (t, list);
    }

    [Fact]
    public void Fires_once_only_when_strictly_past_its_time()
    {
        using var h = new TestHost();
        var (t, targets) = Make(2);
        t.CheckAndTrigger(2f);
        Assert.All(targets, x => Assert.Equal(0, x.count));
        // The time is 2, so the check at exactly 2 fired nothing; 2.01 fires both children, and
        // the check at 3 must leave the counts at 1.
        t.CheckAndTrigger(2.01f);
        t.CheckAndTrigger(3f);
        Assert.All(targets, x => Assert.Equal(1, x.count));
    }

    [Fact]
    public void Random_pick_fires_distinct_triggers_and_a_large_number_is_lowered_to_the_count()
    {
        using var h = new TestHost();
        var (two, _) = Make(5, random: 2);
        two.CheckAndTrigger(3f);
        // One child picked twice would give 1 here and 2 on the next line; equal counts mean two
        // different children.
        Assert.Equal(2, CountingTrigger.Fired.Distinct().Count());
        Assert.Equal(2, CountingTrigger.Fired.Count);

        var (nine, targets) = Make(5, random: 9);
        nine.CheckAndTrigger(3f);
        // The field itself is changed from 9 to 5, and a pick of five out of five reaches each
        // child once.
        Assert.Equal(5, nine.numTriggerRandom);
        Assert.All(targets, x => Assert.Equal(1, x.count));
    }

    [Fact]
    public void Skipped_trigger_stays_silent_and_a_debug_check_before_its_time_rearms_it()
    {
        using var h = new TestHost();
        var (t, targets) = Make(1);
        // The skip to 5 passes the trigger's time of 2 and marks it as spent, so the check at 6
        // stays without effect.
        t.SkipAll(5f);
        t.CheckAndTrigger(6f);
        Assert.Equal(0, targets[0].count);

        // 1 lies before the time of 2, so this check clears isTriggered; 2.5 can then fire the
        // child for the first time.
        t.DebugCheckAndTrigger(1f);
        Assert.False(t.isTriggered);
        t.DebugCheckAndTrigger(2.5f);
        Assert.Equal(1, targets[0].count);
    }

    [Fact]
    public void Scene_time_manager_drives_registered_triggers_and_a_second_manager_removes_itself()
    {
        using var h = new TestHost();
        h.Load("triggers", _ =>
        {
            var m = new SceneObject("managers").AddComponent<TimeLevelLoadTriggerManager>();
            var second = new SceneObject("second").AddComponent<TimeLevelLoadTriggerManager>();
            var obj = new SceneObject("timed");
            // The object stays inactive while its time, manager and list are filled in, so that
            // nothing runs on a half-set trigger.
            obj.SetActive(false);
            var t = obj.AddComponent<TimeMusicTrigger>();
            t.timeTrigger = 0.5f;
            t.timeLevelLoadTriggerManager = m;
            t.listTrigger.Add(obj.AddComponent<CountingTrigger>());
            obj.SetActive(true);
        });
        // This test does not go through Make, so it empties the list itself; only firings during
        // the 60 steps are counted.
        CountingTrigger.Fired.Clear();
        h.Step(60);
        Assert.Single(CountingTrigger.Fired);
        Assert.NotNull(TimeLevelLoadTriggerManager.instance);
        Assert.Single(SceneObject.FindObjectsOfType<TimeLevelLoadTriggerManager>());
    }
}

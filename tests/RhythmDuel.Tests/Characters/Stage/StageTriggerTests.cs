/*
 * Covers the stage triggers: delayed, counted, timed and range-based ones, collider overlaps, the
 * gun's sight, and the health bands of a running song. Callbacks add to counters or lists, so the
 * tests check how often and in what order triggers run. The first class uses a bare host with
 * frames of 0.1 s; the second plays the composed game through GameDriver, because a health loss
 * has to reach the game state.
 */
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Game;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Characters.Stage;

public sealed class StageTriggerTests : IDisposable
{
    readonly TestHost _t = new(delta: 0.1f);
    public StageTriggerTests() => _t.Load("Stage triggers");
    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_trigger_without_delay_fires_before_it_returns_and_each_delayed_call_fires_on_its_own()
    {
        var now = new SceneObject("now").AddComponent<LogicTrigger>();
        int fired = 0;
        now.OnTrigger += () => fired++;
        now.Trigger();
        // No frame has been stepped yet, so the callback must have run inside Trigger itself.
        Assert.Equal(1, fired);

        var later = new SceneObject("later").AddComponent<LogicTrigger>();
        later.delayTime_5_3 = 1.5f;
        var at = new List<float>();
        later.OnTrigger += () => at.Add(GameTime.Time);
        float start = GameTime.Time;
        later.Trigger();
        _t.Host.RunSeconds(0.5f);
        // The second call comes at 0.5 s, while the first is still waiting. Fires at 1.5 and 2.0 s
        // show that it neither restarts nor replaces the first.
        later.Trigger();
        _t.Host.RunSeconds(2.5f);
        Assert.Equal(2, at.Count);
        Assert.Equal(1.5f, at[0] - start, 1);
        Assert.Equal(2.0f, at[1] - start, 1);
    }

    [Fact]
    public void An_add_count_of_3_fires_at_3_6_and_9_and_removals_never_count()
    {
        var manager = new SceneObject("Loop triggers").AddComponent<CharacterLoopTriggerManager>();
        var t = new SceneObject("every third").AddComponent<CharacterLoopTrigger>();
        t.characterAddCount = 3;
        var fires = new List<int>();
        int additions = 0;
        // The lambda reads the variable when it runs, so it records the number of the addition
        // that fired it.
        t.OnTrigger += () => fires.Add(additions);
        for (int i = 1; i <= 10; i++)
        {
            additions = i;
            // Both lists are empty, so the added flag alone decides whether the call counts. Ten
            // additions with a count of 3 fire at 3, 6 and 9 and leave one over.
            manager.SetLoopCharacters([], [], added: true);
            manager.SetLoopCharacters([], [], added: false);
        }
        Assert.Equal([3, 6, 9], fires);
    }

    [Fact]
    public void A_time_pass_skips_a_trigger_destroyed_during_it_and_first_visits_one_registered_during_it_on_the_next_pass()
    {
        var manager = new SceneObject("Scene timers").AddComponent<TimeLevelLoadTriggerManager>();
        var order = new List<string>();
        TimeMusicTrigger Make(string name)
        {
            var obj = new SceneObject(name);
            // The object is activated only after its manager and action are assigned, so the
            // trigger never starts up without them.
            obj.SetActive(false);
            var t = obj.AddComponent<TimeMusicTrigger>();
            t.timeLevelLoadTriggerManager = manager;
            var action = obj.AddComponent<LogicTrigger>();
            action.OnTrigger += () => order.Add(name);
            t.listTrigger.Add(action);
            obj.SetActive(true);
            return t;
        }
        var a = Make("a");
        var b = Make("b");
        // Within a single pass, a's action destroys b, which is still to be visited, and creates a
        // new trigger.
        a.listTrigger[0]!.GetComponent<LogicTrigger>()!.OnTrigger += () => { SceneObject.DestroyImmediate(b.SceneObject); Make("late"); };
        _t.Step(2);
        // The missing b shows that a destroyed entry is skipped, and the single a that a trigger
        // does not fire again on the second frame.
        Assert.Equal(["a", "late"], order);
    }

    [Fact]
    public void A_counter_fires_the_first_range_holding_the_sum_before_it_is_held_and_hides_an_empty_bar()
    {
        var canvas = Canvas.Create("c");
        var label = UIFactory.CreateLabel(canvas.Transform, "");
        var bar = UIFactory.CreateImage(canvas.Transform, "bar");
        var counter = label.SceneObject.AddComponent<GameCounter>();
        (counter.counterText, counter.progressBar, counter.maxCount, counter.prefixCounterText) = (label, bar, 10, "x");
        int first = 0, second = 0;
        var t1 = new SceneObject("t1").AddComponent<LogicTrigger>();
        t1.OnTrigger += () => first++;
        var t2 = new SceneObject("t2").AddComponent<LogicTrigger>();
        t2.OnTrigger += () => second++;
        // Both ranges hold 10, and the narrow one is listed first, so order decides which trigger
        // runs.
        counter.listEvents.Add(new GameCounterEvent { countMin = 10, countMax = 10, trigger = t1 });
        counter.listEvents.Add(new GameCounterEvent { countMin = 5, countMax = 10, trigger = t2 });
        _t.Step();
        // 9 lies within the range 5 to 10, yet second stays 0 below: setting the count fires
        // nothing, unlike Count.
        counter.SetCount(9);
        counter.Count(1);
        Assert.Equal((1, 0), (first, second));
        // 10 + 1 = 11 is looked up before it is cut back to the maximum. It lies in neither range,
        // so nothing fires although the count ends at 10 again.
        counter.Count(1);
        Assert.Equal(10, counter.currentCount);
        Assert.Equal((1, 0), (first, second));
        Assert.Equal("x10", label.Text);
        Assert.Equal(1f, bar.FillAmount);
        // With maximum and minimum equal there is no span for the bar to show, so its object is
        // switched off.
        counter.maxCount = counter.minCount;
        counter.SetCount(0);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_detector_fires_once_per_overlap_of_a_listed_partner()
    {
        UIColliderDetector Box(string id, Vector3 at, params string[] others)
        {
            var obj = new SceneObject(id);
            obj.Transform.Position = at;
            obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
            var d = obj.AddComponent<UIColliderDetector>();
            d.myID = id;
            d.otherIDs = others;
            return d;
        }
        var a = Box("a", Vector3.Zero, "b");
        // This box lists no partners; only a's list names the pair, and only a has a trigger.
        var b = Box("b", new Vector3(5, 0, 0));
        int fired = 0;
        var count = a.SceneObject.AddComponent<LogicTrigger>();
        count.OnTrigger += () => fired++;
        a.triggers = [count];
        _t.Step(2);
        // Unit boxes with centres 0.5 apart overlap. Five frames of contact must count as one.
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        _t.Step(5);
        Assert.Equal(1, fired);
        // The boxes part for two frames, which ends the overlap, so the next contact counts as a
        // new one.
        b.Transform.Position = new Vector3(5, 0, 0);
        _t.Step(2);
        b.Transform.Position = new Vector3(0.2f, 0, 0);
        _t.Step(2);
        Assert.Equal(2, fired);
    }

    [Theory]
    [InlineData(10000f, 3f, 23f)]
    [InlineData(-10000f, -3f, -63f)]
    [InlineData(0f, 0f, -20f)]
    public void The_gun_turns_after_its_sight_within_its_limits(float drag, float sightX, float yaw)
    {
        var sight = new SceneObject("Sight");
        var gunObj = new SceneObject("Gun");
        var gun = new SceneObject("GunController").AddComponent<GunController>();
        (gun.gunSightTrans, gun.gunTrans) = (sight.Transform, gunObj.Transform);
        _t.Step(2);
        // A drag of 10000 is cut to a sight position of 3. The yaw follows the sight around -20:
        // -20 + 43 = 23 at one end and -20 - 43 = -63 at the other.
        gun.DragSight(drag);
        Assert.Equal(sightX, sight.Transform.LocalPosition.X, 3);
        float y = gunObj.Transform.LocalEulerAngles.Y;
        // Angles above 180 are turned into negative ones: 297 becomes -63.
        if (y > 180) y -= 360;
        Assert.Equal(yaw, y, 1);
    }
}

/// <summary>The second health counter during a song of the composed game scene.</summary>
public sealed class PlayerHealth2Tests
{
    [Fact]
    public void A_loss_past_empty_fires_the_empty_band_and_asks_for_the_game_over_once()
    {
        using var d = new GameDriver();
        // The song has to be running, more than a second in, before a health loss can be judged as
        // part of play.
        Assert.True(d.RunUntil(() => d.Game.gameState == RhythmDuel.Music.GameState.PLAYING && d.Game.MusicTime > 1, 60 * 30));
        var health = new SceneObject("Energy").AddComponent<PlayerHealth2>();
        var bands = new List<string>();
        LogicTrigger Band(string name) { var t = new SceneObject(name).AddComponent<LogicTrigger>(); t.OnTrigger += () => bands.Add(name); return t; }
        health.listHealthChangeTrigger =
        [
            new PlayerHealthChange { minHealth = 0, maxHealth = 0, animationTrigger = Band("empty") },
            new PlayerHealthChange { minHealth = 1, maxHealth = 10, animationTrigger = Band("low") },
        ];
        d.T.Step();
        // Bands that ran for the starting health during the first frame are dropped, so only the
        // two losses below are judged.
        bands.Clear();
        health.Change(-25);
        // Health is already held at 0, so the second loss changes nothing and must not run the
        // empty band again.
        health.Change(-25);
        Assert.Equal(["empty"], bands);
        Assert.Equal(0, health.currentHealth);
        // Either state is accepted, since the game may already have moved on from asking for the
        // game over to showing it.
        Assert.Contains(d.Game.gameState, new[] { RhythmDuel.Music.GameState.PRE_GAME_OVER, RhythmDuel.Music.GameState.GAME_OVER });
    }
}

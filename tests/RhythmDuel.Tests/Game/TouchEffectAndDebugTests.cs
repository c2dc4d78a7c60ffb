/*
 * Checks the visual answer to a tap (receptor dip, splash pools, choice of burst) and the debug
 * commands on a loaded game. The constructor waits until the game is loaded, so each test starts
 * from a complete scene. The debug switches are static and outlive a test, so their values are
 * kept on construction and put back in Dispose.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Modes;

namespace RhythmDuel.Tests.Game;

public sealed class TouchEffectAndDebugTests : IDisposable
{
    readonly GameDriver _d = new();
    readonly bool _debug = GameLog.IsDebugMode, _logDebug = Log.DebugEnabled;

    public TouchEffectAndDebugTests() => Assert.True(_d.RunUntil(() => _d.Game.isLoaded, 600));

    public void Dispose()
    {
        GameLog.IsDebugMode = _debug;
        Log.DebugEnabled = _logDebug;
        _d.Dispose();
    }

    [Theory]
    [InlineData(false, -0.18f)]
    [InlineData(true, 0.18f)]
    public void Without_tap_area_controllers_a_receptor_dips_and_comes_back(bool second, float dip)
    {
        var g = _d.Game;
        // With both controllers gone, PlayTouchAnim has to move the receptors in the plain lists,
        // which the test fills with its own row.
        g.tapAreaController = g.tapAreaController2 = null;
        var row = new ImageAnimate?[4];
        for (int i = 0; i < 4; i++) row[i] = new SceneObject("Receptor" + i, g.Transform).AddComponent<ImageAnimate>();
        if (second) g.listNoteTargetEffect = row; else g.listTouchEffect = row;
        g.PlayTouchAnim(2, second);
        float furthest = 0;
        for (int f = 0; f < 14; f++) // 0.2 s and a frame
        {
            _d.T.Step();
            float y = row[2]!.Transform.LocalPosition.Y;
            // Keeps the sign of the largest movement, so a dip in the wrong direction fails the
            // range check below.
            if (MathF.Abs(y) > MathF.Abs(furthest)) furthest = y;
        }
        // Multiplying by the sign of the expected dip lets one positive range serve both rows.
        Assert.InRange(furthest * MathF.Sign(dip), 0.17f, 0.1801f); // the frame before the turn is within a step of the dip
        Assert.Equal(0f, row[2]!.Transform.LocalPosition.Y, 3);
        // The neighbouring lane must not move at all, hence no tolerance.
        Assert.Equal(0f, row[1]!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Splash_templates_with_one_id_share_a_pool_and_a_lane_without_a_splash_does_not_loop()
    {
        var g = _d.Game;
        var a = PlayHud.TouchEffectTemplate(g.Transform);
        var b = PlayHud.TouchEffectTemplate(g.Transform);
        Assert.Same(g.GetTouchEffectPool(a), g.GetTouchEffectPool(b));
        // The pool is looked up by the template's id, so changing the id of one template is enough
        // to separate them.
        b.GetComponent<TouchEffect>()!.id = "other";
        Assert.NotSame(g.GetTouchEffectPool(a), g.GetTouchEffectPool(b));
        g.loopTouchEffects[3] = null;
        g.StartLoopTouchEffect(3, false);
        Assert.Null(g.loopTouchEffects[3]);
    }

    /// <summary>
    /// The lane is first reduced modulo 4. A list of 8 then adds 4 for the second alternative, so
    /// lane 2 gives entry 2 or 6; other lengths ignore the alternative, and -1 means the list has
    /// no entry for that lane.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 0, 1)]    // lane 5 is lane 1
    [InlineData(4, 2, 1, 2)]    // a list of 4: the lane's entry, whatever the draw
    [InlineData(5, 3, 1, 3)]    // only exactly 8 has alternatives
    [InlineData(8, 2, 0, 2)]
    [InlineData(8, 2, 1, 6)]
    [InlineData(8, 7, 1, 7)]    // lane 7 is lane 3, second alternative
    [InlineData(3, 3, 0, -1)]   // a list of 3 has nothing for lane 3
    [InlineData(3, 7, 0, -1)]
    [InlineData(0, 0, 0, -1)]
    public void A_trigger_list_plays_the_lanes_entry_or_one_of_its_two_alternatives(int count, int lane, int alternative, int entry) =>
        Assert.Equal(entry, TouchEffect.ChooseEntry(count, lane, alternative));

    [Fact]
    public void The_built_in_splash_of_a_hit_plays_one_of_its_lanes_two_bursts_about_half_each()
    {
        var g = _d.Game;
        var template = PlayHud.TouchEffectTemplate(g.Transform);
        var effect = template.GetComponent<TouchEffect>()!;
        Assert.Equal(8, effect.listTrigger.Length);
        effect.random = new Random(7);
        var seen = new Dictionary<int, int>();
        // Lane 6 is lane 2, so only entries 2 and 6 may appear, about 100 times each in 200 plays;
        // the seeded generator keeps the counts the same on each run.
        for (int i = 0; i < 200; i++)
        {
            effect.Play(6);
            seen[effect.LastEntry] = seen.GetValueOrDefault(effect.LastEntry) + 1;
        }
        Assert.Equal([2, 6], seen.Keys.Order());
        Assert.InRange(seen[2], 70, 130);
        // without particles the colour step is skipped and the stop list of 4 has nothing for lane 5
        effect.listTriggerStop = new DoTrigger?[4];
        effect.Stop(5);

        // a hit in the song takes a copy from the pool whose entries are the copy's own
        var note = _d.PlayerNotes().First(n => n.length == 0);
        // Stops at the first perfect or good, or one second of music after the note's start, so a
        // missed note ends the run instead of hanging it.
        _d.Play(_d.PressesFor([note], 0), until: () => g.perfectCount + g.goodCount > 0 || g.MusicTime > note.start_time + 1f);
        var pool = g.GetTouchEffectPool(g.touchEffectPrefab!);
        // Looks through used and free copies alike, since the splash may already have gone back to
        // the pool. Modulo 4 brings either alternative back to its lane.
        var hit = pool.usedObjects.Concat(pool.freeObjects).Select(o => o.GetComponent<TouchEffect>()!).FirstOrDefault(e => e.LastEntry % 4 == note.note_id % 4);
        Assert.True(hit != null, string.Join(";", g.touchEffectPoolHash.Select(kv => kv.Key + ":" + string.Join(",", kv.Value.usedObjects.Concat(kv.Value.freeObjects).Select(o => o.GetComponent<TouchEffect>()?.LastEntry)))) + " map " + (g.mapData?.tapEffect?.Name) + " perfect " + g.perfectCount + " t " + g.MusicTime + " note " + note.start_time);
        // A copy whose triggers still pointed at the template would play the wrong object's
        // effect.
        Assert.All(hit.listTrigger, t => Assert.Same(hit, ((TouchBurstTrigger)t!).effect));
    }

    [Fact]
    public void Debug_game_over_needs_the_debug_switch_and_two_swaps_restore_the_sides()
    {
        var g = _d.Game;
        var bar = (HealthBar)g.healthBar!;
        float health = bar.currentHealth;
        // With the switch off, the command must leave the health untouched.
        GameLog.IsDebugMode = false;
        g.DebugGameOver();
        Assert.Equal(health, bar.currentHealth);

        Log.DebugEnabled = true;
        // The sides are remembered before the first swap, so the second can be checked to restore
        // the same objects as well as the flag.
        var (me, op) = (g.mapData!.myPlayer, g.mapData.opPlayer);
        g.DebugSwapCharacter();
        Assert.Same(op, g.mapData.myPlayer);
        Assert.True(_d.Level.isSwapCharacter);
        g.DebugSwapCharacter();
        Assert.Same(me, g.mapData.myPlayer);
        Assert.False(_d.Level.isSwapCharacter);

        GameLog.IsDebugMode = true;
        g.DebugGameOver();
        Assert.True(bar.IsDead);
    }
}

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
            if (MathF.Abs(y) > MathF.Abs(furthest)) furthest = y;
        }
        Assert.InRange(furthest * MathF.Sign(dip), 0.17f, 0.1801f); // the frame before the turn is within a step of the dip
        Assert.Equal(0f, row[2]!.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, row[1]!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Splash_templates_with_one_id_share_a_pool_and_a_lane_without_a_splash_does_not_loop()
    {
        var g = _d.Game;
        var a = PlayHud.TouchEffectTemplate(g.Transform);
        var b = PlayHud.TouchEffectTemplate(g.Transform);
        Assert.Same(g.GetTouchEffectPool(a), g.GetTouchEffectPool(b));
        b.GetComponent<TouchEffect>()!.id = "other";
        Assert.NotSame(g.GetTouchEffectPool(a), g.GetTouchEffectPool(b));
        g.loopTouchEffects[3] = null;
        g.StartLoopTouchEffect(3, false);
        Assert.Null(g.loopTouchEffects[3]);
    }

    [Fact]
    public void Debug_game_over_needs_the_debug_switch_and_two_swaps_restore_the_sides()
    {
        var g = _d.Game;
        var bar = (HealthBar)g.healthBar!;
        float health = bar.currentHealth;
        GameLog.IsDebugMode = false;
        g.DebugGameOver();
        Assert.Equal(health, bar.currentHealth);

        Log.DebugEnabled = true;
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

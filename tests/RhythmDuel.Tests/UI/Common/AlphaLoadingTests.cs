/*
 * Drives the AlphaLoading overlay on simulated time and checks its fade in, its fade out, its
 * removal and its replacement. Each test takes the overlay from AlphaLoading.Instance, calls
 * StartLoading, lets time pass through the fixture, then reads the alpha or IsDestroyed. An
 * overlay serves one loading: once its end has begun, Instance returns another object, so the
 * tests keep their own reference to the old one.
 */
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class AlphaLoadingTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public AlphaLoadingTests() => _f.Load("Alpha");

    public void Dispose()
    {
        // TimeScale is static, so the paused test would otherwise leave time stopped for tests
        // that run later.
        GameTime.TimeScale = 1;
        _f.Dispose();
    }

    [Fact]
    public void It_fades_in_fades_out_and_removes_itself_and_the_next_use_is_a_fresh_one()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        _f.Seconds(0.6f);
        Assert.Equal(1f, overlay.bg!.Alpha, 3);
        overlay.EndLoading(0.5f);
        Assert.Equal(100, overlay.progress);
        _f.Seconds(0.3f);
        Assert.InRange(overlay.bg.Alpha, 0.01f, 0.99f);
        _f.Seconds(0.3f);
        Assert.True(overlay.SceneObject.IsDestroyed);
        var next = AlphaLoading.Instance;
        Assert.NotSame(overlay, next);
        Assert.Equal(0, next.progress);
    }

    [Fact]
    public void An_end_while_paused_removes_it_at_once()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        _f.Step();
        GameTime.TimeScale = 0;
        overlay.EndLoading(0.5f);
        _f.Step();
        Assert.True(overlay.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_start_during_the_fade_out_gets_a_new_overlay_that_stays()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        _f.Seconds(0.6f);
        overlay.EndLoading(0.5f);
        _f.Seconds(0.2f);
        var again = AlphaLoading.Instance;
        Assert.NotSame(overlay, again);
        again.StartLoading(0.5f);
        _f.Seconds(1f);
        Assert.True(overlay.SceneObject.IsDestroyed);
        Assert.False(again.SceneObject.IsDestroyed);
        Assert.Equal(1f, again.bg!.Alpha, 3);
    }

    [Fact]
    public void It_ends_itself_after_its_longest_time()
    {
        var overlay = AlphaLoading.Instance;
        overlay.maxTimeDestroy = 1;
        overlay.StartLoading(0.1f);
        // No EndLoading is called here: 1.1 seconds passes the limit of 1, and the overlay must
        // begin ending by itself.
        _f.Seconds(1.1f);
        Assert.True(overlay.IsEnding);
        _f.Seconds(0.6f);
        Assert.True(overlay.SceneObject.IsDestroyed);
    }
}

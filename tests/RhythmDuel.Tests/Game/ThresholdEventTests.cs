/*
 * Feeds values to threshold handlers and records the name of each event that fires, in order, in
 * one shared list. Handler builds the scene object with three ranges and steps the host once
 * before any value is sent.
 */
using RhythmDuel.Engine;
using RhythmDuel.Game;

namespace RhythmDuel.Tests.Game;

public sealed class ThresholdEventTests : IDisposable
{
    readonly TestHost _t = new();
    readonly List<string> _fired = new();

    public void Dispose() => _t.Dispose();

    T Handler<T>() where T : GameValueChangeEventHandler, new()
    {
        _t.Load("thresholds");
        var h = new SceneObject("Handler").AddComponent<T>();
        // Nothing covers 0.75 up to 0.8, which lets a value leave "mid" without entering another
        // range.
        foreach (var (min, max, name) in new[] { (0f, 0.25f, "low"), (0.25f, 0.75f, "mid"), (0.8f, 1.01f, "high") })
        {
            var e = new GameValueChangeEventData(min, max);
            e.trigger.AddListener(() => _fired.Add(name));
            h.listEvents.Add(e);
        }
        _t.Step();
        return h;
    }

    /// <summary>
    /// Staying inside a range fires nothing more: 0.3, 0.5, 0.7 gives one "mid", but passing
    /// through 0.77 and returning gives two. The shared edge 0.25 belongs to "mid".
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f }, "mid")]
    [InlineData(new[] { 0.3f, 0.5f, 0.7f }, "mid")]
    [InlineData(new[] { 0.5f, 0.77f, 0.5f }, "mid,mid")]
    [InlineData(new[] { 0.9f, 0.1f, 0.74f, 0.75f }, "high,low,mid")]
    [InlineData(new[] { 0f }, "")]
    public void An_event_fires_on_entering_its_range(float[] values, string expected)
    {
        var h = Handler<GameHealthChangeEventHandler>();
        foreach (var v in values) h.OnGameValueChange(v);
        Assert.Equal(expected, string.Join(",", _fired));
    }

    [Fact]
    public void Overlapping_ranges_take_the_first_and_the_base_fires_on_every_value()
    {
        var h = Handler<GameValueChangeEventHandler>();
        // Inserted ahead of "mid", which also contains 0.3, so list order decides which one fires.
        h.listEvents.Insert(0, new GameValueChangeEventData(0.2f, 0.4f));
        h.listEvents[0].trigger.AddListener(() => _fired.Add("first"));
        h.OnGameValueChange(0.3f);
        h.OnGameValueChange(0.3f);
        Assert.Equal("first,first", string.Join(",", _fired));
    }
}

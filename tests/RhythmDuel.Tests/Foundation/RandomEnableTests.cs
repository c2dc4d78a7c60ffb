/*
 * Tests RandomEnable, which picks one object of a group to show, at once or after a delay. xUnit
 * builds a new instance per test, so the constructor loads a fresh scene and Dispose ends the
 * host.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public sealed class RandomEnableTests : IDisposable
{
    readonly TestHost _t = new();

    public RandomEnableTests() => _t.Load("Small");

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Random_enable_shows_exactly_one_and_a_group_of_one_always_that_one()
    {
        var r = new SceneObject("r").AddComponent<RandomEnable>();
        // No objects are assigned yet, so this call only has to return without throwing.
        r.RandomEnableObject();
        var objs = Enumerable.Range(0, 4).Select(i => new SceneObject("o" + i)).ToArray();
        r.objects = objs;
        for (int n = 0; n < 20; n++)
        {
            r.RandomEnableObject();
            Assert.Single(objs, o => o.ActiveSelf);
        }
        var only = new SceneObject("only");
        only.SetActive(false);
        r.objects = [only];
        r.RandomEnableObject();
        Assert.True(only.ActiveSelf);
    }

    [Fact]
    public void Delayed_pick_shows_after_its_delay_even_if_hidden_meanwhile_and_a_short_delay_list_is_no_error()
    {
        var r = new SceneObject("r").AddComponent<RandomEnable>();
        var o = new SceneObject("o");
        o.SetActive(false);
        r.objects = [o];
        r.timeDelays = [0.5f];
        r.RandomEnableObjectDelay();
        Assert.False(o.ActiveSelf);
        _t.Host.RunSeconds(0.3f);
        Assert.False(o.ActiveSelf);
        // Together with the step above this makes 0.6 seconds, past the 0.5 second delay.
        _t.Host.RunSeconds(0.3f);
        Assert.True(o.ActiveSelf);

        o.SetActive(false);
        // The picked index now has no delay entry, and the object must still appear within two
        // steps.
        r.timeDelays = [];
        r.RandomEnableObjectDelay();
        _t.Step(2);
        Assert.True(o.ActiveSelf);
    }
}

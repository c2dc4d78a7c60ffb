/*
 * Tests three small scene components: Spinner, RandomEnable and CustomerSupportButton. xUnit
 * creates the class anew for each case, so every case gets its own host with the empty "Small"
 * scene. The tests set fields on a component, advance the host by steps or seconds, and then read
 * the visible result.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public sealed class SmallBehaviourTests : IDisposable
{
    readonly TestHost _t = new();

    public SmallBehaviourTests() => _t.Load("Small");

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(100f, 1f, 100f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-90f, 0.5f, -45f)]
    public void Spinner_turns_by_speed_times_frame_time(float speed, float seconds, float degrees)
    {
        var wheel = new SceneObject("wheel");
        var spinner = new SceneObject("spinner").AddComponent<Spinner>();
        spinner.Progress = wheel.Transform;
        spinner.RotationSpeed = speed;
        // The baseline is read after one step, so a turn made in the spinner's first frame is not
        // measured.
        _t.Step();
        var before = wheel.Transform.LocalEulerAngles.Z;
        _t.Host.RunSeconds(seconds);
        var turned = wheel.Transform.LocalEulerAngles.Z - before;
        // Euler angles may wrap, so the difference is brought back to the range from -180 up to
        // 180. A turn of -45 that reads as 315 gives 855 % 360 = 135, and 135 - 180 = -45.
        turned = (turned + 540f) % 360f - 180f;
        Assert.Equal(degrees, turned, 1);
    }

    [Fact]
    public void Random_enable_shows_exactly_one_and_a_group_of_one_always_that_one()
    {
        var r = new SceneObject("r").AddComponent<RandomEnable>();
        // With no objects assigned the call must simply return.
        r.RandomEnableObject();
        var objs = Enumerable.Range(0, 4).Select(i => new SceneObject("o" + i)).ToArray();
        r.objects = objs;
        for (int n = 0; n < 20; n++)
        {
            r.RandomEnableObject();
            // Repeating the pick shows that the previous choice is hidden again each time.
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
        // This passes the 0.5 second mark, at 0.6 seconds in total.
        _t.Host.RunSeconds(0.3f);
        Assert.True(o.ActiveSelf);

        o.SetActive(false);
        // Without a delay entry for the pick, the object has to appear within two steps.
        r.timeDelays = [];
        r.RandomEnableObjectDelay();
        _t.Step(2);
        Assert.True(o.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Support_button_shows_only_while_cloud_calls_are_allowed(int callApi, bool shown)
    {
        // The setting is static and shared with other tests, so its old value is put back in the
        // finally block.
        var old = GameConfig.IS_CALL_API_REQUEST;
        try
        {
            GameConfig.IS_CALL_API_REQUEST = callApi;
            var b = new SceneObject("support").AddComponent<CustomerSupportButton>();
            _t.Step();
            Assert.Equal(shown, b.SceneObject.ActiveSelf);
            // Flipping the setting after the first step changes nothing, so the button decides
            // once: one that was shown stays shown, and a hidden one stays hidden.
            GameConfig.IS_CALL_API_REQUEST = 1 - callApi;
            _t.Step();
            Assert.Equal(shown, b.SceneObject.ActiveSelf);
        }
        finally { GameConfig.IS_CALL_API_REQUEST = old; }
    }
}

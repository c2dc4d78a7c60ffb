/*
 * Steps headless test hosts to check two things a GameHost keeps: state that belongs to one host
 * when several live in the same flow, and the smoothed present delay it publishes through
 * GameTime.
 */
namespace RhythmDuel.Engine.Tests.Hosting;

public class GameHostTests
{
    static readonly HostLocal<int> Destroyed = new(0);
    public class Counted : Component { protected internal override void OnDestroy() => Destroyed.Value++; }

    [Fact]
    public void Disposing_a_host_while_another_of_the_flow_is_current_leaves_the_other_as_it_was()
    {
        var first = new TestHost();
        SettingsStore.Open(first.DataFolder);
        new SceneObject("counted").AddComponent<Counted>();
        first.Step();
        using var second = new TestHost();
        SettingsStore.Open(second.DataFolder);
        SettingsStore.SetInt("kept", 3);
        second.Step();

        // By now the second host is current, so the first must clean up its own objects and
        // settings without touching the current host's.
        first.Dispose();

        Assert.Same(second.Host, GameHost.Current);
        Assert.True(SettingsStore.IsOpen);
        Assert.Equal(3, SettingsStore.GetInt("kept", 0));
        Assert.Equal(0, Destroyed.Value); // the first host's destroys counted in its own table
    }

    [Fact]
    public void The_present_delay_follows_the_frames_drawing_time_and_a_stalled_frame_counts_as_at_most_the_cap()
    {
        using var t = new TestHost();
        var backend = t.Backend;
        t.Step();
        Assert.Equal(0f, GameTime.PresentDelay);
        backend.PresentCost = 0.01f;
        t.Step();
        // the first frame that takes time counts as it is, later ones move the figure a little
        Assert.Equal(0.01f, GameTime.PresentDelay, 4);
        backend.Delta = 1f;
        backend.PresentCost = 1f;
        t.Step();
        // One stalled frame may move the figure by at most 6% of the way from 0.01 to the cap.
        Assert.InRange(GameTime.PresentDelay, 0.01f, 0.01f + (float)(GameHost.MaxPresentDelay - 0.01) * 0.06f);
        backend.Delta = 1f / 60;
        backend.PresentCost = 0.004f;
        // At 6% a frame, 0.94^200 leaves about 0.000004 of the old gap, far inside the tolerance.
        t.Step(200);
        Assert.Equal(0.004f, GameTime.PresentDelay, 3);
    }
}

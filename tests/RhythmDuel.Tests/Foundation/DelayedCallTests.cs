/*
 * Checks callbacks that run after a delay and what ends them early. A routine from DelayedCall
 * lives on the component that starts it, Coroutiner makes a short-lived object in the current
 * scene for it, and CoroutineFunction keeps one runner across scenes.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public sealed class DelayedCallTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Calls_after_the_delay_in_game_time_and_never_when_the_host_goes()
    {
        _t.Load("D");
        var host = new SceneObject("h").AddComponent<PoolItem>();
        int calls = 0;
        host.StartRoutine(DelayedCall.Create(0, () => calls++));
        // Even a delay of 0 waits for a later frame and does not call back inside StartRoutine.
        Assert.Equal(0, calls);
        _t.Step(2);
        Assert.Equal(1, calls);

        // The delay counts game time, so with a scale of 0 half a second of running brings it no
        // nearer.
        GameTime.TimeScale = 0;
        host.StartRoutine(DelayedCall.Create(0.1f, () => calls++));
        _t.Host.RunSeconds(0.5f);
        Assert.Equal(1, calls);
        GameTime.TimeScale = 1;
        _t.Host.RunSeconds(0.2f);
        Assert.Equal(2, calls);

        host.StartRoutine(DelayedCall.Create(0.1f, () => calls++));
        host.SceneObject.SetActive(false);
        _t.Host.RunSeconds(0.3f);
        Assert.Equal(2, calls);
        host.SceneObject.SetActive(true);
        // A null callback must pass without an exception when its time comes.
        host.StartRoutine(DelayedCall.Create(0.1f, null));
        _t.Host.RunSeconds(0.3f);
    }

    [Fact]
    public void Coroutiner_hosts_remove_themselves_and_shared_runner_survives_scenes()
    {
        _t.Load("D");
        Coroutiner.StartRoutine(Empty());
        Coroutiner.StartRoutine(Empty());
        Assert.Equal(2, SceneManager.ActiveScene.GetRootObjects().Count(o => o.Name == "Coroutiner"));
        _t.Step(3);
        Assert.DoesNotContain(SceneManager.ActiveScene.GetRootObjects(), o => o.Name == "Coroutiner");

        int fired = 0;
        CoroutineFunction.Instance.PlayAfterTime(0.2f, () => fired++);
        Coroutiner.StartRoutine(DelayedCall.Create(0.2f, () => fired += 10));
        _t.Load("E");
        _t.Host.RunSeconds(0.4f);
        // The shared runner adds 1 and the scene-bound one 10, so a total of 1 proves that the
        // second was lost with its scene.
        Assert.Equal(1, fired);
    }

    static System.Collections.IEnumerator Empty() { yield break; }
}

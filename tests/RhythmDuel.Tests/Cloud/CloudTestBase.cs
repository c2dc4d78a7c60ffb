using System.Collections;
using RhythmDuel.Cloud;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Tests.Foundation.Web;

namespace RhythmDuel.Tests.Cloud;

/// <summary>Web tests of the cloud clients: cloud requests switched on and debug logging on (so every line the
/// clients write is seen).</summary>
public abstract class CloudTestBase : WebTestBase, IDisposable
{
    protected CloudTestBase()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameLog.IsDebugMode = true;
    }

    protected ApplicationClient App => ApplicationClient.Instance;

    /// <summary>Runs one call and checks it ends in exactly one callback; gives what that callback handed on.</summary>
    protected object Once(Action<Action<object>> call, int timeoutMs = 15_000)
    {
        var ends = new List<object>();
        call(ends.Add);
        Assert.True(StepUntil(() => ends.Count > 0, timeoutMs), "no callback came");
        Host.RunFrames(5);
        return Assert.Single(ends);
    }

    /// <summary>Sets the time-out of a client's web requester.</summary>
    protected static T WithTimeout<T>(T client, double seconds) where T : BaseClient
    {
        ((WebRequester)client.webRequester).Timeout = TimeSpan.FromSeconds(seconds);
        return client;
    }

    /// <summary>Runs a routine on the application client, as a screen would, recording the items it hands back.</summary>
    protected (List<object?> Items, Func<bool> Done) StartRecorded(IEnumerator routine)
    {
        var items = new List<object?>();
        bool done = false;
        IEnumerator Recorder()
        {
            while (routine.MoveNext())
            {
                items.Add(routine.Current);
                yield return routine.Current;
            }
            done = true;
        }
        App.StartRoutine(Recorder());
        return (items, () => done);
    }

    /// <summary>Runs a routine to its end (failing the test when it does not end in time) and gives its items.</summary>
    protected List<object?> RunRecorded(IEnumerator routine, int timeoutMs = 60_000)
    {
        var (items, done) = StartRecorded(routine);
        Assert.True(StepUntil(done, timeoutMs), "the routine did not end");
        return items;
    }

    protected void AssertNoLogLineHolds(string secret) =>
        Assert.DoesNotContain(LogLines(), line => line.Contains(secret, StringComparison.Ordinal));
}

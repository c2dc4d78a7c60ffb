/*
 * Runs NetworkConnectionStatus against local servers that answer, fail, stall or refuse, and
 * watches its failure count, its connected flag and whether it is still checking. Make configures
 * a component without starting it; a test then calls SetActive, re-enables the component or asks
 * for a one-off check. Time moves only as StepUntil or RunFrames steps the host, so conditions are
 * polled across frames and request counts are read from the server.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Foundation.Web;

public sealed class NetworkConnectionStatusTests : WebTestBase
{
    /// <summary>A status checker; the period (game seconds) is long enough that one check's answer comes before
    /// the next check starts, also when other tests keep the machine busy.</summary>
    NetworkConnectionStatus Make(string url, int count, float period = 1f)
    {
        // Adding the component starts no checks by itself, so the settings below are in place
        // before a test activates it.
        var status = new SceneObject("net").AddComponent<NetworkConnectionStatus>();
        status.checkNetworkURL = url;
        status.checkNetworkCount = count;
        status.checkNetworkTime = period;
        return status;
    }

    [Fact]
    public void Failures_in_a_row_disconnect_and_stop_the_checks()
    {
        var server = Server(_ => Reply.Text("down", 500));
        var status = Make(server.Url("/ping"), 3);
        status.SetActive(true);

        Assert.True(StepUntil(() => status.numberError >= 1));
        // Stepping may have gone beyond the first failure by now, so a lost connection is accepted
        // only with the full count of three.
        Assert.True(status.numberError >= 3 || status.isConnected);
        Assert.True(StepUntil(() => !status.isConnected));
        // Checks still under way when the third failure came may add to the count, but none starts afterwards.
        Assert.True(status.numberError >= 3);
        Assert.False(status.IsChecking);
        Assert.Contains(LogLines(LogLevel.Info), l => l == "CHECKED NETWORK ERROR :: PING URL " + server.Url("/ping"));

        // The first 90 frames let requests already under way reach the server; the next 90 must
        // then add none.
        Host.RunFrames(90);
        int requests = server.RequestCount;
        Host.RunFrames(90);
        Assert.Equal(requests, server.RequestCount);
        Assert.Same(status, NetworkConnectionStatus.ins);
    }

    [Fact]
    public void One_success_resets_the_count()
    {
        int n = 0;
        // Only the second request succeeds, giving fail, success, fail, fail. With a limit of 2,
        // the reset after the success makes the fourth request the one that disconnects; without
        // it the third would.
        var server = Server(_ => Interlocked.Increment(ref n) == 2 ? Reply.Text("up") : Reply.Text("down", 503));
        // The answers must come back in the order they were asked for: checks far apart.
        var status = Make(server.Url("/"), 2, period: 3f);
        status.SetActive(true);
        // The server counts a request before the component has handled its answer, so the test
        // also waits for the failure count to return to 0.
        Assert.True(StepUntil(() => server.RequestCount >= 2 && status.numberError == 0));
        Assert.True(StepUntil(() => status.numberError == 1));
        Assert.True(status.isConnected);
        Assert.True(StepUntil(() => !status.isConnected));
        Assert.Equal(4, server.RequestCount);
    }

    [Fact]
    public void A_count_of_zero_disconnects_even_on_success()
    {
        var server = Server(_ => Reply.Text("up"));
        var status = Make(server.Url("/"), 0);
        status.SetActive(true);
        Assert.True(StepUntil(() => !status.isConnected));
        // The limit of zero is met with no failure counted, so a successful answer still ends in a
        // disconnect.
        Assert.Equal(0, status.numberError);
        Assert.False(status.IsChecking);
    }

    [Fact]
    public void An_unreachable_address_counts_as_failures_within_the_time_out()
    {
        // The answer takes 20 s and the wait below gives up after 10 s, so only the 0.2 s time-out
        // can end the check soon enough.
        var server = Server(_ => Reply.Slow(TimeSpan.FromSeconds(20)));
        var status = Make(server.Url("/"), 1);
        status.timeoutSeconds = 0.2f;
        status.SetActive(true);
        // within its time-out, long before the answer would come
        Assert.True(StepUntil(() => !status.isConnected, 10_000));

        var refused = Make(RefusedUrl(), 2);
        refused.SetActive(true);
        Assert.True(StepUntil(() => !refused.isConnected));
    }

    [Fact]
    public void A_one_off_check_reports_and_leaves_the_status_alone()
    {
        var server = Server(_ => Reply.Text("up"));
        var status = Make(server.Url("/"), 3);
        // Null means no answer yet, which keeps a reported false distinct from a callback that has
        // not run.
        bool? up = null, down = null;
        status.checkNetwork(ok => up = ok);
        Assert.True(StepUntil(() => up != null));
        status.checkNetworkURL = RefusedUrl();
        status.checkNetwork(ok => down = ok);
        Assert.True(StepUntil(() => down != null));

        Assert.True(up);
        Assert.False(down);
        Assert.Equal(0, status.numberError);
        Assert.True(status.isConnected);
        Assert.False(status.IsChecking);
    }

    [Fact]
    public void Checking_starts_on_enable_when_asked_and_waits_for_the_period()
    {
        var server = Server(_ => Reply.Text("up"));
        var status = Make(server.Url("/"), 3, period: 0.5f);
        // At 60 frames a second this is about 0.67 s, longer than the period, so silence here
        // shows that checking has not been started.
        Host.RunFrames(40);
        Assert.Equal(0, server.RequestCount);

        status.activeOnEnable = true;
        // The component was already enabled when the flag was set, so it is switched off and on to
        // go through enabling again.
        status.Enabled = false;
        status.Enabled = true;
        Assert.True(status.IsChecking);
        Host.RunFrames(20); // 0.33 s: not yet past the period
        Assert.Equal(0, server.RequestCount);
        Assert.True(StepUntil(() => server.RequestCount == 1));
        status.SetActive(false);
        // One second spans two periods, enough for another request to show if deactivation had not
        // stopped the checks.
        Host.RunFrames(60);
        Assert.Equal(1, server.RequestCount);
    }
}

using RhythmDuel.Cloud;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Web;

namespace RhythmDuel.Tests.Cloud;

/// <summary>Web tests of the cloud clients: cloud requests switched on, debug logging on (so every line the
/// clients write is seen), and the client singletons put back afterwards.</summary>
public abstract class CloudTestBase : WebTestBase, IDisposable
{
    readonly int _waitChange = GameConfig.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER;
    readonly ICloudEventReporter _reporter = CloudEvents.Reporter;

    protected CloudTestBase()
    {
        ApplicationClient.ResetForTests();
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameLog.IsDebugMode = true;
    }

    protected ApplicationClient App => ApplicationClient.Instance;

    /// <summary>Sets the time-out of a client's web requester.</summary>
    protected static T WithTimeout<T>(T client, double seconds) where T : BaseClient
    {
        ((WebRequester)client.webRequester).Timeout = TimeSpan.FromSeconds(seconds);
        return client;
    }

    protected void AssertNoLogLineHolds(string secret) =>
        Assert.DoesNotContain(LogLines(), line => line.Contains(secret, StringComparison.Ordinal));

    public new void Dispose()
    {
        GameConfig.TIME_WAIT_DOWNLOAD_TO_CHANGE_SERVER = _waitChange;
        CloudEvents.Reporter = _reporter;
        ApplicationClient.ResetForTests();
        base.Dispose();
    }
}

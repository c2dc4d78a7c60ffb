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

    /// <summary>Sets the time-out of a client's web requester.</summary>
    protected static T WithTimeout<T>(T client, double seconds) where T : BaseClient
    {
        ((WebRequester)client.webRequester).Timeout = TimeSpan.FromSeconds(seconds);
        return client;
    }

    protected void AssertNoLogLineHolds(string secret) =>
        Assert.DoesNotContain(LogLines(), line => line.Contains(secret, StringComparison.Ordinal));
}

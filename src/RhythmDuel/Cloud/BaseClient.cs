using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>Base of every cloud service client: it owns a web requester and the host its requests run on, and
/// sends prepared requests through <see cref="SendRequest{T}(IEnumerator, Action{T}, Action, bool)"/>, which ends
/// each in exactly one callback. The service's address and access token come from
/// <see cref="BackendSettings"/>; none is built in.</summary>
public abstract class BaseClient
{
    /// <summary>The scene-persistent component the requests run on (the application client).</summary>
    protected internal readonly Component routineHost;
    protected internal readonly IWebRequester webRequester;

    public const string CloudTokenHeader = "cloudToken";
    public const string RequestsOffText = "Cloud requests are switched off (IS_CALL_API_REQUEST is below 1).";

    protected BaseClient(Component routineHost)
    {
        this.routineHost = routineHost;
        webRequester = new WebRequester { MaxAnswerBytes = MaxAnswerBytes };
    }

    /// <summary>The largest answer this client takes: JSON records unless the client downloads files.</summary>
    protected virtual long MaxAnswerBytes => WebRequest.JsonMaxAnswerBytes;

    /// <summary>The address of a cloud function: the cloud host of the backend settings followed by the service's
    /// path (for example "/supporter"); empty while no host is set.</summary>
    public static string ServiceUrl(string servicePath)
    {
        var host = BackendSettings.Current.cloudFunctionsUrl ?? "";
        return host.Length == 0 ? "" : host.TrimEnd('/') + "/" + (servicePath ?? "").TrimStart('/');
    }

    public const string DeviceKeyHeader = "deviceKey";

    /// <summary>The headers of a cloud call: "cloudToken" with the service's access token, "deviceKey" with the
    /// installation's secret (<see cref="DeviceIdentity.Secret"/>).</summary>
    public static Dictionary<string, string> CloudHeaders(string servicePath) =>
        new() { [CloudTokenHeader] = BackendSettings.Current.CloudTokenFor(servicePath), [DeviceKeyHeader] = DeviceIdentity.Secret };

    /// <summary>Runs the prepared request on the host and reports its end through exactly one callback, on the main
    /// loop: the answer read as <typeparamref name="T"/>, or <paramref name="onFailed"/>. While cloud requests are
    /// switched off, or the address is empty, nothing is sent and <paramref name="onFailed"/> runs on the next
    /// frame. An error status counts as a failure unless <paramref name="errorBodyIsAnswer"/> is set and its body
    /// reads as the record.</summary>
    public void SendRequest<T>(IEnumerator request, Action<T>? onSuccess, Action? onFailed, bool errorBodyIsAnswer = false) where T : class, new()
    {
        if (GameConfig.IS_CALL_API_REQUEST < 1)
        {
            (request as IDisposable)?.Dispose();
            FailLater(RequestsOffText, onFailed);
            return;
        }
        var runner = new ServiceRequestRunner<T>(request, onSuccess, onFailed, errorBodyIsAnswer);
        if (!routineHost.IsAlive() || routineHost.StartRoutine(runner.Run()) == null)
        {
            (request as IDisposable)?.Dispose();
            GameLog.LogError("The cloud request could not start: its host is not active.");
            onFailed?.Invoke();
        }
    }

    /// <summary>The cache-aware form: a record that holds an answer answers at once and nothing is sent; otherwise
    /// the answer is stored in the record before <paramref name="onSuccess"/> gets it.</summary>
    public void SendRequest<T>(ICachableRequest<T> cachableRequest, IEnumerator request, Action<T>? onSuccess, Action? onFailed) where T : class, new()
    {
        if (cachableRequest.HasCachedResponse() && onSuccess != null)
        {
            (request as IDisposable)?.Dispose();
            var kept = cachableRequest.GetCachedResponse();
            GameLog.LogInfo("LOAD RESPONSE FROM CACHE: " + LogText.Redact(PlainJson.ToJson(kept, pretty: true)));
            onSuccess(kept);
            return;
        }
        SendRequest<T>(request, answer =>
        {
            cachableRequest.StoreResponse(answer);
            onSuccess?.Invoke(answer);
        }, onFailed);
    }

    /// <summary>Ends a call that cannot be sent: <paramref name="onFailed"/> on the next frame (at once when the
    /// host is not active).</summary>
    protected void FailLater(string message, Action? onFailed)
    {
        GameLog.LogError(message);
        if (onFailed == null) return;
        if (!routineHost.IsAlive() || routineHost.StartRoutine(NextFrame(onFailed)) == null) onFailed();
    }

    static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }
}

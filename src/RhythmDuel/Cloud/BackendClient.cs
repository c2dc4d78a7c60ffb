using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>What every client of the online game backend holds: the backend's address and credentials (taken from
/// <see cref="BackendSettings"/>, never logged), where a request goes (the backend's REST callback endpoint, or a
/// file of the backup host), and the request itself. Only a failure to reach the server (no address set, refused,
/// time-out) calls the failure callback; any answer, an error status included, goes to the success callback.</summary>
public abstract class BackendClient : Component
{
    public Stage stage = Stage.LIVE;
    public string api_key = "";
    public string credential = "";
    public string credential_secret = "";
    public string backupServerUrl = "";
    /// <summary>Fetch the named backup file instead of calling the backend (callers set it before each request).</summary>
    public bool isUseBackupServer;
    /// <summary>The callback domain and an optional base address replacing the https host (from settings).</summary>
    public string callbackDomain = "";
    public string baseUrl = "";
    /// <summary>Seconds a request may take before it counts as a failure to connect.</summary>
    public float timeoutSeconds = 30f;

    /// <summary>The message of the warning line that precedes the failure callback.</summary>
    public const string SendErrorPrefix = "Error While Sending: ";
    public const string NoBackendText = "no backend address is set";

    /// <summary>Takes the backend address and credentials from settings.</summary>
    public void Apply(BackendSettings settings)
    {
        stage = settings.stage;
        api_key = settings.apiKey;
        credential = settings.credential;
        credential_secret = settings.credentialSecret;
        backupServerUrl = settings.backupServerUrl;
        callbackDomain = settings.callbackDomain;
        baseUrl = settings.baseUrl;
    }

    /// <summary>The callback endpoint: host api_key "." STAGE "." domain (or the base address), then
    /// "/callback/" api_key "/" credential "/" credential_secret, each escaped as a path segment. Empty when no
    /// backend is set.</summary>
    public string CallbackUrl()
    {
        string host;
        if (baseUrl.Length > 0) host = baseUrl.TrimEnd('/');
        else if (callbackDomain.Length > 0 && api_key.Length > 0) host = "https://" + api_key + "." + stage.ToString().ToUpperInvariant() + "." + callbackDomain;
        else return "";
        // Each value is one path segment, escaped: a "%", "/", "?" or "#" in it stays part of the value.
        return host + "/callback/" + Uri.EscapeDataString(api_key) + "/" + Uri.EscapeDataString(credential) + "/" + Uri.EscapeDataString(credential_secret);
    }

    /// <summary>The address a request goes to: the backup host's file by GET when asked and named, else the
    /// backend's callback address by POST; "" while no backend is set.</summary>
    public (string Url, bool Get) Address(string? backupFileName)
    {
        if (isUseBackupServer && !string.IsNullOrEmpty(backupFileName))
            return (backupServerUrl.Length > 0 ? backupServerUrl.TrimEnd('/') + "/" + backupFileName : "", true);
        return (CallbackUrl(), false);
    }

    /// <summary>Sends the request to its <see cref="Address"/> and returns at once; with no address the failure
    /// callback runs on a later frame, as a real request's would, after a warning line.</summary>
    protected void Request(string? json, Action<string, long>? success, Action? failure, string? backupFileName)
    {
        var (url, get) = Address(backupFileName);
        if (url.Length == 0)
        {
            MainThread.Post(() =>
            {
                if (!this.IsAlive()) return;
                Log.Warning(SendErrorPrefix + NoBackendText);
                failure?.Invoke();
            });
            return;
        }
        Send(this, url, get, json, success, failure, timeoutSeconds);
    }

    /// <summary>Sends the backend's request (a POST of the JSON text, or a GET of a backup file carrying it too)
    /// and calls back on the main loop while <paramref name="owner"/> lives: a failure to connect goes to
    /// <paramref name="failure"/> (after a warning line); any answer, an error status included, goes to
    /// <paramref name="success"/> with its text and status.</summary>
    public static void Send(Component owner, string url, bool get, string? json, Action<string, long>? success, Action? failure, float timeoutSeconds)
    {
        // The request is not tied to a routine of the owner, which disabling would stop: it ends on its own
        // and answers through its completion.
        var request = new WebRequest(url, get ? "GET" : "POST")
        {
            UploadData = Encoding.UTF8.GetBytes(json ?? ""),
            Timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : 30),
            MaxAnswerBytes = WebRequest.JsonMaxAnswerBytes,
        };
        request.SetRequestHeader("Content-Type", "application/json;charset=utf-8");
        request.Completed += done =>
        {
            using (done)
            {
                if (!owner.IsAlive()) return;
                // An answer that did not arrive, or one over the cap (which is dropped), is a failure.
                if (done.Result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError)
                {
                    Log.Warning(SendErrorPrefix + LogText.Redact(done.Error));
                    failure?.Invoke();
                }
                else success?.Invoke(done.Text ?? "", done.ResponseCode);
            }
        };
        request.Send();
    }
}

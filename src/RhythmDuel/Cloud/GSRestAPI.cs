using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>Backend stage; its name is part of the host name.</summary>
public enum Stage
{
    LIVE = 0,
    PREVIEW = 1,
}

/// <summary>Sends one JSON request to the backend's REST callback endpoint (or fetches a file of the backup
/// host instead) and hands the answer text back. Only a failure to reach the server (no address set, refused,
/// time-out) calls the failure callback; any answer, an error status included, goes to the success callback.
/// One instance lives across scene changes; the address and credentials come from <see cref="BackendSettings"/>
/// and are never logged.</summary>
public class GSRestAPI : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public GSRestAPI? Instance;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static GSRestAPI? Instance { get => S.Instance; private set => S.Instance = value; }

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

    /// <summary>Makes the client's object (once; a second one removes itself).</summary>
    public static GSRestAPI Create()
    {
        if (!Instance.IsAlive()) new SceneObject("GSRestAPI").AddComponent<GSRestAPI>();
        return Instance!;
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        Apply(BackendSettings.Current);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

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
    public string CallbackUrl() => CallbackUrlOf(stage, api_key, credential, credential_secret, callbackDomain, baseUrl);

    /// <summary>The callback endpoint of a backend (see <see cref="CallbackUrl"/>).</summary>
    public static string CallbackUrlOf(Stage stage, string api_key, string credential, string credential_secret, string callbackDomain, string baseUrl)
    {
        string host;
        if (baseUrl.Length > 0) host = baseUrl.TrimEnd('/');
        else if (callbackDomain.Length > 0 && api_key.Length > 0) host = "https://" + api_key + "." + stage.ToString().ToUpperInvariant() + "." + callbackDomain;
        else return "";
        // Each value is one path segment, escaped: a "%", "/", "?" or "#" in it stays part of the value.
        return host + "/callback/" + Uri.EscapeDataString(api_key) + "/" + Uri.EscapeDataString(credential) + "/" + Uri.EscapeDataString(credential_secret);
    }

    /// <summary>Starts the request and returns at once. Exactly one of the callbacks runs later, on the main loop,
    /// while this client exists (disabling and enabling it, or its object, during the request loses nothing);
    /// either may be absent.</summary>
    public void GetRequest(string? json, Action<string>? success, Action? failure, string? backupFileName)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning(SendErrorPrefix + "the backend client is not active");
            failure?.Invoke();
            return;
        }
        bool backup = isUseBackupServer && !string.IsNullOrEmpty(backupFileName);
        string url = backup
            ? (backupServerUrl.Length > 0 ? backupServerUrl.TrimEnd('/') + "/" + backupFileName : "")
            : CallbackUrl();
        if (url.Length == 0)
        {
            // Offline: answer on a later frame, as a real request would.
            MainThread.Post(() =>
            {
                if (!this.IsAlive()) return;
                Log.Warning(SendErrorPrefix + NoBackendText);
                failure?.Invoke();
            });
            return;
        }

        Send(this, url, backup, json, success == null ? null : (text, _) => success(text), failure, timeoutSeconds);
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

using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Foundation.Web;

namespace RhythmDuel.Cloud;

/// <summary>Where the online game backend lives and how to sign in to it. Nothing is built in: the values come
/// from the file "backend.json" in the data folder, and environment variables override the file. With no
/// address the game runs offline and every backend call ends in its failure callback. The API key and the
/// credential secret are registered with <see cref="LogText"/> so no log line shows them.</summary>
public sealed class BackendSettings
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public BackendSettings? _current;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string FileName = "backend.json";
    /// <summary>A settings file larger than this is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const string EnvCallbackDomain = "RHYTHMDUEL_BACKEND_DOMAIN";
    public const string EnvStage = "RHYTHMDUEL_BACKEND_STAGE";
    public const string EnvApiKey = "RHYTHMDUEL_BACKEND_API_KEY";
    public const string EnvCredential = "RHYTHMDUEL_BACKEND_CREDENTIAL";
    public const string EnvCredentialSecret = "RHYTHMDUEL_BACKEND_CREDENTIAL_SECRET";
    public const string EnvBackupServerUrl = "RHYTHMDUEL_BACKEND_BACKUP_URL";
    public const string EnvBaseUrl = "RHYTHMDUEL_BACKEND_BASE_URL";
    public const string EnvCloudFunctionsUrl = "RHYTHMDUEL_CLOUD_URL";
    public const string EnvCloudToken = "RHYTHMDUEL_CLOUD_TOKEN";
    public const string EnvRemoteConfigUrl = "RHYTHMDUEL_REMOTE_CONFIG_URL";
    public const string EnvContentUrl = "RHYTHMDUEL_CONTENT_URL";
    public const string EnvGeoLocationUrl = "RHYTHMDUEL_GEOLOCATION_URL";
    public const string EnvTimeServiceUrl = "RHYTHMDUEL_TIME_SERVICE_URL";
    public const string EnvHitCounterUrl = "RHYTHMDUEL_HIT_COUNTER_URL";
    public const string EnvAvatarHostUrl = "RHYTHMDUEL_AVATAR_HOST_URL";

    /// <summary>The backend service's callback domain; the host is api key "." stage "." this domain.</summary>
    public string callbackDomain = "";
    /// <summary>"LIVE" (the default) or "PREVIEW".</summary>
    public Stage stage = Stage.LIVE;
    public string apiKey = "";
    public string credential = "";
    public string credentialSecret = "";
    /// <summary>Base address of the backup file host.</summary>
    public string backupServerUrl = "";
    /// <summary>When set, replaces "https://" + api key + "." + stage + "." + domain (a self-hosted or test backend).</summary>
    public string baseUrl = "";

    /// <summary>The host of the cloud functions (banners, support, backup...); each service client adds its own
    /// path. Empty: the service clients stay offline and every call ends in its failure callback.</summary>
    public string cloudFunctionsUrl = "";
    /// <summary>The access token ("cloudToken" header) of every cloud service that has none of its own.</summary>
    public string cloudToken = "";
    /// <summary>Access tokens per service, by the service's path without "/" ("adsBanners", "supporter",
    /// "backup", ...); a service missing here uses <see cref="cloudToken"/>.</summary>
    public Dictionary<string, string> cloudTokens = new();
    /// <summary>Address of the remote configuration document (one JSON object of key and value). Empty: the game
    /// starts from the values cached by an earlier run, or the built-in ones.</summary>
    public string remoteConfigUrl = "";
    /// <summary>Seconds the remote configuration may take before the game goes on with the values it has.</summary>
    public float remoteConfigTimeoutSeconds = 10f;
    /// <summary>The content server that song maps and bundles with a relative address are downloaded from.
    /// Empty: the game stays offline and plays its built-in content.</summary>
    public string contentUrl = "";

    /// <summary>An IP geolocation address answering JSON with "status" and "countryCode"; none by default, so the
    /// country is the locale's region and no outside service is asked.</summary>
    public string geoLocationUrl = "";

    /// <summary>The time service the older banners date their click counts by ("/api/Time/current/zone"); none by
    /// default (the device's date stands in).</summary>
    public string timeServiceUrl = "";
    /// <summary>The hit counter the older banners count clicks on ("/hit/tavrin/..."); none by default, so a click
    /// counts nothing remotely.</summary>
    public string hitCounterUrl = "";
    /// <summary>The host of the players' uploaded avatar pictures ("/avatars/" + id + ".jpeg" below it); none by
    /// default, so a custom avatar shows the first built-in face.</summary>
    public string avatarHostUrl = "";
    /// <summary>The web hosts a video may stream from (the video-site player); none by default.</summary>
    public List<string> videoHosts = new();

    /// <summary>The access token of a cloud service (by its path, with or without the leading "/").</summary>
    public string CloudTokenFor(string service)
    {
        var name = (service ?? "").Trim('/');
        return cloudTokens != null && cloudTokens.TryGetValue(name, out var t) && !string.IsNullOrEmpty(t) ? t : cloudToken ?? "";
    }

    private static BackendSettings? _current { get => S._current; set => S._current = value; }

    /// <summary>The settings in force: loaded on first use; tests and tools may set their own.</summary>
    public static BackendSettings Current
    {
        get => _current ??= Load(AppPaths.DataFolder);
        set { _current = value; value?.RegisterSecrets(); }
    }

    /// <summary>True when the callback endpoint can be built.</summary>
    public bool HasBackend => baseUrl.Length > 0 || (callbackDomain.Length > 0 && apiKey.Length > 0);

    /// <summary>Reads "backend.json" of the folder (a missing or broken file gives empty values, with a warning for
    /// a broken one), then applies the environment variables that are set.</summary>
    public static BackendSettings Load(string? dataFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var s = new BackendSettings();
        var path = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
        if (path != null && File.Exists(path))
        {
            try
            {
                var file = JsonSerializer.Deserialize<BackendSettings>(SafeFile.ReadAllTextAtMost(path, MaxFileBytes), FileOptions);
                if (file != null) s = file;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warning($"The backend settings file {path} could not be read ({(e is FileTooLargeException ? e.Message : e.GetType().Name)}); the backend stays off.");
            }
        }
        string Env(string name, string current) => environment(name) is { Length: > 0 } v ? v.Trim() : current ?? "";
        s.callbackDomain = Env(EnvCallbackDomain, s.callbackDomain);
        s.apiKey = Env(EnvApiKey, s.apiKey);
        s.credential = Env(EnvCredential, s.credential);
        s.credentialSecret = Env(EnvCredentialSecret, s.credentialSecret);
        s.backupServerUrl = Env(EnvBackupServerUrl, s.backupServerUrl);
        s.baseUrl = Env(EnvBaseUrl, s.baseUrl);
        s.cloudFunctionsUrl = Env(EnvCloudFunctionsUrl, s.cloudFunctionsUrl);
        s.cloudToken = Env(EnvCloudToken, s.cloudToken);
        s.remoteConfigUrl = Env(EnvRemoteConfigUrl, s.remoteConfigUrl);
        s.contentUrl = Env(EnvContentUrl, s.contentUrl);
        s.geoLocationUrl = Env(EnvGeoLocationUrl, s.geoLocationUrl);
        s.timeServiceUrl = Env(EnvTimeServiceUrl, s.timeServiceUrl);
        s.hitCounterUrl = Env(EnvHitCounterUrl, s.hitCounterUrl);
        s.avatarHostUrl = Env(EnvAvatarHostUrl, s.avatarHostUrl);
        s.cloudTokens ??= new();
        if (!(s.remoteConfigTimeoutSeconds > 0 && s.remoteConfigTimeoutSeconds <= 120)) s.remoteConfigTimeoutSeconds = 10f;
        var stage = environment(EnvStage);
        if (!string.IsNullOrWhiteSpace(stage))
        {
            if (Enum.TryParse<Stage>(stage.Trim(), ignoreCase: true, out var st)) s.stage = st;
            else Log.Warning($"{EnvStage} is not LIVE or PREVIEW; {s.stage} is used.");
        }
        s.RegisterSecrets();
        return s;
    }

    void RegisterSecrets()
    {
        LogText.RegisterSecret(apiKey);
        LogText.RegisterSecret(credentialSecret);
        LogText.RegisterSecret(cloudToken);
        if (cloudTokens != null) foreach (var t in cloudTokens.Values) LogText.RegisterSecret(t);
    }

    static readonly JsonSerializerOptions FileOptions = new(PlainJson.Compact)
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };
}

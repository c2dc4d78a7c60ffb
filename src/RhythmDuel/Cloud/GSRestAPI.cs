using RhythmDuel.Engine;

namespace RhythmDuel.Cloud;

/// <summary>Backend stage; its name is part of the host name.</summary>
public enum Stage
{
    LIVE = 0,
    PREVIEW = 1,
}

/// <summary>Sends one JSON request to the backend's REST callback endpoint (or fetches a file of the backup
/// host instead) and hands the answer text back (<see cref="BackendClient"/>: the address, the credentials and
/// the callbacks). One instance lives across scene changes.</summary>
public class GSRestAPI : BackendClient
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
        Request(json, success == null ? null : (text, _) => success(text), failure, backupFileName);
    }
}

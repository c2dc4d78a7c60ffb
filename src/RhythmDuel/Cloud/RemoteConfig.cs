using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Cloud;

/// <summary>The remote configuration: one object for the whole run that fills the remote fields of
/// <see cref="GameConfig"/>. At creation it applies the values cached by an earlier run (or the built-in ones);
/// once the remote values have arrived it applies them, sets <see cref="isLoad"/> and calls
/// <see cref="onRemoteConfigLoad"/>. When they do not come (no address, a failure, past the time-out) it sets
/// <see cref="isLoad"/> all the same and calls the subscribers, so nobody waits for ever: the game goes on with
/// the values it has.</summary>
public sealed partial class RemoteConfig : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateRemoteConfig
    {
        public RemoteConfig? ins;
        public List<string> developmentOverrideKeys;
        public List<string> developmentOverrideValues;
        public string multiConfigKey;
        public IRemoteConfigSource? Source;
        public HostStateRemoteConfig()
        {
            developmentOverrideKeys = ["OBOXT"];
            developmentOverrideValues = ["2.5"];
            multiConfigKey = "MULTI_CONFIG";
        }
    }

    static readonly HostLocal<HostStateRemoteConfig> HostStateOfRemoteConfig = new(static () => new HostStateRemoteConfig());
    static HostStateRemoteConfig HereRemoteConfig => HostStateOfRemoteConfig.Value;

    /// <summary>Set once the remote values were applied, or once they are known not to come in this run.</summary>
    public bool isLoad;
    /// <summary>Called after each load in the order of adding; subscribers add themselves when made and remove
    /// themselves when destroyed.</summary>
    public Action? onRemoteConfigLoad;

    /// <summary>The one live instance.</summary>
    public static RemoteConfig? ins { get => HereRemoteConfig.ins; set => HereRemoteConfig.ins = value; }

    public static List<string> developmentOverrideKeys { get => HereRemoteConfig.developmentOverrideKeys; set => HereRemoteConfig.developmentOverrideKeys = value; }
    public static List<string> developmentOverrideValues { get => HereRemoteConfig.developmentOverrideValues; set => HereRemoteConfig.developmentOverrideValues = value; }
    public static string multiConfigKey { get => HereRemoteConfig.multiConfigKey; set => HereRemoteConfig.multiConfigKey = value; }

    /// <summary>Where the live values come from (made from the backend settings when the object starts, unless set).</summary>
    public static IRemoteConfigSource? Source { get => HereRemoteConfig.Source; set => HereRemoteConfig.Source = value; }

    /// <summary>True when this run is a development run (inside an editor; never for the desktop game).</summary>
    public static bool IsDevelopmentRun => Application.IsEditor;

    /// <summary>Whether the remote values came: always in a development run.</summary>
    public static bool IsRemoteConfigsReady() => IsDevelopmentRun || (Source?.IsReady ?? false);

    /// <summary>True when the remote values will not come in this run and the values in force stay.</summary>
    public bool RemoteValuesUnavailable { get; private set; }

    double _startedAt;
    TimeSpan _timeout;

    /// <summary>Makes the service object (once; a second one removes itself).</summary>
    public static RemoteConfig Create()
    {
        if (ins.IsAlive()) return ins!;
        new SceneObject("RemoteConfig").AddComponent<RemoteConfig>();
        return ins!;
    }

    protected override void Awake()
    {
        if (ins.IsAlive() && ins != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        ins = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        var source = Source ??= HttpRemoteConfigSource.FromSettings(BackendSettings.Current);
        _timeout = source is HttpRemoteConfigSource http ? http.Timeout : TimeSpan.FromSeconds(BackendSettings.Current.remoteConfigTimeoutSeconds);
        _startedAt = GameTime.RealtimeSinceStartup;
        source.Begin();
        LoadShippedConfig();
        LoadNewConfig();
        Notify();
    }

    protected override void Update()
    {
        if (isLoad) return;
        if (IsRemoteConfigsReady())
        {
            isLoad = true;
            LoadNewConfig();
            Notify();
            return;
        }
        bool late = GameTime.RealtimeSinceStartup - _startedAt > _timeout.TotalSeconds + 1;
        if (!(Source?.HasFailed ?? true) && !late) return;
        if (late) Log.Warning("The remote configuration did not come in time; the cached or built-in values stay.");
        // Ready with the values in force: readers of isLoad go on, the cache is left as it was.
        isLoad = true;
        RemoteValuesUnavailable = true;
        Notify();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    void Notify()
    {
        var callbacks = onRemoteConfigLoad;
        if (callbacks == null) return;
        foreach (Action callback in callbacks.GetInvocationList())
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, "Remote configuration subscriber"); }
        }
    }

    /// <summary>Forgets the instance, the source and the cached master text, as at a new start of the game.</summary>
    internal static void ResetForTests()
    {
        ins = null;
        Source = null;
        ResetMasterCache();
    }
}

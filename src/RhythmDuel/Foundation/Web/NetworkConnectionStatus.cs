using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Web;

/// <summary>Watches whether the network can be reached by fetching <see cref="checkNetworkURL"/> every
/// <see cref="checkNetworkTime"/> seconds; <see cref="checkNetworkCount"/> failures in a row set
/// <see cref="isConnected"/> to false and stop the checks. Each fetch ends within <see cref="timeoutSeconds"/>.</summary>
public class NetworkConnectionStatus : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public NetworkConnectionStatus? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The last instance to be first updated.</summary>
    public static NetworkConnectionStatus? ins { get => S.ins; set => S.ins = value; }

    bool isChecking;
    public bool isConnected = true;
    /// <summary>The address every check fetches (set on the scene object).</summary>
    public string checkNetworkURL = "";
    /// <summary>Seconds since the last periodic check started.</summary>
    public float currentTime;
    /// <summary>The period in seconds.</summary>
    public float checkNetworkTime = 10f;
    /// <summary>Periodic checks that failed in a row.</summary>
    public int numberError;
    /// <summary>Failures in a row at which the device counts as disconnected.</summary>
    public int checkNetworkCount = 3;
    /// <summary>Periodic checking starts whenever the component is enabled.</summary>
    public bool activeOnEnable;
    /// <summary>Seconds one fetch may take before it counts as failed.</summary>
    public float timeoutSeconds = 30f;

    public bool IsChecking => isChecking;

    /// <summary>Turns periodic checking on or off; the counters and the status stay as they are.</summary>
    public void SetActive(bool active) => isChecking = active;

    /// <summary>One fetch of <see cref="checkNetworkURL"/>; the callback gets true when it reported no error.
    /// Leaves the counters and the status alone.</summary>
    public void checkNetwork(Action<bool>? callback)
    {
        if (StartRoutine(OneOffCheck(callback)) == null) callback?.Invoke(false);
    }

    protected override void OnEnable()
    {
        if (activeOnEnable) isChecking = true;
    }

    protected override void Start() => ins = this;

    protected override void Update()
    {
        if (!isChecking) return;
        currentTime += GameTime.DeltaTime;
        if (currentTime > checkNetworkTime)
        {
            StartRoutine(PeriodicCheck());
            currentTime = 0f;
        }
    }

    WebRequest Fetch()
    {
        var request = WebRequest.Get(checkNetworkURL);
        request.Timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : 30);
        return request.Send();
    }

    IEnumerator PeriodicCheck()
    {
        using var request = Fetch();
        yield return request;
        if (!request.IsSuccess) numberError++;
        else numberError = 0;
        if (numberError < checkNetworkCount) isConnected = true;
        else
        {
            isConnected = false;
            Log.Info("CHECKED NETWORK ERROR :: PING URL " + LogText.Redact(checkNetworkURL));
            isChecking = false;
        }
    }

    IEnumerator OneOffCheck(Action<bool>? callback)
    {
        using var request = Fetch();
        yield return request;
        callback?.Invoke(request.IsSuccess);
    }
}

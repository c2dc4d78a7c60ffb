using RhythmDuel.Engine;

namespace RhythmDuel.Cloud;

/// <summary>The remote configuration values as screens read them by key.</summary>
/// <remarks>The plain form until the remote configuration service is in place: no value is ever fetched, so
/// every read gives the caller's default.</remarks>
public partial class RemoteConfig
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<string, string> Values;
        public HostState()
        {
            Values = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    private static Dictionary<string, string> Values => Here.Values;

    /// <summary>The current remote value of the key, or the default when there is none.</summary>
    public static string GetRemoteString(string key, string defaultValue)
    {
        if (key.Length > 12) Log.Error("ERROR : KEY IS NOT ALLOW THAN 12");
        lock (Values) return Values.TryGetValue(key, out var v) && !string.IsNullOrEmpty(v) ? v : defaultValue;
    }
}

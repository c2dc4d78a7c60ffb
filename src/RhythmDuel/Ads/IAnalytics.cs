using RhythmDuel.Engine;
namespace RhythmDuel.Ads;

/// <summary>The status of a progression event.</summary>
public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>The analytics service the game sends its events to.</summary>
/// <remarks>Events carry only what the caller names: no device id, no player name. Nothing comes back to the
/// caller, and a failing service never throws into it.</remarks>
public interface IAnalytics
{
    /// <summary>A design event without a value.</summary>
    void DesignEvent(string name);

    /// <summary>A design event with a number.</summary>
    void DesignEvent(string name, float value);

    /// <summary>A progression event; <paramref name="score"/> only for Complete and Fail.</summary>
    void ProgressionEvent(ProgressionStatus status, string progression, int? score);

    /// <summary>An ad event: what happened (for example "show"), the kind of ad, the ad network and the placement.</summary>
    void AdEvent(string action, string adType, string sdkName, string placement);

    /// <summary>A resource event: currency earned (source) or spent (sink), its amount, and what it went to.</summary>
    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) { }
}

/// <summary>Which way a currency moved.</summary>
public enum ResourceFlow { Source, Sink }

/// <summary>The analytics service in use.</summary>
public static class Analytics
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public IAnalytics Current;
        public HostState()
        {
            Current = new JsonLinesAnalytics();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>The service in use: the JSON-lines file of the data folder unless a test or tool replaces it.</summary>
    public static IAnalytics Current { get => Here.Current; set => Here.Current = value; }
}

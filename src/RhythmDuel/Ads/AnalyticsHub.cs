using RhythmDuel.Engine;

namespace RhythmDuel.Ads;

/// <summary>Game events reported to analytics.</summary>
public interface ICustomGameEvent
{
    /// <summary>Sends the design event "ICustomGameEvent:OnCollectedAchievement:" + the id.</summary>
    void OnCollectedAchievement(string achievementId);
}

/// <summary>The hub through which the game reaches its analytics reporters.</summary>
public sealed class AnalyticsHub
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Action<string>? DesignEventSent;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public static AnalyticsHub Instance { get; } = new();

    public ICustomGameEvent CustomGameEvents { get; set; } = new CustomGameEventReporter();

    /// <summary>Raised for every design event sent (the analytics sink listens here).</summary>
    public static event Action<string>? DesignEventSent { add => S.DesignEventSent += value; remove => S.DesignEventSent -= value; }

    /// <summary>Sends a design event by name. Never fails.</summary>
    public static void SendDesignEvent(string name)
    {
        Log.Debug("Analytics design event: " + name);
        try { S.DesignEventSent?.Invoke(name); }
        catch (Exception e) { Log.Exception(e, "Analytics listener"); }
    }
}

public sealed class CustomGameEventReporter : ICustomGameEvent
{
    public void OnCollectedAchievement(string achievementId)
        => AnalyticsHub.SendDesignEvent("ICustomGameEvent:OnCollectedAchievement:" + achievementId);
}

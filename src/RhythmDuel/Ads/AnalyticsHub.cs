using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Ads;

/// <summary>The hub through which the game reaches its five families of analytics reporters. One instance for the
/// whole run, made the first time the class is used.</summary>
/// <remarks>Event names are joined by plain concatenation: no escaping, and a missing part stays empty.</remarks>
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
    static HostState Here => HostStateOf.Value;

    public static AnalyticsHub Instance { get; } = new();

    public ICustomGameEvent CustomGameEvents { get; set; }
    public IBannerAdsEvent BannerAdsEvents { get; set; }
    public IChallengeEvent ChallengeEvents { get; set; }
    public IFreePlayEvent FreePlayEvents { get; set; }
    public INavigationMenu NavigationMenu { get; set; }

    public AnalyticsHub()
    {
        CustomGameEvents = new CustomGameEventReporter();
        BannerAdsEvents = new BannerAdsEventReporter();
        ChallengeEvents = new ChallengeEventReporter();
        FreePlayEvents = new FreePlayEventReporter();
        NavigationMenu = new NavigationMenuReporter();
    }

    /// <summary>Raised with the name of every design event sent.</summary>
    public static event Action<string>? DesignEventSent { add => Here.DesignEventSent += value; remove => Here.DesignEventSent -= value; }

    /// <summary>Sends a design event without a value. Never fails.</summary>
    public static void SendDesignEvent(string name) => Send(name, a => a.DesignEvent(name));

    /// <summary>Sends a design event with a number. Never fails.</summary>
    public static void SendDesignEvent(string name, float value) => Send(name, a => a.DesignEvent(name, value));

    /// <summary>Sends a progression event. Never fails.</summary>
    public static void SendProgressionEvent(ProgressionStatus status, string progression, int? score = null)
    {
        try { Analytics.Current.ProgressionEvent(status, progression, score); }
        catch (Exception e) { Log.Exception(e, "Analytics"); }
    }

    /// <summary>Sends an ad event. Never fails.</summary>
    public static void SendAdEvent(string action, string adType, string sdkName, string placement)
    {
        try { Analytics.Current.AdEvent(action, adType, sdkName, placement); }
        catch (Exception e) { Log.Exception(e, "Analytics"); }
    }

    static void Send(string name, Action<IAnalytics> send)
    {
        try { send(Analytics.Current); }
        catch (Exception e) { Log.Exception(e, "Analytics"); }
        try { Here.DesignEventSent?.Invoke(name); }
        catch (Exception e) { Log.Exception(e, "Analytics listener"); }
    }

    /// <summary>The progression name of a song: the game mode's name, "_song_index_" and the song's number (or id).</summary>
    public static string ProgressionName(GameMode mode, object songIndex) => mode + "_song_index_" + songIndex;

    /// <summary>Makes the hub the receiver of the design events that the lower folders report.</summary>
    public static void ConnectLowerFolders()
    {
        AnalyticsFacade.Reporter = new HubDesignEvents();
        Storage.AchievementStorage.Collected = id => Instance.CustomGameEvents.OnCollectedAchievement(id);
        Cloud.CloudEvents.Reporter = new HubCloudEvents();
    }

    /// <summary>The downloaders' events: the download time with its value, the switch to the backup address.</summary>
    sealed class HubCloudEvents : Cloud.ICloudEventReporter
    {
        public void ReportDesignEvent(string eventId, int value) => Instance.CustomGameEvents.LogDesignEvent(eventId, value);
        public void ReportDownloadFromBackup(string name) => Instance.CustomGameEvents.OnDownloadFromBackup(name);
    }

    sealed class HubDesignEvents : IDesignEventReporter
    {
        public void ReportDesignEvent(string name, bool flag) => Instance.CustomGameEvents.LogDesignEvent(name, flag ? 1 : 0);
    }
}

/// <summary>Game progress, achievements and downloads.</summary>
public interface ICustomGameEvent
{
    /// <summary>A design event named <paramref name="eventName"/> carrying <paramref name="value"/>.</summary>
    void LogDesignEvent(string eventName, int value);
    /// <summary>"ICustomGameEvent:OnCollectedAchievement:" + the id.</summary>
    void OnCollectedAchievement(string achievementId);
    /// <summary>Progression Start of <paramref name="progression"/>.</summary>
    void OnSongStart(string progression);
    /// <summary>Progression Complete of <paramref name="progression"/> with the score.</summary>
    void OnSongComplete(string progression, int score);
    /// <summary>Progression Fail of <paramref name="progression"/> with the score.</summary>
    void OnSongFail(string progression, int score);
    /// <summary>"Download:SongData:FromBackup:" + the name.</summary>
    void OnDownloadFromBackup(string name);
}

/// <summary>Cross-promotion banner clicks.</summary>
public interface IBannerAdsEvent
{
    /// <summary>"BannerAds:Click-" + the banner's ads id.</summary>
    void OnBannerClicked(string adsId);
}

/// <summary>Challenges: each event is a prefix, the challenge id, ":", the achievement id and an optional suffix.</summary>
public interface IChallengeEvent
{
    void OnStartedChallenge(string challengeId, string achievementId);
    void OnChallengeCollected(string challengeId, string achievementId);
    void OnWatchAdsToGetOver(string challengeId, string achievementId);
    void OnWatchAdsToPlay(string challengeId, string achievementId);
    void OnChallengeFailed(string challengeId, string achievementId);
    void OnBrokeChallengePlaying(string challengeId, string achievementId);
    void OnBrokeChallengeEndGame(string challengeId, string achievementId);
}

/// <summary>Free-play options.</summary>
public interface IFreePlayEvent
{
    void OnBotPlay(string value);
    void OnCustomTime(string value);
}

/// <summary>Menu navigation.</summary>
public interface INavigationMenu
{
    /// <summary>"INavigationMenu:click:" + the menu's name.</summary>
    void OnMenuClicked(string menuName);
}

public sealed class CustomGameEventReporter : ICustomGameEvent
{
    public void LogDesignEvent(string eventName, int value) => AnalyticsHub.SendDesignEvent(eventName, value);
    public void OnCollectedAchievement(string achievementId)
        => AnalyticsHub.SendDesignEvent("ICustomGameEvent:OnCollectedAchievement:" + achievementId);
    public void OnSongStart(string progression) => AnalyticsHub.SendProgressionEvent(ProgressionStatus.Start, progression);
    public void OnSongComplete(string progression, int score) => AnalyticsHub.SendProgressionEvent(ProgressionStatus.Complete, progression, score);
    public void OnSongFail(string progression, int score) => AnalyticsHub.SendProgressionEvent(ProgressionStatus.Fail, progression, score);
    public void OnDownloadFromBackup(string name) => AnalyticsHub.SendDesignEvent("Download:SongData:FromBackup:" + name);
}

public sealed class BannerAdsEventReporter : IBannerAdsEvent
{
    public void OnBannerClicked(string adsId) => AnalyticsHub.SendDesignEvent("BannerAds:Click-" + adsId);
}

public sealed class ChallengeEventReporter : IChallengeEvent
{
    const string Prefix = "IChallengeEvent:";

    static void Send(string what, string challengeId, string achievementId, string suffix = "")
        => AnalyticsHub.SendDesignEvent(Prefix + what + ":" + challengeId + ":" + achievementId + suffix);

    public void OnStartedChallenge(string challengeId, string achievementId) => Send("OnStartedChallenge", challengeId, achievementId);
    public void OnChallengeCollected(string challengeId, string achievementId) => Send("OnChallengeCollected", challengeId, achievementId);
    public void OnWatchAdsToGetOver(string challengeId, string achievementId) => Send("OnWatchAdsToGetOver", challengeId, achievementId);
    public void OnWatchAdsToPlay(string challengeId, string achievementId) => Send("OnWatchAdsToPlay", challengeId, achievementId);
    public void OnChallengeFailed(string challengeId, string achievementId) => Send("OnChallengeFailed", challengeId, achievementId);
    public void OnBrokeChallengePlaying(string challengeId, string achievementId) => Send("OnBrokeChallenge", challengeId, achievementId, ":playing");
    public void OnBrokeChallengeEndGame(string challengeId, string achievementId) => Send("OnBrokeChallenge", challengeId, achievementId, ":endGame");
}

public sealed class FreePlayEventReporter : IFreePlayEvent
{
    public void OnBotPlay(string value) => AnalyticsHub.SendDesignEvent("FreePlay:BotPlay::" + value);
    public void OnCustomTime(string value) => AnalyticsHub.SendDesignEvent("FreePlay:CustomTime::" + value);
}

public sealed class NavigationMenuReporter : INavigationMenu
{
    public void OnMenuClicked(string menuName) => AnalyticsHub.SendDesignEvent("INavigationMenu:click:" + menuName);
}

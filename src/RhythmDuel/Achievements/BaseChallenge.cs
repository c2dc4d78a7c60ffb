using RhythmDuel.Engine;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Achievements;

/// <summary>One challenge of the road map: its challenge achievements and the challenges that follow it. It is got
/// over once one of its achievements is got over in it (by play or by an ad), and getting it over opens its followers.</summary>
public abstract class BaseChallenge : IChallengeInfo
{
    public string id = "";
    public List<ChallengeAchievement> challengeAchievements = new();
    public List<BaseChallenge?> nextChallenges = new();

    sealed class HostState
    {
        public BaseChallenge? PlayingChallenge;
        public ChallengeAchievement? PlayingChallengeAchievement;
        public float VerticalMapScrollValue;
        public string CompletionOf = "";
        public bool Completion;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>The challenge whose game was started last (none until the first start).</summary>
    public static BaseChallenge? PlayingChallenge { get => Here.PlayingChallenge; set => Here.PlayingChallenge = value; }
    public static ChallengeAchievement? PlayingChallengeAchievement { get => Here.PlayingChallengeAchievement; set => Here.PlayingChallengeAchievement = value; }
    /// <summary>The road map's vertical scroll position (0..1) saved on the last tap.</summary>
    public static float VerticalMapScrollValue { get => Here.VerticalMapScrollValue; set => Here.VerticalMapScrollValue = value; }

    /// <summary>Puts the playing challenge back (after a start that did not reach its game).</summary>
    public static void ClearPlaying(BaseChallenge? challenge, ChallengeAchievement? achievement)
    {
        PlayingChallenge = challenge;
        PlayingChallengeAchievement = achievement;
    }

    public string Id => id;
    public List<ChallengeAchievement> ChallengeAchievements => challengeAchievements;
    public BaseChallenge[] NextChallenges => nextChallenges.Where(c => c != null).Select(c => c!).ToArray();
    public bool HasNextChallenge => NextChallenges.Length > 0;

    /// <summary>Set while the road map lays itself out; never saved.</summary>
    public bool CanPlay { get; set; }

    static IChallengeStorage Store => StorageContext.Instance.ChallengeStorage;

    public bool IsGotOver => challengeAchievements.Any(a => a.IsGotOver(id)) || Store.IsAllChallengeUnlocked();

    public bool Locked => !CanPlay && !IsGotOver;

    public virtual void SetPlaying(ChallengeAchievement achievement)
    {
        PlayingChallenge = this;
        PlayingChallengeAchievement = achievement;
    }

    /// <summary>Whether the finished song passes the playing achievement, tested once per activity: the handler, the
    /// coins and the result screen all ask, and a counting condition must count the game once.</summary>
    public static bool PassesPlaying(IGameActivity? activity)
    {
        if (activity == null) return false;
        var here = Here;
        if (here.CompletionOf == activity.Id) return here.Completion;
        here.Completion = PlayingChallengeAchievement?.IsCompletedBy(activity) ?? false;
        here.CompletionOf = activity.Id;
        return here.Completion;
    }

    /// <summary>A finished song that passes the playing achievement marks it got over by play and reports it.</summary>
    public virtual bool IsCompletedBy(IGameActivity? activity)
    {
        var achievement = PlayingChallengeAchievement;
        if (achievement == null || !PassesPlaying(activity)) return false;
        achievement.MarkGotOver(id);
        ChallengeReports.Send(ChallengeReports.Collected, id, achievement.id);
        return true;
    }

    public virtual bool IsBrokenBy(GameResultRecord record) => PlayingChallengeAchievement?.IsBrokenBy(record) ?? false;

    public override string ToString() => GetType().Name + " " + id;
}

public sealed class GeneralChallenge : BaseChallenge { }

/// <summary>A challenge that play never gets over (an ad or the unlock-all switch still do).</summary>
public sealed class EmptyChallenge : BaseChallenge
{
    public override bool IsCompletedBy(IGameActivity? activity) => false;
}

/// <summary>The road map: its first challenge; the others hang below it as a tree.</summary>
public sealed class ChallengeRoadMap
{
    public BaseChallenge? start;

    public BaseChallenge? StartChallenge => start;

    /// <summary>Every challenge of the map, depth first.</summary>
    public IEnumerable<BaseChallenge> All
    {
        get
        {
            if (start == null) yield break;
            var stack = new Stack<BaseChallenge>();
            stack.Push(start);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                yield return c;
                foreach (var n in c.NextChallenges.Reverse()) stack.Push(n);
            }
        }
    }
}

/// <summary>The challenge analytics events; the boot connects <see cref="Send"/> to the analytics hub (which sits
/// beside this folder). Until then they go to the log.</summary>
public static class ChallengeReports
{
    public const string Started = "OnStartedChallenge", Collected = "OnChallengeCollected", WatchAdsToGetOver = "OnWatchAdsToGetOver",
        WatchAdsToPlay = "OnWatchAdsToPlay", Failed = "OnChallengeFailed", BrokePlaying = "OnBrokeChallengePlaying", BrokeEndGame = "OnBrokeChallengeEndGame";

    static readonly HostLocal<Action<string, string, string>?> SinkOf = new((Action<string, string, string>?)null);

    /// <summary>(event, challenge id, achievement id).</summary>
    public static Action<string, string, string> Send
    {
        get => SinkOf.Value ?? ((e, c, a) => Log.Info("Challenge event " + e + " " + c + ":" + a));
        set => SinkOf.Value = value;
    }
}

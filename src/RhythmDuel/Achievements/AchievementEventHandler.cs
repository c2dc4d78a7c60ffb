using RhythmDuel.Achievements.Screens;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Achievements;

/// <summary>Turns the hub's won songs, lost songs and stage action events into collected achievements: it asks the
/// collection which uncollected achievements the activity collects, shows them in the pop-up and, with achievement
/// rewards on, grants their rewards in the same write as the collected flags (a game killed at any moment has
/// both or neither) and shows what they gave in the reward popup 4 s later. It lives on an overlay kept across scenes,
/// made and registered once at start-up (<see cref="Create"/>).</summary>
/// <remarks>Games played by the bot, in practice or over a custom part of the song collect nothing. A pending hand-over
/// (what was granted, waiting to be shown) is kept by the host, not by a routine of this component: a handler
/// destroyed during the wait shows it at once.</remarks>
[ActivityType(typeof(GameResultActivity), typeof(SongFinishedActivity), typeof(AnimationToolActivity))]
public sealed class AchievementEventHandler : Component, IGameActivityHandler, IDisposable
{
    public const float RewardDelay = 4f;

    /// <summary>What the rewards of one handled activity gave (already saved), to be shown at a game time on the
    /// screen where they were earned (none during a song).</summary>
    sealed record HandOver(float DueAt, List<RewardItemData> Granted, Scene? EarnedOn);

    sealed class HostState
    {
        public AchievementEventHandler? Ins;
        public readonly List<HandOver> Pending = new();
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>The handler of the running game (null before start-up).</summary>
    public static AchievementEventHandler? ins => Here.Ins;
    public AchievementNotificationController? achievementNotificationController;
    public AchievementCollection? achievementCollection;

    readonly string _id = Guid.NewGuid().ToString("D");
    public string Id => _id;

    /// <summary>The hand-overs still waiting (their rewards, in order).</summary>
    public static int PendingHandOvers => Here.Pending.Count;

    /// <summary>Makes the overlay with the handler and its pop-up, keeps it across scenes and registers it (once per host).</summary>
    public static AchievementEventHandler Create()
    {
        if (Here.Ins.IsAlive()) return Here.Ins!;
        var popup = AchievementNotificationScreen.Build();
        SceneObject.DontDestroyOnLoad(popup.SceneObject);
        var handler = popup.SceneObject.AddComponent<AchievementEventHandler>();
        handler.achievementNotificationController = popup;
        Here.Ins = handler;
        GameActivityCenter.Instance.Register(handler);
        return handler;
    }

    protected override void Start() => GameActivityCenter.Instance.Register(this);

    public void Handle(IGameActivity activity)
    {
        var level = LevelController.Live;
        if (level != null && (level.isBotPlay || level.IsPracticeMode())) return;
        if (level != null && (level.startTimeCustom > 0 || level.endTimeCustom > 0)) return;
        // The built-in tables are read at the first activity, not at the start.
        var collection = achievementCollection ??= AchievementCollection.BuiltIn;
        bool rewarded = GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED >= 1;
        List<IAchievement> achieved = [];
        List<RewardItemData> granted = [];
        // the collected flags and what they pay are one write
        SavedTogether.Write(() =>
        {
            achieved = collection.Check(activity);
            if (rewarded) granted = RewardSystem.Grant(achieved.SelectMany(a => a.Rewards));
        });
        achievementNotificationController?.Show(achieved);
        if (!rewarded || achieved.Count == 0) return;
        Here.Pending.Add(new HandOver(GameTime.Time + RewardDelay, granted, SongInPlay.Current != null ? null : SceneManager.ActiveScene));
    }

    protected override void Update()
    {
        var pending = Here.Pending;
        while (pending.Count > 0 && pending[0].DueAt <= GameTime.Time)
        {
            var due = pending[0];
            pending.RemoveAt(0);
            Pay(due);
        }
    }

    static void Pay(HandOver h)
    {
        if (h.Granted.Count == 0) return;
        RewardSystem.ins.ShowGranted(h.Granted, h.EarnedOn);
    }

    public void Dispose()
    {
        if (GameActivityCenter.HasInstance) GameActivityCenter.Instance.Unregister(this);
    }

    /// <summary>Shows what still waits, then leaves the hub.</summary>
    protected override void OnDestroy()
    {
        if (Here.Ins == this)
        {
            Here.Ins = null;
            var pending = Here.Pending.ToArray();
            Here.Pending.Clear();
            foreach (var h in pending) Pay(h);
        }
        Dispose();
    }
}

/*
 * Checks how the activity center queues game activities and hands them to registered handlers.
 * Each test registers handlers and pushes activities in the order it needs, then steps the host,
 * since delivery happens on a step and not inside the push. The nested handlers write what they
 * receive to one shared log, so the tests read both the order and the number of deliveries from
 * it.
 */
using RhythmDuel.Characters;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Results;

public class GameActivityCenterTests : IDisposable
{
    readonly TestHost t = new();
    readonly GameActivityCenter hub;
    /// <summary>
    /// Static so that the nested handlers can reach it; the constructor empties it because xUnit
    /// builds a new instance of the class for each test.
    /// </summary>
    static readonly List<string> Log = new();

    public GameActivityCenterTests()
    {
        Log.Clear();
        // The host already exists here, as field initializers run before the constructor body.
        hub = GameActivityCenter.Instance;
    }

    public void Dispose() => t.Dispose();

    [ActivityType(typeof(GameResultActivity), typeof(SongFinishedActivity), typeof(AnimationToolActivity))]
    class Achievements(string id) : IGameActivityHandler
    {
        public string Id { get; } = id;
        public Action<IGameActivity>? During;
        public virtual void Handle(IGameActivity activity)
        {
            // Logged before the callback runs, so a handler whose callback throws still counts as
            // reached. An entry reads id:type:first four characters of the activity id, and tests
            // cut the last five characters to drop that varying end.
            Log.Add(Id + ":" + activity.GetType().Name + ":" + activity.Id[..4]);
            During?.Invoke(activity);
        }
    }

    /// <summary>Declares nothing itself: what its base declares does not count.</summary>
    class Derived(string id) : Achievements(id);

    /// <summary>
    /// Its own declaration stands in place of the inherited one, so it takes none of the base's
    /// three types.
    /// </summary>
    [ActivityType(typeof(ChallengeGameActivity))]
    class LiveUpdate(string id) : Achievements(id);

    /// <summary>A class of another namespace with a taken name: matching is by the simple name.</summary>
    static class Elsewhere
    {
        public sealed class GameResultActivity : GameActivity
        {
            public override RhythmDuel.Results.IAchievementFilterInput ToFilterInput() => throw new NotSupportedException();
        }
    }

    static GameResultRecord Record() => new("song", 1, "w1", RhythmDuel.Foundation.Difficulty.normal);

    [Fact]
    public void Ids_are_guid_texts_and_a_second_push_of_one_activity_queues_it_once()
    {
        var a = new GameResultActivity(Record());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.Id);
        var record = Record();
        hub.PushActivity(a);
        hub.PushActivity(a);
        hub.PushActivity(new GameResultActivity(record));
        hub.PushActivity(new GameResultActivity(record));
        // The repeated push of one object counts once, while two activities over the same record
        // count separately: 1 + 2 = 3.
        Assert.Equal(3, hub.Activities.Count);
        hub.Register(new Achievements("h"));
        t.Step();
        Assert.Equal(3, Log.Count);
        Assert.Empty(hub.Activities);
    }

    [Fact]
    public void Activities_wait_for_a_handler_and_only_a_lost_song_is_dropped_unhandled()
    {
        hub.PushActivity(new GameResultActivity(Record()));
        hub.PushActivity(new SongFinishedActivity(Record()));
        // With no handler registered, both activities outlast three steps.
        t.Step(3);
        Assert.Equal(2, hub.Activities.Count);

        hub.Register(new LiveUpdate("live"));
        t.Step();
        // Once any handler is registered, the finished song leaves the queue though nobody takes
        // it, while the game result stays for a later handler.
        Assert.Empty(Log);
        Assert.IsType<GameResultActivity>(Assert.Single(hub.Activities));

        hub.Register(new Achievements("ach"));
        t.Step();
        Assert.Equal(["ach:GameResultActivity"], Log.Select(l => l[..^5]));
        Assert.Empty(hub.Activities);
    }

    [Fact]
    public void Handlers_take_activities_in_registration_order_and_once_per_id()
    {
        var first = new Achievements("first");
        hub.Register(first);
        hub.Register(new Achievements("second"));
        // A different object with a taken id is ignored, just like the same object registered
        // again.
        hub.Register(new Achievements("first"));
        hub.Register(first);
        var a = new AnimationToolActivity(new ActionEvent("jump"));
        hub.PushActivity(a);
        t.Step();
        Assert.Equal(["first:AnimationToolActivity", "second:AnimationToolActivity"], Log.Select(l => l[..^5]));
        Assert.Equal("jump", ((RhythmDuel.Results.ActionEventFilterInput)a.ToFilterInput()).ActionEvent.eventId);
    }

    [Fact]
    public void Declarations_match_by_simple_name_on_the_concrete_class_only()
    {
        hub.Register(new Derived("derived"));
        hub.Register(new Achievements("plain"));
        hub.PushActivity(new Elsewhere.GameResultActivity());
        t.Step();
        Assert.Equal(["plain:GameResultActivity"], Log.Select(l => l[..^5]));
    }

    [Fact]
    public void Handlers_that_unregister_or_register_during_a_dispatch_do_not_disturb_it()
    {
        var quitter = new Achievements("quitter");
        var late = new Achievements("late");
        quitter.During = _ =>
        {
            hub.Unregister(quitter);
            hub.Register(late);
        };
        hub.Register(quitter);
        hub.Register(new Achievements("after"));
        var one = new GameResultActivity(Record());
        var two = new GameResultActivity(Record());
        hub.PushActivity(one);
        hub.PushActivity(two);
        t.Step();
        // The handler list is settled per activity, not per step: "after" still gets the first
        // although "quitter" left during it, and "late" misses the first but gets the second
        // within the same step.
        Assert.Equal(["quitter:" + one.Id[..4], "after:" + one.Id[..4], "after:" + two.Id[..4], "late:" + two.Id[..4]],
            Log.Select(l => l.Replace("GameResultActivity:", "")));
        Assert.Equal(["after", "late"], hub.Handlers.Select(h => h.Id));
    }

    [Fact]
    public void An_activity_pushed_during_a_dispatch_arrives_the_next_frame_and_a_failing_handler_stops_nobody()
    {
        var pusher = new Achievements("pusher");
        bool pushed = false;
        pusher.During = _ =>
        {
            // Without this guard the second delivery would push and throw again, and the queue
            // would not end empty.
            if (pushed) return;
            pushed = true;
            hub.PushActivity(new SongFinishedActivity(Record()));
            throw new InvalidOperationException("boom");
        };
        hub.Register(pusher);
        hub.Register(new Achievements("next"));
        hub.PushActivity(new GameResultActivity(Record()));
        t.Step();
        // Both handlers log the first activity despite the exception; the pushed one waits, and
        // the second step adds two more entries, making four.
        Assert.Equal(2, Log.Count);
        Assert.IsType<SongFinishedActivity>(Assert.Single(hub.Activities));
        Assert.True(t.Logged("boom"));
        t.Step();
        Assert.Equal(4, Log.Count);
        Assert.Empty(hub.Activities);
    }
}

/*
 * Checks that a play reaches the activity hub with the right outcome and only once, over three
 * routes: leaving a lost song by Escape, leaving it by a game-over button, and handing over a
 * finished duel without playing it. Each test registers a Published handler before the outcome
 * arises, steps the host so that the hub can deliver, and then reads the handler's list. A won
 * song arrives as GameResultActivity and a lost one as SongFinishedActivity.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Catalogue;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Results.Duel;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Results;

/// <summary>Every play publishes its real outcome on the activity hub, whichever way it ends.</summary>
public class PublishedOutcomeTests
{
    [ActivityType(typeof(GameResultActivity), typeof(SongFinishedActivity))]
    sealed class Published : IGameActivityHandler
    {
        public readonly List<GameActivity> Seen = new();
        public string Id => "published-outcomes";
        public void Handle(IGameActivity activity) => Seen.Add((GameActivity)activity);
    }

    public static TheoryData<GameMode, string> LostModes() => new()
    {
        { GameMode.FreePlay, SceneController.SCENE_GAME },
        { GameMode.FreePlayShottingGame, SceneController.SCENE_GAME_SHOTTING_GAME },
    };

    /// <summary>The health runs out and no revival is left: the player leaves the game-over panel by Escape.</summary>
    [Theory]
    [MemberData(nameof(LostModes))]
    public void A_loss_by_health_is_published_once_as_a_lost_song(GameMode mode, string scene)
    {
        using var d = new GameDriver(scene: scene, beforeScene: () => LevelController.ins!.gameMode = mode);
        SettingsStore.Open(d.T.DataFolder);
        DataTransaction.Reset();
        GameResultScene.Register();
        var seen = new Published();
        GameActivityCenter.Instance.Register(seen);
        // The revival count starts at its limit, so running out of health leads straight to the
        // game-over state.
        d.Level.numRevival = GameConfig.NUMBER_REVIVAL_TIME;
        // The flag is static and other tests set it to true, so it is cleared here before a loss
        // is awaited.
        GameController.notDie = false;
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.GAME_OVER, 60 * 120));
        for (int i = 0; i < 60 * 30 && SceneManager.ActiveScene.Name == scene; i++)
        {
            // Escape is tapped for one step in every thirty instead of being held, so a tap that
            // comes before the panel can take it is followed by another. The loop gives up after
            // 1800 steps.
            if (i % 30 == 0) d.T.Backend.KeysHeld.Add(KeyCode.Escape);
            d.T.Step();
            d.T.Backend.KeysHeld.Remove(KeyCode.Escape);
        }
        d.T.Step(30);
        var one = Assert.Single(seen.Seen);
        Assert.IsType<SongFinishedActivity>(one);
    }

    /// <summary>The game-over panel's Home and Replay leave the lost song past the result screen: the loss is
    /// published there, once, even when the button is pressed twice.</summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Replay")]
    public void A_lost_song_left_from_its_game_over_panel_is_published_once(string button)
    {
        using var d = new GameDriver();
        SettingsStore.Open(d.T.DataFolder);
        DataTransaction.Reset();
        var seen = new Published();
        GameActivityCenter.Instance.Register(seen);
        GameController.notDie = false;
        Assert.True(d.RunUntil(() => d.Game.hud?.gGameOver is { ActiveInHierarchy: true }, 60 * 120));
        // The button is found by the text of its label, so the case's string must match what the
        // panel shows.
        var press = d.Game.hud!.gGameOver!.GetComponentsInChildren<Button>().First(b => b.SceneObject.GetComponentInChildren<Label>()?.Text == button);
        press.OnClick.Invoke();
        // No step runs between the two presses, so the second arrives before the scene has had a
        // frame to change.
        press.OnClick.Invoke();
        d.T.Step(5);
        var one = Assert.Single(seen.Seen);
        Assert.False(Assert.IsType<SongFinishedActivity>(one).MatchRecord.isWin);
    }

    /// <summary>
    /// Both players get the same settings and differ only in their number of perfects, so that
    /// number alone decides the duel. The result is decided here because no game scene runs to do
    /// it.
    /// </summary>
    static DuelMatchState Duel(int firstPerfects, int secondPerfects)
    {
        var first = new DuelPlayerStats("One", "1", 10, 10, null, 1f);
        var second = new DuelPlayerStats("Two", "2", 10, 10, null, 1f);
        for (int i = 0; i < firstPerfects; i++) first.AddHit(1, Judgement.PERFECT);
        for (int i = 0; i < secondPerfects; i++) second.AddHit(1, Judgement.PERFECT);
        var duel = new DuelMatchState(first, second);
        duel.DecideResult();
        return duel;
    }

    /// <summary>The duel is the first player's game: a win is a won song, a loss a lost one, a draw neither.</summary>
    [Theory]
    [InlineData(3, 1, typeof(GameResultActivity))]
    [InlineData(1, 3, typeof(SongFinishedActivity))]
    [InlineData(2, 2, null)]
    public void A_duel_is_published_as_its_first_players_outcome(int firstPerfects, int secondPerfects, Type? published)
    {
        using var t = new TestHost();
        DataTransaction.Reset();
        var seen = new Published();
        GameActivityCenter.Instance.Register(seen);
        var record = new GameResultRecord { songId = "first-light" };
        // The record and the flag are the same in all three cases, so only the duel's result can
        // change what is published.
        SongResults.HandOver(new SongEnd(record, false) { Kind = SongEndKind.Duel, Duel = Duel(firstPerfects, secondPerfects) });
        t.Step(2);
        if (published == null) Assert.Empty(seen.Seen);
        else Assert.IsType(published, Assert.Single(seen.Seen));
    }
}

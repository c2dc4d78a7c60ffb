using RhythmDuel.Achievements;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests;

/// <summary>What a new player earned is there when the game starts again: the story progress (and the modes it
/// opened), the best scores, the coins, the collected achievements and the launch count come back from the data
/// folder in a second run of the program (a fresh host booted on the same folder).</summary>
public sealed partial class WholeRoadTests
{
    [Fact]
    public void What_a_new_player_earned_survives_a_restart_of_the_game()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        // story week 1 to its clear, then a song of free play
        HomeToModeSelect();
        StartStoryWeekOne();
        PlaySongsToTheirEnd(4);
        AwaitTheWeekClearAndItsRewards();
        EscapeHome("the week clear");
        HomeToModeSelect();
        PlayFreePlaySong("neon-lane", Difficulty.hard, _ => true);
        EscapeHome("the free-play list");

        int coins = PlayerDataStorage.GetPlayerCoin();
        int neonBest = PlayerDataStorage.GetHighScore(GameMode.FreePlay, "neon-lane"), firstLightBest = PlayerDataStorage.GetHighScore(GameMode.FreePlay, "first-light");
        int storyBest = PlayerDataStorage.GetHighScore(GameMode.StoryMode, "week-week1");
        var collected = AchievementCollection.BuiltIn.AllAchievements.Where(a => a.Collected).Select(a => a.Id).Order().ToList();
        Assert.True(neonBest > 0 && firstLightBest > 0 && storyBest > 0 && coins > 0, $"bests {neonBest} {firstLightBest} {storyBest}, coins {coins}");
        Assert.True(LevelController.ins!.IsWeekUnlocked(GameMode.StoryMode, 1));

        // The game closes and starts again on the same folder.
        _p = _p.Restart();
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.Equal(2, PlayerDataStorage.GetNumberTimePlayGame());
        Assert.Equal(coins, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal((neonBest, firstLightBest, storyBest), (PlayerDataStorage.GetHighScore(GameMode.FreePlay, "neon-lane"),
            PlayerDataStorage.GetHighScore(GameMode.FreePlay, "first-light"), PlayerDataStorage.GetHighScore(GameMode.StoryMode, "week-week1")));
        Assert.Equal(collected, AchievementCollection.BuiltIn.AllAchievements.Where(a => a.Collected).Select(a => a.Id).Order().ToList());
        // no first-launch tutorial on the way in; the modes the week opened are open, the next week too
        HomeToModeSelect();
        if (ModeSelectController.ins!.IsFreePlayOpen) _p.Press(KeyCode.Escape);
        _p.Step(5);
        Assert.All(LockedAtFirst, b => Assert.False(ShowsItsLock(b), b + " shows its lock again after the restart"));
        Assert.True(LevelController.ins!.IsWeekUnlocked(GameMode.StoryMode, 1), "the second week is locked again after the restart");
        Assert.True(PlayerDataStorage.IsWeekCompleted(GameMode.StoryMode, "week1"), "the first week is no longer cleared after the restart");
        // the free-play row shows the best kept
        _p.Click("FreePlayButton");
        _p.Step(5);
        var row = ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == "neon-lane");
        Assert.Contains(row.SceneObject.GetComponentsInChildren<Label>(), l => l.SceneObject.ActiveInHierarchy && l.Text.Contains(HighScore.Format(neonBest, false), StringComparison.Ordinal));
    }

    /// <summary>Play on the home screen leads to mode select, which opens on the list left open when the game last
    /// closed; the list's back forgets it, and the next Play shows the mode buttons.</summary>
    [Fact]
    public void Home_play_opens_mode_select_on_the_list_left_open_until_the_player_goes_back_from_it()
    {
        _p.Dispose();
        _p = new RoadPlayer(returning: true);
        HomeToModeSelect();
        Assert.False(ModeSelectController.ins!.IsFreePlayOpen, "a fresh player's mode select opened a list");
        _p.Click("FreePlayButton");
        _p.Step(5);
        Assert.True(ModeSelectController.ins!.IsFreePlayOpen);

        // the window closes on the list; the next run's Play comes back to it
        _p = _p.Restart();
        HomeToModeSelect();
        Assert.True(ModeSelectController.ins!.IsFreePlayOpen, "mode select did not open on the list left open");
        _p.Press(KeyCode.Escape);
        _p.Step(5);
        Assert.False(ModeSelectController.ins!.IsFreePlayOpen);
        EscapeHome("the mode buttons");
        HomeToModeSelect();
        Assert.False(ModeSelectController.ins!.IsFreePlayOpen, "a list closed by its back opened again");
        Assert.True(IsShown("FreePlayButton"));
    }

    /// <summary>The game closed within the few seconds between an achievement's collection and its reward's
    /// popup: the reward was saved with the collection, the next run finds it, and nothing is paid twice.</summary>
    [Fact]
    public void An_achievements_coins_are_paid_when_the_game_closes_before_their_hand_over()
    {
        var row = FreePlayRowAfterTheTutorial("first-light");
        int start = PlayerDataStorage.GetPlayerCoin();
        _p.Click(row.playButton!.GetComponent<Button>()!);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the row's play did not open the game; at " + _p.Active);
        // every note on its beat; the result shown collects the song's achievements
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME);
        Assert.True(_p.ReadOnUntil(() => AchievementEventHandler.PendingHandOvers > 0, 60 * 20), "the song collected nothing to hand over; at " + _p.Active);
        var collected = AchievementCollection.BuiltIn.AllAchievements.Where(a => a.Collected).ToList();
        int promised = collected.SelectMany(a => a.Rewards).Where(r => r.rewardType == RhythmDuel.Results.RewardType.GET_COIN).Sum(r => r.num);
        Assert.True(promised > 0);
        int coins = PlayerDataStorage.GetPlayerCoin();

        // the coins are in the wallet with the collection, before their popup
        Assert.True(coins - start >= promised, "the achievements' coins wait for their popup");

        _p = _p.Restart();
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.Equal(coins, PlayerDataStorage.GetPlayerCoin());
        Assert.All(collected, a => Assert.True(a.Collected, a.Id));
    }
}

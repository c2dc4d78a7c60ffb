using RhythmDuel.Achievements;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests;

/// <summary>Every achievement of the built-in content is there to be collected by playing the built-in content: a new
/// player's first story week, then free play's songs on their difficulties, played as the achievements ask, and
/// every coin the collected achievements promise is paid.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>From mode select's free play: a song's options on a difficulty, its Play, the song played with the
    /// filter (the revive offer, if the play is lost, declined) to its result; returns the result's coins, and the
    /// result's home button leads back to the list.</summary>
    int PlayFreePlaySong(string songId, Difficulty difficulty, Func<BoxDataFilter, bool> hit)
    {
        if (!ModeSelectController.ins!.IsFreePlayOpen) _p.Click("FreePlayButton");
        _p.Step(5);
        var row = ModeSelectController.ins!.freePlayController!.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == songId);
        _p.Click(row.optionButton!);
        var options = SongOptionPopup.ins!;
        for (int i = 0; i < 4 && options.selectMode!.currentDifficultMode != difficulty; i++)
            _p.Click(options.selectMode.currentDifficultMode < difficulty ? "Next" : "Previous");
        Assert.Equal(difficulty, options.selectMode!.currentDifficultMode);
        _p.Click(options.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "play on the options did not open the game; at " + _p.Active);
        var game = _p.Game;
        _p.Play(hit, () => _p.Active != SceneController.SCENE_GAME || game.gameState == RhythmDuel.Music.GameState.GAME_OVER);
        if (game.gameState == RhythmDuel.Music.GameState.GAME_OVER)
        {
            var offer = LoseUntilTheReviveOffer();
            _p.Click(offer.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "BtnSkip" && b.SceneObject.ActiveInHierarchy));
        }
        ShownResult();
        int coins = Result.coinBonus;
        // the rewards of what the play collected come a few seconds later, over the result
        Assert.True(_p.ReadOnUntil(() => AchievementEventHandler.PendingHandOvers == 0 && RewardSystem.ins.pendingItems.Count == 0, 60 * 10), "the play's rewards did not come");
        _p.CloseRewards();
        _p.Click("BtnHome");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "the result's home button did not lead to the menus; at " + _p.Active);
        return coins;
    }

    /// <summary>From mode select: the story's first week, started.</summary>
    void StartStoryWeekOne()
    {
        _p.Click("StoryModeButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("StartWeekButton"), 60 * 5), "story mode showed no week");
        _p.Click("Week0");
        _p.Click("StartWeekButton");
    }

    /// <summary>After a story week's last song: its clear shows, and the rewards of what the week collected come
    /// over it and are closed.</summary>
    void AwaitTheWeekClearAndItsRewards()
    {
        Assert.True(_p.ReadOnUntil(() => GameResultSceneController.ins?.gWeekClear?.ActiveInHierarchy == true, 60 * 10), "no week clear after the week's songs");
        Assert.True(_p.ReadOnUntil(() => AchievementEventHandler.PendingHandOvers == 0 && RewardSystem.ins.pendingItems.Count == 0, 60 * 10), "the week's rewards did not come");
        _p.CloseRewards();
    }

    static string[] Collected() => AchievementCollection.BuiltIn.AllAchievements.Where(a => a.Collected).Select(a => a.Id).ToArray();

    [Fact]
    public void A_new_player_collects_every_achievement_of_the_built_in_content_by_playing_it_and_is_paid_for_each()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        int coinsAtStart = PlayerDataStorage.GetPlayerCoin(), songCoins = 0;

        // Story week 1, every note on its beat: the week's clear opens the modes.
        HomeToModeSelect();
        StartStoryWeekOne();
        PlaySongsToTheirEnd(4, () => songCoins += Result.coinBonus);
        AwaitTheWeekClearAndItsRewards();
        // leaving the week clear clears the week: its own coins
        int weekCoins = RhythmDuel.Catalogue.LevelController.ins!.GetCoinBonusWhenClearWeek(), beforeClear = PlayerDataStorage.GetPlayerCoin();
        EscapeHome("the week clear");
        Assert.Equal(beforeClear + weekCoins, PlayerDataStorage.GetPlayerCoin());
        songCoins += weekCoins;
        HomeToModeSelect();

        // Free play: the other songs on hard without a miss, a song won on two lanes only, one more win, one loss.
        songCoins += PlayFreePlaySong("neon-lane", Difficulty.hard, _ => true);
        songCoins += PlayFreePlaySong("tidal-shift", Difficulty.hard, _ => true);
        songCoins += PlayFreePlaySong("first-light", Difficulty.easy, n => n.Lane >= 2);
        songCoins += PlayFreePlaySong("neon-lane", Difficulty.easy, _ => true);
        songCoins += PlayFreePlaySong("first-light", Difficulty.easy, _ => false);

        // Each achievement is collected; the one of Saturday nights waits for its evening.
        var all = AchievementCollection.BuiltIn.AllAchievements.Select(a => a.Id).ToList();
        var clockBound = DateTime.Now is { DayOfWeek: DayOfWeek.Saturday, Hour: >= 20 } ? Array.Empty<string>() : ["saturday-night"];
        Assert.Equal(all.Except(clockBound).Order(), Collected().Except(clockBound).Order());

        // Every coin the collected achievements promise is paid, beside the songs' own (and the rewards of the
        // watched advertisements, if their count came round).
        int achievementCoins = AchievementCollection.BuiltIn.AllAchievements.Where(a => a.Collected)
            .SelectMany(a => a.Rewards).Where(r => r.rewardType == RewardType.GET_COIN).Sum(r => r.num);
        var adRewards = AdAccumulateRewardPopup.LoadRewardList();
        int adCoins = Enumerable.Range(0, PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward())
            .Select(i => adRewards[i % adRewards.Count]).Where(r => r.rewardType == RewardType.GET_COIN).Sum(r => r.num);
        Assert.Equal(coinsAtStart + songCoins + achievementCoins + adCoins, PlayerDataStorage.GetPlayerCoin());
    }

    [Fact]
    public void A_player_who_skips_the_story_tutorial_still_clears_week_one_collects_it_and_opens_the_modes()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();
        HomeToModeSelect();
        StartStoryWeekOne();
        // the week's tutorial song: its skip button leads to the week's next song
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME && IsShown("ButtonSkipTutorial"), 60 * 20), "the story's tutorial offered no skip; at " + _p.Active);
        Assert.Equal(RhythmDuel.Catalogue.Song.TutorialId, RhythmDuel.Catalogue.LevelController.ins!.GetCurrentSong()!.id);
        // (once the loading overlay has gone from over the song)
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        var tutorial = _p.Game;
        _p.Click("ButtonSkipTutorial");
        Assert.True(_p.ReadOnUntil(() => GameController.THIS is { isLoaded: true } g && g != tutorial && RhythmDuel.Catalogue.LevelController.ins!.GetCurrentSong()!.id == "first-light", 60 * 20),
            "the skip did not lead to the week's next song; at " + _p.Active);
        Assert.Equal(["first-light"], PlaySongsToTheirEnd(4));
        AwaitTheWeekClearAndItsRewards();
        Assert.Contains("week-one-cleared", Collected());
        EscapeHome("the week clear");
        HomeToModeSelect();
        if (ModeSelectController.ins!.IsFreePlayOpen) _p.Press(KeyCode.Escape);
        _p.Step(5);
        Assert.All(LockedAtFirst, b => Assert.False(ShowsItsLock(b), b + " still shows its lock after the week's clear"));
    }
}

using RhythmDuel.Achievements;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests;

/// <summary>The first week of a new player on a fresh data folder with the built-in content: the locked modes refuse
/// every road in (their buttons, the shooting game's banner), story week 1 (the tutorial and First Light) played to
/// its clear collects "Week One Cleared" and the mode unlocks with their coins, shown as one total with the coin on
/// the result screen, and the opened modes stay open after a web game.</summary>
public sealed partial class WholeRoadTests
{
    static bool WarningShown => CommonPopup.ins is { IsOpen: true };

    /// <summary>A road into a locked mode: the mode's warning names the week to clear and its list does not open.</summary>
    void RefusedWithTheWarning(Action road, string what, string? secondLine = null)
    {
        road();
        _p.Step(5);
        Assert.True(WarningShown, what + " showed no warning");
        Assert.StartsWith("Clear Coach Mira in STORY MODE to unlock.", CommonPopup.ins!.messageText!.Text);
        if (secondLine != null) Assert.Contains(secondLine, CommonPopup.ins.messageText.Text);
        Assert.False(ModeSelectController.ins!.IsFreePlayOpen || ModeSelectController.ins.IsChallengeMapOpen, what + " opened the locked mode");
        _p.Press(KeyCode.Escape);
        _p.Step(5);
        Assert.False(WarningShown, "Escape did not close the warning");
    }

    /// <summary>Pages mode select's banner strip to the shooting game's banner and clicks it.</summary>
    void ClickTheShootingBanner()
    {
        var strip = SceneObject.FindObjectOfType<RhythmDuel.Ads.LocalAdsBannerItemController>()!;
        for (int i = 0; i < 5 && strip.currentBanner?.Id != "local-shooting"; i++) _p.Click(strip.btnNext!);
        Assert.Equal("local-shooting", strip.currentBanner!.Id);
        _p.Click("BannerButton");
    }

    /// <summary>Whether a mode button shows its padlock (greyed, as its locker leaves it).</summary>
    static bool ShowsItsLock(string button) => RoadPlayer.Button(button).Transform.Find("Lock")?.SceneObject.ActiveSelf == true;

    static readonly string[] LockedAtFirst = ["ShootingButton", "TwoPlayersButton", "ChallengeButton", "VidivIdoButton"];

    static bool IsCollected(string id) => AchievementCollection.BuiltIn.AllAchievements.Any(a => a.Id == id && a.Collected);

    [Fact]
    public void A_new_player_clears_the_first_story_week_collects_its_achievements_and_the_modes_it_opens_stay_open()
    {
        RhythmDuel.Modes.Html5.Html5Game.Register();
        WebViews.Factory = () => new ScriptedWebView();
        // The first launch's tutorial, played through, ends at home.
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        PlayTheFirstLaunchTutorial();

        // Before the first week is cleared every road into a locked mode shows its warning only.
        HomeToModeSelect();
        Assert.All(LockedAtFirst, b => Assert.True(ShowsItsLock(b), b + " shows no lock"));
        // the character test's week is -1 by default: never locked
        Assert.False(ShowsItsLock("CharacterTestButton"));
        RefusedWithTheWarning(() => _p.Click("ShootingButton"), "the shooting button");
        RefusedWithTheWarning(() => _p.Click("TwoPlayersButton"), "the two-player button");
        RefusedWithTheWarning(() => _p.Click("ChallengeButton"), "the challenge button");
        // the tiles-hop entry: greyed under its lock, its warning names its own mode
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), ((Image)RoadPlayer.Button("VidivIdoButton").TargetGraphic!).Color);
        RefusedWithTheWarning(() => _p.Click("VidivIdoButton"), "the tiles-hop button", "Hop the ball follow the music.");
        RefusedWithTheWarning(ClickTheShootingBanner, "the shooting game's banner");
        Assert.False(IsCollected("week-one-cleared"));

        // Story week 1 to its clear: the tutorial and First Light, with the coins of each result.
        int coinsBefore = PlayerDataStorage.GetPlayerCoin();
        int songCoins = 0;
        _p.Click("StoryModeButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("StartWeekButton"), 60 * 5), "story mode showed no week");
        _p.Click("Week0");
        _p.Click("StartWeekButton");
        var week = PlaySongsToTheirEnd(4, () => songCoins += DataTransaction.ins.coinBonus);
        Assert.Equal([Song.TutorialId, "first-light"], week);
        Assert.True(_p.ReadOnUntil(() => GameResultSceneController.ins?.gWeekClear?.ActiveInHierarchy == true, 60 * 10), "no week clear after the week's songs");
        // the rewards of the week's achievements come a few seconds later, on this screen
        Assert.True(_p.ReadOnUntil(() => AchievementEventHandler.PendingHandOvers == 0 && RewardSystem.ins.pendingItems.Count == 0 && _p.RewardsSeen.Count > 0, 60 * 10),
            "the week's rewards did not show");
        _p.CloseRewards();

        Assert.True(IsCollected("week-one-cleared"), "the first week's clear did not collect Week One Cleared");
        foreach (var unlock in new[] { "ChallengeAchievement", "ShottingModeAchievement", "TwoRivoModeAchievement" })
            Assert.True(IsCollected(unlock), unlock + " was not collected by the week's clear");
        int rewardCoins = AchievementCollection.BuiltIn.AllAchievements.Where(a => a.Collected)
            .SelectMany(a => a.Rewards).Where(r => r.rewardType == RewardType.GET_COIN).Sum(r => r.num);
        Assert.True(rewardCoins >= 200, "the collected achievements pay " + rewardCoins);
        Assert.Equal(coinsBefore + songCoins + rewardCoins, PlayerDataStorage.GetPlayerCoin());
        // one popup for the week's hand-over: its whole total, over the result (its picture is the first coin
        // reward's own, the coin where that has none)
        var coinPopups = _p.RewardsSeen.Where(r => r.Amount == "x" + rewardCoins).ToList();
        Assert.Equal([("x" + rewardCoins, SceneController.SCENE_GAME_RESULT)], coinPopups.Select(r => (r.Amount, r.Scene)));
        Assert.All(_p.RewardsSeen, r => Assert.Equal(SceneController.SCENE_GAME_RESULT, r.Scene));
        EscapeHome("the week clear");

        // A web game, then back to mode select: the opened modes stay open.
        HomeToModeSelect();
        _p.Click("WebGamesButton");
        _p.Step(5);
        _p.Click("PlayButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_HTML5), "the web game did not open; at " + _p.Active);
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT, 60 * 10), "the web game did not lead back; at " + _p.Active);
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        _p.Step(30);
        if (ModeSelectController.ins!.IsFreePlayOpen) _p.Press(KeyCode.Escape);
        _p.Step(5);
        Assert.All(LockedAtFirst, b => Assert.False(ShowsItsLock(b), b + " still shows its lock"));
        foreach (var (road, mode) in new (Action, GameMode)[]
        {
            (() => _p.Click("ShootingButton"), GameMode.FreePlayShottingGame),
            (() => _p.Click("TwoPlayersButton"), GameMode.TwoRivo),
            // the tiles-hop entry plays the free-play list
            (() => _p.Click("VidivIdoButton"), GameMode.FreePlay),
            (ClickTheShootingBanner, GameMode.FreePlayShottingGame),
        })
        {
            road();
            _p.Step(5);
            Assert.False(WarningShown, mode + " is locked again after the web game: " + CommonPopup.ins?.messageText?.Text);
            Assert.True(ModeSelectController.ins!.IsFreePlayOpen, mode + "'s list did not open");
            Assert.Equal(mode, LevelController.ins!.gameMode);
            _p.Press(KeyCode.Escape);
            _p.Step(5);
        }
        _p.Click("ChallengeButton");
        _p.Step(5);
        Assert.True(ModeSelectController.ins!.IsChallengeMapOpen, "the challenges did not open after the week's clear");
    }
}

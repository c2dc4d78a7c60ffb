using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests;

/// <summary>The second road's rewards: a new player claims the first day of the login bonus over the first start's
/// home screen, plays the built-in event's weeks from mode select's banner (collecting each week's reward with the
/// event's Next) and spends the tickets of the second week on a spin of the lucky wheel.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>Runs until the scene is the named one with its loading overlay gone.</summary>
    void ReachScene(string scene, string what)
    {
        Assert.True(_p.ReadOnUntil(() => _p.Active == scene, 60 * 30), what + "; at " + _p.Active + ", shown: " + string.Join(", ", Shown()) + $" week {LevelController.ins?.currentWeek} mode {LevelController.ins?.gameMode}");
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10);
        _p.Step(30);
    }

    /// <summary>The event scene's Next plays the current week; its song is played to the result, whose Next leads
    /// back to the event scene.</summary>
    void PlayTheEventWeek(string song)
    {
        _p.Click("BtnNext");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME && GameController.THIS != null, 60 * 20), "Next did not start the week; at " + _p.Active);
        Assert.Equal((GameMode.EventMode, song), (LevelController.ins!.gameMode, LevelController.ins.GetCurrentSong()!.id));
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME, 60 * 400);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_GAME_RESULT, 60 * 20), "the event song did not end in its result; at " + _p.Active);
        Assert.True(_p.ReadOnUntil(() => IsShown("BtnNext"), 60 * 20), "the result showed no Next; shown: " + string.Join(", ", Shown()));
        _p.ReadOnUntil(() => !IsShown("BtnSkip"), 60 * 10);
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10);
        // Next leads back to the event (a reward popup of the song's achievements may come over it first)
        for (int i = 0; i < 5 && _p.Active == SceneController.SCENE_GAME_RESULT; i++)
        {
            _p.CloseRewards();
            if (IsShown("BtnNext")) _p.Click("BtnNext");
            _p.ReadOnUntil(() => _p.Active != SceneController.SCENE_GAME_RESULT, 60 * 3);
        }
        ReachScene(SceneController.SCENE_EVENT_REGULAR, "the result did not lead back to the event");
    }

    [Fact]
    public void A_new_player_claims_the_login_bonus_plays_the_event_and_spins_the_wheel()
    {
        // the game's own configuration switches the wheel on
        Assert.Equal(1, GameConfig.GACHA_SYSTEM_ENABLE);
        LoginBonusController.loginBonusShownThisRun = false;
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));

        // The login bonus over the first start's home: day 1 claimed by its button, its coins paid.
        Assert.True(IsShown("LoginBonusClaimButton"), "no login bonus on the first start; shown: " + string.Join(", ", Shown()));
        int coins = PlayerDataStorage.GetPlayerCoin();
        _p.Click("LoginBonusClaimButton");
        _p.CloseRewards();
        Assert.Equal(coins + 25, PlayerDataStorage.GetPlayerCoin());
        Assert.True(PlayerDataStorage.IsLoginBonusRewardClaimed("first-week", 1));
        _p.Click("LoginBonusCloseButton");
        // Enter plays the first launch's tutorial, which ends at home
        PlayTheFirstLaunchTutorial();

        // The event is the last page of mode select's banner strip (the built-in switches show no event button).
        HomeToModeSelect();
        Assert.False(IsShown("EventButton"));
        var strip = SceneObject.FindObjectOfType<RhythmDuel.Ads.LocalAdsBannerItemController>()!;
        _p.Click(strip.btnPrev!);
        _p.Step(2);
        Assert.Equal("starlight-cup", strip.currentBanner!.screenId);
        _p.Click("BannerButton");
        ReachScene(SceneController.SCENE_EVENT_REGULAR, "the banner did not open the event");

        // Week 0, then its reward by Next; week 1, then its reward (coins and the wheel's tickets).
        PlayTheEventWeek("neon-lane");
        Assert.Equal(1, LevelController.ins!.currentWeek);
        coins = PlayerDataStorage.GetPlayerCoin();
        _p.Click("BtnNext");
        _p.CloseRewards();
        Assert.Equal(coins + 60, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(SceneController.SCENE_EVENT_REGULAR, _p.Active);
        PlayTheEventWeek("tidal-shift");
        _p.Click("BtnNext");
        _p.CloseRewards();
        Assert.True(PlayerDataStorage.IsEventRewardReceived("starlight-cup", "week3"));
        Assert.True(PlayerDataStorage.GetGachaItemCount("note-ticket") >= 5, "the second week gave no tickets");
        Assert.True(PlayerDataStorage.IsWeekUnlocked(GameMode.StoryMode, "week3"), "the second week did not open the story's tide week");

        // Escape is the event's Quit; mode select's wheel spends the tickets on one spin and pays what it won.
        _p.Press(KeyCode.Escape);
        ReachScene(SceneController.SCENE_MODE_SELECT, "Escape did not quit the event");
        var popup = SceneObject.FindObjectOfType<GachaPopup>(true);
        if (popup is not { IsShown: true })
        {
            _p.Click("GachaButton");
            popup = SceneObject.FindObjectOfType<GachaPopup>(true)!;
        }
        int tickets = PlayerDataStorage.GetGachaItemCount("note-ticket");
        coins = PlayerDataStorage.GetPlayerCoin();
        _p.Press(KeyCode.Return);
        Assert.Equal(tickets - 5, PlayerDataStorage.GetGachaItemCount("note-ticket"));
        // (coins, or the jackpot's mint health bar)
        Assert.True(_p.ReadOnUntil(() => !popup.isSpinning && (PlayerDataStorage.GetPlayerCoin() > coins || PlayerDataStorage.IsItemUnlocked("healthbar-", "bar-mint")), 60 * 20), "the wheel paid nothing");
        _p.CloseRewards();
        EscapeHome("the lucky wheel");
    }
}

using RhythmDuel.Achievements;
using RhythmDuel.Achievements.Screens;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Achievements;

/// <summary>A built-in song played through the real scenes collects its built-in achievements once, shows them in
/// the pop-up and pays their coins; a replay collects nothing more; the list then shows them collected first.</summary>
[TestsRunApart]
public sealed class AchievementRoadTests : IDisposable
{
    readonly RoadPlayer _p = new();
    public void Dispose() => _p.Dispose();

    static IAchievementStorage Store => StorageContext.Instance.AchievementStorage;

    /// <summary>Home to mode select, with no first-launch song on the way.</summary>
    void ToModeSelect()
    {
        GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 0;
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
    }

    void PlayFirstLight()
    {
        _p.Click("FreePlayButton");
        _p.Step(5);
        var list = ModeSelectController.ins!.freePlayController!;
        var row = list.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == "first-light");
        _p.Click(row.optionButton!);
        _p.Click(SongOptionPopup.ins!.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "no game; at " + _p.Active);
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_RESULT), "no result; at " + _p.Active);
    }

    /// <summary>The shown cards cover no text or control of the result (its title, its score, its buttons).</summary>
    void AssertCardsOverNothing(AchievementNotificationController popup)
    {
        _p.Step(2);
        SceneFit.AssertOverNothing($"the result at {Screen.Width} x {Screen.Height}", popup.GetComponent<Canvas>()!,
            popup.Items.Select(i => Menus.MenusFixture.ScreenRect((RectTransform)i.Transform)));
    }

    /// <summary>Escape over the reward popup closes it, as its button does: the result screen under it stays.</summary>
    [Fact]
    public void Escape_closes_the_reward_popup_and_the_result_stays()
    {
        ToModeSelect();
        PlayFirstLight();
        Assert.True(_p.RunUntil(() => RewardSystem.ins.rewardReceivedPopup?.SceneObject.ActiveSelf == true, 60 * 10), "no reward popup over the result");
        _p.Press(KeyCode.Escape);
        _p.Step(30);
        Assert.False(RewardSystem.ins.rewardReceivedPopup!.SceneObject.ActiveSelf, "Escape did not close the reward popup");
        Assert.Equal(SceneController.SCENE_GAME_RESULT, _p.Active);
        Assert.True(RhythmDuel.Game.GameResultSceneController.ins!.gGameResult!.ActiveInHierarchy, "the result screen went with the popup");
    }

    [Fact]
    public void A_built_in_song_collects_its_achievement_once_shows_it_and_pays()
    {
        ToModeSelect();
        int coinsBefore = PlayerDataStorage.GetPlayerCoin();
        PlayFirstLight();
        var popup = AchievementEventHandler.ins!.achievementNotificationController!;
        Assert.True(_p.ReadOnUntil(() => popup.SceneObject.ActiveSelf, 60 * 3), "no achievement pop-up after the song");
        // two cards at a time over the result, the others waiting their turn
        Assert.True(popup.Items.Count() <= AchievementNotificationController.MostShown);
        AssertCardsOverNothing(popup);
        var collected = popup.Items.Select(i => i.achievement!.Id).Concat(popup.Waiting.Select(a => a.Id)).ToList();
        Assert.Contains("first-light", collected);
        Assert.Contains("free-spirit", collected);
        Assert.Equal("First Light of Day", popup.Items.First(i => i.achievement!.Id == "first-light").txtTitle!.Text);
        Assert.Equal("Win First Light by Aurel", popup.Items.First(i => i.achievement!.Id == "first-light").txtContent!.Text);
        int waiting = popup.Waiting.Count;
        Assert.True(waiting > 0, "this song collects more achievements than show at once");
        Assert.True(Store.IsCollected("first-light"));
        Assert.Empty(GameActivityCenter.Instance.Activities);
        int rewards = AchievementData.BuiltIn.Achievements.Where(a => collected.Contains(a.id)).SelectMany(a => a.rewards).Sum(r => r.num);
        int songCoins = DataTransaction.ins.coinBonus;
        // the rewards are in the wallet with the collection; their popup comes later and pays nothing more
        int wallet = PlayerDataStorage.GetPlayerCoin();
        Assert.True(wallet - coinsBefore - rewards is >= 0 and var paid && paid <= songCoins, "the rewards were not paid with the collection");
        Assert.True(_p.ReadOnUntil(() => RewardSystem.ins.rewardReceivedPopup?.SceneObject.ActiveSelf == true, 60 * 5), "the rewards were not shown");
        Assert.Equal(wallet, PlayerDataStorage.GetPlayerCoin());
        // the reward popup closes with its button, one reward at a time
        while (RewardSystem.ins.rewardReceivedPopup!.SceneObject.ActiveSelf) _p.Click("RewardCloseButton");
        // a card that shrinks away lets the next waiting one in
        Assert.True(_p.ReadOnUntil(() => popup.Waiting.Count < waiting, 60 * 8), "no waiting card came in");
        Assert.True(popup.Items.Count() <= AchievementNotificationController.MostShown);
        AssertCardsOverNothing(popup);

        // the replay collects nothing more
        _p.Click("BtnReplay");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "replay did not open the game; at " + _p.Active);
        var before = AchievementCollection.BuiltIn.UncollectedAchievements.Select(a => a.Id).ToList();
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_RESULT));
        _p.Step(30);
        var now = AchievementCollection.BuiltIn.UncollectedAchievements.Select(a => a.Id).ToList();
        Assert.Contains("first-light", collected);
        Assert.DoesNotContain("first-light", now);
        Assert.All(before.Except(now), id => Assert.DoesNotContain(id, collected));
        Assert.Equal(2, Store.GetCounter("regular"));
        Assert.Empty(GameActivityCenter.Instance.Activities);

        // home, and the list shows the collected ones first
        _p.Click("BtnHome");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "no menus; at " + _p.Active);
        // mode select reopens the free-play list the player left; back to the mode buttons first
        if (ModeSelectController.ins!.IsFreePlayOpen) _p.Press(KeyCode.Escape);
        _p.Click("AchievementButton");
        _p.Step(2);
        var rows = ModeSelectController.ins!.achievement!.achievementListController!.Rows.ToList();
        int firstUncollected = rows.FindIndex(r => !r.shownAchievement!.Collected);
        Assert.True(firstUncollected > 0, string.Join(",", rows.Select(r => r.shownAchievement!.Id + ":" + r.shownAchievement.Collected)));
        Assert.All(rows.Skip(firstUncollected), r => Assert.False(r.shownAchievement!.Collected));
        Assert.Contains(rows.Take(firstUncollected), r => r.shownAchievement!.Id == "first-light");
        // each row says whether it was won: a padlock over the ones still to win; a counting one shows how far it
        // is, out of the wins its text asks for
        Assert.All(rows, r => Assert.Equal(!r.shownAchievement!.Collected, r.locked!.ActiveSelf && r.locked.Transform.Find("Padlock")!.SceneObject.ActiveSelf));
        var regular = rows.Single(r => r.shownAchievement!.Id == "regular");
        Assert.Equal("Win the built-in songs 5 times", regular.txtContent!.Text);
        Assert.True(regular.progressContainer!.ActiveSelf);
        Assert.Equal(("2 / 5", 0.4f), (regular.txtProgressDetail!.Text, regular.progress!.FillAmount));
    }
}

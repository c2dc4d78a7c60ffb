using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Game;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Results;

/// <summary>The gacha: the weighted ranges and draws, and the lucky wheel on the composed mode select screen (opened
/// by itself once, spent before the spin, deaf during it, the reward granted at its end).</summary>
public sealed class GachaTests
{
    static GachaMaster Gacha(params float[] weights) => new()
    {
        id = "g",
        itemRequire = new ItemMaster { id = "ticket" },
        listRewards = weights.Select((w, i) => new GachaRewardMaster { reward = new RewardData("r" + i, RewardType.GET_COIN, 10), weight = w }).ToList(),
    };

    /// <summary>Weights 1, 1, 2 tile 0–25, 25–50, 50–100; a border goes to the earlier reward; a number past the last
    /// range goes to the last reward with a weight; a reward of weight 0 is never drawn.</summary>
    [Theory]
    [InlineData(0f, "r0")]
    [InlineData(25f, "r0")]
    [InlineData(25.01f, "r1")]
    [InlineData(50f, "r1")]
    [InlineData(99.9f, "r2")]
    [InlineData(100.5f, "r2")]
    public void Ranges_follow_the_weights_in_list_order(float r, string won)
    {
        var gacha = Gacha(1, 1, 2, 0);
        Assert.Equal(won, new GachaDrawer().Draw(gacha, r)!.id);
        Assert.Equal([(0f, 25f), (25f, 50f), (50f, 100f), (100f, 100f)], gacha.listRewards.Select(x => (x.probFrom, x.probTo)));
    }

    sealed class EdgeRandom(bool top) : Random
    {
        public override int Next(int minValue, int maxValue) => top ? maxValue - 1 : minValue;
    }

    /// <summary>The draw's number covers 0 to 100 with both ends: the lowest and the highest roll.</summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 100f)]
    public void A_draw_rolls_over_the_closed_range_0_to_100(bool top, float roll)
        => Assert.Equal(roll, GachaDrawer.Roll(new EdgeRandom(top)));

    /// <summary>An item granted while gacha popups are open refreshes each of them at once: count, glow, draw button.</summary>
    [Fact]
    public void An_item_grant_refreshes_every_open_gacha_popup()
    {
        using var f = new MenusFixture();
        GameConfig.GACHA_SYSTEM_ENABLE = 1;
        f.OpenModeSelectAfterFirstLaunch();
        var gacha = Gacha(1);
        gacha.numItemPerRound = 5;
        var controller = SceneObject.FindObjectOfType<GachaController>()!;
        var popups = new[] { controller.OpenGachaPopup(gacha), GachaScreen.BuildPopup(controller.Transform) };
        popups[1].Open(gacha);
        Assert.All(popups, p => Assert.False(p.buttonDrawEffect!.ActiveSelf));
        RewardSystem.ins.GrantReward(new RewardData("ticket", RewardType.GET_ITEM, 6));
        Assert.All(popups, p =>
        {
            Assert.Equal("6", p.numPlayerItemText!.Text);
            Assert.True(p.buttonDrawEffect!.ActiveSelf);
            Assert.Equal(1f, p.buttonDrawImg!.Color.A);
        });
    }

    [Fact]
    public void A_gacha_without_weight_draws_nothing()
    {
        Assert.Null(new GachaDrawer().Draw(Gacha(0, 0), 10));
        Assert.Null(new GachaDrawer().Draw(Gacha(), 10));
    }

    [Fact]
    public void The_wheel_opens_by_itself_once_spends_then_spins_deaf_and_pays_the_slot_it_stops_on()
    {
        using var f = new MenusFixture();
        GameConfig.GACHA_SYSTEM_ENABLE = 1;
        PlayerDataStorage.SetGachaItemCount("note-ticket", 5);
        int coins = PlayerDataStorage.GetPlayerCoin();
        f.OpenModeSelectAfterFirstLaunch();
        var popup = SceneObject.FindObjectOfType<GachaPopup>()!;
        Assert.True(popup.IsShown, "the wheel did not open by itself");
        Assert.Equal("Note wheel", Title(popup)); // the note wheel's own popup
        Assert.True(PlayerDataStorage.IsGachaShown("note-wheel"));
        // ten slots over four rewards: 1 2 3 4 1 2 3 4 1 2
        Assert.Equal(["gacha-coins-25", "gacha-coins-50", "gacha-coins-100", "gacha-bar-mint", "gacha-coins-25", "gacha-coins-50", "gacha-coins-100", "gacha-bar-mint", "gacha-coins-25", "gacha-coins-50"],
            popup.listRewardUI.Select(s => s.rewardId));
        Assert.True(popup.buttonDrawEffect!.ActiveSelf);
        Assert.Equal("Spend 5 note tickets for one spin.\nWin songs to collect tickets.", popup.descriptionText!.Text);

        f.Click("GachaDrawButton");
        Assert.True(popup.isDrawing && popup.isSpinning);
        var reward = popup.Drawing!;
        Assert.Equal(0, PlayerDataStorage.GetGachaItemCount("note-ticket"));
        Assert.Contains(f.S.Events.List, e => e.Name == "Gacha:note-wheel:Draw");
        // draw and close are ignored while it turns
        f.Click("GachaDrawButton");
        f.Click("GachaCloseButton");
        Assert.True(popup.IsShown);
        Assert.Equal(0, PlayerDataStorage.GetGachaItemCount("note-ticket"));
        Assert.True(f.S.Host.RunUntil(() => !popup.isSpinning, 60 * 10));
        Assert.True(popup.lapCount >= GachaPopup.MinLaps);
        var stop = popup.listRewardUI[popup.currentIndex];
        Assert.Equal(reward.id, stop.rewardId);
        Assert.Equal(1f, stop.Highlight);
        Assert.True(f.S.Host.RunUntil(() => !popup.isDrawing, 60 * 3));
        // the coins of a coin slot; the jackpot unlocks the mint health bar
        if (reward.rewardType == RewardType.GET_COIN) Assert.Equal(coins + reward.num, PlayerDataStorage.GetPlayerCoin());
        else Assert.True(PlayerDataStorage.IsItemUnlocked("healthbar-", reward.specialRewardId), reward.id + " gave nothing");
        Assert.False(popup.buttonDrawEffect.ActiveSelf);
        Assert.Equal(0.6f, popup.buttonDrawImg!.Color.A, 3);
        f.Click("RewardCloseButton");
        f.Click("GachaDrawButton");
        Assert.False(popup.isDrawing);

        // back on mode select later: no second opening by itself; the button opens it
        PlayerDataStorage.SetGachaItemCount("note-ticket", 9);
        f.Press(KeyCode.Escape);
        Assert.False(popup.IsShown);
        f.OpenHome();
        f.Press(KeyCode.Return);
        Assert.True(f.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.False(SceneObject.FindObjectOfType<GachaPopup>(true)?.IsShown ?? false);
        f.Click("GachaButton");
        Assert.True(SceneObject.FindObjectOfType<GachaPopup>()!.IsShown);
    }

    static string Title(GachaPopup popup) => popup.GetComponentsInChildren<Label>(true).First(l => l.SceneObject.Name == "Title").Text;

    /// <summary>A gacha opens its own popup when it names one the game has; one it lacks (a warning says so), or
    /// none, opens the default popup.</summary>
    [Theory]
    [InlineData("gacha/popups/note-wheel", "Note wheel", false)]
    [InlineData("gacha/popups/missing", "Lucky wheel", true)]
    [InlineData("", "Lucky wheel", false)]
    public void A_gacha_opens_its_own_popup_or_the_default_one(string template, string title, bool warned)
    {
        using var f = new MenusFixture();
        GameConfig.GACHA_SYSTEM_ENABLE = 1;
        f.OpenModeSelectAfterFirstLaunch();
        string json = "{\"listGachaMaster\":[{\"id\":\"own\",\"itemRequire\":{\"id\":\"own-ticket\"},\"customGachaPopup\":\"" + template + "\",\"listRewards\":[]}]}";
        var gacha = Assert.Single(GachaMasterCollection.Parse(json, "test.json").listGachaMaster);
        var popup = SceneObject.FindObjectOfType<GachaController>()!.OpenGachaPopup(gacha);
        Assert.True(popup.IsShown);
        Assert.Equal(title, Title(popup));
        Assert.Equal(warned, f.S.T.Logged("is not in the game"));
        f.Press(KeyCode.Escape);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void Switched_off_the_button_hides_and_no_song_gives_items()
    {
        using var f = new MenusFixture();
        PlayerDataStorage.SetGachaItemCount("note-ticket", 5);
        f.OpenModeSelectAfterFirstLaunch();
        Assert.False(SceneObject.FindObjectsOfType<Button>(true).Single(b => b.SceneObject.Name == "GachaButton").SceneObject.ActiveSelf);
        Assert.Null(SceneObject.FindObjectOfType<GachaPopup>(true));
    }

    /// <summary>A won song gives items of every active gacha, shown on the result with the item's picture; none on the
    /// song at index 0.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_won_song_gives_items_for_the_result_panel(int songIndex, bool given)
    {
        using var d = new GameDriver();
        GameConfig.GACHA_SYSTEM_ENABLE = 1;
        d.Level.currentSongId = songIndex;
        d.Game.GenerateSongItemRewards(0);
        var items = DataTransaction.ins.listGachaItemRewards;
        Assert.Equal(given, items.Count == 1);
        if (!given) return;
        Assert.Equal("note-ticket", items[0].Item);
        Assert.InRange(items[0].Count, 1, GameConfig.MAX_NUM_ITEM_BONUS_EACH_SONG - 1);
        Assert.Equal(items[0].Count, PlayerDataStorage.GetGachaItemCount("note-ticket"));
        Assert.NotNull(CoinRewardInfo.itemIcon!("note-ticket"));
    }
}

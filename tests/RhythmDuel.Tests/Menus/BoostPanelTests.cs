/*
 * Drives the boost items of the song options, and the store that sells them, through the composed
 * game. Tests begin in OpenOptions, which walks from home to the free-play list, opens the options
 * of neon-lane and can set stock or coins on the way. From there Item finds a boost on the panel
 * and OpenStore clicks it to reach the real store, unless a test puts the Store stub in its place.
 * Results are read from PlayerDataStorage for stock and coins and from the static flags of
 * BoostItemState, so the tests depend on shared state and the class is marked to run apart.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Menus;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using BoostItem = RhythmDuel.Menus.BoostItem;
using BoostType = RhythmDuel.Storage.BoostItem.BoostType;

namespace RhythmDuel.Tests.Menus;

/// <summary>The boost panel of the song options, in the composed free-play screen, clicked with the mouse.</summary>
[TestsRunApart]
public class BoostPanelTests
{
    /// <summary>
    /// Keeps the event names in the order they arrive and drops the flag, so a test can filter by
    /// the "BoostItem:" prefix and count uses.
    /// </summary>
    sealed class Recorded : IDesignEventReporter
    {
        public readonly List<string> Names = new();
        public void ReportDesignEvent(string name, bool flag) => Names.Add(name);
    }

    /// <summary>Sells one item and says so.</summary>
    sealed class Store : RhythmDuel.Profile.IBoostItemStore
    {
        public int Shown;
        /// <summary>
        /// The stock goes up before onSuccess runs, because the boost spends one item in that
        /// callback. Both happen inside the call, so a test can assert straight after the click.
        /// </summary>
        public void Show(BoostType type, Sprite? icon, string info, Action onSuccess, Action onFailure)
        {
            Shown++;
            PlayerDataStorage.SetBoostItemCount(type, PlayerDataStorage.GetBoostItemCount(type) + 1);
            onSuccess();
        }
    }

    /// <summary>
    /// The caller owns the returned player and must dispose it. The callback runs on the home
    /// screen, so the stock or coins it sets are in place before mode select builds the panel.
    /// </summary>
    static (RoadPlayer Player, SongOptionPopup Popup, Recorded Events) OpenOptions(Action? owned = null)
    {
        var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        owned?.Invoke();
        var events = new Recorded();
        AnalyticsFacade.Reporter = events;
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("FreePlayButton");
        p.Step(10);
        // Single makes this fail when the song has no active row or more than one, instead of
        // clicking an arbitrary one.
        var row = SceneObject.FindObjectsOfType<SongUI>().Single(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        p.Click(row.optionButton!);
        p.Step(5);
        var popup = SongOptionPopup.ins!;
        Assert.True(popup.IsShown);
        return (p, popup, events);
    }

    /// <summary>
    /// Throws when the panel holds no item of the type or two of them, so each lookup also checks
    /// that the type appears once.
    /// </summary>
    static BoostItem Item(SongOptionPopup popup, BoostType type) => popup.boostItemUI!.boostItems.Single(b => b.boostType == type);

    [Fact]
    public void Health_with_one_item_owned_uses_it_once_and_a_second_click_does_nothing()
    {
        var (p, popup, events) = OpenOptions(() => PlayerDataStorage.SetBoostItemCount(BoostType.Health, 1));
        using var _ = p;
        var health = Item(popup, BoostType.Health);
        // The two labels differ in meaning: txtInfo is the strength of the boost, txtNum the
        // number in stock. Here a stock of 1 goes with a strength of x2.
        Assert.Equal("x2", health.txtInfo!.Text);
        Assert.Equal("1", health.txtNum!.Text);
        p.Click(health.button!);
        Assert.Equal(0, PlayerDataStorage.GetBoostItemCount(BoostType.Health));
        Assert.True(BoostItemState.healthActive);
        Assert.True(health.gInUse!.ActiveSelf);
        Assert.Equal("0", health.txtNum.Text);
        Assert.Equal(["BoostItem:Health"], events.Names.Where(n => n.StartsWith("BoostItem:", StringComparison.Ordinal)));
        // The boost is now active and the stock is 0. The click must add no second event and must
        // not take the count below zero.
        p.Click(health.button!);
        Assert.Single(events.Names, n => n.StartsWith("BoostItem:", StringComparison.Ordinal));
        Assert.Equal(0, PlayerDataStorage.GetBoostItemCount(BoostType.Health));
    }

    [Fact]
    public void Speed_bought_through_the_store_opens_the_speed_panel_and_the_slider_cuts_to_one_decimal()
    {
        var (p, popup, _) = OpenOptions();
        using var __ = p;
        var speed = Item(popup, BoostType.Speed);
        var store = new Store();
        // The stub must be in place before the click, since the stock is 0 and the click goes to
        // whatever store the item holds.
        speed.buyItemStorePopup = store;
        var panel = speed.slider!.Transform.Parent!.SceneObject;
        p.Click(speed.button!);
        // The store was shown once and the stock ends at 0: none owned, one added by the stub, one
        // spent by switching on.
        Assert.Equal((1, 0, true, true), (store.Shown, PlayerDataStorage.GetBoostItemCount(BoostType.Speed), BoostItemState.speedActive, panel.ActiveSelf));
        // 1.37 separates cutting from rounding: cutting to one decimal gives 1.3, rounding would
        // give 1.4.
        speed.slider.Value = 1.37f;
        Assert.Equal(1.3f, BoostItemState.speedMultiplier);
        Assert.Equal("x1.3", speed.txtInfo!.Text);
        p.Click(speed.button!); // closes the panel, buys nothing
        Assert.Equal((1, false), (store.Shown, panel.ActiveSelf));
    }

    [Fact]
    public void With_no_item_and_no_store_the_boost_stays_off_with_a_toast_and_the_rate_buttons_do_nothing()
    {
        var (p, popup, events) = OpenOptions();
        using var _ = p;
        var ghost = Item(popup, BoostType.GhostTap);
        // With a stock of 0 and no store to ask, the click has to end in the failure toast and
        // leave the flag and the in-use mark off.
        ghost.buyItemStorePopup = null;
        p.Click(ghost.button!);
        Assert.False(BoostItemState.ghostTapActive);
        Assert.False(ghost.gInUse!.ActiveSelf);
        Assert.Contains(RhythmDuel.UI.Common.ToastManager.Instance.toastPool.usedObjects,
            o => o.GetComponent<RhythmDuel.UI.Common.Toast>()!.infoText == BoostItem.StoreFailedText);
        // The two rate items share the panel with the boosts, but a click on one must set no flag
        // and report no event. The events are checked at the end, after both clicks.
        p.Click(Item(popup, BoostType.SpeedUp).button!);
        Assert.False(BoostItemState.speedUpActive);
        Assert.Equal("x0.8", Item(popup, BoostType.SpeedDown).txtInfo!.Text);
        Assert.DoesNotContain(events.Names, n => n.StartsWith("BoostItem:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_song_played_with_the_health_boost_starts_with_twice_the_health_and_every_flag_is_clear_after_it()
    {
        var (p, popup, _) = OpenOptions(() => PlayerDataStorage.SetBoostItemCount(BoostType.Health, 1));
        using var __ = p;
        p.Click(Item(popup, BoostType.Health).button!);
        p.Click(popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME), "no game; at " + p.Active);
        var game = p.Game;
        Assert.True(p.RunUntil(() => game.isLoaded, 600));
        var bar = (HealthBar)game.healthBar!;
        // The boost doubles the size of the bar, not the starting value: the song begins with
        // maxHealth in a bar of twice that, so it starts half full.
        Assert.Equal(2 * game.maxHealth, bar.MAX_HEALTH);
        Assert.Equal(game.maxHealth, bar.currentHealth);
        // every note on its beat to the end of the song, then the result
        p.Play(_ => true, () => p.Active != SceneController.SCENE_GAME || game.gameState == GameState.PRE_GAME_OVER);
        // Play may stop while the game scene is still active, in the PRE_GAME_OVER state, so the
        // change to the result scene is awaited separately.
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME_RESULT), "no result; at " + p.Active);
        Assert.True(SceneController.SCENE_GAME_RESULT == p.Active, $"at {p.Active} after {p.LastPlayFrames} frames, state {game.gameState}, this {GameController.THIS == game}, alive {game.IsAlive()}, time {game.MusicTime}");
        // The flags are static and would carry into the next song if they were left set. The
        // message prints them in the order they are tested.
        Assert.False(BoostItemState.healthActive || BoostItemState.speedActive || BoostItemState.ghostTapActive || BoostItemState.luckyStarActive,
            $"{BoostItemState.healthActive} {BoostItemState.speedActive} {BoostItemState.ghostTapActive} {BoostItemState.luckyStarActive}");
    }

    /// <summary>
    /// Hands the three callbacks of a rewarded ad to the test in the order success, failure, skip.
    /// The other kind of ad reports false at once and its close callback is not called.
    /// </summary>
    sealed class Ads(Action<Action?, Action?, Action?> rewarded) : IAdsManager
    {
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => rewarded(successCb, failCb, skipCb);
    }

    /// <summary>
    /// Needs a stock of 0 for the type and the boost still off. With an item in stock the click
    /// would switch the boost on and the assertion here would fail.
    /// </summary>
    static RhythmDuel.Profile.BuyItemStorePopup OpenStore(RoadPlayer p, SongOptionPopup popup, BoostType type)
    {
        p.Click(Item(popup, type).button!);
        var store = SceneObject.FindObjectOfType<RhythmDuel.Profile.BuyItemStorePopup>()!;
        Assert.True(store.SceneObject.ActiveInHierarchy, "the store did not open");
        return store;
    }

    /// <summary>
    /// At 20 coins each, 100 coins pay for exactly five. Six cost 120 and must be refused, so the
    /// two rows sit on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void With_a_hundred_coins_at_twenty_five_boosts_are_bought_and_six_are_refused(int wanted, bool bought)
    {
        var (p, popup, _) = OpenOptions(() => { PlayerDataStorage.SetPlayerCoin(100); PlayerDataStorage.SetBoostItemCount(BoostType.Health, 0); });
        using var __ = p;
        var store = OpenStore(p, popup, BoostType.Health);
        // One press of decrease brings the quantity to 1, which gives the loop below a known
        // start. For five wanted it then clicks increase four times.
        p.Click("BtnDecrease");
        Assert.Equal(("x1", "20"), (store.numItemTextLeft!.Text, store.numCoinItemTextLeft!.Text));
        for (int i = 1; i < wanted; i++) p.Click("BtnIncrease");
        Assert.Equal("x" + wanted, store.numItemTextLeft.Text);
        p.Click("BtnBuyByCoin");
        if (bought)
        {
            // the five bought, one of them switched on at once
            Assert.Equal((0, 4, true), (PlayerDataStorage.GetPlayerCoin(), PlayerDataStorage.GetBoostItemCount(BoostType.Health), BoostItemState.healthActive));
            Assert.False(store.SceneObject.ActiveInHierarchy);
        }
        else
        {
            // A refusal must change nothing: the coins stay at 100, no item is added, the boost
            // stays off and the store remains open for another choice.
            Assert.Equal((100, 0, false), (PlayerDataStorage.GetPlayerCoin(), PlayerDataStorage.GetBoostItemCount(BoostType.Health), BoostItemState.healthActive));
            Assert.True(store.SceneObject.ActiveInHierarchy);
            Assert.Contains(RhythmDuel.UI.Common.ToastManager.Instance.toastPool.usedObjects,
                o => o.GetComponent<RhythmDuel.UI.Common.Toast>()!.infoText == RhythmDuel.Profile.BuyItemStorePopup.NotEnoughCoinText);
        }
    }

    /// <summary>The store shows the boost's own icon: the panel's icons are white shapes drawn in the boost's colour.</summary>
    [Theory]
    [InlineData(BoostType.Health)]
    [InlineData(BoostType.LuckyStar)]
    public void The_store_shows_the_boosts_icon_in_its_colour(BoostType type)
    {
        var (p, popup, _) = OpenOptions(() => PlayerDataStorage.SetBoostItemCount(type, 0));
        using var __ = p;
        var icon = Item(popup, type).icon!;
        var store = OpenStore(p, popup, type);
        // Guards the comparison below. If the panel icon were plain white, a store that ignored
        // the colour could still match it.
        Assert.NotEqual(Color.White, icon.Color);
        Assert.All(new[] { store.itemIconLeft!, store.itemIconRight! }, i => Assert.Equal((icon.Sprite, icon.Color), (i.Sprite, i.Color)));
    }

    /// <summary>Escape takes one layer at a time: the store, then the song options, then the song list stays.</summary>
    [Fact]
    public void Escape_closes_the_store_alone_then_the_options()
    {
        var (p, popup, _) = OpenOptions(() => PlayerDataStorage.SetBoostItemCount(BoostType.Health, 0));
        using var __ = p;
        var store = OpenStore(p, popup, BoostType.Health);
        // Both layers are open and both answer Escape, so one press must be used up by the store
        // and not reach the options beneath it.
        p.Press(KeyCode.Escape);
        Assert.False(store.IsShown);
        Assert.True(popup.IsShown, "Escape closed the song options with the store");
        p.Press(KeyCode.Escape);
        Assert.False(popup.IsShown);
        Assert.Contains(SceneObject.FindObjectsOfType<SongUI>(), r => r.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_price_past_the_coin_range_is_refused_and_not_wrapped_round()
    {
        var (p, popup, _) = OpenOptions(() => PlayerDataStorage.SetPlayerCoin(100));
        using var __ = p;
        var store = OpenStore(p, popup, BoostType.GhostTap);
        // Set directly, because this quantity is out of reach by clicking. It is 214,748,364; at
        // 20 coins each the price is 4,294,967,280, which 32-bit arithmetic would wrap to -16, a
        // sum that 100 coins would cover.
        store.quantity = int.MaxValue / 10;
        Assert.True(RhythmDuel.Profile.BuyItemStorePopup.PriceOf(store.quantity) > int.MaxValue);
        p.Click("BtnBuyByCoin");
        Assert.Equal((100, 0), (PlayerDataStorage.GetPlayerCoin(), PlayerDataStorage.GetBoostItemCount(BoostType.GhostTap)));
    }

    /// <summary>
    /// Names the callback with which the scripted ad ends: success, failure or skip.
    /// </summary>
    public enum AdEnd { Rewarded, Failed, Skipped }

    [Theory]
    [InlineData(AdEnd.Rewarded)]
    [InlineData(AdEnd.Failed)]
    [InlineData(AdEnd.Skipped)]
    public void An_ad_grants_one_boost_whatever_the_quantity_and_a_missed_ad_grants_none(AdEnd end)
    {
        // The panel is built while two are in stock and the count is set to 0 afterwards, so the
        // store opens only if the click goes by the new count.
        var (p, popup, _) = OpenOptions(() => PlayerDataStorage.SetBoostItemCount(BoostType.LuckyStar, 2));
        using var __ = p;
        // two owned: the first click switches one on; the store opens only with none left
        PlayerDataStorage.SetBoostItemCount(BoostType.LuckyStar, 0);
        // Runs the chosen callback inside the call, so the outcome is settled when the click on
        // the ad button returns. It must be installed before that click.
        AdService.Current = new Ads((ok, fail, skip) => (end == AdEnd.Rewarded ? ok : end == AdEnd.Failed ? fail : skip)?.Invoke());
        var store = OpenStore(p, popup, BoostType.LuckyStar);
        // Raises the quantity above one so that a grant by quantity would show. One granted and
        // one spent leaves 0; granting more would leave items in stock.
        for (int i = 1; i < 4; i++) p.Click("BtnIncrease");
        p.Click("BtnBuyByAds");
        bool rewarded = end == AdEnd.Rewarded;
        // a rewarded one is bought and switched on at once (so none is left in stock)
        Assert.Equal(rewarded, BoostItemState.luckyStarActive);
        Assert.Equal(0, PlayerDataStorage.GetBoostItemCount(BoostType.LuckyStar));
        Assert.Equal(!rewarded, store.SceneObject.ActiveInHierarchy);
        if (!rewarded)
            Assert.Contains(RhythmDuel.UI.Common.ToastManager.Instance.toastPool.usedObjects,
                o => o.GetComponent<RhythmDuel.UI.Common.Toast>()!.infoText == BoostItem.StoreFailedText);
    }

    /// <summary>
    /// Each row pairs the name of a button with the name of the picker object it opens. The two
    /// don't follow one pattern, as TouchEffectButton and ListTouchEffects show, so both are
    /// spelled out.
    /// </summary>
    [Theory]
    [InlineData("ListBoyfriendsButton", "ListBoyfriends")]
    [InlineData("ListNotesButton", "ListNotes")]
    [InlineData("ListMapsButton", "ListMaps")]
    [InlineData("ListSongsButton", "ListSongs")]
    [InlineData("ListHealthBarsButton", "ListHealthBars")]
    [InlineData("TouchEffectButton", "ListTouchEffects")]
    [InlineData("ComboTextButton", "ListComboTexts")]
    [InlineData("ComboTextEachTurnButton", "ListComboTextsEachTurn")]
    [InlineData("CountDownButton", "ListCountDowns")]
    public void A_list_button_opens_its_picker_in_place_of_the_list_and_Escape_comes_back_to_the_same_song(string button, string picker)
    {
        var (p, popup, _) = OpenOptions();
        using var __ = p;
        // The reference is taken while the list is shown. The same object is then checked for
        // being hidden under the picker and for coming back.
        var list = RhythmDuel.Menus.ModeSelectController.ins!.freePlayController!.SceneObject;
        p.Click(button);
        p.Step(10);
        var hub = RhythmDuel.Menus.ModeSelectController.ins.characterHub!;
        Assert.True(hub.IsShown);
        Assert.Equal(picker, hub.OpenPicker?.SceneObject.Name);
        Assert.False(popup.IsShown || list.ActiveSelf);
        p.Press(KeyCode.Escape);
        p.Step(5);
        Assert.False(hub.IsShown);
        // The list and the options must return together: options without the list, or the list
        // alone, would lose the player's place.
        Assert.True(list.ActiveSelf && popup.IsShown);
        Assert.Equal("neon-lane", popup.shownSong!.id);
        // the mode buttons stay under the list
        Assert.False(RhythmDuel.Menus.ModeSelectController.ins.mainMenu!.ActiveSelf);
    }
}

/*
 * Checks the coin panel of the results, the running number counter and the flying coins on objects
 * built in code. Panel and Counter wire up the components, and the tests then move time on by hand
 * with T.Step, where 60 steps make one second. Rewarded ads do not finish by themselves: a press
 * adds a request to Ads.Rewarded, and the test settles it with Succeed, Fail or Skip. Payment is
 * read as the difference in the stored coin balance, so the tests do not depend on the balance
 * they start with.
 */
using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Results;

public class CoinAndCounterTests : ResultFixture
{
    CoinRewardInfo Panel(int slots = 0)
    {
        var root = new SceneObject("Panel");
        var info = root.AddComponent<CoinRewardInfo>();
        info.coinText = new SceneObject("Coins").AddComponent<Label>();
        info.boostCoinText = new SceneObject("Rate").AddComponent<Label>();
        info.boostCoinButton = new SceneObject("Boost");
        info.boostCoinSlider = new SceneObject("Pointer").AddComponent<Slider>();
        // The three slot arrays run in parallel: index k is the same slot's object, icon and
        // number. With the default of 0 they are empty but not null.
        info.listItemReward = Enumerable.Range(0, slots).Select(k => new SceneObject("Slot" + k)).ToArray();
        info.listItemRewardIcon = info.listItemReward.Select(s => s.AddComponent<Image>()).ToArray();
        info.listItemRewardNum = info.listItemReward.Select(s => new SceneObject("Num").AddComponent<Label>()).ToArray();
        info.buttonGacha = new SceneObject("Gacha");
        return info;
    }

    /// <summary>
    /// The index is the value times the count, rounded down: 0.5 × 13 = 6.5 gives 6. A value of 1
    /// would give 13, one past the end, so it is held at 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 6)]
    [InlineData(0.999f, 12)]
    [InlineData(1f, 12)]
    public void The_pointer_value_picks_the_multiplier_and_the_end_takes_the_last(float value, int index) =>
        Assert.Equal(index, CoinRewardInfo.MultiplierIndex(value, 13));

    [Fact]
    public void A_boost_pays_the_multiplier_under_the_pointer_once_and_a_later_SetInfo_shows_what_was_paid()
    {
        var info = Panel();
        int raised = 0;
        info.OnBoostCoinCallback += () => raised++;
        int before = PlayerDataStorage.GetPlayerCoin();
        info.SetInfo(10, 1);
        Assert.Equal("10", info.coinText!.Text);
        Assert.True(info.boostCoinButton!.ActiveSelf);
        T.Step(20);
        Assert.True(info.boostCoinSlider!.Value > 0, "the pointer sweeps");

        info.boostCoinSlider.Value = 0.5f; // under x5
        info.OnBoostCoin();
        info.OnBoostCoin(); // a second press while the ad is asked for
        Assert.Single(Ads.Rewarded);
        float stopped = info.boostCoinSlider.Value;
        T.Step(10);
        // The pointer has to stand still while the ad is pending, so that the player is paid the
        // multiplier it was stopped on.
        Assert.Equal(stopped, info.boostCoinSlider.Value);
        Ads.Succeed();
        // A repeated success for the same ad must not pay again.
        Ads.Succeed();
        // The boost pays only what it adds: 10 × 5 = 50 is shown, but 50 - 10 = 40 reaches the
        // balance. SetInfo itself pays nothing.
        Assert.Equal(before + 40, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(40, info.numCoinBoosted);
        Assert.Equal("50", info.coinText.Text);
        Assert.False(info.boostCoinButton.ActiveSelf);
        Assert.Equal(1, raised);

        // Setting the same reward again must not reopen the boost: the paid total stays, and a
        // further press asks for no second ad.
        info.SetInfo(10, 1);
        Assert.Equal("50", info.coinText.Text);
        Assert.False(info.boostCoinButton.ActiveSelf);
        info.OnBoostCoin();
        Assert.Single(Ads.Rewarded);
    }

    [Fact]
    public void A_failed_or_skipped_ad_pays_nothing_and_sweeps_again()
    {
        var info = Panel();
        int before = PlayerDataStorage.GetPlayerCoin();
        info.SetInfo(10, 1);
        info.OnBoostCoin();
        Ads.Fail();
        T.Step(10);
        // No step ran before the press, so this movement belongs to the steps after the failure: a
        // failed ad releases the pointer.
        Assert.True(info.boostCoinSlider!.Value > 0);
        info.OnBoostCoin();
        Ads.Skip();
        // Two requests show that the press works again after a failure, unlike after a paid boost.
        Assert.Equal(2, Ads.Rewarded.Count);
        Assert.Equal(before, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal("10", info.coinText!.Text);
        Assert.True(info.boostCoinButton!.ActiveSelf);
    }

    [Fact]
    public void Without_the_ad_boost_switch_no_button_shows()
    {
        Config(nameof(GameConfig.GET_MORE_COIN_BY_ADS_ENABLE), 0);
        var info = Panel();
        info.SetInfo(10, 1);
        Assert.False(info.boostCoinButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 5, true)]
    [InlineData(0, 5, false)]
    public void Item_slots_show_the_items_and_the_gacha_button_only_with_items(int items, int slots, bool gacha)
    {
        var info = Panel(slots);
        info.SetItemRewardInfo(Enumerable.Range(0, items).Select(i => ("item" + i, i + 2)).ToList());
        Assert.Equal(Enumerable.Range(0, slots).Select(k => k < items), info.listItemReward.Select(s => s.ActiveSelf));
        // Item i comes with a count of i + 2, so slot 2 reads x4.
        if (items > 0) Assert.Equal("x4", info.listItemRewardNum[2].Text);
        Assert.Equal(gacha, info.buttonGacha!.ActiveSelf);
    }

    NumberRunning Counter(bool dot = false, bool slow = false)
    {
        var n = new SceneObject("Counter").AddComponent<NumberRunning>();
        n.text = n.SceneObject.AddComponent<Label>();
        n.isDotFormat = dot;
        n.isSlowDownAtEnd = slow;
        return n;
    }

    [Fact]
    public void A_count_advances_at_its_speed_and_ends_on_its_target_with_one_call()
    {
        var n = Counter();
        int calls = 0;
        // 100 in 2 seconds is 50 a second, so 60 steps reach about 50, and the 130 steps in all
        // run past the end at 120. The callback must still come just once.
        n.startRun(0, 100, 2f, () => calls++);
        T.Step(60);
        Assert.InRange(n.numFrom, 45, 55);
        T.Step(70);
        Assert.Equal(100, n.numFrom);
        Assert.Equal("100", n.text!.Text);
        Assert.Equal(1, calls);
        Assert.False(n.isRunning);

        // With nothing to count, the text and the callback come within startRun itself, before any
        // step.
        n.startRun(7, 7, 2f, () => calls++);
        Assert.Equal("7", n.text.Text);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_slow_down_starts_near_the_target_and_a_count_down_ends_on_the_next_frame()
    {
        var n = Counter(slow: true);
        // At 500 a second a frame moves about 8.3, so a range of 30 cannot be jumped over in one
        // frame.
        n.slowDownRange = 30; // wider than one frame's step at 500 a second
        n.startRun(0, 1000, 2f, null);
        T.Step(100);
        Assert.Equal(500, n.speed);
        // 100 frames × 8.3 is about 833, still short of the slow-down at 970.
        Assert.InRange(n.numFrom, 800, 850);
        int frames = 0;
        while (n.speed == 500 && frames++ < 30) T.Step();
        // Inside the range the speed falls to a tenth, so the six frames below add about 5 instead
        // of 50.
        Assert.Equal(50, n.speed);
        double at = n.numFrom;
        Assert.InRange(at, 965, 1000);
        T.Step(6);
        Assert.InRange(n.numFrom - at, 4, 6);
        T.Step(60 * 2);
        Assert.Equal(1000, n.numFrom);

        var down = Counter(slow: true);
        down.startRun(10, 0, 0.1f, null);
        frames = 0;
        // The cap of 100 frames makes a count that does not end fail the test instead of hanging
        // it. At full speed 0.1 seconds is 6 frames.
        while (down.isRunning && frames < 100) { T.Step(); frames++; }
        Assert.Equal(0, down.numFrom);
        Assert.InRange(frames, 1, 8);
    }

    [Fact]
    public void Grouped_and_plain_number_texts()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // The grouping sign comes from the current culture, so it is fixed here and restored
            // afterwards. The grouped form rounds 12345.6 up, while the plain form drops the
            // fraction.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal("12,346", Counter(dot: true).FormatValue(12345.6));
            Assert.Equal("12345", Counter().FormatValue(12345.6));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Coins_fly_one_every_tenth_of_a_second_and_come_back_to_the_pool()
    {
        var controller = new SceneObject("Coins").AddComponent<CoinAnimationController>();
        controller.coinTemplate = new SceneObject("Coin");
        controller.coinTemplate.SetActive(false);
        controller.PlayAnimation(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(100, 0, 0), 5);
        T.Step(); // the first leaves at once
        Assert.Single(controller.coinPool.usedObjects);
        // The fifth coin leaves about 0.4 seconds after the first, so one second covers its start
        // and its flight.
        T.Step(60);
        Assert.Empty(controller.coinPool.usedObjects);
        var made = controller.coinPool.freeObjects.ToList();
        Assert.InRange(made.Count, 5, 5);
        Assert.All(made, c => Assert.False(c.ActiveSelf));
        controller.PlayAnimation(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, 3);
        T.Step(60);
        // A run of 3 finds enough free coins: the count stays at 5 and the pool holds the same
        // objects as before, so none was created.
        Assert.Equal(5, controller.coinPool.freeObjects.Count);
        Assert.Subset(made.ToHashSet(), controller.coinPool.freeObjects.ToHashSet());
        controller.PlayAnimation(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, 0);
        T.Step();
        Assert.Empty(controller.coinPool.usedObjects);
    }
}

/*
 * Checks the bonus items of a song, the falling star and the clickable boost, inside a running
 * game scene that a GameDriver steps frame by frame. Tests of the star and of the generation rules
 * start from Scene(), which waits for play to begin and fixes the star controller's random source.
 * The boost tests build their own driver, because the choice has to be made before the scene is
 * loaded. Item controllers are reached through the static LuckyItemManager.ins, which is read only
 * after a driver has opened its scene. Every test that opens a driver disposes it on leaving.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;
using System.Numerics;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>The lucky items in the real game scene, with the random source fixed.</summary>
public class LuckyItemTests
{
    /// <summary>
    /// Steps up to 1200 frames until the chart is loaded and play has begun, so the manager and its
    /// controllers can be looked up. The caller owns the driver and must dispose it. Only the star
    /// controller gets a fixed random source here; a test of the boost controller sets its own.
    /// </summary>
    static (GameDriver Driver, LuckyItemManager Manager, LuckyStarItemController Stars) Scene(TestChart? chart = null)
    {
        var d = new GameDriver(chart: chart);
        d.RunUntil(() => d.Game.isLoaded && d.Game.gameState == GameState.PLAYING, 1200);
        var manager = LuckyItemManager.ins!;
        var stars = (LuckyStarItemController)manager.GetListLuckyItemsByType(LuckyItemType.LuckyStar)!;
        stars.randomBelow = _ => 0; // lane 0; every chance above 0 succeeds
        return (d, manager, stars);
    }

    /// <summary>
    /// A cap of -1 means no limit, so all five tries succeed at chance 100. A cap of 0 allows none,
    /// and a cap of 3 stops the fourth and fifth try. With chance 0 even the uncapped kind
    /// generates nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 100, 5)]
    [InlineData(0, 100, 0)]
    [InlineData(3, 100, 3)]
    [InlineData(-1, 0, 0)]
    public void A_kind_generates_within_its_cap_and_its_chance(int max, int chance, int generated)
    {
        var (d, manager, stars) = Scene();
        using var _ = d;
        var boost = manager.GetListLuckyItemsByType(LuckyItemType.LuckyStarItemBoost)!;
        boost.itemInfo.numberItemMax = max;
        boost.itemInfo.probabilityActive = chance;
        boost.randomBelow = _ => 99; // the highest roll: only a chance of 100 succeeds
        for (int i = 0; i < 5; i++) manager.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        Assert.Equal(generated, boost.generatedCount);
    }

    /// <summary>
    /// The steps include their upper bound: above 60 percent the chance is 2, from 60 down to 31 it
    /// is 5, and at 30 or below it is 10.
    /// </summary>
    [Theory]
    [InlineData(61, 2)]
    [InlineData(60, 5)]
    [InlineData(31, 5)]
    [InlineData(30, 10)]
    [InlineData(5, 10)]
    public void The_star_is_likelier_the_lower_the_health(float percent, int chance)
    {
        var (d, _, stars) = Scene();
        using var __ = d;
        var bar = (HealthBar)d.Game.healthBar!;
        // The percentage becomes a share of the bar's own maximum, so the cases do not depend on
        // what MAX_HEALTH is.
        bar.currentHealth = bar.MAX_HEALTH * percent / 100;
        Assert.Equal(chance, stars.GetActivateProbability());
    }

    [Fact]
    public void An_active_star_adds_half_again_to_the_score_cut_toward_zero_and_only_the_lower_of_two_under_a_tap_is_caught()
    {
        var (d, manager, stars) = Scene();
        using var _ = d;
        var g = d.Game;
        Assert.Equal(1f, manager.GetScoreBoost());
        stars.GenerateItem();
        stars.GenerateItem();
        var (low, high) = (stars.items[0], stars.items[1]);
        float line = g.GetPerfectAreaPosition(false).Y, x = g.defaulBoxPos[0].Position.X;
        // Both stars are put in the same lane, half a unit either side of the tap line, so one tap
        // reaches both. No frame is stepped before the touch, so neither falls out of place.
        low.Transform.Position = new Vector3(x, line - 0.5f, 0);
        high.Transform.Position = new Vector3(x, line + 0.5f, 0);
        Assert.True(manager.HandleTouch(new Vector3(x, line, 0), false));
        Assert.True(low.IsActivating);
        Assert.False(high.IsActivating);
        Assert.True(high.IsStarted, "the other star stays touchable");
        // Read after the catch, with no frame stepped from here on, so the differences come from
        // AddScore alone: 10 becomes 15, then 3 becomes 4.5, cut to 4, which makes 19 in total.
        int before = g.score;
        g.AddScore(10);
        Assert.Equal(before + 15, g.score);
        g.AddScore(3);
        Assert.Equal(before + 19, g.score);
    }

    [Fact]
    public void A_caught_stars_effect_runs_out_in_real_time_while_the_song_is_paused()
    {
        var (d, manager, stars) = Scene();
        using var _ = d;
        stars.GenerateItem();
        var star = stars.items[0];
        star.OnActivate();
        d.Game.PauseGame();
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
        // Converts the effect's seconds to frames at 60 a second, with five spare frames so that
        // the end is surely passed.
        d.T.Step((int)(stars.itemInfo.timeActivating * 60) + 5);
        // Checked again after the wait, because the test shows something only if the pause lasted
        // the whole time.
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
        Assert.False(star.IsActivating);
        Assert.False(star.SceneObject.ActiveSelf);
        Assert.Equal(1f, manager.GetScoreBoost());
        // A star whose effect has ended is inactive and is offered again for the next fall.
        Assert.Same(star, stars.FindReusableItem());
    }

    /// <summary>
    /// The outer lanes have one neighbour, so the roll changes nothing there: 0 goes to 1 and 3
    /// goes to 2. On an inner lane roll 0 goes one lane down and roll 1 one lane up, so lane 2
    /// leads to 1 or 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(3, 0, 2)]
    [InlineData(3, 1, 2)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 1, 3)]
    public void A_star_hops_to_a_neighbouring_lane(int lane, int roll, int next) =>
        Assert.Equal(next, LuckyStarItem.NextLane(lane, _ => roll));

    [Theory]
    [InlineData(GameDriver.Input.Keyboard)]
    [InlineData(GameDriver.Input.Mouse)]
    public void A_star_that_falls_after_a_miss_is_caught_with_a_tap_on_its_lane_and_is_no_wrong_tap(GameDriver.Input input)
    {
        // Timeline: one note on lane 3 at 2 s, never pressed: its miss costs health, and a star starts to fall
        // above lane 0. The tap comes when the star is over the tap line.
        var (d, manager, stars) = Scene(new TestChart(new TestChart.Note(3, 2.0)));
        using var _ = d;
        var g = d.Game;
        Assert.True(d.RunUntil(() => g.missCount == 1, 60 * 10), "the note was not missed");
        // Scene() fixed the random source before the note at 2 s could be missed, so the single
        // miss yields exactly one star.
        var star = Assert.Single(stars.items);
        Assert.True(star.IsStarted && star.SceneObject.ActiveSelf, "no star fell");
        float line = g.GetPerfectAreaPosition(false).Y;
        // Stops while the star is still less than one unit above the line, which leaves time for
        // the press to land while it is within reach.
        Assert.True(d.RunUntil(() => star.Transform.Position.Y < line + 1f, 60 * 5), "the star did not reach the tap line");
        double now = g.musicController!.currentTime;
        // The press is planned in song time, 10 ms ahead of now and held for 50 ms, so it begins
        // after the driver has taken it over.
        d.Play([new GameDriver.Press(0, now + 0.01, now + 0.06)], input, until: () => star.IsActivating, maxFrames: 30);
        Assert.True(star.IsActivating, "the star was not caught");
        Assert.Equal(1, g.missCount); // the tap was no wrong tap
        Assert.Equal(1.5f, manager.GetScoreBoost());
    }

    [Fact]
    public void A_reused_star_starts_at_full_size_with_the_fall_speed_of_its_new_start()
    {
        var (d, _, stars) = Scene();
        using var __ = d;
        stars.GenerateItem();
        var star = (LuckyStarItem)stars.items[0];
        star.OnActivate();
        d.T.Step((int)(stars.itemInfo.timeActivating * 60) + 5);
        Assert.NotEqual(Vector3.One, star.Transform.LocalScale); // left shrunk by its catch
        // Doubling the speed between the two falls makes a velocity kept from the first one show
        // up in the last assertion.
        d.Game.boxSpeed *= 2;
        stars.GenerateItem();
        // The list still holds one entry, so the finished star was taken again and no second one
        // was added.
        Assert.Same(star, Assert.Single(stars.items));
        Assert.Equal(Vector3.One, star.Transform.LocalScale);
        Assert.Equal(-d.Game.boxSpeed * star.speedRate, star.velocity.Y);
    }

    [Fact]
    public void The_lucky_star_boost_chosen_before_the_song_is_placed_by_the_health_bar_when_play_starts_and_a_click_starts_it()
    {
        using var d = new GameDriver(beforeScene: () => BoostItemState.luckyStarActive = true);
        var g = d.Game;
        var manager = LuckyItemManager.ins!;
        var boosts = manager.GetListLuckyItemsByType(LuckyItemType.LuckyStarItemBoost)!;
        Assert.True(d.RunUntil(() => boosts.items.Count == 1, 60 * 10), "no boost item was placed");
        Assert.False(BoostItemState.luckyStarActive, "the choice is used once");
        var item = (LuckyStarBoostItem)boosts.items[0];
        Assert.True(item.IsStarted && item.SceneObject.ActiveInHierarchy && item.iconOff!.SceneObject.ActiveSelf);
        d.T.Step(30);
        Assert.False(item.IsActivating, "it waits for a click");
        // The click position is worked out from the item's place in the world, so the test follows
        // the item if the layout moves it.
        var s = g.mainCamera!.WorldToScreenPoint(item.Transform.Position);
        d.T.Backend.MousePosition = new Vector2(s.X, s.Y);
        // The button is held for one frame and let go in the next, so the game sees both the press
        // and the release.
        d.T.Backend.MouseHeld[0] = true; d.T.Step();
        d.T.Backend.MouseHeld[0] = false; d.T.Step();
        Assert.True(item.IsActivating, "the click did not start it");
        Assert.True(item.iconOn!.SceneObject.ActiveSelf);
        Assert.Equal(1.5f, manager.GetScoreBoost());
        Assert.Equal(0, g.missCount);
    }

    /// <summary>
    /// Each row gives a scene, the game mode that goes with it and the tap area control mode. The
    /// test writes the last two to the LevelController before the scene loads.
    /// </summary>
    public static TheoryData<string, GameMode, int> BoostLayouts => new()
    {
        { SceneController.SCENE_GAME, GameMode.FreePlay, 1 },
        { SceneController.SCENE_GAME_NOTE_UP, GameMode.FreePlayNoteUp, 1 },
        { SceneController.SCENE_GAME_LANDSCAPE, GameMode.FreePlayLandscape, 3 },
    };

    [Theory]
    [MemberData(nameof(BoostLayouts))]
    public void A_click_on_the_boost_while_notes_come_starts_it_and_is_no_lane_press_and_its_hand_points_at_it(string scene, GameMode mode, int control)
    {
        // notes on every lane through the song: a press that reached the lanes would be a wrong tap
        var chart = new TestChart(Enumerable.Range(0, 24).Select(i => new TestChart.Note(i % 4, 3.0 + i * 0.5)).ToArray());
        // The notes run from 3.0 s on lane 0 to 14.5 s on lane 3, half a second apart, and the
        // mode must be set before the scene is built.
        using var d = new GameDriver(chart: chart, scene: scene, beforeScene: () =>
        {
            BoostItemState.luckyStarActive = true;
            LevelController.ins!.gameMode = mode;
            LevelController.ins.tapAreaControlMode = control;
        });
        var g = d.Game;
        var boosts = LuckyItemManager.ins!.GetListLuckyItemsByType(LuckyItemType.LuckyStarItemBoost)!;
        Assert.True(d.RunUntil(() => boosts.items.Count == 1, 60 * 10), "no boost item was placed");
        var item = (LuckyStarBoostItem)boosts.items[0];
        Assert.True(item.iconHand!.SceneObject.ActiveInHierarchy, "no hand points at the boost");
        // Clicks only once a note is on screen, since that is when a press leaking through to the
        // lanes would be judged.
        Assert.True(d.RunUntil(() => g.HasPlayerNoteOnScreen(), 60 * 10), "no note came");
        // Taken just before the click. The pressed lane count also reveals a lane press that
        // changed neither the combo nor the misses.
        int combo = g.combo, misses = g.missCount, presses = g.resultRecord.PressedLaneCount;
        var s = g.mainCamera!.WorldToScreenPoint(item.Transform.Position);
        d.T.Backend.MousePosition = new System.Numerics.Vector2(s.X, s.Y);
        d.T.Backend.MouseHeld[0] = true; d.T.Step();
        d.T.Backend.MouseHeld[0] = false; d.T.Step();
        Assert.True(item.IsActivating, "the click did not start the boost");
        Assert.Equal(misses, g.missCount);
        Assert.Equal(combo, g.combo);
        Assert.Equal(presses, g.resultRecord.PressedLaneCount);
        // the hand stays where it stopped until the boost is gone
        Assert.True(item.iconHand.SceneObject.ActiveInHierarchy);
    }
}

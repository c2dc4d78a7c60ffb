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
public class BoostPanelTests
{
    sealed class Recorded : IDesignEventReporter
    {
        public readonly List<string> Names = new();
        public void ReportDesignEvent(string name, bool flag) => Names.Add(name);
    }

    /// <summary>Sells one item and says so.</summary>
    sealed class Store : IBoostItemStore
    {
        public int Shown;
        public void Show(BoostType type, Action onSuccess, Action onFailure)
        {
            Shown++;
            PlayerDataStorage.SetBoostItemCount(type, PlayerDataStorage.GetBoostItemCount(type) + 1);
            onSuccess();
        }
    }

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
        var row = SceneObject.FindObjectsOfType<SongUI>().Single(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        p.Click(row.optionButton!);
        p.Step(5);
        var popup = SongOptionPopup.ins!;
        Assert.True(popup.IsShown);
        return (p, popup, events);
    }

    static BoostItem Item(SongOptionPopup popup, BoostType type) => popup.boostItemUI!.boostItems.Single(b => b.boostType == type);

    [Fact]
    public void Health_with_one_item_owned_uses_it_once_and_a_second_click_does_nothing()
    {
        var (p, popup, events) = OpenOptions(() => PlayerDataStorage.SetBoostItemCount(BoostType.Health, 1));
        using var _ = p;
        var health = Item(popup, BoostType.Health);
        Assert.Equal("x2", health.txtInfo!.Text);
        Assert.Equal("1", health.txtNum!.Text);
        p.Click(health.button!);
        Assert.Equal(0, PlayerDataStorage.GetBoostItemCount(BoostType.Health));
        Assert.True(BoostItemState.healthActive);
        Assert.True(health.gInUse!.ActiveSelf);
        Assert.Equal("0", health.txtNum.Text);
        Assert.Equal(["BoostItem:Health"], events.Names.Where(n => n.StartsWith("BoostItem:", StringComparison.Ordinal)));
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
        speed.buyItemStorePopup = store;
        var panel = speed.slider!.Transform.Parent!.SceneObject;
        p.Click(speed.button!);
        Assert.Equal((1, 0, true, true), (store.Shown, PlayerDataStorage.GetBoostItemCount(BoostType.Speed), BoostItemState.speedActive, panel.ActiveSelf));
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
        p.Click(ghost.button!);
        Assert.False(BoostItemState.ghostTapActive);
        Assert.False(ghost.gInUse!.ActiveSelf);
        Assert.Contains(RhythmDuel.UI.Common.ToastManager.Instance.toastPool.usedObjects,
            o => o.GetComponent<RhythmDuel.UI.Common.Toast>()!.infoText == BoostItem.StoreFailedText);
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
        Assert.Equal(2 * game.maxHealth, bar.MAX_HEALTH);
        Assert.Equal(game.maxHealth, bar.currentHealth);
        // every note on its beat to the end of the song, then the result
        p.Play(_ => true, () => p.Active != SceneController.SCENE_GAME || game.gameState == GameState.PRE_GAME_OVER);
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_GAME_RESULT), "no result; at " + p.Active);
        Assert.True(SceneController.SCENE_GAME_RESULT == p.Active, $"at {p.Active} after {p.LastPlayFrames} frames, state {game.gameState}, this {GameController.THIS == game}, alive {game.IsAlive()}, time {game.MusicTime}");
        Assert.False(BoostItemState.healthActive || BoostItemState.speedActive || BoostItemState.ghostTapActive || BoostItemState.luckyStarActive,
            $"{BoostItemState.healthActive} {BoostItemState.speedActive} {BoostItemState.ghostTapActive} {BoostItemState.luckyStarActive}");
    }
}

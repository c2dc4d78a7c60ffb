using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.FoodMode;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Game.FoodMode;

/// <summary>The food battle from mode select as a returning player plays it: a disk, its song, the table, the run's
/// result and its replay.</summary>
public sealed class FoodRoadTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    public void Dispose() => _p.Dispose();

    static List<string> Shown() => SceneObject.FindObjectsOfType<Button>()
        .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable()).Select(b => b.SceneObject.Name).ToList();

    FoodGameController OpenTheTable()
    {
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME && Shown().Contains("EnterButton"), 60 * 20));
        _p.Press(KeyCode.Return);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT && Shown().Contains("FoodButton"), 60 * 20));
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        _p.Step(30);
        _p.Click("FoodButton");
        Assert.True(_p.ReadOnUntil(() => GameController.THIS is FoodGameController, 60 * 20), "the food battle did not open");
        var food = (FoodGameController)GameController.THIS!;
        if (Shown().Contains("Skip")) _p.Click("Skip");
        Assert.True(_p.ReadOnUntil(() => food.animationFinished, 60 * 20), "the table never took a tap");
        return food;
    }

    [Fact]
    public void A_disks_song_comes_after_an_interstitial_its_win_leaves_the_table_unpaused_and_the_run_ends_on_its_result_with_no_coins()
    {
        var food = OpenTheTable();
        // the advert of the way in is a while ago (adverts are spaced)
        _p.ReadOnUntil(() => false, 60 * (GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO + 2));
        int coins = PlayerDataStorage.GetPlayerCoin(), ads = _p.AdsClosed;
        _p.Press(KeyCode.Alpha1);
        Assert.True(_p.ReadOnUntil(() => food is { isLoaded: true, gameState: GameState.PLAYING }, 60 * 20), "the disk's battle did not start");
        Assert.Equal(ads + 1, _p.AdsClosed);
        Assert.Contains("ButtonPause", Shown());
        _p.Play(_ => true, () => food.gameState is not (GameState.PLAYING or GameState.PAUSE), 60 * 400);
        Assert.True(_p.ReadOnUntil(() => food.disks[0].hasFood, 60 * 10), "the won battle left no food");
        // the table says the dish was won and what comes next; the song's time bar and score line are gone
        var ui = (FoodGameUI)food.hud!;
        Assert.True(ui.tableNote!.SceneObject.ActiveInHierarchy, "the table did not say how the battle ended");
        Assert.Equal(FoodGameUI.WonNote, ui.tableNote.Text);
        Assert.False(ui.textInfo!.SceneObject.ActiveInHierarchy, "the song's score line stayed over the table");
        Assert.DoesNotContain(ui.listStartGame, o => o.ActiveInHierarchy && o.GetComponent<RhythmDuel.Media.MusicTimeBar>() != null);
        var line = ui.textInfo.Text;
        Assert.True(food.score > 0);
        // the won battle's score is the run's
        var level = RhythmDuel.Catalogue.LevelController.ins!;
        int run = level.currentScore;
        Assert.Equal(food.score, run);
        Assert.Contains("Score:" + food.score.ToString("#,###0", System.Globalization.CultureInfo.CurrentCulture), line);
        Assert.DoesNotContain("ButtonPause", Shown());

        // the player stops at the table: the run ends on its result
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_FOOD_GAME_RESULT && BrioGameResult.ins is { ResultShown: true }, 60 * 20),
            "the run did not end on its result; at " + _p.Active);
        Assert.Contains("BtnReplay", Shown());
        Assert.Contains("BtnHome", Shown());
        Assert.DoesNotContain("BtnNext", Shown());
        Assert.Equal(coins, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(0, DataTransaction.ins.coinBonus);
        // the run's score once: the battle handed over when it was won is not added again at the table
        Assert.Equal(run, level.currentScore);
        Assert.Equal(run, PlayerDataStorage.GetHighScore(GameMode.Food, RhythmDuel.Catalogue.LevelController.StoryRunKey));
        Assert.Contains("Score:" + BrioGameResultFood.Grouped(run) + " - ", BrioGameResult.ins!.txtResult!.Text);
        _p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.AlphaLoading>().Any(), 60 * 10);
        _p.Click("BtnReplay");
        Assert.True(_p.ReadOnUntil(() => GameController.THIS is FoodGameController again && again != food && _p.Active == SceneController.SCENE_GAME + GameMode.Food, 60 * 20),
            "Replay did not open a new table; at " + _p.Active);
        // the new table has no battle to pause either
        _p.Step(30);
        Assert.DoesNotContain("ButtonPause", Shown());
    }

    [Fact]
    public void The_table_before_any_battle_offers_no_pause_and_Escape_leaves_for_the_menu()
    {
        OpenTheTable();
        // a pause button here would do nothing: there is no battle to pause
        Assert.DoesNotContain("ButtonPause", Shown());
        // the table says what to do; no song's line or time bar is shown before any battle
        var ui = (FoodGameUI)GameController.THIS!.hud!;
        Assert.Equal((true, FoodGameUI.ChooseNote), (ui.tableNote!.SceneObject.ActiveInHierarchy, ui.tableNote.Text));
        Assert.False(ui.textInfo!.SceneObject.ActiveInHierarchy);
        _p.Press(KeyCode.Escape);
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT, 60 * 20), "at " + _p.Active);
    }
    /// <summary>Leaving the food game waits the fade time, then asks for the main interstitial, whose close leads to
    /// the mode selection.</summary>
    [Fact]
    public void Leaving_the_food_game_waits_the_fade_then_shows_the_main_interstitial()
    {
        var food = OpenTheTable();
        var ads = new RhythmDuel.Tests.UI.Common.ScriptedAds { Show = true };
        RhythmDuel.Ads.AdsManager.ins = ads;
        string table = _p.Active;
        food.GoToHome();
        _p.Step((int)(GameConfig.ANIM_TIME * 60 * 0.7f));
        Assert.Equal(0, ads.Interstitials);
        Assert.True(_p.RunUntil(() => ads.Interstitials == 1, 60));
        Assert.True(ads.LastIsMain);
        Assert.Equal(table, _p.Active);
        ads.PendingClose!();
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_MODE_SELECT, 60 * 5), "at " + _p.Active);
    }
}

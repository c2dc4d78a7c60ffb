using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Menus;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests;

/// <summary>The whole road of a new player, through the real scenes and the backend's input on a fresh data
/// folder: the tutorial of the first launch, the menus to a song on hard, a full combo, a replay, a lost play
/// revived through the stand-in ad and played to its end, home, and the saved data against what the screens
/// showed.</summary>
[TestsRunApart]
public sealed partial class WholeRoadTests : IDisposable
{
    RoadPlayer _p = new();
    public void Dispose() => _p.Dispose();

    static DataTransaction Result => DataTransaction.ins;

    /// <summary>The result screen as it shows: the result scene, its panel, and its lines of text.</summary>
    string ShownResult()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME_RESULT), "no result scene; at " + _p.Active);
        Assert.True(_p.ReadOnUntil(() => GameResultSceneController.ins?.gGameResult?.ActiveInHierarchy == true, 60 * 10), "the result panel did not show");
        // The overlay of the advertisement before it fades away (and takes the clicks while it does).
        Assert.True(_p.ReadOnUntil(() => !SceneObject.FindObjectsOfType<AlphaLoading>().Any(), 60 * 5), "the ad's overlay stayed over the result screen");
        return string.Join("\n", GameResultSceneController.ins!.gGameResult!.GetComponentsInChildren<Label>()
            .Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text));
    }

    GameUI Hud => SceneObject.FindObjectOfType<GameUI>() ?? throw new InvalidOperationException("no play HUD");

    /// <summary>Plays on without a key until the revive offer shows (after the miss replay and the game-over
    /// panel); returns the offer's panel.</summary>
    SceneObject LoseUntilTheReviveOffer()
    {
        _p.Play(_ => false, () => _p.Game.gameState is GameState.GAME_OVER);
        var hud = Hud;
        Assert.True(_p.ReadOnUntil(() => hud.gGameOver?.ActiveInHierarchy == true
            || hud.gReplayScreen?.ActiveInHierarchy == true || hud.gReplayAutoScreen?.ActiveInHierarchy == true, 60 * 20), "no game-over panel");
        Assert.True(hud.gGameOver?.ActiveInHierarchy == true, "the loss showed no game-over panel");
        // Its next button grows in after the player's picture has glided in; then the player presses it.
        var next = hud.gGameOver!.GetComponent<GameOverController>()!.btnNext!.SceneObject.GetComponent<Button>()!;
        Assert.True(_p.ReadOnUntil(() => next.Transform.LocalScale.X >= GameOverController.NextButtonScale - 0.01f, 60 * 5));
        _p.Click(next);
        Assert.True(_p.ReadOnUntil(() => hud.gReplayScreen?.ActiveInHierarchy == true || hud.gReplayAutoScreen?.ActiveInHierarchy == true, 60 * 5),
            "no revive offer after the game-over panel");
        return hud.gReplayAutoScreen?.ActiveInHierarchy == true ? hud.gReplayAutoScreen! : hud.gReplayScreen!;
    }

    [Fact]
    public void A_new_player_goes_the_whole_road()
    {
        int coinsAtStart = PlayerDataStorage.GetPlayerCoin();

        // The first launch: the home screen leads into the tutorial song, which ends back at home.
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "the first launch did not start the tutorial");
        Assert.Equal(Song.TutorialId, LevelController.ins!.GetCurrentSong()!.id);
        // The in-song tutorial runs: it pauses on the first long note with its hint, and the read-on goes on.
        Assert.True(_p.RunUntil(() => _p.Game.GetComponent<TutorialController>() != null, 60 * 10), "no in-song tutorial");
        bool tutorialPaused = false;
        _p.Play(_ => true, () =>
        {
            tutorialPaused |= GameController.THIS?.gameState == GameState.PAUSE_TUTORIAL;
            return _p.Active != SceneController.SCENE_GAME;
        }, 60 * 240);
        Assert.True(tutorialPaused, "the tutorial never paused the song for a hint");
        Assert.True(_p.ReadOnUntil(() => _p.Active == SceneController.SCENE_HOME), $"the tutorial did not end at home; at {_p.Active}");

        // Home, mode select, free play, the options of Neon Lane on hard, the game.
        _p.Step(30);
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "home did not lead to mode select; at " + _p.Active);
        _p.Click("FreePlayButton");
        _p.Step(5);
        var list = ModeSelectController.ins!.freePlayController!;
        Assert.True(list.SceneObject.ActiveInHierarchy, "the free-play list did not open");
        var row = list.listSongController!.scroller!.ActiveCells.OfType<SongUI>().Single(r => r.songID == "neon-lane");
        _p.Click(row.optionButton!);
        var popup = SongOptionPopup.ins!;
        Assert.True(popup.IsShown);
        _p.Click("Next"); // normal → hard
        Assert.Equal(Difficulty.hard, popup.selectMode!.currentDifficultMode);
        _p.Click(popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), "play on the options did not open the game; at " + _p.Active);
        Assert.Equal(("neon-lane", Difficulty.hard), (LevelController.ins!.GetCurrentSong()!.id, LevelController.ins.gameDifficultMode));

        // Every note on its beat: a full combo on the result screen.
        _p.Play(_ => true, () => _p.Active != SceneController.SCENE_GAME);
        string shown = ShownResult();
        var full = Result;
        Assert.Equal((GameResultType.WIN, 0, "SFC"), (full.gameResult, full.missCount, full.ratingFC));
        Assert.Equal(RatingLevel.PerfectGold, full.ratingLevel);
        int bestScore = full.matchRecorder!.score, coins = full.coinBonus;
        Assert.Contains(BrioGameResult.ScoreText(bestScore), shown);
        Assert.Contains("NEW HIGH SCORE!", shown);
        Assert.True(bestScore > 0 && coins > 0, $"score {bestScore}, coins {coins}");

        // Replay; this time the player lets the notes pass and loses.
        _p.Click("BtnReplay");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_GAME), $"replay did not open the game; at {_p.Active}, overlays {string.Join(",", SceneObject.FindObjectsOfType<AlphaLoading>().Select(a => a.IsEnding + "/" + a.bg?.Alpha + "/" + a.elapsed))}, ads closed {_p.AdsClosed}, panels {SceneObject.FindObjectsOfType<RhythmDuel.Ads.StandInAdPanel>().Count()}, buttons {string.Join(",", SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.SceneObject.Name + ":" + b.IsInteractable()))}");
        // The first loss of a new player is revived for free; the second is offered for a watched ad.
        var offer = LoseUntilTheReviveOffer();
        Assert.Same(Hud.gReplayScreen, offer);
        _p.Click(RoadPlayer.ButtonLabelled(offer, "Free revive"));
        Assert.True(_p.ReadOnUntil(() => _p.Game.gameState == GameState.PLAYING, 60 * 10), "the free revival did not play on");
        offer = LoseUntilTheReviveOffer();
        Assert.Same(Hud.gReplayAutoScreen, offer);
        int closedBefore = _p.AdsClosed;
        _p.Click(RoadPlayer.ButtonLabelled(offer, "Watch now"));
        Assert.True(_p.ReadOnUntil(() => _p.Game.gameState == GameState.PLAYING, 60 * 60), "the revival through the ad did not play on");
        Assert.Equal(closedBefore + 1, _p.AdsClosed);
        Assert.Equal(2, LevelController.ins!.numRevival);
        // Then every note to the end of the song.
        float revivedAt = _p.Game.musicController!.currentTime;
        _p.Play(n => n.Time > revivedAt, () => _p.Active != SceneController.SCENE_GAME);
        string shownAgain = ShownResult();
        var revived = Result;
        Assert.Equal(GameResultType.WIN, revived.gameResult);
        Assert.True(revived.missCount > 0);
        Assert.Contains(BrioGameResult.ScoreText(revived.matchRecorder!.score), shownAgain);
        Assert.DoesNotContain("NEW HIGH SCORE!", shownAgain);
        Assert.True(revived.matchRecorder.score < bestScore);
        coins += revived.coinBonus;

        // The result's home button leads to the menus of the mode played (once the rewards of the achievements the
        // first play collected are closed); the back key from there goes home.
        _p.CloseRewards();
        _p.Click("BtnHome");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "the result's home button did not lead to the menus; at " + _p.Active);
        // The free-play list is open again; Escape closes it, then leaves mode select.
        Assert.True(ModeSelectController.ins!.freePlayController!.SceneObject.ActiveInHierarchy, "the menus did not come back to the song list");
        _p.Press(KeyCode.Escape);
        _p.Step(5);
        _p.Press(KeyCode.Escape);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME), "the back key did not lead home; at " + _p.Active);

        // What was saved, read back from a store opened again.
        SettingsStore.Close();
        SettingsStore.Open(_p.T.DataFolder);
        Assert.Equal(bestScore, PlayerDataStorage.GetHighScore(GameMode.FreePlay, "neon-lane"));
        Assert.Equal((int)RatingLevel.PerfectGold, PlayerDataStorage.GetRating("neon-lane", Difficulty.hard, GameMode.FreePlay));
        // the song coins and the coins of the achievements the plays collected
        int achievementCoins = RhythmDuel.Achievements.AchievementCollection.BuiltIn.AllAchievements.Where(a => a.Collected)
            .SelectMany(a => a.rewards).Where(r => r.rewardType == RewardType.GET_COIN).Sum(r => r.num);
        Assert.True(achievementCoins > 0, "the full combo collected no achievement");
        Assert.Equal(coinsAtStart + coins + achievementCoins, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(1, PlayerDataStorage.GetNumberTimePlayGame());
        var plays = RhythmDuel.Profile.PlayerInfoController.GetNumTimePlaySongData().listPlayerPP;
        Assert.Equal(2, plays.Single(e => e.songId == "neon-lane").pp);
    }
}

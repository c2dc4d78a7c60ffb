/*
 * Plays songs by auto play in the real game scene and compares what the result scene shows with
 * what is stored, paid and published. OnGame builds the driver, store and scripted ads around each
 * test body, and PlayToResult carries the song from its start to the result screen. The outcome
 * travels in DataTransaction.ins, which a replay fills anew, so values of the first play have to
 * be copied into locals before the second begins. Rewarded ads stay open until the body answers
 * them.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Results;

/// <summary>Songs played through the real game scene into the real result scene.</summary>
public class PlayedSongResultTests
{
    /// <summary>Plays the song's last seconds by auto play (the rest is skipped) and waits for the result screen.</summary>
    static BrioGameResult PlayToResult(GameDriver d, string? resultScene = null)
    {
        // Waits until the music is really running, because the skip below is worked out from the
        // current music time.
        Assert.True(d.RunUntil(() => GameController.THIS is { gameState: GameState.PLAYING } g && g.MusicTime > 0.5f, 60 * 20));
        var game = GameController.THIS!;
        GameController.notDie = true;
        GameConfig.AUTO_PLAY = true;
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
        // The argument is a distance, not a position: at 1 s into a 100 s song it is 91, which
        // leaves the last 8 seconds to be played and scored.
        game.SkipTime(game.musicController!.GetTotalTimePlay() - game.MusicTime - 8f);
        string result = resultScene ?? SceneController.SCENE_GAME_RESULT;
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == result, 60 * 30));
        // Auto play is switched off as soon as the result scene is active; each call turns it on
        // again for its own song.
        GameConfig.AUTO_PLAY = false;
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        // A few more steps let the newly active scene set itself up before its instance is read.
        d.T.Step(3);
        return BrioGameResult.ins!;
    }

    /// <summary>Runs the body on a game with a saved store, a rewarded ad the test answers, no screen-change ads
    /// and the result scene registered; puts the shared values back after.</summary>
    static void OnGame(Action<GameDriver, PendingRewardAds> body, GameMode mode = GameMode.FreePlay, string? scene = null)
    {
        var ads = new PendingRewardAds();
        // The mode is set through beforeScene, so the level already has it when the game scene is
        // built.
        using var d = new GameDriver(scene: scene, beforeScene: () => LevelController.ins!.gameMode = mode);
        try
        {
            // The scoped values live inside the try block, so they are put back first, then the
            // carrier is reset, and the driver is disposed last.
            using var autoPlay = Scoped.Keep(GameConfig.Constants.AUTO_PLAY);
            using var triggered = Scoped.Keep(() => AutoPlaySkill.TRIGGERED_AUTO_PLAY, v => AutoPlaySkill.TRIGGERED_AUTO_PLAY = v);
            SettingsStore.Open(d.T.DataFolder);
            DataTransaction.Reset();
            using var adService = Scoped.Set(() => AdService.Current, v => AdService.Current = v, ads);
            using var gate = Scoped.Set(GameConfig.Constants.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS, int.MaxValue);
            GameResultScene.Register();
            body(d, ads);
        }
        finally { DataTransaction.Reset(); }
    }

    [Fact]
    public void A_played_song_keeps_its_best_and_rating_once_pays_the_coins_it_shows_and_a_replay_counts_only_itself() => OnGame((d, ads) =>
        {
            string song = GameScene.DefaultSong;
            int coinsBefore = PlayerDataStorage.GetPlayerCoin();

            var screen = PlayToResult(d);
            var dt = DataTransaction.ins;
            int first = dt.matchRecorder!.score;
            Assert.True(first > 0, "auto play scored");
            Assert.True(dt.IsWin);
            Assert.Equal(first, PlayerDataStorage.GetHighScore(GameMode.FreePlay, song));
            Assert.Equal((int)dt.ratingLevel, PlayerDataStorage.GetRating(song, Difficulty.normal, GameMode.FreePlay));
            Assert.Equal(first, d.Level.currentScore);

            // the coins shown are the coins paid, and the boost pays what it then shows
            int bonus = dt.coinBonus;
            // With a bonus of zero the coin checks below would hold even if nothing were ever
            // paid.
            Assert.True(bonus > 0);
            var panel = screen.coinRewardInfo!;
            Assert.Equal(bonus.ToString(), panel.coinText!.Text);
            Assert.Equal(coinsBefore + bonus, PlayerDataStorage.GetPlayerCoin());
            panel.boostCoinSlider!.Value = 0.5f; // x5
            panel.OnBoostCoin();
            // OnBoostCoin only queues the ad's callbacks; the boost is paid when the test reports
            // success here.
            ads.Succeed();
            Assert.Equal((bonus * 5).ToString(), panel.coinText.Text);
            // The boost tops up to five times the bonus rather than adding five more: a bonus of
            // 100 is paid as 100 at first and 400 after the ad.
            Assert.Equal(coinsBefore + bonus * 5, PlayerDataStorage.GetPlayerCoin());

            // Two presses in a row must still start a single replay, with the running score back
            // at zero.
            screen.OnClickBtnReplay();
            screen.OnClickBtnReplay();
            Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME, 60 * 10));
            Assert.Equal(0, d.Level.currentScore);
            PlayToResult(d);
            int second = DataTransaction.ins.matchRecorder!.score;
            Assert.Equal(second, d.Level.currentScore);
            Assert.Equal(Math.Max(first, second), PlayerDataStorage.GetHighScore(GameMode.FreePlay, song));
            Assert.Equal((int)DataTransaction.ins.ratingLevel, PlayerDataStorage.GetRating(song, Difficulty.normal, GameMode.FreePlay));
            // The replay pays its own plain bonus on top of the boosted first one.
            Assert.Equal(coinsBefore + bonus * 5 + DataTransaction.ins.coinBonus, PlayerDataStorage.GetPlayerCoin());
        });

    /// <summary>Takes every finished song the hub publishes.</summary>
    [ActivityType(typeof(GameResultActivity), typeof(SongFinishedActivity))]
    sealed class Published : IGameActivityHandler
    {
        /// <summary>
        /// Every delivery is appended, so a song published twice shows up as two entries.
        /// </summary>
        public readonly List<GameActivity> Seen = new();
        public string Id => "published-results";
        public void Handle(IGameActivity activity) => Seen.Add((GameActivity)activity);
    }

    /// <summary>
    /// The columns are the mode, the scene played, the result scene awaited and the activity
    /// expected; typeof(void) marks a song that must not be published.
    /// </summary>
    public static TheoryData<GameMode, string, string, Type> Modes() => new()
    {
        { GameMode.FreePlay, SceneController.SCENE_GAME, SceneController.SCENE_GAME_RESULT, typeof(GameResultActivity) },
        // a story song's best is kept with free play, once
        { GameMode.StoryMode, SceneController.SCENE_GAME, SceneController.SCENE_GAME_RESULT, typeof(GameResultActivity) },
        // the duel is published as the first player's outcome (auto play on both sides draws it: not published),
        // with no best of the one-player result
        { GameMode.TwoRivo, SceneController.SCENE_GAME_TWO_RIVO, SceneController.SCENE_TWO_RIVO_GAME_RESULT, typeof(void) },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_finished_song_keeps_one_best_and_is_published_once(GameMode mode, string scene, string resultScene, Type published) => OnGame((d, ads) =>
        {
            var seen = new Published();
            GameActivityCenter.Instance.Register(seen);
            PlayToResult(d, resultScene);
            // The extra steps give a late or second publication time to arrive before the entries
            // are counted.
            d.T.Step(30);
            var record = d.Game.resultRecord;
            if (mode != GameMode.TwoRivo) Assert.True(record.score > 0, "auto play scored");
            // The best may be kept under another mode than the one played; in that case the played
            // mode itself must hold 0, or the song would have two bests.
            var kept = LevelController.SongScoreMode(mode);
            Assert.Equal(record.score, PlayerDataStorage.GetHighScore(kept, GameScene.DefaultSong));
            if (kept != mode) Assert.Equal(0, PlayerDataStorage.GetHighScore(mode, GameScene.DefaultSong));
            if (published == typeof(void))
            {
                Assert.Equal(RhythmDuel.Results.Duel.DuelResult.Draw, DataTransaction.ins.twoRivoGamePlay!.Result);
                Assert.Empty(seen.Seen);
                return;
            }
            var one = Assert.Single(seen.Seen);
            Assert.IsType(published, one);
            // The activity must carry the very record instance the game filled, not an equal one.
            Assert.Same(record, one switch { GameResultActivity won => won.MatchRecord, SongFinishedActivity ended => ended.MatchRecord, _ => null });
        }, mode, scene);

    [Fact]
    public void Coins_near_the_largest_balance_stop_there_through_a_won_song_and_its_boost() => OnGame((d, ads) =>
        {
            GameConfig.NUM_COIN_BONUS_EACH_SONG = 1_000_000_000;
            // Only two coins fit below int.MaxValue, so any larger bonus added without a limit
            // would wrap to a negative balance. The play counter starts at its maximum for the
            // same reason.
            PlayerDataStorage.SetPlayerCoin(int.MaxValue - 2);
            PlayerDataStorage.SetNumberTimePlayGame(int.MaxValue);

            var screen = PlayToResult(d);
            Assert.True(DataTransaction.ins.IsWin);
            Assert.Equal(int.MaxValue, PlayerDataStorage.GetPlayerCoin());
            Assert.Equal(int.MaxValue, PlayerDataStorage.GetNumberTimePlayGame());
            var panel = screen.coinRewardInfo!;
            panel.boostCoinSlider!.Value = 0.5f; // x5: four billion more
            panel.OnBoostCoin();
            ads.Succeed();
            Assert.Equal(int.MaxValue, PlayerDataStorage.GetPlayerCoin());
            // A minus sign would mean that the boosted amount had wrapped below zero on its way to
            // the label.
            Assert.DoesNotContain("-", panel.coinText!.Text);
        });
}

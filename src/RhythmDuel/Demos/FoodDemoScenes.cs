using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.FoodMode;
using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes of the food mode (CI pictures): a disk battle under way with its score line, a battle lost
/// (its defeat video playing), and the food result of a run of three foods.</summary>
public static class FoodDemoScenes
{
    public const string Battle = "food-battle-demo", Defeat = "food-defeat-demo", Result = "food-result-demo", Won = "food-won-demo";

    public static void Register()
    {
        SceneManager.Register(Battle, _ =>
        {
            var level = LevelController.CreateForGame();
            level.SetGameMode(GameMode.Food);
            var driver = new SceneObject("Demo driver");
            SceneObject.DontDestroyOnLoad(driver);
            driver.AddComponent<OpenFirstDisk>();
            SceneManager.LoadScene(LevelController.GetSceneGameName());
        });
        SceneManager.Register(Defeat, _ =>
        {
            var level = LevelController.CreateForGame();
            level.SetGameMode(GameMode.Food);
            var driver = new SceneObject("Demo driver");
            SceneObject.DontDestroyOnLoad(driver);
            driver.AddComponent<OpenFirstDisk>().loseAfter = 0.5f;
            SceneManager.LoadScene(LevelController.GetSceneGameName());
        });
        SceneManager.Register(Won, _ =>
        {
            var level = LevelController.CreateForGame();
            level.SetGameMode(GameMode.Food);
            // a battle the player lasts to its end (two seconds of it here): the table after a won disk
            var driver = new SceneObject("Demo driver");
            SceneObject.DontDestroyOnLoad(driver);
            driver.AddComponent<OpenFirstDisk>().holdOn = true;
            SceneManager.LoadScene(LevelController.GetSceneGameName());
        });
        SceneManager.Register(Result, _ =>
        {
            var level = LevelController.CreateForGame();
            level.SetGameMode(GameMode.Food);
            level.currentScore = 48250;
            DataTransaction.ins.totalDisk = 3;
            DataTransaction.ins.gameResult = GameResultType.WIN;
            SceneManager.LoadScene(SceneController.SCENE_FOOD_GAME_RESULT);
        });
    }

    /// <summary>Taps the first disk once the table takes taps; with a time to lose after, the player's health then
    /// runs out that many seconds into the battle's music, and the game's time stops once the defeat video has played
    /// a second, so the picture holds it however long the battle took to start.</summary>
    sealed class OpenFirstDisk : Component
    {
        public float loseAfter = -1;
        /// <summary>The battle's song ends two seconds in, with the player still standing: it is won.</summary>
        public bool holdOn;
        bool _done, _lost, _ended;

        protected override void LateUpdate()
        {
            if (_lost && GameController.THIS is FoodGameController { videoPlayerEndGame: { ActiveSelf: true } video }
                && video.GetComponent<Media.ClipVideo>() is { time: >= 1.0 }) GameTime.TimeScale = 0;
        }

        protected override void Update()
        {
            if (GameController.THIS is not FoodGameController game || game.disks.Count == 0) return;
            if (!_done && game.animationFinished)
            {
                _done = true;
                game.OnDiskClicked(game.disks[0]);
            }
            if (holdOn && !_ended && game.gameState == GameState.PLAYING && game.MusicTime > 2)
            {
                _ended = true;
                game.EndSong();
            }
            if (_done && !_lost && loseAfter >= 0 && game.gameState == GameState.PLAYING && game.MusicTime > loseAfter
                && game.healthBar is Game.Hud.HealthBar bar)
            {
                _lost = true;
                bar.Decrease(bar.currentHealth + 1);
            }
        }
    }
}

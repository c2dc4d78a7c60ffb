using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;

namespace RhythmDuel.Game.FoodMode;

/// <summary>Tool scenes of the food mode (CI pictures): a disk battle under way with its score line, and the
/// food result of a run of three foods.</summary>
public static class FoodDemoScenes
{
    public const string Battle = "food-battle-demo", Result = "food-result-demo";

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

    /// <summary>Taps the first disk once the table takes taps.</summary>
    sealed class OpenFirstDisk : Component
    {
        bool _done;

        protected override void Update()
        {
            if (_done || GameController.THIS is not FoodGameController { animationFinished: true } game || game.disks.Count == 0) return;
            _done = true;
            game.OnDiskClicked(game.disks[0]);
        }
    }
}

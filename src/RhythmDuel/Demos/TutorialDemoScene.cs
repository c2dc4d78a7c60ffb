using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Demos;

/// <summary>A tool scene (CI pictures): the story's tutorial song, a second into its music a press where no arrow
/// is: the song pauses on the tutorial's warning, its words in their box.</summary>
public static class TutorialDemoScene
{
    public const string Name = "tutorial-demo";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var driver = new SceneObject("TutorialDemoDriver").AddComponent<TutorialDemoDriver>();
        SceneObject.DontDestroyOnLoad(driver.SceneObject);
    });

    sealed class TutorialDemoDriver : Component
    {
        bool _started;

        protected override void Update()
        {
            if (!_started && LevelController.Live is { } level)
            {
                _started = true;
                GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = int.MaxValue;
                level.SetGameMode(GameMode.StoryMode);
                level.StartGame(GameMode.StoryMode, Song.TutorialId, false);
                SceneManager.LoadScene(SceneController.SCENE_GAME);
                return;
            }
            if (GameController.THIS is { gameState: GameState.PLAYING } game && game.MusicTime > 1
                && game.GetComponent<TutorialController>() is { } tutorial)
            {
                tutorial.OnMissOrWrongTap(null);
                SceneObject.Destroy(SceneObject);
            }
        }
    }
}

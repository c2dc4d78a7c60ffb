using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Demos;

/// <summary>A tool scene for checking the download road by eye (<c>--scene download-demo</c>): it chooses the
/// bundle-only song far-shore and opens the game scene, whose level preparation downloads the song's map from the
/// content server of the backend settings (with none set, the song cannot load and the scene says so).</summary>
public static class DownloadDemoScene
{
    public const string Name = "download-demo";
    public const string SongId = "far-shore";

    public static void Register() => SceneManager.Register(Name, _ => new SceneObject("Download demo").AddComponent<Starter>());

    sealed class Starter : Component
    {
        protected override void Start()
        {
            var level = LevelController.CreateForGame();
            level.gameDifficultMode = Difficulty.normal;
            level.ContinueGame(GameMode.FreePlay, SongId, false);
            if (level.GetCurrentSong()?.id != SongId) Log.Error("The catalogue has no song " + SongId + ".");
            SceneManager.LoadScene(SceneController.SCENE_GAME);
        }
    }
}

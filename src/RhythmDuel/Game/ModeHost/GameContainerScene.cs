using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Game.ModeHost;

/// <summary>The mode host's scenes, portrait and landscape: a camera and the host, which places the song's map.</summary>
public static class GameContainerScene
{
    public static void Register()
    {
        SceneManager.Register(SceneController.SCENE_GAME_CONTAINER, _ => Build());
        SceneManager.Register(SceneController.SCENE_GAME_CONTAINER_LANDSCAPE, _ => Build());
    }

    public static GameContainerController Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.08f, 0.06f, 0.14f);
        return new SceneObject("GameContainer").AddComponent<GameContainerController>();
    }
}

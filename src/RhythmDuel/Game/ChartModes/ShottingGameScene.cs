using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The shooting game's scene ("ShottingGame"): the song scene with the shooting controller and a container
/// for the gun.</summary>
public static class ShottingGameScene
{
    public static void Register() => SceneManager.Register(SceneController.SCENE_GAME_SHOTTING_GAME, _ => Build());

    public static ShottingGameController Build() => Build<ShottingGameController>();

    /// <summary>The scene with a controller of the shooting game's kind (the shooting challenge's too).</summary>
    public static T Build<T>() where T : ShottingGameController, new()
    {
        BuiltInGuns.Register();
        var container = new SceneObject("Gun container").Transform;
        var gc = GameScene.Build<T>();
        gc.gunContainerTrans = container;
        return gc;
    }
}

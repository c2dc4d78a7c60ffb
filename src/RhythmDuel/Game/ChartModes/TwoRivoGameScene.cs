using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The two-player song scene ("GameTwoRivo"): the song scene with the two-player controller, a second
/// note container whose lane anchors sit below the screen, the top exit line and the mask of the upper half.</summary>
public static class TwoRivoGameScene
{
    public static void Register() => SceneManager.Register(SceneController.SCENE_GAME_TWO_RIVO, _ => Build());

    public static TwoRivoGameController Build()
    {
        var gc = GameScene.Build<TwoRivoGameController>();
        gc.isTwoRivoMode = true;
        var world = gc.worldGame?.Transform ?? gc.Transform;
        gc.boxsContainer2 = new SceneObject("Notes 2", world).Transform;
        var lanes = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            lanes[i] = new SceneObject("Lane 2 " + i, world).Transform;
            lanes[i].LocalPosition = new Vector3(StageMaps.LaneX(i), -GameScene.SpawnY, 0);
        }
        gc.defaulBoxPos2 = lanes;
        var top = new SceneObject("Bottom line 2", world).Transform;
        top.LocalPosition = new Vector3(0, -GameScene.ExitY, 0);
        gc.bottom2Transform = top;
        gc.bottom2Position = top.Position;
        // the upper half, wide enough for any window shape
        var mask = new SceneObject("Upper half mask", world).AddComponent<SpriteMask>();
        mask.Size = new Vector2(100, 50);
        mask.Transform.LocalPosition = new Vector3(0, 25, 0);
        gc.spriteMask = mask;
        return gc;
    }
}

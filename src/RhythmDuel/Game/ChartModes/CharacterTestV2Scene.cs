using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The character test's scene ("GameCharTestSimulatorV2"): the song scene with the character test's
/// controller and clock, and a plain backdrop for the tested character.</summary>
public static class CharacterTestV2Scene
{
    public static readonly Color BackdropColor = new(0.16f, 0.13f, 0.26f);

    public static void Register() => SceneManager.Register(SceneController.SCENE_GAME_CHARACTER_TEST_V2, _ => Build());

    public static CharacterTestSimulatorGameControllerV2 Build()
    {
        // the character test's own score line, and a health bar that never moves (the test costs no health)
        Hud.PlayHud.Build<Hud.CharacterTestGameUI, Hud.CharacterTestHealthBar>();
        var gc = GameScene.Build<CharacterTestSimulatorGameControllerV2, CharacterTestSimulatorMusicControllerV2>();
        var backdrop = new SceneObject("Backdrop", gc.worldGame?.Transform);
        var plain = new SceneObject("Plain", backdrop.Transform).AddComponent<SpriteRenderer>();
        plain.Sprite = Sprite.FromTexture(Texture.WhitePixel, 1f);
        plain.Color = BackdropColor;
        plain.SortingOrder = -100;
        plain.Transform.LocalScale = new Vector3(40, 24, 1);
        gc.defaultMapObject = backdrop;
        return gc;
    }
}

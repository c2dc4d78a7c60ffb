using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The character test tool scene (<c>--scene character-test</c>): the skeletal marionette on a floor,
/// driven from the keyboard by <see cref="TestCharacterController"/> (arrows; 0 hold, 1 tap, 2 miss; space the
/// cheer) on a 100 BPM beat, and the template check of <see cref="CharacterDataUnitTest"/> over the built-in
/// cast. Not a player feature.</summary>
public static class CharacterTestScene
{
    public const string Name = "character-test";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static TestCharacterController Build()
    {
        BuiltInCast.Register();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 2.2f;
        cam.Transform.Position = new Vector3(0, 1.0f, -10);
        cam.BackgroundColor = new Color(0.1f, 0.09f, 0.16f);
        var floor = new SceneObject("Floor").AddComponent<SpriteRenderer>();
        floor.Sprite = Sprite.FromTexture(Texture.WhitePixel, 1);
        floor.Color = new Color(0.22f, 0.2f, 0.32f);
        floor.Transform.LocalScale = new Vector3(8, 0.6f, 1);
        floor.Transform.Position = new Vector3(0, -0.3f, 0);
        floor.SortingOrder = -10;

        var character = Resources.Load<Template>("chars/" + BuiltInCast.SkeletalOpponent)?.Create(null).GetComponent<Character>();
        var check = new SceneObject("Template check").AddComponent<CharacterDataUnitTest>();
        foreach (var (id, _, _, _) in BuiltInCast.Cast)
            if (Resources.Load<Template>("chars/" + id) is { } t && t.Create(check.Transform) is { } made)
            {
                made.SetActive(false);
                check.listCharacters.Add(made);
            }

        var obj = new SceneObject("Test character");
        obj.AddComponent<BPMTick>().bpm = 100;
        var controller = obj.AddComponent<TestCharacterController>();
        controller.character = character;
        controller.specialAnims = ["Hey"];
        controller.voice = obj.AddComponent<AudioSource>();
        return controller;
    }
}

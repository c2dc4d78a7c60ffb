using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Demos;

/// <summary>A tool scene for checking the engine's motion and effects by eye: tweens (move, rotate beyond 360°,
/// punch, shake, fade), a frame animator, particles, materials (grayscale, tint, flash), a camera drawing into
/// a texture shown on a sprite, a full-screen vignette pass, and colliders that react to clicks.
/// Opens with --scene effects-demo.</summary>
public static class EffectsDemoScene
{
    public const string Name = "effects-demo";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    static void Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.08f, 0.09f, 0.14f);
        var post = camObj.AddComponent<CameraPostProcess>();
        post.Material = new Material("RhythmDuel/Vignette");
        post.Material.SetFloat("_Amount", 0.6f);

        var circle = Disc(64, Color.White);
        var square = Sprite.FromTexture(Texture.WhitePixel, 1f);

        Title("Effects", new Vector3(0, 4.2f, 0), 0.45f);

        // Tweens: a note that travels up and down, a spinning arrow, a punching and a shaking square.
        var mover = Shape("Mover", circle, new Vector3(-1.8f, 2.6f, 0), new Color(0.95f, 0.45f, 0.2f), 0.6f);
        mover.Transform.TweenMoveY(1.4f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var spinner = Shape("Spinner", square, new Vector3(0, 2.6f, 0), new Color(0.4f, 0.8f, 1f), 0.7f);
        spinner.Transform.TweenRotate(new Vector3(0, 0, 720), 3f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        var puncher = Shape("Puncher", square, new Vector3(1.8f, 2.6f, 0), new Color(0.6f, 0.9f, 0.5f), 0.6f);
        puncher.Transform.TweenPunchScale(new Vector3(0.4f, 0.4f, 0), 1f, 8, 0.8f).SetLoops(-1);

        // Frame animation: four colour frames of a disc, looping.
        var frames = new[] { Color.FromBytes(255, 90, 120), Color.FromBytes(255, 200, 80), Color.FromBytes(90, 220, 160), Color.FromBytes(120, 140, 255) }
            .Select(c => (Sprite?)Disc(48, c)).ToArray();
        var animated = Shape("Animated", frames[0]!, new Vector3(-1.8f, 0.8f, 0), Color.White, 0.8f);
        var controller = new AnimatorController("demo");
        controller.AddState("Cycle", new AnimationClip("Cycle", frames, 6f, loop: true));
        controller.DefaultState = "Cycle";
        animated.AddComponent<Animator>().RuntimeAnimatorController = controller;

        // Particles rising from a fountain.
        var fountain = new SceneObject("Fountain");
        fountain.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.Sprite = circle;
        ps.StartColor = new Color(1f, 0.85f, 0.4f, 0.9f);
        ps.StartSize = 0.12f;
        ps.StartLifetime = 1.4f;
        ps.RateOverTime = 60;
        ps.StartVelocity = new Vector3(0, 2.2f, 0);
        ps.VelocitySpread = new Vector3(0.8f, 0.4f, 0);
        ps.Gravity = new Vector3(0, -2f, 0);

        // Materials: the same disc plain, grayscale, tinted and flashed.
        var colourful = Disc(64, new Color(0.9f, 0.3f, 0.5f));
        string[] shaders = ["Sprites/Default", "RhythmDuel/Grayscale", "RhythmDuel/Tint", "RhythmDuel/Flash"];
        for (int i = 0; i < shaders.Length; i++)
        {
            var o = Shape("Material " + i, colourful, new Vector3(-1.95f + i * 1.3f, -1.2f, 0), Color.White, 0.8f);
            var m = new Material(shaders[i]);
            m.SetColor("_Color", new Color(0.3f, 0.9f, 1f));
            m.SetFloat("_Amount", 0.7f);
            o.GetComponent<SpriteRenderer>()!.Material = m;
        }

        // A second camera draws a small spinning scene into a texture, shown on a sprite.
        var target = new RenderTexture(160, 160, "minimap");
        var offCamObj = new SceneObject("Texture Camera");
        offCamObj.Transform.LocalPosition = new Vector3(40, 0, 0);
        var offCam = offCamObj.AddComponent<Camera>();
        offCam.OrthographicSize = 1.2f;
        offCam.TargetTexture = target;
        offCam.BackgroundColor = new Color(0.2f, 0.12f, 0.3f);
        offCam.Depth = -1;
        var far = Shape("Far square", square, new Vector3(40, 0, 0), new Color(1f, 0.8f, 0.3f), 1f);
        far.Transform.TweenRotate(new Vector3(0, 0, 360), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        var screen = Shape("Texture view", Sprite.FromTexture(target, 80f), new Vector3(1.8f, 0.8f, 0), Color.White, 1f);
        _ = screen;

        // Colliders: click a square to flash it.
        for (int i = 0; i < 3; i++)
        {
            var box = Shape("Clickable " + i, square, new Vector3(-1.3f + i * 1.3f, -3f, 0), new Color(0.35f, 0.4f, 0.6f), 0.9f);
            box.AddComponent<BoxCollider2D>();
            box.AddComponent<ClickFlash>();
        }
        Title("click a square", new Vector3(0, -3.9f, 0), 0.22f);
    }

    /// <summary>The shared disc picture at one world unit across.</summary>
    static Sprite Disc(int size, Color color) => Sprite.FromTexture(UiSprites.Circle(size, color).Texture, size);

    static SceneObject Shape(string name, Sprite sprite, Vector3 position, Color color, float scale)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = color;
        return o;
    }

    static void Title(string text, Vector3 position, float size)
    {
        var o = new SceneObject("Title " + text);
        o.Transform.LocalPosition = position;
        var t = o.AddComponent<TextRenderer>();
        t.Text = text;
        t.Size = size;
    }
}

/// <summary>Flashes its sprite and punches its scale when the pointer goes down on its collider.</summary>
public sealed class ClickFlash : Component, IMouseDownHandler
{
    public void OnMouseDown()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var baseColor = sr.Color;
        sr.Color = Color.White;
        sr.TweenColor(baseColor, 0.4f);
        Transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), 0.3f);
    }
}

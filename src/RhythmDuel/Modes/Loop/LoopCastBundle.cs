using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Loop;

/// <summary>A loop character kept in a bundle, by its id: its picture "&lt;id&gt;/body.png", its tray icons
/// "&lt;id&gt;/icon.png" (and "&lt;id&gt;/iconDie.png" when it has one) and its loop "&lt;id&gt;/loop.wav" or
/// "&lt;id&gt;/loop.ogg", whose length is its loop length; its timeline is one pose a beat.</summary>
public static class LoopCastBundle
{
    /// <summary>The character's template, or none when the bundle lacks its picture or its loop.</summary>
    public static LoopCharacter? Load(AssetBundle bundle, string id)
    {
        if (!AssetBundle.IsSafeName(id)) return null;
        var body = bundle.LoadAsset<Texture>(id + "/body.png");
        var clip = bundle.LoadAsset<AudioClip>(id + "/loop.wav") ?? bundle.LoadAsset<AudioClip>(id + "/loop.ogg");
        if (body == null || clip == null || !(clip.Length > 0)) return null;
        var icon = bundle.LoadAsset<Texture>(id + "/icon.png") ?? body;
        var iconDie = bundle.LoadAsset<Texture>(id + "/iconDie.png") ?? icon;
        var c = LoopCast.Figure(id, SpriteOf(body));
        c.icon = SpriteOf(icon);
        c.iconDie = SpriteOf(iconDie);
        c.musicLoop = new MusicLoopData { timeLoop = clip.Length };
        c.musicLoop.musicLoops.Add(clip);
        float beat = clip.Length / 8;
        for (int b = 0; b < 8; b++) c.animationDatas.Add(new AnimationData { animationName = b % 2 == 0 ? "bounce" : "nod", time = b * beat });
        c.tags.Add(id);
        return c;
    }

    static Sprite SpriteOf(Texture t) => Sprite.Create(t, new Rect(0, 0, t.Width, t.Height), new System.Numerics.Vector2(0.5f, 0.5f), 100f);
}

using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Characters.Stage;

/// <summary>The guns of the shooting game, in the order the gun panel pages through them. Each id names the gun's
/// template under <see cref="TemplateFolder"/>; only listed ids are ever loaded.</summary>
public sealed class GunsConfig
{
    /// <summary>Where the gun templates are registered ("Prefabs/Guns/" + id).</summary>
    public const string TemplateFolder = "Prefabs/Guns/";

    sealed class HostState { public GunsConfig? shared; }
    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>The built-in catalogue (made once per host, its templates registered).</summary>
    public static GunsConfig Default
    {
        get
        {
            var s = HostStateOf.Value;
            if (s.shared != null) return s.shared;
            BuiltInGuns.Register();
            return s.shared = new GunsConfig(BuiltInGuns.Ids);
        }
    }

    /// <summary>The gun ids in display order.</summary>
    public readonly List<string> listGuns;

    public GunsConfig(IEnumerable<string> ids) { listGuns = ids.ToList(); }

    public bool Contains(string id) => listGuns.Contains(id);

    /// <summary>The id a game loads for a saved id: the saved one when this catalogue lists it, else the default
    /// gun (a saved id never goes into a resource path unchecked).</summary>
    public string ResolveId(string? saved)
    {
        if (!string.IsNullOrEmpty(saved) && Contains(saved)) return saved;
        if (!string.IsNullOrEmpty(saved)) Log.Warning("The saved gun \"" + saved + "\" is not a known gun; the default gun is used");
        return GameConfig.DEFAULT_GUN_ID;
    }

    /// <summary>The template of a listed gun, or null.</summary>
    public Template? TemplateOf(string id) => Contains(id) ? Resources.Load<Template>(TemplateFolder + id) : null;
}

/// <summary>The two built-in guns, drawn in code: a body and barrel that turn after the sight, the sight (a ring on
/// the shooting line), a muzzle flash and a shot sound.</summary>
public static class BuiltInGuns
{
    public static readonly string[] Ids = ["gun-1", "gun-2"];

    static readonly (Color body, Color barrel, float length, float pitch)[] Looks =
    [
        (new Color(0.32f, 0.36f, 0.44f), new Color(0.72f, 0.76f, 0.82f), 1.3f, 900f),
        (new Color(0.58f, 0.22f, 0.3f), new Color(0.96f, 0.74f, 0.3f), 1.7f, 620f),
    ];

    // one world unit square, rounded, and a disc of one unit across (white, tinted by their renderers)
    static readonly HostLocal<Lazy<Sprite>> BlockOf = new(static () => new(() => Shape("gun-block", (x, y) => Sdf.Box(x - 32, y - 32, 31, 31) - 0)));
    static readonly HostLocal<Lazy<Sprite>> DiscOf = new(static () => new(() => Shape("gun-disc", (x, y) => Sdf.Circle(x - 32, y - 32, 31))));
    static Lazy<Sprite> Block => BlockOf.Value;
    static Lazy<Sprite> Disc => DiscOf.Value;

    static Sprite Shape(string name, Func<float, float, float> sdf)
    {
        var c = new PixelCanvas(64, 64);
        c.Fill(sdf, Color.White);
        return c.ToSprite(name, default, 64f);
    }

    public static void Register()
    {
        for (int i = 0; i < Ids.Length; i++)
        {
            int k = i;
            if (!Resources.Exists<Template>(GunsConfig.TemplateFolder + Ids[k]))
                Resources.RegisterTemplate(GunsConfig.TemplateFolder + Ids[k], parent => Build(k, parent));
        }
    }

    /// <summary>Builds gun <paramref name="index"/> under a parent.</summary>
    public static SceneObject Build(int index, Transform? parent)
    {
        var (body, barrel, length, pitch) = Looks[index];
        var root = new SceneObject(Ids[index], parent);
        var gunObj = new SceneObject("Gun", root.Transform);
        Part(gunObj.Transform, "Grip", Block.Value, new Color(body.R * 0.7f, body.G * 0.7f, body.B * 0.7f), new Vector3(0.35f, -0.75f, 0), new Vector3(0.45f, 0.8f, 1), 59);
        Part(gunObj.Transform, "Body", Block.Value, body, new Vector3(0, -0.3f, 0), new Vector3(1.0f, 1.1f, 1), 60);
        Part(gunObj.Transform, "Barrel", Block.Value, barrel, new Vector3(0, 0.25f + length / 2, 0), new Vector3(0.38f, length, 1), 61);
        var sight = new SceneObject("Sight", root.Transform);
        Part(sight.Transform, "Ring", Disc.Value, new Color(1f, 0.3f, 0.3f, 0.85f), Vector3.Zero, new Vector3(0.9f, 0.9f, 1), 70);
        Part(sight.Transform, "Dot", Disc.Value, Color.White, Vector3.Zero, new Vector3(0.22f, 0.22f, 1), 71);
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = ShotSound(Ids[index], pitch);
        var gun = root.AddComponent<GunController>();
        gun.gunID = Ids[index];
        // below the shooting line, the barrel up towards the sight
        gun.gunLocalPosition = new Vector3(0.9f, -4.1f, 0);
        gun.gunBaseRotation = Vector3.Zero;
        gunObj.Transform.LocalPosition = gun.gunLocalPosition;
        gun.gunTrans = gunObj.Transform;
        gun.gunSightTrans = sight.Transform;
        gun.audioSource = audio;
        return root;
    }

    static SpriteRenderer Part(Transform parent, string name, Sprite sprite, Color colour, Vector3 at, Vector3 scale, int order)
    {
        var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = colour;
        r.SortingOrder = order;
        r.Transform.LocalPosition = at;
        r.Transform.LocalScale = scale;
        return r;
    }

    /// <summary>A short shot: noise and a falling tone that die away in 80 ms.</summary>
    static AudioClip ShotSound(string name, float pitch)
    {
        const int rate = 44100;
        var samples = new float[rate * 8 / 100];
        uint seed = 12345;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            float tone = MathF.Sin(2 * MathF.PI * pitch * (1 - t * 4) * t);
            samples[i] = (0.5f * noise + 0.5f * tone) * MathF.Exp(-t * 45) * 0.8f;
        }
        return AudioClip.Create("shot-" + name, samples, 1, rate);
    }
}

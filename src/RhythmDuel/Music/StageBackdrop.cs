using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>The built-in stages' backdrops, drawn in code: a sky from the stage's top colour down to its horizon,
/// a row of soft lights over the horizon, and the floor the characters stand on. One picture per stage and host.</summary>
public static class StageBackdrop
{
    /// <summary>Behind everything of the stage, the stage's video included.</summary>
    public const int BackdropOrder = -2000;
    /// <summary>World size and centre height of the backdrop, and the height of the floor's front edge (the
    /// characters' feet stand at 0.9 and 1.3).</summary>
    public const float Width = 40, Height = 24, CentreY = 1.5f, FloorTop = 0.8f;
    const int PixelsWide = 64, PixelsHigh = 96;

    /// <summary>Each stage's top, horizon, floor and light colours.</summary>
    static readonly IReadOnlyDictionary<string, (Color Top, Color Horizon, Color Floor, Color Light)> Looks = new Dictionary<string, (Color Top, Color Horizon, Color Floor, Color Light)>
    {
        ["tutorial"] = (new(0.04f, 0.1f, 0.16f), new(0.1f, 0.34f, 0.42f), new(0.07f, 0.15f, 0.19f), new(0.6f, 1f, 0.95f)),
        ["first-light"] = (new(0.14f, 0.09f, 0.28f), new(0.93f, 0.52f, 0.42f), new(0.24f, 0.13f, 0.21f), new(1f, 0.85f, 0.6f)),
        ["neon-lane"] = (new(0.05f, 0.02f, 0.13f), new(0.42f, 0.09f, 0.48f), new(0.09f, 0.04f, 0.16f), new(1f, 0.35f, 0.9f)),
        ["tidal-shift"] = (new(0.02f, 0.05f, 0.16f), new(0.1f, 0.29f, 0.52f), new(0.04f, 0.09f, 0.18f), new(0.5f, 0.85f, 1f)),
    };
    static readonly (Color Top, Color Horizon, Color Floor, Color Light) Plain =
        (new(0.08f, 0.06f, 0.16f), new(0.22f, 0.18f, 0.36f), new(0.1f, 0.08f, 0.18f), new(0.8f, 0.8f, 1f));

    sealed class HostState
    {
        public readonly Dictionary<string, Sprite> Sprites = new();
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>The backdrop picture of a stage (a plain one for a stage without a look of its own).</summary>
    public static Sprite SpriteOf(string songId)
    {
        var sprites = HostStateOf.Value.Sprites;
        lock (sprites)
        {
            string key = Looks.ContainsKey(songId) ? songId : "";
            if (sprites.TryGetValue(key, out var s)) return s;
            var look = Looks.TryGetValue(key, out var l) ? l : Plain;
            var px = Draw(look);
            var tex = new Texture(PixelsWide, PixelsHigh, px, "backdrop-" + (key.Length > 0 ? key : "plain"));
            s = new Sprite(tex, new Rect(0, 0, PixelsWide, PixelsHigh), new Vector2(0.5f, 0.5f), PixelsHigh / Height, tex.Name);
            sprites[key] = s;
            return s;
        }
    }

    static byte[] Draw((Color Top, Color Horizon, Color Floor, Color Light) look)
    {
        var px = new byte[PixelsWide * PixelsHigh * 4];
        float top = CentreY + Height / 2;
        for (int row = 0; row < PixelsHigh; row++)
        {
            float y = top - (row + 0.5f) / PixelsHigh * Height;
            for (int x = 0; x < PixelsWide; x++)
            {
                Color c;
                if (y < FloorTop)
                {
                    // the floor darkens toward the front; a light line marks its edge
                    float depth = Math.Clamp((FloorTop - y) / 6f, 0, 1);
                    c = Color.Lerp(look.Floor, look.Floor * 0.45f, depth);
                    if (FloorTop - y < Height / PixelsHigh * 1.5f) c = Color.Lerp(c, look.Light, 0.35f);
                }
                else
                {
                    float t = Math.Clamp((y - FloorTop) / (top - FloorTop), 0, 1);
                    c = Color.Lerp(look.Horizon, look.Top, MathF.Sqrt(t));
                    // soft lights hanging over the horizon, every 16 pixels
                    float dx = (x % 16) - 7.5f, glow = MathF.Exp(-dx * dx / 6f) * MathF.Exp(-MathF.Abs(y - (FloorTop + 3.5f)) / 1.2f);
                    c = Color.Lerp(c, look.Light, Math.Clamp(glow * 0.6f, 0, 1));
                }
                int i = (row * PixelsWide + x) * 4;
                var (r, g, b, _) = c.ToBytes();
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        }
        return px;
    }

    /// <summary>Puts the stage's backdrop under the stage root, behind everything on it.</summary>
    public static SpriteRenderer Add(string songId, Transform parent)
    {
        var r = new SceneObject("Backdrop", parent).AddComponent<SpriteRenderer>();
        r.Sprite = SpriteOf(songId);
        r.SortingOrder = BackdropOrder;
        r.Transform.LocalPosition = new Vector3(0, CentreY, 0);
        r.Transform.LocalScale = new Vector3(Width / (PixelsWide / (PixelsHigh / Height)), 1, 1);
        return r;
    }
}

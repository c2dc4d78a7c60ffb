using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>The pictures of the shared screens, drawn in code once and kept: rounded panels (nine-sliced, white so
/// an image's colour tints them), a soft shadow, the loading icons, the loading pictures and the game's icon.</summary>
/// <remarks>Shapes are drawn from signed distances (in pixels), so every edge is anti-aliased.</remarks>
public static class UiSprites
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<string, Sprite> Cache;
        public Sprite[]? _icons;
        public Sprite[]? _pictures;
        public HostState()
        {
            Cache = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    private static Dictionary<string, Sprite> Cache => S.Cache;

    /// <summary>The game's arrow colours: left, down, up, right.</summary>
    public static readonly Color[] LaneColors =
    [
        new(0.76f, 0.29f, 0.6f), new(0f, 1f, 1f), new(0.07f, 0.98f, 0.02f), new(0.98f, 0.22f, 0.25f),
    ];

    /// <summary>A white rounded rectangle of corner radius <paramref name="radius"/> pixels, nine-sliced.</summary>
    public static Sprite RoundedRect(int radius) => Cached("round" + radius, () =>
    {
        int size = radius * 2 + 4;
        var c = new PixelCanvas(size, size);
        float half = size / 2f;
        c.Fill((x, y) => Sdf.RoundBox(x - half, y - half, half - 0.5f, half - 0.5f, radius), Color.White);
        return c.ToSprite("round" + radius, new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    });

    /// <summary>A soft dark shadow to lay under a rounded panel, nine-sliced.</summary>
    public static Sprite Shadow(int radius, int blur) => Cached($"shadow{radius}-{blur}", () =>
    {
        int size = (radius + blur) * 2 + 4;
        var c = new PixelCanvas(size, size);
        float half = size / 2f;
        c.Paint((x, y) =>
        {
            float d = Sdf.RoundBox(x - half, y - half, half - blur - 1, half - blur - 1, radius);
            float a = Math.Clamp(1f - (d + blur * 0.3f) / blur, 0f, 1f);
            return new Color(0, 0, 0, a * a * 0.55f);
        });
        int b = radius + blur + 1;
        return c.ToSprite($"shadow{radius}-{blur}", new Vector4(b, b, b, b));
    });

    /// <summary>A white disc.</summary>
    public static Sprite Circle(int diameter) => Circle(diameter, Color.White);

    /// <summary>A disc of one colour with an anti-aliased edge.</summary>
    public static Sprite Circle(int diameter, Color color)
    {
        var (r8, g8, b8, a8) = color.ToBytes();
        string key = color == Color.White ? "circle" + diameter : $"circle{diameter}-{r8:x2}{g8:x2}{b8:x2}{a8:x2}";
        return Cached(key, () =>
        {
            var c = new PixelCanvas(diameter, diameter);
            float r = diameter / 2f;
            c.Fill((x, y) => Sdf.Circle(x - r, y - r, r - 1), color);
            return c.ToSprite(key, default);
        });
    }

    /// <summary>A locked mark: a light padlock (body and shackle) on a dark disc.</summary>
    public static Sprite Padlock(int size) => Cached("padlock" + size, () =>
    {
        var c = new PixelCanvas(size, size);
        float r = size / 2f, u = size / 32f;
        c.Fill((x, y) => Sdf.Circle(x - r, y - r, r - 1), new Color(0.1f, 0.08f, 0.2f));
        var light = new Color(0.9f, 0.9f, 0.95f);
        c.Fill((x, y) => MathF.Max(MathF.Abs(Sdf.Circle(x - r, y - r - 3 * u, 6 * u)) - 1.6f * u, -(y - r - 2 * u)), light);
        c.Fill((x, y) => Sdf.RoundBox(x - r, y - r + 4 * u, 9 * u, 7 * u, 2 * u), light);
        return c.ToSprite("padlock" + size, default);
    });

    /// <summary>A close mark: a light cross on a dark disc with a light rim.</summary>
    public static Sprite CloseMark(int size) => Cached("close" + size, () =>
    {
        var c = new PixelCanvas(size, size);
        float r = size / 2f, u = size / 32f;
        c.Fill((x, y) => Sdf.Circle(x - r, y - r, r - 1), new Color(0.9f, 0.9f, 0.95f));
        c.Fill((x, y) => Sdf.Circle(x - r, y - r, r - 1 - 2 * u), new Color(0.12f, 0.1f, 0.22f));
        var light = new Color(0.95f, 0.95f, 1f);
        float arm = 7 * u;
        var (a, b) = (new Vector2(r - arm, r - arm), new Vector2(r + arm, r + arm));
        var (d, e) = (new Vector2(r - arm, r + arm), new Vector2(r + arm, r - arm));
        c.Fill((x, y) => MathF.Min(Sdf.Segment(new Vector2(x, y), a, b), Sdf.Segment(new Vector2(x, y), d, e)) - 2f * u, light);
        return c.ToSprite("close" + size, default);
    });

    /// <summary>A cleared mark: a white tick on a green disc.</summary>
    public static Sprite Tick(int size) => Cached("tick" + size, () =>
    {
        var c = new PixelCanvas(size, size);
        float r = size / 2f, u = size / 32f;
        c.Fill((x, y) => Sdf.Circle(x - r, y - r, r - 1), new Color(0.25f, 0.75f, 0.4f));
        var a = new Vector2(r - 8 * u, r); var b = new Vector2(r - 2 * u, r - 6 * u); var d = new Vector2(r + 8 * u, r + 6 * u);
        c.Fill((x, y) => MathF.Min(Sdf.Segment(new Vector2(x, y), a, b), Sdf.Segment(new Vector2(x, y), b, d)) - 2.2f * u, Color.White);
        return c.ToSprite("tick" + size, default);
    });

    /// <summary>A coin: a gold disc with a lighter face.</summary>
    public static Sprite Coin(int size) => Cached("coin" + size, () =>
    {
        var c = new PixelCanvas(size, size);
        float r = size / 2f;
        c.Fill((x, y) => Sdf.Circle(x - r, y - r, r - 1), new Color(1f, 0.82f, 0.3f));
        c.Fill((x, y) => Sdf.Circle(x - r, y - r, r * 0.62f), new Color(1f, 0.93f, 0.55f));
        return c.ToSprite("coin" + size, default);
    });

    /// <summary>A check box being ticked, frame by frame: a light rounded box whose tick is drawn further in each
    /// frame (the last frame the whole tick); frame 0 of one frame is the empty box.</summary>
    public static Sprite[] CheckBoxFrames(int size, int frames) => Enumerable.Range(1, Math.Max(1, frames))
        .Select(k => CheckBox(size, frames <= 1 ? 0 : k / (float)frames)).ToArray();

    static Sprite CheckBox(int size, float drawn) => Cached($"checkbox{size}-{drawn:0.###}", () =>
    {
        var c = new PixelCanvas(size, size);
        float r = size / 2f, u = size / 32f;
        c.Fill((x, y) => Sdf.RoundBox(x - r, y - r, r - 1, r - 1, 6 * u), new Color(0.92f, 0.92f, 0.98f));
        c.Fill((x, y) => Sdf.RoundBox(x - r, y - r, r - 3 * u, r - 3 * u, 5 * u), new Color(0.22f, 0.2f, 0.34f));
        if (drawn > 0)
        {
            // the tick's two strokes, drawn along their length up to the share asked for
            var a = new Vector2(r - 9 * u, r); var b = new Vector2(r - 3 * u, r - 7 * u); var d = new Vector2(r + 10 * u, r + 8 * u);
            float first = Vector2.Distance(a, b), total = first + Vector2.Distance(b, d), reach = drawn * total;
            var end1 = reach >= first ? b : Vector2.Lerp(a, b, reach / first);
            var end2 = reach <= first ? b : Vector2.Lerp(b, d, (reach - first) / (total - first));
            c.Fill((x, y) => MathF.Min(Sdf.Segment(new Vector2(x, y), a, end1), reach > first ? Sdf.Segment(new Vector2(x, y), b, end2) : float.MaxValue) - 2.4f * u,
                new Color(0.35f, 0.9f, 0.45f));
        }
        return c.ToSprite($"checkbox{size}-{drawn:0.###}", default);
    });

    /// <summary>The icons that pop in on the icon loading overlay: arrows in the four lane colours, a star, a heart,
    /// a music note and a diamond, each with a dark outline.</summary>
    public static Sprite[] LoadingIcons() => _icons ??=
    [
        Icon("icon-arrow-left", Shapes.Arrow, LaneColors[0], 90),
        Icon("icon-arrow-down", Shapes.Arrow, LaneColors[1], 180),
        Icon("icon-arrow-up", Shapes.Arrow, LaneColors[2], 0),
        Icon("icon-arrow-right", Shapes.Arrow, LaneColors[3], -90),
        Icon("icon-star", Shapes.Star, new Color(1f, 0.84f, 0.2f), 0),
        Icon("icon-heart", Shapes.Heart, new Color(1f, 0.42f, 0.62f), 0),
        Icon("icon-note", Shapes.Note, new Color(0.55f, 0.62f, 1f), 0),
        Icon("icon-diamond", Shapes.Diamond, new Color(0.45f, 0.95f, 0.85f), 0),
    ];

    private static Sprite[]? _icons { get => S._icons; set => S._icons = value; }

    /// <summary>Pictures for the scene loading overlay: the four arrows on a round badge, in three arrangements.</summary>
    public static Sprite[] LoadingPictures() => _pictures ??= [Picture(0), Picture(1), Picture(2)];

    private static Sprite[]? _pictures { get => S._pictures; set => S._pictures = value; }

    /// <summary>The game's icon: a rounded tile with a purple-to-blue wash and two facing arrows.</summary>
    public static Sprite GameIcon() => Cached("game-icon", () =>
    {
        const int size = 160;
        var c = new PixelCanvas(size, size);
        float h = size / 2f;
        c.Paint((x, y) =>
        {
            float d = Sdf.RoundBox(x - h, y - h, h - 2, h - 2, 34);
            float t = y / size;
            var col = Color.Lerp(new Color(0.22f, 0.38f, 0.95f), new Color(0.62f, 0.2f, 0.78f), t);
            return col.WithAlpha(Math.Clamp(0.5f - d, 0, 1));
        });
        c.Fill((x, y) => Shapes.Arrow(Rotate(x - 55, y - 80, 90), 34) - 0f, new Color(0.1f, 0.05f, 0.2f));
        c.Fill((x, y) => Shapes.Arrow(Rotate(x - 55, y - 80, 90), 28), LaneColors[0]);
        c.Fill((x, y) => Shapes.Arrow(Rotate(x - 105, y - 80, -90), 34), new Color(0.1f, 0.05f, 0.2f));
        c.Fill((x, y) => Shapes.Arrow(Rotate(x - 105, y - 80, -90), 28), LaneColors[3]);
        return c.ToSprite("game-icon", default);
    });

    static Sprite Icon(string name, Func<Vector2, float, float> shape, Color fill, float degrees) => Cached(name, () =>
    {
        const int size = 96;
        var c = new PixelCanvas(size, size);
        float h = size / 2f;
        c.Fill((x, y) => shape(Rotate(x - h, y - h, degrees), 40), new Color(1f, 1f, 1f, 0.95f));
        c.Fill((x, y) => shape(Rotate(x - h, y - h, degrees), 34), fill);
        c.Paint((x, y) =>
        {
            // a soft highlight across the upper half
            float d = shape(Rotate(x - h, y - h, degrees), 34);
            float inside = Math.Clamp(-d / 6f, 0f, 1f);
            float top = Math.Clamp((y - h) / h, 0f, 1f);
            return new Color(1, 1, 1, inside * top * 0.35f);
        });
        return c.ToSprite(name, default);
    });

    static Sprite Picture(int variant) => Cached("loading-picture" + variant, () =>
    {
        const int size = 256;
        var c = new PixelCanvas(size, size);
        float h = size / 2f;
        c.Fill((x, y) => Sdf.Circle(x - h, y - h, 124), new Color(0.1f, 0.07f, 0.2f));
        c.Fill((x, y) => Sdf.Circle(x - h, y - h, 116), new Color(0.2f, 0.14f, 0.36f));
        float[] rot = [90, 180, 0, -90];
        for (int i = 0; i < 4; i++)
        {
            int lane = (i + variant) % 4;
            float angle = i * 90f + 45f;
            float cx = h + MathF.Cos(angle * MathF.PI / 180f) * 58f, cy = h + MathF.Sin(angle * MathF.PI / 180f) * 58f;
            float r = rot[lane];
            // an arrow lies within Shapes.Reach of its radius from its centre, whichever way it turns
            c.Fill((x, y) => Shapes.Arrow(Rotate(x - cx, y - cy, r), 36), new Color(0.05f, 0.03f, 0.1f), new Vector2(cx, cy), 36 * Shapes.Reach);
            c.Fill((x, y) => Shapes.Arrow(Rotate(x - cx, y - cy, r), 30), LaneColors[lane], new Vector2(cx, cy), 30 * Shapes.Reach);
        }
        return c.ToSprite("loading-picture" + variant, default);
    });

    /// <summary>The flag of a language of the language table, by its code (a grey tile for a code without one):
    /// simple stripes, discs and stars on a small rounded tile.</summary>
    public static Sprite Flag(string code) => Cached("flag-" + code, () =>
    {
        const int w = 60, h = 40;
        var c = new PixelCanvas(w, h);
        Color red = new(0.85f, 0.1f, 0.15f), white = new(0.97f, 0.97f, 0.97f), blue = new(0.05f, 0.2f, 0.6f),
            gold = new(1f, 0.8f, 0.1f), green = new(0.05f, 0.55f, 0.3f), black = new(0.08f, 0.08f, 0.08f);
        // y runs up: the first colour of a row of stripes is the top one
        Func<float, float, Color> shade = code switch
        {
            "de" => (_, y) => y > h * 2 / 3f ? black : y > h / 3f ? red : gold,
            "es" => (_, y) => y > h * 3 / 4f || y < h / 4f ? red : gold,
            "fr" => (x, _) => x < w / 3f ? blue : x < w * 2 / 3f ? white : red,
            "it" => (x, _) => x < w / 3f ? green : x < w * 2 / 3f ? white : red,
            "ru" => (_, y) => y > h * 2 / 3f ? white : y > h / 3f ? blue : red,
            "pt" => (x, _) => x < w * 0.4f ? green : red,
            "ja" => (x, y) => Sdf.Circle(x - w / 2f, y - h / 2f, h * 0.3f) < 0 ? red : white,
            "ko" => (x, y) => Sdf.Circle(x - w / 2f, y - h / 2f, h * 0.26f) < 0 ? (y > h / 2f ? red : blue) : white,
            "vi" => (x, y) => Sdf.Star5(new Vector2(x - w / 2f, y - h / 2f), h * 0.32f, 0.4f) < 0 ? gold : red,
            "zh-CN" => (x, y) => Sdf.Star5(new Vector2(x - w * 0.22f, y - h * 0.7f), h * 0.2f, 0.4f) < 0 ? gold : red,
            "en" => (x, y) =>
            {
                float dx = MathF.Abs(x - w / 2f), dy = MathF.Abs(y - h / 2f);
                // the crosses over the diagonals, on blue
                float diagonal = MathF.Abs(dx * h / w - dy);
                if (dx < 3.5f || dy < 3.5f) return red;
                if (dx < 6.5f || dy < 6.5f) return white;
                if (diagonal < 1.5f) return red;
                if (diagonal < 4f) return white;
                return blue;
            },
            _ => (_, _) => new Color(0.6f, 0.6f, 0.65f),
        };
        c.Paint((x, y) => shade(x, y).WithAlpha(Math.Clamp(0.5f - Sdf.RoundBox(x - w / 2f, y - h / 2f, w / 2f - 0.5f, h / 2f - 0.5f, 6), 0, 1)));
        return c.ToSprite("flag-" + code, default);
    });

    static Vector2 Rotate(float x, float y, float degrees)
    {
        float a = -degrees * MathF.PI / 180f;
        float cs = MathF.Cos(a), sn = MathF.Sin(a);
        return new Vector2(x * cs - y * sn, x * sn + y * cs);
    }

    static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            Cache[key] = s = make();
            // kept for the whole run: its pixels can go once the GPU has them, drawn again if asked for
            s.Texture.DrawnBy(() => make().Texture.Pixels);
            return s;
        }
    }

    /// <summary>Shapes centred on the origin, scaled to fit a radius; negative inside.</summary>
    internal static class Shapes
    {
        /// <summary>How far an arrow reaches from its centre, in radii (the shaft's lower corners, grown by the
        /// rounding).</summary>
        public const float Reach = 1.12f;

        public static float Arrow(Vector2 p, float r)
        {
            // an arrow pointing up: a triangle head on a short shaft
            float head = Sdf.Triangle(p, new Vector2(0, r), new Vector2(-r * 0.95f, -r * 0.05f), new Vector2(r * 0.95f, -r * 0.05f));
            float shaft = Sdf.Box(p.X, p.Y + r * 0.45f, r * 0.38f, r * 0.5f);
            return MathF.Min(head, shaft) - r * 0.06f;
        }

        public static float Star(Vector2 p, float r) => Sdf.Star5(p, r, 0.45f) - r * 0.04f;

        public static float Heart(Vector2 p, float r)
        {
            var q = new Vector2(p.X, p.Y + r * 0.85f) / (r * 1.75f);
            return Sdf.Heart(q) * r * 1.75f;
        }

        public static float Note(Vector2 p, float r) => NoteShape(p / 1.3f, r) * 1.3f;

        static float NoteShape(Vector2 p, float r)
        {
            float head = Sdf.Ellipse(p.X + r * 0.3f, p.Y + r * 0.55f, r * 0.42f, r * 0.32f);
            float stem = Sdf.Box(p.X - r * 0.08f, p.Y + r * 0.05f, r * 0.09f, r * 0.62f);
            float flag = Sdf.Segment(p, new Vector2(r * 0.02f, r * 0.62f), new Vector2(r * 0.55f, r * 0.2f)) - r * 0.1f;
            return MathF.Min(head, MathF.Min(stem, flag));
        }

        public static float Diamond(Vector2 p, float r) => (MathF.Abs(p.X) * 0.9f + MathF.Abs(p.Y) - r * 0.95f) * 0.74f;
    }
}

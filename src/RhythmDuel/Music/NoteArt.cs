using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>The built-in note skin, drawn in code: an arrow per lane (left, down, up, right) in four colours for
/// the player and a darker one for the opponent, hollow receptors for the tap areas, a hold bar body and end cap
/// per lane, and a plain figure for the stage characters. Made once and shared.</summary>
public static class NoteArt
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<int, Sprite> Figures;
        public Dictionary<string, Sprite[]> Themes;
        public HostState()
        {
            Figures = new();
            Themes = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>Lane colours in lane order: purple, blue, green, red.</summary>
    public static readonly Color[] LaneColors =
    [
        new(0.76f, 0.29f, 0.92f),
        new(0.0f, 0.78f, 1.0f),
        new(0.1f, 0.92f, 0.2f),
        new(0.98f, 0.24f, 0.28f),
    ];

    /// <summary>Rotation of the up arrow for each lane, in degrees (counter-clockwise).</summary>
    static readonly float[] LaneAngles = [90f, 180f, 0f, -90f];

    public const int ArrowPixels = 64;
    /// <summary>An arrow is 0.5625 world units across before the note's scale (1.6: 0.9 units on screen).</summary>
    public const float ArrowPixelsPerUnit = ArrowPixels / 0.5625f;
    public const int BarWidth = 12, BarHeight = 32;
    /// <summary>The bar body is one world unit long before the note stretches it.</summary>
    public const float BarPixelsPerUnit = BarHeight;

    static readonly Lazy<Sprite[]> PlayerArrows = new(() => MakeArrows(1f, false, "arrow"));
    static readonly Lazy<Sprite[]> OpponentArrows = new(() => MakeArrows(0.62f, false, "arrow-op"));
    static readonly Lazy<Sprite[]> Receptors = new(() => MakeArrows(1f, true, "receptor"));
    static readonly Lazy<Sprite[]> Bars = new(() => MakeBars(1f, "hold"));
    static readonly Lazy<Sprite[]> OpponentBars = new(() => MakeBars(0.62f, "hold-op"));
    static readonly Lazy<Sprite[]> Caps = new(() => MakeCaps(1f, "cap"));
    static readonly Lazy<Sprite[]> OpponentCaps = new(() => MakeCaps(0.62f, "cap-op"));

    public static Sprite[] Arrows(bool opponent) => opponent ? OpponentArrows.Value : PlayerArrows.Value;
    public static Sprite[] ReceptorSprites => Receptors.Value;
    public static Sprite[] HoldBars(bool opponent) => opponent ? OpponentBars.Value : Bars.Value;
    public static Sprite[] HoldEnds(bool opponent) => opponent ? OpponentCaps.Value : Caps.Value;

    /// <summary>The player's sprites by the note skin names (the lane-0 end cap under its correct name).</summary>
    public static Dictionary<string, Sprite> SkinSprites()
    {
        var d = new Dictionary<string, Sprite>();
        for (int k = 0; k < 4; k++)
        {
            string colour = BoxBase.colorList[k];
            d[colour + "0000"] = PlayerArrows.Value[k];
            d[colour + " hold piece0000"] = Bars.Value[k];
            d[k == 0 ? BoxBase.Lane0EndCapName : colour + " hold end0000"] = Caps.Value[k];
        }
        return d;
    }

    // The up arrow, in a square from -1 to 1 (y up).
    static readonly Vector2[] ArrowShape =
    [
        new(0f, 0.92f), new(0.9f, 0.02f), new(0.4f, 0.02f), new(0.4f, -0.9f),
        new(-0.4f, -0.9f), new(-0.4f, 0.02f), new(-0.9f, 0.02f),
    ];

    /// <summary>Arrows of a note theme in its own four lane colours (cached by name).</summary>
    public static Sprite[] ThemeArrows(string name, Color[] palette)
    {
        lock (Here.Themes)
        {
            if (Here.Themes.TryGetValue(name, out var made)) return made;
            var result = new Sprite[4];
            for (int lane = 0; lane < 4; lane++)
            {
                var tex = new Texture(ArrowPixels, ArrowPixels, DrawArrow(LaneAngles[lane], palette[lane % palette.Length], false), $"{name}-{lane}")
                { FilterMode = FilterMode.Bilinear };
                result[lane] = new Sprite(tex, new Rect(0, 0, ArrowPixels, ArrowPixels), new Vector2(0.5f, 0.5f), ArrowPixelsPerUnit, $"{name}-{lane}");
            }
            return Here.Themes[name] = result;
        }
    }

    static Sprite[] MakeArrows(float brightness, bool hollow, string name)
    {
        var result = new Sprite[4];
        // The lanes are drawn side by side: each supersampled arrow is a few million samples, and the first song
        // of a run waits for them.
        Parallel.For(0, 4, lane =>
        {
            var tex = new Texture(ArrowPixels, ArrowPixels, DrawArrow(LaneAngles[lane], LaneColors[lane] * brightness, hollow), $"{name}-{lane}")
            { FilterMode = FilterMode.Bilinear };
            result[lane] = new Sprite(tex, new Rect(0, 0, ArrowPixels, ArrowPixels), new Vector2(0.5f, 0.5f), ArrowPixelsPerUnit, $"{name}-{lane}");
        });
        return result;
    }

    /// <summary>The arrow's pixels (RGBA, top row first), supersampled 4 × 4 for smooth edges.</summary>
    static byte[] DrawArrow(float angle, Color fill, bool hollow)
    {
        const int n = ArrowPixels, ss = 4;
        const float outline = 0.14f;
        var px = new byte[n * n * 4];
        float rad = -angle * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var dark = new Color(fill.R * 0.3f, fill.G * 0.3f, fill.B * 0.3f);
        for (int py = 0; py < n; py++)
        for (int pxi = 0; pxi < n; pxi++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < ss; sy++)
            for (int sx = 0; sx < ss; sx++)
            {
                float x = (pxi + (sx + 0.5f) / ss) / n * 2 - 1;
                float y = 1 - (py + (sy + 0.5f) / ss) / n * 2;
                // into the up arrow's frame
                float ux = x * cos - y * sin, uy = x * sin + y * cos;
                if (!Inside(ux, uy)) continue;
                float edge = EdgeDistance(ux, uy);
                Color c;
                if (hollow) c = edge < outline ? new Color(0.85f, 0.87f, 0.92f, 0.95f) : new Color(0.25f, 0.27f, 0.33f, 0.45f);
                else if (edge < outline) c = dark;
                else
                {
                    float light = 0.82f + 0.3f * (uy + 1) / 2;
                    c = new Color(Math.Min(1, fill.R * light), Math.Min(1, fill.G * light), Math.Min(1, fill.B * light));
                    if (edge > outline && edge < outline + 0.06f && uy > 0.1f) c = Color.Lerp(c, Color.White, 0.45f);
                }
                r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
            }
            int i = (py * n + pxi) * 4;
            float coverage = a / (ss * ss);
            if (a > 0) { r /= a; g /= a; b /= a; }
            px[i] = (byte)(Math.Clamp(r, 0, 1) * 255);
            px[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
            px[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255);
            px[i + 3] = (byte)(Math.Clamp(coverage, 0, 1) * 255);
        }
        return px;
    }

    static bool Inside(float x, float y)
    {
        bool inside = false;
        var s = ArrowShape;
        for (int i = 0, j = s.Length - 1; i < s.Length; j = i++)
            if ((s[i].Y > y) != (s[j].Y > y) && x < (s[j].X - s[i].X) * (y - s[i].Y) / (s[j].Y - s[i].Y) + s[i].X)
                inside = !inside;
        return inside;
    }

    static float EdgeDistance(float x, float y)
    {
        float best = float.MaxValue;
        var s = ArrowShape;
        var p = new Vector2(x, y);
        for (int i = 0, j = s.Length - 1; i < s.Length; j = i++)
        {
            var a = s[j]; var ab = s[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    static Sprite[] MakeBars(float brightness, string name)
    {
        var result = new Sprite[4];
        for (int lane = 0; lane < 4; lane++)
        {
            var c = LaneColors[lane] * brightness;
            var px = new byte[BarWidth * BarHeight * 4];
            for (int y = 0; y < BarHeight; y++)
            for (int x = 0; x < BarWidth; x++)
            {
                bool edge = x == 0 || x == BarWidth - 1;
                var col = edge ? new Color(c.R * 0.4f, c.G * 0.4f, c.B * 0.4f, 1) : new Color(c.R, c.G, c.B, 0.9f);
                Put(px, BarWidth, x, y, col);
            }
            var tex = new Texture(BarWidth, BarHeight, px, $"{name}-{lane}");
            result[lane] = new Sprite(tex, new Rect(0, 0, BarWidth, BarHeight), new Vector2(0.5f, 0f), BarPixelsPerUnit, $"{name}-{lane}");
        }
        return result;
    }

    /// <summary>The end cap: as wide as the bar, rounded at its far end; its pivot is at its base.</summary>
    static Sprite[] MakeCaps(float brightness, string name)
    {
        var result = new Sprite[4];
        const int w = BarWidth, h = BarWidth;
        for (int lane = 0; lane < 4; lane++)
        {
            var c = LaneColors[lane] * brightness;
            var px = new byte[w * h * 4];
            float radius = w / 2f;
            for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                float fy = h - row - 0.5f; // from the base up
                float fx = x + 0.5f - radius;
                bool inside = fy < h - radius || fx * fx + (fy - (h - radius)) * (fy - (h - radius)) <= radius * radius;
                if (!inside) continue;
                bool rim = x == 0 || x == w - 1 || fx * fx + (fy - (h - radius)) * (fy - (h - radius)) > (radius - 1.2f) * (radius - 1.2f) && fy >= h - radius;
                Put(px, w, x, row, rim ? new Color(c.R * 0.4f, c.G * 0.4f, c.B * 0.4f, 1) : new Color(c.R, c.G, c.B, 0.9f));
            }
            var tex = new Texture(w, h, px, $"{name}-{lane}");
            result[lane] = new Sprite(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0f), BarPixelsPerUnit, $"{name}-{lane}");
        }
        return result;
    }

    static void Put(byte[] px, int width, int x, int rowFromTop, Color c)
    {
        int i = (rowFromTop * width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }

    private static Dictionary<int, Sprite> Figures => Here.Figures;

    /// <summary>A plain standing figure (head and body) in a colour, 1 × 1.5 world units, its pivot at its feet.</summary>
    public static Sprite Figure(Color colour)
    {
        int key = colour.GetHashCode();
        lock (Figures)
        {
            if (Figures.TryGetValue(key, out var s)) return s;
            const int w = 64, h = 96;
            var px = new byte[w * h * 4];
            for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                float fx = x + 0.5f, fy = h - row - 0.5f;
                float hx = fx - 32, hy = fy - 74;
                bool head = hx * hx + hy * hy <= 16 * 16;
                float bodyHalf = 8 + (58 - fy) * 0.35f;
                bool body = fy < 58 && fy > 4 && MathF.Abs(fx - 32) < bodyHalf;
                if (!head && !body) continue;
                float shade = head ? 1f : 0.8f + 0.2f * fy / 58;
                Put(px, w, x, row, new Color(colour.R * shade, colour.G * shade, colour.B * shade, 1));
            }
            var tex = new Texture(w, h, px, "figure");
            s = new Sprite(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0f), 64, "figure");
            Figures[key] = s;
            return s;
        }
    }
}

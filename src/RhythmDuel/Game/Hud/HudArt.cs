using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game.Hud;

/// <summary>The built-in look of the play HUD, drawn in code once and kept: the judgement words, the combo digits,
/// the count-down words, the health bar's parts and the default character icons (a face badge in three moods).
/// The lettering is <see cref="StrokeFont"/>: thick rounded strokes, slanted, with a dark outline and a gradient.</summary>
public static class HudArt
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Dictionary<string, Sprite> Cache;
        public HostState()
        {
            Cache = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    private static Dictionary<string, Sprite> Cache => Here.Cache;

    /// <summary>World sprites of the judgement text: pixels per world unit.</summary>
    public const float WordPixelsPerUnit = 160f;

    /// <summary>Colours (top, bottom) of each judgement word.</summary>
    static readonly (Color Top, Color Bottom)[] JudgementColors =
    [
        (new Color(1f, 0.93f, 0.45f), new Color(1f, 0.45f, 0.75f)),   // PERFECT
        (new Color(0.6f, 1f, 0.55f), new Color(0.1f, 0.75f, 0.35f)),  // GOOD
        (new Color(0.55f, 0.9f, 1f), new Color(0.2f, 0.45f, 1f)),     // COOL
        (new Color(0.85f, 0.7f, 1f), new Color(0.55f, 0.2f, 0.6f)),   // BAD
    ];

    static readonly string[] JudgementWords = ["PERFECT", "GOOD", "COOL", "BAD"];

    /// <summary>The word of a judgement (<see cref="Music.Judgement"/> order: perfect, good, cool, bad).</summary>
    public static Sprite Judgement(int state) => Word(JudgementWords[state], 80, JudgementColors[state].Top, JudgementColors[state].Bottom, WordPixelsPerUnit);

    /// <summary>A digit 0 to 9 for the combo numbers.</summary>
    public static Sprite Digit(int digit) => Word(((char)('0' + digit)).ToString(), 64, Color.White, new Color(0.75f, 0.85f, 1f), WordPixelsPerUnit);

    public static Sprite[] Digits() => Enumerable.Range(0, 10).Select(Digit).ToArray();

    /// <summary>The count-down words (UI sprites, 100 pixels per unit).</summary>
    public static Sprite CountDown(string word) => Word(word, 120, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.5f, 0.3f), 100f);

    /// <summary>The words a song's HUD shows from its first frame (count-in, judgements, digits).</summary>
    public static void PrepareSongArt()
    {
        foreach (var word in CountInWords) _ = CountDown(word);
        for (int s = 0; s < JudgementWords.Length; s++) _ = Judgement(s);
        _ = Digits();
    }

    /// <summary>The count-in's words, last first.</summary>
    public static readonly string[] CountInWords = ["GO!", "SET", "READY"];

    /// <summary>A word in the HUD lettering, <paramref name="cap"/> pixels tall, with a vertical gradient.</summary>
    public static Sprite Word(string text, int cap, Color top, Color bottom, float pixelsPerUnit) =>
        Cached($"word:{text}:{cap}:{top}:{bottom}:{pixelsPerUnit}", () => DrawWord(text, cap, top, bottom, pixelsPerUnit));

    const float Slant = 0.18f;

    static Sprite DrawWord(string text, int cap, Color top, Color bottom, float ppu)
    {
        var (segments, width) = StrokeFont.Layout(text);
        float stroke = cap * 0.085f, outline = cap * 0.07f;
        float pad = stroke + outline + 3;
        int w = (int)MathF.Ceiling(width * cap + cap * Slant + pad * 2);
        int h = (int)MathF.Ceiling(cap + pad * 2);
        var scaled = segments.Select(s => (A: s.A * cap + new Vector2(pad, pad), B: s.B * cap + new Vector2(pad, pad))).ToArray();
        // Each stroke only reaches the pixels near it: distances are gathered stroke by stroke over its box.
        var c = new PixelCanvas(w, h);
        var distances = new float[w * h];
        Array.Fill(distances, float.MaxValue);
        float reach = stroke + outline + 2;
        foreach (var (a, b) in scaled)
        {
            int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - reach)), y1 = Math.Min(h - 1, (int)(MathF.Max(a.Y, b.Y) + reach));
            for (int y = y0; y <= y1; y++)
            {
                float py = y + 0.5f, shift = (py - pad) * Slant;
                int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - reach + shift)), x1 = Math.Min(w - 1, (int)(MathF.Max(a.X, b.X) + reach + shift));
                for (int x = x0; x <= x1; x++)
                {
                    // undo the slant, so letters lean right
                    float d = Sdf.Segment(new Vector2(x + 0.5f - shift, py), a, b);
                    ref float slot = ref distances[y * w + x];
                    if (d < slot) slot = d;
                }
            }
        }
        float D(float x, float y) => distances[(int)y * w + (int)x];
        c.Fill((x, y) => D(x, y) - stroke - outline, new Color(0.08f, 0.04f, 0.14f));
        c.Paint((x, y) =>
        {
            float t = Math.Clamp((y - pad) / cap, 0, 1);
            var col = Color.Lerp(bottom, top, t);
            return col.WithAlpha(Math.Clamp(0.5f - (D(x, y) - stroke), 0, 1));
        });
        // a light line along the upper inside of each stroke
        c.Paint((x, y) =>
        {
            float d = D(x, y);
            float inner = Math.Clamp(1f - MathF.Abs(d - stroke * 0.35f) / (stroke * 0.3f), 0, 1);
            float t = Math.Clamp((y - pad) / cap, 0, 1);
            return new Color(1, 1, 1, inner * 0.35f * t);
        });
        return c.ToSprite("hud-" + text, default, ppu);
    }

    /// <summary>The default face icon of a side in a mood (player blue, opponent rose), 150 pixels square.</summary>
    public static Sprite Icon(bool player, IconLook look) => Cached($"icon:{player}:{look}", () =>
    {
        const int size = 150;
        var c = new PixelCanvas(size, size);
        float h = size / 2f;
        var main = player ? new Color(0.35f, 0.62f, 0.98f) : new Color(0.86f, 0.36f, 0.52f);
        var dark = new Color(0.08f, 0.05f, 0.14f);
        c.Fill((x, y) => Sdf.Circle(x - h, y - h, 66), dark);
        c.Paint((x, y) =>
        {
            float d = Sdf.Circle(x - h, y - h, 60);
            float t = y / size;
            var col = Color.Lerp(main * 0.7f, Color.Lerp(main, Color.White, 0.25f), t);
            return col.WithAlpha(Math.Clamp(0.5f - d, 0, 1));
        });
        // hair tuft or horns tell the sides apart
        if (player) c.Fill((x, y) => Sdf.Triangle(new Vector2(x, y), new(h - 22, h + 52), new(h + 6, h + 74), new(h + 18, h + 50)) - 2, main * 0.55f);
        else
        {
            c.Fill((x, y) => Sdf.Triangle(new Vector2(x, y), new(h - 44, h + 40), new(h - 52, h + 72), new(h - 24, h + 54)) - 2, new Color(1f, 0.85f, 0.4f));
            c.Fill((x, y) => Sdf.Triangle(new Vector2(x, y), new(h + 44, h + 40), new(h + 52, h + 72), new(h + 24, h + 54)) - 2, new Color(1f, 0.85f, 0.4f));
        }
        float eyeY = h + 12, eyeX = 22;
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = h + side * eyeX;
            switch (look)
            {
                case IconLook.Die: // crossed eyes
                    c.Fill((x, y) => MathF.Min(Sdf.Segment(new(x, y), new(ex - 8, eyeY - 8), new(ex + 8, eyeY + 8)),
                        Sdf.Segment(new(x, y), new(ex - 8, eyeY + 8), new(ex + 8, eyeY - 8))) - 3.5f, dark);
                    break;
                case IconLook.Full: // happy arcs
                    c.Fill((x, y) => MathF.Abs(Sdf.Circle(x - ex, y - (eyeY - 4), 9)) - 3.2f + (y < eyeY - 4 ? 99 : 0), dark);
                    break;
                default:
                    c.Fill((x, y) => Sdf.Ellipse(x - ex, y - eyeY, 6, 9), dark);
                    c.Fill((x, y) => Sdf.Circle(x - ex + 2, y - eyeY - 3, 2.2f), Color.White);
                    break;
            }
        }
        float my = h - 22;
        switch (look)
        {
            case IconLook.Full: // open grin
                c.Fill((x, y) => MathF.Max(Sdf.Circle(x - h, y - (my + 8), 24), y - (my + 6)), dark);
                c.Fill((x, y) => MathF.Max(Sdf.Circle(x - h, y - (my + 8), 18), MathF.Max(y - (my + 2), -(y - (my - 14)))), new Color(0.95f, 0.4f, 0.45f));
                break;
            case IconLook.Die: // frown
                c.Fill((x, y) => MathF.Abs(Sdf.Circle(x - h, y - (my - 14), 16)) - 3.2f + (y < my - 10 ? 99 : 0), dark);
                break;
            default: // small smile
                c.Fill((x, y) => MathF.Abs(Sdf.Circle(x - h, y - (my + 10), 16)) - 3.2f + (y > my + 4 ? 99 : 0), dark);
                break;
        }
        return c.ToSprite($"icon-{(player ? "player" : "opponent")}-{look}", default);
    });

    /// <summary>A soft white ring for the hit splash (tinted by the lane), 128 pixels across, one world unit.</summary>
    public static Sprite Ring() => Cached("ring", () =>
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        float h = size / 2f;
        c.Paint((x, y) =>
        {
            float d = MathF.Abs(Sdf.Circle(x - h, y - h, 50));
            return new Color(1, 1, 1, Math.Clamp(1f - d / 9f, 0, 1));
        });
        return c.ToSprite("ring", default, size);
    });

    /// <summary>A plain white bar with rounded ends, nine-sliced, for the health bar's halves and frame.</summary>
    public static Sprite Bar() => UiSprites.RoundedRect(12);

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
}

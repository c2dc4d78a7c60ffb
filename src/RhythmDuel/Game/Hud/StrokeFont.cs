/*
 * Turns a line of text into straight segments measured in cap heights, so a drawer can scale them
 * to whatever size it needs. The glyph table is built from small helpers: Arc samples curves into
 * points, Join chains runs of points into one stroke, and S keeps strokes apart. Layout walks the
 * text, finds each glyph through Get, and shifts its strokes right by a running pen position.
 */
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Game.Hud;

/// <summary>The letters and digits of the HUD's own lettering, as strokes in a box one unit tall (y up, the
/// baseline at 0). Drawn by <see cref="HudArt"/> as thick rounded strokes with an outline.</summary>
public static class StrokeFont
{
    /// <summary>A glyph: its polylines and its advance width.</summary>
    public sealed record Glyph(float Width, Vector2[][] Strokes);

    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Points along an elliptic arc from a0 to a1 degrees (counter-clockwise when a1 > a0).</summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 18)
    {
        // One point more than the n steps, so both ends of the arc are included; n must be above
        // zero, as it divides below.
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            // With a0 = 90, a1 = -90 and n = 12 each step is -15 degrees, running clockwise from
            // the top to the bottom.
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Layout links neighbouring points, so a gap between two parts becomes a straight line: the
    /// diagonal of '2' is just the jump from its arc's end to (0.02, 0).
    /// </summary>
    static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();
    static Vector2[][] S(params Vector2[][] strokes) => strokes;

    /// <summary>
    /// Must stay above Glyphs: static initializers run in textual order, and 'P' and 'R' would
    /// otherwise store a null stroke.
    /// </summary>
    static readonly Vector2[] PBowl = [P(0, 0), P(0, 1), P(0.36f, 1), .. Arc(0.36f, 0.76f, 0.22f, 0.24f, 90, -90, 12), P(0, 0.52f)];

    /// <summary>
    /// Keys need to be upper case, because Get raises the character before looking it up. A
    /// repeated key would silently replace the earlier glyph.
    /// </summary>
    [ProcessWide] static readonly Dictionary<char, Glyph> Glyphs = new()
    {
        ['A'] = new(0.66f, S([P(0, 0), P(0.33f, 1), P(0.66f, 0)], [P(0.13f, 0.36f), P(0.53f, 0.36f)])),
        ['B'] = new(0.62f, S(Join([P(0.34f, 0.53f), P(0, 0.53f), P(0, 1), P(0.32f, 1)], Arc(0.32f, 0.765f, 0.22f, 0.235f, 90, -90, 12)),
            Join([P(0, 0.53f), P(0, 0), P(0.34f, 0)], Arc(0.34f, 0.265f, 0.25f, 0.265f, -90, 90, 12)))),
        ['C'] = new(0.66f, S(Arc(0.36f, 0.5f, 0.34f, 0.5f, 45, 315, 24))),
        ['D'] = new(0.66f, S(Join([P(0.26f, 0), P(0, 0), P(0, 1), P(0.26f, 1)], Arc(0.26f, 0.5f, 0.38f, 0.5f, 90, -90, 20)))),
        ['E'] = new(0.56f, S([P(0.56f, 1), P(0, 1), P(0, 0), P(0.56f, 0)], [P(0, 0.52f), P(0.46f, 0.52f)])),
        ['F'] = new(0.54f, S([P(0.54f, 1), P(0, 1), P(0, 0)], [P(0, 0.52f), P(0.44f, 0.52f)])),
        ['G'] = new(0.7f, S(Join(Arc(0.36f, 0.5f, 0.34f, 0.5f, 45, 355, 24), [P(0.7f, 0.44f), P(0.4f, 0.44f)]))),
        ['L'] = new(0.52f, S([P(0, 1), P(0, 0), P(0.52f, 0)])),
        ['O'] = new(0.72f, S(Arc(0.36f, 0.5f, 0.36f, 0.5f, 0, 360, 28))),
        ['P'] = new(0.6f, S(PBowl)),
        ['R'] = new(0.62f, S(PBowl, [P(0.3f, 0.52f), P(0.62f, 0)])),
        ['S'] = new(0.6f, S(Join(Arc(0.3f, 0.76f, 0.27f, 0.24f, 20, 270, 14), Arc(0.3f, 0.265f, 0.3f, 0.265f, 90, -160, 16)))),
        ['T'] = new(0.62f, S([P(0, 1), P(0.62f, 1)], [P(0.31f, 1), P(0.31f, 0)])),
        ['Y'] = new(0.64f, S([P(0, 1), P(0.32f, 0.5f), P(0.64f, 1)], [P(0.32f, 0.5f), P(0.32f, 0)])),
        ['X'] = new(0.5f, S([P(0, 0.62f), P(0.5f, 0)], [P(0, 0), P(0.5f, 0.62f)])),
        ['!'] = new(0.14f, S([P(0.07f, 1), P(0.07f, 0.34f)], [P(0.07f, 0.02f), P(0.07f, 0.02f)])),
        ['0'] = new(0.6f, S(Arc(0.3f, 0.5f, 0.3f, 0.5f, 0, 360, 28))),
        ['1'] = new(0.6f, S([P(0.12f, 0.8f), P(0.34f, 1), P(0.34f, 0)], [P(0.12f, 0), P(0.54f, 0)])),
        ['2'] = new(0.6f, S(Join(Arc(0.3f, 0.7f, 0.28f, 0.3f, 160, -30, 14), [P(0.02f, 0), P(0.6f, 0)]))),
        ['3'] = new(0.6f, S(Join(Arc(0.28f, 0.755f, 0.26f, 0.245f, 150, -90, 14), Arc(0.28f, 0.27f, 0.3f, 0.27f, 90, -150, 14)))),
        ['4'] = new(0.62f, S([P(0.46f, 0), P(0.46f, 1), P(0, 0.3f), P(0.62f, 0.3f)])),
        ['5'] = new(0.6f, S(Join([P(0.56f, 1), P(0.1f, 1), P(0.05f, 0.56f)], Arc(0.3f, 0.31f, 0.3f, 0.31f, 125, -145, 16)))),
        ['6'] = new(0.6f, S(Join(Arc(0.3f, 0.3f, 0.29f, 0.3f, 180, 540, 22), Arc(0.54f, 0.3f, 0.53f, 0.7f, 180, 105, 8)))),
        ['7'] = new(0.6f, S([P(0, 1), P(0.6f, 1), P(0.22f, 0)])),
        ['8'] = new(0.6f, S(Arc(0.3f, 0.765f, 0.24f, 0.235f, 0, 360, 22), Arc(0.3f, 0.265f, 0.3f, 0.265f, 0, 360, 22))),
        ['9'] = new(0.6f, S(Join(Arc(0.3f, 0.7f, 0.29f, 0.3f, 0, 360, 22), Arc(0.06f, 0.7f, 0.53f, 0.7f, 0, -75, 8)))),
    };

    /// <summary>
    /// Returns the table's own glyph, so writing into its stroke arrays would change that letter
    /// for later layouts too.
    /// </summary>
    public static Glyph? Get(char c) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) ? g : null;

    /// <summary>Gap between letters, in cap heights.</summary>
    public const float Spacing = 0.2f;

    /// <summary>The strokes of a text laid out on one line, and its width (cap heights).</summary>
    public static (List<(Vector2 A, Vector2 B)> Segments, float Width) Layout(string text)
    {
        var segs = new List<(Vector2, Vector2)>();
        float x = 0;
        foreach (char ch in text)
        {
            // A space adds 0.4 on top of the gap already left by the letter before it.
            if (ch == ' ') { x += 0.4f; continue; }
            var g = Get(ch);
            // A character without a glyph takes no room, so its neighbours close up.
            if (g == null) continue;
            foreach (var stroke in g.Strokes)
            {
                // The loop below needs two points to make a segment; a lone point becomes one of
                // zero length, as the repeated point under '!' does.
                if (stroke.Length == 1) segs.Add((stroke[0] + new Vector2(x, 0), stroke[0] + new Vector2(x, 0)));
                for (int i = 1; i < stroke.Length; i++) segs.Add((stroke[i - 1] + new Vector2(x, 0), stroke[i] + new Vector2(x, 0)));
            }
            x += g.Width + Spacing;
        }
        // Takes off the gap after the last letter: "GO" gives 0.7 + 0.2 + 0.72 + 0.2 - 0.2 = 1.62.
        // Empty text would give -0.2, hence the floor at 0.
        return (segs, Math.Max(0, x - Spacing));
    }
}

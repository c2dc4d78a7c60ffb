/*
 * Draws one badge picture per row of the Faces table and saves each as a PNG. Generate passes
 * Write a drawing callback for every row; Write makes the canvas, runs the callback and hands the
 * pixels to PngWriter. Face paints from back to front: badge, hair behind the head, head and
 * features, then hair or headwear. Later shapes cover earlier ones, so the order of the drawing
 * calls is part of the picture.
 */
using Rgb = RhythmDuel.ContentGen.Canvas.Rgb;

namespace RhythmDuel.ContentGen;

/// <summary>The catalogue's icons, content/icons/&lt;name&gt;.png (128 × 128): a round badge with the face of each
/// song's singer and of the player. The catalogue names them (a song's "myCharacterIcon" and "opCharacterIcon").
/// (A reward's "icon" names one of the reward system's own drawn shapes, not a file.)</summary>
static class IconArt
{
    const int Size = 128;
    /// <summary>
    /// The centre of the badge on both axes, 64; the shapes are placed relative to it.
    /// </summary>
    const float C = Size / 2f;

    public const string Player = "face-player";

    /// <summary>The icon name of a singer's face.</summary>
    public static string FaceOf(string singer) => "face-" + singer.ToLowerInvariant().Replace("captain ", "").Replace("coach ", "").Replace(' ', '-');

    /// <summary>
    /// Bob and Waves are drawn in two passes, behind the head and on top of it; the others are
    /// drawn on top alone. A new style needs its own case in the switch of Face, or the head stays
    /// bare.
    /// </summary>
    enum Hair { Cap, Spikes, Bob, CaptainHat, Headphones, Waves }

    /// <summary>Each face: badge colour, skin, hair colour, hair style.</summary>
    static readonly (string Name, uint Badge, uint Skin, uint Hair, Hair Style)[] Faces =
    [
        (Player, 0x3B6FD6, 0xF2C9A0, 0x2FA8E0, Hair.Spikes),
        (FaceOf("Coach Mira"), 0xE0803A, 0xC98D62, 0x3A2A22, Hair.Cap),
        (FaceOf("Aurel"), 0xE8C23A, 0xF4D6B8, 0xF7E27A, Hair.Waves),
        (FaceOf("Vesna"), 0xB84FD1, 0xE9B995, 0xFF5FA8, Hair.Bob),
        (FaceOf("Captain Oro"), 0x2E8C9C, 0x8C5A3C, 0xF0F0F0, Hair.CaptainHat),
        (FaceOf("Marin"), 0x2C5FA8, 0xF0C8A8, 0x3CC8B4, Hair.Bob),
        (FaceOf("Loop Crew"), 0x5A5A6E, 0xD8A880, 0x222230, Hair.Headphones),
    ];

    public static void Generate(string contentDir)
    {
        string dir = Path.Combine(contentDir, "icons");
        Directory.CreateDirectory(dir);
        // The file name comes from FaceOf, which drops the title and hyphenates spaces: "Captain
        // Oro" gives face-oro.png and "Loop Crew" gives face-loop-crew.png.
        foreach (var f in Faces) Write(dir, f.Name, c => Face(c, f.Badge, f.Skin, f.Hair, f.Style));
    }

    static void Write(string dir, string name, Action<Canvas> draw)
    {
        var c = new Canvas(Size, Size);
        draw(c);
        PngWriter.Write(Path.Combine(dir, name + ".png"), Size, Size, c.ToRgba());
    }

    static void Badge(Canvas c, Rgb colour)
    {
        // The darker disc is 5 pixels wider in radius than the one painted over it, and what still
        // shows is the rim.
        c.Circle(C, C, 62, colour.Dark(0.55f));
        c.Circle(C, C, 57, colour);
        c.Ellipse(C - 14, C - 22, 30, 18, colour.Mix(new Rgb(1, 1, 1), 0.25f), 0.5f);
    }

    static void Face(Canvas c, uint badge, uint skin, uint hair, Hair style)
    {
        var b = Rgb.Hex(badge);
        var s = Rgb.Hex(skin);
        var h = Rgb.Hex(hair);
        var ink = new Rgb(0.1f, 0.08f, 0.12f);
        Badge(c, b);
        // The head's centre is (64, 72), 8 below the badge's centre, which leaves room for hair
        // and hats above. Every feature is an offset from hx, hy and r, so changing these moves
        // the whole face.
        const float hx = C, hy = C + 8, r = 34;
        // hair behind the head
        if (style == Hair.Bob) c.Ellipse(hx, hy + 2, r + 9, r + 8, h);
        // Five overlapping circles form an arc: the middle one sits at hy - 18 and each step
        // outwards drops 6, so the outer two sit at hy - 6.
        if (style == Hair.Waves) for (int i = -2; i <= 2; i++) c.Circle(hx + i * 15, hy - 18 + Math.Abs(i) * 6, 16, h);
        // head and ears
        c.Circle(hx - r, hy + 4, 8, s.Dark(0.9f));
        c.Circle(hx + r, hy + 4, 8, s.Dark(0.9f));
        c.Circle(hx, hy, r, s);
        // eyes and mouth
        foreach (float ex in new[] { hx - 13, hx + 13 })
        {
            c.Ellipse(ex, hy - 2, 7, 8, new Rgb(1, 1, 1));
            c.Circle(ex + 1.5f, hy - 1, 4, ink);
        }
        c.Capsule(hx - 9, hy + 16, hx + 9, hy + 16, 3, ink);
        c.Circle(hx - 20, hy + 9, 5, new Rgb(1f, 0.5f, 0.5f), 0.45f);
        c.Circle(hx + 20, hy + 9, 5, new Rgb(1f, 0.5f, 0.5f), 0.45f);
        // hair or headwear on top
        switch (style)
        {
            case Hair.Spikes:
                // The tips spread by 15 per step but the bases by 13, so the spikes fan outwards.
                // The middle tip is at y = 20 and the outer two at y = 30.
                for (int i = -2; i <= 2; i++)
                    c.Polygon(h, (hx + i * 13 - 10, hy - 20), (hx + i * 15 + 2, hy - r - 18 + Math.Abs(i) * 5), (hx + i * 13 + 10, hy - 20));
                // Painted after the spikes to hide their flat bases at hy - 20 and join them into
                // one mass.
                c.Ellipse(hx, hy - 24, r - 2, 12, h);
                break;
            case Hair.Cap:
                c.Ellipse(hx, hy - 22, r + 1, 16, h);
                c.Rect(hx - r - 1, hy - 24, 2 * r + 2, 6, h);
                // The peak runs from near the middle to 14 beyond the head's right edge, so the
                // cap points to the right.
                c.Capsule(hx - 4, hy - 18, hx + r + 14, hy - 16, 4, h.Dark(0.7f));
                break;
            case Hair.Bob:
                c.Ellipse(hx, hy - 22, r + 2, 15, h);
                c.Capsule(hx - r + 4, hy - 14, hx - 6, hy - 18, 5, h);
                break;
            case Hair.Waves:
                c.Ellipse(hx, hy - 24, r, 12, h);
                break;
            case Hair.CaptainHat:
                c.Capsule(hx - r - 6, hy - 20, hx + r + 6, hy - 20, 4, ink);
                c.Polygon(new Rgb(0.95f, 0.95f, 0.97f), (hx - r + 2, hy - 22), (hx - r + 8, hy - r - 16), (hx + r - 8, hy - r - 16), (hx + r - 2, hy - 22));
                c.Circle(hx, hy - 34, 6, new Rgb(0.95f, 0.78f, 0.2f));
                // The one use of the hair colour in this style: a bar just below the mouth, since
                // the hat covers the top of the head.
                c.Capsule(hx - 12, hy + 22, hx + 12, hy + 22, 5, h);
                break;
            case Hair.Headphones:
                c.Ellipse(hx, hy - 24, r, 13, h);
                c.Capsule(hx - r - 2, hy - 4, hx - r + 6, hy - r - 6, 4, ink);
                c.Capsule(hx + r + 2, hy - 4, hx + r - 6, hy - r - 6, 4, ink);
                c.Capsule(hx - r + 6, hy - r - 6, hx + r - 6, hy - r - 6, 4, ink);
                c.Ellipse(hx - r - 2, hy + 2, 8, 12, new Rgb(0.9f, 0.3f, 0.35f));
                c.Ellipse(hx + r + 2, hy + 2, 8, 12, new Rgb(0.9f, 0.3f, 0.35f));
                break;
        }
    }
}

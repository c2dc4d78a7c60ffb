/*
 * Renders three cartoon figures from pose records into sprite sheets, atlases and icon strips, and
 * adds a part-based animation and a sampled voice. SingerAnimations and PartnerAnimations build
 * named pose lists; WriteCharacter draws each pose with DrawFigure on a fresh Canvas and copies it
 * into a grid. DrawHead and Arm also serve WritePartnerAtlas, and DrawHead the icons, so a change
 * to them shows in several outputs. Generate fixes the order: WriteVoice writes into a folder that
 * WriteCharacter creates, and the folder sizes are measured last.
 */
using System.Globalization;
using System.Text;
using static RhythmDuel.ContentGen.Canvas;

namespace RhythmDuel.ContentGen;

/// <summary>Draws the game's own cast (the player's singer, the opponent and the partner) as sprite sheets with
/// XML atlases and health-bar icons, the partner also as a texture-atlas animation (parts and a timeline), and
/// records the player's singer's voice as a sound font. Everything is drawn from shapes in code.</summary>
static class CharacterArt
{
    /// <summary>
    /// The cell of the sprite sheet and the cells in a row. FootY and CentreX are plain numbers
    /// that assume this cell, so they have to move with it.
    /// </summary>
    public const int FrameW = 160, FrameH = 220, Columns = 6;
    /// <summary>
    /// Limit for one character folder with its subfolders, 2,097,152 bytes; Generate throws above
    /// it.
    /// </summary>
    const long MaxCharacterBytes = 2 * 1024 * 1024;

    /// <summary>
    /// Selects the shape branches of DrawFigure and DrawHead, while Style supplies the colours. The
    /// switch in DrawHead has no default, so a further kind would get a bare head with only eyes
    /// and a mouth.
    /// </summary>
    enum Kind { Singer, Rival, Partner }

    /// <summary>
    /// Accent is used differently by kind: the stripe on the singer's shirt (mixed with white), the
    /// rival's chest triangle and horn shapes, and the box of the partner's speaker.
    /// </summary>
    sealed record Style(Kind Kind, Rgb Skin, Rgb Hair, Rgb Shirt, Rgb Pants, Rgb Shoes, Rgb Accent);

    static readonly Rgb Ink = Rgb.Hex(0x1B1726), White = Rgb.Hex(0xFFFFFF);

    static readonly Style SingerStyle = new(Kind.Singer, Rgb.Hex(0xF2C9A0), Rgb.Hex(0x3FA9F5), Rgb.Hex(0xF4F4F4), Rgb.Hex(0x2B4C9B), Rgb.Hex(0xE8433F), Rgb.Hex(0xE8433F));
    static readonly Style RivalStyle = new(Kind.Rival, Rgb.Hex(0xD9B3E6), Rgb.Hex(0x5B2A86), Rgb.Hex(0x8E2C5A), Rgb.Hex(0x2A2138), Rgb.Hex(0x111111), Rgb.Hex(0xF5C542));
    static readonly Style PartnerStyle = new(Kind.Partner, Rgb.Hex(0xF6D5B8), Rgb.Hex(0xC8323C), Rgb.Hex(0xE85D8F), Rgb.Hex(0x3B2C4F), Rgb.Hex(0x3B2C4F), Rgb.Hex(0x2E2E3A));

    /// <summary>One drawn pose.</summary>
    record struct Pose(float LeanX = 0, float LeanY = 0, float Squash = 1, (float X, float Y)? HandL = null, (float X, float Y)? HandR = null,
        float Mouth = 0, bool Miss = false, float Tilt = 0, bool Wink = false);

    /// <summary>
    /// Suffixes of the sing and miss animation names. The reach and lean tables in SingerAnimations
    /// are indexed in this same order, so reordering one means reordering all three.
    /// </summary>
    static readonly string[] Directions = ["LEFT", "DOWN", "UP", "RIGHT"];

    public static void Generate(string outDir)
    {
        string root = Path.Combine(outDir, "characters");
        Directory.CreateDirectory(root);
        WriteCharacter(root, "default-bf", SingerStyle, SingerAnimations());
        WriteCharacter(root, "default-op", RivalStyle, SingerAnimations(rival: true));
        WriteCharacter(root, "default-gf", PartnerStyle, PartnerAnimations());
        WritePartnerAtlas(Path.Combine(root, "default-gf", "atlas"));
        WriteVoice(Path.Combine(root, "default-bf"));
        SkeletonArt.Generate(root);
        GifArt.Generate(root);
        VoiceArt.Generate(root);
        // Runs after all the generators so that their files count too. It visits every folder
        // found under the root, including any left by an earlier run, and a folder over the limit
        // stops the run with its files already written.
        foreach (var dir in Directory.GetDirectories(root))
        {
            long bytes = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
            if (bytes > MaxCharacterBytes) throw new InvalidOperationException($"{Path.GetFileName(dir)} is {bytes} bytes, over {MaxCharacterBytes}");
            Console.WriteLine($"characters/{Path.GetFileName(dir)}: {bytes} bytes");
        }
    }

    // ---- the poses of each animation ----

    static List<(string Name, Pose[] Frames)> SingerAnimations(bool rival = false)
    {
        // The neutral pose is spelled new(LeanX: 0) because a bare new() on this record struct
        // would skip the constructor's defaults and zero every field. Squash would then be 0
        // instead of 1 and the torso would collapse.
        var list = new List<(string, Pose[])>
        {
            ("idle", [new(LeanX: 0), new(LeanY: 2, Squash: 0.98f), new(LeanY: 4, Squash: 0.96f), new(LeanY: 2, Squash: 0.98f)]),
        };
        // Offsets of the right hand from the shoulder line in pixels, with y growing downwards:
        // (8, 40) reaches down and (14, -46) reaches up.
        var reach = new (float X, float Y)[] { (-52, -4), (8, 40), (14, -46), (52, -4) };
        var lean = new (float X, float Y)[] { (-8, 0), (0, 8), (0, -6), (8, 0) };
        for (int d = 0; d < 4; d++)
        {
            var (hx, hy) = reach[d];
            var (lx, ly) = lean[d];
            // The first frame overshoots, the second is the nominal pose and the third eases back.
            // For LEFT the lean goes -11.2, -8, -5.6 and the hand's x goes -57.2, -52, -46.8.
            list.Add(("sing" + Directions[d], [
                new(LeanX: lx * 1.4f, LeanY: ly * 1.4f, HandR: (hx * 1.1f, hy * 1.1f), Mouth: 1),
                new(LeanX: lx, LeanY: ly, HandR: (hx, hy), Mouth: 0.8f),
                new(LeanX: lx * 0.7f, LeanY: ly * 0.7f, HandR: (hx * 0.9f, hy * 0.9f), Mouth: 0.6f),
            ]));
        }
        for (int d = 0; d < 4; d++)
        {
            var (lx, _) = lean[d];
            // The sideways lean is reversed, so a missed LEFT (lean -8) recoils by +4.8 and then
            // +3.2. DOWN and UP have no sideways lean, which makes their miss frames look the
            // same.
            list.Add(("miss" + Directions[d], [
                new(LeanX: -lx * 0.6f, LeanY: 10, Squash: 0.93f, Mouth: -1, Miss: true, Tilt: -lx * 0.6f),
                new(LeanX: -lx * 0.4f, LeanY: 8, Squash: 0.95f, Mouth: -1, Miss: true, Tilt: -lx * 0.4f),
            ]));
        }
        // Only the singer gets this animation, which raises the left hand. It makes 27 frames for
        // the singer against 24 for the rival.
        if (!rival)
            list.Add(("hey", [new(LeanY: -4, HandL: (-30, -66), Mouth: 1, Wink: true), new(LeanY: -8, HandL: (-34, -72), Mouth: 1, Wink: true), new(LeanY: -4, HandL: (-30, -66), Mouth: 0.8f, Wink: true)]));
        return list;
    }

    static List<(string Name, Pose[] Frames)> PartnerAnimations()
    {
        // Half a sine wave over six frames: k runs 0, 0.5, 0.87, 1, 0.87, 0.5. It does not come
        // back to 0 within the list; the first frame of the next dance is the upright one. The
        // side of -1 or 1 mirrors the sway, while the dip and the squash stay the same.
        Pose[] Dance(float side) => Enumerable.Range(0, 6).Select(i =>
        {
            float k = MathF.Sin(i / 6f * MathF.PI);
            return new Pose(LeanX: side * 6 * k, LeanY: 3 * k, Squash: 1 - 0.03f * k, Tilt: side * 7 * k, Mouth: 0.2f * k);
        }).ToArray();
        return [("danceLeft", Dance(-1)), ("danceRight", Dance(1)), ("hairBlow", [new(Tilt: -4, Mouth: 0.5f), new(Tilt: -8, Mouth: 0.6f), new(Tilt: -4, Mouth: 0.5f)])];
    }

    // ---- drawing ----

    const float FootY = 214, CentreX = 80;

    /// <summary>
    /// Paints from back to front: speaker or legs, torso, arms, head. An outline is made by drawing
    /// a shape in Ink and then a slightly smaller one in colour on top, so the two calls must keep
    /// their order. Positions build upwards from the feet, and a change to the hip carries the
    /// chest, arms and head with it.
    /// </summary>
    static void DrawFigure(Canvas c, Style s, Pose p, float ox = 0, float oy = 0)
    {
        float x = CentreX + ox, feet = FootY + oy;
        // Half of LeanY goes to the hip here and a further 0.4 to the head below, so a LeanY of 10
        // lowers the hip by 5 and the head by 9, before any squash. The feet stay where they are.
        float hip = feet - 70 + p.LeanY * 0.5f;
        float tall = s.Kind == Kind.Rival ? 6 : 0;
        if (s.Kind == Kind.Partner)
        {
            // the speaker she sits on
            c.Rect(x - 58, feet - 62, 116, 62, Ink);
            c.Rect(x - 54, feet - 58, 108, 54, s.Accent);
            c.Circle(x - 26, feet - 31, 19, Ink); c.Circle(x - 26, feet - 31, 15, Rgb.Hex(0x55556A)); c.Circle(x - 26, feet - 31, 6, Ink);
            c.Circle(x + 26, feet - 31, 19, Ink); c.Circle(x + 26, feet - 31, 15, Rgb.Hex(0x55556A)); c.Circle(x + 26, feet - 31, 6, Ink);
            // Replaces the hip worked out above, so the partner's seat stays on the speaker
            // whatever LeanY says; the pose still moves her through Squash, LeanX and the head.
            hip = feet - 66;
            // legs hang over the front
            c.Capsule(x - 12, hip, x - 20, feet - 22, 9, Ink); c.Capsule(x - 12, hip, x - 20, feet - 22, 6.5f, s.Skin);
            c.Capsule(x + 12, hip, x + 20, feet - 22, 9, Ink); c.Capsule(x + 12, hip, x + 20, feet - 22, 6.5f, s.Skin);
            c.Ellipse(x - 22, feet - 16, 10, 6, s.Shoes); c.Ellipse(x + 22, feet - 16, 10, 6, s.Shoes);
        }
        else
        {
            // The top of each leg follows 30% of the lean and the shoe end none, so the figure
            // bends over planted feet.
            float lx = p.LeanX * 0.3f;
            c.Capsule(x - 13 + lx, hip, x - 17, feet - 8, 11, Ink); c.Capsule(x - 13 + lx, hip, x - 17, feet - 8, 8, s.Pants);
            c.Capsule(x + 13 + lx, hip, x + 17, feet - 8, 11, Ink); c.Capsule(x + 13 + lx, hip, x + 17, feet - 8, 8, s.Pants);
            c.Ellipse(x - 21, feet - 5, 15, 8, Ink); c.Ellipse(x - 21, feet - 6, 12.5f, 6, s.Shoes);
            c.Ellipse(x + 21, feet - 5, 15, 8, Ink); c.Ellipse(x + 21, feet - 6, 12.5f, 6, s.Shoes);
        }
        // Squash shortens the distance from hip to chest as well as the torso ellipse. With Squash
        // 1 and no lean the hip is at 144 and the singer's chest at 110; the rival's is 6 higher.
        float bx = x + p.LeanX, chest = hip - 34 * p.Squash - tall;
        var shirt = p.Miss ? s.Shirt.Mix(Rgb.Hex(0x6A4FB0), 0.35f) : s.Shirt;
        c.Ellipse(bx, chest + 8, 30, 40 * p.Squash + tall * 0.5f, Ink);
        c.Ellipse(bx, chest + 8, 27, 37 * p.Squash + tall * 0.5f, shirt);
        if (s.Kind == Kind.Singer) c.Rect(bx - 6, chest - 16, 12, 44, s.Accent.Mix(White, 0.2f));
        if (s.Kind == Kind.Rival) c.Polygon(s.Accent, (bx - 10, chest - 26), (bx + 10, chest - 26), (bx, chest + 6));

        // arms: the left one rests unless raised; the right one holds the microphone
        float shY = chest - 18;
        // A hand given by the pose is an offset from the body's centre line at shoulder height.
        // Null means the resting place beside the hip, which sinks a little with LeanY.
        var handL = p.HandL ?? (-30f, 34f + p.LeanY * 0.3f);
        var handR = p.HandR ?? (30f, 34f + p.LeanY * 0.3f);
        // Overrides the pose, so hand positions set in a partner pose have no effect.
        if (s.Kind == Kind.Partner) { handL = (-34, 30); handR = (34, 30); }
        Arm(c, s, bx - 24, shY, bx + handL.X, shY + handL.Y, false);
        Arm(c, s, bx + 24, shY, bx + handR.X, shY + handR.Y, s.Kind != Kind.Partner);

        // Tilt is a shift of the head in pixels on top of the body's lean, not a rotation. The
        // head is drawn last and covers a hand that reaches up behind it.
        float hx = bx + p.Tilt, hy = chest - 52 + p.LeanY * 0.4f;
        DrawHead(c, s, p, hx, hy);
    }

    static void Arm(Canvas c, Style s, float ax, float ay, float bx, float by, bool mic)
    {
        // The elbow is the midpoint pushed 4 pixels towards the hand's side and 6 down, which
        // keeps a slight bend in the arm. From (0, 0) to (10, 60) it lies at (9, 36).
        float ex = (ax + bx) / 2 + (bx > ax ? 4 : -4), ey = (ay + by) / 2 + 6;
        // Both halves are outlined before either is filled; otherwise the outline of the forearm
        // would cut across the upper arm at the elbow.
        c.Capsule(ax, ay, ex, ey, 9.5f, Ink); c.Capsule(ex, ey, bx, by, 9.5f, Ink);
        c.Capsule(ax, ay, ex, ey, 7, s.Skin); c.Capsule(ex, ey, bx, by, 7, s.Skin);
        c.Circle(bx, by, 8.5f, Ink); c.Circle(bx, by, 6.5f, s.Skin);
        if (mic)
        {
            c.Capsule(bx, by, bx, by - 18, 4, Ink);
            c.Circle(bx, by - 22, 8, Ink); c.Circle(bx, by - 22, 6, Rgb.Hex(0x9AA3B5));
        }
    }

    /// <summary>
    /// Takes the centre of the face, with lean and tilt already added by the caller, and reads only
    /// Miss, Wink and Mouth from the pose. That is why the icons and the partner's parts can use it
    /// without a body.
    /// </summary>
    static void DrawHead(Canvas c, Style s, Pose p, float x, float y)
    {
        var skin = p.Miss ? s.Skin.Mix(Rgb.Hex(0x8C7AD0), 0.3f) : s.Skin;
        // This hair mass has to come before the face circle, which then covers its middle and
        // leaves hair showing around it.
        if (s.Kind == Kind.Partner)
        {
            c.Ellipse(x, y + 16, 42, 46, Ink);
            c.Ellipse(x, y + 16, 39, 43, s.Hair);
        }
        c.Circle(x, y, 33, Ink);
        c.Circle(x, y, 30, skin);
        switch (s.Kind)
        {
            case Kind.Singer:
                c.Ellipse(x, y - 14, 33, 20, Ink);
                c.Ellipse(x, y - 15, 31, 17, s.Hair);
                c.Polygon(Ink, (x - 30, y - 16), (x + 44, y - 20), (x + 44, y - 10), (x - 24, y - 6));
                c.Polygon(s.Hair.Dark(0.8f), (x - 26, y - 14), (x + 42, y - 18), (x + 42, y - 12), (x - 22, y - 8));
                break;
            case Kind.Rival:
                c.Polygon(Ink, (x - 24, y - 22), (x - 40, y - 48), (x - 8, y - 28));
                c.Polygon(Ink, (x + 24, y - 22), (x + 40, y - 48), (x + 8, y - 28));
                c.Polygon(s.Accent, (x - 22, y - 24), (x - 35, y - 43), (x - 11, y - 28));
                c.Polygon(s.Accent, (x + 22, y - 24), (x + 35, y - 43), (x + 11, y - 28));
                c.Ellipse(x, y - 18, 31, 14, s.Hair);
                c.Polygon(s.Hair, (x - 30, y - 16), (x - 10, y - 16), (x - 22, y + 4));
                break;
            case Kind.Partner:
                c.Ellipse(x, y - 18, 32, 16, s.Hair);
                c.Polygon(s.Hair, (x - 32, y - 14), (x - 4, y - 22), (x - 26, y + 2));
                c.Circle(x + 24, y - 26, 7, Rgb.Hex(0xF5E663));
                break;
        }
        // eyes
        float ey = y + 2;
        // A miss takes precedence over a wink: both eyes become crosses and a pale drop is added.
        // Otherwise Wink replaces only the eye on the right of the picture with a line.
        if (p.Miss)
        {
            c.Capsule(x - 15, ey - 4, x - 7, ey + 4, 1.8f, Ink); c.Capsule(x - 15, ey + 4, x - 7, ey - 4, 1.8f, Ink);
            c.Capsule(x + 7, ey - 4, x + 15, ey + 4, 1.8f, Ink); c.Capsule(x + 7, ey + 4, x + 15, ey - 4, 1.8f, Ink);
            c.Ellipse(x + 24, y - 14, 4, 7, Rgb.Hex(0x8FD3FF));
        }
        else
        {
            c.Ellipse(x - 11, ey, 5, 7, Ink); c.Circle(x - 10, ey - 3, 1.8f, White);
            if (p.Wink) c.Capsule(x + 6, ey, x + 16, ey, 2, Ink);
            else { c.Ellipse(x + 11, ey, 5, 7, Ink); c.Circle(x + 12, ey - 3, 1.8f, White); }
        }
        // mouth: open when singing, a frown on a miss
        float my = y + 17;
        // Mouth is an opening above 0.05, a frown below 0 and a closed line between. At 1 the
        // outer ellipse has radii 9 and 10. The threshold also keeps the zero radius of a closed
        // mouth out of Ellipse, which divides by it.
        if (p.Mouth > 0.05f) { c.Ellipse(x, my, 6 + 3 * p.Mouth, 3 + 7 * p.Mouth, Ink); c.Ellipse(x, my + 2 * p.Mouth, 4 * p.Mouth + 1, 2.5f * p.Mouth, Rgb.Hex(0xE8707A)); }
        else if (p.Mouth < 0) c.Capsule(x - 6, my + 3, x + 6, my + 1, 1.8f, Ink);
        else c.Capsule(x - 6, my, x + 6, my, 1.8f, Ink);
    }

    // ---- writing a character ----

    static void WriteCharacter(string root, string id, Style style, List<(string Name, Pose[] Frames)> animations)
    {
        string dir = Path.Combine(root, id);
        Directory.CreateDirectory(dir);
        int count = animations.Sum(a => a.Frames.Length);
        // Rounds up to whole rows: 27 frames give (27 + 5) / 6 = 5 rows. Cells left over in the
        // last row stay transparent.
        int rows = (count + Columns - 1) / Columns;
        int sheetW = Columns * FrameW, sheetH = rows * FrameH;
        var sheet = new byte[sheetW * sheetH * 4];
        var xml = new StringBuilder();
        xml.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<TextureAtlas imagePath=\"sheet.png\">\n");
        int n = 0;
        // The frame number n runs on across animations while f restarts in each, so n sets the
        // cell and f the name. After four idle frames, singLEFT0000 is n = 4 at (640, 0) and
        // singLEFT0002 is n = 6 at (0, 220).
        foreach (var (name, frames) in animations)
            for (int f = 0; f < frames.Length; f++, n++)
            {
                var c = new Canvas(FrameW, FrameH);
                DrawFigure(c, style, frames[f]);
                int x = n % Columns * FrameW, y = n / Columns * FrameH;
                Canvas.Blit(sheet, sheetW, c.ToRgba(), FrameW, FrameH, x, y);
                // Names go into the XML unescaped, so animation names must not contain characters
                // such as & or quotes.
                xml.Append(CultureInfo.InvariantCulture, $"  <SubTexture name=\"{name}{f:0000}\" x=\"{x}\" y=\"{y}\" width=\"{FrameW}\" height=\"{FrameH}\"/>\n");
            }
        xml.Append("</TextureAtlas>\n");
        PngWriter.Write(Path.Combine(dir, "sheet.png"), sheetW, sheetH, sheet);
        File.WriteAllText(Path.Combine(dir, "sheet.xml"), xml.ToString());
        WriteIcons(dir, style);
    }

    /// <summary>Three 100×100 faces side by side: normal, losing, winning.</summary>
    static void WriteIcons(string dir, Style style)
    {
        const int size = 100;
        var strip = new byte[size * 3 * size * 4];
        Pose[] faces = [new(LeanX: 0), new(Mouth: -1, Miss: true), new(Mouth: 1, Wink: true)];
        for (int i = 0; i < 3; i++)
        {
            var c = new Canvas(size, size);
            // The head sits at (50, 56) to leave room above for the rival's horns, which reach 48
            // up. The partner's hair reaches 62 below the centre, past the bottom edge, and the
            // canvas cuts it off there.
            DrawHead(c, style, faces[i], 50, 56);
            Canvas.Blit(strip, size * 3, c.ToRgba(), size, size, i * size, 0);
        }
        PngWriter.Write(Path.Combine(dir, "icons.png"), size * 3, size, strip);
    }

    // ---- the partner as a texture-atlas animation ----

    /// <summary>Parts of the partner (speaker, body, head) on one sheet and a timeline that moves them: frames
    /// 0-11 "danceLeft", 12-23 "danceRight" (the head sways in a movie clip of its own), short keys.</summary>
    static void WritePartnerAtlas(string dir)
    {
        Directory.CreateDirectory(dir);
        // parts, each on its own canvas (positions are those of the sprite-sheet frames)
        var speaker = new Canvas(120, 66);
        {
            var s = PartnerStyle;
            speaker.Rect(2, 2, 116, 62, Ink); speaker.Rect(6, 6, 108, 54, s.Accent);
            foreach (float cx in new[] { 34f, 86f }) { speaker.Circle(cx, 33, 19, Ink); speaker.Circle(cx, 33, 15, Rgb.Hex(0x55556A)); speaker.Circle(cx, 33, 6, Ink); }
        }
        var body = new Canvas(110, 120);
        {
            var s = PartnerStyle;
            float x = 55, hip = 96;
            body.Capsule(x - 12, hip, x - 20, hip + 18, 9, Ink); body.Capsule(x - 12, hip, x - 20, hip + 18, 6.5f, s.Skin);
            body.Capsule(x + 12, hip, x + 20, hip + 18, 9, Ink); body.Capsule(x + 12, hip, x + 20, hip + 18, 6.5f, s.Skin);
            body.Ellipse(x, 60, 30, 40, Ink); body.Ellipse(x, 60, 27, 37, s.Shirt);
            Arm(body, s, x - 24, 34, x - 34, 64, false); Arm(body, s, x + 24, 34, x + 34, 64, false);
        }
        var head = new Canvas(100, 110);
        DrawHead(head, PartnerStyle, new Pose(LeanX: 0), 50, 42);
        var parts = new (string Name, Canvas C)[] { ("speaker", speaker), ("body", body), ("head", head) };
        // Parts stand in one row, each followed by two empty columns that keep a neighbour's
        // pixels out when the sheet is sampled with smoothing: 120 + 110 + 100 + 6 = 336 wide, and
        // 120 high for the tallest.
        int w = parts.Sum(p => p.C.Width) + 2 * parts.Length, h = parts.Max(p => p.C.Height);
        var sheet = new byte[w * h * 4];
        var sprites = new List<object>();
        int at = 0;
        foreach (var (name, c) in parts)
        {
            Canvas.Blit(sheet, w, c.ToRgba(), c.Width, c.Height, at, 0);
            // Member names of these anonymous types become the JSON keys as they stand, here and
            // in the timeline below, so renaming one changes the file format.
            sprites.Add(new { SPRITE = new { name, x = at, y = 0, w = c.Width, h = c.Height, rotated = false } });
            at += c.Width + 2;
        }
        PngWriter.Write(Path.Combine(dir, "spritemap1.png"), w, h, sheet);
        var options = new System.Text.Json.JsonSerializerOptions { WriteIndented = false };
        File.WriteAllText(Path.Combine(dir, "spritemap1.json"), System.Text.Json.JsonSerializer.Serialize(new { ATLAS = new { SPRITES = sprites }, meta = new { app = "ContentGen", image = "spritemap1.png", size = new { w, h } } }, options));

        // the timeline, in stage pixels (y down): the feet at (100, 240)
        static float[] M(float tx, float ty, float deg = 0, float sx = 1, float sy = 1)
        {
            // Scale, then rotation, then translation, as a 4×4 matrix written column by column:
            // the move sits in elements 12 and 13. With y down, a positive angle turns clockwise.
            float r = deg * MathF.PI / 180, cs = MathF.Cos(r), sn = MathF.Sin(r);
            return [cs * sx, sn * sx, 0, 0, -sn * sy, cs * sy, 0, 0, 0, 0, 1, 0, tx, ty, 0, 1];
        }
        static float R(float v) => MathF.Round(v, 3);
        // Places a symbol from the SD list by its name, so the symbol string must match an SN
        // there. Matrix values are rounded to three decimals.
        object Inst(string symbol, string name, float[] m, string type = "MC", int ff = 0) =>
            new { SI = new { SN = symbol, IN = name, ST = type, FF = ff, LP = "LP", M3D = m.Select(R).ToArray() } };
        object Bitmap(string sprite, float x, float y) => new { ASI = new { N = sprite, POS = new { x, y, z = 0 } } };

        var labels = new List<object> { new { N = "danceLeft", I = 0, DU = 12, E = Array.Empty<object>() }, new { N = "danceRight", I = 12, DU = 12, E = Array.Empty<object>() } };
        var headFrames = new List<object>();
        var bodyFrames = new List<object>();
        for (int i = 0; i < 24; i++)
        {
            // The same half sine as in PartnerAnimations, with twelve steps for each dance instead
            // of six; the sway peaks at frames 6 and 18.
            float side = i < 12 ? -1 : 1, k = MathF.Sin((i % 12) / 12f * MathF.PI);
            // The sway lies in this matrix; the symbol itself holds one still picture. Subtracting
            // 50, half the head canvas, centres it on x = 100. The turn is about the picture's top
            // left corner. At frame 18 the values are x 56, y 39 and 7 degrees.
            headFrames.Add(new { I = i, DU = 1, E = new[] { Inst("gf_head", "head", M(100 - 50 + side * 6 * k, 36 + 3 * k, side * 7 * k)) } });
            // Moves half as far sideways as the head and is squashed by up to 3%. The 55 is half
            // the width of the body canvas.
            bodyFrames.Add(new { I = i, DU = 1, E = new[] { Inst("gf_body", "body", M(100 - 55 + side * 3 * k, 68 + 2 * k, 0, 1, 1 - 0.03f * k), "G", 1) } });
        }
        // Layers are listed head, body, speaker, the reverse of the painting order in DrawFigure.
        // The frame counts here and in the labels have to agree with the 24 steps of the loop
        // above.
        var animation = new
        {
            AN = new
            {
                N = "Partner",
                SN = "gf_stage",
                TL = new
                {
                    L = new object[]
                    {
                        new { LN = "labels", FR = labels },
                        new { LN = "head", FR = headFrames },
                        new { LN = "body", FR = bodyFrames },
                        new { LN = "speaker", FR = new[] { new { I = 0, DU = 24, E = new[] { Bitmap("speaker", 40, 174) } } } },
                    },
                },
            },
            SD = new
            {
                S = new object[]
                {
                    new { SN = "gf_head", TL = new { L = new[] { new { LN = "face", FR = new[] { new { I = 0, DU = 12, E = new[] { Bitmap("head", 0, 0) } } } } } } },
                    new { SN = "gf_body", TL = new { L = new[] { new { LN = "torso", FR = new[] { new { I = 0, DU = 1, E = new[] { Bitmap("body", 0, 0) } } } } } } },
                },
            },
            MD = new { FRT = 24 },
        };
        File.WriteAllText(Path.Combine(dir, "Animation.json"), System.Text.Json.JsonSerializer.Serialize(animation, options));
    }

    // ---- the singer's voice ----

    /// <summary>Three sung "ah"s (root keys 55, 62, 69) back to back in one clip, and their regions.</summary>
    static void WriteVoice(string dir)
    {
        int[] roots = [55, 62, 69];
        const double noteSeconds = 0.7, gap = 0.1;
        // Each note takes a slot of 0.92 seconds, the same sum as in the loop, so the three fill
        // 2.76 seconds. Change both sums together or the last note may not fit.
        var clip = Synth.Buffer(roots.Length * (noteSeconds + gap + 0.12));
        var rng = new Rng(1818);
        var regions = new List<object>();
        for (int i = 0; i < roots.Length; i++)
        {
            double at = i * (noteSeconds + gap + 0.12);
            Synth.Voice(clip, at, noteSeconds, roots[i], Vowel.A, 0.5, rng);
            // Neighbouring regions split at the same whole-number midpoint, so the keys 0 to 127
            // are covered without gap or overlap: 0-58, 59-65 and 66-127. This relies on the roots
            // being in ascending order.
            int lo = i == 0 ? 0 : (roots[i - 1] + roots[i]) / 2 + 1, hi = i == roots.Length - 1 ? 127 : (roots[i] + roots[i + 1]) / 2;
            // Offset and end count samples at Synth.Rate. A region runs 0.8 seconds, the note plus
            // 0.1 for its tail, and stops 0.12 seconds before the next note starts.
            regions.Add(new
            {
                key = roots[i], lokey = lo, hikey = hi, pitch_keycenter = roots[i],
                offset = (int)(at * Synth.Rate), end = (int)((at + noteSeconds + 0.1) * Synth.Rate),
                region_label = "ah" + roots[i], sample = "voice.wav",
            });
        }
        double peak = Synth.Peak(clip);
        // One factor for the whole clip brings its peak to 0.8 and keeps the notes' loudness
        // relative to each other. The check avoids dividing by zero on a silent clip.
        if (peak > 0) Synth.Scale(clip, 0.8 / peak);
        Program.EncodeTo(clip, Path.Combine(dir, "voice.ogg"));
        File.WriteAllText(Path.Combine(dir, "voice.json"), System.Text.Json.JsonSerializer.Serialize(regions, new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}

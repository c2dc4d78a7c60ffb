/*
 * Builds a complete puppet folder: the atlas picture, the skeleton text and the face strip.
 * Regions drives both the drawing of the parts and the region list in the skeleton, so picture and
 * data agree on positions and pivots. Animations assembles keyed timelines in memory, and
 * SkeletonJson writes them out by hand along with the bones and the draw order. Names tie
 * everything together: a bone's region must exist in Regions, and each timeline must name a listed
 * bone.
 */
using System.Globalization;
using System.Text;
using static RhythmDuel.ContentGen.Canvas;

namespace RhythmDuel.ContentGen;

/// <summary>Draws the skeletal opponent "puppet-op" (a wooden marionette): its parts on one atlas picture, the
/// skeleton file (bones, pictures, draw order and every animation of the stage contract, in the game's own
/// skeleton format, docs/skeleton-format.md) and its health-bar faces.</summary>
static class SkeletonArt
{
    public const string Id = "puppet-op";
    /// <summary>
    /// The region widths 96 + 80 + 28 + 24 + 28 add up to exactly 256, and the tallest part is 96,
    /// so another part needs a larger atlas or a free spot below a short one.
    /// </summary>
    const int AtlasW = 256, AtlasH = 100;

    static readonly Rgb Ink = Rgb.Hex(0x1B1726), Wood = Rgb.Hex(0xC98B52), WoodDark = Rgb.Hex(0x8A5530),
        Coat = Rgb.Hex(0x2E8C84), CoatDark = Rgb.Hex(0x1D5E59), Cheek = Rgb.Hex(0xE2566B), Paint = Rgb.Hex(0xF4E9D8);

    // pictures on the atlas: name, x, y (from the top), width, height, pivot x, pivot y (from the bottom)
    static readonly (string Name, int X, int Y, int W, int H, float Px, float Py)[] Regions =
    [
        ("head", 0, 0, 96, 96, 0.5f, 0.08f),
        ("torso", 96, 0, 80, 96, 0.5f, 0.05f),
        ("leg", 176, 0, 28, 92, 0.5f, 0.95f),
        ("arm", 204, 0, 24, 84, 0.5f, 0.92f),
        ("mouth", 228, 0, 28, 16, 0.5f, 0.5f),
    ];

    public static void Generate(string root)
    {
        string dir = Path.Combine(root, Id);
        Directory.CreateDirectory(dir);
        var atlas = new byte[AtlasW * AtlasH * 4];
        foreach (var r in Regions)
        {
            // Each part gets a canvas of its own size, so the coordinates in Draw count from that
            // part's top left corner and not from the atlas.
            var c = new Canvas(r.W, r.H);
            Draw(c, r.Name);
            Canvas.Blit(atlas, AtlasW, c.ToRgba(), r.W, r.H, r.X, r.Y);
        }
        PngWriter.Write(Path.Combine(dir, "atlas.png"), AtlasW, AtlasH, atlas);
        File.WriteAllText(Path.Combine(dir, "skeleton.json"), SkeletonJson());
        WriteIcons(dir);
    }

    /// <summary>
    /// Later shapes cover earlier ones, so each outline is a larger Ink shape painted first: radius
    /// 40 under radius 36 leaves a 4-pixel rim. A name without a case draws nothing and leaves its
    /// region blank.
    /// </summary>
    static void Draw(Canvas c, string part)
    {
        switch (part)
        {
            case "head":
                c.Circle(48, 50, 40, Ink); c.Circle(48, 50, 36, Wood);
                c.Ellipse(48, 18, 30, 12, Ink); c.Ellipse(48, 18, 27, 9, Coat);            // cap
                c.Circle(34, 48, 6, Ink); c.Circle(62, 48, 6, Ink);
                c.Circle(35, 46, 2, Paint); c.Circle(63, 46, 2, Paint);
                c.Circle(26, 62, 6, Cheek, 0.7f); c.Circle(70, 62, 6, Cheek, 0.7f);
                c.Rect(46, 84, 4, 10, WoodDark);                                               // neck peg
                break;
            case "torso":
                c.Polygon(Ink, (8, 4), (72, 4), (78, 92), (2, 92));
                c.Polygon(Coat, (12, 8), (68, 8), (73, 88), (7, 88));
                c.Rect(36, 8, 8, 80, CoatDark);
                c.Circle(40, 30, 4, Paint); c.Circle(40, 52, 4, Paint); c.Circle(40, 74, 4, Paint);
                break;
            case "leg":
                // The limb hangs down from its joint: the pivot at 0.95 of 92 pixels from the
                // bottom lies about 5 pixels below the top edge, near the capsule's upper end.
                // Moving the drawing without the pivot would make the leg swing around the wrong
                // point.
                c.Capsule(14, 8, 14, 76, 11, Ink); c.Capsule(14, 8, 14, 76, 8, WoodDark);
                c.Ellipse(14, 84, 13, 7, Ink);
                break;
            case "arm":
                c.Capsule(12, 8, 12, 66, 10, Ink); c.Capsule(12, 8, 12, 66, 7, Coat);
                c.Circle(12, 74, 9, Ink); c.Circle(12, 74, 7, Wood);
                break;
            case "mouth":
                c.Ellipse(14, 8, 12, 6, Ink); c.Ellipse(14, 9, 8, 3, Cheek);
                break;
        }
    }

    /// <summary>Normal, losing and winning faces, 100 × 100 each, side by side.</summary>
    static void WriteIcons(string dir)
    {
        const int size = 100;
        var strip = new byte[size * 3 * size * 4];
        // The index picks the expression: 0 is normal, 1 losing with darker wood and slanted eyes,
        // 2 winning with an open mouth. The order is fixed by the strip, where face i starts at
        // pixel i * 100.
        for (int i = 0; i < 3; i++)
        {
            var c = new Canvas(size, size);
            c.Circle(50, 54, 40, Ink); c.Circle(50, 54, 36, i == 1 ? Wood.Dark(0.8f) : Wood);
            c.Ellipse(50, 22, 30, 12, Ink); c.Ellipse(50, 22, 27, 9, Coat);
            if (i == 1) { c.Capsule(30, 50, 42, 54, 2.5f, Ink); c.Capsule(58, 54, 70, 50, 2.5f, Ink); c.Ellipse(50, 76, 10, 4, Ink); }
            else
            {
                c.Circle(36, 52, 6, Ink); c.Circle(64, 52, 6, Ink);
                if (i == 2) { c.Ellipse(50, 72, 16, 10, Ink); c.Ellipse(50, 74, 12, 6, Cheek); }
                else c.Ellipse(50, 74, 10, 5, Ink);
            }
            c.Circle(28, 66, 6, Cheek, 0.7f); c.Circle(72, 66, 6, Cheek, 0.7f);
            Canvas.Blit(strip, size * 3, c.ToRgba(), size, size, i * size, 0);
        }
        PngWriter.Write(Path.Combine(dir, "icons.png"), size * 3, size, strip);
    }

    // ---- the skeleton file ----

    sealed class Anim(string name, float length, bool loop)
    {
        /// <summary>
        /// Timelines keep the order in which Key was called, and that order goes into the file.
        /// </summary>
        public readonly string Name = name;
        public readonly float Length = length;
        public readonly bool Loop = loop;
        public readonly List<(string Bone, string Property, List<(float T, float A, float B, bool Step)> Keys)> Timelines = new();

        /// <summary>
        /// Returns the same animation so that calls can be chained while the list is being built;
        /// keys are given in rising time.
        /// </summary>
        public Anim Key(string bone, string property, params (float T, float A, float B, bool Step)[] keys)
        {
            Timelines.Add((bone, property, keys.ToList()));
            return this;
        }
    }

    /// <summary>
    /// NaN marks a second value that was not given, and the first is then used twice: K(0.25f, 4)
    /// becomes (0.25, 4, 4, false). Rotation ignores the copy when written, while position and
    /// scale need both numbers.
    /// </summary>
    static (float, float, float, bool) K(float t, float a, float b = float.NaN, bool step = false) => (t, a, float.IsNaN(b) ? a : b, step);

    // the arm angles of the four directions (an arm hangs down; −90 points it to the left, 90 to the right)
    static readonly (float L, float R, float Lean, float Dip)[] Reach = [(-105, 20, 8, 0), (25, -25, 0, -0.1f), (-165, 165, 0, 0.05f), (-20, 105, -8, 0)];

    static List<Anim> Animations()
    {
        // Idle and Hey do not depend on a direction, so they are added once. Idle starts and ends
        // with every value at zero, which brings the puppet back to rest; Hey uses stepped keys so
        // the arms snap between two raised poses.
        var list = new List<Anim>
        {
            new Anim("Idle", 0.5f, false)
                .Key("hip", "position", K(0, 0, 0), K(0.25f, 0, -0.04f), K(0.5f, 0, 0))
                .Key("head", "rotation", K(0, 0), K(0.25f, 4), K(0.5f, 0))
                .Key("armL", "rotation", K(0, 0), K(0.25f, -6), K(0.5f, 0))
                .Key("armR", "rotation", K(0, 0), K(0.25f, 6), K(0.5f, 0)),
            new Anim("Hey", 0.7f, false)
                .Key("armL", "rotation", K(0, -160, step: true), K(0.15f, -175, step: true), K(0.3f, -160, step: true), K(0.45f, -175))
                .Key("armR", "rotation", K(0, 160, step: true), K(0.15f, 175, step: true), K(0.3f, 160, step: true), K(0.45f, 175))
                .Key("hip", "position", K(0, 0, 0.08f), K(0.35f, 0, 0), K(0.7f, 0, 0.04f))
                .Key("mouth", "scale", K(0, 1.4f, 2.2f)),
        };
        // Each direction adds four animations whose names end in its index, 0 to 3, which is also
        // its row in Reach.
        for (int d = 0; d < 4; d++)
        {
            var (l, r, lean, dip) = Reach[d];
            // The arms start at 60% of their reach and arrive after 0.08 s: for direction 0 the
            // left arm goes from -63 to -105 degrees. The pose thus reads at once but still has a
            // visible push.
            list.Add(new Anim("Sing" + d, 0.45f, false)
                .Key("armL", "rotation", K(0, l * 0.6f), K(0.08f, l))
                .Key("armR", "rotation", K(0, r * 0.6f), K(0.08f, r))
                .Key("torso", "rotation", K(0, lean))
                .Key("hip", "position", K(0, 0, dip))
                .Key("mouth", "scale", K(0, 1.2f, 2.0f), K(0.3f, 1.1f, 1.4f)));
            // The first and last keys are equal, so the loop repeats without a jump. The arms
            // begin at full reach, where the short sing animation leaves them, and sway by 6
            // degrees around it.
            list.Add(new Anim("SingLongStart" + d, 0.3f, true)
                .Key("armL", "rotation", K(0, l), K(0.15f, l + 6), K(0.3f, l))
                .Key("armR", "rotation", K(0, r), K(0.15f, r - 6), K(0.3f, r))
                .Key("torso", "rotation", K(0, lean))
                .Key("hip", "position", K(0, 0, dip))
                .Key("mouth", "scale", K(0, 1.3f, 1.7f), K(0.15f, 1.3f, 2.2f), K(0.3f, 1.3f, 1.7f)));
            // Starts from the held angles and brings the arms down to zero exactly at the
            // animation's end, so a change to the length needs the same change to the last keys.
            list.Add(new Anim("SingLongEnd" + d, 0.15f, false)
                .Key("armL", "rotation", K(0, l), K(0.15f, 0))
                .Key("armR", "rotation", K(0, r), K(0.15f, 0)));
            // The head snaps between 12 and -12 degrees before it settles at -6. The only thing
            // taken from the direction is half its lean, so directions 1 and 2, which have none,
            // get the same motion.
            list.Add(new Anim("MissNote" + d, 0.55f, false)
                .Key("head", "rotation", K(0, 12, step: true), K(0.1f, -12, step: true), K(0.2f, 12, step: true), K(0.3f, -6))
                .Key("torso", "rotation", K(0, lean * 0.5f))
                .Key("hip", "position", K(0, 0, -0.08f))
                .Key("armL", "rotation", K(0, 35))
                .Key("armR", "rotation", K(0, -35))
                .Key("mouth", "scale", K(0, 0.8f, 0.6f)));
        }
        return list;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point; a comma would break the JSON. At most
    /// three decimals are kept and trailing zeros dropped, so 0.5 gives "0.5" and 90 gives "90".
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Text is appended without escaping, so names must contain no quotes or backslashes. JSON
    /// allows no comma after a last entry, which is why every loop here checks whether it is on its
    /// final item.
    /// </summary>
    static string SkeletonJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": \"").Append(Id).Append("\",\n  \"pixelsPerUnit\": 100,\n  \"atlas\": \"atlas\",\n  \"regions\": [\n");
        for (int i = 0; i < Regions.Length; i++)
        {
            var r = Regions[i];
            sb.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": \"{r.Name}\", \"x\": {r.X}, \"y\": {r.Y}, \"w\": {r.W}, \"h\": {r.H}, \"pivotX\": {F(r.Px)}, \"pivotY\": {F(r.Py)} }}");
            sb.Append(i < Regions.Length - 1 ? ",\n" : "\n");
        }
        // Parents come before their children, and offsets are relative to the parent in units of
        // 100 pixels. The leg shows the fit: its joint is at 0.9 + 0.02 = 0.92, and about 0.87 of
        // the picture hangs below it, so the foot ends just above the root.
        sb.Append("  ],\n  \"bones\": [\n");
        (string Name, string Parent, float X, float Y, string Region)[] bones =
        [
            ("root", "", 0, 0, ""),
            ("hip", "root", 0, 0.9f, ""),
            ("legL", "hip", -0.18f, 0.02f, "leg"),
            ("legR", "hip", 0.18f, 0.02f, "leg"),
            ("torso", "hip", 0, 0, "torso"),
            ("armL", "torso", -0.36f, 0.82f, "arm"),
            ("armR", "torso", 0.36f, 0.82f, "arm"),
            ("head", "torso", 0, 0.86f, "head"),
            ("mouth", "head", 0, 0.3f, "mouth"),
        ];
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            sb.Append("    { \"name\": \"").Append(b.Name).Append('"');
            // The root has no parent, and root and hip have no picture; for these the key is left
            // out instead of being written as an empty string.
            if (b.Parent.Length > 0) sb.Append(", \"parent\": \"").Append(b.Parent).Append('"');
            sb.Append(", \"x\": ").Append(F(b.X)).Append(", \"y\": ").Append(F(b.Y));
            if (b.Region.Length > 0) sb.Append(", \"region\": \"").Append(b.Region).Append('"');
            sb.Append(i < bones.Length - 1 ? " },\n" : " }\n");
        }
        // Later entries lie on top: the mouth must follow the head or it would be hidden, and the
        // right arm passes in front of the body while the left stays behind. Every bone with a
        // region is listed, so a new one needs a place here too.
        sb.Append("  ],\n  \"drawOrder\": [\"armL\", \"legL\", \"legR\", \"torso\", \"head\", \"mouth\", \"armR\"],\n  \"animations\": [\n");
        var anims = Animations();
        for (int a = 0; a < anims.Count; a++)
        {
            var an = anims[a];
            // The loop flag is spelled out because a C# bool would print as "True", which is not
            // valid JSON.
            sb.Append("    { \"name\": \"").Append(an.Name).Append("\", \"length\": ").Append(F(an.Length))
                .Append(", \"loop\": ").Append(an.Loop ? "true" : "false").Append(", \"timelines\": [\n");
            for (int t = 0; t < an.Timelines.Count; t++)
            {
                var (bone, property, keys) = an.Timelines[t];
                sb.Append("      { \"bone\": \"").Append(bone).Append("\", \"property\": \"").Append(property).Append("\", \"keys\": [");
                for (int k = 0; k < keys.Count; k++)
                {
                    var key = keys[k];
                    sb.Append("{ \"time\": ").Append(F(key.T)).Append(", \"value\": [").Append(F(key.A));
                    // A rotation is one number and other properties are two: a head key of 4
                    // degrees becomes [4], a hip key becomes [0, -0.04].
                    if (property != "rotation") sb.Append(", ").Append(F(key.B));
                    sb.Append(']');
                    // Written only for stepped keys, so a key without a curve is an ordinary one.
                    if (key.Step) sb.Append(", \"curve\": \"stepped\"");
                    sb.Append(k < keys.Count - 1 ? " }, " : " }");
                }
                sb.Append(t < an.Timelines.Count - 1 ? "] },\n" : "] }\n");
            }
            sb.Append(a < anims.Count - 1 ? "    ] },\n" : "    ] }\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}

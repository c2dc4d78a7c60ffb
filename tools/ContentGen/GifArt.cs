/*
 * Builds one character's folder of images and the JSON record that describes them. Generate drives
 * it: Animations supplies named lists of poses, DrawFrame paints each pose on a fresh canvas, and
 * GifWriter gets the pixels, while the same loop appends that animation's entry to the record.
 * WriteIcons then draws the faces with its own coordinates, so a change to the look in DrawFrame
 * has to be repeated there by hand.
 */
using System.Globalization;
using System.Text;
using static RhythmDuel.ContentGen.Canvas;

namespace RhythmDuel.ContentGen;

/// <summary>Draws the built-in GIF character "gif-pal" (Flick, a round singer with headphones): one animated GIF
/// per animation (idle, the four sings, the cheer; no miss GIFs, so a miss shows the sing GIF tinted), its
/// health-bar faces, and its record "record.json" whose addresses are relative to the content folder (the game
/// turns them into "file://" addresses).</summary>
static class GifArt
{
    /// <summary>
    /// Used as folder name, record id and part of each address, so these stay in step.
    /// </summary>
    public const string Id = "gif-pal";
    /// <summary>
    /// H also sets the record's yOffset: 160 / 200 * 0.68 = 0.544. The feet and the body's height
    /// are fixed pixel positions, so changing H alone does not move them.
    /// </summary>
    const int W = 120, H = 160, Delay = 8;

    static readonly Rgb Ink = Rgb.Hex(0x1B1726), Body = Rgb.Hex(0xF7A23B), Belly = Rgb.Hex(0xFFE2A8),
        Phones = Rgb.Hex(0x4A4FD8), Cheek = Rgb.Hex(0xE2566B), White = Rgb.Hex(0xFFFFFF);

    /// <summary>
    /// Arm values are hand positions relative to the body's centre, with y growing downwards. Pass
    /// at least one argument: a bare new() on a struct skips these defaults and leaves Squash at 0,
    /// which DrawFrame divides by.
    /// </summary>
    record struct Pose(float Dx = 0, float Dy = 0, float Squash = 1, float ArmLx = -40, float ArmLy = 20, float ArmRx = 40, float ArmRy = 20, float Mouth = 0.2f, bool Happy = false);

    /// <summary>
    /// Order matters: later shapes cover earlier ones, and a larger Ink shape under each coloured
    /// one leaves the outline.
    /// </summary>
    static void DrawFrame(Canvas c, Pose p)
    {
        // A lower Squash flattens and widens the body: 0.94 gives rx of about 41.3 and ry of about
        // 43.2. The feet follow Dx only, so they stay on the ground while the body bobs.
        float cx = W / 2f + p.Dx, cy = 92 + p.Dy, rx = 40 / MathF.Sqrt(p.Squash), ry = 46 * p.Squash;
        // feet
        c.Ellipse(cx - 18, 150, 14, 7, Ink); c.Ellipse(cx + 18, 150, 14, 7, Ink);
        // arms
        c.Capsule(cx - 30, cy + 5, cx + p.ArmLx, cy + p.ArmLy, 8, Ink); c.Capsule(cx - 30, cy + 5, cx + p.ArmLx, cy + p.ArmLy, 5, Body);
        c.Capsule(cx + 30, cy + 5, cx + p.ArmRx, cy + p.ArmRy, 8, Ink); c.Capsule(cx + 30, cy + 5, cx + p.ArmRx, cy + p.ArmRy, 5, Body);
        // body
        c.Ellipse(cx, cy, rx + 4, ry + 4, Ink); c.Ellipse(cx, cy, rx, ry, Body);
        c.Ellipse(cx, cy + 18, rx * 0.6f, ry * 0.45f, Belly);
        // headphones
        c.Capsule(cx - rx + 2, cy - 20, cx + rx - 2, cy - 20, 3, Ink);
        c.Ellipse(cx - rx + 2, cy - 14, 9, 13, Ink); c.Ellipse(cx - rx + 2, cy - 14, 6, 10, Phones);
        c.Ellipse(cx + rx - 2, cy - 14, 9, 13, Ink); c.Ellipse(cx + rx - 2, cy - 14, 6, 10, Phones);
        // face
        if (p.Happy) { c.Capsule(cx - 18, cy - 16, cx - 8, cy - 20, 2.5f, Ink); c.Capsule(cx + 8, cy - 20, cx + 18, cy - 16, 2.5f, Ink); }
        else { c.Circle(cx - 13, cy - 16, 5, Ink); c.Circle(cx + 13, cy - 16, 5, Ink); c.Circle(cx - 12, cy - 18, 1.6f, White); c.Circle(cx + 14, cy - 18, 1.6f, White); }
        c.Circle(cx - 24, cy - 4, 5, Cheek, 0.7f); c.Circle(cx + 24, cy - 4, 5, Cheek, 0.7f);
        // The floor keeps the mouth visible: its vertical radius runs from 2.8 at 0.1 to 10 at 1.
        float m = Math.Clamp(p.Mouth, 0.1f, 1);
        c.Ellipse(cx, cy - 2, 8, 2 + 8 * m, Ink);
    }

    /// <summary>
    /// Indexed by sing direction 0 to 3: left, down, up, right. Each row holds the body shift, then
    /// both hand positions.
    /// </summary>
    static readonly (float Dx, float Dy, float Lx, float Ly, float Rx, float Ry)[] Reach =
        [(-8, 0, -56, -6, 40, 20), (0, 8, -40, 34, 40, 34), (0, -6, -34, -40, 34, -40), (8, 0, -40, 20, 56, -6)];

    static List<(string Name, Pose[] Frames)> Animations()
    {
        var list = new List<(string, Pose[])>
        {
            ("Idle", [new(Dy: 0), new(Dy: 2, Squash: 0.97f), new(Dy: 4, Squash: 0.94f), new(Dy: 2, Squash: 0.97f)]),
            ("Hey", [new(Dy: -6, ArmLx: -40, ArmLy: -44, ArmRx: 40, ArmRy: -44, Mouth: 0.8f, Happy: true),
                     new(Dy: -10, ArmLx: -46, ArmLy: -48, ArmRx: 46, ArmRy: -48, Mouth: 1, Happy: true),
                     new(Dy: -6, ArmLx: -40, ArmLy: -44, ArmRx: 40, ArmRy: -44, Mouth: 0.8f, Happy: true)]),
        };
        for (int d = 0; d < 4; d++)
        {
            var r = Reach[d];
            // The first frame is halfway from the resting arms to the full reach: for direction 0
            // the left hand is at ((-56 - 40) / 2, (-6 + 20) / 2) = (-48, 7).
            list.Add(("Sing" + d, [
                new(r.Dx * 0.5f, r.Dy * 0.5f, 1, (r.Lx - 40) / 2, (r.Ly + 20) / 2, (r.Rx + 40) / 2, (r.Ry + 20) / 2, 0.6f),
                new(r.Dx, r.Dy, 1, r.Lx, r.Ly, r.Rx, r.Ry, 1),
                new(r.Dx, r.Dy, 1, r.Lx, r.Ly, r.Rx, r.Ry, 0.7f)]));
        }
        return list;
    }

    public static void Generate(string root)
    {
        // The record's addresses start with "characters/", so root must be the folder they reach
        // by that name.
        string dir = Path.Combine(root, Id);
        Directory.CreateDirectory(dir);
        var json = new StringBuilder();
        json.Append("{\n  \"id\": \"").Append(Id).Append("\",\n  \"health_icon_url\": \"characters/").Append(Id).Append("/icons.png\",\n")
            .Append("  \"health_icon_die_url\": \"\",\n  \"footPosition\": [0, 0],\n  \"is_boyfriend\": true,\n")
            .Append("  \"healthbar_colors\": [247, 162, 59],\n  \"miss_colors\": [90, 60, 200],\n  \"camera_position\": [-1.2, 1.2],\n")
            .Append("  \"sing_duration\": 4,\n  \"scale\": 1,\n  \"speed\": 1,\n  \"danceEveryNumBeats\": 2,\n  \"animations\": [\n");
        var anims = Animations();
        for (int i = 0; i < anims.Count; i++)
        {
            var (name, poses) = anims[i];
            var frames = poses.Select(p => { var c = new Canvas(W, H); DrawFrame(c, p); return c.ToRgba(); }).ToList();
            GifWriter.Write(Path.Combine(dir, name + ".gif"), W, H, frames, Delay);
            // drawn 100 pixels a unit and centred on the child: lift it by half its height at the stage scale
            json.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": \"{name}\", \"url\": \"characters/{Id}/{name}.gif\", \"speed\": 1, \"scale\": 0.68, \"xOffset\": 0, \"yOffset\": {H / 200f * 0.68f:0.###} }}");
            // JSON allows no comma after the last entry.
            json.Append(i < anims.Count - 1 ? ",\n" : "\n");
        }
        json.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(dir, "record.json"), json.ToString());
        WriteIcons(dir);
    }

    static void WriteIcons(string dir)
    {
        const int size = 100;
        // Four bytes a pixel, three icons side by side: 300 x 100 x 4 = 120000 bytes.
        var strip = new byte[size * 3 * size * 4];
        for (int i = 0; i < 3; i++)
        {
            var c = new Canvas(size, size);
            c.Circle(50, 54, 40, Ink); c.Circle(50, 54, 36, i == 1 ? Body.Dark(0.75f) : Body);
            c.Capsule(14, 40, 86, 40, 3, Ink);
            c.Ellipse(14, 46, 8, 12, Ink); c.Ellipse(86, 46, 8, 12, Ink);
            if (i == 2) { c.Capsule(30, 50, 40, 46, 2.5f, Ink); c.Capsule(60, 46, 70, 50, 2.5f, Ink); c.Ellipse(50, 70, 12, 9, Ink); }
            else { c.Circle(37, 50, 5, Ink); c.Circle(63, 50, 5, Ink); c.Ellipse(50, 72, 8, i == 1 ? 2 : 4, Ink); }
            Canvas.Blit(strip, size * 3, c.ToRgba(), size, size, i * size, 0);
        }
        // The file name must match health_icon_url in the record.
        PngWriter.Write(Path.Combine(dir, "icons.png"), size * 3, size, strip);
    }
}

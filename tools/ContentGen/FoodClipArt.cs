using System.Text.Json;
using static RhythmDuel.ContentGen.Canvas;

namespace RhythmDuel.ContentGen;

/// <summary>The food battle's three short clips, drawn frame by frame: "videos/food-enter.png" (a lid lifts off a
/// plate of sparkles, 1.5 s), "videos/food-eat.png" (a round face chomps, 0.8 s) and "videos/food-defeat.png" (a rain
/// cloud over a plate that cracks and falls apart, 2 s). Each picture is a row of square frames, left to right;
/// "videos/clips.json" gives each clip's frame count and frame rate. No words: the clips read the same in every
/// language.</summary>
static class FoodClipArt
{
    /// <summary>The side of a frame in pixels; what is drawn keeps clear of its edges.</summary>
    public const int FrameSize = 200;
    static readonly Rgb Ink = Rgb.Hex(0x1B1726), Plate = Rgb.Hex(0xEEF1F8), PlateRim = Rgb.Hex(0xC9CFDC),
        Lid = Rgb.Hex(0xC4C9D6), Spark = Rgb.Hex(0xFFE066), Cloud = Rgb.Hex(0x6B7080), Rain = Rgb.Hex(0x7FB4F0),
        Face = Rgb.Hex(0xFFC54A), Mouth = Rgb.Hex(0x8E2A3A), Crumb = Rgb.Hex(0xD9963A), Gloom = Rgb.Hex(0x3A2A3E);

    public static void Generate(string outDir)
    {
        string dir = Path.Combine(outDir, "videos");
        Directory.CreateDirectory(dir);
        var clips = new List<object>();
        void Clip(string id, int frames, int frameRate, Action<Canvas, float> draw)
        {
            int w = FrameSize * frames;
            var strip = new byte[w * FrameSize * 4];
            for (int i = 0; i < frames; i++)
            {
                var c = new Canvas(FrameSize, FrameSize);
                draw(c, frames == 1 ? 1 : i / (float)(frames - 1));
                Blit(strip, w, c.ToRgba(), FrameSize, FrameSize, i * FrameSize, 0);
            }
            PngWriter.Write(Path.Combine(dir, id + ".png"), w, FrameSize, strip);
            clips.Add(new { id, frames, frameRate });
        }
        Clip("food-enter", 12, 8, Enter);
        Clip("food-eat", 8, 10, Eat);
        Clip("food-defeat", 16, 8, Defeat);
        var json = JsonSerializer.Serialize(new { clips }, new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(Path.Combine(dir, "clips.json"), json + "\n");
        Console.WriteLine($"{clips.Count} clips in videos/");
    }

    static void DrawPlate(Canvas c, float cx, float cy)
    {
        c.Ellipse(cx, cy, 78, 26, Ink);
        c.Ellipse(cx, cy, 74, 22, PlateRim);
        c.Ellipse(cx, cy + 1, 56, 15, Plate);
    }

    /// <summary>The lid rises off the plate and tilts away; sparkles grow under it.</summary>
    static void Enter(Canvas c, float t)
    {
        c.Circle(100, 100, 86, Rgb.Hex(0x24345A), 0.85f);
        DrawPlate(c, 100, 150);
        float lift = 90 * t * t;
        float sparkle = Math.Clamp((t - 0.25f) / 0.75f, 0, 1);
        foreach (var (x, y, r) in new[] { (70f, 120f, 9f), (128f, 112f, 12f), (100f, 96f, 7f), (146f, 134f, 6f), (56f, 138f, 5f) })
            if (sparkle > 0) Star(c, x, y, r * sparkle * (1.2f - 0.2f * MathF.Cos(t * 20 + x)), Spark);
        float cy = 146 - lift, cx = 100 + 18 * t;
        c.Polygon(Ink, Dome(cx, cy, 62, 50));
        c.Polygon(Lid, Dome(cx, cy - 2, 58, 46));
        c.Ellipse(cx, cy, 66, 8, Ink);
        c.Ellipse(cx, cy, 62, 5, Lid.Dark(0.85f));
        c.Circle(cx, cy - 52, 9, Ink);
        c.Circle(cx, cy - 52, 6, Lid.Dark(0.8f));
        c.Ellipse(cx - 26, cy - 24, 7, 13, Plate, 0.6f);
    }

    /// <summary>The upper half of an ellipse standing on (cx, cy).</summary>
    static (float X, float Y)[] Dome(float cx, float cy, float rx, float ry) =>
        Enumerable.Range(0, 25).Select(i => (cx - MathF.Cos(MathF.PI * i / 24f) * rx, cy - MathF.Sin(MathF.PI * i / 24f) * ry)).ToArray();

    /// <summary>A round face opens and shuts its mouth twice, crumbs flying off.</summary>
    static void Eat(Canvas c, float t)
    {
        float open = MathF.Abs(MathF.Sin(t * MathF.PI * 2)) * 0.9f;
        c.Circle(100, 100, 80, Ink);
        c.Circle(100, 100, 76, Face);
        c.Circle(76, 76, 9, Ink);
        c.Circle(124, 76, 9, Ink);
        c.Circle(73, 73, 3, Plate);
        c.Circle(121, 73, 3, Plate);
        c.Ellipse(100, 128, 40, 4 + 26 * open, Ink);
        c.Ellipse(100, 128, 36, 1 + 23 * open, Mouth);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.05f + 0.4f, d = 60 + 50 * t;
            float x = 100 + MathF.Cos(a) * d, y = 130 + MathF.Sin(a) * d * 0.5f - 30 * t;
            c.Circle(x, y, 5 * (1 - 0.5f * t), Crumb);
        }
    }

    /// <summary>The light goes down, a cloud rains, and the plate cracks into two halves that slide apart and fall.</summary>
    static void Defeat(Canvas c, float t)
    {
        c.Circle(100, 100, 86, Gloom, 0.55f + 0.35f * t);
        // the cloud drifts in from the top
        float cloudY = 28 + 18 * MathF.Min(1, t * 3);
        var puffs = new[] { (70f, 10f, 20f), (96f, 0f, 26f), (126f, 8f, 20f), (100f, 14f, 20f) };
        foreach (var (x, y, r) in puffs) c.Circle(x, cloudY + y, r + 3, Ink);
        foreach (var (x, y, r) in puffs) c.Circle(x, cloudY + y, r, Cloud);
        // rain, falling on every frame
        for (int i = 0; i < 7; i++)
        {
            float x = 66 + i * 11, y = cloudY + 30 + ((t * 200 + i * 37) % 70);
            c.Capsule(x, y, x - 2, y + 9, 2, Rain);
        }
        // the plate: whole, then wobbling, then in two halves that part and drop
        float crack = Math.Clamp((t - 0.35f) / 0.65f, 0, 1);
        float wobble = t < 0.35f ? MathF.Sin(t * 60) * 3 : 0;
        float part = 40 * crack, drop = 60 * crack * crack;
        DrawHalf(c, 100 - part + wobble, 150 + drop, -1, crack * 0.6f);
        DrawHalf(c, 100 + part + wobble, 150 + drop * 1.2f, 1, crack * 0.6f);
    }

    /// <summary>One half of the plate (side -1 left, 1 right) with a jagged broken edge, turned by the angle around
    /// its centre.</summary>
    static void DrawHalf(Canvas c, float cx, float cy, int side, float angle)
    {
        (float X, float Y)[] Shape(float rx, float ry)
        {
            var points = new List<(float X, float Y)>();
            // the rim from the top of the plate round to its bottom, on this side
            for (int i = 0; i <= 12; i++)
            {
                float a = -MathF.PI / 2 + MathF.PI * i / 12f;
                points.Add((side * MathF.Cos(a) * rx, MathF.Sin(a) * ry));
            }
            // back up along the crack
            foreach (var (x, y) in new[] { (3f, 0.7f), (-4f, 0.25f), (4f, -0.3f), (-2f, -0.75f) }) points.Add((side * x, y * ry));
            float cos = MathF.Cos(angle * side), sin = MathF.Sin(angle * side);
            return points.Select(p => (cx + p.X * cos - p.Y * sin, cy + p.X * sin + p.Y * cos)).ToArray();
        }
        c.Polygon(Ink, Shape(78, 26));
        c.Polygon(PlateRim, Shape(73, 22));
    }

    /// <summary>A four-pointed sparkle.</summary>
    static void Star(Canvas c, float x, float y, float r, Rgb colour)
    {
        if (r <= 0.5f) return;
        c.Polygon(colour, (x, y - r), (x + r * 0.28f, y - r * 0.28f), (x + r, y), (x + r * 0.28f, y + r * 0.28f),
            (x, y + r), (x - r * 0.28f, y + r * 0.28f), (x - r, y), (x - r * 0.28f, y - r * 0.28f));
    }
}

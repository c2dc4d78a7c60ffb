using System.Text.Json;
using static RhythmDuel.ContentGen.Canvas;

namespace RhythmDuel.ContentGen;

/// <summary>The food battle's three foods: pictures "foods/&lt;id&gt;.png" (100 x 100, 100 pixels a unit) and the list
/// "foods/foods.json" (id, the health eating it gives, weight and the colour the game matches against the opponent's
/// bar colour).</summary>
static class FoodArt
{
    static readonly Rgb Ink = Rgb.Hex(0x1B1726), Shine = Rgb.Hex(0xFFFFFF);

    public static void Generate(string outDir)
    {
        string dir = Path.Combine(outDir, "foods");
        Directory.CreateDirectory(dir);
        var foods = new List<object>();
        void Food(string id, uint colour, Action<Canvas, Rgb> draw)
        {
            var c = new Canvas(100, 100);
            draw(c, Rgb.Hex(colour));
            PngWriter.Write(Path.Combine(dir, id + ".png"), 100, 100, c.ToRgba());
            foods.Add(new { id, health = 3, weight = 1, color = "#" + colour.ToString("X6") });
        }
        // a red apple with a leaf
        Food("apple", 0xE8433F, (c, red) =>
        {
            c.Capsule(50, 30, 54, 14, 4, Ink);
            c.Ellipse(64, 18, 12, 6, Rgb.Hex(0x4CAF50));
            c.Ellipse(50, 58, 36, 32, Ink);
            c.Ellipse(50, 58, 32, 28, red);
            c.Ellipse(36, 48, 8, 11, Shine, 0.5f);
        });
        // a wedge of cheese with holes
        Food("cheese", 0xF5A623, (c, yellow) =>
        {
            c.Polygon(Ink, (8, 80), (92, 80), (92, 40), (20, 58));
            c.Polygon(yellow, (13, 76), (88, 76), (88, 45), (24, 61));
            c.Circle(40, 68, 5, yellow.Dark(0.75f));
            c.Circle(62, 60, 6, yellow.Dark(0.75f));
            c.Circle(78, 70, 4, yellow.Dark(0.75f));
        });
        // a green head of broccoli
        Food("broccoli", 0x5CC15A, (c, green) =>
        {
            c.Capsule(50, 60, 50, 90, 12, Ink);
            c.Capsule(50, 60, 50, 88, 9, Rgb.Hex(0xB7E07A));
            foreach (var (x, y, r) in new[] { (30f, 44f, 18f), (70f, 44f, 18f), (50f, 32f, 20f), (50f, 54f, 16f) }) c.Circle(x, y, r + 3, Ink);
            foreach (var (x, y, r) in new[] { (30f, 44f, 18f), (70f, 44f, 18f), (50f, 32f, 20f), (50f, 54f, 16f) }) c.Circle(x, y, r, green);
            c.Circle(42, 26, 6, Shine, 0.4f);
        });
        var json = JsonSerializer.Serialize(new { foods }, new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(Path.Combine(dir, "foods.json"), json + "\n");
        Console.WriteLine($"{foods.Count} foods in foods/");
    }
}

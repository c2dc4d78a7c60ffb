/*
 * Builds the character maker's pictures and music loops, and the catalogue that lists them. The
 * local function Part draws a picture, saves it and appends its entry to the parts list; the music
 * section then appends one entry per loop, and parts.json is written last from the full list.
 * Catalogue order is therefore the order of the calls. WriteWav also serves other generators that
 * produce clips at the synthesizer's rate.
 */
using System.Text.Json;
using static RhythmDuel.ContentGen.Canvas;

namespace RhythmDuel.ContentGen;

/// <summary>The character maker's parts: three of each visual kind (heads, eyes, mouths, bodies, accessories) as
/// pictures "CharacterParts/&lt;id&gt;.png", three music loops "CharacterParts/&lt;id&gt;.wav" (4.8 s, eight beats at
/// 100 BPM, 22.05 kHz WAV so no encoder is needed) and the catalogue "CharacterParts/parts.json" (id, kind, loop
/// length and the timeline of poses of each loop).</summary>
static class MakerParts
{
    const int LoopRate = 22050;
    static readonly Rgb Ink = Rgb.Hex(0x1B1726), White = Rgb.Hex(0xFFFFFF);

    public static void Generate(string outDir)
    {
        string dir = Path.Combine(outDir, "CharacterParts");
        Directory.CreateDirectory(dir);
        // The elements are typed as object because picture and music entries have different
        // fields; the serializer then writes each by its runtime type. The anonymous property
        // names become the JSON keys, so renaming one changes the catalogue's format.
        var parts = new List<object>();
        void Part(string id, string kind, int w, int h, Action<Canvas> draw, bool isStatic = false)
        {
            var c = new Canvas(w, h);
            draw(c);
            PngWriter.Write(Path.Combine(dir, id + ".png"), w, h, c.ToRgba());
            parts.Add(new { id, type = kind, isStaticPosition = isStatic });
        }
        Rgb[] skins = [Rgb.Hex(0xF2C9A0), Rgb.Hex(0x9ED36A), Rgb.Hex(0xB9A3F0)];
        for (int i = 0; i < 3; i++)
        {
            var skin = skins[i];
            // The lambda captures this copy, made anew in each pass, and not the loop variable,
            // which all passes share.
            int k = i;
            Part("head" + i, "Head", 120, 110, c =>
            {
                // The ink shape is painted first and the skin shape, 4 pixels smaller on every
                // side, over it; the ink still showing is the outline. Bodies and the first
                // accessory use the same method.
                if (k == 1) { c.Rect(6, 6, 108, 98, Ink); c.Rect(10, 10, 100, 90, skin); }
                else { c.Ellipse(60, 55, 56, 52, Ink); c.Ellipse(60, 55, 52, 48, skin); }
                if (k == 2) { c.Polygon(Ink, (30, 14), (40, -2), (50, 14)); c.Polygon(Ink, (70, 14), (80, -2), (90, 14)); }
            });
        }
        Part("eyes0", "Eyes", 80, 30, c => { c.Circle(20, 15, 9, Ink); c.Circle(60, 15, 9, Ink); c.Circle(22, 12, 3, White); c.Circle(62, 12, 3, White); });
        Part("eyes1", "Eyes", 80, 30, c => { c.Rect(2, 6, 76, 18, Ink); c.Rect(6, 9, 68, 10, Rgb.Hex(0x3FD0F5)); });
        Part("eyes2", "Eyes", 80, 30, c => { c.Capsule(10, 16, 30, 16, 3, Ink); c.Capsule(50, 16, 70, 16, 3, Ink); });
        Part("mouth0", "Mouth", 50, 26, c => { c.Ellipse(25, 13, 20, 11, Ink); c.Ellipse(25, 15, 14, 6, Rgb.Hex(0xE2566B)); });
        Part("mouth1", "Mouth", 50, 26, c => { c.Ellipse(25, 13, 12, 11, Ink); c.Ellipse(25, 15, 7, 5, Rgb.Hex(0xE2566B)); });
        // The points run along the upper edge from left to right and come back along the lower
        // edge, 4 pixels below, which gives a zigzag band of even height.
        Part("mouth2", "Mouth", 50, 26, c => c.Polygon(Ink, (4, 10), (14, 18), (25, 8), (36, 18), (46, 10), (46, 14), (36, 22), (25, 12), (14, 22), (4, 14)));
        Rgb[] shirts = [Rgb.Hex(0xE8433F), Rgb.Hex(0x2E8C84), Rgb.Hex(0xF5C542)];
        for (int i = 0; i < 3; i++)
        {
            var shirt = shirts[i];
            Part("body" + i, "Body", 110, 120, c =>
            {
                c.Polygon(Ink, (16, 4), (94, 4), (106, 92), (4, 92));
                c.Polygon(shirt, (20, 8), (90, 8), (101, 88), (9, 88));
                c.Capsule(32, 92, 32, 114, 9, Ink); c.Capsule(78, 92, 78, 114, 9, Ink);
            });
        }
        Part("accessory0", "Accessory", 120, 50, c => { c.Ellipse(60, 36, 58, 12, Ink); c.Ellipse(60, 26, 40, 24, Ink); c.Ellipse(60, 26, 36, 20, Rgb.Hex(0x4A4FD8)); });
        Part("accessory1", "Accessory", 120, 50, c => { c.Polygon(Rgb.Hex(0xE85D8F), (60, 25), (30, 8), (30, 42)); c.Polygon(Rgb.Hex(0xE85D8F), (60, 25), (90, 8), (90, 42)); c.Circle(60, 25, 8, Ink); });
        Part("accessory2", "Accessory", 120, 50, c => { c.Capsule(10, 40, 110, 40, 4, Ink); c.Ellipse(10, 40, 10, 10, Ink); c.Ellipse(110, 40, 10, 10, Ink); }, isStatic: true);

        // three loops in one key (A minor), eight beats at 100 BPM; each ends where it began, so it repeats seamlessly
        const double beat = 0.6, length = 4.8;
        int[][] bass = [[45, 45, 48, 48, 43, 43, 45, 45], [45, 52, 45, 52, 41, 48, 43, 50], [57, 55, 53, 52, 50, 52, 53, 55]];
        for (int n = 0; n < 3; n++)
        {
            // The seed depends on the loop number alone, so adding or reordering loops does not
            // alter the random sequence given to the others.
            var clip = Synth.Buffer(length);
            var rng = new Rng((uint)(900 + n));
            for (int b = 0; b < 8; b++)
            {
                double at = b * beat;
                // The third loop has a kick on every second beat; the other two have one on every
                // beat.
                if (n != 2 || b % 2 == 0) Synth.Kick(clip, at, 0.6);
                if (b % 2 == 1) Synth.Snare(clip, at, 0.35, rng);
                Synth.Hat(clip, at + beat / 2, 0.15, false, rng);
                // Each row of the bass table holds one note per beat. The third row, which is
                // higher, is plucked as a melody instead of played as bass.
                if (n == 2) Synth.Pluck(clip, at, beat * 0.9, bass[n][b], 0.35, rng);
                else Synth.Bass(clip, at, beat * 0.9, bass[n][b], 0.45);
            }
            double peak = Synth.Peak(clip);
            if (peak > 0) Synth.Scale(clip, 0.8 / peak);
            WriteWav(Path.Combine(dir, "music" + n + ".wav"), clip);
            // One pose per beat: bounce at 0, 1.2, 2.4 and 3.6 s, nod at 0.6, 1.8, 3 and 4.2 s.
            // Rounding removes floating-point residue, as 3 * 0.6 is not exactly 1.8.
            var poses = Enumerable.Range(0, 8).Select(b => new { animationName = b % 2 == 0 ? "bounce" : "nod", time = Math.Round(b * beat, 3) }).ToArray();
            // The second timeline takes the pose names in reverse but computes the times afresh,
            // so they still rise from 0: it starts with nod at 0 and bounce at 0.6 s.
            parts.Add(new { id = "music" + n, type = "Music", isStaticPosition = false, timeLoop = length, animationDatas = poses, animationDatas2 = poses.Reverse().Select((p, i) => new { p.animationName, time = Math.Round(i * beat, 3) }).ToArray() });
        }
        File.WriteAllText(Path.Combine(dir, "parts.json"), JsonSerializer.Serialize(new { parts }, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    /// <summary>16-bit mono WAV at <see cref="LoopRate"/> (every second sample of the synthesizer's rate).</summary>
    public static void WriteWav(string path, float[] b)
    {
        // Two input samples make one output sample, and an odd last one is dropped. The pitch is
        // right only if the input rate is twice LoopRate.
        int n = b.Length / 2;
        using var w = new BinaryWriter(File.Create(path));
        // The size field counts all that follows it: 4 bytes of "WAVE", 24 of the format chunk and
        // 8 of the data header make 36, plus two per sample. The u8 literals go out as raw bytes,
        // without the length prefix that BinaryWriter gives strings.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        // The casts to short matter, as they select the two-byte overload that these fields need.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(LoopRate); w.Write(LoopRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        // Averaging the pair softens the highest frequencies before the rate is halved. The clamp
        // keeps the result within the range of a short.
        for (int i = 0; i < n; i++) w.Write((short)Math.Round(Math.Clamp((b[2 * i] + b[2 * i + 1]) / 2, -1f, 1f) * 32767));
    }
}

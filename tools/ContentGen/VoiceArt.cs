using System.Text.Json;

namespace RhythmDuel.ContentGen;

/// <summary>The character voice catalogue of the built-in cast: one short sung sample per lane for each singer
/// ("characters/&lt;id&gt;/lane0.wav" … "lane3.wav", 16-bit WAV so no encoder is needed) and the catalogue
/// "characters/CharacterConfig.json" with each character's icon, samples, the MIDI note each sample is sung at,
/// a per-song replacement for one song and its songs.</summary>
static class VoiceArt
{
    static readonly (string Id, Vowel[] Vowels, int[] Roots, string[] Songs)[] Singers =
    [
        ("default-bf", [Vowel.A, Vowel.E, Vowel.I, Vowel.A], [60, 62, 64, 67], ["neon-lane", "first-light"]),
        ("default-op", [Vowel.O, Vowel.A, Vowel.U, Vowel.O], [48, 50, 52, 55], ["first-light", "tidal-shift"]),
        ("puppet-op", [Vowel.U, Vowel.O, Vowel.A, Vowel.E], [55, 57, 59, 62], ["tidal-shift"]),
    ];

    public static void Generate(string root)
    {
        var entries = new List<object>();
        uint seed = 4242;
        foreach (var (id, vowels, roots, songs) in Singers)
        {
            string dir = Path.Combine(root, id);
            Directory.CreateDirectory(dir);
            var voices = new List<string>();
            for (int lane = 0; lane < 4; lane++)
            {
                var clip = Synth.Buffer(0.32);
                Synth.Voice(clip, 0.01, 0.28, roots[lane], vowels[lane], 0.5, new Rng(seed++));
                double peak = Synth.Peak(clip);
                if (peak > 0) Synth.Scale(clip, 0.8 / peak);
                Synth.WriteWav(Path.Combine(dir, $"lane{lane}.wav"), clip);
                voices.Add($"characters/{id}/lane{lane}");
            }
            // the first song is sung an octave lower: its samples stand for notes 12 above their recorded pitch
            var perSong = new[] { new { songId = songs[0], instOffsets = roots.Select(r => r - 12).ToArray() } };
            entries.Add(new { characterID = id, characterIcon = $"characters/{id}/icons", voices, commonInstOffsets = roots, instOffsets = perSong, songIds = songs });
        }
        File.WriteAllText(Path.Combine(root, "CharacterConfig.json"),
            JsonSerializer.Serialize(new { characterData = entries }, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}

namespace RhythmDuel.ContentGen;

/// <summary>The built-in piano of the note player: one plucked-string clip per key of the 88 (notes 21 to 108,
/// "piano/key21.wav" … "key108.wav"), the instrument for notes outside them ("piano/instrument1.wav", sounding at
/// note 105) and four instrument clips ("piano/slot0.wav" … "slot3.wav", at notes 48, 50, 52 and 54).
/// 16-bit WAV, so no encoder is needed; about 2 MB in all.</summary>
static class PianoArt
{
    public const int FirstKey = 21, LastKey = 108;
    const double KeySeconds = 0.22, InstrumentSeconds = 0.4;

    public static void Generate(string outDir)
    {
        string dir = Path.Combine(outDir, "piano");
        Directory.CreateDirectory(dir);
        uint seed = 8800;
        for (int key = FirstKey; key <= LastKey; key++)
            Write(Path.Combine(dir, $"key{key}.wav"), KeySeconds, key, new Rng(seed++), bright: 0.5 + (key - FirstKey) / 176.0);
        Write(Path.Combine(dir, "instrument1.wav"), InstrumentSeconds, 105, new Rng(seed++), bright: 0.9);
        int[] instrumentNotes = [48, 50, 52, 54];
        for (int i = 0; i < instrumentNotes.Length; i++)
            Write(Path.Combine(dir, $"slot{i}.wav"), InstrumentSeconds, instrumentNotes[i], new Rng(seed++), bright: 0.6);
        Console.WriteLine($"{LastKey - FirstKey + 1} piano keys and 5 instrument clips in piano/");
    }

    static void Write(string path, double seconds, int midi, Rng rng, double bright)
    {
        var clip = Synth.Buffer(seconds);
        Synth.Pluck(clip, 0, seconds - 0.05, midi, 0.6 * bright + 0.2, rng);
        double peak = Synth.Peak(clip);
        if (peak > 0) Synth.Scale(clip, 0.7 / peak);
        Synth.WriteWav(path, clip);
    }
}

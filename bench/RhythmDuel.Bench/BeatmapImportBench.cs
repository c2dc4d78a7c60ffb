/*
 * Times OsuChartConverter on a beatmap that Setup generates as text and writes to a temporary
 * folder once for each object count. Each iteration builds a new converter over that file with an
 * output path inside the same folder, so Cleanup removes input and output together.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Chart.Import;

namespace RhythmDuel.Bench;

/// <summary>Reading and converting a beatmap of 20,000 hit objects (circles, sliders and spinners) into a written
/// chart, without the voices mix; and 2,000 objects to show that the time grows with the objects.</summary>
[MemoryDiagnoser]
public class BeatmapImportBench
{
    [Params(2_000, 20_000)]
    public int HitObjects;

    string _folder = "", _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "rd-beatmap-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, "bench.osu");
        File.WriteAllText(_path, Beatmap(HitObjects));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    public static string Beatmap(int objects)
    {
        // The fixed seed makes the text for a given count identical from run to run, so timings
        // can be compared.
        var rng = new Random(7);
        var sb = new StringBuilder("osu file format v14\n\n[General]\nAudioFilename: audio.mp3\n\n[Metadata]\nTitle:Bench\nSource:Other\n\n");
        sb.Append("[Difficulty]\nOverallDifficulty:6\nSliderMultiplier:1.4\n\n[TimingPoints]\n0,500,4,1,0,100,1,0\n");
        // Adds a timing point every 30 s: odd ones set a 400 ms beat (150 BPM), while even ones
        // are inherited, where -50 means double slider speed.
        for (int i = 1; i < 40; i++) sb.Append(i * 30000).Append(i % 2 == 0 ? ",-50,4,1,0,100,0,0\n" : ",400,4,1,0,100,1,0\n");
        sb.Append("\n[HitObjects]\n");
        for (int i = 0; i < objects; i++)
        {
            int x = rng.Next(512), y = rng.Next(384), t = 1000 + i * 60;
            // The slider test comes first, so object 679 (7 × 97, ending in 9) is a slider, not a
            // spinner. Spinners last 50 ms and end before the next object, 60 ms later.
            sb.Append(i % 10 == 9 ? $"{x},{y},{t},2,0,B|{x + 20}:{y}|{x + 40}:{y + 10},1,100\n"
                : i % 97 == 0 ? $"256,192,{t},12,0,{t + 50}\n"
                : $"{x},{y},{t},1,0\n");
        }
        return sb.ToString();
    }

    [Benchmark]
    public bool ReadAndConvert()
    {
        var converter = new OsuChartConverter(_path, Path.Combine(_folder, "out"), new Random(1));
        return converter.Convert("Bench", "bench", false, 0, new ConvertOptions());
    }
}

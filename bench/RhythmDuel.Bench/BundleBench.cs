/*
 * Compares opening and reading a bundle with a plain file copy, which is the baseline for the
 * ratio. Setup writes one bundle to a temporary folder, and both benchmarks then read that same
 * file, so neither changes the other's input.
 */
using BenchmarkDotNet.Attributes;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>Opening a 20 MB map bundle (every file checked against its size and SHA-256 hash) and reading its stage
/// map record and its normal chart, against copying the same 20 MB file. Goal: opening within 2× the copy.</summary>
[MemoryDiagnoser, MedianColumn]
public class BundleBench
{
    string folder = "", bundlePath = "", copyPath = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        folder = Directory.CreateTempSubdirectory("bundle-bench-").FullName;
        bundlePath = Path.Combine(folder, "big.rdb");
        copyPath = Path.Combine(folder, "copy.rdb");
        var random = new Random(7);
        var inst = new byte[14 * 1024 * 1024];
        // With the 14 MB above, the audio comes to 20,766,720 bytes, a little under 20 MB, before
        // the three chart copies are added. Random bytes hardly compress, so the content stays
        // near that size.
        var voices = new byte[6 * 1024 * 1024 - 200 * 1024];
        random.NextBytes(inst);
        random.NextBytes(voices);
        string chart = File.ReadAllText(Path.Combine(AppPaths.ContentFolder, "Level", "neon-lane-hard.json"));
        var files = new List<(string, byte[])>
        {
            ("audio/big_Inst.ogg", inst), ("audio/big_Voices.ogg", voices),
            ("charts/big-easy.json", System.Text.Encoding.UTF8.GetBytes(chart)),
            ("charts/big.json", System.Text.Encoding.UTF8.GetBytes(chart)),
            ("charts/big-hard.json", System.Text.Encoding.UTF8.GetBytes(chart)),
        };
        // The audio and chart paths repeat the entry names in the file list above and must change
        // together with them.
        var map = new StageMapRecord
        {
            name = "big", songId = "big", bpm = 128, inst = "audio/big_Inst.ogg", voices = "audio/big_Voices.ogg",
            charts = ["charts/big-easy.json", "charts/big.json", "charts/big-hard.json"],
        };
        BundleWriter.Write(bundlePath, "big", 1, files, [map]);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Benchmark(Baseline = true)]
    public long CopyTheFile()
    {
        // The copy from the previous iteration is still there, so without overwrite the second
        // call would throw.
        File.Copy(bundlePath, copyPath, overwrite: true);
        return new FileInfo(copyPath).Length;
    }

    [Benchmark]
    public int OpenAndReadMapAndChart()
    {
        // A bundle that fails to open stops the benchmark with its error, so a failed open is not
        // timed as a fast one.
        var bundle = AssetBundle.Open(bundlePath, out var error) ?? throw new InvalidOperationException(error);
        var record = bundle.GetMapRecord("big")!;
        // Index 1 is charts/big.json, the normal chart, by the order given in Setup.
        var chart = bundle.LoadAsset<TextAsset>(record.charts[1])!;
        int n = record.bpm + chart.Text.Length;
        bundle.Unload(true);
        return n;
    }
}

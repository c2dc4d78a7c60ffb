/*
 * Times single reads and writes of one int key and one string key in a store that Setup has filled
 * with 1,000 other keys, in a temporary folder that Cleanup deletes after closing the store.
 */
using BenchmarkDotNet.Attributes;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>The settings store: a set writes through to SQLite at once; a get is served from memory.</summary>
[MemoryDiagnoser, MedianColumn]
public class StorageSettingsBenchmarks
{
    string folder = "";
    int next;
    readonly string[] texts = { "first value of the text key", "second value of the text key" };

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "rd-bench-settings-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleLevel = LogLevel.Error;
        SettingsStore.Open(folder);
        for (int i = 0; i < 1000; i++) SettingsStore.SetInt("filler_" + i, i);
        // Both keys exist before timing, so the get benchmarks find a stored value rather than
        // fall back to their defaults.
        SettingsStore.SetInt("bench_int", 1);
        SettingsStore.SetString("bench_string", texts[0]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SettingsStore.Close();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark] public void SetInt() => SettingsStore.SetInt("bench_int", next++);
    /// <summary>
    /// The low bit of the counter alternates between the two texts, so successive sets write a
    /// different value each time.
    /// </summary>
    [Benchmark] public void SetString() => SettingsStore.SetString("bench_string", texts[next++ & 1]);
    [Benchmark] public int GetInt() => SettingsStore.GetInt("bench_int", 0);
    [Benchmark] public string GetString() => SettingsStore.GetString("bench_string", "");
}

using BenchmarkDotNet.Attributes;

namespace RhythmDuel.Bench;

/// <summary>Clock accuracy: the whole 3-minute run of the audio clock (its time is the cost of the smoothing; the
/// accuracy figures are in the extra columns).</summary>
[MemoryDiagnoser]
[Config(typeof(ClockAccuracyConfig))]
public class MusicClockBench
{
    [Benchmark]
    public double ThreeMinuteSong() => ClockSimulation.Run(seed: 2026).MeanMs;
}

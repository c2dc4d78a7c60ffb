using BenchmarkDotNet.Attributes;

namespace RhythmDuel.Bench;

/// <summary>The clock on the table of device models (<see cref="DeviceModel.All"/>), 200 seeds of 90 s each; the
/// accuracy figures are in the extra columns, the time is that of one seed's run.</summary>
[Config(typeof(ClockTableConfig))]
public class MusicClockTableBench
{
    public static IEnumerable<string> Models => DeviceModel.All.Select(m => m.Name);

    [ParamsSource(nameof(Models))]
    public string Model { get; set; } = "";

    DeviceModel _model;

    [GlobalSetup]
    public void Setup() => _model = DeviceModel.All.First(m => m.Name == Model);

    [Benchmark]
    public double OneSeed() => _model.Run(seed: 1, seconds: 90).MeanMs;
}

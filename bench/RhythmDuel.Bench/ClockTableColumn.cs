using BenchmarkDotNet.Running;

namespace RhythmDuel.Bench;

/// <summary>A figure of the device table for the case's model.</summary>
public sealed class ClockTableColumn(string name, Func<ClockModelTable.Row, string> value, string legend)
    : StatColumn<ClockModelTable.Row>("ClockTable", name, RowOf, value, legend)
{
    static ClockModelTable.Row RowOf(BenchmarkCase c)
    {
        string model = (string)c.Parameters["Model"];
        return ClockModelTable.For(DeviceModel.All.First(m => m.Name == model));
    }
}

using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace RhythmDuel.Bench;

/// <summary>A summary column that shows one figure of a simulation's statistics: the same for every case, or the
/// statistics of each case (its parameters).</summary>
public class StatColumn<T>(string idPrefix, string name, Func<BenchmarkCase, T> stats, Func<T, string> value, string legend) : IColumn
{
    public StatColumn(string idPrefix, string name, Func<T> stats, Func<T, string> value, string legend)
        : this(idPrefix, name, _ => stats(), value, legend) { }

    public string Id => idPrefix + name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => value(stats(benchmarkCase));
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}

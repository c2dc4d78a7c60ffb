namespace RhythmDuel.Chart;

/// <summary>The outcome of a chart load: either the chart was read, or <see cref="Error"/> names the song and the problem.</summary>
public readonly record struct ChartLoadResult(string? Error)
{
    public static ChartLoadResult Success => new(null);

    public bool Ok => Error is null;

    public override string ToString() => Error ?? "ok";
}

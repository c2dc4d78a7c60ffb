namespace RhythmDuel.Bench;

/// <summary>The accuracy figures of <see cref="ClockSimulation"/> as columns of the summary.</summary>
public sealed class ClockAccuracyColumn(string name, Func<ClockSimulation.Stats, string> value, string legend)
    : StatColumn<ClockSimulation.Stats>("Clock", name, () => ClockSimulation.Standard, value, legend);

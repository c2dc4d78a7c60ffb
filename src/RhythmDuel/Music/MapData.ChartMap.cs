using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Music;

/// <summary>What the chart loader reads of the map.</summary>
public partial class MapData : IChartMap
{
    IReadOnlyList<TextAsset?> IChartMap.noteDatas => noteDatas;
    NoteMappingData? IChartMap.noteMappingData => noteMappingData;
}

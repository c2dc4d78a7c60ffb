using RhythmDuel.Engine;

namespace RhythmDuel.Chart;

/// <summary>What the chart loader reads of a stage map: its charts per difficulty, its voice windows and its note
/// mapping.</summary>
public interface IChartMap
{
    /// <summary>The map's own charts, by difficulty (easy first).</summary>
    IReadOnlyList<TextAsset?> noteDatas { get; }
    /// <summary>The voice window before a note, in beats.</summary>
    float VoiceBpmBefore { get; }
    /// <summary>The voice window after a note, in beats.</summary>
    float VoiceBpmAfter { get; }
    NoteMappingData? noteMappingData { get; }
}

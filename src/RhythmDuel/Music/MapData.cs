using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>The stage map of a song. Only what the chart reads is here so far: the charts by difficulty,
/// the voice chart and its windows, and the note mapping.</summary>
public partial class MapData : Component
{
    /// <summary>The stage's chart texts by difficulty index.</summary>
    public List<TextAsset?> noteDatas = new();
    /// <summary>The chart of the voice notes, or null.</summary>
    public TextAsset? voiceData;
    /// <summary>Voice-note windows in beats; -1 (not set) lets the game constants apply.</summary>
    public float voiceBpmDeltaBefore = -1f;
    public float voiceBpmDeltaAfter = -1f;
    /// <summary>Note rewrite rules and special note templates; may be absent.</summary>
    public NoteMappingData? noteMappingData;

    public float VoiceBpmBefore => voiceBpmDeltaBefore > 0 ? voiceBpmDeltaBefore : GameConfig.VOICE_BPM_BEFORE;
    public float VoiceBpmAfter => voiceBpmDeltaAfter > 0 ? voiceBpmDeltaAfter : GameConfig.VOICE_BPM_AFTER;
}

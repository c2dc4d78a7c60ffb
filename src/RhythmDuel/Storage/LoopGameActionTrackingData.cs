using System.Text.Json.Serialization;

namespace RhythmDuel.Storage;

/// <summary>One recorded action of a loop performance.</summary>
public class LoopGameActionTrackingData
{
    public LoopGameActionType actionType;
    public float time;
    public int slotIndex;
    public int characterIndex;

    /// <summary>Whether the action was replayed already; lives in memory only and is never saved.</summary>
    [JsonIgnore]
    public bool isPlay;
}

namespace RhythmDuel.Storage;

/// <summary>One recorded loop performance: the song it was recorded on and its actions in time order.</summary>
public class LoopGameActionTrackingDataWrapper
{
    public string? songId;
    public List<LoopGameActionTrackingData>? actionTrackingDatas;

    public LoopGameActionTrackingDataWrapper() { }

    public LoopGameActionTrackingDataWrapper(string? songId, List<LoopGameActionTrackingData>? actions)
    {
        this.songId = songId;
        actionTrackingDatas = actions;
    }
}

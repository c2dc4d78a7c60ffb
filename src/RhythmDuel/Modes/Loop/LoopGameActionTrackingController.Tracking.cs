using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>Recording and replaying: the mix's state at time 0, the player's actions stamped with the recording
/// clock, a Finish at the end; a replay applies the actions in order, at most one a frame, each once its time came.</summary>
public partial class LoopGameActionTrackingController
{
    /// <summary>A previewed record waiting for the current song starts replaying (recording on, actions there).</summary>
    public void Init()
    {
        if (!IsRecordActionTrackingEnable) return;
        var level = LevelController.Live;
        var record = level?.previewRecordedData;
        if (!HasRecordedData(record, level?.GetCurrentSong()?.id)) return;
        trackingDatas = record!.actionTrackingDatas!;
        level!.previewRecordedData = null;
        StartReplaying();
    }

    public void StartTracking()
    {
        trackingDatas = new List<LoopGameActionTrackingData>();
        currentTime = 0;
        isTracking = true;
        if (currentState != null)
            foreach (var a in currentState()) trackingDatas.Add(a);
    }

    /// <summary>While recording, the action with the recording clock rounded to two decimals (halves to even).</summary>
    public void AddActionTrackingData(LoopGameActionType type, int slot, int icon)
    {
        if (!isTracking) return;
        float time = RoundTime(currentTime);
        trackingDatas.Add(new LoopGameActionTrackingData { actionType = type, slotIndex = slot, characterIndex = icon, time = time });
        Log.Debug("AddActionTrackingData: " + type + " slot: " + slot + " icon: " + icon + " time: " + time);
    }

    public void StopTracking()
    {
        AddActionTrackingData(LoopGameActionType.Finish, -1, -1);
        isTracking = false;
    }

    /// <summary>A recording may be stopped once it lasted the shortest time (or at the longest, whatever that is).</summary>
    public bool CanStopTracking() => currentTime >= Math.Min(GameConfig.MIN_TIME_RECORD, GameConfig.MAX_TIME_RECORD);

    /// <summary>Whether the recording reached its longest time (it then stops by itself).</summary>
    public bool ReachedMaxTime => isTracking && currentTime >= GameConfig.MAX_TIME_RECORD;

    /// <summary>A replay is a preview of the recording: the mixer's input and tray stay off until the player stops
    /// it (<see cref="StopReplaying"/>), also once the last action has played.</summary>
    public void StartReplaying()
    {
        foreach (var a in trackingDatas) a.isPlay = false;
        maxTime = trackingDatas.Count > 0 ? trackingDatas.Max(a => a.time) : 0;
        currentTime = 0;
        isPreviewingRecorded = true;
        isReplaying = true;
        onReplayStart?.Invoke();
    }

    /// <summary>The player's end of the preview.</summary>
    public void StopReplaying()
    {
        isReplaying = false;
        isPreviewingRecorded = false;
        onReplayEnd?.Invoke();
    }

    /// <summary>Told before a replay begins (the mixer clears its stage), when its last action has played (the
    /// preview goes on) and when the player stops the preview.</summary>
    public Action? onReplayStart, onReplayEnd;

    protected override void Update()
    {
        if (!isTracking && !isReplaying) return;
        currentTime += GameTime.DeltaTime;
        if (!isReplaying) return;
        foreach (var a in trackingDatas)
        {
            if (a.isPlay) continue;
            if (a.time > currentTime) return;
            a.isPlay = true;
            if (a.actionType != LoopGameActionType.Finish) playAction?.Invoke(a);
            return;
        }
        // every action played: the mix plays on as the preview it is
        isReplaying = false;
        onReplayEnd?.Invoke();
    }
}

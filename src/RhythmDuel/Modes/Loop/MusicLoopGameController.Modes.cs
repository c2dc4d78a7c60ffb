using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>The horror switch and the restart of the mixer.</summary>
public partial class MusicLoopGameController
{
    bool _applyingMode;

    public void OnHorror()
    {
        if (_applyingMode) return;
        isHorror = true;
        ApplyMode();
        onHorror?.Invoke();
    }

    public void OnNormal()
    {
        if (_applyingMode) return;
        isHorror = false;
        ApplyMode();
        onNormal?.Invoke();
    }

    public void SwapCharacter()
    {
        if (isHorror) OnNormal(); else OnHorror();
        if (isHorror) Tracker.AddActionTrackingData(LoopGameActionType.OnHorror, -1, -1);
    }

    /// <summary>The mode's loop length and a restart, the slots' placeholders and the icons' characters of the
    /// mode. A switch character placed again inside it does not start another switch.</summary>
    void ApplyMode()
    {
        _applyingMode = true;
        try
        {
            loopMusicController?.SetDefaultMusic(isHorror);
            loopMusicController?.Restart();
            foreach (var s in loopCharacterSlots) s.SetDefaultCharacter(isHorror);
            foreach (var i in loopCharacterIcons) i.SwapCharacter(isHorror);
        }
        finally { _applyingMode = false; }
    }

    /// <summary>Every character leaves, the clock restarts, every slot is heard again.</summary>
    public void OnRestartAll()
    {
        UnSelectAllIcons();
        loopMusicController?.Restart();
        foreach (var s in loopCharacterSlots) { s.isSolo = false; s.SetMute(false); }
        onRestart?.Invoke();
    }

    /// <summary>The restart button: only while playing and not previewing a recording.</summary>
    public void OnClickButtonRestart()
    {
        if (!IsPlaying() || Tracker.isPreviewingRecorded) return;
        AdService.Current.ShowAdsAndLoading(true, null, null);
        OnRestartAll();
        Tracker.AddActionTrackingData(LoopGameActionType.RestartAll, -1, -1);
    }
}

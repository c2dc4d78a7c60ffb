using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>Replaying recorded actions and the rotation's snapshot on this mixer.</summary>
public partial class MusicLoopGameController
{
    /// <summary>The mix as actions at time 0: the horror mode, each placed character with its icon, its mute.</summary>
    public List<LoopGameActionTrackingData> SnapshotMix()
    {
        var list = new List<LoopGameActionTrackingData>();
        if (isHorror) list.Add(new LoopGameActionTrackingData { actionType = LoopGameActionType.OnHorror, slotIndex = -1, characterIndex = -1 });
        for (int i = 0; i < loopCharacterSlots.Count; i++)
        {
            var s = loopCharacterSlots[i];
            if (s.IsDefaultCharacter) continue;
            // a switch's work is the mode, which the first record carries: placed again it would turn it back
            if (s.character is { isTurnOnHorror: true } or { isTurnOffHorror: true }) continue;
            list.Add(new LoopGameActionTrackingData { actionType = LoopGameActionType.OnClick, slotIndex = i, characterIndex = IndexOfIcon(s.icon) });
            if (s.isMute) list.Add(new LoopGameActionTrackingData { actionType = LoopGameActionType.ToggleMute, slotIndex = i, characterIndex = IndexOfIcon(s.icon) });
        }
        return list;
    }

    /// <summary>One recorded action on this mixer; an action naming a slot or an icon this mixer does not have is
    /// passed over.</summary>
    public void PlayAction(LoopGameActionTrackingData a)
    {
        if (!LoopGameActionTrackingController.InRange(a, loopCharacterSlots.Count, loopCharacterIcons.Count)) return;
        var slot = a.slotIndex >= 0 ? loopCharacterSlots[a.slotIndex] : null;
        var icon = a.characterIndex >= 0 ? loopCharacterIcons[a.characterIndex] : null;
        switch (a.actionType)
        {
            case LoopGameActionType.OnClick:
                // as the click did: a character on the stage leaves, one off it goes into the slot
                if (icon?.slot != null) icon.OnUnSelect();
                else if (slot != null && icon != null) icon.PlaceInto(slot);
                break;
            case LoopGameActionType.ToggleMute:
                if (slot != null && !slot.IsDefaultCharacter) slot.SetMute(!slot.isMute);
                break;
            case LoopGameActionType.ToggleSolo:
                if (slot == null) break;
                selectedSlot = slot;
                // a free slot holds no solo: its record is the end of one
                slot.isSolo = !slot.isSolo && !slot.IsDefaultCharacter;
                ApplySolo(slot);
                break;
            case LoopGameActionType.OnHorror:
                OnHorror();
                break;
            case LoopGameActionType.RestartAll:
                OnRestartAll();
                break;
        }
    }

    /// <summary>A replay starts from an empty stage in the normal mode.</summary>
    void OnReplayStart()
    {
        UnSelectAllIcons();
        SetIconClicks(false);
        if (isHorror) OnNormal();
        topBarMenuUI?.Refresh();
    }

    /// <summary>The tray's buttons answer again once the player stopped the preview.</summary>
    void OnReplayEnd()
    {
        if (!Tracker.isPreviewingRecorded) SetIconClicks(true);
        topBarMenuUI?.Refresh();
    }

    /// <summary>Makes the tray's buttons interactive or not; switched back on, an icon with no character of the mode
    /// in force stays off.</summary>
    void SetIconClicks(bool on)
    {
        foreach (var icon in loopCharacterIcons)
            if (icon.button != null) icon.button.Interactable = on && (!icon.isDownloaded || (isHorror ? icon.horrorCharacter : icon.normalCharacter) != null);
    }
}

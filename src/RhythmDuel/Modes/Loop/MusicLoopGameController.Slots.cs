using System.Collections;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Modes.Loop;

/// <summary>The mixer's slot queries and its reactions to placed and removed characters.</summary>
public partial class MusicLoopGameController
{
    public LoopCharacterSlot? GetEmptySlot() => loopCharacterSlots.FirstOrDefault(s => s.IsDefaultCharacter);
    public LoopCharacterSlot? GetSelectedSlot() => loopCharacterSlots.FirstOrDefault(s => s.IsSelected);
    public int GetNumCharacterOnSlot() => loopCharacterSlots.Count(s => !s.IsDefaultCharacter);

    public void OnSelectSlot(LoopCharacterSlot slot) => selectedSlot = slot;

    public void SelectSlot(LoopCharacterSlot slot) => slot.Select();

    public void SelectNextSlot()
    {
        var empty = GetEmptySlot();
        if (empty != null) empty.Select();
    }

    public void UnSelectAll()
    {
        foreach (var s in loopCharacterSlots) s.UnSelect();
    }

    public void UnSelectAllIcons()
    {
        foreach (var i in loopCharacterIcons) i.OnUnSelect();
    }

    /// <summary>The slots' start-up from left to right, one every tenth of a second; then the recorder, play, and
    /// the carried mix applied at once, in one frame.</summary>
    public IEnumerator StartSlotsInOrder()
    {
        foreach (var slot in loopCharacterSlots.OrderBy(s => s.Transform.Position.X).ToList())
            yield return slot.Init();
        Tracker.Init();
        gameState = LoopGameState.PLAYING;
        var carried = currentLoopGameState;
        if (carried.Count == 0) yield break;
        foreach (var a in carried.ToList()) PlayAction(a);
        carried.Clear();
    }

    /// <summary>A placed character: the events, a switch character's mode, the clock restarted for the first
    /// character on an empty stage, and an interstitial after every few placements.</summary>
    public void OnAddCharacter(LoopCharacter character, LoopCharacterSlot slot)
    {
        onCharacterAddEvent?.Invoke();
        OnCharacterChange(true);
        if (character.isTurnOnHorror || character.isTurnOffHorror)
        {
            // the switch's counterpart, put back in place by the switch itself, starts no switch (nor an ad)
            if (_applyingMode) return;
            if (character.isTurnOnHorror) OnHorror(); else OnNormal();
            if (!Tracker.isPreviewingRecorded) AdService.Current.ShowAdsAndLoading(true, null, null);
            return;
        }
        if (character.musicLoop is not { musicLoops.Count: > 0 }) return;
        if (GetNumCharacterOnSlot() == 1) loopMusicController?.Restart();
        loopMusicController?.AddMusic(slot);
        _addsSinceAd++;
        if (_addsSinceAd >= GameConfig.NUM_LOOP_CHARACTER_SHOW_ADS && !Tracker.isPreviewingRecorded)
        {
            _addsSinceAd = 0;
            AdService.Current.ShowAdsAndLoading(true, null, null);
        }
    }

    public void OnRemoveCharacter(LoopCharacter? character, LoopCharacterSlot slot)
    {
        loopMusicController?.RemoveMusic(slot);
        onRemoveCharacterEvent?.Invoke();
        OnCharacterChange(false);
    }

    /// <summary>The stage's loop triggers hear of the placed characters and their slot numbers (the slots are
    /// numbered from left to right at the first change).</summary>
    public void OnCharacterChange(bool isAdd)
    {
        onCharacterChangeEvent?.Invoke();
        var manager = CharacterLoopTriggerManager.instance;
        if (manager == null) return;
        if (loopCharacterSlots.Any(s => s.index == -1))
        {
            int n = 0;
            foreach (var s in loopCharacterSlots.OrderBy(s => s.Transform.Position.X).ToList()) s.index = n++;
        }
        var placed = loopCharacterSlots.Where(s => !s.IsDefaultCharacter && s.character != null).ToList();
        manager.SetLoopCharacters(placed.Select(s => (Character)s.character!).ToList(), placed.Select(s => s.index).ToList(), isAdd);
    }

    /// <summary>At every loop boundary every character on the stage plays its loop's timeline again.</summary>
    public void OnLoop()
    {
        int loop = loopMusicController?.loopIndex ?? 0;
        foreach (var s in loopCharacterSlots) s.character?.PlayAnimationLoop(loop);
    }

    /// <summary>The drawing order: placeholders lowest, placed characters stacked above in their former order,
    /// each raised by its slot's offset.</summary>
    public void UpdateLoopCharacterLayer()
    {
        var placed = loopCharacterSlots.Where(s => !s.IsDefaultCharacter && s.character != null).ToList();
        if (placed.Count == 0) return;
        int LayerKey(LoopCharacterSlot s) => s.character!.GetSortingOrder() - s.offsetLayer;
        int minLayer = loopCharacterSlots.Where(s => s.character != null).Min(LayerKey);
        var ordered = placed.OrderBy(LayerKey).ToList();
        for (int i = 0; i < ordered.Count; i++) ordered[i].character!.SetSortingOrder(i + minLayer + ordered[i].offsetLayer + 1);
        foreach (var s in loopCharacterSlots)
            if (s.IsDefaultCharacter && s.character != null) s.character.SetSortingOrder(minLayer);
    }

    /// <summary>Mute, solo and remove of the selected slot (the top bar's buttons and keys).</summary>
    public void OnButtonMuteClick() => selectedSlot?.ToggleMute();

    public void OnButtonSoloClick()
    {
        if (selectedSlot == null) return;
        selectedSlot.ToggleSolo();
        ApplySolo(selectedSlot);
    }

    /// <summary>The remove button: the selected slot's character leaves as a click on its icon would (and is
    /// recorded so); a solo it held ends, recorded as the end of a solo on that slot, so that a replay unmutes
    /// every slot as the button did.</summary>
    public void OnButtonRemoveClick()
    {
        if (selectedSlot is not { icon: { } icon } slot) return;
        bool solo = slot.isSolo;
        Record(Storage.LoopGameActionType.OnClick, slot, icon);
        icon.OnUnSelect();
        if (solo) SetCharacterSoloState(slot, false);
    }

    /// <summary>A solo mutes every other slot and clears their solo flags; its end unmutes every slot.</summary>
    void ApplySolo(LoopCharacterSlot? solo)
    {
        bool on = solo != null && solo.isSolo;
        foreach (var s in loopCharacterSlots)
        {
            s.SetMute(on && s != solo);
            s.isSolo = on && s == solo;
        }
    }

    /// <summary>Brings out one placed character while an icon is held: every placed slot keeps its mute and solo
    /// aside, and every placed character but the given slot's is dimmed (the sound is left as it is).</summary>
    public void HighlightCharacterSlot(LoopCharacterSlot? slot)
    {
        foreach (var s in loopCharacterSlots.Where(s => !s.IsDefaultCharacter))
        {
            s.SaveCurrentState();
            s.SetHighlight(s == slot);
        }
    }

    /// <summary>Every placed slot takes back the mute and solo it had before the highlight.</summary>
    public void UnHighlightAllCharacterSlot()
    {
        foreach (var s in loopCharacterSlots.Where(s => !s.IsDefaultCharacter)) s.RestoreLastState();
    }

    /// <summary>The slot under a dragged picture: its centre taken to the stage through the icons' canvas and the
    /// map camera, tested against each slot's area made half as tall again; none when no slot holds it.</summary>
    public LoopCharacterSlot? GetLoopCharacterSlotByPosition(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        var camera = mapCamera ?? mainCamera;
        if (camera == null) return null;
        var screen = RectTransformUtility.WorldToScreenPoint(IconCanvas?.EventCamera, middle);
        var world = camera.ScreenToWorldPoint(new System.Numerics.Vector3(screen.X, screen.Y, 0));
        foreach (var s in loopCharacterSlots)
            if (s.Contains(world, 1.5f)) return s;
        return null;
    }

    /// <summary>A long touch on a placed slot holds its solo; the release of any long touch ends a solo (every slot
    /// unmuted), also on a free slot; both are recorded.</summary>
    public void SetCharacterSoloState(LoopCharacterSlot slot, bool isSolo)
    {
        slot.isSolo = isSolo && !slot.IsDefaultCharacter;
        ApplySolo(isSolo ? slot : null);
        Record(Storage.LoopGameActionType.ToggleSolo, slot);
    }
}

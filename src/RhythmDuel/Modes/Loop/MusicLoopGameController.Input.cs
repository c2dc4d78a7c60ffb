using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Loop;

/// <summary>The stage's touches and keys: a tap on a slot selects it (and mutes or unmutes a placed character), a
/// hold of half a second plays it solo while held (the release of any hold ends a solo), a downward swipe of 50
/// pixels or more takes its character off and selects the slot; the arrows choose a slot, 1–9 put an icon there,
/// M mutes, S plays solo, Delete removes, Escape leaves. A press that slides off its slot within the swipe distance is
/// released there at once, as a tap; one carried further (the stage's drag) is judged where it is let go.</summary>
public partial class MusicLoopGameController
{
    public const float SwipeDistance = 50f, LongPressSeconds = 0.5f;

    LoopCharacterSlot? _pressed;
    Vector2 _pressAt;
    float _pressTime;
    bool _soloHeld;

    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            // Escape closes the menu first, then leaves
            if (topBarMenuUI is { IsMenuShown: true } menu) menu.HideTopBarMenu();
            else OnClickButtonBack();
            return;
        }
        bool takesInput = IsPlaying() && !IsReplaying && !IsPreviewingRecorded;
        if (dragAndDropObjectManager != null && dragAndDropObjectManager.Enabled != takesInput) dragAndDropObjectManager.Enabled = takesInput;
        if (!IsPlaying() || IsReplaying || IsPreviewingRecorded) { _pressed = null; return; }
        HandleKeys();
        HandlePointer();
    }

    void HandleKeys()
    {
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.LeftArrow))
        {
            var ordered = loopCharacterSlots.OrderBy(s => s.Transform.Position.X).ToList();
            int at = selectedSlot == null ? -1 : ordered.IndexOf(selectedSlot);
            int next = Math.Clamp(at + (Input.GetKeyDown(KeyCode.RightArrow) ? 1 : -1), 0, ordered.Count - 1);
            if (ordered.Count > 0) ordered[next].Select();
        }
        for (int i = 0; i < loopCharacterIcons.Count && i < 9; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) loopCharacterIcons[i].OnClick();
        if (Input.GetKeyDown(KeyCode.M)) OnButtonMuteClick();
        if (Input.GetKeyDown(KeyCode.S)) OnButtonSoloClick();
        if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace)) OnButtonRemoveClick();
    }

    LoopCharacterSlot? SlotAt(Vector2 screen)
    {
        if (mainCamera == null) return null;
        var world = (mapCamera ?? mainCamera).ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return loopCharacterSlots.FirstOrDefault(s => s.Contains(world));
    }

    void HandlePointer()
    {
        var p = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            // a press on the screen's buttons or the tray is theirs, not the stage's
            _pressed = EventSystem.IsPointerOverUI(0) ? null : SlotAt(p);
            _pressAt = p;
            _pressTime = 0;
            _soloHeld = false;
            return;
        }
        if (_pressed == null) return;
        // a press that slides off its slot within the swipe distance is released there at once, as a tap; one
        // carried further is the stage's drag of the character, judged where it is let go
        bool slidOff = SlotAt(p) != _pressed && Vector2.Distance(p, _pressAt) < SwipeDistance;
        if (Input.GetMouseButton(0) && !slidOff)
        {
            _pressTime += GameTime.DeltaTime;
            if (!_soloHeld && _pressTime >= LongPressSeconds)
            {
                _soloHeld = true;
                // only a placed character goes solo; a free slot's hold still ends a solo at its release
                if (_pressed.icon != null) SetCharacterSoloState(_pressed, true);
            }
            return;
        }
        // released, or slid off the slot
        var slot = _pressed;
        _pressed = null;
        if (_soloHeld) { SetCharacterSoloState(slot, false); return; }
        if (Vector2.Distance(p, _pressAt) < SwipeDistance) slot.OnClick();
        else OnSwipe(slot, _pressAt, p);
    }

    /// <summary>A swipe on a slot: only a downward one on a placed character takes it off (as a click on its icon)
    /// and selects the slot.</summary>
    void OnSwipe(LoopCharacterSlot slot, Vector2 from, Vector2 to)
    {
        // screen points count up from the bottom: down is a smaller y
        if (slot.icon == null || to.Y - from.Y >= 0) return;
        slot.icon.OnClick();
        SelectSlot(slot);
    }
}

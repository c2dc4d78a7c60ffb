using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>A character of the mixer's tray: a tap puts it into the selected slot (else the first empty one), a
/// second tap takes it off the stage.</summary>
public class LoopCharacterIcon : Component
{
    /// <summary>The character of the mode in force, and the two of them (the horror one may be none).</summary>
    public LoopCharacter? character, normalCharacter, horrorCharacter;
    public Image? image;
    public Button? button;
    /// <summary>The slot its character stands in, or none.</summary>
    public LoopCharacterSlot? slot;
    /// <summary>The order the icons were made in (the recordings name an icon by its place in that order).</summary>
    public int creationOrder;

    MusicLoopGameController? Game => MusicLoopGameController.instance;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        if (Game is not { } game || !game.IsPlaying() || game.IsReplaying) return;
        if (slot != null) { OnUnSelect(); return; }
        var target = game.GetSelectedSlot() ?? game.GetEmptySlot();
        if (target == null) return;
        PlaceInto(target);
        game.SelectNextSlot();
    }

    /// <summary>Into a slot (whatever stands there leaves first), recorded as a click.</summary>
    public void PlaceInto(LoopCharacterSlot target)
    {
        if (character == null) return;
        if (slot != null) OnUnSelect();
        target.icon?.OnUnSelect();
        slot = target;
        target.SetCharacter(this);
        Game?.Record(LoopGameActionType.OnClick, target, this);
        Refresh();
    }

    /// <summary>The character leaves the stage.</summary>
    public void OnUnSelect()
    {
        var s = slot;
        slot = null;
        s?.RemoveCharacter();
        Refresh();
    }

    /// <summary>The mode's character; one without a counterpart gives up its slot, one with it keeps the slot.</summary>
    public void SwapCharacter(bool horror)
    {
        var next = horror ? horrorCharacter : normalCharacter;
        var s = slot;
        if (next == null)
        {
            OnUnSelect();
            if (button != null) button.Interactable = false;
        }
        else
        {
            if (s != null) { slot = null; s.RemoveCharacter(); }
            character = next;
            if (button != null) button.Interactable = true;
            if (s != null) { slot = s; s.SetCharacter(this); }
        }
        if (image != null && character != null) image.Sprite = character.icon;
        Refresh();
    }

    void Refresh()
    {
        if (image != null) image.Color = slot != null ? new Color(0.45f, 0.45f, 0.45f, 1) : Color.White;
    }
}

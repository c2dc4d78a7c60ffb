using RhythmDuel.Content.Bundles;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>A character of the mixer's tray: a tap puts it into the selected slot (else the first empty one), a
/// second tap takes it off the stage. An icon whose character is not on the device (<c>isDownloaded</c> false, its
/// bundle at <c>url</c>, the character's id <c>id</c>) downloads it at the first tap, and places it at a later one.</summary>
public class LoopCharacterIcon : DownloadAsset
{
    /// <summary>The character of the mode in force, and the two of them (the horror one may be none).</summary>
    public LoopCharacter? character, normalCharacter, horrorCharacter;
    public Image? image;
    public Button? button;
    /// <summary>The slot its character stands in, or none.</summary>
    public LoopCharacterSlot? slot;
    /// <summary>The order the icons were made in (the recordings name an icon by its place in that order).</summary>
    public int creationOrder;
    /// <summary>The slot a drop aims the next click at; it serves that click only, placed or not.</summary>
    public LoopCharacterSlot? tempSlot;
    /// <summary>Set while a hold on this icon brings out its slot: clicks are ignored meanwhile.</summary>
    public bool isLongTouch;

    MusicLoopGameController? Game => MusicLoopGameController.instance;

    public const string NoEmptySlotText = "No empty slot. Take a character off the stage first.";

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        // a drop's slot is for this click alone: a click that places nothing leaves no stale target behind
        var aimed = tempSlot;
        tempSlot = null;
        if (isLongTouch) return;
        if (Game is not { } game || !game.IsPlaying() || game.IsReplaying || game.IsPreviewingRecorded) return;
        if (!isDownloaded) { Download(); return; }
        if (slot != null)
        {
            // a click on a placed character takes it off, recorded as the click it is
            game.Record(LoopGameActionType.OnClick, slot, this);
            OnUnSelect();
            return;
        }
        var selected = game.GetSelectedSlot();
        var target = aimed ?? selected ?? game.GetEmptySlot();
        if (target == null)
        {
            Foundation.GameLog.LogInfo("No empty slot");
            UI.Common.ToastManager.Instance.ShowTranslated(NoEmptySlotText);
            game.Record(LoopGameActionType.OnClick, null, this);
            return;
        }
        PlaceInto(target);
        // the selection moves on when the selected slot (or, with none selected, the first free one) was filled
        if (target == selected || selected == null) game.SelectNextSlot();
    }

    public bool IsSelected() => slot != null;

    /// <summary>The loop character of the downloaded bundle.</summary>
    protected override object? LoadFrom(AssetBundle bundle) => LoopCastBundle.Load(bundle, id);

    /// <summary>The downloaded character is kept (hidden) under the icon, becomes the icon's character (it has no
    /// horror counterpart), and its picture shows in the tray.</summary>
    public override void OnDownloaded(object downloaded)
    {
        base.OnDownloaded(downloaded);
        if (downloaded is not LoopCharacter template) return;
        var copy = SceneObject.Instantiate(template.SceneObject, Transform).GetComponent<LoopCharacter>()!;
        copy.SceneObject.SetActive(false);
        copy.SceneObject.Name = template.SceneObject.Name;
        character = normalCharacter = copy;
        if (image != null) image.Sprite = copy.icon;
        Refresh();
    }

    /// <summary>Acts as a tap on the icon would, with every listener of its button, also while the button does
    /// not take taps.</summary>
    public void InvokeAllOnClickEvent()
    {
        if (button != null) button.OnClick.Invoke();
        else OnClick();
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
        // a character still to download has no mode yet: the icon stays as it is, its tap still downloads
        if (!isDownloaded) return;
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

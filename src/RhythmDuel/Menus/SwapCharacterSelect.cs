using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>The song option popup's choice of the character the player plays: the song's own player character
/// (character 1) or its opponent (character 2), each with its picture and selection marker. Character 2 is locked per
/// song until a rewarded ad is watched (saved as "IsUnlockChar2" + song id), unless the remote switch
/// <c>IS_LOCK_SWAP_CHARACTER</c> is off or the song is one of <see cref="Song.SwapCharacterUnlockedByDefault"/> (the
/// tutorial and the first built-in song).</summary>
public sealed class SwapCharacterSelect : Component
{
    public const string UnlockEvent = "SwapCharacter:Unlock:";

    public Image? char1Image, char2Image;
    public SceneObject? gSelect1, gSelect2, gLockChar2;
    public Song? currentSong;
    public bool isSwapCharacter;
    /// <summary>Told whenever the choice changes (the popup's play buttons follow it).</summary>
    public Action<bool>? onChanged;

    bool adRunning;

    bool IsChar2Open => currentSong?.IsSwapCharacterUnlocked() ?? GameConfig.IS_LOCK_SWAP_CHARACTER < 1;

    public void Init(Song song)
    {
        currentSong = song;
        isSwapCharacter = false;
        adRunning = false;
        if (song.myCharacterIcon != null && char1Image != null) char1Image.Sprite = song.myCharacterIcon;
        if (song.opCharacterIcon != null && char2Image != null) char2Image.Sprite = song.opCharacterIcon;
        if (char1Image != null) SpriteUtil.FitHeightToSprite(char1Image);
        if (char2Image != null) SpriteUtil.FitHeightToSprite(char2Image);
        SelectChar1();
        RefreshLock();
    }

    void RefreshLock() => gLockChar2?.SetActive(!IsChar2Open);

    public void SelectChar1()
    {
        gSelect1?.SetActive(true);
        gSelect2?.SetActive(false);
        Set(false);
    }

    public void SelectChar2()
    {
        if (IsChar2Open)
        {
            gSelect1?.SetActive(false);
            gSelect2?.SetActive(true);
            Set(true);
            return;
        }
        // without a prepared song there is nothing to unlock
        if (currentSong == null || adRunning) return;
        adRunning = true;
        var song = currentSong;
        AdService.Current.ShowRewardedAd(() =>
        {
            adRunning = false;
            if (!this.IsAlive() || currentSong != song) return;
            SceneLoadingIcon.Instance.EndLoading();
            song.UnlockSwapCharacter();
            RefreshLock();
            SelectChar2();
            AnalyticsFacade.ReportDesignEvent(UnlockEvent + song.id, true);
        }, () =>
        {
            adRunning = false;
            ToastManager.Instance.ShowTranslated("No ads or network is not available, please try again later");
        }, () =>
        {
            adRunning = false;
            ToastManager.Instance.ShowTranslated("This ad is skipped");
        }, true);
    }

    public void SwapCharacter()
    {
        if (isSwapCharacter) SelectChar1();
        else SelectChar2();
    }

    void Set(bool swap)
    {
        isSwapCharacter = swap;
        onChanged?.Invoke(swap);
    }

    /// <summary>The height of the locked cell's band.</summary>
    const float LockBandHeight = 26;

    /// <summary>The chooser inside a box: two picture buttons ("Character1", "Character2") with their markers and the
    /// lock over the second.</summary>
    public static SwapCharacterSelect Build(RectTransform box, Vector2 at, string char1Text, string char2Text)
    {
        var root = UIFactory.CreateRect(box, "SwapCharacterSelect", new Vector2(500, 88));
        MenuUi.Place(root, new Vector2(0.5f, 0.5f), new Vector2(500, 88), at);
        var chooser = root.SceneObject.AddComponent<SwapCharacterSelect>();
        var faces = Characters.BuiltInCast.Avatars().Select(a => a.Face).ToList();
        (chooser.char1Image, chooser.gSelect1) = Cell(root, "Character1", char1Text, new Vector2(-130, 0), chooser.SelectChar1, faces.FirstOrDefault());
        (chooser.char2Image, chooser.gSelect2) = Cell(root, "Character2", char2Text, new Vector2(130, 0), chooser.SelectChar2, faces.Skip(1).FirstOrDefault());
        // the lock is a band along the cell's foot, under the side's name, never over it
        var lockMark = UIFactory.CreateImage(chooser.char2Image.Transform.Parent!, "Lock", UiSprites.RoundedRect(12), new Color(0, 0, 0, 0.7f));
        var band = lockMark.RectTransform;
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(1, 0);
        band.Pivot = new Vector2(0.5f, 0);
        band.SizeDelta = new Vector2(-8, LockBandHeight);
        band.AnchoredPosition = new Vector2(0, 4);
        lockMark.RaycastTarget = false;
        var padlock = MenuUi.Text(lockMark.Transform, "LockText", "Watch an ad to unlock", 16, Color.White);
        UIFactory.Stretch(padlock.RectTransform, 2);
        chooser.gLockChar2 = lockMark.SceneObject;
        return chooser;
    }

    static (Image Picture, SceneObject Marker) Cell(RectTransform root, string name, string text, Vector2 at, Action onClick, Sprite? picture)
    {
        var b = MenuUi.Button(root, name, "", MenuUi.RowColor, new Vector2(240, 88), onClick, 22);
        MenuUi.Place(b, new Vector2(0.5f, 0.5f), new Vector2(240, 88), at);
        var marker = UIFactory.CreateImage(b.Transform, "Selected", UiSprites.RoundedRect(22), MenuUi.Accent);
        UIFactory.Stretch(marker.RectTransform, -4);
        marker.RaycastTarget = false;
        marker.Transform.SetSiblingIndex(0);
        var image = UIFactory.CreateImage(b.Transform, "Picture", picture, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        MenuUi.Place(image.RectTransform, new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(46, 0));
        var label = MenuUi.Text(b.Transform, "Label", text, 22, Color.White);
        MenuUi.Place(label, new Vector2(1, 0.5f), new Vector2(150, 88 - 2 * (LockBandHeight + 4)), new Vector2(-80, LockBandHeight / 2 + 2));
        return (image, marker.SceneObject);
    }
}

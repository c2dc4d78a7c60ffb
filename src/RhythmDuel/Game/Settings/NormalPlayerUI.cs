using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game.Settings;

/// <summary>The avatar picker: a drop-down of the catalogue's character icons. Choosing one saves it as the player's
/// avatar and shows a full-screen ad (the ad manager decides whether one shows). A picture the player uploaded shows
/// as an option of its own after the icons while it is the avatar.</summary>
public class NormalPlayerUI : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public List<Sprite> avatarSprites = new();
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public Dropdown? dropdownAvatar;
    public Image? imgAvatar;
    /// <summary>The icons offered, shared by every picker of the run (filled on first use).</summary>
    public static List<Sprite> avatarSprites => HostStateOf.Value.avatarSprites;

    protected override void Start()
    {
        if (avatarSprites.Count == 0 && LevelController.Live?.songData is { } data) avatarSprites.AddRange(data.CharacterIcons);
        // the built-in catalogue's songs carry no icons of their own: the built-in cast's faces are the avatars
        if (avatarSprites.Count == 0) avatarSprites.AddRange(BuiltInAvatars());
        if (dropdownAvatar == null) return;
        dropdownAvatar.ClearOptions();
        dropdownAvatar.AddOptions(avatarSprites);
        ShowStoredAvatar();
        // only now, so the first selection above neither saves nor shows an ad
        dropdownAvatar.OnValueChanged.AddListener(UpdateAvatar);
    }

    // The avatar may change under the drop-down (the profile header's picker, an uploaded picture, a restore): it
    // shows the stored one.
    protected override void Update() => ShowStoredAvatar();

    /// <summary>The stored avatar the trailing option (the player's own picture) was made for; none without it.</summary>
    string? _ownFor;

    void ShowStoredAvatar()
    {
        if (dropdownAvatar == null) return;
        string saved = StorageContext.Instance.ProfileStorage.GetPlayerAvatarId();
        int index = avatarSprites.FindIndex(s => s.Name == saved);
        // an uploaded picture is none of the icons: it shows as an option of its own after them
        if (index < 0 && saved.Length > 0) { ShowOwnPicture(saved); return; }
        DropOwnOption();
        // (the drop-down shows its first icon while no stored one is offered)
        index = Math.Max(0, index);
        if (index != dropdownAvatar.Value) dropdownAvatar.SetValueWithoutNotify(index);
    }

    void ShowOwnPicture(string saved)
    {
        int own = avatarSprites.Count;
        if (_ownFor == saved)
        {
            if (dropdownAvatar!.Options.Count > own && dropdownAvatar.Value != own) dropdownAvatar.SetValueWithoutNotify(own);
            return;
        }
        _ownFor = saved;
        Profile.PlayerInfoController.Instance.GetAvatarIcon(saved, sprite =>
        {
            if (sprite == null || dropdownAvatar == null || _ownFor != saved) return;
            while (dropdownAvatar.Options.Count > own) dropdownAvatar.Options.RemoveAt(dropdownAvatar.Options.Count - 1);
            dropdownAvatar.AddOptions([new Dropdown.OptionData("", sprite)]);
            dropdownAvatar.SetValueWithoutNotify(own);
        }, null);
    }

    /// <summary>Back on an icon of the list: the own picture's option goes.</summary>
    void DropOwnOption()
    {
        if (_ownFor == null || dropdownAvatar == null) return;
        _ownFor = null;
        while (dropdownAvatar.Options.Count > avatarSprites.Count) dropdownAvatar.Options.RemoveAt(dropdownAvatar.Options.Count - 1);
        dropdownAvatar.RefreshShownValue();
    }

    /// <summary>The face of each character of the built-in cast, named by the character's id.</summary>
    public static IEnumerable<Sprite> BuiltInAvatars() => Characters.BuiltInCast.Avatars().Select(a => a.Face);

    public void UpdateAvatar(int index)
    {
        if (index < 0 || index >= avatarSprites.Count) return;
        string name = avatarSprites[index].Name;
        GameLog.LogInfo("UpdateAvatar " + name);
        StorageContext.Instance.ProfileStorage.SetPlayerAvatarId(name);
        AdsManager.ins.ShowAdsAndLoading(true, null, null);
    }

    /// <summary>The picker row of the settings screen.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = SceneObject.CreateUI("NormalPlayerUI", parent);
        UIFactory.Stretch(root.RectTransform!);
        var dropdown = UIFactory.CreateDropdown(root.Transform, Array.Empty<string>(), UiSprites.RoundedRect(12), "DropdownAvatar", 22);
        SharedScreens.Place((RectTransform)dropdown.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 72), Vector2.Zero);
        var icon = UIFactory.CreateImage(dropdown.Transform, "Avatar");
        SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(-15, 0));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        dropdown.CaptionImage = icon;
        var picker = root.AddComponent<NormalPlayerUI>();
        picker.dropdownAvatar = dropdown;
        return root;
    }
}

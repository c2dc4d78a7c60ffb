using System.Numerics;
using System.Text.RegularExpressions;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Profile;

/// <summary>The popup in which the player types a name: letters, digits and spaces only (the rest is removed while
/// typing), at most 15 characters, at least 4 to save. Saving stores the name, hides the popup and tells the
/// listeners; any hiding (saved, closed, Escape) calls <see cref="onClose"/>.</summary>
// before the settings screen (-100), which opens it: its Escape closes only this popup
[ExecutionOrder(-150)]
public sealed partial class PlayerNamePopup : Component
{
    public const int MinLength = 4, MaxLength = 15;
    public const string TooShortText = "Player name must be from 4 to 15 characters long";
    /// <summary>Said when a board opens the popup: without a stored name nothing is posted.</summary>
    public const string BoardNeedsNameText = "The boards need your name: set it to post your scores";

    public InputField? nameField;
    public Action? onClose;
    /// <summary>The line that says why a board asks for the name (shown only then).</summary>
    public Label? boardReason;

    public event Action<string>? ChangePlayerNameEvent;

    bool _filled;

    [GeneratedRegex("[^0-9a-zA-Z ]+")]
    private static partial Regex NotAllowed();

    /// <summary>The text with every character but ASCII letters, digits and the space removed, cut to 15.</summary>
    public static string Filtered(string? text)
    {
        string kept = NotAllowed().Replace(text ?? "", "");
        return kept.Length > MaxLength ? kept[..MaxLength] : kept;
    }

    protected override void OnEnable()
    {
        if (_filled || nameField == null) return;
        _filled = true;
        var profile = StorageContext.Instance.ProfileStorage;
        // a player without a name sees an empty field, never the default name
        nameField.SetTextWithoutNotify(profile.HasPlayerName() ? profile.GetPlayerName() : "");
        nameField.OnValueChanged.AddListener(FilterName);
    }

    protected override void OnDisable() => onClose?.Invoke();

    /// <summary>Shows the popup; <paramref name="closed"/> (when given) becomes what its hiding calls.</summary>
    public void Show(Action? closed = null) => Show(closed, forBoard: false);

    /// <summary>Shows the popup for a board, which posts and shows the player only under a stored name: the popup
    /// says so.</summary>
    public void ShowForBoard(Action? closed) => Show(closed, forBoard: true);

    void Show(Action? closed, bool forBoard)
    {
        if (closed != null) onClose = closed;
        boardReason?.SceneObject.SetActive(forBoard);
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void FilterName(string text)
    {
        string kept = Filtered(text);
        if (kept != text) nameField?.SetTextWithoutNotify(kept);
    }

    public void SaveName()
    {
        string name = Filtered(nameField?.Text);
        if (name.Length < MinLength)
        {
            ToastManager.Instance.ShowTranslated(TooShortText);
            return;
        }
        StorageContext.Instance.ProfileStorage.SetPlayerName(name);
        Hide();
        ChangePlayerNameEvent?.Invoke(name);
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        Input.UseBackKey();
        Hide();
    }

    public static PlayerNamePopup Build(Transform parent)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "PlayerNamePopup", "Your name", new Vector2(480, 380));
        var reason = SharedScreens.Text(box, "BoardReason", BoardNeedsNameText, 20, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(reason.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(440, 56), new Vector2(0, 70));
        reason.ResizeTextForBestFit = true;
        reason.ResizeTextMinSize = 14;
        reason.ResizeTextMaxSize = 20;
        CustomerSupportController.Translated(reason);
        reason.SceneObject.SetActive(false);
        var field = UIFactory.CreateInputField(box, "4 to 15 letters or digits", UiSprites.RoundedRect(12), "NameField", 26);
        SharedScreens.Place(field.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 60), new Vector2(0, 0));
        field.CharacterLimit = 0;
        if (field.Placeholder is Label hint) CustomerSupportController.Translated(hint);
        var save = SharedScreens.PillButton(box, "BtnSaveName", "Save", SharedScreens.ButtonColors[3], 24);
        SharedScreens.Place(save.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(-105, 50));
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(105, 50));
        foreach (var b in new[] { save, close })
        {
            CustomerSupportController.Translated(b.GetComponentInChildren<Label>(true)!);
        }
        var popup = root.SceneObject.AddComponent<PlayerNamePopup>();
        popup.nameField = field;
        popup.boardReason = reason;
        save.OnClick.AddListener(popup.SaveName);
        close.OnClick.AddListener(popup.Hide);
        field.OnSubmit.AddListener(_ => popup.SaveName());
        return popup;
    }
}

/// <summary>The profile header: the stored name (opening the name popup) and the avatar (opening the avatar
/// picker, in portrait only); the name follows a save at once.</summary>
public sealed class PlayerNameButtonController : Component
{
    public const string TemplatePath = "Prefabs/PlayerNameButton";

    public Label? playerName;
    public Image? playerAvatarImg;
    public PlayerNamePopup? playerNamePopup;
    public SelectPlayerAvatarPopup? selectPlayerAvatarPopup;

    protected override void Start()
    {
        // the popups cover the whole screen the header ends up in, not its row (a list clips its rows)
        var top = Transform.Root;
        if (playerNamePopup != null && playerNamePopup.Transform.Parent != top) playerNamePopup.Transform.SetParent(top, false);
        if (selectPlayerAvatarPopup != null && selectPlayerAvatarPopup.Transform.Parent != top) selectPlayerAvatarPopup.Transform.SetParent(top, false);
        if (playerNamePopup != null) playerNamePopup.ChangePlayerNameEvent += ShowPlayerName;
        FollowStore();
    }

    /// <summary>The stored name and avatar id last shown; null before the first look.</summary>
    string? _shownName, _shownAvatar;

    // The header lives across scenes: a restore, a backup that removes the name or the settings' avatar drop-down
    // changes the store under it, so it shows what the store holds now.
    protected override void Update() => FollowStore();

    void FollowStore()
    {
        var profile = StorageContext.Instance.ProfileStorage;
        string name = profile.GetPlayerName();
        if (name != _shownName) ShowPlayerName(name);
        string avatar = profile.GetPlayerAvatarId();
        if (avatar == _shownAvatar) return;
        _shownAvatar = avatar;
        if (playerAvatarImg != null) PlayerInfoController.Instance.GetAvatarIcon(avatar, ShowAvatarSprite, null);
    }

    public void OnPlayerNameEdittingButtonClicked() => playerNamePopup?.Show();

    public void OpenSelectPlayerAvatarPopup()
    {
        if (Screen.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight) return;
        selectPlayerAvatarPopup?.Open();
    }

    public void ShowPlayerName(string name)
    {
        _shownName = name;
        if (playerName != null) playerName.Text = name;
    }

    public void ShowAvatarSprite(Sprite? sprite)
    {
        if (playerAvatarImg != null) playerAvatarImg.Sprite = sprite;
    }

    /// <summary>The header as a row (the settings screen's profile row): the avatar button and the name button,
    /// and the two popups (moved over the whole screen when the header starts).</summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = SceneObject.CreateUI("PlayerNameButton", parent);
        UIFactory.Stretch(root.RectTransform!);
        var header = root.AddComponent<PlayerNameButtonController>();
        var frame = UIFactory.CreateImage(root.Transform, "AvatarFrame", UiSprites.RoundedRect(12));
        SharedScreens.Place(frame.RectTransform, new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(56, 0));
        frame.RaycastTarget = false;
        var avatarImage = UIFactory.CreateImage(frame.Transform, "Avatar");
        UIFactory.Stretch(avatarImage.RectTransform, 6);
        avatarImage.PreserveAspect = true;
        avatarImage.RaycastTarget = false;
        header.playerAvatarImg = avatarImage;
        // the press on the avatar opens its picker, which an upright screen shows: a wide scene (the wide-screen
        // game's settings) keeps the avatar without the press
        var avatarButton = UIFactory.CreateButton(root.Transform, "", null, null, "BtnAvatar", 20);
        avatarButton.TargetGraphic!.Color = new Color(1, 1, 1, 0);
        SharedScreens.Place(avatarButton.RectTransform, new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(56, 0));
        var upright = avatarButton.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableManager>();
        var orientation = avatarButton.SceneObject.AddComponent<UI.Widgets.ObjectEnable.ObjectEnableByScreenOrientation>();
        orientation.screenOrientationAvaiables.AddRange([ScreenOrientation.Portrait, ScreenOrientation.PortraitUpsideDown]);
        upright.objectEnables.Add(orientation);
        var nameButton = SharedScreens.PillButton(root.Transform, "BtnPlayerName", "", SharedScreens.ButtonColors[2], 26);
        var nrt = nameButton.RectTransform;
        nrt.AnchorMin = new Vector2(0, 0.5f); nrt.AnchorMax = new Vector2(1, 0.5f);
        nrt.SizeDelta = new Vector2(-120, 64); nrt.AnchoredPosition = new Vector2(50, 0);
        var name = nameButton.GetComponentInChildren<Label>(true)!;
        name.SupportRichText = false;
        header.playerName = name;
        header.playerNamePopup = PlayerNamePopup.Build(root.Transform);
        header.selectPlayerAvatarPopup = SelectPlayerAvatarPopup.Build(root.Transform, avatarImage);
        nameButton.OnClick.AddListener(header.OnPlayerNameEdittingButtonClicked);
        avatarButton.OnClick.AddListener(header.OpenSelectPlayerAvatarPopup);
        return root;
    }
}

using System.Numerics;
using System.Text.RegularExpressions;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Profile;

/// <summary>The avatar picker's own picture: the player names a PNG or JPEG file, the game reads it and uploads it to
/// the profile service; the avatar id the service gives becomes the player's avatar, its picture kept as the local
/// copy of that id (so it shows without a download). A file that is no picture, or a failed upload, says so and
/// keeps the avatar in use.</summary>
// before the avatar picker (-150), which opens it: its Escape closes only this popup
[ExecutionOrder(-160)]
public sealed partial class CustomAvatarUpload : Component
{
    public const string NotAPictureText = "The file is not a picture that can be read";
    public const string FailedText = "Upload failed, please try again!";
    public const string SucceededText = "Success!";
    /// <summary>The largest picture file read.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    public InputField? PathField;
    public Button? UploadButton;
    public SelectPlayerAvatarPopup? Picker;

    bool _uploading;

    /// <summary>The ids the service gives uploaded pictures; another answer is not taken (it names a file).</summary>
    [GeneratedRegex("^custom[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex UploadedId();

    public static bool IsUploadedId(string? id) => UploadedId().IsMatch(id ?? "");

    public void Show()
    {
        SceneObject.SetActive(true);
        if (UploadButton != null) UploadButton.Interactable = !_uploading;
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        Input.UseBackKey();
        Hide();
    }

    public void OnUpload()
    {
        if (_uploading) return;
        string path = (PathField?.Text ?? "").Trim().Trim('"');
        var picture = ReadPicture(path);
        if (picture == null) { Toast(NotAPictureText); return; }
        _uploading = true;
        if (UploadButton != null) UploadButton.Interactable = false;
        ApplicationClient.Instance.PlayerInfoClient.UploadAvatar(new AvatarUploadRequest(Path.GetFileName(path), picture),
            answer => OnUploaded(answer, picture), OnFailed);
    }

    static Texture? ReadPicture(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (path.Length == 0 || !file.Exists || file.Length == 0 || file.Length > MaxFileBytes) return null;
            return Texture.Decode(File.ReadAllBytes(path), file.Name, ShownPictures.AvatarSide);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.LogError("The picture file could not be read: " + e.Message);
            return null;
        }
    }

    void OnUploaded(AvatarUploadResponse answer, Texture picture)
    {
        if (!answer.success || !IsUploadedId(answer.avatarId)) { OnFailed(); return; }
        Done();
        // the local copy of the new id: the header and the boards show it at once, without the avatar host
        string copy = PlayerInfoController.MakeCustomAvatarPath(answer.avatarId);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            if (picture.EncodeToJPG() is { } jpeg) File.WriteAllBytes(copy, jpeg);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.LogError("The uploaded avatar could not be kept on this device: " + e.Message);
        }
        StorageContext.Instance.ProfileStorage.SetPlayerAvatarId(answer.avatarId);
        Toast(SucceededText);
        Hide();
        Picker?.Hide();
    }

    void OnFailed()
    {
        Done();
        Toast(FailedText);
    }

    void Done()
    {
        _uploading = false;
        if (UploadButton != null) UploadButton.Interactable = true;
    }

    static void Toast(string text) => ToastManager.Instance.ShowTranslated(text);

    /// <summary>The popup over <paramref name="parent"/>, hidden: the file field, Upload and Close.</summary>
    public static CustomAvatarUpload Build(Transform parent, SelectPlayerAvatarPopup picker)
    {
        var (root, box) = SharedScreens.PopupBox(parent, "CustomAvatarUpload", "Your picture", new Vector2(520, 320));
        var field = UIFactory.CreateInputField(box, "Path of a PNG or JPEG picture", UiSprites.RoundedRect(12), "PicturePath", 22);
        SharedScreens.Place(field.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(460, 60), new Vector2(0, 20));
        if (field.Placeholder is Label hint) CustomerSupportController.Translated(hint);
        var upload = SharedScreens.PillButton(box, "BtnUploadPicture", "Upload", SharedScreens.ButtonColors[3], 24);
        SharedScreens.Place(upload.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(-105, 50));
        var close = SharedScreens.PillButton(box, "BtnClose", "Close", SharedScreens.ButtonColors[1], 24);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(105, 50));
        foreach (var b in new[] { upload, close }) CustomerSupportController.Translated(b.GetComponentInChildren<Label>(true)!);
        var popup = root.SceneObject.AddComponent<CustomAvatarUpload>();
        popup.PathField = field;
        popup.UploadButton = upload;
        popup.Picker = picker;
        upload.OnClick.AddListener(popup.OnUpload);
        close.OnClick.AddListener(popup.Hide);
        field.OnSubmit.AddListener(_ => popup.OnUpload());
        return popup;
    }
}

using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The popup where a player pastes a shared mix's record text to watch it on its song's mixer.</summary>
public class RecordedPreviewPopup : Component
{
    sealed class HostState
    {
        public RecordedPreviewPopup? instance;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static RecordedPreviewPopup? instance => HostStateOf.Value.instance.IsAlive() ? HostStateOf.Value.instance : null;

    public const string EmptyMessage = "Please input record data", InvalidMessage = "Record data is invalid", NotFoundMessage = "Not found record data";

    public InputField? recordDataInputField;
    public SceneObject? container;

    public bool IsShown => container != null && container.ActiveSelf;

    protected override void Awake() => HostStateOf.Value.instance = this;

    protected override void OnDestroy()
    {
        if (HostStateOf.Value.instance == this) HostStateOf.Value.instance = null;
    }

    /// <summary>Opens with an empty field, ready for a paste.</summary>
    public void Show()
    {
        if (recordDataInputField != null) recordDataInputField.Text = "";
        container?.SetActive(true);
        recordDataInputField?.ActivateInputField();
    }

    public void Hide() => container?.SetActive(false);

    /// <summary>Reads the pasted record and opens its song's mixer to replay it. Nothing is stored and the mode is
    /// left as it was until the song is found; every failure is told in a toast.</summary>
    public void OnPreview()
    {
        string text = recordDataInputField?.Text ?? "";
        if (string.IsNullOrEmpty(text)) { Toast(EmptyMessage); return; }
        LoopGameActionTrackingDataWrapper? record;
        try { record = LoopGameActionTrackingController.DecompressActionTrackingData(text); }
        catch (Exception e)
        {
            // whatever makes a text unreadable (its form, its values, its characters), the player hears the same
            Log.Debug("Error preview recorded data: " + e.Message);
            Toast(InvalidMessage);
            return;
        }
        var level = LevelController.Live;
        if (record == null || level == null) return;
        // free play first, with the record stored: the song is looked up in the free-play list
        level.SetGameMode(GameMode.FreePlay);
        level.previewRecordedData = record;
        var song = FindSong(level, record.songId);
        if (song == null)
        {
            // a record no song of the list plays is not kept: it could start on another list's song of that id
            level.previewRecordedData = null;
            Toast(NotFoundMessage);
            return;
        }
        record.songId = song.id;
        Hide();
        level.GoToLevel(song.id);
    }

    /// <summary>The first song of the level's list with the record's id (exactly); a record made by the text's
    /// first form may carry a key's short name inside its id, so that reading is tried next.</summary>
    static Song? FindSong(LevelController level, string? id)
    {
        if (id == null) return null;
        return level.listSong.FirstOrDefault(s => s.id == id)
            ?? level.listSong.FirstOrDefault(s => s.id == LoopGameActionTrackingController.OldRuleId(id));
    }

    static void Toast(string message) => ToastManager.Instance.ShowTranslated(message);

    /// <summary>The popup (hidden) on a canvas of its own: the field, preview and close.</summary>
    public static RecordedPreviewPopup Build()
    {
        var column = MenuUi.Screen("RecordedPreviewPopup", 420, out var canvas);
        var popup = canvas.SceneObject.AddComponent<RecordedPreviewPopup>();
        var root = UIFactory.CreateRect(column, "Container", Vector2.Zero);
        UIFactory.Stretch(root);
        var dim = MenuUi.Fill(root, "BG", SharedScreens.Dim);
        UIFactory.Stretch(dim.RectTransform, -2000);
        dim.SceneObject.AddComponent<Button>().OnClick.AddListener(popup.Hide);
        var box = MenuUi.Panel(root, "Box", new Vector2(600, 420));
        MenuUi.Place(box, new Vector2(0.5f, 0.5f), new Vector2(600, 420), Vector2.Zero);
        UIFactory.Stretch(UIFactory.CreateImage(box, "ClickCatcher", null, Color.Clear).RectTransform);
        MenuUi.Place(MenuUi.Text(box, "Title", "Watch a shared mix", 34, Color.White), new Vector2(0.5f, 1), new Vector2(520, 50), new Vector2(0, -50));
        MenuUi.Place(MenuUi.Text(box, "Hint", "Paste the mix's text (Ctrl+V)", 22, MenuUi.Muted), new Vector2(0.5f, 1), new Vector2(520, 34), new Vector2(0, -100));
        var field = UIFactory.CreateInputField(box, "Record text", UiSprites.RoundedRect(16), "RecordDataInputField", 22);
        MenuUi.Place(field.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(520, 70), new Vector2(0, 10));
        field.CharacterLimit = LoopGameActionTrackingController.MaxTextLength;
        if (field.TextComponent != null) field.TextComponent.Font = SharedScreens.CurrentFont();
        if (field.Placeholder is Label hint) { hint.Font = SharedScreens.CurrentFont(); hint.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(hint.Text); }
        field.OnSubmit.AddListener(_ => popup.OnPreview());
        popup.recordDataInputField = field;
        var preview = MenuUi.Button(box, "PreviewButton", "Preview", MenuUi.Accent, new Vector2(200, 64), popup.OnPreview, 26);
        MenuUi.Place(preview, new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(-115, 60));
        var close = MenuUi.Button(box, "CloseButton", "Close", MenuUi.ButtonColor(3), new Vector2(200, 64), popup.Hide, 26);
        MenuUi.Place(close, new Vector2(0.5f, 0), new Vector2(200, 64), new Vector2(115, 60));
        popup.container = root.SceneObject;
        root.SceneObject.SetActive(false);
        return popup;
    }
}

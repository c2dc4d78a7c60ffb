/*
 * Lists the stages of selectable songs, previews one on request and stores the chosen one. The
 * base picker builds the song lists and calls back here to filter them, supply the default entry
 * and fill the cells, and each cell carries its song's id as the key for later lookups. A click
 * cancels any running preview and selects the cell; the default entry then previews itself after a
 * second, while others show a caption and wait for the preview button. Previewing and using both
 * fetch the song first, and only previewing touches the stage.
 */
using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The stage picker: every selectable song's stage, the default entry first, with a search; selecting
/// shows the stage's caption, the preview button stages it empty, and "use" fetches the stage before it is saved
/// under "MAP-InUseCharacter" (the next song plays on it).</summary>
public sealed class MapSelect : SongListPicker
{
    /// <summary>
    /// The id is also the selection when nothing is stored, and it is compared with cell ids to
    /// tell the default entry apart.
    /// </summary>
    public const string DefaultMapId = "default-map", DefaultMapName = "Default Map";
    public const string EventOnlyText = "This map is received from event only!";
    public const string CannotPreviewText = "Can not preview this map, please try again later!";
    public List<Song> shownMaps => shownSongs;
    public List<Song> allMaps => allSongs;
    public SceneObject? previewContainer;
    public Image? iconChar;
    public Label? textInfo;
    public SceneObject? buttonPreview;
    /// <summary>
    /// Set by the first preview request and cleared by the next cell click, not by the routine's
    /// end; while it is set, PreviewMap does nothing.
    /// </summary>
    public Routine? previewRoutine;

    /// <summary>The default entry: a copy of the first selectable song, or of an empty song when there is none.</summary>
    public static Song DefaultEntry(Song? first) => new(first ?? new Song()) { id = DefaultMapId, songName = DefaultMapName, singer = DefaultMapName, isIncludeInBuild = true, isSelectBackground = true };

    public static string Caption(Song s) => (s.singer ?? "") + "\n-----------\n" + (s.songName ?? "");

    protected override string DefaultId => DefaultMapId;
    protected override Song DefaultItem(Song? first) => DefaultEntry(first);
    /// <summary>
    /// DefaultEntry sets this same flag on its copy, so the default entry counts as selectable as
    /// well.
    /// </summary>
    protected override bool Lists(Song song) => song.isSelectBackground;
    protected override int RowsAboveSelected => 2;
    protected override void Fill(CharacterSelectCell cell, Song song) => ((MapSelectCell)cell).SetInfo(this, song);

    public override void OnReady()
    {
        // The stored choice is read before the lists are built and the base gets ready, so both
        // start with the right selection.
        selectedId = SettingsStore.GetString(InUseKey, DefaultMapId);
        if (guideText != null) guideText.Text = "";
        BuildLists();
        base.OnReady();
    }

    public override void OnCellClick(CharacterSelectCell cell)
    {
        // A preview still waiting or fetching would otherwise stage the former map over the new
        // selection. Clearing the field also lets PreviewMap start again.
        if (previewRoutine != null) StopRoutine(previewRoutine);
        previewRoutine = null;
        base.OnCellClick(cell);
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        selectedId = cell.characterModel;
        yield return base.SelectCellRoutine(cell);
        // Written for each selection, so the event notice of an earlier cell is emptied.
        if (guideText != null) guideText.Text = cell.IsEventOnly ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EventOnlyText) : "";
        // The default entry needs no button press: its preview starts by itself after one second.
        if (cell.characterModel == DefaultMapId) PreviewMap(1f);
        else
        {
            previewContainer?.SetActive(true);
            if (iconChar != null) { iconChar.Sprite = cell.image?.Sprite; iconChar.PreserveAspect = true; }
            if (textInfo != null) textInfo.Text = (cell as MapSelectCell)?.text?.Text ?? "";
            buttonPreview?.SetActive(true);
        }
        lastCellSelected = cell;
    }

    /// <summary>
    /// Waits one frame and stages nothing, so selecting a cell does not load its stage; PreviewMap
    /// does that.
    /// </summary>
    public override IEnumerator ShowPreviewRoutine(CharacterSelectCell cell)
    {
        yield return null;
    }

    /// <summary>
    /// The delay is in seconds and runs before any loading, which leaves time for another click to
    /// cancel it.
    /// </summary>
    public void PreviewMap(float delay)
    {
        if (previewRoutine != null) return;
        if (currentCell == null) { ToastManager.Instance.ShowTranslated(CannotPreviewText); return; }
        previewRoutine = StartRoutine(PreviewMapRoutine(currentCell, delay));
    }

    IEnumerator PreviewMapRoutine(CharacterSelectCell cell, float delay)
    {
        yield return new WaitForSeconds(delay);
        Template? template;
        if (isLoadAsync)
        {
            // the default entry shows the stage it stands for: the first selectable song's own
            var song = (cell.characterModel == DefaultMapId ? allMaps.Skip(1).FirstOrDefault() : null)
                ?? LevelController.Live?.GetSong(cell.characterModel)
                ?? new Song { isIncludeInBuild = true, singer = DefaultMapName, id = DefaultMapId, isSelectBackground = true };
            yield return Fetch(song, true);
            // Asked for only after the fetch has ended, as the stage may not be on the device
            // before.
            template = AssetDeliveryDownload.Instance.GetMap(song);
            if (template == null)
            {
                GameLog.LogError("The stage of " + cell.characterModel + " is not found after its fetch.");
                yield break;
            }
        }
        else template = Resources.Load<Template>(templateFolder + "/" + cell.characterModel);
        if (template == null) yield break;
        // Cleared only now that a template is at hand, so a failed load leaves the present stage
        // standing.
        ClearStage();
        var obj = Place(template.Create(tCharacterShow), template);
        previewObject = obj;
        tCharacterShow?.SceneObject.SetActive(true);
        previewContainer?.SetActive(false);
        buttonPreview?.SetActive(false);
        if (obj.GetComponent<MapData>() is { } map)
        {
            HideSpots(map);
            // Raises the stage's active sprites by the same amount, which keeps their order among
            // themselves: 0 and 3 become 10 and 13.
            foreach (var r in obj.GetComponentsInChildren<SpriteRenderer>(includeInactive: false)) r.SortingOrder += 10;
        }
        if (isResetPosition) obj.Transform.Position = tCharacterShow?.Position ?? Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        // Multiplied rather than set, so the template's own scale still counts.
        obj.Transform.LocalScale *= customScale;
    }

    /// <summary>
    /// Looks the song up again by the cell's id and saves nothing if it is no longer listed. The
    /// default entry has no stage of its own to fetch, so it is saved directly; for others the save
    /// waits until Fetch has ended.
    /// </summary>
    public override IEnumerator UseRoutine(CharacterSelectCell cell)
    {
        string id = cell.characterModel;
        var song = allMaps.FirstOrDefault(s => s.id == id);
        if (song == null) yield break;
        if (id != DefaultMapId) yield return Fetch(song, false);
        SaveInUse(cell, id);
        yield return null;
    }
}

/// <summary>A stage of the stage picker: its icon and caption, and the hint of what using it does.</summary>
public sealed class MapSelectCell : CharacterSelectCell
{
    public const string DefaultDescription = "Use default song!";
    public const string Description = "The music of song <color=#FF9800>{0}</color> will be used for any other songs!";
    public Label? text;

    public void SetInfo(CharacterSelect screen, Song song)
    {
        // The text is translated with {0} still in it and the name is put in afterwards, so one
        // translation serves all songs.
        characterDescription = song.id == MapSelect.DefaultMapId
            ? UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(DefaultDescription)
            : UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Description).Replace("{0}", song.songName ?? "");
        BGSelect = screen;
        if (image != null)
        {
            // the song's opponent, else a look at the stage itself
            image.Sprite = song.opCharacterIcon ?? StageBackdrop.SpriteOf(song.id ?? "");
            image.PreserveAspect = true;
            image.SceneObject.SetActive(true);
        }
        if (text != null) text.Text = MapSelect.Caption(song);
        // The id that selecting, previewing and using read back from the cell; a song without one
        // gives an empty string.
        characterModel = song.id ?? "";
    }
}

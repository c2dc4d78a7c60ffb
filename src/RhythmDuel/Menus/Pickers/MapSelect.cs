using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The stage picker: every selectable song's stage, the default entry first, with a search; selecting
/// shows the stage's caption, the preview button stages it empty, and "use" fetches the stage before it is saved
/// under "MAP-InUseCharacter" (the next song plays on it).</summary>
public sealed class MapSelect : CharacterSelect
{
    public const string DefaultMapId = "default-map", DefaultMapName = "Default Map";
    public const string EventOnlyText = "This map is received from event only!";
    public const string CannotPreviewText = "Can not preview this map, please try again later!";
    public float rowSize = 280;
    public List<Song> shownMaps = new();
    public List<Song> allMaps = new();
    public SceneObject? previewContainer;
    public Image? iconChar;
    public Label? textInfo;
    public SceneObject? buttonPreview;
    public Routine? previewRoutine;
    /// <summary>The stage fetch under way (a preview and a use wait for one another, never fetch at once).</summary>
    Routine? _fetch;

    /// <summary>The default entry: a copy of the first selectable song, or of an empty song when there is none.</summary>
    public static Song DefaultEntry(Song? first) => new(first ?? new Song()) { id = DefaultMapId, songName = DefaultMapName, singer = DefaultMapName, isIncludeInBuild = true, isSelectBackground = true };

    /// <summary>Whether a map matches the search text (name, singer or id, letter case ignored; empty matches all).</summary>
    public static bool Matches(Song s, string? text) =>
        string.IsNullOrEmpty(text)
        || (s.songName ?? "").Contains(text, StringComparison.OrdinalIgnoreCase)
        || (s.singer ?? "").Contains(text, StringComparison.OrdinalIgnoreCase)
        || (s.id ?? "").Contains(text, StringComparison.OrdinalIgnoreCase);

    public static string Caption(Song s) => (s.singer ?? "") + "\n-----------\n" + (s.songName ?? "");

    public override void OnReady()
    {
        var maps = (LevelController.Live?.listSong ?? new List<Song>()).Where(s => s.isSelectBackground).ToList();
        maps.Insert(0, DefaultEntry(maps.FirstOrDefault()));
        allMaps = maps;
        if (scroller != null)
        {
            scroller.DataSource = this;
            tParentIcon = scroller.ScrollRect.Content;
        }
        selectedId = SettingsStore.GetString(InUseKey, DefaultMapId);
        if (guideText != null) guideText.Text = "";
        shownMaps = new List<Song>(allMaps);
        scroller?.ReloadData();
        Jump();
        base.OnReady();
    }

    void Jump()
    {
        int index = shownMaps.FindIndex(s => s.id == selectedId);
        scroller?.JumpToIndex(Math.Max(index - 2, 0));
    }

    public override void OnActivated()
    {
        if (!isInitialised) InitialiseList();
        else if (scroller != null) Jump();
    }

    public override void InitialiseList()
    {
        isInitialised = true;
        foreach (var id in listSpriteDefault) PlayerDataStorage.SetItemUnlock(selectId, id, 1);
        selectedId = SavedInUse();
    }

    public override void OnSearchValueChanged()
    {
        string text = searchInputField?.Text ?? "";
        shownMaps = allMaps.Where(s => Matches(s, text)).ToList();
        scroller?.ReloadData();
    }

    public override int GetItemCount() => shownMaps.Count;
    public override float GetCellViewSize(RecyclingListView list, int row) => rowSize;

    public override ListViewCell? GetCellView(RecyclingListView list, int row, int cellIndex)
    {
        var cell = (MapSelectCell)list.GetRecycledCell(cellView!);
        var song = shownMaps[row];
        cell.SetInfo(this, song);
        UpdateStateCell(cell);
        if (song.id == selectedId) lastCellSelected = cell;
        return cell;
    }

    public override void UpdateState() => scroller?.RefreshActiveCells();

    public override void UpdateStateCell(CharacterSelectCell cell)
    {
        bool locked = !PlayerDataStorage.IsItemUnlocked(selectId, cell.characterModel);
        bool inUse = SettingsStore.GetString(InUseKey, DefaultMapId) == cell.characterModel;
        cell.UpdateStatus(locked, selectedId, inUse);
        if (inUse && currentCell == null)
        {
            currentCell = cell;
            if (autoSelectInUse)
            {
                autoSelectInUse = false;
                OnCellClick(cell);
                StartUse(cell);
            }
        }
    }

    public override void OnCellClick(CharacterSelectCell cell)
    {
        if (previewRoutine != null) StopRoutine(previewRoutine);
        previewRoutine = null;
        base.OnCellClick(cell);
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        selectedId = cell.characterModel;
        yield return base.SelectCellRoutine(cell);
        if (guideText != null) guideText.Text = cell.canUnlockByAds ? "" : Tr(EventOnlyText);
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

    public override IEnumerator ShowPreviewRoutine(CharacterSelectCell cell)
    {
        yield return null;
    }

    public void PreviewMap(float delay)
    {
        if (previewRoutine != null) return;
        if (currentCell == null) { ToastManager.Instance.showToast(CannotPreviewText); return; }
        previewRoutine = StartRoutine(PreviewMapRoutine(currentCell, delay));
    }

    /// <summary>Runs the stage fetch of a song, after any fetch under way has ended.</summary>
    IEnumerator Fetch(Song song, bool background)
    {
        while (_fetch is { IsRunning: true }) yield return null;
        SmallLoadingUI.Instance.ShowLoading(background);
        _fetch = StartRoutine(AssetDeliveryDownload.Instance.CheckAndDownloadMap(song, true, true, null));
        while (_fetch is { IsRunning: true }) yield return null;
        SmallLoadingUI.Instance.HideLoading();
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
            template = AssetDeliveryDownload.Instance.GetMap(song);
            if (template == null)
            {
                GameLog.LogError("The stage of " + cell.characterModel + " is not found after its fetch.");
                yield break;
            }
        }
        else template = Resources.Load<Template>(templateFolder + "/" + cell.characterModel);
        if (template == null) yield break;
        ClearStage();
        var obj = Place(template.Create(tCharacterShow), template);
        previewObject = obj;
        tCharacterShow?.SceneObject.SetActive(true);
        previewContainer?.SetActive(false);
        buttonPreview?.SetActive(false);
        if (obj.GetComponent<MapData>() is { } map)
        {
            HideSpots(map);
            foreach (var r in obj.GetComponentsInChildren<SpriteRenderer>(includeInactive: false)) r.SortingOrder += 10;
        }
        if (isResetPosition) obj.Transform.Position = tCharacterShow?.Position ?? Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale *= customScale;
    }

    public override IEnumerator UseRoutine(CharacterSelectCell cell)
    {
        string id = cell.characterModel;
        var song = allMaps.FirstOrDefault(s => s.id == id);
        if (song == null) yield break;
        if (id != DefaultMapId) yield return Fetch(song, false);
        if (onCharacterChange != null && SavedInUse() != id) onCharacterChange();
        SettingsStore.SetString(InUseKey, id);
        UpdateState();
        bool locked = !PlayerDataStorage.IsItemUnlocked(selectId, id);
        gButtonUnlockAds?.SetActive(locked && cell.coin < 1 && !cell.canUnlockByAds);
        gButtonUnlockCoin?.SetActive(locked && cell.coin >= 1);
        gButtonUse?.SetActive(!locked && SavedInUse() != id);
        inUseCell = cell;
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
        characterDescription = song.id == MapSelect.DefaultMapId
            ? UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(DefaultDescription)
            : UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Description).Replace("{0}", song.songName ?? "");
        BGSelect = screen;
        if (image != null)
        {
            image.Sprite = song.opCharacterIcon;
            image.PreserveAspect = true;
            image.SceneObject.SetActive(song.opCharacterIcon != null);
        }
        if (text != null) text.Text = MapSelect.Caption(song);
        characterModel = song.id ?? "";
    }
}

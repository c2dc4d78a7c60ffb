/*
 * Merges the characters made on this device with the shared ones into one list, serves it row by
 * row to a recycling list view, and puts the selected character into a role. The role switch sets
 * the role id and reads that role's stored choice again, so selection, cell states and use follow
 * the role shown. Selecting a cell may load its icon in a routine that outlives the cell's current
 * row, so icons are kept on the character record as well as in the cell. The cell class asks which
 * role a character stands in and draws the in-use mark and badge from the answer.
 */
using System.Collections;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Maker;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The characters the player made on this device (the stored list "GifBoyfriends", newest first), then the
/// shared ones downloaded at start-up, one per row, for the role the switch shows: "use" makes the selected one the
/// role's character. A partner-only character is used only as the partner; unlocking it unlocks it in all roles.</summary>
public sealed class CustomCharacterListController : CharacterResourceCollectionController
{
    public const string GirlfriendOnlyText = "This character is GF only";
    /// <summary>
    /// One picture per role, indexed by roleIndex; the count also limits how many roles the switch
    /// steps through.
    /// </summary>
    public List<Sprite?> spritesIcon = new();
    public Image? imgIconType;
    /// <summary>The role's name beside the switch.</summary>
    public Label? roleLabel;
    /// <summary>
    /// 0 is player, 1 partner and 2 opponent; selectId has to change along with it.
    /// </summary>
    public int roleIndex;
    /// <summary>
    /// The latest icon load, kept so that the next selection can stop it before it writes its
    /// picture over the new one.
    /// </summary>
    public Routine? iconRoutine;
    /// <summary>Opens the character builder (its "new character" button).</summary>
    public Action? onMake;
    static readonly string[] RoleNames = ["Player", "Partner", "Opponent"];

    /// <summary>The made characters of the stored list: an id whose data file is missing, or an empty piece, is left
    /// out with one log line; the stored list stays as it is.</summary>
    public static List<CharacterResource> LoadCharacterList()
    {
        string value = SettingsStore.GetString(StoredCustomCharacterList.Key, "");
        GameLog.LogInfo("LoadCharacterList GifBoyfriends: " + value);
        var list = new List<CharacterResource>();
        // Splitting an empty string gives one empty piece, so without this return an empty list
        // would log a warning.
        if (value.Length == 0) return list;
        foreach (var piece in value.Split(','))
        {
            if (piece.Length == 0) { Log.Warning("The made-character list holds an empty entry; it is left out."); continue; }
            // An id that SafeFileName would alter is never looked up; it counts as having no data
            // file.
            var data = AppPaths.SafeFileName(piece) == piece ? CharacterGifData.LoadById(piece) : null;
            if (data == null) { Log.Warning("The made character " + piece + " has no data file; it is left out."); continue; }
            list.Add(CharacterResource.FromGifData(data, false));
        }
        return list;
    }

    public static void AddNewCharacter(string id) => StoredCustomCharacterList.Current.AddNewCharacter(id);
    public static void RemoveCharacter(string id) => StoredCustomCharacterList.Current.RemoveCharacter(id);

    public override void OnActivated()
    {
        // Built anew at each activation, so characters made or removed meanwhile are picked up.
        // The shared ones are appended to this fresh list, which leaves customCharacters itself
        // unchanged.
        resources = LoadCharacterList();
        resources.AddRange(SelectedCharacterResource.Instance.customCharacters);
        foreach (var r in resources) r.canUnlockByAds = true;
        scroller?.ReloadData();
        base.OnActivated();
    }

    public override void OnReady()
    {
        if (scroller != null)
        {
            // The source has to be set before ReloadData, which asks it for the rows.
            scroller.DataSource = this;
            tParentIcon = scroller.ScrollRect.Content;
            scroller.ReloadData();
        }
        ShowRole();
        base.OnReady();
    }

    public override int GetItemCount() => resources.Count;

    /// <summary>
    /// The cell may have shown another row before, so everything that depends on the row is written
    /// again. The row is the index into resources.
    /// </summary>
    public override ListViewCell? GetCellView(RecyclingListView list, int row, int cellIndex)
    {
        var res = resources[row];
        var view = (SongSelectCellView)list.GetRecycledCell(cellView!);
        var cell = view.songSelectCell!;
        cell.BGSelect = this;
        cell.canUnlockByAds = res.canUnlockByAds;
        // The price goes into the record before Show, which receives that record.
        res.coin = PriceAt(row, res.canUnlockByAds);
        cell.Show(res);
        UpdateStateCell(cell);
        if (res.Id == selectedId) lastCellSelected = cell;
        return view;
    }

    /// <summary>
    /// Steps to the next role and wraps round: with three sprites the index runs 0, 1, 2, 0. With
    /// no sprites Math.Max gives 1, so it stays at 0.
    /// </summary>
    public void OnSwitchCharacterType()
    {
        roleIndex++;
        if (roleIndex >= Math.Max(1, spritesIcon.Count)) roleIndex = 0;
        selectId = roleIndex switch { 0 => CHARACTER_SELECT_ID_BF, 1 => CHARACTER_SELECT_ID_GF, _ => CHARACTER_SELECT_ID_OP };
        ShowRole();
        // Read after selectId has changed; an empty id means that nothing is stored for the role.
        selectedId = SettingsStore.GetString(InUseKey, "");
        UpdateState();
        // Clicking the current cell again refreshes its preview under the new role.
        if (currentCell != null) OnCellClick(currentCell);
    }

    void ShowRole()
    {
        if (imgIconType != null && roleIndex < spritesIcon.Count) imgIconType.Sprite = spritesIcon[roleIndex];
        if (roleLabel != null) roleLabel.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(RoleNames[Math.Min(roleIndex, 2)]);
    }

    /// <summary>
    /// Steps through the base routine by hand: its waits are passed on, but a scene object it
    /// yields is held back until the icon has been copied from it. If no object with a Character
    /// came, one already on the stage is used; if there is none either, no object is yielded.
    /// </summary>
    public override IEnumerator LoadPreviewRoutine(CharacterSelectCell cell)
    {
        SceneObject? staged = null;
        var load = base.LoadPreviewRoutine(cell);
        while (load.MoveNext())
        {
            if (load.Current is SceneObject o) { staged = o; continue; }
            yield return load.Current;
        }
        var character = staged?.GetComponent<Character>() ?? tCharacterShow?.SceneObject.GetComponentInChildren<Character>();
        if (character != null)
        {
            if (character.icon != null && cell.image != null)
            {
                cell.image.Sprite = character.icon;
                cell.image.SceneObject.SetActive(true);
                // Kept on the record too, because the cell can be reused for another row.
                cell.CharacterResource.iconSprite = character.icon;
            }
            yield return character.SceneObject;
        }
    }

    public override void ShowAvatar(CharacterSelectCell cell)
    {
        base.ShowAvatar(cell);
        // Hidden until LoadIconRoutine has a picture, so the previous character's avatar does not
        // stay beside the new name.
        imgCharacterAvatar?.SceneObject.SetActive(false);
        if (guideText != null) { guideText.SceneObject.SetActive(true); guideText.Text = cell.characterName; }
        if (iconRoutine != null) StopRoutine(iconRoutine);
        iconRoutine = StartRoutine(LoadIconRoutine(cell));
    }

    /// <summary>The character's icon from its record's picture address (a picture only, within the picture cap);
    /// written into the cell only while the cell still shows that character.</summary>
    IEnumerator LoadIconRoutine(CharacterSelectCell cell)
    {
        var res = cell.CharacterResource;
        // Remembered before the download, during which scrolling may give the cell to another
        // character; compared again before the cell is written.
        string id = cell.characterModel;
        var icon = res.IconSprite;
        string url = res.gifCharacterData?.health_icon_url ?? "";
        if (icon == null && url.Length > 0)
        {
            // Stays null unless the download hands bytes over; then, as with bytes that do not
            // decode, the routine ends with the avatar still hidden.
            byte[]? bytes = null;
            yield return CharacterGif.DownloadPicture(url, b => bytes = b);
            if (bytes != null && Texture.Decode(bytes, id + "_icon") is { } tex) icon = Sprite.FromTexture(tex);
        }
        if (icon == null) yield break;
        // Stored even if the cell has moved on, since the picture belongs to the record.
        res.IconSprite = icon;
        if (imgCharacterAvatar != null) { imgCharacterAvatar.Sprite = icon; imgCharacterAvatar.SceneObject.SetActive(true); }
        if (cell.image != null && cell.characterModel == id)
        {
            cell.image.Sprite = icon;
            cell.image.SceneObject.SetActive(true);
        }
    }

    public override IEnumerator UseRoutine(CharacterSelectCell cell)
    {
        var res = cell.CharacterResource;
        if (res.gifCharacterData == null) yield break;
        // Checked before the base routine runs, so a refused character never reaches it and the
        // role keeps its present one.
        if (res.gifCharacterData.isGFOnly && selectId != CHARACTER_SELECT_ID_GF)
        {
            ToastManager.Instance.ShowTranslated(GirlfriendOnlyText);
            yield break;
        }
        yield return base.UseRoutine(cell);
        UpdateState();
        // Runs only once the base routine has finished, so the reset comes after the new choice
        // was made.
        SelectedCharacterResource.Instance.ResetSelectedCharacter();
        GameLog.LogInfo("OnCharacterUse: " + cell.characterModel + " " + cell.characterName + " " + cell.characterDescription + " " + cell.coin + " " + cell.isLock + " " + cell.isInUse);
    }

    public override void UnlockSelected()
    {
        base.UnlockSelected();
        if (currentCell?.CharacterResource.gifCharacterData is { isGFOnly: true })
        {
            // A record without an id falls back to the selected id, so all three roles are
            // unlocked under the same one.
            string id = currentCell.CharacterResource.Id ?? selectedId;
            PlayerDataStorage.SetItemUnlock(CHARACTER_SELECT_ID_BF, id, 1);
            PlayerDataStorage.SetItemUnlock(CHARACTER_SELECT_ID_GF, id, 1);
            PlayerDataStorage.SetItemUnlock(CHARACTER_SELECT_ID_OP, id, 1);
        }
    }

    public void OnMakeClicked() => onMake?.Invoke();
}

/// <summary>A made character's cell: the in-use mark shows when the character stands in any role, with that role's badge.</summary>
public sealed class CustomCharacterSelectCell : CharacterSelectCell
{
    public Image? imageType;
    public List<Sprite?> typeSprites = new();
    public Label? typeLabel;
    /// <summary>
    /// Indexed by the role number from GetSelectedCharacterType, so the order must match player 0,
    /// partner 1, opponent 2.
    /// </summary>
    static readonly string[] Badges = ["Player", "Partner", "Opponent"];

    public override void Show(CharacterResource record)
    {
        base.Show(record);
        if (image != null)
        {
            // Hidden when the record has no icon; otherwise a reused cell would go on showing the
            // former character's picture.
            image.SceneObject.SetActive(record.Icon != null);
            if (record.Icon != null) image.Sprite = record.Icon;
        }
    }

    /// <summary>
    /// The inUse argument is not used: the mark depends on whether the character stands in any
    /// role, not just the one on the switch. A negative role means none, and the badge is then left
    /// untouched. For example, role 1 marks the cell in use and shows the "Partner" badge.
    /// </summary>
    public override void UpdateStatus(bool locked, string selectedId, bool inUse)
    {
        int role = SelectedCharacterResource.Instance.GetSelectedCharacterType(characterModel);
        base.UpdateStatus(locked, selectedId, role >= 0);
        if (role < 0) return;
        if (imageType != null && role < typeSprites.Count) imageType.Sprite = typeSprites[role];
        if (typeLabel != null) typeLabel.Text = UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Badges[role]);
    }
}

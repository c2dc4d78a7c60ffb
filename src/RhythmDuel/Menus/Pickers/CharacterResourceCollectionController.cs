/*
 * Shows one role's characters in rows, prices them, previews them and makes the used one the
 * role's selected character. OnReady filters the collection into resources, and the index in that
 * list decides both a character's row and its price. GetCellView fills a recycled row from it,
 * writing each price to the record before the row is shown. Selecting a cell runs
 * LoadPreviewRoutine, which stages the loaded character or falls back to the avatar, with the
 * skills beside either. UseRoutine passes the choice to SelectedCharacterResource only once
 * storage confirms it.
 */
using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The picker of one role's characters, three to a row: each character's coin price follows from its
/// place in the list; the preview is the character's own object, or its avatar while it is locked; using it also
/// makes it the selected character of its role for the next song.</summary>
public class CharacterResourceCollectionController : CharacterSelect
{
    public const string EventOnlyText = "This character is received from event only!";
    public const int RowHeight = 270;
    /// <summary>
    /// Serves as the fallback when SelectedCharacterResource has no collection under the path's
    /// last segment.
    /// </summary>
    public CharacterResourceCollection? characterCollection;
    public string collectionResourcePath = "";
    public Image? imgCharacterAvatar;
    /// <summary>
    /// The holder that is switched on and off against the stage; imgCharacterAvatar only receives
    /// the picture.
    /// </summary>
    public SceneObject? gCharacterAvatar;
    /// <summary>
    /// The listed characters only, so a record left out by IsListed moves those after it to earlier
    /// places and may change their prices.
    /// </summary>
    public List<CharacterResource> resources = new();
    /// <summary>The character's skills beside the preview; a tap on one tells what it does.</summary>
    public SkillContainerController? skillContainer;
    /// <summary>The height of a row in the list.</summary>
    public float rowSize = RowHeight;
    /// <summary>The records of the row being built (one list for every row).</summary>
    readonly List<CharacterResource> _rowItems = new(CharacterSelectCellMulti.NUMBER_OF_CELL);

    /// <summary>The price of the character at list position d (0 when it has none): every N-th place from the
    /// N-th on, for a character an advert may unlock, costs the first price plus the increase per interval, capped.</summary>
    public static int PriceAt(int d, bool canUnlockByAds)
    {
        // Positions count from 0. With n = 5, a first price of 100 and an increase of 50, position
        // 5 costs 100, position 10 costs 100 + 5 * 50 / 5 = 150, and position 7 costs nothing. The
        // n == 0 test also guards the remainder and the division below.
        int n = GameConfig.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN;
        if (GameConfig.IS_COIN_SYSTEM_ENABLED < 1 || !canUnlockByAds || d < 1 || n == 0 || d % n != 0) return 0;
        // A cap setting of zero or less means 99999999.
        int cap = GameConfig.MAX_COIN_NEED_TO_UNLOCK_CHARACTER <= 0 ? 99999999 : GameConfig.MAX_COIN_NEED_TO_UNLOCK_CHARACTER;
        // Calculated as long so that the product cannot overflow an int; the cap is applied before
        // the cast back.
        long price = GameConfig.NUM_COIN_UNLOCK_CHARACTER_DEFAULT + (long)(d - n) * GameConfig.NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK / n;
        return (int)Math.Min(price, cap);
    }

    /// <summary>
    /// Overriding this changes the lock marks but not which characters are listed, as IsListed asks
    /// storage directly.
    /// </summary>
    public virtual bool IsUnlocked(string prefix, string id) => PlayerDataStorage.IsItemUnlocked(prefix, id);

    /// <summary>
    /// A character that is neither available nor unlockable by adverts appears only once the player
    /// owns it.
    /// </summary>
    bool IsListed(CharacterResource r) => r.canUnlockByAds || r.IsAvaiable || PlayerDataStorage.IsItemUnlocked(selectId, r.Id ?? "");

    public override void OnReady()
    {
        // Keeps what follows the last slash: "a/b" gives "b". Without a slash LastIndexOf is -1,
        // so the whole path is kept.
        string file = collectionResourcePath[(collectionResourcePath.LastIndexOf('/') + 1)..];
        characterCollection = SelectedCharacterResource.Instance.GetCollection(file) ?? characterCollection;
        // The null test must precede IsListed, which reads the record. The filter runs only here,
        // so a change in what is listed shows after the next OnReady.
        if (characterCollection != null) resources = characterCollection.characterResources.Where(r => r != null && IsListed(r)).ToList();
        if (scroller != null)
        {
            scroller.DataSource = this;
            tParentIcon = scroller.ScrollRect.Content;
            scroller.ReloadData();
        }
        JumpToSelected();
        base.OnReady();
    }

    protected virtual void JumpToSelected()
    {
        int index = 0;
        if (selectedId.Length > 0) index = resources.FindIndex(r => r.Id == selectedId);
        if (LevelController.Live is { } level && level.screenId.Length > 0)
        {
            int asked = resources.FindIndex(r => r.Id == level.screenId);
            if (asked >= 0) index = asked;
            // Cleared whether or not the character was found, so a request to show one is used
            // once and later jumps follow selectedId again.
            level.screenId = "";
        }
        // The scroller counts rows, not characters: at three to a row, index 7 is in row 2. An
        // index of -1 ends up as row 0.
        scroller?.JumpToIndex(Math.Max(index / CharacterSelectCellMulti.NUMBER_OF_CELL, 0));
    }

    public override void OnActivated()
    {
        if (guideText != null) guideText.Text = "";
        // Skipped until InitialiseList has read the saved choice into selectedId.
        if (isInitialised && scroller != null) JumpToSelected();
        base.OnActivated();
    }

    public override void InitialiseList()
    {
        isInitialised = true;
        foreach (var id in listSpriteDefault) PlayerDataStorage.SetItemUnlock(selectId, id, 1);
        selectedId = SavedInUse();
    }

    public override void UpdateState() => scroller?.RefreshActiveCells();

    /// <summary>A cell's marks; a row of three, those of its shown cells.</summary>
    public override void UpdateStateCell(CharacterSelectCell cell)
    {
        if (cell is CharacterSelectCellMulti row)
        {
            // Inactive cells are passed over; each shown one comes back through this method as a
            // single cell.
            foreach (var c in row.cells) if (c.SceneObject.ActiveSelf) UpdateStateCell(c);
            return;
        }
        bool locked = !IsUnlocked(selectId, cell.characterModel);
        bool inUse = SavedInUse() == cell.characterModel;
        ShowCellState(cell, locked, inUse);
    }

    public override void OnDeactivated()
    {
        base.OnDeactivated();
        // Undoes ShowAvatar, so that the picker does not reopen with the stage hidden.
        tCharacterShow?.SceneObject.SetActive(true);
        gCharacterAvatar?.SetActive(false);
        skillContainer?.Clear();
    }

    public override void OnCellClick(CharacterSelectCell cell)
    {
        base.OnCellClick(cell);
        // Takes the former character's skills away at the click, without waiting for the next
        // preview to load.
        skillContainer?.Clear();
    }

    /// <summary>The character's skills, shown without triggering them; a tap tells the skill's name and use.</summary>
    void ShowSkills(CharacterResource res) => skillContainer?.Show(res.Skills, false, OnSkillClicked);

    public void OnSkillClicked(ISkill skill) =>
        CommonPopup.ins?.Show(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(skill.Name), skill.Information, true);

    public override void Reset()
    {
        base.Reset();
        SelectedCharacterResource.Instance.ResetSelectedCharacter();
    }

    /// <summary>
    /// Seven characters at three to a row give 7 / 3 + 1 = 3 rows. Six also give 3 and none gives
    /// 1, so GetCellView has to cope with a row that has no records.
    /// </summary>
    public override int GetItemCount() => resources.Count / CharacterSelectCellMulti.NUMBER_OF_CELL + 1;
    public override float GetCellViewSize(RecyclingListView list, int row) => rowSize;

    public override ListViewCell? GetCellView(RecyclingListView list, int row, int cellIndex)
    {
        int from = row * CharacterSelectCellMulti.NUMBER_OF_CELL;
        // One shared list, refilled for each row: its contents hold only during this call, and
        // nothing may rely on them afterwards.
        var items = _rowItems;
        items.Clear();
        for (int i = from; i < resources.Count && i < from + CharacterSelectCellMulti.NUMBER_OF_CELL; i++) items.Add(resources[i]);
        var view = (SongSelectCellView)list.GetRecycledCell(cellView!);
        var cells = (CharacterSelectCellMulti)view.songSelectCell!;
        // The price is stored in the record itself and must be there before Show. A record whose
        // row has not been built keeps whatever coin value it had.
        for (int i = 0; i < items.Count; i++) items[i].coin = PriceAt(from + i, items[i].canUnlockByAds);
        cells.BGSelect = this;
        foreach (var c in cells.cells) c.BGSelect = this;
        cells.Show(items, selectId, row);
        UpdateStateCell(cells);
        // Remembers the whole row, not the single cell; UpdateStateCell accepts either.
        foreach (var r in items) if (r.Id == selectedId) lastCellSelected = cells;
        return view;
    }

    public override void OnSelectedCellTappedAgain()
    {
        // Does nothing when the preview has no Character component.
        if (previewObject?.GetComponent<Character>() is { } c) c.RandomAction();
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        // Set ahead of the base routine so that rows built while it runs already match the new
        // choice.
        selectedId = cell.characterModel;
        yield return base.SelectCellRoutine(cell);
        if (guideText != null) guideText.Text = cell.IsEventOnly ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EventOnlyText) : "";
    }

    public override IEnumerator LoadPreviewRoutine(CharacterSelectCell cell)
    {
        var res = cell.CharacterResource;
        skillContainer?.Clear();
        // With the download setting at 1 or more, a locked character is still staged if its
        // content is available; otherwise being locked is enough for the avatar. An unlocked
        // character goes to the loader either way.
        bool avatar = GameConfig.ENABLE_DOWNLOAD_CHARACTER_BUTTON >= 1 ? cell.isLock && !res.IsContentAvailable : cell.isLock;
        if (avatar) { ShowAvatar(cell); yield break; }
        var load = res.LoadResource(this);
        while (load.MoveNext())
        {
            var v = load.Current;
            if (v is ResourceLoadFailed failed)
            {
                GameLog.LogInfo("LOAD CHARACTER FAILED: " + failed.GetType().Name);
                // A failed load ends with the avatar, so the stage does not stay empty or keep the
                // former character.
                ShowAvatar(cell);
                yield break;
            }
            if (v is ResourceLoadDone done)
            {
                loadedAsset = done.Asset;
                loadedAssetId = cell.characterModel;
                tCharacterShow?.SceneObject.SetActive(true);
                gCharacterAvatar?.SetActive(false);
                // An asset that is not a Template cannot be copied to the stage; it stays recorded
                // as loaded, and the loader runs on.
                if (done.Asset is not Template t) continue;
                var copy = Place(t.Create(tCharacterShow), t);
                if (copy.GetComponent<Character>() is { } character)
                {
                    // The character's own loading is finished before the skills appear and the
                    // copy is handed on.
                    var inner = character.LoadCharacterResource();
                    while (inner.MoveNext()) yield return inner.Current;
                }
                ShowSkills(res);
                cell.downloadButton?.SceneObject.SetActive(false);
                yield return copy;
                continue;
            }
            yield return v;
        }
    }

    /// <summary>
    /// Used for locked characters and for failed loads; the skills are shown here too, so they can
    /// be read without the object.
    /// </summary>
    public virtual void ShowAvatar(CharacterSelectCell cell)
    {
        if (imgCharacterAvatar != null)
        {
            imgCharacterAvatar.Sprite = cell.sprite;
            imgCharacterAvatar.PreserveAspect = true;
        }
        tCharacterShow?.SceneObject.SetActive(false);
        gCharacterAvatar?.SetActive(true);
        ShowSkills(cell.CharacterResource);
    }

    public override void PreparePreview(SceneObject obj, CharacterSelectCell? cell)
    {
        base.PreparePreview(obj, cell);
        var character = obj.GetComponent<Character>();
        // Objects without a Character keep what the base did and do not get customScale.
        if (character == null) return;
        if (character.footTranform != null && tCharacterShow != null) character.SetPosition(tCharacterShow.Position);
        // The player and opponent lists pass ResetScale opposite values: for a character with
        // isBoyfriendTemplate set, false here and true for an opponent. Girlfriends get sorting
        // order 10, below the 20 of the other two roles.
        if (IsBoyfriendList) { character.ResetScale(!character.isBoyfriendTemplate); character.SetSortingOrder(20); }
        else if (IsGirlfriendList) { character.ResetScale(false); character.SetSortingOrder(10); }
        else if (IsOpponentList) { character.ResetScale(character.isBoyfriendTemplate); character.SetSortingOrder(20); }
        // Multiplied last, on top of the scale that ResetScale leaves.
        obj.Transform.LocalScale *= customScale;
    }

    public override IEnumerator UseRoutine(CharacterSelectCell cell)
    {
        // Record and id are taken before the base routine, which can span frames in which the cell
        // might come to hold another character.
        var res = cell.CharacterResource;
        string id = cell.characterModel;
        yield return base.UseRoutine(cell);
        // If storage does not name this character afterwards, the use did not go through and the
        // role's selection is left alone.
        if (SavedInUse() != id) yield break;
        var sel = SelectedCharacterResource.Instance;
        if (IsBoyfriendList) sel.Boyfriend = CharacterResourceRef.ForBoyfriend(res);
        else if (IsGirlfriendList) sel.Girlfriend = CharacterResourceRef.ForGirlfriend(res);
        else if (IsOpponentList) sel.Opponent = CharacterResourceRef.ForOpponent(res);
    }

    public override IEnumerator AfterUnlockRoutine(CharacterSelectCell cell)
    {
        // Without a current cell there is nothing to mark or use. Otherwise the old preview is
        // cleared, the unlocked character is shown in full, and only then does its use start.
        if (currentCell == null) yield break;
        UpdateStateCell(currentCell);
        ClearStage();
        yield return ShowPreviewRoutine(cell);
        StartUse(currentCell);
    }

    /// <summary>Shows a copy of a character object on the stage (the partner in use beside the chosen player).</summary>
    public void SetCharacter(object? character)
    {
        // Checked before ClearStage, so an unsuitable argument leaves the present preview
        // standing.
        if (character is not Template t || tCharacterShow == null) return;
        ClearStage();
        var copy = Place(t.Create(tCharacterShow), t);
        if (copy.GetComponent<Character>() is { } c)
        {
            c.ResetScale(false);
            // The same order that PreparePreview gives girlfriends, beneath characters at 20.
            c.SetSortingOrder(10);
        }
        copy.Transform.LocalScale *= customScale;
    }
}

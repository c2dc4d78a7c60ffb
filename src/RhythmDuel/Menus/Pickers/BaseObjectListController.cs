/*
 * Lists the items of one cosmetic collection in a recycling scroller and previews the one picked.
 * The subclass names the collection through GetCollection; OnReady stores it and makes this object
 * the scroller's data source, so rows are then counted, sized and built from shownCollection.
 * InitialiseList grants the default items and reads the saved item in use into selectedId, which
 * row building and scrolling go by. Picking a cell moves selectedId to it, and LoadPreviewRoutine
 * puts either the item's icon or a copy of its loaded object on show. Marks for locked and in use
 * are read from storage again at each update.
 */
using System.Collections;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The list of one cosmetic collection, one item per row: a locked item shows its icon; otherwise its own
/// object is loaded (downloaded content included) and staged. The row of the item in use is selected, previewed and
/// used the first time it is built.</summary>
public abstract class BaseObjectListController<TCollection, TObject> : CharacterSelect
    where TCollection : class, IObjectCollection<TObject> where TObject : CustomObjectResource
{
    public const string EventOnlyText = "This item is received from event only!";
    public string collectionResourcePath = "";
    public Image? imgCharacterAvatar;
    /// <summary>
    /// When false, a locked item is loaded and staged like an unlocked one.
    /// </summary>
    public bool isShowAvatarWhenLocked = true;
    /// <summary>
    /// Null until OnReady has run; Count is then 0 and ItemAt gives null, so the list is simply
    /// empty.
    /// </summary>
    public TCollection? shownCollection;
    public float rowSize = 280;

    public abstract TCollection? GetCollection();

    protected int Count => shownCollection?.Collection.Count ?? 0;
    protected TObject? ItemAt(int row) => shownCollection != null && row >= 0 && row < Count ? shownCollection.Collection[row] : null;

    void JumpToSelected()
    {
        if (scroller == null) return;
        int index = 0;
        // FindIndex gives -1 for an id that is not in the collection; Math.Max turns that into 0,
        // the top row.
        if (selectedId.Length > 0 && shownCollection != null) index = Math.Max(0, shownCollection.Collection.FindIndex(r => r.Id == selectedId));
        scroller.JumpToIndex(index);
    }

    public override void OnReady()
    {
        // Must come before ReloadData, since the row count is taken from shownCollection.
        shownCollection = GetCollection();
        if (scroller != null)
        {
            scroller.DataSource = this;
            tParentIcon = scroller.ScrollRect.Content;
            scroller.ReloadData();
        }
        JumpToSelected();
        if (guideText != null) guideText.Text = "";
        base.OnReady();
    }

    public override void OnActivated()
    {
        if (guideText != null) guideText.Text = "";
        // The first activation reads the saved choice; later ones keep selectedId and only scroll
        // back to it.
        if (!isInitialised) InitialiseList();
        else JumpToSelected();
    }

    public override void InitialiseList()
    {
        isInitialised = true;
        foreach (var id in listSpriteDefault) PlayerDataStorage.SetItemUnlock(selectId, id, 1);
        selectedId = SavedInUse();
    }

    /// <summary>
    /// Only rows on show need this; a row that scrolls in later gets its marks from GetCellView.
    /// </summary>
    public override void UpdateState() => scroller?.RefreshActiveCells();

    public override void UpdateStateCell(CharacterSelectCell cell)
    {
        bool locked = !PlayerDataStorage.IsItemUnlocked(selectId, cell.characterModel);
        // Compared with the saved id, not selectedId: a cell can be selected for preview without
        // being in use.
        bool inUse = SavedInUse() == cell.characterModel;
        ShowCellState(cell, locked, inUse);
    }

    public override int GetItemCount() => Count;
    public override float GetCellViewSize(RecyclingListView list, int row) => rowSize;

    /// <summary>
    /// Cells are reused, so the owner, contents and marks are set afresh for each row. The marks
    /// come after Show because they go by the id the cell holds.
    /// </summary>
    public override ListViewCell? GetCellView(RecyclingListView list, int row, int cellIndex)
    {
        var view = (SongSelectCellView)list.GetRecycledCell(cellView!);
        var cell = view.songSelectCell!;
        cell.BGSelect = this;
        var item = ItemAt(row);
        if (item != null) cell.Show(item);
        UpdateStateCell(cell);
        if (item?.Id == selectedId) lastCellSelected = cell;
        return view;
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        // Set before the base routine, which may take several frames, so that a row rebuilt
        // meanwhile is already recognised as the selected one.
        selectedId = cell.characterModel;
        yield return base.SelectCellRoutine(cell);
        if (guideText != null) guideText.Text = cell.IsEventOnly ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EventOnlyText) : "";
    }

    public override IEnumerator LoadPreviewRoutine(CharacterSelectCell cell)
    {
        bool avatar = cell.isLock && isShowAvatarWhenLocked;
        tCharacterShow?.SceneObject.SetActive(!avatar);
        // Without a sprite the image stays hidden even for a locked item.
        imgCharacterAvatar?.SceneObject.SetActive(avatar && cell.sprite != null);
        if (avatar)
        {
            if (imgCharacterAvatar != null) { imgCharacterAvatar.Sprite = cell.sprite; imgCharacterAvatar.PreserveAspect = true; }
            yield break;
        }
        // The loader is stepped by hand so that its failed and done results are handled here,
        // while whatever else it yields is passed on to the caller.
        var load = cell.CharacterResource.LoadResource(this);
        while (load.MoveNext())
        {
            var v = load.Current;
            if (v is ResourceLoadFailed) yield break;
            if (v is ResourceLoadDone done)
            {
                loadedAsset = done.Asset;
                loadedAssetId = cell.characterModel;
                if (done.Asset is Template t)
                {
                    var obj = Place(t.Create(tCharacterShow), t);
                    // Removed before the copy is handed on, so the preview does not keep that
                    // component.
                    SceneObject.DestroyImmediate(obj.GetComponent<ShowAnimation>());
                    yield return obj;
                }
                // The loader is run to its end even after it has delivered the asset.
                continue;
            }
            yield return v;
        }
    }

    public override void OnDeactivated()
    {
        base.OnDeactivated();
        imgCharacterAvatar?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Takes no argument, so it is not limited to this collection; shownCollection keeps its
    /// reference.
    /// </summary>
    public void ClearCollection() => Resources.UnloadAll();
}

/// <summary>The typed base of the health bar list; it shows no collection by itself.</summary>
public class CustomObjectListController : BaseObjectListController<HealthBarCollection, CustomObjectResource>
{
    /// <summary>
    /// OnReady calls this, so a list of this very class cannot be opened; a subclass has to
    /// override it.
    /// </summary>
    public override HealthBarCollection? GetCollection() => throw new NotImplementedException();
}

/// <summary>
/// Like the lists below, it only picks the collection; all behaviour is inherited.
/// </summary>
public sealed class HealthBarListController : CustomObjectListController
{
    public override HealthBarCollection? GetCollection() => SelectedHealthBarResource.Instance.healthBarCollection;
}

public sealed class TouchEffectListController : BaseObjectListController<TouchEffectCollection, TouchEffectResource>
{
    public override TouchEffectCollection? GetCollection() => SelectedTouchEffectResource.Instance.touchEffectCollection;
}

public sealed class ComboTextListController : BaseObjectListController<ComboTextCollection, ComboTextResource>
{
    public override ComboTextCollection? GetCollection() => SelectedComboTextResource.Instance.comboTextCollection;
}

public sealed class ComboTextEachTurnListController : BaseObjectListController<ComboTextEachTurnCollection, ComboTextEachTurnResource>
{
    public override ComboTextEachTurnCollection? GetCollection() => SelectedComboTextEachTurnResource.Instance.comboTextEachTurnCollection;
}

public sealed class CountDownStartGameListController : BaseObjectListController<CountDownStartGameCollection, CountDownStartGameResource>
{
    public override CountDownStartGameCollection? GetCollection() => SelectedCountDownStartGameResource.Instance.countDownStartGameCollection;
}

/// <summary>
/// These cells add nothing to CharacterSelectCell but a type of their own.
/// </summary>
public sealed class TouchEffectSelectCell : CharacterSelectCell;
public sealed class CustomObjectSelectCell : CharacterSelectCell;
public sealed class HealthBarSelectCell : CharacterSelectCell;

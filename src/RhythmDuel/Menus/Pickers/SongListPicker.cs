using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Menus.Pickers;

/// <summary>A picker whose items are songs (their stages, their music): a default entry heads the songs of the
/// mode, a search filters them, and a song's map is fetched (one fetch at a time) before it is used.</summary>
public abstract class SongListPicker : CharacterSelect
{
    public float rowSize = 280;
    public List<Song> shownSongs = new();
    public List<Song> allSongs = new();
    /// <summary>The map fetch under way (a preview and a use wait for one another, never fetch at once).</summary>
    Routine? _fetch;

    /// <summary>The id of the default entry (nothing custom).</summary>
    protected abstract string DefaultId { get; }
    /// <summary>The default entry, made from the first listed song.</summary>
    protected abstract Song DefaultItem(Song? first);
    /// <summary>Which of the mode's songs are listed.</summary>
    protected virtual bool Lists(Song song) => true;
    /// <summary>Rows shown above the selected one when the list jumps to it.</summary>
    protected virtual int RowsAboveSelected => 0;
    /// <summary>Fills a cell with a song.</summary>
    protected abstract void Fill(CharacterSelectCell cell, Song song);

    /// <summary>Whether a song matches the search text (name, singer or id, letter case ignored; empty matches all).</summary>
    public static bool Matches(Song s, string? text) =>
        string.IsNullOrEmpty(text)
        || (s.songName ?? "").Contains(text, StringComparison.OrdinalIgnoreCase)
        || (s.singer ?? "").Contains(text, StringComparison.OrdinalIgnoreCase)
        || (s.id ?? "").Contains(text, StringComparison.OrdinalIgnoreCase);

    /// <summary>Builds the lists from the mode's songs (taken once, when the screen starts).</summary>
    protected void BuildLists()
    {
        var songs = (LevelController.Live?.listSong ?? new List<Song>()).Where(Lists).ToList();
        songs.Insert(0, DefaultItem(songs.FirstOrDefault()));
        allSongs = songs;
        if (scroller != null)
        {
            scroller.DataSource = this;
            tParentIcon = scroller.ScrollRect.Content;
        }
        shownSongs = new List<Song>(allSongs);
        scroller?.ReloadData();
        Jump();
    }

    /// <summary>To the selected song's row; a saved song no longer listed (or none) shows the first row.</summary>
    protected void Jump()
    {
        int index = selectedId.Length == 0 ? 0 : shownSongs.FindIndex(s => s.id == selectedId);
        scroller?.JumpToIndex(Math.Max(index - RowsAboveSelected, 0));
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
        shownSongs = allSongs.Where(s => Matches(s, text)).ToList();
        scroller?.ReloadData();
    }

    public override int GetItemCount() => shownSongs.Count;
    public override float GetCellViewSize(RecyclingListView list, int row) => rowSize;

    public override ListViewCell? GetCellView(RecyclingListView list, int row, int cellIndex)
    {
        var view = (SongSelectCellView)list.GetRecycledCell(cellView!);
        var cell = view.songSelectCell!;
        var song = shownSongs[row];
        Fill(cell, song);
        UpdateStateCell(cell);
        if (song.id == selectedId) lastCellSelected = cell;
        return view;
    }

    public override void UpdateState() => scroller?.RefreshActiveCells();

    public override void UpdateStateCell(CharacterSelectCell cell) =>
        ShowCellState(cell, !PlayerDataStorage.IsItemUnlocked(selectId, cell.characterModel), SettingsStore.GetString(InUseKey, DefaultId) == cell.characterModel);

    /// <summary>Runs the map fetch of a song, after any fetch under way has ended.</summary>
    protected IEnumerator Fetch(Song song, bool background)
    {
        while (_fetch is { IsRunning: true }) yield return null;
        SmallLoadingUI.Instance.ShowLoading(background);
        _fetch = StartRoutine(AssetDeliveryDownload.Instance.CheckAndDownloadMap(song, true, true, null));
        while (_fetch is { IsRunning: true }) yield return null;
        SmallLoadingUI.Instance.HideLoading();
    }

    /// <summary>Saves the song as the one in use and shows the buttons its state leaves.</summary>
    protected void SaveInUse(CharacterSelectCell cell, string id)
    {
        if (onCharacterChange != null && SavedInUse() != id) onCharacterChange();
        SettingsStore.SetString(InUseKey, id);
        UpdateState();
        bool locked = !PlayerDataStorage.IsItemUnlocked(selectId, id);
        gButtonUnlockAds?.SetActive(locked && cell.coin < 1 && cell.canUnlockByAds);
        gButtonUnlockCoin?.SetActive(locked && cell.coin >= 1);
        gButtonUse?.SetActive(!locked && SavedInUse() != id);
        inUseCell = cell;
    }
}

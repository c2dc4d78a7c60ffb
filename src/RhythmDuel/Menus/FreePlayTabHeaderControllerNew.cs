/*
 * Builds the free-play tab row as plain data and shows it through recycled list cells.
 * BuildTabList fills allTabs from the mod weeks and the saved pins, and shownTabs is the part of
 * it the list view reads, as a separate list holding the same entry objects. A click goes from the
 * cell to the controller and on to SelectListSong of the free-play screen; the click path here
 * sets no active flag, which is the work of BuildTabList and SetTabEnable. Searching narrows
 * shownTabs and leaves allTabs whole, so leaving a search is just a fresh copy of allTabs. After
 * shownTabs is replaced the scroller needs a reload, because it asks for cells by index.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The data behind one tab of the free-play tab bar.</summary>
public sealed class FreePlayTabHeaderData
{
    public int type;
    public string text = "";
    public int week;
    public string modId = "";
    public Sprite? icon;
    public bool active;
    /// <summary>
    /// True on the extra entry in the pinned section. A pinned mod also keeps its ordinary entry,
    /// so two entries can share one modId.
    /// </summary>
    public bool isPinned;

    /// <summary>
    /// The copy is shallow: its flags and strings can change on their own, while the icon sprite is
    /// shared.
    /// </summary>
    public FreePlayTabHeaderData Copy() => (FreePlayTabHeaderData)MemberwiseClone();
}

/// <summary>One tab of the bar: its objects for the selected and the unselected look, its label and icon.</summary>
public class FreePlayTabHeaderNew : ListViewCell
{
    public List<SceneObject> listObjectsEnable = new();
    public List<SceneObject> listObjectsDisable = new();
    public Image? icon;
    public Label? label;
    public Button? button;
    public FreePlayTabHeaderData? data;
    public FreePlayTabHeaderControllerNew? controller;

    /// <summary>
    /// Added once per cell object and not in SetInfo, so a recycled cell does not gather listeners;
    /// the handler reads whatever data the cell holds at the click.
    /// </summary>
    protected override void Awake() => button?.OnClick.AddListener(OnClickTabHeader);

    /// <summary>
    /// Runs again whenever the cell is reused for another tab, so it has to overwrite icon, label
    /// and look in full, including hiding an icon left by the previous tab.
    /// </summary>
    public virtual void SetInfo(FreePlayTabHeaderControllerNew bar, FreePlayTabHeaderData d)
    {
        controller = bar;
        data = d;
        if (icon != null)
        {
            icon.Sprite = d.icon;
            icon.SceneObject.SetActive(d.icon != null);
        }
        FitLabelBesideIcon(d.icon != null);
        if (label != null) label.Text = d.type == FreePlayTabHeaderControllerNew.TAB_SEPARATE ? "" : FreePlayTabHeaderControllerNew.TabLabel(d);
        SetTabEnable(d.active);
    }

    /// <summary>The label's left edge as the template made it, taken on first use.</summary>
    float? _labelLeft;

    /// <summary>With the icon shown the label takes the room right of it (its text fitted there), else the whole tab.</summary>
    void FitLabelBesideIcon(bool iconShown)
    {
        if (label == null || icon == null) return;
        var rt = label.RectTransform;
        // Kept from the first call because the last line of this method overwrites the offset;
        // read anew, it would give a tab without icon the indent of the icon tab shown before it.
        _labelLeft ??= rt.OffsetMin.X;
        var box = icon.RectTransform;
        // Right edge of the icon, measured from the tab's left edge; it holds while the icon's
        // left and right anchors coincide, since SizeDelta is then its width. With anchor 0,
        // position 10, width 30 and pivot 0.5 it is 10 + 15 = 25, so the label starts at 29, or at
        // its template edge if that lies further right.
        float iconRight = box.AnchorMin.X * ((RectTransform)Transform).Rect.Width + box.AnchoredPosition.X + box.SizeDelta.X * (1 - box.Pivot.X);
        rt.OffsetMin = new System.Numerics.Vector2(iconShown ? MathF.Max(_labelLeft.Value, iconRight + IconGap) : _labelLeft.Value, rt.OffsetMin.Y);
    }

    /// <summary>Canvas units between a tab's icon and its label.</summary>
    const float IconGap = 4;

    public virtual void SetTabEnable(bool enable)
    {
        foreach (var o in listObjectsEnable) o.SetActive(enable);
        foreach (var o in listObjectsDisable) o.SetActive(!enable);
    }

    /// <summary>
    /// Takes over just the active flag. A changed label, icon or pin star shows after SetInfo has
    /// run again.
    /// </summary>
    public override void RefreshCellView()
    {
        if (data != null) SetTabEnable(data.active);
    }

    public void OnClickTabHeader()
    {
        if (controller != null && data != null && data.type != FreePlayTabHeaderControllerNew.TAB_SEPARATE) controller.OnClickTabHeader(this);
    }
}

/// <summary>The free-play tab bar: ALL, NEW and Favorite, the pinned mods, then one tab per mod, over a horizontal
/// recycling list; pins are saved per game mode; the search field filters the song list and, while it holds
/// text, shows only the tabs of mods that have matching songs.</summary>
public sealed class FreePlayTabHeaderControllerNew : Component, IListViewDataSource
{
    /// <summary>
    /// These share the type field with the list kinds of ListSongController and so must differ from
    /// them.
    /// </summary>
    public const int TAB_PLAYER_INFO = 1000, TAB_SEARCH = 1001, TAB_SEPARATE = 1002;
    public static readonly Color PinnedColor = new(71f / 255f, 1f, 237f / 255f, 1f);

    public FreePlayTabHeaderNew? tabPlayerInfoTemplate, tabAllTemplate, tabNewTemplate, tabFavoriteTemplate, tabHeaderTemplate, tabSearchTemplate, tabSeparateTemplate;
    public RecyclingListView? scroller;
    public Image? pinModButton, pinModIcon;
    public InputField? searchInputField;
    public SceneObject? searchButton, closeSearchButton, searchContainer;
    public FreePlayController? freePlayController;
    public List<FreePlayTabHeaderData> allTabs = new();
    /// <summary>
    /// What the list view indexes into. It is replaced by a new list rather than edited, so
    /// filtering cannot remove anything from allTabs.
    /// </summary>
    public List<FreePlayTabHeaderData> shownTabs = new();
    public FreePlayTabHeaderData? activeTab;
    /// <summary>
    /// Set by non-empty search text, not by opening the search box.
    /// </summary>
    public bool isSearching;

    bool _typedLastFrame;

    /// <summary>True while the search field has the keys (or had them in the last frame, so the Escape that
    /// leaves the field is not taken as a back press).</summary>
    public bool IsTyping => (searchInputField?.IsFocused ?? false) || _typedLastFrame;

    protected override void Awake()
    {
        searchInputField?.OnValueChanged.AddListener(OnSearchSongValueChanged);
    }

    protected override void LateUpdate()
    {
        // Escape in the search box closes the search (the field itself lets go of the keys on the same press)
        if ((_typedLastFrame || (searchInputField?.IsFocused ?? false)) && Input.GetKeyDown(KeyCode.Escape)) CloseSearch();
        // Stored after the Escape check, so when the field has already lost focus on that press,
        // the check still sees the previous frame's value.
        _typedLastFrame = searchInputField?.IsFocused ?? false;
    }

    /// <summary>Leaves the search: the text goes, the song list and the tab bar come back as they were before it.</summary>
    public void CloseSearch()
    {
        // Must be read before the text and the flag are cleared below, or it would come out false.
        bool wasSearching = isSearching || !string.IsNullOrEmpty(searchInputField?.Text);
        // Without notify, because the change event would run OnSearchSongValueChanged and search
        // in the middle of the reset.
        searchInputField?.SetTextWithoutNotify("");
        if (Songs != null) Songs.searchText = "";
        isSearching = false;
        shownTabs = allTabs.ToList();
        CloseSearchContainer();
        // A box that was opened but left empty is just hidden; the songs and the scroll position
        // stay untouched.
        if (!wasSearching) return;
        scroller?.ReloadData();
        scroller?.JumpToIndex(0);
        if (freePlayController is { } free)
        {
            var state = free.GetListState();
            free.SelectListSong(state.tab, true, state.id, 0);
        }
    }

    /// <summary>
    /// Without a free-play screen this is the mode with value 0.
    /// </summary>
    GameMode Mode => (GameMode)(freePlayController?.gameMode ?? 0);
    ListSongController? Songs => freePlayController?.listSongController;

    /// <summary>The label of a tab: the fixed kinds by name, a mod by its week's name (or its mod's name or id).</summary>
    public static string TabLabel(FreePlayTabHeaderData d) => d.type switch
    {
        ListSongController.ALL_SONGS => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("ALL"),
        ListSongController.NEWS_SONGS => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("NEW"),
        ListSongController.FAVOURITE_SONGS => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Favorite"),
        _ => (d.isPinned ? "★ " : "") + (d.text.Length > 0 ? d.text : d.modId),
    };

    /// <summary>
    /// The entries are built before the scroller gets its source, as ReloadData reads them. Without
    /// a scroller the lists are still filled.
    /// </summary>
    public void LoadListTabHeader(int tab, string id)
    {
        BuildTabList(tab, id);
        if (scroller == null) return;
        scroller.DataSource = this;
        scroller.ReloadData();
    }

    /// <summary>The mod weeks: the first week of each mod, in week order.</summary>
    public static List<WeekInfo> GetModWeeks()
    {
        var seen = new HashSet<string>();
        var result = new List<WeekInfo>();
        foreach (var w in LevelController.Live?.weeksInfo ?? new List<WeekInfo>())
        {
            // Add returns false for an id already seen, which keeps the first week of a mod. An
            // empty modId counts as one id too.
            if (!seen.Add(w.modId)) continue;
            // A new object, so the expand flags set here do not alter the entry held by
            // LevelController.
            result.Add(new WeekInfo
            {
                week = w.week, weekId = w.weekId, weekName = w.weekName, modId = w.modId, modName = w.modName, iconOP = w.iconOP,
                canExpand = false, isExpand = false, isMainWeek = true,
            });
        }
        return result;
    }

    /// <summary>
    /// The key for pins, tab matching and song selection alike; a week without a mod id goes by its
    /// week id. Use it in place of the raw modId, or saved pins will not be found.
    /// </summary>
    static string ModIdOf(WeekInfo w) => w.modId.Length > 0 ? w.modId : w.weekId;

    static string NameOf(WeekInfo w) => w.weekName.Length > 0 ? w.weekName : w.modName.Length > 0 ? w.modName : ModIdOf(w);

    public void BuildTabList(int tab, string id)
    {
        // These entries keep an empty modId, which is what SetTabEnable compares with. Their text
        // is not shown, as TabLabel translates by type.
        allTabs = new List<FreePlayTabHeaderData>
        {
            new() { type = ListSongController.ALL_SONGS, text = "ALL", active = tab == ListSongController.ALL_SONGS },
            new() { type = ListSongController.NEWS_SONGS, text = "NEW", active = tab == ListSongController.NEWS_SONGS },
            new() { type = ListSongController.FAVOURITE_SONGS, text = "Favorite", active = tab == ListSongController.FAVOURITE_SONGS },
        };
        var mods = GetModWeeks();
        allTabs.Add(Separator());
        var mode = Mode;
        // Status 0 means unpinned and a higher number means pinned later; equal numbers keep week
        // order. With mods A, B, C at 3, 0, 1 the section reads C, A.
        var pinned = mods.Select((w, i) => (w, i, order: PlayerDataStorage.GetModPinStatus(mode, ModIdOf(w))))
            .Where(p => p.order > 0).OrderBy(p => p.order).ThenBy(p => p.i);
        foreach (var (w, _, _) in pinned)
            allTabs.Add(new FreePlayTabHeaderData { type = ListSongController.MOD_SONGS, text = NameOf(w), week = w.week, modId = ModIdOf(w), icon = w.iconOP, isPinned = true });
        // Added even when nothing is pinned: the last separator marks the end of the pinned
        // section, and OnClickPinModButton inserts before it.
        allTabs.Add(Separator());
        var level = LevelController.Live;
        foreach (var w in mods)
        {
            // With one song or none, or with no live LevelController (counted as 0), week0 gets no
            // ordinary tab; two songs are enough.
            if (w.weekId == "week0" && (level?.GetWeekSong("week0").Count ?? 0) < 2) continue;
            allTabs.Add(new FreePlayTabHeaderData
            {
                type = ListSongController.MOD_SONGS, text = NameOf(w), week = w.week, modId = ModIdOf(w), icon = w.iconOP,
                active = tab == ListSongController.MOD_SONGS && ModIdOf(w) == id,
            });
        }
        // Null when the requested list has no tab. Pinned entries are built inactive, so for a
        // pinned mod this finds the ordinary one.
        activeTab = allTabs.FirstOrDefault(t => t.active);
        shownTabs = allTabs.ToList();
        isSearching = false;
    }

    static FreePlayTabHeaderData Separator() => new() { type = TAB_SEPARATE, text = "Separate" };

    public void SetTabEnable(int tab, string id)
    {
        foreach (var t in shownTabs) t.active = t.type == tab && t.modId == (id ?? "");
        foreach (var t in allTabs) t.active = t.type == tab && t.modId == (id ?? "");
        // A pinned mod has both its entries marked, and the pin comes first in the bar, so it
        // becomes activeTab. While a search hides the selected tab this is null.
        activeTab = shownTabs.FirstOrDefault(t => t.active);
        scroller?.RefreshActiveCells();
        UpdatePinModButton(tab, (int)Mode, activeTab?.modId ?? "");
    }

    /// <summary>
    /// The button appears for mod lists alone, coloured by the pin status saved for the given game
    /// mode.
    /// </summary>
    public void UpdatePinModButton(int tab, int gameMode, string modId)
    {
        if (pinModButton == null) return;
        if (tab == ListSongController.MOD_SONGS)
        {
            var colour = PlayerDataStorage.GetModPinStatus((GameMode)gameMode, modId) >= 1 ? PinnedColor : Color.White;
            pinModButton.Color = colour;
            if (pinModIcon != null) pinModIcon.Color = colour;
            pinModButton.SceneObject.SetActive(true);
        }
        else pinModButton.SceneObject.SetActive(false);
    }

    /// <summary>Pins the selected mod (its pin order is the mode's next one) or unpins it.</summary>
    public void OnClickPinModButton()
    {
        if (activeTab == null) return;
        var mode = Mode;
        string modId = activeTab.modId;
        if (PlayerDataStorage.GetModPinStatus(mode, modId) != 0)
        {
            PlayerDataStorage.SetModPinStatus(mode, modId, 0);
            // Removes the entry in the pinned section; the mod's ordinary tab stays.
            allTabs.RemoveAll(t => t.modId == modId && t.isPinned);
        }
        else
        {
            // Unpinning does not lower this counter, so a new pin sorts after the older ones: pin
            // two mods (1, 2), unpin the first, and the next pin gets 3.
            int n = PlayerDataStorage.GetModPinnedIndex(mode) + 1;
            PlayerDataStorage.SetModPinnedIndex(mode, n);
            PlayerDataStorage.SetModPinStatus(mode, modId, n);
            // Inserting before the last separator puts the new pin at the end of the pinned
            // section, the same place BuildTabList gives it from the saved order.
            int last = allTabs.FindLastIndex(t => t.type == TAB_SEPARATE);
            var pin = new FreePlayTabHeaderData { type = ListSongController.MOD_SONGS, text = activeTab.text, week = activeTab.week, modId = modId, icon = activeTab.icon, active = true, isPinned = true };
            allTabs.Insert(last < 0 ? allTabs.Count : last, pin);
        }
        shownTabs = allTabs.ToList();
        UpdatePinModButton(activeTab.type, (int)mode, modId);
        scroller?.ReloadData(true);
    }

    public void OnClickTabHeader(FreePlayTabHeaderNew cell)
    {
        var data = cell.data;
        if (data == null) return;
        // A click on a search result first brings the whole bar back and clears the search text,
        // so that SelectListSong below runs with no text set.
        if (isSearching)
        {
            isSearching = false;
            searchInputField?.SetTextWithoutNotify("");
            if (Songs != null) Songs.searchText = "";
            shownTabs = allTabs.ToList();
            scroller?.ReloadData();
            int i = shownTabs.FindIndex(t => t.week == data.week);
            // Leaves up to two tabs visible before the match: index 7 jumps to 5, index 1 to 0,
            // and a miss (-1) also to 0. The inner Max keeps the upper bound from going below 0,
            // where Clamp would throw.
            scroller?.JumpToIndex(Math.Clamp(i - 2, 0, Math.Max(0, shownTabs.Count - 1)));
            CloseSearchContainer();
        }
        freePlayController?.SelectListSong(data.type, false, data.modId, 0);
    }

    public void OnSearchSongValueChanged(string text)
    {
        var songs = Songs;
        // Has to come first, since the tab filter below is drawn from the listSongs this search
        // leaves.
        songs?.OnSearchSong(text);
        if (string.IsNullOrEmpty(text))
        {
            shownTabs = allTabs.ToList();
            isSearching = false;
        }
        else
        {
            var mods = (songs?.listSongs ?? new List<Song>()).Select(s => s.ModOrWeekId).ToHashSet();
            // The fixed tabs and separators drop out by type. A pinned mod with a match appears
            // twice, once for each of its entries.
            shownTabs = allTabs.Where(t => t.type == ListSongController.MOD_SONGS && mods.Contains(t.modId)).ToList();
            isSearching = true;
        }
        scroller?.ReloadData();
    }

    public void OpenSearchContainer()
    {
        searchContainer?.SetActive(true);
        searchButton?.SetActive(false);
        closeSearchButton?.SetActive(true);
        searchInputField?.ActivateInputField();
    }

    /// <summary>
    /// Changes just the visible parts and the focus; callers reset the text and the filter
    /// themselves.
    /// </summary>
    public void CloseSearchContainer()
    {
        searchContainer?.SetActive(false);
        searchButton?.SetActive(true);
        closeSearchButton?.SetActive(false);
        searchInputField?.DeactivateInputField();
    }

    public void OnClickSearchButton()
    {
        // Position 1 is the right-hand end of the bar.
        if (scroller != null) scroller.ScrollRect.HorizontalNormalizedPosition = 1;
        OpenSearchContainer();
    }

    protected override void OnDisable()
    {
        shownTabs = allTabs.ToList();
        isSearching = false;
        CloseSearchContainer();
        scroller?.ReloadData();
    }

    // ---- the list view's data ----

    public int GetCellCount(RecyclingListView list) => shownTabs.Count;

    /// <summary>
    /// Widths along the horizontal bar, which should agree with the templates. Without pins and
    /// with two mods the cells take 3 × 120 + 2 × 10 + 2 × 150 = 680.
    /// </summary>
    public float GetCellSize(RecyclingListView list, int index) => shownTabs[index].type switch
    {
        ListSongController.ALL_SONGS or ListSongController.FAVOURITE_SONGS or ListSongController.NEWS_SONGS => 120,
        ListSongController.MOD_SONGS => 150,
        TAB_PLAYER_INFO => 280,
        TAB_SEARCH => 500,
        TAB_SEPARATE => 10,
        _ => 120,
    };

    /// <summary>
    /// A kind whose own template is unset falls back to tabHeaderTemplate, which must therefore be
    /// set. Templates need a FreePlayTabHeaderNew as their cell, or the cast throws.
    /// </summary>
    public ListViewCell GetCellView(RecyclingListView list, int index)
    {
        var d = shownTabs[index];
        var template = d.type switch
        {
            ListSongController.ALL_SONGS => tabAllTemplate,
            ListSongController.NEWS_SONGS => tabNewTemplate,
            ListSongController.FAVOURITE_SONGS => tabFavoriteTemplate,
            TAB_PLAYER_INFO => tabPlayerInfoTemplate,
            TAB_SEARCH => tabSearchTemplate,
            TAB_SEPARATE => tabSeparateTemplate,
            _ => tabHeaderTemplate,
        } ?? tabHeaderTemplate!;
        var cell = (FreePlayTabHeaderNew)list.GetRecycledCell(template);
        cell.SetInfo(this, d);
        return cell;
    }

    /// <summary>Selects the neighbouring tab that way (keyboard), skipping separators.</summary>
    public void SelectNeighbour(int step)
    {
        if (shownTabs.Count == 0) return;
        // Starting from -1 when no tab is active makes a step of +1 land on the first tab.
        int i = activeTab == null ? -1 : shownTabs.IndexOf(activeTab);
        // At most one round, so a bar holding nothing but separators ends without a selection.
        for (int n = 0; n < shownTabs.Count; n++)
        {
            // The remainder in C# keeps the sign, so the count is added before the second one:
            // from index 0, step -1 with 6 tabs gives (-1 + 6) % 6 = 5.
            i = ((i + step) % shownTabs.Count + shownTabs.Count) % shownTabs.Count;
            if (shownTabs[i].type == TAB_SEPARATE) continue;
            var d = shownTabs[i];
            freePlayController?.SelectListSong(d.type, false, d.modId, 0);
            // Jumps to one tab before the chosen one, so that its left neighbour stays in view.
            scroller?.JumpToIndex(Math.Max(0, i - 1));
            return;
        }
    }
}

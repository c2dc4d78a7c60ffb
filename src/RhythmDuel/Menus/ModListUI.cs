using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>The story screen's mod list: one row per mod (its first week); choosing a mod row opens it into a row
/// per week of the mod, choosing it again while chosen closes it. The chosen week's row is larger and joined by
/// lines to the rows of the weeks it leads to. A search by song lists the weeks holding a matching song; with no
/// match the request button asks for the mod in a store review. The list and the week view follow each other.</summary>
public sealed class ModListUI : Component, IListViewDataSource
{
    public WeekProgressionItem? rowTemplate;
    public readonly List<WeekInfo> listEntries = new();
    public int selectedWeek;
    public string lastSearchKey = "";
    public InputField? searchInputField;
    public RecyclingListView? scroller;
    public SceneObject? requestSongButton;
    public bool needReloadData;

    public const float CellSize = 100;

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public ModListUI? ins;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    public static ModListUI? ins { get => HostStateOf.Value.ins; private set => HostStateOf.Value.ins = value; }

    static LevelController? Level => LevelController.Live;
    static GameMode Mode => Level?.gameMode ?? GameMode.StoryMode;
    static List<WeekInfo> Weeks => Level?.weeksInfo ?? new();

    public bool IsTyping => searchInputField?.IsFocused ?? false;

    bool _started;

    protected override void Start()
    {
        ins = this;
        WeekProgressionItem.ModListClick = OnClickWeekItem;
        BuildModList();
        selectedWeek = Math.Clamp(Level?.currentWeek ?? 0, 0, Math.Max(0, Level?.GetMaxWeek() ?? 0));
        if (scroller != null) scroller.DataSource = this;
        searchInputField?.OnValueChanged.AddListener(_ => OnSearchValueChanged());
        _started = true;
        OnClickWeekItem(selectedWeek);
    }

    protected override void OnDestroy()
    {
        if (ins != this) return;
        ins = null;
        WeekProgressionItem.ModListClick = null;
    }

    protected override void OnEnable()
    {
        if (!_started || !needReloadData) return;
        needReloadData = false;
        ReloadData();
        OnClickWeekItem(selectedWeek);
    }

    protected override void OnDisable()
    {
        if (lastSearchKey.Length == 0) return;
        lastSearchKey = "";
        searchInputField?.SetTextWithoutNotify("");
        needReloadData = true;
        requestSongButton?.SetActive(false);
    }

    void BuildModList()
    {
        listEntries.Clear();
        foreach (var w in Weeks)
            if (!listEntries.Exists(r => r.modId == w.modId))
                listEntries.Add(new WeekInfo
                {
                    week = w.week, weekId = w.weekId, weekName = w.weekName, modId = w.modId, modName = w.modName, iconOP = w.iconOP,
                    canExpand = true, isExpand = false, isMainWeek = true,
                });
    }

    static WeekInfo WeekRow(WeekInfo w) => new()
    {
        week = w.week, weekId = w.weekId, modId = w.modId, iconOP = w.iconOP, canExpand = false, isExpand = true, isMainWeek = false,
    };

    public void ReloadData()
    {
        BuildModList();
        scroller?.ReloadData();
    }

    public void OnSelectWeekItem(int week)
    {
        if (week != selectedWeek) OnClickWeekItem(week);
    }

    /// <summary>Chooses a row's week, opening or closing its mod, and chooses the week on the week view.</summary>
    public void OnClickWeekItem(int week)
    {
        int index = listEntries.FindIndex(r => r.week == week);
        if (index >= 0)
        {
            var row = listEntries[index];
            if (row.canExpand && !row.isExpand)
            {
                row.isExpand = true;
                listEntries.InsertRange(index + 1, Weeks.Where(w => w.modId == row.modId && w.weekId != row.weekId).Select(WeekRow));
            }
            else if (row.canExpand && row.isExpand && selectedWeek == week)
            {
                listEntries.RemoveAll(r => r.modId == row.modId && !r.isMainWeek);
                row.isExpand = false;
            }
            selectedWeek = week;
            scroller?.ReloadData(keepPosition: true);
        }
        else
        {
            var info = Weeks.FirstOrDefault(w => w.week == week);
            if (info != null)
            {
                int main = listEntries.FindIndex(r => r.modId == info.modId);
                if (main >= 0)
                {
                    var row = listEntries[main];
                    // rows of the mod opened before are replaced, so no week shows twice
                    listEntries.RemoveAll(r => r.modId == row.modId && !r.isMainWeek);
                    row.isExpand = true;
                    listEntries.InsertRange(main + 1, Weeks.Where(w => w.modId == row.modId && w.weekId != row.weekId).Select(WeekRow));
                }
                selectedWeek = week;
                scroller?.ReloadData();
            }
            else
            {
                selectedWeek = week;
                scroller?.ReloadData(keepPosition: true);
            }
        }
        UpdateState(week, 0.5f);
        WeekSelect.ins?.SelectWeek(week);
    }

    public void ScrollToWeek(int week, float duration) => UpdateState(week, duration);

    /// <summary>The row the list jumps to for the chosen one: two rows above it, within the list.</summary>
    public int JumpTarget(int index) => Math.Clamp(index - 2, 0, Math.Max(listEntries.Count - 5, 0));

    public void UpdateState(int week, float duration)
    {
        selectedWeek = week;
        int index = listEntries.FindIndex(r => r.week == week);
        if (index < 0 || scroller == null) return;
        scroller.JumpToIndex(JumpTarget(index), 0, duration, Ease.OutBack);
        foreach (var cell in scroller.ActiveCells)
            if (cell is WeekProgressionItem item) DrawLines(item);
    }

    /// <summary>Clears a row's lines; the chosen row gets one to each row of a week it leads to.</summary>
    void DrawLines(WeekProgressionItem cell)
    {
        cell.DisableAllLine();
        var level = Level;
        if (level == null || cell.week != selectedWeek) return;
        var rel = level.listWeekRelationships.FirstOrDefault(r => r.weekId == cell.weekId);
        if (rel == null) return;
        int own = listEntries.FindIndex(r => r.weekId == cell.weekId);
        int? path = null;
        foreach (var id in rel.nextWeeksId)
        {
            int target = listEntries.FindIndex(r => r.weekId == id);
            if (target < 0 || own < 0) continue;
            int rows = Math.Abs(target - own);
            // a column's straight line would run through the names under the icons: it bends out beside them
            path ??= rows > 1 || cell.ListAxis.X == 0 ? 1 : 0;
            float pitch = CellSize + (scroller?.Spacing ?? 0);
            cell.DrawLine(rows * pitch, path.Value, level.IsWeekUnlocked(Mode, listEntries[target].week));
        }
    }

    public int GetCellCount(RecyclingListView list) => listEntries.Count;
    public float GetCellSize(RecyclingListView list, int index) => CellSize;

    public ListViewCell GetCellView(RecyclingListView list, int index)
    {
        var cell = (WeekProgressionItem)list.GetRecycledCell(rowTemplate!);
        var row = listEntries[index];
        cell.SetInfo(row, Level?.IsWeekUnlocked(Mode, row.week) ?? false, PlayerDataStorage.IsWeekCompleted(Mode, row.weekId));
        // a week row of an opened mod carries no name of its own: the week's singer names it
        if (cell.weekName != null && row.weekName.Length == 0) cell.weekName.Text = Weeks.FirstOrDefault(w => w.weekId == row.weekId)?.weekName ?? "";
        if (cell.weekName != null && row.isMainWeek && row.canExpand && row.modName.Length > 0) cell.weekName.Text = row.modName;
        bool selected = selectedWeek == row.week;
        cell.SetScale(selected ? 1.1f : 1f);
        cell.SetWeekSelected(selected);
        DrawLines(cell);
        return cell;
    }

    public void OnSearchValueChanged()
    {
        string key = (searchInputField?.Text ?? "").ToLowerInvariant();
        if (key == lastSearchKey) return;
        lastSearchKey = key;
        if (key.Length == 0) BuildModList();
        else
        {
            listEntries.Clear();
            foreach (var s in Level?.listSong ?? new())
            {
                if (!(Has(s.songName) || Has(s.singer) || Has(s.id) || Has(s.modName) || Has(s.modId))) continue;
                if (listEntries.Exists(r => r.weekId == s.weekId)) continue;
                listEntries.Add(new WeekInfo
                {
                    week = s.week, weekId = s.weekId, weekName = s.singer, modId = s.modId, modName = s.modName, iconOP = s.opCharacterIcon,
                    canExpand = false, isExpand = false, isMainWeek = true,
                });
                listEntries.Sort((a, b) => a.week.CompareTo(b.week));
            }
        }
        requestSongButton?.SetActive(listEntries.Count == 0);
        scroller?.ReloadData();

        bool Has(string? text) => (text ?? "").ToLowerInvariant().Contains(key, StringComparison.Ordinal);
    }

    public void OnClickRequestSongButton()
    {
        var popup = CommonPopup.ins;
        popup?.Show("", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Please rate 5 star and add your mod name in review. We will try to add as soon as possible!"),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Yes"), () =>
            {
                Application.OpenURL(GameConfig.GAME_URL);
                popup.Hide();
            }, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No"), popup.Hide, true);
    }
}

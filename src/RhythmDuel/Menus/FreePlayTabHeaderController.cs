using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Menus;

/// <summary>A song-list tab bar of one header widget per tab (the widget bars): its four tab templates, the search
/// box it moves to its end, and the making of a tab; a new build removes the tabs of the last.</summary>
public abstract class TabHeaderBar : TabController
{
    public SceneObject? tabAllTemplate, tabNewTemplate, tabFavoriteTemplate, tabHeaderTemplate;
    /// <summary>The screen's search box, moved to the end of the bar.</summary>
    public SceneObject? gSearchBox;
    /// <summary>Where the tabs go (the bar's scrolled content; the bar itself when unset).</summary>
    public Transform? tabParent;

    protected FreePlayTabHeader? Create(SceneObject? template, string label, Action<FreePlayTabHeader> onClick, Sprite? icon = null)
    {
        if (template == null) return null;
        var o = SceneObject.Instantiate(template, tabParent ?? Transform);
        o.SetActive(true);
        o.Transform.LocalScale = Vector3.One;
        var tab = o.GetComponent<FreePlayTabHeader>()!;
        tab.controller = this;
        if (tab.text != null) tab.text.Text = label;
        tab.SetIcon(icon);
        o.GetComponent<Button>()?.OnClick.AddListener(() => onClick(tab));
        return tab;
    }

    /// <summary>A mod's tab with its week and mod id.</summary>
    protected FreePlayTabHeader? CreateModTab(WeekInfo w, Action<FreePlayTabHeader> onClick)
    {
        var tab = Create(tabHeaderTemplate, w.weekName, onClick, w.iconOP);
        if (tab == null) return null;
        tab.week = w.week;
        tab.modId = w.modId;
        return tab;
    }

    /// <summary>Tabs of an earlier build go first, so a second build never doubles the bar.</summary>
    protected void RemoveTabs()
    {
        foreach (var old in listHeader) if (old.IsAlive()) SceneObject.Destroy(old.SceneObject);
        listHeader = [];
    }

    protected void PlaceSearchBox()
    {
        if (gSearchBox == null) return;
        gSearchBox.Transform.SetParent(tabParent ?? Transform, false);
        gSearchBox.Transform.SetAsLastSibling();
        gSearchBox.Transform.LocalScale = Vector3.One;
    }
}

/// <summary>The widget form of the free-play tab bar: ALL, NEW, Favorite and one tab per mod (the first week of
/// each; "week0" only with two songs or more), named "Tab_" + list kind + mod id, which is how the bar marks the
/// selected list. It builds on request and picks lists through the free-play screen. The free-play screen drives
/// the list-view bar instead; this bar is built by nothing of the running game.</summary>
public sealed class FreePlayTabHeaderController : TabHeaderBar
{
    public FreePlayController? freePlayController;

    protected override void Start() { }

    public static string TabName(int tab, string id) => "Tab_" + tab.ToString(System.Globalization.CultureInfo.InvariantCulture) + id;

    public void LoadListTabHeader(int tab, string id)
    {
        RemoveTabs();
        var tabs = new List<TabHeader>();
        void Add(FreePlayTabHeader? t, int kind, string modId)
        {
            if (t == null) return;
            t.SceneObject.Name = TabName(kind, modId);
            tabs.Add(t);
        }
        Add(Create(tabAllTemplate, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("ALL"), OnClickAllTab), ListSongController.ALL_SONGS, "");
        Add(Create(tabNewTemplate, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("NEW"), OnClickNewTab), ListSongController.NEWS_SONGS, "");
        Add(Create(tabFavoriteTemplate, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Favorite"), OnClickFavoriteTab), ListSongController.FAVOURITE_SONGS, "");
        var level = LevelController.Live;
        foreach (var w in FreePlayTabHeaderControllerNew.GetModWeeks())
        {
            if (w.weekId == "week0" && (level?.GetWeekSong(w.weekId).Count ?? 0) <= 1) continue;
            Add(CreateModTab(w, OnClickModTab), ListSongController.MOD_SONGS, w.modId);
        }
        PlaceSearchBox();
        listHeader = tabs.ToArray();
        SetTabEnable(tab, id);
    }

    /// <summary>Marks the tab of the list (by its name) and no other.</summary>
    public void SetTabEnable(int tab, string id)
    {
        string name = TabName(tab, id);
        foreach (var t in listHeader) t.setActive(t.SceneObject.Name == name);
    }

    void Select(FreePlayTabHeader tab, int kind, string id)
    {
        tab.setActive(true);
        freePlayController?.SelectListSong(kind, false, id, 0);
    }

    public void OnClickAllTab(FreePlayTabHeader tab) => Select(tab, ListSongController.ALL_SONGS, "");
    public void OnClickNewTab(FreePlayTabHeader tab) => Select(tab, ListSongController.NEWS_SONGS, "");
    public void OnClickFavoriteTab(FreePlayTabHeader tab) => Select(tab, ListSongController.FAVOURITE_SONGS, "");
    public void OnClickModTab(FreePlayTabHeader tab) => Select(tab, ListSongController.MOD_SONGS, tab.modId);
}

using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Menus;

/// <summary>A tab of the widget tab bars: a labelled header with the mod's icon, its week and mod id.</summary>
public sealed class FreePlayTabHeader : TabHeader
{
    public Image? icon;
    public int week;
    public string modId = "";

    /// <summary>Puts the sprite (when there is one) in the icon, whose height then follows its aspect.</summary>
    public void SetIcon(Sprite? sprite)
    {
        if (icon == null) return;
        if (sprite != null) icon.Sprite = sprite;
        icon.SceneObject.SetActive(icon.Sprite != null);
        if (icon.Sprite is { } s && s.TextureRect.Width > 0)
            icon.RectTransform.SizeDelta = new Vector2(icon.RectTransform.SizeDelta.X, icon.RectTransform.SizeDelta.X * s.TextureRect.Height / s.TextureRect.Width);
    }

    /// <summary>A tab template: a rounded button of the colour with its label (and room for an icon at its left).</summary>
    public static SceneObject CreateTemplate(string name, Color back)
    {
        var template = SceneObject.CreateTemplate(name, rect: true);
        template.RectTransform!.SizeDelta = new Vector2(140, 60);
        var image = template.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect(16);
        image.Type = ImageType.Sliced;
        image.Color = back;
        template.AddComponent<Button>().TargetGraphic = image;
        template.AddComponent<LayoutElement>().PreferredWidth = 140;
        var header = template.AddComponent<FreePlayTabHeader>();
        var icon = UIFactory.CreateImage(template.Transform, "Icon", null);
        MenuUi.Place(icon, new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(24, 0));
        icon.RaycastTarget = false;
        icon.SceneObject.SetActive(false);
        header.icon = icon;
        var label = MenuUi.Text(template.Transform, "Name", "", 22, Color.White, translate: false);
        UIFactory.Stretch(label.RectTransform);
        label.RectTransform.OffsetMin = new Vector2(6, 0);
        label.RectTransform.OffsetMax = new Vector2(-6, 0);
        header.text = label;
        return template;
    }
}

/// <summary>The practice list's tab bar: ALL, NEW (when the catalogue marks new songs), Favorite, and one tab per
/// mod with a week unlocked in story mode. It builds itself once when it starts (removing tabs of an earlier
/// build) and asks the song list for the tab's list.</summary>
public sealed class PracticeFreePlayTabHeaderController : TabHeaderBar
{
    public ListSongController? listSongController;

    protected override void Start() => BuildTabs();

    /// <summary>The mods with a week unlocked in story mode, each once, at its first such week.</summary>
    public static List<WeekInfo> GetUnlockedModWeeks()
    {
        var level = LevelController.Live;
        var kept = new List<WeekInfo>();
        foreach (var w in level?.weeksInfo ?? new())
        {
            if (!level!.IsWeekUnlocked(GameMode.StoryMode, w.week) || kept.Exists(k => k.modId == w.modId)) continue;
            kept.Add(new WeekInfo { week = w.week, weekId = w.weekId, weekName = w.weekName, modId = w.modId, modName = w.modName, iconOP = w.iconOP, canExpand = false, isMainWeek = true });
        }
        return kept;
    }

    public void BuildTabs()
    {
        RemoveTabs();
        var tabs = new List<TabHeader>();
        void Add(FreePlayTabHeader? t) { if (t != null) tabs.Add(t); }
        var all = Create(tabAllTemplate, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("ALL"), OnClickAllTab);
        Add(all);
        if (LevelController.Live?.songData?.listNewSongsID is { Count: > 0 }) Add(Create(tabNewTemplate, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("NEW"), OnClickNewTab));
        Add(Create(tabFavoriteTemplate, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Favorite"), OnClickFavoriteTab));
        foreach (var w in GetUnlockedModWeeks()) Add(CreateModTab(w, OnClickModTab));
        PlaceSearchBox();
        listHeader = tabs.ToArray();
        DisableAllTab();
        all?.setActive(true);
    }

    public void OnClickAllTab(FreePlayTabHeader tab) { tab.setActive(true); listSongController?.loadListSong(ListSongController.ALL_SONGS, "", 0); }
    public void OnClickNewTab(FreePlayTabHeader tab) { tab.setActive(true); listSongController?.loadListSong(ListSongController.NEWS_SONGS, "", 0); }
    public void OnClickFavoriteTab(FreePlayTabHeader tab) { tab.setActive(true); listSongController?.loadListSong(ListSongController.FAVOURITE_SONGS, "", 0); }
    public void OnClickModTab(FreePlayTabHeader tab) { tab.setActive(true); listSongController?.LoadListSongMod(tab.modId); }
}

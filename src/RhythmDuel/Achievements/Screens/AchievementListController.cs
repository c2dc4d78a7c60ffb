using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmDuel.Achievements.Filters;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Achievements.Screens;

/// <summary>The achievement panel of mode select: <see cref="ShowAchievementList"/> opens it and builds the rows.</summary>
public sealed class AchievementCenterController : Component
{
    public AchievementListController? achievementListController;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Shows the panel with rows built from the saved state of this moment (the menu button that calls it
    /// reports the "Achievement" menu click).</summary>
    public void ShowAchievementList()
    {
        SceneObject.SetActive(true);
        achievementListController?.Show();
    }

    public void Hide() => SceneObject.SetActive(false);
}

/// <summary>Builds one row per listed achievement, collected ones first, each group in collection order; every build
/// reads the collection and the saved flags anew.</summary>
public sealed class AchievementListController : Component
{
    public Func<Transform, AchievementItemController>? achievementItemTemplate;
    public RectTransform? achievementContainer;
    public ScrollRect? scroll;
    /// <summary>Where the collection comes from (the built-in data unless a test gives its own).</summary>
    public Func<AchievementCollection> collectionSource = () => AchievementCollection.BuiltIn;
    public AchievementCollection? loadedCollection;

    /// <summary>The rows now shown, top first.</summary>
    public IEnumerable<AchievementItemController> Rows
        => achievementContainer == null ? [] : Enumerable.Range(0, achievementContainer.ChildCount)
            .Select(i => achievementContainer.GetChild(i).SceneObject.GetComponent<AchievementItemController>())
            .Where(r => r != null).Select(r => r!);

    /// <summary>Builds the rows now, whether the panel shows or not (a closed panel's rows wait for its opening).</summary>
    public void Show() => Build();

    /// <summary>The build as a routine: all its work is done in its first step, the second ends it.</summary>
    public IEnumerator BuildRows()
    {
        Build();
        yield return null;
    }

    void Build()
    {
        loadedCollection = collectionSource();
        if (achievementContainer != null)
            foreach (var old in achievementContainer.SceneObject.GetComponentsInChildren<AchievementItemController>().ToArray())
            {
                old.Transform.SetParent(null, false);
                SceneObject.Destroy(old.SceneObject);
            }
        int k = 0;
        foreach (var a in loadedCollection.AllAchievements.Where(a => a.Show))
        {
            var row = BindToUI(a);
            if (a.Collected) row.Transform.SetSiblingIndex(k++);
        }
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
    }

    public AchievementItemController BindToUI(IAchievement achievement)
    {
        var row = achievementItemTemplate!(achievementContainer!);
        row.Show(achievement);
        row.Transform.LocalScale = Vector3.One;
        return row;
    }
}

/// <summary>One row: title, content, icons, a lock over uncollected ones, the progress of a counting achievement,
/// the rewards; a click on an uncollected one leads to where it can be earned.</summary>
public sealed class AchievementItemController : Component
{
    public Label? txtTitle;
    public Image? icon;
    public Image? secondaryIcon;
    public Label? txtContent;
    public SceneObject? locked;
    public SceneObject? blur;
    public SceneObject? progressContainer;
    public Image? progress;
    public Label? txtProgressDetail;
    public Label? txtReward;
    public IAchievement? shownAchievement;

    public void Show(IAchievement achievement)
    {
        bool collected = achievement.Collected;
        shownAchievement = achievement;
        if (txtTitle != null) txtTitle.Text = achievement.Title;
        if (txtContent != null) txtContent.Text = achievement.Content;
        locked?.SetActive(!collected);
        blur?.SetActive(!collected);
        if (icon != null) icon.Sprite = achievement.Icon;
        var p = achievement.Progress;
        bool bar = !collected && p.Target > 0;
        progressContainer?.SetActive(bar);
        if (bar)
        {
            if (progress != null) progress.FillAmount = Math.Clamp((float)p.Current / p.Target, 0f, 1f);
            if (txtProgressDetail != null) txtProgressDetail.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", p.Current, p.Target);
        }
        bool second = achievement.UseAvatarAchievementFilter;
        secondaryIcon?.SceneObject.SetActive(second);
        if (second && secondaryIcon != null)
        {
            secondaryIcon.Sprite = achievement.SecondaryIcon;
            // a song without a picture of its opponent shows none, not a blank square
            secondaryIcon.SceneObject.SetActive(secondaryIcon.Sprite != null);
        }
        if (txtReward != null) txtReward.Text = RewardText(achievement.Rewards);
        SceneObject.SetActive(true);
    }

    /// <summary>"Reward:" and one line per shown reward, or the empty text.</summary>
    public static string RewardText(IReadOnlyList<RewardData> rewards)
    {
        if (GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED < 1 || rewards.Count == 0) return "";
        var text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Reward:");
        bool any = false;
        foreach (var r in rewards)
        {
            if (r.RewardType is RewardType.UNLOCK_BACKGROUND or RewardType.UNLOCK_MUSIC_SONG && GameConfig.CUSTOM_MAP_OR_SONG_ENABLE == GameConfig.DISABLE_ALL) continue;
            var d = r.Description;
            if (GameConfig.CUSTOM_MAP_OR_SONG_ENABLE == GameConfig.CUSTOM_SONG_ENABLE) d = d.Replace("Background", "custom music of song", StringComparison.Ordinal);
            text += "\n" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(d);
            any = true;
        }
        return any ? text : "";
    }

    /// <summary>The filters and, at every depth, the ones they hold (a combined filter's, an either-or filter's
    /// groups', a counting filter's targets), each once: a song or week filter inside a combined one leads too.</summary>
    public static List<BaseAchievementFilter> Gathered(IEnumerable<BaseAchievementFilter> filters)
    {
        var gathered = new List<BaseAchievementFilter>();
        var seen = new HashSet<BaseAchievementFilter>(ReferenceEqualityComparer.Instance);
        var open = new Queue<BaseAchievementFilter>(filters);
        while (open.Count > 0)
        {
            var f = open.Dequeue();
            if (f == null || !seen.Add(f)) continue;
            gathered.Add(f);
            IEnumerable<BaseAchievementFilter> inner = f switch
            {
                CombinedFilter c => c.filters,
                OrFilter o => o.orCollection,
                TargetsFilter t => t.targets,
                _ => [],
            };
            foreach (var i in inner) open.Enqueue(i);
        }
        return gathered;
    }

    /// <summary>Leads to where the achievement can be earned: the free-play list (searched for its song when the
    /// song is in the list) or the story week. A collected achievement does nothing.</summary>
    public void OnClick()
    {
        if (shownAchievement is not BaseAchievement a || a.Collected) return;
        var gathered = Gathered(a.Filters);
        var song = gathered.OfType<SongFilter>().FirstOrDefault()?.GetSong();
        int week = gathered.OfType<WeekFilter>().FirstOrDefault()?.Week ?? 0;
        var story = gathered.OfType<StoryModeWeekFilter>().FirstOrDefault();
        if (story != null) week = story.WeekFilter.Week;
        var mode = story != null ? GameMode.StoryMode : GameMode.FreePlay;
        if (gathered.OfType<GameModeFilter>().FirstOrDefault() is { } gm) mode = gm.PlayedInMode ? gm.GameMode : GameMode.FreePlay;
        var level = LevelController.Live;
        var screen = SceneObject.FindObjectOfType<SceneController>();
        switch (mode)
        {
            case GameMode.FreePlay:
                // the song's name as the list knows it: a song outside the current list opens free play unsearched
                var listed = song != null ? level?.GetSong(song.id) : null;
                SettingsStore.SetString(SceneController.SCENE_MODE_SELECT + "subScene", listed != null ? "search_" + listed.songName : "FreePlay");
                level?.SetGameMode(GameMode.FreePlay);
                screen?.OpenSubScreen("");
                break;
            case GameMode.StoryMode:
                if (level != null) level.currentWeek = week;
                screen?.OpenSubScreen("StoryMode");
                break;
        }
    }
}

/// <summary>Builds the achievement panel: a title, a scrolling list of rows and a close button, over the whole
/// mode-select column.</summary>
public static class AchievementListScreen
{
    public const float RowHeight = 160;
    static readonly Color Backdrop = new(0.08f, 0.06f, 0.18f, 0.98f);
    static readonly Color RowColor = new(0.2f, 0.16f, 0.36f);
    static readonly Color Gold = new(1f, 0.82f, 0.3f);

    public static AchievementCenterController Build(Transform parent, Action onClose)
    {
        var root = UIFactory.CreateRect(parent, "achievement", Vector2.Zero);
        UIFactory.Stretch(root);
        // in a wide window the list keeps the texts of the portrait window (fewer rows show)
        root.SceneObject.AddComponent<Foundation.WideZoom>().MinHeight = 600;
        var back = UIFactory.CreateImage(root, "Backdrop", null, Backdrop);
        UIFactory.Stretch(back.RectTransform);
        var title = Tr(SharedScreens.Text(root, "Title", "Achievements", 44, Color.White, TextAnchor.MiddleCenter));
        var close = SharedScreens.PillButton(root, "AchievementCloseButton", "Back", SharedScreens.ButtonColors[3], 26);
        Tr(close.SceneObject.GetComponentInChildren<Label>()!);
        close.OnClick.AddListener(onClose);

        var scroll = UIFactory.CreateScrollView(root, true, false, null, Color.Clear, "AchievementList");
        AchievementScreenHeader.Place(title, close, (RectTransform)scroll.Transform, 16);
        var content = scroll.Content!;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var list = root.SceneObject.AddComponent<AchievementListController>();
        list.achievementContainer = content;
        list.achievementItemTemplate = Row;
        list.scroll = scroll;
        var center = root.SceneObject.AddComponent<AchievementCenterController>();
        center.achievementListController = list;
        root.SceneObject.SetActive(false);
        return center;
    }

    static Label Tr(Label label)
    {
        label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
        return label;
    }

    static AchievementItemController Row(Transform parent)
    {
        var row = UIFactory.CreateRect(parent, "AchievementRow", new Vector2(600, RowHeight));
        var button = row.SceneObject.AddComponent<Button>();
        var bg = UIFactory.CreateImage(row, "Back", UiSprites.RoundedRect(20), RowColor);
        UIFactory.Stretch(bg.RectTransform);
        button.TargetGraphic = bg;
        var icon = UIFactory.CreateImage(row, "Icon", null, Color.White);
        SharedScreens.Place(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(88, 88), new Vector2(60, 8));
        var second = UIFactory.CreateImage(row, "SecondaryIcon", null, Color.White);
        SharedScreens.Place(second.RectTransform, new Vector2(1, 1), new Vector2(56, 56), new Vector2(-40, -40));
        var title = SharedScreens.Text(row, "Title", "", 26, Gold, TextAnchor.MiddleLeft);
        SharedScreens.Place(title.RectTransform, new Vector2(0, 1), new Vector2(400, 36), new Vector2(318, -28));
        var content = SharedScreens.Text(row, "Content", "", 20, Color.White, TextAnchor.UpperLeft);
        SharedScreens.Place(content.RectTransform, new Vector2(0, 1), new Vector2(400, 50), new Vector2(318, -73));
        var reward = SharedScreens.Text(row, "Reward", "", 16, new Color(0.7f, 1f, 0.75f), TextAnchor.LowerLeft);
        SharedScreens.Place(reward.RectTransform, new Vector2(0, 0), new Vector2(300, 44), new Vector2(268, 28));
        foreach (var l in new[] { title, content, reward })
        {
            l.ResizeTextForBestFit = true;
            l.ResizeTextMinSize = 11;
            l.ResizeTextMaxSize = l.FontSize;
        }
        var blur = UIFactory.CreateImage(row, "Blur", UiSprites.RoundedRect(20), new Color(0.05f, 0.04f, 0.1f, 0.45f));
        UIFactory.Stretch(blur.RectTransform);
        blur.RaycastTarget = false;
        var locked = UIFactory.CreateImage(row, "Locked", UiSprites.Circle(48), new Color(0.1f, 0.08f, 0.2f, 0.9f));
        SharedScreens.Place(locked.RectTransform, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(92, -30));
        var padlock = UIFactory.CreateImage(locked.RectTransform, "Padlock", UiSprites.Padlock(32), Gold);
        SharedScreens.Place(padlock.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(28, 28), Vector2.Zero);
        var progressBox = UIFactory.CreateRect(row, "Progress", new Vector2(150, 26));
        SharedScreens.Place(progressBox, new Vector2(1, 0), new Vector2(150, 26), new Vector2(-95, 24));
        var trough = UIFactory.CreateImage(progressBox, "Trough", UiSprites.RoundedRect(10), new Color(0.1f, 0.08f, 0.18f));
        UIFactory.Stretch(trough.RectTransform);
        var fill = UIFactory.CreateImage(progressBox, "Fill", null, new Color(0.45f, 0.9f, 0.5f));
        UIFactory.Stretch(fill.RectTransform, 3);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var detail = SharedScreens.Text(progressBox, "Detail", "", 18, Color.White, TextAnchor.MiddleCenter);
        UIFactory.Stretch(detail.RectTransform);
        foreach (var g in row.SceneObject.GetComponentsInChildren<Graphic>(true))
            if (g != bg) g.RaycastTarget = false;
        var item = row.SceneObject.AddComponent<AchievementItemController>();
        item.txtTitle = title;
        item.txtContent = content;
        item.txtReward = reward;
        item.icon = icon;
        item.secondaryIcon = second;
        item.locked = locked.SceneObject;
        item.blur = blur.SceneObject;
        item.progressContainer = progressBox.SceneObject;
        item.progress = fill;
        item.txtProgressDetail = detail;
        button.OnClick.AddListener(item.OnClick);
        return item;
    }

}

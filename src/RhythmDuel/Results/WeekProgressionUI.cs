using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Results;

/// <summary>The story map: a horizontal strip of week nodes (at most ten, the current week among them), joined to the
/// weeks they lead to. Clicking a node chooses its week on the week view; the week clear screen scrolls it and
/// plays the clear and unlock animations.</summary>
public class WeekProgressionUI : Component, IWeekProgressionMap
{
    public WeekProgressionItem? weekItemTemplate;
    public RectTransform? weekContainer;
    public ScrollRect? scrollRect;
    public readonly List<WeekProgressionItem> weekItems = new();
    public bool isLoaded;

    public const int MaxNodes = 10;
    public const float NodeWidth = 150;

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public WeekProgressionUI? ins;
        public Action<int>? WeekViewSelect;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public static WeekProgressionUI? ins { get => Here.ins; private set => Here.ins = value; }

    /// <summary>The week view's choice of a week (set by the week selection while it lives).</summary>
    public static Action<int>? WeekViewSelect { get => Here.WeekViewSelect; set => Here.WeekViewSelect = value; }

    Tween _scroll;

    protected override void Start()
    {
        ins = this;
        LoadWeekProgression();
    }

    protected override void OnEnable()
    {
        if (isLoaded) UpdateState();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
        _scroll.Kill();
    }

    static LevelController? Level => LevelController.Live;

    public void LoadWeekProgression()
    {
        if (isLoaded) return;
        isLoaded = true;
        var level = Level;
        if (level == null) return;
        Lay(level, level.currentWeek);
    }

    /// <summary>The nodes from that week on (from the first week when it has none).</summary>
    void Lay(LevelController level, int from)
    {
        if (weekItemTemplate == null || weekContainer == null) return;
        var weeks = level.weeksInfo;
        // the map keeps the current week in view with as many weeks before it as fit (a cleared week stays on the
        // map); a current week missing from the list starts the map at the first week
        int start = Math.Clamp(weeks.FindIndex(w => w.week == from), 0, Math.Max(0, weeks.Count - MaxNodes));
        int end = Math.Min(start + MaxNodes, weeks.Count);
        for (int i = start; i < end; i++)
        {
            var info = weeks[i];
            var node = SceneObject.Instantiate(weekItemTemplate.SceneObject, weekContainer).GetComponent<WeekProgressionItem>()!;
            node.SceneObject.Name = "Week" + info.week;
            node.SceneObject.SetActive(true);
            var rt = node.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(NodeWidth * (i - start + 0.5f), 0);
            node.SetInfo(info.week, info.weekId, info.iconOP, info.weekName, false, false);
            int week = info.week;
            node.GetComponent<Button>()?.OnClick.AddListener(() => OnWeekItemClicked(week));
            weekItems.Add(node);
        }
        weekContainer.SizeDelta = new Vector2(NodeWidth * weekItems.Count, weekContainer.SizeDelta.Y);
        UpdateState();
        DrawWeekLines();
    }

    public static void OnWeekItemClicked(int week)
    {
        AudioManager2.Instance.PlaySFX("clickText");
        WeekViewSelect?.Invoke(week);
    }

    public void UpdateState() => UpdateState(Level?.currentWeek ?? 0, 0);

    public void UpdateState(int week, float duration)
    {
        var level = Level;
        int selected = 0;
        for (int i = 0; i < weekItems.Count; i++)
        {
            var node = weekItems[i];
            if (level != null)
                node.SetInfo(node.week, node.weekId, node.weekIcon?.Sprite, node.weekName?.Text ?? "",
                    level.IsWeekUnlocked(level.gameMode, node.week), PlayerDataStorage.IsWeekCompleted(level.gameMode, node.weekId));
            bool on = node.week == week;
            node.SetScale(on ? 1.1f : 1f);
            node.SetWeekSelected(on);
            foreach (var path in node.linePaths) path?.SceneObject.SetActive(on);
            if (on) selected = i;
        }
        float target = weekItems.Count == 0 ? 0 : Math.Min((float)selected / weekItems.Count, 1f);
        ScrollTo(target, duration);
    }

    void ScrollTo(float position, float duration)
    {
        if (scrollRect == null) return;
        _scroll.Kill();
        if (duration <= 0) scrollRect.HorizontalNormalizedPosition = position;
        else _scroll = scrollRect.TweenHorizontalNormalizedPos(position, duration);
    }

    /// <summary>The position the map scrolls to for a week: its node's index over the node count.</summary>
    public float ScrollTarget(int week)
    {
        int i = Math.Max(0, weekItems.FindIndex(n => n.week == week));
        return weekItems.Count == 0 ? 0 : Math.Min((float)i / weekItems.Count, 1f);
    }

    /// <summary>Chooses the week's node and scrolls to it; a week before the map's first node (the player stepped
    /// back past where the map began) lays the map out again from that week, so its node is never missing.</summary>
    public void ScrollToWeek(int week, float seconds)
    {
        if (isLoaded && Level is { } level && NodeOf(week) == null && level.weeksInfo.Any(w => w.week == week))
        {
            foreach (var node in weekItems)
            {
                node.Transform.SetParent(null, false);
                SceneObject.Destroy(node.SceneObject);
            }
            weekItems.Clear();
            Lay(level, week);
            seconds = 0;
        }
        UpdateState(week, seconds);
    }

    public void ScrollToCurrent(float duration)
    {
        var level = Level;
        if (level == null) return;
        int max = level.GetMaxWeek();
        ScrollTo(max <= 0 ? 0 : Math.Min((float)level.currentWeek / max, 1f), duration);
    }

    public void DrawWeekLines()
    {
        var level = Level;
        if (level == null) return;
        for (int i = 0; i + 1 < weekItems.Count; i++)
        {
            var node = weekItems[i];
            var rel = level.listWeekRelationships.FirstOrDefault(r => r.weekId == node.weekId);
            if (rel == null || rel.nextWeeksId.Length == 0) continue;
            var first = weekItems.FirstOrDefault(n => n.weekId == rel.nextWeeksId[0]);
            int offset = first != null && first.week - node.week > 1 ? 1 : 0;
            for (int j = 0; j < rel.nextWeeksId.Length; j++)
            {
                // a following week beyond the map's nodes gets no line
                var target = weekItems.FirstOrDefault(n => n.weekId == rel.nextWeeksId[j]);
                if (target != null) node.DrawLine(target, j + offset);
            }
        }
    }

    WeekProgressionItem? NodeOf(int week) => weekItems.FirstOrDefault(n => n.week == week);

    public void PlayAnimClearWeek(int week)
    {
        if (NodeOf(week)?.weekIcon is not { } icon) return;
        Tweens.Sequence().Append(icon.Transform.TweenScale(1.5f, 0.2f)).Append(icon.Transform.TweenScale(1f, 0.2f));
    }

    public void PlayAnimUnlockNextWeek()
    {
        var level = Level;
        if (level == null) return;
        var current = NodeOf(level.currentWeek);
        var nextWeeks = LevelController.GetNextWeeksCanUnlock(level.currentWeek);
        var next = weekItems.Where(n => nextWeeks.Contains(n.week)).ToList();
        var seq = Tweens.Sequence();
        if (current != null)
        {
            if (current.lockIcon != null) seq.Append(current.lockIcon.TweenFade(0f, 0.2f));
            if (current.clearIcon != null) seq.Append(current.clearIcon.TweenFade(1f, 0.2f));
        }
        foreach (var n in next)
            if (n.lockIcon != null) seq.Append(n.lockIcon.TweenFade(0f, 0.2f));
        seq.AppendCallback(() =>
        {
            current?.SetScale(1f);
            foreach (var n in next) n.SetScale(1.1f);
            if (current == null) return;
            var rel = level.listWeekRelationships.FirstOrDefault(r => r.weekId == current.weekId);
            if (rel == null) return;
            foreach (var id in rel.nextWeeksIdCanUnlock)
            {
                int k = Array.IndexOf(rel.nextWeeksId, id);
                if (k >= 0 && k < current.linePaths.Length) current.linePaths[k].SetColor(WeekProgressionItem.UnlockedLine);
            }
        });
    }

    /// <summary>The map: a horizontal scroll strip with its node template, stretched over <paramref name="parent"/>.</summary>
    public static WeekProgressionUI Build(RectTransform parent, string name = "WeekProgression")
    {
        var scroll = UIFactory.CreateScrollView(parent, false, true, UiSprites.RoundedRect(16), new Color(0.12f, 0.09f, 0.24f, 0.9f), name);
        UIFactory.Stretch((RectTransform)scroll.Transform);
        var map = scroll.SceneObject.AddComponent<WeekProgressionUI>();
        map.scrollRect = scroll;
        map.weekContainer = scroll.Content;
        var template = WeekProgressionItem.Build(scroll.Transform, "WeekNodeTemplate", new Vector2(NodeWidth - 20, 130), new Vector3(1, 0, 0));
        template.SceneObject.SetActive(false);
        map.weekItemTemplate = template;
        return map;
    }
}

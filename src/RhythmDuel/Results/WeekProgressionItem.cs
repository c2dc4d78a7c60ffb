using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Results;

/// <summary>One week node: the week's icon and name, a lock mark, a clear mark, a border while selected, and line
/// paths to the weeks it leads to. A node of the week map and a row of the mod list.</summary>
public class WeekProgressionItem : ListViewCell
{
    public Transform? container;
    public Image? weekIcon;
    public Label? weekName;
    public Image? lockIcon;
    public Image? clearIcon;
    public int week;
    public string weekId = "";
    public SceneObject? border;
    /// <summary>Element 0: the node's line anchor; element k ≥ 1: the bend point of line path k.</summary>
    public SceneObject[] points = [];
    public LinePathUI[] linePaths = [];
    public bool isSelected;
    public WeekInfo? weekInfo;

    /// <summary>Towards an unlocked week, and towards a locked one.</summary>
    public static readonly Color UnlockedLine = new(0f, 0.78431374f, 1f, 1f), LockedLine = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Action<int>? ModListClick;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>The mod list's choice of a week (set by the mod list while it lives).</summary>
    public static Action<int>? ModListClick { get => HostStateOf.Value.ModListClick; set => HostStateOf.Value.ModListClick = value; }

    public void SetInfo(WeekInfo info, bool isUnlocked, bool isCleared)
    {
        weekInfo = info;
        SetInfo(info.week, info.weekId, info.iconOP, info.weekName, isUnlocked, isCleared);
    }

    public void SetInfo(int week, string weekId, Sprite? icon, string name, bool isUnlocked, bool isCleared)
    {
        this.week = week;
        this.weekId = weekId ?? "";
        if (weekIcon != null)
        {
            weekIcon.Sprite = icon ?? DefaultIcon();
            FitIconHeight();
        }
        if (weekName != null) weekName.Text = name ?? "";
        if (lockIcon != null) lockIcon.Color = lockIcon.Color with { A = isUnlocked ? 0 : 1 };
        if (clearIcon != null) clearIcon.Color = clearIcon.Color with { A = isCleared ? 1 : 0 };
    }

    /// <summary>The icon keeps its width; its height follows the picture's aspect.</summary>
    void FitIconHeight()
    {
        if (weekIcon?.Sprite is not { } sprite || sprite.TextureRect.Width <= 0) return;
        var rt = weekIcon.RectTransform;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.X * sprite.TextureRect.Height / sprite.TextureRect.Width);
    }

    /// <summary>A week whose songs carry no opponent icon shows the built-in opponent's face.</summary>
    public static Sprite? DefaultIcon() => Characters.BuiltInCast.Icons(ProfileStorage.DEFAULT_OP)[0];

    public bool IsLocked => lockIcon != null && lockIcon.Color.A > 0.5f;
    public bool IsCleared => clearIcon != null && clearIcon.Color.A > 0.5f;

    public void SetScale(float s) => (container ?? Transform).LocalScale = new Vector3(s, s, s);

    public void SetWeekSelected(bool b)
    {
        isSelected = b;
        border?.SetActive(b);
    }

    public override void RefreshCellView()
    {
        SetScale(isSelected ? 1.1f : 1f);
        SetWeekSelected(isSelected);
    }

    public void DisableAllLine()
    {
        foreach (var path in linePaths) path?.DeleteAllLines();
    }

    Vector3 Point(int k) => k < points.Length && points[k] != null ? points[k].Transform.LocalPosition : Vector3.Zero;

    /// <summary>A point of the node's space in the space of the path's lines (a list row's pivot need not be its
    /// centre, where the path's holder sits).</summary>
    static void Add(LinePathUI path, Vector3 p) => path.AddPoint(p - path.Transform.LocalPosition);

    LinePathUI? Path(int k) => k >= 0 && k < linePaths.Length ? linePaths[k] : null;

    /// <summary>The map form: a line to another node under the same parent, straight for path 0, bent through both
    /// nodes' bend points for a higher path.</summary>
    public void DrawLine(WeekProgressionItem target, int k)
    {
        if (Path(k) is not { } path) return;
        var delta = target.Transform.LocalPosition - Transform.LocalPosition;
        Add(path, Point(0));
        if (k >= 1)
        {
            Add(path, Point(k));
            Add(path, target.Point(k) + delta);
        }
        Add(path, target.Point(0) + delta);
        path.DrawLines();
        bool open = LevelController.Live?.IsWeekUnlocked(LevelController.Live.gameMode, target.week) ?? false;
        path.SetColor(open ? UnlockedLine : LockedLine);
    }

    /// <summary>The list form: a line by an offset along the list (down a vertical list, across a horizontal one).</summary>
    public void DrawLine(float dx, int k, bool isUnlocked)
    {
        if (Path(k) is not { } path) return;
        var offset = ListAxis * dx;
        Add(path, Point(0));
        if (k >= 1)
        {
            Add(path, Point(k));
            Add(path, Point(k) + offset);
        }
        Add(path, Point(0) + offset);
        path.DrawLines();
        path.SetColor(isUnlocked ? UnlockedLine : LockedLine);
    }

    /// <summary>The direction of the following rows of a list the node is a row of.</summary>
    public Vector3 ListAxis = new(1, 0, 0);

    /// <summary>The node's button: the mod list, when there is one, chooses this week.</summary>
    public void OnClickWeekItem() => ModListClick?.Invoke(week);

    // each node, the template's copies too, answers its own button (a copy takes no handlers of the original's)
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClickWeekItem);

    /// <summary>A node: a square icon with the name under it, the marks on the icon, the border around it, and three
    /// line paths (one straight, two bent below and above the icon row); <paramref name="axis"/> is where the
    /// following rows of a list lie.</summary>
    public static WeekProgressionItem Build(Transform parent, string name, Vector2 size, Vector3 axis)
    {
        var root = UIFactory.CreateRect(parent, name, size);
        var item = root.SceneObject.AddComponent<WeekProgressionItem>();
        item.ListAxis = axis;
        var lineTemplate = UIFactory.CreateImage(root, "LineTemplate", null, UnlockedLine);
        lineTemplate.RaycastTarget = false;
        lineTemplate.SceneObject.SetActive(false);
        // lines first, so the node draws over them
        var lines = new List<LinePathUI>();
        for (int k = 0; k < 3; k++)
        {
            // the line images live under their path's object, in the node's own space, so hiding the path hides them
            var holder = UIFactory.CreateRect(root, "Line" + k, Vector2.Zero);
            var path = holder.SceneObject.AddComponent<LinePathUI>();
            path.lineTemplate = lineTemplate;
            path.container = holder;
            path.lineWidth = 4;
            lines.Add(path);
        }
        item.linePaths = lines.ToArray();
        var box = UIFactory.CreateRect(root, "Container", size);
        SharedScreens.Place(box, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        item.container = box;
        float iconSize = MathF.Min(size.X, size.Y) - 34;
        var border = UIFactory.CreateImage(box, "Border", UiSprites.RoundedRect(14), SharedScreens.ButtonColors[1]);
        SharedScreens.Place(border.RectTransform, new Vector2(0.5f, 1f), new Vector2(iconSize + 10, iconSize + 10), new Vector2(0, -iconSize / 2 - 1));
        border.RaycastTarget = false;
        item.border = border.SceneObject;
        border.SceneObject.SetActive(false);
        var back = UIFactory.CreateImage(box, "IconBack", UiSprites.RoundedRect(12), new Color(0.22f, 0.17f, 0.4f));
        SharedScreens.Place(back.RectTransform, new Vector2(0.5f, 1f), new Vector2(iconSize, iconSize), new Vector2(0, -iconSize / 2 - 6));
        var icon = UIFactory.CreateImage(box, "WeekIcon", null);
        SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 1f), new Vector2(iconSize - 10, iconSize - 10), new Vector2(0, -iconSize / 2 - 6));
        icon.RaycastTarget = false;
        item.weekIcon = icon;
        var label = SharedScreens.Text(box, "WeekName", "", 18, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(label.RectTransform, new Vector2(0.5f, 0f), new Vector2(size.X - 4, 24), new Vector2(0, 12));
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = 18;
        label.ResizeTextMinSize = 10;
        label.RaycastTarget = false;
        item.weekName = label;
        var lockMark = UIFactory.CreateImage(box, "LockIcon", UiSprites.Padlock(32));
        SharedScreens.Place(lockMark.RectTransform, new Vector2(0.5f, 1f), new Vector2(30, 30), new Vector2(iconSize / 2 - 14, -iconSize + 10));
        lockMark.RaycastTarget = false;
        item.lockIcon = lockMark;
        var clearMark = UIFactory.CreateImage(box, "ClearIcon", UiSprites.Tick(32), new Color(1f, 1f, 1f, 0f));
        SharedScreens.Place(clearMark.RectTransform, new Vector2(0.5f, 1f), new Vector2(30, 30), new Vector2(-iconSize / 2 + 14, -iconSize + 10));
        clearMark.RaycastTarget = false;
        item.clearIcon = clearMark;
        // the anchor at the icon's centre, the bend points below and above the icon row; in a column of rows left
        // and right of the names (wider than the chosen row's scaled name), so a line down the column passes beside them
        var anchors = new List<SceneObject>();
        float bend = axis.X != 0 ? iconSize / 2 + 4 : size.X / 2 + 10;
        var offsets = new[] { Vector2.Zero, new Vector2(0, -bend), new Vector2(0, bend) };
        for (int k = 0; k < offsets.Length; k++)
        {
            var p = UIFactory.CreateRect(root, "Point" + k, Vector2.Zero);
            p.AnchoredPosition = new Vector2(0, size.Y / 2 - iconSize / 2 - 6) + (axis.X != 0 ? offsets[k] : new Vector2(offsets[k].Y, 0));
            anchors.Add(p.SceneObject);
        }
        item.points = anchors.ToArray();
        var button = root.SceneObject.AddComponent<Button>();
        var hit = UIFactory.CreateImage(root, "HitArea", null, Color.Clear);
        UIFactory.Stretch(hit.RectTransform);
        hit.Transform.SetAsFirstSibling();
        button.TargetGraphic = hit;
        return item;
    }
}

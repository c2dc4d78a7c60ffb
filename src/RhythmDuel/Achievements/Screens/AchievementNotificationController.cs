using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Achievements.Screens;

/// <summary>The pop-up that announces the achievements a game has just collected: one card each, in collection
/// order. At most <see cref="MostShown"/> cards show at once, the others wait their turn and each comes in as a shown
/// one shrinks away, so a game that collects many never buries its result under a column of cards. In a wide window
/// the cards stand in the free band beside the portrait column, off the result; in an upright one at the top. It
/// never catches a click, and it hides once its last card has shrunk away.</summary>
public sealed class AchievementNotificationController : Component
{
    /// <summary>The most cards shown at once.</summary>
    public const int MostShown = 2;

    public RectTransform? collectedAchievementContainer;
    /// <summary>Makes one card under the container.</summary>
    public Func<Transform, AchievementNotificationItemController>? collectedAchievementTemplate;

    readonly Queue<IAchievement> _waiting = new();

    /// <summary>The cards shown now.</summary>
    public IEnumerable<AchievementNotificationItemController> Items
        => collectedAchievementContainer?.SceneObject.GetComponentsInChildren<AchievementNotificationItemController>().Where(i => !i.IsGone) ?? [];

    /// <summary>The achievements still waiting for a card, in the order they come in.</summary>
    public IReadOnlyCollection<IAchievement> Waiting => _waiting;

    /// <summary>Replaces the cards by one per achievement (the first ones shown, the rest queued) and shows the
    /// pop-up; an empty list changes nothing.</summary>
    public void Show(IReadOnlyCollection<IAchievement> achievements)
    {
        if (achievements.Count == 0) return;
        foreach (var old in Items.ToArray())
        {
            old.IsGone = true;
            SceneObject.Destroy(old.SceneObject);
        }
        _waiting.Clear();
        foreach (var a in achievements) _waiting.Enqueue(a);
        SceneObject.SetActive(true);
        ShowWaiting();
    }

    void ShowWaiting()
    {
        while (_waiting.Count > 0 && Items.Count() < _room) BindToUI(_waiting.Dequeue());
    }

    /// <summary>A card more than the room takes goes back to the head of the queue.</summary>
    void PutBackExtra()
    {
        var shown = Items.ToList();
        if (shown.Count <= _room) return;
        var back = shown.Skip(_room).Select(i => i.achievement!).Concat(_waiting).ToList();
        foreach (var extra in shown.Skip(_room))
        {
            extra.IsGone = true;
            SceneObject.Destroy(extra.SceneObject);
        }
        _waiting.Clear();
        foreach (var a in back) _waiting.Enqueue(a);
    }

    /// <summary>The cards the free room takes at once (one where two would have to shrink too far).</summary>
    int _room = MostShown;

    public AchievementNotificationItemController BindToUI(IAchievement achievement)
    {
        var item = collectedAchievementTemplate!(collectedAchievementContainer!);
        item.Show(achievement);
        item.Transform.LocalScale = Vector3.One;
        item.Shrunk = () => OnItemShrunk(item);
        return item;
    }

    void OnItemShrunk(AchievementNotificationItemController item)
    {
        item.IsGone = true;
        SceneObject.Destroy(item.SceneObject);
        ShowWaiting();
        if (!Items.Any() && _waiting.Count == 0) Hide();
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void LateUpdate() => Place();

    /// <summary>The smallest scale the cards take to fit a free band of an upright window.</summary>
    public const float SmallestScale = 0.8f;
    /// <summary>The scale under which a card would be too small to read: with no band for it at that scale the
    /// cards wait.</summary>
    public const float LeastScale = 0.55f;

    /// <summary>The cards' place for the window as it is: beside the portrait column where the band beside it
    /// is wide enough for a card, else across the window; there in the highest band that nothing of the screens
    /// beneath takes (their texts, panels and controls) and that holds them, else in the tallest such band, shrunk
    /// to fit it, one card at a time where two would not fit. With no band for a card at <see cref="LeastScale"/>
    /// they wait: they never lie over what the screens beneath show.</summary>
    public void Place()
    {
        if (collectedAchievementContainer is not { } box || box.Parent is not RectTransform room) return;
        float width = room.Rect.Width, height = room.Rect.Height;
        float column = Foundation.PortraitColumn.ColumnWidth(width, height, 640f / (640f * 16f / 9f));
        float band = (width - column) / 2;
        bool beside = band >= box.Rect.Width + 20;
        var anchor = beside ? new Vector2(0f, 1f) : new Vector2(0.5f, 1f);
        if (box.AnchorMin != anchor) { box.AnchorMin = box.AnchorMax = anchor; box.Pivot = new Vector2(0.5f, 1f); }
        var at = beside ? new Vector2(band / 2, -20) : new Vector2(0, -20);
        float scale = 1f;
        int fits = MostShown;
        float left = (beside ? room.Rect.XMin + band / 2 : 0f) - box.Rect.Width / 2;
        int cards = Math.Max(1, Items.Count() + _waiting.Count);
        float two = CardsHeight(Math.Min(cards, MostShown)), one = CardsHeight(1);
        // the highest band the cards take at full size, else the tallest
        var bands = FreeBands(room, left, left + box.Rect.Width);
        var holding = bands.Where(b => b.Top - b.Bottom - 2 * Gap >= two).ToList();
        (float, float)? chosen = holding.Count > 0 ? holding[0] : bands.Count > 0 ? bands.MaxBy(b => b.Top - b.Bottom) : null;
        if (chosen is var (top, bottom))
        {
            float free = top - bottom - 2 * Gap;
            if (free >= two * SmallestScale) scale = MathF.Min(1f, free / two);
            else if (free >= one * SmallestScale) (scale, fits) = (MathF.Min(1f, free / one), 1);
            // a band lower than that still takes one card, smaller; one lower than half a card takes none
            else if (free >= one * LeastScale) (scale, fits) = (free / one, 1);
            else fits = 0;
            float shown = CardsHeight(Math.Max(1, Math.Min(cards, fits))) * scale;
            at = new Vector2(at.X, (top + bottom) / 2 + shown / 2 - room.Rect.YMax);
        }
        else fits = 0;
        // with no room the cards wait (over the screens they would hide what the player reads), and come in as
        // soon as room frees
        _room = fits;
        PutBackExtra();
        ShowWaiting();
        if (box.AnchoredPosition != at) box.AnchoredPosition = at;
        var size = new Vector3(scale, scale, 1f);
        if (box.LocalScale != size) box.LocalScale = size;
    }

    /// <summary>Room kept between the cards and what lies above and below them.</summary>
    const float Gap = 4f;

    static float CardsHeight(int cards) => cards * AchievementNotificationScreen.CardHeight + (cards - 1) * AchievementNotificationScreen.CardSpacing;

    /// <summary>The bands of the room between <paramref name="from"/> and <paramref name="to"/>, from the top (their
    /// tops and bottoms in the room's units), that no shown text, panel or control of the other screens reaches into; a
    /// backdrop over most of the window does not count.</summary>
    List<(float Top, float Bottom)> FreeBands(RectTransform room, float from, float to)
    {
        var own = Canvas.RootOf(Transform);
        var camera = own?.EventCamera;
        var r = room.Rect;
        var taken = new List<(float Low, float High)>();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var g in SceneObject.FindObjectsOfType<Graphic>())
        {
            if (!g.SceneObject.ActiveInHierarchy || !g.Enabled || g.CurrentTint.A < 0.05f) continue;
            // texts, and what takes clicks (controls, panels); not the passing decoration (shadows, flying coins)
            if (g is Label { Text.Length: 0 } || (!g.RaycastTarget && g is not Label)) continue;
            var root = Canvas.RootOf(g.Transform);
            if (root == null || root == own || !root.SceneObject.ActiveInHierarchy) continue;
            g.RectTransform.GetWorldCorners(corners);
            var a = RectTransformUtility.WorldToScreenPoint(root.EventCamera, corners[0]);
            var c = RectTransformUtility.WorldToScreenPoint(root.EventCamera, corners[2]);
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(room, a, camera, out var la)
                || !RectTransformUtility.ScreenPointToLocalPointInRectangle(room, c, camera, out var lc)) continue;
            float low = MathF.Min(la.Y, lc.Y), high = MathF.Max(la.Y, lc.Y);
            float left = MathF.Min(la.X, lc.X), right = MathF.Max(la.X, lc.X);
            if (high <= r.YMin || low >= r.YMax || right <= MathF.Max(r.XMin, from) || left >= MathF.Min(r.XMax, to)) continue;
            if (right - left >= r.Width * 0.9f && high - low >= r.Height * 0.5f) continue;
            taken.Add((low, high));
        }
        taken.Sort((x, y) => y.High.CompareTo(x.High));
        var bands = new List<(float Top, float Bottom)>();
        float edge = r.YMax;
        foreach (var (low, high) in taken)
        {
            if (high < edge) bands.Add((edge, high));
            edge = MathF.Min(edge, low);
        }
        if (edge > r.YMin) bands.Add((edge, r.YMin));
        return bands;
    }
}

/// <summary>One card: title, content, icon and, for achievements that show their song's or week's picture, a
/// second icon. It stays 6 s at full size, then shrinks away in 0.5 s.</summary>
public sealed class AchievementNotificationItemController : Component
{
    public const float StayTime = 6f, ShrinkTime = 0.5f;

    public Label? txtTitle;
    public Image? icon;
    public Image? secondaryIcon;
    public Label? txtContent;
    public IAchievement? achievement;

    internal Action? Shrunk;

    /// <summary>Shrunk away or replaced (destroyed at the end of the frame).</summary>
    public bool IsGone { get; internal set; }

    public void Show(IAchievement shown)
    {
        achievement = shown;
        if (txtTitle != null) txtTitle.Text = shown.Title;
        if (txtContent != null) txtContent.Text = shown.Content;
        if (icon != null) icon.Sprite = shown.Icon;
        bool second = shown.UseAvatarAchievementFilter;
        secondaryIcon?.SceneObject.SetActive(second);
        if (second && secondaryIcon != null)
        {
            secondaryIcon.Sprite = shown.SecondaryIcon;
            secondaryIcon.SceneObject.SetActive(secondaryIcon.Sprite != null);
        }
        Transform.TweenScale(0f, ShrinkTime).SetDelay(StayTime).OnComplete(() => Shrunk?.Invoke());
    }
}

/// <summary>Builds the pop-up: a canvas over every screen whose cards stack from the top of the window.</summary>
public static class AchievementNotificationScreen
{
    public const int Order = SharedScreens.PopupOrder + 40;
    /// <summary>A card's height and the room between two cards.</summary>
    public const float CardHeight = 96, CardSpacing = 6;
    static readonly Color CardColor = new(0.16f, 0.12f, 0.3f, 0.96f);

    public static AchievementNotificationController Build()
    {
        var canvas = SharedScreens.RootCanvas("AchievementNotification", Order, null);
        canvas.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var container = UIFactory.CreateRect(safe, "CollectedAchievements", new Vector2(600, 0));
        container.AnchorMin = container.AnchorMax = new Vector2(0.5f, 1f);
        container.Pivot = new Vector2(0.5f, 1f);
        container.AnchoredPosition = new Vector2(0, -20);
        var layout = container.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = CardSpacing;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        container.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var controller = canvas.SceneObject.AddComponent<AchievementNotificationController>();
        controller.collectedAchievementContainer = container;
        controller.collectedAchievementTemplate = Card;
        canvas.SceneObject.SetActive(false);
        return controller;
    }

    static AchievementNotificationItemController Card(Transform parent)
    {
        var card = UIFactory.CreateRect(parent, "AchievementCard", new Vector2(600, CardHeight));
        var back = UIFactory.CreateImage(card, "Back", UiSprites.RoundedRect(22), CardColor);
        UIFactory.Stretch(back.RectTransform);
        var icon = UIFactory.CreateImage(card, "Icon", null, Color.White);
        SharedScreens.Place(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(70, 70), new Vector2(52, 0));
        var second = UIFactory.CreateImage(card, "SecondaryIcon", null, Color.White);
        SharedScreens.Place(second.RectTransform, new Vector2(1f, 0.5f), new Vector2(64, 64), new Vector2(-48, 0));
        var title = SharedScreens.Text(card, "Title", "", 26, new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleLeft);
        SharedScreens.Place(title.RectTransform, new Vector2(0f, 0.5f), new Vector2(420, 36), new Vector2(310, 20));
        var content = SharedScreens.Text(card, "Content", "", 19, Color.White, TextAnchor.UpperLeft);
        SharedScreens.Place(content.RectTransform, new Vector2(0f, 0.5f), new Vector2(420, 44), new Vector2(310, -20));
        foreach (var l in new[] { title, content })
        {
            l.ResizeTextForBestFit = true;
            l.ResizeTextMinSize = 12;
            l.ResizeTextMaxSize = l.FontSize;
        }
        foreach (var g in card.SceneObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        var item = card.SceneObject.AddComponent<AchievementNotificationItemController>();
        item.txtTitle = title;
        item.txtContent = content;
        item.icon = icon;
        item.secondaryIcon = second;
        return item;
    }
}

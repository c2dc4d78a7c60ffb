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
        while (_waiting.Count > 0 && Items.Count() < MostShown) BindToUI(_waiting.Dequeue());
    }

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
        if (!Items.Any()) Hide();
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void LateUpdate() => Place();

    /// <summary>The cards' place for the window as it is: beside the portrait column where the band beside it
    /// is wide enough for a card, else centred at the top.</summary>
    public void Place()
    {
        if (collectedAchievementContainer is not { } box || box.Parent is not RectTransform room) return;
        float width = room.Rect.Width, height = room.Rect.Height;
        float column = Foundation.PortraitColumn.ColumnWidth(width, height, 640f / (640f * 16f / 9f));
        float band = (width - column) / 2;
        bool beside = band >= box.Rect.Width + 20;
        var anchor = beside ? new Vector2(0f, 1f) : new Vector2(0.5f, 1f);
        if (box.AnchorMin != anchor) { box.AnchorMin = box.AnchorMax = anchor; box.Pivot = new Vector2(beside ? 0.5f : 0.5f, 1f); }
        var at = beside ? new Vector2(band / 2, -20) : new Vector2(0, -20);
        if (box.AnchoredPosition != at) box.AnchoredPosition = at;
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
        layout.Spacing = 6;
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
        var card = UIFactory.CreateRect(parent, "AchievementCard", new Vector2(600, 96));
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

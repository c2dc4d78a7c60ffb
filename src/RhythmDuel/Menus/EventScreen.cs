using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>Builds the regular event scene ("EventRegular"): the event's name, the scrolled rows of its weeks and
/// their rewards, Next and Quit, and the panel of rewards received.</summary>
public static class EventScreen
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    const float RowWidth = 560;

    public static void Register() => SceneManager.Register(SceneController.SCENE_EVENT_REGULAR, _ => Build());

    /// <summary>Tool scene "event-demo" (CI photographs it): the built-in event with its first week finished, so
    /// the rows show each state and the first reward is to claim. Not a player feature.</summary>
    public const string DemoName = "event-demo";

    public static void RegisterTool() => SceneManager.Register(DemoName, _ =>
    {
        var level = Catalogue.LevelController.Live ?? Catalogue.LevelController.CreateForGame();
        level.eventService.SelectRegularEvent(level.eventService.GetActiveEventByType(Catalogue.EventType.REGULAR)?.eventId ?? "");
        level.eventId = level.eventService.selectedRegularEvent?.eventId ?? "";
        Storage.StorageContext.Instance.ProfileStorage.SetStoryWeekUnlock(1);
        level.eventId = "";
        Build();
    });

    public static EventController Build()
    {
        MenuUi.Camera(new Color(0.09f, 0.07f, 0.2f));
        var controller = new SceneObject("EventController").AddComponent<EventController>();
        var screen = MenuUi.Screen("Canvas", 0, out _);
        // the screen ends above the ad banner while one shows
        var column = UIFactory.CreateRect(screen, "Body", Vector2.Zero);
        UIFactory.Stretch(column);
        Ads.BannerArea.Create(screen, column);
        var title = MenuUi.Text(column, "EventName", "", 44, MenuUi.Gold, translate: false);
        MenuUi.TopBand(title.RectTransform, MenuUi.SettingsBand + 10, 70, 40);
        title.ResizeTextForBestFit = true; title.ResizeTextMinSize = 20; title.ResizeTextMaxSize = 44;
        controller.txtName = title;

        var scroll = UIFactory.CreateScrollView(column, vertical: true, color: new Color(0, 0, 0, 0.2f), sprite: UiSprites.RoundedRect(18), name: "Weeks");
        var scrollRect = (RectTransform)scroll.Transform;
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        scrollRect.OffsetMin = new Vector2(20, 150);
        scrollRect.OffsetMax = new Vector2(-20, -(MenuUi.SettingsBand + 90));
        var content = scroll.Content!;
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(20, 20, 16, 16);
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.UpperCenter;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        controller.scrollbar = scroll;
        controller.tListHolder = content;
        controller.gWeekItem = WeekRow;
        controller.gRewardItem = RewardRow;

        var quit = MenuUi.Button(column, "BtnQuit", "Quit", MenuUi.ButtonColor(3), new Vector2(240, 84), null, 30);
        MenuUi.Place(quit, new Vector2(0.5f, 0), new Vector2(240, 84), new Vector2(-135, 70));
        var next = MenuUi.Button(column, "BtnNext", "Next", MenuUi.Accent, new Vector2(240, 84), null, 30);
        MenuUi.Place(next, new Vector2(0.5f, 0), new Vector2(240, 84), new Vector2(135, 70));
        controller.btnQuit = quit;
        controller.btnNext = next;

        // the older record's rewards, shown for a moment while they are granted
        var received = MenuUi.Panel(column, "RewardReceive", new Vector2(460, 320));
        MenuUi.Place(received, Centre, new Vector2(460, 320), Vector2.Zero);
        var heading = MenuUi.Text(received, "Title", "Rewards received", 32, Color.White);
        MenuUi.Place(heading, new Vector2(0.5f, 1), new Vector2(420, 60), new Vector2(0, -50));
        var list = MenuUi.Text(received, "Rewards", "", 26, MenuUi.Gold, translate: false);
        MenuUi.Place(list, Centre, new Vector2(420, 180), new Vector2(0, -30));
        controller.gRewardReceive = received.SceneObject;
        controller.txtRewardReceive = list;
        received.SceneObject.SetActive(false);
        return controller;
    }

    static readonly string[] DifficultyNames = ["Easy", "Normal", "Hard", "Hell"];
    static readonly Color[] DifficultyColors = [new(0.3f, 0.8f, 0.45f), new(0.3f, 0.6f, 0.95f), new(0.95f, 0.55f, 0.2f), new(0.9f, 0.2f, 0.3f)];
    static readonly Color Ink = new(0.12f, 0.08f, 0.2f);

    static WeekEventRegularItemUI WeekRow(Transform parent)
    {
        var row = UIFactory.CreateImage(parent, "WeekEventRegularItem", UiSprites.RoundedRect(18), WeekEventRegularItemUI.ToCome);
        row.RectTransform.SizeDelta = new Vector2(RowWidth, 150);
        row.RaycastTarget = false;
        var item = row.SceneObject.AddComponent<WeekEventRegularItemUI>();
        item.bg = row;
        var name = MenuUi.Text(row.Transform, "WeekName", "", 28, Ink, TextAnchor.MiddleLeft, translate: false);
        MenuUi.TopBand(name.RectTransform, 10, 40, 24);
        item.txtName = name;
        item.textUI = name;
        var icons = new SceneObject[4];
        for (int k = 0; k < 4; k++)
        {
            var badge = UIFactory.CreateImage(row.Transform, "Icon" + DifficultyNames[k], UiSprites.RoundedRect(12), DifficultyColors[k]);
            badge.RaycastTarget = false;
            MenuUi.Place(badge, new Vector2(1, 1), new Vector2(120, 36), new Vector2(-84, -30));
            MenuUi.Text(badge.Transform, "Label", DifficultyNames[k], 20, Color.White);
            icons[k] = badge.SceneObject;
        }
        (item.iconEasy, item.iconNormal, item.iconHard, item.iconHell) = (icons[0], icons[1], icons[2], icons[3]);
        item.listTxtTrackName = new Label[3];
        for (int k = 0; k < 3; k++)
        {
            var track = MenuUi.Text(row.Transform, "Track" + k, "", 22, Ink, TextAnchor.MiddleLeft, translate: false);
            MenuUi.TopBand(track.RectTransform, 54 + 28 * k, 28, 40);
            item.listTxtTrackName[k] = track;
        }
        item.gFinished = Mark(row.RectTransform);
        item.gNext = Arrow(row.RectTransform);
        return item;
    }

    static WeekEventRewardRegularItemUI RewardRow(Transform parent)
    {
        var row = UIFactory.CreateImage(parent, "WeekEventRewardRegularItem", UiSprites.RoundedRect(18), WeekEventRewardRegularItemUI.LockedColor);
        row.RectTransform.SizeDelta = new Vector2(RowWidth, 96);
        var item = row.SceneObject.AddComponent<WeekEventRewardRegularItemUI>();
        item.bg = row;
        var label = MenuUi.Text(row.Transform, "Label", "Reward", 24, Ink, TextAnchor.MiddleLeft);
        label.RectTransform.AnchorMin = new Vector2(0, 0);
        label.RectTransform.AnchorMax = new Vector2(0, 1);
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        label.RectTransform.OffsetMin = new Vector2(24, 0);
        label.RectTransform.OffsetMax = new Vector2(174, 0);
        var holder = UIFactory.CreateRect(row.Transform, "Rewards", Vector2.Zero);
        holder.AnchorMin = new Vector2(0, 0);
        holder.AnchorMax = new Vector2(1, 1);
        holder.OffsetMin = new Vector2(180, 8);
        holder.OffsetMax = new Vector2(-70, -8);
        var icons = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        icons.Spacing = 12;
        icons.ChildControlWidth = false;
        icons.ChildControlHeight = false;
        icons.ChildForceExpandWidth = false;
        icons.ChildAlignment = TextAnchor.MiddleLeft;
        item.tRewardHolder = holder;
        item.rewardIconTemplate = RewardIcon;
        item.gFinished = Mark(row.RectTransform);
        item.gNext = Arrow(row.RectTransform);
        return item;
    }

    static (Image, Label) RewardIcon(Transform parent)
    {
        var cell = UIFactory.CreateRect(parent, "RewardIcon", new Vector2(110, 80));
        var icon = UIFactory.CreateImage(cell, "Icon", Results.RewardJson.IconOf("star"), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        MenuUi.Place(icon, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(30, 0));
        var count = MenuUi.Text(cell, "Count", "", 24, Ink, TextAnchor.MiddleLeft, translate: false);
        MenuUi.Place(count, new Vector2(0, 0.5f), new Vector2(60, 40), new Vector2(86, 0));
        return (icon, count);
    }

    /// <summary>The finished (or received) mark in the row's right corner.</summary>
    static SceneObject Mark(RectTransform row)
    {
        var mark = UIFactory.CreateImage(row, "Finished", UiSprites.Circle(48), new Color(0.25f, 0.8f, 0.35f));
        mark.RaycastTarget = false;
        MenuUi.Place(mark, new Vector2(1, 0), new Vector2(40, 40), new Vector2(-34, 32));
        return mark.SceneObject;
    }

    /// <summary>The arrow down to the next row.</summary>
    static SceneObject Arrow(RectTransform row)
    {
        var arrow = UIFactory.CreateImage(row, "Next", Results.RewardJson.IconOf("arrow-down"), new Color(1, 1, 1, 0.85f));
        arrow.RaycastTarget = false;
        arrow.PreserveAspect = true;
        MenuUi.Place(arrow, new Vector2(0.5f, 0), new Vector2(26, 26), new Vector2(0, -4));
        return arrow.SceneObject;
    }
}

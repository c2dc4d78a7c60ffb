/*
 * Builds the regular event scene and registers it, along with two demo scenes that prepare
 * progress before building the same screen. Build creates the fixed parts (title, scroll view,
 * buttons, hidden reward panel) and hands them to an EventController. The rows are not created
 * here: the controller receives the row methods as factories and calls them with a parent to get a
 * row whose fields are already wired. The small helpers at the end make the marks, arrows, glows
 * and reward holders that the row kinds share, so a change in one of them shows in several rows.
 */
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
    /// <summary>
    /// The starting width of a row; the list's layout group controls the width once the row is
    /// inside it.
    /// </summary>
    const float RowWidth = 560;

    public static void Register() => SceneManager.Register(SceneController.SCENE_EVENT_REGULAR, _ => Build());

    /// <summary>Tool scene "event-demo" (CI photographs it): the built-in event with its first week finished, so
    /// the rows show each state and the first reward is to claim. Not a player feature.</summary>
    public const string DemoName = "event-demo";

    /// <summary>Tool scene "event-claim-demo" (CI photographs it): the same, scrolled down to the older record's
    /// rows, whose first prize it claims, so the panel of received rewards shows.</summary>
    public const string ClaimDemoName = "event-claim-demo";

    /// <summary>
    /// Only registers the scenes. DemoState runs when one of them is opened, and before Build, so
    /// that the controller starts from the prepared progress.
    /// </summary>
    public static void RegisterTool()
    {
        SceneManager.Register(DemoName, _ =>
        {
            DemoState();
            Build();
        });
        SceneManager.Register(ClaimDemoName, _ =>
        {
            DemoState();
            Build().SceneObject.AddComponent<ClaimDemo>();
        });
    }

    /// <summary>
    /// Writes through the ordinary profile storage, so opening a demo scene changes the progress
    /// stored there.
    /// </summary>
    static void DemoState()
    {
        // Uses the running level controller if there is one, so the demo alters the state the game
        // already has; otherwise it creates one.
        var level = Catalogue.LevelController.Live ?? Catalogue.LevelController.CreateForGame();
        level.eventService.SelectRegularEvent(level.eventService.GetActiveEventByType(Catalogue.EventType.REGULAR)?.eventId ?? "");
        // Set just for the SetStoryWeekUnlock call and reset after it, so that the unlock is made
        // while the event is the current one. The selection above has to come first, because the
        // id is read from it.
        level.eventId = level.eventService.selectedRegularEvent?.eventId ?? "";
        Storage.StorageContext.Instance.ProfileStorage.SetStoryWeekUnlock(1);
        level.eventId = "";
    }

    /// <summary>Once the list has scrolled to the week to play (140 frames, as the picture counts frames), scrolls
    /// to its end and claims the first older prize.</summary>
    sealed class ClaimDemo : Component
    {
        int _frames;
        /// <summary>
        /// Makes the claim happen once; without it the test would pass again on each later frame.
        /// </summary>
        bool _done;

        protected override void Update()
        {
            // The order of the tests matters: frames are counted until 140 is reached, and only
            // then is the controller looked up on this same object. The first 139 updates return
            // early. If no controller is found, _done stays false and the next update tries again.
            if (_done || ++_frames < 140 || GetComponent<EventController>() is not { } controller) return;
            _done = true;
            if (controller.scrollbar != null) controller.scrollbar.VerticalNormalizedPosition = 0;
            // Takes the first claimable item in list order. When there is none nothing is claimed,
            // and there is no second try because _done is already set.
            controller.olderRewardItems.FirstOrDefault(r => r.Claimable)?.OnClickClaim();
        }
    }

    public static EventController Build()
    {
        MenuUi.Camera(new Color(0.09f, 0.07f, 0.2f));
        // The component is added first and its fields are filled in the rest of the method, so
        // EventController must not rely on them while it is being added.
        var controller = new SceneObject("EventController").AddComponent<EventController>();
        var screen = MenuUi.Screen("Canvas", 0, out _);
        // the screen ends above the ad banner while one shows
        var column = UIFactory.CreateRect(screen, "Body", Vector2.Zero);
        // The title, list, buttons and reward panel are parented to this body and not to the
        // screen, so they follow when the banner area changes its size.
        UIFactory.Stretch(column);
        Ads.BannerArea.Create(screen, column);
        var title = MenuUi.Text(column, "EventName", "", 44, MenuUi.Gold, translate: false);
        MenuUi.TopBand(title.RectTransform, MenuUi.SettingsBand + 10, 70, 40);
        // The event's name can be of any length, so the text shrinks from 44 down to 20 to stay
        // within its band.
        title.ResizeTextForBestFit = true; title.ResizeTextMinSize = 20; title.ResizeTextMaxSize = 44;
        controller.txtName = title;

        var scroll = UIFactory.CreateScrollView(column, vertical: true, color: new Color(0, 0, 0, 0.2f), sprite: UiSprites.RoundedRect(18), name: "Weeks");
        var scrollRect = (RectTransform)scroll.Transform;
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        // The 150 units at the bottom keep the list clear of the two buttons, whose upper edges
        // are at 112 (centre 70 plus half of 84).
        scrollRect.OffsetMin = new Vector2(20, 150);
        scrollRect.OffsetMax = new Vector2(-20, -(MenuUi.SettingsBand + 90));
        var content = scroll.Content!;
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(20, 20, 16, 16);
        group.Spacing = 10;
        group.ChildControlWidth = true;
        // Rows keep the height set by their factory, while the group sets their width. With the
        // fitter below, the content grows to the sum: a week row and its reward row take 16 + 150
        // + 10 + 96 + 16 = 288 units. A row that sets no height would break this stacking.
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.UpperCenter;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Despite its name the field holds the whole scroll view, through which the list's
        // position is set.
        controller.scrollbar = scroll;
        controller.tListHolder = content;
        // The methods themselves are assigned, not their results: each call creates a new row
        // under the given parent.
        controller.gWeekItem = WeekRow;
        controller.gRewardItem = RewardRow;

        // Neither button gets a click handler here, so the handlers have to be attached through
        // the controller's btnQuit and btnNext. The centres at -135 and 135 leave 30 units between
        // the buttons.
        var quit = MenuUi.Button(column, "BtnQuit", "Quit", MenuUi.ButtonColor(3), new Vector2(240, 84), null, 30);
        MenuUi.Place(quit, new Vector2(0.5f, 0), new Vector2(240, 84), new Vector2(-135, 70));
        var next = MenuUi.Button(column, "BtnNext", "Next", MenuUi.Accent, new Vector2(240, 84), null, 30);
        MenuUi.Place(next, new Vector2(0.5f, 0), new Vector2(240, 84), new Vector2(135, 70));
        controller.btnQuit = quit;
        controller.btnNext = next;

        controller.gOlderRecordTitle = OlderTitle;
        controller.gOlderWeekItem = OlderWeekRow;
        controller.gOlderRewardItem = OlderRewardRow;

        // the older record's rewards, shown for a moment while they are granted
        var received = MenuUi.Panel(column, "RewardReceive", new Vector2(460, 320));
        MenuUi.Place(received, Centre, new Vector2(460, 320), Vector2.Zero);
        var heading = MenuUi.Text(received, "Title", "Rewards received", 32, Color.White);
        MenuUi.Place(heading, new Vector2(0.5f, 1), new Vector2(420, 60), new Vector2(0, -50));
        var panel = received.SceneObject.AddComponent<WeekEventItem>();
        panel.type = WeekEventItemType.reward;
        var holder = RewardHolder(received, TextAnchor.MiddleCenter);
        holder.AnchorMin = new Vector2(0, 0);
        holder.AnchorMax = new Vector2(1, 1);
        holder.OffsetMin = new Vector2(20, 40);
        // The heading covers 20 to 80 units below the top edge, so the rewards start at 90; 190 of
        // the panel's 320 units remain for them.
        holder.OffsetMax = new Vector2(-20, -90);
        panel.tRewardHolder = holder;
        panel.gRewardItemTemplate = RewardItemTemplate(Color.White);
        panel.gFinished = Mark(received);
        panel.gNext = Arrow(received);
        controller.gRewardReceive = panel;
        received.SceneObject.SetActive(false);
        return controller;
    }

    static readonly string[] DifficultyNames = ["Easy", "Normal", "Hard", "Hell"];
    /// <summary>
    /// Matched to DifficultyNames by index. The last colour also serves the older rows' difficulty
    /// text.
    /// </summary>
    static readonly Color[] DifficultyColors = [new(0.3f, 0.8f, 0.45f), new(0.3f, 0.6f, 0.95f), new(0.95f, 0.55f, 0.2f), new(0.9f, 0.2f, 0.3f)];
    static readonly Color Ink = new(0.12f, 0.08f, 0.2f);

    /// <summary>
    /// Wires the row but leaves its name and track labels empty for the item to fill. The image is
    /// no raycast target because a week row is not there to be clicked.
    /// </summary>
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
            // The four badges share one spot and are all left active, so the item has to hide
            // those that do not apply. Their order in the array decides which icon field each one
            // gets.
            MenuUi.Place(badge, new Vector2(1, 1), new Vector2(120, 36), new Vector2(-84, -30));
            MenuUi.Text(badge.Transform, "Label", DifficultyNames[k], 20, Color.White);
            icons[k] = badge.SceneObject;
        }
        (item.iconEasy, item.iconNormal, item.iconHard, item.iconHell) = (icons[0], icons[1], icons[2], icons[3]);
        item.listTxtTrackName = TrackSlots(row.Transform);
        item.gFinished = Mark(row.RectTransform);
        item.gNext = Arrow(row.RectTransform);
        return item;
    }

    /// <summary>
    /// Unlike a week row, its image is left as a raycast target, so the row itself can receive a
    /// click.
    /// </summary>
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
        // The label spans 24 to 174 from the left, which leaves 6 units before the rewards start
        // at 180.
        label.RectTransform.OffsetMax = new Vector2(174, 0);
        var holder = RewardHolder(row.Transform, TextAnchor.MiddleLeft);
        holder.AnchorMin = new Vector2(0, 0);
        holder.AnchorMax = new Vector2(1, 1);
        holder.OffsetMin = new Vector2(180, 8);
        // The 70 units on the right are kept for the finished mark, which covers 14 to 54 from
        // that edge. The 8 above and below leave 80 of the row's 96 units, the height of a
        // RewardIcon cell.
        holder.OffsetMax = new Vector2(-70, -8);
        item.tRewardHolder = holder;
        item.rewardIconTemplate = RewardIcon;
        item.gFinished = Mark(row.RectTransform);
        item.gNext = Arrow(row.RectTransform);
        return item;
    }

    /// <summary>The older record's title over its rows.</summary>
    static Label OlderTitle(Transform parent)
    {
        var title = MenuUi.Text(parent, "OlderEventTitle", "", 30, MenuUi.Gold, translate: false);
        title.RectTransform.SizeDelta = new Vector2(RowWidth, 56);
        return title;
    }

    /// <summary>A week of the older record: its name and difficulty, its songs, a glow while it is the week to play.</summary>
    static WeekEventItem OlderWeekRow(Transform parent)
    {
        var row = UIFactory.CreateImage(parent, "WeekEventItem", UiSprites.RoundedRect(18), WeekEventRegularItemUI.ToCome);
        row.RectTransform.SizeDelta = new Vector2(RowWidth, 150);
        row.RaycastTarget = false;
        var item = row.SceneObject.AddComponent<WeekEventItem>();
        item.type = WeekEventItemType.week;
        // Made before the texts so that the highlight lies behind them.
        item.gGlow = Glow(row.RectTransform);
        var name = MenuUi.Text(row.Transform, "WeekName", "", 28, Ink, TextAnchor.MiddleLeft, translate: false);
        MenuUi.TopBand(name.RectTransform, 10, 40, 24);
        item.txtName = name;
        item.textUI = name;
        // One text takes the place of the four badges of a regular week row, so the item writes
        // the difficulty as words.
        var hard = MenuUi.Text(row.Transform, "HardMode", "", 22, DifficultyColors[3], TextAnchor.MiddleRight, translate: false);
        MenuUi.Place(hard, new Vector2(1, 1), new Vector2(160, 36), new Vector2(-104, -30));
        item.txtHardMode = FontFollowsLanguage(hard);
        item.listTxtTrackName = TrackSlots(row.Transform);
        item.gFinished = Mark(row.RectTransform);
        item.gNext = Arrow(row.RectTransform);
        return item;
    }

    /// <summary>The rewards of a week of the older record: an item per reward, a button while they can be claimed.</summary>
    static WeekEventItem OlderRewardRow(Transform parent)
    {
        var row = UIFactory.CreateImage(parent, "WeekEventRewardItem", UiSprites.RoundedRect(18), WeekEventRewardRegularItemUI.LockedColor);
        row.RectTransform.SizeDelta = new Vector2(RowWidth, 120);
        var item = row.SceneObject.AddComponent<WeekEventItem>();
        item.type = WeekEventItemType.reward;
        item.gGlow = Glow(row.RectTransform);
        var holder = RewardHolder(row.RectTransform, TextAnchor.MiddleLeft);
        holder.AnchorMin = new Vector2(0, 0);
        holder.AnchorMax = new Vector2(1, 1);
        holder.OffsetMin = new Vector2(24, 6);
        // Leaves 108 of the row's 120 units, enough for a reward item of 104, and keeps the right
        // side free for the mark.
        holder.OffsetMax = new Vector2(-70, -6);
        item.tRewardHolder = holder;
        // Each row gets a template of its own, with dark ink for the light row; the panel of
        // received rewards asks for white instead.
        item.gRewardItemTemplate = RewardItemTemplate(Ink);
        item.gFinished = Mark(row.RectTransform);
        item.gNext = Arrow(row.RectTransform);
        return item;
    }

    /// <summary>The three slots of a week row for its songs' names.</summary>
    static Label[] TrackSlots(Transform row)
    {
        // A row has room for three songs; a fourth would need a further slot and a taller row.
        var slots = new Label[3];
        for (int k = 0; k < slots.Length; k++)
        {
            slots[k] = MenuUi.Text(row, "Track" + k, "", 22, Ink, TextAnchor.MiddleLeft, translate: false);
            // The tops are 54, 82 and 110, below the name, which ends at 50. The last slot ends at
            // 138, inside the row's 150.
            MenuUi.TopBand(slots[k].RectTransform, 54 + 28 * k, 28, 40);
        }
        return slots;
    }

    /// <summary>A row of reward items side by side.</summary>
    static RectTransform RewardHolder(Transform parent, TextAnchor alignment)
    {
        var holder = UIFactory.CreateRect(parent, "Rewards", Vector2.Zero);
        var icons = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        icons.Spacing = 12;
        // The items keep their own size, so each kind of reward cell decides how much room it
        // takes.
        icons.ChildControlWidth = false;
        icons.ChildControlHeight = false;
        icons.ChildForceExpandWidth = false;
        icons.ChildAlignment = alignment;
        return holder;
    }

    /// <summary>A reward item of the older record: its picture over the label of its kind.</summary>
    static SceneObject RewardItemTemplate(Color ink)
    {
        var t = SceneObject.CreateTemplate("RewardItem", rect: true);
        t.RectTransform!.SizeDelta = new Vector2(140, 104);
        // The star fills the picture until a reward sets its own. Only the root is returned, so
        // whoever fills a copy reaches the picture and label through the children, and their names
        // and nesting matter.
        var icon = UIFactory.CreateImage(t.RectTransform, "Icon", Results.RewardJson.IconOf("star"), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        MenuUi.Place(icon, new Vector2(0.5f, 1), new Vector2(60, 60), new Vector2(0, -32));
        // A child of the picture, not of the item, so it moves with the picture. It covers 67 to
        // 97 units from the item's top, within the 104.
        var kind = MenuUi.Text(icon.Transform, "Kind", "", 20, ink, translate: false);
        MenuUi.Place(kind, new Vector2(0.5f, 0), new Vector2(140, 30), new Vector2(0, -20));
        FontFollowsLanguage(kind);
        return t;
    }

    /// <summary>A label whose text its row writes, in the font of the player's language.</summary>
    static Label FontFollowsLanguage(Label label)
    {
        // Returns the same label so that the call can be used inside an assignment.
        label.SceneObject.AddComponent<UI.Localization.InScriptTextTranslatorUI>().textUI = label;
        return label;
    }

    /// <summary>The highlight of the week to play or of rewards to claim.</summary>
    static SceneObject Glow(RectTransform row)
    {
        var glow = MenuUi.Fill(row, "Glow", new Color(1f, 0.78f, 0.2f, 0.55f), UiSprites.RoundedRect(18));
        glow.RaycastTarget = false;
        return glow.SceneObject;
    }

    /// <summary>
    /// Returns the picture and the count label directly, so the reward row can fill them without
    /// searching the cell; the star is there until then.
    /// </summary>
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
        // Centred 4 units under the row's edge, so it straddles the gap: it reaches 9 units up
        // into its own row and 17 below it.
        MenuUi.Place(arrow, new Vector2(0.5f, 0), new Vector2(26, 26), new Vector2(0, -4));
        return arrow.SceneObject;
    }
}

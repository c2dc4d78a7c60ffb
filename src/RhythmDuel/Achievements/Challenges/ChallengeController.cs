/*
 * Draws the challenge road map and answers taps on it. Show rebuilds the tree from the road map
 * data: BuildBranch first writes CanPlay on the followers of a row, then the items read it through
 * Locked to show or hide their lock. A tap travels from the achievement cell to its challenge
 * item, which has the map save its scroll position and then opens the detail popup. That position
 * lives in BaseChallenge's static state, not in the controller. ChallengeRoadMapScreen.Build
 * supplies the containers and the template functions, which must be in place before the first
 * Show.
 */
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Achievements.Challenges;

/// <summary>The place of a challenge item in its row: alone, or left, centre or right of a fork.</summary>
public sealed record ChallengeItemPosition(string Name)
{
    /// <summary>
    /// Being a record, positions compare by Name, so the == tests in the item's Show hold for an
    /// equal copy as well as for these shared instances.
    /// </summary>
    public static readonly ChallengeItemPosition Left = new("left"), Center = new("center"), Right = new("right"), Alone = new("alone");
}

/// <summary>The challenge road map: a scrolling tree of challenge items, laid out anew on every <see cref="Show"/>
/// (which also works out which challenges can be played). It is mode select's "Challenge" sub screen.</summary>
public sealed class ChallengeController : Component
{
    /// <summary>
    /// Alpha of a connector that should not be seen. The image stays active and keeps its colour;
    /// only its alpha changes between this value and 1.
    /// </summary>
    public const float ConnectorHidden = 0.0001f;

    public ChallengeRoadMap? challengeRoadMap;
    public RectTransform? rootContainer;
    /// <summary>
    /// Makes one empty item under the given parent and returns it. Its Followers must already be
    /// set, since BuildBranch hangs the next row there without a null check.
    /// </summary>
    public Func<Transform, ChallengeItemController>? singleChallengeTemplate;
    /// <summary>
    /// Makes the row that holds two or more branches side by side; it is not called for a single
    /// follower.
    /// </summary>
    public Func<Transform, RectTransform>? forkChallengeTemplate;
    public ChallengeAchievementDetail? challengeAchievementDetail;
    public ScrollRect? scrollContainer;
    /// <summary>
    /// Set by the first Show, whether or not there was a position to go back to, so this controller
    /// tries the scroll only once and later Shows leave the map where it is.
    /// </summary>
    public bool scrollRestored;

    /// <summary>Where the map comes from (the built-in data unless a test gives its own).</summary>
    public Func<ChallengeRoadMap> roadMapSource = () => AchievementData.BuiltIn.RoadMap;

    /// <summary>Told when the map is left with its back button (mode select closes its sub screen).</summary>
    public Action? onBack;

    /// <summary>The items of the last layout, in layout order (depth first).</summary>
    public readonly List<ChallengeItemController> Items = new();

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// Rebuilding each time brings in challenges got over since the last Show. The scroll comes
    /// after the build because a scroll position is a fraction of the content's height and so needs
    /// the rows in place.
    /// </summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        BuildMap();
        if (!scrollRestored)
        {
            scrollRestored = true;
            RestoreScroll();
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// The panel is already hidden when onBack runs, so the listener sees IsShown as false.
    /// </summary>
    public void OnBack()
    {
        Hide();
        onBack?.Invoke();
    }

    /// <summary>
    /// Empties the container and Items, then lays the map out again from its start. With no start
    /// challenge the old rows are still removed and the map stays empty.
    /// </summary>
    public void BuildMap()
    {
        challengeRoadMap = roadMapSource();
        Items.Clear();
        // The children are copied to an array first because SetParent(null) shrinks ChildCount
        // while the loop runs, and reading by index would then skip some.
        if (rootContainer != null)
            foreach (var child in Enumerable.Range(0, rootContainer.ChildCount).Select(i => rootContainer.GetChild(i)).ToArray())
            {
                // Detached before being destroyed, so the old rows no longer count as children of
                // the container when the new ones are added.
                child.SetParent(null, false);
                SceneObject.Destroy(child.SceneObject);
            }
        var start = challengeRoadMap.StartChallenge;
        if (start == null || rootContainer == null) return;
        // Nothing comes before the start challenge, so no loop below would open it. It also goes
        // into the placed set at once, so a follower list that leads back to it does not place it
        // twice.
        start.CanPlay = true;
        BuildBranch(rootContainer, [start], new HashSet<BaseChallenge> { start });
    }

    /// <summary>Lays out a row and what hangs below it. A challenge already on the map is left out where it comes
    /// again (a map made in code may lead back to an earlier challenge): the map is a tree.</summary>
    void BuildBranch(Transform parent, BaseChallenge[] list, HashSet<BaseChallenge> placed)
    {
        // A straight stretch of road is walked by this loop, moving parent and list one step down
        // each time; only a fork recurses. The loop ends when the last challenge places no
        // followers.
        while (list.Length > 0)
        {
            // This must run before Place: Followers skips what is already placed, so afterwards it
            // would find nothing to update. It must also run before the followers' items are
            // created, because they read Locked as they are shown. If A is got over and leads to
            // B, B gets CanPlay = true and shows no lock; otherwise B is locked unless it is
            // itself got over.
            foreach (var c in list)
            {
                bool over = c.IsGotOver;
                foreach (var n in Followers(c, placed)) n.CanPlay = over;
            }
            if (list.Length == 1)
            {
                var item = CreateItem(parent, list[0], ChallengeItemPosition.Alone);
                parent = item.Followers!;
                list = Place(list[0], placed);
                continue;
            }
            var fork = forkChallengeTemplate!(parent);
            // Every sibling claims its direct followers before any branch is built. Say B and C
            // share a row, B leads to D, D leads to E, and C leads to E. The rows become [D] and
            // [E], so E hangs below C, and D's later claim on it only logs a warning. Claiming
            // inside the loop below would let B's branch take E first.
            var rows = list.Select(c => Place(c, placed)).ToArray();
            for (int i = 0; i < list.Length; i++)
            {
                // The first is Left and the last is Right, with Center for those between: two
                // branches give Left and Right, four give Left, Center, Center, Right.
                var position = i == 0 ? ChallengeItemPosition.Left : i == list.Length - 1 ? ChallengeItemPosition.Right : ChallengeItemPosition.Center;
                var item = CreateItem(fork, list[i], position);
                // The branch is finished before the next sibling's item is made, which is what
                // keeps Items in depth-first order.
                BuildBranch(item.Followers!, rows[i], placed);
            }
            return;
        }
    }

    /// <summary>The followers of a challenge not yet on the map.</summary>
    static BaseChallenge[] Followers(BaseChallenge c, HashSet<BaseChallenge> placed) => c.NextChallenges.Where(n => !placed.Contains(n)).ToArray();

    /// <summary>Takes the followers of a challenge onto the map, each once; one already there is reported.</summary>
    static BaseChallenge[] Place(BaseChallenge c, HashSet<BaseChallenge> placed)
    {
        // HashSet.Add answers false for a challenge already present, so followers listed as [B, B]
        // give the row [B] and one warning. The set is changed here, which is why the order of
        // calls in BuildBranch matters.
        var row = new List<BaseChallenge>();
        foreach (var n in c.NextChallenges)
        {
            if (placed.Add(n)) row.Add(n);
            else Log.Warning("The challenge " + n.Id + " after " + c.Id + " already has a place on the map (the map is a tree)");
        }
        return row.ToArray();
    }

    /// <summary>
    /// The challenge's CanPlay must be final by now, since Show sets the lock from it and nothing
    /// updates the lock until the next build.
    /// </summary>
    ChallengeItemController CreateItem(Transform parent, BaseChallenge challenge, ChallengeItemPosition position)
    {
        var item = singleChallengeTemplate!(parent);
        item.Show(challenge, position, challengeAchievementDetail);
        item.Transform.LocalScale = Vector3.One;
        // Each build makes new items, so each carries exactly one SaveScroll subscription.
        item.OnChallengeItemClickedEvent += SaveScroll;
        Items.Add(item);
        return item;
    }

    /// <summary>
    /// Runs on a tap before the popup opens, so the value is stored by the time a game can be
    /// started from there.
    /// </summary>
    public void SaveScroll()
    {
        if (scrollContainer != null) BaseChallenge.VerticalMapScrollValue = scrollContainer.VerticalNormalizedPosition;
    }

    /// <summary>Back from a challenge game: the map scrolls, over one second, to where the player last tapped.</summary>
    public void RestoreScroll()
    {
        // Without a started challenge there is no return from a game, and the saved value may be
        // just its default of 0, so the map stays where it is.
        if (BaseChallenge.PlayingChallenge == null || scrollContainer == null) return;
        var scroll = scrollContainer;
        float from = scroll.VerticalNormalizedPosition, to = BaseChallenge.VerticalMapScrollValue;
        StartRoutine(ScrollTo(scroll, from, to));
    }

    /// <summary>
    /// Moves in a straight line by elapsed frame time. From 1 to 0.2 the position is 0.6 at t =
    /// 0.5; if a long frame takes t to 1.1, Math.Min holds it at 1 and the scroll ends on 0.2
    /// instead of passing it.
    /// </summary>
    static System.Collections.IEnumerator ScrollTo(ScrollRect scroll, float from, float to)
    {
        float t = 0;
        while (t < 1f)
        {
            t += GameTime.DeltaTime;
            scroll.VerticalNormalizedPosition = from + (to - from) * Math.Min(1f, t);
            yield return null;
        }
    }
}

/// <summary>One challenge of the map: its connectors, its lock, its achievements; its followers hang below it.</summary>
public sealed class ChallengeItemController : Component
{
    public Image? left, right;
    public SceneObject? bottom;
    public RectTransform? challengeAchievementContainer;
    public Func<Transform, ChallengeAchievementItemController>? challengeAchievementTemplate;
    public SceneObject? lockObject;
    public BaseChallenge? challenge;
    public ChallengeAchievementDetail? detail;

    /// <summary>Where the challenges that follow this one are laid out.</summary>
    public RectTransform? Followers;
    public ChallengeItemPosition Position { get; private set; } = ChallengeItemPosition.Alone;

    /// <summary>
    /// Raised for an accepted tap, before the detail popup is shown; the map uses it to save its
    /// scroll.
    /// </summary>
    public event Action? OnChallengeItemClickedEvent;

    public string Id => challenge?.id ?? "";

    public readonly List<ChallengeAchievementItemController> Achievements = new();

    /// <summary>
    /// Fills the item from the challenge as it stands now. Locked combines the CanPlay set by the
    /// current build with whether the challenge is got over, so a challenge already got over shows
    /// no lock even if the one before it is not.
    /// </summary>
    public void Show(BaseChallenge shown, ChallengeItemPosition position, ChallengeAchievementDetail? popup)
    {
        challenge = shown;
        detail = popup;
        Position = position;
        // Each connector covers half the row's width. Left hides its outer left half, Right its
        // outer right half, Center shows both and Alone neither, so the line over a fork runs from
        // the middle of the first card to the middle of the last.
        SetAlpha(left, position == ChallengeItemPosition.Alone || position == ChallengeItemPosition.Left ? ChallengeController.ConnectorHidden : 1f);
        SetAlpha(right, position == ChallengeItemPosition.Alone || position == ChallengeItemPosition.Right ? ChallengeController.ConnectorHidden : 1f);
        lockObject?.SetActive(shown.Locked);
        bottom?.SetActive(shown.HasNextChallenge);
        ShowAchievements(shown.ChallengeAchievements, shown.id);
    }

    static void SetAlpha(Image? image, float alpha)
    {
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }

    /// <summary>
    /// Replaces the cells instead of reusing them, so a second call leaves neither old cells nor
    /// double click subscriptions.
    /// </summary>
    public void ShowAchievements(List<ChallengeAchievement> achievements, string challengeId)
    {
        foreach (var old in Achievements) SceneObject.Destroy(old.SceneObject);
        Achievements.Clear();
        foreach (var a in achievements)
        {
            var item = challengeAchievementTemplate!(challengeAchievementContainer!);
            item.Show(a, challengeId);
            item.OnPlayingChallengeEvent += OnAchievementItemClicked;
            Achievements.Add(item);
        }
    }

    /// <summary>
    /// Raises the same event as a tap on an achievement, but opens no popup and does not look at
    /// the lock.
    /// </summary>
    public void OnChallengeItemClickedCallback() => OnChallengeItemClickedEvent?.Invoke();

    /// <summary>A tap on an achievement of a locked challenge is refused here, not only by the lock overlay.</summary>
    void OnAchievementItemClicked(ChallengeAchievement achievement)
    {
        // Locked is worked out again at the tap, so a challenge got over since the layout is
        // accepted even while its overlay is still drawn.
        if (challenge == null || challenge.Locked) return;
        OnChallengeItemClickedEvent?.Invoke();
        detail?.Show(challenge, achievement);
    }
}

/// <summary>One challenge achievement of an item: the song's picture (dim until got over), its title, and the mark of
/// how it was got over (by play or by an ad).</summary>
public sealed class ChallengeAchievementItemController : Component
{
    public Image? icon;
    public Label? txtTitle;
    public SceneObject? byPassIcon, collectedIcon;
    public ChallengeAchievement? achievement;
    public string challengeId = "";

    public event Action<ChallengeAchievement>? OnPlayingChallengeEvent;

    /// <summary>
    /// The state is asked for this achievement within this challenge, since the same achievement
    /// can be got over in one challenge and not in another. Without a live level controller the
    /// song is null and the achievement's own icon is used.
    /// </summary>
    public void Show(ChallengeAchievement shown, string challenge)
    {
        var song = LevelController.Live?.GetSong(shown.SongId);
        bool got = shown.IsGotOver(challenge);
        challengeId = challenge;
        achievement = shown;
        if (icon != null)
        {
            // a song without its opponent's picture shows the achievement's own icon
            icon.Sprite = song?.opCharacterIcon ?? shown.Icon;
            icon.Color = new Color(1, 1, 1, got ? 1f : 0.3f);
        }
        // The two marks exclude each other: by ads shows only byPassIcon, by play only
        // collectedIcon, and neither shows while the achievement is not got over.
        bool byAds = got && shown.IsGotOverByAds(challenge);
        collectedIcon?.SetActive(got && !byAds);
        byPassIcon?.SetActive(byAds);
        if (txtTitle != null) txtTitle.Text = shown.Title;
    }

    public void OnClick()
    {
        if (achievement != null) OnPlayingChallengeEvent?.Invoke(achievement);
    }
}

/// <summary>Builds the road map panel: a title, a back button, the scrolling tree.</summary>
public static class ChallengeRoadMapScreen
{
    static readonly Color Backdrop = new(0.07f, 0.1f, 0.2f, 1f);
    static readonly Color Card = new(0.2f, 0.16f, 0.36f);
    static readonly Color Line = new(1f, 0.82f, 0.3f);

    /// <summary>
    /// Wires the controller fully while nothing is laid out yet, and returns it hidden; the rows
    /// come with the first Show.
    /// </summary>
    public static ChallengeController Build(Transform parent, ChallengeAchievementDetail detail)
    {
        var root = UIFactory.CreateRect(parent, "Challenge", Vector2.Zero);
        UIFactory.Stretch(root);
        // in a wide window the road keeps the texts of the portrait window
        root.SceneObject.AddComponent<Foundation.WideZoom>().MinHeight = 700;
        UIFactory.Stretch(UIFactory.CreateImage(root, "Backdrop", null, Backdrop).RectTransform);
        var title = Translated(SharedScreens.Text(root, "Title", "Challenges", 44, Color.White, TextAnchor.MiddleCenter));
        var controller = root.SceneObject.AddComponent<ChallengeController>();
        var back = SharedScreens.PillButton(root, "ChallengeBackButton", "Back", SharedScreens.ButtonColors[3], 26);
        Translated(back.SceneObject.GetComponentInChildren<Label>()!);
        back.OnClick.AddListener(controller.OnBack);

        var scroll = UIFactory.CreateScrollView(root, true, false, null, Color.Clear, "RoadMap");
        Screens.AchievementScreenHeader.Place(title, back, (RectTransform)scroll.Transform, 10);
        var content = scroll.Content!;
        Column(content, 0);
        controller.rootContainer = content;
        controller.scrollContainer = scroll;
        controller.challengeAchievementDetail = detail;
        controller.singleChallengeTemplate = Item;
        controller.forkChallengeTemplate = Fork;
        root.SceneObject.SetActive(false);
        return controller;
    }

    static Label Translated(Label label)
    {
        label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
        return label;
    }

    /// <summary>
    /// Stacks children at their preferred heights and fits the rect to their sum. Columns are
    /// nested (content, item, followers), so a deeper branch makes every column above it taller and
    /// the scroll range grows with it.
    /// </summary>
    static void Column(RectTransform rt, float spacing)
    {
        var layout = rt.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        rt.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }

    /// <summary>A fork row: its branches side by side.</summary>
    static RectTransform Fork(Transform parent)
    {
        var row = UIFactory.CreateRect(parent, "Fork", Vector2.Zero);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        // Spare width is shared among the branches, while heights are not forced, so a short
        // branch is not stretched to match a long one beside it.
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        return row;
    }

    static ChallengeItemController Item(Transform parent)
    {
        var column = UIFactory.CreateRect(parent, "ChallengeItem", Vector2.Zero);
        Column(column, 0);
        // the row of the card with its side connectors
        var cardRow = UIFactory.CreateRect(column, "CardRow", new Vector2(0, 190));
        // The column sets its children's heights, so the row has to state its own. The card is 180
        // high and centred in 190, which leaves 5 above and below it.
        cardRow.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 190;
        var left = UIFactory.CreateImage(cardRow, "Left", null, Line);
        left.RectTransform.AnchorMin = new Vector2(0, 0.5f); left.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        left.RectTransform.OffsetMin = new Vector2(0, -3); left.RectTransform.OffsetMax = new Vector2(0, 3);
        var right = UIFactory.CreateImage(cardRow, "Right", null, Line);
        right.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f); right.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        right.RectTransform.OffsetMin = new Vector2(0, -3); right.RectTransform.OffsetMax = new Vector2(0, 3);
        var card = UIFactory.CreateImage(cardRow, "Card", UiSprites.RoundedRect(20), Card);
        card.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f); card.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        card.RectTransform.SizeDelta = new Vector2(250, 180);
        var list = UIFactory.CreateRect(card.RectTransform, "Achievements", Vector2.Zero);
        UIFactory.Stretch(list, 8);
        var rowLayout = list.SceneObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 6;
        rowLayout.ChildControlWidth = true;
        rowLayout.ChildControlHeight = true;
        // Made after the achievement list, so it lies on top of the cells and darkens them.
        var lockObject = UIFactory.CreateImage(card.RectTransform, "Lock", UiSprites.RoundedRect(20), new Color(0.03f, 0.03f, 0.08f, 0.7f));
        UIFactory.Stretch(lockObject.RectTransform);
        // the same padlock as the locked modes on mode select
        var lockMark = UIFactory.CreateImage(lockObject.RectTransform, "LockMark", UiSprites.Padlock(64), Color.White);
        SharedScreens.Place(lockMark.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(48, 48), Vector2.Zero);
        // the connector down to the followers
        var bottom = UIFactory.CreateRect(column, "Bottom", new Vector2(0, 30));
        bottom.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        var stem = UIFactory.CreateImage(bottom, "Stem", null, Line);
        SharedScreens.Place(stem.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(6, 30), Vector2.Zero);
        var followers = UIFactory.CreateRect(column, "Followers", Vector2.Zero);
        Column(followers, 0);
        // Turns off touch for the decoration, inactive graphics included, then turns it back on
        // for the lock alone so that it catches taps over a locked card. The achievement cells do
        // not exist yet, as Show adds them later, so their buttons keep their touch. Running this
        // after the cells were made would leave them dead.
        foreach (var g in column.SceneObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        lockObject.RaycastTarget = true;
        var item = column.SceneObject.AddComponent<ChallengeItemController>();
        item.left = left;
        item.right = right;
        item.bottom = bottom.SceneObject;
        item.challengeAchievementContainer = list;
        item.challengeAchievementTemplate = AchievementItem;
        item.lockObject = lockObject.SceneObject;
        item.Followers = followers;
        return item;
    }

    static ChallengeAchievementItemController AchievementItem(Transform parent)
    {
        var cell = UIFactory.CreateRect(parent, "ChallengeAchievement", new Vector2(110, 160));
        var button = cell.SceneObject.AddComponent<Button>();
        var bg = UIFactory.CreateImage(cell, "Back", UiSprites.RoundedRect(14), new Color(0.3f, 0.25f, 0.5f));
        UIFactory.Stretch(bg.RectTransform);
        // The background is the cell's only graphic left open to touch; the icon, title and marks
        // above it have theirs turned off, so a tap anywhere on the cell reaches the button.
        button.TargetGraphic = bg;
        var icon = UIFactory.CreateImage(cell, "Icon", null, Color.White);
        SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(70, 70), new Vector2(0, -46));
        icon.RaycastTarget = false;
        var title = SharedScreens.Text(cell, "Title", "", 16, Color.White, TextAnchor.MiddleCenter);
        // Anchored to the bottom edge across the full width, from 4 to 70 units up. Long titles
        // shrink from size 16 down to 10 to fit those 66 units.
        title.RectTransform.AnchorMin = Vector2.Zero; title.RectTransform.AnchorMax = new Vector2(1, 0);
        title.RectTransform.OffsetMin = new Vector2(4, 4); title.RectTransform.OffsetMax = new Vector2(-4, 70);
        title.ResizeTextForBestFit = true; title.ResizeTextMinSize = 10; title.ResizeTextMaxSize = 16;
        title.RaycastTarget = false;
        var collected = UIFactory.CreateImage(cell, "Collected", UiSprites.Circle(32), new Color(0.35f, 0.9f, 0.45f));
        SharedScreens.Place(collected.RectTransform, new Vector2(1, 1), new Vector2(24, 24), new Vector2(-14, -14));
        collected.RaycastTarget = false;
        var byAds = UIFactory.CreateImage(cell, "ByAds", UiSprites.Circle(32), new Color(1f, 0.7f, 0.2f));
        // Same corner and size as the collected mark, which works because the item's Show never
        // turns both on.
        SharedScreens.Place(byAds.RectTransform, new Vector2(1, 1), new Vector2(24, 24), new Vector2(-14, -14));
        byAds.RaycastTarget = false;
        var item = cell.SceneObject.AddComponent<ChallengeAchievementItemController>();
        item.icon = icon;
        item.txtTitle = title;
        item.collectedIcon = collected.SceneObject;
        item.byPassIcon = byAds.SceneObject;
        button.OnClick.AddListener(item.OnClick);
        return item;
    }
}

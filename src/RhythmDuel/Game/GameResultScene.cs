/*
 * Builds the whole result scene in code and wires its parts to one controller. Register gives
 * SceneManager the factory; when that runs, Build makes the camera, canvas and controller, then
 * the coin flight, the song result, two week clear screens and three boost popups. The screens and
 * popups are left hidden, with their objects stored in the controller's fields. The coin flight
 * has to come first, because the song result uses it directly and the week clears borrow its coin
 * template and target. The small helpers at the end (Label, Grade, Button, Badge, Coin) create one
 * widget and place it against an anchor of its parent.
 */
using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Widgets.ObjectEnable;

namespace RhythmDuel.Game;

/// <summary>The result scene: the song result screen, the week clear screen and the free boost popups, all wired
/// to the result scene's controller. Everything is drawn in code (rounded panels, coin discs, lettering).</summary>
public static class GameResultScene
{
    /// <summary>
    /// Only the factory is stored here; nothing is built until SceneManager calls it, and each call
    /// makes a new set of objects. The factory's argument is ignored.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneController.SCENE_GAME_RESULT, _ => Build());

    static readonly Color Gold = new(0.98f, 0.84f, 0.3f);
    static readonly Color Ink = new(0.09f, 0.07f, 0.2f);

    /// <summary>
    /// The default pair of types. A mode with its own controller or result panel calls the generic
    /// overload with subclasses and gets the same layout and wiring.
    /// </summary>
    public static GameResultSceneController Build() => Build<GameResultSceneController, BrioGameResult>();

    /// <summary>The result scene with a mode's own controller and result panel.</summary>
    public static TController Build<TController, TResult>() where TController : GameResultSceneController, new() where TResult : BrioGameResult, new()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.07f, 0.06f, 0.12f);
        var canvas = SharedScreens.RootCanvas("ResultCanvas", 10, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        // The controller sits on the canvas object and not on one of the screens, so hiding a
        // screen leaves the controller active.
        var controller = canvas.SceneObject.AddComponent<TController>();

        var coins = CoinFlight(canvas, safe);

        // The result panel is built under the safe area and then hidden, after its fields and
        // button listeners are set. The banner code further down still needs this reference, so it
        // must follow this step.
        var result = BuildSongResult<TResult>(safe, controller, coins);
        controller.gGameResult = result.SceneObject;
        result.SceneObject.SetActive(false);

        var week = BuildWeekClear(safe, controller, coins);
        controller.gWeekClear = week.SceneObject;
        week.SceneObject.SetActive(false);
        // the seasonal one, shown instead while the season's event is on (EVENT_XMAS)
        var seasonal = BuildWeekClear(safe, controller, coins, seasonal: true);
        controller.gWeekClearXmas = seasonal.SceneObject;
        seasonal.SceneObject.SetActive(false);

        // The popups hang on the canvas itself, not on the safe area as the screens do. BoostPopup
        // returns them already hidden, so no SetActive call is needed here.
        controller.itemBoostUseAutoPopup = BoostPopup(canvas.Transform, "Extra health");
        controller.itemGhostTappingBoostUseAutoPopup = BoostPopup(canvas.Transform, "Ghost tapping");
        controller.itemLuckyStarBoostUseAutoPopup = BoostPopup(canvas.Transform, "Lucky star");
        canvas.SceneObject.AddComponent<ResultBackKey>().controller = controller;
        canvas.SceneObject.AddComponent<Results.NoticeNewVersionController>();

        // The banner strip at the bottom stays free: the result's buttons sit above it.
        BannerArea.Create(safe, result.GetComponent<RectTransform>()!);
        // the older banner of the song's story week (its list only with the older banner source on)
        // under the result's buttons (the ad banner's strip lifts them all)
        var older = BannerAds.Build(result.Transform, "result-" + (Catalogue.LevelController.Live?.GetCurrentSong()?.weekId ?? ""), new Vector2(460, 80), new Vector2(0, -46));
        // Both anchors are set to the bottom centre of the result screen, so the -46 offset counts
        // from its lower edge. With a centred pivot the 80 high banner then runs from 6 to 126
        // minus 40, that is 86, below that edge.
        var olderRect = older.SceneObject.GetComponent<RectTransform>()!;
        olderRect.AnchorMin = olderRect.AnchorMax = new Vector2(0.5f, 0f);
        // at the portrait texts' size in a wide window too, still in the strip under the buttons
        PopupZoom.Around(olderRect, aboveBanner: false);
        return controller;
    }

    /// <summary>The height of the song result's top part (title down to the judgements) beside the rest.</summary>
    const float ResultSummaryHeight = 600;

    /// <summary>The week clear's panel: one column, or the summary beside the rest.</summary>
    static readonly Vector2 WeekTall = new(560, 880), WeekWide = new(1140, 500);

    /// <summary>A group of a screen's parts laid out by <see cref="SideBySide"/> (stretched until it lays it out).</summary>
    static RectTransform Group(RectTransform room, string name)
    {
        var group = UIFactory.CreateRect(room, name, Vector2.Zero);
        UIFactory.Stretch(group);
        return group;
    }

    /// <summary>
    /// Creates the song result's widgets and stores them in the screen's fields; the screen decides
    /// later what to show. The summary group hangs from the top and the actions group stands on the
    /// bottom, so y offsets are negative in the first and positive in the second. The caller hides
    /// the returned screen.
    /// </summary>
    static TResult BuildSongResult<TResult>(RectTransform parent, GameResultSceneController controller, CoinAnimationController coins) where TResult : BrioGameResult, new()
    {
        var root = UIFactory.CreateRect(parent, "GameResult", Vector2.Zero);
        UIFactory.Stretch(root);
        var screen = root.SceneObject.AddComponent<TResult>();
        screen.sceneController = controller;
        screen.coinAnimationController = coins;
        // the result's music by how the song went (generated cues in content/Audio)
        screen.bgmPerfect = Resources.Load<AudioClip>("Audio/resultPerfect");
        screen.bgmNormal = Resources.Load<AudioClip>("Audio/resultNormal");
        screen.bgmShit = Resources.Load<AudioClip>("Audio/resultShit");

        // the texts of the portrait window in a wide one, the summary beside the rewards and the buttons
        var room = UIFactory.CreateRect(root, "Room", Vector2.Zero);
        UIFactory.Stretch(room);
        // The minimum height comes to 600 + 40 = 640, so it follows ResultSummaryHeight when that
        // changes.
        var zoom = room.SceneObject.AddComponent<WideZoom>();
        (zoom.MaxAspect, zoom.MinHeight) = (2f, ResultSummaryHeight + 40);
        var layout = room.SceneObject.AddComponent<SideBySide>();
        var summary = Group(room, "Summary");
        var actions = Group(room, "Actions");
        // Side by side, the summary is 600 wide around -305 (-605 to -5) and the actions are 560
        // wide around 295 (15 to 575), which leaves a gap of 20. The actions are lowered by (600 -
        // 480) / 2 = 60, so both groups end 300 below the middle. A change to one size needs the
        // offsets worked out again.
        layout.Add(summary, new Vector2(600, ResultSummaryHeight), new Vector2(-305, 0));
        // the buttons level with the foot of the judgements
        layout.Add(actions, new Vector2(560, 480), new Vector2(295, -(ResultSummaryHeight - 480) / 2));

        screen.gameResultText = Label(summary, "Title", "", 60, new Vector2(0.5f, 1f), new Vector2(560, 80), new Vector2(0, -70));
        screen.txtSongName = Label(summary, "SongName", "", 24, new Vector2(0.5f, 1f), new Vector2(580, 40), new Vector2(0, -128));
        screen.txtScore = Label(summary, "Score", "", 44, new Vector2(0.5f, 1f), new Vector2(560, 56), new Vector2(0, -180));
        screen.txtScore.Color = Color.White;
        var best = Label(summary, "NewHighScore", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("NEW HIGH SCORE!"), 24, new Vector2(0.5f, 1f), new Vector2(400, 34), new Vector2(0, -222));
        best.Color = Gold;
        screen.gNewHighScore = best.SceneObject;
        best.SceneObject.SetActive(false);

        // Accuracy and grade share a row 300 below the top: accuracy covers -280 to -20 around the
        // middle, the grade 10 to 290. Widening either box by much makes them overlap.
        var accuracy = Label(summary, "Accuracy", "", 34, new Vector2(0.5f, 1f), new Vector2(260, 100), new Vector2(-150, -300));
        var counter = accuracy.SceneObject.AddComponent<NumberRunning>();
        counter.text = accuracy;
        counter.timeRun = 1.2f;
        counter.suffix = "%";
        screen.accuracyNumberRunning = counter;

        // The six grades occupy the same spot, so no more than one may be active at a time. Grade
        // returns each of them hidden.
        var grade = new Vector2(150, -300);
        screen.groupPerfect = Grade(summary, "GroupPerfect", "PERFECT!!", Gold, grade);
        screen.groupExcellent = Grade(summary, "GroupExcellent", "EXCELLENT!", new Color(0.4f, 0.9f, 0.55f), grade);
        screen.groupGreat = Grade(summary, "GroupGreat", "GREAT!", new Color(0.36f, 0.73f, 0.91f), grade);
        screen.groupGood = Grade(summary, "GroupGood", "GOOD", new Color(0.89f, 0.74f, 0.33f), grade);
        screen.groupShit = Grade(summary, "GroupShit", "KEEP PRACTISING", new Color(0.8f, 0.3f, 0.27f), grade);
        screen.groupLose = Grade(summary, "GroupLose", "TRY AGAIN", new Color(1f, 0.3f, 0.25f), grade);

        // (shorter than the lines once needed, so the recommended songs fit under it; the lines shrink to fit)
        var block = SharedScreens.Panel(summary, "Judgements", new Vector2(470, 200));
        // The centre is 470 below the top and the panel is 200 high, so it covers 370 to 570 and
        // stays inside the summary's 600.
        SharedScreens.Place(block, new Vector2(0.5f, 1f), new Vector2(470, 200), new Vector2(0, -470));
        var lines = SharedScreens.Text(block, "Lines", "", 22, SharedScreens.BodyColor, TextAnchor.UpperLeft);
        UIFactory.Stretch(lines.RectTransform, 16);
        lines.ResizeTextForBestFit = true; lines.ResizeTextMinSize = 14; lines.ResizeTextMaxSize = 22;
        screen.txtResult = lines;

        // the recommended songs: a strip of rows between the judgements and the coin panel, scrolled sideways
        var strip = UIFactory.CreateScrollView(actions, vertical: false, horizontal: true, color: new Color(0, 0, 0, 0), name: "RecommendedSongs");
        // Heights in this group count from its foot. The strip covers 344 to 456, the coin panel
        // 190 to 340, the upper button row 119 to 181 and the lower row 39 to 101. The gaps are
        // small, so moving or enlarging one part means shifting its neighbours, and the group is
        // only 480 high in the wide layout.
        SharedScreens.Place((RectTransform)strip.Transform, new Vector2(0.5f, 0f), new Vector2(540, 112), new Vector2(0, 400));
        var row = strip.Content!.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        // The layout group only positions the rows and leaves their sizes alone, so a row must
        // bring its own width and height. The fitter below then widens the content to the sum of
        // its rows, which is what gives the strip something to scroll.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        strip.Content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        screen.container = strip.Content;
        // only whole rows in view, the others a tap of its arrows away
        Button Arrow(string name, string text)
        {
            // The arrows are children of the strip and not of its content, so they stay in place
            // while the rows scroll.
            var arrow = SharedScreens.PillButton(strip.Transform, name, text, SharedScreens.ButtonColors[1], 26);
            arrow.RectTransform.SizeDelta = new Vector2(42, 64);
            return arrow;
        }
        WholeCellStrip.Make(strip, Arrow("RecommendedBack", "<"), Arrow("RecommendedOn", ">"));

        var panel = CoinPanel(actions, "CoinReward", new Vector2(0, 265), true);
        screen.coinRewardInfo = panel;
        // Coins start their flight at the amount text of this panel. The start belongs to the coin
        // controller, which is why the week clears have controllers of their own.
        coins.fromPosition = panel.coinText!.Transform;
        panel.SceneObject.SetActive(false);

        var y = 70f;
        var home = Button(actions, "BtnHome", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Home"), 2, new Vector2(-190, y), screen.OnClickBtnHome);
        var replay = Button(actions, "BtnReplay", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Replay"), 1, new Vector2(0, y), screen.OnClickBtnReplay);
        // Shares its place with the plain replay button, as the unlock-and-next button does with
        // next. The screen must therefore show at most one of each pair, or one covers the other.
        var unlockReplay = Button(actions, "BtnUnlockAndReplay", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Unlock and replay"), 3, new Vector2(0, y), screen.OnClickBtnUnlockAndReplay);
        screen.txtNumAdsRemainCurrentSong = Badge(unlockReplay);
        var next = Button(actions, "BtnNext", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Next"), 0, new Vector2(190, y), screen.OnClickBtnNext);
        var unlockNext = Button(actions, "BtnUnlockAndNext", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Unlock and next"), 3, new Vector2(190, y), screen.OnClickBtnUnlockAndNext);
        screen.txtNumAdsRemainNextSong = Badge(unlockNext);
        var coinNext = Button(actions, "BtnUnlockByCoinAndNext", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Unlock with coins"), 0, new Vector2(190, y + 80), screen.OnClickButtonUnlockByCoinAndNext);
        screen.txtNumCoinNeedNextSong = Badge(coinNext);
        // The upper row lies 80 above the lower one; with buttons 62 high that leaves 18 between
        // them. Columns are 190 apart for buttons 170 wide.
        var practice = Button(actions, "BtnReplayPractice", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Replay in practice"), 1, new Vector2(0, y + 80), screen.OnClickBtnReplayPractice);
        // practice replays a free-play or story song, while the practice mode is on
        var practiceOn = practice.AddComponent<ObjectEnableManager>();
        var practiceSwitch = practice.AddComponent<ObjectEnableByMultiGameConfig>();
        // nameof passes the switch as a string but keeps it tied to the GameConfig member, so
        // removing or renaming that member breaks the build here instead of failing silently at
        // run time.
        practiceSwitch.gameConfigVariableName.Add(nameof(GameConfig.PRACTICE_MODE_ENABLE));
        var practiceModes = practice.AddComponent<ObjectEnableByGameModeCondition>();
        practiceModes.gameModes.AddRange([GameMode.FreePlay, GameMode.StoryMode]);
        practiceOn.objectEnables.AddRange([practiceSwitch, practiceModes]);
        screen.btnHome = home;
        screen.btnReplay = replay;
        screen.btnUnlockAndReplay = unlockReplay;
        screen.btnNext = next;
        screen.btnUnlockAndNext = unlockNext;
        screen.btnUnlockByCoinAndNext = coinNext;
        screen.btnReplayPractice = practice;
        var board = Button(actions, "BtnSongLeaderboard", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Leaderboard"), 1, new Vector2(-190, y + 80), screen.ShowSongLeaderboard);
        board.SetActive(false);
        screen.buttonLeaderboard = board;
        // the PP ranking in the free top corner (the rows at the bottom are full)
        var ppBoard = Button(summary, "BtnPPRanking", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("PP Ranking"), 1, Vector2.Zero, screen.ShowPPRanking);
        // Button has already placed it at the bottom centre in the standard size, so this second
        // Place moves it to the summary's top left corner and shrinks it to 150 by 52. It then
        // covers 13 to 163 from the left and 10 to 62 from the top.
        SharedScreens.Place((RectTransform)ppBoard.Transform, new Vector2(0f, 1f), new Vector2(150, 52), new Vector2(88, -36));
        ppBoard.SetActive(false);
        screen.buttonLeaderboardPP = ppBoard;
        // The action buttons start hidden, so one that the screen does not switch on stays out of
        // sight. The two ranking buttons were hidden where they were made; a new conditional
        // button has to be hidden in one way or the other.
        foreach (var b in new[] { home, replay, unlockReplay, next, unlockNext, coinNext, practice }) b.SetActive(false);
        return screen;
    }

    /// <summary>The week clear screen; the seasonal one wears the season's colours: a ribbon over the panel, snow
    /// on it and its own title.</summary>
    static BrioWeekClear BuildWeekClear(RectTransform parent, GameResultSceneController controller, CoinAnimationController songCoins, bool seasonal = false)
    {
        // the texts of the portrait window in a wide one: the week's summary beside the map, the coins and the buttons
        var room = UIFactory.CreateRect(parent, seasonal ? "WeekClearXmasRoom" : "WeekClearRoom", Vector2.Zero);
        UIFactory.Stretch(room);
        var zoom = room.SceneObject.AddComponent<WideZoom>();
        (zoom.MaxAspect, zoom.MinHeight) = (2.5f, WeekWide.Y + 20);
        var box = SharedScreens.Panel(room, seasonal ? "WeekClearXmas" : "WeekClear", WeekTall);
        // The snow has to be added before the groups, because later children are drawn over
        // earlier ones. The ribbon is added after them for the opposite reason.
        if (seasonal) Snow(box);
        var layout = room.SceneObject.AddComponent<SideBySide>();
        (layout.box, layout.TallBoxSize, layout.WideBoxSize) = (box, WeekTall, WeekWide);
        var summary = Group(box, "Summary");
        var actions = Group(box, "Actions");
        // In the wide panel the two groups cover -565 to -5 and 5 to 565, which fits its width of
        // 1140 with 5 to spare on each side. Both take their height from WeekWide, so they follow
        // a change there.
        layout.Add(summary, new Vector2(560, WeekWide.Y), new Vector2(-285, 0));
        layout.Add(actions, new Vector2(560, WeekWide.Y), new Vector2(285, 0));
        // The screen component sits on the panel, not on the room around it. Hiding the returned
        // screen's object hides the panel with all its contents, while the empty room with its
        // zoom and layout stays active.
        var screen = box.SceneObject.AddComponent<BrioWeekClear>();
        screen.sceneController = controller;
        // A separate controller is needed because the coins here start from this screen's own
        // amount text. The template and the target are the song result's objects, shared and not
        // copied, so destroying them would affect this screen too.
        var coins = box.SceneObject.AddComponent<CoinAnimationController>();
        coins.coinTemplate = songCoins.coinTemplate;
        coins.toPosition = songCoins.toPosition;
        screen.coinAnimationController = coins;
        var title = SharedScreens.Text(summary, "Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(seasonal ? "Holiday week cleared!" : "Week cleared"), 44, seasonal ? Snowy : Gold, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(500, 70), new Vector2(0, -60));
        if (seasonal) Ribbon(box);
        screen.txtResult = SharedScreens.Text(summary, "Result", "", 28, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(screen.txtResult.RectTransform, new Vector2(0.5f, 1f), new Vector2(500, 110), new Vector2(0, -160));

        var unlock = UIFactory.CreateRect(summary, "UnlockWeek", new Vector2(500, 130));
        // The block covers 235 to 365 below the top. Inside its 130, the heading takes the upper
        // 36 and the song list the lower 90.
        SharedScreens.Place(unlock, new Vector2(0.5f, 1f), new Vector2(500, 130), new Vector2(0, -300));
        var head = SharedScreens.Text(unlock, "Head", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("New week unlocked"), 26, new Color(0.4f, 0.9f, 0.55f), TextAnchor.MiddleCenter);
        SharedScreens.Place(head.RectTransform, new Vector2(0.5f, 1f), new Vector2(500, 36), new Vector2(0, -18));
        screen.txtResult2 = SharedScreens.Text(unlock, "Songs", "", 24, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(screen.txtResult2.RectTransform, new Vector2(0.5f, 0f), new Vector2(500, 90), new Vector2(0, 45));
        screen.gUnlockWeek = unlock.SceneObject;
        unlock.SceneObject.SetActive(false);

        // the story map, scrolled to the cleared week and animated by the screen
        var mapArea = UIFactory.CreateRect(actions, "MapArea", new Vector2(520, 160));
        // The map's top edge is 395 + 80 = 475 above the foot, just inside the wide panel's 500.
        // In the tall panel of 880 that is 405 below the top, clear of the unlock block, which
        // ends at 365.
        SharedScreens.Place(mapArea, new Vector2(0.5f, 0f), new Vector2(520, 160), new Vector2(0, 395));
        var map = WeekProgressionUI.Build(mapArea);
        screen.weekProgressionUI = map;
        map.SceneObject.SetActive(false);

        // Without item slots, the three item arrays of this panel's CoinRewardInfo are not
        // assigned here, so code that handles both kinds of panel cannot count on three entries.
        var panel = CoinPanel(actions, "CoinReward", new Vector2(0, 230), false);
        screen.coinRewardInfo = panel;
        coins.fromPosition = panel.coinText!.Transform;
        panel.SceneObject.SetActive(false);

        // These two buttons are not kept in fields or hidden, so they show whenever the panel
        // does.
        Button(actions, "BtnHome", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Home"), 2, new Vector2(-120, 70), screen.OnBtnHomeClick);
        Button(actions, "BtnContinue", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Continue"), 3, new Vector2(120, 70), screen.OnBtnContinueClick);
        return screen;
    }

    static readonly Color Snowy = new(0.93f, 0.97f, 1f), HollyRed = new(0.78f, 0.12f, 0.16f);

    /// <summary>Flakes of snow over the seasonal panel (behind its texts and buttons, never taking a click).</summary>
    static void Snow(RectTransform box)
    {
        // The fixed seed gives the same scatter on every build. The draws are taken in the order
        // opacity, size, x, y, so adding or moving one changes every flake after it.
        var random = new Random(1225);
        for (int k = 0; k < 28; k++)
        {
            // Opacity ranges from 0.25 up to 0.6, and the size below from 6 up to 16.
            var flake = UIFactory.CreateImage(box, "Snowflake", UiSprites.Circle(16), new Color(1f, 1f, 1f, 0.25f + 0.35f * (float)random.NextDouble()));
            float size = 6 + 10 * (float)random.NextDouble();
            flake.RaycastTarget = false;
            // Minimum and maximum anchor are the same random fraction of the panel, so a flake
            // keeps its relative place when the panel changes between its tall and wide sizes.
            flake.RectTransform.AnchorMin = flake.RectTransform.AnchorMax = new Vector2((float)random.NextDouble(), (float)random.NextDouble());
            flake.RectTransform.SizeDelta = new Vector2(size, size);
        }
    }

    /// <summary>The season's red ribbon across the seasonal panel's top edge, with its greeting.</summary>
    static void Ribbon(RectTransform box)
    {
        var ribbon = UIFactory.CreateImage(box, "Ribbon", UiSprites.RoundedRect(16), HollyRed);
        ribbon.RaycastTarget = false;
        // A zero offset from the top anchor centres the ribbon on the panel's edge, 22 above it
        // and 22 below. The title starts 25 below the edge, so a taller ribbon would run into it.
        SharedScreens.Place(ribbon.RectTransform, new Vector2(0.5f, 1f), new Vector2(320, 44), new Vector2(0, 0));
        var greeting = SharedScreens.Text(ribbon.RectTransform, "Greeting", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Happy holidays!"), 26, Snowy, TextAnchor.MiddleCenter);
        UIFactory.Stretch(greeting.RectTransform);
        greeting.ResizeTextForBestFit = true; greeting.ResizeTextMinSize = 14; greeting.ResizeTextMaxSize = 26;
    }

    /// <summary>The coins a result pays fly to the top right corner of the screen.</summary>
    internal static CoinAnimationController CoinFlight(Canvas canvas, RectTransform safe)
    {
        var coins = canvas.SceneObject.AddComponent<CoinAnimationController>();
        coins.coinTemplate = Coin(canvas.Transform, "CoinTemplate", 34);
        coins.coinTemplate.SetActive(false);
        var coinTarget = UIFactory.CreateRect(safe, "CoinTarget", new Vector2(10, 10));
        // The target is anchored in the safe area, so it stays 60 left of and 40 below that area's
        // top right corner whatever the window size.
        SharedScreens.Place(coinTarget, new Vector2(1f, 1f), new Vector2(10, 10), new Vector2(-60, -40));
        coins.toPosition = coinTarget.Transform;
        return coins;
    }

    /// <summary>The coin panel: a coin and the amount, and (with <paramref name="items"/>) three item slots; the
    /// boost button with the sweeping pointer over its multiplier row.</summary>
    /// <summary>The width of a won item's place on the coin panel: its picture and its count.</summary>
    const float ItemSlotWidth = 72;

    /// <summary>
    /// The position counts from the parent's bottom centre. The panel is returned visible with its
    /// amount at "0", and both screens here hide it after taking the amount text as the start of
    /// their coin flight.
    /// </summary>
    internal static CoinRewardInfo CoinPanel(RectTransform parent, string name, Vector2 position, bool items)
    {
        var box = SharedScreens.Panel(parent, name, new Vector2(520, 150));
        SharedScreens.Place(box, new Vector2(0.5f, 0f), new Vector2(520, 150), position);
        var info = box.SceneObject.AddComponent<CoinRewardInfo>();
        var coin = Coin(box, "Coin", 44);
        SharedScreens.Place(coin.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(44, 44), new Vector2(52, -48));
        info.coinText = SharedScreens.Text(box, "Amount", "0", 40, Gold, TextAnchor.MiddleLeft);
        SharedScreens.Place(info.coinText.RectTransform, new Vector2(0f, 1f), new Vector2(150, 56), new Vector2(160, -48));

        if (items)
        {
            var slots = new List<SceneObject>();
            var icons = new List<Image>();
            var nums = new List<Label>();
            for (int k = 0; k < 3; k++)
            {
                // the item's picture and, beside it, its count (over the picture a count of two digits hid it)
                var slot = UIFactory.CreateRect(box, "Item" + k, new Vector2(ItemSlotWidth, 56));
                // Slots are 72 wide with 4 between them, so the centres lie at 62, 138 and 214 and
                // the last slot ends at 250. The boost group starts at 275; a fourth slot would
                // reach 326 and run into it.
                SharedScreens.Place(slot, new Vector2(0f, 0f), new Vector2(ItemSlotWidth, 56), new Vector2(62 + (ItemSlotWidth + 4) * k, 46));
                icons.Add(UIFactory.CreateImage(slot, "Icon", UiSprites.RoundedRect(12), new Color(0.3f, 0.26f, 0.5f)));
                SharedScreens.Place(icons[^1].RectTransform, new Vector2(0f, 0.5f), new Vector2(42, 42), new Vector2(21, 0));
                var num = SharedScreens.Text(slot, "Num", "", 17, Color.White, TextAnchor.MiddleLeft);
                // The count gets what the picture leaves: 72 - 44 = 28 wide, flush with the right
                // edge, next to a picture 42 wide on the left.
                SharedScreens.Place(num.RectTransform, new Vector2(1f, 0.5f), new Vector2(ItemSlotWidth - 44, 30), new Vector2(-(ItemSlotWidth - 44) / 2, 0));
                num.ResizeTextForBestFit = true; num.ResizeTextMinSize = 11; num.ResizeTextMaxSize = 17;
                nums.Add(num);
                slots.Add(slot.SceneObject);
                slot.SceneObject.SetActive(false);
            }
            // The three arrays are filled in the same loop, so one index means the same slot in
            // each of them.
            info.listItemReward = slots.ToArray();
            info.listItemRewardIcon = icons.ToArray();
            info.listItemRewardNum = nums.ToArray();
        }

        var boost = UIFactory.CreateRect(box, "Boost", new Vector2(230, 140));
        SharedScreens.Place(boost, new Vector2(1f, 0.5f), new Vector2(230, 140), new Vector2(-130, 0));
        var slider = UIFactory.CreateSlider(boost, UiSprites.RoundedRect(8), new Color(0.98f, 0.84f, 0.3f), "Pointer");
        SharedScreens.Place(slider.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(210, 18), new Vector2(0, -22));
        // The slider only displays the sweeping pointer, so the player must not be able to drag
        // it.
        slider.Interactable = false;
        info.boostCoinSlider = slider;
        info.boostCoinText = SharedScreens.Text(boost, "Rate", "x2", 30, Gold, TextAnchor.MiddleCenter);
        SharedScreens.Place(info.boostCoinText.RectTransform, new Vector2(0.5f, 1f), new Vector2(210, 36), new Vector2(0, -56));
        var button = SharedScreens.PillButton(boost, "BtnBoost", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Get more coins"), SharedScreens.ButtonColors[3], 22);
        SharedScreens.Place(button.RectTransform, new Vector2(0.5f, 0f), new Vector2(210, 52), new Vector2(0, 30));
        button.OnClick.AddListener(info.OnBoostCoin);
        var rate = SharedScreens.Text(button.RectTransform, "Rate", "x2", 18, Color.White, TextAnchor.UpperRight);
        UIFactory.Stretch(rate.RectTransform, 4);
        info.boostCoinText2 = rate;
        // Despite its name, this field holds the whole boost group. Hiding it removes the slider
        // and the rate text together with the button.
        info.boostCoinButton = boost.SceneObject;
        return info;
    }

    static SceneObject Coin(Transform parent, string name, float size)
    {
        var disc = UIFactory.CreateImage(parent, name, UiSprites.Circle(64), Gold);
        disc.RectTransform.SizeDelta = new Vector2(size, size);
        disc.RaycastTarget = false;
        var inner = UIFactory.CreateImage(disc.RectTransform, "Face", UiSprites.Circle(64), new Color(1f, 0.93f, 0.55f));
        // The inset is a fifth of the coin's size on each side: a coin of 44 gets a margin of 8.8
        // and a face 26.4 wide, so the rim keeps its proportion at other sizes.
        UIFactory.Stretch(inner.RectTransform, size * 0.2f);
        inner.RaycastTarget = false;
        return disc.SceneObject;
    }

    static Label Label(RectTransform parent, string name, string text, int size, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var label = SharedScreens.Text(parent, name, text, size, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(label.RectTransform, anchor, box, position);
        return label;
    }

    /// <summary>
    /// Takes the untranslated word and looks it up itself, unlike Button and Label, which expect
    /// finished text. Best fit shrinks longer translations down to size 16 to keep them in the box.
    /// </summary>
    static SceneObject Grade(RectTransform parent, string name, string word, Color color, Vector2 position)
    {
        var label = Label(parent, name, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(word), 34, new Vector2(0.5f, 1f), new Vector2(280, 90), position);
        label.Color = color;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 16;
        label.ResizeTextMaxSize = 34;
        label.SceneObject.SetActive(false);
        return label.SceneObject;
    }

    /// <summary>
    /// The color argument is an index into SharedScreens.ButtonColors, so it must be within that
    /// list. The position counts from the parent's bottom centre.
    /// </summary>
    static SceneObject Button(RectTransform parent, string name, string text, int color, Vector2 position, Action onClick)
    {
        var button = SharedScreens.PillButton(parent, name, text, SharedScreens.ButtonColors[color], 24);
        SharedScreens.Place(button.RectTransform, new Vector2(0.5f, 0f), new Vector2(170, 62), position);
        button.OnClick.AddListener(onClick);
        return button.SceneObject;
    }

    /// <summary>A small count in the corner of a button (ads still needed, coin price).</summary>
    static Label Badge(SceneObject button)
    {
        // As a child of the button, the badge appears and disappears with it. The returned label
        // is only the text on it: clearing that leaves the dark badge visible.
        var badge = UIFactory.CreateImage(button.Transform, "Badge", UiSprites.RoundedRect(14), Ink);
        SharedScreens.Place(badge.RectTransform, new Vector2(1f, 1f), new Vector2(58, 28), new Vector2(-10, 2));
        var text = SharedScreens.Text(badge.RectTransform, "Count", "", 18, Gold, TextAnchor.MiddleCenter);
        UIFactory.Stretch(text.RectTransform);
        return text;
    }

    static SceneObject BoostPopup(Transform parent, string boostName)
    {
        // The name serves both as part of the object's name and as the key of the translated
        // second line, so rewording it affects the translation lookup.
        var box = SharedScreens.Panel(parent, "Boost " + boostName, new Vector2(520, 340));
        var text = SharedScreens.Text(box, "Offer", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("A free boost for your next try") + "\n" + TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(boostName), 28,
            SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(text.RectTransform, new Vector2(0.5f, 0.65f), new Vector2(470, 150), Vector2.Zero);
        var popup = box.SceneObject.AddComponent<FreeBoostPopup>();
        var use = SharedScreens.PillButton(box, "BtnUse", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Use it"), SharedScreens.ButtonColors[3], 24);
        var no = SharedScreens.PillButton(box, "BtnNo", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No thanks"), SharedScreens.ButtonColors[2], 24);
        SharedScreens.Place(use.RectTransform, new Vector2(0.5f, 0f), new Vector2(200, 62), new Vector2(-112, 64));
        SharedScreens.Place(no.RectTransform, new Vector2(0.5f, 0f), new Vector2(200, 62), new Vector2(112, 64));
        // Both answers go to the FreeBoostPopup on this panel, which therefore has to be added
        // before the listeners are attached.
        use.OnClick.AddListener(popup.OnClickUse);
        no.OnClick.AddListener(popup.OnClickClose);
        box.SceneObject.SetActive(false);
        return box.SceneObject;
    }
}

using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Chart.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Media;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game.Hud;

/// <summary>Builds the game's own play HUD in code: the health bar with both icons, the song time bar, the info
/// line, the start count-down, the skip and pause buttons, and the pause, revive, game-over, result and week-clear
/// screens, all on one canvas; and the templates of the judgement text and of the per-turn combo number.</summary>
public static class PlayHud
{
    /// <summary>The canvas's reference size (portrait).</summary>
    public static readonly Vector2 Reference = new(640f, 640f * 16f / 9f);
    /// <summary>Resource path of the per-turn combo number's template.</summary>
    public const string ComboTextEachTurnPath = "Prefabs/ComboTextEffectEachTurn";

    public static readonly Color PlayerColor = new(0.35f, 0.62f, 0.98f);
    public static readonly Color OpponentColor = new(0.86f, 0.36f, 0.52f);
    static readonly Color PanelColor = new(0.12f, 0.08f, 0.22f, 0.96f);
    static readonly Color ButtonColor = new(0.42f, 0.3f, 0.85f);

    public static void RegisterTemplates()
    {
        Resources.RegisterTemplate(ComboTextEachTurnPath, parent => ComboTextEachTurn(parent));
    }

    /// <summary>The HUD canvas with its <see cref="GameUI"/> (whose buttons call it) under a new root.</summary>
    public static GameUI Build(Transform? parent = null) => Build<GameUI>(parent);

    /// <summary>The HUD with a mode's own screen component in place of <see cref="GameUI"/>.</summary>
    public static T Build<T>(Transform? parent = null) where T : GameUI, new() => Build<T, HealthBar>(parent);

    /// <summary>The HUD with a mode's own screen component and health bar.</summary>
    public static T Build<T, TBar>(Transform? parent = null) where T : GameUI, new() where TBar : HealthBar, new()
    {
        var canvas = Canvas.Create("GameUI", 10, Reference, 0f);
        if (parent != null) canvas.Transform.SetParent(parent, false);
        canvas.SceneObject.AddComponent<CanvasScaleMatchModifier>().ReferenceResolution = Reference;
        canvas.SceneObject.AddComponent<CanvasHelper>();
        var safe = UIFactory.CreateRect(canvas.Transform, CanvasHelper.SafeAreaName, Vector2.Zero);
        UIFactory.Stretch(safe);
        var hud = UIFactory.CreateRect(safe, "HUD", Vector2.Zero);
        UIFactory.Stretch(hud);

        // Components are added last, so their Awake sees every field set.
        var parts = new GameUIParts();
        var timeBar = TimeBar(hud, GameLog.IsDebugMode);
        var health = HealthBarUI<TBar>(hud);
        var info = UIFactory.CreateLabel(hud, "", 22, "Info");
        info.Alignment = TextAnchor.MiddleCenter;
        info.Color = Color.White;
        // a longer translation of its two lines shrinks rather than losing a line below the box
        info.ResizeTextForBestFit = true;
        info.ResizeTextMaxSize = 22;
        info.ResizeTextMinSize = 12;
        info.SceneObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);
        Place(info.RectTransform, new Vector2(0.5f, 1f), new Vector2(620, 70), new Vector2(0, -168));
        parts.listStartGame.AddRange([timeBar, health.SceneObject, info.SceneObject]);
        parts.textInfo = info;

        var count = UIFactory.CreateRect(hud, "StartGameCountDown", new Vector2(560, 220));
        count.AnchoredPosition = new Vector2(0, 120);
        foreach (var word in HudArt.CountInWords)
        {
            var img = UIFactory.CreateImage(count, word, HudArt.CountDown(word));
            img.SetNativeSize();
            img.RaycastTarget = false;
            img.SceneObject.SetActive(false);
            parts.listCountDown.Add(img.SceneObject);
        }
        count.SceneObject.SetActive(false);
        parts.gStartGameCountDown = count.SceneObject;

        // The skip control passes over the stage's start, end or lose animations that may be skipped.
        var skip = SmallButton(hud, "Skip", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Skip"), () => GameController.THIS?.SkipAnimation());
        Place((RectTransform)skip.Transform, new Vector2(1f, 0f), new Vector2(150, 56), new Vector2(-95, 60));
        skip.SetActive(false);
        parts.gButtonSkip = skip;

        // The story's tutorial song may be passed over: the next song of the week plays.
        var skipTutorial = SmallButton(hud, "ButtonSkipTutorial", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Skip tutorial"), () => GameController.THIS?.NextLevel());
        Place((RectTransform)skipTutorial.Transform, new Vector2(1f, 1f), new Vector2(200, 56), new Vector2(-120, -310));
        parts.gButtonSkipTutorial = skipTutorial;

        var pausePanel = Screen(safe, "PausePanel", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Paused"), out var pauseButtons);
        var pause = SmallButton(hud, "ButtonPause", "II", null);
        // clear of the info lines over it even at the top of its pulse
        Place((RectTransform)pause.Transform, new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-44, -244));
        parts.buttonPause = pause;
        // the pause button pulses on the beat (the song game registers the HUD's beat pulses with its clock)
        var pulse = pause.AddComponent<Characters.ImageScaleTick>();
        pulse.scale = new Vector2(1.12f, 1.12f);
        pulse.time = 0.08f;

        parts.skillContainer = SkillContainer(hud);

        var replay = Screen(safe, "ReplayScreen", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Keep going?"), out var replayButtons);
        var replayAuto = Screen(safe, "ReplayAutoScreen", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Watch an ad to keep going?"), out var replayAutoButtons);
        var gameOver = Screen(safe, "GameOver", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Game Over"), out var gameOverButtons);
        var result = Screen(safe, "GameResult", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Song cleared!"), out _);
        var week = Screen(safe, "WeekClear", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Week cleared!"), out _);
        parts.gReplayScreen = replay;
        parts.gReplayAutoScreen = replayAuto;
        parts.gGameOver = gameOver;
        parts.gGameResult = result;
        parts.gWeekClear = week;

        // The HUD ends above the ad banner while one shows (the pause screen shows it); the song game follows the
        // strip's size with its tap row.
        BannerArea.Create(safe, hud);

        var ui = hud.SceneObject.AddComponent<T>();
        parts.ApplyTo(ui);
        ui.fpsCounter = FpsCounter.Create(hud);
        ui.hudContainer = hud;
        ui.pausePanel = pausePanel;
        pause.GetComponent<Button>()!.OnClick.AddListener(() => ui.OnPauseButtonClick(pausePanel));
        PanelButton(pauseButtons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Resume"), () => ui.OnPauseScreenPlayButtonClick(pausePanel));
        var pauseReplay = pausePanel.AddComponent<PauseGameUI>();
        pauseReplay.hud = ui;
        PanelButton(pauseButtons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Replay"), pauseReplay.OnBtnReplayClick).SceneObject.Name = "PauseReplay";
        PanelButton(pauseButtons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Settings"), () => SettingController.Open());
        PanelButton(pauseButtons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Exit"), ui.OnPauseScreenExitButtonClick);
        ReviveOffer(replay, replayButtons, ui);
        AutoReviveOffer(replayAuto, replayAutoButtons, ui);
        var over = gameOver.AddComponent<GameOverController>();
        over.btnNext = PanelButton(gameOverButtons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Next"), over.OnClickNextBtn).Transform;
        PanelButton(gameOverButtons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Replay"), ui.OnBtnReplayClick);
        PanelButton(gameOverButtons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Home"), ui.OnBtnHomeClick);
        return ui;
    }

    /// <summary>The revive offer: a revive by a watched ad, or for free where that applies (one of the two shows), a
    /// skip that ends the song, and the countdown that starts the ad by itself.</summary>
    static ReplayGame ReviveOffer(SceneObject screen, Transform buttons, GameUI ui)
    {
        var offer = screen.AddComponent<ReplayGame>();
        offer.game = ui;
        offer.txtCountDown = Countdown(buttons.Parent!);
        offer.btnRevival = PanelButton(buttons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Watch an ad"), offer.ShowAdsRewardToRevival).SceneObject;
        offer.btnFreeRevival = PanelButton(buttons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Free revive"), offer.FreeRevival).SceneObject;
        offer.btnRevival.Name = "BtnRevival";
        offer.btnFreeRevival.Name = "BtnFreeRevival";
        PanelButton(buttons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No thanks"), offer.Skip).SceneObject.Name = "BtnSkip";
        return offer;
    }

    /// <summary>The offer that starts a rewarded ad by itself after its countdown: the reward revives with full
    /// health, a skip (or an ad closed early, or none to show) ends the song.</summary>
    static RewardFullAutoShow AutoReviveOffer(SceneObject screen, Transform buttons, GameUI ui)
    {
        var offer = screen.AddComponent<RewardFullAutoShow>();
        offer.txtCountDown = Countdown(buttons.Parent!);
        IRevivalGame game = ui;
        offer.onAutoRun.AddListener(() =>
        {
            game.Revival(false);
            AudioManager2.Instance.StopBGM();
        });
        offer.onSkip.AddListener(game.gameOver);
        PanelButton(buttons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Watch now"), offer.ShowAdsReward).SceneObject.Name = "BtnWatchNow";
        PanelButton(buttons, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("No thanks"), offer.Skip).SceneObject.Name = "BtnSkip";
        return offer;
    }

    /// <summary>The seconds left of an offer, large between its title and its buttons.</summary>
    static TimeCountDown Countdown(Transform panel)
    {
        var label = UIFactory.CreateLabel(panel, "", 56, "CountDown");
        label.Color = new Color(1f, 0.85f, 0.35f);
        label.Alignment = TextAnchor.MiddleCenter;
        Place(label.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(200, 70), new Vector2(0, 22));
        var timer = label.SceneObject.AddComponent<TimeCountDown>();
        timer.text = label;
        return timer;
    }

    /// <summary>The fields of the HUD gathered before its component is made.</summary>
    sealed class GameUIParts
    {
        public SceneObject? gStartGameCountDown, gReplayScreen, gReplayAutoScreen, gButtonSkip, gButtonSkipTutorial, gGameResult, gGameOver, gWeekClear, buttonPause, skillContainer;
        public readonly List<SceneObject> listCountDown = new(), listStartGame = new();
        public Label? textInfo;

        public void ApplyTo(GameUI ui)
        {
            ui.gStartGameCountDown = gStartGameCountDown;
            ui.listCountDown.AddRange(listCountDown);
            ui.gReplayScreen = gReplayScreen;
            ui.gReplayAutoScreen = gReplayAutoScreen;
            ui.textInfo = textInfo;
            ui.gButtonSkip = gButtonSkip;
            ui.gButtonSkipTutorial = gButtonSkipTutorial;
            ui.listStartGame.AddRange(listStartGame);
            ui.gGameResult = gGameResult;
            ui.gGameOver = gGameOver;
            ui.gWeekClear = gWeekClear;
            ui.skillContainer = skillContainer;
            ui.buttonPause = buttonPause;
            ui.ApplyHudVisibility();
        }
    }

    /// <summary>The two-sided health bar: the player's colour under the opponent's fill from the left, the icons on a
    /// slider handle where the two meet, and the health number.</summary>
    public static HealthBar HealthBarUI(Transform parent) => HealthBarUI<HealthBar>(parent);

    /// <summary>How much shorter than the health bar, at each end, the icons' travel is.</summary>
    public const float IconTravelInset = 50;

    public static TBar HealthBarUI<TBar>(Transform parent) where TBar : HealthBar, new()
    {
        var root = UIFactory.CreateRect(parent, "HealthBar", new Vector2(520, 34));
        Place(root, new Vector2(0.5f, 1f), new Vector2(520, 34), new Vector2(0, -96));
        var frame = UIFactory.CreateImage(root, "Frame", HudArt.Bar(), new Color(0.05f, 0.03f, 0.1f, 0.95f));
        frame.Type = ImageType.Sliced;
        UIFactory.Stretch(frame.RectTransform, -5);
        frame.RaycastTarget = false;
        var mine = UIFactory.CreateImage(root, "PlayerHealth", HudArt.Bar(), PlayerColor);
        mine.Type = ImageType.Sliced;
        UIFactory.Stretch(mine.RectTransform);
        mine.RaycastTarget = false;
        var theirs = UIFactory.CreateImage(root, "OpponentHealth", null, OpponentColor);
        UIFactory.Stretch(theirs.RectTransform, 2);
        theirs.Type = ImageType.Filled;
        theirs.FillMethod = FillMethod.Horizontal;
        theirs.FillOrigin = FillOrigin.Left;
        theirs.FillAmount = 0.5f;
        theirs.RaycastTarget = false;

        var sliderRoot = UIFactory.CreateRect(root, "IconSlider", Vector2.Zero);
        UIFactory.Stretch(sliderRoot);
        // the icons' handle travels a little less than the bar, so both icons stay whole inside the window at
        // either end (they stand 44 units beside the handle, 100 wide; the bar leaves 60 units to the edge)
        var handleArea = UIFactory.CreateRect(sliderRoot, "Handle Slide Area", Vector2.Zero);
        UIFactory.Stretch(handleArea);
        handleArea.OffsetMin = new Vector2(IconTravelInset, 0);
        handleArea.OffsetMax = new Vector2(-IconTravelInset, 0);
        var handle = UIFactory.CreateRect(handleArea, "Handle", new Vector2(0, 0));
        handle.SizeDelta = new Vector2(0, 0);
        var opIcon = Icon(handle, "OpponentIcon", HudArt.Icon(false, IconLook.Normal), new Vector2(-44, 0));
        var myIcon = Icon(handle, "PlayerIcon", HudArt.Icon(true, IconLook.Normal), new Vector2(44, 0));
        var slider = sliderRoot.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Direction = SliderDirection.RightToLeft;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(0.5f);

        var number = UIFactory.CreateLabel(root, "15", 18, "Health");
        number.Color = Color.White;
        number.Alignment = TextAnchor.MiddleRight;
        number.SceneObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);
        Place(number.RectTransform, new Vector2(1f, 0f), new Vector2(80, 26), new Vector2(-44, -20));

        var bar = root.SceneObject.AddComponent<TBar>();
        bar.fillImage = theirs;
        bar.iconSlider = slider;
        bar.myIcon = myIcon;
        bar.opIcon = opIcon;
        bar.txtHealth = number;
        bar.myHealthImage = mine;
        bar.opHealthImage = theirs;
        return bar;
    }

    static Image Icon(Transform parent, string name, Sprite sprite, Vector2 at)
    {
        var icon = UIFactory.CreateImage(parent, name, sprite);
        icon.RectTransform.SizeDelta = new Vector2(100, 100);
        icon.RectTransform.AnchoredPosition = at;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>The song time bar at the top of the screen; the debug bar (drag to seek) with --debug.</summary>
    static SceneObject TimeBar(Transform parent, bool debug)
    {
        var slider = UIFactory.CreateSlider(parent, HudArt.Bar(), new Color(1f, 0.85f, 0.35f), "TimeBar");
        Place(slider.RectTransform, new Vector2(0.5f, 1f), new Vector2(420, 26), new Vector2(0, -40));
        slider.Interactable = debug;
        var played = UIFactory.CreateLabel(slider.Transform, "0:00", 18, "Time");
        played.Color = Color.White;
        played.Alignment = TextAnchor.MiddleRight;
        Place(played.RectTransform, new Vector2(0f, 0.5f), new Vector2(90, 26), new Vector2(-55, 0));
        var left = UIFactory.CreateLabel(slider.Transform, "0:00", 18, "TimeLeft");
        left.Color = Color.White;
        left.Alignment = TextAnchor.MiddleLeft;
        Place(left.RectTransform, new Vector2(1f, 0.5f), new Vector2(90, 26), new Vector2(55, 0));
        MusicTimeBar bar = debug ? slider.SceneObject.AddComponent<DebugMusicTimebar>() : slider.SceneObject.AddComponent<MusicTimeBar>();
        bar.sliderTime = slider;
        bar.txtTime = played;
        bar.txtTimeLeft = left;
        var skip = UIFactory.CreateButton(slider.Transform, "+10s", null, null, "SkipTime", 16);
        Place(skip.RectTransform, new Vector2(1f, 0.5f), new Vector2(60, 26), new Vector2(130, 0));
        bar.buttonSkipTime = skip;
        return slider.SceneObject;
    }

    /// <summary>A centred screen over a dimmed backdrop: a rounded panel with a title and a row for buttons.</summary>
    static SceneObject Screen(Transform parent, string name, string title, out Transform buttons)
    {
        var dim = UIFactory.CreateImage(parent, name, null, new Color(0, 0, 0, 0.55f));
        UIFactory.Stretch(dim.RectTransform);
        var panel = UIFactory.CreateImage(dim.Transform, "Panel", UiSprites.RoundedRect(26), PanelColor);
        panel.Type = ImageType.Sliced;
        panel.RectTransform.SizeDelta = new Vector2(480, 300);
        var label = UIFactory.CreateLabel(panel.Transform, title, 40, "Title");
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        // A long title (or translation) shrinks to fit its box instead of losing its end.
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = 40;
        label.ResizeTextMinSize = 20;
        Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(440, 80), new Vector2(0, -70));
        var row = UIFactory.CreateRect(panel.Transform, "Buttons", new Vector2(440, 80));
        row.AnchoredPosition = new Vector2(0, -50);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        buttons = row;
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }

    static Button PanelButton(Transform row, string text, Action onClick)
    {
        var b = UIFactory.CreateButton(row, text, onClick, UiSprites.RoundedRect(16), text, 26);
        if (b.TargetGraphic is Image img) { img.Type = ImageType.Sliced; img.Color = ButtonColor; }
        foreach (var l in b.GetComponentsInChildren<Label>(includeInactive: true))
        {
            l.Color = Color.White;
            // A long word of a translation shrinks to fit the button rather than breaking inside itself.
            l.ResizeTextForBestFit = true;
            l.ResizeTextMaxSize = 26;
            l.ResizeTextMinSize = 12;
        }
        return b;
    }

    static SceneObject SmallButton(Transform parent, string name, string text, Action? onClick)
    {
        var b = UIFactory.CreateButton(parent, text, onClick, UiSprites.RoundedRect(16), name, 24);
        if (b.TargetGraphic is Image img) { img.Type = ImageType.Sliced; img.Color = new Color(0.1f, 0.07f, 0.2f, 0.8f); }
        foreach (var l in b.GetComponentsInChildren<Label>(includeInactive: true)) l.Color = Color.White;
        return b.SceneObject;
    }

    /// <summary>The character's skill buttons, hidden until a song shows skills: a column of small buttons in the right
    /// margin beside the lanes, a third of the HUD's height up from its foot, under the stage's floor (the band the
    /// characters stand above however the stage slides, and where no note passes in either direction); the HUD's
    /// foot, and the column with it, rises over a banner.</summary>
    static SceneObject SkillContainer(RectTransform hud)
    {
        const float button = 60, gap = 10;
        var controller = Characters.SkillButtons.Container(hud, "SkillContainer", new Vector2(1f, 1f / 3f), new Vector2(button, 2 * button + gap), new Vector2(-43, 0), button);
        controller.spacing = gap;
        controller.SceneObject.SetActive(false);
        return controller.SceneObject;
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    // ---- world templates ----

    /// <summary>The judgement text: the four words, three digit places (and a hidden fourth) under them, and the
    /// timing text below.</summary>
    public static SceneObject JudgementText(Transform? parent = null)
    {
        var root = parent == null ? SceneObject.CreateTemplate("TextScoreBonusEffect") : new SceneObject("TextScoreBonusEffect", parent);
        var container = new SceneObject("Container", root.Transform);
        var rating = new SceneObject("Rating", container.Transform);
        var words = new SceneObject[4];
        for (int s = 0; s < 4; s++)
        {
            var w = new SceneObject(((Music.Judgement)s).ToString(), rating.Transform);
            w.AddComponent<SpriteRenderer>().Sprite = HudArt.Judgement(s);
            w.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1);
            w.SetActive(false);
            words[s] = w;
        }
        var combo = new SceneObject("Combo", container.Transform);
        combo.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        var digits = HudArt.Digits();
        var places = new List<SpriteRenderer>();
        for (int i = 0; i < 4; i++)
        {
            var d = new SceneObject("Digit" + i, combo.Transform).AddComponent<SpriteRenderer>();
            d.Transform.LocalPosition = new Vector3((i - 1) * 0.3f, 0, 0);
            d.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            d.Sprite = digits[0];
            d.SceneObject.SetActive(false);
            if (i < 3) places.Add(d);
        }
        var text = new SceneObject("MainText", container.Transform).AddComponent<TextRenderer>();
        text.Transform.LocalPosition = new Vector3(0, -1.0f, 0);
        text.Size = 0.36f;
        text.Color = new Color(0.9f, 0.95f, 1f);
        container.SetActive(false);
        var effect = root.AddComponent<TextScoreBonusEffect>();
        effect.gTextPerfect = words[0];
        effect.gTextGood = words[1];
        effect.gTextCool = words[2];
        effect.gTextBad = words[3];
        effect.container = container;
        effect.ratingContainer = rating;
        effect.comboContainer = combo;
        effect.mainText = text;
        effect.numSprites = places;
        effect.numSpritesSource = digits.ToList();
        effect.id = "default-id";
        return root;
    }

    /// <summary>The hit splash: a lane-coloured ring that swells and fades at the perfect line.</summary>
    public static SceneObject TouchEffectTemplate(Transform? parent = null)
    {
        var root = parent == null ? SceneObject.CreateTemplate("TouchEffect") : new SceneObject("TouchEffect", parent);
        var ring = new SceneObject("Ring", root.Transform).AddComponent<SpriteRenderer>();
        ring.Sprite = HudArt.Ring();
        ring.SortingOrder = 30;
        var effect = root.AddComponent<Modes.TouchEffect>();
        effect.ring = ring;
        // two bursts a lane, picked at random for each hit: a plain swell and a turning one
        var bursts = new DoTrigger?[Modes.TouchEffect.Lanes * Modes.TouchEffect.Alternatives];
        for (int i = 0; i < bursts.Length; i++)
        {
            var burst = new SceneObject("Burst" + i, root.Transform).AddComponent<Modes.TouchBurstTrigger>();
            (burst.effect, burst.lane, burst.turn) = (effect, i % Modes.TouchEffect.Lanes, i >= Modes.TouchEffect.Lanes);
            bursts[i] = burst;
        }
        effect.listTrigger = bursts;
        return root;
    }

    /// <summary>The per-turn combo number: four digit slots in a container that pops in and out.</summary>
    public static SceneObject ComboTextEachTurn(Transform? parent = null)
    {
        var root = parent == null ? SceneObject.CreateTemplate("ComboTextEffectEachTurn") : new SceneObject("ComboTextEffectEachTurn", parent);
        var container = new SceneObject("Container", root.Transform);
        var digits = HudArt.Digits();
        var slots = new List<SpriteRenderer>();
        for (int i = 0; i < 4; i++)
        {
            var d = new SceneObject("Digit" + i, container.Transform).AddComponent<SpriteRenderer>();
            d.Transform.LocalPosition = new Vector3((i - 1.5f) * 0.42f, 0, 0);
            d.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
            d.SortingOrder = 150;
            slots.Add(d);
        }
        container.Transform.LocalScale = Vector3.Zero;
        var effect = root.AddComponent<ComboTextEffect>();
        effect.container = container.Transform;
        effect.numSprites = slots;
        effect.numSpritesSource = digits.ToList();
        return root;
    }
}

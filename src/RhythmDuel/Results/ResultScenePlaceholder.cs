/*
 * Builds a result scene in code and registers it under the game-result scene name when that name
 * is still free. The scene's factory calls Build, which reads the finished play from
 * DataTransaction, lays out a result panel, a week-clear panel and three boost popups on one
 * canvas, and attaches a GameResultSceneController to that canvas. Button clicks go to the
 * controller, or to a popup's own FreeBoostPopup. The panels and popups are handed to the
 * controller's fields inactive, and nothing here activates them.
 */
using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.UI;

namespace RhythmDuel.Results;

/// <summary>A plain result scene under the result scene's name, until the result screen proper replaces it: the
/// outcome with its score, accuracy and misses, the next, replay and home buttons, the week-clear panel and the
/// free boost popups, all wired to the result scene's controller.</summary>
public static class ResultScenePlaceholder
{
    /// <summary>Registers the scene unless a result scene is registered already.</summary>
    public static void Register()
    {
        // An existing registration wins, so a scene that should take precedence has to be
        // registered before this call. Calling Register twice is harmless for the same reason.
        if (SceneManager.IsRegistered(SceneController.SCENE_GAME_RESULT)) return;
        // Build runs when the factory is invoked, not at registration, so the texts come from the
        // play data of that moment.
        SceneManager.Register(SceneController.SCENE_GAME_RESULT, _ => Build());
    }

    static string Tr(string text) => SharedScreens.Translate(text);

    /// <summary>
    /// Creates the objects and answers the controller with its panel and popup fields filled.
    /// </summary>
    public static GameResultSceneController Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.07f, 0.06f, 0.12f);
        var canvas = SharedScreens.RootCanvas("ResultCanvas", 10, null);
        var dt = DataTransaction.ins;
        // Only 0 counts as a win; every other value gives the failed title.
        bool win = dt.gameResult == 0;

        var result = SharedScreens.Panel(canvas.Transform, "Result", new Vector2(540, 560));
        var title = SharedScreens.Text(result, "Title", Tr(win ? "Song cleared" : "Song failed"), 40, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(480, 80), new Vector2(0, -70));
        // The play's score is in its record (the carrier's song score is only the score of a lost song).
        int score = dt.matchRecorder?.score ?? dt.songScore;
        // Accuracy is printed as stored with a percent sign appended, not multiplied by 100:
        // 97.456 reads "97.46%", 100 reads "100%", and 0.97 would read "0.97%". The invariant
        // culture keeps the decimal point the same in every language.
        string info = Tr("Score") + "  " + score.ToString(CultureInfo.InvariantCulture) + "\n"
            + Tr("Accuracy") + "  " + dt.gameAccuracy.ToString("0.##", CultureInfo.InvariantCulture) + "%\n"
            + Tr("Misses") + "  " + dt.missCount.ToString(CultureInfo.InvariantCulture);
        var lines = SharedScreens.Text(result, "Info", info, 28, SharedScreens.BodyColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(lines.RectTransform, new Vector2(0.5f, 0.55f), new Vector2(480, 200), Vector2.Zero);

        // The controller sits on the canvas object, not on a panel, so deactivating a panel leaves
        // it active. It must exist before the listeners below can refer to its methods.
        var controller = canvas.SceneObject.AddComponent<GameResultSceneController>();
        var next = SharedScreens.PillButton(result, "BtnNext", Tr("Next"), SharedScreens.ButtonColors[0], 26);
        var replay = SharedScreens.PillButton(result, "BtnReplay", Tr("Replay"), SharedScreens.ButtonColors[1], 26);
        var home = SharedScreens.PillButton(result, "BtnHome", Tr("Home"), SharedScreens.ButtonColors[2], 26);
        // Buttons 150 wide at offsets -165, 0 and 165 leave gaps of 15; widening one means moving
        // its neighbours.
        SharedScreens.Place(next.RectTransform, new Vector2(0.5f, 0f), new Vector2(150, 62), new Vector2(-165, 70));
        SharedScreens.Place(replay.RectTransform, new Vector2(0.5f, 0f), new Vector2(150, 62), new Vector2(0, 70));
        SharedScreens.Place(home.RectTransform, new Vector2(0.5f, 0f), new Vector2(150, 62), new Vector2(165, 70));
        next.OnClick.AddListener(controller.OnBtnNextClick);
        replay.OnClick.AddListener(controller.OnBtnReplayClick);
        home.OnClick.AddListener(controller.OnBtnHomeClick);
        controller.gGameResult = result.SceneObject;
        // Hidden only through this object, which the controller now holds; its buttons stay wired
        // meanwhile.
        result.SceneObject.SetActive(false);

        var week = SharedScreens.Panel(canvas.Transform, "WeekClear", new Vector2(520, 320));
        var weekTitle = SharedScreens.Text(week, "Title", Tr("Week cleared"), 36, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(weekTitle.RectTransform, new Vector2(0.5f, 0.65f), new Vector2(460, 100), Vector2.Zero);
        var weekGo = SharedScreens.PillButton(week, "BtnContinue", Tr("Continue"), SharedScreens.ButtonColors[3], 26);
        SharedScreens.Place(weekGo.RectTransform, new Vector2(0.5f, 0f), new Vector2(220, 62), new Vector2(0, 70));
        weekGo.OnClick.AddListener(controller.OnBtnClearWeekClick);
        controller.gWeekClear = week.SceneObject;
        week.SceneObject.SetActive(false);

        // Each field takes the popup's scene object, not its FreeBoostPopup component.
        controller.itemBoostUseAutoPopup = BoostPopup(canvas.Transform, "Extra health");
        controller.itemGhostTappingBoostUseAutoPopup = BoostPopup(canvas.Transform, "Ghost tapping");
        controller.itemLuckyStarBoostUseAutoPopup = BoostPopup(canvas.Transform, "Lucky star");
        return controller;
    }

    /// <summary>
    /// Builds one inactive offer popup. The boost name serves twice: untranslated in the object's
    /// name, translated in the offer text, so changing it also changes the translation key.
    /// </summary>
    static SceneObject BoostPopup(Transform parent, string boostName)
    {
        var box = SharedScreens.Panel(parent, "Boost " + boostName, new Vector2(520, 340));
        var text = SharedScreens.Text(box, "Offer", Tr("A free boost for your next try") + "\n" + Tr(boostName), 28,
            SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(text.RectTransform, new Vector2(0.5f, 0.65f), new Vector2(470, 150), Vector2.Zero);
        var popup = box.SceneObject.AddComponent<FreeBoostPopup>();
        var use = SharedScreens.PillButton(box, "BtnUse", Tr("Use it"), SharedScreens.ButtonColors[3], 24);
        var no = SharedScreens.PillButton(box, "BtnNo", Tr("No thanks"), SharedScreens.ButtonColors[2], 24);
        // Two buttons 200 wide at -112 and 112 leave a gap of 24 between them.
        SharedScreens.Place(use.RectTransform, new Vector2(0.5f, 0f), new Vector2(200, 62), new Vector2(-112, 64));
        SharedScreens.Place(no.RectTransform, new Vector2(0.5f, 0f), new Vector2(200, 62), new Vector2(112, 64));
        use.OnClick.AddListener(popup.OnClickUse);
        no.OnClick.AddListener(popup.OnClickClose);
        box.SceneObject.SetActive(false);
        return box.SceneObject;
    }
}

/*
 * Builds the two-player result scene entirely in code, with its parts wired together before
 * anything is shown. Register hands the scene manager a delegate to Build, which makes the camera
 * and canvas, puts the screen component on a stretched root and its controller on the canvas, then
 * fills the screen's fields with the widgets it creates. Card makes one player's panel and is used
 * for both sides. The outcome line, cards and button row start inactive; the controller's
 * ShowOutcome passes the finished match to the screen's Show.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game;

/// <summary>The two-player result scene ("TwoRivoGameResult"): the outcome line, the two player cards side by side
/// and the buttons.</summary>
public static class TwoRivoGameResultScene
{
    /// <summary>
    /// Only a delegate is stored here, so no scene object exists until it is invoked; its argument
    /// is ignored.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneController.SCENE_TWO_RIVO_GAME_RESULT, _ => Build());

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static TwoRivoGameResultController Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.07f, 0.06f, 0.12f);
        var canvas = SharedScreens.RootCanvas("ResultCanvas", 10, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        // the whole screen above the banner's strip, whatever the window's shape
        var root = UIFactory.CreateRect(Ads.BannerArea.LiftedPanel(safe), "TwoRivoGameResult", Vector2.Zero);
        UIFactory.Stretch(root);
        var screen = root.SceneObject.AddComponent<TwoRivoGameResult>();
        var controller = canvas.SceneObject.AddComponent<TwoRivoGameResultController>();
        // The two components are linked by hand in both directions. ShowOutcome uses a
        // null-conditional call, so without this line it would silently show nothing.
        controller.twoRivoGameResult = screen;
        screen.sceneController = controller;

        var title = SharedScreens.Text(root, "Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("2 Players"), 40, SharedScreens.TitleColor, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(600, 60), new Vector2(0, -60));
        screen.gameResult = SharedScreens.Text(root, "GameResult", "", 56, new Color(0.98f, 0.84f, 0.3f), TextAnchor.MiddleCenter);
        SharedScreens.Place(screen.gameResult.RectTransform, new Vector2(0.5f, 1), new Vector2(640, 80), new Vector2(0, -140));
        screen.gameResult.SceneObject.SetActive(false);

        (screen.firstPlayerContainer, screen.firstPlayerIcon, screen.txtFirstPlayerTag, screen.firstPlayerGameInformation) = Card(root, "FirstPlayer", -170);
        (screen.secondPlayerContainer, screen.secondPlayerIcon, screen.txtSecondPlayerTag, screen.secondPlayerGameInformation) = Card(root, "SecondPlayer", 170);

        var buttons = UIFactory.CreateRect(root, "Buttons", new Vector2(600, 90));
        SharedScreens.Place(buttons, new Vector2(0.5f, 0), new Vector2(600, 90), new Vector2(0, 150));
        var back = SharedScreens.PillButton(buttons, "BtnBack", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Back"), SharedScreens.ButtonColors[2], 28);
        // Back sits at -140 and the replay slot at 140: 280 between them, less the 240 width,
        // leaves a gap of 40.
        SharedScreens.Place(back.RectTransform, Centre, new Vector2(240, 76), new Vector2(-140, 0));
        back.OnClick.AddListener(screen.OnClickBtnBack);
        var replay = SharedScreens.PillButton(buttons, "BtnReplay", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Replay"), SharedScreens.ButtonColors[1], 28);
        SharedScreens.Place(replay.RectTransform, Centre, new Vector2(240, 76), new Vector2(140, 0));
        replay.OnClick.AddListener(screen.OnClickBtnReplay);
        screen.btnReplay = replay.SceneObject;
        var unlock = SharedScreens.PillButton(buttons, "BtnUnlockAndReplay", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Unlock and replay"), SharedScreens.ButtonColors[0], 26);
        // Same place and size as Replay, so the two share one slot and only one should be active
        // at a time; this one starts hidden.
        SharedScreens.Place(unlock.RectTransform, Centre, new Vector2(240, 76), new Vector2(140, 0));
        unlock.OnClick.AddListener(screen.OnClickBtnUnlockAndReplay);
        screen.btnUnlockAndReplay = unlock.SceneObject;
        unlock.SceneObject.SetActive(false);
        screen.buttonContainer = buttons.SceneObject;
        // Hiding the row hides its buttons whatever their own flags. Once the row is activated,
        // Back and Replay appear, while the unlock button still needs activating itself.
        buttons.SceneObject.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The caller unpacks this tuple by position. The last two items are both Labels, so swapping
    /// them would still compile but put the tag and the information in each other's place.
    /// </summary>
    static (SceneObject, Image, Label, Label) Card(RectTransform parent, string name, float x)
    {
        var card = SharedScreens.Panel(parent, name, new Vector2(300, 520));
        // With x at -170 and 170 the cards stand 340 apart; at 300 wide that leaves 40 between
        // them.
        SharedScreens.Place(card, Centre, new Vector2(300, 520), new Vector2(x, -10));
        var icon = UIFactory.CreateImage(card, "Icon", UiSprites.Circle(64), Color.White);
        SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(140, 140), new Vector2(0, -100));
        icon.PreserveAspect = true;
        var tag = SharedScreens.Text(card, "Tag", "", 34, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(tag.RectTransform, new Vector2(0.5f, 1), new Vector2(260, 48), new Vector2(0, -200));
        var info = SharedScreens.Text(card, "Information", "", 24, SharedScreens.BodyColor, TextAnchor.UpperCenter);
        SharedScreens.Place(info.RectTransform, new Vector2(0.5f, 0), new Vector2(260, 260), new Vector2(0, 150));
        card.SceneObject.SetActive(false);
        return (card.SceneObject, icon, tag, info);
    }
}

/*
 * Registers the scene builders for the three challenge games and for their result screen under the
 * names held in SceneController. Each game builder first lets the ordinary song or shooting scene
 * build itself with a challenge controller as its type argument, then adds the shared challenge
 * parts. Those parts talk to the controller through the activity hub: the controller publishes
 * counts, the event handler judges them, and the live panel prints them.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game.Challenge;

/// <summary>The challenge game scenes: the song scene with the challenge controller, the challenge's event handler
/// and the live lines of its conditions (falling notes "GameChallenge", rising notes "GameChallengeDownToUp", the shooting game "GameChallengeShooting").</summary>
public static class ChallengeGameScene
{
    public static void Register()
    {
        SceneManager.Register(SceneController.SCENE_GAME_CHALLENGE, _ => Build<ChallengeGameController>(false));
        SceneManager.Register(SceneController.SCENE_GAME_CHALLENGE_NOTE_UP, _ => Build<DTUChallengeGameController>(true));
        // The shooting scene has its own builder, so it bypasses the generic Build and adds the
        // challenge parts itself, with the panel at the falling-note height.
        SceneManager.Register(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, _ =>
        {
            ShottingGameScene.Build<ShootingChallengeGameController>();
            AddChallengeParts(false);
        });
        SceneManager.Register(SceneController.SCENE_CHALLENGE_GAME_RESULT, _ => ChallengeResultScene.Build());
    }

    static void Build<T>(bool upward) where T : GameController, IChallengeGame, new()
    {
        GameScene.Build<T>(upward);
        AddChallengeParts(upward);
    }

    /// <summary>The challenge's event handler and the panel of its live lines.</summary>
    static void AddChallengeParts(bool upward)
    {
        // This handler turns the published counts into the broken-challenge activity and marks a
        // passed challenge got over; without it the controller would hear of neither a break nor a
        // pass.
        new SceneObject("Challenge events").AddComponent<ChallengeEventHandler>();
        var canvas = SharedScreens.RootCanvas("ChallengeLive", 5, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var back = UIFactory.CreateImage(safe, "LiveBack", UiSprites.RoundedRect(14), new Color(0.05f, 0.04f, 0.12f, 0.7f));
        back.RectTransform.AnchorMin = back.RectTransform.AnchorMax = new Vector2(0, 1);
        back.RectTransform.Pivot = new Vector2(0, 1);
        back.RectTransform.SizeDelta = new Vector2(300, 120);
        // Anchor and pivot are both the top-left corner, so this is 12 to the right and 200 down,
        // or 230 down for rising notes.
        back.RectTransform.AnchoredPosition = new Vector2(12, upward ? -230 : -200);
        back.RaycastTarget = false;
        var text = SharedScreens.Text(back.RectTransform, "ChallengeInformation", "", 20, Color.White, TextAnchor.UpperLeft);
        UIFactory.Stretch(text.RectTransform, 8);
        text.ResizeTextForBestFit = true; text.ResizeTextMinSize = 10; text.ResizeTextMaxSize = 20;
        text.RaycastTarget = false;
        // The component skips its update while the label is null, so the label is handed over as
        // soon as it is added.
        canvas.SceneObject.AddComponent<ChallengeGameLiveUpdate>().txtChallengeGameInformation = text;
    }
}

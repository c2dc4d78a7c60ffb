/*
 * Walks from the home screen to the story screen by pressing the real buttons. The scene sets its
 * flags first, then leaves a persistent Driver whose Update loads home, presses each button in
 * turn and finally hides the banner and destroys itself.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Demos;

/// <summary>The story screen reached as a returning player reaches it: the home screen, Play, mode select, the
/// story button, each pressed once the screen before it shows.</summary>
public static class StoryRoadDemo
{
    public const string Name = "story-road";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        Results.LoginBonusController.loginBonusShownThisRun = true;
        Media.GameIntroController.MarkAllShown();
        GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 0;
        var driver = new SceneObject("StoryRoad").AddComponent<Driver>();
        SceneObject.DontDestroyOnLoad(driver.SceneObject);
    });

    sealed class Driver : Component
    {
        /// <summary>
        /// _step is 0 before home loads, 1 and 2 while waiting for the two buttons, 3 when done.
        /// _frames restarts at each step, giving every screen 40 frames before its button is looked
        /// for.
        /// </summary>
        int _frames, _step;

        protected override void Update()
        {
            _frames++;
            if (_step == 0) { SceneManager.LoadScene(SceneController.SCENE_HOME); _step = 1; _frames = 0; return; }
            if (_frames < 40) return;
            if (_step == 3) { AdService.Current.showBannerView(false); SceneObject.Destroy(SceneObject); return; }
            string button = _step == 1 ? "EnterButton" : "StoryModeButton";
            var shown = SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == button && b.SceneObject.ActiveInHierarchy);
            if (shown == null) return;
            shown.Press();
            _frames = 0;
            _step++;
        }
    }
}

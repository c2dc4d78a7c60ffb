using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>Tool scenes for CI's pictures: "debug-console" (with <c>--debug</c>) opens the console over a plain backdrop
/// and runs two commands; "fps-song" switches the frame counter on and plays the game scene's song.</summary>
public static class DebugToolScenes
{
    public const string ConsoleName = "debug-console", FpsSongName = "fps-song";

    public static void Register()
    {
        SceneManager.Register(ConsoleName, _ => BuildConsole());
        SceneManager.Register(FpsSongName, _ =>
        {
            SettingController.IsShowFPS = true;
            SettingController.IsShowHUD = true;
            new SceneObject("Start").AddComponent<LoadNext>();
        });
    }

    static void BuildConsole()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.16f, 0.09f, 0.28f);
        if (!DebugConsole.Enabled) return;
        DebugList.RegisterCommands();
        var view = SceneObject.FindObjectOfType<DebugConsoleView>() ?? DebugConsoleView.Create();
        view?.Open();
        DebugConsole.Execute("dsc 250");
        DebugConsole.Execute("dgpp PlayerCoin");
    }

    /// <summary>Loads the game scene on the frame after the settings changed.</summary>
    sealed class LoadNext : Component
    {
        protected override void Update()
        {
            SceneManager.LoadScene(SceneController.SCENE_GAME);
            Enabled = false;
        }
    }
}

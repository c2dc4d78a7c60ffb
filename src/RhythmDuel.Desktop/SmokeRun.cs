using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Desktop;

/// <summary>The start-up check CI runs: the first scene opens (its login bonus closed and a first start's consent
/// question answered, as a player does), a click on its button changes scene by name,
/// and the back button of that scene leads back (a first launch goes from the home screen into the tutorial
/// song, which has no back button: reaching it is the check). First the build check: every song built into
/// the game has its map and chart.</summary>
internal static class SmokeRun
{
    public static int Run(GameHost host, Options o)
    {
        host.RunFrames(5);
        // The build check: a song of the build without its map or chart fails the run (the songs that need no
        // built-in chart, a downloaded one or a loop game's, write no line).
        var missing = RhythmDuel.Catalogue.SongDataUnitTest.BuildFailures(RhythmDuel.Catalogue.LevelController.Live?.songData);
        if (missing.Count > 0) { Console.Error.WriteLine("smoke: the build misses " + string.Join(", ", missing)); return 1; }
        Console.WriteLine("smoke: every song of the build has its map and chart");
        var start = SceneManager.ActiveScene.Name;
        Console.WriteLine($"smoke: first scene '{start}'");
        // The daily login bonus opens over the home screen once a run: a player closes it first.
        if (SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == "LoginBonusCloseButton" && b.SceneObject.ActiveInHierarchy) is { } close)
        {
            Press(host, close);
            host.RunFrames(30);
            Console.WriteLine("smoke: closed the login bonus");
        }
        // A first start asks the consent question of the ads over the home screen: a player answers it.
        if (RhythmDuel.Foundation.CommonPopup.ins is { IsOpen: true, button1: { } agree } popup
            && popup.titleText?.Text == RhythmDuel.Foundation.SceneController.Services.GetCurrentLanguageTextByContentDefault(RhythmDuel.Ads.StandInConsentProvider.FormTitle))
        {
            Press(host, agree);
            host.RunFrames(30);
            Console.WriteLine("smoke: answered the consent question");
        }
        var next = ClickButton(host);
        if (next == null || next == start) { Console.Error.WriteLine("smoke: the button did not change scene"); return 1; }
        Console.WriteLine($"smoke: changed to '{next}'");
        if (next == RhythmDuel.Foundation.SceneController.SCENE_GAME)
        {
            Console.WriteLine("smoke: the first launch plays the tutorial song");
            if (o.Screenshot != null) { host.Backend.TakeScreenshot(o.Screenshot); host.Step(); }
            return 0;
        }
        var back = ClickButton(host, "BackButton");
        if (back != start) { Console.Error.WriteLine($"smoke: expected to come back to '{start}', got '{back}'"); return 1; }
        Console.WriteLine($"smoke: back to '{back}'");
        if (o.Screenshot != null) { o.Frames ??= 1; host.Backend.TakeScreenshot(o.Screenshot); host.Step(); }
        return 0;
    }

    static string? ClickButton(GameHost host, string name = "EnterButton")
    {
        var button = SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == name)
            ?? SceneObject.FindObjectOfType<Button>();
        if (button == null) return null;
        var before = SceneManager.ActiveScene;
        Press(host, button);
        host.RunUntil(() => SceneManager.ActiveScene != before, 600);
        host.RunFrames(90); // the loading overlay goes away
        return SceneManager.ActiveScene.Name;
    }

    static void Press(GameHost host, Button button)
    {
        if (host.Backend is HeadlessBackend hb)
        {
            // press and release the mouse over the button's centre, as a player would
            hb.MousePosition = ScreenCenter(button);
            hb.MouseHeld[0] = true; host.Step();
            hb.MouseHeld[0] = false; host.Step();
        }
        else button.Press();
    }

    /// <summary>The button's centre on the screen (pixels, bottom-left origin), from its rectangle's world corners.</summary>
    static Vector2 ScreenCenter(Button button)
    {
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return RectTransformUtility.WorldToScreenPoint(Canvas.RootOf(button.Transform)?.EventCamera, centre);
    }
}

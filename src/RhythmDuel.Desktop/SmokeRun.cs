using RhythmDuel.Engine;
using RhythmDuel.Foundation.Start;

namespace RhythmDuel.Desktop;

/// <summary>The start-up check CI runs: the first scene opens, a click on its button changes scene by name,
/// and the button of that scene leads back.</summary>
internal static class SmokeRun
{
    public static int Run(GameHost host, Options o)
    {
        host.RunFrames(5);
        var start = SceneManager.ActiveScene.Name;
        Console.WriteLine($"smoke: first scene '{start}'");
        var next = ClickButton(host);
        if (next == null || next == start) { Console.Error.WriteLine("smoke: the button did not change scene"); return 1; }
        Console.WriteLine($"smoke: changed to '{next}'");
        var back = ClickButton(host);
        if (back != start) { Console.Error.WriteLine($"smoke: expected to come back to '{start}', got '{back}'"); return 1; }
        Console.WriteLine($"smoke: back to '{back}'");
        if (o.Screenshot != null) { o.Frames ??= 1; host.Backend.TakeScreenshot(o.Screenshot); host.Step(); }
        return 0;
    }

    static string? ClickButton(GameHost host)
    {
        var button = SceneObject.FindObjectOfType<WorldButton>();
        if (button == null) return null;
        var before = SceneManager.ActiveScene;
        var pos = button.ScreenCenter;
        if (host.Backend is HeadlessBackend hb)
        {
            hb.MousePosition = pos;
            hb.MouseHeld[0] = true; host.Step();
            hb.MouseHeld[0] = false; host.Step();
        }
        else button.Click();
        host.RunUntil(() => SceneManager.ActiveScene != before, 30);
        host.RunFrames(2);
        return SceneManager.ActiveScene.Name;
    }
}

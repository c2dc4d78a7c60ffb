/*
 * Wraps a ScreensFixture for widget tests: the constructor loads a scene, then creates a canvas
 * the size of the screen, and the stepping calls pass straight through to the wrapped fixture.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.UI.Widgets;

/// <summary>A headless host with the shared templates and one scene with a canvas to put widgets on.</summary>
public sealed class WidgetFixture : IDisposable
{
    public ScreensFixture S { get; }
    public Canvas Canvas { get; }

    public WidgetFixture(float delta = 1f / 60f, int width = 540, int height = 960)
    {
        S = new ScreensFixture(delta, width, height);
        S.Load("Widgets");
        Canvas = Canvas.Create("Widgets canvas", 0, new Vector2(width, height));
    }

    public void Step(int frames = 1) => S.Step(frames);
    public void Seconds(float s) => S.Seconds(s);

    public RectTransform Rect(string name, Vector2 size) => UIFactory.CreateRect(Canvas.Transform, name, size);

    public static Sprite Pic(string name) { var s = Sprite.FromTexture(new Texture(2, 2, null, name)); s.Name = name; return s; }

    public void Dispose()
    {
        // The time scale is static and a test may have set it to 0, so it is put back before the
        // next test runs.
        GameTime.TimeScale = 1;
        S.Dispose();
    }
}

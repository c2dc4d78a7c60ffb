/*
 * Checks how a canvas adapts to the window: CanvasScaleMatchModifier chooses between matching
 * width and height, and CanvasHelper fits a panel to the safe area and announces changes.
 * MakeCanvas puts both components on one canvas and steps once, so they have settled before a test
 * changes the window through the fixture's backend. A further step is then needed before the
 * effects can be read. The helper's events and size queries are static, so they serve all canvases
 * together.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.UI.Common;

public sealed class CanvasFittingTests : IDisposable
{
    readonly ScreensFixture _f;

    public CanvasFittingTests() { _f = new ScreensFixture(width: 1080, height: 2400); _f.Load("Canvas"); }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The reference is 640 by about 1137.8, an aspect of 0.5625. 1080/1920 equals it and 1080/2340
    /// is narrower, so both match width (0); 1536/2048 is 0.75, wider, so it matches height (1).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void The_match_follows_the_screen_aspect(int w, int h, float match) =>
        Assert.Equal(match, CanvasScaleMatchModifier.MatchFor(w, h, new Vector2(640f, 640f * 16f / 9f)));

    (Canvas, CanvasScaleMatchModifier, CanvasHelper) MakeCanvas(bool safeArea = true)
    {
        var canvas = Canvas.Create("ui", 0, new Vector2(640, 1137.7778f));
        if (safeArea) UIFactory.Stretch(UIFactory.CreateRect(canvas.Transform, CanvasHelper.SafeAreaName, Vector2.Zero));
        var m = canvas.SceneObject.AddComponent<CanvasScaleMatchModifier>();
        var h = canvas.SceneObject.AddComponent<CanvasHelper>();
        _f.Step();
        return (canvas, m, h);
    }

    [Fact]
    public void A_resize_in_height_alone_changes_the_match()
    {
        var (canvas, m, _) = MakeCanvas();
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        // The width stays at 1080 while the aspect goes from 0.45 to 0.72, so a check that watched
        // only the width would miss this change.
        _f.Backend.SetWindowSize(1080, 1500);
        _f.Step();
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(1500f, m.lastScreenHeight);
    }

    [Fact]
    public void The_safe_area_panel_gets_the_safe_area_in_portrait_and_landscape()
    {
        // As anchors in a window 2400 high, the bottom is 132 / 2400 = 0.055 and the top is (132 +
        // 2208) / 2400 = 0.975.
        _f.Backend.SafeAreaOverride = new Rect(0, 132, 1080, 2208);
        var (canvas, _, helper) = MakeCanvas();
        Assert.Equal(0f, helper.safeAreaPanel!.AnchorMin.X);
        Assert.Equal(0.055f, helper.safeAreaPanel.AnchorMin.Y, 4);
        Assert.Equal(1f, helper.safeAreaPanel.AnchorMax.X, 4);
        Assert.Equal(0.975f, helper.safeAreaPanel.AnchorMax.Y, 4);

        int orientationChanges = 0, resolutionChanges = 0;
        CanvasHelper.onOrientationChange += () => orientationChanges++;
        CanvasHelper.onResolutionChange += () => resolutionChanges++;
        // the device turns: the orientation and the screen's shape change together
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        _f.Backend.SetWindowSize(2400, 1080);
        _f.Backend.SafeAreaOverride = new Rect(132, 0, 2208, 1080);
        _f.Step();
        Assert.Equal(1, orientationChanges);
        // A turn changes the window size too, but it must be reported as an orientation change
        // only, not as both.
        Assert.Equal(0, resolutionChanges);
        Assert.True(CanvasHelper.isLandscape);
        Assert.Equal(0.055f, helper.safeAreaPanel.AnchorMin.X, 4);
        Assert.Equal(0f, helper.safeAreaPanel.AnchorMin.Y);
        Assert.Equal(0.975f, helper.safeAreaPanel.AnchorMax.X, 4);
        _ = canvas;
    }

    [Fact]
    public void A_window_resize_is_announced_once_and_refits_the_safe_area()
    {
        var (_, _, helper) = MakeCanvas();
        int resolutionChanges = 0;
        CanvasHelper.onResolutionChange += () => resolutionChanges++;
        _f.Backend.SetWindowSize(1600, 900);
        // Three frames rather than one, to show that the event is not raised again while the size
        // stays the same.
        _f.Step(3);
        Assert.Equal(1, resolutionChanges);
        Assert.True(CanvasHelper.isLandscape);
        Assert.Equal(Vector2.Zero, helper.safeAreaPanel!.AnchorMin);
        Assert.Equal(Vector2.One, helper.safeAreaPanel.AnchorMax);
    }

    [Fact]
    public void Only_the_first_helper_watches_and_the_next_takes_over_when_it_goes()
    {
        var (first, _, _) = MakeCanvas(safeArea: false);
        var (second, _, _) = MakeCanvas();
        // The canvas size comes from the first helper, while the safe area size comes from the
        // second, the only one here that has a panel.
        Assert.Equal(first.RectTransform.Size, CanvasHelper.GetCanvasSize());
        Assert.Equal(second.Transform.Find(CanvasHelper.SafeAreaName)!.SceneObject.RectTransform!.Size, CanvasHelper.GetSafeAreaSize());
        int changes = 0;
        CanvasHelper.onResolutionChange += () => changes++;
        SceneObject.Destroy(first.SceneObject);
        _f.Step();
        _f.Backend.SetWindowSize(1000, 2000);
        _f.Step();
        // No event would mean that nobody took over the watch, and two that several helpers were
        // watching.
        Assert.Equal(1, changes);
    }
}

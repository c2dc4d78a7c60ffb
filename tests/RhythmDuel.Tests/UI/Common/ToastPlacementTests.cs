using System.Numerics;
using RhythmDuel.Demos;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Menus;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

/// <summary>A toast in the shared screens demo, from where it appears to where it has risen, covers none of the
/// demo's buttons, in upright, wide and resized windows.</summary>
public sealed class ToastPlacementTests
{
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1000)]
    public void A_toast_covers_no_button_of_the_screens_demo(int width, int height)
    {
        using var f = new ScreensFixture(width: width, height: height);
        ScreensDemoScene.Register();
        SceneManager.LoadScene(ScreensDemoScene.Name);
        f.Step();
        f.Seconds(6f); // the opening toasts and the popup have come and gone
        CommonPopup.ins?.Hide();
        f.Step(2);
        var buttons = SceneObject.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.Transform.IsChildOf(SceneObject.Find("Buttons")!.Transform))
            .Select(b => (b.SceneObject.Name, Rect: MenusFixture.ScreenRect(b.RectTransform)))
            .ToList();
        Assert.Contains(buttons, b => b.Name == "Change scene");

        ToastManager.Instance.showToast("Unlocked successfully");
        var toast = SceneObject.FindObjectsOfType<Toast>().Single(t => t.IsMoving);
        for (int frame = 0; toast.IsMoving && frame < 60 * 4; frame++)
        {
            var rect = MenusFixture.ScreenRect(toast.toastRect!);
            foreach (var (name, button) in buttons)
                Assert.False(Overlap(rect, button), $"the toast covers \"{name}\" at frame {frame}");
            f.Step();
        }
    }
}

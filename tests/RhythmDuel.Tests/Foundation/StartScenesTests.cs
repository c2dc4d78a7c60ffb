using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Start;
using RhythmDuel.Tests.TestSupport;

namespace RhythmDuel.Tests.Foundation;

public sealed class StartScenesTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    Button OpenHome()
    {
        StartScenes.Register();
        SceneManager.LoadScene(StartScenes.Home);
        _t.Step(2);
        return SceneObject.Find("Canvas/Button")!.GetComponent<Button>()!;
    }

    [Fact]
    public void Home_is_a_scaled_canvas_with_its_texts_and_a_button()
    {
        var button = OpenHome();
        var scaler = SceneObject.Find("Canvas")!.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(540, 960), scaler.ReferenceResolution);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.ScaleMode);
        Assert.Equal("RhythmDuel", SceneObject.Find("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal("Play", button.GetComponentInChildren<Label>()!.Text);
        var sprite = ((Image)button.TargetGraphic!).Sprite!;
        Assert.NotEqual(Vector4.Zero, sprite.Border); // the rounded sprite is sliced at its corners
    }

    [Fact]
    public void A_pointer_click_on_the_button_changes_scene_and_return_comes_back()
    {
        var button = OpenHome();
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;

        // beside the button nothing happens
        _t.Backend.MousePosition = new Vector2(centre.X, centre.Y + 200);
        _t.Backend.MouseHeld[0] = true; _t.Step();
        _t.Backend.MouseHeld[0] = false; _t.Step(3);
        Assert.Equal(StartScenes.Home, SceneManager.ActiveScene.Name);

        _t.Backend.MousePosition = new Vector2(centre.X, centre.Y);
        _t.Backend.MouseHeld[0] = true; _t.Step();
        _t.Backend.MouseHeld[0] = false;
        // the change is animated: sound, loading overlay, then the new scene
        _t.Host.RunUntil(() => SceneManager.ActiveScene.Name != StartScenes.Home, 600);
        Assert.Equal(StartScenes.ModeSelect, SceneManager.ActiveScene.Name);
        _t.Step(90);

        _t.Backend.KeysHeld.Add(KeyCode.Return); _t.Step();
        _t.Backend.KeysHeld.Clear();
        _t.Host.RunUntil(() => SceneManager.ActiveScene.Name != StartScenes.ModeSelect, 600);
        Assert.Equal(StartScenes.Home, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_back_key_on_the_title_screen_asks_before_quitting()
    {
        OpenHome();
        var popup = SceneObject.FindObjectOfType<RhythmDuel.Foundation.ExitGamePopup>()!;
        Assert.False(popup.IsShown);
        _t.Backend.KeysHeld.Add(KeyCode.Escape); _t.Step();
        _t.Backend.KeysHeld.Clear(); _t.Step();
        Assert.True(popup.IsShown);
        Assert.False(_t.Host.QuitRequested);
    }
}

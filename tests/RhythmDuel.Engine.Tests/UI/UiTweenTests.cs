/*
 * Runs tweens on UI widgets and checks label copying, in a headless TestHost owned by each test
 * instance. Each test registers and loads an empty scene, builds a canvas with widgets in it, then
 * advances time or steps frames. The tween tests look at a value partway and again after the
 * duration, so a jump straight to the end would fail as surely as a tween that never arrives.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

/// <summary>UI widgets are tween targets: fill, colour, canvas-group alpha, slider value, anchored position, scroll position.</summary>
public sealed class UiTweenTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Widgets_reach_their_tweened_end_values()
    {
        // The scene's build action does nothing, so the widgets made below are the test's own.
        SceneManager.Register("ui-tween", _ => { });
        SceneManager.LoadScene("ui-tween");
        var canvas = Canvas.Create("Canvas");
        var image = UIFactory.CreateImage(canvas.Transform);
        // Starts the fill at 0 to give the tween to 1 a distance to cover.
        image.FillAmount = 0;
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        var slider = UIFactory.CreateSlider(canvas.Transform);
        var scroll = UIFactory.CreateScrollView(canvas.Transform);
        var rect = image.SceneObject.RectTransform!;

        image.TweenFillAmount(1f, 0.5f);
        image.TweenColor(new Color(1, 0, 0, 0.5f), 0.5f);
        group.TweenFade(0.25f, 0.5f);
        slider.TweenValue(slider.MaxValue, 0.5f);
        rect.TweenAnchorPos(new Vector2(30, -40), 0.5f);
        scroll.TweenVerticalNormalizedPos(0f, 0.5f);
        // Half of the 0.5-second duration. The wide range accepts different easing curves but
        // rejects a tween that has not started or has already finished.
        _t.Host.RunSeconds(0.25f);
        Assert.InRange(image.FillAmount, 0.05f, 0.95f);
        // Brings the total to 0.75 seconds, past the end of each tween, so the exact end values
        // can be compared.
        _t.Host.RunSeconds(0.5f);

        Assert.Equal(1f, image.FillAmount, 3);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(0.25f, group.Alpha, 3);
        Assert.Equal(slider.MaxValue, slider.Value, 3);
        Assert.Equal(new Vector2(30, -40), rect.AnchoredPosition);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
        // A tween could reach its value and still complain on the way, so warnings and errors fail
        // the test too.
        Assert.DoesNotContain(_t.Logs, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_label_types_its_text_and_stops_when_its_tweens_are_killed()
    {
        SceneManager.Register("ui-type", _ => { });
        SceneManager.LoadScene("ui-type");
        var canvas = Canvas.Create("Canvas");
        var label = UIFactory.CreateLabel(canvas.Transform, "old");
        // Linear easing makes progress predictable: after 0.1 of 0.5 seconds a fifth of the eight
        // visible characters is due, about 1.6, which falls inside the coloured word.
        label.TweenText("<color=#ff0000>Hi</color> there", 0.5f).SetEase(Ease.Linear);
        _t.Host.RunSeconds(0.1f);
        Assert.StartsWith("<color=#ff0000>H", label.Text);
        // The closing tag is present although the word is incomplete, so partial text remains
        // valid markup and tags are not typed letter by letter.
        Assert.EndsWith("</color>", label.Text);
        _t.Host.RunSeconds(0.5f);
        Assert.Equal("<color=#ff0000>Hi</color> there", label.Text);

        label.TweenText("second line", 0.5f);
        _t.Host.RunSeconds(0.1f);
        string partial = label.Text;
        // The count is 1 because the first text tween has already finished and no longer belongs
        // to the label.
        Assert.Equal(1, label.KillTweens());
        // Long enough for the killed tween to have completed, so unchanged text proves it stopped.
        _t.Host.RunSeconds(0.5f);
        Assert.Equal(partial, label.Text);
        Assert.NotEqual("second line", partial);
    }
}

public sealed class LabelCopyTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_copied_label_lays_out_its_own_text()
    {
        SceneManager.Register("label-copy", _ => { });
        SceneManager.LoadScene("label-copy");
        var canvas = Canvas.Create("Canvas");
        var label = UIFactory.CreateLabel(canvas.Transform, "one two three four five six seven eight nine ten");
        // A width of 80 forces the ten words onto several lines, which the last assertion
        // confirms; without wrapping, the comparison would prove nothing.
        label.SceneObject.RectTransform!.SizeDelta = new System.Numerics.Vector2(80, 200);
        _t.Step();
        // Read after a step, once the text has been laid out at the new width.
        int original = label.LineCount;
        var copy = SceneObject.Instantiate(label, canvas.Transform);
        copy.Text = "short";
        _t.Step();
        Assert.Equal(1, copy.LineCount);
        // The original keeps its own line count, so the copy does not share layout results with
        // it.
        Assert.Equal(original, label.LineCount);
        Assert.True(original > 1);
    }
}

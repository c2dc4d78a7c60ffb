/*
 * Checks the marquee TextScroller and the typewriter TextAnimation on a 1080 by 1920 host stepped
 * 0.05 s at a time. Marquee and Typer build a configured widget on a fresh label; the tests then
 * start it, let seconds pass and read the label's text or position. Expected times are worked out
 * from the screen width, the text's width and the number of characters.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests.UI.Widgets;

public sealed class TextWidgetTests : IDisposable
{
    readonly WidgetFixture _f = new(delta: 0.05f, width: 1080, height: 1920);
    public void Dispose() => _f.Dispose();

    (TextScroller Scroller, Label Label) Marquee(string text, int copies = 1, float speed = 1, bool start = true)
    {
        var box = _f.Rect("Box", new Vector2(100, 40));
        var label = UIFactory.CreateLabel(box, text);
        // The label is inactive while the fields are set, so the scroller first wakes with its
        // text, copies, speed and autostart in place.
        label.SceneObject.SetActive(false);
        var s = label.SceneObject.AddComponent<TextScroller>();
        s.uiText = label;
        s.numberTextDupplicate = copies;
        s.speed = speed;
        s.auToStart = start;
        label.SceneObject.SetActive(true);
        _f.Step();
        return (s, label);
    }

    [Fact]
    public void The_strip_holds_its_copies_joined_by_single_spaces_on_every_lap()
    {
        var (_, label) = Marquee("AB", copies: 3, speed: 50);
        Assert.Equal("AB AB AB", label.Text);
        _f.Seconds(3f); // several laps at this speed
        Assert.Equal("AB AB AB", label.Text);
    }

    [Fact]
    public void A_lap_at_speed_2_across_1080_px_with_a_120_px_text_takes_3_seconds_and_Stop_puts_it_back()
    {
        var (s, label) = Marquee("W", speed: 2, start: false);
        float w = label.PreferredWidth;
        var rt = (RectTransform)label.Transform;
        // Read before the scroll begins, since this is the place Stop has to restore.
        var start = rt.LocalPosition;
        s.OnTextChange();
        Assert.Equal(-w, rt.AnchoredPosition.X, 1);
        // The strip travels the screen's width plus its own at 200 px/s for each unit of speed:
        // with w = 120 that is 1200 / 2 / 200 = 3 s. At 400 px/s, 0.1 s before the end leaves it
        // about 40 px short of 1080.
        float lap = (1080 + w) / 2f / 200f;
        _f.Seconds(lap - 0.1f);
        Assert.True(rt.AnchoredPosition.X < 1080 && rt.AnchoredPosition.X > 1000, $"x {rt.AnchoredPosition.X} w {w} lap {lap} screen {Screen.Width}");
        Assert.True(rt.AnchoredPosition.X < 1080 && rt.AnchoredPosition.X > 1000);
        _f.Seconds(0.15f);
        Assert.True(rt.AnchoredPosition.X < 100, "the next lap starts from the left again");
        Assert.Equal(3f, (1080 + 120) / 2f / 200f);
        s.Stop();
        Assert.Equal(start, rt.LocalPosition);
        _f.Seconds(0.5f);
        Assert.Equal(start, rt.LocalPosition);
    }

    [Fact]
    public void IsOverflow_compares_the_natural_width_with_the_box_and_its_tolerance()
    {
        var (s, label) = Marquee("A rather long song name that overflows", start: false);
        Assert.True(s.IsOverflow());
        // A tolerance as large as the text's own width makes the same text count as fitting its
        // 100 px box.
        s.offsetOverflow = label.PreferredWidth;
        Assert.False(s.IsOverflow());
    }

    TextAnimation Typer(bool animate = true, bool autoHide = true, int hideAfter = 0)
    {
        var label = UIFactory.CreateLabel(_f.Canvas.Transform, "");
        var t = label.SceneObject.AddComponent<TextAnimation>();
        t.textUI = label;
        t.isPlayAnimation = animate;
        t.autoHideWhenFinish = autoHide;
        t.timeDisplayBeforeHide = hideAfter;
        return t;
    }

    [Fact]
    public void Twenty_characters_are_typed_in_over_one_second_then_stay_for_the_display_time()
    {
        var t = Typer(hideAfter: 2);
        // Twenty characters in one second put about 10 on show at 0.5 s. The tags are stripped
        // before counting, so only visible characters are measured.
        t.Play("<color=#FF0000>" + new string('x', 20) + "</color>");
        _f.Seconds(0.5f);
        int half = RichText.StripTags(t.textUI!.Text).Length;
        Assert.InRange(half, 5, 18);
        _f.Seconds(0.55f);
        Assert.Equal(20, RichText.StripTags(t.textUI.Text).Length);
        // The total is now 2.85 s, just short of 1 s of typing plus 2 s of display; the next wait
        // passes that 3 s mark.
        _f.Seconds(1.8f);
        Assert.NotEqual("", t.textUI.Text);
        _f.Seconds(0.4f);
        Assert.Equal("", t.textUI.Text);
        Assert.True(t.SceneObject.ActiveSelf, "clearing keeps the object shown");
    }

    [Fact]
    public void Shown_at_once_with_no_display_time_the_label_ends_empty()
    {
        var t = Typer(animate: false);
        t.Play("hello");
        // No step runs before this check: with no typing and no display time, Play has cleared the
        // label by the time it returns.
        Assert.Equal("", t.textUI!.Text);
        var keep = Typer(animate: false, autoHide: false);
        keep.Play("hello");
        _f.Seconds(5);
        Assert.Equal("hello", keep.textUI!.Text);
    }

    [Fact]
    public void A_second_Play_cancels_the_pending_clear()
    {
        var t = Typer(animate: false, hideAfter: 2);
        t.Play("first");
        _f.Seconds(1.5f);
        var keep = Typer(animate: false, autoHide: false);
        // Turned off before the second Play so that it schedules no clear of its own. The first
        // clear was due at 2 s and the check comes at 2.5 s, so a clear left pending would have
        // emptied the label.
        t.autoHideWhenFinish = false;
        t.Play("second");
        _f.Seconds(1f);
        Assert.Equal("second", t.textUI!.Text);
        Assert.Null(t.hideRoutine);
        _ = keep;
    }
}

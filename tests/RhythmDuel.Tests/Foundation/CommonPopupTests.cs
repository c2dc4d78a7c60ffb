/*
 * Checks the shared CommonPopup, reached through CommonPopup.ins: which buttons, background and
 * icon a Show form reveals, what carries over to the next Show, and how it closes and makes room
 * for a banner. Since the popup keeps state between calls, most tests show it several times in a
 * row and the order of those calls matters. Button actions made by Press write to _pressed, which
 * is how a test sees what ran.
 */
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.UI.Common;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Foundation;

public sealed class CommonPopupTests : IDisposable
{
    readonly ScreensFixture _f = new();
    readonly List<string> _pressed = new();

    public CommonPopupTests() => _f.Load("Popups");

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns an action instead of recording at once, so a name reaches the list when a button
    /// runs it and not when the popup is set up.
    /// </summary>
    Action Press(string what) => () => _pressed.Add(what);

    static bool Shown(Button? b) => b!.SceneObject.ActiveSelf;

    [Fact]
    public void The_forms_show_the_named_buttons_hide_the_others_and_the_empty_form_keeps_them()
    {
        var popup = CommonPopup.ins!;
        Assert.Same(popup, CommonPopup.ins);
        popup.Show("New Version", "Update?", "1", Press("1"), "2", Press("2"), "3", Press("3"), "4", Press("4"), false);
        Assert.True(popup.IsOpen);
        Assert.True(Shown(popup.button1) && Shown(popup.button2) && Shown(popup.button3) && Shown(popup.button4));
        popup.Show("New Version", "Update?", "Yes", Press("yes"), "No", Press("no"), false);
        Assert.True(Shown(popup.button1) && Shown(popup.button2));
        Assert.False(Shown(popup.button3) || Shown(popup.button4));
        // Hiding a button does not clear its action, so visibility has to be checked apart from
        // the action.
        Assert.NotNull(popup.button3Action);

        // The form without buttons changes the texts alone: the Yes and No buttons of the call
        // before stay visible and keep their actions.
        popup.Show("Info", "Just text", true);
        Assert.Equal("Info", popup.titleText!.Text);
        Assert.True(Shown(popup.button1) && Shown(popup.button2));
        Assert.Equal("Yes", popup.button1Text!.Text);
        _f.Step();
        popup.button2!.Press();
        Assert.Equal(["no"], _pressed);
        Assert.True(popup.IsOpen, "a button does not close the popup by itself");

        popup.Show("One", "OK?", "OK", Press("ok"), false);
        Assert.True(Shown(popup.button1));
        Assert.False(Shown(popup.button2));
    }

    /// <summary>
    /// Buttons are carried over to a form without buttons just within the same stay on a screen.
    /// After Hide and a scene load the old actions are dropped, since they belong to a screen that
    /// no longer exists.
    /// </summary>
    [Fact]
    public void Buttons_left_from_a_screen_that_is_gone_do_not_come_back()
    {
        var popup = CommonPopup.ins!;
        popup.Show("Question", "Sure?", "Yes", Press("old yes"), "No", Press("old no"), false);
        popup.Hide();
        _f.Load("NextScreen");
        popup.Show("Info", "Closed by touching outside", true);
        Assert.False(Shown(popup.button1) || Shown(popup.button2));
        Assert.Null(popup.button1Action);
        // Called directly because the button is hidden; with a null action it must do nothing.
        popup.OnClickButton1();
        Assert.Empty(_pressed);
        Assert.Equal(SceneManager.ActiveScene, SceneManager.GetSceneByName("NextScreen"));
    }

    /// <summary>
    /// The counterpart of the case above: a popup that is open during the load keeps its buttons,
    /// as the user still has to answer it.
    /// </summary>
    [Fact]
    public void An_open_popup_stays_open_across_a_scene_change_with_its_buttons()
    {
        var popup = CommonPopup.ins!;
        popup.Show("Download", "Failed", "OK", Press("ok"), false);
        _f.Load("Elsewhere");
        _f.Step();
        Assert.True(popup.IsOpen);
        popup.button1!.Press();
        Assert.Equal(["ok"], _pressed);
    }

    [Fact]
    public void Touching_outside_closes_only_when_allowed_and_runs_no_action()
    {
        var popup = CommonPopup.ins!;
        // The last argument decides whether a touch outside closes the popup. In neither case may
        // the OK action run.
        popup.Show("Stay", "open", "OK", Press("ok"), false);
        _f.Step();
        popup.buttonClose!.Press();
        Assert.True(popup.IsOpen);
        popup.Show("Close", "me", "OK", Press("ok"), true);
        popup.buttonClose.Press();
        Assert.False(popup.IsOpen);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void Background_and_icon_keep_their_state_as_the_forms_say()
    {
        var popup = CommonPopup.ins!;
        // Switching the background off before Show counts for that one showing; the next Show
        // after Hide has it back.
        popup.SetBGEnable(false);
        popup.Show("No background", "", false);
        Assert.False(popup.bg!.ActiveSelf);
        popup.Hide();
        popup.Show("Background again", "", false);
        Assert.True(popup.bg.ActiveSelf);

        var sprite = UiSprites.GameIcon();
        popup.ShowWithIcon("Icon", "", sprite, "OK", null, false);
        Assert.True(popup.icon!.SceneObject.ActiveSelf);
        Assert.Same(sprite, popup.icon.Sprite);
        Assert.True(popup.icon.PreserveAspect);
        // A form without an icon argument leaves the icon as it was. Passing a null sprite to
        // ShowWithIcon is what hides it.
        popup.Show("Plain", "", false);
        Assert.True(popup.icon.SceneObject.ActiveSelf);
        popup.ShowWithIcon("None", "", null, false);
        Assert.False(popup.icon.SceneObject.ActiveSelf);
        _f.Step();
        // The OK button still has the null action from the first icon form, and pressing it must
        // not throw.
        popup.button1!.Press();
        Assert.Empty(_pressed);
    }

    [Fact]
    public void Sorting_order_can_be_raised_and_put_back()
    {
        var popup = CommonPopup.ins!;
        int original = popup.canvas!.SortingOrder;
        Assert.Equal(original, popup.defaultSortingOrder);
        // Raising the order must not change defaultSortingOrder, or the reset would have nothing
        // to go back to.
        popup.SetSortingOrder(3000);
        Assert.Equal(3000, popup.canvas.SortingOrder);
        popup.ResetSortingOrder();
        Assert.Equal(original, popup.canvas.SortingOrder);
    }

    /// <summary>
    /// The offset is ratio × width + 10 with the fraction cut off, not rounded: 0.1237 × 1000 + 10
    /// = 133.7 gives 133. Without a banner the margin of 10 remains.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 1000f, 135)]
    [InlineData(0.1237f, 1000f, 133)]
    [InlineData(0f, 1000f, 10)]
    public void The_lower_edge_clears_a_banner(float ratio, float width, int expected) =>
        Assert.Equal(expected, CommonPopup.BottomOffset(ratio, width));

    [Fact]
    public void Showing_lifts_the_popup_above_the_banner_on_its_canvas()
    {
        var popup = CommonPopup.ins!;
        BannerArea.heightDevideWidth = 0.125f;
        _f.Step();
        popup.Show("Banner", "", false);
        float width = popup.canvas!.RectTransform.Rect.Width;
        Assert.Equal((int)(0.125f * width + 10), popup.container!.RectTransform!.OffsetMin.Y);
        // The offset is worked out again at Show, so a banner that has gone leaves no gap behind.
        BannerArea.heightDevideWidth = 0;
        popup.Show("No banner", "", false);
        Assert.Equal(10f, popup.container.RectTransform!.OffsetMin.Y);
    }
}

/*
 * Checks the life of the SceneLoading overlay: StartLoading shows it and counts from 0%,
 * EndLoading writes 100% and hides it shortly after. The tests also cover what interrupts that
 * path, such as a caller's own text, a restart during the hide, and a skip button that comes up
 * after ten seconds of stalling. They work on the shared Instance and let time pass by stepping
 * the fixture's host.
 */
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class SceneLoadingTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public SceneLoadingTests() => _f.Load("Loading");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_percentage_creeps_to_99_and_only_the_end_shows_100_until_the_panels_hide()
    {
        var overlay = SceneLoading.Instance;
        Assert.Same(overlay, SceneLoading.Instance);
        overlay.StartLoading();
        Assert.True(overlay.IsShown);
        Assert.Equal("0%", overlay.loadingText!.Text);
        int last = 0;
        // At the default 1/60 s per frame, 600 frames are ten seconds, long enough for the count
        // to reach its ceiling. The loop also proves that progress does not fall back on the way.
        for (int i = 0; i < 600; i++)
        {
            _f.Step();
            Assert.True(overlay.progress >= last && overlay.progress <= 99);
            last = overlay.progress;
        }
        Assert.Equal(99, overlay.progress);
        Assert.Equal("99%", overlay.loadingText.Text);
        overlay.EndLoading();
        _f.Step();
        // The full percentage is visible while the hide is still running, so the text and IsShown
        // have to be checked before the longer wait.
        Assert.Equal("100%", overlay.loadingText.Text);
        Assert.True(overlay.IsShown);
        _f.Seconds(0.25f);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void A_caller_text_stays_until_the_next_start_while_the_count_goes_on()
    {
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        overlay.ShowCustomLoadingText("Downloading 3/7");
        _f.Seconds(2f);
        Assert.Equal("Downloading 3/7", overlay.loadingText!.Text);
        // The caller's text replaces what is displayed, not the counter beneath it; the next
        // StartLoading gives the label back to the percentage.
        Assert.True(overlay.progress > 0);
        overlay.StartLoading();
        Assert.Equal("0%", overlay.loadingText.Text);
    }

    [Fact]
    public void An_end_on_a_hidden_overlay_still_fires_its_hide_event()
    {
        _f.DebugOn();
        var overlay = SceneLoading.Instance;
        int hides = 0;
        overlay.onHide.AddListener(() => hides++);
        overlay.EndLoading();
        // The event is raised inside EndLoading itself, before a frame has passed, and even though
        // there was nothing to hide.
        Assert.Equal(1, hides);
        Assert.True(_f.Logged("On hide sceneloading"));
        _f.Seconds(0.3f);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void A_start_right_after_an_end_stays_up_when_the_old_hide_would_have_ended()
    {
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        overlay.EndLoading();
        _f.Seconds(0.1f);
        // This start falls 0.1 s into the old hide. The following 0.5 s passes the moment at which
        // that hide would have finished, so it must have been cancelled.
        overlay.StartLoading();
        _f.Seconds(0.5f);
        Assert.True(overlay.IsShown);
        overlay.EndLoading();
        _f.Seconds(0.25f);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void A_stalled_loading_shows_the_skip_button_whose_built_in_action_ends_it()
    {
        _f.DebugOn();
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        int hides = 0;
        overlay.onHide.AddListener(() => hides++);
        // The two waits bracket the limit: 9.9 s is just short of ten seconds, and 10.1 s in total
        // is just past it.
        _f.Seconds(9.9f);
        Assert.False(overlay.btnSkip!.ActiveSelf);
        _f.Seconds(0.2f);
        Assert.True(overlay.btnSkip.ActiveSelf);
        Assert.True(_f.Logged("Showing skip button after 10 seconds of stalled loading"));
        Assert.Equal("CANCEL", overlay.btnSkip.GetComponentInChildren<Label>()!.Text.ToUpperInvariant());
        overlay.btnSkip.GetComponent<Button>()!.Press();
        // One press of the built-in skip raises onHide twice, so a listener on this event has to
        // cope with being called again for the same loading.
        Assert.Equal(2, hides);
        _f.Seconds(0.25f);
        Assert.False(overlay.IsShown);
        Assert.False(overlay.btnSkip.ActiveSelf);
    }

    [Fact]
    public void A_caller_skip_action_holds_for_its_own_loading_and_a_later_stall_gets_the_built_in_skip()
    {
        var overlay = SceneLoading.Instance;
        int skips = 0;
        overlay.StartLoading();
        overlay.ShowCustomLoadingTextWithSkipButton("Waiting for the server", () => skips++, false);
        Assert.True(overlay.btnSkip!.ActiveSelf);
        overlay.btnSkip.GetComponent<Button>()!.Press();
        Assert.Equal(1, skips);
        // A caller's action replaces the built-in one, so the press runs the callback and leaves
        // the overlay up until EndLoading is called.
        _f.Seconds(0.3f);
        Assert.True(overlay.IsShown);
        overlay.EndLoading();
        _f.Seconds(0.3f);

        // A new start removes both the button and the earlier caller's action. When this loading
        // stalls, the press ends it and skips stays at 1.
        overlay.StartLoading();
        Assert.False(overlay.btnSkip.ActiveSelf);
        _f.Seconds(10.1f);
        Assert.True(overlay.btnSkip.ActiveSelf);
        overlay.btnSkip.GetComponent<Button>()!.Press();
        Assert.Equal(1, skips);
        _f.Seconds(0.3f);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void The_skip_button_never_shows_on_a_hidden_overlay()
    {
        var overlay = SceneLoading.Instance;
        overlay.EndLoading();
        _f.Seconds(10.5f);
        Assert.False(overlay.IsShown);
        // ActiveInHierarchy also takes the parents into account, which is what decides whether the
        // player could see the button.
        Assert.False(overlay.btnSkip!.ActiveInHierarchy);

        overlay.StartLoading();
        overlay.EndLoading();
        _f.Seconds(10.5f);
        Assert.False(overlay.btnSkip.ActiveInHierarchy);
    }

    [Fact]
    public void One_loading_picture_is_always_chosen()
    {
        var overlay = SceneLoading.Instance;
        var only = UiSprites.LoadingPictures()[2];
        // A list of one makes the choice certain. The picture is then cleared before the run with
        // an empty list, so a leftover sprite cannot pass for a chosen one.
        overlay.loadingSprites = [only];
        overlay.StartLoading();
        Assert.Same(only, overlay.loadingImage!.Sprite);
        overlay.loadingSprites = [];
        overlay.loadingImage.Sprite = null;
        overlay.StartLoading();
        Assert.Null(overlay.loadingImage.Sprite);
    }
}

/*
 * Tests the packaged web game's screen from opening to leaving, including a missing file, a path
 * that escapes its folder and a browser that will not open. The constructor registers the game,
 * installs an advert counter and makes the web view factory hand out a scripted view, which each
 * test can read through _view. Tests enter either by clicking through mode select's list or by
 * setting the level's game data and loading the scene directly. They then wait on the status text,
 * the view's state or its scripts, and most leave again to check that the view is destroyed.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.Html5;
using RhythmDuel.Tests.Menus;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Modes.Html5;

/// <summary>The packaged web game, from mode select's "Web games" list to its page (the scripted web view acts as
/// the page; the browser form where no browser opens) and back.</summary>
public sealed class WebGameTests : IDisposable
{
    readonly MenusFixture _m = new();
    ScriptedWebView? _view;
    readonly CountingAds _ads = new();

    sealed class CountingAds : IAdsManager
    {
        public int Interstitials;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
        {
            // Only main adverts count towards the tap rule, but the callback is answered for both
            // kinds so that the caller can go on.
            if (isMain) Interstitials++;
            cb?.Invoke(false);
        }
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
    }

    public WebGameTests()
    {
        Html5Game.Register();
        AdService.Current = _ads;
        // The lambda stores each view as the game creates it, so _view is null until the scene has
        // asked for one.
        WebViews.Factory = () => _view = new ScriptedWebView();
    }

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Looked up at each use, because the component exists only while the game's scene is loaded.
    /// </summary>
    Html5Game Game => SceneObject.FindObjectOfType<Html5Game>()!;

    [Fact]
    public void The_packaged_game_opens_from_its_list_shows_one_advert_per_seven_taps_and_Back_returns_to_mode_select()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("WebGamesButton");
        _m.Step(5);
        var row = Assert.Single(_m.Rows());
        Assert.Equal("beat-tap", row.song!.id);
        _m.Click(row.playButton!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_HTML5));
        Assert.True(_m.S.Host.RunUntil(() => _view is { IsShown: true }, 300));
        Assert.Contains("<title>Beat Tap</title>", _view!.Html);
        // the page is copied from the content to where a downloaded one would be kept
        Assert.True(File.Exists(Path.Combine(AppPaths.DataFolder, "html5", "beat-tap.html")));
        // The page is told to start only after it is shown, so the test waits up to 120 frames for
        // the script instead of checking at once.
        Assert.True(_m.S.Host.RunUntil(() => _view.Scripts.Contains("startGame();\n"), 120), string.Join("|", _view.Scripts));
        Assert.False(SceneLoading.Instance.IsShown);

        // Opening the game may already have shown adverts, so the taps are measured from this
        // count.
        int before = _ads.Interstitials;
        for (int i = 0; i < 6; i++) _view.Navigate("kesto://tap");
        Assert.Equal(before, _ads.Interstitials);
        _view.Navigate("kesto://tap");
        Assert.Equal(before + 1, _ads.Interstitials);
        // The seventh tap shows the advert and sets the counter back to 0, so the next advert
        // needs seven more.
        Assert.Equal(0, Game.tapCount);
        // Neither address is a tap: the first has another host, and the second only has tap in the
        // path of an ordinary web address. Both must leave the counters alone.
        _view.Navigate("kesto://score?value=3");
        _view.Navigate("https://elsewhere.example/tap");
        Assert.Equal(0, Game.tapCount);
        Assert.Equal(before + 1, _ads.Interstitials);

        _m.Press(KeyCode.Escape);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.True(_view.IsDestroyed);
        // The scripted view keeps its script list after it is destroyed, so the stop call can
        // still be checked here.
        Assert.Contains(Html5Game.StopScript, _view.Scripts);
    }

    [Fact]
    public void A_game_file_that_cannot_be_had_ends_the_loading_with_a_message_and_the_way_back()
    {
        // Answers every request with 404, so the download reaches a server but gets no file.
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Reply(404));
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Level.html5GameData = new Html5GameData { bannerId = "gone", fileUrl = server.Url("/games/gone.html") };
        SceneManager.LoadScene(SceneController.SCENE_GAME_HTML5);
        Assert.True(_m.S.Host.StepUntil(() => Game.statusText!.Text == Html5Game.FileNotFoundText));
        _m.Step(30);
        Assert.False(SceneLoading.Instance.IsShown);
        // The view was created but must stay hidden, so that the message and the Back button can
        // be seen and clicked.
        Assert.False(_view!.IsShown);
        _m.Click("BackButton");
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.True(_view.IsDestroyed);
    }

    /// <summary>
    /// The second path is the first with its dots percent-encoded: %2e%2e decodes to two dots, so a
    /// check made only before decoding would let it through.
    /// </summary>
    [Theory]
    [InlineData("../../outside.html")]
    [InlineData("%2e%2e/%2e%2e/outside.html")]
    public void A_packaged_game_path_that_leaves_the_content_or_data_folder_is_not_read(string fileUrl)
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Level.html5GameData = new Html5GameData { bannerId = "bad", fileUrl = fileUrl, isStreamming = true };
        SceneManager.LoadScene(SceneController.SCENE_GAME_HTML5);
        Assert.True(_m.S.Host.RunUntil(() => Game.statusText!.Text == Html5Game.FileNotFoundText, 120));
        Assert.Equal("", _view!.Html);
    }

    [Fact]
    public void When_no_browser_opens_the_panel_says_so_and_its_button_copies_the_pages_address()
    {
        BrowserWebView? browser = null;
        // Replaces the constructor's scripted view, and has to be set before the scene loads and
        // asks for one.
        WebViews.Factory = () => browser = new BrowserWebView();
        var asked = new List<string>();
        // Returning false reports that no browser opened. The list shows which addresses were
        // tried, and the check below allows exactly one attempt, with the page's own address.
        Engine.PlatformServices.LinkOpener.Override = url => { asked.Add(url); return false; };
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("WebGamesButton");
        _m.Step(5);
        _m.Click(Assert.Single(_m.Rows()).playButton!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_HTML5));
        Assert.True(_m.S.Host.RunUntil(() => Game.statusText!.Text == Html5Game.NoBrowserText, 60 * 60), "the panel said: " + Game.statusText!.Text);
        Assert.Equal([browser!.PageUrl], asked);
        Assert.Equal(browser.PageUrl, Game.addressText!.Text);
        Assert.True(Game.addressText.SceneObject.ActiveInHierarchy);
        // the loading overlay fades out before the panel takes clicks
        Assert.True(_m.S.Host.RunUntil(() => !SceneLoading.Instance.IsShown, 60 * 5));
        _m.Step(30);
        _m.Click("CopyAddressButton");
        Assert.Equal(browser.PageUrl, _m.Backend.ClipboardText);
        _m.Click("BackButton");
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.True(browser.IsDestroyed);
    }

    [Fact]
    public void When_the_browser_opens_no_address_is_offered()
    {
        WebViews.Factory = () => new BrowserWebView();
        Engine.PlatformServices.LinkOpener.Override = _ => true;
        _m.OpenModeSelectAfterFirstLaunch();
        // Sets the chosen game directly instead of clicking its row, so the test begins at the
        // game's scene.
        _m.Level.html5GameData = new Html5GameData { bannerId = "beat-tap", fileUrl = "html5/beat-tap.html", isStreamming = true };
        SceneManager.LoadScene(SceneController.SCENE_GAME_HTML5);
        Assert.True(_m.S.Host.RunUntil(() => Game.statusText!.Text == Html5Game.PlayingText, 60 * 60), "the panel said: " + Game.statusText!.Text);
        _m.Step(30);
        // The copy button belongs to the case without a browser, so it must stay hidden once the
        // link opener has reported success.
        Assert.False(Game.copyAddressButton!.ActiveInHierarchy);
        _m.Click("BackButton");
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
    }
}

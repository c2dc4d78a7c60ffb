/*
 * Walks a returning player from home through mode select to the loop packs and into one pack's
 * game. A local server supplies the list, the banner's picture and the pack's page, and the list
 * address is pointed at it before the list is opened. Each stage is waited for before the next
 * input, and the end compares the final scene, the number of scene changes and the adverts shown.
 */
using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.LoopPacks;
using Reply = RhythmDuel.Tests.TestSupport.LocalHttpServer.Reply;

namespace RhythmDuel.Tests.Modes.LoopPacks;

/// <summary>The loop packs as a returning player reaches them: mode select's button, the list and its pictures from
/// a local server (the game's list address pointed at it), a banner clicked with the mouse.</summary>
public sealed class LoopPacksRoadTests
{
    sealed class CountingAds : IAdsManager
    {
        /// <summary>
        /// Counts just the calls made with isMain set; the callback is answered with false at once,
        /// so a flow waiting on it can go on.
        /// </summary>
        public int Interstitials;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) { if (isMain) Interstitials++; cb?.Invoke(false); }
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
    }

    /// <summary>
    /// Names of the buttons that are both active and interactable, used to wait until mode select's
    /// button can take a click.
    /// </summary>
    static List<string> Shown() => SceneObject.FindObjectsOfType<Button>()
        .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable()).Select(b => b.SceneObject.Name).ToList();

    /// <summary>The scene change's loading overlay went away over the list (it stayed, taking every click), and a
    /// banner clicked twice fast opens its pack's game once.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_list_from_the_server_takes_a_click_and_a_pack_clicked_twice_opens_once(bool streamed)
    {
        using var server = new LocalHttpServer();
        // The base address is read when a request comes in, so the list's links lead back to this
        // server; any other path gets a 404.
        server.Handler = r => r.RawUrl == "/packs.json"
            ? Reply.Json($$"""[{"isStreamming": {{(streamed ? "true" : "false")}}, "fileUrl": "{{server.BaseUrl}}/pack.html", "bannerUrl": "{{server.BaseUrl}}/b.png", "bannerText": "One", "bannerId": "one"}]""")
            : r.RawUrl == "/pack.html" ? Reply.Bytes(Encoding.UTF8.GetBytes("<html>pack</html>"), "text/html")
            : r.RawUrl == "/b.png" ? Reply.Bytes(TestImages.Png(64, 32, 200, 40, 40), "image/png") : Reply.Text("no", 404);
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        GameConfig.HTML5_GAME_URL = server.BaseUrl + "/packs.json";
        p.Press(KeyCode.Return);
        Assert.True(p.ReadOnUntil(() => p.Active == SceneController.SCENE_MODE_SELECT && Shown().Contains("LoopPacksButton"), 60 * 20));
        // The result is not asserted here, as this only lets mode select's overlay clear; the same
        // wait is asserted later, over the list.
        p.ReadOnUntil(() => !RhythmDuel.UI.Common.SceneLoading.Instance.IsShown, 60 * 5);
        p.Step(30);
        var ads = new CountingAds();
        AdService.Current = ads;
        p.Click("LoopPacksButton");
        Assert.True(p.T.Host.StepUntil(() => SceneObject.FindObjectOfType<LoopBannerListScreen>() is { isListLoaded: true }, 60_000), "the list did not load");
        var banner = Assert.Single(SceneObject.FindObjectOfType<LoopBannerListScreen>()!.listLoopGameBanner);
        // The served picture is 64 pixels wide, so the width tells that it has arrived and not
        // merely that some texture is set.
        Assert.True(p.T.Host.StepUntil(() => banner.imageLoader?.rawImage?.Texture?.Width == 64 && banner.imageLoader.SceneObject.ActiveInHierarchy, 60_000), "the banner's picture did not show");
        Assert.True(p.ReadOnUntil(() => !RhythmDuel.UI.Common.SceneLoading.Instance.IsShown, 60 * 3), "the loading overlay stayed over the loop packs");
        // Taken after the list is open, so an advert shown on the way in does not count towards
        // the banner's.
        int adsBefore = ads.Interstitials;

        // The point is worked out once, so the second click lands on the same spot whatever the
        // first has set going.
        var at = RoadPlayer.ScreenCentreOf(banner.button!);
        for (int i = 0; i < 2; i++)
        {
            // A click is one frame down and one frame up, which puts the second press two frames
            // after the first.
            p.Backend.MousePosition = at;
            p.Backend.MouseHeld[0] = true; p.Step();
            p.Backend.MouseHeld[0] = false; p.Step();
        }
        int loads = 0;
        string last = p.Active;
        // Runs all 900 frames instead of stopping at the first change, so that a late second
        // opening would still be counted.
        for (int i = 0; i < 60 * 15; i++) { p.Step(); if (p.Active != last) { loads++; last = p.Active; } }
        Assert.Equal((SceneController.SCENE_GAME_HTML5, 1, 1), (p.Active, loads, ads.Interstitials - adsBefore));
        Assert.Equal("one", RhythmDuel.Catalogue.LevelController.ins!.html5GameData!.bannerId);
    }
}

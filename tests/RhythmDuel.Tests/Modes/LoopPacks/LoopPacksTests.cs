/*
 * Runs the loop pack screen in a test host and checks how it reads its list, what it shows without
 * one and how a chosen pack is opened. The constructor opens the settings, registers the screen's
 * scene with empty scenes for the places it leads to, and creates the LevelController from which
 * the chosen pack is read afterwards. The screen tests set GameConfig.HTML5_GAME_URL first and
 * then call Open, which loads the scene and steps the host until the list has settled.
 */
using System.Text;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.LoopPacks;
using Reply = RhythmDuel.Tests.TestSupport.LocalHttpServer.Reply;

namespace RhythmDuel.Tests.Modes.LoopPacks;

/// <summary>The loop packs' screen against a local server: the list's mapping, the empty state, a streamed pack, a
/// pack downloaded first and one whose download fails.</summary>
public sealed class LoopPacksTests : IDisposable
{
    readonly TestHost _t = new();
    readonly LevelController _level;

    public LoopPacksTests()
    {
        SettingsStore.Open(_t.DataFolder);
        // The list scene gets a real builder. The other three are empty, so a test sees where the
        // screen went from the active scene's name.
        SceneManager.Register(LoopBannerListScreen.SceneName, _ => LoopBannerListScreen.Build());
        SceneManager.Register(SceneController.SCENE_GAME_HTML5, _ => { });
        SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        SceneManager.Register(SceneController.SCENE_HOME, _ => { });
        _level = LevelController.CreateForGame();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Returns a screen whose list has finished loading. A list that cannot be fetched also ends
    /// the wait, since the unreachable address in the theory below passes through here. Call it
    /// again after the screen has led to another scene, because it builds a new screen.
    /// </summary>
    LoopBannerListScreen Open()
    {
        SceneManager.LoadScene(LoopBannerListScreen.SceneName);
        _t.Step(2);
        var screen = SceneObject.FindObjectOfType<LoopBannerListScreen>()!;
        Assert.True(_t.Host.StepUntil(() => screen.isListLoaded, 60_000));
        _t.Step(2);
        return screen;
    }

    [Fact]
    public void The_list_maps_its_keys_by_name_and_leaves_missing_ones_empty()
    {
        // Of the three entries the bare number 5 is dropped, which leaves two packs. The unknown
        // key "extra" is ignored, and keys missing from the second entry come out as false or an
        // empty string.
        var packs = LoopBannerListScreen.Parse("""
            [{"isStreamming": true, "fileUrl": "f", "bannerUrl": "b", "bannerText": "Night", "bannerId": "p1", "createdDate": "2026-01-02", "extra": 1},
             {"bannerText": "Bare"}, 5]
            """);
        Assert.Equal(2, packs.Count);
        Assert.Equal((true, "f", "b", "Night", "p1", "2026-01-02"), (packs[0].isStreamming, packs[0].fileUrl, packs[0].bannerUrl, packs[0].bannerText, packs[0].bannerId, packs[0].createdDate));
        Assert.Equal((false, "", "Bare"), (packs[1].isStreamming, packs[1].fileUrl, packs[1].bannerText));
        // Valid JSON of another shape and text that is not JSON both give an empty list instead of
        // an exception.
        Assert.Empty(LoopBannerListScreen.Parse("{\"not\": \"a list\"}"));
        Assert.Empty(LoopBannerListScreen.Parse("not json"));
    }

    /// <summary>Without a list address the screen lists the packs the game carries; an address whose list does not
    /// come leaves it saying there is none. Escape goes back either way.</summary>
    [Theory]
    [InlineData("", "Beat Tap")]
    [InlineData("http://127.0.0.1:9/packs.json", "")]
    public void Without_an_address_the_built_in_packs_show_and_without_its_list_the_screen_says_there_is_none(string url, string banners)
    {
        GameConfig.HTML5_GAME_URL = url;
        var screen = Open();
        // Joining the texts lets one string stand for the whole list: "Beat Tap" means exactly one
        // banner, and an empty string goes with the visible empty text.
        Assert.Equal(banners, string.Join(",", screen.listLoopGameBanner.Select(b => b.text!.Text)));
        Assert.Equal(banners.Length == 0, screen.emptyText!.SceneObject.ActiveSelf);
        if (url.Length > 0) Assert.Contains(_t.Errors, e => e.Contains("loop pack list did not load", StringComparison.Ordinal));
        _t.Backend.KeysHeld.Add(KeyCode.Escape);
        _t.Step();
        _t.Backend.KeysHeld.Remove(KeyCode.Escape);
        Assert.True(_t.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_MODE_SELECT, 120));
    }

    [Fact]
    public void A_streamed_pack_opens_at_once_a_downloaded_one_after_its_file_and_a_failed_one_stays()
    {
        var file = Encoding.UTF8.GetBytes("<html>pack</html>");
        using var server = new LocalHttpServer();
        // The server has to exist before its address can be used here and inside the list. The
        // handler is also set before Open, so the first request already gets its answer.
        GameConfig.HTML5_GAME_URL = server.BaseUrl + "/packs.json";
        // the list names the server's own addresses
        server.Handler = r => r.RawUrl == "/packs.json"
            ? Reply.Json($$"""[{"isStreamming": true, "fileUrl": "http://x/s", "bannerText": "Streamed", "bannerId": "s"},{"isStreamming": false, "fileUrl": "{{server.BaseUrl}}/pack.html", "bannerText": "Download", "bannerId": "d"},{"isStreamming": false, "fileUrl": "{{server.BaseUrl}}/missing.html", "bannerText": "Broken", "bannerId": "b"}]""")
            : r.RawUrl == "/pack.html" ? Reply.Bytes(file, "text/html") : Reply.Text("no", 404);
        var screen = Open();
        Assert.Equal(["Streamed", "Download", "Broken"], screen.listLoopGameBanner.Select(b => b.text!.Text));
        // Going by the values, gDownloaded is shown on the two packs that need a download, before
        // either file has been fetched, and hidden on the streamed one.
        Assert.Equal([false, true, true], screen.listLoopGameBanner.Select(b => b.gDownloaded!.ActiveSelf));

        // The failing pack goes first because it must leave the screen in place: its 404 brings up
        // the popup, the scene stays, and the same screen object then serves the next click.
        screen.listLoopGameBanner[2].OnClickBanner();
        Assert.True(_t.Host.StepUntil(() => CommonPopup.ins is { IsOpen: true }, 60_000), "the download failure popup");
        Assert.Equal(LoopBannerListScreen.SceneName, SceneManager.ActiveScene.Name);
        CommonPopup.ins!.Hide();

        screen.listLoopGameBanner[1].OnClickBanner();
        Assert.True(_t.Host.StepUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_HTML5, 60_000));
        Assert.Equal("d", _level.html5GameData!.bannerId);
        // The file is looked up by the address it came from, so this also checks that the download
        // was stored under the path derived from that address.
        Assert.True(File.Exists(RhythmDuel.Cloud.ApplicationClient.Instance.FileDownloaderClient.GetLocalFilePath(server.BaseUrl + "/pack.html")));

        // The download left the list scene, so a new screen is needed before the streamed pack can
        // be clicked.
        screen = Open();
        screen.listLoopGameBanner[0].OnClickBanner();
        Assert.True(_t.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_HTML5, 120));
        Assert.Equal("s", _level.html5GameData!.bannerId);
    }
}

using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Content;
using RhythmDuel.UI.Common;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Menus;

/// <summary>"Download again" in the song options popup, clicked in the composed free-play screen, against the
/// local content server: it really asks the server, an unchanged file costs no body, and a failed fetch says so
/// and keeps the copy on the device.</summary>
public sealed class DownloadAgainTests : IDisposable
{
    const string SongId = "neon-lane";
    readonly MenusFixture _m = new();
    readonly LocalHttpServer _server;
    Func<Received, Reply> _reply = _ => new Reply(404);

    public DownloadAgainTests()
    {
        _server = new LocalHttpServer(r => _reply(r));
        BackendSettings.Current = new BackendSettings { contentUrl = _server.BaseUrl };
    }

    public void Dispose()
    {
        _m.Dispose();
        _server.Dispose();
    }

    string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();

    public static TheoryData<string, double, string, bool> Cases() => new()
    {
        // the server, hours since the copy was stored, the toast, the copy is replaced by the server's file
        { "has a newer file", 10.0 / 60, DownloadManager.SuccessText, true },
        { "is gone", 2, DownloadManager.FailureText, false },
        { "has the same file", 2, DownloadManager.SuccessText, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Download_again_fetches_from_the_server_and_a_failure_keeps_the_copy(string server, double hoursOld, string toast, bool replaced)
    {
        var song = _m.Level.listSongAll.First(s => s.id == SongId);
        song.isIncludeInBuild = false;
        song.songUrlCollection = new SongUrlCollection { songUrls = [new SongUrl(Difficulty.normal) { assetUrl = "bundles/" + SongId + ".rdb" }] };
        string url = _server.Url("/bundles/" + SongId + ".rdb");
        string stored = AssetDeliveryDownload.BundleFilePath(song, Difficulty.normal);
        var old = BundleFixture.Write(stored, SongId);
        var newer = BundleFixture.Write(Path.Combine(_m.S.T.DataFolder, "served", SongId + ".rdb"), SongId, "extra-map");
        Assert.NotEqual(old, newer);
        var cache = StorageContext.Instance.CachedAssetStorage;
        cache.SetCachedTime(DateTime.UtcNow.AddHours(-hoursOld), url);
        cache.SetValidators(url, "\"v1\"", null);
        _reply = server switch
        {
            "is gone" => _ => new Reply(503),
            "has the same file" => r => r.Header("If-None-Match") == "\"v1\"" ? new Reply(304) : Reply.Bytes(newer),
            _ => _ => Reply.Bytes(newer) with { Headers = new Dictionary<string, string> { ["ETag"] = "\"v2\"" } },
        };

        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        _m.Click(_m.Rows().Single(r => r.songID == SongId).optionButton!);
        var again = _m.Popup.redownloadButton!;
        Assert.True(again.ActiveInHierarchy, "no Download again button for a downloaded song");
        _m.Click(again.GetComponent<Button>()!);
        Assert.True(_m.S.Host.StepUntil(() => Toasts().Length > 0, 60_000), "no outcome was shown");
        _m.Step(10);

        Assert.Equal([toast], Toasts());
        // the content server also serves the note themes' collection, which the screens may fetch meanwhile
        var fetched = Assert.Single(_server.Requests, r => r.RawUrl.StartsWith("/bundles/", StringComparison.Ordinal));
        Assert.Equal(replaced ? newer : old, File.ReadAllBytes(stored));
        Assert.False(File.Exists(stored + AssetDeliveryDownload.DownloadSuffix));
        if (server == "has the same file") Assert.Equal("\"v1\"", fetched.Header("If-None-Match"));
        if (server == "has a newer file") Assert.Equal("\"v2\"", cache.GetValidators(url).ETag);
    }
}

/*
 * Drives ImageLoader, which shows a picture from a URL and keeps it as a file with a time recorded
 * under that URL. The constructor builds one loader with a RawImage on its own object and an Image
 * on a child; tests then seed a cache file and a time, start a load, step the host until isLoading
 * clears, and check the picture, the file, the time and the request count. The served picture is 4
 * by 2 and the seeded one 6 by 6, so a texture width of 4 means the network and 6 means the cache.
 */
using System.Collections;
using System.Globalization;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Foundation.Web;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

public sealed class ImageLoaderTests : WebTestBase
{
    readonly byte[] _png = TestImages.Png(4, 2, 0, 255, 0);
    readonly byte[] _otherPng = TestImages.Png(6, 6, 0, 0, 255);
    readonly LocalHttpServer _server;
    readonly RawImage _raw;
    readonly Image _sprite;
    readonly ImageLoader _loader;

    public ImageLoaderTests()
    {
        // The slow route answers after 20 seconds, far longer than the tests that use it wait, so
        // they can act while the download is still running.
        _server = Server(req => req.RawUrl switch
        {
            "/img.png" => Reply.Bytes(_png, "image/png"),
            "/page.png" => Reply.Text("<html>Sorry, not here</html>", 200, "text/html"),
            "/slow.png" => Reply.Bytes(_png, "image/png") with { Delay = TimeSpan.FromSeconds(20) },
            _ => Reply.Text("not found", 404),
        });
        // the banner's picture as a texture on the loader's object, and as a sprite on a child of it
        var banner = SceneObject.CreateUI("banner");
        _loader = banner.AddComponent<ImageLoader>();
        _raw = banner.AddComponent<RawImage>();
        _sprite = SceneObject.CreateUI("icon", banner.Transform).AddComponent<Image>();
        _loader.rawImage = _raw;
        _loader.image = _sprite;
    }

    string Url(string path) => _server.Url(path);
    /// <summary>
    /// Derives the cache path from the URL. Tests write straight to the result without creating its
    /// folder, so they rely on that folder existing once this has returned.
    /// </summary>
    string LocalPath(string url) => FormatExtensions.CachePathForUrl(url, "CloudBannerImage/b1/icon");
    static ICachedAssetStorage Times => StorageContext.Instance.CachedAssetStorage;

    /// <summary>
    /// Waiting on isLoading works only because LoadFromUrl sets it before returning; otherwise the
    /// wait would end before the download began.
    /// </summary>
    void Load(string url, string local, int hours)
    {
        _loader.LoadFromUrl(url, local, hours);
        Assert.True(StepUntil(() => !_loader.isLoading));
    }

    /// <summary>
    /// Takes the URL first, while SetCachedTime takes the time first.
    /// </summary>
    static void RecordTime(string url, DateTime utc) => Times.SetCachedTime(utc, url);

    [Fact]
    public void A_download_is_shown_cached_and_time_stamped_under_its_url()
    {
        var url = Url("/img.png");
        var local = LocalPath(url);
        _loader.LoadFromUrl(url, local, -1);
        Assert.True(_loader.isLoading);
        Assert.True(StepUntil(() => !_loader.isLoading));

        Assert.True(_loader.SceneObject.ActiveSelf);
        Assert.Equal((4, 2), (_raw.Texture!.Width, _raw.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), _sprite.Sprite!.Pivot);
        Assert.Equal(new Rect(0, 0, 4, 2), _sprite.Sprite.TextureRect);
        Assert.Equal(_png, File.ReadAllBytes(local));
        // The time is kept under the URL and not under the file path: one hour has not passed for
        // the URL, while the path has no time and counts as expired.
        Assert.False(Times.IsExpired(url, 1));
        Assert.True(Times.IsExpired(local, 1));
    }

    [Fact]
    public void A_fresh_cached_file_is_read_instead_of_the_network()
    {
        var url = Url("/img.png");
        var local = LocalPath(url);
        File.WriteAllBytes(local, _otherPng);
        RecordTime(url, DateTime.UtcNow);
        // Must be on before the load, since the line checked below is a debug line.
        GameLog.IsDebugMode = true;

        Load(url, local, 24);
        Assert.Equal(0, _server.RequestCount);
        Assert.Equal(6, _raw.Texture!.Width);
        Assert.Contains(LogLines(), l => l == "[DEBUG] LOAD FROM LOCAL: " + local);
    }

    [Theory]
    [InlineData(1, 3.0, true)]     // older than its hours
    [InlineData(24, 3.0, false)]   // still fresh
    [InlineData(0, 0.0, true)]     // 0 hours: always downloaded
    [InlineData(-5, 0.0, true)]    // below 1: always downloaded
    [InlineData(-1, 9000.0, false)] // -1: the game's banner cache hours (9999)
    public void The_cache_time_decides_between_file_and_network(int hours, double ageHours, bool downloads)
    {
        var url = Url("/img.png");
        var local = LocalPath(url);
        File.WriteAllBytes(local, _otherPng);
        // The seeded file is a good picture in each case, so only age and limit decide. An age of
        // 3 hours exceeds a limit of 1 and downloads, but stays within 24 and reads the file.
        RecordTime(url, DateTime.UtcNow.AddHours(-ageHours));

        Load(url, local, hours);
        Assert.Equal(downloads ? 1 : 0, _server.RequestCount);
        Assert.Equal(downloads ? 4 : 6, _raw.Texture!.Width);
    }

    [Fact]
    public void A_file_without_a_recorded_time_counts_as_expired()
    {
        var url = Url("/img.png");
        var local = LocalPath(url);
        File.WriteAllBytes(local, _otherPng);
        // Even the longest limit used here does not help: without a time the good file is ignored
        // and overwritten by the download.
        Load(url, local, 9999);
        Assert.Equal(1, _server.RequestCount);
        Assert.Equal(_png, File.ReadAllBytes(local));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[0])]
    public void A_corrupt_cached_file_is_fetched_again(byte[] corrupt)
    {
        var url = Url("/img.png");
        var local = LocalPath(url);
        File.WriteAllBytes(local, corrupt);
        // The time is fresh, so only the unreadable content can cause the request; a file of zero
        // bytes is treated the same way.
        RecordTime(url, DateTime.UtcNow);

        Load(url, local, 24);
        Assert.Equal(1, _server.RequestCount);
        Assert.Equal(4, _raw.Texture!.Width);
        Assert.Equal(_png, File.ReadAllBytes(local));
    }

    [Theory]
    [InlineData("/missing.png")] // 404
    [InlineData("/page.png")]    // an error page answered with 200
    public void A_failed_download_hides_the_picture_and_keeps_the_cache(string path)
    {
        var url = Url(path);
        var local = LocalPath(url);
        File.WriteAllBytes(local, _otherPng);
        // Five hours against a limit of 1 forces a download attempt, and is far enough back that a
        // renewed time would differ in the minute-precise text compared below.
        var stamp = DateTime.UtcNow.AddHours(-5);
        RecordTime(url, stamp);

        Load(url, local, 1);
        Assert.False(_loader.SceneObject.ActiveSelf);
        Assert.Null(_raw.Texture);
        // The expired file survives, because a failed download must not destroy the last good
        // picture.
        Assert.Equal(_otherPng, File.ReadAllBytes(local));
        Assert.Equal(stamp.ToString("MM/dd/yyyy HH:mm", CultureInfo.InvariantCulture), SettingsStore.GetString(CachedAssetStorage.KeyFor(url)));
    }

    [Fact]
    public void An_error_page_is_never_cached_as_an_image()
    {
        var url = Url("/page.png");
        var local = LocalPath(url);
        Load(url, local, -1);
        Assert.False(File.Exists(local));
        Assert.True(Times.IsExpired(url, 9999));
    }

    [Fact]
    public void A_cache_file_that_cannot_be_written_records_no_time()
    {
        var url = Url("/img.png");
        var local = LocalPath(url);
        // Makes the write fail while the download succeeds. The picture is still shown, but no
        // time is recorded, since a time without its file would claim a cache entry that is not
        // there.
        Directory.CreateDirectory(local); // a folder where the file should go
        Load(url, local, -1);
        Assert.Equal(4, _raw.Texture!.Width);
        Assert.True(Times.IsExpired(url, 9999));
    }

    [Fact]
    public void An_empty_url_hides_the_picture_and_starts_nothing()
    {
        _loader.LoadFromUrl("", "x", -1);
        Assert.False(_loader.SceneObject.ActiveSelf);
        Assert.False(_loader.isLoading);
        // One frame gives a wrongly started routine the chance to send its request.
        Host.Step();
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void Without_cache_nothing_is_written()
    {
        var url = Url("/img.png");
        _loader.LoadFromUrlWithoutCache(url);
        Assert.True(_loader.isLoading);
        Assert.True(StepUntil(() => !_loader.isLoading));
        Assert.Equal(4, _raw.Texture!.Width);
        Assert.True(Times.IsExpired(url, 9999));
        // LocalPath is not called in this test, so the folder's absence shows that the load itself
        // made no cache folder.
        Assert.False(Directory.Exists(Path.Combine(T.DataFolder, "CloudBannerImage")));
    }

    [Fact]
    public void Disabling_the_loader_mid_download_stops_it_without_writing()
    {
        var url = Url("/slow.png");
        var local = LocalPath(url);
        _loader.LoadFromUrl(url, local, -1);
        // Disabling only after the server has seen the request makes sure that the stop happens in
        // the middle of the download.
        Assert.True(StepUntil(() => _server.RequestCount == 1));
        _loader.Enabled = false;
        // Loading clears at once, with no frame in between.
        Assert.False(_loader.isLoading);
        Host.RunFrames(5);
        Assert.False(File.Exists(local));
        Assert.True(Times.IsExpired(url, 9999));
    }

    [Fact]
    public void A_download_slower_than_the_time_out_ends_and_clears_loading()
    {
        // 0.3 seconds against an answer delayed by 20, so the time-out ends the load, and the
        // picture is hidden as after other failures.
        _loader.timeoutSeconds = 0.3f;
        var url = Url("/slow.png");
        _loader.LoadFromUrl(url, LocalPath(url), -1);
        // within its time-out, long before the answer would come
        Assert.True(StepUntil(() => !_loader.isLoading, 10_000));
        Assert.False(_loader.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_loader_without_pictures_still_downloads_and_caches()
    {
        // With both targets null there is nothing to show, yet the file must be written as usual.
        _loader.rawImage = null;
        _loader.image = null;
        var url = Url("/img.png");
        var local = LocalPath(url);
        Load(url, local, -1);
        Assert.Equal(_png, File.ReadAllBytes(local));
    }

    /// <summary>
    /// Stands for a component that runs the loader's routine inside its own; Done turns true only
    /// after the inner routine has finished.
    /// </summary>
    sealed class Cell : Component
    {
        public bool Done;
        public IEnumerator Show(ImageLoader loader, string url, string local)
        {
            yield return loader.LoadFromUrlCoroutine(url, local, -1);
            Done = true;
        }
    }

    [Fact]
    public void The_routine_form_runs_on_the_callers_host()
    {
        var url = Url("/img.png");
        var cell = new SceneObject("cell").AddComponent<Cell>();
        // The routine is started on the cell and not on the loader, and must still fill the
        // loader's picture and clear its isLoading.
        cell.StartRoutine(cell.Show(_loader, url, LocalPath(url)));
        Assert.True(StepUntil(() => cell.Done));
        Assert.Equal(4, _raw.Texture!.Width);
        Assert.False(_loader.isLoading);
    }

    [Fact]
    public void Reset_sprite_and_background_colour()
    {
        var fallback = Sprite.FromTexture(Texture.WhitePixel);
        _loader.defaultSprite = fallback;
        _loader.ResetSprite();
        // The default sprite goes to the Image as the same instance, while the colour set below
        // reaches both picture targets.
        Assert.Same(fallback, _sprite.Sprite);
        _loader.SetBackgroundColor(0.5f, 0.25f, 1f, 0.75f);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.75f), _raw.Color);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.75f), _sprite.Color);
    }
}

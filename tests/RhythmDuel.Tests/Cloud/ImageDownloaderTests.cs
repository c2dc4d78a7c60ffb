/*
 * Runs ImageDownloader against a local HTTP server whose reply depends on the URL path, covering
 * saves, overwriting, refused downloads, the cached picture routine and reads and writes below the
 * data folder. Tests start a download through Save or Picture, which step the host until a
 * callback arrives, and then inspect the file on disk, the decoded size or the server's request
 * count. Picture width serves as identity: the served JPEG is 6 wide and the PNG 3 wide, so a
 * decoded width tells which one ended up in the file.
 */
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

public sealed class ImageDownloaderTests : CloudTestBase
{
    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Encodes a real JPEG from a buffer in which the first byte of each RGB triple is 200 and the
    /// others stay 0; 6 by 4 pixels need 72 bytes.
    /// </summary>
    static byte[] Jpeg(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i += 3) rgb[i] = 200;
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms, 90);
        return ms.ToArray();
    }

    /// <summary>
    /// "/notapicture" answers 200 with HTML, so the status alone cannot expose it, while unknown
    /// paths give 404 with a body that must not be saved either.
    /// </summary>
    LocalHttpServer Pictures() => Server(req => req.RawUrl switch
    {
        "/pic.jpg" => Reply.Bytes(Jpeg(6, 4), "image/jpeg"),
        "/other.png" => Reply.Bytes(TestImages.Png(3, 3), "image/png"),
        "/data.json" => Reply.Json("{\"a\":1}"),
        "/notapicture" => Reply.Text("<html>hello</html>", 200, "text/html"),
        _ => Reply.Text("<html><body>404 Not Found</body></html>", 404, "text/html"),
    });

    /// <summary>
    /// Returns what the callback reported, or null for the three-argument form, which is given no
    /// callback and has to be polled through its request.
    /// </summary>
    bool? Save(string url, string path, string type, bool overwrite = true)
    {
        bool? result = null;
        if (overwrite) ImageDownloader.download(url, path, type, ok => result = ok, false);
        else
        {
            var request = ImageDownloader.download(url, path, type);
            Assert.True(StepUntil(() => request.IsDone));
            // Extra frames let work that follows the request's completion happen before the caller
            // looks at the disk.
            Host.RunFrames(5);
            return null;
        }
        Assert.True(StepUntil(() => result != null));
        Host.RunFrames(3);
        return result;
    }

    string Data(string relative) => Path.Combine(AppPaths.DataFolder, relative);

    [Fact]
    public void A_picture_is_saved_as_png_and_a_json_file_as_it_came()
    {
        var server = Pictures();
        Assert.True(Save(server.Url("/pic.jpg"), "banners/b1.png", "image"));
        var saved = File.ReadAllBytes(Data("banners/b1.png"));
        // The server sent JPEG data, so a PNG signature on disk shows that the picture was
        // re-encoded and not copied.
        Assert.Equal(PngSignature, saved[..8]);
        Assert.Equal((6, 4), (Texture.Decode(saved)!.Width, Texture.Decode(saved)!.Height));
        Assert.NotNull(ImageDownloader.loadSprite("banners/b1.png"));

        Assert.True(Save(server.Url("/data.json"), "lists/d.json", "json"));
        Assert.Equal("{\"a\":1}", ImageDownloader.loadText("lists/d.json"));
        // A leading slash still means a path below the data folder.
        Assert.True(ImageDownloader.isFileExist("/lists/d.json"));
    }

    [Fact]
    public void Only_the_five_argument_form_overwrites()
    {
        var server = Pictures();
        Save(server.Url("/pic.jpg"), "b.png", "image");
        Save(server.Url("/other.png"), "b.png", "image", overwrite: false);
        // Still 6 wide: the 3 wide PNG was requested in between but did not replace the existing
        // file.
        Assert.Equal(6, Texture.Decode(File.ReadAllBytes(Data("b.png")))!.Width);
        Assert.True(Save(server.Url("/other.png"), "b.png", "image"));
        Assert.Equal(3, Texture.Decode(File.ReadAllBytes(Data("b.png")))!.Width);
    }

    [Theory]
    [InlineData("/missing.png", "image")]
    [InlineData("/notapicture", "image")]
    [InlineData("/pic.jpg", "gif")]
    [InlineData("/pic.jpg", "image", "../outside.png")]
    public void A_download_that_cannot_be_saved_calls_back_false_and_writes_nothing(string path, string type, string target = "x/saved.png")
    {
        var server = Pictures();
        Assert.False(Save(server.Url(path), target, type));
        // The default target's folder must not even be created when the download fails.
        Assert.False(Directory.Exists(Data("x")));
        Assert.False(File.Exists(Path.Combine(AppPaths.DataFolder, "..", "outside.png")));
    }

    sealed class Result
    {
        public Texture? Texture;
        /// <summary>
        /// A counter and not a flag, so that a failure reported twice shows up as 2.
        /// </summary>
        public int Failures;
        public bool Done => Texture != null || Failures > 0;
    }

    Result Picture(string url, string cacheFile, bool allowCache)
    {
        var result = new Result();
        // The explicit Texture parameter type selects the overload that delivers a texture.
        App.StartRoutine(ImageDownloader.DownloadImageCor(url, cacheFile, (Texture t) => result.Texture = t, () => result.Failures++, allowCache));
        Assert.True(StepUntil(() => result.Done));
        Host.RunFrames(3);
        // After three more frames, success and failure must not both have been reported.
        Assert.True(result.Texture == null || result.Failures == 0);
        return result;
    }

    [Fact]
    public void The_picture_routine_uses_a_good_cache_file_replaces_a_broken_one_and_never_caches_an_error_page()
    {
        var server = Pictures();
        string cache = Data("avatars/a.png");
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);

        File.WriteAllBytes(cache, TestImages.Png(3, 3));
        Assert.Equal(3, Picture(server.Url("/pic.jpg"), cache, allowCache: true).Texture!.Width);
        // The cached picture differs in width from the served one, and no request at all reached
        // the server.
        Assert.Equal(0, server.RequestCount);

        Assert.Equal(6, Picture(server.Url("/pic.jpg"), cache, allowCache: false).Texture!.Width);
        Assert.Equal(6, Texture.Decode(File.ReadAllBytes(cache))!.Width);

        // This text cannot be decoded as a picture, so the routine has to download although the
        // cache is allowed.
        File.WriteAllText(cache, "broken");
        Assert.Equal(6, Picture(server.Url("/pic.jpg"), cache, allowCache: true).Texture!.Width);

        string other = Data("avatars/b.png");
        foreach (var bad in new[] { "/missing.png", "/notapicture" })
            Assert.Equal(1, Picture(server.Url(bad), other, allowCache: true).Failures);
        Assert.Equal(1, Picture(RefusedUrl("/x.png"), other, allowCache: true).Failures);
        Assert.False(File.Exists(other));

        Sprite? sprite = null;
        // The Sprite parameter selects the sprite overload; an empty cache path and a null failure
        // callback are accepted here.
        App.StartRoutine(ImageDownloader.DownloadImageCor(server.Url("/other.png"), "", (Sprite s) => sprite = s, null, false));
        Assert.True(StepUntil(() => sprite != null));
        Assert.Equal((0.5f, 0.5f, 100f), (sprite!.Pivot.X, sprite.Pivot.Y, sprite.PixelsPerUnit));
    }

    [Fact]
    public void Text_and_picture_reads_give_their_empty_result_and_writes_stay_in_the_data_folder()
    {
        Assert.Equal("", ImageDownloader.loadText("none.json"));
        Assert.Null(ImageDownloader.loadSprite("none.png"));
        Assert.True(ImageDownloader.writeText("t/notes.txt", "hello"));
        // The file exists but holds no picture, which gives null just as a missing file does.
        Assert.Null(ImageDownloader.loadSprite("t/notes.txt"));
        Assert.False(ImageDownloader.loadImage(null, "/t/notes.txt"));
        Assert.Equal("hello", ImageDownloader.loadText("/t/notes.txt"));
        Assert.False(ImageDownloader.writeText("../../escape.txt", "x"));
        Assert.False(ImageDownloader.isFileExist("../settings.db"));
    }
}

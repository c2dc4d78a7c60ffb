/*
 * Checks that a 4096 by 4096 picture is held in memory only at the side its view needs. Each test
 * feeds the same PNG through one route: ImageLoader with or without its cache, ImageDownloader
 * from the data folder or the server, or AvatarImageStore. AssertKeptAt then compares the
 * texture's size and its pixel buffer.
 */
using RhythmDuel.Characters;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

/// <summary>A small file of a picture far larger than it is shown at (a banner, an avatar, a portrait) is kept at
/// the size of its view, however it comes: downloaded, from the cache, or from the data folder.</summary>
public sealed class ShownPictureSizeTests : CloudTestBase
{
    /// <summary>
    /// At four bytes a pixel, the full picture would take 4096 * 4096 * 4 = 67,108,864 bytes once
    /// decoded.
    /// </summary>
    const int Side = 4096;
    static readonly byte[] Huge = TestImages.BlackPng(Side, Side);
    readonly LocalHttpServer _server;

    public ShownPictureSizeTests() => _server = Server(_ => Reply.Bytes(Huge, "image/png"));

    static void AssertKeptAt(Texture? texture, int side)
    {
        Assert.NotNull(texture);
        Assert.Equal((side, side), (texture.Width, texture.Height));
        // Measures the buffer itself, since a texture could report the small size and still hold
        // all the decoded pixels.
        Assert.Equal(side * side * 4, texture.Pixels!.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_is_kept_at_the_banners_side_downloaded_or_from_its_cache(bool cached)
    {
        // Makes sure the file is small, so a limit on file size alone could not catch it and the
        // decoded size is what matters.
        Assert.True(Huge.Length < 64 * 1024, Huge.Length + " bytes");
        var loader = SceneObject.CreateUI("banner").AddComponent<ImageLoader>();
        loader.image = SceneObject.CreateUI("picture", loader.Transform).AddComponent<Image>();
        string url = _server.Url("/banner.png");
        string local = Path.Combine(AppPaths.DataFolder, "banner.png");
        if (cached)
        {
            File.WriteAllBytes(local, Huge);
            // The cached case needs both the file and a cached time recorded for its url; the
            // request count of 0 below confirms that they were used.
            StorageContext.Instance.CachedAssetStorage.SetCachedTime(DateTime.UtcNow, url);
        }
        loader.LoadFromUrl(url, local, 24);
        Assert.True(StepUntil(() => !loader.isLoading, 60_000));
        Assert.Equal(cached ? 0 : 1, _server.RequestCount);
        AssertKeptAt(loader.image.Sprite?.Texture, ShownPictures.BannerSide);
    }

    [Fact]
    public void A_saved_banner_and_an_avatar_are_kept_at_their_sides()
    {
        File.WriteAllBytes(Path.Combine(AppPaths.DataFolder, "ad.png"), Huge);
        AssertKeptAt(ImageDownloader.loadSprite("ad.png", ShownPictures.BannerSide)?.Texture, ShownPictures.BannerSide);

        Texture? avatar = null;
        // The empty path and allowCache false leave the server as the source. The routine advances
        // with frames, hence the stepping before the check.
        App.StartRoutine(ImageDownloader.DownloadImageCor(_server.Url("/avatar.png"), "", (Texture t) => avatar = t, null, allowCache: false, ShownPictures.AvatarSide));
        Assert.True(StepUntil(() => avatar != null, 60_000));
        AssertKeptAt(avatar, ShownPictures.AvatarSide);
    }

    [Fact]
    public void A_portrait_is_kept_at_the_portraits_side_and_takes_the_same_room()
    {
        string path = Path.Combine(AppPaths.DataFolder, "portrait.png");
        File.WriteAllBytes(path, Huge);
        var sprite = AvatarImageStore.LoadSprite(path);
        AssertKeptAt(sprite?.Texture, ShownPictures.PortraitSide);
        // The sprite's size still follows the source picture, 4096 / 100 = 40.96, although its
        // texture is smaller, so the layout does not change with the reduction.
        Assert.Equal(Side / 100f, sprite!.Size.X, 3);
    }
}

namespace RhythmDuel.Engine.Tests.Graphics;

/// <summary>The picture decoder's size cap, read from the file's header before any pixel is decoded.</summary>
public sealed class TextureDecodeTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(20000, 20000)]
    [InlineData(8193, 16)]
    [InlineData(16, 8193)]
    [InlineData(8192, 8192)] // within the side cap, over 64 million pixels
    public void A_picture_announcing_a_size_over_the_cap_is_refused_with_a_line(int width, int height)
    {
        var file = TestImages.PngHeader(width, height);
        Assert.True(file.Length < 64 * 1024);
        Assert.Null(Texture.Decode(file, "huge"));
        Assert.True(_t.Logged($"The image 'huge' is refused: it is {width} × {height}"));
    }

    [Fact]
    public void A_picture_at_the_side_cap_within_the_pixel_cap_decodes()
    {
        var texture = Texture.Decode(TestImages.Png(8192, 2), "wide");
        Assert.NotNull(texture);
        Assert.Equal((8192, 2), (texture.Width, texture.Height));
    }
}

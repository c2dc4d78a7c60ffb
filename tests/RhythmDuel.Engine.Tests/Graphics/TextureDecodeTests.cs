namespace RhythmDuel.Engine.Tests.Graphics;

/// <summary>The picture decoder's size cap, read from the file's header before any pixel is decoded, and its bound on
/// what a PNG's pixel stream really inflates to.</summary>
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
    public void A_small_png_whose_stream_inflates_far_past_its_header_is_refused_without_holding_the_stream()
    {
        // 100 × 100 needs 40,100 bytes of rows; the stream gives 256 MB from a file of a few hundred KB
        var file = TestImages.PngInflating(100, 100, 256L << 20);
        Assert.True(file.Length < 1 << 20, file.Length + " bytes");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Texture.Decode(file, "bomb"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "the decoding held the stream");
        Assert.True(_t.Logged("The image 'bomb' is refused: its pixel stream inflates past the 40100 bytes its 100 × 100 header allows"));
    }

    [Fact]
    public void A_png_whose_header_allows_more_than_the_decoding_budget_stops_at_the_budget()
    {
        // 8000 × 8000 at 16 bits: 256 MB of decoded pixels and 512 MB of rows, more than the budget leaves them
        var file = TestImages.PngInflating(8000, 8000, (long)(Texture.MaxDecodeBytes - 4L * 8000 * 8000) + (1 << 20), bitDepth: 16);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Texture.Decode(file, "deep"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "the decoding held the stream");
        Assert.True(_t.Logged("The image 'deep' is refused: its pixel stream inflates past the"));
        Assert.True(_t.Logged("left of the picture's decoding budget"));
    }

    [Theory]
    [InlineData(8, 8, 6, 8, false, 8 * 33)]
    [InlineData(8, 8, 6, 8, true, 5 + 5 + 9 + 18 + 34 + 68 + 132)] // the seven passes: 1×1, 1×1, 2×1, 2×2, 4×2, 4×4, 8×4
    [InlineData(1, 1, 6, 8, true, 5)]
    [InlineData(10, 3, 0, 1, false, 3 * 3)] // one bit a sample: 10 samples in 2 bytes
    [InlineData(5, 2, 2, 16, false, 2 * 31)]
    public void The_rows_a_png_header_allows(int width, int height, int colourType, int bitDepth, bool interlaced, long bytes)
        => Assert.Equal(bytes, PngStreamCheck.RowBytes(width, height, colourType, bitDepth, interlaced));

    [Fact]
    public void A_picture_scaled_to_fit_keeps_its_proportions_and_averages_the_pixels_it_covers_by_their_alpha()
    {
        // an opaque red pixel beside a clear black one: half-clear red, no dark fringe
        var pair = new Texture(2, 1, [255, 0, 0, 255, 0, 0, 0, 0]);
        var one = pair.ScaledToFit(1);
        Assert.Equal((1, 1), (one.Width, one.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, one.Pixels);
        var wide = new Texture(300, 100).ScaledToFit(30);
        Assert.Equal((30, 10), (wide.Width, wide.Height));
        var small = new Texture(4, 2);
        Assert.Same(small, small.ScaledToFit(4));

        var black = Texture.Decode(TestImages.BlackPng(8000, 8000), "banner", 1024);
        Assert.Equal((1024, 1024), (black!.Width, black.Height));
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, black.Pixels![..4]);
    }

    [Fact]
    public void A_picture_at_the_side_cap_within_the_pixel_cap_decodes()
    {
        var texture = Texture.Decode(TestImages.Png(8192, 2), "wide");
        Assert.NotNull(texture);
        Assert.Equal((8192, 2), (texture.Width, texture.Height));
    }
}

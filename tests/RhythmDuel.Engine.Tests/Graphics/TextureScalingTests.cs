/*
 * Checks that ScaledToFit shrinks a picture until its longer side fits, averages the pixels it
 * merges, and returns the same instance when nothing needs shrinking.
 */
namespace RhythmDuel.Engine.Tests.Graphics;

public sealed class TextureScalingTests
{
    [Fact]
    public void A_picture_over_the_side_is_scaled_down_to_fit_its_shape_kept_and_its_pixels_averaged()
    {
        // 4 × 2: a white and a black half
        var rgba = new byte[4 * 2 * 4];
        // Fills the two left columns of each row with opaque white; the right half stays zero, so
        // it is clear as well as black.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) rgba.AsSpan((y * 4 + x) * 4, 4).Fill(255);
        var picture = new Texture(4, 2, rgba, "halves");
        var fitted = picture.ScaledToFit(2);
        Assert.Equal((2, 1, "halves"), (fitted.Width, fitted.Height, fitted.Name));
        Assert.Equal([255, 255, 255, 255, 0, 0, 0, 0], fitted.Pixels);
        // One white pixel among three opaque ones averages to 255 / 3 = 85.
        var grey = new Texture(3, 1, [0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255]).ScaledToFit(1);
        Assert.Equal([85, 85, 85, 255], grey.Pixels);
    }

    /// <summary>
    /// The longer side sets the scale: 10 × 512 / 8000 = 0.64 is raised to 1, and 2000 × 512 / 3000
    /// = 341.3 becomes 341.
    /// </summary>
    [Theory]
    [InlineData(8000, 10, 512, 1)]
    [InlineData(10, 8000, 1, 512)]
    [InlineData(3000, 2000, 512, 341)]
    public void A_long_picture_keeps_at_least_a_pixel_a_side(int width, int height, int fittedWidth, int fittedHeight)
    {
        var fitted = new Texture(width, height).ScaledToFit(512);
        Assert.Equal((fittedWidth, fittedHeight), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void A_picture_that_fits_is_itself()
    {
        var picture = new Texture(512, 100);
        Assert.Same(picture, picture.ScaledToFit(512));
    }
}

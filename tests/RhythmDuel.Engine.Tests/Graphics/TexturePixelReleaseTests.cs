/*
 * Follows a texture's pixels through upload, release and return. Each test makes a texture from a
 * file, a drawing function or plain code, passes it through Uploaded, and checks whether the CPU
 * copy went and what a later read brings back. The version ties these together: release is asked
 * for only after the current version is marked as uploaded.
 */
namespace RhythmDuel.Engine.Tests.Graphics;

/// <summary>A file's picture lets its CPU copy go once the GPU holds it, and reads the file again when its pixels
/// are asked for; a picture changed in code keeps its pixels.</summary>
public sealed class TexturePixelReleaseTests : IDisposable
{
    readonly TestHost _t = new();
    /// <summary>
    /// The test framework makes a new instance for each test, so each has its own file and may
    /// overwrite it.
    /// </summary>
    readonly string _file = Path.Combine(Path.GetTempPath(), $"rd-release-{Guid.NewGuid():N}.png");

    public TexturePixelReleaseTests() => File.WriteAllBytes(_file, TestImages.Png(3, 2, 10, 20, 30));

    public void Dispose()
    {
        File.Delete(_file);
        _t.Dispose();
    }

    /// <summary>
    /// Plays the renderer's part by hand: marks the current version as uploaded, then asks the
    /// texture to let its pixels go. Call it again after a change, or the mark stays at the older
    /// version.
    /// </summary>
    static void Uploaded(Texture t)
    {
        t.UploadedVersion = t.Version;
        t.ReleasePixelsAfterUpload();
    }

    [Fact]
    public void A_files_picture_is_read_again_after_its_copy_went()
    {
        var t = Texture.FromFile(_file)!;
        Uploaded(t);
        Assert.False(t.HasPixelsInMemory);
        // Readable means the pixels can be had, not that they are in memory; the GetPixel below
        // brings them back.
        Assert.True(t.IsReadable);
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), t.GetPixel(2, 1));
        Assert.Equal(3 * 2 * 4, t.Pixels!.Length);
        Assert.NotNull(t.EncodeToPNG());
    }

    [Fact]
    public void A_picture_changed_in_code_keeps_its_pixels_through_the_upload()
    {
        var t = Texture.FromFile(_file)!;
        Uploaded(t);
        // The copy is gone by now, so the file's pixels have to come back before one is changed;
        // the neighbour checked below still has the file's colour.
        t.SetPixel(0, 0, Color.White);
        t.Apply();
        Uploaded(t);
        Assert.True(t.HasPixelsInMemory);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), t.GetPixel(1, 0));

        // Made in code with no file or drawing to get it back from, so an upload must not drop its
        // pixels.
        var made = new Texture(2, 2);
        Uploaded(made);
        Assert.True(made.HasPixelsInMemory);
    }

    [Fact]
    public void A_drawn_picture_is_drawn_again_after_its_copy_went_until_it_is_changed()
    {
        int draws = 0;
        // Counts its calls: one fills the constructor's pixels, and the read after the release
        // makes the second. Later reads use the kept copy, so the count stays at 2.
        byte[] Draw() { draws++; var px = new byte[2 * 2 * 4]; px[0] = 200; px[3] = 255; return px; }
        var t = new Texture(2, 2, Draw());
        t.DrawnBy(Draw);
        Uploaded(t);
        Assert.False(t.HasPixelsInMemory);
        Assert.True(t.IsReadable);
        // The red pixel is first in the array, in the top row; GetPixel counts rows from the
        // bottom, so it is at y = 1.
        Assert.Equal(Color.FromBytes(200, 0, 0, 255), t.GetPixel(0, 1));
        Assert.Equal(2, draws);

        t.SetPixel(1, 1, Color.White);
        t.Apply();
        Uploaded(t);
        Assert.True(t.HasPixelsInMemory);
        Assert.Equal(Color.White, t.GetPixel(1, 1));
        Assert.Equal(2, draws);
    }

    [Fact]
    public void Only_pictures_not_uploaded_that_can_be_had_again_wait_for_their_first_upload()
    {
        var file = Texture.FromFile(_file)!;
        var drawn = new Texture(2, 2);
        drawn.DrawnBy(() => new byte[16]);
        var changed = new Texture(2, 2);
        changed.DrawnBy(() => new byte[16]);
        // Apply marks the picture as changed in code, so its drawing no longer stands for its
        // content and it doesn't wait.
        changed.Apply();
        var plain = new Texture(2, 2);
        var target = new RenderTexture(2, 2);
        var uploaded = Texture.FromFile(_file)!;
        Uploaded(uploaded);

        var waiting = Texture.WaitingForFirstUpload();
        Assert.Contains(file, waiting);
        Assert.Contains(drawn, waiting);
        Assert.DoesNotContain(changed, waiting);
        Assert.DoesNotContain(plain, waiting);
        Assert.DoesNotContain(target, waiting);
        Assert.DoesNotContain(uploaded, waiting);

        Uploaded(file);
        Assert.DoesNotContain(file, Texture.WaitingForFirstUpload());
        // Keeps the picture reachable to this point, so a collection can't take it while the lists
        // are checked.
        GC.KeepAlive(drawn);
    }

    [Fact]
    public void A_drawing_that_gives_back_no_picture_of_the_size_leaves_no_pixels()
    {
        var t = new Texture(2, 2);
        // The drawing asks for the very pixels it is to supply. That inner read must give null and
        // not call the drawing again without end.
        t.DrawnBy(() => t.Pixels);
        Uploaded(t);
        Assert.Null(t.Pixels);
        // A 2 × 2 picture needs 16 bytes; an array of another length counts as no picture.
        t.DrawnBy(() => new byte[3]);
        Assert.Null(t.Pixels);
    }

    [Fact]
    public void A_file_gone_or_changed_leaves_the_picture_without_pixels()
    {
        var t = Texture.FromFile(_file)!;
        Uploaded(t);
        // The new file is a valid picture, but 5 × 5 where the texture is 3 × 2, so it isn't
        // taken. Reads then give null or clear and don't throw.
        File.WriteAllBytes(_file, TestImages.Png(5, 5));
        Assert.Null(t.Pixels);
        Assert.False(t.IsReadable);
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
    }
}

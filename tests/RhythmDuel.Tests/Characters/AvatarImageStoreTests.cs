/*
 * Checks how AvatarImageStore writes, reads and photographs character pictures. The file tests
 * save a small texture or place awkward files on disk, then call LoadSprite and expect a sprite or
 * null. The photograph tests build a scene from coloured blocks and a camera, call Capture, and
 * look at the pixels as well as at the camera's state afterwards. The fixture's TestHost supplies
 * the data folder, the error list and the render backend that these checks read.
 */
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters;

/// <summary>Character pictures: written and read back, and the camera given back after a photograph.</summary>
public sealed class AvatarImageStoreTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    sealed class Runner : Component;

    [Fact]
    public void A_saved_picture_reads_back_as_a_sprite_over_all_of_it_and_a_missing_or_empty_file_as_none()
    {
        // Six pixels of four bytes give 24 values from 0 to 207 (23 * 9), none repeated, so a
        // swapped row or channel would show. The alpha bytes are below 255 too (the first is 27),
        // so colours changed by their alpha on the way would also be noticed.
        var pixels = new byte[3 * 2 * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 9);
        string path = Path.Combine(_t.DataFolder, "avatars", "made.png");
        Assert.True(AvatarImageStore.SavePicture(new Texture(3, 2, pixels, "made"), path));
        var sprite = AvatarImageStore.LoadSprite(path)!;
        Assert.Equal((3, 2), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(pixels, sprite.Texture.Pixels);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);

        Assert.Null(AvatarImageStore.LoadSprite(Path.Combine(_t.DataFolder, "none.png")));
        // An existing file of zero bytes is a different case from the missing one above: it opens,
        // but holds nothing to decode.
        string empty = Path.Combine(_t.DataFolder, "empty.png");
        File.WriteAllBytes(empty, []);
        Assert.Null(AvatarImageStore.LoadSprite(empty));
    }

    /// <summary>A sprite drawer whose bounds cannot be read (a step of the photograph that fails).</summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int mkfifo(string path, uint mode);

    [Theory]
    [InlineData("outside the data folder")]
    [InlineData("a link out of the data folder")]
    [InlineData("a named pipe")]
    [InlineData("a device")]
    [InlineData("over the size cap")]
    public void A_portrait_path_of_the_data_file_is_read_only_as_a_regular_file_inside_the_data_folder(string where)
    {
        // A valid picture, so that a null result below comes from where or what the file is and
        // not from a failed decode.
        var png = TestImages.Png(4, 4);
        // The name holds a fresh Guid, so test cases running at the same time do not share or
        // delete each other's file.
        string outside = Path.Combine(Path.GetTempPath(), "rd-portrait-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(outside, png);
        try
        {
            string inside = Path.Combine(_t.DataFolder, "avatars", "p.png");
            Directory.CreateDirectory(Path.GetDirectoryName(inside)!);
            // One arm runs per case, so the link or the pipe is made just where it is tested. A
            // pipe without a writer would block a plain read, and /dev/zero has no end, so both
            // must be turned down before their content is read.
            string path = where switch
            {
                "outside the data folder" => outside,
                "a link out of the data folder" => File.CreateSymbolicLink(inside, outside).FullName,
                "a named pipe" => mkfifo(inside, 0x1B6) == 0 ? inside : throw new IOException("no pipe"),
                "a device" => "/dev/zero",
                _ => inside,
            };
            // The file starts with a real PNG and is stretched to one byte over the cap, so its
            // size is the reason for the refusal. The stream closes at the end of this block,
            // before LoadSprite opens the path.
            if (where == "over the size cap")
            {
                File.WriteAllBytes(inside, png);
                using var f = File.OpenWrite(inside);
                f.SetLength(AvatarImageStore.MaxPictureBytes + 1);
            }
            // A refusal has two signs: no sprite, and an error in the host's log.
            Assert.Null(AvatarImageStore.LoadSprite(path));
            Assert.NotEmpty(_t.Errors);
        }
        finally { File.Delete(outside); }
        // a relative path counts from the data folder
        File.WriteAllBytes(Path.Combine(_t.DataFolder, "avatars", "rel.png"), png);
        Assert.NotNull(AvatarImageStore.LoadSprite(Path.Combine("avatars", "rel.png")));
    }

    /// <summary>
    /// Throws as soon as its bounds are asked for, which makes a photograph of any object holding
    /// it fail part of the way through.
    /// </summary>
    sealed class BrokenBounds : SpriteRenderer
    {
        public override (Vector3 Center, Vector3 Size) Bounds => throw new InvalidOperationException("no bounds");
    }

    /// <summary>
    /// Makes an object that shows one opaque rectangle of a single colour. At 100 pixels to the
    /// unit, 200 by 100 pixels become a block two units wide and one high.
    /// </summary>
    static SceneObject Block(string name, Vector3 at, int w, int h, byte r, byte g, byte b)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        o.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(w, h, px, name), 100);
        return o;
    }

    [Theory]
    [InlineData("taken")]
    [InlineData("empty target")]
    [InlineData("failing step")]
    public void The_camera_gets_back_its_target_place_projection_and_clearing_whether_the_photograph_is_taken_or_fails(string kind)
    {
        _t.Load("Avatars");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The camera is given its own target, an off-centre place and a perspective view, so a
        // state left over from the photograph differs from what is expected back.
        var own = new RenderTexture(32, 32, "own");
        camera.TargetTexture = own;
        camera.Transform.Position = new Vector3(1, 2, -5);
        camera.Orthographic = false;
        camera.OrthographicSize = 3;
        var character = Block("Character", new Vector3(7, 8, 0), 100, 50, 220, 30, 30);
        // The broken part is a child of the character, so it is met when the character's bounds
        // are gathered.
        if (kind == "failing step") new SceneObject("Part", character.Transform).AddComponent<BrokenBounds>();
        var target = kind == "empty target" ? new RenderTexture(0, 0) : new RenderTexture(64, 64);

        var picture = AvatarImageStore.Capture(character, camera, target);

        // These checks are the same for the three kinds: the camera has to be restored on the
        // failing paths as well as after a success.
        Assert.Same(own, camera.TargetTexture);
        Assert.Equal(new Vector3(1, 2, -5), camera.Transform.Position);
        Assert.False(camera.Orthographic);
        Assert.Equal(3, camera.OrthographicSize);
        Assert.Equal(CameraClearFlags.SolidColor, camera.ClearFlags);
        Assert.Null(RenderTexture.Active);
        // the photograph's picture is released; a failure gives none
        Assert.Equal(0, _t.Backend.Counts.TargetCount);
        Assert.Equal(kind == "taken", picture != null);
    }

    [Fact]
    public void The_photograph_holds_the_object_alone_framed_on_its_bounds_on_transparent_black()
    {
        _t.Load("Avatars");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Green occurs in neither block to this degree, so a background leaking into the picture
        // would be seen.
        camera.BackgroundColor = new Color(0, 1, 0);
        // a red block two units wide and one high, a blue one over it that is not part of it
        var character = Block("Character", new Vector3(7, 8, 0), 200, 100, 220, 30, 30);
        // It stands at the same place with a higher sorting order, so it would cover the middle of
        // the red block if it were drawn.
        var other = Block("Other", new Vector3(7, 8, 0), 100, 100, 30, 30, 220);
        other.GetComponent<SpriteRenderer>()!.SortingOrder = 10;

        var picture = AvatarImageStore.Capture(character, camera, new RenderTexture(64, 64))!;

        Assert.Equal((64, 64), (picture.Width, picture.Height));
        // The two-unit frame on 64 pixels gives 32 pixels to the unit. The block therefore fills
        // the whole width, which is why column 1 is red, and about rows 16 to 47, which leaves
        // rows 2 and 61 empty.
        Assert.Equal(new Color(220 / 255f, 30 / 255f, 30 / 255f), picture.GetPixel(32, 32));
        Assert.Equal(new Color(220 / 255f, 30 / 255f, 30 / 255f), picture.GetPixel(1, 32));
        // the frame is two units high: above and below the block nothing, not even the camera's background
        Assert.Equal(Color.Clear, picture.GetPixel(32, 2));
        Assert.Equal(Color.Clear, picture.GetPixel(32, 61));
        // The red block's blue channel is 30/255, about 0.12, and the other block's is 220/255,
        // about 0.86, so 0.5 separates them. The index i runs over the picture row by row.
        Assert.DoesNotContain(Enumerable.Range(0, 64 * 64), i => picture.GetPixel(i % 64, i / 64).B > 0.5f);

        // written as PNG and read back as the same picture
        string path = Path.Combine(_t.DataFolder, "avatars", "saved", "one.png");
        // The test does not create the "saved" folder, so the save has to make the folders of its
        // path.
        Assert.NotNull(AvatarImageStore.SaveAvatar(character, camera, new RenderTexture(64, 64), path));
        Assert.Equal(picture.Pixels, AvatarImageStore.LoadSprite(path)!.Texture.Pixels);
    }
}

using System.Numerics;

namespace RhythmDuel.Engine.Tests.Graphics;

/// <summary>Pictures read back from the headless backend: a camera's render target as the frame drew it, the window
/// (which it does not draw), and a picture through JPEG.</summary>
public sealed class ReadBackTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    static Sprite Solid(int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return Sprite.FromTexture(new Texture(w, h, px), 100);
    }

    [Fact]
    public void A_cameras_target_holds_what_the_frame_drew_into_it_and_reads_back_bottom_row_first()
    {
        var cam = new SceneObject("TargetCamera").AddComponent<Camera>();
        cam.OrthographicSize = 1;
        cam.BackgroundColor = new Color(0, 0, 1);
        cam.TargetTexture = new RenderTexture(20, 20);
        // a red square over the lower half of the view (two units wide, one high, centred half a unit down)
        var sprite = new SceneObject("Low").AddComponent<SpriteRenderer>();
        sprite.Sprite = Solid(200, 100, 255, 0, 0);
        sprite.Transform.Position = new Vector3(0, -0.5f, 0);
        _t.Step();

        RenderTexture.Active = cam.TargetTexture;
        var picture = new Texture(20, 20);
        Assert.True(picture.ReadPixels(new Rect(0, 0, 20, 20), 0, 0));
        Assert.Equal(new Color(1, 0, 0), picture.GetPixel(10, 2));
        Assert.Equal(new Color(0, 0, 1), picture.GetPixel(10, 17));
        // a part of the target into a place of a smaller picture
        var corner = new Texture(4, 4);
        Assert.True(corner.ReadPixels(new Rect(8, 8, 4, 4), 0, 0));
        Assert.Equal(new Color(1, 0, 0), corner.GetPixel(1, 1));
        Assert.Equal(new Color(0, 0, 1), corner.GetPixel(1, 3));

        // no active target, or a released one, reads nothing and leaves the pixels
        cam.TargetTexture.Release();
        Assert.False(picture.ReadPixels(new Rect(0, 0, 20, 20), 0, 0));
        RenderTexture.Active = null;
        Assert.False(picture.ReadPixels(new Rect(0, 0, 20, 20), 0, 0));
        Assert.Equal(new Color(1, 0, 0), picture.GetPixel(10, 2));
    }

    [Fact]
    public void The_window_read_back_answers_once_after_the_next_frame_with_none_where_no_window_is_drawn()
    {
        var answers = new List<Texture?>();
        Screen.ReadPixels(answers.Add);
        Assert.Empty(answers);
        _t.Step(3);
        Assert.Equal([null], answers);
    }

    [Fact]
    public void A_picture_through_JPEG_keeps_its_size_and_about_its_colours()
    {
        var source = Solid(16, 8, 200, 60, 30).Texture;
        var decoded = Texture.Decode(source.EncodeToJPG(90)!)!;
        Assert.Equal((16, 8), (decoded.Width, decoded.Height));
        var c = decoded.GetPixel(8, 4);
        Assert.InRange(c.R * 255, 190, 210);
        Assert.InRange(c.G * 255, 50, 70);
        Assert.InRange(c.B * 255, 20, 40);
        Assert.Null(new RenderTexture(0, 0).EncodeToJPG());
    }
}

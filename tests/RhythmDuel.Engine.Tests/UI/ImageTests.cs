/*
 * Checks the quads an Image turns into and what reaches the renderer from them. The geometry tests
 * call ImageGeometry.Build through the local Build, which fills the shared _buf and returns how
 * many entries are valid; positions are then in the rectangle's own space, centred on zero with y
 * up. The drawing tests go through RecordingRenderer or DrawCounts instead and see pixels, with
 * the origin at the top left and y down. Area and TotalArea measure coverage and winding, so the
 * radial tests need no exact corner lists.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class ImageTests : UiTestBase
{
    /// <summary>
    /// Nine entries are enough for a sliced image, the largest case here. Each Build overwrites the
    /// buffer from the start, so entries past the returned count are left from an earlier call.
    /// </summary>
    readonly Quad[] _buf = new Quad[9];

    /// <summary>
    /// The rectangle is 100 × 100 around zero, so its edges are at -50 and 50 and a full fill has
    /// an area of 10000.
    /// </summary>
    Image Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var img = AddImage(Root, "Filled", Vector2.Zero, new Vector2(100, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        img.FillClockwise = clockwise;
        return img;
    }

    int Build(Image img) => ImageGeometry.Build(img, img.RectTransform.Rect, _buf);

    /// <summary>
    /// Sums the cross products of neighbouring corners and halves the result, with the sign giving
    /// the winding. For the full square from top left clockwise each edge adds -5000, so the result
    /// is -20000 / 2 = -10000. A quad with two equal corners, in effect a triangle, is measured
    /// correctly too.
    /// </summary>
    static float Area(in Quad q)
    {
        Span<Vector2> p = [q.P0, q.P1, q.P2, q.P3];
        float a = 0;
        for (int i = 0; i < 4; i++) { var u = p[i]; var v = p[(i + 1) % 4]; a += u.X * v.Y - v.X * u.Y; }
        return a / 2; // negative: clockwise with y up, as the renderer expects
    }

    /// <summary>
    /// The sum is signed, so a quad wound the wrong way would cancel part of the others; the radial
    /// test therefore also checks the sign of each quad.
    /// </summary>
    float TotalArea(int n) { float s = 0; for (int i = 0; i < n; i++) s += Area(_buf[i]); return s; }

    [Theory]
    [InlineData(FillOrigin.Left, 0.25f, -50f, -25f)]
    [InlineData(FillOrigin.Right, 0.25f, 25f, 50f)]
    [InlineData(FillOrigin.Left, 1f, -50f, 50f)]
    public void Horizontal_fill_covers_the_amount_from_its_origin(int origin, float amount, float x0, float x1)
    {
        var img = Filled(FillMethod.Horizontal, origin, amount);
        Assert.Equal(1, Build(img));
        // P3 is the bottom left corner and P1 the top right. From the right with 0.25 the quad
        // runs from x 25 to 50, and its u from 0.75 to 1.
        var q = _buf[0];
        Assert.Equal(x0, q.P3.X, 3); Assert.Equal(x1, q.P1.X, 3);
        Assert.Equal(-50, q.P3.Y, 3); Assert.Equal(50, q.P1.Y, 3);
        // texture coordinates follow the cut
        Assert.Equal((x0 + 50) / 100, q.Uv3.X, 3); Assert.Equal((x1 + 50) / 100, q.Uv1.X, 3);
        Assert.True(Area(q) < 0);
    }

    [Theory]
    [InlineData(FillOrigin.Bottom, 0.3f, -50f, -20f)]
    [InlineData(FillOrigin.Top, 0.3f, 20f, 50f)]
    public void Vertical_fill_covers_the_amount_from_its_origin(int origin, float amount, float y0, float y1)
    {
        var img = Filled(FillMethod.Vertical, origin, amount);
        Assert.Equal(1, Build(img));
        Assert.Equal(y0, _buf[0].P3.Y, 3);
        Assert.Equal(y1, _buf[0].P0.Y, 3);
        // P0 is on the top edge of the fill. From the bottom with 0.3 that edge is at -20, so v is
        // 1 - 30 / 100 = 0.7.
        Assert.Equal(1 - (y1 + 50) / 100, _buf[0].Uv0.Y, 3); // v runs down
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial90)]
    [InlineData(FillMethod.Radial180)]
    [InlineData(FillMethod.Radial360)]
    public void Fill_amount_zero_draws_nothing_and_one_covers_the_whole_rectangle(FillMethod method)
    {
        var img = Filled(method, 0, 0f);
        Assert.Equal(0, Build(img));
        img.FillAmount = 1f;
        int n = Build(img);
        // A full radial fill keeps its parts: two halves for Radial180, four quarters for
        // Radial360. The other methods need one quad.
        Assert.Equal(method switch { FillMethod.Radial180 => 2, FillMethod.Radial360 => 4, _ => 1 }, n);
        Assert.Equal(-10000f, TotalArea(n), 1);
        img.FillAmount = -3f;
        Assert.Equal(0f, img.FillAmount);
        img.FillAmount = 7f;
        Assert.Equal(1f, img.FillAmount);
        // NaN fails every ordering comparison, so a plain clamp would let it through; the setter
        // has to turn it into 0.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Radial90, 0.5f)]
    [InlineData(FillMethod.Radial180, 0.25f)]
    [InlineData(FillMethod.Radial180, 0.75f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.625f)]
    public void Radial_fill_covers_the_swept_share_of_the_rectangle(FillMethod method, float amount)
    {
        foreach (bool clockwise in new[] { true, false })
            for (int origin = 0; origin < 4; origin++)
            {
                var img = Filled(method, origin, amount, clockwise);
                int n = Build(img);
                // The small tolerance admits quads that have collapsed to no area.
                for (int i = 0; i < n; i++) Assert.True(Area(_buf[i]) <= 1e-3f, $"quad {i} is anticlockwise");
                // amounts that end on a quarter's diagonal cover exactly that share of the area
                Assert.Equal(-10000f * amount, TotalArea(n), 0);
                SceneObject.DestroyImmediate(img.SceneObject);
            }
    }

    [Fact]
    public void Radial_360_from_the_bottom_clockwise_starts_towards_the_left()
    {
        var img = Filled(FillMethod.Radial360, FillOrigin.Radial360Bottom, 0.25f);
        Assert.Equal(1, Build(img));
        // the first quarter is the bottom-left quarter of the rectangle
        var q = _buf[0];
        var pts = new[] { q.P0, q.P1, q.P2, q.P3 };
        Assert.All(pts, p => Assert.True(p.X <= 0.001f && p.Y <= 0.001f));
        img.FillClockwise = false;
        // This overwrites _buf, so the quad and its points are read again before they are
        // compared.
        Build(img);
        q = _buf[0];
        pts = [q.P0, q.P1, q.P2, q.P3];
        Assert.All(pts, p => Assert.True(p.X >= -0.001f && p.Y <= 0.001f));
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_shrinks_them_to_fit()
    {
        var tex = new Texture(30, 30);
        var sprite = new Sprite(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f)) { Border = new Vector4(10, 10, 10, 10) };
        var img = AddImage(Root, "Sliced", Vector2.Zero, new Vector2(200, 100));
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        // Three columns by three rows; the 10 pixel borders leave a middle of 180 × 80.
        Assert.Equal(9, Build(img));
        // bottom-left corner piece: 10 × 10 units with a third of the texture
        var corner = _buf[0];
        Assert.Equal(-100, corner.P3.X, 3); Assert.Equal(-90, corner.P1.X, 3);
        Assert.Equal(-50, corner.P3.Y, 3); Assert.Equal(-40, corner.P0.Y, 3);
        Assert.Equal(1 / 3f, corner.Uv1.X, 3);
        img.FillCenter = false;
        Assert.Equal(8, Build(img));
        img.FillCenter = true;
        img.RectTransform.SizeDelta = new Vector2(10, 100); // narrower than both borders
        int n = Build(img);
        Assert.Equal(6, n); // the middle column has no width left
        // The borders need 20 units but only 10 are there, so both shrink by half to 5: the left
        // column runs from -5 to 0. The height still has room, which leaves two columns of three
        // rows.
        Assert.Equal(-5, _buf[0].P3.X, 3); Assert.Equal(0, _buf[0].P1.X, 3);
        img.RectTransform.SizeDelta = new Vector2(200, 100);
        // Back at the full width all nine pieces return, so the shrinking must not have changed
        // the sprite's stored border.
        Assert.Equal(9, Build(img));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var tex = new Texture(100, 50);
        var img = AddImage(Root, "Wide", Vector2.Zero, new Vector2(100, 100));
        img.Sprite = Sprite.FromTexture(tex);
        img.PreserveAspect = true;
        Build(img);
        // The sprite is twice as wide as high, so the width of 100 allows a height of 50, centred
        // from -25 to 25.
        Assert.Equal(-25, _buf[0].P3.Y, 3);
        Assert.Equal(25, _buf[0].P0.Y, 3);
        Assert.Equal(-50, _buf[0].P3.X, 3);
    }

    [Fact]
    public void Native_size_comes_from_the_sprite_and_the_pixels_per_unit()
    {
        var img = AddImage(Root, "Native", Vector2.Zero, new Vector2(10, 10));
        img.Sprite = new Sprite(new Texture(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 200);
        img.SetNativeSize();
        // At 200 pixels per unit the sprite takes half its pixel size: 64 × 32 becomes 32 × 16.
        Assert.Equal(new Vector2(32, 16), img.RectTransform.Size);
        Assert.Equal(32, img.PreferredWidth, 3);
    }

    [Fact]
    public void Images_draw_in_hierarchy_order_with_colour_and_group_alpha()
    {
        var group = UIFactory.CreateRect(Root, "Group", new Vector2(200, 200));
        group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var a = AddImage(group, "A", Vector2.Zero, new Vector2(100, 100));
        a.Color = new Color(1, 0, 0, 0.8f);
        AddImage(Root, "B", Vector2.Zero, new Vector2(50, 50)).Color = Color.Blue;
        var rec = new RecordingRenderer().Draw();
        Assert.Equal(2, rec.Quads.Count);
        // The image's own alpha times that of its group: 0.8 × 0.5 = 0.4. B is outside the group
        // and keeps its full alpha.
        Assert.Equal(0.4f, rec.Quads[0].Color.A, 3);
        Assert.Equal(Color.Blue, rec.Quads[1].Color);
        // pixel space: origin top left, y down; corners top left, top right, bottom right, bottom left
        var q = rec.Quads[1].Quad;
        // The middle of the screen is at 270, 480 and the image reaches 25 to each side of it.
        Assert.Equal(new Vector2(245, 455), q.P0);
        Assert.Equal(new Vector2(295, 505), q.P2);
    }

    [Fact]
    public void Off_screen_and_masked_out_images_are_not_drawn()
    {
        AddImage(Root, "Away", new Vector2(2000, 0), new Vector2(50, 50));
        var viewport = UIFactory.CreateRect(Root, "Viewport", new Vector2(100, 100));
        viewport.SceneObject.AddComponent<RectMask>();
        AddImage(viewport, "Inside", Vector2.Zero, new Vector2(50, 50));
        AddImage(viewport, "Outside", new Vector2(0, 200), new Vector2(50, 50));
        var rec = new RecordingRenderer().Draw();
        // Only "Inside" is left: "Away" is off the screen and "Outside" is 200 above a mask that
        // reaches just 50 from the middle.
        Assert.Single(rec.Quads);
        Assert.Equal((220, 430, 100, 100), rec.Clips.Single());
        Assert.Equal(1, DrawCounts().Quads);
    }

    [Fact]
    public void A_missing_texture_logs_once_and_draws_nothing()
    {
        var broken = new ReleasedTexture();
        var sprite = Sprite.FromTexture(broken);
        // Three images share the sprite and are drawn twice, so a message per image or per frame
        // would show up as more than one log entry.
        for (int i = 0; i < 3; i++) AddImage(Root, "Broken" + i, Vector2.Zero, new Vector2(50, 50)).Sprite = sprite;
        var counts = DrawCounts();
        DrawCounts();
        Assert.Equal(0, counts.Quads);
        Assert.Single(Logs, l => l.Contains("is missing"));
    }

    sealed class ReleasedTexture : Texture
    {
        /// <summary>
        /// The base constructor sets a real size first; setting Width to 0 afterwards makes drawing
        /// treat the texture as missing.
        /// </summary>
        public ReleasedTexture() : base(8, 8, null, "released") { Width = 0; }
    }

    [Fact]
    public void Shadow_and_outline_draw_copies_behind_the_image()
    {
        var img = AddImage(Root, "Shadowed", Vector2.Zero, new Vector2(50, 50));
        img.SceneObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -3);
        var rec = new RecordingRenderer().Draw();
        Assert.Equal(2, rec.Quads.Count);
        // The effect distance has y up and the recorded quads have y down, so -3 becomes +3. The
        // shadow comes first in the list because it lies behind.
        Assert.Equal(rec.Quads[1].Quad.P0 + new Vector2(3, 3), rec.Quads[0].Quad.P0);
        Assert.Equal(0.5f, rec.Quads[0].Color.A, 3);
        img.SceneObject.AddComponent<Outline>();
        // One image, one shadow and four outline copies. The effects do not multiply: the outline
        // does not copy the shadow too.
        Assert.Equal(6, new RecordingRenderer().Draw().Quads.Count);
    }
}

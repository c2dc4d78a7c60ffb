/*
 * Turns a sprite and a rectangle into textured quads and offers the sprite's size to layout. Image
 * holds the settings; its DrawContent asks ImageGeometry.Build for the quads, shifts them for
 * effects and hands them to the draw context. Build works out the sprite's texture coordinates and
 * then picks the simple, sliced or filled shape. The quads go into one shared scratch array, so
 * they must be drawn before the next Build.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Fill origins: horizontal Left 0 / Right 1; vertical Bottom 0 / Top 1; radial 90 BottomLeft 0,
/// TopLeft 1, TopRight 2, BottomRight 3; radial 180 Bottom 0, Left 1, Top 2, Right 3; radial 360 Bottom 0,
/// Right 1, Top 2, Left 3.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3;
    /// <summary>
    /// Radial 180 numbers the sides clockwise from the bottom but radial 360 counterclockwise, so 1
    /// means left in one and right in the other.
    /// </summary>
    public const int Radial180Bottom = 0, Radial180Left = 1, Radial180Top = 2, Radial180Right = 3;
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
}

/// <summary>Draws a sprite over the rectangle: stretched (simple, optionally keeping the sprite's aspect),
/// nine-sliced by the sprite's border, or filled (horizontally, vertically or radially, by the fill amount).
/// Without a sprite it draws a plain rectangle of its colour.</summary>
public sealed class Image : Graphic, ILayoutElement, IFillAmountTarget, ISpriteTarget
{
    /// <summary>
    /// Stays within 0 to 1, as the setter clamps and turns NaN into 0.
    /// </summary>
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>
    /// Has no effect on an image drawn in nine slices.
    /// </summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced images: draw the middle part too.</summary>
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>
    /// Read according to FillMethod. Linear fills treat 1 as right or top and other values as left
    /// or bottom; radial fills wrap the number into 0 to 3.
    /// </summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    /// <summary>Scales a sliced sprite's borders down (2 halves them).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit.</summary>
    internal float PixelsPerUnit
    {
        get
        {
            // Both densities fall back to 100. A sprite at 200 on a canvas at 100 gives 2, so 64
            // sprite pixels cover 32 canvas units.
            float spritePpu = Sprite?.PixelsPerUnit ?? 100f;
            float refPpu = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / refPpu;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        float ppu = PixelsPerUnit;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.TextureRect.Width / ppu);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.TextureRect.Height / ppu);
    }

    // ---- layout ----
    public float MinWidth => Type == ImageType.Sliced && Sprite != null ? (Sprite.Border.X + Sprite.Border.Z) / PixelsPerUnit : 0;
    public float MinHeight => Type == ImageType.Sliced && Sprite != null ? (Sprite.Border.Y + Sprite.Border.W) / PixelsPerUnit : 0;
    /// <summary>
    /// A sliced image asks only for its borders, since its middle stretches; other types ask for
    /// the sprite's own size.
    /// </summary>
    public float PreferredWidth => Sprite == null ? 0 : Type == ImageType.Sliced ? MinWidth : Sprite.TextureRect.Width / PixelsPerUnit;
    public float PreferredHeight => Sprite == null ? 0 : Type == ImageType.Sliced ? MinHeight : Sprite.TextureRect.Height / PixelsPerUnit;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    internal override void DrawContent(UIDrawContext ctx, in Matrix4x4 m, Vector2 offset, Color color, bool effect)
    {
        var sprite = Sprite;
        // The white pixel takes the tint unchanged, which gives a plain rectangle when there is no
        // sprite.
        var tex = sprite?.Texture ?? Texture.WhitePixel;
        if (!Drawable(tex, this)) return;
        var quads = ImageGeometry.Scratch;
        int n = ImageGeometry.Build(this, RectTransform.Rect, quads);
        for (int i = 0; i < n; i++)
        {
            var q = quads[i];
            // Shifts in local space, before the matrix is applied, so a shadow's offset turns and
            // scales with the element.
            if (offset != Vector2.Zero) { q.P0 += offset; q.P1 += offset; q.P2 += offset; q.P3 += offset; }
            ctx.DrawQuad(tex, q, m, color);
        }
    }
}

/// <summary>The quads of an image in its local space (y up), corners clockwise starting top left.</summary>
internal static class ImageGeometry
{
    /// <summary>
    /// Nine is the most Build writes, for a 3 by 3 sliced image. Only the entries below its
    /// returned count belong to the current image.
    /// </summary>
    internal static readonly Quad[] Scratch = new Quad[9];

    /// <summary>
    /// Maps a point in the rectangle's 0..1 space (y up) to a local position and to the matching
    /// texture coordinate, so a cut shape shows the matching cut of the sprite.
    /// </summary>
    struct UvMap
    {
        public float X0, Y0, W, H, U0, U1, VTop, VBottom;
        public Vector2 Pos(float nx, float ny) => new(X0 + nx * W, Y0 + ny * H);
        public Vector2 Uv(float nx, float ny) => new(U0 + nx * (U1 - U0), VBottom + ny * (VTop - VBottom));
    }

    /// <summary>
    /// V grows downwards here, so the upper edge y1 takes vTop, the smaller value for an upright
    /// sprite.
    /// </summary>
    public static Quad RectQuad(float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom) => new()
    {
        P0 = new(x0, y1), P1 = new(x1, y1), P2 = new(x1, y0), P3 = new(x0, y0),
        Uv0 = new(u0, vTop), Uv1 = new(u1, vTop), Uv2 = new(u1, vBottom), Uv3 = new(u0, vBottom),
    };

    /// <summary>Fills <paramref name="output"/> (room for 9) and returns how many quads the image draws.</summary>
    public static int Build(Image image, Rect rect, Quad[] output)
    {
        // Nothing to draw, and FitAspect can divide by the height after this check.
        if (rect.Width <= 0 || rect.Height <= 0) return 0;
        var sprite = image.Sprite;
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        if (sprite != null && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            var tr = sprite.TextureRect;
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            u0 = tr.X / tw; u1 = tr.XMax / tw;
            // The sprite's rectangle counts from the bottom and V from the top, hence the flip:
            // rows 0 to 32 of a texture 128 high give vTop 0.75 and vBottom 1.
            vTop = 1 - tr.YMax / th; vBottom = 1 - tr.Y / th;
        }
        switch (image.Type)
        {
            // A sliced image with no sprite or no border fails this test and is drawn as a simple
            // one.
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                return Sliced(image, sprite, rect, u0, u1, vTop, vBottom, output);
            case ImageType.Filled:
                // Fitted before mapping, so the fill amount measures the visible picture and not
                // the empty margins.
                if (image.PreserveAspect) rect = FitAspect(image, rect);
                return Filled(image, Map(rect, u0, u1, vTop, vBottom), output);
            default:
                if (image.PreserveAspect) rect = FitAspect(image, rect);
                output[0] = RectQuad(rect.XMin, rect.YMin, rect.XMax, rect.YMax, u0, vTop, u1, vBottom);
                return 1;
        }
    }

    static UvMap Map(Rect r, float u0, float u1, float vTop, float vBottom) =>
        new() { X0 = r.X, Y0 = r.Y, W = r.Width, H = r.Height, U0 = u0, U1 = u1, VTop = vTop, VBottom = vBottom };

    /// <summary>The largest rectangle of the sprite's aspect inside the rectangle, placed by the pivot.</summary>
    static Rect FitAspect(Image image, Rect r)
    {
        var s = image.Sprite;
        if (s == null || s.TextureRect.Width <= 0 || s.TextureRect.Height <= 0) return r;
        // A 2:1 sprite in a 100 by 100 rectangle is limited by the width and becomes 100 by 50; a
        // pivot of 0.5 leaves 25 below it.
        float spriteRatio = s.TextureRect.Width / s.TextureRect.Height, rectRatio = r.Width / r.Height;
        var pivot = image.RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    static int Sliced(Image image, Sprite sprite, Rect r, float u0, float u1, float vTop, float vBottom, Quad[] output)
    {
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        // The floor keeps a zero or negative multiplier from dividing the borders by zero or
        // flipping them.
        float ppu = image.PixelsPerUnit * Math.Max(1e-4f, image.PixelsPerUnitMultiplier);
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, to = b.W / ppu;
        // Opposite borders that do not fit shrink by one factor: two of 40 in a width of 60 become
        // 30 each, leaving no middle.
        if (l + ri > r.Width && l + ri > 0) { float k = r.Width / (l + ri); l *= k; ri *= k; }
        if (bo + to > r.Height && bo + to > 0) { float k = r.Height / (bo + to); bo *= k; to *= k; }
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bo, r.YMax - to, r.YMax];
        // Texture cuts use the unscaled borders, so shrunken borders squeeze their pixels instead
        // of cropping them.
        Span<float> us = [u0, u0 + b.X / tw, u1 - b.Z / tw, u1];
        // Runs from bottom to top like ys, so one index picks matching rows in both.
        Span<float> vs = [vBottom, vBottom - b.Y / th, vTop + b.W / th, vTop];
        int n = 0;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !image.FillCenter) continue;
                // Skips empty cells, such as those of a missing border, so fewer than nine quads
                // may come back.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                output[n++] = RectQuad(xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y + 1], us[x + 1], vs[y]);
            }
        return n;
    }

    /// <summary>
    /// Linear fills cut one quad. Radial fills split the sweep into quarter turns around a pivot,
    /// one quad for each quarter reached.
    /// </summary>
    static int Filled(Image image, UvMap map, Quad[] output)
    {
        float f = image.FillAmount;
        if (f <= 0) return 0;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The filled span in 0..1: an amount of 0.25 covers 0 to 0.25 from the left, or
                // 0.75 to 1 from the right.
                float a = image.FillOrigin == Engine.FillOrigin.Right ? 1 - f : 0, b = image.FillOrigin == Engine.FillOrigin.Right ? 1 : f;
                output[0] = NormQuad(map, a, 0, b, 1);
                return 1;
            }
            case FillMethod.Vertical:
            {
                float a = image.FillOrigin == Engine.FillOrigin.Top ? 1 - f : 0, b = image.FillOrigin == Engine.FillOrigin.Top ? 1 : f;
                output[0] = NormQuad(map, 0, a, 1, b);
                return 1;
            }
        }
        Vector2 pivot;
        int start, pieces;
        // The remainder of a negative number is negative in C#, so 4 is added before the second
        // remainder: -1 becomes 3.
        int origin = ((image.FillOrigin % 4) + 4) % 4;
        switch (image.FillMethod)
        {
            case FillMethod.Radial90:
                // The pivot is the origin's corner, and that corner's number is also the index in
                // dirs where its clockwise quarter starts.
                pivot = origin switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                start = origin; pieces = 1;
                break;
            case FillMethod.Radial180:
                pivot = origin switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                // The pivot sits in the middle of the origin's side, and a clockwise half turn
                // starts one direction before the one pointing inwards. From the bottom (0) it
                // starts at 3: left, up, right.
                start = (origin + 3) % 4; pieces = 2;
                break;
            default:
                pivot = new(0.5f, 0.5f);
                // Turns the origin's counterclockwise numbering into the clockwise index of dirs:
                // bottom 0 gives 2 (down), right 1 gives 1, top 2 gives 0 and left 3 gives 3.
                start = (2 - origin + 4) % 4; pieces = 4;
                break;
        }
        // Directions from the pivot to the rectangle's edges, in clockwise order: up, right, down, left.
        Span<Vector2> dirs = [new(0, 1 - pivot.Y), new(1 - pivot.X, 0), new(0, -pivot.Y), new(-pivot.X, 0)];
        int n = 0;
        for (int i = 0; i < pieces; i++)
        {
            // This quarter's share of the sweep. An amount of 0.6 over 4 pieces is 2.4 quarters:
            // 1, 1, 0.4, and the fourth ends the loop.
            float g = Math.Clamp(f * pieces - i, 0f, 1f);
            if (g <= 0) break;
            Vector2 a, b;
            if (image.FillClockwise) { a = dirs[(start + i) % 4]; b = dirs[(start + i + 1) % 4]; }
            else { a = dirs[(start + pieces - i) % 4]; b = dirs[(start + pieces - i - 1 + 4) % 4]; }
            output[n++] = Wedge(map, pivot, a, b, g);
        }
        return n;
    }

    /// <summary>The part of the quarter spanned by a and b from the pivot that a hand turning from a towards b
    /// sweeps over a fraction g of the quarter turn (angles measured in the rectangle's 0..1 space).</summary>
    static Quad Wedge(UvMap map, Vector2 p, Vector2 a, Vector2 b, float g)
    {
        Vector2 p1 = p + a, p2, p3;
        // A full quarter is handled apart because the tangent has no usable value at 90 degrees.
        if (g >= 1) { p2 = p + a + b; p3 = p + b; }
        else
        {
            float t = MathF.Tan(g * MathF.PI / 2);
            // Up to 45 degrees the hand meets the side beyond a, and the shape is a triangle with
            // the pivot repeated as fourth corner. Past that it meets the side beyond b and the
            // quad includes the corner: g = 0.75 gives t of about 2.41, so p3 lies about 0.41 of
            // the way along a.
            if (t <= 1) { p2 = p + a + t * b; p3 = p; }
            else { p2 = p + a + b; p3 = p + a / t + b; }
        }
        // Keep the corners clockwise (y up) whichever way the hand turns.
        float cross = a.X * b.Y - a.Y * b.X;
        // A positive cross product means b lies counterclockwise of a. Swapping the two side
        // corners reverses the winding and leaves the shape unchanged.
        if (cross > 0) (p1, p3) = (p3, p1);
        return new Quad
        {
            P0 = map.Pos(p.X, p.Y), P1 = map.Pos(p1.X, p1.Y), P2 = map.Pos(p2.X, p2.Y), P3 = map.Pos(p3.X, p3.Y),
            Uv0 = map.Uv(p.X, p.Y), Uv1 = map.Uv(p1.X, p1.Y), Uv2 = map.Uv(p2.X, p2.Y), Uv3 = map.Uv(p3.X, p3.Y),
        };
    }

    /// <summary>
    /// Cuts position and texture by the same 0..1 range, so a partial fill crops the sprite instead
    /// of squashing it.
    /// </summary>
    static Quad NormQuad(UvMap map, float nx0, float ny0, float nx1, float ny1) => new()
    {
        P0 = map.Pos(nx0, ny1), P1 = map.Pos(nx1, ny1), P2 = map.Pos(nx1, ny0), P3 = map.Pos(nx0, ny0),
        Uv0 = map.Uv(nx0, ny1), Uv1 = map.Uv(nx1, ny1), Uv2 = map.Uv(nx1, ny0), Uv3 = map.Uv(nx0, ny0),
    };
}

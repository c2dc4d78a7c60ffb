namespace RhythmDuel.Engine;

public static class TextureScaling
{
    /// <summary>The texture itself when it fits within <paramref name="maxSide"/> a side (or has no pixels); else a
    /// copy scaled down to fit, its shape kept, each new pixel the average of the ones it covers.</summary>
    public static Texture ScaledToFit(this Texture texture, int maxSide)
    {
        var source = texture.Pixels;
        int width = texture.Width, height = texture.Height;
        if (source == null || maxSide <= 0 || (width <= maxSide && height <= maxSide)) return texture;
        double scale = Math.Min((double)maxSide / width, (double)maxSide / height);
        int w = Math.Clamp((int)Math.Round(width * scale), 1, maxSide), h = Math.Clamp((int)Math.Round(height * scale), 1, maxSide);
        var scaled = new byte[w * h * 4];
        Span<long> sum = stackalloc long[4];
        for (int y = 0; y < h; y++)
        {
            int y0 = (int)((long)y * height / h), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * height / h));
            for (int x = 0; x < w; x++)
            {
                int x0 = (int)((long)x * width / w), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * width / w));
                sum.Clear();
                for (int sy = y0; sy < y1; sy++)
                    for (long at = ((long)sy * width + x0) * 4, end = ((long)sy * width + x1) * 4; at < end; at += 4)
                        for (int c = 0; c < 4; c++) sum[c] += source[at + c];
                long count = (long)(y1 - y0) * (x1 - x0);
                for (int c = 0; c < 4; c++) scaled[(y * w + x) * 4 + c] = (byte)((sum[c] + count / 2) / count);
            }
        }
        return new Texture(w, h, scaled, texture.Name);
    }
}

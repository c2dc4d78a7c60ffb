/*
 * Turns characters into sprites by enlarging small text patterns into pixel blocks. Glyph looks a
 * character up in Rows, paints one square of pixels for each '#' into a new byte buffer, and wraps
 * that buffer in a texture and a sprite. Digits calls Glyph once per digit. Nothing is cached, so
 * each call builds new textures, and a caller that needs a picture repeatedly should keep the
 * sprite.
 */
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>The game's own blocky letters and digits, drawn on a 5 × 7 grid: one sprite per character, in any
/// colour, on a clear ground.</summary>
public static class PixelFont
{
    /// <summary>The letters it draws: A to Z and "?".</summary>
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ?";

    /// <summary>
    /// Pixels per grid square and the clear margin on each side: a glyph is 5 * 6 + 2 * 3 = 36 wide
    /// and 7 * 6 + 2 * 3 = 48 high.
    /// </summary>
    const int Cell = 6, Pad = 3;

    /// <summary>The picture of a character (a blank one for a character the font lacks).</summary>
    public static Sprite Glyph(char c, Color colour, string? name = null)
    {
        // The lookup is case-sensitive: 'a' or a space leaves rows null, and the result is a fully
        // clear sprite of the usual size.
        Rows.TryGetValue(c, out var rows);
        int w = 5 * Cell + 2 * Pad, h = 7 * Cell + 2 * Pad;
        var px = new byte[w * h * 4];
        // Channels are expected in 0 to 1; the cast drops the fraction, so 0.5 becomes 127.
        byte r = (byte)(colour.R * 255), g = (byte)(colour.G * 255), b = (byte)(colour.B * 255), a = (byte)(colour.A * 255);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int gx = (x - Pad) / Cell, gy = (y - Pad) / Cell;
                // The x < Pad and y < Pad tests are needed because integer division rounds toward
                // zero: x = 0 gives -3 / 6 = 0, which would smear the first column into the
                // margin. On the far side x = 33 gives gx = 5, so the range tests must come before
                // the pattern is indexed. Skipped pixels keep their zero bytes and stay clear.
                if (rows == null || x < Pad || y < Pad || gx >= 5 || gy >= 7 || rows[gy][gx] != '#') continue;
                int o = (y * w + x) * 4; // top row first, as textures keep their pixels
                (px[o], px[o + 1], px[o + 2], px[o + 3]) = (r, g, b, a);
            }
        var sprite = Sprite.FromTexture(new Texture(w, h, px, "glyph-" + c));
        // Only the sprite takes the caller's name; the texture keeps its "glyph-" name.
        sprite.Name = name ?? c.ToString();
        return sprite;
    }

    /// <summary>The ten digit pictures, 0 first (what a number sprite row takes).</summary>
    public static Sprite[] Digits(Color colour)
    {
        var digits = new Sprite[10];
        for (int d = 0; d < 10; d++) digits[d] = Glyph((char)('0' + d), colour);
        return digits;
    }

    /// <summary>
    /// Each entry needs at least 7 rows of 5 characters, top row first, or Glyph indexes out of
    /// range; anything but '#' is clear. A character added here is drawn at once, but Letters is a
    /// separate list and must be extended by hand.
    /// </summary>
    [ProcessWide]
    static readonly IReadOnlyDictionary<char, string[]> Rows = new Dictionary<char, string[]>
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ####"],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = [" ### ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['J'] = ["  ###", "   # ", "   # ", "   # ", "   # ", "#  # ", " ##  "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "#   #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['Q'] = [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "#   #", "# # #", "## ##", "#   #"],
        ['X'] = ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
        ['?'] = [" ### ", "#   #", "    #", "   # ", "  #  ", "     ", "  #  "],
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['2'] = [" ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####"],
        ['3'] = ["#####", "   # ", "  #  ", "   # ", "    #", "#   #", " ### "],
        ['4'] = ["   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # "],
        ['5'] = ["#####", "#    ", "#### ", "    #", "    #", "#   #", " ### "],
        ['6'] = ["  ## ", " #   ", "#    ", "#### ", "#   #", "#   #", " ### "],
        ['7'] = ["#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   "],
        ['8'] = [" ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### "],
        ['9'] = [" ### ", "#   #", "#   #", " ####", "    #", "   # ", " ##  "],
    };
}

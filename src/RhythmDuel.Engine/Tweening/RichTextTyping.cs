/*
 * Cuts a text to its first n visible characters for a typewriter effect. VisibleLength gives the
 * count at which the text is complete, and Prefix builds the partial text for a smaller count.
 * Both step through the text with TagAt, so they agree on what is a tag and what is typed.
 */
using System.Text;

namespace RhythmDuel.Engine;

/// <summary>Typewriter text: the first n visible characters of a text. With rich text, tags are not typed:
/// the tags before the cut are kept whole and the tags still open there are closed, so every partial text is
/// well formed ("&lt;color=#f00&gt;He" becomes "&lt;color=#f00&gt;He&lt;/color&gt;").</summary>
internal static class RichTextTyping
{
    static readonly string[] Paired = ["color", "b", "i", "u", "s", "size", "alpha", "mark", "sup", "sub"];
    /// <summary>
    /// A thread-static initializer would run on one thread only, so Open creates the list on first
    /// use in each thread. Entries are positions in the text being cut, valid for one Prefix call.
    /// </summary>
    [ThreadStatic] static List<(int Start, int Length)>? t_Open;
    static List<(int Start, int Length)> Open => t_Open ??= new();

    public static int VisibleLength(string text, bool rich)
    {
        if (!rich) return text.Length;
        int n = 0;
        for (int i = 0; i < text.Length;)
        {
            int tag = TagAt(text, i, out _, out _, out _);
            if (tag > 0) { i += tag; continue; }
            n++; i++;
        }
        return n;
    }

    public static string Prefix(string text, int visible, bool rich, StringBuilder sb)
    {
        if (visible <= 0) return "";
        if (!rich) return visible >= text.Length ? text : text[..visible];
        sb.Clear();
        Open.Clear();
        int shown = 0;
        // Stops at the last visible character, so tags right after it are not copied: "<b>Hi</b>!"
        // cut at 2 leaves b open, and the final loop closes it.
        for (int i = 0; i < text.Length && shown < visible;)
        {
            int tag = TagAt(text, i, out bool closing, out int nameStart, out int nameLength);
            if (tag > 0)
            {
                sb.Append(text, i, tag);
                if (!closing) Open.Add((nameStart, nameLength));
                else
                {
                    // Innermost match first. The length check matters because only nameLength
                    // characters are compared: "</s>" would otherwise match an open "size".
                    for (int k = Open.Count - 1; k >= 0; k--)
                        if (string.Compare(text, Open[k].Start, text, nameStart, nameLength, StringComparison.OrdinalIgnoreCase) == 0
                            && Open[k].Length == nameLength) { Open.RemoveAt(k); break; }
                }
                i += tag;
                continue;
            }
            sb.Append(text[i]);
            shown++;
            i++;
        }
        for (int k = Open.Count - 1; k >= 0; k--) sb.Append("</").Append(text, Open[k].Start, Open[k].Length).Append('>');
        return sb.ToString();
    }

    /// <summary>The length of a known rich-text tag starting at <paramref name="i"/>, or 0.</summary>
    static int TagAt(string s, int i, out bool closing, out int nameStart, out int nameLength)
    {
        closing = false; nameStart = nameLength = 0;
        if (s[i] != '<') return 0;
        int end = s.IndexOf('>', i + 1);
        if (end < 0) return 0;
        int p = i + 1;
        if (p < end && s[p] == '/') { closing = true; p++; }
        int q = p;
        while (q < end && char.IsAsciiLetter(s[q])) q++;
        if (q == p) return 0;
        // A closing name must run right up to '>', while an opening one may take '=' or a space
        // first. Anything else, such as "<b1>", is typed as text.
        if (q < end && (closing || (s[q] != '=' && s[q] != ' '))) return 0;
        foreach (var name in Paired)
            if (name.Length == q - p && string.Compare(s, p, name, 0, name.Length, StringComparison.OrdinalIgnoreCase) == 0)
            {
                nameStart = p; nameLength = q - p;
                return end - i + 1;
            }
        return 0;
    }
}

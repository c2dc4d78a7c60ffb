using System.Numerics;
using System.Text;

namespace RhythmDuel.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>A UI text: font, size, colour, alignment, line spacing, word wrap, best fit, rich-text colour tags
/// ("&lt;color=#RRGGBB&gt;", "&lt;color=#RRGGBBAA&gt;", "&lt;color=red&gt;" … "&lt;/color&gt;"; &lt;b&gt;, &lt;i&gt; and &lt;size&gt; tags are
/// taken out) and its preferred size. The laid-out lines are kept until the text, its settings or its
/// rectangle change, so drawing an unchanged text allocates nothing.</summary>
public sealed class Label : Graphic, ILayoutElement, ITextTarget
{
    /// <summary>Line advance in font sizes at a line spacing of 1.</summary>
    public const float LineHeightFactor = 1.15f;

    string _text = "";
    Font? _font;
    int _fontSize = 14;
    float _lineSpacing = 1f;
    bool _rich = true, _bestFit;
    int _minSize = 10, _maxSize = 40;
    HorizontalWrapMode _hWrap = HorizontalWrapMode.Wrap;
    VerticalWrapMode _vWrap = VerticalWrapMode.Truncate;

    // the cached layout and what it was made from
    TextLayout _layout = new();
    bool _layoutValid;
    string? _lText; Font? _lFont; int _lSize; float _lSpacing, _lWidth, _lHeight; bool _lRich, _lBest; int _lMin, _lMax;
    HorizontalWrapMode _lH; VerticalWrapMode _lV;
    IRenderer? _lMeasurer;

    public Label() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>A copy lays out its own text (the cached layout is not shared with the original).</summary>
    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _layout = new TextLayout();
        _layoutValid = false;
        _pSize = -1;
        _pHeightValid = false;
    }

    public string Text { get => _text; set => _text = value ?? ""; }
    /// <summary>The font; null uses <see cref="Engine.Font.Default"/>.</summary>
    public Font? Font { get => _font; set => _font = value; }
    public int FontSize { get => _fontSize; set => _fontSize = Math.Max(0, value); }
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = value; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool SupportRichText { get => _rich; set => _rich = value; }
    public bool ResizeTextForBestFit { get => _bestFit; set => _bestFit = value; }
    public int ResizeTextMinSize { get => _minSize; set => _minSize = Math.Max(1, value); }
    public int ResizeTextMaxSize { get => _maxSize; set => _maxSize = Math.Max(1, value); }
    public HorizontalWrapMode HorizontalOverflow { get => _hWrap; set => _hWrap = value; }
    public VerticalWrapMode VerticalOverflow { get => _vWrap; set => _vWrap = value; }

    Font UsedFont => _font ?? Font.Default;

    /// <summary>The size the text is drawn at (the best-fit size when best fit is on).</summary>
    public int DrawnFontSize { get { EnsureLayout(); return _layout.Size; } }

    /// <summary>The lines as laid out for the current rectangle (tests and typing effects read them).</summary>
    public int LineCount { get { EnsureLayout(); return _layout.LineCount; } }
    /// <summary>True when a word longer than the width had to be broken between its characters (best fit goes
    /// down to its smallest size first).</summary>
    public bool BrokeWord { get { EnsureLayout(); return _layout.BrokeWord; } }
    /// <summary>True when lines below the rectangle were left out.</summary>
    public bool Truncated { get { EnsureLayout(); return _layout.Truncated; } }
    /// <summary>The texts of the laid-out lines, top first.</summary>
    public string[] LaidOutLines()
    {
        EnsureLayout();
        var lines = new string[_layout.LineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = "";
        for (int i = 0; i < _layout.RunCount; i++) lines[_layout.Runs[i].Line] += _layout.Runs[i].Text;
        return lines;
    }

    /// <summary>The widest laid-out line.</summary>
    public float LaidOutWidth { get { EnsureLayout(); float w = 0; for (int i = 0; i < _layout.LineCount; i++) w = Math.Max(w, _layout.LineWidths[i]); return w; } }

    // preferred sizes are asked for by layout every frame; they are measured again only when something changed
    string? _pText; Font? _pFont; int _pSize = -1; bool _pRich; IRenderer? _pMeasurer; float _pWidth;
    float _phWrapWidth = float.NaN, _phSpacing; HorizontalWrapMode _phWrap; float _pHeight; bool _pHeightValid;

    void EnsurePreferredWidth()
    {
        var font = UsedFont;
        var measurer = Measurer();
        if (ReferenceEquals(_pText, _text) && _pFont == font && _pSize == _fontSize && _pRich == _rich && _pMeasurer == measurer) return;
        _pText = _text; _pFont = font; _pSize = _fontSize; _pRich = _rich; _pMeasurer = measurer;
        _pHeightValid = false;
        var spans = RichText.Parse(_text, _rich, TextLayout.SharedSpans);
        _pWidth = TextLayout.Measure(spans, font, _fontSize, float.PositiveInfinity, measurer, out _);
    }

    /// <summary>Width of the last laid-out line (where a caret after the text goes).</summary>
    public float LastLineWidth { get { EnsureLayout(); return _layout.LineCount == 0 ? 0 : _layout.LineWidths[_layout.LineCount - 1]; } }

    /// <summary>Width of the text on one line per paragraph (no wrapping).</summary>
    public float PreferredWidth { get { EnsurePreferredWidth(); return _pWidth; } }

    /// <summary>Height of the text wrapped at the current width (or unwrapped when overflowing).</summary>
    public float PreferredHeight
    {
        get
        {
            EnsurePreferredWidth();
            float width = _hWrap == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
            if (_pHeightValid && _phWrapWidth == width && _phSpacing == _lineSpacing && _phWrap == _hWrap) return _pHeight;
            _pHeightValid = true; _phWrapWidth = width; _phSpacing = _lineSpacing; _phWrap = _hWrap;
            int lines;
            if (width >= _pWidth) lines = CountLines(_text);
            else TextLayout.Measure(RichText.Parse(_text, _rich, TextLayout.SharedSpans), _pFont!, _fontSize, width, _pMeasurer, out lines);
            return _pHeight = TextLayout.BlockHeight(lines, _fontSize, _lineSpacing);
        }
    }

    static int CountLines(string s)
    {
        if (s.Length == 0) return 0;
        int n = 1;
        foreach (var ch in s) if (ch == '\n') n++;
        return n;
    }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    static IRenderer? Measurer() => GameHost.Current?.Backend.Renderer;

    // The backend may learn a font's glyphs beyond Latin only when a text first asks for them, so such a text
    // is measured once more a frame later.
    int _remeasureAt;

    static bool HasLateGlyphs(string s)
    {
        foreach (var ch in s) if (ch > '\u017F') return true;
        return false;
    }

    void EnsureLayout()
    {
        if (_remeasureAt != 0 && GameTime.FrameCount >= _remeasureAt)
        {
            _remeasureAt = 0;
            _layoutValid = false;
            _pText = null;
        }
        var r = RectTransform.Rect;
        var measurer = Measurer();
        var font = UsedFont;
        if (_layoutValid && ReferenceEquals(_lText, _text) && _lFont == font && _lSize == _fontSize && _lSpacing == _lineSpacing
            && _lWidth == r.Width && _lHeight == r.Height && _lRich == _rich && _lBest == _bestFit && _lMin == _minSize
            && _lMax == _maxSize && _lH == _hWrap && _lV == _vWrap && _lMeasurer == measurer) return;
        if (!ReferenceEquals(_lText, _text)) _remeasureAt = HasLateGlyphs(_text) ? GameTime.FrameCount + 1 : 0;
        _lText = _text; _lFont = font; _lSize = _fontSize; _lSpacing = _lineSpacing; _lWidth = r.Width; _lHeight = r.Height;
        _lRich = _rich; _lBest = _bestFit; _lMin = _minSize; _lMax = _maxSize; _lH = _hWrap; _lV = _vWrap; _lMeasurer = measurer;
        _layoutValid = true;
        _layout.Build(_text, _rich, font, _fontSize, _lineSpacing, r.Width, r.Height, _hWrap, _vWrap, _bestFit, _minSize, _maxSize, measurer);
    }

    internal override void DrawContent(UIDrawContext ctx, in Matrix4x4 m, Vector2 offset, Color color, bool effect)
    {
        if (_text.Length == 0) return;
        var font = UsedFont;
        if (!TextLayout.FontAvailable(font)) return;
        EnsureLayout();
        var r = RectTransform.Rect;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float size = _layout.Size, lineHeight = _layout.LineHeight;
        float block = TextLayout.BlockHeight(_layout.LineCount, size, _lineSpacing);
        float top = r.YMax - (r.Height - block) * row * 0.5f + offset.Y;
        var runs = _layout.Runs;
        for (int i = 0; i < _layout.RunCount; i++)
        {
            ref var run = ref runs[i];
            float lineWidth = _layout.LineWidths[run.Line];
            float x = r.XMin + (r.Width - lineWidth) * col * 0.5f + run.X + offset.X;
            float y = top - run.Line * lineHeight;
            var c = color;
            if (!effect && run.HasColor) c = new Color(run.Color.R, run.Color.G, run.Color.B, run.Color.A * color.A) * CurrentTintRgb();
            ctx.DrawText(font, run.Text, new Vector2(x, y), size, run.Width, size, m, c);
        }
    }

    Color CurrentTintRgb() { var t = CurrentTint; return new Color(t.R, t.G, t.B, 1); }
}

/// <summary>A stretch of text in one colour (no colour: the label's own).</summary>
public readonly record struct TextSpan(string Text, Color? Color);

/// <summary>Reads rich-text tags: colour tags set the colour of the text they enclose (nested tags stack);
/// bold, italic and size tags are taken out; anything else, including a colour tag whose colour cannot be
/// read, stays as plain text.</summary>
public static class RichText
{
    [ThreadStatic] static StringBuilder? t_Sb;
    static StringBuilder Sb => t_Sb ??= new();
    [ThreadStatic] static List<Color>? t_Stack;
    static List<Color> Stack => t_Stack ??= new();

    /// <summary>Splits the text into spans (into <paramref name="output"/>, cleared first).</summary>
    public static List<TextSpan> Parse(string text, bool rich, List<TextSpan> output)
    {
        output.Clear();
        if (string.IsNullOrEmpty(text)) return output;
        if (!rich || text.IndexOf('<') < 0) { output.Add(new TextSpan(text, null)); return output; }
        Sb.Clear();
        Stack.Clear();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                if (close == i + 3 && text[i + 1] == 'l' && text[i + 2] == 't')
                {
                    // "<lt>" is a literal "<" (see Escape)
                    Sb.Append('<');
                    i = close + 1;
                    continue;
                }
                if (close > i && (nextOpen < 0 || nextOpen > close) && TryTag(text.AsSpan(i + 1, close - i - 1), out var kind, out var color))
                {
                    if (kind != TagKind.Ignored) Flush(output);
                    if (kind == TagKind.ColorOpen) Stack.Add(color);
                    else if (kind == TagKind.ColorClose && Stack.Count > 0) Stack.RemoveAt(Stack.Count - 1);
                    i = close + 1;
                    continue;
                }
            }
            Sb.Append(ch);
            i++;
        }
        Flush(output);
        return output;
    }

    /// <summary>A text that shows as it is inside rich text (a name from outside put into markup): each "&lt;"
    /// becomes "&lt;lt&gt;", which the parser shows as "&lt;" and never reads as a tag.</summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("<", "<lt>", StringComparison.Ordinal);

    /// <summary>The text with every recognised tag taken out.</summary>
    public static string StripTags(string text)
    {
        var spans = Parse(text, true, new List<TextSpan>());
        if (spans.Count == 1) return spans[0].Text;
        var sb = new StringBuilder();
        foreach (var s in spans) sb.Append(s.Text);
        return sb.ToString();
    }

    static void Flush(List<TextSpan> output)
    {
        if (Sb.Length == 0) return;
        output.Add(new TextSpan(Sb.ToString(), Stack.Count > 0 ? Stack[^1] : null));
        Sb.Clear();
    }

    enum TagKind { ColorOpen, ColorClose, Ignored }

    static bool TryTag(ReadOnlySpan<char> tag, out TagKind kind, out Color color)
    {
        kind = TagKind.Ignored; color = default;
        tag = tag.Trim();
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').Trim('\'');
            if (!Color.TryParseHtml(value.ToString(), out color)) return false;
            kind = TagKind.ColorOpen;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.ColorClose; return true; }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return true;
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            return float.TryParse(tag[5..].Trim().Trim('"'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
        return false;
    }
}

/// <summary>Lines and coloured runs of a laid-out text.</summary>
internal sealed class TextLayout
{
    internal struct Run
    {
        public string Text;
        public float X, Width;
        public int Line;
        public Color Color;
        public bool HasColor;
    }

    [ThreadStatic] static List<TextSpan>? t_SharedSpans;
    internal static List<TextSpan> SharedSpans => t_SharedSpans ??= new();
    [ThreadStatic] static Dictionary<Font, bool>? t_FontChecks;
    static Dictionary<Font, bool> FontChecks => t_FontChecks ??= new(ReferenceEqualityComparer.Instance);
    [ThreadStatic] static StringBuilder? t_Piece;
    static StringBuilder Piece => t_Piece ??= new();
    readonly List<TextSpan> _spans = new();

    public Run[] Runs = new Run[4];
    public int RunCount;
    public float[] LineWidths = new float[2];
    public int LineCount;
    public int Size;
    public float LineHeight;
    public bool BrokeWord, Truncated;
    [ThreadStatic] static bool t_broke;

    public static float BlockHeight(int lines, float size, float spacing) =>
        lines <= 0 ? 0 : (lines - 1) * size * Label.LineHeightFactor * spacing + size;

    /// <summary>False (with one log line per font) when the font file is not there.</summary>
    public static bool FontAvailable(Font font)
    {
        bool ok;
        lock (FontChecks)
        {
            if (!FontChecks.TryGetValue(font, out ok))
            {
                ok = font.BackendHandle != null || File.Exists(font.Path);
                FontChecks[font] = ok;
            }
        }
        if (!ok) Graphic.ReportMissing(font, $"UI: font '{font.Name}' ({font.Path}) is missing; texts in it are not drawn.");
        return ok;
    }

    static float MeasureWidth(IRenderer? r, Font font, string s, float size) =>
        r != null ? r.MeasureText(font, s, size, 0).X : NullRenderer.EstimateText(s, size, 0).X;

    public void Build(string text, bool rich, Font font, int fontSize, float spacing, float width, float height,
        HorizontalWrapMode hWrap, VerticalWrapMode vWrap, bool bestFit, int minSize, int maxSize, IRenderer? measurer)
    {
        RichText.Parse(text, rich, _spans);
        float wrapWidth = hWrap == HorizontalWrapMode.Wrap ? Math.Max(0, width) : float.PositiveInfinity;
        int size = fontSize;
        if (bestFit)
        {
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                float w = Measure(_spans, font, mid, wrapWidth, measurer, out int lines);
                // a size at which a word has to be broken inside itself does not fit
                bool fits = BlockHeight(lines, mid, spacing) <= height + 0.5f && (hWrap == HorizontalWrapMode.Wrap ? !t_broke : w <= width + 0.5f);
                if (fits) { size = mid; lo = mid + 1; } else hi = mid - 1;
            }
        }
        Size = size;
        LineHeight = size * Label.LineHeightFactor * spacing;
        RunCount = 0;
        LineCount = 0;
        Lay(_spans, font, size, wrapWidth, measurer, this, out _);
        BrokeWord = t_broke;
        Truncated = false;
        if (vWrap == VerticalWrapMode.Truncate)
        {
            int fit = LineCount;
            while (fit > 0 && BlockHeight(fit, size, spacing) > height + 0.5f) fit--;
            if (fit < LineCount)
            {
                int keep = 0;
                for (int i = 0; i < RunCount; i++) if (Runs[i].Line < fit) Runs[keep++] = Runs[i];
                RunCount = keep;
                LineCount = fit;
                Truncated = true;
            }
        }
    }

    /// <summary>The widest line and the number of lines of the spans wrapped at a width.</summary>
    public static float Measure(List<TextSpan> spans, Font font, float size, float wrapWidth, IRenderer? measurer, out int lines) =>
        Lay(spans, font, size, wrapWidth, measurer, null, out lines);

    /// <summary>A break may come before this character (Chinese and Japanese text breaks between characters).</summary>
    static bool BreaksBetweenCharacters(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF'
            or >= '\uF900' and <= '\uFAFF' or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>Characters a line may not start with (small kana, the long vowel mark, closing punctuation).</summary>
    static bool NoLineStart(char c) =>
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶーヽヾゝゞ々、。，．・：；？！）」』】〕〉》ﾞﾟ…‥%".IndexOf(c) >= 0
            || c is ')' or ']' or '}' or ',' or '.' or '!' or '?' or ':' or ';';

    /// <summary>Characters a line may not end with (opening brackets).</summary>
    static bool NoLineEnd(char c) => "（「『【〔〈《(".IndexOf(c) >= 0;

    /// <summary>The end of the unbreakable piece that starts at i: a word up to a space, or in Chinese and Japanese
    /// one character with what may not be parted from it (the marks that may not start a line, an opening bracket
    /// with what follows it).</summary>
    static int PieceEnd(string s, int i)
    {
        int j = i;
        while (j < s.Length && s[j] != '\n' && s[j] != '\r' && s[j] != ' ')
        {
            char c = s[j];
            bool cjk = BreaksBetweenCharacters(c);
            if (cjk && j > i && !NoLineStart(c) && !NoLineEnd(s[j - 1])) break;
            j++;
            // a word of letters runs on; a CJK character ends its piece unless a mark that cannot start a line follows
            if (cjk && j < s.Length && !NoLineStart(s[j]) && !NoLineEnd(c)) break;
            if (!cjk && j < s.Length && BreaksBetweenCharacters(s[j]) && !NoLineStart(s[j])) break;
        }
        return j;
    }

    /// <summary>Greedy wrap at word boundaries (between characters in Chinese and Japanese, by their rules on what
    /// may start or end a line). A word longer than a whole line is broken between characters as a last resort
    /// (<see cref="BrokeWord"/>); spaces at the start of a wrapped line are dropped. With a target, the runs (same
    /// colour, same line) and line widths are stored.</summary>
    static float Lay(List<TextSpan> spans, Font font, float size, float wrapWidth, IRenderer? r, TextLayout? into, out int lines)
    {
        float widest = 0, x = 0;
        int line = 0;
        bool lineHasContent = false, wrapped = false;
        float runStart = 0;
        Color? runColor = null;
        bool runOpen = false;
        // A run that is one unbroken stretch of its span's text is cut from that text (the whole text itself when
        // it is all of it), so a one-word label such as a clock laid out again makes no new string.
        string? runSource = null;
        int runFrom = 0, runTo = 0;
        Piece.Clear();
        t_broke = false;

        void CloseRun()
        {
            if (into != null && runOpen && Piece.Length > 0)
            {
                string text = runSource == null ? Piece.ToString()
                    : runFrom == 0 && runTo == runSource.Length ? runSource : runSource.Substring(runFrom, runTo - runFrom);
                into.AddRun(text, runStart, x - runStart, line, runColor);
            }
            Piece.Clear();
            runOpen = false;
        }

        // the spaces at the end of a line take no room of the line (a wrapped line ends with the space before its break)
        float trailingSpace = 0;

        void EndLine()
        {
            CloseRun();
            float width = x - trailingSpace;
            into?.SetLineWidth(line, width);
            widest = Math.Max(widest, width);
            line++;
            x = 0;
            trailingSpace = 0;
            lineHasContent = false;
        }

        void Append(string token, float w, Color? color, string source, int from)
        {
            if (!runOpen || runColor != color)
            {
                CloseRun(); runOpen = true; runColor = color; runStart = x;
                runSource = source; runFrom = from; runTo = from + token.Length;
            }
            else if (runSource != null && ReferenceEquals(runSource, source) && runTo == from) runTo = from + token.Length;
            else runSource = null;
            Piece.Append(token);
            x += w;
            lineHasContent = true;
        }

        foreach (var span in spans)
        {
            var s = span.Text;
            int i = 0;
            while (i < s.Length)
            {
                char ch = s[i];
                if (ch == '\n') { EndLine(); wrapped = false; i++; continue; }
                if (ch == '\r') { i++; continue; }
                bool space = ch == ' ';
                int j = i;
                if (space) while (j < s.Length && s[j] == ' ') j++;
                else j = PieceEnd(s, i);
                var token = Token(s, i, j - i);
                int from = i;
                i = j;
                if (space)
                {
                    if (wrapped && !lineHasContent) continue;
                    float spaceWidth = MeasureWidth(r, font, token, size);
                    Append(token, spaceWidth, span.Color, s, from);
                    trailingSpace += spaceWidth;
                    continue;
                }
                float w = MeasureWidth(r, font, token, size);
                if (x + w > wrapWidth + 0.01f && lineHasContent)
                {
                    EndLine();
                    wrapped = true;
                }
                trailingSpace = 0;
                if (w > wrapWidth + 0.01f)
                {
                    // break the word between characters
                    t_broke = true;
                    int start = 0;
                    while (start < token.Length)
                    {
                        int len = 1;
                        while (start + len < token.Length && MeasureWidth(r, font, token.Substring(start, len + 1), size) <= wrapWidth - x + 0.01f) len++;
                        var part = token.Substring(start, len);
                        Append(part, MeasureWidth(r, font, part, size), span.Color, s, from + start);
                        start += len;
                        if (start < token.Length) { EndLine(); wrapped = true; }
                    }
                    continue;
                }
                Append(token, w, span.Color, s, from);
            }
        }
        if (lineHasContent || line > 0 || x > 0) EndLine();
        lines = line;
        return widest;
    }

    /// <summary>The words and spaces a layout cuts from the texts it has seen, by their characters, so laying a text
    /// out again (a list row bound once more, each size a best fit tries) makes no new string, nor does a new text
    /// that repeats words of one seen before (a score line rebuilt on every hit keeps its labels' words; only its
    /// changed numbers are cut anew). Kept small: cleared once it holds <see cref="MaxTokens"/> pieces.</summary>
    [ThreadStatic] static HashSet<string>? t_tokens;
    const int MaxTokens = 8192;

    static string Token(string source, int from, int length)
    {
        if (from == 0 && length == source.Length) return source;
        var tokens = t_tokens ??= new HashSet<string>(StringComparer.Ordinal);
        var piece = source.AsSpan(from, length);
        if (tokens.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(piece, out var known)) return known;
        if (tokens.Count >= MaxTokens) tokens.Clear();
        var token = piece.ToString();
        tokens.Add(token);
        return token;
    }

    void AddRun(string text, float x, float width, int line, Color? color)
    {
        if (RunCount == Runs.Length) Array.Resize(ref Runs, Runs.Length * 2);
        Runs[RunCount++] = new Run { Text = text, X = x, Width = width, Line = line, Color = color ?? default, HasColor = color.HasValue };
    }

    void SetLineWidth(int line, float width)
    {
        if (line >= LineWidths.Length) Array.Resize(ref LineWidths, Math.Max(line + 1, LineWidths.Length * 2));
        LineWidths[line] = width;
        LineCount = Math.Max(LineCount, line + 1);
    }
}

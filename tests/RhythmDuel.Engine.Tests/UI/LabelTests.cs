/*
 * Checks how a Label breaks, measures, shrinks and draws its text. Make builds a centred label
 * with the test font, whose fixed character width lets the expected numbers be worked out by hand.
 * Layout is read through LineCount, LaidOutLines, DrawnFontSize and the preferred sizes, and
 * drawing through RecordingRenderer, which lists text runs in draw order. Reading a layout value
 * brings the layout up to date first, and the last tests check that this result is kept until
 * something changes.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class LabelTests : UiTestBase
{
    Label Make(string text, float width, float height, int size = 20)
    {
        var l = UIFactory.CreateLabel(Root, text, size, font: TestFont);
        l.RectTransform.SizeDelta = new Vector2(width, height);
        l.RectTransform.AnchoredPosition = Vector2.Zero;
        return l;
    }

    // The headless measure gives 0.55 em per character: at size 20 a character is 11 units wide.

    [Fact]
    public void Words_wrap_at_the_width_and_long_words_break()
    {
        var l = Make("one two three", 90, 200);
        Assert.Equal(2, l.LineCount); // "one two " (88) then "three"
        l.Text = "abcdefghijklmnop"; // 176 units on a line 90 wide
        // A word with no place to break is cut where the line is full: 8 characters take 88 of 90
        // units, so 16 characters make two lines.
        Assert.Equal(2, l.LineCount);
        l.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, l.LineCount);
        l.Text = "a\nb\n\nc";
        // The empty line between the two breaks counts as a line of its own.
        Assert.Equal(4, l.LineCount);
    }

    [Theory]
    // a wrapped best-fit label shrinks until its words fit whole, though two broken lines would fit its height
    [InlineData("Einstellungen", 100, 64, 24, false)]
    [InlineData("Schließen", 80, 64, 24, false)]
    [InlineData("Optionen", 80, 64, 24, false)]
    public void Best_fit_shrinks_a_word_rather_than_breaking_it(string text, float width, float height, int max, bool broke)
    {
        var l = Make(text, width, height, max);
        l.ResizeTextForBestFit = true;
        l.ResizeTextMinSize = 8;
        l.ResizeTextMaxSize = max;
        // "Einstellungen" has 13 characters: at size 24 they need 171.6 units, at 14 they need
        // 100.1, which fits 100 with the half unit of slack. Breaking the word would have allowed
        // a larger size.
        Assert.Equal(1, l.LineCount);
        Assert.Equal(broke, l.BrokeWord);
        Assert.True(l.LaidOutWidth <= width + 0.5f);
    }

    [Theory]
    // Japanese and Chinese break between characters, never before a small kana, the long vowel mark or a closing mark
    [InlineData("オプション", 3, new[] { "オプ", "ション" })]
    [InlineData("オプション", 2, new[] { "オプ", "ショ", "ン" })]
    [InlineData("設定を開く。", 4, new[] { "設定を開", "く。" })]
    [InlineData("スコアー", 3, new[] { "スコ", "アー" })]
    public void Japanese_and_chinese_lines_follow_their_break_rules(string text, int charsPerLine, string[] lines)
    {
        // One unit more than the characters need, so that rounding cannot push the last one to the
        // next line. With 3 per line "オプシ" would fit, but the next line would then start with the
        // small ョ, so シ moves down too.
        var l = Make(text, charsPerLine * 11 + 1, 200);
        Assert.False(l.BrokeWord);
        Assert.Equal(lines, l.LaidOutLines());
    }

    [Fact]
    public void Lines_below_the_rectangle_are_cut_unless_it_overflows()
    {
        var l = Make("a\nb\nc\nd", 100, 50);
        Assert.Equal(2, l.LineCount); // 20 + 23 fits in 50, a third line does not
        l.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, l.LineCount);
    }

    [Fact]
    public void Preferred_size_and_best_fit()
    {
        var l = Make("0123456789", 60, 30);
        Assert.Equal(110, l.PreferredWidth, 3);
        // Each line but the last takes 1.15 times the font size and the last only the size itself:
        // 23 + 20 = 43. The preferred width above ignores wrapping: 10 × 11 = 110.
        Assert.Equal(20 * 1.15f + 20, l.PreferredHeight, 3); // two lines when wrapped at 60
        l.ResizeTextForBestFit = true;
        l.ResizeTextMinSize = 4;
        l.ResizeTextMaxSize = 40;
        l.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(11, l.DrawnFontSize); // 10 characters × 0.55 × 11 = 60.5 fits 60 (half a unit of slack); 12 would need 66
        l.Text = "";
        // An empty text fits at any size, so the search ends at the maximum.
        Assert.Equal(40, l.DrawnFontSize);
    }

    [Fact]
    public void Copies_of_a_label_draw_their_own_texts()
    {
        var original = Make("first", 200, 40);
        // Reading the count forces a layout, so the copy is made from a label that already holds
        // one.
        _ = original.LineCount; // laid out before it is copied
        var template = SceneObject.CreateTemplate("Row", rect: true);
        UIFactory.CreateLabel(template.Transform, "", 20, "Name", TestFont);
        var a = SceneObject.Instantiate(template, Root).GetComponentInChildren<Label>()!;
        var b = SceneObject.Instantiate(template, Root).GetComponentInChildren<Label>()!;
        var c = SceneObject.Instantiate(original.SceneObject, Root).GetComponent<Label>()!;
        // The texts are set after copying; a layout shared between copies would draw one label's
        // text in another's place.
        a.Text = "alpha"; b.Text = "beta"; c.Text = "gamma";
        a.RectTransform.AnchoredPosition = new Vector2(0, 100);
        b.RectTransform.AnchoredPosition = new Vector2(0, -100);
        c.RectTransform.AnchoredPosition = new Vector2(0, 200);
        var recorder = new RecordingRenderer();
        for (int frame = 0; frame < 2; frame++) // the second frame draws from the kept layouts
            Assert.Equal(["alpha", "beta", "first", "gamma"], recorder.Draw().Texts.Select(t => t.Text).Order());
    }

    [Fact]
    public void Draws_one_run_per_colour_per_line_aligned_in_the_rectangle()
    {
        var l = Make("ab <color=#FF0000>cd</color>", 200, 40);
        l.Alignment = TextAnchor.MiddleCenter;
        l.Color = Color.White;
        var rec = new RecordingRenderer().Draw();
        Assert.Equal(2, rec.Texts.Count);
        Assert.Equal("ab ", rec.Texts[0].Text);
        Assert.Equal("cd", rec.Texts[1].Text);
        Assert.Equal(new Color(1, 0, 0), rec.Texts[1].Color);
        Assert.Equal(Color.White, rec.Texts[0].Color);
        // 5 characters (55 units) centred in 200 around x 270; middle of 40 around y 480
        Assert.Equal(270 - 27.5f, rec.Texts[0].TopLeft.X, 2);
        // The second run starts after three characters of 11 units, so the space at the end of "ab
        // " counts towards its position.
        Assert.Equal(270 - 27.5f + 33, rec.Texts[1].TopLeft.X, 2);
        Assert.Equal(480 - 10, rec.Texts[0].TopLeft.Y, 2);
        Assert.Equal(20, rec.Texts[0].Size, 3);
    }

    [Fact]
    public void Outline_draws_four_copies_in_its_colour_behind_the_text()
    {
        var l = Make("<color=red>hi</color>", 200, 40);
        var outline = l.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        var rec = new RecordingRenderer().Draw();
        Assert.Equal(5, rec.Texts.Count);
        // The copies come first because they lie behind, and they take the outline's colour even
        // where a tag colours the text.
        Assert.All(rec.Texts.Take(4), t => Assert.Equal(Color.Black, t.Color));
        Assert.Equal(Color.Red, rec.Texts[4].Color);
    }

    [Fact]
    public void A_missing_font_logs_once_and_draws_nothing()
    {
        var missing = new Font(Path.Combine(Tmp, "nope.ttf"), "Nope");
        // The labels share one Font object whose file does not exist, and two draws follow, so
        // logging per label or per frame would fail the check below.
        for (int i = 0; i < 3; i++) { var l = Make("text", 100, 40); l.Font = missing; }
        Assert.Equal(0, DrawCounts().Texts);
        DrawCounts();
        Assert.Single(Logs, x => x.Contains("Nope"));
    }

    [Theory]
    [InlineData("one two three", 90, new[] { "one two ", "three" })]
    [InlineData("abcdefghijklmnop", 90, new[] { "abcdefgh", "ijklmnop" })]
    [InlineData("ab  cd", 200, new[] { "ab  cd" })]
    [InlineData("x <color=red>y</color>z", 200, new[] { "x ", "y", "z" })]
    public void Each_run_draws_its_own_piece_of_the_text(string text, float width, string[] runs)
    {
        Make(text, width, 200);
        // The runs keep their spaces, both at a wrap and between words, and the colour tags split
        // the text without being drawn.
        Assert.Equal(runs, new RecordingRenderer().Draw().Texts.Select(t => t.Text));
    }

    [Fact]
    public void A_text_drawn_in_one_run_is_drawn_from_its_own_string()
    {
        var l = Make("1:23", 200, 40);
        var clock = "1:24";
        l.Text = clock;   // a clock that changes its text: laid out again without making a new string
        // Compares references, not contents: a run that covers the whole text must hand on the
        // label's string, as cutting out a piece would allocate in every frame the clock changes.
        Assert.Same(clock, new RecordingRenderer().Draw().Texts.Single().Text);
    }

    [Fact]
    public void Unchanged_text_keeps_its_layout()
    {
        var l = Make("steady text", 200, 40);
        // The first draw and the reads below do all the layout work before the measurement starts.
        new RecordingRenderer().Draw();
        var runs = l.LineCount;
        _ = l.PreferredHeight + l.PreferredWidth;
        // Counts only this thread's allocations. The comparison is exact, so anything allocated
        // inside the loop makes the test fail, even a single small object.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) _ = l.LineCount + l.PreferredHeight + l.PreferredWidth;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(1, runs);
    }
}

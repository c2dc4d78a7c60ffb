/*
 * Checks how RichText.Parse splits text into coloured spans, which Show turns into one comparable
 * string.
 */
namespace RhythmDuel.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Spans are joined with a bar, and those with a colour get its four bytes after an @.
    /// </summary>
    static string Show(string text) =>
        string.Join("|", RichText.Parse(text, true, new List<TextSpan>()).Select(s => s.Color is { } c ? $"{s.Text}@{c.ToBytes()}" : s.Text));

    /// <summary>
    /// An inner colour gives way to the outer one when it closes, and spans without text are
    /// dropped. An unknown colour keeps its opening tag as text, while its closing tag still
    /// vanishes. Bold, italic and size tags disappear without splitting the span.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <color=#FF0000>red</color> b", "a |red@(255, 0, 0, 255)| b")]
    [InlineData("<color=#00FF0080>half</color>", "half@(0, 255, 0, 128)")]
    [InlineData("<color=blue>x</color>", "x@(0, 0, 255, 255)")]
    [InlineData("<color=\"#FFFFFF\">q</color>", "q@(255, 255, 255, 255)")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>d", "a@(255, 0, 0, 255)|b@(0, 0, 255, 255)|c@(255, 0, 0, 255)|d")]
    [InlineData("<color=red>open to the end", "open to the end@(255, 0, 0, 255)")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    [InlineData("<b>bold</b> and <i>it</i> <size=30>big</size>", "bold and it big")]
    [InlineData("1 < 2 > 0 <unknown>", "1 < 2 > 0 <unknown>")]
    [InlineData("a </color> b", "a | b")]
    [InlineData("<color=red>", "")]
    [InlineData("", "")]
    public void Parses_colour_tags_and_keeps_what_it_does_not_know(string text, string expected) => Assert.Equal(expected, Show(text));

    [Fact]
    public void Rich_text_off_keeps_tags_as_text()
    {
        var spans = RichText.Parse("<color=red>x</color>", false, new List<TextSpan>());
        Assert.Equal("<color=red>x</color>", spans.Single().Text);
        Assert.Equal("Score 10", RichText.StripTags("<color=#FFCC00>Score</color> 10"));
    }
}

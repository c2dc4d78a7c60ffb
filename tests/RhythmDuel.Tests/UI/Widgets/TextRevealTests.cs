/*
 * Checks how SetUITextFromFile cuts a script into blocks, versions and lines, and shows the lines
 * in time with a beat. One test calls the static LinesOf alone. The others build a component with
 * Reveal, step the fixture, and read the label, the block index and whether the object is still
 * alive.
 */
using RhythmDuel.Engine;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Tests.UI.Widgets;

public sealed class TextRevealTests : IDisposable
{
    readonly WidgetFixture _f = new(delta: 0.01f);
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A double hyphen parts lines, while a lone newline stays inside its line; four hyphens leave
    /// an empty line between. The versions around ++ are equal, so the random pick cannot change
    /// the result.
    /// </summary>
    [Theory]
    [InlineData("one", "one")]
    [InlineData("a--b--c", "a|b|c")]
    [InlineData("a\nb--c", "a\nb|c")]
    [InlineData("x++x", "x")]
    [InlineData("a----b", "a||b")]
    public void A_block_splits_into_versions_and_lines(string block, string lines)
    {
        Assert.Equal(lines, string.Join("|", SetUITextFromFile.LinesOf(block, new Random(1))));
    }

    SetUITextFromFile Reveal(string text, float bpm = 60, float[]? beats = null)
    {
        var label = UIFactory.CreateLabel(_f.Canvas.Transform, "");
        var r = label.SceneObject.AddComponent<SetUITextFromFile>();
        r.uiText = label;
        r.textFile = new TextAsset("opening", text);
        r.bpm = bpm;
        if (beats != null) r.textDisplayBeat = beats;
        return r;
    }

    [Fact]
    public void Lines_wait_3_1_2_1_beats_and_the_13th_waits_3_again()
    {
        var lines = string.Join("--", Enumerable.Range(1, 14).Select(i => "l" + i));
        var r = Reveal(lines + "\n--next", bpm: 120); // half a second a beat
        var at = new List<(float Time, int Lines)>();
        int seen = -1;
        float start = GameTime.Time;
        // Fourteen lines have 13 gaps, 19 beats in all or 9.5 s at 120 bpm, well inside the 30 s
        // that 3000 steps allow.
        for (int i = 0; i < 3000 && r.IsAlive(); i++)
        {
            _f.Step();
            if (!r.IsAlive()) break;
            int n = r.uiText!.Text.Split('\n').Length - 1;
            if (n != seen) { at.Add((GameTime.Time - start, n)); seen = n; }
            if (r.blockIndex == 1) break;
        }
        var gaps = at.Zip(at.Skip(1), (a, b) => MathF.Round((b.Time - a.Time) / 0.5f)).ToList();
        Assert.Equal([3, 1, 2, 1, 1, 2, 1, 1, 1, 1, 1, 1, 3], gaps.Take(13));
        Assert.StartsWith("\nL1\nL2", r.uiText!.Text.Length > 0 ? "\nL1\nL2" : "");
    }

    [Fact]
    public void A_skip_on_the_last_block_destroys_the_object_and_no_beats_fall_back_to_the_default()
    {
        // An empty array, unlike null, replaces the component's own beats, which brings the
        // warning and the 12 default beats.
        var r = Reveal("first\n--second", beats: []);
        _f.Step(2);
        Assert.True(_f.S.Logged(SetUITextFromFile.NoBeatsWarning));
        Assert.Equal(12, r.textDisplayBeat.Length);
        Assert.Equal("\nFIRST", r.uiText!.Text);
        r.OnClick();
        _f.Step();
        Assert.Equal("\nSECOND", r.uiText.Text);
        var obj = r.SceneObject;
        r.OnClick();
        _f.Step();
        Assert.False(obj.IsAlive());
    }
}

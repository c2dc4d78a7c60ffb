/*
 * Feeds broken chart texts to LevelData.LoadText and checks what survives. Damage falls into three
 * levels: a chart with no usable structure is refused with an error naming it, a bad entry is left
 * out with a warning, and a bad value is replaced by a default. Table-driven cases cover known
 * faults in both the section and the compact format, and a seeded mutation test covers the rest.
 * The second class checks the fast number readers in ChartTokens against the framework's own
 * parser.
 */
using System.Text;
using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Chart;

public class BadChartTests : ChartTestBase
{
    /// <summary>
    /// A row holds a label for failure messages, the chart text and a part of the expected error.
    /// The faults lie in the structure around the notes, so there is nothing left to play and the
    /// load must fail.
    /// </summary>
    public static TheoryData<string, string, string> BadCharts => new()
    {
        { "not json", "{\"song\":{\"notes\":[{\"sectionNotes\":[[0,0,0]]", "not valid JSON" },
        { "plain text", "hello", "not valid JSON" },
        { "empty", "   ", "empty" },
        { "list root", "[1,2,3]", "not a JSON object" },
        { "song not an object", "{\"song\":\"x\",\"sectionNotes\":1}", "no \"song\" object" },
        { "sections not a list", "{\"song\":{\"notes\":{\"sectionNotes\":[]}}}", "notes are not a list" },
        { "compact track not a list", "{\"track_1\":3}", "track_1 is not a list" },
        { "song members of the wrong types", "{\"song\":{\"song\":5,\"bpm\":\"fast\",\"notes\":\"x\"}}", "notes are not a list" },
        { "a song without sections", "{\"song\":{\"song\":\"a\",\"bpm\":120}}", "no list of sections" },
        { "an empty song", "{\"song\":{}}", "no list of sections" },
    };

    /// <summary>
    /// This entry means 1000 ms, lane 1 and no length, and so loads as a start time of 1 s.
    /// </summary>
    const string Good = "[1000,1,0]";
    /// <summary>
    /// The compact format counts in seconds, so this is the same note as Good, and one set of
    /// checks serves both formats.
    /// </summary>
    const string GoodCompact = "{\"note_id\":1,\"start_time\":1}";
    /// <summary>
    /// The broken entry stands before the good one. It is therefore note 0 in the warning, and a
    /// loader that stopped at the first fault would lose the good note and fail the test.
    /// </summary>
    static string Sections(string entry) => "{\"song\":{\"notes\":[{\"sectionNotes\":[" + entry + "," + Good + "]}]}}";
    /// <summary>
    /// The notes of a segment are a list of lists, hence the double brackets; the broken note comes
    /// first here too.
    /// </summary>
    static string Compact(string note) => "{\"track_1\":[{\"notes\":[[" + note + "," + GoodCompact + "]]}]}";

    /// <summary>One broken entry or value: the rest of the chart plays, and one warning names the chart and the place.</summary>
    public static TheoryData<string, string, string> OneBadValue => new()
    {
        { "entry not a list", Sections("{\"t\":1}"), "note 0 of section 0" },
        { "negative time", Sections("[-500,0,0]"), "start time is negative" },
        { "infinite time", Sections("[1e999,0,0]"), "start time" },
        { "NaN time", Sections("[\"NaN\",0,0]"), "not a finite number" },
        { "huge time", Sections("[1e12,0,0]"), "out of range" },
        { "unknown lane", Sections("[0,9,0]"), "unknown lane 9" },
        { "lane far out of range", Sections("[0,1e20,0]"), "lane is out of range" },
        { "compact note not an object", Compact("[1]"), "segment 0" },
        { "compact negative time", Compact("{\"note_id\":0,\"start_time\":-1}"), "start time is negative" },
        { "compact unknown lane", Compact("{\"note_id\":-3,\"start_time\":1}"), "unknown lane -3" },
        { "compact huge lane", Compact("{\"note_id\":1e20,\"start_time\":1}"), "lane is out of range" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadEntry_IsLeftOutWithAWarning_AndTheRestPlays(string why, string text, string problem)
    {
        // Capturing starts before the load, since the warning is written while the text is read.
        using var logs = new LogCapture();
        var chart = new LevelData();
        var result = chart.LoadText("\"typo\" of song \"demo\"", text);
        Assert.True(result.Ok, why + ": " + result.Error);
        // Exactly one note may remain, and its time and lane prove that it is the good one.
        var note = Assert.Single(chart.boxesOriginal);
        Assert.Equal(1f, note.start_time);
        Assert.Equal(1, note.note_id);
        // The list is locked while it is searched, so code that adds lines under the same lock
        // cannot change it midway. One single line must hold the level, the chart name, the place
        // and the outcome together.
        lock (logs.Lines)
            Assert.Contains(logs.Lines, l => l.level == LogLevel.Warning && l.text.Contains("\"typo\" of song \"demo\"") && l.text.Contains(problem) && l.text.Contains("left out"));
    }

    /// <summary>A value that is not a number where a note wants one reads as 0, as the chart formats convert values.</summary>
    [Theory]
    [InlineData("[[1],1,0]", 0f, 1, 0f)]
    [InlineData("[\"soon\",1,0]", 0f, 1, 0f)]
    [InlineData("[\"1500\",1,0]", 1.5f, 1, 0f)]
    [InlineData("[2000,true,0]", 2f, 0, 0f)]
    [InlineData("[2000,{\"a\":[1,2]},0]", 2f, 0, 0f)]
    [InlineData("[2000,2.9,\"long\"]", 2f, 2, 0f)]
    [InlineData("[2000,3,null]", 2f, 3, 0f)]
    public void ANonNumericNoteValue_ReadsAsZero(string entry, float time, int lane, float length)
    {
        // Text that holds a number still counts as one: "1500" ms gives 1.5 s. A lane of 2.9 loses
        // its fraction and becomes 2, while true or an object as lane becomes 0.
        var chart = new LevelData();
        Assert.True(chart.LoadText("lenient", "{\"song\":{\"notes\":[{\"sectionNotes\":[" + entry + "]}]}}").Ok);
        var note = Assert.Single(chart.boxesOriginal);
        Assert.Equal((time, lane, length), (note.start_time, note.note_id, note.length));
    }

    /// <summary>
    /// The last column is the tempo expected after loading. It is the default where the tempo
    /// itself is bad, and 100 where the fault lies elsewhere, which shows that such a fault leaves
    /// a good tempo alone.
    /// </summary>
    public static TheoryData<string, string, int> BadSongValues => new()
    {
        { "negative tempo", "{\"song\":{\"bpm\":-60,\"notes\":[{\"sectionNotes\":[" + Good + "]}]}}", LevelData.DefaultBpm },
        { "huge tempo", "{\"song\":{\"bpm\":1e9,\"notes\":[{\"sectionNotes\":[" + Good + "]}]}}", LevelData.DefaultBpm },
        { "tempo of wrong type", "{\"song\":{\"bpm\":[90],\"notes\":[{\"sectionNotes\":[" + Good + "]}]}}", LevelData.DefaultBpm },
        { "bad beat count", "{\"song\":{\"bpm\":100,\"notes\":[{\"sectionBeats\":-4,\"sectionNotes\":[" + Good + "]}]}}", 100 },
        { "side of wrong type", "{\"song\":{\"bpm\":100,\"notes\":[{\"mustHitSection\":[true],\"sectionNotes\":[" + Good + "]}]}}", 100 },
        { "section not an object", "{\"song\":{\"bpm\":100,\"notes\":[5,{\"sectionNotes\":[" + Good + "]}]}}", 100 },
        { "notes of a section not a list", "{\"song\":{\"bpm\":100,\"notes\":[{\"sectionNotes\":7},{\"sectionNotes\":[" + Good + "]}]}}", 100 },
        { "compact bpm text", "{\"bpm\":\"fast\",\"track_1\":[{\"notes\":[[" + GoodCompact + "]]}]}", LevelData.DefaultBpm },
        { "compact huge bpm", "{\"bpm\":99999999,\"track_1\":[{\"notes\":[[" + GoodCompact + "]]}]}", LevelData.DefaultBpm },
        { "compact segment not an object", "{\"bpm\":100,\"track_1\":[7,{\"notes\":[[" + GoodCompact + "]]}]}", 100 },
    };

    [Theory]
    [MemberData(nameof(BadSongValues))]
    public void ABadSongOrSectionValue_FallsBackToItsDefault(string why, string text, int bpm)
    {
        var chart = new LevelData();
        var result = chart.LoadText("odd", text);
        Assert.True(result.Ok, why + ": " + result.Error);
        // The good note has to survive beside the bad value, even when a whole section or segment
        // next to it is dropped.
        Assert.Single(chart.boxesOriginal);
        Assert.Equal(bpm, chart.bpm);
        // Finite times show that no bad tempo or beat count found its way into the computed tempo
        // changes.
        Assert.All(chart.listBPMChanged, b => Assert.True(float.IsFinite(b.startTime) && float.IsFinite(b.endTime)));
    }

    [Fact]
    public void ManyBadEntries_WarnAFewTimesThenCountTheRest()
    {
        using var logs = new LogCapture();
        // Lane 42 is unknown, so all 500 entries are dropped, each with the same problem.
        var entries = string.Join(",", Enumerable.Repeat("[0,42,0]", 500));
        var result = new LevelData().LoadText("typos", "{\"song\":{\"notes\":[{\"sectionNotes\":[" + entries + "]}]}}");
        // A chart whose notes were all left out still counts as loaded; only a broken structure is
        // an error.
        Assert.True(result.Ok);
        lock (logs.Lines)
        {
            Assert.InRange(logs.Lines.Count(l => l.text.Contains("Chart typos")), 2, 30);
            // 500 - 480 = 20 entries are reported one by one before the rest are summed up in a
            // single line.
            Assert.Contains(logs.Lines, l => l.text.Contains("480 more"));
        }
    }

    /// <summary>
    /// A surrogate is half of a two-part character and is no valid text alone. The doubled
    /// backslashes leave the escape in the JSON, so it is the chart reader that meets it, in names,
    /// tags and places where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"song\":{\"song\":\"a\\ud800b\",\"player1\":\"\\udc00\",\"notes\":[{\"sectionNotes\":[[0,1,0,\"x\\ud800\"]]}]}}")]
    [InlineData("{\"track_1\":[{\"notes\":[[{\"note_id\":1,\"start_time\":\"\\ud800\",\"note_tag\":\"\\ud800\"}]]}]}")]
    [InlineData("{\"song\":{\"bpm\":\"1\\ud8002\",\"notes\":[{\"mustHitSection\":\"\\ud800\",\"sectionNotes\":[[\"\\udfff\",1,0]]}]}}")]
    public void LoneSurrogates_NeverThrowOutOfTheLoader(string text)
    {
        var chart = new LevelData();
        var result = chart.LoadText("surrogates", text);
        // Loading and refusing are both allowed here; what matters is that no exception escapes
        // and that a refusal keeps the usual form.
        Assert.True(result.Ok || result.Error!.StartsWith("Chart surrogates cannot be played: "));
        // A name that was read must have lost its broken half, or later text handling could fail
        // on it.
        if (chart.level?.song?.song is { } name)
            Assert.DoesNotContain(name, c => char.IsSurrogate(c));
    }

    [Theory]
    [MemberData(nameof(BadCharts))]
    public void BadChart_GivesAClearErrorNamingTheSong(string why, string text, string problem)
    {
        var chart = new LevelData();
        var result = chart.LoadText("\"broken\" of song \"demo\"", text);
        Assert.False(result.Ok, why);
        Assert.StartsWith("Chart \"broken\" of song \"demo\" cannot be played: ", result.Error);
        Assert.Contains(problem, result.Error);
        // A refused chart must not keep notes or tempo changes read before the fault was found.
        Assert.Empty(chart.boxes);
        Assert.Empty(chart.boxesOriginal);
        Assert.Empty(chart.listBPMChanged);
        // The empty chart keeps a tempo: times computed from it stay finite.
        Assert.Equal(LevelData.DefaultBpm, chart.bpm);
    }

    [Fact]
    public void HugeChart_IsRefused()
    {
        var sb = new StringBuilder("{\"song\":{\"notes\":[{\"sectionNotes\":[");
        // The loop includes MaxNotes itself, so the chart holds exactly one note more than
        // allowed.
        for (int i = 0; i <= LevelData.MaxNotes; i++)
            sb.Append(i == 0 ? "" : ",").Append("[1,0,0]");
        sb.Append("]}]}}");
        var result = new LevelData().LoadText("big", sb.ToString());
        Assert.Contains("too many notes", result.Error);

        // The text is blank but for its last two characters. Parsed, it would fail for having no
        // sections, so the expected error shows that the length is checked first.
        var tooLong = new LevelData().LoadText("long", new string(' ', LevelData.MaxChartLength + 1) + "{}");
        Assert.Contains("too large", tooLong.Error);
    }

    [Fact]
    public void RandomlyMutatedCharts_EitherLoadOrReportTheirError()
    {
        Level(difficulty: 1);
        // The seeds are real demo charts, so the mutations start from texts that come close to
        // loading.
        var seeds = new[] { DemoChart("section-tempo.json"), DemoChart("compact-short.json"), DemoChart("voice-section.json") };
        // These are the characters JSON itself is made of, so an edit often changes the structure
        // or a number instead of only spoiling the text.
        const string pieces = "{}[],:\"-0123456789.eE truefalsnul\\";
        // Escapes the reader refuses to turn into text (lone surrogates) and crowds of notes at one instant.
        string[] chunks = ["\\ud800", "\\udfff", "\\ud83d", "[1000,0,0,\"a\"],[1000,1,0,\"b\"],[1000,2,0,\"c\"],[1000,3,0,\"d\"],"];
        // The fixed seed makes the 3000 rounds the same on each run, so a failure can be repeated.
        var rng = new Random(20240611);
        int loaded = 0, reported = 0;
        for (int round = 0; round < 3000; round++)
        {
            var text = new StringBuilder(seeds[round % seeds.Length]);
            // One to four edits: few enough that a fair share of the charts still loads.
            int edits = 1 + rng.Next(4);
            // Removals can shorten the text; once it is empty, overwriting a character would have
            // no place to write to.
            for (int e = 0; e < edits && text.Length > 0; e++)
            {
                int at = rng.Next(text.Length);
                switch (rng.Next(5))
                {
                    case 4: text.Insert(at, chunks[rng.Next(chunks.Length)]); break;
                    // Removes one to six characters, cut short at the end of the text, where
                    // Remove would otherwise throw.
                    case 0: text.Remove(at, Math.Min(text.Length - at, 1 + rng.Next(6))); break;
                    case 1: text.Insert(at, pieces[rng.Next(pieces.Length)]); break;
                    case 2: text[at] = pieces[rng.Next(pieces.Length)]; break;
                    default:
                        // The remaining case, 3, copies a run of up to 20 characters to another
                        // place, which can double entries, brackets or keys.
                        int from = rng.Next(text.Length), len = Math.Min(text.Length - from, 1 + rng.Next(20));
                        text.Insert(at, text.ToString(from, len));
                        break;
                }
            }
            // The chart's own random source is seeded with the round, so choices made while
            // loading can be repeated too.
            var chart = new LevelData { random = new Random(round) };
            var result = chart.LoadText("fuzz", text.ToString());
            if (result.Ok)
            {
                loaded++;
                // The played list must match the original list in size, so a note dropped from one
                // must be missing from both.
                Assert.Equal(chart.boxesOriginal.Count, chart.boxes.Count);
                // Whatever the text said, a loaded note has a finite time that is not negative and
                // a lane from -1 to 7.
                Assert.All(chart.boxes, n => Assert.True(float.IsFinite(n.start_time) && n.start_time >= 0 && n.note_id is >= -1 and <= 7));
                Assert.True(chart.bpm > 0);
                Assert.All(chart.listBPMChanged, b => Assert.True(float.IsFinite(b.startTime) && float.IsFinite(b.endTime)));
                Assert.True(float.IsFinite(chart.CalculateAvarageTimeBetweenTwoNote()));
                // There is no value to compare here; the call must simply get through notes that
                // the mutations crowded or moved.
                chart.CalculateOffsetSortingOrderForEachNote(6.25f);
            }
            else
            {
                reported++;
                Assert.StartsWith("Chart fuzz cannot be played: ", result.Error);
                Assert.Empty(chart.boxes);
            }
        }
        // Both outcomes must occur more than 100 times. Otherwise the checks of one branch could
        // pass without having been tried, for example if every mutated chart were refused.
        Assert.True(loaded > 100 && reported > 100, $"loaded {loaded}, reported {reported}");
    }
}

public class ChartNumberTests
{
    [Fact]
    public void ShortDecimals_ReadExactlyAsTheFullParser()
    {
        var rng = new Random(5);
        var samples = new List<string> { "0", "-0", "1", "1500", "1234.567", "0.1", "0.30000000000000004", "999999999999999", "12345678.1234567", "1e3", "-12.5" };
        // A value below 10 to the power of 0 to 8 is written with 0 to 7 decimals. The samples
        // thus run from one digit up to about the 15 the fast reader accepts.
        for (int i = 0; i < 5000; i++)
            samples.Add((rng.NextDouble() * Math.Pow(10, rng.Next(9))).ToString("F" + rng.Next(8), System.Globalization.CultureInfo.InvariantCulture));
        foreach (var s in samples)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(s);
            // The fast reader may decline a text; when it accepts one, the result must equal the
            // full parser's exactly, with no tolerance.
            if (RhythmDuel.Chart.ChartTokens.TryParseShortDecimal(bytes, out double fast))
                Assert.Equal(double.Parse(s, System.Globalization.CultureInfo.InvariantCulture), fast);
        }
        // An exponent is refused, and so are 16 digits, although the full parser reads both.
        Assert.False(RhythmDuel.Chart.ChartTokens.TryParseShortDecimal("1e3"u8, out _));
        Assert.False(RhythmDuel.Chart.ChartTokens.TryParseShortDecimal("1234567890123456"u8, out _));
    }

    // The plain numbers of a note list, read straight from the bytes: exactly the JSON forms without exponent (at
    // most 15 digits, at most 9 for a whole number), the value as the full parser gives it (-0 included), the place
    // after the number; anything else leaves the place where it was.
    [Theory]
    [InlineData("0,", true, true)]
    [InlineData("-0]", true, true)]
    [InlineData("1234.567 ", true, false)]
    [InlineData("-12.5]", true, false)]
    [InlineData("123456789", true, true)]
    [InlineData("1234567890", true, false)]
    [InlineData("999999999999999", true, false)]
    [InlineData("9999999999999999", false, false)]
    [InlineData("0.00000000000001", true, false)]
    [InlineData("0.000000000000001", false, false)]
    [InlineData("12345678901234567890123", false, false)]
    [InlineData("05", false, false)]
    [InlineData("-", false, false)]
    [InlineData("", false, false)]
    [InlineData("1.", false, false)]
    [InlineData(".5", false, false)]
    [InlineData("1.2.3", false, false)]
    [InlineData("1e3", false, false)]
    [InlineData("2E3", false, false)]
    [InlineData("3.5e1", false, false)]
    public void PlainNumbers_ReadOnlyThePlainForms(string text, bool number, bool whole)
    {
        // The bracket in front puts the number at index 1, so a reader that ignored the given
        // place and began at 0 would fail.
        var bytes = System.Text.Encoding.UTF8.GetBytes("[" + text);
        // The closing comma, bracket or space is not part of the number; without it the length
        // tells where the reader must stop.
        int length = text.TrimEnd(',', ']', ' ').Length;
        // The full parser also takes forms the reader must refuse, such as "05" or "1e3". The
        // expected value is therefore used only where the table says the read succeeds.
        var expected = double.TryParse(text.AsSpan(0, length), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double parsed) ? parsed : double.NaN;

        int at = 1;
        Assert.Equal(number, RhythmDuel.Chart.ChartTokens.TryPlainNumber(bytes, ref at, out double value));
        // "-12.5" has five characters, so the place moves from 1 to 6. After a refusal it must
        // still be 1, so that another reader can try the same text.
        Assert.Equal(number ? 1 + length : 1, at);
        // The bits are compared because 0 and -0 are equal as numbers and a lost sign would go
        // unseen.
        if (number)
            Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(value));

        // The first read may have moved the place, so it is set back before the whole-number
        // reader gets the same bytes.
        at = 1;
        // The limit is nine digits, which always fit an int: 123456789 is read, but 1234567890 is
        // refused although it would fit.
        Assert.Equal(whole, RhythmDuel.Chart.ChartTokens.TryPlainInt(bytes, ref at, out int n));
        Assert.Equal(whole ? 1 + length : 1, at);
        if (whole)
            Assert.Equal((int)expected, n);
    }
}

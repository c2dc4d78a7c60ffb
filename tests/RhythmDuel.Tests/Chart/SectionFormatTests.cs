/*
 * Checks how charts whose entries sit in sectionNotes lists are loaded: units, sides, tempo,
 * scroll speed, sorting, and which malformed or loosely written JSON is accepted. Most tests build
 * a small JSON text, pass it to Load, and compare the resulting notes in boxesOriginal and boxes
 * with values worked out by hand. Where a load may fail, LevelData.LoadText is called directly so
 * its result and error can be examined. AssertSameAsTokenByToken loads one entry list along two
 * reading paths and requires equal outcomes, for fixed and for random lists.
 */
using RhythmDuel.Chart;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Chart;

public class SectionFormatTests : ChartTestBase
{
    [Fact]
    public void Entry_ReadsTimesInSeconds_SideFromSection_GirlfriendOnlyBelowLane4()
    {
        // Entry times and lengths are in milliseconds, so 1500 becomes 1.5 s and 250 becomes 0.25
        // s. The section is marked gfSection, yet lane 5 must come out with gfSection false. With
        // no fourth or fifth element, the tag is expected empty and the pitch equal to the lane,
        // 5.
        var chart = Load(Sections(100, (true, "[1500,5,250]")).Replace("\"mustHitSection\":true", "\"mustHitSection\":true,\"gfSection\":true"));
        var n = Assert.Single(chart.boxesOriginal);
        Assert.Equal((1.5f, 5, 0.25f, true, false, "", 5), (n.start_time, n.note_id, n.length, n.mustHitSection, n.gfSection, n.note_tag, n.midi));
    }

    [Theory]
    // a few letters of two bytes, and so many that the text's UTF-8 is longer than the buffer a text of its length gets
    [InlineData(3)]
    [InlineData(5_000)]
    public void NonAsciiText_ReadsAsWritten(int letters)
    {
        string name = new('\u00e9', letters);
        // Replace finds its place only if Sections writes the tempo exactly as "bpm":100;
        // otherwise the name is never inserted and the first assertion fails. Accented text is put
        // both in the song record and in an entry's tag, so both string readings are covered.
        var chart = Load(Sections(100, (true, "[1500,5,250,\"\u00e9t\u00e9\"]")).Replace("\"bpm\":100", $"\"bpm\":100,\"song\":\"{name}\""));
        Assert.Equal(name, chart.level!.song!.song);
        Assert.Equal(("\u00e9t\u00e9", 1.5f), (chart.boxesOriginal[0].note_tag, chart.boxesOriginal[0].start_time));
    }

    [Fact]
    public void FourthAndFifthElements_GiveTagAndPitch()
    {
        var chart = Load(Sections(100, (true, "[1500,5,250,\"spike\",60]")));
        Assert.Equal(("spike", 60), (chart.boxesOriginal[0].note_tag, chart.boxesOriginal[0].midi));
    }

    [Fact]
    public void DemoChart_SongRecordAndTempo()
    {
        var chart = Load(DemoChart("section-tempo.json"));
        var song = chart.level!.song!;
        Assert.Equal("night-drive", song.song);
        Assert.Equal("gf-city", song.gfVersion);
        Assert.Equal("true", song.needsVoices);
        Assert.Equal(100, chart.bpm);
        Assert.Equal(1.25f, chart.offsetSpeed, 4);
        Assert.Equal(0, chart.minLength);
        // Ten entries, one of them an event (lane -1): nine notes to play.
        Assert.Equal(10, chart.boxesOriginal.Count);
        Assert.Equal(9, chart.numNote);
        // Pairs each note with its successor, nine pairs for ten notes; equal times are allowed.
        Assert.True(chart.boxesOriginal.Zip(chart.boxesOriginal.Skip(1)).All(p => p.First.start_time <= p.Second.start_time));
        Assert.Equal(4, song.notes[3].sectionBeats);
    }

    [Fact]
    public void TempoZero_Gives120()
    {
        var chart = Load(Sections(0, (true, "[0,0,0]")));
        Assert.Equal(120, chart.bpm);
    }

    [Fact]
    public void BpmCarry_GoesToTheFirstNoteAfterAChange()
    {
        // The tempo change sits in a section without entries, so 180 has to be carried to the next
        // note, the one at 7200 ms. The note at 7400 goes back to -1, the value for no change.
        string text = """
            {"song":{"bpm":100,"notes":[
              {"sectionNotes":[[0,0,0]]},
              {"sectionNotes":[[2400,0,0]]},
              {"changeBPM":true,"bpm":180,"sectionNotes":[]},
              {"sectionNotes":[[7200,1,0],[7400,2,0]]}]}}
            """;
        var chart = Load(text);
        Assert.Equal([-1, -1, 180, -1], chart.boxesOriginal.Select(n => n.bpm));
    }

    [Fact]
    public void SectionNotesOnlyInsideATag_StillPicksTheSectionFormat()
    {
        var chart = new LevelData();
        // This is a track_1 chart in which the word sectionNotes appears only as a tag value. The
        // section reader is still chosen, finds no song object, and reports that in its error.
        var result = chart.LoadText("x", "{\"bpm\":100,\"track_1\":[{\"notes\":[[{\"note_id\":0,\"start_time\":1,\"note_tag\":\"sectionNotes\"}]]}]}");
        Assert.False(result.Ok);
        Assert.Contains("\"song\"", result.Error);
    }

    [Theory]
    [InlineData("\"speed\":1.2,", 1.25f)]
    [InlineData("", 0f)]
    [InlineData("\"speed\":0,", 0f)]
    [InlineData("\"speed\":-2,", 0f)]
    public void ScrollSpeed_MissingOrNotAboveZero_PlaysAtTheDefault(string speed, float offset)
    {
        // The speed fragment brings its own trailing comma, so the empty case still leaves valid
        // JSON. Missing, zero and negative speeds must all give the same offset, 0.
        var chart = Load("{\"song\":{" + speed + "\"bpm\":100,\"notes\":[{\"sectionNotes\":[[0,0,0]]}]}}");
        Assert.Equal(offset, chart.offsetSpeed, 4);
    }

    [Theory]
    // Entries out of order inside and across sections; equal times keep their file order.
    [InlineData("[2000,0,0],[1000,1,0],[1000,2,0],[500,3,0]", "[1000,4,0]", new[] { 3, 1, 2, 4, 0 })]
    [InlineData("[1000,0,0],[1000,1,0]", "[1000,2,0],[0,3,0]", new[] { 3, 0, 1, 2 })]
    public void UnorderedEntries_SortByTime_EqualTimesKeepFileOrder(string first, string second, int[] lanes)
    {
        // In the first case lane 3 at 500 ms comes first, then lanes 1, 2 and 4, all at 1000 ms,
        // in file order across the section border, then lane 0 at 2000. This needs a stable sort,
        // which List.Sort does not promise.
        var chart = Load(Sections(120, (true, first), (false, second)));
        Assert.Equal(lanes, chart.boxesOriginal.Select(n => n.note_id));
        Assert.Equal(lanes, chart.boxes.Select(n => n.note_id));
    }

    [Theory]
    // A hold that starts before a tempo change and ends after it keeps its length in seconds.
    [InlineData("{\"song\":{\"bpm\":100,\"notes\":[{\"sectionNotes\":[[2000,1,4000]]},{\"changeBPM\":true,\"bpm\":200,\"sectionNotes\":[[2400,2,0]]}]}}")]
    [InlineData("{\"bpm\":100,\"track_1\":[{\"notes\":[[{\"note_id\":1,\"start_time\":2,\"length\":4},{\"note_id\":2,\"start_time\":2.4,\"bpm\":200}]]}]}")]
    public void HoldAcrossATempoChange_KeepsItsLength(string text)
    {
        // Both texts describe one hold, in milliseconds and in seconds: start 2, length 4, end 6,
        // with the tempo doubling at 2.4. Rescaling the part after the change would move the end
        // away from 6.
        var chart = Load(text);
        var hold = chart.boxes[0];
        Assert.Equal((2f, 4f, 6f, true), (hold.start_time, hold.length, hold.end_time, hold.IsLongNote));
        // Shows that the tempo change was really read, without which the length check would prove
        // nothing.
        Assert.Equal(200, chart.listBPMChanged[^1].toBpm);
    }

    [Theory]
    [InlineData("{\"song\":{\"bpm\":100, // tempo\n \"notes\":[{\"sectionNotes\":[[0,0,0,\"a/b\"]]}]}}", "a/b")]
    [InlineData("{\"song\":{\"bpm\":100,\"notes\":[{\"sectionNotes\":[[0,0,0,\"a/b\"],]}],}}", "a/b")]
    [InlineData("/* compact */ {\"bpm\":100,\"track_1\":[{\"notes\":[[{\"note_id\":0,\"start_time\":0,\"note_tag\":\"x\"}]]}]}", "x")]
    public void CommentsAndTrailingCommas_AreAccepted(string text, string tag)
    {
        // The slash in "a/b" must stay part of the tag and not be taken for the start of a
        // comment.
        Assert.Equal(tag, Assert.Single(Load(text).boxes).note_tag);
    }

    /// <summary>Loads a note list once as written and once with a comment in front of its entries, which makes the
    /// reader read it token by token; both must give the same notes or the same error.</summary>
    static void AssertSameAsTokenByToken(string entries)
    {
        var direct = new LevelData();
        // The second section's entry at 9000 ms shows whether reading resumes at the right place
        // after the list under test.
        var directResult = direct.LoadText("x", Sections(120, (true, entries), (false, "[9000,1,0]")));
        var tokens = new LevelData();
        var tokenResult = tokens.LoadText("x", Sections(120, (true, "/**/" + entries), (false, "[9000,1,0]")));
        Assert.True(directResult.Ok == tokenResult.Ok, $"{entries}: {directResult} / {tokenResult}");
        if (!directResult.Ok)
        {
            // Syntax errors only have to occur on both sides, because the inserted comment shifts
            // the later text by four characters and their wording may differ. Other errors must
            // match word for word.
            if (!directResult.Error!.Contains("not valid JSON"))
                Assert.Equal(tokenResult.Error, directResult.Error);
            return;
        }
        // A tuple compares by value, so notes from two separate loads can be compared field by
        // field.
        static object Fields(BoxBaseData n) => (n.start_time, n.note_id, n.length, n.note_tag, n.midi, n.bpm, n.mustHitSection, n.gfSection);
        Assert.Equal(tokens.boxesOriginal.Select(Fields), direct.boxesOriginal.Select(Fields));
    }

    /// <summary>
    /// The rows need not load successfully; they only have to end alike on both paths. Among them
    /// are short and empty entries, a fractional lane, a number where a tag belongs, a trailing
    /// comma, and 01 and 1., which JSON does not allow as numbers.
    /// </summary>
    [Theory]
    [InlineData("[0,0,0]")]
    [InlineData("[1500, 5, 250, \"spike\", 60], [1500,5,250]")]
    [InlineData(" [ 12.5 ,\n 3 ,\t0.25 ] , [7, -1, 0] ")]
    [InlineData("[1e3,1,0]")]
    [InlineData("[100,2.9,0]")]
    [InlineData("[100,1,0,\"a\\\"b\"]")]
    [InlineData("[100,1,0,\"\u00e9t\u00e9\"]")]
    [InlineData("[100,1,0,5]")]
    [InlineData("[100,1,0,\"\"]")]
    [InlineData("[100,1,0,\"t\",60.7]")]
    [InlineData("[100,1,0,\"t\",60,\"extra\"]")]
    [InlineData("[100,1],[100],[]")]
    [InlineData("[1234567890123456,1,0]")]
    [InlineData("[100,-1,\"Change Character\",\"dad\",\"rival\"]")]
    [InlineData("[0,0,0],[5,1,0],")]
    [InlineData("[-0,0,0],[-5,1,0]")]
    [InlineData("[100,9,0]")]
    [InlineData("[01,1,0]")]
    [InlineData("[1.,1,0]")]
    [InlineData("[100,1,-250]")]
    [InlineData("[\"100\",1,0]")]
    public void NoteLists_ReadAlikeWhateverTheirShape(string entries) => AssertSameAsTokenByToken(entries);

    [Fact]
    public void RandomNoteLists_ReadAlikeWhateverTheirShape()
    {
        // A fixed seed repeats the same lists on each run, so a failure can be reproduced.
        var rng = new Random(77);
        string[] tags = ["", "spike", "a b", "x\\\"y", "\u00e9", "h1"];
        string[] blanks = ["", " ", "\n  ", "\t"];
        for (int round = 0; round < 300; round++)
        {
            var entries = new List<string>();
            for (int e = 0, count = rng.Next(6); e < count; e++)
            {
                string B() => blanks[rng.Next(blanks.Length)];
                // Times run from 0 to 200000 ms with up to three decimals; about one in twenty is
                // moved down by 300000 and becomes negative. Lanes run from -1 to 9. The invariant
                // culture matters, since a decimal comma would split one value into two elements.
                var values = new List<string>
                {
                    (rng.NextDouble() * 200000 - (rng.Next(20) == 0 ? 300000 : 0)).ToString("0." + new string('#', rng.Next(4)), System.Globalization.CultureInfo.InvariantCulture),
                    (rng.Next(11) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    rng.Next(4) == 0 ? "250.5" : "0",
                };
                if (rng.Next(2) == 0) values.Add("\"" + tags[rng.Next(tags.Length)] + "\"");
                // A pitch is added only after a tag, because elements are known by position and it
                // would otherwise stand in the tag's place.
                if (values.Count == 4 && rng.Next(2) == 0) values.Add(rng.Next(3) == 0 ? "61.5" : "60");
                entries.Add(B() + "[" + string.Join("," + B(), values.Select(v => B() + v)) + B() + "]");
            }
            AssertSameAsTokenByToken(string.Join(",", entries));
        }
    }

    [Fact]
    public void OffsetSpeed_UsesTheBoxSpeedConstant()
    {
        // The constant is static and has to be set before Load, where the offset is worked out.
        // The expected 5 equals 10 × (1.5 − 1), which floats hold exactly, so no tolerance is
        // needed.
        GameConfig.DEFAULT_BOX_SPEED = 10f;
        var chart = Load("{\"song\":{\"bpm\":100,\"speed\":1.5,\"notes\":[{\"sectionNotes\":[[0,0,0]]}]}}");
        Assert.Equal(5f, chart.offsetSpeed);
    }
}

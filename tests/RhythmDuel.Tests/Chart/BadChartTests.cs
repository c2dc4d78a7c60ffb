using System.Text;
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;

namespace RhythmDuel.Tests.Chart;

public class BadChartTests : ChartTestBase
{
    public static TheoryData<string, string, string> BadCharts => new()
    {
        { "not json", "{\"song\":{\"notes\":[{\"sectionNotes\":[[0,0,0]]", "not valid JSON" },
        { "plain text", "hello", "not valid JSON" },
        { "empty", "   ", "empty" },
        { "list root", "[1,2,3]", "not a JSON object" },
        { "song not an object", "{\"song\":\"x\",\"sectionNotes\":1}", "no \"song\" object" },
        { "sections not a list", "{\"song\":{\"notes\":{\"sectionNotes\":[]}}}", "notes are not a list" },
        { "section not an object", "{\"song\":{\"notes\":[5],\"x\":\"sectionNotes\"}}", "section 0 is not an object" },
        { "entries not a list", "{\"song\":{\"notes\":[{\"sectionNotes\":7}]}}", "notes of section 0 are not a list" },
        { "entry not a list", "{\"song\":{\"notes\":[{\"sectionNotes\":[{\"t\":1}]}]}}", "note 0 of section 0" },
        { "time of wrong type", "{\"song\":{\"notes\":[{\"sectionNotes\":[[[1],0,0]]}]}}", "start time is not a number" },
        { "time not a number", "{\"song\":{\"notes\":[{\"sectionNotes\":[[\"soon\",0,0]]}]}}", "start time is not a number" },
        { "negative time", "{\"song\":{\"notes\":[{\"sectionNotes\":[[-500,0,0]]}]}}", "start time is negative" },
        { "infinite time", "{\"song\":{\"notes\":[{\"sectionNotes\":[[1e999,0,0]]}]}}", "start time" },
        { "NaN time", "{\"song\":{\"notes\":[{\"sectionNotes\":[[\"NaN\",0,0]]}]}}", "not a finite number" },
        { "huge time", "{\"song\":{\"notes\":[{\"sectionNotes\":[[1e12,0,0]]}]}}", "out of range" },
        { "unknown lane", "{\"song\":{\"notes\":[{\"sectionNotes\":[[0,9,0]]}]}}", "unknown lane 9" },
        { "lane of wrong type", "{\"song\":{\"notes\":[{\"sectionNotes\":[[0,true,0]]}]}}", "lane is not a number" },
        { "length not a number", "{\"song\":{\"notes\":[{\"sectionNotes\":[[0,1,\"long\"]]}]}}", "length is not a number" },
        { "negative tempo", "{\"song\":{\"bpm\":-60,\"notes\":[{\"sectionNotes\":[]}]}}", "bpm is out of range" },
        { "huge tempo", "{\"song\":{\"bpm\":1e9,\"notes\":[{\"sectionNotes\":[]}]}}", "bpm is out of range" },
        { "bad beat count", "{\"song\":{\"notes\":[{\"sectionBeats\":-4,\"sectionNotes\":[]}]}}", "beat count out of range" },
        { "side of wrong type", "{\"song\":{\"notes\":[{\"mustHitSection\":[true],\"sectionNotes\":[]}]}}", "side is not true or false" },
        { "compact track not a list", "{\"track_1\":3}", "track_1 is not a list" },
        { "compact note not an object", "{\"track_1\":[{\"notes\":[[1]]}]}", "note 0 (segment 0)" },
        { "compact negative time", "{\"track_1\":[{\"notes\":[[{\"note_id\":0,\"start_time\":-1}]]}]}", "start time is negative" },
        { "compact unknown lane", "{\"track_1\":[{\"notes\":[[{\"note_id\":-3,\"start_time\":1}]]}]}", "unknown lane -3" },
        { "compact huge lane", "{\"track_1\":[{\"notes\":[[{\"note_id\":1e20,\"start_time\":1}]]}]}", "lane is out of range" },
        { "compact bpm text", "{\"bpm\":\"fast\",\"track_1\":[]}", "bpm is not a number" },
    };

    [Theory]
    [MemberData(nameof(BadCharts))]
    public void BadChart_GivesAClearErrorNamingTheSong(string why, string text, string problem)
    {
        var chart = new LevelData();
        var result = chart.LoadText("\"broken\" of song \"demo\"", text);
        Assert.False(result.Ok, why);
        Assert.StartsWith("Chart \"broken\" of song \"demo\" cannot be played: ", result.Error);
        Assert.Contains(problem, result.Error);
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
        for (int i = 0; i <= LevelData.MaxNotes; i++)
            sb.Append(i == 0 ? "" : ",").Append("[1,0,0]");
        sb.Append("]}]}}");
        var result = new LevelData().LoadText("big", sb.ToString());
        Assert.Contains("too many notes", result.Error);

        var tooLong = new LevelData().LoadText("long", new string(' ', LevelData.MaxChartLength + 1) + "{}");
        Assert.Contains("too large", tooLong.Error);
    }

    [Fact]
    public void RandomlyMutatedCharts_EitherLoadOrReportTheirError()
    {
        Level(difficulty: 1);
        var seeds = new[] { DemoChart("section-tempo.json"), DemoChart("compact-short.json"), DemoChart("voice-section.json") };
        const string pieces = "{}[],:\"-0123456789.eE truefalsnul\\";
        var rng = new Random(20240611);
        int loaded = 0, reported = 0;
        for (int round = 0; round < 3000; round++)
        {
            var text = new StringBuilder(seeds[round % seeds.Length]);
            int edits = 1 + rng.Next(4);
            for (int e = 0; e < edits && text.Length > 0; e++)
            {
                int at = rng.Next(text.Length);
                switch (rng.Next(4))
                {
                    case 0: text.Remove(at, Math.Min(text.Length - at, 1 + rng.Next(6))); break;
                    case 1: text.Insert(at, pieces[rng.Next(pieces.Length)]); break;
                    case 2: text[at] = pieces[rng.Next(pieces.Length)]; break;
                    default:
                        int from = rng.Next(text.Length), len = Math.Min(text.Length - from, 1 + rng.Next(20));
                        text.Insert(at, text.ToString(from, len));
                        break;
                }
            }
            var chart = new LevelData { random = new Random(round) };
            var result = chart.LoadText("fuzz", text.ToString());
            if (result.Ok)
            {
                loaded++;
                Assert.Equal(chart.boxesOriginal.Count, chart.boxes.Count);
                Assert.All(chart.boxes, n => Assert.True(float.IsFinite(n.start_time) && n.start_time >= 0 && n.note_id is >= -1 and <= 7));
                Assert.True(chart.bpm > 0);
                Assert.All(chart.listBPMChanged, b => Assert.True(float.IsFinite(b.startTime) && float.IsFinite(b.endTime)));
                Assert.True(float.IsFinite(chart.CalculateAvarageTimeBetweenTwoNote()));
                chart.CalculateOffsetSortingOrderForEachNote(6.25f);
            }
            else
            {
                reported++;
                Assert.StartsWith("Chart fuzz cannot be played: ", result.Error);
                Assert.Empty(chart.boxes);
            }
        }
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
        for (int i = 0; i < 5000; i++)
            samples.Add((rng.NextDouble() * Math.Pow(10, rng.Next(9))).ToString("F" + rng.Next(8), System.Globalization.CultureInfo.InvariantCulture));
        foreach (var s in samples)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(s);
            if (RhythmDuel.Chart.ChartTokens.TryParseShortDecimal(bytes, out double fast))
                Assert.Equal(double.Parse(s, System.Globalization.CultureInfo.InvariantCulture), fast);
        }
        Assert.False(RhythmDuel.Chart.ChartTokens.TryParseShortDecimal("1e3"u8, out _));
        Assert.False(RhythmDuel.Chart.ChartTokens.TryParseShortDecimal("1234567890123456"u8, out _));
    }
}

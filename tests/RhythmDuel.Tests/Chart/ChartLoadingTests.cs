/*
 * Checks where a chart is loaded from, what a load resets or refuses, and how the loaded notes are
 * then queried. The loading tests point the shared AppPaths folders at a temporary tree and plant
 * charts whose single note has a different start time in each place, so that time tells which
 * source was read. The order they pin is stage chart, downloaded file, then built-in file. The
 * query tests work on small section charts held in strings, and the last class loads each chart
 * found in the content folder.
 */
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Chart;

public class ChartLoadingTests : ChartTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own tree and
    /// no planted chart leaks into the next one.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "rd-chart-" + Guid.NewGuid().ToString("N"));
    readonly string _data, _content;

    public ChartLoadingTests()
    {
        _data = Path.Combine(_root, "data");
        _content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Level"));
        Directory.CreateDirectory(Path.Combine(_content, "LevelCharacterTest"));
        AppPaths.SetDataFolder(_data);
        AppPaths.SetContentFolder(_content);
    }

    public override void Dispose()
    {
        // A folder that can't be deleted because a file is still in use must not fail the test or
        // keep the base class from cleaning up.
        try { Directory.Delete(_root, true); } catch (IOException) { }
        base.Dispose();
    }

    static string OneNoteAt(float seconds) =>
        "{\"bpm\":100,\"track_1\":[{\"notes\":[[{\"note_id\":0,\"start_time\":" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}]]}]}";

    /// <summary>
    /// Fails unless the chart holds exactly one note, so the returned time identifies a single
    /// source.
    /// </summary>
    float FirstNote(LevelData chart) => Assert.Single(chart.boxesOriginal).start_time;

    /// <summary>
    /// Times 1 to 3 mark the stage charts, 8 the built-in file and 9 the download. Difficulty 3 has
    /// no fourth stage chart to match it, so the answer is 3, from the last in the list.
    /// </summary>
    [Fact]
    public void StageChartOfTheDifficulty_WinsOverDownloadAndBuiltIn_HellUsesTheLastOne()
    {
        File.WriteAllText(Path.Combine(_data, "song1-hard.json"), OneNoteAt(9));
        File.WriteAllText(Path.Combine(_content, "Level", "song1-hard.json"), OneNoteAt(8));
        var map = new MapData { noteDatas = { new TextAsset("e", OneNoteAt(1)), new TextAsset("n", OneNoteAt(2)), new TextAsset("h", OneNoteAt(3)) } };
        Level(difficulty: 3);
        var chart = new LevelData();
        Assert.True(chart.Init("song1", "song1-hard", map).Ok);
        Assert.Equal(3f, FirstNote(chart));
        Assert.Same(map, chart.mapData);
    }

    /// <summary>
    /// The same LevelData is loaded three times, so each Init must replace the notes of the one
    /// before. An empty stage list and a null stage both lead on to the files.
    /// </summary>
    [Fact]
    public void DownloadedChart_WinsOverBuiltIn_AndAnEmptyStageListFallsThrough()
    {
        Level(difficulty: 0);
        File.WriteAllText(Path.Combine(_data, "song1-easy.json"), OneNoteAt(9));
        File.WriteAllText(Path.Combine(_content, "Level", "song1-easy.json"), OneNoteAt(8));
        var chart = new LevelData();
        Assert.True(chart.Init("song1", LevelData.ChartName("song1", "", 0), new MapData()).Ok);
        Assert.Equal(9f, FirstNote(chart));

        File.WriteAllText(Path.Combine(_content, "Level", "song2.json"), OneNoteAt(7));
        Assert.True(chart.Init("song2", LevelData.ChartName("x", "song2", 1), null).Ok);
        Assert.Equal(7f, FirstNote(chart));

        // song2.json still exists in Level with its note at 7 s, so reading 6 shows that this mode
        // picks the other folder.
        Level(mode: GameMode.CharacterTest);
        File.WriteAllText(Path.Combine(_content, "LevelCharacterTest", "song2.json"), OneNoteAt(6));
        Assert.True(chart.Init("song2", "song2", null).Ok);
        Assert.Equal(6f, FirstNote(chart));
    }

    [Fact]
    public void MissingChart_IsReported_AndDoesNotPlayAnotherChart()
    {
        // Planted as a tempting substitute: if a missing chart fell back to the tutorial, Init
        // would succeed and boxes would not be empty.
        File.WriteAllText(Path.Combine(_content, "Level", "tutorial.json"), OneNoteAt(1));
        using var log = new LogCapture();
        var chart = new LevelData();
        var result = chart.Init("lost", "lost-hard", null);
        Assert.False(result.Ok);
        Assert.Contains("\"lost-hard\" of song \"lost\"", result.Error);
        Assert.Contains("no chart named", result.Error);
        Assert.Empty(chart.boxes);
        Assert.Equal(result.Error, chart.LoadError);
        Assert.True(log.Has(LogLevel.Error, "Khong tim thay Level lost-hard"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("../../etc/passwd")]
    [InlineData("/tmp/abs")]
    [InlineData("a/b")]
    public void FileNamesFromIds_StayInsideTheirFolders(string fileName)
    {
        // A chart file placed where the raw name would point is never read.
        Directory.CreateDirectory(Path.Combine(_root, "data", "a"));
        // This copy would be found if the loader merely dropped the folder part of "../outside";
        // the next one would be found if it followed the raw path out of the data folder.
        File.WriteAllText(Path.Combine(_data, "outside.json"), OneNoteAt(1));
        File.WriteAllText(Path.Combine(_root, "outside.json"), OneNoteAt(1));
        File.WriteAllText(Path.Combine(_data, "a", "b.json"), OneNoteAt(1));
        var chart = new LevelData();
        var result = chart.Init("evil", fileName, null);
        Assert.False(result.Ok);
        Assert.Empty(chart.boxes);
    }

    /// <summary>
    /// The file is written through AppPaths.SafePath, so the loader has to derive the same name
    /// from the raw id. If the two mappings drift apart, downloaded charts are no longer found.
    /// </summary>
    [Fact]
    public void DownloadedChart_IsFoundUnderItsSafeName()
    {
        string id = "song with spaces";
        File.WriteAllText(AppPaths.SafePath(_data, id + ".json"), OneNoteAt(4));
        var chart = new LevelData();
        Assert.True(chart.Init(id, id, null).Ok);
        Assert.Equal(4f, FirstNote(chart));
    }

    /// <summary>
    /// Loading from a TextAsset takes no stage argument, so it must leave the mapData set
    /// beforehand in place.
    /// </summary>
    [Fact]
    public void TextAsset_LoadsAndKeepsTheStage()
    {
        var map = new MapData();
        var chart = new LevelData { mapData = map };
        Assert.True(chart.Init(new TextAsset("voice", DemoChart("voice-section.json"))).Ok);
        Assert.Equal(3, chart.boxes.Count);
        Assert.Same(map, chart.mapData);
    }

    /// <summary>
    /// The first GetNextNote moves the cursor past the only note. Unless the load put it back to
    /// -1, the final call would find nothing.
    /// </summary>
    [Fact]
    public void ANewLoad_StartsTheCursorAndPitchSumsAfresh()
    {
        var chart = Load(OneNoteAt(1));
        chart.GetNextNote(5f);
        chart.averageBfMidi = 60;
        chart.bfMidiCount = 1;
        chart.LoadText("again", OneNoteAt(1));
        Assert.Equal((-1, 0, 0), (chart.nextNoteCursor, chart.averageBfMidi, chart.bfMidiCount));
        Assert.Single(chart.GetNextNote(5f));
    }

    [Theory]
    [InlineData("data")]
    [InlineData("content")]
    public void AHugeChartFile_IsRefusedBeforeItIsRead(string where)
    {
        // The size is one byte over three times the limit, and 3L keeps the product in 64-bit
        // arithmetic. The stream must be closed before Init opens the same path.
        string file = where == "data" ? Path.Combine(_data, "huge.json") : Path.Combine(_content, "Level", "huge.json");
        // A sparse file: refused by its size alone, so reading it would show as a failure here.
        using (var fs = File.Create(file)) fs.SetLength(3L * LevelData.MaxChartLength + 1);
        // This counter covers the current thread only, so tests running in parallel don't disturb
        // the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = new LevelData().Init("huge", "huge", null);
        Assert.False(result.Ok);
        Assert.Contains("too large", result.Error);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < LevelData.MaxChartLength, "the file was read");
    }
}

public class ChartQueryTests : ChartTestBase
{
    /// <summary>
    /// The cursor is the index of the last note passed and starts at -1. Both notes at 1 s come
    /// back in one call and move it to 1; note 2 is already marked isGenerate, so the call at 3 s
    /// yields only note 3.
    /// </summary>
    [Fact]
    public void GetNextNote_ReturnsEqualTimesTogether_AndPassesOverSpawnedNotes()
    {
        var chart = Load(Sections(120, (true, "[1000,0,0],[1000,1,0],[2000,2,0],[3000,3,0]")));
        Assert.Empty(chart.GetNextNote(0.5f));
        Assert.Equal(-1, chart.nextNoteCursor);
        Assert.Equal([0, 1], chart.GetNextNote(1f).Select(n => n.note_id));
        Assert.Equal(1, chart.nextNoteCursor);
        chart.boxes[2].isGenerate = true;
        Assert.Equal([3], chart.GetNextNote(3f).Select(n => n.note_id));
        Assert.Empty(chart.GetNextNote(10f));

        var reused = new List<BoxBaseData>();
        var again = Load(Sections(120, (true, "[1000,0,0]")));
        // This overload fills the list the caller hands in.
        again.GetNextNote(1f, reused);
        Assert.Single(reused);
    }

    /// <summary>
    /// Notes lie 0.1 s apart and the one at index 1 has another tag. From index 0 with a maximum of
    /// 4 the result skips 0.1 and ends at 0.4; the start index itself is included, so index 3
    /// begins at 0.3.
    /// </summary>
    [Fact]
    public void GetNextBoxsByTag_StopsAtTheMaximum()
    {
        var chart = Load(Sections(120, (true, string.Join(",", Enumerable.Range(0, 7).Select(i => $"[{i * 100},0,0,\"{(i == 1 ? "x" : "t")}\"]")))));
        var found = chart.GetNextBoxsByTag(chart.boxes, "t", 0, 4);
        Assert.Equal([0f, 0.2f, 0.3f, 0.4f], found.Select(n => n.start_time));
        Assert.Equal([0.3f, 0.4f], chart.GetNextBoxsByTag(chart.boxes, "t", 3, 2).Select(n => n.start_time));
    }

    [Fact]
    public void AverageGap_LeavesEventEntriesOut_AndIsZeroWithoutAPair()
    {
        // The gaps are 0.5 s and 1 s, so the mean is 0.75.
        Assert.Equal(0.75f, Load(Sections(120, (true, "[1000,0,0],[1500,0,0],[2500,0,0]"))).CalculateAvarageTimeBetweenTwoNote());
        Assert.Equal(0.5f, Load(Sections(120, (true, "[1000,0,0],[1500,0,0],[2000,-1,\"e\"]"))).CalculateAvarageTimeBetweenTwoNote());
        // One note has no gap, and dividing by zero pairs would give NaN instead of 0.
        float single = Load(Sections(120, (true, "[1000,0,0]"))).CalculateAvarageTimeBetweenTwoNote();
        Assert.Equal(0f, single);
    }

    /// <summary>
    /// Difficulties 2 and 3 share the "-hard" file. A null file id falls back to the song id, as
    /// the empty one does in the download test above.
    /// </summary>
    [Theory]
    [InlineData(0, "-easy")]
    [InlineData(1, "")]
    [InlineData(2, "-hard")]
    [InlineData(3, "-hard")]
    public void ChartName_TakesTheFileIdAndTheDifficultySuffix(int difficulty, string suffix)
    {
        Assert.Equal("file" + suffix, LevelData.ChartName("id", "file", difficulty));
        Assert.Equal("id" + suffix, LevelData.ChartName("id", null, difficulty));
    }
}

public class BuiltInChartTests : ChartTestBase
{
    public static TheoryData<string> BuiltInCharts()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(AppPaths.ContentFolder, "Level");
        // A missing folder gives no rows, where GetFiles would throw while the test cases are
        // being collected.
        foreach (var file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [])
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltInCharts))]
    public void EveryBuiltInChart_LoadsFromTheContentFolder(string name)
    {
        Level(difficulty: 1);
        // The fixed seed makes any random choice during the load repeat from run to run.
        var chart = new LevelData { random = new Random(1) };
        var result = chart.Init(name, name, null);
        Assert.True(result.Ok, result.Error);
        // A successful result alone would not show that notes and a usable tempo were read.
        Assert.True(chart.numNote > 0);
        Assert.True(chart.bpm > 0);
    }
}

/*
 * Builds small beatmap texts from a shared header plus timing lines and hit objects, writes them
 * under the test host's data folder and pushes them through the import at several depths. Some
 * tests stop at OsuMap or OsuGridMap, others run OsuChartConverter or BeatmapImport.Run and parse
 * the chart that results, and the last one plays such a chart with auto play. Expected line
 * numbers rest on the header's exact length, so a line added there shifts them. Seeded Random
 * objects keep the drawn keys repeatable. The tests that replace or hide the ffmpeg program set
 * ProgramFolder before they call Convert.
 */
using System.Numerics;
using System.Text.Json;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Import;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Tests.Game;

namespace RhythmDuel.Tests.Chart.Import;

/// <summary>The beatmap import chain: reader, grid model, converter, chart writer and reader, and a converted chart
/// played in the game scene.</summary>
public sealed class BeatmapImportTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its data folder exist by
    /// the time _folder is derived from them.
    /// </summary>
    readonly TestHost _t = new();
    readonly string _folder;

    public BeatmapImportTests() => _folder = Path.Combine(_t.DataFolder, "beatmaps");

    public void Dispose() => _t.Dispose();

    const string Header = """
        ignored line before the format line
        osu file format v14

        [General]
        AudioFilename: audio.mp3
        AudioLeadIn: 0
        Mode: 0

        [Metadata]
        Title:Re:Start
        Artist:Someone
        Creator:Maker
        Version:Hard
        Source:Mirel
        Tags:Rock  Anime

        [Difficulty]
        HPDrainRate:5
        CircleSize:4
        OverallDifficulty:7.5
        ApproachRate:9
        SliderMultiplier:1.4
        SliderTickRate:1

        [Events]
        0,0,"bg.jpg",0,0
        Video,500,"clip.mp4"
        2,3000,4000

        [TimingPoints]
        """;

    string Write(string timing, string hitObjects, string header = Header, string name = "map.osu")
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, header + "\n" + timing + "\n\n[HitObjects]\n" + hitObjects + "\n");
        return path;
    }

    [Fact]
    public void The_reader_takes_the_keys_events_timing_lines_and_the_three_kinds_of_hit_object()
    {
        // The three timing lines have two, six and eight fields, and only the last one states its
        // uninherited field, as 0. The objects are two circle-like lines of types 1 and 128, a
        // slider of type 2 and a spinner of type 12, which is 8 for the spinner plus 4 for a new
        // combo.
        string path = Write("0,500\n0,500,4,1,0,100\n1000,-50,4,1,0,100,0,1",
            "256,192,1000,1,0\n64,192,1500,128,0,1800:0:0:0:0:\n100,100,2000,2,0,B|200:100|300:150,2,140.125\n300,50,2500,12,0,3000");
        var map = new OsuMap(path, true);
        // The title Re:Start comes back as Re, because the value ends at its second colon.
        Assert.Equal(("14", "audio.mp3", "Re", "Mirel"), (map.formatVersion, map.audioFileName, map.title, map.source));
        // Tags are lower-cased and split at single spaces, so the double space leaves an empty tag
        // between the two words.
        Assert.Equal(["rock", "", "anime"], map.tags);
        Assert.Equal((7.5f, 1.4f), (map.overallDifficulty, map.sliderMultiplier));
        Assert.Equal(("bg.jpg", "clip.mp4", 500L), (map.background, map.video, map.videoStartUp));
        Assert.Equal((3000L, 4000L), (map.breaks[0].startTime, map.breaks[0].endTime));
        // the older forms without the uninherited field: a positive beat length is a tempo, a negative one a speed change
        Assert.Equal([(500f, true, false), (500f, true, false), (-50f, false, true)], map.timingPoints.Select(p => (p.beatLength, p.uninherited, p.effects)));
        var circle = Assert.IsType<OsuHitCircle>(map.hitObjects[0]);
        Assert.Equal((new Vector2(256, 192), 1000, 0, false), (circle.position, circle.time, circle.hitSound, circle.newCombo));
        var hold = Assert.IsType<OsuSlider>(map.hitObjects[1]);
        // A hold takes its end from the first part of the sixth field, 1800 in 1800:0:0:0:0:, and
        // has no curve, hence no control points.
        Assert.Equal((OsuCurveType.LONGNOTE, 1800L, 0), (hold.curveType, hold.endTime, hold.controlPoints.Count));
        var slider = Assert.IsType<OsuSlider>(map.hitObjects[2]);
        // The slider's own position is not among its control points, so B|200:100|300:150 gives
        // two. The length 140.125 is kept to two decimals.
        Assert.Equal((OsuCurveType.BREZIER, 2, 2, 140.12f), (slider.curveType, slider.controlPoints.Count, slider.repeatCount, slider.pixelLength));
        var spinner = Assert.IsType<OsuSpinner>(map.hitObjects[3]);
        Assert.True(spinner.newCombo);
        Assert.Equal(3000, spinner.endTime);
        // The smallest position in the objects is x 64 and y 50, yet the minimum is 0,0: the lower
        // bounds do not rise to the first object. The upper bounds do come from the objects, x 300
        // and y 192.
        Assert.Equal((0f, 0f, 300f, 192f), (map.minX, map.minY, map.maxX, map.maxY));

        // With false as the second argument the hit objects are left out, but the timing points
        // are still read.
        var without = new OsuMap(path, false);
        Assert.Empty(without.hitObjects);
        Assert.Equal(3, without.timingPoints.Count);
    }

    /// <summary>
    /// Pairs the name of a fault with a piece of the message it must give. The name is also the key
    /// of the switch in the test below, where a name without its own case gets a sound one-note
    /// map, so a misspelt name would test no fault. The large case uses that fallback on purpose.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "colon", "line 7" },
        { "no timing point", "before any timing point" },
        { "version", "names no whole version number" },
        { "missing", "does not exist" },
        { "large", "too large" },
        // numbers out of range: each names its line (the header's 30 lines, then the timing points and objects)
        { "NaN beat length", "line 31: the beat length NaN is out of range" },
        { "huge beat length", "line 31: the beat length 1e30 is out of range" },
        { "tiny inherited beat length", "line 32: the beat length -1e-30 is out of range" },
        { "huge slider length", "line 34: the slider length 1e38 is out of range" },
        { "NaN slider length", "line 34: the slider length NaN is out of range" },
        { "huge repeat count", "line 34: the repeat count 2147483647 is out of range" },
        { "tiny slider multiplier", "line 22: the slider multiplier 1e-30 is out of range" },
        { "hold past the integer range", "the slider at 1000 ms ends past 2147483647 ms" },
        { "a named pipe", "not a regular file" },
        { "a folder", "not a regular file" },
        { "zero beat length", "line 31: the beat length 0 reads as 0" },
        { "unreadable beat length", "line 31: the beat length soon reads as 0" },
        { "timing point past the range", "line 31: the timing point time 1e20 does not read as a time" },
        { "note time past the range", "line 34: the hit object time 1e20 does not read as a time" },
        { "unreadable note time", "line 34: the hit object time later does not read as a time" },
        { "unreadable hold end", "line 34: the hold end time soon does not read as a time" },
        { "hold without an end", "line 34: the hold has no end time" },
        { "no tempo", "the beatmap has no uninherited timing point" },
    };

    /// <summary>
    /// The C library call that makes a named pipe; it returns 0 on success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_broken_beatmap_is_a_failed_result_naming_the_file_and_place(string fault, string expected)
    {
        // Most cases break one value in a map that would otherwise import. In the integer range
        // case each number passes on its own and only the computed end fails: 999999 pixels at
        // multiplier 0.01 are 999999 beats of 1000000 ms, repeated 10000 times, about 1e16 ms. In
        // the no tempo case both timing lines carry 0 in the uninherited field, so there are
        // timing points but no tempo.
        string path = fault switch
        {
            "colon" => Write("0,500", "1,1,1,1,0", Header.Replace("Mode: 0", "Mode 0")),
            "no timing point" => Write("", "1,1,1,1,0"),
            "version" => Write("0,500", "1,1,1,1,0", Header.Replace("v14", "vx")),
            "missing" => Path.Combine(_folder, "none.osu"),
            "NaN beat length" => Write("0,NaN", "1,1,1,1,0"),
            "huge beat length" => Write("0,1e30", "1,1,1,1,0"),
            "tiny inherited beat length" => Write("0,500\n100,-1e-30,4,1,0,100,0", "1,1,1,1,0"),
            "huge slider length" => Write("0,500", "1,1,1000,2,0,L|50:50,1,1e38"),
            "NaN slider length" => Write("0,500", "1,1,1000,2,0,L|50:50,1,NaN"),
            "huge repeat count" => Write("0,500", "1,1,1000,2,0,L|50:50,2147483647,100"),
            "tiny slider multiplier" => Write("0,500", "1,1,1,1,0", Header.Replace("SliderMultiplier:1.4", "SliderMultiplier:1e-30")),
            "hold past the integer range" => Write("0,1000000", "1,1,1000,2,0,L|50:50,10000,999999", Header.Replace("SliderMultiplier:1.4", "SliderMultiplier:0.01")),
            "a named pipe" => Pipe(),
            "a folder" => Directory.CreateDirectory(Path.Combine(_folder, "dir.osu")).FullName,
            "zero beat length" => Write("0,0", "1,1,1,1,0"),
            "unreadable beat length" => Write("0,soon", "1,1,1,1,0"),
            "timing point past the range" => Write("1e20,500", "1,1,1,1,0"),
            "note time past the range" => Write("0,500", "1,1,1e20,1,0"),
            "unreadable note time" => Write("0,500", "1,1,later,1,0"),
            "unreadable hold end" => Write("0,500", "64,192,1000,128,0,soon:0:0:0:0:"),
            "hold without an end" => Write("0,500", "64,192,1000,128,0"),
            "no tempo" => Write("0,-100,4,1,0,100,0,0\n1000,-50,4,1,0,100,0,0", "1,1,1000,1,0"),
            _ => Write("0,500", "1,1,1,1,0"),
        };
        // Stretches the valid fallback map to one byte above the limit. SetLength changes the size
        // without the test having to build that much text.
        if (fault == "large") using (var f = File.OpenWrite(path)) f.SetLength(OsuMap.MaxFileBytes + 1);
        // Run reports these faults through its result and does not throw, so an exception here
        // fails the test. The second value is the message when ok is false and the chart's path
        // when it is true.
        var (ok, message) = BeatmapImport.Run(path, Path.Combine(_folder, "out"));
        Assert.False(ok);
        Assert.StartsWith(path, message);
        Assert.Contains(expected, message);
        // The message has to fit on one line, whatever text from the beatmap it quotes.
        Assert.DoesNotContain('\n', message);
    }

    /// <summary>
    /// Opening a pipe for reading waits until something opens it for writing, and nothing does
    /// here. The import therefore has to look at the kind of file before it opens it, or this case
    /// would hang instead of failing.
    /// </summary>
    string Pipe()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "pipe.osu");
        Assert.Equal(0, mkfifo(path, 0x1B6));
        return path;
    }

    /// <summary>Hand-made beatmaps laid out as published ones of their versions and modes are (<c>charts/beatmaps</c>).</summary>
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "charts", "beatmaps", name);

    /// <summary>The chart's tempo in every section, and its notes' times in order.</summary>
    static (HashSet<int> Bpm, List<decimal> Times) ReadChart(string chartPath)
    {
        // Reads song.notes, the list of sections, and takes the first item of each note entry as
        // its time. The times stay in file order and are not sorted here, so a comparison with a
        // list also checks the order of the notes. The tempos go into a set, so one value in it
        // means that no section differs.
        var sections = JsonDocument.Parse(File.ReadAllText(chartPath)).RootElement.GetProperty("song").GetProperty("notes").EnumerateArray().ToList();
        return (sections.Select(s => s.GetProperty("bpm").GetInt32()).ToHashSet(),
            sections.SelectMany(s => s.GetProperty("sectionNotes").EnumerateArray().Select(n => n[0].GetDecimal())).ToList());
    }

    /// <summary>
    /// Each row gives a beatmap, the whole-number tempo expected in its chart and the start times
    /// of its notes in milliseconds. The rows differ in where speed changes stand relative to the
    /// tempo point, since picking the wrong point would give a wrong tempo.
    /// </summary>
    [Theory]
    // the tempo point opens the map with a speed change stacked on it
    [InlineData("v14-standard.osu", 150, new[] { 1200, 1600, 2000, 3600, 4400, 8000, 9200 })]
    // a speed change stacked before the tempo point at the same time
    [InlineData("v12-mania.osu", 160, new[] { 500, 875, 1250, 2000, 3500 })]
    // a speed change in effect at the start, before the first tempo point (and a note before that)
    [InlineData("v9-standard.osu", 120, new[] { 500, 1000, 1500, 3000, 4000, 13000 })]
    [InlineData("v7-catch.osu", 130, new[] { 250, 711, 1173, 2557, 4500 })]
    // timing points of six fields, without the uninherited one
    [InlineData("v5-taiko.osu", 170, new[] { 120, 473, 826, 1179, 2238, 4355 })]
    // timing points of two fields
    [InlineData("v3-standard.osu", 100, new[] { 800, 1400, 2000, 3200 })]
    public void A_beatmap_laid_out_as_published_imports_at_the_tempo_of_its_uninherited_point(string name, int bpm, int[] times)
    {
        var (ok, chartPath) = BeatmapImport.Run(Fixture(name), Path.Combine(_folder, "out"), new Random(2));
        // On failure chartPath holds the error text, so the assertion prints the reason.
        Assert.True(ok, chartPath);
        var (tempos, noteTimes) = ReadChart(chartPath);
        Assert.Equal([bpm], tempos);
        Assert.Equal(times.Select(t => (decimal)t), noteTimes);
    }

    [Fact]
    public void Every_format_version_from_3_to_14_reads_the_same()
    {
        // Only the version number in the format line changes, so a difference in tempo or note
        // count could come only from how the reader treats that number. The 7 notes and tempo 150
        // match the first row of the test above.
        string text = File.ReadAllText(Fixture("v14-standard.osu"));
        for (int version = 3; version <= 14; version++)
        {
            string path = Path.Combine(Directory.CreateDirectory(_folder).FullName, $"v{version}.osu");
            File.WriteAllText(path, text.Replace("osu file format v14", $"osu file format v{version}"));
            var (ok, chartPath) = BeatmapImport.Run(path, Path.Combine(_folder, "out" + version), new Random(2));
            Assert.True(ok, chartPath);
            Assert.Equal([150], ReadChart(chartPath).Bpm);
            Assert.Equal(7, ReadChart(chartPath).Times.Count);
        }
    }

    /// <summary>
    /// Small x and y give g and large ones give c, with e between them. The second and last rows
    /// share e although their y values are 200 and 100, so run this test when moving a boundary.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 'g')]
    [InlineData(300, 200, 'e')]
    [InlineData(500, 400, 'c')]
    [InlineData(426, 100, 'e')]
    public void Positioned_keys_follow_the_grid(float x, float y, char key) => Assert.Equal(key, OsuGridMap.GridKey(new Vector2(x, y)));

    [Fact]
    public void The_grid_model_gives_random_keys_never_twice_in_a_row_holds_of_the_right_length_and_a_tap_for_an_empty_map()
    {
        // The 300 circles share one position, so keys that change from one to the next cannot come
        // from the grid. The Source line is changed from Mirel to Other for this part.
        var circles = string.Join("\n", Enumerable.Range(0, 300).Select(i => $"256,192,{1000 + i * 100},1,0"));
        var random = Load(Write("0,500,4,1,0,100", circles, Header.Replace("Source:Mirel", "Source:Other")), 7);
        Assert.All(random.HitObjects, o => Assert.InRange(o.key, 'a', 'i'));
        Assert.All(random.HitObjects.Zip(random.HitObjects.Skip(1)), p => Assert.NotEqual(p.First.key, p.Second.key));
        // The same map under another file name and with the same seed, 7, has to draw the same
        // keys.
        Assert.Equal(Load(Write("0,500,4,1,0,100", circles, Header.Replace("Source:Mirel", "Source:Other"), "again.osu"), 7).HitObjects.Select(o => o.key),
            random.HitObjects.Select(o => o.key));

        // The second timing line, -50, doubles the slider speed. At 500 ms a beat and multiplier
        // 1.4, 100 pixels last 100 / (140 * 2) * 500 = 178.57 ms, cut to 178, so the slider that
        // starts at 1000 ends at 1178. The spinner lasts from 5000 to 7000, and its place is
        // 320,240 and not the 256,192 in the file.
        var model = Load(Write("0,500,4,1,0,100\n0,-50,4,1,0,100,0,0", "100,100,1000,2,0,L|200:100,1,100\n256,192,5000,8,0,7000"), 1);
        var slider = Assert.IsType<HoldObject>(model.HitObjects[0]);
        Assert.Equal((178m, 1178m), (slider.length, slider.endTime));
        var spinner = Assert.IsType<HoldObject>(model.HitObjects[1]);
        Assert.Equal((2000m, 7000m, new Vector2(320, 240)), (spinner.length, spinner.endTime, spinner.place));

        // A map without objects gets one tap at time 0, so the code that follows has a note to
        // work with.
        var empty = Load(Write("0,500", ""), 1);
        var tap = Assert.IsType<TapObject>(Assert.Single(empty.HitObjects));
        Assert.Equal((0m, (int)'g'), (tap.startTime, tap.key));
        // BPM here holds the beat length of 500 ms, not the tempo of 120; OsuChartConverter.Bpm
        // does that step.
        Assert.Equal(500f, empty.BPM);
    }

    static OsuGridMap Load(string path, int seed) => OsuGridMap.Load(path, true, new Random(seed));

    /// <summary>
    /// The tempo is 60000 divided by the beat length, as a whole number: 60000 / 333.33 is 180.002,
    /// which gives 180.
    /// </summary>
    [Theory]
    [InlineData(500f, 120)]
    [InlineData(333.33f, 180)]
    [InlineData(545.45f, 110)]
    public void The_tempo_comes_from_the_beat_length(float beatLength, int bpm) => Assert.Equal(bpm, OsuChartConverter.Bpm(beatLength));

    [Theory]
    [InlineData(false, "out/re.json")]
    [InlineData(true, "out/Re_*/re.json")]
    public void Three_circles_give_four_sections_on_their_lanes_at_the_difficultys_speed_in_safe_names(bool ownFolder, string expected)
    {
        // The circles are 500 ms apart, yet each gets a section of its own, as the counts 0, 0, 1,
        // 1, 1 below show.
        string path = Write("0,500,4,1,0,100", "256,192,1000,1,0\n0,0,1500,1,0\n512,384,2000,1,0");
        var converter = new OsuChartConverter(path, Path.Combine(_folder, "out"), new Random(3));
        Assert.True(converter.Convert("Two Words", "re", false, 0, new ConvertOptions { baseSpeed = 2, ownFolder = ownFolder }));
        // The star in the expected path stands for a run of digits after the title. It is replaced
        // before the dots are escaped, and its replacement contains no dot, so the two steps do
        // not disturb each other.
        Assert.Matches("^" + Path.Combine(_folder, expected).Replace("*", "[0-9]+").Replace(".", "\\.") + "$", converter.ChartPath);
        Assert.Equal(2, converter.LaneFor(new Vector2(256, 192), 0));

        var doc = JsonDocument.Parse(File.ReadAllText(converter.ChartPath)).RootElement;
        var song = doc.GetProperty("song");
        Assert.Equal("Two Words", song.GetProperty("song").GetString());
        Assert.Equal(5.0, song.GetProperty("speed").GetDouble());
        // A parsed number cannot tell 5 from 5.0, so the raw text is searched to hold the writer
        // to the decimal form.
        Assert.Contains("\"speed\":5.0", File.ReadAllText(converter.ChartPath));
        // The stored count is 4 while the array below has 5 entries, so the two must not be
        // compared as equals.
        Assert.Equal(4, song.GetProperty("sections").GetInt32());
        var sections = song.GetProperty("notes").EnumerateArray().ToList();
        Assert.Equal(5, sections.Count); // the leading section, the empty first one, one per circle
        Assert.All(sections, s => Assert.Equal((16, true, false), (s.GetProperty("lengthInSteps").GetInt32(), s.GetProperty("mustHitSection").GetBoolean(), s.GetProperty("changeBPM").GetBoolean())));
        Assert.Equal([0, 0, 1, 1, 1], sections.Select(s => s.GetProperty("sectionNotes").GetArrayLength()));
        // The sections are written twice, under song and at the root, and both copies must be the
        // same text.
        Assert.Equal(doc.GetProperty("notes").GetRawText(), song.GetProperty("notes").GetRawText());
    }

    [Fact]
    public async Task The_writer_truncates_times_and_lengths_and_its_files_read_back()
    {
        var chart = new ChartJsonReader { song = "My Song", speed = 1.5f };
        var section = new Note { lengthInSteps = 16, bpm = 120, mustHitSection = true, sectionNotes = new ChartJsonSection() };
        // The fractions tell truncation from rounding: 1000.7 becomes 1000 and 250.9 becomes 250,
        // where rounding would give 1001 and 251. The length 0.04 becomes 0.
        section.sectionNotes.Add(new ChartJsonNote { time = 1000.7m, lane = 2, length = 0.04m });
        section.sectionNotes.Add(new ChartJsonNote { time = 1500, lane = 1, length = 250.9m });
        chart.notes.Add(section);
        string path = Path.Combine(_t.DataFolder, "c.json");
        Assert.True(new ChartJsonWriter(chart).Write(path, out _));
        Assert.Contains("[1000,2,0],[1500,1,250]", File.ReadAllText(path));
        Assert.Contains("\"song\":\"My Song\"", File.ReadAllText(path));

        // One section was written and two come back: the writer puts an empty one in front, so the
        // notes are at index 1. The hand-written file below has one section and its notes are at
        // index 0, which shows that the reader adds none.
        var back = await ChartJsonReader.ReadAsync(path);
        Assert.Equal(("My Song", 1.5f, 2), (back.song, back.speed, back.notes.Count));
        Assert.Equal([(1000m, 2, 0m), (1500m, 1, 250m)], back.notes[1].sectionNotes!.notes.Select(n => (n.time, n.lane, n.length)));
        Assert.Empty(back.notes[0].sectionNotes!.notes);

        // The entry with two items is dropped, while the one with four is kept and its last item
        // ignored.
        File.WriteAllText(path, "{\"song\":\"x\",\"notes\":[{\"lengthInSteps\":16,\"bpm\":1,\"changeBPM\":false,\"mustHitSection\":true,\"typeOfSection\":0,\"sectionNotes\":[[1,2],[5,1,0,9]]}]}");
        Assert.Equal([(5m, 1, 0m)], (await ChartJsonReader.ReadAsync(path)).notes[0].sectionNotes!.notes.Select(n => (n.time, n.lane, n.length)));
        // Unlike BeatmapImport.Run, the reader throws when the file is missing.
        await Assert.ThrowsAsync<FileNotFoundException>(() => ChartJsonReader.ReadAsync(path + ".none"));
    }

    [Fact]
    public void The_voices_filter_script_is_gone_after_the_mix_and_never_in_the_output_folder()
    {
        // The replacement program is a shell script with Unix execute rights.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_folder);
        // One byte is enough for these two files, because the replacement program never decodes
        // them.
        File.WriteAllBytes(Path.Combine(_folder, "normal-hitnormal.wav"), [0]);
        File.WriteAllBytes(Path.Combine(_folder, "audio.mp3"), [0]);
        // a stand-in for ffmpeg that keeps a copy of the filter script it is given and makes the track
        string programs = Directory.CreateDirectory(Path.Combine(_folder, "programs")).FullName;
        string seen = Path.Combine(_folder, "seen.txt");
        string fake = Path.Combine(programs, "ffmpeg");
        // Walks through the arguments until one is left, which is the output file, and creates
        // that empty. When it meets -filter_complex_script it writes the next argument, the
        // script's path, as the first line of the seen file and appends the script's content. The
        // copy is needed because the script itself is gone once Convert returns.
        File.WriteAllText(fake, "#!/bin/sh\nwhile [ $# -gt 1 ]; do if [ \"$1\" = -filter_complex_script ]; then echo \"$2\" > '" + seen + "'; cat \"$2\" >> '" + seen + "'; fi; shift; done\n: > \"$1\"\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        VideoDecoding.ProgramFolder = programs;
        string path = Write("0,500,4,1,0,100", "256,192,1000,1,0");
        var converter = new OsuChartConverter(path, Path.Combine(_folder, "out"), new Random(1));
        Assert.True(converter.Convert("s", "s", true, 0, new ConvertOptions()));
        Assert.Equal("", converter.VoicesProblem);
        var script = File.ReadAllLines(seen);
        Assert.Contains("amix", string.Join("\n", script[1..]));
        Assert.False(File.Exists(script[0]), "the filter script was left behind");
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(_folder, "out"), "*.txt", SearchOption.AllDirectories));
    }

    [Fact]
    public void Without_ffmpeg_or_hit_sounds_no_voices_track_is_made_and_the_chart_says_so()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, "normal-hitnormal.wav"), [0]);
        string path = Write("0,500,4,1,0,100", "256,192,1000,1,0");
        var converter = new OsuChartConverter(path, Path.Combine(_folder, "out"), new Random(1));
        // this host looks for the programs in a folder without them (the PATH is the whole process's, and the
        // video tests beside this one need it)
        VideoDecoding.ProgramFolder = "/nonexistent";
        // The hit sound is present, so the missing program is what stops the track. Convert still
        // succeeds and reports the reason through VoicesProblem, and needsVoices is false so that
        // the chart does not ask for a track that was not made.
        bool ok = converter.Convert("s", "s", true, 0, new ConvertOptions());
        Assert.True(ok);
        Assert.Equal("the ffmpeg program is not on the PATH", converter.VoicesProblem);
        Assert.False(JsonDocument.Parse(File.ReadAllText(converter.ChartPath)).RootElement.GetProperty("song").GetProperty("needsVoices").GetBoolean());
    }

    [SkippableFact]
    public void With_ffmpeg_the_hit_sounds_are_mixed_into_a_voices_track_at_their_notes_times()
    {
        Requires.Ffmpeg();
        Directory.CreateDirectory(_folder);
        // Three seconds of silence as the song and a tone of 0.1 s as the hit sound, so sound
        // found in the voices track can come only from the notes at 1000 and 2000 ms.
        Ffmpeg("-f", "lavfi", "-i", "anullsrc=r=44100:cl=stereo", "-t", "3", Path.Combine(_folder, "audio.mp3"));
        Ffmpeg("-f", "lavfi", "-i", "sine=frequency=440:duration=0.1:sample_rate=44100", Path.Combine(_folder, "normal-hitnormal.wav"));
        string path = Write("0,500,4,1,0,100", "256,192,1000,1,0\n64,192,2000,1,0");
        var converter = new OsuChartConverter(path, Path.Combine(_folder, "out"), new Random(1));
        Assert.True(converter.Convert("s", "s", true, 0, new ConvertOptions()));
        Assert.Equal("", converter.VoicesProblem);
        Assert.True(JsonDocument.Parse(File.ReadAllText(converter.ChartPath)).RootElement.GetProperty("song").GetProperty("needsVoices").GetBoolean());

        // the track read back at 8 samples a millisecond: the tone at each note's time, silence between
        string voices = Directory.GetFiles(Path.Combine(_folder, "out"), "*_Voices.ogg", SearchOption.AllDirectories).Single();
        var level = Ffmpeg("-i", voices, "-f", "s16le", "-ac", "1", "-ar", "8000", "-");
        // The decoded track is mono with 8 samples of 2 bytes per millisecond, so 1000 ms begins
        // at sample 8000, byte 16000. The cast to int comes before Abs because Math.Abs throws for
        // the lowest 16-bit value.
        int Peak(int fromMs, int toMs) => Enumerable.Range(fromMs * 8, (toMs - fromMs) * 8).Max(i => Math.Abs((int)BitConverter.ToInt16(level, i * 2)));
        // 8 samples of 2 bytes make 16 bytes a millisecond, so the division gives the length in
        // milliseconds: about 3000, with room for what encoding adds or cuts.
        Assert.InRange(level.Length / 16, 2900, 3100);
        Assert.True(Peak(1000, 1100) > 1000 && Peak(2000, 2100) > 1000, "the hit sounds at 1 s and 2 s");
        // The quiet ranges keep clear of the tones, starting 200 ms after the first one ends at
        // 1100, and the limit is above 0 because lossy encoding leaves traces.
        Assert.True(Peak(300, 900) < 100 && Peak(1300, 1900) < 100, "silence between the notes");
    }

    /// <summary>Runs ffmpeg quietly with the arguments; what it writes to its output.</summary>
    static byte[] Ffmpeg(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y" }.Concat(args)) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        // Errors are read in the background while the output is copied. Reading one after the
        // other could block for good once ffmpeg fills the pipe that nobody is reading.
        var errors = p.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(output);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg: " + errors.Result);
        return output.ToArray();
    }

    [Fact]
    public void A_converted_chart_is_read_by_the_chart_loader_and_played_in_the_game_scene_with_every_note_hit()
    {
        // Eight circles from 3000 to 7200 ms, 600 ms apart, with x from 0 to 448 so that they
        // spread across the field.
        var circles = string.Join("\n", Enumerable.Range(0, 8).Select(i => $"{64 * i},192,{3000 + i * 600},1,0"));
        string path = Write("0,500,4,1,0,100", circles);
        var (ok, chartPath) = BeatmapImport.Run(path, Path.Combine(_folder, "out"), new Random(5));
        Assert.True(ok, chartPath);
        string text = File.ReadAllText(chartPath);
        var loaded = new LevelData().LoadText("converted", text);
        Assert.True(loaded.Ok, loaded.Error);

        // The chart is registered before the scene starts, under the names of three difficulties,
        // so the scene finds it whichever of them it loads.
        using var d = new GameDriver(beforeScene: () =>
        {
            foreach (var suffix in new[] { "-easy", "", "-hard" })
                Resources.Register("Level/" + GameScene.DefaultSong + suffix, () => new TextAsset(GameScene.DefaultSong + suffix, text));
        });
        using var autoPlay = Scoped.Set(GameConfig.Constants.AUTO_PLAY, true);
        using var triggered = Scoped.Set(() => AutoPlaySkill.TRIGGERED_AUTO_PLAY, v => AutoPlaySkill.TRIGGERED_AUTO_PLAY = v, true);
        GameController.notDie = true;
        // Waits until eight notes are judged in any way, so a missed note ends the wait too and is
        // then caught by the miss count below. The limit of 1800 keeps a stalled game from running
        // on.
        Assert.True(d.RunUntil(() => d.Game.perfectCount + d.Game.goodCount + d.Game.missCount >= 8, 60 * 30), "the notes were not all judged");
        Assert.Equal(0, d.Game.missCount);
        Assert.Equal(8, d.Game.notesGenerated);
    }
}

/*
 * Loads small section charts written as text and checks the marks the loader leaves on the notes:
 * side, mapping, combining, main and sub, turns and drawing order. A chart keeps two parallel
 * lists, boxesOriginal with the notes as read and boxes with the copies used in play, and several
 * tests compare them index by index. Difficulty and settings are read during loading, so a test
 * sets them before it calls Load. The voice tests instead fill boxes by hand and call
 * PrepareVoiceData or CaculateMidi directly.
 */
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Chart;

/// <summary>
/// Some tests call a pass such as ApplyNoteMapping or SetupNoteMainOrSub again on a loaded chart,
/// so those passes have to cope with marks left by an earlier run.
/// </summary>
public class PostProcessingTests : ChartTestBase
{
    /// <summary>
    /// Writes entries of four items, with the tag last, for tests in which the tag decides the
    /// outcome. Charts without tags are written as plain three-item text instead.
    /// </summary>
    static string Notes(bool must, params (float ms, int lane, float len, string tag)[] n) =>
        string.Join(",", n.Select(x => $"[{x.ms},{x.lane},{x.len},\"{x.tag}\"]"));

    static LevelData LoadWithMap(string text, NoteMappingData mapping)
    {
        var chart = new LevelData { mapData = new MapData { noteMappingData = mapping } };
        // The map is kept by the loader when the chart comes through Init; for text loads it is set beforehand.
        var result = chart.LoadText("x", text);
        Assert.True(result.Ok, result.Error);
        return chart;
    }

    [Fact]
    public void SideConversion_MovesLanes4To7ToTheOtherSide()
    {
        // Lane 6 in the player's section goes to the opponent and lane 4 in the opponent's goes to
        // the player, while both lane 1 notes stay. Only the side changes: the lane numbers are
        // still 6 and 4 afterwards.
        var chart = LoadWithMap(Sections(120, (true, "[0,6,0],[500,1,0]"), (false, "[2400,1,0],[2900,4,0]")), new NoteMappingData());
        Assert.Equal([(6, false), (1, true), (1, false), (4, true)], chart.boxesOriginal.Select(n => (n.note_id, n.mustHitSection)));
        Assert.Equal(chart.boxesOriginal.Select(n => n.mustHitSection), chart.boxes.Select(n => n.mustHitSection));

        // With the switch off, the same lane 6 note stays on the player's side.
        var kept = LoadWithMap(Sections(120, (true, "[0,6,0]")), new NoteMappingData { isConvertBfToOpId4_7 = false });
        Assert.True(kept.boxesOriginal[0].mustHitSection);
    }

    [Theory]
    // Each note as "lane:side" in the expected order (by time, equal times in file order); the first section is the
    // player's, the second the opponent's, and lanes 4 to 7 change sides. In order; out of order across sections
    // with a hold, an event entry and a moved lane; duplicates; an empty section.
    [InlineData("[0,0,0],[500,1,400]", "[1000,2,0]", "0:T,1:T,2:F", 3)]
    [InlineData("[2000,0,0],[1000,-1,0],[1500,5,300]", "[0,3,0],[1000,2,0]", "3:F,-1:T,2:F,5:F,0:T", 4)]
    [InlineData("[1000,1,0],[1000,1,0],[500,6,0]", "", "6:F,1:T,1:T", 3)]
    [InlineData("", "[700,4,0],[300,0,250]", "0:F,4:T", 2)]
    public void PlayCopies_KeepTheIndexOfTheirNote_WhateverTheOrderRead(string player, string opponent, string expected, int playable)
    {
        // In the second row, time order is 0, 1000, 1000, 1500, 2000. The two notes at 1000 keep
        // file order, so the player's lane -1 comes before the opponent's lane 2, and lane 5 at
        // 1500 has moved to the opponent.
        var chart = LoadWithMap(Sections(120, (true, player), (false, opponent)), new NoteMappingData());
        var want = expected.Split(',').Select(e => e.Split(':')).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), p[1] == "T"));
        Assert.Equal(want, chart.boxesOriginal.Select(n => (n.note_id, n.mustHitSection)));
        Assert.Equal(chart.boxesOriginal.Count, chart.boxes.Count);
        for (int i = 0; i < chart.boxes.Count; i++)
        {
            var (note, copy) = (chart.boxesOriginal[i], chart.boxes[i]);
            // The pairs must be equal in value but separate objects, or a rule applied to the copy
            // would also alter the note as read.
            Assert.NotSame(note, copy);
            Assert.Equal((note.note_id, note.start_time, note.length, note.note_tag, note.mustHitSection, note.bpm),
                (copy.note_id, copy.start_time, copy.length, copy.note_tag, copy.mustHitSection, copy.bpm));
        }
        // An entry in lane -1 is kept in both lists but not counted, which is why the second row
        // has five notes and a count of 4. The turn check below also holds for a side without
        // notes, where both lookups give null.
        Assert.Equal(playable, chart.numNote);
        // the turns are those of the notes in time order: each side's last note ends its turn
        Assert.All(new[] { true, false }, side =>
            Assert.Equal(chart.boxes.LastOrDefault(n => n.mustHitSection == side), chart.boxes.SingleOrDefault(n => n.mustHitSection == side && n.isLastNoteOfTurn)));
    }

    [Fact]
    public void NoteMapping_AppliesToPlayCopies_FirstRuleWins_DropStillRenames()
    {
        // The first two rules both fit the lane 2 spike, and the first in the list is used. Its
        // mappingId is the id for all notes, which leaves the lane at 2, and its mappingNoteType
        // of 1 moves the note to the opponent. The third rule has type -1, which marks the note as
        // skipped but still changes its lane to 0 and its tag to gone.
        var mapping = new NoteMappingData
        {
            list =
            {
                new NoteMappingItem { id = NoteMappingData.ID_FOR_ALL_NOTE, mappingId = NoteMappingData.ID_FOR_ALL_NOTE, tag = "spike", mappingTag = "hurt", mappingNoteType = 1 },
                new NoteMappingItem { id = 2, tag = "spike", mappingTag = "never" },
                new NoteMappingItem { id = 3, mappingId = 0, tag = "bomb", mappingTag = "gone", mappingNoteType = -1, noteType = 2 },
            },
        };
        var chart = LoadWithMap(Sections(120, (true, Notes(true, (0, 2, 0, "spike"), (500, 3, 0, "bomb"), (1000, 1, 0, "")))), mapping);
        var (spike, bomb, plain) = (chart.boxes[0], chart.boxes[1], chart.boxes[2]);
        Assert.Equal((2, "hurt", false, true), (spike.note_id, spike.note_tag, spike.mustHitSection, spike.isMapped));
        Assert.Same(mapping.list[0], spike.mappingItem);
        Assert.Equal((0, "gone", true), (bomb.note_id, bomb.note_tag, bomb.isSkip));
        Assert.False(plain.isMapped);
        // The notes as read are untouched; the dropped note is not counted.
        Assert.Equal("spike", chart.boxesOriginal[0].note_tag);
        // Three notes less the dropped one.
        Assert.Equal(2, chart.numNote);
    }

    [Fact]
    public void RuntimeRules_WinOverTheAsset_AndSpawnedNotesAreNotRemapped()
    {
        var mapping = new NoteMappingData { list = { new NoteMappingItem { id = -2, mappingId = -2, tag = "", mappingTag = "asset" } } };
        var chart = LoadWithMap(Sections(120, (true, "[0,0,0],[500,1,0]")), mapping);
        Assert.All(chart.boxes, n => Assert.Equal("asset", n.note_tag));

        // Marks the first note as already spawned, so the second mapping pass has to leave it
        // alone.
        chart.boxes[0].isGenerate = true;
        var source = new NoteMappingData { list = { new NoteMappingItem { id = -2, mappingId = -2, tag = "", mappingTag = "stage", mappingNoteType = -1 } } };
        // Merging the same source twice must leave one runtime rule, so that a repeated merge does
        // not pile up copies.
        mapping.MergeRuntimeRules(source);
        mapping.MergeRuntimeRules(source);
        Assert.Single(mapping.listRuntime);
        // Runs the mapping again on notes that were mapped during loading. The runtime rule is
        // used ahead of the asset's own, so the second note becomes stage and is skipped, and
        // numNote is counted anew as 1.
        chart.ApplyNoteMapping();
        Assert.Equal(("asset", false), (chart.boxes[0].note_tag, chart.boxes[0].isSkip));
        Assert.Equal(("stage", true), (chart.boxes[1].note_tag, chart.boxes[1].isSkip));
        Assert.Equal(1, chart.numNote);
    }

    [Fact]
    public void NoteTemplates_SideFilterAndShortOnly()
    {
        var shortOnly = new Template("short", _ => null!);
        var mapping = new NoteMappingData
        {
            listNotePrefab =
            {
                new NoteMappingPrefab { id = -2, tag = "spike", noteType = 1, prefab = new Template("op", _ => null!) },
                new NoteMappingPrefab { id = -2, tag = "spike", prefab = shortOnly, isShortNoteOnly = true },
            },
        };
        // The first entry has noteType 1 and is passed over for the player, so the second one is
        // returned. It is returned although a long note is asked for: isShortNoteOnly does not
        // exclude a template from this lookup.
        Assert.Same(shortOnly, mapping.GetNoteTemplate(1, "spike", isPlayerSide: true, isLong: true));
        // Both entries fit the opponent's note, and the earlier one in the list is chosen.
        Assert.Equal("op", mapping.GetNoteTemplate(1, "spike", isPlayerSide: false, isLong: false)!.Name);
        Assert.Null(mapping.GetNoteTemplate(1, "other", true, false));
    }

    [Fact]
    public void Combining_OnNormal_KeepsTwoOfFourWithASeededDraw()
    {
        Level(difficulty: 1);
        // Four notes 30 ms apart form one group. Two of them are skipped, one from the first pair
        // and one from the second, and all four carry isCombineNote, so that mark alone does not
        // tell which notes were dropped.
        string text = Sections(120, (true, "[1000,0,0],[1030,1,0],[1060,2,0],[1090,3,0]"));
        var chart = Load(text, seed: 7);
        Assert.Equal(2, chart.boxes.Count(n => !n.isSkip));
        Assert.All(chart.boxes, n => Assert.True(n.isCombineNote));
        Assert.Equal(2, chart.numNote);
        // The same seed keeps the same notes.
        Assert.Equal(chart.boxes.Select(n => n.isSkip), Load(text, seed: 7).boxes.Select(n => n.isSkip));
        // One of the first two and one of the rest stay.
        Assert.Equal(1, chart.boxes.Take(2).Count(n => !n.isSkip));

        // At difficulty 2 the same notes are neither dropped nor marked.
        Level(difficulty: 2);
        Assert.All(Load(text).boxes, n => Assert.False(n.isSkip || n.isCombineNote));
    }

    [Fact]
    public void Combining_AnotherTagBreaksTheGroup_AndTheSettingSwitchesItOff()
    {
        Level(difficulty: 0);
        // The three notes lie within 60 ms, which would group them if they shared a tag. The x in
        // the middle separates the other two even though their own tags match.
        var chart = Load(Sections(120, (true, Notes(true, (1000, 0, 0, ""), (1030, 1, 0, "x"), (1060, 2, 0, "")))));
        Assert.All(chart.boxes, n => Assert.False(n.isSkip));

        SettingsStore.SetInt("is_combine_note", 0);
        Assert.All(Load(Sections(120, (true, "[1000,0,0],[1030,1,0],[1060,2,0]"))).boxes, n => Assert.False(n.isCombineNote));
    }

    [Fact]
    public void Combining_WorksInATempoLeadIn()
    {
        // The first tempo change comes late: before it the chart plays at its base tempo, not at 0.
        Level(difficulty: 1);
        // The middle section has no notes and only changes the tempo to 180, so the first three
        // notes fall before any tempo change. They are 30 ms apart and lose one note, while the
        // last three are 4000 ms apart and keep theirs.
        string text = "{\"song\":{\"bpm\":120,\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[0,0,0],[30,1,0],[60,2,0]]},{\"changeBPM\":true,\"bpm\":180},{\"mustHitSection\":true,\"sectionNotes\":[[5000,0,0],[9000,1,0],[13000,2,0]]}]}}";
        var chart = Load(text);
        Assert.Equal(1, chart.boxes.Take(3).Count(n => n.isSkip));
        Assert.All(chart.boxes.Skip(3), n => Assert.False(n.isSkip));
    }

    /// <summary>The grouping as first written: every main note rescans its window. The pass now walks each side and
    /// tag once; on random charts with crowded instants both must mark the same main notes.</summary>
    static bool[] MainNotesByRescanning(List<BoxBaseData> notes, float half)
    {
        // Clears the marks on the notes it is given, so the caller must have saved the results of
        // the real pass beforehand.
        foreach (var n in notes) { n.isMainNote = true; n.isSetupMainSub = false; }
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            // A note that became a sub does not open a window, but a main note does even if it is
            // already in a group. With a half width of 50, take notes at 0, 40 and 80: the first
            // gathers 0 and 40, and if 40 ends later it becomes main, then scans its own window
            // and starts a new group with 80.
            if (!n.isMainNote) continue;
            var members = new List<BoxBaseData>();
            BoxBaseData? main = null;
            for (int j = 0; j < notes.Count; j++)
            {
                var m = notes[j];
                // Members share side and tag, lie within the window with both ends included, and
                // are neither skipped nor in a group yet.
                if (m.isSetupMainSub || m.isSkip || m.mustHitSection != n.mustHitSection || m.start_time < n.start_time - half
                    || m.start_time > n.start_time + half || m.note_tag != n.note_tag) continue;
                members.Add(m);
                // The comparison is strict, so of two notes that end together the earlier in the
                // list is main.
                if (main is null || m.end_time > main.end_time) main = m;
            }
            foreach (var m in members) { m.isMainNote = m == main; m.isSetupMainSub = true; }
        }
        return notes.Select(n => n.isMainNote).ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MainAndSub_CrowdedInstantsGroupAsByRescanning(int seed)
    {
        // Seed 3 runs at difficulty 2, where combining is off, so the grouping is tested both with
        // and without skipped notes.
        Level(difficulty: seed == 3 ? 2 : 1);
        var rng = new Random(seed);
        // 400 notes share only five instants, 0 to 160 ms, with two tags and three lengths, so
        // windows overlap and many end times tie. The sequence is lazy and draws its numbers when
        // string.Join walks it, so walking it a second time would give other notes.
        var entries = Enumerable.Range(0, 400).Select(_ =>
            $"[{rng.Next(0, 5) * 40},{rng.Next(0, 4)},{rng.Next(0, 3) * 100},\"{"ab"[rng.Next(2)]}\"]");
        var chart = Load(Sections(120, (true, string.Join(",", entries)), (false, "[0,1,0],[20,1,0],[40,1,300]")), seed);
        // ToArray takes a snapshot here, because the rescan below overwrites isMainNote on these
        // same notes.
        var fast = chart.boxes.Select(n => n.isMainNote).ToArray();
        // Requires at least one skipped note for seeds 1 and 2, and at least one that is not
        // skipped for seed 3.
        Assert.Contains(chart.boxes, n => n.isSkip == (seed != 3));
        // Without a sub note among the results, the comparison below would hold trivially.
        Assert.Contains(false, fast);
        Assert.Equal(MainNotesByRescanning(chart.boxes, GameConfig.MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT), fast);
    }

    [Fact]
    public void MainAndSub_TheLaterEndingNoteIsMain()
    {
        Level();
        string text = Sections(120, (true, "[1000,0,0],[1050,1,500],[3000,2,0]"));
        var chart = Load(text);
        // The first note ends at 1000 and the second at 1550, so the second is main although it
        // starts later. The note at 3000 is alone in its group and is therefore main.
        Assert.Equal([false, true, true], chart.boxes.Select(n => n.isMainNote));
        Assert.All(chart.boxes, n => Assert.True(n.isSetupMainSub));

        // With the setting off, a new pass has to undo the earlier result as well: the first note
        // was a sub and must be main again.
        SettingsStore.SetInt("multi_note_hit_effect", 0);
        chart.SetupNoteMainOrSub();
        Assert.All(chart.boxes, n => Assert.True(n.isMainNote));
    }

    [Fact]
    public void Turns_SplitAtGapsLongerThanTwoSeconds()
    {
        // The player's gaps are 1000, 2500 and 500 ms, so a new turn starts at 4500. The
        // opponent's note at 3000 lies inside the long gap but does not bridge it, because turns
        // are kept for each side separately.
        var chart = Load(Sections(120, (true, "[1000,0,0],[2000,1,0],[4500,2,0],[5000,3,0]"), (false, "[3000,0,0]")));
        var player = chart.boxes.Where(n => n.mustHitSection).ToList();
        Assert.Equal([0, 0, 1, 1], player.Select(n => n.turnIndex));
        Assert.Equal([false, true, false, true], player.Select(n => n.isLastNoteOfTurn));
        Assert.True(chart.boxes.Single(n => !n.mustHitSection).isLastNoteOfTurn);
    }

    [Fact]
    public void DrawingOrder_NotesCloserThanOneNoteSizeStack()
    {
        var chart = Load(Sections(120, (true, "[1000,0,0],[1100,0,0],[1200,0,0],[1200,1,0]")));
        // In lane 0 the values run 0, 1, 0 at 100 ms apart, not 0, 1, 2, and the lane 1 note has
        // 0. Both lists must receive the same values.
        chart.CalculateOffsetSortingOrderForEachNote(10f);
        Assert.Equal([0, 1, 0, 0], chart.boxesOriginal.Select(n => n.offsetSortingOrder));
        Assert.Equal([0, 1, 0, 0], chart.boxes.Select(n => n.offsetSortingOrder));
    }

    [Fact]
    public void NoteRecord_CopyDropsTurnAndCombineMarks()
    {
        var n = new BoxBaseData { note_id = 3, length = -1, isLastNoteOfTurn = true, turnIndex = 4, isCombineNote = true, isSkip = true, note_tag = "t" };
        var copy = new BoxBaseData(n);
        // The lane, tag and skip mark are copied, while the turn and combine marks go back to
        // their defaults, so they have to be set on the copies afterwards.
        Assert.Equal((3, true, "t", false, 0, false), (copy.note_id, copy.isSkip, copy.note_tag, copy.isLastNoteOfTurn, copy.turnIndex, copy.isCombineNote));
        Assert.False(n.IsLongNote);
        // A new note has bpm -1 and is main until the grouping says otherwise; a negative length
        // does not make a note long.
        Assert.Equal(-1, new BoxBaseData().bpm);
        Assert.True(new BoxBaseData().isMainNote);
    }

    /// <summary>Every yes/no mark of a note, read and written by name.</summary>
    static readonly Dictionary<string, (Func<BoxBaseData, bool> get, Action<BoxBaseData, bool> set)> Marks = new()
    {
        ["mustHitSection"] = (n => n.mustHitSection, (n, v) => n.mustHitSection = v),
        ["gfSection"] = (n => n.gfSection, (n, v) => n.gfSection = v),
        ["isGenerate"] = (n => n.isGenerate, (n, v) => n.isGenerate = v),
        ["isSkip"] = (n => n.isSkip, (n, v) => n.isSkip = v),
        ["isMapped"] = (n => n.isMapped, (n, v) => n.isMapped = v),
        ["isBfVoice"] = (n => n.isBfVoice, (n, v) => n.isBfVoice = v),
        ["isOpVoice"] = (n => n.isOpVoice, (n, v) => n.isOpVoice = v),
        ["isMainNote"] = (n => n.isMainNote, (n, v) => n.isMainNote = v),
        ["isCombineNote"] = (n => n.isCombineNote, (n, v) => n.isCombineNote = v),
        ["isLastNoteOfTurn"] = (n => n.isLastNoteOfTurn, (n, v) => n.isLastNoteOfTurn = v),
        ["isSetupMainSub"] = (n => n.isSetupMainSub, (n, v) => n.isSetupMainSub = v),
    };

    [Theory]
    [InlineData("mustHitSection", true)]
    [InlineData("gfSection", true)]
    [InlineData("isGenerate", true)]
    [InlineData("isSkip", true)]
    [InlineData("isMapped", true)]
    [InlineData("isBfVoice", true)]
    [InlineData("isOpVoice", true)]
    [InlineData("isMainNote", true)]
    [InlineData("isCombineNote", false)]
    [InlineData("isLastNoteOfTurn", false)]
    [InlineData("isSetupMainSub", true)]
    public void NoteRecord_EachMarkStandsAlone_AndCopiesAsTheCopyRuleSays(string mark, bool copied)
    {
        // Compares the table with the writable bool properties of the class, so a new mark fails
        // here until it is added to Marks. Its row in the data above has to be added by hand.
        Assert.Equal(Marks.Count, typeof(BoxBaseData).GetProperties().Count(p => p.PropertyType == typeof(bool) && p.CanWrite));
        var (get, set) = Marks[mark];
        // set on a note with every other mark on, then on one with every other mark off: the others never move
        foreach (bool others in new[] { true, false })
        {
            // The tested mark starts opposite to the others, is set equal to them and then back
            // again. Both directions are therefore covered, and marks that shared storage would
            // show up as another one changing.
            var note = new BoxBaseData();
            foreach (var (name, (_, setOther)) in Marks)
                setOther(note, name == mark ? !others : others);
            set(note, others);
            Assert.All(Marks, m => Assert.Equal(others, m.Value.get(note)));
            set(note, !others);
            Assert.All(Marks, m => Assert.Equal(m.Key == mark ? !others : others, m.Value.get(note)));
            var copy = new BoxBaseData(note);
            // A mark that is not copied must equal that of a new note, which is read from one here
            // because a default can be true, as it is for isMainNote.
            bool expected = copied ? get(note) : Marks[mark].get(new BoxBaseData());
            Assert.Equal(expected, get(copy));
        }
    }
}

/// <summary>
/// Checks how voice notes are matched by time to the song's notes to find who sings them, and what
/// pitches and averages follow from that.
/// </summary>
public class VoiceChartTests : ChartTestBase
{
    /// <summary>
    /// Fills boxes directly, without the loader, so the notes carry just a time and a side and have
    /// been through none of the loading passes.
    /// </summary>
    static LevelData Chart(int bpm, params (float time, bool player)[] notes)
    {
        var chart = new LevelData { bpm = bpm };
        foreach (var (time, player) in notes)
            chart.boxes.Add(new BoxBaseData { start_time = time, mustHitSection = player });
        return chart;
    }

    /// <summary>
    /// The counterpart of Chart for the voice track: notes with a pitch and no side, since matching
    /// is what decides the singer.
    /// </summary>
    static LevelData Voices(params (float time, int midi)[] notes)
    {
        var chart = new LevelData();
        foreach (var (time, midi) in notes)
            chart.boxes.Add(new BoxBaseData { start_time = time, midi = midi });
        return chart;
    }

    [Theory]
    [InlineData(10.05f, true)]
    [InlineData(9.8f, true)]
    [InlineData(10.2f, false)]
    [InlineData(9.7f, false)]
    public void Window_IsOpenOnBothSides(float songNote, bool matched)
    {
        // The window around the voice note at 10 is not symmetric: a song note 0.2 earlier
        // matches, while one 0.2 later does not. The song note is the opponent's, so a match sets
        // isOpVoice.
        var voices = Voices((10f, 60));
        voices.PrepareVoiceData(Chart(120, (songNote, false)), null);
        Assert.Equal(matched, voices.boxes[0].isMapped);
        // Unmatched, the first voice note is sung by the player.
        Assert.Equal(matched, voices.boxes[0].isOpVoice);
        Assert.Equal(!matched, voices.boxes[0].isBfVoice);
    }

    [Fact]
    public void BothSides_GiveBothFlags_AndCountInBothAverages()
    {
        var voices = Voices((10f, 60));
        // Two song notes, one of each side, lie in the window of a single voice note. It is
        // counted once for each singer, so both averages are 60 with a count of 1.
        var song = Chart(120, (10f, true), (10.05f, false));
        voices.PrepareVoiceData(song, null);
        Assert.True(voices.boxes[0].isBfVoice && voices.boxes[0].isOpVoice);
        Assert.Equal((60, 60, 1, 1), (voices.averageBfMidi, voices.averageOpMidi, voices.bfMidiCount, voices.opMidiCount));
        // The song's notes are marked too, but the player's note gets just its own side's flag,
        // not both as the voice note does.
        Assert.Equal((true, false), (song.boxes[0].isBfVoice, song.boxes[0].isOpVoice));
    }

    [Fact]
    public void UnmatchedNotes_TakeTheFlagsOfTheNoteBefore_AndSwapReversesTheSinger()
    {
        var voices = Voices((1f, 60), (2f, 62), (3f, 65));
        // Only the voice note at 1 has a match. The one at 2 takes its flags, and the one at 3
        // takes them from 2, so the opponent sings on until another match.
        voices.PrepareVoiceData(Chart(120, (1f, false)), null);
        Assert.All(voices.boxes, v => Assert.Equal((false, true), (v.isBfVoice, v.isOpVoice)));

        // The swap has to be set before PrepareVoiceData, which then gives a match with the
        // player's note to the opponent.
        Level(swap: true);
        var swapped = Voices((1f, 60));
        swapped.PrepareVoiceData(Chart(120, (1f, true)), null);
        Assert.True(swapped.boxes[0].isOpVoice);
    }

    [Fact]
    public void Averages_AreWholeNumbers_AndTheStageWindowsApply()
    {
        var voices = Load(DemoChart("voice-section.json"));
        voices.PrepareVoiceData(Chart(120, (1f, true), (2f, true), (3f, true)), new MapData { voiceBpmDeltaBefore = 0.5f });
        // The opponent sings no note here, and its average is 0 rather than a failed division.
        Assert.Equal((62, 0, 3), (voices.averageBfMidi, voices.averageOpMidi, voices.bfMidiCount));

        // A stage value of 0 means that the stage sets none, and the game's default window is
        // used.
        var map = new MapData { voiceBpmDeltaBefore = 0 };
        Assert.Equal(GameConfig.VOICE_BPM_BEFORE, map.VoiceBpmBefore);
    }

    [Fact]
    public void CaculateMidi_SetsLanesFromPitch()
    {
        // The pitches 62 and 60 give lanes 2 and 0. Averages are split by side, and with one note
        // a side each average is that note's own pitch.
        var chart = Voices((1f, 62), (2f, 60));
        chart.boxes[0].mustHitSection = true;
        chart.CaculateMidi();
        Assert.Equal([2, 0], chart.boxes.Select(n => n.note_id));
        Assert.Equal((62, 60), (chart.averageBfMidi, chart.averageOpMidi));
    }
}

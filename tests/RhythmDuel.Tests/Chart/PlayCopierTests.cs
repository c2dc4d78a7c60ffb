using System.Text;
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;

namespace RhythmDuel.Tests.Chart;

/// <summary>A long chart has its play copies made on a second thread while it is read: the chart it leaves is the
/// one the copies made after the read give, note for note, whatever the order of its sections.</summary>
public sealed class PlayCopierTests : ChartTestBase
{
    /// <summary>A section chart of <paramref name="entries"/> notes, 50 a section, the sections' sides alternating;
    /// with <paramref name="outOfOrder"/> every tenth section comes before the one ahead of it in time.</summary>
    static string LongSections(int entries, bool outOfOrder)
    {
        var sb = new StringBuilder("{\"song\":{\"bpm\":150,\"notes\":[");
        int sections = entries / 50;
        for (int s = 0; s < sections; s++)
        {
            int at = outOfOrder && s % 10 == 0 && s + 1 < sections ? s + 1 : outOfOrder && s % 10 == 1 ? s - 1 : s;
            sb.Append(s == 0 ? "" : ",").Append("{\"mustHitSection\":").Append(at % 2 == 0 ? "true" : "false");
            if (s % 7 == 3)
                sb.Append(",\"changeBPM\":true,\"bpm\":").Append(120 + s % 60);
            sb.Append(",\"sectionNotes\":[");
            for (int n = 0; n < 50; n++)
            {
                int i = at * 50 + n;
                // every third note shares its instant with the one before it (the combining and main-and-sub groups)
                sb.Append(n == 0 ? "" : ",").Append('[').Append((i - i % 3) * 20).Append(',').Append(i * 7 % 8).Append(',').Append(i % 11 == 0 ? 300 : 0);
                if (i % 13 == 0)
                    sb.Append(",\"spike\"");
                sb.Append(']');
            }
            sb.Append("]}");
        }
        return sb.Append("]}}").ToString();
    }

    static object[] Fields(BoxBaseData n) =>
        [n.note_id, n.note_tag!, n.length, n.start_time, n.bpm, n.midi, n.mustHitSection, n.gfSection, n.isSkip, n.isCombineNote,
            n.isMainNote, n.isSetupMainSub, n.isLastNoteOfTurn, n.turnIndex, n.mappingItem!, n.offsetSortingOrder];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LongChart_CopiedWhileRead_EqualsTheChartCopiedAfterTheRead(bool outOfOrder)
    {
        Level(difficulty: 1);
        string text = LongSections(ChartReadRegion.MinEntries + 1_000, outOfOrder);
        // Both sides' lanes 4 to 7 change sides: a note converted twice would be back on its own side.
        LevelData Chart() => new() { random = new Random(7), mapData = new MapData { noteMappingData = new NoteMappingData() } };

        // Through LoadText the entries are counted and the copies made while reading; LoadV2 alone copies after.
        var copiedWhileRead = Chart();
        Assert.True(copiedWhileRead.LoadText("long", text).Ok, copiedWhileRead.LoadError);
        var copiedAfter = Chart();
        Assert.NotNull(copiedAfter.LoadV2(text));

        Assert.Equal(copiedAfter.boxesOriginal.Count, copiedWhileRead.boxesOriginal.Count);
        Assert.Equal(copiedAfter.numNote, copiedWhileRead.numNote);
        Assert.Equal(copiedAfter.boxesOriginal.Select(Fields), copiedWhileRead.boxesOriginal.Select(Fields));
        Assert.Equal(copiedAfter.boxes.Select(Fields), copiedWhileRead.boxes.Select(Fields));
        Assert.Contains(copiedWhileRead.boxes, n => n.isCombineNote);
        Assert.All(Enumerable.Range(0, copiedWhileRead.boxes.Count), i => Assert.NotSame(copiedWhileRead.boxesOriginal[i], copiedWhileRead.boxes[i]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(70)]
    [InlineData(120)]
    public void Copier_CopiesEveryNote_WhatWasHandedOverOrNot(int handedOver)
    {
        var list = Enumerable.Range(0, 120).Select(i => new BoxBaseData { note_id = i % 8, start_time = i }).ToList();
        using var copier = PlayCopier.Start(new NoteMappingData(), capacity: list.Count);
        // handed over 50 at a time, as sections
        var read = new List<BoxBaseData>();
        foreach (var part in list.Take(handedOver).Chunk(50))
        {
            int from = read.Count;
            read.AddRange(part);
            Assert.True(copier.HandOver(read, from));
        }

        var copies = copier.Finish(list, out bool inOrder);

        Assert.True(inOrder);
        Assert.Equal(list.Select(n => (n.note_id, n.start_time, n.mustHitSection)), copies.Select(n => (n.note_id, n.start_time, n.mustHitSection)));
        // converted once: the player's notes of lanes 4 to 7 (all were the opponent's) are now the player's
        Assert.All(list, n => Assert.Equal(n.note_id >= 4, n.mustHitSection));
    }

    [Fact]
    public void Copier_RefusesNotesBeyondItsSize()
    {
        using var copier = PlayCopier.Start(null, capacity: 10);
        var notes = Enumerable.Range(0, 11).Select(i => new BoxBaseData { start_time = i }).ToList();

        Assert.False(copier.HandOver(notes, 0));
        Assert.Equal(11, copier.Finish(notes, out _).Count);
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RhythmDuel.ContentGen;

/// <summary>Writes a score's melody as a section chart: one section per bar, its side the side that sings the bar.</summary>
static class ChartWriter
{
    const double HoldFrom = 1.5;    // beats: a sung note at least this long is a hold note
    const double HoldRelease = 0.5; // beats: a hold ends this long before its sung note does

    public static ChartInfo Write(Score score, Difficulty level)
    {
        var events = SongEvents.All.GetValueOrDefault(score.Def.Id);
        var sections = new List<string>();
        int notes = 0, holds = 0, player = 0, tempo = score.Bars[0].Bpm;
        foreach (var bar in score.Bars)
        {
            var entries = new List<object[]>();
            foreach (var n in score.Melody.Where(m => m.Bar == bar.Index && level.Keeps(m)))
            {
                double hold = n.Length >= HoldFrom ? (n.Length - HoldRelease) * bar.BeatSeconds : 0;
                // [time ms, lane, hold length ms, tag, pitch]: the pitch lets a singing stage use the chart as its voice chart.
                entries.Add([Ms(bar.Time(n.Beat)), n.Lane, Ms(hold), "", n.Midi]);
                notes++;
                if (hold > 0) holds++;
                if (n.Player) player++;
            }
            // the bar's events of the note list: [time ms, -1, name, value 1, value 2]
            foreach (var e in events?.Sections.Where(e => e.Bar == bar.Index) ?? [])
                entries.Add([Ms(bar.Start), -1, e.Name, e.Value1, e.Value2]);
            // Lanes 0-3 keep the section's side on every stage, so each section is sung by one side only.
            var section = new
            {
                sectionBeats = Bar.Beats,
                mustHitSection = bar.PlayerTurn ?? false,
                gfSection = false,
                altAnim = false,
                typeOfSection = 0,
                changeBPM = bar.Bpm != tempo,
                bpm = bar.Bpm,
                sectionNotes = entries,
            };
            tempo = bar.Bpm;
            sections.Add(JsonSerializer.Serialize(section));
        }

        var text = new StringBuilder();
        text.Append("{\"song\": {\n");
        text.Append("  \"song\": ").Append(JsonSerializer.Serialize(score.Def.Title)).Append(",\n");
        text.Append("  \"bpm\": ").Append(score.Bars[0].Bpm.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"speed\": ").Append(level.Speed.ToString("0.0##", CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"needsVoices\": \"true\",\n");
        text.Append("  \"notes\": [\n    ").AppendJoin(",\n    ", sections).Append("\n  ]");
        // the song's events grouped by time: [time ms, [[name, value 1, value 2], ...]]
        if (events is { Groups.Length: > 0 })
        {
            var groups = events.Groups.Select(g => JsonSerializer.Serialize(new object[]
                { Ms(score.Bars[g.Bar].Start), g.Events.Select(e => new[] { e.Name, e.Value1, e.Value2 }).ToArray() }));
            text.Append(",\n  \"events\": [\n    ").AppendJoin(",\n    ", groups).Append("\n  ]");
        }
        text.Append("\n}}\n");
        return new ChartInfo(text.ToString(), notes, holds, player, notes - player);
    }

    static double Ms(double seconds) => Math.Round(seconds * 1000, 3);
}

using System.Globalization;
using System.Text;

namespace RhythmDuel.Tests.Game;

/// <summary>A chart written in a test: notes by lane (0–3), chart time and length in seconds, the player's unless
/// marked the opponent's. <see cref="GameDriver"/> plays it in place of the built-in song's charts (the song's own
/// music and stage stay), so a judging fault gets a one-note test with its timeline next to it.</summary>
public sealed class TestChart(params TestChart.Note[] notes)
{
    public readonly record struct Note(int Lane, double Time, double Length = 0, bool Opponent = false);

    public IReadOnlyList<Note> Notes { get; } = notes;
    public int Bpm { get; init; } = 120;
    /// <summary>Whether the sections are the stage player's (false: the stage opponent's, whom a mode that swaps the
    /// roles gives to the player).</summary>
    public bool MustHit { get; init; } = true;

    /// <summary>The chart's text: four-beat sections from the start up to the last note, all on the player's side
    /// (the opponent's notes on lanes 4–7).</summary>
    public string ToJson()
    {
        double section = 4 * 60.0 / Bpm;
        double end = Notes.Count == 0 ? 0 : Notes.Max(n => n.Time + n.Length);
        int sections = (int)Math.Floor(end / section) + 2;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"song\": {{\"song\": \"test\", \"bpm\": {Bpm}, \"speed\": 1, \"needsVoices\": \"true\", \"notes\": [");
        for (int s = 0; s < sections; s++)
        {
            if (s > 0) sb.Append(',');
            var inside = Notes.Where(n => (int)Math.Floor(n.Time / section) == s)
                .Select(n => string.Create(CultureInfo.InvariantCulture, $"[{n.Time * 1000},{n.Lane + (n.Opponent ? 4 : 0)},{n.Length * 1000}]"));
            sb.Append(CultureInfo.InvariantCulture,
                $"{{\"sectionBeats\":4,\"mustHitSection\":{(MustHit ? "true" : "false")},\"typeOfSection\":0,\"changeBPM\":false,\"bpm\":{Bpm},\"sectionNotes\":[{string.Join(",", inside)}]}}");
        }
        sb.Append("]}}");
        return sb.ToString();
    }
}

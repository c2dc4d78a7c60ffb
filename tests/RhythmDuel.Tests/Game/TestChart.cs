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

    /// <summary>The chart's text: four-beat sections from the start up to the last note; the opponent's notes are
    /// sections of their own (not the player's side).</summary>
    public string ToJson()
    {
        double section = 4 * 60.0 / Bpm;
        double end = Notes.Count == 0 ? 0 : Notes.Max(n => n.Time + n.Length);
        int sections = (int)Math.Floor(end / section) + 2;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"song\": {{\"song\": \"test\", \"bpm\": {Bpm}, \"speed\": 1, \"needsVoices\": \"true\", \"notes\": [");
        bool firstSection = true;
        for (int s = 0; s < sections; s++)
        {
            var inside = Notes.Where(n => (int)Math.Floor(n.Time / section) == s).ToList();
            // a run of one side's notes is a section of its own (a section's notes are all of its side)
            var runs = new List<(bool Opponent, List<Note> Notes)>();
            foreach (var n in inside)
                if (runs.Count > 0 && runs[^1].Opponent == n.Opponent) runs[^1].Notes.Add(n);
                else runs.Add((n.Opponent, new List<Note> { n }));
            if (runs.Count == 0) runs.Add((false, new List<Note>()));
            foreach (var (opponent, run) in runs)
            {
                if (!firstSection) sb.Append(',');
                firstSection = false;
                var entries = run.Select(n => string.Create(CultureInfo.InvariantCulture, $"[{n.Time * 1000},{n.Lane},{n.Length * 1000}]"));
                sb.Append(CultureInfo.InvariantCulture,
                    $"{{\"sectionBeats\":4,\"mustHitSection\":{(opponent != MustHit ? "true" : "false")},\"typeOfSection\":0,\"changeBPM\":false,\"bpm\":{Bpm},\"sectionNotes\":[{string.Join(",", entries)}]}}");
            }
        }
        sb.Append("]}}");
        return sb.ToString();
    }
}

using System.Globalization;

namespace RhythmDuel.ContentGen;

enum PartKind { Intro, Verse, Chorus, Break, Outro }

/// <summary>One 4-beat bar. A bar is exactly one chart section; singing bars belong to one side.</summary>
sealed record Bar(int Index, PartKind Kind, int IndexInPart, int Bpm, double Start, int Chord, bool? PlayerTurn)
{
    public const int Beats = 4;
    public double BeatSeconds => 60.0 / Bpm;
    public double End => Start + Beats * BeatSeconds;
    public double Time(double beat) => Start + beat * BeatSeconds;
}

/// <summary>A sung note. Beat and Length are in beats inside its bar; Degree counts scale steps up from the root.</summary>
sealed record MelodyNote(int Bar, double Beat, double Length, int Degree, int Midi, bool Player)
{
    /// <summary>The chart lane follows the pitch, so the same melody always gives the same arrows.</summary>
    public int Lane => ((Degree % 4) + 4) % 4;
}

/// <summary>A song as written by hand; the score is derived from it with its fixed seed.</summary>
/// <param name="Root">MIDI note of the key's root in the player's singing octave; the opponent sings an octave lower.</param>
/// <param name="Progression">Chord roots as scale degrees, one per bar, repeating every four bars.</param>
/// <param name="Form">Parts and their bar counts; verses and choruses are whole 4-bar call-and-answer groups.</param>
/// <param name="Tempos">Tempo from a bar on; changes fall on bar lines, as the chart's sections need.</param>
/// <param name="Openers">Rhythms of a phrase's first bar as "beat:length" pairs; the first one is the chorus hook's.</param>
/// <param name="Closers">Rhythms of a phrase's second bar, ending on a long note; the first one is the hook's.</param>
sealed record SongDef(string Id, string Title, uint Seed, int Root, bool Minor, int[] Progression,
    (PartKind Kind, int Bars)[] Form, (int Bar, int Bpm)[] Tempos, string[] Openers, string[] Closers)
{
    public static readonly SongDef[] All =
    [
        new("first-light", "First Light", 1101, 62, false, [0, 4, 5, 3],
            [(PartKind.Intro, 2), (PartKind.Verse, 8), (PartKind.Chorus, 8), (PartKind.Break, 2), (PartKind.Verse, 4), (PartKind.Chorus, 8), (PartKind.Outro, 2)],
            [(0, 100)],
            ["0:.5 .5:.25 .75:.25 1:.5 1.5:.5 2:.5 2.5:.25 2.75:.25 3:1", "0:1 1:.5 1.5:.25 1.75:.25 2:1 3:1",
             "0:.5 .5:.5 1:1 2:.5 2.5:.5 3:.75 3.75:.25", "0:1.5 1.5:.5 2:1 3:.5 3.5:.5"],
            ["0:1 1:.5 1.5:.5 2:2", "0:.5 .5:.25 .75:.25 1:1 2:2", "0:.5 .5:.5 1:1 2:2"]),
        new("neon-lane", "Neon Lane", 2202, 64, true, [0, 5, 2, 6],
            [(PartKind.Intro, 2), (PartKind.Verse, 8), (PartKind.Chorus, 8), (PartKind.Break, 4), (PartKind.Verse, 8), (PartKind.Chorus, 8), (PartKind.Outro, 2)],
            [(0, 128)],
            ["0:.5 .5:.5 1:.25 1.25:.25 1.5:.5 2:.5 2.5:.25 2.75:.25 3:1", "0:.25 .25:.25 .5:.5 1:.5 1.5:.5 2:1 3:.5 3.5:.5",
             "0:.5 .5:.5 1:.5 1.5:.5 2:.5 2.5:.5 3:.5 3.5:.5", "0:1 1:.5 1.5:.25 1.75:.25 2:1 3:.25 3.25:.25 3.5:.5"],
            ["0:.5 .5:.5 1:.5 1.5:.5 2:2", "0:.5 .5:.25 .75:.25 1:1 2:2", "0:1 1:.75 1.75:.25 2:2"]),
        new("tidal-shift", "Tidal Shift", 3303, 60, false, [5, 3, 0, 4],
            [(PartKind.Intro, 2), (PartKind.Verse, 8), (PartKind.Chorus, 8), (PartKind.Break, 2), (PartKind.Verse, 8), (PartKind.Chorus, 8), (PartKind.Chorus, 8), (PartKind.Outro, 2)],
            [(0, 112), (20, 144)],
            ["0:.5 .5:.5 1:.5 1.5:.25 1.75:.25 2:.5 2.5:.25 2.75:.25 3:1", "0:1 1:.5 1.5:.5 2:1 3:.5 3.5:.5",
             "0:.5 .5:.25 .75:.25 1:1 2:.5 2.5:.5 3:1"],
            ["0:1 1:1 2:2", "0:.5 .5:.25 .75:.25 1:1 2:2", "0:1 1:.5 1.5:.5 2:2"]),
    ];
}

/// <summary>The whole song as bars, chords and sung notes: the audio and the charts are both made from it.</summary>
sealed class Score
{
    const int Low = 0, High = 9; // singing range in scale degrees above the root
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11], Minor = [0, 2, 3, 5, 7, 8, 10];

    readonly record struct PhraseNote(int BarOffset, double Beat, double Length, int Degree);

    public SongDef Def { get; }
    public List<Bar> Bars { get; } = [];
    public List<MelodyNote> Melody { get; } = [];
    /// <summary>The chorus call: the lead plays it in the intro, the break and the outro.</summary>
    public IReadOnlyList<(int BarOffset, double Beat, double Length, int Degree)> Hook { get; private set; } = [];
    public double Length => Bars[^1].End + 2.5;

    Score(SongDef def) => Def = def;

    public int Midi(int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return Def.Root + 12 * octave + (Def.Minor ? Minor : Major)[degree - 7 * octave];
    }

    /// <summary>Degrees of the triad on a chord root, kept near the root.</summary>
    public static int[] Triad(int chord) { int r = chord >= 5 ? chord - 7 : chord; return [r, r + 2, r + 4]; }

    public static Score Compose(SongDef def)
    {
        var s = new Score(def);
        var rng = new Rng(def.Seed);
        double time = 0;
        foreach (var (kind, count) in def.Form)
            for (int j = 0; j < count; j++)
            {
                int index = s.Bars.Count, bpm = def.Tempos.Last(x => x.Bar <= index).Bpm;
                bool? turn = kind is PartKind.Verse or PartKind.Chorus ? j / 2 % 2 == 1 : null;
                var bar = new Bar(index, kind, j, bpm, time, def.Progression[j % def.Progression.Length], turn);
                s.Bars.Add(bar);
                time = bar.End;
            }

        int[] chords = def.Progression;
        var hook = MakePhrase(rng, Rhythm(def.Openers[0], def.Closers[0]), chords[0], chords[1], null);
        var hookAnswer = MakePhrase(rng, hook.Select(n => (n.BarOffset, n.Beat, n.Length)).ToList(), chords[2], chords[3], hook);
        s.Hook = hook.Select(n => (n.BarOffset, n.Beat, n.Length, n.Degree)).ToList();

        foreach (var group in s.Bars.Where(b => b.PlayerTurn != null && b.IndexInPart % 4 == 0))
        {
            bool chorus = group.Kind == PartKind.Chorus;
            var call = chorus ? hook : MakePhrase(rng, Rhythm(rng.Pick(def.Openers), rng.Pick(def.Closers)), chords[0], chords[1], null);
            var answer = chorus ? hookAnswer : MakePhrase(rng, call.Select(n => (n.BarOffset, n.Beat, n.Length)).ToList(), chords[2], chords[3], call);
            s.Emit(call, group.Index, player: false);
            s.Emit(answer, group.Index + 2, player: true);
        }
        return s;
    }

    void Emit(List<PhraseNote> phrase, int firstBar, bool player)
    {
        foreach (var n in phrase)
            Melody.Add(new MelodyNote(firstBar + n.BarOffset, n.Beat, n.Length, n.Degree, Midi(n.Degree) - (player ? 0 : 12), player));
    }

    static List<(int BarOffset, double Beat, double Length)> Rhythm(string first, string second)
    {
        static IEnumerable<(double, double)> Parse(string bar) => bar.Split(' ').Select(p =>
        {
            var parts = p.Split(':');
            return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
        });
        return Parse(first).Select(x => (0, x.Item1, x.Item2)).Concat(Parse(second).Select(x => (1, x.Item1, x.Item2))).ToList();
    }

    /// <summary>
    /// Gives a rhythm its pitches along an arch (up through the phrase, back down at its end): chord tones on strong
    /// beats and long notes, steps towards the arch in between, the chord's root at the end. With a template (the
    /// call being answered) the first bar echoes the call's pitches, moved onto the new chord.
    /// </summary>
    static List<PhraseNote> MakePhrase(Rng rng, List<(int BarOffset, double Beat, double Length)> rhythm, int chordA, int chordB, List<PhraseNote>? template)
    {
        var result = new List<PhraseNote>();
        int floor = rng.Next(1, 4), rise = rng.Next(3, 6), prev = floor;
        for (int i = 0; i < rhythm.Count; i++)
        {
            var (barOffset, beat, length) = rhythm[i];
            int chord = barOffset == 0 ? chordA : chordB;
            int target = floor + (int)Math.Round(rise * Math.Sin(Math.PI * (i + 0.5) / rhythm.Count));
            bool strong = beat % 2 == 0 || length >= 1;
            int degree;
            if (template != null && barOffset == 0) degree = strong ? ChordTone(chord, template[i].Degree, rootOnly: false) : template[i].Degree;
            else if (i == rhythm.Count - 1) degree = ChordTone(chord, prev, rootOnly: true);
            else if (i == 0 || strong) degree = ChordTone(chord, target + rng.Next(-1, 2), rootOnly: false);
            else
            {
                int direction = target > prev ? 1 : target < prev ? -1 : rng.Pick([-1, 1]);
                degree = Math.Clamp(prev + direction * rng.Pick([1, 1, 2]), Low, High);
            }
            result.Add(new PhraseNote(barOffset, beat, length, degree));
            prev = degree;
        }
        return result;
    }

    /// <summary>The degree in the singing range nearest to target that belongs to the chord (or is its root); ties go down.</summary>
    static int ChordTone(int chord, int target, bool rootOnly)
    {
        int best = -1;
        for (int d = Low; d <= High; d++)
        {
            int interval = ((d - chord) % 7 + 7) % 7;
            bool fits = rootOnly ? interval == 0 : interval is 0 or 2 or 4;
            if (fits && (best < 0 || Math.Abs(d - target) < Math.Abs(best - target))) best = d;
        }
        return best;
    }
}

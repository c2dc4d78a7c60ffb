/*
 * Turns a score into two sample buffers, the instrumental and the voices. Render walks the bars
 * once, adding notes to one buffer per instrument, then adds a closing chord and sings the melody.
 * Echo, loudness levelling, mixing and a common peak scaling follow in that order. Drums, arpeggio
 * and voices draw from one random generator seeded from the song, so adding or reordering calls
 * that use it changes what later ones draw.
 */
namespace RhythmDuel.ContentGen;

/// <summary>Plays a score on the instruments: drums, bass, pad chords and a lead for the instrumental; the sung melody for the voices.</summary>
static class Arranger
{
    // Loudness of each stem in dB RMS before the final peak scaling; the balance of the mix lives here.
    const double DrumsDb = -15, BassDb = -17, PadDb = -23, LeadDb = -21, ArpDb = -25, VoicesDb = -14;

    /// <summary>
    /// A repeated vowel gets a larger share of the picks: O fills two of the four places here, A
    /// two of four in the player's list.
    /// </summary>
    static readonly Vowel[] OpponentVowels = [Vowel.O, Vowel.A, Vowel.U, Vowel.O];
    static readonly Vowel[] PlayerVowels = [Vowel.A, Vowel.E, Vowel.I, Vowel.A];

    public static (float[] Instrumental, float[] Voices) Render(Score score)
    {
        var rng = new Rng(score.Def.Seed * 7919u);
        double length = score.Length;
        float[] drums = Synth.Buffer(length), bass = Synth.Buffer(length), pad = Synth.Buffer(length),
            lead = Synth.Buffer(length), arp = Synth.Buffer(length), voices = Synth.Buffer(length);

        foreach (var bar in score.Bars)
        {
            // True for the song's final bar or when the next bar is of another kind; the test
            // comes first so that the index stays in range. It turns on the snare fill.
            bool lastOfPart = bar.Index + 1 == score.Bars.Count || score.Bars[bar.Index + 1].Kind != bar.Kind;
            Drums(drums, bar, lastOfPart, rng);
            BassLine(bass, score, bar);
            double padGain = bar.Kind == PartKind.Break ? 0.6 : 1;
            Synth.Pad(pad, bar.Start, Bar.Beats * bar.BeatSeconds - 0.05, Score.Triad(bar.Chord).Select(d => (double)score.Midi(d) - 12), padGain);
            // The lead plays only in these parts. Even bars of the part take the hook notes with
            // BarOffset 0, odd bars those with 1.
            if (bar.Kind is PartKind.Intro or PartKind.Break or PartKind.Outro)
                foreach (var n in score.Hook.Where(h => h.BarOffset == bar.IndexInPart % 2))
                    Synth.Lead(lead, bar.Time(n.Beat), n.Length * bar.BeatSeconds * 0.9, score.Midi(n.Degree), 1);
            if (bar.Kind == PartKind.Chorus)
                Arpeggio(arp, score, bar, rng);
        }

        // The last chord rings out after the final bar.
        double end = score.Bars[^1].End;
        Synth.Kick(drums, end, 1);
        Synth.Crash(drums, end, 0.5, rng);
        Synth.Bass(bass, end, 1.6, score.Midi(0) - 24, 1);
        Synth.Pad(pad, end, 1.6, Score.Triad(0).Select(d => (double)score.Midi(d) - 12), 1);

        foreach (var n in score.Melody)
        {
            var bar = score.Bars[n.Bar];
            var vowels = n.Player ? PlayerVowels : OpponentVowels;
            Synth.Voice(voices, bar.Time(n.Beat), n.Length * bar.BeatSeconds * 0.92, n.Midi, rng.Pick(vowels), 1, rng);
        }
        Synth.Echo(voices, 0.33, 0.3, 0.22);
        Synth.Echo(lead, 0.33, 0.35, 0.3);

        // Levelling follows the echoes, so their energy counts towards each stem's loudness.
        var inst = Synth.Level(drums, DrumsDb);
        foreach (var (stem, db) in new[] { (bass, BassDb), (pad, PadDb), (lead, LeadDb), (arp, ArpDb) })
            Synth.MixInto(inst, Synth.Level(stem, db));
        Synth.Level(voices, VoicesDb);

        // Both tracks play together in the game: scale them alike so that neither alone nor the sum clips.
        var sum = (float[])inst.Clone();
        Synth.MixInto(sum, voices);
        // The sum alone is not enough, as the tracks can cancel where they overlap. With peaks of
        // 1.2 for the sum, 0.5 and 0.9, k is about 0.74 and the highest peak lands on 0.89.
        double k = 0.89 / Math.Max(Synth.Peak(sum), Math.Max(Synth.Peak(inst), Synth.Peak(voices)));
        Synth.Scale(inst, k);
        Synth.Scale(voices, k);
        return (inst, voices);
    }

    static void Drums(float[] b, Bar bar, bool fill, Rng rng)
    {
        bool busy = bar.Kind == PartKind.Chorus;
        if (bar.IndexInPart == 0 && bar.Kind is PartKind.Verse or PartKind.Chorus) Synth.Crash(b, bar.Start, 0.45, rng);

        double[] kicks = bar.Kind switch
        {
            PartKind.Chorus => [0, 1, 2, 3],
            PartKind.Verse => bar.IndexInPart % 2 == 1 ? [0, 2, 2.5] : [0, 2],
            PartKind.Break => [0],
            _ => [0, 2],
        };
        foreach (double k in kicks) Synth.Kick(b, bar.Time(k), 1);

        if (bar.Kind is PartKind.Verse or PartKind.Chorus)
        {
            Synth.Snare(b, bar.Time(1), 0.8, rng);
            // The fill replaces the snare on beat 3 (beats count from 0) with four quarter-beat
            // hits, rising from 0.45 to 0.54.
            if (fill) foreach (double f in new[] { 3, 3.25, 3.5, 3.75 }) Synth.Snare(b, bar.Time(f), 0.45 + 0.12 * (f - 3), rng);
            else Synth.Snare(b, bar.Time(3), 0.8, rng);
        }

        double step = busy && bar.Bpm < 140 ? 0.25 : 0.5;
        for (double h = 0; h < Bar.Beats; h += step)
        {
            // Exact comparison works because steps of 0.25 and 0.5 add up without rounding error.
            bool offbeat = h % 1 == 0.5;
            if (busy && offbeat) Synth.Hat(b, bar.Time(h), 0.22, open: true, rng);
            else Synth.Hat(b, bar.Time(h), h % 1 == 0 ? 0.3 : 0.2, open: false, rng);
        }
    }

    static void BassLine(float[] b, Score score, Bar bar)
    {
        int root = Score.Triad(bar.Chord)[0], low = score.Midi(root) - 24;
        if (bar.Kind is PartKind.Intro or PartKind.Break or PartKind.Outro)
        {
            Synth.Bass(b, bar.Start, Bar.Beats * bar.BeatSeconds * 0.95, low, 1);
            return;
        }
        // Eighths on the root, with the octave and (in the chorus) the fifth for movement.
        int fifth = score.Midi(root + 4) - 24;
        // Eight entries half a beat apart cover beats 0 to 3.5; a bar of another length needs
        // another line.
        int[] line = bar.Kind == PartKind.Chorus ? [low, low, low + 12, low, fifth, low, low + 12, fifth] : [low, low, low + 12, low, low, low, low + 12, low];
        for (int i = 0; i < line.Length; i++)
            Synth.Bass(b, bar.Time(i * 0.5), bar.BeatSeconds * 0.42, line[i], i % 2 == 0 ? 1 : 0.8);
    }

    static void Arpeggio(float[] b, Score score, Bar bar, Rng rng)
    {
        int[] tri = Score.Triad(bar.Chord);
        // Chord tones are scale degrees, so adding 7 gives the octave. Six notes run against an
        // accent on every fourth step: steps 0, 4 and 8 stress entries 0, 4 and 2. The pattern
        // restarts with each bar.
        int[] pattern = [tri[0], tri[1], tri[2], tri[0] + 7, tri[2], tri[1]];
        double step = bar.Bpm < 140 ? 0.25 : 0.5;
        int i = 0;
        for (double t = 0; t < Bar.Beats; t += step, i++)
            Synth.Pluck(b, bar.Time(t), step * bar.BeatSeconds * 1.6, score.Midi(pattern[i % pattern.Length]) + 12, i % 4 == 0 ? 1 : 0.7, rng);
    }
}

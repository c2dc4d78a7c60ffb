/*
 * Synthesizes the short music loops and saves them through MakerParts.WriteWav. Generate numbers
 * the files from 0, and that number selects the part which Loop or Horror plays. Both divide the
 * clip into eight equal beats, add sounds to one shared buffer and bring its peak to a common
 * level. The random generator is seeded from the loop number, so every run starts from the same
 * seeds.
 */
namespace RhythmDuel.ContentGen;

/// <summary>The loop games' music: one loop per loop character, all in A minor, eight beats at 100 BPM (4.8 s) and
/// the horror counterparts at 70 BPM (6.8 s), as "LoopCast/loop&lt;n&gt;.wav" and "LoopCast/horror&lt;n&gt;.wav"
/// (22.05 kHz WAV). Each ends where it began, so it repeats without a seam.</summary>
static class LoopCast
{
    public const int Loops = 8, HorrorLoops = 4;

    public static void Generate(string outDir)
    {
        string dir = Path.Combine(outDir, "LoopCast");
        Directory.CreateDirectory(dir);
        // roles: drums, bass, chords, lead, hats, pluck, voice, percussion
        int[] roots = [45, 48, 43, 41, 45, 52, 50, 45];
        for (int n = 0; n < Loops; n++) MakerParts.WriteWav(Path.Combine(dir, "loop" + n + ".wav"), Loop(n, 4.8, roots));
        for (int n = 0; n < HorrorLoops; n++) MakerParts.WriteWav(Path.Combine(dir, "horror" + n + ".wav"), Horror(n, 6.8));
    }

    static float[] Loop(int n, double length, int[] roots)
    {
        // 4.8 s over eight beats is 0.6 s each. Notes last less than the gap to the next one, so
        // the last of them ends inside the clip: the bass note at 4.2 s stops at 4.71 s.
        double beat = length / 8;
        var clip = Synth.Buffer(length);
        var rng = new Rng((uint)(1200 + n));
        int[] line = [45, 48, 52, 55, 57, 55, 52, 48];
        for (int b = 0; b < 8; b++)
        {
            double at = b * beat;
            switch (n)
            {
                case 0: Synth.Kick(clip, at, 0.7); if (b % 2 == 1) Synth.Snare(clip, at, 0.4, rng); break;
                // The index is (b % 4) * 2, so beats 0 to 3 take entries 0, 2, 4 and 6, and the
                // -12 and +12 cancel: notes 45, 43, 45, 50, played twice.
                case 1: Synth.Bass(clip, at, beat * 0.85, roots[b % 4 * 2] - 12 + 12, 0.5); break;
                case 2: if (b % 2 == 0) Synth.Pad(clip, at, beat * 1.9, new[] { 57, 60, 64 }.Select(m => (double)m + (b % 4 == 2 ? -2 : 0)), 0.25); break;
                case 3: Synth.Lead(clip, at, beat * 0.7, line[b] + 12, 0.3); break;
                case 4: Synth.Hat(clip, at, 0.2, false, rng); Synth.Hat(clip, at + beat / 2, 0.12, b == 7, rng); break;
                // Steps of 3 modulo 8 visit all eight entries once, in the order 0, 3, 6, 1, 4, 7,
                // 2, 5.
                case 5: Synth.Pluck(clip, at, beat * 0.9, line[(b * 3) % 8], 0.4, rng); break;
                case 6: if (b % 4 == 0) Synth.Voice(clip, at, beat * 1.6, line[b] + 12, b == 0 ? Vowel.A : Vowel.O, 0.35, rng); break;
                default: if (b % 2 == 0) Synth.Snare(clip, at + beat * 0.75, 0.2, rng); Synth.Kick(clip, at + beat / 2, 0.3); break;
            }
        }
        Normalise(clip);
        return clip;
    }

    static float[] Horror(int n, double length)
    {
        double beat = length / 8;
        var clip = Synth.Buffer(length);
        var rng = new Rng((uint)(1300 + n));
        for (int b = 0; b < 8; b++)
        {
            double at = b * beat;
            switch (n % 4)
            {
                case 0: if (b % 4 == 0) Synth.Kick(clip, at, 0.8); if (b % 4 == 2) Synth.Snare(clip, at, 0.3, rng); break;
                // Alternates between two notes a semitone apart.
                case 1: Synth.Bass(clip, at, beat * 0.95, b % 2 == 0 ? 33 : 34, 0.5); break;
                case 2: if (b % 4 == 0) Synth.Pad(clip, at, beat * 3.8, new double[] { 57, 60, 63 }, 0.25); break;
                default: Synth.Pluck(clip, at, beat * 0.8, new[] { 69, 68, 65, 64 }[b % 4], 0.3, rng); break;
            }
        }
        Normalise(clip);
        return clip;
    }

    static void Normalise(float[] clip)
    {
        // A silent clip has a peak of 0 and is left alone, as the division would fail; a peak of
        // 0.4 is doubled to 0.8.
        double peak = Synth.Peak(clip);
        if (peak > 0) Synth.Scale(clip, 0.8 / peak);
    }
}

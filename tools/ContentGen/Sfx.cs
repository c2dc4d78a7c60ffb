/*
 * Renders the effects from synthesis alone: each maker allocates a buffer, mixes tones, noise or
 * drum hits into it at chosen start times, and hands it to Done, which sets the final loudness.
 * The table pairs each clip name with its maker. Oscillators and filters are locals captured by
 * the per-sample callbacks and carry their phase or memory from one sample to the next, so each
 * voice needs its own instances. Makers that use noise or random choices create a generator with a
 * fixed seed, so the order in which voices draw from it shapes the sound.
 */
using static RhythmDuel.ContentGen.Synth;

namespace RhythmDuel.ContentGen;

/// <summary>The game's short sound effects, by the clip names its code and screens ask for under "Audio/".</summary>
static class Sfx
{
    /// <summary>
    /// Holds makers rather than buffers, so nothing is rendered until an entry is invoked, and each
    /// invocation builds the clip again.
    /// </summary>
    public static readonly (string Name, Func<float[]> Make)[] All =
    [
        ("clickText", ClickText),
        ("pixelText", PixelText),
        ("se_bt", ButtonClick),
        ("se_bt_ok", () => TwoBlips(1318.5, 1975.5, square: false)),
        ("se_bt_cancel", () => TwoBlips(880, 659.3, square: true)),
        ("confirmMenu", ConfirmMenu),
        ("missnote1", MissThud),
        ("gameOverEnd", GameOverEnd),
        ("cheeringppl", Cheering),
        ("intro3", () => CountTick(72)),
        ("intro2", () => CountTick(76)),
        ("intro1", () => CountTick(79)),
        ("intro4", CountGo),
        // the song result's music: a cheerful, a calm and a downcast loop
        ("resultPerfect", () => ResultLoop([72, 76, 79, 84, 79, 76, 79, 84], [48, 55, 53, 55], 1.0)),
        ("resultNormal", () => ResultLoop([67, 72, 71, 67, 69, 72, 71, 67], [48, 53, 55, 48], 0.8)),
        ("resultShit", () => ResultLoop([69, 65, 64, 62, 64, 60, 59, 57], [45, 41, 43, 40], 0.6)),
    ];

    /// <summary>A four-second loop: bell notes over a plucked bass line, one note per half beat.</summary>
    static float[] ResultLoop(int[] melody, int[] bass, double gain)
    {
        // Eight melody notes at 0.5 s fill 4 s, and four bass notes at twice the step fill the
        // same 4 s, so the melody must stay twice as long as the bass list.
        const double step = 0.5;
        var b = Buffer(melody.Length * step);
        for (int i = 0; i < melody.Length; i++) Bell(b, i * step, MidiHz(melody[i]), step * 1.6, 0.6 * gain);
        for (int i = 0; i < bass.Length; i++) Bass(b, i * step * 2, step * 2, bass[i], 0.5 * gain);
        return Done(b, 0.6);
    }

    /// <summary>
    /// Scales the buffer in place and returns the same array. A measured peak of 1.5 with a target
    /// of 0.6 multiplies every sample by 0.4, so gains inside an effect set the balance between its
    /// voices, not its final level. The buffer must already hold sound.
    /// </summary>
    static float[] Done(float[] b, double peak) { Scale(b, peak / Peak(b)); return b; }

    /// <summary>A bell-like tone: a sine with two inharmonic partials, fading.</summary>
    static void Bell(float[] b, double at, double hz, double dur, double gain)
    {
        Osc a = default, c = default, d = default;
        // The decay is tied to the duration: at the end it has reached exp(-5), about 0.007, so
        // long and short bells alike stop almost silent. The last factor ramps up over 2.5 ms to
        // avoid a click at the start.
        Render(b, at, dur, t => gain * (a.Sine(hz) + 0.35 * c.Sine(hz * 2.76) + 0.15 * d.Sine(hz * 5.4)) * Math.Exp(-t * 5 / dur) * Math.Min(1, t * 400));
    }

    /// <summary>Noise through a band-pass whose centre glides from one frequency to another.</summary>
    static void Whoosh(float[] b, double at, double dur, double fromHz, double toHz, double gain, Rng rng)
    {
        // Created outside the callback so that retuning keeps the filter's memory between samples.
        var bp = new BandPass(fromHz, 2);
        Render(b, at, dur, t =>
        {
            double x = t / dur;
            // Glides by equal ratios rather than equal steps: from 800 to 6000 Hz the halfway
            // point is about 2190 Hz. Both frequencies must therefore be above zero.
            bp.Tune(fromHz * Math.Pow(toHz / fromHz, x), 2);
            return gain * bp.Run(rng.Noise()) * Math.Sin(Math.PI * x);
        });
    }

    static float[] ClickText()
    {
        var b = Buffer(0.05);
        Osc a = default, c = default;
        Render(b, 0, 0.05, t => (a.Sine(2100) + 0.5 * c.Sine(3150)) * Math.Exp(-t * 140) * Math.Min(1, t * 4000));
        return Done(b, 0.6);
    }

    static float[] PixelText()
    {
        var b = Buffer(0.07);
        Osc o = default;
        LowPass lp = default;
        // The pitch jumps up by about a fifth after 20 ms; using one oscillator for both pitches
        // carries the phase across the jump.
        Render(b, 0, 0.07, t => lp.Run(o.Square(t < 0.02 ? 784 : 1175), 5000) * Math.Exp(-t * 35) * Math.Min(1, t * 3000));
        return Done(b, 0.45);
    }

    static float[] ButtonClick()
    {
        var b = Buffer(0.09);
        Osc o = default;
        // The pitch drops from 1120 Hz towards 620 Hz and is already near 645 Hz after 50 ms,
        // which gives the click its snap.
        Render(b, 0, 0.09, t => o.Sine(620 + 500 * Math.Exp(-t * 60)) * Math.Exp(-t * 45) * Math.Min(1, t * 3000));
        return Done(b, 0.6);
    }

    static float[] TwoBlips(double first, double second, bool square)
    {
        var b = Buffer(0.26);
        // The second blip enters at 75 ms while the first, 180 ms long, still sounds; it ends at
        // 0.255 s, just inside the 0.26 s buffer.
        foreach (var (at, hz) in new[] { (0.0, first), (0.075, second) })
        {
            Osc o = default;
            LowPass lp = default;
            Render(b, at, 0.18, t => lp.Run(square ? 0.5 * o.Square(hz) : o.Sine(hz), 3000) * Math.Exp(-t * 22) * Math.Min(1, t * 2000));
        }
        return Done(b, 0.6);
    }

    static float[] ConfirmMenu()
    {
        var b = Buffer(0.9);
        var rng = new Rng(11);
        double[] notes = [72, 76, 79, 84];
        // Later notes are shorter and softer: the fourth starts at 0.165 s, lasts 0.46 s and has
        // gain 0.7, so the rising run ends together rather than trailing on.
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.055, MidiHz(notes[i]), 0.7 - i * 0.08, 1 - i * 0.1);
        Whoosh(b, 0, 0.35, 800, 6000, 0.3, rng);
        return Done(b, 0.7);
    }

    static float[] MissThud()
    {
        var b = Buffer(0.4);
        var rng = new Rng(12);
        Osc o = default, d = default;
        LowPass lp = default, dull = default;
        // Three layers with separate decays: a sine falling from 155 towards 45 Hz, a dulled
        // square sliding down slowly, and a very brief noise burst. The two low-passes are
        // separate because each remembers its own signal.
        Render(b, 0, 0.4, t => (o.Sine(45 + 110 * Math.Exp(-t * 18)) * Math.Exp(-t * 11)
            + 0.35 * dull.Run(d.Square(155 - 60 * t), 700) * Math.Exp(-t * 20)
            + 0.6 * lp.Run(rng.Noise(), 600) * Math.Exp(-t * 45)) * Math.Min(1, t * 500));
        return Done(b, 0.9);
    }

    static float[] GameOverEnd()
    {
        var b = Buffer(1.6);
        var rng = new Rng(13);
        Kick(b, 0, 1);
        Crash(b, 0, 0.08, rng);
        Pad(b, 0, 0.9, [45, 48, 52, 57], 0.6);
        Whoosh(b, 0, 0.6, 2000, 200, 0.25, rng);
        return Done(b, 0.8);
    }

    /// <summary>A crowd: many short sung "ah"s and "eh"s at random pitches, with claps and a couple of whistles.</summary>
    static float[] Cheering()
    {
        const double length = 3.0;
        var b = Buffer(length);
        var rng = new Rng(14);
        Vowel[] vowels = [Vowel.A, Vowel.E, Vowel.O];
        for (int i = 0; i < 36; i++)
        {
            // The latest start is 1.6 s and the longest voice 1.2 s, so every voice ends by 2.8 s,
            // inside the buffer.
            double at = rng.NextDouble() * 1.6, dur = 0.3 + rng.NextDouble() * 0.9;
            Voice(b, at, dur, 50 + rng.NextDouble() * 22, rng.Pick(vowels), 0.25, rng);
        }
        for (int i = 0; i < 140; i++)
        {
            var bp = new BandPass(900 + rng.NextDouble() * 1600, 1.5);
            // Multiplying two random numbers crowds the claps towards the start: they average
            // about 0.6 s, though one may fall as late as 2.42 s.
            double at = rng.NextDouble() * 2.4 * rng.NextDouble() + 0.02;
            Render(b, at, 0.03, t => 0.5 * bp.Run(rng.Noise()) * Math.Exp(-t * 160));
        }
        foreach (double at in new[] { 0.3, 1.1 })
        {
            Osc o = default;
            // The same half sine shapes pitch and loudness, so the whistle rises from 2400 to 2900
            // Hz and back while it swells and fades.
            Render(b, at, 0.45, t => 0.12 * o.Sine(2400 + 500 * Math.Sin(Math.PI * t / 0.45)) * Math.Sin(Math.PI * t / 0.45));
        }
        // The crowd dies away over the last 1.2 s.
        for (int i = 0; i < b.Length; i++) b[i] *= (float)Math.Min(1, (length - (double)i / Rate) / 1.2);
        return Done(b, 0.7);
    }

    static float[] CountTick(double midi)
    {
        var b = Buffer(0.45);
        Bell(b, 0, MidiHz(midi), 0.4, 1);
        Kick(b, 0, 0.5);
        return Done(b, 0.7);
    }

    static float[] CountGo()
    {
        var b = Buffer(0.9);
        var rng = new Rng(15);
        // Sounds the three countdown pitches 72, 76 and 79 together, with 84 on top, so the go
        // signal resolves the ticks before it.
        foreach (double m in new[] { 72, 76, 79, 84 }) Bell(b, 0, MidiHz(m), 0.8, 0.6);
        Kick(b, 0, 1);
        Snare(b, 0, 0.6, rng);
        Whoosh(b, 0, 0.45, 1500, 7000, 0.5, rng);
        return Done(b, 0.75);
    }
}

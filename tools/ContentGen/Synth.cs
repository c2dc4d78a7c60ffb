namespace RhythmDuel.ContentGen;

/// <summary>A tiny xorshift generator: the same seed gives the same noise and choices on every run and runtime.</summary>
sealed class Rng(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    public double NextDouble() => NextUInt() / 4294967296.0;
    public double Noise() => NextDouble() * 2 - 1;
    public int Next(int min, int maxExclusive) => min + (int)(NextUInt() % (uint)(maxExclusive - min));
    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];
}

/// <summary>Band-limited oscillator (polyBLEP saw and square, plain sine) that keeps its own phase.</summary>
struct Osc
{
    double phase;

    double Advance(double hz)
    {
        double dt = hz / Synth.Rate;
        phase += dt;
        if (phase >= 1) phase -= Math.Floor(phase);
        return dt;
    }

    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public double Sine(double hz) { Advance(hz); return Math.Sin(2 * Math.PI * phase); }
    public double Saw(double hz) { double dt = Advance(hz); return 2 * phase - 1 - Blep(phase, dt); }

    public double Square(double hz)
    {
        double dt = Advance(hz);
        double v = phase < 0.5 ? 1 : -1;
        return v + Blep(phase, dt) - Blep((phase + 0.5) % 1, dt);
    }
}

/// <summary>One-pole low-pass filter.</summary>
struct LowPass
{
    double y;
    public double Run(double x, double hz) { y += (1 - Math.Exp(-2 * Math.PI * hz / Synth.Rate)) * (x - y); return y; }
}

/// <summary>Biquad band-pass with unit peak gain; the formants of the voice and the whooshes use it.</summary>
sealed class BandPass(double hz, double q)
{
    double b0, b2, a1, a2, x1, x2, y1, y2;
    bool set;

    public double Run(double x)
    {
        if (!set) Tune(hz, q);
        double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    public void Tune(double centre, double quality)
    {
        double w = 2 * Math.PI * centre / Synth.Rate, alpha = Math.Sin(w) / (2 * quality), a0 = 1 + alpha;
        b0 = alpha / a0; b2 = -alpha / a0; a1 = -2 * Math.Cos(w) / a0; a2 = (1 - alpha) / a0;
        set = true;
    }
}

/// <summary>A vowel as its first three formant frequencies in hertz.</summary>
readonly record struct Vowel(double F1, double F2, double F3)
{
    public static readonly Vowel A = new(780, 1180, 2700), O = new(480, 820, 2600), U = new(330, 720, 2450),
        E = new(520, 1750, 2550), I = new(300, 2250, 2950);
}

/// <summary>The instruments: each adds one sound at a time (seconds) into a mono buffer.</summary>
static class Synth
{
    public const int Rate = 44100;

    public static double MidiHz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);
    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    /// <summary>Adds fn(t) for t in [0, seconds) starting at time at; fn keeps its own state between calls.</summary>
    public static void Render(float[] buf, double at, double seconds, Func<double, double> fn)
    {
        int start = (int)Math.Round(at * Rate), count = (int)(seconds * Rate);
        for (int i = 0; i < count && start + i < buf.Length; i++)
            if (start + i >= 0) buf[start + i] += (float)fn((double)i / Rate);
    }

    /// <summary>Linear attack, hold until dur, linear release after it.</summary>
    public static double Env(double t, double dur, double attack, double release) =>
        t < attack ? t / attack : t < dur ? 1 : Math.Max(0, 1 - (t - dur) / release);

    public static void Kick(float[] b, double at, double gain)
    {
        Osc o = default;
        Render(b, at, 0.42, t => gain * o.Sine(46 + 120 * Math.Exp(-t * 30)) * Math.Exp(-t * 7.5) * Math.Min(1, t * 500));
    }

    public static void Snare(float[] b, double at, double gain, Rng rng)
    {
        Osc o = default;
        LowPass lp = default;
        Render(b, at, 0.28, t =>
        {
            double n = rng.Noise();
            double noise = (n - lp.Run(n, 1500)) * Math.Exp(-t * 18);
            return gain * (0.8 * noise + 0.45 * o.Sine(190 - 30 * t) * Math.Exp(-t * 32));
        });
    }

    public static void Hat(float[] b, double at, double gain, bool open, Rng rng)
    {
        LowPass lp = default;
        Render(b, at, open ? 0.32 : 0.07, t =>
        {
            double n = rng.Noise();
            return gain * (n - lp.Run(n, 7000)) * Math.Exp(-t * (open ? 13 : 75));
        });
    }

    public static void Crash(float[] b, double at, double gain, Rng rng)
    {
        LowPass lp = default;
        Render(b, at, 1.8, t =>
        {
            double n = rng.Noise();
            return gain * (n - lp.Run(n, 4500)) * Math.Exp(-t * 2.6);
        });
    }

    public static void Bass(float[] b, double at, double dur, double midi, double gain)
    {
        double hz = MidiHz(midi);
        Osc saw = default, sub = default;
        LowPass l1 = default, l2 = default;
        Render(b, at, dur + 0.04, t =>
        {
            double cut = 220 + 1100 * Math.Exp(-t * 9);
            double s = l2.Run(l1.Run(saw.Saw(hz), cut), cut);
            return gain * (0.8 * s + 0.45 * sub.Sine(hz)) * Env(t, dur, 0.006, 0.04);
        });
    }

    /// <summary>A soft chord: two slightly detuned saws per note, darkened twice.</summary>
    public static void Pad(float[] b, double at, double dur, IEnumerable<double> midis, double gain)
    {
        foreach (double midi in midis)
        {
            double hz = MidiHz(midi);
            Osc a = default, c = default;
            LowPass l1 = default, l2 = default;
            Render(b, at, dur + 0.4, t =>
            {
                double s = 0.5 * (a.Saw(hz * 1.0035) + c.Saw(hz * 0.9965));
                return gain * l2.Run(l1.Run(s, 1300), 1300) * Env(t, dur, 0.12, 0.4);
            });
        }
    }

    public static void Lead(float[] b, double at, double dur, double midi, double gain)
    {
        double hz = MidiHz(midi);
        Osc o = default;
        LowPass lp = default;
        Render(b, at, dur + 0.08, t =>
        {
            double vib = 1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Clamp((t - 0.12) * 4, 0, 1);
            return gain * lp.Run(o.Square(hz * vib), 2400) * Env(t, dur, 0.01, 0.08) * (0.75 + 0.25 * Math.Exp(-t * 6));
        });
    }

    /// <summary>A plucked string (Karplus-Strong): a short noise burst circulating in a damped delay line.</summary>
    public static void Pluck(float[] b, double at, double dur, double midi, double gain, Rng rng)
    {
        int n = Math.Max(2, (int)Math.Round(Rate / MidiHz(midi)));
        var line = new double[n];
        double prev = 0;
        for (int i = 0; i < n; i++) line[i] = prev = 0.5 * prev + 0.5 * rng.Noise();
        int k = 0;
        Render(b, at, dur + 0.05, t =>
        {
            int next = (k + 1) % n;
            double y = line[k];
            line[k] = 0.4975 * (line[k] + line[next]);
            k = next;
            return gain * y * Env(t, dur, 0.002, 0.05);
        });
    }

    /// <summary>A sung vowel: a saw "glottis" with a scoop into the pitch and a late vibrato, through three formants.</summary>
    public static void Voice(float[] b, double at, double dur, double midi, Vowel v, double gain, Rng rng)
    {
        double hz = MidiHz(midi), vibRate = 5.0 + rng.NextDouble() * 0.8;
        Osc o = default;
        LowPass tilt = default;
        BandPass f1 = new(v.F1, 6), f2 = new(v.F2, 9), f3 = new(v.F3, 12);
        Render(b, at, dur + 0.12, t =>
        {
            double vib = 0.014 * Math.Sin(2 * Math.PI * vibRate * t) * Math.Clamp((t - 0.18) * 3, 0, 1);
            double scoop = -0.025 * Math.Exp(-t / 0.035);
            double src = tilt.Run(o.Saw(hz * (1 + vib + scoop)), 2200) + 0.04 * rng.Noise();
            return gain * (f1.Run(src) + 0.7 * f2.Run(src) + 0.35 * f3.Run(src)) * Env(t, dur, 0.035, 0.12);
        });
    }

    /// <summary>Adds a feedback echo of the buffer to itself.</summary>
    public static void Echo(float[] b, double delay, double feedback, double mix)
    {
        int d = (int)(delay * Rate);
        var wet = new float[b.Length];
        for (int i = d; i < b.Length; i++) wet[i] = (float)(b[i - d] + feedback * wet[i - d]);
        for (int i = 0; i < b.Length; i++) b[i] += (float)(mix * wet[i]);
    }

    public static double Peak(float[] b) => b.Length == 0 ? 0 : b.Max(x => Math.Abs(x));

    /// <summary>Loudness of the parts that sound: the RMS over 50 ms windows louder than a tenth of the loudest one.</summary>
    public static double ActiveRms(float[] b)
    {
        const int w = Rate / 20;
        var windows = new List<double>();
        for (int s = 0; s + w <= b.Length; s += w)
        {
            double sum = 0;
            for (int i = s; i < s + w; i++) sum += b[i] * b[i];
            windows.Add(sum / w);
        }
        if (windows.Count == 0) return 0;
        double max = windows.Max();
        var loud = windows.Where(x => x >= max * 0.01).ToList();
        return Math.Sqrt(loud.Average());
    }

    /// <summary>Scales the buffer so that its sounding parts have the given RMS in dB below full scale.</summary>
    public static float[] Level(float[] b, double db)
    {
        double rms = ActiveRms(b);
        if (rms > 0) Scale(b, Math.Pow(10, db / 20) / rms);
        return b;
    }

    public static void Scale(float[] b, double k) { for (int i = 0; i < b.Length; i++) b[i] = (float)(b[i] * k); }

    public static void MixInto(float[] into, float[] from) { for (int i = 0; i < into.Length && i < from.Length; i++) into[i] += from[i]; }

    /// <summary>Writes 16-bit mono PCM WAV.</summary>
    public static void WriteWav(string path, float[] b)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + b.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(b.Length * 2);
        foreach (float x in b) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767));
    }
}

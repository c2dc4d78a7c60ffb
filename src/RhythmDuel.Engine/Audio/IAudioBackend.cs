namespace RhythmDuel.Engine;

/// <summary>One playing copy of a clip inside the audio backend.</summary>
public interface IVoice : IDisposable
{
    void Play();
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }
    /// <summary>The play position the device reports, in seconds of the clip (it may move in steps).</summary>
    double ReportedPosition { get; }
    void Seek(double seconds);
    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }
}

/// <summary>The sound device as the engine uses it.</summary>
public interface IAudioBackend
{
    /// <summary>False where no sound device opened: voices then keep time on the monotonic clock, silently.</summary>
    bool HasDevice { get; }
    /// <summary>How long a sample takes from the moment it counts as played (the position a voice reports) until
    /// it is heard, in seconds, as this backend knows it; null where it does not know (no device).</summary>
    double? OutputLatency { get; }
    /// <summary>Raised on the main thread (from <see cref="Update"/> or the setter of a stand-in) when the backend
    /// has learnt a better figure for <see cref="OutputLatency"/>.</summary>
    event Action? OutputLatencyChanged;
    IVoice CreateVoice(AudioClip clip);
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    void Release(AudioClip clip);
    float MasterVolume { get; set; }
    /// <summary>The output the system plays through; backends that cannot tell report the device's own.</summary>
    AudioOutputInfo Output => AudioOutputInfo.Device;
    /// <summary>Raised on the main thread (from <see cref="Update"/> or the setter of a stand-in) when the system's
    /// output changed (headphones plugged in, another default device chosen).</summary>
    event Action? OutputChanged;
    /// <summary>Called once a frame (streams are refilled here).</summary>
    void Update();
    void Dispose();
}

/// <summary>Audio without a device: voices advance with the host's clock at their pitch, and end at the clip's
/// length (or loop). Used by the headless host and wherever no sound card opens.</summary>
public sealed class SimulatedAudioBackend : IAudioBackend
{
    readonly Func<double> _now;
    public SimulatedAudioBackend(Func<double> monotonicNow) => _now = monotonicNow;
    public bool HasDevice => false;
    /// <summary>None by default (no device); a test stands in for a device of known latency by setting it.</summary>
    public double? OutputLatency
    {
        get => _latency;
        set { _latency = value; OutputLatencyChanged?.Invoke(); }
    }
    double? _latency;
    public event Action? OutputLatencyChanged;
    /// <summary>The device's own by default; a test stands in for another output (a change raises
    /// <see cref="OutputChanged"/>).</summary>
    public AudioOutputInfo Output
    {
        get => _output;
        set { bool changed = value != _output; _output = value; if (changed) OutputChanged?.Invoke(); }
    }
    AudioOutputInfo _output = AudioOutputInfo.Device;
    public event Action? OutputChanged;
    public float MasterVolume { get; set; } = 1f;
    public int OneShotCount { get; private set; }
    /// <summary>Seconds of audio between two reports of a playing voice's position, as a real device reports at
    /// each buffer it consumes (0: every reading is exact).</summary>
    public double ReportStep { get; set; }
    public IVoice CreateVoice(AudioClip clip) => new Voice(clip, _now, () => ReportStep);
    public void PlayOneShot(AudioClip clip, float volume, float pitch) => OneShotCount++;
    public void Release(AudioClip clip) { }
    public void Update() { }
    public void Dispose() { }

    sealed class Voice(AudioClip clip, Func<double> now, Func<double> reportStep) : IVoice
    {
        double _base;        // clip position when last started or sought
        double _since;       // clock time of that moment
        bool _playing;
        float _pitch = 1f;
        bool _loop;

        double Raw => _playing ? _base + (now() - _since) * _pitch : _base;

        public bool IsPlaying { get { Settle(); return _playing; } }

        public double ReportedPosition
        {
            get
            {
                Settle();
                double step = reportStep();
                return _playing && step > 0 ? Math.Floor(Raw / step) * step : Raw;
            }
        }

        void Settle()
        {
            if (!_playing) return;
            double len = clip.Length;
            if (len <= 0) return;
            double p = Raw;
            if (p < len) return;
            if (_loop) { _base = p % len; _since = now(); }
            else { _playing = false; _base = 0; }
        }

        public void Play() { _base = _playing ? 0 : _base; _since = now(); _playing = true; }
        public void Pause() { if (!_playing) return; _base = Raw; _playing = false; }
        public void Resume() { if (_playing) return; _since = now(); _playing = true; }
        public void Stop() { _playing = false; _base = 0; }
        public void Seek(double seconds) { _base = Math.Max(0, seconds); _since = now(); }
        public float Volume { set { } }
        public float Pitch { set { if (_playing) { _base = Raw; _since = now(); } _pitch = Math.Max(0, value); } }
        public bool Loop { set => _loop = value; }
        public void Dispose() => _playing = false;
    }
}

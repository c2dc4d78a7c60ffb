using Raylib_cs;

namespace RhythmDuel.Engine.Raylib;

/// <summary>Sound through raylib's device: each voice is a music stream (refilled every frame), one-shots are
/// sounds with a few aliases so the same effect can overlap itself. A sound the device cannot open (no samples,
/// or not decodable) gets a silent voice that keeps its time on the clock, as voices do without a device.</summary>
internal sealed class RaylibAudio(Func<double> now, OutputLatencyProbe? latency = null) : IAudioBackend
{
    readonly Func<double> _now = now;
    readonly SimulatedAudioBackend _silent = new(now);

    const int AliasesPerSound = 4;
    readonly List<Voice> _voices = new();
    readonly Dictionary<AudioClip, (Sound main, Sound[] aliases, int next)> _sounds = new();
    float _master = 1f;
    readonly OutputLatencyProbe _latency = latency ?? new();
    bool _latencyReported;

    public bool HasDevice => true;

    /// <summary>Frames in each of a stream's two halves. The voices are refilled by the game's thread once a
    /// frame, and a half that is not refilled by the time the mixer needs it plays silence and holds the song back
    /// by that much for good (raylib's own size, a thirtieth of a second, made a 45 ms hitch of one frame a lasting
    /// 45 ms step between sound and picture). 4,096 frames (93 ms at 44.1 kHz) ride out a frame that long; the
    /// position still counts the frames the mixer took, so the latency is the same.</summary>
    internal const int StreamHalfFrames = 4096;

    readonly PulseAudioOutputProbe _output = new();

    /// <summary>The sound server's default output (PulseAudio or PipeWire through pactl), else the device's own.</summary>
    public AudioOutputInfo Output => _output.Current;

    /// <summary>The assumed default until the sound server's figure has been read (a second and a half after the
    /// device opened), then that figure plus the device's period: a voice counts a period's frames as played when
    /// the mixer takes them, the server's figure starts from when they reach it, and the period's own length lies
    /// between (the last frame of a period taken is heard a period after the server's latency).</summary>
    public double? OutputLatency => _latency.Measured is { } server ? server + (_period.Seconds ?? 0) : OutputLatencyProbe.DefaultLatency;

    readonly DevicePeriod _period = new();
    // the period the last reported latency included (the figure is told again once it is known or it changes)
    double? _reportedPeriod;

    public event Action? OutputLatencyChanged;

    public event Action? OutputChanged;

    /// <summary>Seconds between two looks at the sound server's default output (each look runs a program, on a
    /// worker) where its events cannot be followed; where they can, it is looked at once and then on each event.</summary>
    const double OutputWatchSeconds = 3;
    readonly PulseAudioOutputProbe _outputWatch = new(keepSeconds: 0);
    readonly PulseAudioEvents _serverEvents = new();
    Task<AudioOutputInfo>? _outputLook;
    AudioOutputInfo? _watchedOutput;
    double _nextOutputLook;

    /// <summary>Looks at the default output now and then without holding up the frame; a different one than last
    /// time raises <see cref="OutputChanged"/>.</summary>
    void WatchOutput()
    {
        if (_outputLook is { IsCompleted: true } look)
        {
            _outputLook = null;
            _nextOutputLook = _now() + OutputWatchSeconds;
            if (!look.IsCompletedSuccessfully) return;
            var seen = look.Result;
            bool changed = _watchedOutput is { } before && before != seen;
            _watchedOutput = seen;
            if (changed)
            {
                Log.Info($"The sound output changed to '{seen.Name}'.");
                OutputChanged?.Invoke();
            }
        }
        else if (_outputLook == null && LookAgain()) _outputLook = Task.Run(() => _outputWatch.Current);
    }

    bool LookAgain()
    {
        if (_watchedOutput is null || !_serverEvents.Running) return _now() >= _nextOutputLook;
        // An event that comes while a look runs is taken by the next look, which starts after the running one.
        return _serverEvents.TakeChange();
    }

    public float MasterVolume
    {
        get => _master;
        set { _master = Math.Clamp(value, 0, 1); Raylib_cs.Raylib.SetMasterVolume(_master); }
    }

    public IVoice CreateVoice(AudioClip clip)
    {
        Music music;
        NativeWav? source = null;
        if (clip.FilePath != null) music = Raylib_cs.Raylib.LoadMusicStream(clip.FilePath);
        else
        {
            // raylib's WAV stream reads its samples from the memory it was opened on for as long as it plays:
            // that memory stays with the voice (a managed array is pinned only during the call that opens it).
            source = new NativeWav(clip);
            music = source.OpenStream();
        }
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            // raylib divides by the stream's frame count when it refills it, so a stream of no frames never plays.
            Log.Error($"Could not open sound '{clip.Name}' for playing; it stays silent.");
            Raylib_cs.Raylib.UnloadMusicStream(music);
            source?.Dispose();
            return _silent.CreateVoice(clip);
        }
        var v = new Voice(this, music, source);
        _voices.Add(v);
        return v;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!_sounds.TryGetValue(clip, out var entry))
        {
            var main = clip.FilePath != null ? Raylib_cs.Raylib.LoadSound(clip.FilePath) : SoundOf(clip);
            if (!Raylib_cs.Raylib.IsSoundValid(main))
            {
                // raylib cannot copy a sound that did not load (it would crash): this one stays silent.
                Log.Error($"Could not open sound '{clip.Name}' for playing; it stays silent.");
                _sounds[clip] = (main, [], 0);
                return;
            }
            var aliases = new Sound[AliasesPerSound];
            aliases[0] = main;
            for (int i = 1; i < aliases.Length; i++) aliases[i] = Raylib_cs.Raylib.LoadSoundAlias(main);
            entry = (main, aliases, 0);
        }
        if (entry.aliases.Length == 0) return; // could not be opened
        var s = entry.aliases[entry.next];
        entry.next = (entry.next + 1) % entry.aliases.Length;
        _sounds[clip] = entry;
        Raylib_cs.Raylib.SetSoundVolume(s, Math.Clamp(volume, 0, 1));
        Raylib_cs.Raylib.SetSoundPitch(s, Math.Max(0.01f, pitch));
        Raylib_cs.Raylib.PlaySound(s);
    }

    /// <summary>The one-shots loaded now, each with its frames, the device's rate and channels it was converted to
    /// and the bytes its samples take (raylib keeps a sound in the device's format: 32-bit floats).</summary>
    internal IEnumerable<(string Name, uint Frames, uint Rate, uint Channels, long Bytes)> LoadedSounds() =>
        _sounds.Where(e => e.Value.aliases.Length > 0).Select(e => (e.Key.Name, e.Value.main.FrameCount, e.Value.main.Stream.SampleRate,
            e.Value.main.Stream.Channels, (long)e.Value.main.FrameCount * e.Value.main.Stream.Channels * sizeof(float)));

    public void Release(AudioClip clip)
    {
        if (!_sounds.Remove(clip, out var e)) return;
        for (int i = 1; i < e.aliases.Length; i++) Raylib_cs.Raylib.UnloadSoundAlias(e.aliases[i]);
        Raylib_cs.Raylib.UnloadSound(e.main);
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Refill();
        if (!_latencyReported && _latency.Done) ReportLatency();
        else if (_latencyReported && _latency.Measured != null && _period.Seconds is { } period
                 && (_reportedPeriod is not { } told || Math.Abs(period - told) > PeriodChange)) ReportLatency();
        WatchOutput();
    }

    /// <summary>A change of the device's period (seconds) that is told again.</summary>
    const double PeriodChange = 0.0005;

    void ReportLatency()
    {
        _latencyReported = true;
        if (_latency.Measured is not { } measured)
        {
            Log.Info($"Sound output latency: the sound server could not be asked; {OutputLatencyProbe.DefaultLatency * 1000:0} ms assumed.");
            return;
        }
        _reportedPeriod = _period.Seconds;
        Log.Info(_reportedPeriod is { } period
            ? $"Sound output latency {(measured + period) * 1000:0.0} ms (the sound server's {measured * 1000:0.0} ms and the device's period of {period * 1000:0.0} ms)."
            : $"Sound output latency {measured * 1000:0.0} ms (as the sound server reports it; the device's period is not known yet).");
        OutputLatencyChanged?.Invoke();
    }

    /// <summary>A playing voice's position moved (seconds of its clip, at its pitch).</summary>
    internal void ObserveStep(double step, double pitch) => _period.Observe(step, pitch);

    public void Dispose()
    {
        _serverEvents.Dispose();
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var c in _sounds.Keys.ToArray()) Release(c);
    }

    internal void Forget(Voice v) => _voices.Remove(v);

    /// <summary>A sound of a clip made from samples: the sound keeps its own copy in the device's format, so the
    /// decoded wave and the WAV bytes it was read from go once it is made.</summary>
    static Sound SoundOf(AudioClip clip)
    {
        using var source = new NativeWav(clip);
        var wave = source.ReadWave();
        try { return Raylib_cs.Raylib.LoadSoundFromWave(wave); }
        finally { Raylib_cs.Raylib.UnloadWave(wave); }
    }

    /// <summary>One clip playing as a music stream. The stream's own position (raylib's time played) counts the
    /// audio still waiting in its two buffers back from what it has decoded; right after a seek those buffers
    /// still hold the old audio, and the position it reports runs back past the start (it wraps to the end of
    /// the clip). So a seek empties the stream first (stop, start, seek), and the position starts right at the
    /// target; a stream that is not playing keeps the target until it plays.
    /// raylib stops a stream that does not loop as soon as it queues its last frames, so its last buffer or two
    /// (about 70 ms at 44.1 kHz, 150 ms at 22.05 kHz) never sound and its position stops short of the end. The
    /// voice then runs on to its length on the clock (silently) and ends there, as the clip's time says.</summary>
    internal sealed class Voice(RaylibAudio owner, Music music, NativeWav? source = null) : IVoice
    {
        Music _music = music;
        // the WAV bytes a clip made from samples streams from, freed after its stream
        readonly NativeWav? _source = source;
        bool _playing, _paused, _disposed, _started;
        double _seekBase;
        float _pitch = 1f;
        // After raylib stopped the stream short of its end: the position it had and the clock time from which the
        // voice runs on (negative: not in that tail).
        double _tailFrom = -1, _tailSince;

        bool InTail => _tailFrom >= 0;
        double Now => owner._now();
        double TailPosition => _paused ? _tailFrom : Math.Min(Length, _tailFrom + (Now - _tailSince) * _pitch);

        public void Play()
        {
            _tailFrom = -1;
            _lastPlayed = double.NaN;
            Raylib_cs.Raylib.PlayMusicStream(_music);
            if (_seekBase > 0) Raylib_cs.Raylib.SeekMusicStream(_music, (float)_seekBase);
            _seekBase = 0;
            _playing = true;
            _paused = false;
            _started = true;
        }

        public void Pause()
        {
            if (!_playing) return;
            if (InTail) _tailFrom = TailPosition;
            else Raylib_cs.Raylib.PauseMusicStream(_music);
            _playing = false;
            _paused = true;
        }

        public void Resume()
        {
            if (!_paused) return;
            if (InTail) _tailSince = Now;
            else Raylib_cs.Raylib.ResumeMusicStream(_music);
            _playing = true;
            _paused = false;
        }

        public void Stop() { Raylib_cs.Raylib.StopMusicStream(_music); _playing = _paused = false; _started = false; _seekBase = 0; _tailFrom = -1; _lastPlayed = double.NaN; }

        public bool IsPlaying
        {
            get
            {
                if (InTail && _playing && TailPosition >= Length) Stop(); // ran on to its end
                return _playing && (InTail || Raylib_cs.Raylib.IsMusicStreamPlaying(_music));
            }
        }

        public double ReportedPosition
        {
            get
            {
                if (!_started) return _seekBase;
                if (InTail) return TailPosition;
                double played = Raylib_cs.Raylib.GetMusicTimePlayed(_music);
                // the steps a playing stream moves by tell the device's period
                if (_playing && !double.IsNaN(_lastPlayed) && played > _lastPlayed) owner.ObserveStep(played - _lastPlayed, _pitch);
                _lastPlayed = _playing ? played : double.NaN;
                return played;
            }
        }

        // the stream's position at the last read while it played (NaN: none since it started, seeked or paused)
        double _lastPlayed = double.NaN;

        /// <summary>The stream's own length, in seconds.</summary>
        double Length => _music.Stream.SampleRate == 0 ? 0 : (double)_music.FrameCount / _music.Stream.SampleRate;

        public void Seek(double seconds)
        {
            _lastPlayed = double.NaN;
            seconds = Math.Max(0, seconds);
            if (seconds >= Length)
            {
                // raylib cannot seek past the end (the stream plays on from where it was): a looping stream goes
                // round, any other is at its end, as if it had played there.
                if (_music.Looping) seconds %= Length;
                else { Stop(); return; }
            }
            if (!_started || (!_playing && !_paused))
            {
                // Not started, stopped or played to its end: the next Play starts from here.
                if (_started) Raylib_cs.Raylib.StopMusicStream(_music);
                _started = false;
                _playing = false;
                _seekBase = seconds;
                return;
            }
            bool paused = _paused;
            _tailFrom = -1; // a stream in its tail (stopped by raylib) starts again at the target
            // A paused stream does not stop (its buffers would keep the old audio): it is resumed for the seek.
            if (paused) Raylib_cs.Raylib.ResumeMusicStream(_music);
            Raylib_cs.Raylib.StopMusicStream(_music);
            Raylib_cs.Raylib.PlayMusicStream(_music);
            Raylib_cs.Raylib.SeekMusicStream(_music, (float)seconds);
            if (paused) Raylib_cs.Raylib.PauseMusicStream(_music);
            // Refill now, so the new audio follows without a frame of silence.
            if (!paused) Raylib_cs.Raylib.UpdateMusicStream(_music);
        }

        public float Volume { set => Raylib_cs.Raylib.SetMusicVolume(_music, Math.Clamp(value, 0, 1)); }

        public float Pitch
        {
            set
            {
                if (InTail && _playing) { _tailFrom = TailPosition; _tailSince = Now; }
                _pitch = Math.Max(0.01f, value);
                Raylib_cs.Raylib.SetMusicPitch(_music, _pitch);
            }
        }

        public bool Loop { set => _music.Looping = value; }

        internal void Refill()
        {
            if (!_playing || InTail) return;
            double before = Raylib_cs.Raylib.GetMusicTimePlayed(_music);
            Raylib_cs.Raylib.UpdateMusicStream(_music);
            if (Raylib_cs.Raylib.IsMusicStreamPlaying(_music)) return;
            // raylib stopped it as it queued its last frames: run on from here to the end on the clock.
            _tailFrom = before;
            _tailSince = Now;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Raylib_cs.Raylib.UnloadMusicStream(_music);
            _source?.Dispose();
            owner.Forget(this);
        }
    }
}

namespace RhythmDuel.Engine;

/// <summary>Plays a clip on its object: play, pause, stop, position, pitch, volume and loop; also one-shots.
/// <see cref="Time"/> is the smoothed position from the audio clock, so it moves evenly every frame.</summary>
public class AudioSource : Component
{
    AudioClip? _clip;
    IVoice? _voice;
    float _volume = 1f, _pitch = 1f;
    bool _loop, _mute, _paused;
    double _scheduledEnd = double.PositiveInfinity;
    AudioClock _clock = new();
    double _lastClockFrame = -1, _lastTime;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            StopVoice();
            _clip = value;
        }
    }

    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); } }
    public float Pitch { get => _pitch; set { _pitch = value; if (_voice != null) _voice.Pitch = Math.Max(0, value); } }
    public bool Loop { get => _loop; set { _loop = value; if (_voice != null) _voice.Loop = value; } }
    public bool Mute { get => _mute; set { _mute = value; ApplyVolume(); } }
    public bool PlayOnAwake { get; set; }
    public bool IsPaused => _paused;

    public bool IsPlaying => _voice != null && !_paused && _voice.IsPlaying;

    /// <summary>The play position in seconds. Setting it seeks.</summary>
    public float Time
    {
        get => (float)TimePrecise;
        set => Seek(value);
    }

    /// <summary>The smoothed play position in seconds (double precision).</summary>
    public double TimePrecise
    {
        get
        {
            if (_voice == null) return _lastTime;
            var host = GameHost.Current;
            double now = host?.AudioSampleTime ?? 0;
            if (now == _lastClockFrame) return _lastTime;
            _lastClockFrame = now;
            if (!_paused && !_voice.IsPlaying)
            {
                // Not started, stopped, or played to its end: the voice's own position (0 after the end).
                double reported = _voice.ReportedPosition;
                _clock.Reset(reported, now, _pitch);
                return _lastTime = reported;
            }
            // Playing, or paused: a pause keeps the time it had.
            double position = _voice.ReportedPosition;
            // A looping clip that went round: the clock holds against a report that falls back, so it starts again
            // from the report, as after a seek.
            if (_loop && !_paused && _clip != null && position < _lastTime - _clip.Length / 2) _clock.Reset(position, now, _pitch);
            _lastTime = _clock.Sample(position, now, _pitch, playing: !_paused);
            return _lastTime;
        }
    }

    static IAudioBackend? Backend => GameHost.Current?.Backend.Audio;

    protected internal override void Awake() { if (PlayOnAwake && _clip != null) Play(); }

    bool EnsureVoice()
    {
        if (_clip == null) { Log.Warning($"AudioSource on '{Name}' has no clip to play."); return false; }
        if (_clip.IsUnloaded) { Log.Warning($"Clip '{_clip.Name}' was unloaded."); return false; }
        if (_voice != null) return true;
        var b = Backend;
        if (b == null) return false;
        _voice = b.CreateVoice(_clip);
        _voice.Loop = _loop;
        _voice.Pitch = Math.Max(0, _pitch);
        ApplyVolume();
        return true;
    }

    /// <summary>Opens the clip's voice now, so that the first <see cref="Play"/> does not (opening a voice reads the
    /// clip into a stream, which a song should not wait for); false when there is no clip or no sound.</summary>
    public bool Prepare() => EnsureVoice();

    public void Play()
    {
        if (!EnsureVoice()) return;
        if (!_paused && _voice!.IsPlaying) _voice.Seek(0);
        _paused = false;
        _voice!.Play();
        _scheduledEnd = double.PositiveInfinity;
        _lastClockFrame = -1;
        _clock.Reset(_voice.ReportedPosition, GameHost.Current?.MonotonicNow ?? 0, _pitch);
    }

    public void Pause()
    {
        if (_voice == null || _paused) return;
        // The time the pause keeps: this frame's smoothed position.
        _ = TimePrecise;
        _voice.Pause();
        _paused = true;
        _lastClockFrame = -1;
    }

    public void UnPause()
    {
        if (_voice == null || !_paused) return;
        _paused = false;
        _voice.Resume();
        _lastClockFrame = -1;
        // Go on from the time held during the pause: the device's last report lags it by up to a buffer.
        _clock.Resume(GameHost.Current?.MonotonicNow ?? 0, _pitch);
    }

    public void Stop()
    {
        if (_voice == null) return;
        _voice.Stop();
        _paused = false;
        _lastTime = 0;
        _lastClockFrame = -1;
        _clock.Reset(0, GameHost.Current?.MonotonicNow ?? 0, _pitch);
    }

    void Seek(double seconds)
    {
        if (!EnsureVoice()) { _lastTime = seconds; return; }
        double len = _clip!.Length;
        if (len > 0) seconds = Math.Clamp(seconds, 0, len);
        _voice!.Seek(seconds);
        _lastTime = seconds;
        _lastClockFrame = -1;
        _clock.Reset(seconds, GameHost.Current?.MonotonicNow ?? 0, _pitch);
    }

    /// <summary>Stops the clip when its position reaches the given seconds.</summary>
    public void SetScheduledEndTime(double clipSeconds) => _scheduledEnd = clipSeconds;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        Backend?.PlayOneShot(clip, _mute ? 0 : _volume * volumeScale, _pitch);
    }

    void ApplyVolume() { if (_voice != null) _voice.Volume = _mute ? 0 : _volume; }

    void StopVoice()
    {
        _voice?.Stop();
        _voice?.Dispose();
        _voice = null;
        _paused = false;
        _lastTime = 0;
    }

    protected internal override void Update()
    {
        if (_voice != null && !double.IsPositiveInfinity(_scheduledEnd) && TimePrecise >= _scheduledEnd)
        {
            _scheduledEnd = double.PositiveInfinity;
            Stop();
        }
    }

    bool _pausedByDisable;

    protected internal override void OnDisable()
    {
        if (_voice != null && !_paused && _voice.IsPlaying) { _voice.Pause(); _pausedByDisable = true; }
    }

    protected internal override void OnEnable()
    {
        if (_pausedByDisable && _voice != null) { _pausedByDisable = false; _voice.Resume(); _lastClockFrame = -1; }
    }
    protected internal override void OnDestroy() => StopVoice();

    /// <summary>A copy keeps the settings but not the original's playing voice or clock.</summary>
    protected internal override void OnCopied(Component original)
    {
        _voice = null;
        _clock = new AudioClock();
        _paused = _pausedByDisable = false;
        _lastClockFrame = -1;
        _lastTime = 0;
        _scheduledEnd = double.PositiveInfinity;
    }
}

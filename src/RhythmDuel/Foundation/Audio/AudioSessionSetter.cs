using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Audio;

/// <summary>The game's side of the sound device's session: from the start of the run the device's output latency
/// sets the built-in beat delays, and again whenever the device learns a better figure (the remote values and the
/// player's own delay still win, see <see cref="GameConfig.UseOutputLatency"/>).</summary>
/// <remarks>One instance for the run, made by the start-up through <see cref="Singleton{T}.Instance"/>.</remarks>
public sealed class AudioSessionSetter : Singleton<AudioSessionSetter>
{
    IAudioBackend? _audio;

    /// <summary>Takes the device's latency now and follows its changes (once per device).</summary>
    public void SetAudioSession()
    {
        var audio = GameHost.Current?.Backend.Audio;
        if (audio == null) return;
        if (!ReferenceEquals(audio, _audio))
        {
            if (_audio != null) _audio.OutputLatencyChanged -= OnLatencyChanged;
            _audio = audio;
            audio.OutputLatencyChanged += OnLatencyChanged;
        }
        GameConfig.UseOutputLatency(audio.OutputLatency);
    }

    protected override void OnInstanceCreated() => SetAudioSession();

    void OnLatencyChanged()
    {
        if (_audio != null) GameConfig.UseOutputLatency(_audio.OutputLatency);
    }

    protected override void OnDestroy()
    {
        if (_audio != null) _audio.OutputLatencyChanged -= OnLatencyChanged;
        _audio = null;
    }
}

using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Tests.UI.Common;

namespace RhythmDuel.Tests.Music;

/// <summary>The beat delays at start-up: the sound device's output latency gives their built-in values (a note
/// then reaches the line when its beat is heard), the remote configuration still replaces them, and with no device
/// the built-in values stay.</summary>
public sealed class BeatDelayFromDeviceTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose()
    {
        SettingsStore.Close();
        _f.Dispose();
    }

    sealed class Remote(Dictionary<string, string> values) : IRemoteConfigSource
    {
        public bool IsReady => true;
        public bool HasFailed => false;
        public void Begin() { }
        public bool TryGetValue(string key, out string value) => values.TryGetValue(key, out value!);
    }

    [Theory]
    [InlineData(0.0213, null, null, 0.0213)]     // the device's latency is the whole delay
    [InlineData(null, null, null, 0.225)]        // no device: the built-in values
    [InlineData(double.NaN, null, null, 0.225)]  // a latency that is no figure changes nothing
    [InlineData(0.0213, "0.08", null, 0.08)]     // a remote value replaces the device's part
    [InlineData(0.0213, "0.05", "0.175", 0.225)] // both remote values: as the remote says
    public void The_device_latency_sets_the_built_in_beat_delay(double? latency, string? remoteMusic, string? remoteCustom, double expected)
    {
        ((SimulatedAudioBackend)_f.Backend.Audio).OutputLatency = latency;
        var remote = new Dictionary<string, string>();
        if (remoteMusic != null) remote["DTPMUSIC"] = remoteMusic;
        if (remoteCustom != null) remote["DTCDEF"] = remoteCustom;
        RemoteConfig.Source = new Remote(remote);
        SettingsStore.Open(_f.T.DataFolder);

        GameBoot.Start(_f.Host);
        _f.Step(2);

        Assert.True(RemoteConfig.ins!.isLoad);
        Assert.Equal(expected, MusicController.BeatDelay, 4);
        Assert.Equal(expected, GameConfig.DELAY_TIME_PLAY_MUSIC + GameConfig.DELAY_TIME_CUSTOM_DEFAULT, 4);
    }

    [Theory]
    [InlineData(null, 0.0187)]  // the device's better figure replaces its first one
    [InlineData("0.08", 0.08)]  // unless the remote value has replaced it
    public void A_later_figure_of_the_device_replaces_only_its_own_values(string? remoteMusic, double expected)
    {
        var audio = (SimulatedAudioBackend)_f.Backend.Audio;
        audio.OutputLatency = 0.03;
        RemoteConfig.Source = new Remote(remoteMusic == null ? [] : new() { ["DTPMUSIC"] = remoteMusic });
        SettingsStore.Open(_f.T.DataFolder);
        GameBoot.Start(_f.Host);
        _f.Step(2);

        audio.OutputLatency = 0.0187;
        Assert.Equal(expected, MusicController.BeatDelay, 4);
    }
}

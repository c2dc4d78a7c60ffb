/*
 * Checks how the current sound output is named and recognised as bluetooth, and when that answer
 * is looked up again. The parsing tests feed fixed text to PulseAudioOutputProbe.Parse and
 * PulseAudioEvents.IsOutputEvent, while the caching test gives the probe a fake query and a clock
 * held in a local variable. No test needs a running sound server.
 */
namespace RhythmDuel.Engine.Tests.Audio;

public class AudioOutputTests
{
    const string Sinks = """
        Sink #0
        	Name: alsa_output.pci-0000_00_1f.3.analog-stereo
        	Description: Built-in Audio Analog Stereo
        	Properties:
        		device.bus = "pci"
        Sink #1
        	Name: bluez_output.00_11_22_33_44_55.1
        	Description: Headphones WH-9
        	Properties:
        		device.bus = "bluetooth"
        		device.api = "bluez5"
        """;

    /// <summary>
    /// Parse matches the sink against the Name lines and returns its Description; a sink missing
    /// from the list keeps its raw name.
    /// </summary>
    [Theory]
    [InlineData("alsa_output.pci-0000_00_1f.3.analog-stereo", "Built-in Audio Analog Stereo", false)]
    [InlineData("bluez_output.00_11_22_33_44_55.1", "Headphones WH-9", true)]
    [InlineData("bluez_sink.AA_BB.a2dp_sink", "bluez_sink.AA_BB.a2dp_sink", true)] // not listed: judged by its name
    public void The_default_sink_is_found_in_the_list_and_bluetooth_is_told_apart(string sink, string name, bool bluetooth) =>
        Assert.Equal(new AudioOutputInfo(name, bluetooth), PulseAudioOutputProbe.Parse(Sinks, sink));

    /// <summary>
    /// "sink-input" begins with "sink", so a plain prefix match on the word would wrongly count
    /// stream events.
    /// </summary>
    [Theory]
    [InlineData("Event 'change' on server #4294967295", true)] // the default sink was set
    [InlineData("Event 'new' on sink #3", true)]
    [InlineData("Event 'remove' on sink #3", true)]
    [InlineData("Event 'change' on sink-input #12", false)] // a stream, the game's own among them
    [InlineData("Event 'new' on client #1121", false)]
    [InlineData("Event 'change' on source #1", false)]
    [InlineData("", false)]
    public void Only_the_sound_server_events_that_can_move_the_default_output_count(string line, bool counts) =>
        Assert.Equal(counts, PulseAudioEvents.IsOutputEvent(line));

    [Fact]
    public void Without_a_sound_server_the_output_is_the_device_and_answers_are_kept_for_a_while()
    {
        // The query returns null as if no server answered, and that null result is kept too: asked
        // at 0, reused at 4, asked again at 6, past the 5 seconds.
        int asked = 0;
        double now = 0;
        var probe = new PulseAudioOutputProbe(_ => { asked++; return null; }, () => now, keepSeconds: 5);
        Assert.Equal(AudioOutputInfo.Device, probe.Current);
        now = 4;
        Assert.Equal(AudioOutputInfo.Device, probe.Current);
        Assert.Equal(1, asked);
        now = 6;
        _ = probe.Current;
        Assert.Equal(2, asked);
    }

    [Fact]
    public void A_headless_host_reports_the_device()
    {
        using var t = new TestHost();
        Assert.Equal(AudioOutputInfo.Device, AudioOutput.Current);
    }
}

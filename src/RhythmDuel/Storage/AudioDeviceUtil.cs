using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>Audio output questions the game asks of the device.</summary>
public static class AudioDeviceUtil
{
    /// <summary>Whether the sound plays through a Bluetooth output: what the sound backend reports (on the desktop
    /// the PulseAudio or PipeWire default output; false headless or where the system cannot tell). Never throws.</summary>
    public static bool IsBluetoothAudioConnected() => AudioOutput.Current.IsBluetooth;

    /// <summary>The name of the output the sound plays through ("device" where the backend cannot tell).</summary>
    public static string CurrentOutputName() => AudioOutput.Current.Name;
}

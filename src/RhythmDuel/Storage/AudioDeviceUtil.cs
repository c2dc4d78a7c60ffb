namespace RhythmDuel.Storage;

/// <summary>Audio output questions the game asks of the device.</summary>
public static class AudioDeviceUtil
{
    /// <summary>Whether a Bluetooth audio output is connected. The desktop has no way to tell and answers false,
    /// so the plain (not the Bluetooth) note delay applies. Never throws.</summary>
    public static bool IsBluetoothAudioConnected() => false;
}

namespace RhythmDuel.Foundation.Audio;

/// <summary>The three kinds of sound the audio manager plays; each has its own resource folder.</summary>
public enum AudioKind
{
    Background = 0,
    Voice = 1,
    SFX = 2,
}

/// <summary>Resource folders and saved keys of the audio manager.</summary>
public static class AudioKeys
{
    public const string BackgroundFolder = "Audio/";
    public const string SfxFolder = "Audio/";
    public const string VoiceFolder = "Audio/";
    public const string MusicVolumeKey = "MUSIC_VOLUME_KEY";
    public const string SfxVolumeKey = "SFX_VOLUME_KEY";
    public const string VoiceVolumeKey = "VOICES_VOLUME_KEY";
    public const string BgmLoopKey = "BGM_ISLOOP_KEY";
    public const string AllSoundKey = "ALL_SOUND_KEY";
}

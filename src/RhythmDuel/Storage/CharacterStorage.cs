namespace RhythmDuel.Storage;

/// <summary>The per-character settings: whether a character's voice is on ("CharacterVoice" + id, an int; absent
/// means on).</summary>
public class CharacterStorage : PrefsStorage
{
    public const string VoiceKeyPrefix = "CharacterVoice";

    public static CharacterStorage Instance { get; } = new();

    public bool IsVoiceEnabled(string? id) => GetValue(VoiceKeyPrefix + id, 1) > 0;

    public void SetVoiceEnabled(string? id, bool on) => SetValue(VoiceKeyPrefix + id, on ? 1 : 0);
}

namespace RhythmDuel.Storage;

/// <summary>The per-character settings: whether a character's voice is on ("CharacterVoice" + id, an int; absent
/// means on).</summary>
public class CharacterStorage : PrefsStorage
{
    public const string VoiceKeyPrefix = "CharacterVoice";

    public static CharacterStorage Instance { get; } = new();

    public bool IsVoiceEnabled(string? id) => GetValue(VoiceKey(id), 1) > 0;

    public void SetVoiceEnabled(string? id, bool on) => SetValue(VoiceKey(id), on ? 1 : 0);

    /// <summary>The key of a character's voice, made once per character: the song asks every frame.</summary>
    string VoiceKey(string? id)
    {
        id ??= "";
        lock (_voiceKeys)
        {
            if (!_voiceKeys.TryGetValue(id, out var key)) _voiceKeys[id] = key = VoiceKeyPrefix + id;
            return key;
        }
    }

    readonly Dictionary<string, string> _voiceKeys = new(StringComparer.Ordinal);
}

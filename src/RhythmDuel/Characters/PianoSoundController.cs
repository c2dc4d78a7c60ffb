using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Characters;

/// <summary>Sounds the notes the character test's player hits: with a character whose voice is on, its sound font
/// (through <see cref="SoundFontPlayer"/>); otherwise the lane's instrument clip of <see cref="customInstruments"/>,
/// transposed from its lane's offset to the note's pitch, for the note's length. A few voices are reused, the
/// oldest first.</summary>
public sealed class PianoSoundController : Singleton<PianoSoundController>
{
    /// <summary>One instrument clip per lane; the caller fills it (an empty list plays nothing).</summary>
    public readonly List<AudioClip?> customInstruments = new();
    /// <summary>The default instrument, used where a character has no clip for a lane.</summary>
    public AudioClip? Instrument1;
    /// <summary>The note each instrument clip sounds unchanged, by lane.</summary>
    public List<int> InstOffsets = [48, 50, 52, 54];
    /// <summary>Notes of 0.01 s or less sound this long.</summary>
    public float minLength = 0.2f;
    public float volume = 0.8f;

    /// <summary>Where the default instrument comes from (a built-in sample).</summary>
    public const string DefaultInstrumentPath = "characters/" + Storage.ProfileStorage.DEFAULT_BF + "/lane0";

    const int VoiceCount = 6;
    readonly AudioSource?[] _voices = new AudioSource?[VoiceCount];
    int _next;

    protected override void Awake()
    {
        base.Awake();
        Instrument1 ??= Resources.Load<AudioClip>(DefaultInstrumentPath);
    }

    /// <summary>The per-lane notes of the instrument clips (a copy of the list given).</summary>
    public void SetInstOffsets(IReadOnlyList<int> offsets) => InstOffsets = new List<int>(offsets);

    /// <summary>The pitch factor of a lane's clip for a note: 2^((note − the lane's offset) / 12).</summary>
    public float PitchOf(int midi, int lane)
    {
        int offset = lane >= 0 && lane < InstOffsets.Count ? InstOffsets[lane] : 60;
        return MathF.Pow(2f, (midi - offset) / 12f);
    }

    /// <summary>Plays a note: the character's own voice when it has one switched on, else the lane's clip.</summary>
    public void PlaySound(BoxBaseData note, Character? character, int lane)
    {
        if (character != null && character.IsVoiceEnabled)
        {
            SoundFontPlayer.Instance.PlayNote(character, note, lane);
            return;
        }
        if (lane < 0 || lane >= customInstruments.Count || customInstruments[lane] is not { } clip) return;
        float pitch = PitchOf(note.midi, lane);
        float length = note.length > 0.01f ? note.length : minLength;
        var source = NextVoice();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume * (AudioManager2.HasInstance ? AudioManager2.Instance.gameVolume : 1f);
        source.Play();
        source.SetScheduledEndTime(Math.Min(clip.Length, length * pitch));
    }

    /// <summary>Silences every voice.</summary>
    public void StopSound()
    {
        foreach (var v in _voices) if (v.IsAlive()) v!.Stop();
    }

    AudioSource NextVoice()
    {
        int i = _next;
        _next = (_next + 1) % VoiceCount;
        if (!_voices[i].IsAlive()) _voices[i] = new SceneObject("Piano voice " + i, Transform).AddComponent<AudioSource>();
        return _voices[i]!;
    }
}

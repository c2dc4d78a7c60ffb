using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>The character's voice: a sound font that sings the chart's voice notes.</summary>
public partial class Character
{
    /// <summary>The clip holding the voice samples, and the region list over it.</summary>
    public AudioClip? SoundFontClip;
    public TextAsset? SoundFontTextAsset;
    public int soundFontSampleRate = 48000;
    /// <summary>The voice read for the current song.</summary>
    public SoundFontData? SoundFontData;
    /// <summary>The voice is on whatever the player's setting for the character says.</summary>
    public bool forceVoice;
    /// <summary>The selected character's resource; gives the player's voice setting.</summary>
    public CharacterResourceRef? characterResource;

    public bool HasVoiceData => SoundFontClip != null && SoundFontTextAsset != null;

    public bool IsVoiceEnabled => HasVoiceData && (forceVoice || (characterResource?.Resource?.IsVoiceEnabled ?? false));

    /// <summary>Reads the voice for a song and shifts it to the song's pitch.</summary>
    public void InitSoundFont(LevelData? level, bool force)
    {
        forceVoice = force;
        if (!HasVoiceData) return;
        SoundFontData = new SoundFontData(SoundFontClip, SoundFontTextAsset) { soundSampleRate = soundFontSampleRate };
        SoundFontData.SetOffsetForSong(level);
        // the note player takes the font's rate, notes as short as a fifth of the song's beat, and its voices ready
        var piano = PianoSoundController.Instance;
        piano.sampleRate = soundFontSampleRate;
        if (level != null && level.bpm > 0) piano.minLength = 20f / level.bpm;
        piano.PrepareVoices(SoundFontClip);
    }

    /// <summary>Sings a voice note through the note player's sound font (nothing while the voice is off).</summary>
    public void Sing(BoxBaseData note)
    {
        if (!IsVoiceEnabled) return;
        PianoSoundController.Instance.PlaySoundFont(note, this);
    }

    /// <summary>The loaders run this after making the character and before placing it; a built-in character is
    /// ready after one frame.</summary>
    public virtual System.Collections.IEnumerator LoadCharacterResource()
    {
        yield return null;
    }
}

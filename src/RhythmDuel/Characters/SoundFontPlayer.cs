using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Characters;

/// <summary>Plays the chart notes that voiced characters sing: each note is its sound font's region for the
/// note's pitch (moved by the font's octave shift), played from the region's start in the font's clip at the
/// pitch factor 2^((key − region key) / 12), until the region or the note ends. A few voices are kept and
/// reused, the oldest first.</summary>
public sealed class SoundFontPlayer : Singleton<SoundFontPlayer>
{
    /// <summary>Sample rate of the font clips' region positions.</summary>
    public int sampleRate = 48000;
    /// <summary>Notes of 0.01 s or less sound this long.</summary>
    public float minNoteLength = 0.15f;
    public float volume = 0.8f;
    const int VoiceCount = 6;
    readonly AudioSource?[] _voices = new AudioSource?[VoiceCount];
    int _next;

    /// <summary>The key played for a note and a region: the note's key moved by octaves to within −11..+12 of the region's key.</summary>
    public static int FitKey(int key, SFZItem region)
    {
        int centre = region.EffectiveKey;
        while (key < centre - 11) key += 12;
        while (key > centre + 12) key -= 12;
        return key;
    }

    /// <summary>Plays one note with the character's voice (nothing when the voice is off or the font has no region).</summary>
    public void PlayNote(Character character, BoxBaseData note, int lane)
    {
        var font = character.SoundFontData;
        if (!character.IsVoiceEnabled || font?.SfzClip == null || !font.HasRegions) return;
        int key = note.midi + font.offsetKey;
        var region = font.FindRegion(key);
        if (region == null) return;
        key = FitKey(key, region);
        float pitch = MathF.Pow(2f, (key - region.EffectiveKey) / 12f);
        int rate = sampleRate > 0 ? sampleRate : font.soundSampleRate;
        double start = region.offset / (double)rate, end = region.end > region.offset ? region.end / (double)rate : font.SfzClip.Length;
        float length = note.length > 0.01f ? note.length : minNoteLength;
        var source = NextVoice();
        source.Clip = font.SfzClip;
        source.Pitch = pitch;
        // the player's game volume, as the song's own tracks have it
        source.Volume = volume * (AudioManager2.HasInstance ? AudioManager2.Instance.gameVolume : 1f);
        source.Play();
        source.Time = (float)start;
        source.SetScheduledEndTime(Math.Min(end, start + length * pitch));
    }

    /// <summary>Makes the voices that are not there yet and opens the font's clip on each, so that the song's first
    /// notes make no objects or streams mid-song.</summary>
    public void PrepareVoices(AudioClip? clip)
    {
        for (int i = 0; i < VoiceCount; i++)
        {
            var voice = Voice(i);
            if (clip == null) continue;
            voice.Clip = clip;
            voice.Prepare();
        }
    }

    AudioSource NextVoice()
    {
        int i = _next;
        _next = (_next + 1) % VoiceCount;
        return Voice(i);
    }

    AudioSource Voice(int i)
    {
        if (!_voices[i].IsAlive()) _voices[i] = new SceneObject("Voice " + i, Transform).AddComponent<AudioSource>();
        return _voices[i]!;
    }
}

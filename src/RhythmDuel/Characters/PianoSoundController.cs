using System.Collections;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;

namespace RhythmDuel.Characters;

/// <summary>The one player of sung notes: a character's sound font (one sample with key regions and loop points), one
/// of the instrument clips transposed by pitch, or the built-in piano of 88 key clips. Voices come from a pool (four
/// made ahead, one a frame) and go back when their note has faded; a note's release and a font region's loops are
/// routines of this object, so stopping its routines ends them at once.</summary>
public sealed class PianoSoundController : Singleton<PianoSoundController>
{
    public const int START_INDEX_NOTE = 21, END_INDEX_NOTE = 108;
    /// <summary>Where the built-in clips live: "piano/key21" … "piano/key108", "piano/instrument1" and the four
    /// instrument slots "piano/slot0" … "piano/slot3" (the song clock's voice player hands them over).</summary>
    public const string ClipFolder = "piano/";
    public const int PrewarmVoices = 4;

#pragma warning disable IDE1006
    /// <summary>Sounds the piano notes outside the 88 keys (unchanged at note 105).</summary>
    public AudioClip? Instrument1;
    /// <summary>Entry i is note <see cref="START_INDEX_NOTE"/> + i.</summary>
    public AudioClip?[] listPianoNotes = new AudioClip?[END_INDEX_NOTE - START_INDEX_NOTE + 1];
    /// <summary>One clip per instrument slot; empty plays instrument notes with no clip (callers fill it).</summary>
    public readonly List<AudioClip?> customInstruments = new();
    public int baseNote = 60;
    public readonly List<int> defaultInstOffsets = [60, 62, 64, 66];
    /// <summary>The note at which each instrument clip sounds unchanged.</summary>
    public List<int> InstOffsets = [48, 50, 52, 54];
    public ObjectPool? voicePool;
    public float noteVolume;
    /// <summary>The fade-out time and the shortest sound-font note; a song with a voice player sets 20 / its BPM.</summary>
    public float minLength = 0.2f;
    /// <summary>Samples per second of the sound-font positions (a character sets its own).</summary>
    public int sampleRate = 48000;
#pragma warning restore IDE1006

    SceneObject? _voiceTemplate;

    protected override void Awake()
    {
        base.Awake();
        LoadBuiltInClips();
        Init();
    }

    void LoadBuiltInClips()
    {
        Instrument1 ??= Resources.Load<AudioClip>(ClipFolder + "instrument1");
        for (int i = 0; i < listPianoNotes.Length; i++)
            listPianoNotes[i] ??= Resources.Load<AudioClip>(ClipFolder + "key" + (START_INDEX_NOTE + i));
    }

    /// <summary>A fresh pool of voices, four made ahead one a frame. Voices of an earlier pool are stopped and
    /// taken into the new one, so none is left behind unused.</summary>
    public void Init()
    {
        _voiceTemplate ??= NewVoiceTemplate();
        var old = voicePool;
        voicePool = new ObjectPool { template = _voiceTemplate };
        if (old != null)
        {
            foreach (var o in old.usedObjects.Concat(old.freeObjects).ToList())
            {
                if (!o.IsAlive()) continue;
                Silence(o.GetComponent<PianoVoice>());
                o.SetActive(false);
                voicePool.freeObjects.Add(o);
            }
        }
        if (SceneObject.ActiveInHierarchy) StartRoutine(voicePool.Prewarm(_voiceTemplate, Transform, PrewarmVoices));
    }

    SceneObject NewVoiceTemplate()
    {
        var t = SceneObject.CreateTemplate("Piano voice");
        t.AddComponent<AudioSource>();
        t.AddComponent<PianoVoice>();
        return t;
    }

    public bool checkInit() => true;

    /// <summary>The instrument offsets: a copy of a list of exactly 4, else the defaults.</summary>
    public void SetInstOffsets(IReadOnlyList<int>? offsets) =>
        InstOffsets = offsets is { Count: 4 } ? new List<int>(offsets) : new List<int>(defaultInstOffsets);

    /// <summary>The pitch factor of a semitone distance: 2^(semitones / 12).</summary>
    public static float Pitch(float semitones) => MathF.Pow(2f, semitones / 12f);

    /// <summary>The pitch of an instrument clip for a note: 2^((note − the slot's offset) / 12).</summary>
    public float PitchOf(int midi, int index) =>
        Pitch(midi - (index >= 0 && index < InstOffsets.Count ? InstOffsets[index] : baseNote));

    PianoVoice TakeVoice()
    {
        var obj = voicePool!.Get(true);
        if (obj == null)
        {
            obj = SceneObject.Instantiate(_voiceTemplate!, Transform, false);
            obj.SetActive(true);
            voicePool.AddUsed(obj);
        }
        var voice = obj.GetComponent<PianoVoice>()!;
        Silence(voice);
        return voice;
    }

    /// <summary>Plays a note: the character's sound font when its voice is on, else the instrument clip of the slot
    /// at the note's pitch, released after the note's length. A slot outside the offsets (or the clips, when there
    /// are clips) plays nothing.</summary>
    public void PlaySound(BoxBaseData note, Character? character, int index)
    {
        if (character != null && character.IsVoiceEnabled)
        {
            PlaySoundFont(note, character);
            return;
        }
        if (index < 0 || index >= InstOffsets.Count || (customInstruments.Count > 0 && index >= customInstruments.Count)) return;
        var clip = customInstruments.Count == 0 ? null : customInstruments[index];
        var voice = TakeVoice();
        var source = voice.source!;
        source.Clip = clip;
        source.Volume = 1 * GameVolume;
        source.Pitch = PitchOf(note.midi, index);
        source.Play();
        voice.routine = StartRoutine(Release(voice, note.length));
    }

    static float GameVolume => AudioManager2.HasInstance ? AudioManager2.Instance.gameVolume : 1f;

    /// <summary>The note number folded by octaves toward the region's root: a note above the root ends 1 to 12
    /// semitones above it, one at or below it 0 to 12 below (12 is taken off, then added back, each at least once).</summary>
    public static int FoldKey(int key, int root)
    {
        do key -= 12; while (key - root > 0);
        do key += 12; while (key - root < -12);
        return key;
    }

    /// <summary>Plays a note from the character's sound font: its region for the note, at the folded pitch, from the
    /// region's start, looping between its loop points while the note lasts.</summary>
    public void PlaySoundFont(BoxBaseData note, Character character)
    {
        var font = character.SoundFontData;
        var clip = character.SoundFontClip ?? font?.SfzClip;
        if (font == null || !font.HasRegions || clip == null) return;
        float length = note.length <= 0.01f ? minLength : note.length;
        int k = note.midi + font.offsetKey;
        var region = font.FindRegion(k);
        if (region == null) return;
        int root = region.EffectiveKey;
        k = FoldKey(k, root);
        float pitch = Pitch(k - root);
        if (pitch > 3)
        {
            Log.Error("SFZ play error pitch too high: " + pitch);
            return;
        }
        var voice = TakeVoice();
        var source = voice.source!;
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = 1 * GameVolume;
        source.Play();
        source.Time = region.offset / (float)Rate;
        voice.routine = StartRoutine(PlayRegion(voice, length, region, pitch));
    }

    int Rate => sampleRate > 0 ? sampleRate : 48000;

    /// <summary>One step of a region's playback: seek back to the loop start and play on when
    /// <see cref="SeekToLoop"/> is set, then wait that long (seconds of playing).</summary>
    public readonly record struct RegionStep(float Wait, bool SeekToLoop);

    /// <summary>How a region plays a note of <paramref name="length"/> seconds at a pitch. A note that fits in the
    /// region is one wait. Else the region plays to its loop end (the region's end when <c>loop_end</c> is 0); each
    /// time it gets there it jumps back to the loop start, and plays the loop again while the rest of the note and
    /// the fade would not fit between the loop start and the region's end, else plays the rest. The fade follows.</summary>
    public static List<RegionStep> RegionSchedule(SFZItem region, float pitch, int sampleRate, float length, float minLength)
    {
        var steps = new List<RegionStep>();
        float rate = sampleRate * pitch;
        float start = region.offset / rate, end = region.end / rate, loopStart = region.loop_start / rate;
        float loopEnd = (region.loop_end > 0 ? region.loop_end : region.end) / rate;
        float loop = loopEnd - loopStart, remaining = length;
        if (remaining <= (region.end - region.offset) / rate)
        {
            steps.Add(new RegionStep(remaining, false));
            return steps;
        }
        steps.Add(new RegionStep(loopEnd - start, false));
        remaining -= loopEnd - start;
        // a loop of no length would never end: then the note plays on from the loop end
        while (loop > 0 && remaining + minLength > end - loopStart && steps.Count < 10_000)
        {
            steps.Add(new RegionStep(loop, true));
            remaining -= loop;
        }
        steps.Add(new RegionStep(Math.Max(0, remaining), loop > 0));
        return steps;
    }

    IEnumerator PlayRegion(PianoVoice voice, float length, SFZItem region, float pitch)
    {
        var source = voice.source!;
        var steps = RegionSchedule(region, pitch, Rate, length, minLength);
        foreach (var step in steps)
        {
            if (!source.IsAlive()) yield break;
            if (step.SeekToLoop)
            {
                source.Play();
                source.Time = region.loop_start / (float)Rate;
            }
            if (step.Wait > 0) yield return new WaitForSeconds(step.Wait);
        }
        FadeAndReturn(voice);
    }

    IEnumerator Release(PianoVoice voice, float seconds)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        if (!voice.IsAlive()) yield break;
        FadeAndReturn(voice);
    }

    void FadeAndReturn(PianoVoice voice)
    {
        voice.routine = null;
        if (voice.source == null) return;
        voice.fade = voice.source.TweenVolume(0, minLength).SetId(this).OnComplete(() => GiveBack(voice));
    }

    void GiveBack(PianoVoice voice)
    {
        if (!voice.IsAlive()) return;
        Silence(voice);
        voice.SceneObject.SetActive(false);
        voicePool?.Return(voice.SceneObject);
    }

    /// <summary>Ends what a voice was doing: its release or region routine, its fade, its sound.</summary>
    void Silence(PianoVoice? voice)
    {
        if (voice == null) return;
        if (voice.routine != null) StopRoutine(voice.routine);
        voice.routine = null;
        voice.fade?.Kill();
        voice.fade = null;
        if (voice.source.IsAlive() && voice.source!.IsPlaying) voice.source.Stop();
    }

    /// <summary>A built-in piano note at a volume: the key's clip (outside the 88 keys, <see cref="Instrument1"/>
    /// at the pitch of the note, unchanged at note 105), released after the length.</summary>
    public void playSound(int noteNumber, float length, int unused, float volume)
    {
        noteVolume = volume;
        var voice = TakeVoice();
        var source = voice.source!;
        if (noteNumber < START_INDEX_NOTE || noteNumber > END_INDEX_NOTE)
        {
            Log.Warning("PLAY UNWANT NOTE ID " + noteNumber);
            source.Clip = Instrument1;
            source.Pitch = Pitch(noteNumber - baseNote - 45);
        }
        else
        {
            source.Clip = listPianoNotes[noteNumber - START_INDEX_NOTE];
            source.Pitch = 1;
        }
        source.Volume = noteVolume * GameVolume;
        source.Play();
        voice.routine = StartRoutine(Release(voice, length));
    }

    /// <summary>Silences every voice in use and takes it back (its routines and fade end with it).</summary>
    public void StopSound()
    {
        if (voicePool == null) return;
        foreach (var obj in voicePool.usedObjects.ToList())
        {
            if (!obj.IsAlive()) { voicePool.usedObjects.Remove(obj); continue; }
            var voice = obj.GetComponent<PianoVoice>();
            Silence(voice);
            voice?.source?.Pause();
            obj.SetActive(false);
            voicePool.Return(obj);
        }
    }

    /// <summary>Makes the voices ahead at once (not one a frame) and opens a sound font's clip on each, so a song's
    /// first notes make no objects or streams mid-song.</summary>
    public void PrepareVoices(AudioClip? clip)
    {
        if (voicePool == null || _voiceTemplate == null) return;
        while (voicePool.freeObjects.Count < PrewarmVoices) voicePool.CreateFree(_voiceTemplate, Transform);
        if (clip == null) return;
        foreach (var obj in voicePool.freeObjects)
        {
            if (!obj.IsAlive() || obj.GetComponent<AudioSource>() is not { } source) continue;
            source.Clip = clip;
            source.Prepare();
        }
    }

    /// <summary>The voices in use now.</summary>
    public IReadOnlyList<SceneObject> VoicesInUse => voicePool?.usedObjects ?? [];
}

/// <summary>A note and the sound-font region it played (kept for inspection; nothing reads it).</summary>
public sealed class PianoData : Component
{
#pragma warning disable IDE1006
    public BoxBaseData? data;
    public SFZItem? sfzItem;
#pragma warning restore IDE1006
}

/// <summary>One voice of the piano: its audio source and what it is doing (a release or region routine, a fade).</summary>
public sealed class PianoVoice : Component
{
#pragma warning disable IDE1006
    public AudioSource? source;
    public Routine? routine;
    public Tween? fade;
#pragma warning restore IDE1006

    protected override void Awake() => source = GetComponent<AudioSource>();
}

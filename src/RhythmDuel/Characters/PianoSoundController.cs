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
        voice.Hold(note.length, minLength);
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
        RegionSchedule(region, pitch, Rate, length, minLength, voice.steps);
        voice.PlayRegion(region.loop_start / (float)Rate, minLength);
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
        RegionSchedule(region, pitch, sampleRate, length, minLength, steps);
        return steps;
    }

    /// <summary>As above, into a list of the caller's (a voice keeps its own, so a note makes no new list).</summary>
    public static void RegionSchedule(SFZItem region, float pitch, int sampleRate, float length, float minLength, List<RegionStep> steps)
    {
        steps.Clear();
        float rate = sampleRate * pitch;
        float start = region.offset / rate, end = region.end / rate, loopStart = region.loop_start / rate;
        float loopEnd = (region.loop_end > 0 ? region.loop_end : region.end) / rate;
        float loop = loopEnd - loopStart, remaining = length;
        if (remaining <= (region.end - region.offset) / rate)
        {
            steps.Add(new RegionStep(remaining, false));
            return;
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
    }

    /// <summary>Takes a voice back into the pool once its fade has ended.</summary>
    internal void GiveBack(PianoVoice voice)
    {
        if (!voice.IsAlive()) return;
        Silence(voice);
        voice.SceneObject.SetActive(false);
        voicePool?.Return(voice.SceneObject);
    }

    /// <summary>Ends what a voice was doing: its release or region steps, its fade, its sound.</summary>
    void Silence(PianoVoice? voice)
    {
        if (voice == null) return;
        voice.owner = this;
        voice.Idle();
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
        voice.Hold(length, minLength);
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
    public BoxBaseData? data;
    public SFZItem? sfzItem;
}

/// <summary>One voice of the piano: its audio source and what it is doing, stepped by its own frame update while it
/// is in use (a note holds, or plays its region's steps, then fades and goes back to the pool). It keeps its steps
/// and timers from note to note, so a sung note allocates nothing.</summary>
public sealed class PianoVoice : Component
{
    enum Phase { Idle, Holding, Region, Fading }

    public AudioSource? source;
    internal PianoSoundController? owner;
    /// <summary>The region's steps of the note playing (filled by the piano).</summary>
    internal readonly List<PianoSoundController.RegionStep> steps = new(8);
    Phase _phase;
    float _wait, _loopStart, _fadeLength, _fadeFrom, _faded;
    int _step;

    /// <summary>Doing something: holding, stepping a region or fading.</summary>
    public bool IsBusy => _phase != Phase.Idle;
    public bool IsFading => _phase == Phase.Fading;

    protected override void Awake() => source = GetComponent<AudioSource>();

    internal void Idle() => _phase = Phase.Idle;

    /// <summary>Sounds for that long (scaled seconds), then fades over <paramref name="fade"/>.</summary>
    internal void Hold(float seconds, float fade)
    {
        _fadeLength = fade;
        if (seconds > 0) (_phase, _wait) = (Phase.Holding, seconds);
        else StartFade();
    }

    /// <summary>Plays <see cref="steps"/> from the first: each waits its time, a loop step first seeks back to the
    /// loop start (seconds into the clip); the fade follows the last.</summary>
    internal void PlayRegion(float loopStart, float fade)
    {
        (_loopStart, _fadeLength, _step) = (loopStart, fade, -1);
        NextStep();
    }

    /// <summary>Applies the steps due now until one that waits; the fade when none is left.</summary>
    void NextStep()
    {
        while (++_step < steps.Count)
        {
            if (!source.IsAlive()) { Idle(); return; }
            var step = steps[_step];
            if (step.SeekToLoop)
            {
                source!.Play();
                source.Time = _loopStart;
            }
            if (step.Wait > 0)
            {
                (_phase, _wait) = (Phase.Region, step.Wait);
                return;
            }
        }
        StartFade();
    }

    void StartFade()
    {
        if (source == null) { Idle(); return; }
        (_phase, _fadeFrom, _faded) = (Phase.Fading, source.Volume, 0);
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        switch (_phase)
        {
            case Phase.Holding:
                if ((_wait -= dt) <= 0) StartFade();
                break;
            case Phase.Region:
                if ((_wait -= dt) <= 0) NextStep();
                break;
            case Phase.Fading:
                _faded += dt;
                float t = _fadeLength > 0 ? Math.Clamp(_faded / _fadeLength, 0, 1) : 1;
                if (source.IsAlive()) source!.Volume = _fadeFrom * (1 - t);
                if (t >= 1)
                {
                    Idle();
                    owner?.GiveBack(this);
                }
                break;
        }
    }
}

using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Loop;

/// <summary>The loop clock: a loop of eight beats (4.8 s, 6.8 s in horror) repeats while a slot holds a placed
/// character; at every boundary every slot's music starts again from its first sample in the same frame, so all
/// characters stay in phase, and <see cref="onLoop"/> is raised. The time bar is redrawn once per beat.</summary>
[ExecutionOrder(-900)]
public class LoopMusicController : BPMTick
{
    public float DEFAULT_TIME_LOOP = 4.8f;
    public float DEFAULT_TIME_LOOP_HORROR = 6.8f;
    public float TIME_LOOP = 4.8f;
    public IReadOnlyList<ILoopMusicSlot> loopSlots = [];
    public List<AudioSource> audioSources = new();
    public event Action? onLoop;
    /// <summary>The radial bar of the loop's progress (none: nothing drawn).</summary>
    public Image? timeBar;
    public float loopElapsed;
    public int lastBeatIndex;
    int _loopIndex;

    /// <summary>The loops begun since the last restart; the first loop that plays is 1.</summary>
    public int loopIndex => _loopIndex;

    /// <summary>The beat clock's running time (the free-running clock of the base).</summary>
    public float currentTimePlay { get => tickTime; set => tickTime = value; }

    /// <summary>Start-up: an audio source per slot, under the clock, in slot order; the normal loop length.</summary>
    public void Begin(IReadOnlyList<ILoopMusicSlot> slots)
    {
        audioSources = new List<AudioSource>();
        loopSlots = slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var source = new SceneObject("Loop source " + i, Transform).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            audioSources.Add(source);
            slots[i].audioSource = source;
        }
        SetTimeLoop(DEFAULT_TIME_LOOP);
    }

    /// <summary>A loop length: the beat is an eighth of it and the tempo the whole beats per minute. A length of 0
    /// or below is refused (it would divide by zero) and the length in force stays.</summary>
    public bool SetTimeLoop(float seconds)
    {
        if (!(seconds > 0) || !float.IsFinite(seconds))
        {
            Log.Warning("A loop length of " + seconds + " s is refused; the loop stays " + TIME_LOOP + " s");
            return false;
        }
        TIME_LOOP = seconds;
        timePerBeat = seconds * 0.125f;
        // whole beats per minute (60 / 0.6 is 100, which float rounding would make 99.99999)
        bpm = (int)Math.Floor(60.0 / (seconds * 0.125) + 1e-4);
        return true;
    }

    public void SetDefaultMusic(bool isHorror) => SetTimeLoop(isHorror ? DEFAULT_TIME_LOOP_HORROR : DEFAULT_TIME_LOOP);
    public void SetDefaultTimeLoop(float seconds) => DEFAULT_TIME_LOOP = seconds;
    public void SetDefaultTimeLoopHorror(float seconds) => DEFAULT_TIME_LOOP_HORROR = seconds;

    public float GetLoopTimeRemaining() => TIME_LOOP - loopElapsed;

    /// <summary>Loop 0 with a full loop elapsed: the next step with a placed character begins loop 1.</summary>
    public virtual void Restart()
    {
        StopAllRoutines();
        StopAllMusic();
        ResetLoop();
        if (timeBar != null) timeBar.FillAmount = 0;
    }

    protected void ResetLoop()
    {
        _loopIndex = 0;
        lastBeatIndex = 0;
        loopElapsed = TIME_LOOP;
    }

    public void StopAllMusic()
    {
        foreach (var source in audioSources) if (source.IsAlive()) source.Stop();
    }

    /// <summary>A character placed in mid-loop is heard from the next boundary, with all the others.</summary>
    public void AddMusic(ILoopMusicSlot slot) { }

    public void RemoveMusic(ILoopMusicSlot? slot)
    {
        if (slot?.audioSource is { } source && source.IsAlive()) source.Stop();
    }

    protected override void Update()
    {
        base.Update();
        StepLoop();
    }

    /// <summary>The step counters run over two loops: 0 to 31 in even loops, 32 to 63 in odd ones (at 4.8 s).</summary>
    public override void UpdateSongPosition()
    {
        float t = loopElapsed + TIME_LOOP * (_loopIndex % 2);
        currentStep = StepAt(t);
        currentBeat = currentStep / 4;
        currentSection = currentBeat / 4;
    }

    /// <summary>One frame of the loop: nothing moves without a placed character; at the loop's end (at most one
    /// boundary a frame, the overshoot dropped) every slot starts its clip again and the loop event follows.</summary>
    protected virtual void StepLoop()
    {
        if (loopSlots.Count == 0 || audioSources.Count == 0 || !AnyPlaced()) return;
        loopElapsed += GameTime.DeltaTime;
        if (loopElapsed >= TIME_LOOP) BeginLoop();
        DrawTimeBar();
    }

    bool AnyPlaced()
    {
        for (int i = 0; i < loopSlots.Count; i++) if (loopSlots[i].HasPlacedCharacter) return true;
        return false;
    }

    /// <summary>A loop boundary: the beat clock snaps to its coming beat, the loop counter moves on and every
    /// slot's music starts from its first sample.</summary>
    protected void BeginLoop()
    {
        currentTimePlay = timePerBeat * beatIndex;
        loopElapsed = 0;
        _loopIndex++;
        PlaySlots();
        onLoop?.Invoke();
    }

    protected virtual void PlaySlots()
    {
        for (int i = 0; i < loopSlots.Count; i++) loopSlots[i].PlayMusic(_loopIndex, TIME_LOOP);
    }

    void DrawTimeBar()
    {
        if (beatIndex == lastBeatIndex) return;
        lastBeatIndex = beatIndex;
        if (timeBar == null) return;
        bool odd = _loopIndex % 2 == 1;
        timeBar.FillClockwise = odd;
        timeBar.FillAmount = odd ? loopElapsed / TIME_LOOP : 1 - loopElapsed / TIME_LOOP;
    }

    /// <summary>Plays a character's clip for a loop on a source: clip number loop modulo its clips, from the first
    /// sample, at the rate that fits it to the loop (1 when the character has no length of its own).</summary>
    public static void PlayLoopClip(LoopCharacter? character, AudioSource? source, int loopIndex, float loopLength)
    {
        if (character?.musicLoop is not { musicLoops.Count: > 0 } music || source == null) return;
        source.Clip = music.musicLoops[loopIndex % music.musicLoops.Count];
        float speed = music.timeLoop > 0 && loopLength > 0 ? music.timeLoop / loopLength : 1;
        source.Pitch = speed;
        character.SetAnimationSpeed(speed);
        source.Time = 0;
        source.Play();
    }
}

using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Audio;

/// <summary>The game's one audio component: menu music on one source, sound effects and voices on two pools of
/// extra sources, the player's volumes and the music loop flag in the settings store, all scaled by the game
/// volume of the settings screen. Clips named by callers come from the built-in resources under "Audio/".</summary>
/// <remarks>
/// Cross-fades run for <see cref="FADE_TIME"/> seconds of unscaled time each way and scale the volume by the part
/// of the fade done, so the music neither jumps down when a fade starts nor jumps up when it ends. A new fade or
/// music change stops a fade still running (two fades never drive the source at once); a fade started half way
/// continues from the level the music has at that moment. The last request wins: asking again for the clip that a
/// fade is taking away brings it back up from where it is, without starting it over.
/// </remarks>
public sealed class AudioManager2 : SingletonComponent<AudioManager2>
{
    public const float DEFAULT_VOLUME_VALUE = 0.5f;
    public const float DEFAULT_MUSIC_VALUE = 0.3f;
    /// <summary>Seconds (unscaled) of each half of a cross-fade.</summary>
    public const float FADE_TIME = 0.3f;

    public AudioSource bgmSource = null!;
    public readonly List<AudioSource> audioSourcesSFX = new();
    public readonly List<AudioSource> audioSourcesVoices = new();
    Routine? loopRangeRoutine;
    Routine? fadeRoutine;
    public int maxSfxSources = 6;
    public int maxVoiceSources = 6;
    public AudioClip? lastMusicClip;
    public float gameVolume = 1f;

    static readonly HostLocal<Func<bool>> OwnTrackPlaying = new(static () => (Func<bool>)(static () => false));

    /// <summary>Whether a screen plays a track of its own now; menu music requests are ignored while it does.
    /// The music player screen sets it when it wakes; until then no screen does.</summary>
    public static Func<bool> IsOwnTrackPlaying { get => OwnTrackPlaying.Value; set => OwnTrackPlaying.Value = value; }

    /// <summary>True while a cross-fade is running.</summary>
    public bool IsFading => fadeRoutine is { IsRunning: true };

    protected override void Awake()
    {
        if (!DestroyIfDuplicate()) return;
        bgmSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        // A manager made after the settings were applied still takes the player's game volume.
        gameVolume = GameVolume.Current;
        UpdateVolume();
        SceneManager.SceneLoaded += OnSceneLoaded;
        GameVolume.Changed += SetGameVolume;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        GameVolume.Changed -= SetGameVolume;
    }

    // ---- saved settings ----

    public float musicVolume
    {
        get => SettingsStore.GetFloat(AudioKeys.MusicVolumeKey, DEFAULT_MUSIC_VALUE);
        set => SettingsStore.SetFloat(AudioKeys.MusicVolumeKey, value);
    }

    public float sfxVolume
    {
        get => SettingsStore.GetFloat(AudioKeys.SfxVolumeKey, DEFAULT_VOLUME_VALUE);
        set => SettingsStore.SetFloat(AudioKeys.SfxVolumeKey, value);
    }

    public float voiceVolume
    {
        get => SettingsStore.GetFloat(AudioKeys.VoiceVolumeKey, DEFAULT_VOLUME_VALUE);
        set => SettingsStore.SetFloat(AudioKeys.VoiceVolumeKey, value);
    }

    /// <summary>The music loop flag: saved as 1.0 or 0.0, read as true only for exactly 1.0.</summary>
    public bool bgmISLOOP
    {
        get => SettingsStore.GetFloat(AudioKeys.BgmLoopKey, 1f) == 1f;
        set => SettingsStore.SetFloat(AudioKeys.BgmLoopKey, value ? 1f : 0f);
    }

    public float AllSoundValue
    {
        get => SettingsStore.GetFloat(AudioKeys.AllSoundKey, 1f);
        set => SettingsStore.SetFloat(AudioKeys.AllSoundKey, value);
    }

    float MusicLevel => musicVolume * gameVolume;

    // ---- music ----

    /// <summary>Switches the menu music to the clip and remembers it as the last menu music (also when the
    /// switch is ignored).</summary>
    public void PlayBGMusic(AudioClip? clip, bool isFade)
    {
        SwitchMusic(clip, isFade);
        if (clip != null) lastMusicClip = clip;
    }

    /// <summary>Plays the background clip of that name with a cross-fade.</summary>
    public void PlayBGMusic(string name)
    {
        var clip = LoadClip(AudioKind.Background, name, "");
        if (clip != null) PlayBGMusic(clip, true);
        else GameLog.LogInfo("Not found BGMusic: " + name);
    }

    /// <summary>Switches the music for a while (game over, for example) without changing the last menu music.</summary>
    public void PlayBGMusicTemp(AudioClip? clip, bool isFade) => SwitchMusic(clip, isFade);

    /// <summary>Resumes the music after a pause (or starts it) when the music source holds a clip.</summary>
    public void PlayBGM()
    {
        if (bgmSource.Clip == null) return;
        if (bgmSource.IsPaused) bgmSource.UnPause();
        else if (!bgmSource.IsPlaying) bgmSource.Play();
    }

    public void PauseBGM() => bgmSource.Pause();

    /// <summary>Stops the music and clears its clip; a fade under way ends with it.</summary>
    public void StopBGM()
    {
        StopFade();
        bgmSource.Stop();
        bgmSource.Clip = null;
    }

    public bool IsPlayingBGM() => bgmSource.IsPlaying;

    public AudioClip? GetBgmClip() => bgmSource.Clip;

    public void SetBGMLoop(bool isLoop)
    {
        bgmISLOOP = isLoop;
        bgmSource.Loop = isLoop;
    }

    /// <summary>Plays the part loopStart..loopEnd (seconds) of the current music, again and again while looping.</summary>
    public void SetBGMLoop(bool isLoop, float loopStart, float loopEnd)
    {
        if (loopEnd <= loopStart)
        {
            GameLog.LogError("Loop end time must be bigger than loop start time");
            return;
        }
        if (loopStart < 0 || loopEnd < 0)
        {
            GameLog.LogError("Loop time must be bigger than 0");
            return;
        }
        if (bgmSource.IsPlaying && bgmSource.Clip is { } clip && (clip.Length < loopStart || clip.Length < loopEnd))
            GameLog.LogError("Loop time must be bigger than audio clip length");
        StopRoutine(loopRangeRoutine);
        loopRangeRoutine = StartRoutine(SetRangeBGMMusic(isLoop, loopStart, loopEnd));
    }

    /// <summary>The loop-range routine, not started. The range belongs to the clip playing when it starts: once the
    /// music has changed to another clip (or stopped), the routine ends without touching it.</summary>
    public IEnumerator SetRangeBGMMusic(bool isLoop, float loopStart, float loopEnd)
    {
        if (!bgmSource.IsPlaying) yield break;
        var rangeClip = bgmSource.Clip;
        if (loopStart == 0 && loopEnd == 0)
        {
            bgmSource.Time = 0;
        }
        else
        {
            bgmISLOOP = isLoop;
            bgmSource.Time = loopStart;
            yield return new WaitForSeconds(loopEnd - loopStart);
            if (bgmSource.Clip != rangeClip) yield break;
            // The range's end is handled here rather than by a scheduled stop at loopEnd: the source would stop
            // on the very frame this routine seeks back, and the loop would die after its second pass.
            if (bgmISLOOP)
            {
                loopRangeRoutine = StartRoutine(SetRangeBGMMusic(isLoop, loopStart, loopEnd));
            }
            else
            {
                bgmSource.Stop();
                bgmSource.Clip = null;
            }
        }
        bgmSource.Loop = bgmISLOOP;
        if (bgmSource.Clip != null && !bgmSource.IsPlaying) bgmSource.Play();
    }

    void SwitchMusic(AudioClip? clip, bool isFade)
    {
        if (IsOwnTrackPlaying()) return;
        bool current = clip != null && bgmSource.Clip == clip && bgmSource.IsPlaying;
        // The playing clip is not started again; while a fade is taking it away, asking for it brings it back.
        if (current && !IsFading) return;
        StopFade();
        if (isFade)
        {
            fadeRoutine = StartRoutine(FadeToClip(clip));
            return;
        }
        if (clip == null) { bgmSource.Stop(); bgmSource.Clip = null; return; }
        if (current)
        {
            bgmSource.Volume = MusicLevel;
            bgmSource.Loop = bgmISLOOP;
            return;
        }
        bgmSource.Clip = clip;
        bgmSource.Play();
        bgmSource.Volume = MusicLevel;
        bgmSource.Loop = bgmISLOOP;
    }

    void StopFade()
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
    }

    /// <summary>The cross-fade routine towards the clip (none fades the music out and stops it; the clip already
    /// playing is only faded up to its full level from where it is).</summary>
    public IEnumerator FadeToClip(AudioClip? clip)
    {
        bool current = clip != null && bgmSource.Clip == clip && bgmSource.IsPlaying;
        if (bgmSource.Clip != null && !current)
        {
            // Start from the level the music has now: full after a finished fade, lower when a fade was cut short.
            float t = FADE_TIME * LevelReached();
            while (t > 0)
            {
                bgmSource.Volume = t / FADE_TIME * MusicLevel;
                t -= GameTime.UnscaledDeltaTime;
                yield return null;
            }
        }
        bgmSource.Clip = clip;
        if (clip == null)
        {
            bgmSource.Stop();
            yield break;
        }
        float up = current ? FADE_TIME * LevelReached() : 0f;
        if (!current) bgmSource.Volume = 0f;
        if (!bgmSource.IsPlaying) bgmSource.Play();
        while (up < FADE_TIME)
        {
            bgmSource.Volume = up / FADE_TIME * MusicLevel;
            up += GameTime.UnscaledDeltaTime;
            yield return null;
        }
        bgmSource.Volume = MusicLevel;
        bgmSource.Loop = bgmISLOOP;
    }

    /// <summary>The music's volume now as a part (0 to 1) of its full level.</summary>
    float LevelReached()
    {
        float full = MusicLevel;
        return full > 0 ? Math.Clamp(bgmSource.Volume / full, 0f, 1f) : 0f;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == SceneController.SCENE_MODE_SELECT || scene.Name == SceneController.SCENE_LEADERBOARD)
            StartRoutine(DelayedCall.Create(1f, ResumeLastMusic));
    }

    /// <summary>Brings back the last menu music when nothing plays (and no screen plays a track of its own).</summary>
    public void ResumeLastMusic()
    {
        if (IsOwnTrackPlaying() || bgmSource.IsPlaying || lastMusicClip == null) return;
        bgmSource.Clip = lastMusicClip;
        bgmSource.Play();
        bgmSource.Volume = MusicLevel;
        bgmSource.Loop = bgmISLOOP;
    }

    // ---- effects and voices ----

    /// <summary>Plays the effect clip folder + name once. An empty folder means "Audio/"; a volume of 0 or less
    /// means the saved effect volume, a positive one replaces it.</summary>
    public void PlaySFX(string name, string folder = "", float volume = -1f)
    {
        var clip = LoadClip(AudioKind.SFX, name, folder);
        if (clip == null) { GameLog.LogInfo("Not found"); return; }
        var source = GetAudioSourceSFX();
        source.Volume = (volume > 0 ? volume : sfxVolume) * gameVolume;
        PlayOnce(source, clip);
    }

    /// <summary>Plays the clip once at the saved effect volume; the text is not used.</summary>
    public void PlaySFX(AudioClip? clip, string? folder = null)
    {
        if (clip == null) { GameLog.LogInfo("Not found"); return; }
        var source = GetAudioSourceSFX();
        source.Volume = sfxVolume * gameVolume;
        PlayOnce(source, clip);
    }

    public void PlayVoiceClip(string name)
    {
        var clip = LoadClip(AudioKind.Voice, name, "");
        if (clip == null) { GameLog.LogInfo("Not found"); return; }
        var source = GetAudioSourceVoice();
        source.Volume = voiceVolume * gameVolume;
        PlayOnce(source, clip);
    }

    static void PlayOnce(AudioSource source, AudioClip clip)
    {
        source.Stop();
        source.Clip = clip;
        source.Loop = false;
        source.Play();
    }

    public AudioSource GetAudioSourceSFX() => FromPool(audioSourcesSFX, maxSfxSources);
    public AudioSource GetAudioSourceVoice() => FromPool(audioSourcesVoices, maxVoiceSources);

    public void SetAudioSourceSFXMax(int n) => maxSfxSources = n;
    public void SetAudioSourceVoiceMax(int n) => maxVoiceSources = n;

    /// <summary>The first idle source of the pool; when all play and the pool is full, the first one (stopped);
    /// otherwise a new source on this object.</summary>
    AudioSource FromPool(List<AudioSource> pool, int max)
    {
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].IsPlaying) return pool[i];
        if (pool.Count > 0 && pool.Count >= max)
        {
            pool[0].Stop();
            return pool[0];
        }
        var added = AddComponent<AudioSource>();
        added.Volume = sfxVolume * gameVolume;
        pool.Add(added);
        return added;
    }

    // ---- volumes ----

    public void ChangeBGMusicVolume(float v)
    {
        musicVolume = v;
        if (!IsFading) bgmSource.Volume = MusicLevel;
    }

    public void ChangeSFXVolume(float v)
    {
        sfxVolume = v;
        float level = sfxVolume * gameVolume;
        foreach (var s in audioSourcesSFX) s.Volume = level;
    }

    public void ChangeVoiceVolume(float v)
    {
        voiceVolume = v;
        foreach (var s in audioSourcesVoices) s.Volume = v * gameVolume;
    }

    public void ChangeMasterVolume(float v)
    {
        ChangeBGMusicVolume(v);
        ChangeSFXVolume(v);
        ChangeVoiceVolume(v);
    }

    /// <summary>The settings screen's music switch: 0.3 when on, 0 when off.</summary>
    public void MusicOn(bool on) => ChangeBGMusicVolume(on ? DEFAULT_MUSIC_VALUE : 0f);

    /// <summary>The settings screen's effects switch: 0.5 when on, 0 when off.</summary>
    public void EffectOn(bool on) => ChangeSFXVolume(on ? DEFAULT_VOLUME_VALUE : 0f);

    public void Mute(bool mute)
    {
        if (!mute) { UpdateVolume(); return; }
        ChangeBGMusicVolume(0);
        ChangeSFXVolume(0);
        ChangeVoiceVolume(0);
    }

    public bool IsMute() => musicVolume == 0 && voiceVolume == 0 && sfxVolume == 0;

    /// <summary>Sets the master multiplier (the settings' volume in force, also applied through
    /// <see cref="GameVolume.Changed"/>) and re-applies every volume.</summary>
    public void SetGameVolume(float v)
    {
        gameVolume = v;
        UpdateVolume();
    }

    /// <summary>Re-applies the saved volumes to every source (and writes them back unchanged).</summary>
    public void UpdateVolume()
    {
        ChangeBGMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        ChangeVoiceVolume(voiceVolume);
    }

    // ---- clips ----

    public static string FolderForKind(AudioKind kind) => kind switch
    {
        AudioKind.Background => AudioKeys.BackgroundFolder,
        AudioKind.Voice => AudioKeys.VoiceFolder,
        AudioKind.SFX => AudioKeys.SfxFolder,
        _ => "",
    };

    /// <summary>The clip folder + name from the built-in resources (an empty folder means the kind's own), or null.</summary>
    public static AudioClip? LoadClip(AudioKind kind, string name, string folder)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (string.IsNullOrEmpty(folder)) folder = FolderForKind(kind);
        return Resources.Load<AudioClip>(folder + name);
    }
}

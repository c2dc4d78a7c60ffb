/*
 * Drives the AudioManager2 singleton through volumes, effect sources, cross fades, loop ranges and
 * scene changes, and reads the outcome from its sources and from SettingsStore. xUnit builds the
 * class anew for a test, so the constructor supplies a TestHost with a loaded scene and Dispose
 * takes it down. The manager comes into being at the first use of AudioManager2.Instance, so a
 * test that depends on stored values has to write them before that. Playback and fades advance
 * when a test calls Step, RunSeconds or RunUntil.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Media;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Foundation.Audio;

public sealed class AudioManagerTests : IDisposable
{
    readonly TestHost _t;

    public AudioManagerTests()
    {
        _t = new TestHost();
        _t.Load("Audio");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The array length and the rate of 100 have to agree for the clip to last the wanted time: 20
    /// seconds gives 2000 samples, all zero.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 100)], 1, 100);

    /// <summary>
    /// The level the music source must rest at when no fade runs, for example 0.3 × 0.5 = 0.15.
    /// </summary>
    static float Full(AudioManager2 a) => a.musicVolume * a.gameVolume;

    [Fact]
    public void A_manager_made_after_the_settings_were_applied_takes_the_game_volume()
    {
        // Set before the manager exists and without a call to ApplyVolume, so the manager has to
        // pick the value up itself while it is created.
        SettingController.CurrentVolume = 0.4f;
        Assert.Equal(0.4f, AudioManager2.Instance.gameVolume);
    }

    [Fact]
    public void First_start_gives_the_defaults_and_writes_the_three_volume_keys()
    {
        Assert.False(SettingsStore.HasKey(AudioKeys.MusicVolumeKey));
        var a = AudioManager2.Instance;
        Assert.Equal(0.3f, a.musicVolume);
        Assert.Equal(0.5f, a.sfxVolume);
        Assert.Equal(0.5f, a.voiceVolume);
        Assert.True(a.bgmISLOOP);
        Assert.True(SettingsStore.HasKey(AudioKeys.MusicVolumeKey));
        Assert.True(SettingsStore.HasKey(AudioKeys.SfxVolumeKey));
        Assert.True(SettingsStore.HasKey(AudioKeys.VoiceVolumeKey));
        // The loop flag is not written at first start, so a missing key has to read as looping.
        Assert.False(SettingsStore.HasKey(AudioKeys.BgmLoopKey));
        Assert.Equal("AudioManager2", a.SceneObject.Name);
        Assert.Same(a.bgmSource, a.GetComponent<AudioSource>());
    }

    /// <summary>
    /// The values 0.5 and 2 show that the stored number is compared with 1 itself, neither rounded
    /// nor treated as "anything but zero".
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    public void Only_exactly_one_reads_as_looping(float stored, bool expected)
    {
        SettingsStore.SetFloat(AudioKeys.BgmLoopKey, stored);
        Assert.Equal(expected, AudioManager2.Instance.bgmISLOOP);
    }

    [Fact]
    public void Volumes_are_stored_and_applied_and_the_game_volume_scales_without_storing()
    {
        var a = AudioManager2.Instance;
        var music = Clip("m", 20);
        // One source of each kind has to be playing, so that the volume changes below have
        // something to act on.
        a.PlayBGMusic(music, false);
        a.PlaySFX(Clip("e", 5));
        a.PlayVoiceClip("confirmMenu");

        a.ChangeSFXVolume(0.8f);
        Assert.Equal(0.8f, SettingsStore.GetFloat(AudioKeys.SfxVolumeKey));
        Assert.Equal(0.8f, a.audioSourcesSFX[0].Volume, 5);

        SettingController.CurrentVolume = 0.5f;
        SettingController.ApplyVolume();
        Assert.Equal(0.5f, a.gameVolume);
        // With the game volume at 0.5 the three sources get 0.3 × 0.5 = 0.15, 0.8 × 0.5 = 0.4 and
        // 0.5 × 0.5 = 0.25.
        Assert.Equal(0.15f, a.bgmSource.Volume, 5);
        Assert.Equal(0.4f, a.audioSourcesSFX[0].Volume, 5);
        Assert.Equal(0.25f, a.audioSourcesVoices[0].Volume, 5);

        a.SetGameVolume(0);
        Assert.Equal(0f, a.bgmSource.Volume);
        Assert.All(a.audioSourcesSFX, s => Assert.Equal(0f, s.Volume));
        // Silence through the game volume must leave the user's own volumes in the store, or they
        // would be lost at the next start.
        Assert.Equal(0.3f, SettingsStore.GetFloat(AudioKeys.MusicVolumeKey));
        Assert.Equal(0.8f, SettingsStore.GetFloat(AudioKeys.SfxVolumeKey));
        a.SetGameVolume(1);

        // Switching back on returns to the first-start values 0.3 and 0.5, not to the 0.9 and 0.8
        // set earlier.
        a.MusicOn(false);
        a.ChangeBGMusicVolume(0.9f);
        a.MusicOn(true);
        Assert.Equal(0.3f, a.musicVolume);
        a.EffectOn(false);
        Assert.Equal(0f, a.sfxVolume);
        a.EffectOn(true);
        Assert.Equal(0.5f, a.sfxVolume);

        Assert.False(a.IsMute());
        a.Mute(true);
        Assert.True(a.IsMute());
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0f, SettingsStore.GetFloat(AudioKeys.MusicVolumeKey, -1));
        a.ChangeMasterVolume(0.6f);
        Assert.Equal(0.6f, a.voiceVolume);
        Assert.Equal(0.6f, a.bgmSource.Volume, 5);
    }

    /// <summary>
    /// Six effect sources are the limit. With all of them busy the clip on source 0 is cut off and
    /// replaced, and the list does not grow.
    /// </summary>
    [Fact]
    public void A_seventh_effect_while_six_play_takes_the_first_source()
    {
        var a = AudioManager2.Instance;
        var clips = Enumerable.Range(0, 7).Select(i => Clip("e" + i, 10)).ToArray();
        for (int i = 0; i < 6; i++) a.PlaySFX(clips[i]);
        Assert.Equal(6, a.audioSourcesSFX.Count);
        Assert.All(a.audioSourcesSFX, s => Assert.True(s.IsPlaying));
        a.PlaySFX(clips[6]);
        Assert.Equal(6, a.audioSourcesSFX.Count);
        Assert.Same(clips[6], a.audioSourcesSFX[0].Clip);
        Assert.True(a.audioSourcesSFX[0].IsPlaying);

        // The clips last 10 seconds, so after 10.5 all sources are idle and the search for a free
        // one ends at index 0 again.
        _t.Host.RunSeconds(10.5f);
        a.PlaySFX(clips[1]);
        Assert.Same(clips[1], a.audioSourcesSFX[0].Clip);
    }

    [Fact]
    public void A_named_effect_with_its_own_volume_plays_with_effects_off_and_a_missing_one_plays_nothing()
    {
        // GameLog writes nothing outside debug mode, and the log checks below need its lines.
        GameLog.IsDebugMode = true;
        var a = AudioManager2.Instance;
        a.EffectOn(false);
        a.SetGameVolume(0.5f);
        a.PlaySFX("missnote1", "", 0.1f);
        var s = Assert.Single(a.audioSourcesSFX);
        // The volume passed in takes the place of sfxVolume, which is 0 here, but the game volume
        // still scales it: 0.1 × 0.5 = 0.05.
        Assert.Equal(0.05f, s.Volume, 5);
        Assert.Equal("missnote1", s.Clip!.Name);
        Assert.True(s.IsPlaying);

        a.PlaySFX("no_such_sound");
        Assert.Contains(_t.Logs, l => l.Text == "[DEBUG] Not found");
        a.PlayBGMusic("no_such_music");
        Assert.Contains(_t.Logs, l => l.Text == "[DEBUG] Not found BGMusic: no_such_music");
        Assert.Null(a.bgmSource.Clip);
    }

    [Fact]
    public void Cross_fade_starts_at_the_full_level_and_ends_at_it_with_no_jump()
    {
        var a = AudioManager2.Instance;
        var first = Clip("first", 30);
        var second = Clip("second", 30);
        a.PlayBGMusic(first, false);
        float full = Full(a);
        Assert.Equal(full, a.bgmSource.Volume, 5);

        a.PlayBGMusic(second, true);
        // The level is sampled before the first step too, so a jump at the very start of the fade
        // would show.
        var levels = new List<float> { a.bgmSource.Volume };
        while (a.IsFading) { _t.Step(); levels.Add(a.bgmSource.Volume); }

        Assert.Equal(full, levels[0], 5);
        // In one frame of 1/60 second a linear fade may move by full × (1/60) / FADE_TIME; the
        // extra 0.0001 absorbs float rounding.
        for (int i = 1; i < levels.Count; i++)
            Assert.True(MathF.Abs(levels[i] - levels[i - 1]) <= full * (1 / 60f) / AudioManager2.FADE_TIME + 1e-4f,
                $"volume jumped from {levels[i - 1]} to {levels[i]} at step {i}");
        Assert.Equal(full, a.bgmSource.Volume, 5);
        Assert.Same(second, a.bgmSource.Clip);
        Assert.True(a.bgmSource.IsPlaying);
        Assert.Same(second, a.lastMusicClip);
        // The count includes the sample taken before stepping, so the whole fade, down and up,
        // takes 29 to 44 frames.
        Assert.InRange(levels.Count, 30, 45);
    }

    [Fact]
    public void A_second_cross_fade_replaces_the_first_and_continues_from_the_level_reached()
    {
        var a = AudioManager2.Instance;
        a.PlayBGMusic(Clip("a", 30), false);
        a.PlayBGMusic(Clip("b", 30), true);
        _t.Step(6);
        float reached = a.bgmSource.Volume;
        Assert.True(reached < Full(a));
        var c = Clip("c", 30);
        a.PlayBGMusic(c, true);
        Assert.Equal(reached, a.bgmSource.Volume, 3);
        float previous = a.bgmSource.Volume;
        // Until the new clip is on the source the level may just fall; a rise would mean that the
        // second fade had started over from full volume.
        while (a.bgmSource.Clip != c) { _t.Step(); Assert.True(a.bgmSource.Volume <= previous + 1e-5f); previous = a.bgmSource.Volume; }
        Assert.True(_t.Host.RunUntil(() => !a.IsFading, 60));
        Assert.Same(c, a.bgmSource.Clip);
        Assert.Equal(Full(a), a.bgmSource.Volume, 5);
    }

    /// <summary>
    /// A fade towards other music still has the old clip on the source while the level falls.
    /// Asking for that clip again must drop the fade and bring the level back without restarting
    /// the clip, whether or not a fade is requested.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_again_for_the_music_a_fade_takes_away_keeps_it_playing_on(bool isFade)
    {
        var a = AudioManager2.Instance;
        var menu = Clip("menu", 30);
        a.PlayBGMusic(menu, false);
        _t.Host.RunSeconds(1);
        a.PlayBGMusicTemp(Clip("over", 30), true);
        _t.Step(6);
        float reached = a.bgmSource.Volume;
        float position = a.bgmSource.Time;
        // Makes sure the fade is caught half way: below 90 % of full, but not yet silent.
        Assert.InRange(reached, 0.01f, Full(a) * 0.9f);

        a.PlayBGMusic(menu, isFade);
        Assert.True(a.bgmSource.Volume >= reached - 1e-5f);
        Assert.True(_t.Host.RunUntil(() => !a.IsFading, 60));
        _t.Host.RunSeconds(1);
        Assert.Same(menu, a.bgmSource.Clip);
        Assert.True(a.bgmSource.IsPlaying);
        Assert.True(a.bgmSource.Time > position, "the menu music started over");
        Assert.Equal(Full(a), a.bgmSource.Volume, 5);
    }

    [Fact]
    public void Fade_to_none_stops_and_fade_without_music_fades_in_from_silence()
    {
        var a = AudioManager2.Instance;
        var m = Clip("m", 30);
        a.PlayBGMusic(m, true);
        Assert.Equal(0f, a.bgmSource.Volume);
        Assert.True(a.bgmSource.IsPlaying);
        Assert.True(_t.Host.RunUntil(() => !a.IsFading, 60));
        Assert.Equal(Full(a), a.bgmSource.Volume, 5);

        // Fading to null empties the source at the end. The Temp form leaves lastMusicClip alone,
        // so the earlier music can still be brought back.
        a.PlayBGMusicTemp(null, true);
        Assert.True(_t.Host.RunUntil(() => !a.IsFading, 60));
        Assert.False(a.IsPlayingBGM());
        Assert.Null(a.GetBgmClip());
        Assert.Same(m, a.lastMusicClip);
    }

    [Fact]
    public void The_playing_clip_does_not_restart_and_the_music_player_blocks_changes_but_not_the_record()
    {
        var a = AudioManager2.Instance;
        var m = Clip("m", 30);
        a.PlayBGMusic(m, false);
        _t.Host.RunSeconds(1);
        float t = a.bgmSource.Time;
        // The clip is already playing, so even a request with a fade starts none and the position
        // runs on.
        a.PlayBGMusic(m, true);
        Assert.False(a.IsFading);
        Assert.True(a.bgmSource.Time >= t);

        var player = new SceneObject("player").AddComponent<PlayingPlayer>();
        var other = Clip("other", 30);
        // While the music player is in use neither call touches the source, yet PlayBGMusic still
        // records its clip. The Temp call after it does not, which is why lastMusicClip stays at
        // this one.
        a.PlayBGMusic(other, false);
        a.PlayBGMusicTemp(Clip("temp", 30), true);
        Assert.Same(m, a.bgmSource.Clip);
        Assert.Same(other, a.lastMusicClip);
        Assert.Same(player, MusicPlayerScreen.ins);
    }

    /// <summary>
    /// Sets IsPlaying after the base Awake has run, so a value given there cannot undo it, and the
    /// manager sees a player in use as soon as the component is added.
    /// </summary>
    sealed class PlayingPlayer : MusicPlayerScreen
    {
        protected override void Awake() { base.Awake(); IsPlaying = true; }
    }

    [Fact]
    public void Mode_select_brings_back_the_last_menu_music_after_a_second()
    {
        var a = AudioManager2.Instance;
        var m = Clip("menu", 30);
        a.PlayBGMusic(m, false);
        a.StopBGM();
        _t.Load(SceneController.SCENE_MODE_SELECT);
        // The restart is due one second after the scene loads: nothing at 0.9, playing at 1.1.
        _t.Host.RunSeconds(0.9f);
        Assert.False(a.IsPlayingBGM());
        _t.Host.RunSeconds(0.2f);
        Assert.True(a.IsPlayingBGM());
        Assert.Same(m, a.GetBgmClip());
        Assert.Equal(Full(a), a.bgmSource.Volume, 5);

        a.StopBGM();
        // The same steps with another scene; 1.5 seconds is well past the delay, so silence here
        // means that no restart was planned.
        _t.Load(SceneController.SCENE_HOME);
        _t.Host.RunSeconds(1.5f);
        Assert.False(a.IsPlayingBGM());
    }

    [Fact]
    public void Loop_range_checks_its_times_and_plays_the_range_again_and_again()
    {
        GameLog.IsDebugMode = true;
        var a = AudioManager2.Instance;
        a.PlayBGMusic(Clip("m", 10), false);
        // Equal times make an empty range and are refused, as is a negative start. A refused call
        // must also leave the loop key unwritten.
        a.SetBGMLoop(true, 5, 5);
        Assert.Contains(_t.Logs, l => l.Level == LogLevel.Error && l.Text == "[DEBUG] Loop end time must be bigger than loop start time");
        a.SetBGMLoop(true, -1, 3);
        Assert.Contains(_t.Logs, l => l.Text == "[DEBUG] Loop time must be bigger than 0");
        Assert.False(SettingsStore.HasKey(AudioKeys.BgmLoopKey));

        a.SetBGMLoop(true, 2, 4);
        Assert.InRange(a.bgmSource.Time, 2f, 2.05f);
        // Five seconds in single frames cover the two-second range two and a half times. The upper
        // bound of 4.1 leaves room for a few frames past the end before the jump back.
        for (int i = 0; i < 5 * 60; i++)
        {
            _t.Step();
            Assert.True(a.bgmSource.IsPlaying);
            Assert.InRange(a.bgmSource.Time, 1.99f, 4.1f);
        }

        // Without looping the range from 1 to 2 plays once, then the music stops and the clip is
        // cleared.
        a.SetBGMLoop(false, 1, 2);
        _t.Host.RunSeconds(1.1f);
        Assert.False(a.IsPlayingBGM());
        Assert.Null(a.GetBgmClip());
        Assert.False(a.bgmISLOOP);
    }

    /// <summary>
    /// The new clip starts with half a second of the old range still to run. After two undisturbed
    /// seconds its time is about 2; a stop or a jump by the leftover range would put it elsewhere.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loop_range_leaves_alone_the_music_that_replaced_its_clip(bool isLoop)
    {
        var a = AudioManager2.Instance;
        a.PlayBGMusic(Clip("ranged", 30), false);
        a.SetBGMLoop(isLoop, 2, 3);
        _t.Host.RunSeconds(0.5f);
        var next = Clip("next", 30);
        a.PlayBGMusic(next, false);
        _t.Host.RunSeconds(2f);
        Assert.Same(next, a.GetBgmClip());
        Assert.True(a.IsPlayingBGM());
        Assert.InRange(a.bgmSource.Time, 1.9f, 2.1f);
    }
}

using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>The song clock of the game scene. It turns the playing position of the song audio (the engine's
/// smoothed audio clock, which also runs where there is no sound device) into song time, beats, steps and
/// sections; it keeps the chart cursor from which the game controller takes the notes to spawn; it applies the
/// chart's BPM changes; it tells the game controller when the audio is ready, when loading failed and when the song
/// has ended.</summary>
/// <remarks>
/// Calling order: <see cref="Init"/> → <see cref="LoadMusic"/> → (loaded: the host's startGame) → the host calls
/// <see cref="PlayMusic"/> after its count-down → every frame the clock's step runs (its Update) and the host calls
/// <see cref="GetNextNote"/> until it returns null, and <see cref="CheckEndSong"/> → <see cref="PauseMusic"/> /
/// <see cref="SetTimePlayMusic"/> / <see cref="PlayMusic"/> → <see cref="Dispose"/> when the scene ends.
/// Beat ticks fire D = <c>DELAY_TIME_PLAY_MUSIC</c> + <c>DELAY_TIME_CUSTOM_DEFAULT</c> seconds after each beat of the
/// audio, counted from the start of the tempo in force; <see cref="BPMTick.timePerBeat"/> follows tempo changes.
/// </remarks>
[ExecutionOrder(MusicController.UpdateOrder)]
public class MusicController : BPMTick, IMusicClock
{
    /// <summary>The clock updates before the game's other components, so all of them read this frame's song time.</summary>
    public const int UpdateOrder = -1000;

    public IMusicClockHost? gameController;
    /// <summary>The chart of the song.</summary>
    public LevelData? levelData;
    /// <summary>The voice notes the characters sing through a sound font (only on stages with voice players).</summary>
    public LevelData? voiceData;
    /// <summary>The chart cursor: the index in the chart's notes of the next note to hand out.</summary>
    public int currentNoteIndex;
    /// <summary>The song audio has loaded.</summary>
    public bool canStartGame;
    /// <summary>Note spawning allowed; cleared one second before the end of the song.</summary>
    public bool canGenerateNextNote;
    /// <summary>The length of the song audio.</summary>
    public float totalTimePlay;
    /// <summary>A copy of the song record with its play window.</summary>
    public Song? currentSong;
    public MusicPlayer? musicPlayer;
    /// <summary>The next beat of the clock that runs outside the audio window (before the audio plays and at its end).</summary>
    public int preSongBeatIndex;
    /// <summary>Rounds a mode plays of the song (the food battles set 10; the song game reads none).</summary>
    public int limitRound;
    /// <summary>The song time of this frame: the audio position read once, before the game's other components
    /// update.</summary>
    public float currentTime;

    /// <summary>The result of the last chart load.</summary>
    public ChartLoadResult chartLoadResult = ChartLoadResult.Success;
    /// <summary>What failed in loading the song (chart or audio), or null.</summary>
    public string? LoadError { get; private set; }
    /// <summary>Raised with the message when the chart or the audio of the song cannot be loaded.</summary>
    public event Action<string>? onSongLoadFailed;

    MusicPlayer? _subscribed;
    /// <summary>Start time of the tempo in force (the BPM change entry it came from): beats count from there.</summary>
    float _beatOrigin;

    /// <summary>The beat delay D in seconds.</summary>
    public static float BeatDelay => GameConfig.DELAY_TIME_PLAY_MUSIC + GameConfig.DELAY_TIME_CUSTOM_DEFAULT;

    /// <summary>Prepares the clock for a song: its play window, the chart (and the voice chart on singing
    /// stages), the tempo, and the player for stages with a video.</summary>
    public virtual void Init(Song song, IMusicClockHost controller)
    {
        song.DescriptionLog();
        gameController = controller;
        currentSong = new Song(song);
        ApplySongWindow(song);
        resetData();
        LoadSongChart(song);
        int chartBpm = levelData != null && levelData.bpm > 0 ? levelData.bpm : LevelData.DefaultBpm;
        bpm = chartBpm;
        timePerBeat = 60f / bpm;
        _beatOrigin = 0;
        var map = controller.mapData;
        // a stage with a video: the song player that its video object carries (a video-site player, say), else
        // the plain one that plays the video beside the song
        var carried = (map?.videoPlayer as Component)?.GetComponent<MusicPlayer>();
        if (map?.videoPlayer != null && musicPlayer != carried && musicPlayer is not MusicVideoPlayer)
        {
            MusicPlayer video = carried ?? SceneObject.GetComponent<MusicVideoPlayer>() ?? AddComponent<MusicVideoPlayer>();
            if (musicPlayer != null && musicPlayer != video) musicPlayer.Enabled = false;
            musicPlayer = video;
        }
        musicPlayer ??= GetComponent<MusicPlayer>() ?? AddComponent<MusicPlayer>();
    }

    /// <summary>The play window of the song copy: the level's custom start (whole seconds, when 1 or more), else the
    /// song's; the level's custom end when it is 1 or more and after the start, else the song's.</summary>
    public virtual void ApplySongWindow(Song song)
    {
        if (currentSong == null) return;
        var level = LevelController.ins;
        int customStart = level?.startTimeCustom ?? 0, customEnd = level?.endTimeCustom ?? 0;
        currentSong.startTime = customStart >= 1 ? customStart : song.startTime;
        currentSong.endTime = customEnd >= 1 && currentSong.startTime < customEnd ? customEnd : song.endTime;
    }

    public virtual void resetData()
    {
        currentNoteIndex = 0;
        canStartGame = false;
        canGenerateNextNote = true;
        GameLog.LogInfo("Reset music controller");
    }

    /// <summary>Loads the chart named after the song (file id + the difficulty's suffix) and, on a stage with voice
    /// players, the voice chart; decides whether a separate voices track is played.</summary>
    public virtual void LoadSongChart(Song song)
    {
        var map = gameController?.mapData;
        levelData = GetComponent<LevelData>() ?? AddComponent<LevelData>();
        int difficulty = (int)(LevelController.ins?.gameDifficultMode ?? Difficulty.normal);
        chartLoadResult = levelData.Init(song.id, LevelData.ChartName(song.id, song.fileId, difficulty), map);
        if (!chartLoadResult.Ok) ReportFailure(chartLoadResult.Error ?? $"the chart of song \"{song.id}\" cannot be played");

        if (map != null && map.HasVoicePlayer && map.voiceData != null)
        {
            voiceData = AddComponent<LevelData>();
            voiceData.Init(map.voiceData);
            voiceData.PrepareVoiceData(levelData, map);
            map.myPlayer?.InitSoundFont(voiceData, false);
            map.opPlayer?.InitSoundFont(voiceData, false);
        }
        // With a stage the voices track is played when the stage has one and not both characters sing it
        // themselves; without a stage the song record says.
        if (map != null) song.hasVocal = map.musicVoice != null && !map.HasBothVoicePlayer;
        if (currentSong != null) currentSong.hasVocal = song.hasVocal;
    }

    /// <summary>Starts loading the song audio: the level's custom clip, else the stage's clips or the song's files.</summary>
    public virtual void LoadMusic(Song song)
    {
        GameLog.LogInfo("StartLoadMusic :: " + GameTime.RealtimeSinceStartup);
        musicPlayer ??= GetComponent<MusicPlayer>() ?? AddComponent<MusicPlayer>();
        Subscribe(musicPlayer);
        var custom = LevelController.ins?.customAudioClip;
        if (custom != null) musicPlayer.LoadSongAudio(song, custom);
        else musicPlayer.LoadSongAudio(song, gameController?.mapData);
    }

    void Subscribe(MusicPlayer player)
    {
        if (_subscribed == player) return;
        Unsubscribe();
        player.onLoadMusicCompleted += OnMusicLoaded;
        player.onLoadMusicError += OnMusicLoadError;
        _subscribed = player;
    }

    void Unsubscribe()
    {
        if (_subscribed == null) return;
        _subscribed.onLoadMusicCompleted -= OnMusicLoaded;
        _subscribed.onLoadMusicError -= OnMusicLoadError;
        _subscribed = null;
    }

    public virtual void OnMusicLoaded()
    {
        // A chart that failed to load was reported already: an empty chart is not played.
        if (!chartLoadResult.Ok)
        {
            GameLog.LogInfo("SongAudioLoadFinished, the chart failed: the game does not start");
            return;
        }
        canStartGame = true;
        canGenerateNextNote = true;
        float length = musicPlayer?.GetLength() ?? 0;
        totalTimePlay = length;
        var song = currentSong;
        if (song != null)
        {
            if (song.startTime >= length) song.startTime = 0;
            if (song.endTime > length) song.endTime = length;
            if (song.startTime > 0) gameController?.SkipTime(song.startTime);
        }
        GameLog.LogInfo("SongAudioLoadFinished");
        GameLog.LogInfo("totalTime :: " + length + " -- startTime :: " + (musicPlayer?.GetTime() ?? 0));
        gameController?.startGame(1);
        beatIndex = 0;
        preSongBeatIndex = 0;
    }

    /// <summary>The audio did not load: logged, kept in <see cref="LoadError"/> and passed on to the host, so the
    /// screen can tell the player and leave instead of waiting for ever.</summary>
    public virtual void OnMusicLoadError(string message)
    {
        Log.Error("SongAudioLoadError: " + message);
        ReportFailure(message);
    }

    void ReportFailure(string message)
    {
        LoadError = message;
        onSongLoadFailed?.Invoke(message);
        gameController?.OnSongLoadFailed(message);
    }

    /// <summary>The per-frame step: reads the audio position, ticks the beat listeners (by scene time outside the
    /// audio window, by the audio inside it), sings due voice notes, applies BPM changes and updates the position.</summary>
    protected override void Update()
    {
        var player = musicPlayer;
        if (player == null) return;
        currentTime = player.GetTime();
        float d = BeatDelay;
        if (currentTime < 0.1f || currentTime >= player.GetLength() - GameConfig.DELAY_TIME_PLAY_MUSIC)
        {
            float t = 60f / bpm;
            float s = GameTime.TimeSinceLevelLoad;
            if (s - d > t * preSongBeatIndex)
            {
                preSongBeatIndex = beatIndex = (int)((s - d) / t) + 1;
                TickListeners(bpm);
            }
        }
        else if (canStartGame)
        {
            float t = 60f / bpm;
            if (preSongBeatIndex >= 1) preSongBeatIndex = beatIndex = 0;
            // The beat index counts the beats of the tempo in force that have passed the beat delay, so every beat
            // ticks once even when D is longer than a beat (fast tempos).
            float sinceOrigin = currentTime - _beatOrigin - d;
            if (sinceOrigin > t * beatIndex)
            {
                beatIndex = (int)(sinceOrigin / t) + 1;
                TickListeners(bpm);
            }
            var map = gameController?.mapData;
            if (map != null && map.HasVoicePlayer && voiceData != null) SingDueVoiceNotes(t);
        }
        ApplyBpmChangeAt(currentTime);
        if (levelData != null) UpdateSongPosition();
    }

    // room for a chord of voice notes from the start, so that the first due note does not grow the list mid-song
    readonly List<BoxBaseData> _dueVoiceNotes = new(8);

    void SingDueVoiceNotes(float timePerBeatNow)
    {
        _dueVoiceNotes.Clear();
        voiceData!.GetNextNote(currentTime, _dueVoiceNotes);
        foreach (var note in _dueVoiceNotes) SingVoiceNote(note, timePerBeatNow);
    }

    /// <summary>The characters sing a voice note (the voices track is muted for the note when only one side sings it).</summary>
    public void SingVoiceNote(BoxBaseData note, float timePerBeatNow)
    {
        note.isGenerate = true;
        var map = gameController?.mapData;
        if (map == null) return;
        float maxLength = timePerBeatNow * map.voiceBpmMaxTime;
        if (map.myPlayer != null && map.myPlayer.IsVoiceEnabled && note.isBfVoice)
        {
            if (!note.isOpVoice) musicPlayer?.SetVolume(true, 0);
            note.length = Math.Clamp(note.length, 0, maxLength);
            map.myPlayer.Sing(note);
        }
        if (map.opPlayer != null && map.opPlayer.IsVoiceEnabled && note.isOpVoice)
        {
            if (!note.isBfVoice) musicPlayer?.SetVolume(true, 0);
            note.length = Math.Clamp(note.length, 0, maxLength);
            map.opPlayer.Sing(note);
        }
    }

    /// <summary>The tempo of the first BPM change entry that holds the time (both ends included) comes into force.</summary>
    public void ApplyBpmChangeAt(float time)
    {
        var table = levelData?.listBPMChanged;
        if (table == null) return;
        for (int i = 0; i < table.Count; i++)
        {
            var e = table[i];
            if (e.startTime <= time && time <= e.endTime)
            {
                ChangeBPM(e.toBpm);
                if (e.toBpm == bpm) _beatOrigin = e.startTime;
                return;
            }
        }
    }

    /// <summary>Switches the tempo; nothing for a tempo below 1 or the current one. The beat index starts again
    /// and the time per beat follows the new tempo.</summary>
    public void ChangeBPM(int newBpm)
    {
        if (newBpm < 1 || newBpm == bpm) return;
        GameLog.LogInfo(">>>> Change BPM from " + bpm + " to " + newBpm + " at time " + (musicPlayer?.GetTime() ?? 0));
        beatIndex = 0;
        bpm = newBpm;
        timePerBeat = 60f / newBpm;
    }

    /// <summary>The song time of an input event: this frame's sampled song time less the backend time that
    /// passed between the event and the frame's input (<see cref="Input.FrameTime"/>), at the playing speed.</summary>
    public double SongTimeAt(double backendTime) => currentTime - (Input.FrameTime - backendTime) * (musicPlayer?.PlaybackSpeed ?? 1f);

    /// <summary>The audio position.</summary>
    public override float GetCurrentTimePlay() => musicPlayer?.GetTime() ?? 0f;

    /// <summary>The step at a time: within the first BPM change entry that holds it (end excluded) its start step
    /// plus the steps since its start at the current tempo; else from the song's start.</summary>
    public override int StepAt(float time)
    {
        var table = levelData?.listBPMChanged;
        if (table != null)
        {
            for (int i = 0; i < table.Count; i++)
            {
                var e = table[i];
                if (e.startTime <= time && time < e.endTime)
                    return e.curStepAtStartTime + (int)((time - e.startTime) * bpm / 15f);
            }
        }
        return (int)(time * bpm / 15f);
    }

    public float GetTotalTimePlay() => totalTimePlay;
    /// <summary>Seeks the song audio. The tempo and the beat index follow the new position, so after a seek back
    /// the beats tick again from there (the next tick is the next beat after the time).</summary>
    public virtual void SetTimePlayMusic(float time)
    {
        if (musicPlayer == null) return;
        // A time past the song's end goes to its end, which the next end check sees: the audio sought past its end
        // would stop and read 0, and the end would never come.
        float end = SongEnd(musicPlayer);
        if (end > 0 && time > end) time = end;
        musicPlayer.ChangeTime(time);
        ApplyBpmChangeAt(time);
        float sinceOrigin = time - _beatOrigin - BeatDelay;
        beatIndex = sinceOrigin > 0 ? (int)(sinceOrigin / (60f / bpm)) + 1 : 0;
    }
    /// <summary>Where the song ends: its play window's end or the audio's length, less two frames and a tenth.</summary>
    float SongEnd(MusicPlayer player) =>
        (currentSong != null && currentSong.endTime > 0 ? currentSong.endTime : player.GetLength()) - 2 * GameTime.DeltaTime - 0.1f;

    public virtual void PlayMusic() => musicPlayer?.Play();
    public virtual void PauseMusic() => musicPlayer?.Pause();
    /// <summary>Sets the playing speed of both tracks (1 = normal); the song time follows the audio.</summary>
    public void ChangePlaybackSpeed(float speed) => musicPlayer?.ChangePlaybackSpeed(speed);
    public bool CanStartGame() => canStartGame;
    public void SetCanStartGame(bool value) => canStartGame = value;
    public bool CanGenerateNextNote() => canGenerateNextNote;
    public void SetCanGenerateNextNote(bool value) => canGenerateNextNote = value;
    public bool IsOnlineSong() => false;

    List<BoxBaseData>? Notes => levelData?.boxes;

    /// <summary>The chart cursor: the next note when it is not handed out yet and its start time has come (it is
    /// marked and the cursor moves on); else null. One note per call, in chart order.</summary>
    public BoxBaseData? GetNextNote(float time)
    {
        var notes = Notes;
        if (notes == null || currentNoteIndex >= notes.Count) return null;
        var note = notes[currentNoteIndex];
        if (note.isGenerate || note.start_time > time) return null;
        note.isGenerate = true;
        currentNoteIndex++;
        return note;
    }

    /// <summary>Moves the cursor over every note up to the time (marking them handed out).</summary>
    public void SkipNoteToTime(float time)
    {
        var notes = Notes;
        if (notes == null) return;
        while (currentNoteIndex < notes.Count && notes[currentNoteIndex].start_time <= time)
        {
            notes[currentNoteIndex].isGenerate = true;
            currentNoteIndex++;
        }
    }

    /// <summary>Rebuilds the cursor for a seek either way: notes up to the time are handed out, the later ones not.</summary>
    public void DebugSeekNoteToTime(float time)
    {
        var notes = Notes;
        currentNoteIndex = 0;
        if (notes == null) return;
        foreach (var note in notes)
        {
            if (note.start_time <= time) { note.isGenerate = true; currentNoteIndex++; }
            else note.isGenerate = false;
        }
    }

    static bool SideMatches(BoxBaseData note, int side) => side switch
    {
        0 => true,
        1 => !note.mustHitSection,
        2 => note.mustHitSection,
        _ => false,
    };

    /// <summary>The first note after the time (strictly) of a side: 0 any, 1 the opponent's, 2 the player's.</summary>
    public BoxBaseData? GetNoteByTime(float time, int side)
    {
        var notes = Notes;
        if (notes == null) return null;
        foreach (var note in notes)
            if (note.start_time > time && SideMatches(note, side)) return note;
        return null;
    }

    /// <summary>The first note of the other side after the first note of a side after the time.</summary>
    public BoxBaseData? GetNextNoteSwap(float time, int side)
    {
        var n = GetNoteByTime(time, side);
        return n == null ? null : GetNoteByTime(n.start_time, n.mustHitSection ? 1 : 2);
    }

    /// <summary>One more than the largest run of notes of a tag (filter -1 all, 1 long only, 0 short only) that follow
    /// each other with gaps below <paramref name="gap"/>; 2 when no note matches. The notes are in time order, so the
    /// end of each note's run is found by halving, not by walking it (many notes at one instant stay cheap).</summary>
    public int GetMaxNoteByTag(string tag, int longNoteFilter, float gap)
    {
        var notes = Notes;
        var selected = new List<BoxBaseData>();
        if (notes != null)
            foreach (var note in notes)
            {
                if (note.note_tag != tag) continue;
                bool pass = longNoteFilter switch { -1 => true, 1 => note.IsLongNote, 0 => !note.IsLongNote, _ => false };
                if (pass) selected.Add(note);
            }
        if (selected.Count == 0) return 2;
        int best = 1;
        for (int i = 0; i < selected.Count && best < selected.Count - i; i++)
        {
            var a = selected[i];
            // the first later note that starts at least the gap after this one ends
            int lo = i + 1, hi = selected.Count;
            while (lo < hi)
            {
                int mid = lo + (hi - lo) / 2;
                if (selected[mid].start_time - a.start_time - a.length < gap) lo = mid + 1;
                else hi = mid;
            }
            best = Math.Max(best, lo - i);
        }
        return best + 1;
    }

    /// <summary>True once the song has ended (the music is paused then): at the play window's end, else the audio's
    /// length, less two frames and 0.1 s. No new notes in the last second before it.</summary>
    public virtual bool CheckEndSong()
    {
        var player = musicPlayer;
        if (player == null) return false;
        float end = SongEnd(player);
        float now = player.GetTime();
        if (canGenerateNextNote && now > end - 1) canGenerateNextNote = false;
        if (now >= end)
        {
            PauseMusic();
            return true;
        }
        return false;
    }

    /// <summary>Progress stars 0 to 3 by the share of the song played (the argument is not used).</summary>
    public int GetGameStarByNotePass(int notesPassed)
    {
        if (totalTimePlay <= 0) return 0;
        float p = (GetCurrentTimePlay() + 1) / totalTimePlay * 100;
        return p > 99 ? 3 : p > 60 ? 2 : p > 30 ? 1 : 0;
    }

    /// <summary>Detaches from the player and releases its file clips.</summary>
    public void Dispose()
    {
        Unsubscribe();
        musicPlayer?.Dispose();
    }

    protected override void OnDestroy() => Dispose();
}

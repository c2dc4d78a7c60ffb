using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Music;

/// <summary>Plays the audio of one song on two audio sources kept in step: the instrumental track (its position
/// is the song time) and, for songs that have one, the voices track. The tracks come from the stage map's clips,
/// from a custom clip, or from files: a downloaded file in the data folder's "MusicData" folder, else the built-in
/// song in the content's "songs" folder.</summary>
/// <remarks>
/// A load that fails (a file missing from both places, or one that cannot be read) raises <see cref="onLoadMusicError"/>
/// with a message and never <see cref="onLoadMusicCompleted"/>. A new load releases the file clips of the one before,
/// and a load still running when a new one starts is dropped (its clip released when it arrives).
/// </remarks>
public class MusicPlayer : Component
{
    /// <summary>The extensions a song file may have, in the order they are looked for.</summary>
    public static readonly string[] SongFileExtensions = [".mp3", ".ogg", ".wav"];
    /// <summary>Folder of the data folder that downloaded song files go to.</summary>
    public const string DownloadFolder = "MusicData";
    /// <summary>Folder of the built-in content that holds the songs.</summary>
    public const string BuiltInFolder = "songs";
    /// <summary>The voices source is moved back in step when it drifts further than this (seconds) from the instrumental.</summary>
    public const float MaxTrackDrift = 0.03f;

    public AudioSource? mainSource;
    public AudioSource? voicesSource;
    /// <summary>Raised once the tracks the song needs are loaded.</summary>
    public event Action? onLoadMusicCompleted;
    /// <summary>Raised with a message when a track cannot be loaded.</summary>
    public event Action<string>? onLoadMusicError;
    public Song? song;
    public bool isCompleteRaised;
    /// <summary>At least one track of this load came from a file (only those are released by <see cref="Dispose"/>).</summary>
    public bool isLoadedFromFile;

    int _loadId;
    bool _loadFailed;
    readonly List<AudioClip> _fileClips = new();

    /// <summary>The problem of the last load, or null.</summary>
    public string? LoadError { get; private set; }

    protected override void Awake()
    {
        mainSource ??= new SceneObject("Inst", Transform).AddComponent<AudioSource>();
        voicesSource ??= new SceneObject("Voices", Transform).AddComponent<AudioSource>();
        mainSource.PlayOnAwake = voicesSource.PlayOnAwake = false;
        SetVolume(true, 1);
        SetVolume(false, 1);
        GameLog.LogInfo("Init audio source");
    }

    void StartLoad(Song song)
    {
        ReleaseFileClips();
        _loadId++;
        _loadFailed = false;
        LoadError = null;
        this.song = song;
        isLoadedFromFile = false;
        isCompleteRaised = false;
    }

    /// <summary>Plays a custom clip instead of the song's own tracks: loaded at once, no voices track.</summary>
    public virtual void LoadSongAudio(Song song, AudioClip clip)
    {
        StartLoad(song);
        song.hasVocal = false;
        voicesSource?.Stop();
        if (mainSource != null) mainSource.Clip = clip;
        onLoadMusicCompleted?.Invoke();
        isCompleteRaised = true;
    }

    /// <summary>Loads the song's tracks: the stage map's clips when it has them (done one physics step later),
    /// else the song's files.</summary>
    public virtual void LoadSongAudio(Song song, MapData? map)
    {
        StartLoad(song);
        int loadId = _loadId;
        if (mainSource == null || voicesSource == null) { Fail(loadId, "the audio player has no audio sources"); return; }
        if (map != null && map.musicInst != null)
        {
            mainSource.Clip = map.musicInst;
            if (song.hasVocal) voicesSource.Clip = map.musicVoice;
            else voicesSource.Stop();
            if (StartRoutine(WaitOneStep(loadId)) == null) Fail(loadId, "the audio player is not active");
            return;
        }
        mainSource.Clip = null;
        voicesSource.Clip = null;
        if (StartRoutine(LoadFile(mainSource, song.InstFileName, loadId)) == null) { Fail(loadId, "the audio player is not active"); return; }
        if (song.hasVocal) StartRoutine(LoadFile(voicesSource, song.VoicesFileName, loadId));
    }

    /// <summary>The file of a song track: "MusicData/" + name in the data folder, else "songs/" + name in the
    /// built-in content. The name is made safe first, so it cannot point outside those folders.</summary>
    public static string? FindSongFile(string fileId)
    {
        string safe = AppPaths.SafeFileName(fileId);
        string folder = Path.Combine(AppPaths.DataFolder, DownloadFolder);
        foreach (var ext in SongFileExtensions)
        {
            string path = Path.Combine(folder, safe + ext);
            if (File.Exists(path)) return path;
        }
        return Resources.FindFile(BuiltInFolder + "/" + safe, SongFileExtensions);
    }

    IEnumerator LoadFile(AudioSource source, string fileId, int loadId)
    {
        string? path = FindSongFile(fileId);
        GameLog.LogInfo("load from directory :: path :: " + (path == null ? "/" + DownloadFolder + "/" + fileId : "file://" + path));
        if (path == null)
        {
            Fail(loadId, $"the song audio \"{fileId}\" is neither in the data folder ({DownloadFolder}) nor built in ({BuiltInFolder})");
            yield break;
        }
        // Opening reads and checks the file's header: done off the frame, as work the song waits for (frames of
        // fixed game time wait for it).
        var opened = MainThread.WorkStarted();
        var open = Task.Run(() =>
        {
            try { return AudioClip.Open(path); }
            finally { opened(); }
        });
        yield return open;
        AudioClip? clip = open.IsCompletedSuccessfully ? open.Result : null;
        if (loadId != _loadId)
        {
            clip?.Unload(); // a newer load took over
            yield break;
        }
        if (clip == null)
        {
            Fail(loadId, $"the song audio file \"{path}\" cannot be read");
            yield break;
        }
        if (clip.Length <= 0)
        {
            // A file with a header and no sound (a download cut short): nothing to play the chart to.
            clip.Unload();
            Fail(loadId, $"the song audio file \"{path}\" holds no sound");
            yield break;
        }
        source.Clip = clip;
        _fileClips.Add(clip);
        isLoadedFromFile = true;
        OnClipLoaded();
    }

    IEnumerator WaitOneStep(int loadId)
    {
        yield return WaitForFixedUpdate.Instance;
        if (loadId == _loadId) OnClipLoaded();
    }

    void Fail(int loadId, string problem)
    {
        if (loadId != _loadId || _loadFailed) return;
        _loadFailed = true;
        LoadError = $"Song \"{song?.id}\" cannot be played: {problem}";
        Log.Error(LoadError);
        onLoadMusicError?.Invoke(LoadError);
    }

    /// <summary>Reports the load as failed (the music clock's error road: it says so and goes home).</summary>
    protected void ReportLoadFailed(string problem) => Fail(_loadId, problem);

    /// <summary>Raises the load's completion (for a player whose sound comes from elsewhere).</summary>
    protected void RaiseLoaded()
    {
        isCompleteRaised = true;
        onLoadMusicCompleted?.Invoke();
    }

    /// <summary>One track arrived: raises the completion once all the song's tracks are there.</summary>
    public virtual void OnClipLoaded()
    {
        GameLog.LogInfo("Load song complete " + (mainSource?.Clip != null ? " audio 1 " : " ") + (voicesSource?.Clip != null ? " audio 2" : ""));
        if (IsLoadComplete())
        {
            isCompleteRaised = true;
            onLoadMusicCompleted?.Invoke();
        }
    }

    /// <summary>True when every track the song needs has its clip and the completion has not been raised yet
    /// (and no track of this load failed).</summary>
    public virtual bool IsLoadComplete()
    {
        if (song == null || _loadFailed || isCompleteRaised || mainSource?.Clip == null) return false;
        if (!song.hasVocal) return true;
        return voicesSource?.Clip != null;
    }

    /// <summary>The playing speed of the song (1 = normal).</summary>
    public float PlaybackSpeed => mainSource?.Pitch ?? 1f;

    public virtual void ChangePlaybackSpeed(float speed)
    {
        if (mainSource != null) mainSource.Pitch = speed;
        if (voicesSource != null) voicesSource.Pitch = speed;
    }

    /// <summary>Starts (or resumes) the instrumental track and, with a voices track, the voices in step with it.</summary>
    public virtual void Play()
    {
        if (mainSource == null) return;
        if (song is { hasVocal: true } && voicesSource != null && voicesSource.Clip != null)
        {
            if (Math.Abs(voicesSource.Time - mainSource.Time) > 0.001f) voicesSource.Time = mainSource.Time;
            Start(voicesSource);
        }
        Start(mainSource);
    }

    static void Start(AudioSource source)
    {
        if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying) source.Play();
    }

    /// <summary>The length in seconds of the instrumental clip.</summary>
    public virtual float GetLength() => mainSource?.Clip?.Length ?? 0f;

    public virtual void Pause()
    {
        if (song == null || mainSource == null) return;
        mainSource.Pause();
        if (song.hasVocal) voicesSource?.Pause();
    }

    /// <summary>Seeks the instrumental track and, with a voices track, the voices.</summary>
    public virtual void ChangeTime(float time)
    {
        if (mainSource == null) return;
        mainSource.Time = time;
        if (song is { hasVocal: true } && voicesSource != null) voicesSource.Time = time;
    }

    /// <summary>The song time: the smoothed position of the instrumental track in seconds.</summary>
    public virtual float GetTime() => mainSource == null ? 0f : (float)mainSource.TimePrecise;

    /// <summary>Sets the voices (flag set) or instrumental volume, times the settings' master volume.</summary>
    public virtual void SetVolume(bool voices, float volume)
    {
        var source = voices ? voicesSource : mainSource;
        if (source != null) source.Volume = volume * SettingController.CurrentVolume;
    }

    public AudioSource? GetAudioSource() => mainSource;

    /// <summary>Keeps the voices in step with the instrumental track.</summary>
    protected override void Update()
    {
        if (song is not { hasVocal: true } || mainSource == null || voicesSource == null) return;
        if (!mainSource.IsPlaying || !voicesSource.IsPlaying) return;
        double main = mainSource.TimePrecise;
        if (Math.Abs(voicesSource.TimePrecise - main) > MaxTrackDrift) voicesSource.Time = (float)main;
    }

    /// <summary>Releases the clips that came from files (the stage's clips and custom clips stay).</summary>
    public void Dispose()
    {
        if (mainSource == null || !isLoadedFromFile) return;
        ReleaseFileClips();
    }

    void ReleaseFileClips()
    {
        if (_fileClips.Count == 0) return;
        foreach (var source in (ReadOnlySpan<AudioSource?>)[mainSource, voicesSource])
        {
            if (source != null && source.Clip != null && _fileClips.Contains(source.Clip))
            {
                source.Stop();
                source.Clip = null;
            }
        }
        foreach (var clip in _fileClips) clip.Unload();
        _fileClips.Clear();
        isLoadedFromFile = false;
    }

    protected override void OnDestroy() => ReleaseFileClips();
}

/// <summary>A song audio player that also starts and pauses the stage's video.</summary>
public class MusicVideoPlayer : MusicPlayer
{
    public IVideoPlayer? videoPlayer;

    public override void LoadSongAudio(Song song, MapData? map)
    {
        base.LoadSongAudio(song, map);
        if (map?.videoPlayer != null)
        {
            videoPlayer = map.videoPlayer;
            videoPlayer.playOnAwake = false;
            // the picture follows the song's own sound
            videoPlayer.Follow(() => GetTime());
        }
    }

    public override void Play()
    {
        base.Play();
        videoPlayer?.Play();
    }

    public override void Pause()
    {
        base.Pause();
        videoPlayer?.Pause();
    }
}

/// <summary>What the game uses of a video: the song audio player a stage's video surface, the song game a video
/// played as a stage animation (prepared, played for its length, stopped).</summary>
public interface IVideoPlayer
{
    bool playOnAwake { set; }
    void Play();
    void Pause();
    /// <summary>Seconds into the video (0 for a player that does not tell).</summary>
    double time => 0;
    /// <summary>Keeps the picture in step with the song's clock (a player that cannot does nothing).</summary>
    void Follow(Func<double> songTime) { }
    /// <summary>Gets the video ready to play (a player that needs nothing does nothing).</summary>
    void Prepare() { }
    /// <summary>Ready to play.</summary>
    bool isPrepared => true;
    /// <summary>Why the video cannot play, or null.</summary>
    string? lastError => null;
    /// <summary>The video's length in seconds (0 for a player that does not tell).</summary>
    double length => 0;
    /// <summary>Stops and goes back to the start.</summary>
    void Stop() => Pause();
    /// <summary>Raised when the video reaches its end.</summary>
    event Action<IVideoPlayer>? loopPointReached { add { } remove { } }
}

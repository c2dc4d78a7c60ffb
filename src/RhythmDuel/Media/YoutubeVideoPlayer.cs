using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Media;

/// <summary>A song player whose picture (and, unless the stage marks its video as video-only, sound) comes from a
/// video: a built-in one in content/videos, a downloaded one in the data folder, or an http(s) address of a host
/// the backend settings allow. It plays the part <see cref="startTime"/>..<see cref="endTime"/> (0: to the end).
/// The engine's video player decodes it; a video that cannot be read takes the error roads: after
/// <see cref="GameConfig.TIME_WAIT_YOUTUBE_LOAD"/> seconds, or as soon as the video reports an error, a song load
/// whose sound was to come from the video fails (the music clock says so and goes home), one with its own sound goes
/// on with the picture hidden; a preload sets the error flag. The stages with a video carry one on their video
/// object (<see cref="CarryOnStage"/>), so the music clock plays their songs through it.</summary>
public class YoutubeVideoPlayer : MusicPlayer
{
    public const string VideoFolder = "videos";

    /// <summary>The video's address (a name, a path inside the game's folders, or a web address).</summary>
    public string youtubeUrl = "";
    public VideoPlayer? streamVideoPlayer;
    public bool useSongAudio;
    public bool isYoutubeReadyToStart, isVideoPlayerSeekComplete, isYoutubeLoadError;
    public int startTime, endTime;
    public SceneObject? gLoadingError;
    public bool isPlayed;

    bool _preloadHooked, _loadHooked;

    /// <summary>The song player a stage's video object carries (handed down to the stages at start-up): the stage's
    /// own engine player is the stream (its looping and its listeners stay), and with the stage's video-only flag
    /// the song's own sound plays while the picture follows it.</summary>
    public static void CarryOnStage(StageVideo stage, string url)
    {
        var player = stage.SceneObject.AddComponent<YoutubeVideoPlayer>();
        player.youtubeUrl = url;
        player.streamVideoPlayer = stage.player;
    }

    /// <summary>The source the engine player is given: a plain name is looked for under content/videos, then the
    /// data folder's videos; anything else goes as it is (the engine's resolver decides).</summary>
    public static string SourceOf(string url)
    {
        var text = (url ?? "").Trim();
        if (text.Length == 0 || text.Contains('/') || text.Contains('\\') || text.Contains(':')) return text;
        return VideoFolder + "/" + text;
    }

    VideoPlayer Stream()
    {
        VideoDecoding.AllowedHosts = Cloud.BackendSettings.Current.videoHosts ?? new();
        if (streamVideoPlayer.IsAlive()) return streamVideoPlayer!;
        streamVideoPlayer = GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        return streamVideoPlayer;
    }

    public override void LoadSongAudio(Song song, MapData? map)
    {
        useSongAudio = map?.isYoutubeVideoOnly ?? false;
        if (useSongAudio) base.LoadSongAudio(song, map);
        else this.song = song;
        var stream = Stream();
        stream.url = SourceOf(youtubeUrl);
        stream.playAudio = !useSongAudio;
        if (!_loadHooked)
        {
            // added once: a second load does not run each handler twice
            _loadHooked = true;
            stream.prepareCompleted += _ => OnVideoReadyToStart();
            stream.seekCompleted += _ => OnSeekComplete();
        }
        // the picture follows the song's own sound, as the stage keeps it
        if (useSongAudio) map?.videoPlayer?.Follow(() => startTime + GetTime());
        stream.Prepare();
        // a stream that was made ready before this load (the stage gets its video ready as it is built) raises no
        // second notice
        if (stream.isPrepared) OnVideoReadyToStart();
        StartRoutine(CheckYoutubeError());
    }

    public override void LoadSongAudio(Song song, AudioClip clip)
    {
        if (useSongAudio) base.LoadSongAudio(song, clip);
    }

    public void OnVideoReadyToStart()
    {
        if (isYoutubeReadyToStart) return;
        GameLog.LogInfo("OnVideoReadyToStart");
        isYoutubeReadyToStart = true;
        ChangeTime(0);
        NotifyLoadCompleted();
    }

    public void OnSeekComplete()
    {
        GameLog.LogInfo("OnSeekComplete");
        isVideoPlayerSeekComplete = true;
        gLoadingError?.SetActive(false);
    }

    IEnumerator CheckYoutubeError()
    {
        // the wait ends early when the video says it cannot play (no program, a file it cannot read): nothing more
        // will come
        yield return null;
        for (float waited = 0; waited < GameConfig.TIME_WAIT_YOUTUBE_LOAD && !isYoutubeReadyToStart && streamVideoPlayer?.lastError == null; waited += GameTime.DeltaTime)
            yield return null;
        if ((streamVideoPlayer?.isPlaying ?? false) || isYoutubeReadyToStart) yield break;
        isYoutubeReadyToStart = true;
        isVideoPlayerSeekComplete = true;
        gLoadingError?.SetActive(true);
        if (!useSongAudio)
        {
            // the song's sound was to come from the video: nothing arrived, so the song cannot start (it would
            // start in silence); the music clock's error road says so
            ReportLoadFailed("its video did not load in time (" + (streamVideoPlayer?.lastError ?? "no answer") + ")");
            yield break;
        }
        // video only: the song plays its own sound and the picture is hidden
        Log.Warning("The stage video did not get ready in time; the song plays without it.");
        // the picture goes, not its object: that may be this player's own (a stage's video object), whose sound plays on
        if (streamVideoPlayer?.targetRawImage != null) streamVideoPlayer.targetRawImage.Enabled = false;
        if (streamVideoPlayer?.targetRenderer != null) streamVideoPlayer.targetRenderer.Enabled = false;
        NotifyLoadCompleted();
    }

    /// <summary>The load is done: with the song's own sound when its tracks are there, else at once.</summary>
    void NotifyLoadCompleted()
    {
        if (useSongAudio) { if (IsLoadComplete()) OnClipLoaded(); }
        else RaiseLoaded();
    }

    public override bool IsLoadComplete() => isYoutubeReadyToStart && (!useSongAudio || base.IsLoadComplete());

    /// <summary>The plain-video road (the intro, stage clips): prepares the video and sets the flags.</summary>
    public void Preload()
    {
        var stream = Stream();
        stream.url = SourceOf(youtubeUrl);
        if (!_preloadHooked)
        {
            _preloadHooked = true;
            stream.prepareCompleted += _ => { ChangeTime(0); isYoutubeReadyToStart = true; };
            stream.errorReceived += (_, _) => { isYoutubeReadyToStart = true; isVideoPlayerSeekComplete = true; isYoutubeLoadError = true; };
            stream.seekCompleted += _ => isVideoPlayerSeekComplete = true;
        }
        stream.Prepare();
    }

    public override void Play()
    {
        SceneObject.SetActive(true);
        isPlayed = true;
        Coroutiner.StartRoutine(PlayWhenSeekDone());
    }

    IEnumerator PlayWhenSeekDone()
    {
        while (!isVideoPlayerSeekComplete) yield return null;
        if (!this.IsAlive()) yield break;
        if (useSongAudio) base.Play();
        streamVideoPlayer?.Play();
    }

    public override void Pause()
    {
        if (useSongAudio) base.Pause();
        streamVideoPlayer?.Pause();
    }

    public override void ChangeTime(float time)
    {
        // only a ready stream reports its seek done: with none, or one that failed or was given up, nothing is
        // waited for (play would wait for ever)
        isVideoPlayerSeekComplete = streamVideoPlayer is not { isPrepared: true, lastError: null };
        if (useSongAudio) base.ChangeTime(time);
        streamVideoPlayer?.Seek(startTime + time);
    }

    public override void ChangePlaybackSpeed(float speed)
    {
        if (useSongAudio) base.ChangePlaybackSpeed(speed);
        if (streamVideoPlayer != null) streamVideoPlayer.playbackSpeed = speed;
    }

    public override float GetTime() => useSongAudio ? base.GetTime() : (float)((streamVideoPlayer?.time ?? 0) - startTime);

    public override float GetLength()
    {
        if (useSongAudio) return base.GetLength();
        double video = streamVideoPlayer?.length ?? 0;
        return (float)(endTime > 0 && video > endTime ? endTime - startTime : video - startTime);
    }

    public override void SetVolume(bool voices, float volume)
    {
        if (useSongAudio) base.SetVolume(voices, volume);
    }
}

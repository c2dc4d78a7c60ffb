using System.Collections;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation.Web;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Media;

/// <summary>The in-app music player of the menus: it plays the preview clips of the catalogue's songs one at a
/// time, with play, pause, next, previous, a random switch, a three-way repeat switch, a progress bar that can be
/// dragged and a panel that slides in from the left. While it plays, the menu music is paused (and menu music
/// requests are ignored). A preview from the web is downloaded once into the data folder's preview cache (with the
/// web request's size cap and time-out) and played from there; a built-in preview plays from the content folder.
/// The repeat and random choices are saved.</summary>
public partial class MusicPlayerScreen : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public MusicPlayerScreen? ins;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The screen once it has been created; null before.</summary>
    public static MusicPlayerScreen? ins { get => S.ins; set => S.ins = value; }

    public const int PLAY_REPEAT_NONE = 0, PLAY_REPEAT_ONE = 1, PLAY_REPEAT_ALL = 2;
    public const string RepeatKey = "PlayRepeatMusicType", RandomKey = "IsPlayRandomMusic";
    /// <summary>The data folder's sub-folder where downloaded previews are kept.</summary>
    public const string CacheFolder = "MusicPreview";
    /// <summary>The largest preview clip taken from the web.</summary>
    public const long MaxPreviewBytes = 16L * 1024 * 1024;
    /// <summary>Seconds of the panel's slide.</summary>
    public const float SlideTime = 0.3f;
    /// <summary>How close to the clip's end it counts as finished, and how far before the end a drag may seek.</summary>
    public const float EndMargin = 0.2f, SeekEndMargin = 0.4f;
    /// <summary>A drag of the progress bar seeks only when it is this far from the playing position.</summary>
    public const float SeekThreshold = 1f;

    public const string NoNetworkText = "No ads or network is not available, please try again later";

    // ---- set by the layout ----
    public RectTransform? container;
    public AudioSource? audioSource;
    public SceneObject? btnPlay, btnPause;
    public Image? btnRandomImage, btnRepaeatImage;
    public Label? repeatTypeTxt, songNameTxt, songTimeTxt;
    public Slider? songPlayProgress;
    /// <summary>The tab that brings the panel back once it has slid out (shown while a song is chosen).</summary>
    public SceneObject? btnShow;
    /// <summary>Whether the next button asks for an interstitial (the automatic advance never does).</summary>
    public bool nextButtonShowsAd = true;

    // ---- run-time state ----
    public Song? currentSong;
    /// <summary>True while the screen plays its own preview track.</summary>
    public bool IsPlaying { get; protected set; }
    public Routine? loadRoutine;
    public Color inactiveColor = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Seconds a preview download may take before it fails.</summary>
    public float previewTimeout = 20f;
    WebRequest? _request;
    AudioClip? _clip;
    bool _shown;
    int _shownSecond = -1;

    /// <summary>The live screen that plays its own track now, or null.</summary>
    public static bool IsPlayingOwnTrack => ins.IsAlive() && ins!.IsPlaying;

    /// <summary>True while the panel is slid in (or sliding in).</summary>
    public bool IsShown => _shown;

    static int RepeatMode => SettingsStore.GetInt(RepeatKey, PLAY_REPEAT_ALL);
    static bool IsRandom => SettingsStore.GetInt(RandomKey, 0) > 0;

    protected override void Awake()
    {
        ins = this;
        AudioManager2.IsOwnTrackPlaying = static () => IsPlayingOwnTrack;
        GameVolume.Changed += ChangeVolume;
        songPlayProgress?.OnValueChanged.AddListener(_ => OnSongProgressChanged());
    }

    protected override void Start()
    {
        ShowRandomSwitch();
        ShowRepeatMode();
        ChangeVolume(GameVolume.Current);
        MovePanel(false, 0);
        btnShow?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameVolume.Changed -= ChangeVolume;
        ReleaseRequest();
        if (ins == this) ins = null;
    }

    /// <summary>The previews that can be played: the catalogue's songs, in its order, that have a preview address.</summary>
    public static List<Song> PlayableSongs() =>
        LevelController.Live?.listSong.Where(s => s.MusicPreviewAssetUrl.Length > 0).ToList() ?? [];

    // ---- playing ----

    /// <summary>Chooses the song and starts loading its preview; the song already chosen is not loaded again.</summary>
    public void Play(Song song)
    {
        if (currentSong != null && ReferenceEquals(song, currentSong)) return;
        currentSong = song;
        AudioManager2.Instance.PauseBGM();
        audioSource?.Pause();
        ShowSongName(song.songName);
        if (songTimeTxt != null) songTimeTxt.Text = "00:00";
        _shownSecond = 0;
        _playedTo = 0;
        songPlayProgress?.SetValueWithoutNotify(0);
        ShowPlaying(true);
        StartLoad();
    }

    void StartLoad()
    {
        if (loadRoutine != null) StopRoutine(loadRoutine);
        ReleaseRequest();
        loadRoutine = StartRoutine(StreamSongAudio(currentSong!));
    }

    /// <summary>Loads the song's preview (from the cache, the content folder or the web) and plays it. A failed
    /// load says so in a toast and the log, and shows the song's name and the play button again.</summary>
    IEnumerator StreamSongAudio(Song song)
    {
        string address = song.MusicPreviewAssetUrl;
        GameLog.LogInfo("Start play streaming audio: " + LogText.Redact(address));
        ShowSongName(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Loading..."));
        string? path = LocalPreviewPath(address, out string? why);
        if (path == null && why == null)
        {
            string cache = CachePath(address);
            if (cache.Length == 0) why = "not an address of a sound file";
            else if (File.Exists(cache)) path = cache;
            else
            {
                var request = _request = WebRequest.DownloadFile(address, cache);
                request.MaxAnswerBytes = MaxPreviewBytes;
                request.Timeout = TimeSpan.FromSeconds(previewTimeout);
                request.IdleTimeout = TimeSpan.FromSeconds(previewTimeout);
                request.Send();
                yield return request;
                if (request.IsSuccess && File.Exists(cache)) path = cache;
                else why = request.Error ?? "the preview did not arrive";
                ReleaseRequest();
            }
        }
        var clip = path != null ? AudioClip.Open(path) : null;
        loadRoutine = null;
        if (clip == null)
        {
            // a cached copy that does not play is dropped, so the next try downloads it again
            if (path != null && AppPaths.IsInside(Path.Combine(AppPaths.DataFolder, CacheFolder), path)) TryDelete(path);
            Log.Error("The preview of " + song.id + " could not be played: " + (why ?? "the file is not a sound"));
            ToastManager.Instance.ShowTranslated(NoNetworkText);
            // the player is stopped: the song's name and the play button come back (play asks again)
            IsPlaying = false;
            ShowSongName(song.songName);
            ShowPlaying(false);
            yield break;
        }
        _clip = clip;
        if (audioSource == null) yield break;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Loop = false;
        IsPlaying = true;
        ShowSongName(song.songName);
        if (songPlayProgress != null)
        {
            songPlayProgress.MaxValue = clip.Length;
            songPlayProgress.SetValueWithoutNotify(0);
        }
        audioSource.Play();
    }

    /// <summary>The file of a preview on the device: a relative address names a file of the content folder, a
    /// "file://" address one of the content or data folder. Null (without a reason) for a web address; null with a
    /// reason for anything else.</summary>
    static string? LocalPreviewPath(string address, out string? why)
    {
        why = null;
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return null;
        string local;
        if (address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) { why = "a malformed address"; return null; }
            local = Path.GetFullPath(uri.LocalPath);
            if (!AppPaths.IsInside(AppPaths.ContentFolder, local) && !AppPaths.IsInside(AppPaths.DataFolder, local)) { why = "a file outside the game's folders"; return null; }
        }
        else if (address.Contains("://", StringComparison.Ordinal)) { why = "an address the player does not read"; return null; }
        else if (!AppPaths.TryResolveInside(AppPaths.ContentFolder, address, out local)) { why = "a path outside the content folder"; return null; }
        if (!File.Exists(local)) { why = "no such file"; return null; }
        return local;
    }

    /// <summary>The cache file of a web preview: the data folder's preview folder, the address's hash, the sound
    /// file's own extension (the player reads the format from it); empty for an address of no sound file.</summary>
    public static string CachePath(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return "";
        string extension = Path.GetExtension(uri.AbsolutePath).ToLowerInvariant();
        if (extension is not (".ogg" or ".mp3" or ".wav")) return "";
        string folder = Path.Combine(AppPaths.DataFolder, CacheFolder);
        string name = Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData(System.Text.Encoding.UTF8.GetBytes(uri.AbsoluteUri)));
        return AppPaths.SafePath(folder, name + extension);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("The preview cache file could not be removed: " + e.Message); }
    }

    void ReleaseRequest()
    {
        _request?.Dispose();
        _request = null;
    }

    protected override void FixedUpdate()
    {
        if (!IsPlaying || audioSource?.Clip == null) return;
        float now = audioSource.Time, length = audioSource.Clip.Length;
        songPlayProgress?.SetValueWithoutNotify(now);
        // the text changes once a second, so a steady frame makes no new string
        int second = (int)now;
        if (second != _shownSecond && songTimeTxt != null)
        {
            _shownSecond = second;
            songTimeTxt.Text = TimeSpan.FromSeconds(second).ToString(@"mm\:ss", CultureInfo.InvariantCulture);
        }
        if (now >= length - EndMargin) { OnSongFinished(); return; }
        if (!audioSource.IsPlaying && !audioSource.IsPaused)
        {
            // a voice that stopped by itself at its end finishes the song; one that stopped before it (a stream run
            // dry over a long frame, an ad coming in) plays the same song on from where it was, so a preview never
            // jumps to the next song a second or two in
            if (_playedTo >= length - StoppedNearEnd) OnSongFinished();
            else
            {
                audioSource.Time = _playedTo;
                audioSource.Play();
            }
            return;
        }
        _playedTo = now;
    }

    /// <summary>Where the playing clip was at the last step.</summary>
    float _playedTo;

    /// <summary>Seconds before its end within which a clip that stops has played to its end.</summary>
    public const float StoppedNearEnd = 1f;

    /// <summary>The end of a clip, by the saved repeat mode: once more from the start, the next song (no ad), or
    /// stopped at the start with the play button shown.</summary>
    public void OnSongFinished()
    {
        switch (RepeatMode)
        {
            case PLAY_REPEAT_ONE:
                audioSource!.Time = 0;
                audioSource.Play();
                break;
            case PLAY_REPEAT_ALL:
                IsPlaying = false;
                OnClickButtonNext(false);
                break;
            default:
                audioSource!.Time = 0;
                songPlayProgress?.SetValueWithoutNotify(0);
                audioSource.Pause();
                IsPlaying = false;
                ShowPlaying(false);
                break;
        }
    }

    /// <summary>A drag of the progress bar: seeks when it is more than a second away from the playing position,
    /// never closer than <see cref="SeekEndMargin"/> to the end.</summary>
    public void OnSongProgressChanged()
    {
        if (audioSource?.Clip == null || songPlayProgress == null) return;
        float value = songPlayProgress.Value;
        if (MathF.Abs(audioSource.Time - value) <= SeekThreshold) return;
        audioSource.Time = Math.Clamp(value, 0, Math.Max(0, audioSource.Clip.Length - SeekEndMargin));
    }

    // ---- buttons ----

    public void OnClickButtonPlay()
    {
        if (IsPlaying) return;
        if (currentSong != null)
        {
            // a preview that failed to load is asked for again
            if (_clip == null || audioSource?.Clip == null)
            {
                if (loadRoutine != null) return;
                ShowPlaying(true);
                StartLoad();
                return;
            }
            audioSource.Play();
            ShowPlaying(true);
            IsPlaying = true;
            return;
        }
        var songs = PlayableSongs();
        if (songs.Count > 0) Play(songs[Random.Shared.Next(songs.Count)]);
    }

    public void OnClickButtonPause()
    {
        audioSource?.Pause();
        ShowPlaying(false);
        IsPlaying = false;
    }

    /// <summary>The layout's next button.</summary>
    public void OnClickNextButton() => OnClickButtonNext(nextButtonShowsAd);

    public void OnClickButtonNext(bool showAd)
    {
        var pick = IsRandom ? RandomOther() : Neighbour(1);
        if (pick == null) return;
        Play(pick);
        if (showAd) AdService.Current.ShowAdsAndLoading(true, null, null);
    }

    public void OnClickButtonPrevious()
    {
        var pick = IsRandom ? RandomOther() : Neighbour(-1);
        if (pick == null) return;
        Play(pick);
        AdService.Current.ShowAdsAndLoading(true, null, null);
    }

    /// <summary>A playable song other than the current one, chosen evenly; none when there is no other.</summary>
    Song? RandomOther()
    {
        var others = PlayableSongs().Where(s => !ReferenceEquals(s, currentSong)).ToList();
        return others.Count == 0 ? null : others[Random.Shared.Next(others.Count)];
    }

    /// <summary>The next (+1) or previous (−1) playable song, going round at both ends; an unknown current song
    /// leads to the first (next) or the last (previous).</summary>
    Song? Neighbour(int step)
    {
        var songs = PlayableSongs();
        if (songs.Count == 0) return null;
        int i = currentSong == null ? -1 : songs.IndexOf(currentSong);
        if (step > 0) return songs[i < songs.Count - 1 ? i + 1 : 0];
        return songs[i < 1 ? songs.Count - 1 : i - 1];
    }

    public void OnClickButtonRandomMusic()
    {
        SettingsStore.SetInt(RandomKey, IsRandom ? 0 : 1);
        ShowRandomSwitch();
    }

    public void OnClickButtonRepeatMusic()
    {
        SettingsStore.SetInt(RepeatKey, (RepeatMode + 1) % 3);
        ShowRepeatMode();
    }

    /// <summary>Slides the panel in.</summary>
    public void OnClickButtonShow()
    {
        container?.SceneObject.SetActive(true);
        MovePanel(true, SlideTime);
    }

    /// <summary>Slides the panel out; the music goes on.</summary>
    public void OnClickButtonHide() => MovePanel(false, SlideTime);

    /// <summary>Stops everything and gives the music back to the menus.</summary>
    public void Hide()
    {
        IsPlaying = false;
        if (loadRoutine != null) StopRoutine(loadRoutine);
        loadRoutine = null;
        ReleaseRequest();
        _shown = false;
        container?.KillTweens();
        container?.SceneObject.SetActive(false);
        btnShow?.SetActive(false);
        audioSource?.Pause();
        AudioManager2.Instance.PlayBGM();
        currentSong = null;
    }

    /// <summary>The output volume (0 to 1); the settings own the saved volume.</summary>
    public void ChangeVolume(float volume)
    {
        if (audioSource != null) audioSource.Volume = volume;
    }

    // ---- display ----

    void MovePanel(bool shown, float duration)
    {
        _shown = shown;
        if (container == null) return;
        float width = container.Rect.Width > 0 ? container.Rect.Width : container.SizeDelta.X;
        float x = shown ? 0 : -10 - width;
        container.KillTweens();
        if (duration <= 0) container.AnchoredPosition = container.AnchoredPosition with { X = x };
        else container.TweenAnchorPosX(x, duration);
        // the tab that brings it back, while a song is chosen and the panel is out
        btnShow?.SetActive(!shown && currentSong != null);
    }

    void ShowPlaying(bool playing)
    {
        btnPlay?.SetActive(!playing);
        btnPause?.SetActive(playing);
    }

    void ShowSongName(string text)
    {
        if (songNameTxt != null) songNameTxt.Text = text;
    }

    void ShowRandomSwitch()
    {
        if (btnRandomImage != null) btnRandomImage.Color = IsRandom ? Color.White : inactiveColor;
    }

    void ShowRepeatMode()
    {
        int mode = RepeatMode;
        if (repeatTypeTxt != null) repeatTypeTxt.Text = mode switch { PLAY_REPEAT_ONE => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("ONE"), PLAY_REPEAT_ALL => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("ALL"), _ => "" };
        if (btnRepaeatImage != null) btnRepaeatImage.Color = mode is PLAY_REPEAT_ONE or PLAY_REPEAT_ALL ? Color.White : inactiveColor;
    }
}
